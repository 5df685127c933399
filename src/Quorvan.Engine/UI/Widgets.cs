using System.Numerics;

namespace Quorvan.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>The camera: only its background colour matters on a 2D canvas.</summary>
public sealed class Camera
{
    public Color BackgroundColor { get; set; } = Color.Hex("#1F3A5F");
}

/// <summary>A picture in the object's rectangle. No sprite: a plain rectangle of <see cref="Color"/>.</summary>
public sealed class Image : Component
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Horizontal/vertical: false fills from the left (top); true from the right (bottom). Radial: clockwise from the top.</summary>
    public bool FillFromEnd { get; set; }
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Whether the image stops taps from reaching what lies beneath it.</summary>
    public bool RaycastTarget { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the object's rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) gameObject.Size = Sprite.NativeSize;
    }
}

/// <summary>
/// A text in the object's rectangle, in reading order: the host wraps it, then shapes each line and
/// puts its directional runs in display order. A string <see cref="ArabicShaper.Shape"/> made is laid
/// out from its source; other display-order text (marked <see cref="RightToLeft"/>, or holding
/// presentation forms) is drawn as it stands.
/// </summary>
public sealed class Text : Component
{
    private string _content = "";
    // the last content written the language's way, and what it was made from
    private string? _digitsOf, _digitsShown;

    /// <summary>
    /// What the text shows. In a language that writes Eastern Arabic digits (see
    /// <see cref="Localization.CurrentUsesEasternDigits"/>) a number, or the digits of a text with Arabic
    /// in it, reads in those digits; a text of Latin letters (a key's name, "F1") keeps its own.
    /// </summary>
    public string Content
    {
        get
        {
            if (_content.Length == 0 || gameObject?.Scene?.Loop.Localization is not { CurrentUsesEasternDigits: true } loc) return _content;
            if (ReferenceEquals(_digitsOf, _content)) return _digitsShown!;
            _digitsShown = loc.WithEasternDigits(_content, RightToLeft);
            _digitsOf = _content;
            return _digitsShown;
        }
        set => _content = value ?? "";
    }

    /// <summary>The content as it was written, before a language's digits.</summary>
    public string Source => _content;

    public Color Color { get; set; } = Color.White;
    public int FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    /// <summary>
    /// A right-to-left text. Content that did not come from the shaper is then taken as display order:
    /// wrapped lines are taken from the right end, so the first line reads first.
    /// </summary>
    public bool RightToLeft { get; set; }
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks the font (down to half) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public override string ToString() => Content;
}

/// <summary>Opacity (0..1) for an object and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>A tappable control. Its image darkens while pressed and fades when not interactable.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new();
    // The listeners as a click runs them, made again only when they change.
    private Action[] _snapshot = [];

    public bool Interactable { get; set; } = true;
    /// <summary>Whether Tab and the arrows stop at it (a locked level takes taps, to say it is locked, but no focus).</summary>
    public bool TakesFocus { get; set; } = true;
    /// <summary>Set while the pointer that went down on this button is still held.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Set while a mouse pointer rests over the button and a tap there would reach it.</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>
    /// The action (see <see cref="KeyBindings"/>) whose key presses this button, under the same
    /// rule as a tap at its centre: shown, interactable, wholly on the canvas, not covered.
    /// </summary>
    public string? Hotkey { get; set; }
    public IReadOnlyList<Action> Listeners => _listeners;

    public void AddListener(Action onClick)
    {
        _listeners.Add(onClick);
        _snapshot = _listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    /// <summary>Runs the click listeners as if the button had been tapped.</summary>
    public void Press()
    {
        // a copy, since a listener may rewire the button
        foreach (var l in _snapshot) l();
    }
}

/// <summary>An editable one-line text. Typed characters reach it while it has the focus.</summary>
public sealed class InputField : Component
{
    private string _text = "";

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    /// <summary>0: no limit. Counted in UTF-16 units; a pair is never split.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    /// <summary>Turns what is shown (not what is stored) when set; the caret is placed by the reading order of <see cref="Value"/>.</summary>
    public Func<string, string>? DisplayTransform { get; set; }

    public event Action? Selected;
    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;
    /// <summary>Enter ended the edit (after <see cref="EndEdit"/>): the panel's own confirmation may follow.</summary>
    public event Action<string>? Submitted;

    private int _caret, _anchor;

    /// <summary>Where the caret stands, in reading order: the number of UTF-16 units before it.</summary>
    public int CaretIndex => Math.Min(_caret, _text.Length);

    /// <summary>The selected stretch, in reading order (empty when From equals To).</summary>
    public (int From, int To) Selection
    {
        get
        {
            var a = Math.Min(_anchor, _text.Length);
            return a < CaretIndex ? (a, CaretIndex) : (CaretIndex, a);
        }
    }

    /// <summary>The value; set from outside, the caret goes to its end.</summary>
    public string Value
    {
        get => _text;
        set => SetValue(value, caret: null);
    }

