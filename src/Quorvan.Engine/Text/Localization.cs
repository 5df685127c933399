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
    // a pair, not a joined name: a text shown a frame with a missing phrase would make a string each time
    private readonly HashSet<(string Language, string Phrase)> _warned = new();
    private Log? _log;
    private string _current = "";

    public event Action? LanguageChanged;

    // The shown texts that follow the language. A list rather than the event: showing and hiding a
    // text a frame would make a new delegate list each time.
    private readonly List<LocalizedText> _watching = new(256);

    internal void AttachLog(Log log) => _log = log;

    public string CurrentLanguage
    {
        get => _current;
        set
        {
            value ??= "";
            _current = value;
            // a copy: a text shown anew may show or hide others
            foreach (var t in _watching.ToArray())
                if (t.WatchIndex >= 0) t.Show();
            LanguageChanged?.Invoke();
        }
    }

    private bool _addressesWoman;

    /// <summary>
    /// The player is the woman inspector: a phrase that addresses or names the inspector reads in its
    /// woman's form where its table has one (Arabic tells the two apart). Shown phrases follow at once.
    /// </summary>
    public bool AddressesWoman
    {
        get => _addressesWoman;
        set
        {
            if (value == _addressesWoman) return;
            _addressesWoman = value;
            foreach (var t in _watching.ToArray())
                if (t.WatchIndex >= 0) t.Show();
        }
    }

    // Per language, the phrases that read otherwise when addressing the woman inspector.
    private readonly Dictionary<string, Dictionary<string, string>> _womanForms = new(StringComparer.Ordinal);

    internal void Watch(LocalizedText t)
    {
        if (t.WatchIndex >= 0) return;
        t.WatchIndex = _watching.Count;
        _watching.Add(t);
    }

    internal void Unwatch(LocalizedText t)
    {
        var i = t.WatchIndex;
        if (i < 0) return;
        var last = _watching[^1];
        _watching[i] = last;
        last.WatchIndex = i;
        _watching.RemoveAt(_watching.Count - 1);
        t.WatchIndex = -1;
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

    private readonly HashSet<string> _easternDigits = new(StringComparer.Ordinal);

    /// <summary>The language shown writes its numbers in Eastern Arabic digits, every one of them.</summary>
    public bool CurrentUsesEasternDigits => _easternDigits.Contains(ShownLanguage);

    /// <summary>
    /// Makes <paramref name="language"/> write its numbers in Eastern Arabic digits. The whole numbers a
    /// level counts through (up to <see cref="EasternKept"/>) are written so at once, so that a clock
    /// or a score showing a new number a second makes nothing.
    /// </summary>
    public void UseEasternDigits(string language)
    {
        if (!_easternDigits.Add(language) || _eastern.Count > 0) return;
        for (var i = 0; i <= EasternKept; i++)
        {
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _eastern[n] = ArabicShaper.EasternDigits(n);
        }
        _easternNumbers = _eastern.Count;
    }

    /// <summary>Whole numbers from 0 up to this are kept in Eastern digits.</summary>
    public const int EasternKept = 2048;
    private int _easternNumbers;

    private readonly Dictionary<string, string> _eastern = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="content"/> with Eastern Arabic digits: a shaped text shaped again so, a number
    /// or a text with Arabic in it written so, a display-order text with each digit replaced; text of
    /// Latin letters is left as it is. Made once for each text.
    /// </summary>
    public string WithEasternDigits(string content, bool displayOrder)
    {
        if (ArabicShaper.TryGetSource(content, out var source))
            return source.EasternDigits || !ArabicShaper.HasDigit(source.Text) ? content : Shaped(source.Text, source.KeepVowelMarks, true);
        if (!ArabicShaper.HasDigit(content)) return content;
        if (_eastern.TryGetValue(content, out var made)) return made;
        made = displayOrder ? ArabicShaper.EasternDigits(content) : Shaped(content, true, true);
        // past the numbers, a bounded few; the rest are made each time they are asked for
        if (_eastern.Count < _easternNumbers + ShapedKept) _eastern[content] = made;
        return made;
    }

    /// <param name="womanForms">Phrases of the table as they read addressing the woman inspector, where they differ.</param>
    public void AddTable(string language, IReadOnlyDictionary<string, string> phrases, bool rightToLeft = false,
        IReadOnlyDictionary<string, string>? womanForms = null)
    {
        if (!_tables.TryGetValue(language, out var t)) _tables[language] = t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in phrases) t[k] = v;
        if (womanForms is { Count: > 0 })
        {
            if (!_womanForms.TryGetValue(language, out var w)) _womanForms[language] = w = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in womanForms)
            {
                if (!t.ContainsKey(k)) throw new FormatException($"'{k}' has a woman's form in '{language}' but no phrase");
                w[k] = v;
            }
        }
        if (!rightToLeft) return;
        _rtl.Add(language);
        // shaped with the table, both ways a text may ask for, so that showing a phrase in play makes nothing
        _shaped.EnsureCapacity(_shaped.Count + 2 * phrases.Count);
        foreach (var v in womanForms is null ? phrases.Values : phrases.Values.Concat(womanForms.Values))
            foreach (var marks in (ReadOnlySpan<bool>)[false, true])
            {
                var key = (v, marks, false);
                if (!_shaped.ContainsKey(key)) _shaped[key] = ArabicShaper.Shape(v, marks, false);
                // and as a language of Eastern digits shows it
                if (_easternDigits.Contains(language) && ArabicShaper.HasDigit(v) && !_shaped.ContainsKey((v, marks, true)))
                    _shaped[(v, marks, true)] = ArabicShaper.Shape(v, marks, true);
            }
    }

    /// <summary>At most this many texts from outside the phrase tables are kept shaped.</summary>
    public const int ShapedKept = 1024;

    // Right-to-left texts as shown, by their logical text and how they were shaped: the tables'
    // phrases for as long as the tables live, other texts (amounts, names) up to ShapedKept.
    private readonly Dictionary<(string Text, bool Marks, bool Eastern), string> _shaped = new();
    private readonly Dictionary<(string Text, bool Marks, bool Eastern), string> _shapedOther = new();

    /// <summary>
    /// <paramref name="text"/> (logical order) shaped for display as <see cref="ArabicShaper.Shape"/> shapes it,
    /// made once for each text: showing it again, or showing an equal text, makes nothing. A phrase of the
    /// tables is shaped when its table is read; a level shapes the other texts it will show (figures,
    /// names) while it loads.
    /// </summary>
    public string Shaped(string text, bool keepVowelMarks = true, bool easternDigits = false)
    {
        var key = (text, keepVowelMarks, easternDigits);
        if (_shaped.TryGetValue(key, out var shaped) || _shapedOther.TryGetValue(key, out shaped)) return shaped;
        // the whole set goes at once when full: dropping one by one would need an order kept for each
        if (_shapedOther.Count >= ShapedKept) _shapedOther.Clear();
        // a text made while a level loads is shown in the digits of the language, made with it
        if (!easternDigits && _easternDigits.Count > 0 && ArabicShaper.HasDigit(text))
            _shapedOther[(text, keepVowelMarks, true)] = ArabicShaper.Shape(text, keepVowelMarks, true);
        return _shapedOther[key] = ArabicShaper.Shape(text, keepVowelMarks, easternDigits);
    }

    /// <summary>
    /// Reads a table: { "language": "Arabic", "rightToLeft": true, "easternDigits": true, "phrases": { "name": "text", … },
    /// "woman": { "name": "text", … } }, the last, optional, holding the phrases that address or name
    /// the inspector as they read for the woman.
    /// </summary>
    public void AddJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var lang = root.GetProperty("language").GetString() ?? throw new FormatException("phrase table without a language");
        var rtl = root.TryGetProperty("rightToLeft", out var r) && r.GetBoolean();
        if (root.TryGetProperty("easternDigits", out var e) && e.GetBoolean()) UseEasternDigits(lang);
        var phrases = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("phrases").EnumerateObject()) phrases[p.Name] = p.Value.GetString() ?? "";
        Dictionary<string, string>? woman = null;
        if (root.TryGetProperty("woman", out var w))
        {
            woman = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in w.EnumerateObject()) woman[p.Name] = p.Value.GetString() ?? "";
        }
        AddTable(lang, phrases, rtl, woman);
    }

    /// <summary>Whether <paramref name="phrase"/> reads otherwise for the woman inspector in <paramref name="language"/>.</summary>
    public bool HasWomanForm(string language, string phrase) =>
        _womanForms.TryGetValue(language, out var w) && w.ContainsKey(phrase);

    public bool Has(string language, string phrase) => _tables.TryGetValue(language, out var t) && t.ContainsKey(phrase);

    public IReadOnlyCollection<string> PhraseNames(string language) =>
        _tables.TryGetValue(language, out var t) ? t.Keys : Array.Empty<string>();

    /// <summary>The phrase in the current language (logical order), or its name when missing.</summary>
    public string Get(string phrase) => Get(ShownLanguage, phrase);

    /// <summary>The phrase in <paramref name="language"/>, addressing the inspector as <see cref="AddressesWoman"/> says.</summary>
    public string Get(string language, string phrase) => Get(language, phrase, _addressesWoman);

    /// <summary>The phrase in <paramref name="language"/>, in the woman's form when <paramref name="woman"/> and there is one.</summary>
    public string Get(string language, string phrase, bool woman)
    {
        if (woman && _womanForms.TryGetValue(language, out var w) && w.TryGetValue(phrase, out var f)) return f;
        if (_tables.TryGetValue(language, out var t) && t.TryGetValue(phrase, out var s)) return s;
        if (_warned.Add((language, phrase))) _log?.Warning($"Missing phrase '{phrase}' in '{language}'");
        return phrase;
    }
}

/// <summary>Shows the phrase named <see cref="Term"/> in the current language on the object's text.</summary>
public sealed class LocalizedText : Component
{
    private string _term = "";
    private Text? _text;
    private Localization? _watched;
    // where the localisation keeps it while it follows the language, -1 when it does not
    internal int WatchIndex = -1;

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
        if (_watched is null)
        {
            _watched = Localization;
            _watched.Watch(this);
        }
        Show();
    }

    protected internal override void OnDisable() => Unsubscribe();

    // A scene that goes runs no disable hooks; without this the phrase tables would keep every old scene alive.
    internal override void SceneEnded() => Unsubscribe();

    private void Unsubscribe()
    {
        _watched?.Unwatch(this);
        _watched = null;
    }

    /// <summary>Re-shows the phrase in the current language.</summary>
    public void Show()
    {
        if (_text is null || _term.Length == 0 || !gameObject.SceneIsLive) return;
        var loc = Localization;
        var phrase = loc.Get(_term);
        var rtl = loc.CurrentIsRightToLeft;
        _text.Content = rtl ? loc.Shaped(phrase, KeepVowelMarks) : phrase;
        _text.RightToLeft = rtl;
    }
}
