#pragma warning disable IDE1006, CA1707, CA2211, CA1051
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>The main menu's controller.</summary>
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
    public GameObject? land, sea, airport;
    public GameObject? title2;
    public GameObject? CharacterSelection;
    public static MenuManager? instance;
    public GameObject? musicONstate, musicOFFstate, soundONstate, soundOFFstate;
    public GameObject? arabicOnce, engOnce;
    public GameObject? arabic, eng;
    public Component? localizationManger;
    public GameObject? boy;
    public Text[] arabicAlignments = [];
    public bool click = true;
    public LocalizedText? levelListTitle;
    public GameObject? lnguageSelectPopUp;
    public static AsyncLoad? async;
    public Image? loadingBar;
    public bool loade;
    public bool ok;

    protected override void Awake() => instance = this;

    /// <summary>Applies a language in the menu.</summary>
    public void ChnageLanguageStateOnce(string lang) { }

    /// <summary>Lays the settings panel out for the language.</summary>
    public void SettingTransformsSet(string lang) { }
}
