#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Sea;

/// <summary>
/// Runs one sea level: gives each container a kind of fault (its documents, illegal items, or
/// none), fills its documents to show it, puts its scan on screen, judges Pass, Inspect and
/// Detain by that kind, scores, sends the container away and ends the level.
/// </summary>
public sealed class SeaController : CustomsPost
{
    public const int PassPoints = 10, DocumentsPoints = 10;
    /// <summary>Seconds after a decision until the container is sent away.</summary>
    public const float SendOffDelay = 1f;
    public const float LampSeconds = 2f;
    public const float MarkSeconds = 0.75f;
    /// <summary>The scan cover empties by this much each frame.</summary>
    public const float CoverStep = 0.01f;
    /// <summary>The quay's speed factor as a container comes in, and once it is sent away.</summary>
    public const float ArrivingSpeed = 2, SentAwaySpeed = 15;

    /// <summary>
    /// The sea's rules: a container passes, has a documents problem, or carries illegal items.
    /// Inspect is the right call on bad documents (outlined green) and opens a loaded container's
    /// items (the red lamp lights at once); passing bad documents outlines them red. Detain is
    /// judged as the land's, and gives Inspect its place back at once.
    /// </summary>
    public static readonly PostRules SeaRules = new()
    {
        Episode = "Sea",
        Timings = new PostTimings(LampSeconds, MarkSeconds, CoverStep, SendOffDelay),
        OpeningPlaysTap = true,
        DetainRestoresInspect = true,
        Verdicts =
        [
            new(PostKind.Clean, PostDecision.Pass, Verdict.Right, PostLamp.Green, Points: PassPoints),
            new(PostKind.Loaded, PostDecision.Pass, Verdict.Wrong, PostLamp.Green, Glows: true),
            new(PostKind.DocumentsProblem, PostDecision.Pass, Verdict.Wrong, PostLamp.Green, Outline: FaultOutline.Wrong),
            // drawn as loaded with no item in its scan: nothing to judge yet, Inspect remains
            new(PostKind.EmptyLoad, PostDecision.Pass, Verdict.None, PostLamp.Green, Settles: false),
            new(PostKind.Clean, PostDecision.Inspect, Verdict.Wrong, PostLamp.Red),
            new(PostKind.DocumentsProblem, PostDecision.Inspect, Verdict.Right, PostLamp.Red, Points: DocumentsPoints, Outline: FaultOutline.Right),
            new(PostKind.Loaded, PostDecision.Inspect, Verdict.None, PostLamp.Red, Settles: false, OpensItems: true),
            new(PostKind.EmptyLoad, PostDecision.Inspect, Verdict.None, PostLamp.Red, Settles: false, OpensItems: true),
            new(PostKind.Loaded, PostDecision.DetainAllFound, Verdict.Right, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.Loaded, PostDecision.DetainNoneFound, Verdict.Wrong, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.Loaded, PostDecision.DetainSomeFound, Verdict.None, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.EmptyLoad, PostDecision.DetainAllFound, Verdict.Right, PostLamp.Red, BoardPoints: true, Glows: true),
            // Detain without an Inspect (no button offers it): the container leaves unmarked
            new(PostKind.Clean, PostDecision.DetainAllFound, Verdict.None, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.DocumentsProblem, PostDecision.DetainAllFound, Verdict.None, PostLamp.Red, BoardPoints: true, Glows: true),
        ],
    };

    public static SeaController? instance;
    public List<ContainerDetailsList> listDetails = new();
    public List<Container> truckStationary = new();
    public List<SeaLevel> LevelList = new();
    public ContainerManager? containerManager;
    public bool tax = true;
    public bool containerInfo = true;
    public GameObject containerTaxOutline = null!;
    public GameObject containerDetailOutline = null!;
    public GameObject DetailBtnGlow = null!;
    private int currentCountry;
    public GameConstants.ContainerState currentContainerType;


