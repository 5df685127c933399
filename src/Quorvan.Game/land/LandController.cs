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
public sealed class LandController : Component
{
    public const int PassPoints = 10;
    /// <summary>Seconds after a decision until the truck is sent away.</summary>
    public const float FastTruckDelay = 1f;
    public const float LampSeconds = 2f;
    public const float MarkSeconds = 0.75f;
    /// <summary>The scan cover empties by this much each frame.</summary>
    public const float CoverStep = 0.01f;

    public AndroidBack androidBack = null!;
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
    public static LandController? instance;
    public List<TrucDetailsList> listDetails = new();
    public List<Truck> truckStationary = new();
    public List<TruckLevel> LevelList = new();
    public GameObject[] containers = [];
    public GameObject flag = null!;
    public GameObject introPanel = null!;
    public ProhibitedItemManager? prohibitedManager;
    public Image? containerVariantChild1;
    public Image? containerVariantChild0;
    public GameObject? CurrentContainer;
    public GameObject? containerVariant;
    public GameObject[] detailsOriginal = [];
    public GameObject[] detailsArabic = [];
    public Text[] arabicAlign = [];
    private bool start = true;
    public GameObject imageToFade = null!;
    public bool[] checkInContainer = new bool[8];
    public GameObject EndDialog = null!;
    public int correctCurrent;
    public int incorrectCurrent;
    public Text[] detailsText = [];
    private int currentCountry;

    // Shorter than any frame: the cover empties by one step a frame.
    private static readonly WaitForSeconds CoverWait = new(0.001f);

    // A whole level allocates nothing once loaded: the delayed calls and the sequences are made once.
    private readonly Action _fastTruck, _greenOff, _redOff, _hideMarks;
    private readonly CoverFade _fade;
    private readonly EndSteps _end;

    public LandController()
    {
        _fastTruck = FastTruck;
        _greenOff = () => GreenLight.SetActive(false);
        _redOff = () => redLight.SetActive(false);
        _hideMarks = HideMarks;
        _fade = new CoverFade(this);
        _end = new EndSteps(this);
    }

    // The truck on screen has its decision: a second press of a decision button changes nothing.
    private bool decided;
    // The end sequence has begun: it runs once, however the level ends.
    private bool ending;

    public TruckLevel Level => LevelList[GameConstants.currentLevel];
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

    /// <summary>Says what a truck that left without a decision carried.</summary>
    public ScanCaption? scanCaption;
    // The first kind of item the truck on the monitor carries, or -1 for a clean truck.
    private int _firstItem = -1;
    private static readonly string[] s_itemPhrases = Enum.GetNames<CargoItem>().Select(n => "item" + n).ToArray();

