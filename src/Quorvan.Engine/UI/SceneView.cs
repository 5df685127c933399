using System.Numerics;

namespace Quorvan.Engine;

/// <summary>One shown object of a frame, as the walk found it.</summary>
public struct ViewItem
{
    public GameObject Object;
    /// <summary>The rectangle in canvas coordinates, before the object's own rotation.</summary>
    public RectF Rect;
    /// <summary>World transform: the centre in canvas coordinates and the scale accumulated down the tree (negative flips).</summary>
    public Vector2 Center, Scale;
    /// <summary>The object's own rotation in degrees, clockwise.</summary>
    public float Rotation;
    /// <summary>Opacity from every enabled canvas group above and on it, halved under a closed button.</summary>
    public float Alpha;
    /// <summary>The canvas groups above and on it let it take taps and block taps.</summary>
    public bool GroupInteractable, BlocksRaycasts;
    /// <summary>Its enabled button or field takes taps: the groups allow it and the control is interactable.</summary>
    public bool Interactable;
    /// <summary>Its enabled button is held down, so its image is drawn darker.</summary>
    public bool Pressed;
    /// <summary>Its enabled button lies under a resting mouse pointer (and is not held), so the renderer lights it up.</summary>
    public bool Hovered;
    /// <summary>Its enabled button does not take taps, so it and what lies under it are drawn faded.</summary>
    public bool Closed;
    /// <summary>Its rectangle lies wholly on the canvas.</summary>
    public bool OnCanvas;
    /// <summary>It is sliding: since the walk before (it was shown in both) its rectangle has moved
    /// at the same size. A panel growing into place or a pulse changes the size and does not count.</summary>
    public bool Moving;
    /// <summary>The enabled widgets on the object (null when there is none, or it is disabled).</summary>
    public Image? Image;
    public Text? Text;
    public Button? Button;
    public InputField? Field;
    /// <summary>The index just after the last item under this one: its subtree is [own index, End).</summary>
    public int End;
    /// <summary>The image's colour as drawn: darkened while pressed, times the inherited opacity.</summary>
    public Color ImageColor;

    /// <summary>Opaque enough to draw.</summary>
    public readonly bool Visible => Alpha > SceneView.Invisible;

    /// <summary>The button or field a tap on this object is meant for.</summary>
    public readonly Component? Control => (Component?)Button ?? Field;
}

/// <summary>
/// The walk of the scene once a frame: every shown object in drawing order (a parent before its
/// children, earlier siblings before later ones), where it is, how opaque and whether it takes a
/// tap. The renderer draws from it and every tap is hit-tested against it, so a tap reaches what
/// the player saw. Walked at the end of each frame and again after a scene change.
/// </summary>
public sealed class SceneView
{
    /// <summary>At or below this opacity nothing is drawn.</summary>
    public const float Invisible = 0.001f;
    /// <summary>A pressed button's image is drawn at this share of its colour.</summary>
    public const float PressedShade = 0.85f;
    /// <summary>A hovered button's picture is added over itself at this strength, so it lightens.</summary>
    public const float HoverLight = 0.16f;
    /// <summary>A button that takes no taps is drawn at this share of its opacity.</summary>
    public const float ClosedAlpha = 0.5f;

    private static readonly RectF s_canvas = new(0, 0, GameLoop.CanvasWidth, GameLoop.CanvasHeight);
    // Layouts are in whole or half pixels; sums of floats may stray a little over the canvas edge.
    private const float Slack = 0.5f;

    private readonly List<ViewItem> _items = new();
    // starts above the zero every new object holds, so nothing counts as seen before its first walk
    private long _stamp = 1;

    /// <summary>The scene walked last, or null before any.</summary>
    public Scene? Scene { get; private set; }

    public int Count => _items.Count;
    public ViewItem this[int index] => _items[index];

    /// <summary>The item of <paramref name="o"/> in this walk, if it was shown.</summary>
    public bool TryGet(GameObject o, out ViewItem item)
    {
        if (o.ViewStamp == _stamp && Scene is not null && ReferenceEquals(o.Scene, Scene) && o.ViewIndex < _items.Count
            && ReferenceEquals(_items[o.ViewIndex].Object, o))
        {
            item = _items[o.ViewIndex];
            return true;
        }
        item = default;
        return false;
    }