    /// <summary>The slot and document set of the container now on the road (for tests and tools).</summary>
    public int CurrentSlot { get; private set; }
    public int CurrentDocumentSet { get; private set; }
    public int CurrentShortfall { get; private set; }
    /// <summary>The level runs: set up, not ending, its countdown not stopped.</summary>
    public bool IsRunning => !start && !ending && Timer3.instance is not { canPlay: false };

    private readonly DocumentTexts _texts = new();

    private SeaLevel Level => LevelList[GameConstants.currentLevel];

    protected override PostRules Rules => SeaRules;
    protected override ItemBoard? Board => containerManager;
    protected override int TargetScore => Level.targetScore;
    protected override void SendOff() => FastContainer();

    protected override PostKind KindOf(ItemBoard board) =>
        board.noOfItems > 0 || board.noOfItemsWas > 0 ? PostKind.Loaded : BoardKind();

    private PostKind BoardKind() => containerManager!.myState switch
    {
        GameConstants.ContainerState.DocumentsProblem => PostKind.DocumentsProblem,
        GameConstants.ContainerState.IllegalItems => PostKind.EmptyLoad,
        _ => PostKind.Clean,
    };

    protected override void StopCountdown()
    {
        if (Timer3.instance is { } timer) timer.canPlay = false;
    }

    // Pass marks the container checked; Inspect has always set the road's flag (the land reads it, and clears it as its level starts).
    protected override void MarkChecked(PostDecision decision)
    {
        if (decision == PostDecision.Pass) GameConstants.isContainerChecked = true;
        else GameConstants.isTruckChecked = true;
    }

    protected override void StopLane()
    {
        var sound = SoundManager.instance;
        sound?.AmbientsSound?.Pause();
        GameConstants.containerSpeed = ArrivingSpeed;
        GameConstants.stopOtherContainer = true;
        GameConstants.containerGameStart = false;
        sound?.truckSound?.Pause();
    }

    private string StoredLanguage => LevelLanguage.Of(Prefs).Name;

    protected override void Awake()
    {
        instance = this;
        GameConstants.containerGameStart = false;
        GameConstants.stopOtherContainer = true;
    }

    // "Missed: " the kinds of item in their order, then the documents; -1: nothing was wrong with it
    private static readonly string[] s_missedPhrases = [.. SeaLevelData.ItemOrder.Select(k => "item" + k), "itemDocuments"];

    // the goods of each slot, as the reasons name them
    private static readonly string[] s_goodsPhrases = [.. SeaLevelData.Goods.Select(g => g.Replace("seaGoods", "reasonGoods", StringComparison.Ordinal))];

    /// <summary>The container on the monitor drove past undecided: say what was wrong with it (the scoring stays as it is).</summary>
    public void ShowUndecided() => SayUndecided();

    protected override string? ItemPhrase(int drawn) => (uint)drawn < s_missedPhrases.Length - 1 ? s_missedPhrases[drawn] : null;

    protected override void Start()
    {
        scanCaption?.Prepare(s_missedPhrases);
        reasonLine?.Prepare("vehicleContainer", s_missedPhrases[..^1], SeaLevelData.Levels.Max(l => l.MaxItems), s_goodsPhrases);
        _texts.Prepare(listDetails, StoredLanguage == "Arabic" ? detailsText : null);
        if (StoredLanguage == "Arabic") MirrorDocuments();
        GameConstants.time = Level.time;
        if (GameConstants.currentLevel == 0) introPanel.SetActive(true);
        else GameConstants.containerGameStart = true;
    }

    protected override void Update()
    {
        if (!start || !GameConstants.containerGameStart) return;
        start = false;
        SoundManager.instance?.AmbientsSound?.Play();
        SetLevel();
        androidBack.AllowInteract(0);
    }

    private void SetLevel()
    {
        GameConstants.time = Level.time;
        if (UIManager.instance is { } ui) ui.targetScore.Content = Level.targetScore.ToString(CultureInfo.InvariantCulture);
        GameConstants.containerGameStart = true;
        GameConstants.stopOtherContainer = false;
    }

