#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Art;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Post;

/// <summary>What a reason says, before its words are chosen: the facts a line is made from.</summary>
public enum ReasonKind
{
    /// <summary>A clean vehicle passed.</summary>
    CleanPassed,
    /// <summary>A clean vehicle inspected: nothing to find.</summary>
    CleanInspected,
    /// <summary>A clean vehicle left undecided.</summary>
    CleanLeft,
    /// <summary>An item went through: A the item, B how many items in all.</summary>
    Missed,
    /// <summary>The one item found (the airport's Inspect): A the item.</summary>
    Found,
    /// <summary>Every hidden item found: A the first item, B how many.</summary>
    FoundAll,
    /// <summary>Some of the hidden items found: B found, C how many.</summary>
    FoundSome,
    /// <summary>Drawn as loaded, but nothing came into the scan.</summary>
    NoneHidden,
    /// <summary>The tax paid falls short: C the shortfall.</summary>
    TaxShort,
    /// <summary>The papers belong to other goods: A declared, B scanned.</summary>
    OtherPapers,
    /// <summary>Other goods's papers and the tax short: A declared, B scanned, C the shortfall.</summary>
    PapersAndTax,
}

/// <summary>
/// Why a call on one bag, truck or container was right or wrong (or what a vehicle that left
/// undecided was): the phrase, its arguments (phrase names and figures, as the phrase fills them),
/// the line in the level's language as shown (Arabic shaped), the verdict, and whether the
/// vehicle left without a decision. Made for every call and every undecided vehicle at all three
/// posts; <see cref="ReasonLine.Given"/> hands each one on as it is shown.
/// </summary>
public readonly record struct CallReason(ReasonKind Kind, string Phrase, string[] Args, string Text, Verdict Verdict, bool Undecided)
{
    /// <summary>A wrong call, or an item or fault that went through undecided: what a review of mistakes lists.</summary>
    public bool IsMistake => Verdict == Verdict.Wrong;
}

/// <summary>
/// The reason beside the verdict mark: a dark pill with a check or a cross (none when the call
/// was neither right nor wrong) and the line, about 2.5 s or until the next call, hidden as the
/// next vehicle's scan opens. Every line the level can show is made as the level loads, so
/// showing one allocates nothing.
/// </summary>
public sealed class ReasonLine : Component
{
    public const float Shown = 2.5f;

    public static ReasonLine? instance;
    public GameObject pill = null!;
    public Text reason = null!;
    public GameObject check = null!;
    public GameObject cross = null!;

    /// <summary>Each reason as it is shown, in the order of the level's calls.</summary>
    public event Action<CallReason>? Given;

    /// <summary>The last reason shown in this level, if any.</summary>
    public CallReason? Last { get; private set; }

    // keyed by the facts packed in one number: a tuple key's hashing made its comparers on the
    // process's first undecided vehicle
    private readonly Dictionary<long, (string Phrase, string[] Args, string Text)> _lines = new();
    private string _vehicle = "";
    private string[] _items = [];
    private string[] _goods = [];
    private bool _rtl;
    private float _left;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Makes every line the level can show, in the current language: the vehicle's phrase
    /// ("vehicleBag"), its item kinds (phrases "item…", shown with their article from "some…"), the
    /// most items one vehicle carries, and the goods phrases of the documents (the sea's).
    /// </summary>
    public void Prepare(string vehiclePhrase, IReadOnlyList<string> itemPhrases, int mostItems, IReadOnlyList<string>? goodsPhrases = null)
    {
        _rtl = Localization.CurrentIsRightToLeft;
        reason.RightToLeft = _rtl;
        _vehicle = vehiclePhrase;
        _items = [.. itemPhrases];
        _goods = goodsPhrases is null ? [] : [.. goodsPhrases];
        _lines.Clear();
        foreach (var k in new[] { ReasonKind.CleanPassed, ReasonKind.CleanInspected, ReasonKind.CleanLeft, ReasonKind.NoneHidden })
            Make(k, 0, 0, 0);
        for (var i = 0; i < _items.Length; i++)
        {
            Make(ReasonKind.Found, i, 0, 0);
            for (var n = 1; n <= mostItems; n++)
            {
                Make(ReasonKind.Missed, i, n, 0);
                Make(ReasonKind.FoundAll, i, n, 0);
            }
        }
        for (var n = 1; n <= mostItems; n++)
            for (var found = 0; found < n; found++) Make(ReasonKind.FoundSome, 0, found, n);
        if (_goods.Length == 0) return;
        foreach (var short_ in Shortfalls)
        {
            Make(ReasonKind.TaxShort, 0, 0, short_);
            for (var d = 0; d < _goods.Length; d++)
                for (var s = 0; s < _goods.Length; s++)
                    if (d != s) Make(ReasonKind.PapersAndTax, d, s, short_);
        }
        for (var d = 0; d < _goods.Length; d++)
            for (var s = 0; s < _goods.Length; s++)
                if (d != s) Make(ReasonKind.OtherPapers, d, s, 0);
    }

