using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// Phrase tables per language and the current language. Right-to-left languages are shaped
/// for display by <see cref="LocalizedText"/>. A missing phrase shows its name and warns once.
/// </summary>
public sealed class Localization
{
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rtl = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Log? _log;
    private string _current = "";

    public event Action? LanguageChanged;

    internal void AttachLog(Log log) => _log = log;

    public string CurrentLanguage
    {
        get => _current;
        set
        {
            value ??= "";
            _current = value;
            LanguageChanged?.Invoke();
        }
    }

    public IEnumerable<string> Languages => _tables.Keys;
    public bool IsRightToLeft(string language) => _rtl.Contains(language);
    /// <summary>
    /// The language shown when the current one has no table (an empty or unknown name): the
    /// texts read in it instead of showing phrase names. Null: none.
    /// </summary>
    public string? FallbackLanguage { get; set; }

    /// <summary>The language texts are shown in: the current one, or the fallback when the current one has no table.</summary>
    public string ShownLanguage => _tables.ContainsKey(_current) || FallbackLanguage is null ? _current : FallbackLanguage;

    public bool CurrentIsRightToLeft => _rtl.Contains(ShownLanguage);

    public void AddTable(string language, IReadOnlyDictionary<string, string> phrases, bool rightToLeft = false)
    {
        if (!_tables.TryGetValue(language, out var t)) _tables[language] = t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in phrases) t[k] = v;
        if (rightToLeft) _rtl.Add(language);
    }

    /// <summary>Reads a table: { "language": "Arabic", "rightToLeft": true, "phrases": { "name": "text", … } }.</summary>
    public void AddJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var lang = root.GetProperty("language").GetString() ?? throw new FormatException("phrase table without a language");
        var rtl = root.TryGetProperty("rightToLeft", out var r) && r.GetBoolean();
        var phrases = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("phrases").EnumerateObject()) phrases[p.Name] = p.Value.GetString() ?? "";
        AddTable(lang, phrases, rtl);
    }

    public bool Has(string language, string phrase) => _tables.TryGetValue(language, out var t) && t.ContainsKey(phrase);

    public IReadOnlyCollection<string> PhraseNames(string language) =>
        _tables.TryGetValue(language, out var t) ? t.Keys : Array.Empty<string>();

    /// <summary>The phrase in the current language (logical order), or its name when missing.</summary>
    public string Get(string phrase) => Get(ShownLanguage, phrase);

    public string Get(string language, string phrase)
    {
        if (_tables.TryGetValue(language, out var t) && t.TryGetValue(phrase, out var s)) return s;
        if (_warned.Add(language + "\u0000" + phrase)) _log?.Warning($"Missing phrase '{phrase}' in '{language}'");
        return phrase;
    }
}

/// <summary>Shows the phrase named <see cref="Term"/> in the current language on the object's text.</summary>
public sealed class LocalizedText : Component
{
    private string _term = "";
    private Text? _text;
    private bool _subscribed;

    public string Term
    {
        get => _term;
        set
        {
            value ??= "";
            if (value == _term) return;
            _term = value;
            if (isActiveAndEnabled) Show();
        }
    }

    /// <summary>Keep vowel marks when shaping right-to-left phrases: a phrase shows what its author wrote (a shadda can make another word).</summary>
    public bool KeepVowelMarks { get; set; } = true;

    protected internal override void OnEnable()
    {
        _text = GetComponent<Text>();
        if (!_subscribed) { Localization.LanguageChanged += Show; _subscribed = true; }
        Show();
    }

    protected internal override void OnDisable() => Unsubscribe();

    // A scene that goes runs no disable hooks; without this the phrase tables would keep every old scene alive.
    internal override void SceneEnded() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed) { Localization.LanguageChanged -= Show; _subscribed = false; }
    }

    /// <summary>Re-shows the phrase in the current language.</summary>
    public void Show()
    {
        if (_text is null || _term.Length == 0 || !gameObject.SceneIsLive) return;
        var loc = Localization;
        var phrase = loc.Get(_term);
        var rtl = loc.CurrentIsRightToLeft;
        _text.Content = rtl ? ArabicShaper.Shape(phrase, KeepVowelMarks, false) : phrase;
        _text.RightToLeft = rtl;
    }
}