    // Right-to-left layout

    private void RighAlign()
    {
        for (var i = 1; i <= 6 && i < detailsText.Length; i++) detailsText[i].Alignment = TextAnchor.MiddleRight;
    }

    // Draws

    // An index does not come again until every one has come.
    public int CheckRandom(int start, int end, bool[] arrayToCheck) => DrawNew(start, end, arrayToCheck);

    public void checkAllTrue(int start, int end, bool[] arrayToCheck) => NoRepeatDraw.NewCycleIfDone(start, end, arrayToCheck);

    private void DecideTypeOfContainer() => currentContainerType = GameConstants.ContainerType[Random.Range(0, 3)];

    // Documents

    public void SetDetails()
    {
        var slot = CheckRandom(0, 8, checkInContainer);
        currentCountry = CheckRandom(0, countriesFlag.Length, countriesToSelect);
        DecideTypeOfContainer();

        var shortfall = 0;
        var c = slot;
        if (currentContainerType == GameConstants.ContainerState.DocumentsProblem)
        {
            switch (Random.Range(0, 3))
            {
                case 0:
                    tax = true;
                    containerInfo = false;
                    c = OtherSlot(slot);
                    break;
                case 1:
                    shortfall = 100 * Random.Range(1, 4);
                    tax = false;
                    containerInfo = true;
                    break;
                default:
                    c = OtherSlot(slot);
                    shortfall = 100 * Random.Range(1, 4);
                    tax = false;
                    containerInfo = false;
                    break;
            }
        }
        CurrentSlot = slot;
        CurrentDocumentSet = c;
        CurrentShortfall = shortfall;
        CurrentContainer = containers[slot];

        var set = listDetails[c];
        var doc = set.listDetails[Random.Range(0, 3)];
        detailsText[0].Content = countriesList[currentCountry];
        detailsText[1].Content = doc.sender;
        SetPhrase(detailsText[2], set.type);
        var paid = doc.taxPaid - shortfall;
        if (StoredLanguage == "Arabic")
        {
            Shape(detailsText[3], _texts.Plain(doc.noOfItems));
            Shape(detailsText[4], _texts.Plain(doc.taxPerItem));
            Shape(detailsText[5], _texts.Plain(paid));
            RighAlign();
        }
        else
        {
            detailsText[3].Content = NumberText.Of(doc.noOfItems);
            detailsText[4].Content = _texts.PerPiece(doc.taxPerItem);
            detailsText[5].Content = _texts.Paid(paid);
        }
        SetPhrase(detailsText[7], set.type);
        if (flag.GetComponent<Image>() is { } flagImage) flagImage.Sprite = countriesFlag[currentCountry];
    }

    /// <summary>The documents' amount lines, made once for each amount shown: in English with their unit, in Arabic the bare figure, shaped.</summary>
    private sealed class DocumentTexts
    {
        private readonly Dictionary<int, string> _perPiece = new(), _paid = new(), _plain = new();

        public string PerPiece(int n) => Of(_perPiece, n, " KVD");
        public string Paid(int n) => Of(_paid, n, " KVD / PAID");
        public string Plain(int n) => Of(_plain, n, "");

        private static string Of(Dictionary<int, string> made, int n, string unit)
        {
            if (!made.TryGetValue(n, out var text)) made[n] = text = Number(n) + unit;
            return text;
        }

        /// <summary>
        /// Makes the lines of every document with every shortfall, before the level plays; given the
        /// documents' texts (in Arabic), also the figures shaped as those texts show them.
        /// </summary>
        public void Prepare(List<ContainerDetailsList> sets, Text[]? shaping)
        {
            foreach (var set in sets)
                foreach (var doc in set.listDetails)
                {
                    PerPiece(doc.taxPerItem);
                    for (var shortfall = 0; shortfall <= 300; shortfall += 100) Paid(doc.taxPaid - shortfall);
                    if (shaping is null) continue;
                    Prepare(shaping[3], doc.noOfItems);
                    Prepare(shaping[4], doc.taxPerItem);
                    for (var shortfall = 0; shortfall <= 300; shortfall += 100) Prepare(shaping[5], doc.taxPaid - shortfall);
                }
        }

