#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Airport;

/// <summary>
/// Runs one airport level: starts the belt, judges "pass" and "inspect" on the bag in the
/// scanner, scores, ends the level at the target, and owns the X-ray view of the bag.
/// </summary>
public sealed class AirportController : Component
{
    public GameObject rateUsPanel = null!;
    public int avatarIndex;
    public GameObject introPanel = null!;
    public int scoreCurrent;
    public int correctCurrent;
    public int incorrectCurrent;
    public GameObject EndDialog = null!;
    public static AirportController? instance;
    public Animator lightAnimator = null!;
    public GameObject? currentObj;
    public bool haveWeapon;
    public Animator beltAnimator = null!;
    public GameObject[] buttonsInspect = [];
    public GameObject[] Avatar = [];
    public bool start = true;
    public Sprite[] manExpressions = [];
    public Sprite[] womanExpressions = [];
    public GameObject InnerImage = null!;
    public GameObject? pro;
    /// <summary>The glow of an item found; a missed one glows a red that reads as well on the dark screen (pure red reads at 4.6:1 there, green at 13:1).</summary>
    public static readonly Color FoundGlow = Art.Palette.GlowFound;
    public static readonly Color MissedGlow = Art.Palette.GlowMissed;

    /// <summary>Says what a bag that left without a decision was.</summary>
    public ScanCaption? scanCaption;
    /// <summary>Says why each call was right or wrong, and what a bag left undecided was.</summary>
    public ReasonLine? reasonLine;
    // The kind of item in the bag on the monitor, or -1 for a clean bag.
    private int _shownItem = -1;
    private static readonly string[] s_itemPhrases = Enum.GetNames<ProhibitedKind>().Select(n => "item" + n).ToArray();
    public GameObject? child0;
    public GameObject? child1;
    public bool[] checkInBags = new bool[8];
    public Vector3 hardLevelsSize = new(0.7f, 0.7f, 0.7f);
    /// <summary>How much larger an item shows once its bag's call is told (the largest it shows).</summary>
    public const float RevealScale = 1.3f;
    public int[] startRanges = [0, 0, 2, 4, 5];
    public int[] endRanges = [5, 5, 6, 8, 8];
    public GameObject? bagImage;
    public AndroidBack androidBack = null!;
    public GameObject? belt;
    public List<AirportLevels> LevelsList = new();

    private AirportLevels Level => LevelsList[GameConstants.currentLevel];

    // Set when the level ends (target reached or time up): from then on no decision counts, even
    // while the rate prompt's answer waits its half second for the end dialog.
    private bool _over;

    // The delayed steps of a level, made once: a method group handed to Invoke would make a new delegate every time.
    private readonly Action _setLevel, _gameStart, _endDialogShow, _restFace, _hideMarks, _glowLater;
    // What the delayed steps of the last decision work on.
    private Image? _face;
    private Sprite[] _faces = [];
    private GameObject? _glowSlot;
    private string _glowColor = "";

    public AirportController()
    {
        _setLevel = SetLevel;
        _gameStart = GameStart;
        _endDialogShow = EndDialogShow;
        _restFace = RestFace;
        _hideMarks = HideMarks;
        _glowLater = () => GlowIfStillShown(_glowSlot, _glowColor);
    }

    private void EndLevel()
    {
        _over = true;
        ChangeButtonState(false);
    }

    protected override void Awake() => instance = this;

    // Paused: the marks, the glow to come and the faces wait with the rest of the level.
    protected override bool TimeHeld => PauseControl.Paused;

    protected override void Start()
    {
        instance = this;
        GameConstants.time = Level.time;
        GameConstants.ActiveBags = 5;
        SetAvatar();
        GameConstants.isCompleteDialog = false;
        scanCaption?.Prepare(s_itemPhrases);
        reasonLine?.Prepare("vehicleBag", s_itemPhrases, 1);
        if (GameConstants.currentLevel != 0) GameConstants.isStart = true;
        else introPanel.SetActive(true);
        ConveyerBeltSpeed(0);
        GameConstants.speed = 0;
        SoundManager.instance?.ConveyerSound(false);
        SoundManager.instance?.AmbientSound(false);
    }

    protected override void Update()
    {
        if (!GameConstants.isStart || !start) return;
        GameConstants.stopOther = false;
        Invoke(_setLevel, 1f);
        Invoke(_gameStart, 1f);
        if (Avatar[avatarIndex].GetComponent<Animator>() is { } a) a.enabled = true;
        start = false;
        androidBack.AllowInteract(0);
    }

