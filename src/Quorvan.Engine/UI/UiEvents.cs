using System.Numerics;

namespace Quorvan.Engine;

/// <summary>
/// Routes the pointer to the UI, against what was drawn last (<see cref="GameLoop.View"/>). The
/// topmost shown object under the pointer with an enabled button or input field, or a
/// raycast-blocking image, stops the tap; it takes it when the control is interactable, wholly on
/// the canvas and not moving. Children lie above their parent and later siblings above earlier
/// ones; a tap off the canvas reaches nothing. A button clicks when the pointer goes up on the
/// button it went down on.
/// </summary>
public sealed class UiEvents
{
    private readonly GameLoop _loop;
    private Component? _pressed;

    internal UiEvents(GameLoop loop) => _loop = loop;

    public InputField? Focused { get; private set; }

    /// <summary>The button the keyboard walks from (Tab, the arrows) and Enter presses, or null.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>The keyboard moved the focus since the pointer last went down, so its ring is drawn.</summary>
    public bool FocusRingShown { get; private set; }

    /// <summary>The button or field a mouse pointer rests over and would reach with a tap, or null.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The window lost the keyboard focus (raised during the frame's UI events).</summary>
    public event Action? WindowFocusLost;

    /// <summary>The window got the keyboard focus back.</summary>
    public event Action? WindowFocusGained;

    /// <summary>The gamepad was pulled out (raised during the frame's UI events).</summary>
    public event Action? GamepadLost;

    /// <summary>A gamepad's button went down after the last key did: the key caps show the gamepad's buttons.</summary>
    public bool PadLastUsed { get; private set; }

    /// <summary>The action whose button Enter presses when no button has the focus.</summary>
    public const string ConfirmAction = "confirm";

    internal void Process(Scene scene)
    {
        var input = _loop.Input;
        if (input.FocusLost) WindowFocusLost?.Invoke();
        if (input.FocusGained) WindowFocusGained?.Invoke();
        if (input.PadLost) GamepadLost?.Invoke();
        if (input.KeysDown.Length > 0) PadLastUsed = input.Current.PadUsed;
        if (input.PointerWentDown)
        {
            FocusRingShown = false;
            var hit = HitTest(scene, input.PointerPosition);
            SetPressed(hit);
            if (hit is InputField f) Focus(f);
            else if (Focused is not null) Focus(null);
        }
        if (input.PointerWentUp)
        {
            var pressed = _pressed;
            SetPressed(null);
            if (pressed is Button b && HitTest(scene, input.PointerPosition) == b && IsLive(b)) Press(b);
        }
        else if (_pressed is Button held && !IsLive(held)) SetPressed(null);
        SetHovered(input.Hovering ? HitTest(scene, input.PointerPosition) : null);

        // a rebinding takes the next key (or gamepad button), and the back key only gives it up
        var keys = _loop.Keys.Rebinding is not null ? _loop.Keys : _loop.PadKeys;
        if (keys.Rebinding is not null)
        {
            if (input.BackWentDown)
            {
                keys.TakeRebindKey(KeyCode.None, back: true);
                input.Current.BackDown = false;
            }
            foreach (var k in input.KeysDown)
                if (keys.Rebinding is not null) keys.TakeRebindKey(k, back: false);
            return;
        }

        if (Focused is { } field)
        {
            if (!IsLive(field)) Focus(null);
            else
            {
                if (input.ArrowSteps != 0) field.MoveCaret(input.ArrowSteps, input.ShiftHeld);
                if (input.HomeWentDown || input.EndWentDown) field.MoveCaretToEnd(input.EndWentDown, input.ShiftHeld);
                if (input.Typed.Length > 0 || input.Backspaces > 0 || input.EnterWentDown)
                    field.Type(input.Typed, input.Backspaces, input.EnterWentDown);
                // the keys were typed; only Tab leaves the field for the buttons
                if (!input.KeyWentDown(KeyCode.Tab)) return;
                Focus(null);
            }
        }
        foreach (var k in input.KeysDown)
            if (Key(k, input.ShiftHeld)) break;
    }