    /// <summary>Every line prepared for the level, as shown.</summary>
    public IEnumerable<string> PreparedLines => _lines.Values.Select(l => l.Text);

    /// <summary>The shortfalls a document can show.</summary>
    public static readonly int[] Shortfalls = [100, 200, 300];

    /// <summary>
    /// Shows the reason <paramref name="kind"/> with its facts, marked by <paramref name="verdict"/>,
    /// and hands it on; returns it.
    /// </summary>
    public CallReason Say(ReasonKind kind, Verdict verdict, bool undecided = false, int a = 0, int b = 0, int c = 0)
    {
        var key = Key(kind, a, b, c);
        if (!_lines.TryGetValue(Packed(key.Item1, key.Item2, key.Item3, key.Item4), out var line)) line = Make(kind, key.Item2, key.Item3, key.Item4);
        var said = new CallReason(kind, line.Phrase, line.Args, line.Text, verdict, undecided);
        reason.Content = line.Text;
        check.SetActive(verdict == Verdict.Right);
        cross.SetActive(verdict == Verdict.Wrong);
        pill.SetActive(true);
        _left = Shown;
        Last = said;
        Given?.Invoke(said);
        return said;
    }

    private static long Packed(ReasonKind kind, int a, int b, int c) =>
        ((long)kind << 48) | ((long)(ushort)a << 32) | ((long)(ushort)b << 16) | (ushort)c;

    // Only the facts a kind's line uses tell two lines apart.
    private static (ReasonKind, int, int, int) Key(ReasonKind kind, int a, int b, int c) => kind switch
    {
        ReasonKind.CleanPassed or ReasonKind.CleanInspected or ReasonKind.CleanLeft or ReasonKind.NoneHidden => (kind, 0, 0, 0),
        ReasonKind.Found => (kind, a, 0, 0),
        ReasonKind.Missed or ReasonKind.FoundAll => (kind, a, b, 0),
        ReasonKind.FoundSome => (kind, 0, b, c),
        ReasonKind.TaxShort => (kind, 0, 0, c),
        ReasonKind.OtherPapers => (kind, a, b, 0),
        _ => (kind, a, b, c),
    };

