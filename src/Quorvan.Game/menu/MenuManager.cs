#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Menu;

/// <summary>
/// The main menu's controller: the first-run check, the episode cards and their sequences, the
/// level list, the loading bar into a level, the language switch and the settings layout.
/// </summary>
public sealed class MenuManager : Component
{
    public Sprite? currentBack;
    public GameObject[] settingAabicAlign = [];
    public GameObject[] settingEnglishAlign = [];
    public GameObject[] settingOriginal = [];
    public AndroidBack? mainMenuBack;
    public GameObject? levelBack;
    public GameObject? EpisodeBack;
    public Sprite? completeBack;
    public Sprite? lockBack;
    public GameObject? Airport_Levels;
    public GameObject? Episodes;
    public Text? episodeText;
    public GameObject? title1;
    public GameObject? loading;
    /// <summary>The loading panel's tip, set to the episode's own as the level loads.</summary>
    public Text? loadingTip;
    public GameObject? land, sea, airport;
    public GameObject? title2;
    public GameObject? CharacterSelection;
    public static MenuManager? instance;
    public GameObject? musicONstate, musicOFFstate, soundONstate, soundOFFstate;
    public GameObject? arabicOnce, engOnce;
    public GameObject? arabic, eng;
    public LocalizationManager? localizationManger;
    public GameObject? boy;
    public Text[] arabicAlignments = [];
    public bool click = true;
    public LocalizedText? levelListTitle;
    public GameObject? lnguageSelectPopUp;
    public static AsyncLoad? async;
    public Image? loadingBar;
    public bool loade;
    public bool ok;

    private Coroutine? _fill;

    protected override void Awake()
    {
        instance = this;
        async = null; // a load started by an earlier menu is long over
        // An older play scene that found no language stored the empty text, after which the menu
        // applied no language at all: read it as the default, like a store that holds none. This
        // runs before the language component reads the key.
        var stored = Prefs.GetString(GameConstants.langPref);
        if (stored.Length == 0) Prefs.SetString(GameConstants.langPref, stored = GameConstants.arabicLang);
        // The texts show themselves before the language component starts: let them read the
        // stored language rather than flash phrase names for a frame (an unknown value reads as
        // the default; reporting it is the language component's).
        Localization.CurrentLanguage = stored;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = GameSettings.Of(Loop).FrameRate;
        ManagePreferences();
        StartCoroutine(ManageState());
    }

    private void ManagePreferences()
    {
        if (Prefs.GetInt(PrefKeys.NewInstall) == -1)
        {
            boy?.SetActive(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.AirportComplete, 0);
            Prefs.SetInt(PrefKeys.LandComplete, 0);
            Prefs.SetInt(PrefKeys.SeaComplete, 0);
            lnguageSelectPopUp?.SetActive(true);
        }
    }

    private IEnumerator ManageState()
    {
        string episodeKey, complete;
        GameObject? card;
        switch (GameConstants.GameFlow)
        {
            case "AirportLevel": episodeKey = "Airport"; complete = PrefKeys.AirportComplete; card = airport; break;
            case "LandLevel": episodeKey = "Land"; complete = PrefKeys.LandComplete; card = land; break;
            case "SeaLevel": episodeKey = "Sea"; complete = PrefKeys.SeaComplete; card = sea; break;
            default: yield break;
        }

        levelBack?.SetActive(false);
        EpisodeBack?.SetActive(false);
        StartCoroutine(ButtonsStateChange(false, 0));
        title1?.SetActive(false);
        title2?.SetActive(true);
        Episodes?.SetActive(true);
        CharacterSelection?.SetActive(false);
        Airport_Levels?.SetActive(false);
        if (levelListTitle is not null) levelListTitle.Term = ListTitle(episodeKey);
        GameConstants.currentComplete = complete;
        Trigger(card, "in");
        yield return new WaitForSeconds(0.25f);

        if (episodeKey != "Airport")
        {
            Trigger(card, "upMid");
            yield return new WaitForSeconds(episodeKey == "Land" ? 0.75f : 0.85f);
        }
        GameConstants.GameFlow = "";
        Airport_Levels?.SetActive(true);
        yield return new WaitForSeconds(0.75f);
        levelBack?.SetActive(true);
    }

    private IEnumerator ButtonsStateChange(bool state, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        SetCardButton(airport, state);
        SetCardButton(land, state);
        SetCardButton(sea, state);
    }

    private static void SetCardButton(GameObject? card, bool state)
    {
        if (card?.GetComponent<Button>() is { } b) b.enabled = state;
    }

    // The phrase that heads an episode's level list.
    private static string ListTitle(string episode) => episode switch
    {
        "Land" => "landPort",
        "Sea" => "seaPort",
        _ => "airport",
    };

    private static void Trigger(GameObject? card, string trigger) => card?.GetComponent<Animator>()?.SetTrigger(trigger);

    public void EnableClick() => click = true;

    /// <summary>Stores that the first-run set-up is done.</summary>
    public void New() => Prefs.SetInt(PrefKeys.NewInstall, -1);