    // One key of the frame; true when it acted, so a second key of the same frame waits for none.
    private bool Key(KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Tab: return Walk(shift ? -1 : 1);
            case KeyCode.Up: return Move(0, -1);
            case KeyCode.Down: return Move(0, 1);
            case KeyCode.Left: return Move(-1, 0);
            case KeyCode.Right: return Move(1, 0);
            case KeyCode.Enter or KeyCode.PadA when FocusedButton is { } b && Reaches(b):
                Press(b);
                return true;
        }
        var bindings = KeyBindings.IsPad(key) ? _loop.PadKeys : _loop.Keys;
        foreach (var action in bindings.ActionsOf(key))
            if (PressAction(action)) return true;
        return false;
    }

    /// <summary>
    /// Presses the topmost button whose hotkey is <paramref name="action"/> and that a tap at its
    /// centre would reach now; false when there is none.
    /// </summary>
    public bool PressAction(string action)
    {
        var view = _loop.View;
        for (var i = view.Count - 1; i >= 0; i--)
            if (view[i].Button is { } b && b.Hotkey == action && Reaches(b))
            {
                Press(b);
                return true;
            }
        return false;
    }

    /// <summary>Whether a tap at the button's centre, as last drawn, would reach it.</summary>
    public bool Reaches(Button b) => CheckTap(b.gameObject).Reached == b;

    /// <summary>
    /// The buttons a tap would reach now and that take the focus, in reading order: each part of the
    /// screen (a top-level object: the HUD, the scan, the decisions) whole, the parts from the top
    /// and, side by side, from the reading end; within a part row by row from the top, in a row from
    /// the reading end (the left, or the right when the language reads right to left).
    /// </summary>
    public List<Button> Reachable()
    {
        var view = _loop.View;
        var rtl = _loop.Localization.CurrentIsRightToLeft;
        var list = new List<(Button B, Vector2 C, GameObject Part)>();
        var parts = new Dictionary<GameObject, RectF>();
        for (var i = 0; i < view.Count; i++)
        {
            if (view[i].Button is not { } b || !b.TakesFocus || !Reaches(b)) continue;
            var part = b.gameObject;
            while (part.Parent is { IsSceneRoot: false } up) part = up;
            var rect = view[i].Rect;
            parts[part] = parts.TryGetValue(part, out var had) ? had.Union(rect) : rect;
            list.Add((b, rect.Center, part));
        }
        int Along(float ax, float bx) => rtl ? bx.CompareTo(ax) : ax.CompareTo(bx);
        // parts that stand side by side are read from the reading end, others from the top
        var order = parts.Keys.ToList();
        order.Sort((a, b) =>
        {
            var (ra, rb) = (parts[a], parts[b]);
            var beside = ra.Y < rb.Bottom && rb.Y < ra.Bottom;
            if (!beside) return ra.Y.CompareTo(rb.Y);
            return rtl ? rb.Right.CompareTo(ra.Right) : ra.X.CompareTo(rb.X);
        });
        list.Sort((a, b) =>
        {
            if (a.Part != b.Part) return order.IndexOf(a.Part).CompareTo(order.IndexOf(b.Part));
            return MathF.Abs(a.C.Y - b.C.Y) > RowSlack ? a.C.Y.CompareTo(b.C.Y) : Along(a.C.X, b.C.X);
        });
        return list.ConvertAll(x => x.B);
    }

    // buttons whose centres lie this close in height stand in one row
    private const float RowSlack = 12f;

    /// <summary>The focused button when the keyboard put it there and a tap would still reach it: the one the ring goes round.</summary>
    public Button? FocusRing => FocusRingShown && FocusedButton is { } b && Reaches(b) ? b : null;

    /// <summary>Gives <paramref name="b"/> the keyboard focus and shows the ring.</summary>
    public void FocusButton(Button? b)
    {
        FocusedButton = b;
        FocusRingShown = b is not null;
    }

    private bool Walk(int step)
    {
        var all = Reachable();
        if (all.Count == 0) return false;
        var at = FocusedButton is { } f ? all.IndexOf(f) : -1;
        FocusButton(at < 0 ? Start(all) : all[((at + step) % all.Count + all.Count) % all.Count]);
        return true;
    }

    // the first focus goes to the button Enter would press anyway, else the first in reading order
    private static Button Start(List<Button> all) => all.Find(b => b.Hotkey == ConfirmAction) ?? all[0];

    private bool Move(float dx, float dy)
    {
        var all = Reachable();
        if (all.Count == 0) return false;
        if (FocusedButton is not { } from || !all.Contains(from))
        {
            FocusButton(Start(all));
            return true;
        }
        var c0 = from.gameObject.ViewRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in all)
        {
            if (b == from) continue;
            var d = b.gameObject.ViewRect.Center - c0;
            var along = d.X * dx + d.Y * dy;
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dy - d.Y * dx);
            // straight ahead first: what lies off to the side counts double
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        FocusButton(best ?? from);
        return true;
    }

    /// <summary>A button is pressed by a tap or its key, just before its listeners run (a scene's click sound listens here).</summary>
    public event Action<Button>? Clicked;

    private void Press(Button b)
    {
        try
        {
            Clicked?.Invoke(b);
            b.Press();
        }
        catch (Exception ex) { _loop.Log.Error($"Button '{b.gameObject.Path}' failed: {ex}"); }
    }

    private void SetHovered(Component? c)
    {
        if (Hovered == c) return;
        if (Hovered is Button old) old.IsHovered = false;
        Hovered = c;
        if (c is Button b) b.IsHovered = true;
    }

    private void SetPressed(Component? c)
    {
        if (_pressed is Button old) old.IsPressed = false;
        _pressed = c;
        if (c is Button b) b.IsPressed = true;
    }

    private static bool IsLive(Component c) => c.enabled && c.gameObject.ActiveInHierarchy && c.gameObject.SceneIsLive;

    internal void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        old?.OnBlur();
        field?.OnFocus();
    }

    /// <summary>The control that a tap at <paramref name="p"/> (canvas coordinates) reaches in what was drawn last, or null.</summary>
    public Component? HitTest(Scene scene, Vector2 p)
    {
        if (!ReferenceEquals(_loop.View.Scene, scene)) _loop.View.Refresh(scene);
        return _loop.View.HitTest(p).Control;
    }

    /// <summary>
    /// What a tap at the centre of <paramref name="o"/>, as last drawn, reaches and, when that is
    /// not the object's own button or field, why. Test taps and script taps both ask this.
    /// </summary>
    public TapCheck CheckTap(GameObject o)
    {
        var view = _loop.View;
        if (!o.ActiveInHierarchy || !view.TryGet(o, out var item)) return new TapCheck(o, o.WorldRect().Center, null, TapRefusal.NotShown, null);
        var p = item.Rect.Center;
        if (item.Control is not { } control) return new TapCheck(o, p, null, TapRefusal.TakesNoTaps, null);
        if (!Canvas.Contains(p)) return new TapCheck(o, p, null, TapRefusal.OffCanvas, null);
        var (reached, stopper) = view.HitTest(p);
        if (reached == control) return new TapCheck(o, p, reached, TapRefusal.None, null);
        if (stopper is null || stopper == o)
        {
            var why = SceneView.WhyNot(item);
            return new TapCheck(o, p, reached, why == TapRefusal.None ? TapRefusal.Covered : why, null);
        }
        return new TapCheck(o, p, reached, TapRefusal.Covered, stopper);
    }

    private static readonly RectF Canvas = new(0, 0, GameLoop.CanvasWidth, GameLoop.CanvasHeight);
}