    private (string, string[], string) Make(ReasonKind kind, int a, int b, int c)
    {
        var item = a >= 0 && a < _items.Length ? _items[a] : "";
        var some = item.StartsWith("item", StringComparison.Ordinal) ? "some" + item[4..] : item;
        var declared = a >= 0 && a < _goods.Length ? _goods[a] : "";
        var scanned = b >= 0 && b < _goods.Length ? _goods[b] : "";
        var (phrase, args) = kind switch
        {
            ReasonKind.CleanPassed => ("reasonCleanPassed", new[] { _vehicle }),
            ReasonKind.CleanInspected => ("reasonCleanInspected", [_vehicle]),
            ReasonKind.CleanLeft => ("reasonCleanLeft", [_vehicle]),
            ReasonKind.NoneHidden => ("reasonNoneHidden", [_vehicle]),
            ReasonKind.Found => ("reasonFound", [_vehicle, some]),
            ReasonKind.Missed when b <= 1 => ("reasonMissed", [_vehicle, some]),
            ReasonKind.Missed => ("reasonMissedMore", [_vehicle, some, Figure(b - 1)]),
            ReasonKind.FoundAll when b <= 1 => ("reasonFound", [_vehicle, some]),
            ReasonKind.FoundAll => ("reasonFoundAll", [_vehicle, some, Figure(b)]),
            ReasonKind.FoundSome => ("reasonFoundSome", [_vehicle, Figure(b), Figure(c)]),
            ReasonKind.TaxShort => ("reasonTaxShort", [_vehicle, Figure(c)]),
            ReasonKind.OtherPapers => ("reasonOtherPapers", [_vehicle, declared, scanned]),
            _ => ("reasonPapersAndTax", [_vehicle, declared, scanned, Figure(c)]),
        };
        var line = (phrase, args, Format(phrase, args));
        _lines[Packed(kind, a, b, c)] = line;
        return line;
    }

    private static string Figure(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The phrase with its arguments put in: phrase names in the current language, figures as they
    // stand (Eastern digits in Arabic, as the documents show them).
    private string Format(string phrase, string[] args)
    {
        var loc = Localization;
        var text = loc.Get(phrase);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var shown = arg.Length > 0 && char.IsAsciiDigit(arg[0]) ? arg : loc.Get(arg);
            text = text.Replace("{" + Figure(i) + "}", shown, StringComparison.Ordinal);
        }
        return _rtl ? ArabicShaper.Shape(EasternDigits(text), keepVowelMarks: true) : text;
    }

    private static string EasternDigits(string s)
    {
        var chars = s.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsAsciiDigit(chars[i])) chars[i] = (char)('\u0660' + (chars[i] - '0'));
        return new string(chars);
    }

    protected override void Update()
    {
        // the pause holds the line as it holds the rest of the level
        if (_left <= 0 || PauseControl.Paused) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) Hide();
    }

    /// <summary>The next call, or the next vehicle's scan: the line goes.</summary>
    public void Hide()
    {
        _left = 0;
        pill.SetActive(false);
    }

    /// <summary>
    /// The reason's pill (room for two lines), centred on <paramref name="at"/> (a canvas box): the icon at the line's
    /// start (its right end in Arabic) and the line beside it.
    /// </summary>
    public static ReasonLine Build(SceneKit kit, Box at, bool rightToLeft)
    {
        var holder = kit.Group("reasonLine", null, at.Sized(0, 0));
        var line = holder.AddComponent<ReasonLine>();
        var pill = kit.Fill("reasonPill", holder, at with { X = 0, Y = 0 }, Palette.Deep.Shade(0.8f)).gameObject;
        var dir = rightToLeft ? -1 : 1;
        var icon = new Box(dir * (-at.W / 2 + 26), 0, 30, 30);
        line.check = kit.Picture("reasonCheck", pill, icon, UiArt.Icon(IconKind.Check, 32)).gameObject;
        line.check.GetComponent<Image>()!.Color = Palette.Right;
        line.cross = kit.Picture("reasonCross", pill, icon, UiArt.Icon(IconKind.Cross, 32)).gameObject;
        line.cross.GetComponent<Image>()!.Color = Palette.WrongOnDark;
        // one size, two lines at most: a size the level has not drawn yet would cost a font atlas mid-play
        line.reason = kit.Label("reason", pill, new Box(dir * 20, 0, at.W - 64, at.H - 6), "", TextStyle.Body, Palette.OnDark,
            bold: true, wrap: true);
        line.pill = pill;
        pill.SetActive(false);
        return line;
    }
}