    /// <summary>Opens the store's page of the game, then remembers that the player rated it; a page that did not open is not a rating.</summary>
    public void rate()
    {
        if (GameSettings.Open(Platform, Log, GameSettings.Of(Loop).StoreUrl)) Prefs.SetString(PrefKeys.Rate, "Rated");
    }

    public void OpenPrivacyPolicy() => GameSettings.Open(Platform, Log, GameSettings.Of(Loop).PrivacyPolicyUrl);

    /// <summary>Applies a language in the menu: stores and shows it, marks its button and refreshes the names.</summary>
    public void ChnageLanguageStateOnce(string lang)
    {
        var settings = Prefs.GetInt(PrefKeys.NewInstall) == -1;
        var arabicButton = settings ? arabic : arabicOnce;
        var englishButton = settings ? eng : engOnce;
        ApplyLanguage(lang);
        if (lang == GameConstants.englishLang)
        {
            ShowSelected(arabicButton, false);
            ShowSelected(englishButton, true);
        }
        else if (lang == GameConstants.arabicLang)
        {
            ShowSelected(englishButton, false);
            ShowSelected(arabicButton, true);
        }
        if (InputManager.ins is { } names)
        {
            names.SetNames();
            names.SetTexForUIElement();
        }
    }

    private void ApplyLanguage(string lang)
    {
        if (localizationManger is not null)
        {
            localizationManger.SetLanguage(lang);
            return;
        }
        // A scene without its language component still stores, shows and lays out the language.
        Prefs.SetString(GameConstants.langPref, lang);
        Localization.CurrentLanguage = lang;
        SettingTransformsSet(lang);
    }

    // The selected look of a language button: its child 0 and child 0 of its child 2.
    private static void ShowSelected(GameObject? button, bool shown)
    {
        if (button is null) return;
        if (button.ChildCount > 0) button.GetChild(0).SetActive(shown);
        if (button.ChildCount > 2 && button.GetChild(2).ChildCount > 0) button.GetChild(2).GetChild(0).SetActive(shown);
    }

    /// <summary>Lays the settings panel out left to right ("English") or right to left ("Arabic").</summary>
    public void SettingTransformsSet(string lang)
    {
        if (lang == GameConstants.englishLang)
        {
            AlignTexts(TextAnchor.MiddleLeft);
            SetTransform(settingOriginal, settingEnglishAlign);
        }
        else if (lang == GameConstants.arabicLang)
        {
            SetTransform(settingOriginal, settingAabicAlign);
            AlignTexts(TextAnchor.MiddleRight);
        }
    }

    private void AlignTexts(TextAnchor alignment)
    {
        foreach (var t in arabicAlignments) t.Alignment = alignment;
    }

    private static void SetTransform(GameObject[] original, GameObject[] trans)
    {
        // The two lists are made to match; a shorter one must not break the switch.
        var n = Math.Min(original.Length, trans.Length);
        for (var i = 0; i < n; i++)
        {
            original[i].LocalPosition = trans[i].LocalPosition;
            original[i].Size = trans[i].Size;
        }
    }

    public void OpenEpisodes() => StartCoroutine(OpenEpisodePanel());

    public void ShutEpisodes() => StartCoroutine(closeEpisodePanel());

    public IEnumerator OpenEpisodePanel()
    {
        StartCoroutine(ButtonsStateChange(false, 0));
        levelBack?.SetActive(false);
        EpisodeBack?.SetActive(false);
        Trigger(airport, "in");
        yield return new WaitForSeconds(0.25f);
        Trigger(land, "in");
        yield return new WaitForSeconds(0.25f);
        Trigger(sea, "in");
        yield return new WaitForSeconds(0.3f);
        EpisodeBack?.SetActive(true);
        StartCoroutine(ButtonsStateChange(true, 0));
    }

    public IEnumerator closeEpisodePanel()
    {
        StartCoroutine(ButtonsStateChange(false, 0));
        levelBack?.SetActive(false);
        EpisodeBack?.SetActive(false);
        Trigger(airport, "exit");
        yield return new WaitForSeconds(0.25f);
        Trigger(land, "exit");
        yield return new WaitForSeconds(0.25f);
        Trigger(sea, "exit");
        yield return new WaitForSeconds(0.4f);
        Episodes?.SetActive(false);
        mainMenuBack?.AllowInteract(0);
    }

    /// <summary>Chooses an episode ("Airport", "Land" or "Sea") and opens its level list; a second call within 1 s is ignored.</summary>
    public void EpisodSelect(string episodeString)
    {
        if (!click) return;
        click = false;
        Invoke(EnableClick, 1f);
        if (levelListTitle is not null) levelListTitle.Term = ListTitle(episodeString);
        GameConstants.CurrentEpisode = episodeString;
        StartCoroutine(ClickEpisode(episodeString));
    }

