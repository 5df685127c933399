using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>The name panel and the two texts that show the inspectors' current names.</summary>
public sealed class InputManager : Component
{
    public Text? manName;
    public Text? inputName;
    public InputField? inputNameField;
    public Text? womanName;
    public string womanNameArabic = "";
    public string manNameArabic = "";
    public GameObject? inputNamePanel;
    public static InputManager? ins;
    public string defaultManName = GameConstants.engManName;
    public string defaultWonmanName = GameConstants.engWomanName;

    protected override void Awake() => ins = this;

    /// <summary>Takes the default names of the stored language, then refreshes both name texts.</summary>
    public void SetNames()
    {
        var lang = Prefs.GetString(GameConstants.langPref);
        if (lang == GameConstants.arabicLang)
        {
            defaultManName = manNameArabic;
            defaultWonmanName = womanNameArabic;
        }
        else if (lang == GameConstants.englishLang)
        {
            defaultManName = GameConstants.engManName;
            defaultWonmanName = GameConstants.engWomanName;
        }
        SetName(false);
        SetName(true);
    }

    public void SetName(bool isBoy)
    {
        if (isBoy)
        {
            if (manName is not null) manName.Content = NameText.Display(NameText.Stored(Prefs.GetString(PrefKeys.BoyName, defaultManName), defaultManName));
        }
        else if (womanName is not null)
        {
            womanName.Content = NameText.Display(NameText.Stored(Prefs.GetString(PrefKeys.GirlName, defaultWonmanName), defaultWonmanName));
        }
    }

    public void SetTexForUIElement()
    {
        SetName(true);
        SetName(false);
    }

    /// <summary>Stores the typed name for the selected avatar, by the one rule of names, and closes the panel.</summary>
    public void SaveName()
    {
        var typed = NameText.Keep(Typed());
        if (typed.Length > 0)
        {
            if (GameConstants.selectedCharacter == GameConstants.Characters.Man)
            {
                Prefs.SetString(PrefKeys.BoyName, typed);
                SetName(true);
            }
            else if (GameConstants.selectedCharacter == GameConstants.Characters.Woman)
            {
                Prefs.SetString(PrefKeys.GirlName, typed);
                SetName(false);
            }
        }
        inputNamePanel?.SetActive(false);
    }

    public void ClearText()
    {
        if (inputNameField is not null) inputNameField.Value = "";
        else if (inputName is not null) inputName.Content = "";
    }

    // The field's own value: the text widget shows Arabic shaped, and a name is kept as typed.
    private string Typed() => inputNameField?.Value ?? inputName?.Content ?? "";
}