    public void SetAvatar()
    {
        var who = (int)GameConstants.selectedCharacter;
        for (var i = 0; i < Avatar.Length; i++) Avatar[i].SetActive(i == who);
        avatarIndex = who;
    }

    /// <summary>A bag left the scanner without a decision: say what it was. The scoring is the scanner's.</summary>
    public void ShowUndecided(bool hadItem)
    {
        var missed = hadItem && _shownItem >= 0;
        scanCaption?.Show(missed ? _shownItem : null);
        if (missed) reasonLine?.Say(ReasonKind.Missed, Verdict.Wrong, undecided: true, _shownItem, 1);
        else reasonLine?.Say(ReasonKind.CleanLeft, Verdict.Right, undecided: true);
        if (!_over) PostSounds.LeftUndecided(hadItem, bag: true);
        if (hadItem) NoteMissed(ReviewCall.Undecided, missed ? reasonLine?.Last?.Text : null);
    }

    // A bag's item slipped through: into the level's review, with the item and the bag's X-ray.
    private void NoteMissed(ReviewCall call, string? line)
    {
        LevelReview.Note(ReviewVehicle.Bag, call,
            _shownItem >= 0 ? LevelReview.MissedItemInBag : LevelReview.MissedItems, _shownItem >= 0 ? s_itemPhrases[_shownItem] : null, ShownPicture, line);
        TallyItem(found: false);
    }

    private void TallyItem(bool found)
    {
        if (_shownItem >= 0) UIManager.instance?.Tally.Item(s_itemPhrases[_shownItem], found);
    }

    private Sprite? ShownPicture => bagImage?.GetComponent<Image>()?.Sprite;

    public void ConveyerBeltSpeed(float speed) => instance?.beltAnimator.SetFloat("timescale", speed);

    public void GameStart()
    {
        GameConstants.speed = 1.1f;
        SoundManager.instance?.ConveyerSound(true);
        SoundManager.instance?.AmbientSound(true);
        ConveyerBeltSpeed(1);
    }

    public void SetLevel()
    {
        GameConstants.prohibitedItems = Level.noOfProhibitedItems;
        UIManager.instance!.targetScore.Content = NumberText.Of(Level.targetScore);
        GameConstants.time = Level.time;
    }

    /// <summary>The decision buttons: "pass" or "inspect" on the bag in the scanner.</summary>
    public void Test(string mode)
    {
        if (_over || !GameConstants.canClick) return;
        if (mode != "pass" && mode != "inspect") return;
        if (LuggageScanner.instance?.currentObj?.GetComponent<LuggageBag>() is { } bag)
        {
            // one decision per bag, however the call comes
            if (bag.isChecked) return;
            bag.isChecked = true;
        }

        int outcome, points;
        if (mode == "pass")
        {
            lightAnimator.SetBool("green", true);
            CustomerManager.instance?.HappyExpression();
            if (!haveWeapon)
            {
                outcome = 0;
                correctCurrent++;
                points = GameConstants.passScore;
            }
            else
            {
                GlowLater("red");
                outcome = 1;
                incorrectCurrent++;
                points = 0;
            }
        }
        else
        {
            lightAnimator.SetBool("red", true);
            if (haveWeapon)
            {
                CustomerManager.instance?.AngryExpression();
                GlowLater("green");
                TallyItem(found: true);
                outcome = 0;
                correctCurrent++;
                points = GameConstants.passScore;
            }
            else
            {
                CustomerManager.instance?.HappyExpression();
                outcome = 1;
                incorrectCurrent++;
                points = 0;
            }
        }

        SoundManager.instance?.ButtonSound(outcome);
        PostSounds.Decided(outcome == 0 ? Verdict.Right : Verdict.Wrong, detain: false);
        var verdict = outcome == 0 ? Verdict.Right : Verdict.Wrong;
        if (!haveWeapon) reasonLine?.Say(mode == "pass" ? ReasonKind.CleanPassed : ReasonKind.CleanInspected, verdict);
        else reasonLine?.Say(mode == "pass" ? ReasonKind.Missed : ReasonKind.Found, verdict, a: _shownItem, b: 1);
        // into the review with the line just shown
        if (outcome == 1 && haveWeapon) NoteMissed(ReviewCall.Passed, reasonLine?.Last?.Text);
        else if (outcome == 1)
            LevelReview.Note(ReviewVehicle.Bag, ReviewCall.Stopped, LevelReview.CleanStopped, picture: ShownPicture, line: reasonLine?.Last?.Text);
        var ui = UIManager.instance!;
        if (ui.checkSign[outcome].GetComponent<Image>() is { } mark) mark.Sprite = ui.checkSprites[outcome];
        ui.checkSign[outcome].SetActive(true);
        updateScore(points);
        ShowFace(outcome);
        Invoke(_hideMarks, 0.75f);
        ChangeButtonState(false);
    }

