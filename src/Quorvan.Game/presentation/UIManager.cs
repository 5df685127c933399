#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The level's HUD (score, target, verdict marks) and the end-of-level dialog with its
/// typed heading and counted-up lines; also lays the HUD and dialogs out right to left.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// A wait follows every character, the last included, so "LEVEL 1 COMPLETED" with its 17
    /// characters takes about 17 × 0.08 = 1.36 s.
    /// </summary>
    public const float TypeDelay = 0.08f;
    /// <summary>
    /// Shorter than a frame, so the frame rate sets the pace: a count to 300 shows 301 values and
    /// takes about as many frames.
    /// </summary>
    public const float CountDelay = 0.0005f;

    public GameObject? bagTop;
    public GameObject NextLevel = null!;
    public GameObject Replay = null!;
    public GameObject Back = null!;
    public static UIManager? instance;
    public GameObject[] checkSign = [];
    public Text scores = null!;
    public Text targetScore = null!;
    public Sprite[] checkSprites = [];
    public Text score = null!;
    public Text correctAttempts = null!;
    public Text incorrectAttempts = null!;
    public Text timeBonus = null!;
    public Text totalScore = null!;
    public Text LevelText = null!;
    public Text appreciation = null!;
    public GameObject[] completeDialogArabic = [];
    public GameObject[] completeDialogoriginal = [];
    public GameObject[] failedDialogArabic = [];
    public GameObject[] failedDialogoriginal = [];
    public GameObject[] scoreAndQuitArabic = [];
    public GameObject[] scoreAndQuitOriginal = [];
    public Text[] textToAlign = [];
    public GameObject[] failTransforms = [];
    public GameObject[] passTransforms = [];
    public Color redColor = Color.Hex("#D64541");
    public int corr;
    public int inCorr;
    public int scr;
    public GameObject[] timeBonuses = [];
    public bool isWin;
    public string levelString = "";
    public string levelAppreciation = "";
    /// <summary>Shown beside the total when it beats the level's best.</summary>
    public GameObject? newBest;
    /// <summary>The HUD's level number.</summary>
    public Text? levelNumber;
    /// <summary>The level is played without the clock: read once as the scene is built; no time bonus, its best kept apart.</summary>
    public bool relaxed;
    /// <summary>What the end dialog shows of a relaxed result (empty in a timed level).</summary>
    public GameObject[] relaxedMark = [];

    /// <summary>The stars a win earned (the row, and each star's filled picture), with their count in words.</summary>
    public GameObject? stars;
    public GameObject[] starFull = [];
    public Text? starsText;
    /// <summary>How far a lost level was from its target.</summary>
    public Text? shortOfTarget;
    /// <summary>Opens the review of the level's wrong and missed calls.</summary>
    public GameObject? review;
    /// <summary>The level's target as its controller ends it; below 0, the one the HUD shows.</summary>
    public int levelTarget = -1;

    /// <summary>The level's wrong and missed calls, for the review.</summary>
    public LevelReview Review { get; } = new();

    /// <summary>The items the level's scans held, found or not, for the statistics.</summary>
    public LevelTally Tally { get; } = new();

    /// <summary>The stars the level shown earned (0 for a loss).</summary>
    public int StarsEarned { get; private set; }

    // The end dialog's sequence and the texts it types, made with the scene, so that the dialog
    // allocates nothing while it plays.
    private EndSequence? _end;
    private readonly Dictionary<string, string[]> _typed = new(StringComparer.Ordinal);
    private int _headingLevel = -1;
    private string _headingComplete = "", _headingFail = "", _termComplete = "", _termFail = "";
    private readonly WaitForSeconds _nextFrame = new(0);
    private readonly WaitForSeconds _typeDelay = new(TypeDelay);
    private readonly WaitForSeconds _countDelay = new(CountDelay);
    // A tap or Enter during the typing and count-ups shows them finished at once.
    private bool _counting;
    private bool _hurry;
    // the texts the dialog's end shows, made with the scene: the star counts, and each gap to the target
    private string[] _starTexts = [];
    private string[] _shortOf = [];
    private string _shortOfPattern = "";
    private int _shortOfMadeFor;
    private bool _arabic;
    private float _secondsLeft;
    private readonly Action _saveStats;
    private bool _statsDue;

    public UIManager() => _saveStats = SaveStats;

    protected override void Awake()
    {
        instance = this;
        _end = new EndSequence(this);
        _headingLevel = GameConstants.currentLevel;
        _headingComplete = Heading(_headingLevel, "complete");
        _headingFail = Heading(_headingLevel, "fail");
        Prefixes(_headingComplete);
        Prefixes(_headingFail);
        _termComplete = SetTranslation("complete", _headingLevel + 1);
        _termFail = SetTranslation("fail", _headingLevel + 1);
        Prefixes(GameConstants.leveCompAppreciation);
        Prefixes(GameConstants.leveFailAppreciation);
        if (levelNumber is not null) levelNumber.Content = NumberText.Of(GameConstants.currentLevel + 1);
        MakeEndTexts();
    }

    private void MakeEndTexts()
    {
        _arabic = LevelLanguage.Of(Prefs).Arabic;
        var lang = _arabic ? GameConstants.arabicLang : GameConstants.englishLang;
        var loc = Localization;
        // the level's keys of bests and stars are made on their first use, now rather than on the dialog's last frame
        _ = BestTotals.Key(GameConstants.CurrentEpisode ?? "", GameConstants.currentLevel);
        _starTexts = new string[BestTotals.MaxStars + 1];
        var stars = loc.Get(lang, "starsOf");
        for (var i = 0; i <= BestTotals.MaxStars; i++) _starTexts[i] = Shown(stars.Replace("{0}", NumberText.Of(i), StringComparison.Ordinal));
        _shortOfPattern = loc.Get(lang, "shortOf");
        var target = _shortOfMadeFor = HudTarget();
        _shortOf = new string[Math.Clamp(target, 0, NumberText.Kept) + 1];
        for (var gap = 1; gap < _shortOf.Length; gap++) _shortOf[gap] = ShortOf(gap, target);
    }

    // in the digits the text will show them in: read in play, it then makes nothing
    private string Shown(string s) => _arabic ? ArabicShaper.Shape(s, easternDigits: Localization.CurrentUsesEasternDigits) : s;

    private string ShortOf(int gap, int target) => Shown(_shortOfPattern.Replace("{0}", NumberText.Of(gap), StringComparison.Ordinal)
        .Replace("{1}", NumberText.Of(target), StringComparison.Ordinal));

    // the target the HUD shows, read without allocating
    private int HudTarget()
    {
        var n = 0;
        foreach (var c in targetScore?.Content ?? "")
        {
            if (c is >= '0' and <= '9') n = n * 10 + (c - '0');
            else if (c is >= '\u0660' and <= '\u0669') n = n * 10 + (c - '\u0660');
        }
        return n;
    }

    protected override void Update()
    {
        if (_counting && (Input.PointerWentDown || Input.EnterWentDown || Input.KeyWentDown(KeyCode.Space))) CompleteCountUps();
    }

    /// <summary>Finishes the end dialog's typing and count-ups at once (a tap, Space or Enter).</summary>
    public void CompleteCountUps()
    {
        // Outside a running dialog the request is dropped, so an earlier tap can't cut the next
        // dialog short.
        if (_counting) _hurry = true;
    }

    private static string Heading(int level, string status) =>
        "LEVEL " + NumberText.Of(level + 1) + (status == "complete" ? " COMPLETED" : " FAILED");

    // Every beginning of a text the typewriter shows, made once for each text.
    private string[] Prefixes(string text)
    {
        if (_typed.TryGetValue(text, out var known)) return known;
        var list = new string[text.Length];
        // "LEVEL" gives "L", "LE", "LEV", "LEVE", "LEVEL"; an empty text gives an empty array,
        // which TypeOut has to allow for.
        for (var i = 0; i < text.Length; i++) list[i] = text[..(i + 1)];
        _typed[text] = list;
        return list;
    }

    public void SetScore(int score) => scores.Content = NumberText.Of(score);

    /// <summary>The end-of-level sequence; the caller starts it as its own.</summary>
    public IEnumerator PopulateEndDialog(int scores, int corrects, int incorretcs, string status)
    {
        // the scene's own sequence, unless one is still playing (then a second of its own)
        var seq = _end is { Running: false } ? _end : new EndSequence(this);
        // The values are just stored here; the dialog opens when the returned enumerator is
        // stepped.
        seq.Set(scores, corrects, incorretcs, status);
        return seq.Rewind();
    }

    /// <summary>The dialog: its heading and praise typed, then the lines counted up one by one, then its buttons.</summary>
    private sealed class EndSequence(UIManager ui) : Steps
    {
        private readonly TypeOut _type = new(ui);
        private readonly CountUp _count = new(ui);
        private int _scores, _corrects, _incorrects, _total;
        private string _status = "";

        public void Set(int scores, int corrects, int incorrects, string status)
        {
            _scores = scores;
            _corrects = corrects;
            _incorrects = incorrects;
            _status = status;
        }

        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    ui.Time.TimeScale = 1;
                    return ui._nextFrame;
                case 1:
                    ui.Open(_scores, _corrects, _incorrects, _status);
                    if (LevelLanguage.Of(ui.Prefs).Arabic)
                    {
                        ui.ArabicHeading(_status);
                        Step = 4;
                        return _count.Set(ui.score, _scores);
                    }
                    return _type.Set(ui.LevelText, ui.levelString);
                case 2: return _type.Set(ui.appreciation, ui.levelAppreciation);
                case 3: return _count.Set(ui.score, _scores);
                case 4:
                    // no clock ran, so no time is left over to reward
                    GameConstants.timeRemaining = ui.relaxed ? 0f : GameConstants.timeRemaining + 1f;
                    return _count.Set(ui.timeBonus, (int)GameConstants.timeRemaining);
                case 5: return _count.Set(ui.correctAttempts, _corrects);
                case 6: return _count.Set(ui.incorrectAttempts, _incorrects);
                case 7:
                    ui.totalScore.Content = "0";
                    _total = ui.corr + ui.scr + (int)GameConstants.timeRemaining - ui.inCorr;
                    return _count.Set(ui.totalScore, _total);
                default:
                    ui._counting = false;
                    ui.ShowResult(_scores, _incorrects, _total);
                    ui.ShowEndButtons();
                    return End;
            }
        }
    }

    /// <summary>Typewriter: one character every 0.08 s.</summary>
    private sealed class TypeOut(UIManager ui) : Steps
    {
        private Text _field = null!;
        private string[] _prefixes = [];
        private int _shown;

        public TypeOut Set(Text field, string text)
        {
            _field = field;
            _prefixes = ui.Prefixes(text);
            _shown = 0;
            Rewind();
            return this;
        }

        protected override object? Next()
        {
            if (Step == 0)
            {
                _field.Content = "";
                Step = 1;
            }
            if (_shown >= _prefixes.Length) return End;
            if (ui._hurry)
            {
                _field.Content = _prefixes[^1];
                return End;
            }
            // for less motion the line stands whole from the start, over the same time
            _field.Content = ui.Loop.ReduceMotion ? _prefixes[^1] : _prefixes[_shown];
            _shown++;
            return ui._typeDelay;
        }
    }

    /// <summary>Count-up from 0 to a number, one value a frame.</summary>
    private sealed class CountUp(UIManager ui) : Steps
    {
        private Text _text = null!;
        private int _to, _next;

        public CountUp Set(Text text, int to)
        {
            _text = text;
            _to = to;
            _next = 0;
            Rewind();
            return this;
        }

        protected override object? Next()
        {
            if (Step == 0)
            {
                ui.Time.TimeScale = 1;
                Step = 1;
            }
            // Both ends are shown, so a count to 3 writes 0, 1, 2, 3. A negative target ends here
            // before the hurry branch could write it.
            if (_next > _to) return End;
            if (ui._hurry)
            {
                _text.Content = NumberText.Of(_to);
                return End;
            }
            _text.Content = NumberText.Of(_next++);
            return ui._countDelay;
        }
    }

    // The dialog opens: the loops stop, the level's result is kept and its heading chosen.
    private void Open(int scores, int corrects, int incorretcs, string status)
    {
        var sound = SoundManager.instance;
        var land = GameConstants.CurrentEpisode == "Land";
        if (land)
        {
            sound?.TruckSoundON(false);
            if (sound?.truckSound is { } truck) truck.enabled = false;
        }
        sound?.ConveyerSound(false);
        sound?.AmbientSound(false);
        if (land) sound?.TruckSound(false, 0);

        Time.TimeScale = 1;
        GameConstants.isCompleteDialog = true;
        inCorr = incorretcs;
        corr = corrects;
        scr = scores;
        GameConstants.timerStart = false;
        _counting = true;
        _hurry = false;
        newBest?.SetActive(false);
        stars?.SetActive(false);
        starsText?.gameObject.SetActive(false);
        shortOfTarget?.gameObject.SetActive(false);
        _secondsLeft = GameConstants.timeRemaining;

        if (status == "complete")
        {
            isWin = true;
            sound?.ButtonSound(2);
            LevelText.Color = new Color(0, 1, 0, 1);
            if (ProgressKey(GameConstants.CurrentEpisode) is { } key)
            {
                var stored = Prefs.GetInt(key);
                if (GameConstants.currentLevel + 1 >= stored) Prefs.SetInt(key, GameConstants.currentLevel + 1);
            }
            levelString = KnownHeading(status);
            levelAppreciation = GameConstants.leveCompAppreciation;
            // the time-bonus row goes, as in a failed level's layout
            if (relaxed) setTransforms();
        }
        else if (status == "fail")
        {
            setTransforms();
            isWin = false;
            sound?.ButtonSound(3);
            LevelText.Color = redColor;
            levelString = KnownHeading(status);
            levelAppreciation = GameConstants.leveFailAppreciation;
        }
    }

    // The heading made with the scene, when the level is still the one it was made for.
    private string KnownHeading(string status) =>
        GameConstants.currentLevel != _headingLevel ? Heading(GameConstants.currentLevel, status)
        : status == "complete" ? _headingComplete : _headingFail;

    /// <summary>
    /// Replaces the typed heading and praise by setting phrase names on the LocalizedText
    /// components, enabling them first. A text without that component is left as it is.
    /// </summary>
    private void ArabicHeading(string status)
    {
        var appreciationPhrase = appreciation.GetComponent<LocalizedText>();
        var headingPhrase = LevelText.GetComponent<LocalizedText>();
        if (appreciationPhrase is not null)
        {
            appreciationPhrase.enabled = true;
            if (status == "complete") appreciationPhrase.Term = "goodJob";
            else if (status == "fail") appreciationPhrase.Term = "youLost";
        }
        if (headingPhrase is not null)
        {
            headingPhrase.enabled = true;
            headingPhrase.Term = GameConstants.currentLevel == _headingLevel
                ? status == "complete" ? _termComplete : status == "fail" ? _termFail : ""
                : SetTranslation(status, GameConstants.currentLevel + 1);
        }
    }

    // The dialog's end: a win keeps its best total and its stars (which never go down); a loss
    // says how far it fell short, and stores and celebrates nothing.
    private void ShowResult(int score, int incorrects, int total)
    {
        var episode = GameConstants.CurrentEpisode;
        var level = GameConstants.currentLevel;
        // the career's file is written a moment later, once the dialog stands
        _statsDue = true;
        Invoke(_saveStats, 0.1f);
        StarsEarned = StarRules.Earned(isWin, Math.Max(Review.Mistakes, incorrects), _secondsLeft, GameConstants.time);
        if (isWin && relaxed)
        {
            // a relaxed result is kept apart from the timed bests, and earns no stars: they weigh the clock
            StarsEarned = 0;
            if (BestTotals.RecordRelaxed(Prefs, episode, level, total)) newBest?.SetActive(true);
        }
        else if (isWin)
        {
            if (BestTotals.Record(Prefs, episode, level, total)) newBest?.SetActive(true);
            BestTotals.RecordStars(Prefs, episode, level, StarsEarned);
            for (var i = 0; i < starFull.Length; i++) starFull[i].SetActive(i < StarsEarned);
            stars?.SetActive(true);
            if (starsText is not null)
            {
                starsText.Content = _starTexts[Math.Clamp(StarsEarned, 0, _starTexts.Length - 1)];
                starsText.RightToLeft = _arabic;
                starsText.gameObject.SetActive(true);
            }
        }
        else if (shortOfTarget is not null)
        {
            var target = levelTarget >= 0 ? levelTarget : HudTarget();
            var gap = target - score;
            shortOfTarget.Content = gap > 0 && gap < _shortOf.Length && target == _shortOfMadeFor ? _shortOf[gap] : ShortOf(Math.Max(gap, 0), target);
            shortOfTarget.RightToLeft = _arabic;
            shortOfTarget.gameObject.SetActive(true);
        }
    }

    private void SaveStats()
    {
        if (!_statsDue) return;
        _statsDue = false;
        CareerStats.Of(Loop).Record(new LevelOutcome(GameConstants.CurrentEpisode ?? "", isWin, corr, inCorr, Review.Undecided,
            GameConstants.time - Math.Max(0, _secondsLeft), Tally.Items));
    }

    // leaving at once still counts the level
    protected override void OnDestroy() => SaveStats();

    private void ShowEndButtons()
    {
        Back.SetActive(true);
        review?.SetActive(true);
        if (isWin && GameConstants.currentLevel <= 3)
        {
            Replay.SetActive(false);
            NextLevel.SetActive(true);
        }
        else
        {
            Replay.SetActive(true);
            NextLevel.SetActive(false);
        }
    }

    /// <summary>The progress key of an episode, or null for an unknown episode.</summary>
    public static string? ProgressKey(string? episode) => episode switch
    {
        "Airport" => PrefKeys.AirportComplete,
        "Land" => PrefKeys.LandComplete,
        "Sea" => PrefKeys.SeaComplete,
        _ => null,
    };

    /// <summary>Typewriter: one character every 0.08 s.</summary>
    public IEnumerator AnimateText(Text textField, string texttoAnimate) => new TypeOut(this).Set(textField, texttoAnimate);

    /// <summary>Count-up from 0 to <paramref name="scoreToSet"/>, one value a frame.</summary>
    public IEnumerator SetScoresAnim(Text text, int scoreToSet) => new CountUp(this).Set(text, scoreToSet);

    /// <summary>The phrase name of the localized heading: lc1..lc5 or lf1..lf5.</summary>
    public string SetTranslation(string state, int count) => state switch
    {
        "complete" => "lc" + count.ToString(CultureInfo.InvariantCulture),
        "fail" => "lf" + count.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    public void ChangeTransformForArabic()
    {
        ChangeTransformForScore();
        RighAlign();
        ChangeTransforms(completeDialogoriginal, completeDialogArabic);
        ChangeTransforms(failedDialogArabic, failedDialogoriginal);
    }

    /// <summary>
    /// Objects are paired by index, so scoreAndQuitArabic needs at least as many entries as
    /// scoreAndQuitOriginal.
    /// </summary>
    public void ChangeTransformForScore()
    {
        for (var i = 0; i < scoreAndQuitOriginal.Length; i++)
            scoreAndQuitOriginal[i].LocalPosition = scoreAndQuitArabic[i].LocalPosition;
    }

    public void RighAlign()
    {
        foreach (var t in textToAlign) t.Alignment = TextAnchor.MiddleRight;
    }

    public void RightAlign() => RighAlign();

    /// <summary>
    /// The objects of the first array move and the second just supplies positions. It must be at
    /// least as long as the first; extra entries are ignored.
    /// </summary>
    public void ChangeTransforms(GameObject[] original, GameObject[] newTrans)
    {
        for (var i = 0; i < original.Length; i++) original[i].LocalPosition = newTrans[i].LocalPosition;
    }

    public void setTransforms()
    {
        foreach (var o in timeBonuses) o.SetActive(false);
        // Here failTransforms supplies the positions and passTransforms moves. The loop follows
        // the length of failTransforms, so passTransforms must not be shorter.
        for (var i = 0; i < failTransforms.Length; i++) passTransforms[i].LocalPosition = failTransforms[i].LocalPosition;
    }
}
