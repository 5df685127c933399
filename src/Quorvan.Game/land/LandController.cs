#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Land;

/// <summary>
/// Runs one land level: fills each truck's documents, puts its scanned cargo on screen, takes
/// Pass, Inspect and Detain, scores them, sends the truck away and ends the level at the target
/// (the countdown, <see cref="Timer2"/>, ends it the other way).
/// </summary>
public sealed class LandController : CustomsPost
{
    public const int PassPoints = 10;
    /// <summary>Seconds after a decision until the truck is sent away.</summary>
    public const float FastTruckDelay = 1f;
    public const float LampSeconds = 2f;
    public const float MarkSeconds = 0.75f;
    /// <summary>The scan cover empties by this much each frame.</summary>
    public const float CoverStep = 0.01f;
    /// <summary>The truck's speed factor once it is sent away.</summary>
    public const float SentAwaySpeed = 20;

    /// <summary>
    /// The land's rules: a truck is clean or loaded. Passing a clean truck scores, Inspect on a
    /// loaded one opens its items (no lamp yet), Detain scores the items found and is right only
    /// when all were found, wrong when none was, and unmarked in between.
    /// </summary>
    public static readonly PostRules LandRules = new()
    {
        Episode = "Land",
        Timings = new PostTimings(LampSeconds, MarkSeconds, CoverStep, FastTruckDelay),
        Verdicts =
        [
            new(PostKind.Clean, PostDecision.Pass, Verdict.Right, PostLamp.Green, Points: PassPoints),
            new(PostKind.Loaded, PostDecision.Pass, Verdict.Wrong, PostLamp.Green, Glows: true),
            new(PostKind.Clean, PostDecision.Inspect, Verdict.Wrong, PostLamp.Red),
            new(PostKind.Loaded, PostDecision.Inspect, Verdict.None, PostLamp.None, Settles: false, OpensItems: true),
            new(PostKind.Loaded, PostDecision.DetainAllFound, Verdict.Right, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.Loaded, PostDecision.DetainNoneFound, Verdict.Wrong, PostLamp.Red, BoardPoints: true, Glows: true),
            new(PostKind.Loaded, PostDecision.DetainSomeFound, Verdict.None, PostLamp.Red, BoardPoints: true, Glows: true),
            // Detain without an Inspect (no button offers it): the truck leaves unmarked
            new(PostKind.Clean, PostDecision.DetainAllFound, Verdict.None, PostLamp.Red, BoardPoints: true, Glows: true),
        ],
    };

    public static LandController? instance;
    public List<TrucDetailsList> listDetails = new();
    public List<Truck> truckStationary = new();
    public List<TruckLevel> LevelList = new();
    public ProhibitedItemManager? prohibitedManager;
    private int currentCountry;

    public TruckLevel Level => LevelList[GameConstants.currentLevel];

    protected override PostRules Rules => LandRules;
    protected override ItemBoard? Board => prohibitedManager;
    protected override PostKind KindOf(ItemBoard board) => board.noOfItems > 0 || board.noOfItemsWas > 0 ? PostKind.Loaded : PostKind.Clean;
    protected override int TargetScore => Level.targetScore;
    protected override void SendOff() => FastTruck();

    protected override void StopCountdown()
    {
        if (Timer2.instance is { } timer) timer.canPlay = false;
    }

    protected override void MarkChecked(PostDecision decision) => GameConstants.isTruckChecked = true;

    protected override void StopLane()
    {
        GameConstants.stopOtherTrucks = true;
        GameConstants.truckGameStart = false;
        SoundManager.instance?.TruckSoundON(false);
    }

    /// <summary>The level is set up and not yet ending: trucks come, decisions count, pausing makes sense.</summary>
    public bool Running => !start && !ending;
    public int CurrentCountry => currentCountry;

    protected override void Awake()
    {
        instance = this;
        GameConstants.truckGameStart = false;
        // A level that ended with a decided truck on the road left this set; the new level's
        // first truck would then drive off undecided instead of being sent away.
        GameConstants.isTruckChecked = false;
    }

    private static readonly string[] s_itemPhrases = Enum.GetNames<CargoItem>().Select(n => "item" + n).ToArray();

    protected override void Start()
    {
        instance = this;
        scanCaption?.Prepare(s_itemPhrases);
        reasonLine?.Prepare("vehicleTruck", s_itemPhrases, LandData.MostItems);
        foreach (var container in containers)
            foreach (var variant in container.Children)
                variant.GetComponent<ProhibitedItemManager>()?.PrepareLine();
        if (StoredLanguage != "English") PrepareAmounts();
        if (StoredLanguage == "Arabic") MirrorDocuments();
        GameConstants.time = Level.time;
        if (GameConstants.currentLevel == 0) introPanel.SetActive(true);
        else GameConstants.truckGameStart = true;
    }

    protected override void Update()
    {
        if (!start || !GameConstants.truckGameStart) return;
        start = false;
        SetLevel();
        androidBack.AllowInteract(0);
    }

