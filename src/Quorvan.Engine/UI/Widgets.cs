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

/// <summary>A text in the object's rectangle. Arabic arrives already shaped in display order.</summary>
public sealed class Text : Component
{
    public string Content { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public int FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    /// <summary>Display-order text: wrapped lines are taken from the right end, so the first line reads first.</summary>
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
    /// <summary>Set while the pointer that went down on this button is still held.</summary>
    public bool IsPressed { get; internal set; }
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
    /// <summary>Shapes what is shown (not what is stored) when set, for Arabic typing.</summary>
    public Func<string, string>? DisplayTransform { get; set; }

    public event Action? Selected;
    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Value
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) { Refresh(); return; }
            _text = v;
            Refresh();
            ValueChanged?.Invoke(_text);
        }
    }

    private string Limit(string v)
    {
        if (CharacterLimit <= 0 || v.Length <= CharacterLimit) return v;
        var n = CharacterLimit;
        if (n > 0 && char.IsHighSurrogate(v[n - 1])) n--;
        return v[..n];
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

    internal void Type(string chars, int backspaces, bool enter)
    {
        var t = _text;
        for (var i = 0; i < backspaces && t.Length > 0; i++)
        {
            var cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) && char.IsHighSurrogate(t[^2]) ? 2 : 1;
            t = t[..^cut];
        }
        foreach (var ch in chars)
            if (ch >= ' ' && ch != '\u007f') t += ch;
        Value = t;
        if (enter) Loop.Ui.Focus(null);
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
        var k = 1f + Amount * (0.5f - 0.5f * MathF.Cos((float)(_t / Period * 2 * Math.PI)));
        gameObject.LocalScale = _base * k;
    }
}
