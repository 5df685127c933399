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
public sealed class SeaController : Component
{
    public string[] countriesList = [];
    public Sprite[] countriesFlag = [];
    public bool[] countriesToSelect = [];
    public GameObject containerImage = null!;
    public GameObject redLight = null!;
    public GameObject GreenLight = null!;
    public GameObject info = null!;
    public GameObject scan = null!;
    public GameObject Details = null!;
    public GameObject[] UpperDetails = [];
    public int score;
    public GameObject inspect = null!;
    public GameObject detains = null!;
    public GameObject pass = null!;
    public static SeaController? instance;
    public List<ContainerDetailsList> listDetails = new();
    public List<Container> truckStationary = new();
    public List<SeaLevel> LevelList = new();
    public GameObject[] containers = [];
    public GameObject flag = null!;
    public GameObject introPanel = null!;
    public AndroidBack androidBack = null!;
    public ContainerManager? containerManager;
    public Image? containerVariantChild1;
    public Image? containerVariantChild0;
    public GameObject? CurrentContainer;
    public GameObject? containerVariant;
    public int correctCurrent;
    public int incorrectCurrent;
    public bool tax = true;
    public bool containerInfo = true;
    public GameObject[] detailsOriginal = [];
    public GameObject[] detailsArabic = [];
    public Text[] arabicAlign = [];
    private bool start = true;
    public GameObject imageToFade = null!;
    public bool[] checkInContainer = new bool[8];
    public GameObject EndDialog = null!;
    public GameObject containerTaxOutline = null!;
    public GameObject containerDetailOutline = null!;
    public GameObject DetailBtnGlow = null!;
    public Text[] detailsText = [];
    private int currentCountry;
    public GameConstants.ContainerState currentContainerType;

    public static readonly Color RightColor = new(0, 1, 0, 1);
    public static readonly Color WrongColor = new(1, 0, 0, 1);

    // One decision per container: set once a decision has sent the container on its way (or
    // its scan has gone), cleared when the next scan comes on screen.
    private bool decided = true;
    // The end sequence runs once, whether the target or the countdown starts it first; from
    // then on no decision counts, so a tap in the last second cannot change the result shown.
    private bool ending;

    /// <summary>The slot and document set of the container now on the road (for tests and tools).</summary>
    public int CurrentSlot { get; private set; }
    public int CurrentDocumentSet { get; private set; }
    public int CurrentShortfall { get; private set; }
    public bool Decided => decided;
    /// <summary>The level runs: set up, not ending, its countdown not stopped.</summary>
    public bool IsRunning => !start && !ending && Timer3.instance is not { canPlay: false };

    // Made once, so that a level's containers, decisions and end allocate nothing: a method group
    // handed to Invoke would make a new delegate each time, a sequence a new iterator.
    private readonly Action _fastContainer, _greenOff, _redOff, _marksOff;
    private readonly CoverFade _coverFade;
    private readonly EndSequence _end;
    private readonly DocumentTexts _texts = new();

    public SeaController()
    {
        _fastContainer = FastContainer;
        _greenOff = () => GreenLight.SetActive(false);
        _redOff = () => redLight.SetActive(false);
        _marksOff = HideMarks;
        _coverFade = new CoverFade(this);
        _end = new EndSequence(this);
    }

    private SeaLevel Level => LevelList[GameConstants.currentLevel];
    private string StoredLanguage => LevelLanguage.Of(Prefs).Name;

    protected override void Awake()
    {
        instance = this;
        GameConstants.containerGameStart = false;
        GameConstants.stopOtherContainer = true;
    }

    /// <summary>Says what a container that drove through without a decision was.</summary>
    public ScanCaption? scanCaption;
    // "Missed: " the kinds of item in their order, then the documents; -1: nothing was wrong with it
    private static readonly string[] s_missedPhrases = [.. SeaLevelData.ItemOrder.Select(k => "item" + k), "itemDocuments"];
    private int _fault = -1;

    /// <summary>The container on the monitor drove past undecided: say what was wrong with it (the scoring stays as it is).</summary>
    public void ShowUndecided() => scanCaption?.Show(_fault >= 0 ? _fault : null);