    /// <summary>Walks <paramref name="scene"/> anew (nothing when null).</summary>
    public void Refresh(Scene? scene)
    {
        _stamp++;
        _items.Clear();
        // room for every object of a new scene, so that showing more of it than ever before grows nothing
        if (scene is not null && !ReferenceEquals(scene, Scene)) _items.EnsureCapacity(CountObjects(scene.Root));
        Scene = scene;
        if (scene is null) return;
        var root = scene.Root;
        if (!root.ActiveSelf) return;
        var alpha = 1f;
        bool interactable = true, blocks = true;
        if (root.GetComponent<CanvasGroup>() is { enabled: true } g)
        {
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
        }
        var center = new Vector2(root.LocalPosition.X, root.LocalPosition.Y);
        var scale = new Vector2(root.LocalScale.X, root.LocalScale.Y);
        for (var i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i), center, scale, alpha, interactable, blocks);
    }

    private static int CountObjects(GameObject o)
    {
        var n = 1;
        for (var i = 0; i < o.ChildCount; i++) n += CountObjects(o.GetChild(i));
        return n;
    }

    private void Walk(GameObject o, Vector2 parentCenter, Vector2 parentScale, float alpha, bool interactable, bool blocks)
    {
        if (!o.ActiveSelf) return;
        var item = new ViewItem
        {
            Object = o,
            Center = parentCenter + new Vector2(o.LocalPosition.X * parentScale.X, o.LocalPosition.Y * parentScale.Y),
            Scale = parentScale * new Vector2(o.LocalScale.X, o.LocalScale.Y),
            Rotation = o.LocalRotation,
        };
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Image { enabled: true } image when item.Image is null: item.Image = image; break;
                case Text { enabled: true } text when item.Text is null: item.Text = text; break;
                case Button { enabled: true } button when item.Button is null: item.Button = button; break;
                case InputField { enabled: true } field when item.Field is null: item.Field = field; break;
            }
        }
        if (item.Button is { } b)
        {
            item.Interactable = interactable && b.Interactable;
            item.Closed = !item.Interactable;
            item.Pressed = item.Interactable && b.IsPressed;
            item.Hovered = item.Interactable && b.IsHovered && !b.IsPressed;
            if (item.Closed) alpha *= ClosedAlpha;
        }
        else if (item.Field is { } f) item.Interactable = interactable && f.Interactable;
        item.Alpha = alpha;
        item.GroupInteractable = interactable;
        item.BlocksRaycasts = blocks;

        var w = o.Size.X * MathF.Abs(item.Scale.X);
        var h = o.Size.Y * MathF.Abs(item.Scale.Y);
        item.Rect = new RectF(item.Center.X - w / 2, item.Center.Y - h / 2, w, h);
        item.OnCanvas = item.Rect.X >= -Slack && item.Rect.Y >= -Slack
            && item.Rect.Right <= s_canvas.Right + Slack && item.Rect.Bottom <= s_canvas.Bottom + Slack;
        item.Moving = o.ViewStamp == _stamp - 1 && Slid(o.ViewRect, item.Rect);
        if (item.Image is { } im)
        {
            var c = item.Pressed ? im.Color.Shade(PressedShade) : im.Color;
            item.ImageColor = c.WithAlpha(c.A * alpha);
        }

        var index = _items.Count;
        o.ViewStamp = _stamp;
        o.ViewIndex = index;
        o.ViewRect = item.Rect;
        _items.Add(item);
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), item.Center, item.Scale, alpha, interactable, blocks);
        item.End = _items.Count;
        _items[index] = item;
    }

    private static bool Slid(RectF was, RectF now) =>
        MathF.Abs(was.Width - now.Width) < 0.01f && MathF.Abs(was.Height - now.Height) < 0.01f
        && (MathF.Abs(was.X - now.X) >= 0.01f || MathF.Abs(was.Y - now.Y) >= 0.01f);

    /// <summary>
    /// What a tap at <paramref name="p"/> (canvas coordinates) reaches: the topmost item under it
    /// that stops taps (an enabled button or field, or a raycast-blocking image), and the control
    /// that takes the tap, if that item takes it. Off the canvas a tap reaches nothing.
    /// </summary>
    public (Component? Control, GameObject? Stopper) HitTest(Vector2 p)
    {
        if (!s_canvas.Contains(p)) return (null, null);
        // reverse drawing order: what is drawn last lies on top
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.BlocksRaycasts || !it.Rect.Contains(p)) continue;
            if (it.Control is { } control) return (TakesTaps(it) ? control : null, it.Object);
            if (it.Image is { RaycastTarget: true }) return (null, it.Object);
        }
        return (null, null);
    }

    // A control answers only when it was drawn interactable, wholly on the canvas and not sliding
    // (one sliding in or out is not yet where the player sees it settle), and still takes taps now.
    internal static TapRefusal WhyNot(in ViewItem it) =>
        !it.BlocksRaycasts ? TapRefusal.LetsTapsThrough
        : !it.Interactable || it.Control is not { } c || !TakesTapsNow(c) ? TapRefusal.NotInteractable
        : !it.OnCanvas ? TapRefusal.PartlyOffCanvas
        : it.Moving ? TapRefusal.Moving
        : TapRefusal.None;

    private static bool TakesTaps(in ViewItem it) => WhyNot(it) == TapRefusal.None;

    // The control's own state at the moment of the tap: what the game closed since the last picture stays closed.
    private static bool TakesTapsNow(Component control)
    {
        if (!control.enabled || !control.gameObject.ActiveInHierarchy || !control.gameObject.SceneIsLive) return false;
        if (control is Button { Interactable: false } or InputField { Interactable: false }) return false;
        for (var o = control.gameObject; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { enabled: true } g && (!g.Interactable || !g.BlocksRaycasts)) return false;
        return true;
    }
}