    // A decision's face stays 1.5 s, then the customer is at rest again.
    private void ShowFace(int expression)
    {
        _faces = avatarIndex == 1 ? womanExpressions : manExpressions;
        _face = Avatar[avatarIndex].GetComponent<Image>();
        if (_face is null) return;
        _face.Sprite = _faces[expression];
        Invoke(_restFace, 1.5f);
    }

    private void RestFace()
    {
        if (_face is not null) _face.Sprite = _faces[2];
    }

    private void HideMarks()
    {
        var marks = UIManager.instance!.checkSign;
        marks[1].SetActive(false);
        marks[0].SetActive(false);
    }

    private void GlowLater(string color)
    {
        _glowSlot = pro;
        _glowColor = color;
        Invoke(_glowLater, 0.7f);
    }

    public void updateScore(int scor)
    {
        GameConstants.score += scor;
        scoreCurrent = GameConstants.score;
        UIManager.instance!.scores.Content = NumberText.Of(GameConstants.score);
        if (scoreCurrent < Level.targetScore) return;

        EndLevel();
        androidBack.canInteract = false;
        if (IsFirstAirportLevelUnrated()) RateUs();
        else Invoke(_endDialogShow, 1.25f);
        if (Timer.instance is { } timer) timer.canPlay = false;
        Time.TimeScale = 1;
        GameConstants.stopOther = true;
        GameConstants.isStart = false;
    }

    /// <summary>The rate prompt replaces the end dialog on the first airport level until the player has rated.</summary>
    internal bool IsFirstAirportLevelUnrated() =>
        GameConstants.currentLevel == 0 && GameConstants.CurrentEpisode == "Airport" &&
        Prefs.GetString(PrefKeys.Rate, "notRated") == "notRated";

    public void ChangeButtonState(bool state)
    {
        if (state && _over) return;
        foreach (var b in buttonsInspect)
            if (b.GetComponent<Button>() is { } button) button.Interactable = state;
    }

    public IEnumerator SetExpression(int expression)
    {
        var faces = avatarIndex == 1 ? womanExpressions : manExpressions;
        var image = Avatar[avatarIndex].GetComponent<Image>();
        if (image is null) yield break;
        image.Sprite = faces[expression];
        yield return new WaitForSeconds(1.5f);
        image.Sprite = faces[2];
    }

    public IEnumerator Remove(GameObject obj, float time)
    {
        yield return new WaitForSeconds(time);
        obj.SetActive(false);
    }

    /// <summary>A bag-picture index of [start, end) not yet shown in this cycle.</summary>
    public int CheckRandom(int start, int end)
    {
        if (end <= start) return start;
        checkAllTrue(start, end);
        while (true)
        {
            var r = Random.Range(start, end);
            if (!checkInBags[r])
            {
                checkInBags[r] = true;
                return r;
            }
        }
    }

    /// <summary>Starts a new cycle once every picture of [start, end) has been shown.</summary>
    public void checkAllTrue(int start, int end)
    {
        var i = start;
        while (i < end && checkInBags[i]) i++;
        if (i < end) return;
        for (var k = start; k < end; k++) checkInBags[k] = false;
    }

    public IEnumerator EnableGlowItemAfter(float waitSecs, string color)
    {
        var slot = pro;
        yield return new WaitForSeconds(waitSecs);
        GlowIfStillShown(slot, color);
    }

    // Only the item of the bag still on the monitor glows: once that bag has left, the
    // slot may belong to the next bag, whose item must not be revealed before a decision.
    private void GlowIfStillShown(GameObject? slot, string color)
    {
        if (slot is not null && slot == pro && slot.ActiveInHierarchy) EnableGlowItem(color);
    }

    // X-ray view