    public IEnumerator ClickEpisode(string episode)
    {
        levelBack?.SetActive(false);
        EpisodeBack?.SetActive(false);
        StartCoroutine(ButtonsStateChange(false, 0));
        switch (episode)
        {
            case "Airport":
                Disable(airport);
                GameConstants.currentComplete = PrefKeys.AirportComplete;
                Trigger(land, "exit");
                yield return new WaitForSeconds(0.25f);
                Trigger(sea, "exit");
                yield return new WaitForSeconds(0.3f);
                break;
            case "Land":
                GameConstants.currentComplete = PrefKeys.LandComplete;
                Trigger(airport, "exit");
                yield return new WaitForSeconds(0.25f);
                Trigger(land, "upMid");
                yield return new WaitForSeconds(0.25f);
                Trigger(sea, "exit");
                yield return new WaitForSeconds(0.3f);
                break;
            case "Sea":
                GameConstants.currentComplete = PrefKeys.SeaComplete;
                Trigger(airport, "exit");
                yield return new WaitForSeconds(0.25f);
                Trigger(land, "exit");
                yield return new WaitForSeconds(0.25f);
                Trigger(sea, "upMid");
                yield return new WaitForSeconds(0.6f);
                break;
        }
        Airport_Levels?.SetActive(true);
        yield return new WaitForSeconds(0.75f);
        levelBack?.SetActive(true);
    }

    public void CLoseEpisodes() => StartCoroutine(CloseEpisode(GameConstants.CurrentEpisode));

    public IEnumerator CloseEpisode(string episode)
    {
        StartCoroutine(ButtonsStateChange(false, 0));
        EpisodeBack?.SetActive(false);
        levelBack?.SetActive(false);
        if (episode is not ("Airport" or "Land" or "Sea"))
        {
            yield return new WaitForSeconds(0.3f);
            EpisodeBack?.SetActive(true);
            StartCoroutine(ButtonsStateChange(true, 0));
            yield break;
        }

        Airport_Levels?.GetComponent<Animator>()?.SetBool("exit", true);
        yield return new WaitForSeconds(0.55f);
        Airport_Levels?.SetActive(false);
        switch (episode)
        {
            case "Airport":
                Trigger(land, "in");
                yield return new WaitForSeconds(0.25f);
                Trigger(sea, "in");
                yield return new WaitForSeconds(0.3f);
                break;
            case "Land":
                Trigger(land, "downMid");
                yield return new WaitForSeconds(0.25f);
                Trigger(airport, "in");
                yield return new WaitForSeconds(0.25f);
                Trigger(sea, "in");
                yield return new WaitForSeconds(0.3f);
                break;
            case "Sea":
                Trigger(sea, "downMid");
                yield return new WaitForSeconds(0.55f);
                Trigger(airport, "in");
                yield return new WaitForSeconds(0.25f);
                Trigger(land, "in");
                yield return new WaitForSeconds(0.3f);
                break;
        }
        EpisodeBack?.SetActive(true);
        StartCoroutine(ButtonsStateChange(true, 0));
    }

    /// <summary>Starts a level at once, without the loading bar.</summary>
    public void SelectLevel(int levelIndex)
    {
        GameConstants.currentLevel = levelIndex;
        GameConstants.isStart = false;
        GameConstants.timerStart = false;
        GameConstants.isTimeStop = false;
        GameConstants.stopOther = false;
        GameConstants.score = 0;
        Scenes.LoadScene(GameConstants.CurrentEpisode);
    }

    /// <summary>The tip on the way to <paramref name="episode"/>: each speaks of its own bags, trucks or containers.</summary>
    public static string LoadingTip(string episode) => episode switch
    {
        "Land" => "loadingTipLand",
        "Sea" => "loadingTipSea",
        _ => "loadingTip",
    };

    /// <summary>The loading sequence: the panel and its bar for 2 s, then the level's scene in the background.</summary>
    public IEnumerator load()
    {
        loading?.SetActive(true);
        if (loadingTip?.GetComponent<LocalizedText>() is { } tip) tip.Term = LoadingTip(GameConstants.CurrentEpisode);
        // the bar grows the way the language reads
        if (loadingBar is not null) loadingBar.FillFromEnd = Localization.CurrentIsRightToLeft;
        if (_fill is null || _fill.IsDone) _fill = StartCoroutine(fill());
        yield return new WaitForSeconds(GameConstants.sceneLoaidngDelay);
        loade = true;
        async = Scenes.LoadSceneAsync(GameConstants.CurrentEpisode);
        ok = false;
        if (async is null)
        {
            // No such scene: take the panel away rather than leave the player on a bar that never fills.
            loade = false;
            StopCoroutine(_fill);
            _fill = null;
            if (loadingBar is not null) loadingBar.FillAmount = 0;
            loading?.SetActive(false);
        }
    }

    private IEnumerator fill()
    {
        var filling = true;
        while (filling)
        {
            if (!loade)
            {
                if (loadingBar is not null) loadingBar.FillAmount += 0.1f;
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            var progress = async?.Progress ?? 0f;
            if (progress > 0.4f && loadingBar is not null) loadingBar.FillAmount = progress;
            if (progress > 0.8f) filling = false;
            else yield return null;
        }
        if (loadingBar is not null) loadingBar.FillAmount = 1;
        yield return null;
    }

    /// <summary>Disables the button component of <paramref name="obj"/>.</summary>
    public void Disable(GameObject? obj)
    {
        if (obj?.GetComponent<Button>() is { } b) b.enabled = false;
    }
}
