#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Sea;

/// <summary>
/// The sea episode's story intro: the avatar introduces itself by the player's name and
/// explains inspecting, reading the documents and passing, typed out over eight pages in
/// English or shown page by page in Arabic. A tap completes the page or ends the hold.
/// </summary>
public sealed class SeaIntro : Component
{
    public Text skip = null!;
    public GameObject Girl = null!;
    public GameObject Boy = null!;
    public GameObject Dialog = null!;
    public GameObject intro = null!;
    public Text text = null!;
    public Text[] texts = [];
    public Text dot1 = null!;
    public Text dot2 = null!;
    public Text pass = null!;
    public Text inspect = null!;
    public Text Woman = null!;
    public string[] textsString = [];
    public string dot1String = "";
    public string dot2String = "";
    public string passString = "";
    public string inspectString = "";
    public new string name = "";
    public string? defaultManName;
    public string? defaultWonmanName;
    public bool canSkip;
    public string[] arabic = [];
    public GameObject arabicObj = null!;
    public GameObject[] arabicTexts = [];
    public float animateSpeed = 0.1f;
    public Text details = null!;
    public Text dot3 = null!;
    public string detailString = "";
    public string dot3String = "";

    public const int Pages = 8;
    private const int InspectAfter = 3, DetailsAfter = 5, PassAfter = 6;

    private bool IsWoman => GameConstants.selectedCharacter != GameConstants.Characters.Man;
    private string StoredLanguage => Prefs.GetString(GameConstants.langPref);

    protected override void Update()
    {
        if (Input.PointerWentDown) canSkip = true;
    }

    protected override void OnEnable()
    {
        SetName();
        text.Content = "";
        var key = IsWoman ? PrefKeys.GirlName : PrefKeys.BoyName;
        var fallback = (IsWoman ? defaultWonmanName : defaultManName) ?? "";
        name = Prefs.GetString(key, fallback);
        if (textsString.Length > 0) textsString[0] = GameConstants.introStart + name + GameConstants.introEnd;
        StartIntro();
    }

    public void SetName()
    {
        var lang = StoredLanguage;
        if (lang == "Arabic")
        {
            defaultManName = GameConstants.arabicManName;
            defaultWonmanName = GameConstants.arabicWomanName;
            Log.Debug("defaultManName " + defaultManName);
            Log.Debug("defaultWonmanName " + defaultWonmanName);
        }
        else if (lang == "English")
        {
            defaultManName = GameConstants.engManName;
            defaultWonmanName = GameConstants.engWomanName;
        }
    }

    private void StartIntro()
    {
        Girl.SetActive(IsWoman);
        Boy.SetActive(!IsWoman);
        Dialog.SetActive(true);
        if (SoundManager.instance is { gameplay: true } sound)
        {
            sound.conveyer?.Pause();
            sound.AmbientsSound?.Pause();
        }
        GameConstants.speed = 0;
        if (StoredLanguage != "English")
        {
            arabicObj.SetActive(true);
            StartCoroutine(ArabicSequence());
        }
        else
        {
            StartCoroutine(EnglishSequence());
        }
    }

    /// <summary>The intro's typewriter; a tap shows the rest of the page at once.</summary>
    public IEnumerator AnimateTextss(Text textField, string texttoAnimate)
    {
        textField.Content = "";
        Log.Debug("AnimateText " + texttoAnimate);
        foreach (var ch in texttoAnimate)
        {
            if (canSkip)
            {
                textField.Content = texttoAnimate;
                yield break;
            }
            textField.Content += ch;
            SoundManager.instance?.ButtonSound(4);
            yield return new WaitForSeconds(animateSpeed);
        }
    }

    // Holds in steps of 0.1 s until the counter passes `limit`; a tap jumps past it.
    private IEnumerator Hold(float from, float limit)
    {
        var elapsed = from;
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            elapsed += 0.1f;
            if (canSkip) elapsed = limit + 0.1f;
            canSkip = false;
            if (elapsed > limit) yield break;
        }
    }

    private IEnumerator EnglishSequence()
    {
        yield return new WaitForSeconds(1);
        for (var i = 0; i < Pages; i++)
        {
            if (i == 0 && IsWoman) yield return AnimateTextss(Woman, textsString[0]);
            else yield return AnimateTextss(texts[i], textsString[i]);
            var complete = texts[i].Content == textsString[i];
            if (complete && i == InspectAfter)
            {
                yield return AnimateTextss(inspect, inspectString);
                yield return AnimateTextss(dot1, dot1String);
            }
            if (complete && i == DetailsAfter)
            {
                yield return AnimateTextss(details, detailString);
                yield return AnimateTextss(dot3, dot3String);
            }
            if (complete && i == PassAfter)
            {
                yield return AnimateTextss(pass, passString);
                yield return AnimateTextss(dot2, dot2String);
            }
            canSkip = false;
            yield return Hold(0, 1.5f);
            if (i < Pages - 1)
            {
                Woman.Content = "";
                texts[i].Content = "";
                if (i == InspectAfter) { dot1.Content = ""; inspect.Content = ""; }
                if (i == DetailsAfter) { dot3.Content = ""; details.Content = ""; }
                if (i == PassAfter) { dot2.Content = ""; pass.Content = ""; }
            }
        }
        yield return complete();
    }

    private IEnumerator ArabicSequence()
    {
        Log.Debug("arabic intro " + arabicTexts.Length);
        yield return new WaitForSeconds(1);
        if (arabicTexts.Length > 0 && arabicTexts[0].GetComponentInChildren<Text>(includeInactive: true) is { } first)
            first.Content = TestAirportIntro.ShownName(name) + " " + arabic[0] + "\n" + (IsWoman ? arabic[2] : arabic[1]);
        for (var i = 0; i < arabicTexts.Length; i++)
        {
            arabicTexts[i].SetActive(true);
            yield return Hold(0.1f, 3.0f);
            if (i < arabicTexts.Length - 1) arabicTexts[i].SetActive(false);
        }
        yield return complete();
    }

    private IEnumerator complete()
    {
        yield return Hold(0, 2.5f);
        if (texts.Length > Pages - 1) texts[Pages - 1].Content = "";
        if (StoredLanguage == "Arabic" && arabicTexts.Length > 0) arabicTexts[^1].SetActive(false);
        (IsWoman ? Girl : Boy).GetComponent<Animator>()?.SetBool("exit", true);
        skip.enabled = false;
        Dialog.GetComponent<Animator>()?.SetBool("exit", true);
        yield return new WaitForSeconds(1);
        GameConstants.containerGameStart = true;
        intro.SetActive(false);
    }

    public void Okay()
    {
        intro.SetActive(false);
        GameConstants.containerGameStart = true;
    }

    public void MakeFalse() => canSkip = false;
}