    public void InnerImageShow(bool isWeapon)
    {
        var level = GameConstants.currentLevel;
        var s = startRanges[level];
        var e = endRanges[level];
        InnerImage.SetActive(true);
        // nothing said about the last bag stands over this one's X-ray
        reasonLine?.Hide();
        _shownItem = -1;
        UIManager.instance?.bagTop?.SetActive(true);
        var index = CheckRandom(s, e);
        bagImage = InnerImage.GetChild(index);
        bagImage.SetActive(true);
        if (!isWeapon)
        {
            bagImage.GetChild(0).SetActive(false);
            return;
        }
        pro = bagImage.GetChild(Random.Range(0, 2));
        pro.SetActive(true);
        child0 = pro.GetChild(0);
        child1 = pro.GetChild(1);

        var record = Level;
        var a = Random.Range(0, record.noOfProhibitedItems);
        _shownItem = (int)AirportLevelData.Items[level][a];
        var item = child1.GetComponent<Image>()!;
        item.Sprite = record.bagsInnerImageProhibited[a];
        item.SetNativeSize();
        var glow = child0.GetComponent<Image>()!;
        glow.Sprite = record.bagsInnerImageProhibitedGLOW[a];
        glow.SetNativeSize();

        var b = Random.Range(0, 2);
        if (level <= 2)
        {
            var size = b == 0 ? hardLevelsSize : new Vector3(0.8f, 0.8f, 0.8f);
            child1.LocalScale = size;
            child0.LocalScale = size;
        }
        else if (b == 0)
        {
            child1.LocalScale = Vector3.One;
            child0.LocalScale = Vector3.One;
        }
        child0.SetActive(false);
        pro.SetAsFirstSibling();
    }

    public void EnableGlowItem(string color)
    {
        if (pro is null || child0 is null || child1 is null) return;
        if (pro.GetChild(0).GetComponent<Image>() is { } glow)
        {
            if (color == "green") glow.Color = FoundGlow;
            else if (color == "red") glow.Color = MissedGlow;
        }
        // the glow's shape: a check on a found item, a cross on a missed one
        if (pro.ChildCount > 3)
        {
            pro.GetChild(2).SetActive(color == "green");
            pro.GetChild(3).SetActive(color == "red");
        }
        child0.SetActive(true);
        child0.LocalScale = new Vector3(RevealScale, RevealScale, RevealScale);
        child1.LocalScale = new Vector3(RevealScale, RevealScale, RevealScale);
        pro.SetAsLastSibling();
        if (child0.GetComponent<GlowHandler>() is { } pulse) pulse.enabled = true;
    }

    public void RemoveInnerImage()
    {
        UIManager.instance?.bagTop?.SetActive(false);
        if (pro is not null && child0 is not null && child1 is not null)
        {
            child0.SetActive(false);
            for (var i = 2; i < pro.ChildCount; i++) pro.GetChild(i).SetActive(false);
            if (child0.GetComponent<GlowHandler>() is { } pulse) pulse.enabled = false;
            child1.LocalScale = Vector3.One;
            child0.LocalScale = Vector3.One;
            pro.SetAsFirstSibling();
        }
        // hiding a picture leaves the list of children as it is, so it is walked in place
        for (var i = 0; i < InnerImage.ChildCount; i++)
        {
            var picture = InnerImage.GetChild(i);
            if (picture.ChildCount > 0) picture.GetChild(0).SetActive(false);
            picture.SetActive(false);
        }
        bagImage?.SetActive(false);
        InnerImage.SetActive(false);
    }

    // Rate prompt and end

    public void RateUs()
    {
        EndLevel();
        if (Prefs.GetString(PrefKeys.Rate, "notRated") != "notRated") return;
        // the last call's mark would stand over the prompt as it fades in
        HideMarks();
        rateUsPanel.SetActive(true);
    }

    /// <summary>Opens the store's page; only a page that opened counts as rated. Otherwise the prompt stays and says why.</summary>
    public void rate()
    {
        if (!GameSettings.Open(Platform, Log, GameSettings.Of(Loop).StoreUrl))
        {
            rateUsPanel.GetComponent<RatePrompt>()?.NoBrowser();
            return;
        }
        Prefs.SetString(PrefKeys.Rate, "Rated");
        Invoke(_endDialogShow, 0.5f);
    }

    public void Later() => Invoke(_endDialogShow, 0.5f);

    public void EndDialogShow()
    {
        EndLevel();
        androidBack.canInteract = false;
        EndDialog.SetActive(true);
        var status = scoreCurrent < Level.targetScore ? "fail" : "complete";
        UIManager.instance!.levelTarget = Level.targetScore;
        Run(UIManager.instance!.PopulateEndDialog(scoreCurrent, correctCurrent, incorrectCurrent, status));
    }
}
