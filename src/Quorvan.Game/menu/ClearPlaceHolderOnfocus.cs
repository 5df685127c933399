#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>An editable name field of one avatar; its placeholder shows that avatar's stored name.</summary>
public sealed class ClearPlaceHolderOnfocus : Component
{
    /// <summary>The longest name a field keeps, in UTF-16 units.</summary>
    public const int MaxNameLength = NameText.MaxLength;

    public bool boy;
    public Text? placeholderText;
    public Text? text;
    public InputField? inputF;
    public GameObject? tick;
    public GameObject? editBtn;
    public string genderString = "";
    public string defaultName = "";

    private InputField? _subscribed;

    protected override void OnEnable()
    {
        Invoke(test, 0.1f);
        if (boy)
        {
            genderString = PrefKeys.BoyName;
            defaultName = "Ahmed";
        }
        else
        {
            genderString = PrefKeys.GirlName;
            defaultName = "Mariam";
        }
        // The line reports the man's stored name on both fields.
        Log.Debug("text is " + Prefs.GetString(PrefKeys.BoyName, "Ahmed"));
        ShowStored();
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.Selected -= OnSelect;
        _subscribed.ValueChanged -= OnValueChanged;
        _subscribed.EndEdit -= OnEndEdit;
        _subscribed = null;
    }

    // The field's events reach the component while it is active.
    private void Subscribe()
    {
        if (inputF is null || _subscribed == inputF) return;
        _subscribed = inputF;
        inputF.Selected += OnSelect;
        inputF.ValueChanged += OnValueChanged;
        inputF.EndEdit += OnEndEdit;
    }

    private void OnValueChanged(string _) => onValueChange();
    private void OnEndEdit(string _) => onEndChange();

    public void test()
    {
        if (placeholderText is not null) placeholderText.enabled = true;
    }

    /// <summary>The field was selected: it turns to its editing look.</summary>
    public void OnSelect()
    {
        if (placeholderText is not null) placeholderText.Content = "";
        if (text is not null) text.enabled = true;
        editBtn?.SetActive(false);
        tick?.SetActive(true);
    }

    public void onValueChange() => Log.Debug("text " + Typed());

    public void onEndChange()
    {
        if (placeholderText is not null) placeholderText.enabled = true;
        Log.Debug("onEndChange");
        // the one rule of names: cleaned, cut, and refused when nothing of it would show
        var typed = NameText.Clean(Typed());
        var kept = NameText.Keep(typed);
        if (kept.Length > 0)
        {
            Prefs.SetString(genderString, kept);
            if (kept.Length < typed.Length) Log.Debug("text " + typed + "   " + kept);
        }
        if (inputF is not null && inputF.Value.Length > 0) inputF.Value = "";
        if (text is not null)
        {
            text.Content = "";
            text.enabled = false;
        }
        editBtn?.SetActive(true);
        tick?.SetActive(false);
        if (placeholderText is not null) placeholderText.enabled = true;
        ShowStored();
    }

    private void ShowStored()
    {
        if (placeholderText is not null) placeholderText.Content = NameText.Display(NameText.Stored(Prefs.GetString(genderString, defaultName), defaultName));
    }

    // The field's own value: its text widget shows Arabic shaped, and a name is kept as typed.
    private string Typed() => inputF?.Value ?? text?.Content ?? "";
}