/// <summary>Why a tap at an object's centre does not reach its button or field.</summary>
public enum TapRefusal
{
    None,
    NotShown,
    TakesNoTaps,
    OffCanvas,
    PartlyOffCanvas,
    Moving,
    NotInteractable,
    LetsTapsThrough,
    Covered,
}

/// <summary>The answer of <see cref="UiEvents.CheckTap"/>: the point tapped, the control it reaches and why it is refused.</summary>
public readonly record struct TapCheck(GameObject Object, Vector2 Point, Component? Reached, TapRefusal Refusal, GameObject? Cover)
{
    public bool Reaches => Refusal == TapRefusal.None;

    /// <summary>Why the tap is refused, in a few words ("" when it reaches).</summary>
    public string Why => Refusal switch
    {
        TapRefusal.None => "",
        TapRefusal.NotShown => "it is not shown",
        TapRefusal.TakesNoTaps => "it takes no taps (no enabled button or field)",
        TapRefusal.OffCanvas => "its centre lies off the canvas",
        TapRefusal.PartlyOffCanvas => "it is not wholly on the canvas",
        TapRefusal.Moving => "it is still moving",
        TapRefusal.NotInteractable => "it is not interactable",
        TapRefusal.LetsTapsThrough => "it lets taps through",
        TapRefusal.Covered => Cover is null ? "something covers it" : $"'{Cover.Path}' lies over it",
        _ => Refusal.ToString(),
    };
}
