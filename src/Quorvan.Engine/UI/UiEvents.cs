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

    internal void Process(Scene scene)
    {
        var input = _loop.Input;
        if (input.PointerWentDown)
        {
            var hit = HitTest(scene, input.PointerPosition);
            SetPressed(hit);
            if (hit is InputField f) Focus(f);
            else if (Focused is not null) Focus(null);
        }
        if (input.PointerWentUp)
        {
            var pressed = _pressed;
            SetPressed(null);
            if (pressed is Button b && HitTest(scene, input.PointerPosition) == b && IsLive(b))
            {
                try { b.Press(); }
                catch (Exception ex) { _loop.Log.Error($"Button '{b.gameObject.Path}' failed: {ex}"); }
            }
        }
        else if (_pressed is Button held && !IsLive(held)) SetPressed(null);

        if (Focused is { } field)
        {
            if (!IsLive(field)) Focus(null);
            else
            {
                if (input.ArrowSteps != 0) field.MoveCaret(input.ArrowSteps, input.ShiftHeld);
                if (input.HomeWentDown || input.EndWentDown) field.MoveCaretToEnd(input.EndWentDown, input.ShiftHeld);
                if (input.Typed.Length > 0 || input.Backspaces > 0 || input.EnterWentDown)
                    field.Type(input.Typed, input.Backspaces, input.EnterWentDown);
            }
        }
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
