#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// What every episode's story intro does alike: the avatar introduces itself by the player's
/// name, the English pages are typed out and the Arabic pages shown one by one, and the closing
/// sends the avatar and the dialog away. A tap completes the page being typed or ends the hold.
/// Each episode says how many pages it types, which pages carry a button's picture, and what
/// starts once the intro is over.
/// </summary>
public abstract class StoryIntro : Component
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
    /// <summary>Ends the intro at once through <see cref="Okay"/>.</summary>
    public Button skipButton = null!;

    /// <summary>A button's caption and its dots, typed after a page once that page is complete.</summary>
    protected readonly record struct Aside(Text Label, string LabelText, Text Dots, string DotsText);

    protected bool IsWoman => WomanChosen;

    /// <summary>Whether the player plays the woman inspector (the intro's pages address her).</summary>
    public static bool WomanChosen => GameConstants.selectedCharacter != GameConstants.Characters.Man;
    protected string StoredLanguage => LevelLanguage.Of(Prefs).Name;

    protected override void Update()
    {
        // a tap, or a gamepad's shoulder button, turns the page
        if (Input.PointerWentDown || Input.KeyWentDown(KeyCode.PadLeftShoulder) || Input.KeyWentDown(KeyCode.PadRightShoulder)) canSkip = true;
    }

    protected override void OnEnable()
    {
        SetName();
        text.Content = "";
        var key = IsWoman ? PrefKeys.GirlName : PrefKeys.BoyName;
        var fallback = (IsWoman ? defaultWonmanName : defaultManName) ?? "";
        name = Menu.NameText.Stored(Prefs.GetString(key, fallback), fallback);
        if (textsString.Length > 0) textsString[0] = GameConstants.introStart + name + GameConstants.introEnd;
        StartIntro();
    }

    public virtual void SetName()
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
        else
        {
            StartEnglish();
        }
    }

    /// <summary>Starts the typed English pages, as many as the episode has.</summary>
    protected abstract void StartEnglish();

    /// <summary>The caption typed after page <paramref name="page"/>, if that page has one.</summary>
    protected abstract Aside? AsideAfter(int page);

    /// <summary>Clears the last English page once the intro closes.</summary>
    protected abstract void ClearLastPage();

    /// <summary>Lets the episode's play begin; called just before the intro hides.</summary>
    protected abstract void BeginEpisode();

    /// <summary>Called once the intro has hidden itself.</summary>
    protected virtual void Closed() { }

    /// <summary>Noted when the first page is typed into the woman's line.</summary>
    protected virtual string? WomanPageNote => null;

    /// <summary>The intro's typewriter; a tap shows the rest of the page at once.</summary>
    public IEnumerator AnimateTextss(Text textField, string texttoAnimate)
    {
        textField.Content = "";
        Log.Debug("AnimateText " + texttoAnimate);
        if (Loop.ReduceMotion)
        {
            // the page stands whole for as long as it would have taken to type
            textField.Content = texttoAnimate;
            for (var left = texttoAnimate.Length * animateSpeed; left > 0 && !canSkip; left -= 0.1f)
                yield return new WaitForSeconds(MathF.Min(0.1f, left));
            yield break;
        }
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

    /// <param name="pages">How many pages are typed.</param>
    /// <param name="pauseAfterPage">Whether a beat of the typing speed follows each page.</param>
    protected IEnumerator EnglishSequence(int pages, bool pauseAfterPage)
    {
        yield return new WaitForSeconds(1);
        var last = pages - 1;
        for (var i = 0; i < pages; i++)
        {
            if (i == 0 && IsWoman)
            {
                if (WomanPageNote is { } note) Log.Debug(note);
                yield return AnimateTextss(Woman, textsString[0]);
            }
            else
            {
                yield return AnimateTextss(texts[i], textsString[i]);
            }
            var aside = AsideAfter(i);
            if (aside is { } a && texts[i].Content == textsString[i])
            {
                yield return AnimateTextss(a.Label, a.LabelText);
                yield return AnimateTextss(a.Dots, a.DotsText);
            }
            canSkip = false;
            yield return Hold(0, 1.5f);
            if (i < last)
            {
                Woman.Content = "";
                texts[i].Content = "";
                if (aside is { } b)
                {
                    b.Dots.Content = "";
                    b.Label.Content = "";
                }
            }
            if (pauseAfterPage) yield return new WaitForSeconds(animateSpeed);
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
        ClearLastPage();
        (IsWoman ? Girl : Boy).GetComponent<Animator>()?.SetBool("exit", true);
        skip.enabled = false;
        Dialog.GetComponent<Animator>()?.SetBool("exit", true);
        yield return new WaitForSeconds(1);
        BeginEpisode();
        intro.SetActive(false);
        Closed();
    }

    public void MakeFalse() => canSkip = false;

    /// <summary>Skips the intro: it closes and the episode begins.</summary>
    public abstract void Okay();
}
