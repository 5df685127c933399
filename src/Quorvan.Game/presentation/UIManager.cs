#pragma warning disable IDE1006, CA1707, CA2211, CA1051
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
    public const float TypeDelay = 0.08f;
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

    // A tap or Enter during the typing and count-ups shows them finished at once.
    private bool _counting;
    private bool _hurry;

    protected override void Awake()
    {
        instance = this;
        if (levelNumber is not null) levelNumber.Content = (GameConstants.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (_counting && (Input.PointerWentDown || Input.EnterWentDown)) CompleteCountUps();
    }

    /// <summary>Finishes the end dialog's typing and count-ups at once (a tap, Space or Enter).</summary>
    public void CompleteCountUps()
    {
        if (_counting) _hurry = true;
    }

    public void SetScore(int score) => scores.Content = score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The end-of-level sequence; the caller starts it as its own.</summary>
    public IEnumerator PopulateEndDialog(int scores, int corrects, int incorretcs, string status)
    {
        Time.TimeScale = 1;
        yield return new WaitForSeconds(0);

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

        var number = (GameConstants.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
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
            levelString = "LEVEL " + number + " COMPLETED";
            levelAppreciation = GameConstants.leveCompAppreciation;
        }
        else if (status == "fail")
        {
            setTransforms();
            isWin = false;
            sound?.ButtonSound(3);
            LevelText.Color = redColor;
            levelString = "LEVEL " + number + " FAILED";
            levelAppreciation = GameConstants.leveFailAppreciation;
        }

        if (Prefs.GetString(GameConstants.langPref) == "Arabic")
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
                headingPhrase.Term = SetTranslation(status, GameConstants.currentLevel + 1);
            }
            yield return StartCoroutine(SetScoresAnim(score, scores));
        }
        else
        {
            yield return StartCoroutine(AnimateText(LevelText, levelString));
            yield return StartCoroutine(AnimateText(appreciation, levelAppreciation));
            yield return StartCoroutine(SetScoresAnim(score, scores));
        }

        GameConstants.timeRemaining += 1f;
        yield return StartCoroutine(SetScoresAnim(timeBonus, (int)GameConstants.timeRemaining));
        yield return StartCoroutine(SetScoresAnim(correctAttempts, corrects));
        yield return StartCoroutine(SetScoresAnim(incorrectAttempts, incorretcs));
        totalScore.Content = "0";
        var total = corr + scr + (int)GameConstants.timeRemaining - inCorr;
        yield return StartCoroutine(SetScoresAnim(totalScore, total));
        _counting = false;
        if (BestTotals.Record(Prefs, GameConstants.CurrentEpisode, GameConstants.currentLevel, total)) newBest?.SetActive(true);

        Back.SetActive(true);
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
    public IEnumerator AnimateText(Text textField, string texttoAnimate)
    {
        textField.Content = "";
        foreach (var ch in texttoAnimate)
        {
            if (_hurry)
            {
                textField.Content = texttoAnimate;
                yield break;
            }
            textField.Content += ch;
            yield return new WaitForSeconds(TypeDelay);
        }
    }

    /// <summary>Count-up from 0 to <paramref name="scoreToSet"/>, one value a frame.</summary>
    public IEnumerator SetScoresAnim(Text text, int scoreToSet)
    {
        Time.TimeScale = 1;
        for (var i = 0; i <= scoreToSet; i++)
        {
            if (_hurry) i = Math.Max(i, scoreToSet);
            text.Content = i.ToString(CultureInfo.InvariantCulture);
            if (_hurry) yield break;
            yield return new WaitForSeconds(CountDelay);
        }
    }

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

    public void ChangeTransforms(GameObject[] original, GameObject[] newTrans)
    {
        for (var i = 0; i < original.Length; i++) original[i].LocalPosition = newTrans[i].LocalPosition;
    }

    public void setTransforms()
    {
        foreach (var o in timeBonuses) o.SetActive(false);
        for (var i = 0; i < failTransforms.Length; i++) passTransforms[i].LocalPosition = failTransforms[i].LocalPosition;
    }
}
