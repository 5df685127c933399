#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The story intro of the airport and land episodes: the avatar introduces itself by the
/// player's name and explains the job, typed out in English or shown page by page in Arabic.
/// A tap completes the page being typed or ends the current hold.
/// </summary>
public sealed class TestAirportIntro : Component
{
    public Text skip = null!;
    /// <summary>Ends the intro at once through <see cref="Okay"/>.</summary>
    public Button skipButton = null!;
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
        name = Menu.NameText.Clean(Prefs.GetString(key, fallback)); // a name stored before names were cleaned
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
        else if (GameConstants.CurrentEpisode == "Airport")
        {
            StartCoroutine(EnglishSequence(pages: 5, inspectAfter: 3, passAfter: 4));
        }
        else if (GameConstants.CurrentEpisode == "Land")
        {
            StartCoroutine(EnglishSequence(pages: 9, inspectAfter: 5, passAfter: 7));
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

    private IEnumerator PageHold()
    {
        canSkip = false;
        yield return Hold(0, 1.5f);
    }

    private IEnumerator EnglishSequence(int pages, int inspectAfter, int passAfter)
    {
        yield return new WaitForSeconds(1);
        var last = pages - 1;
        for (var i = 0; i < pages; i++)
        {
            if (i == 0 && IsWoman)
            {
                Log.Debug("i=0 and woman");
                yield return AnimateTextss(Woman, textsString[0]);
            }
            else
            {
                yield return AnimateTextss(texts[i], textsString[i]);
            }
            if (i == inspectAfter && texts[i].Content == textsString[i])
            {
                yield return AnimateTextss(inspect, inspectString);
                yield return AnimateTextss(dot1, dot1String);
            }
            if (i == passAfter && texts[i].Content == textsString[i])
            {
                yield return AnimateTextss(pass, passString);
                yield return AnimateTextss(dot2, dot2String);
            }
            yield return PageHold();
            if (i < last)
            {
                Woman.Content = "";
                texts[i].Content = "";
                if (i == inspectAfter)
                {
                    dot1.Content = "";
                    inspect.Content = "";
                }
                if (i == passAfter)
                {
                    dot2.Content = "";
                    pass.Content = "";
                }
            }
            yield return new WaitForSeconds(animateSpeed);
        }
        yield return complete();
    }

    private IEnumerator ArabicSequence()
    {
        Log.Debug("arabic intro " + arabicTexts.Length);
        yield return new WaitForSeconds(1);
        if (arabicTexts.Length > 0 && arabicTexts[0].GetComponentInChildren<Text>(includeInactive: true) is { } first)
            first.Content = FirstPage(name, arabic[0], IsWoman ? arabic[2] : arabic[1]);
        for (var i = 0; i < arabicTexts.Length; i++)
        {
            arabicTexts[i].SetActive(true);
            yield return Hold(0.1f, 3.0f);
            if (i < arabicTexts.Length - 1) arabicTexts[i].SetActive(false);
        }
        yield return complete();
    }

    /// <summary>
    /// The first Arabic page: the opening, the name, and the line of the avatar's work. It reads as
    /// the shaped pieces put together; made by the shaper from the reading-order sentence when that
    /// gives the same, so that the page wraps in reading order (a long name of several words).
    /// </summary>
    internal static string FirstPage(string name, string opening, string line)
    {
        var shown = ShownName(name) + " " + opening + "\n" + line;
        if (ArabicShaper.TryGetSource(opening, out var o) && ArabicShaper.TryGetSource(line, out var l) && o.KeepVowelMarks == l.KeepVowelMarks
            && !o.EasternDigits && !l.EasternDigits && !HasPresentationForms(name))
        {
            var made = ArabicShaper.Shape(o.Text + " " + name + "\n" + l.Text, o.KeepVowelMarks);
            if (made == shown) return made;
        }
        return shown;
    }

    private static bool HasPresentationForms(string s)
    {
        foreach (var ch in s)
            if (ch is >= '\uFB50' and <= '\uFEFF') return true;
        return false;
    }

    /// <summary>
    /// A typed Arabic name is stored as typed (logical order); the Arabic pages are in display
    /// form, so such a name is shaped to match. Names already shaped or not Arabic stay as they are.
    /// </summary>
    internal static string ShownName(string name)
    {
        var arabicLetters = false;
        foreach (var ch in name)
        {
            if (ch is >= '\uFB50' and <= '\uFEFF') return name; // presentation forms: shaped already
            if (ch is >= '\u0600' and <= '\u06FF') arabicLetters = true;
        }
        return arabicLetters ? ArabicShaper.Shape(name) : name;
    }

    private IEnumerator complete()
    {
        yield return Hold(0, 2.5f);
        if (StoredLanguage == "Arabic" && arabicTexts.Length > 0) arabicTexts[^1].SetActive(false);
        if (GameConstants.CurrentEpisode == "Land" && texts.Length > 8) texts[8].Content = "";
        (IsWoman ? Girl : Boy).GetComponent<Animator>()?.SetBool("exit", true);
        skip.enabled = false;
        Dialog.GetComponent<Animator>()?.SetBool("exit", true);
        yield return new WaitForSeconds(1);
        var episode = GameConstants.CurrentEpisode;
        Log.Debug("GameConstants.CurrentEpisode " + episode);
        if (episode == "Land") GameConstants.truckGameStart = true;
        else if (episode == "Airport") GameConstants.isStart = true;
        intro.SetActive(false);
        Log.Debug("GameConstants.CurrentEpisode " + episode + "    " + GameConstants.truckGameStart);
    }

    public void Okay()
    {
        intro.SetActive(false);
        GameConstants.truckGameStart = true;
        // The airport waits on its own flag; without it a skipped airport intro would never start the level.
        if (GameConstants.CurrentEpisode == "Airport") GameConstants.isStart = true;
    }

    public void MakeFalse() => canSkip = false;
}