    private string StoredLanguage => LevelLanguage.Of(Prefs).Name;

    private void SetLevel()
    {
        GameConstants.time = Level.time;
        if (UIManager.instance is { } ui) ui.targetScore.Content = Level.targetScore.ToString(CultureInfo.InvariantCulture);
        GameConstants.truckGameStart = true;
        GameConstants.stopOtherTrucks = false;
        // The road's own sound under the engines, from the moment the trucks move.
        SoundManager.instance?.AmbientSound(true);
    }

    // Draws

    public int CheckRandom(int start, int end, bool[] arrayToCheck) => DrawNew(start, end, arrayToCheck);

    public void checkAllTrue(int start, int end, bool[] arrayToCheck) => NoRepeatDraw.NewCycleIfDone(start, end, arrayToCheck);

    // Documents

    /// <summary>Which of its slot's three documents the truck on the road carries.</summary>
    public int CurrentDocument { get; private set; }

    public void SetDetails(int index)
    {
        currentCountry = CheckRandom(0, countriesFlag.Length, countriesToSelect);
        CurrentDocument = Random.Range(0, 3);
        var doc = listDetails[index].listDetails[CurrentDocument];
        detailsText[0].Content = countriesList[currentCountry];
        SetPhrase(detailsText[1], doc.ShipmentDetails);
        SetPhrase(detailsText[2], doc.sender);
        detailsText[2].Content = doc.sender;
        detailsText[3].Content = doc.shipmentType;
        if (StoredLanguage == "English")
        {
            detailsText[4].Content = doc.totalCost;
            detailsText[5].Content = doc.unitCost;
            detailsText[6].Content = doc.taxableAmount;
        }
        else
        {
            RighAlign();
            SetAmount(detailsText[4], doc.totalCost);
            SetAmount(detailsText[5], doc.unitCost);
            SetAmount(detailsText[6], doc.taxableAmount);
        }
        SetPhrase(detailsText[7], doc.ShipmentDetails);
        if (flag.GetComponent<Image>() is { } image) image.Sprite = countriesFlag[currentCountry];
        CurrentContainer = containers[index];
    }

    private static void SetPhrase(Text text, string phrase)
    {
        if (text.GetComponent<LocalizedText>() is { } l) l.Term = phrase;
    }

    // Every document's figures shaped while the level loads, as SetDetails will show them.
    private void PrepareAmounts()
    {
        foreach (var set in listDetails)
            foreach (var doc in set.listDetails)
            {
                PrepareAmount(detailsText[4], doc.totalCost);
                PrepareAmount(detailsText[5], doc.unitCost);
                PrepareAmount(detailsText[6], doc.taxableAmount);
            }
    }

    private static void PrepareAmount(Text text, string amount) => text.GetComponent<Fix3dTextCS>()?.Prepare(amount);

    private static void SetAmount(Text text, string amount)
    {
        if (text.GetComponent<Fix3dTextCS>() is not { } fix) return;
        fix.text = amount;
        fix.SetText();
    }

    // Scan

    public void ShowInnerImage(bool prohibitedItems)
    {
        if (ProhibitedItemManager.instance is { } last) last.noOfItems = 0;
        undecidedCaption = -1;
        reasonItem = -1;
        containerVariant = CurrentContainer!.GetChild(Random.Range(0, 3));
        prohibitedManager = containerVariant.GetComponent<ProhibitedItemManager>()!;
        containerVariant.SetActive(true);
        if (prohibitedItems)
        {
            var level = Level;
            var first = PlaceItems(prohibitedManager, containerVariant, Random.Range(level.minimumNoItems, level.noItems + 1), level.prohibitedItems, level.prohibitedItemsGlow);
            undecidedCaption = (int)LandData.ItemsOf(GameConstants.currentLevel)[first];
            reasonItem = undecidedCaption;
        }
        Cover();
    }

    public void RemoveInnerImage() => ClearScan();

    public void SetButtons() => ResetButtons();

    /// <summary>A scan has been put on screen in this level.</summary>
    public bool ScanStarted => prohibitedManager is not null;

    /// <summary>Whether the truck on screen still waits for its decision.</summary>
    public bool AwaitingDecision => !decided && prohibitedManager is not null && containerVariant is { ActiveSelf: true };

    // Decisions

    /// <summary>The truck on the monitor drove past undecided: say what it carried (the scoring stays as it is).</summary>
    public void ShowUndecided() => SayUndecided();

    protected override string? ItemPhrase(int drawn) =>
        LandData.ItemsOf(GameConstants.currentLevel) is var kinds && (uint)drawn < kinds.Length ? s_itemPhrases[(int)kinds[drawn]] : null;

    public void FastTruck()
    {
        SoundManager.instance?.TruckSound(true, 1);
        GameConstants.truckSpeed = SentAwaySpeed;
        makeButtonActive(false);
        RemoveInnerImage();
    }

    // Right-to-left layout

    private void RighAlign()
    {
        for (var i = 2; i <= 7; i++) detailsText[i].Alignment = TextAnchor.MiddleRight;
    }
}
