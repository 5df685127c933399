using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Presentation;

/// <summary>Chooses, stores and applies the language of a scene (English or Arabic).</summary>
public sealed class LocalizationManager : Component
{
    public Localization? localization;
    public string defaultLanguage = "";
    public bool mainMenu;
    public bool gamePlay;

    protected override void Awake()
    {
        defaultLanguage = Prefs.GetString(GameConstants.langPref, GameConstants.arabicLang);
        Log.Debug("Default Language: " + defaultLanguage);
    }

    protected override void Start()
    {
        if (!mainMenu)
        {
            // A play scene started before any language was stored plays in the game's default
            // language (as read at creation) instead of storing an empty language.
            SetLanguage(defaultLanguage);
            return;
        }
        if (defaultLanguage == "English")
        {
            MenuManager.instance?.ChnageLanguageStateOnce("English");
            Prefs.SetString(GameConstants.langPref, GameConstants.englishLang);
        }
        else if (defaultLanguage == "Arabic")
        {
            Prefs.SetString(GameConstants.langPref, GameConstants.arabicLang);
            MenuManager.instance?.ChnageLanguageStateOnce("Arabic");
        }
        else
        {
            Log.Error("Unexpected language: " + defaultLanguage);
        }
    }

    public void SetLanguage(string lang)
    {
        lang ??= "";
        Prefs.SetString(GameConstants.langPref, lang);
        (localization ?? Localization).CurrentLanguage = lang;
        if (mainMenu) MenuManager.instance?.SettingTransformsSet(lang);
        if (gamePlay && lang == "Arabic") UIManager.instance?.ChangeTransformForArabic();
    }
}