    private void SetValue(string? value, int? caret)
    {
        var v = Limit(value ?? "");
        _caret = _anchor = Math.Min(caret ?? v.Length, v.Length);
        CaretLeadsNext = false;
        if (v == _text) { Refresh(); return; }
        _text = v;
        Refresh();
        ValueChanged?.Invoke(_text);
    }

    private string Limit(string v) => CharacterLimit <= 0 ? v : Cut(v, CharacterLimit, MarksAreFree);

    /// <summary>
    /// Combining marks (vowel marks, shadda) cost nothing against <see cref="CharacterLimit"/>: for a
    /// field that shows its text without them, so that they never cost a letter.
    /// </summary>
    public bool MarksAreFree { get; set; }

    /// <summary>
    /// The longest start of <paramref name="s"/> within <paramref name="max"/> UTF-16 units, never
    /// splitting a pair; with <paramref name="marksFree"/> combining marks are not counted, and the
    /// marks of the last letter kept stay with it.
    /// </summary>
    public static string Cut(string s, int max, bool marksFree)
    {
        var used = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (marksFree && IsMark(s[i])) continue;
            var whole = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            if (used + whole > max) return s[..i];
            used += whole;
            i += whole - 1;
        }
        return s;
    }

    private int Counted(string s)
    {
        var n = 0;
        foreach (var c in s) if (!(MarksAreFree && IsMark(c))) n++;
        return n;
    }

    /// <summary>
    /// Whether the field's line is laid out right to left, as its text widget lays it out: a shaped
    /// text when it holds Arabic, any other by its first strong letter.
    /// </summary>
    private bool ParagraphIsRightToLeft =>
        TextComponent is { } t && ArabicShaper.TryGetSource(t.Content, out _)
            ? ArabicShaper.ReadsRightToLeft(_text)
            : ArabicShaper.StrongDirection(_text) ?? TextComponent?.RightToLeft ?? false;

    /// <summary>
    /// The places a caret can stand on the line, in shown characters from its left edge: after each
    /// reading-order index, at the trailing edge of the character before it (the reading start when
    /// there is none) or at the leading edge of the character after it. Where a stretch of the other
    /// direction meets the line's end only the second reaches that end.
    /// </summary>
    private List<(int Index, bool Leading, int At)> CaretStops()
    {
        var n = _text.Length;
        var rtl = ParagraphIsRightToLeft;
        var map = new List<(int Index, bool RightToLeft)>(n);
        var shown = ArabicShaper.Display(_text, rtl, keepVowelMarks: true, logicalOf: map);
        var stops = new List<(int, bool, int)>(2 * n + 2);
        for (var i = 0; i <= n; i++)
        {
            if (i > 0 && i < n && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) continue;
            int before = -1, beforeIndex = -1, after = -1;
            for (var k = 0; k < map.Count; k++)
            {
                if (map[k].Index < i && map[k].Index > beforeIndex) { before = k; beforeIndex = map[k].Index; }
                if (map[k].Index == i && after < 0) after = k;
            }
            if (before < 0) stops.Add((i, false, rtl ? shown.Length : 0));
            else
            {
                var (from, to) = Cluster(shown, map, before);
                stops.Add((i, false, map[before].RightToLeft ? from : to));
            }
            if (after >= 0)
            {
                var (from, to) = Cluster(shown, map, after);
                stops.Add((i, true, map[after].RightToLeft ? to : from));
            }
        }
        return stops;
    }

    // A shown character with its marks: they stand and move as one.
    private static (int From, int To) Cluster(string shown, List<(int Index, bool RightToLeft)> map, int k)
    {
        var index = map[k].Index;
        while (k > 0 && IsMark(shown[k])) k--;
        var end = k + 1;
        while (end < shown.Length && (map[end].Index == index || IsMark(shown[end]))) end++;
        return (k, end);
    }

    private static bool IsMark(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private static int StopOf(List<(int Index, bool Leading, int At)> stops, int index, bool leading)
    {
        foreach (var s in stops)
            if (s.Index == index && s.Leading == leading) return s.At;
        foreach (var s in stops)
            if (s.Index == index) return s.At;
        return 0;
    }

    /// <summary>
    /// Whether the caret is drawn at the leading edge of the character after it rather than the
    /// trailing edge of the one before: the same place in the text, another place on the line where
    /// two stretches of different directions meet.
    /// </summary>
    public bool CaretLeadsNext { get; private set; }

    /// <summary>
    /// Moves the caret by arrow presses (positive: right), each press to the nearest place on the line
    /// that way as it is shown, whatever the direction of the stretches it crosses; with
    /// <paramref name="extend"/> the selection follows.
    /// </summary>
    public void MoveCaret(int arrowSteps, bool extend)
    {
        var right = arrowSteps > 0;
        var c = CaretIndex;
        var lead = CaretLeadsNext;
        var stops = CaretStops();
        for (var i = 0; i < Math.Abs(arrowSteps); i++)
        {
            if (!extend && _anchor != c)
            {
                // an arrow ends the selection at its side as shown
                var (f, t) = Selection;
                c = (StopOf(stops, f, false) < StopOf(stops, t, false)) == right ? t : f;
                lead = false;
                break;
            }
            var at = StopOf(stops, c, lead);
            (int Index, bool Leading, int At)? pick = null;
            foreach (var s in stops)
            {
                if (right ? s.At <= at : s.At >= at) continue;
                if (pick is not { } p
                    || (right ? s.At < p.At : s.At > p.At)
                    || s.At == p.At && (Math.Abs(s.Index - c) < Math.Abs(p.Index - c) || s.Index == p.Index && !s.Leading))
                    pick = s;
            }
            if (pick is { } found) (c, lead) = (found.Index, found.Leading);
        }
        _caret = c;
        CaretLeadsNext = lead;
        if (!extend) _anchor = c;
    }

    /// <summary>Moves the caret to where the line starts (or ends) for its reader: its right end in a right-to-left line.</summary>
    public void MoveCaretToEnd(bool end, bool extend)
    {
        var stops = CaretStops();
        var towardsRight = end != ParagraphIsRightToLeft;
        var target = end ? _text.Length : 0;
        (int Index, bool Leading, int At)? pick = null;
        foreach (var s in stops)
        {
            if (pick is not { } p
                || (towardsRight ? s.At > p.At : s.At < p.At)
                || s.At == p.At && (Math.Abs(s.Index - target) < Math.Abs(p.Index - target) || s.Index == p.Index && !s.Leading))
                pick = s;
        }
        (_caret, CaretLeadsNext) = pick is { } found ? (found.Index, found.Leading) : (target, false);
        if (!extend) _anchor = _caret;
    }

    internal void Refresh()
    {
        if (TextComponent is not null) TextComponent.Content = DisplayTransform is null ? _text : DisplayTransform(_text);
        if (Placeholder is not null) Placeholder.enabled = _text.Length == 0;
    }

    /// <summary>Gives the field the focus, as a tap on it does.</summary>
    public void Select()
    {
        if (IsFocused) return;
        Loop.Ui.Focus(this);
    }

    internal void OnFocus()
    {
        IsFocused = true;
        Selected?.Invoke();
        Refresh();
    }

    internal void OnBlur()
    {
        IsFocused = false;
        Refresh();
        EndEdit?.Invoke(_text);
    }

    /// <summary>Typed characters replace the selection or go in at the caret; a backspace takes the selection or the character before the caret.</summary>
    internal void Type(string chars, int backspaces, bool enter)
    {
        var t = _text;
        var (from, to) = Selection;
        var caret = CaretIndex;
        if (from < to && (backspaces > 0 || chars.Length > 0))
        {
            t = t[..from] + t[to..];
            caret = from;
            if (backspaces > 0) backspaces--;
        }
        for (var i = 0; i < backspaces && caret > 0; i++)
        {
            var cut = caret >= 2 && char.IsLowSurrogate(t[caret - 1]) && char.IsHighSurrogate(t[caret - 2]) ? 2 : 1;
            t = t[..(caret - cut)] + t[caret..];
            caret -= cut;
        }
        // one buffer, and nothing kept past the limit: a pasted million characters costs what is kept;
        // what does not fit is not typed, and half a pair is not a character
        var typed = new System.Text.StringBuilder();
        var room = CharacterLimit > 0 ? CharacterLimit - Counted(t) : int.MaxValue;
        for (var i = 0; i < chars.Length; i++)
        {
            var ch = chars[i];
            if (char.IsControl(ch)) continue;
            if (MarksAreFree && IsMark(ch)) { typed.Append(ch); continue; }
            var whole = char.IsHighSurrogate(ch) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]) ? 2 : 1;
            if (room < whole) break;
            typed.Append(chars, i, whole);
            room -= whole;
            i += whole - 1;
        }
        t = t[..caret] + typed + t[caret..];
        SetValue(t, caret + typed.Length);
        if (enter)
        {
            Loop.Ui.Focus(null);
            Submitted?.Invoke(_text);
        }
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Loop.Ui.Focus(null);
    }
}

/// <summary>A gentle scale pulse (the clock in the last seconds); restores the scale when stopped.</summary>
public sealed class ScalePulse : Component, IAnimated
{
    private Vector3 _base;
    private double _t;

    public float Amount { get; set; } = 0.15f;
    public float Period { get; set; } = 0.5f;

    protected internal override void OnEnable()
    {
        _base = gameObject.LocalScale;
        _t = 0;
    }

    protected internal override void OnDisable() => gameObject.LocalScale = _base;

    public void Animate()
    {
        _t += Time.DeltaTime;
        if (gameObject.Scene?.Loop.ReduceMotion == true) { gameObject.LocalScale = _base; return; }
        var k = 1f + Amount * (0.5f - 0.5f * MathF.Cos((float)(_t / Period * 2 * Math.PI)));
        gameObject.LocalScale = _base * k;
    }
}