        private void Prepare(Text text, int n) => text.GetComponent<Fix3dTextCS>()?.Prepare(Plain(n));
    }

    private int OtherSlot(int slot)
    {
        int c;
        do c = Random.Range(0, 8);
        while (c == slot);
        return c;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Shape(Text text, string figure)
    {
        if (text.GetComponent<Fix3dTextCS>() is not { } fix) return;
        fix.text = figure;
        fix.SetText();
    }

    private static void SetPhrase(Text text, string phrase)
    {
        if (text.GetComponent<LocalizedText>() is { } l) l.Term = phrase;
    }

    // Scan

    public void ShowInnerImage()
    {
        if (CurrentContainer is null) return;
        containerVariant = CurrentContainer.GetChild(Random.Range(0, 3));
        containerManager = containerVariant.GetComponent<ContainerManager>()!;
        var board = containerManager;
        board.myState = currentContainerType;
        board.taxPaid = tax;
        board.containerDetails = containerInfo;
        containerVariant.SetActive(true);
        board.noOfItems = 0;
        undecidedCaption = currentContainerType == GameConstants.ContainerState.DocumentsProblem ? s_missedPhrases.Length - 1 : -1;
        reasonItem = -1;
        if (board.myState == GameConstants.ContainerState.IllegalItems)
        {
            var level = Level;
            undecidedCaption = reasonItem = PlaceItems(board, containerVariant, Random.Range(level.minimumNoItems, level.noItems + 1), level.prohibitedItems, level.prohibitedItemsGlow);
        }
        Cover();
    }

    // Decisions

    /// <summary>Shows the outlines over exactly the faulty parts of the documents, in <paramref name="color"/>.</summary>
    protected override void ShowFaultyParts(Color color)
    {
        var board = containerManager!;
        if (!board.containerDetails && !board.taxPaid)
        {
            Outline(containerTaxOutline, color);
            Outline(containerDetailOutline, color);
        }
        else if (!board.taxPaid) Outline(containerTaxOutline, color);
        else if (!board.containerDetails) Outline(containerDetailOutline, color);
        Outline(DetailBtnGlow, color);
    }

    /// <summary>Which figure was wrong: the goods the papers declare against those the scan shows, the tax short, or both.</summary>
    protected override void SayDocuments(ReasonLine line, Verdict verdict, bool undecided)
    {
        var board = containerManager!;
        if (!board.containerDetails && !board.taxPaid)
            line.Say(ReasonKind.PapersAndTax, verdict, undecided, CurrentDocumentSet, CurrentSlot, CurrentShortfall);
        else if (!board.taxPaid) line.Say(ReasonKind.TaxShort, verdict, undecided, c: CurrentShortfall);
        else line.Say(ReasonKind.OtherPapers, verdict, undecided, CurrentDocumentSet, CurrentSlot);
    }

    private static void Outline(GameObject o, Color color)
    {
        o.SetActive(true);
        if (o.GetComponent<Image>() is { } image) image.Color = color;
    }

    public void FastContainer()
    {
        SoundManager.instance?.TruckSound(true, 1);
        GameConstants.containerSpeed = SentAwaySpeed;
        makeButtonActive(false);
        RemoveInnerImage();
    }

    public void RemoveInnerImage() => ClearScan();

    public void SetButtons()
    {
        Hide(containerDetailOutline);
        Hide(DetailBtnGlow);
        Hide(containerTaxOutline);
        ResetButtons();
        makeButtonActive(false);
    }

    private static void Hide(GameObject o)
    {
        if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0;
        o.SetActive(false);
    }
}