    protected override void Start()
    {
        scanCaption?.Prepare(s_missedPhrases);
        _texts.Prepare(listDetails, StoredLanguage == "Arabic" ? detailsText : null);
        if (StoredLanguage == "Arabic") SetTansforms();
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

    private void SetTansforms()
    {
        NewRightAlign();
        for (var i = 0; i < detailsOriginal.Length && i < detailsArabic.Length; i++)
            detailsOriginal[i].LocalPosition = detailsArabic[i].LocalPosition;
    }

    private void NewRightAlign()
    {
        foreach (var t in arabicAlign) t.Alignment = TextAnchor.MiddleRight;
    }

    private void RighAlign()
    {
        for (var i = 1; i <= 6 && i < detailsText.Length; i++) detailsText[i].Alignment = TextAnchor.MiddleRight;
    }

    // Draws

    // The land border's no-repeat draw: an index does not come again until every one has come.
    public int CheckRandom(int start, int end, bool[] arrayToCheck) => NoRepeatDraw.Next(Random, start, end, arrayToCheck);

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
        _fault = currentContainerType == GameConstants.ContainerState.DocumentsProblem ? s_missedPhrases.Length - 1 : -1;

        if (board.myState == GameConstants.ContainerState.IllegalItems)
        {
            var level = Level;
            var n = Random.Range(level.minimumNoItems, level.noItems + 1);
            board.noOfItems = n;
            board.noOfItemsWas = n;
            for (var k = 0; k < n; k++)
            {
                var p = Random.Range(0, level.prohibitedItemsGlow.Length);
                if (k == 0) _fault = p;
                if (!board.specialContainer) containerVariant.GetChild(k).SetActive(true);
                var item = board.items[k];
                item.SetActive(true);
                containerVariantChild0 = item.GetChild(0).GetComponent<Image>()!;
                containerVariantChild1 = item.GetChild(1).GetComponent<Image>()!;
                containerVariantChild0.Sprite = level.prohibitedItemsGlow[p];
                containerVariantChild1.Sprite = level.prohibitedItems[p];
                containerVariantChild0.SetNativeSize();
                containerVariantChild1.SetNativeSize();
            }
        }

        ShowUpperDetails(true);
        imageToFade.SetActive(true);
        if (imageToFade.GetComponent<Image>() is { } cover) cover.FillAmount = 1;
        decided = false;
        Run(FadeUpperImage());
    }

    private void ShowUpperDetails(bool shown)
    {
        for (var i = 0; i < 3 && i < UpperDetails.Length; i++) UpperDetails[i].SetActive(shown);
    }

    private IEnumerator FadeUpperImage() => _coverFade.Rewind();

    /// <summary>The scan's cover empties by a hundredth each frame, then the decisions open.</summary>
    private sealed class CoverFade(SeaController ctrl) : Steps
    {
        // A wait shorter than a frame: one step a frame.
        private static readonly WaitForSeconds s_step = new(0.001f);

        protected override object? Next()
        {
            var cover = ctrl.imageToFade.GetComponent<Image>()!;
            if (Step == 0) Step = 1;
            else if (cover.FillAmount <= 0)
            {
                ctrl.imageToFade.SetActive(false);
                ctrl.makeButtonActive(true);
                return End;
            }
            cover.FillAmount -= 0.01f;
            return s_step;
        }
    }

    // Decisions

    /// <summary>Shows the outlines over exactly the faulty parts of the documents, in <paramref name="color"/>.</summary>
    private void ShowFaultyParts(Color color)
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

    private static void Outline(GameObject o, Color color)
    {
        o.SetActive(true);
        if (o.GetComponent<Image>() is { } image) image.Color = color;
    }

    public void Pass()
    {
        if (decided || ending || containerManager is not { } board) return;
        GreenLight.SetActive(true);
        Remove(GreenLight, 2);
        GameConstants.isContainerChecked = true;
        board.isChecked = true;

        if (board.noOfItems > 0 || board.noOfItemsWas > 0)
        {
            board.EnableGlows();
            Decide();
            ActiveSigns(1);
            incorrectCurrent += 1;
            return;
        }
        switch (board.myState)
        {
            case GameConstants.ContainerState.Pass:
                score += 10;
                correctCurrent += 1;
                UpdateScore(score);
                Decide();
                ActiveSigns(0);
                break;
            case GameConstants.ContainerState.DocumentsProblem:
                incorrectCurrent += 1;
                ShowFaultyParts(WrongColor);
                Decide();
                ActiveSigns(1);
                break;
            // A loaded container that drew no item: nothing to judge yet; Inspect remains.
        }
    }

    public void Inspect()
    {
        if (decided || ending || containerManager is not { } board) return;
        board.isChecked = true;
        GameConstants.isTruckChecked = true;
        SetInteractable(inspect, false);
        switch (board.myState)
        {
            case GameConstants.ContainerState.DocumentsProblem:
                ActiveSigns(0);
                score += 10;
                correctCurrent += 1;
                UpdateScore(score);
                ShowFaultyParts(RightColor);
                Decide();
                break;
            case GameConstants.ContainerState.Pass:
                ActiveSigns(1);
                incorrectCurrent += 1;
                Decide();
                detains.SetActive(false);
                inspect.SetActive(true);
                break;
            case GameConstants.ContainerState.IllegalItems:
                board.MakeInteractable();
                SoundManager.instance?.TapSound();
                detains.SetActive(true);
                inspect.SetActive(false);
                break;
        }
        redLight.SetActive(true);
        Remove(redLight, 2);
    }

