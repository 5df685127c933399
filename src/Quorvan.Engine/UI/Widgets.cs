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
    public string Content { get; set; } = "";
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
        if (v == _text) { Refresh(); return; }
        _text = v;
        Refresh();
        ValueChanged?.Invoke(_text);
    }

    private string Limit(string v)
    {
        if (CharacterLimit <= 0 || v.Length <= CharacterLimit) return v;
        var n = CharacterLimit;
        if (n > 0 && char.IsHighSurrogate(v[n - 1])) n--;
        return v[..n];
    }

    /// <summary>Whether the field's text reads right to left, so that the arrows turn round.</summary>
    private bool ReadsRightToLeft => ArabicShaper.StrongDirection(_text) ?? TextComponent?.RightToLeft ?? false;

    /// <summary>
    /// Moves the caret by arrow presses (positive: right), one character of the reading order a press,
    /// backwards for the right arrow in a right-to-left text; with <paramref name="extend"/> the selection follows.
    /// </summary>
    public void MoveCaret(int arrowSteps, bool extend)
    {
        var forward = arrowSteps > 0 != ReadsRightToLeft;
        var c = CaretIndex;
        for (var i = 0; i < Math.Abs(arrowSteps); i++)
        {
            if (!extend && _anchor != c) { c = forward ? Selection.To : Selection.From; break; }
            if (forward && c < _text.Length) c += c + 1 < _text.Length && char.IsHighSurrogate(_text[c]) && char.IsLowSurrogate(_text[c + 1]) ? 2 : 1;
            else if (!forward && c > 0) c -= c >= 2 && char.IsLowSurrogate(_text[c - 1]) && char.IsHighSurrogate(_text[c - 2]) ? 2 : 1;
        }
        _caret = c;
        if (!extend) _anchor = c;
    }

    /// <summary>Moves the caret to the reading end (or start) of the text.</summary>
    public void MoveCaretToEnd(bool end, bool extend)
    {
        _caret = end ? _text.Length : 0;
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
        // one buffer, and nothing kept past the limit: a pasted million characters costs what is kept
        var typed = new System.Text.StringBuilder();
        foreach (var ch in chars)
        {
            if (CharacterLimit > 0 && t.Length + typed.Length > CharacterLimit) break;
            if (!char.IsControl(ch)) typed.Append(ch);
        }
        if (CharacterLimit > 0 && t.Length + typed.Length > CharacterLimit)
        {
            // what does not fit is not typed; half a pair is not a character
            var room = Math.Max(0, CharacterLimit - t.Length);
            if (room > 0 && room < typed.Length && char.IsHighSurrogate(typed[room - 1])) room--;
            typed.Length = Math.Min(room, typed.Length);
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
