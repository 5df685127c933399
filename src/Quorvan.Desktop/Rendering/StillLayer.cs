using System.Numerics;
using Quorvan.Engine;
using Raylib_cs;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// The part of the picture that stays still: the items that look the same as in the frame
/// before (the hall, the desk, the board, the menu's skyline) and that nothing drawn before them
/// and left out overlaps, drawn once into a texture of the window's size and copied to the
/// window each frame, drawn anew only when one of them changes. Every other item is drawn over
/// it as usual: none of them lies under a held item, so the order of what overlaps is kept.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    // Fewer still items than this are drawn as they are: the copy would cost more than it saves.
    private const int MinItems = 3;
    // An item that has changed once waits this long, at most, before it is held again: each change
    // of a held item draws the whole layer anew, so what changes often is cheaper drawn each frame.
    private const int LongestWait = 90;
    // A patch larger than this share of the canvas is drawn as a whole new layer.
    private const float MostPatched = 0.3f;

    /// <summary>What the layer asks of the renderer about an item's paint.</summary>
    public interface IPaint
    {
        /// <summary>The texture a sprite is drawn from (0: none ready, so it draws nothing).</summary>
        uint TextureOf(Sprite sprite);

        /// <summary>Where a text's letters may put paint, in canvas units, margin included; null when not known.</summary>
        RectF? InkOf(Text text, RectF rect);
    }

    // Knows textures only: a text may paint anywhere across its band.
    private sealed class Plain(Func<Sprite, uint> textureOf) : IPaint
    {
        public uint TextureOf(Sprite sprite) => textureOf(sprite);
        public RectF? InkOf(Text text, RectF rect) => null;
    }

    /// <summary>What decides how an item looks: any change in it is a change of the picture.</summary>
    private readonly record struct Look(
        GameObject Object, RectF Rect, RectF? Ink, float Rotation, Vector2 Scale, float Alpha, Color ImageColor, bool Hovered,
        Sprite? Sprite, uint Texture, FillMethod Fill, float FillAmount, bool FillFromEnd, bool PreserveAspect,
        string? Text, Color TextColor, int FontSize, int TextFlags, float LineSpacing);

    /// <summary>An item as last seen: how it looked, the frame it last changed, whether it ever has, the frame it was seen.</summary>
    private readonly record struct Seen(Look Look, long Changed, bool EverChanged, long Visited);

    /// <summary>
    /// One of this frame's items: how it looks, where it may put paint, how many frames it has
    /// looked so, and whether it ever changed.
    /// </summary>
    private readonly record struct Item(Look Look, RectF Bounds, long Still, bool EverChanged);

    /// <summary>A held item: how it looked when painted, where, and its place among this frame's items.</summary>
    private readonly record struct Held(Look Look, RectF Bounds, int At);

    private readonly List<Item> _now = new();
    private readonly Dictionary<GameObject, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _gone = new();
    private Scene? _seenScene;
    private long _frame;
    private readonly List<Held> _kept = new();
    // the view index of each of this frame's items
    private readonly List<int> _drawn = new();
    // the rectangles of what is drawn over the layer, so far in the walk
    private readonly List<RectF> _over = new();
    private bool[] _held = [];
    private RectF[] _heldBounds = [];
    private readonly HashSet<GameObject> _keptSet = new(ReferenceEqualityComparer.Instance);
    // the held items as Update finds them, before they replace the kept ones
    private readonly List<Held> _next = new();
    private RenderTexture2D _target;
    private Letterbox _keptBox;
    private Color _keptBackground;
    private Scene? _keptScene;
    private int _observedFirst;
    private Letterbox _observedBox;
    private Color _observedBackground;

    /// <summary>How many of this frame's drawn items the layer holds (0: none).</summary>
    public int Count { get; private set; }

    /// <summary>Whether the layer holds the item of view index <paramref name="viewIndex"/> this frame.</summary>
    public bool Holds(int viewIndex) => Count > 0 && viewIndex < _held.Length && _held[viewIndex];

    /// <summary>Whether the layer holds a picture of the first <see cref="Count"/> items, ready to copy.</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// When <see cref="Ready"/>: the part of the picture (canvas units) some held items changed in
    /// this frame, to be painted again before the copy; null when nothing changed.
    /// </summary>
    public RectF? Patch { get; private set; }

    /// <summary>
    /// Looks at this frame's items from <paramref name="first"/>: decides how many of them the
    /// layer holds and whether its picture must be drawn anew (<see cref="Ready"/> false with a
    /// <see cref="Count"/> above 0). <paramref name="textureOf"/> tells a sprite's texture.
    /// </summary>
    public void Observe(SceneView view, int first, Letterbox box, Color background, bool allowed, Func<Sprite, uint> textureOf) =>
        Observe(view, first, box, background, allowed, new Plain(textureOf));

    /// <inheritdoc cref="Observe(SceneView, int, Letterbox, Color, bool, Func{Sprite, uint})"/>
    public void Observe(SceneView view, int first, Letterbox box, Color background, bool allowed, IPaint paint)
    {
        _frame++;
        Patch = null;
        if (!ReferenceEquals(view.Scene, _seenScene))
        {
            _seen.Clear();
            _seenScene = view.Scene;
            Reserve(view.Scene);
        }
        _now.Clear();
        _drawn.Clear();
        (_observedFirst, _observedBox, _observedBackground) = (first, box, background);
        for (var i = first; i < view.Count; i++)
        {
            var it = view[i];
            if (!it.Visible) { i = it.End - 1; continue; }
            if (!Shows(it, paint, out var look, out var bounds)) continue;
            var seen = _seen.TryGetValue(it.Object, out var s)
                ? s.Look == look ? s with { Visited = _frame } : new Seen(look, _frame, true, _frame)
                : new Seen(look, _frame, false, _frame);
            _seen[it.Object] = seen;
            _drawn.Add(i);
            _now.Add(new Item(look, bounds, _frame - seen.Changed, seen.EverChanged));
        }
        Forget();

        if (_held.Length < view.Count)
        {
            _held = new bool[Math.Max(view.Count, 2 * _held.Length)];
            _heldBounds = new RectF[_held.Length];
        }
        else Array.Clear(_held);

        // kept, and mended where it changed, while the scene, the window and the background stay
        var sameFrame = allowed && ReferenceEquals(view.Scene, _keptScene) && box == _keptBox && background == _keptBackground;
        if (sameFrame && Ready && _kept.Count > 0 && Update() && _kept.Count >= MinItems)
        {
            Hold();
            return;
        }
        Ready = false;
        Patch = null;
        Count = 0;
        _kept.Clear();
        _keptSet.Clear();
        if (!allowed) return;
        // drawn anew: everything that can be held joins
        Update(whole: true);
        Patch = null;
        if (_kept.Count < MinItems)
        {
            _kept.Clear();
            _keptSet.Clear();
            return;
        }
        Hold();
        _keptScene = view.Scene;
        _keptBox = box;
        _keptBackground = background;
    }

    // What puts no paint on the window, or only off the canvas, is neither held nor in the way of what is.
    private static bool Shows(in ViewItem it, IPaint paint, out Look look, out RectF bounds)
    {
        var texture = it.Image?.Sprite is { } sprite ? paint.TextureOf(sprite) : 0;
        if (!Paints(it, texture))
        {
            (look, bounds) = (default, default);
            return false;
        }
        look = LookOf(it, texture, paint);
        bounds = Bounds(look);
        return bounds.Width > 0 && bounds.Height > 0;
    }

    /// <summary>
    /// Whether this frame's items from <paramref name="first"/> look exactly as those of the frame
    /// last observed, in the same order, over the same window and background: drawn, they would
    /// make the same picture. Changes nothing, so a frame that is not drawn leaves the layer as it was.
    /// </summary>
    public bool Repeats(SceneView view, int first, Letterbox box, Color background, IPaint paint)
    {
        if (_frame == 0 || !ReferenceEquals(view.Scene, _seenScene) || first != _observedFirst || box != _observedBox || background != _observedBackground) return false;
        var k = 0;
        for (var i = first; i < view.Count; i++)
        {
            var it = view[i];
            if (!it.Visible) { i = it.End - 1; continue; }
            if (!Shows(it, paint, out var look, out _)) continue;
            if (k >= _now.Count || _now[k].Look != look) return false;
            k++;
        }
        return k == _now.Count;
    }

    // Room for every object the scene has, and as many again for those it makes as it plays, so
    // the bookkeeping does not grow while a level runs.
    private void Reserve(Scene? scene)
    {
        if (scene is null) return;
        var room = 2 * CountObjects(scene.Root);
        _seen.EnsureCapacity(room);
        _keptSet.EnsureCapacity(room);
        _now.EnsureCapacity(room);
        _drawn.EnsureCapacity(room);
        _over.EnsureCapacity(room);
        _kept.EnsureCapacity(room);
        _next.EnsureCapacity(room);
        _gone.EnsureCapacity(room);
        if (_held.Length < room)
        {
            _held = new bool[room];
            _heldBounds = new RectF[room];
        }
    }

    private static int CountObjects(GameObject o)
    {
        var n = 1;
        for (var i = 0; i < o.ChildCount; i++) n += CountObjects(o.GetChild(i));
        return n;
    }

    // Items not seen for a while are let go (a scene's objects come and go).
    private void Forget()
    {
        if (_frame % LongestWait != 0) return;
        _gone.Clear();
        foreach (var (o, s) in _seen)
            if (_frame - s.Visited > LongestWait) _gone.Add(o);
        foreach (var o in _gone) _seen.Remove(o);
        _gone.Clear();
    }

    // Frames an item must stay still before holding it pays: a drawing of the layer costs about one
    // canvas of paint, leaving the item out costs its own area every frame.
    private static long WaitFor(RectF bounds)
    {
        var area = MathF.Max(1, bounds.Width * bounds.Height);
        return Math.Clamp((long)MathF.Ceiling(GameLoop.CanvasWidth * GameLoop.CanvasHeight / area), 1, LongestWait);
    }

    private void Hold()
    {
        Count = _kept.Count;
        foreach (var h in _kept)
        {
            var at = _drawn[h.At];
            _held[at] = true;
            _heldBounds[at] = h.Bounds;
        }
    }

    /// <summary>Where the held item of view index <paramref name="viewIndex"/> may put paint, in canvas units.</summary>
    public RectF HeldBounds(int viewIndex) => _heldBounds[viewIndex];

    // Brings the held items up to this frame without drawing the layer anew: a held item that
    // changed stays held and its part of the picture is painted again (Patch); one that went, or
    // that now lies under something left out before it, leaves the layer the same way; an item that
    // has come to rest joins it (from nothing held, that is every item that can be). False when the
    // part to paint again is so large that drawing the whole layer costs no more (unless it is
    // being drawn <paramref name="whole"/> anyway).
    private bool Update(bool whole = false)
    {
        _over.Clear();
        _next.Clear();
        var j = 0;
        RectF? patch = null;
        for (var k = 0; k < _now.Count; k++)
        {
            var item = _now[k];
            if (_keptSet.Contains(item.Look.Object))
            {
                // the held ones before it that did not come have gone, or moved on in the order
                while (!ReferenceEquals(_kept[j].Look.Object, item.Look.Object)) Drop(ref patch, _kept[j++]);
                var old = _kept[j++];
                if (Overlaps(item.Bounds))
                {
                    Drop(ref patch, old);
                    _over.Add(item.Bounds);
                    continue;
                }
                if (old.Look != item.Look) patch = Grow(patch, item.Bounds.Union(old.Bounds));
                _next.Add(new Held(item.Look, item.Bounds, k));
            }
            else if (Holdable(item))
            {
                patch = Grow(patch, item.Bounds);
                _next.Add(new Held(item.Look, item.Bounds, k));
                _keptSet.Add(item.Look.Object);
            }
            else _over.Add(item.Bounds);
        }
        while (j < _kept.Count) Drop(ref patch, _kept[j++]);
        if (!whole && patch is { } d && d.Width * d.Height > MostPatched * GameLoop.CanvasWidth * GameLoop.CanvasHeight) return false;
        _kept.Clear();
        _kept.AddRange(_next);
        Patch = patch;
        return true;
    }

    private void Drop(ref RectF? patch, in Held old)
    {
        patch = Grow(patch, old.Bounds);
        _keptSet.Remove(old.Look.Object);
    }

    private static RectF Grow(RectF? patch, RectF r) => patch is { } p ? p.Union(r) : r;

    // Still long enough, and clear of everything left out before it. An item that never changed is
    // still from its second frame; one that has changed waits the longer the smaller it is.
    private bool Holdable(in Item item) => item.Still >= (item.EverChanged ? WaitFor(item.Bounds) : 1) && !Overlaps(item.Bounds);

    private bool Overlaps(RectF r)
    {
        foreach (var o in _over)
            if (r.Overlaps(o)) return true;
        return false;
    }

    // Where an item may put paint, generously: a turned one anywhere within its turning circle; a
    // text where its letters were laid out, or, when that is not known, across the whole width and
    // half a line beyond its rectangle (a line that does not wrap may run over).
    private static RectF Bounds(in Look l)
    {
        const float margin = 2;
        var r = l.Rect;
        if (l.Rotation != 0)
        {
            var c = r.Center;
            var half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
            r = new RectF(c.X - half, c.Y - half, 2 * half, 2 * half);
        }
        if (l.Text is { Length: > 0 })
        {
            if (l.Ink is { } ink) r = l.Sprite is null && l.ImageColor.A <= 0.001f ? ink : r.Union(ink);
            else r = new RectF(-GameLoop.CanvasWidth, r.Y - r.Height / 2, 3 * GameLoop.CanvasWidth, 2 * r.Height);
        }
        // nothing shows beyond the canvas (drawing is clipped to it)
        var x0 = MathF.Max(r.X - margin, -margin);
        var y0 = MathF.Max(r.Y - margin, -margin);
        var x1 = MathF.Min(r.Right + margin, GameLoop.CanvasWidth + margin);
        var y1 = MathF.Min(r.Bottom + margin, GameLoop.CanvasHeight + margin);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether the renderer puts any paint on the window for the item (the same tests it draws by).</summary>
    private static bool Paints(in ViewItem it, uint texture)
    {
        if (it.Image is { } image && it.ImageColor.A > 0.001f && (image.FillMethod == FillMethod.None || image.FillAmount > 0)
            && (image.Sprite is null || texture != 0)) return true;
        return it.Text is { Content.Length: > 0 } text && text.Color.A * it.Alpha > 0.001f;
    }

    private static Look LookOf(in ViewItem it, uint texture, IPaint paint)
    {
        var image = it.Image;
        var text = it.Text;
        var sprite = image?.Sprite;
        var ink = text is { Content.Length: > 0 } && it.Rotation == 0 ? paint.InkOf(text, it.Rect) : null;
        return new Look(
            it.Object, it.Rect, ink, it.Rotation, it.Scale, it.Alpha, it.ImageColor, it.Hovered,
            sprite, texture, image?.FillMethod ?? FillMethod.None, image?.FillAmount ?? 0,
            image?.FillFromEnd ?? false, image?.PreserveAspect ?? false,
            text?.Content, text?.Color ?? default, text?.FontSize ?? 0,
            text is null ? 0 : (int)text.Alignment | (text.Wrap ? 1 << 8 : 0) | (text.RightToLeft ? 1 << 9 : 0) | (text.BestFit ? 1 << 10 : 0) | (text.Bold ? 1 << 11 : 0),
            text?.LineSpacing ?? 0);
    }

    /// <summary>Starts drawing the layer's picture anew; the caller draws the held items, then calls <see cref="EndPicture"/>.</summary>
    public bool BeginPicture(Letterbox box, Raylib_cs.Color bars)
    {
        if (_target.Id == 0 || _target.Texture.Width != box.WindowWidth || _target.Texture.Height != box.WindowHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = ColorTarget.Load(box.WindowWidth, box.WindowHeight);
            if (_target.Id == 0)
            {
                Count = 0;
                _kept.Clear();
                return false;
            }
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(bars);
        return true;
    }

    /// <summary>Starts painting the <see cref="Patch"/> again; the caller draws the held items clipped to it, then calls <see cref="EndPicture"/>.</summary>
    public void BeginPatch() => Raylib.BeginTextureMode(_target);

    public void EndPicture()
    {
        Raylib.EndTextureMode();
        Drawn();
    }

    // The picture of the held items is in the texture.
    internal void Drawn() => Ready = true;

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib's own block copy, whose binding here takes no arguments: its corners are the first and
    // last corner (x0, y0, x1, y1), not a size.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Copies the layer's picture over the whole window, as it is (it is the picture's bottom):
    /// a block copy from its framebuffer to the window's, which a software driver does far faster
    /// than it draws a textured quad. Both are drawn the same way up, so it copies straight.
    /// </summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        var (w, h) = (_target.Texture.Width, _target.Texture.Height);
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        Blit(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