    protected override void Start()
    {
        instance = this;
        scanCaption?.Prepare(s_itemPhrases);
        if (StoredLanguage != "English") PrepareAmounts();
        if (StoredLanguage == "Arabic") SetDetailsTransform(detailsOriginal, detailsArabic);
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

    public int CheckRandom(int start, int end, bool[] arrayToCheck) => NoRepeatDraw.Next(Random, start, end, arrayToCheck);

    public void checkAllTrue(int start, int end, bool[] arrayToCheck) => NoRepeatDraw.NewCycleIfDone(start, end, arrayToCheck);

    // Documents

    public void SetDetails(int index)
    {
        currentCountry = CheckRandom(0, countriesFlag.Length, countriesToSelect);
        var doc = listDetails[index].listDetails[Random.Range(0, 3)];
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
        decided = false;
        _firstItem = -1;
        containerVariant = CurrentContainer!.GetChild(Random.Range(0, 3));
        prohibitedManager = containerVariant.GetComponent<ProhibitedItemManager>()!;
        containerVariant.SetActive(true);
        if (prohibitedItems)
        {
            var level = Level;
            var n = Random.Range(level.minimumNoItems, level.noItems + 1);
            prohibitedManager.noOfItems = n;
            prohibitedManager.noOfItemsWas = n;
            for (var k = 0; k < n; k++)
            {
                var p = Random.Range(0, level.prohibitedItemsGlow.Length);
                if (k == 0) _firstItem = (int)LandData.ItemsOf(GameConstants.currentLevel)[p];
                if (!prohibitedManager.specialContainer) containerVariant.GetChild(k).SetActive(true);
                var item = prohibitedManager.items[k];
                item.SetActive(true);
                containerVariantChild0 = item.GetChild(0).GetComponent<Image>()!;
                containerVariantChild1 = item.GetChild(1).GetComponent<Image>()!;
                containerVariantChild0.Sprite = level.prohibitedItemsGlow[p];
                containerVariantChild0.SetNativeSize();
                containerVariantChild1.Sprite = level.prohibitedItems[p];
                containerVariantChild1.SetNativeSize();
            }
        }
        for (var i = 0; i < 3; i++) UpperDetails[i].SetActive(true);
        imageToFade.SetActive(true);
        if (imageToFade.GetComponent<Image>() is { } cover) cover.FillAmount = 1;
        Run(FadeUpperImage());
    }

    /// <summary>The cover empties by a hundredth a frame; then it goes and the buttons work.</summary>
    private IEnumerator FadeUpperImage() => _fade.Running ? new CoverFade(this).Rewind() : _fade.Rewind();

    private sealed class CoverFade(LandController ctrl) : Steps
    {
        protected override object? Next()
        {
            var cover = ctrl.imageToFade.GetComponent<Image>()!;
            if (Step == 1 && cover.FillAmount <= 0)
            {
                ctrl.imageToFade.SetActive(false);
                if (!ctrl.ending) ctrl.makeButtonActive(true);
                return End;
            }
            Step = 1;
            cover.FillAmount -= CoverStep;
            return CoverWait;
        }
    }

    public void RemoveInnerImage()
    {
        for (var i = 0; i < 3; i++) UpperDetails[i].SetActive(false);
        prohibitedManager?.Reset();
        containerVariant?.SetActive(false);
    }

    public void SetButtons()
    {
        containerImage.SetActive(true);
        info.SetActive(true);
        Details.SetActive(false);
        scan.SetActive(false);
        inspect.SetActive(true);
        pass.SetActive(true);
        detains.SetActive(false);
    }

    public void makeButtonActive(bool state)
    {
        SetInteractable(inspect, state);
        SetInteractable(pass, state);
        SetInteractable(info, state);
    }

    private static void SetInteractable(GameObject o, bool state)
    {
        if (o.GetComponent<Button>() is { } b) b.Interactable = state;
    }

    /// <summary>A scan has been put on screen in this level.</summary>
    public bool ScanStarted => prohibitedManager is not null;

    /// <summary>Whether the truck on screen still waits for its decision.</summary>
    public bool AwaitingDecision => !decided && prohibitedManager is not null && containerVariant is { ActiveSelf: true };

    // Decisions

    public void Pass()
    {
        if (decided || ending) return;
        decided = true;
        GameConstants.isTruckChecked = true;
        var board = prohibitedManager!;
        board.isChecked = true;
        int verdict;
        if (board.noOfItems > 0 || board.noOfItemsWas > 0)
        {
            board.EnableGlows();
            verdict = 1;
        }
        else
        {
            score += PassPoints;
            UpdateScore(score);
            verdict = 0;
        }
        makeButtonActive(false);
        Invoke(_fastTruck, FastTruckDelay);
        ActiveSigns(verdict);
        GreenLight.SetActive(true);
        Invoke(_greenOff, LampSeconds);
    }

    public void Inspect()
    {
        if (decided || ending) return;
        var board = prohibitedManager!;
        board.isChecked = true;
        GameConstants.isTruckChecked = true;
        SetInteractable(inspect, false);
        if (board.noOfItems >= 1)
        {
            board.MakeInteractable();
            SoundManager.instance?.ButtonSound(0);
            return;
        }
        decided = true;
        redLight.SetActive(true);
        Invoke(_redOff, LampSeconds);
        ActiveSigns(1);
        makeButtonActive(false);
        Invoke(_fastTruck, FastTruckDelay);
        detains.SetActive(false);
        inspect.SetActive(true);
    }

    public void Detain()
    {
        if (decided || ending) return;
        decided = true;
        var board = prohibitedManager!;
        redLight.SetActive(true);
        Invoke(_redOff, LampSeconds);
        score += board.score;
        var noneTapped = board.noOfItems == board.noOfItemsWas;
        board.noOfItemsWas = 0;
        UpdateScore(score);
        board.EnableGlows();
        makeButtonActive(false);
        SetInteractable(detains, false);
        if (board.noOfItems <= 0) ActiveSigns(0);
        else if (noneTapped) ActiveSigns(1);
        Invoke(_fastTruck, FastTruckDelay);
    }

    /// <summary>
    /// Shows the score and ends the level at the target. The right and wrong counts follow the
    /// marks the player sees (<see cref="ActiveSigns"/>), so the end dialog agrees with them.
    /// </summary>
    public void UpdateScore(int scr)
    {
        UIManager.instance?.SetScore(score);
        if (score < Level.targetScore || ending) return;
        if (Timer2.instance is { } timer) timer.canPlay = false;
        Run(EndDialogShow(3));
    }

    /// <summary>The verdict mark with its sound, shown for 0.75 s; it also counts the decision.</summary>
    private void ActiveSigns(int index)
    {
        if (index == 0) correctCurrent++;
        else incorrectCurrent++;
        SoundManager.instance?.ButtonSound(index);
        var ui = UIManager.instance;
        if (ui is null) return;
        if (ui.checkSign[index].GetComponent<Image>() is { } mark) mark.Sprite = ui.checkSprites[index];
        ui.checkSign[index].SetActive(true);
        Invoke(_hideMarks, MarkSeconds);
    }

    /// <summary>Both marks go 0.75 s after a verdict; a lamp goes 2 s after it lit (each a delayed call, several may wait at once).</summary>
    private void HideMarks()
    {
        if (UIManager.instance is not { } ui) return;
        ui.checkSign[1].SetActive(false);
        ui.checkSign[0].SetActive(false);
    }

    /// <summary>The truck on the monitor drove past undecided: say what it carried (the scoring stays as it is).</summary>
    public void ShowUndecided() => scanCaption?.Show(_firstItem >= 0 ? _firstItem : null);

    public void FastTruck()
    {
        SoundManager.instance?.TruckSound(true, 1);
        GameConstants.truckSpeed = 20;
        makeButtonActive(false);
        RemoveInnerImage();
    }

    // End

    /// <summary>
    /// The end sequence: the back key is closed at once; <paramref name="delay"/> seconds later
    /// the trucks stop, the engine pauses and the end dialog opens and fills.
    /// </summary>
    public IEnumerator EndDialogShow(float delay) => (_end.Running ? new EndSteps(this) : _end).Set(delay).Rewind();

    private sealed class EndSteps(LandController ctrl) : Steps
    {
        private static readonly WaitForSeconds AfterTarget = new(3), AfterTime = new(1);
        private float _delay;

        public EndSteps Set(float delay)
        {
            _delay = delay;
            return this;
        }

        protected override object? Next()
        {
            switch (Step)
            {
                case 0:
                    // A second ending (the target reached as time runs out) would fill the dialog twice.
                    if (ctrl.ending) return End;
                    ctrl.ending = true;
                    // The level is over: no decision counts any more, so time up cannot turn into a win.
                    ctrl.makeButtonActive(false);
                    SetInteractable(ctrl.detains, false);
                    ctrl.androidBack.CancelInteract();
                    Step = 1;
                    return _delay == 3 ? AfterTarget : _delay == 1 ? AfterTime : new WaitForSeconds(_delay);
                default:
                    GameConstants.stopOtherTrucks = true;
                    GameConstants.truckGameStart = false;
                    SoundManager.instance?.TruckSoundON(false);
                    ctrl.EndDialog.SetActive(true);
                    var status = ctrl.score < ctrl.Level.targetScore ? "fail" : "complete";
                    ctrl.Run(UIManager.instance!.PopulateEndDialog(ctrl.score, ctrl.correctCurrent, ctrl.incorrectCurrent, status));
                    return End;
            }
        }
    }

    // Right-to-left layout

    private void RighAlign()
    {
        for (var i = 2; i <= 7; i++) detailsText[i].Alignment = TextAnchor.MiddleRight;
    }

    private void NewRightAlign()
    {
        foreach (var t in arabicAlign) t.Alignment = TextAnchor.MiddleRight;
    }

    private void SetDetailsTransform(GameObject[] original, GameObject[] toSet)
    {
        NewRightAlign();
        for (var i = 0; i < original.Length; i++) original[i].LocalPosition = toSet[i].LocalPosition;
    }
}