    public void Detain()
    {
        if (decided || ending || containerManager is not { } board) return;
        redLight.SetActive(true);
        Remove(redLight, 2);
        score += board.score;
        UpdateScore(score);
        board.EnableGlows();
        makeButtonActive(false);
        if (board.myState == GameConstants.ContainerState.IllegalItems)
        {
            if (board.noOfItems <= 0)
            {
                ActiveSigns(0);
                correctCurrent += 1;
            }
            else if (board.noOfItems == board.noOfItemsWas)
            {
                incorrectCurrent += 1;
                ActiveSigns(1);
            }
            // Inspect comes back in Detain's place, as after an Inspect of a good container.
            inspect.SetActive(true);
            detains.SetActive(false);
            board.noOfItemsWas = 0;
        }
        decided = true;
        Invoke(_fastContainer, 1);
    }

    /// <summary>The decision is made: the buttons close and the container leaves a second later.</summary>
    private void Decide()
    {
        decided = true;
        makeButtonActive(false);
        Invoke(_fastContainer, 1);
    }

    public void FastContainer()
    {
        SoundManager.instance?.TruckSound(true, 1);
        GameConstants.containerSpeed = 15;
        makeButtonActive(false);
        RemoveInnerImage();
    }

    public void RemoveInnerImage()
    {
        ShowUpperDetails(false);
        containerManager?.Reset();
        containerVariant?.SetActive(false);
        decided = true;
    }

    public void SetButtons()
    {
        Hide(containerDetailOutline);
        Hide(DetailBtnGlow);
        Hide(containerTaxOutline);
        containerImage.SetActive(true);
        info.SetActive(true);
        Details.SetActive(false);
        scan.SetActive(false);
        inspect.SetActive(true);
        pass.SetActive(true);
        detains.SetActive(false);
        makeButtonActive(false);
    }

    private static void Hide(GameObject o)
    {
        if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = 0;
        o.SetActive(false);
    }

    public void makeButtonActive(bool state)
    {
        // Once the level is over nothing reopens the decisions.
        if (state && ending) return;
        SetInteractable(inspect, state);
        SetInteractable(pass, state);
        SetInteractable(info, state);
        // Detain closes with the others, so it cannot score the same container twice.
        SetInteractable(detains, state);
    }

    private static void SetInteractable(GameObject o, bool state)
    {
        if (o.GetComponent<Button>() is { } b) b.Interactable = state;
    }

    // Score, marks and the end

    public void UpdateScore(int scr)
    {
        UIManager.instance?.SetScore(score);
        if (score < Level.targetScore || ending) return;
        if (Timer3.instance is { } timer) timer.canPlay = false;
        Run(EndDialogShow(3));
    }

    private void ActiveSigns(int index)
    {
        SoundManager.instance?.ButtonSound(index);
        if (UIManager.instance is not { } ui) return;
        if (ui.checkSign[index].GetComponent<Image>() is { } mark) mark.Sprite = ui.checkSprites[index];
        ui.checkSign[index].SetActive(true);
        Remove(ui.checkSign[1], 0.75f);
    }

    /// <summary>Hides <paramref name="obj"/> (a lamp or the verdict marks) after <paramref name="time"/> seconds.</summary>
    private void Remove(GameObject obj, float time) =>
        // a verdict mark takes the other with it, as both were shown for the same time
        Invoke(obj == GreenLight ? _greenOff : obj == redLight ? _redOff : _marksOff, time);

    private static void HideMarks()
    {
        if (UIManager.instance is not { } ui) return;
        ui.checkSign[1].SetActive(false);
        ui.checkSign[0].SetActive(false);
    }

    private static readonly IEnumerator s_over = Array.Empty<object>().GetEnumerator();

    /// <summary>The end sequence: the decisions close, and after <paramref name="delay"/> seconds the quay stops and the end dialog opens.</summary>
    public IEnumerator EndDialogShow(float delay)
    {
        // A second start (the countdown's after the target's) ends at once.
        if (_end.Running || ending) return s_over;
        _end.Delay = delay;
        return _end.Rewind();
    }

    private sealed class EndSequence(SeaController ctrl) : Steps
    {
        // The two delays the level uses (the target's and the countdown's), made once.
        private static readonly WaitForSeconds s_afterTarget = new(3), s_afterTime = new(1);

        public float Delay;

        protected override object? Next()
        {
            var c = ctrl;
            switch (Step++)
            {
                case 0:
                    if (c.ending) return End;
                    c.ending = true;
                    c.makeButtonActive(false);
                    c.androidBack.CancelInteract();
                    return Delay == 3 ? s_afterTarget : Delay == 1 ? s_afterTime : new WaitForSeconds(Delay);
                default:
                    var sound = SoundManager.instance;
                    sound?.AmbientsSound?.Pause();
                    GameConstants.containerSpeed = 2;
                    GameConstants.stopOtherContainer = true;
                    GameConstants.containerGameStart = false;
                    sound?.truckSound?.Pause();
                    c.EndDialog.SetActive(true);
                    var status = c.score < c.Level.targetScore ? "fail" : "complete";
                    c.Run(UIManager.instance!.PopulateEndDialog(c.score, c.correctCurrent, c.incorrectCurrent, status));
                    return End;
            }
        }
    }
}
