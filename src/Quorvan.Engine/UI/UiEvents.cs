using System.Numerics;

namespace Quorvan.Engine;

/// <summary>
/// Routes the pointer to the UI. The topmost object under the pointer that is a visible,
/// enabled, interactable button (or input field) takes the tap; an object with a
/// raycast-blocking image above it swallows the tap. Children lie above their parent and later
/// siblings above earlier ones. A button clicks when the pointer goes up on the button it went down on.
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

    /// <summary>The control that a tap at <paramref name="p"/> (canvas coordinates) reaches, or null.</summary>
    public Component? HitTest(Scene scene, Vector2 p)
    {
        var r = Walk(scene.Root, p, interactable: true, blocks: true);
        return r.Target;
    }

    private readonly record struct Hit(bool Stop, Component? Target);

    private static Hit Walk(GameObject o, Vector2 p, bool interactable, bool blocks)
    {
        if (!o.ActiveSelf) return default;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            var h = Walk(o.GetChild(i), p, interactable, blocks);
            if (h.Stop) return h;
        }
        if (!blocks || o.IsSceneRoot) return default;
        var rect = o.WorldRect();
        if (!rect.Contains(p)) return default;
        var button = o.GetComponent<Button>();
        var field = o.GetComponent<InputField>();
        var image = o.GetComponent<Image>();
        if (button is { enabled: true })
            return new Hit(true, interactable && button.Interactable ? button : null);
        if (field is { enabled: true })
            return new Hit(true, interactable && field.Interactable ? field : null);
        if (image is { enabled: true, RaycastTarget: true })
            return new Hit(true, null);
        return default;
    }
}
