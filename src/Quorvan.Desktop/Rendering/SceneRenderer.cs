using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvan.Engine;
using Raylib_cs;
using Color = Quorvan.Engine.Color;
using Image = Quorvan.Engine.Image;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Draws the frame's walk of the scene (<see cref="SceneView"/>: where each object is, how opaque,
/// pressed or closed): images with their tint and fill, texts laid out in their rectangles, the
/// caret of the focused field, and the bars around the canvas. Sprite textures are premultiplied,
/// so images draw with premultiplied blending.
/// </summary>
public sealed class SceneRenderer
{
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    private readonly ConditionalWeakTable<Text, LayoutCache> _layouts = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly Vector2[] _uv = new Vector2[4];
    private readonly List<Vector2> _ring = new();
    private readonly List<Vector2> _ringUv = new();
    private Letterbox _box;
    private double _time;
    private InputField? _focused;
    private readonly StillLayer _still = new();
    private readonly Paint _paint;
    private Button? _ringButton;

    public SceneRenderer(FontLibrary fonts, SpriteTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
        _paint = new Paint(this);
    }

    /// <summary>Tells the still layer what an item paints: its sprite's texture, its letters' place.</summary>
    private sealed class Paint(SceneRenderer r) : StillLayer.IPaint
    {
        public uint TextureOf(Sprite sprite) => r._textures.Peek(sprite) is { } e ? e.Texture.Id : 0;

        public RectF? InkOf(Text text, RectF rect)
        {
            var p = r.Layout(text, rect);
            var any = false;
            float left = 0, top = 0, right = 0, bottom = 0;
            foreach (var line in p.Lines)
            {
                if (line.Chars.Length == 0) continue;
                var (l, t, rr, b) = (line.X, line.Y, line.X + line.Width, line.Y + p.LineBox);
                if (!any) (left, top, right, bottom, any) = (l, t, rr, b, true);
                else (left, top, right, bottom) = (MathF.Min(left, l), MathF.Min(top, t), MathF.Max(right, rr), MathF.Max(bottom, b));
            }
            if (!any) return rect;
            // marks above and below the line and letters that lean out of their advance
            var (mx, my) = (p.FontSize * 0.25f, p.FontSize * 0.5f);
            var s = r._box.Scale;
            return new RectF((left - mx - r._box.OffsetX) / s, (top - my - r._box.OffsetY) / s, (right - left + 2 * mx) / s, (bottom - top + 2 * my) / s);
        }
    }

    /// <summary>Frees the still layer's texture and the white one.</summary>
    public void Release()
    {
        _still.Dispose();
        if (_white != 0) Rlgl.UnloadTexture(_white);
        _white = 0;
    }

    // Untextured paint samples a white texture filtered as the pictures are (bilinear, clamped, and
    // not a power of two on a side) rather than Raylib's 1x1 default: it draws the same white, and
    // the software GL draws both with one compiled shader, so a first start compiles one fewer
    // (some 25 ms on the window's thread).
    private uint _white;

    private unsafe uint White()
    {
        if (_white != 0) return _white;
        const int side = 3;
        var data = (byte*)Raylib.MemAlloc(side * side * 4);
        new Span<byte>(data, side * side * 4).Fill(255);
        var image = new Raylib_cs.Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.MemFree(data);
        if (texture.Id == 0) return Rlgl.GetTextureIdDefault();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return _white = texture.Id;
    }

    /// <summary>The colour of the bars beside or above the canvas.</summary>
    public Color BarColor { get; set; } = Color.Hex("#0B111C");

    private sealed class LayoutCache
    {
        public string? Content;
        public RectF Rect;
        public float Em;
        public int Flags;
        public TextPlacement? Placement;
    }

    /// <summary>
    /// Paints the textures the frame will show (outside drawing, since painting switches render
    /// targets). A picture that is there but not seen yet, clear or off the canvas, waits for the
    /// spare time of the frames after (it is queued), so a scene's first frame paints only what it shows.
    /// </summary>
    public void PrepareFrame(SceneView view)
    {
        PaintAhead(view.Scene);
        Walk(view, ahead: null);
        _textures.ReleaseUnwanted();
    }

    /// <summary>
    /// Before the first frame, on any thread: reads from the picture cache what that frame's
    /// <see cref="PrepareFrame"/> will want, for a window of scale <paramref name="windowScale"/>.
    /// </summary>
    public void ReadAhead(SceneView view, float windowScale)
    {
        // the sizes the scene's items want are known first, so what is read is what the frame paints
        PaintAhead(view.Scene);
        Walk(view, windowScale);
    }

    private void Walk(SceneView view, float? ahead)
    {
        for (var i = 0; i < view.Count; i++)
        {
            var it = view[i];
            if (!it.Visible) { i = it.End - 1; continue; }
            if (it.Image is not { Sprite: { } sprite } image) continue;
            var shown = ShownScale(image, sprite, it.Rect);
            if (ahead is { } scale) { if (Seen(it)) _textures.ReadAhead(sprite, shown, scale); }
            else if (Seen(it)) _textures.Ensure(sprite, shown);
            else _textures.Queue(sprite, shown);
        }
    }

    private Scene? _paintedAhead;

    /// <summary>
    /// On a scene's first frame, every picture of it, shown or not, is wanted at the size its item
    /// shows it at (a lamp in a lane drawn small, an icon on a hidden panel), so its texture is
    /// painted for that in the frames' spare time rather than when the item first shows.
    /// </summary>
    private void PaintAhead(Scene? scene)
    {
        if (scene is null || ReferenceEquals(scene, _paintedAhead)) return;
        _paintedAhead = scene;
        foreach (var image in scene.FindAll<Image>(includeInactive: true))
            if (image.Sprite is { } sprite && image.gameObject.WorldRect() is { Width: > 0, Height: > 0 } rect)
                _textures.Expect(sprite, ShownScale(image, sprite, rect) * Swell(image.gameObject));
    }

    // How much larger than it stands a pulse may make it (the clock in the last seconds), on or not yet.
    private static float Swell(GameObject o)
    {
        var k = 1f;
        for (var at = o; at is not null; at = at.Parent)
            if (at.GetComponent<ScalePulse>() is { } pulse) k *= 1 + Math.Max(0, pulse.Amount);
        return k;
    }

    // Would put paint on the canvas: not clear, and within reach of it (a turned one anywhere its corners can swing).
    private static bool Seen(in ViewItem it)
    {
        if (it.ImageColor.A <= 0.001f) return false;
        var r = it.Rect;
        var reach = it.Rotation == 0 ? 0 : MathF.Max(r.Width, r.Height) / 2;
        return r.X - reach < GameLoop.CanvasWidth && r.Right + reach > 0 && r.Y - reach < GameLoop.CanvasHeight && r.Bottom + reach > 0;
    }

    /// <summary>How large the picture is drawn against the sprite's native size, in canvas units.</summary>
    private static float ShownScale(Image image, Sprite sprite, RectF rect)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return 1f;
        if (image.PreserveAspect) rect = Fit(rect, sprite.Width / (float)sprite.Height);
        return MathF.Max(rect.Width / sprite.Width, rect.Height / sprite.Height);
    }

    private static readonly Color NoSceneBackground = Color.Hex("#1F3A5F");

    // what the last drawn picture was drawn with, besides its items
    private bool _drawnOnce;
    private Color _drawnBars;
    private long _drawnTextures;
    private (int Caret, (int, int) Selection, bool Lit) _drawnCaret;

    /// <summary>
    /// Whether <see cref="Draw"/> would put on the window the very picture it drew last: the same
    /// items looking the same (none moved, faded, changed its text or lit up), over the same window,
    /// with the same focus ring and caret. Call after <see cref="PrepareFrame"/>; changes nothing.
    /// </summary>
    public bool Repeats(SceneView view, Letterbox box, double unscaledTime, InputField? focused, Button? ring = null)
    {
        if (!_drawnOnce || box != _box || BarColor != _drawnBars || _textures.Replaced != _drawnTextures
            || !ReferenceEquals(focused, _focused) || !ReferenceEquals(ring, _ringButton)
            || (focused is not null && CaretOf(focused, unscaledTime) != _drawnCaret)) return false;
        var cover = view.Scene is null ? -1 : LastCover(view);
        return _still.Repeats(view, Math.Max(0, cover), box, view.Scene?.Camera.BackgroundColor ?? NoSceneBackground, _paint);
    }

    // the scene whose texts were all laid out once, and the one drawn last (laid out on its second frame)
    private Scene? _laidOut, _drawnScene;

    /// <summary>
    /// On a scene's second drawn frame (the first waits for nothing), every text of it, shown or not,
    /// is laid out once as it stands: its layout's place is kept, so a text first shown later (a
    /// dialog, a caption, the level's end) is laid out again into that place, allocating nothing. The
    /// glyph atlases each may draw from are made now too, at every size it may be drawn at.
    /// </summary>
    private void LayOutAhead(Scene? scene)
    {
        if (scene is null || ReferenceEquals(scene, _laidOut)) return;
        if (!ReferenceEquals(scene, _drawnScene)) { _drawnScene = scene; return; }
        _laidOut = scene;
        var texts = scene.FindAll<Text>(includeInactive: true).ToList();
        var arabic = false;
        foreach (var text in texts)
        {
            // an empty text has room made for what it will say (a score, a reason, a name)
            var cache = _layouts.GetOrCreateValue(text);
            cache.Placement ??= new TextPlacement(AheadRoom);
            Layout(text, text.gameObject.WorldRect());
            arabic |= TextLayout.ContainsArabic(text.Content);
        }
        // in a scene that speaks Arabic, any text may come to say it, with Eastern digits
        PreloadFonts(texts, _fonts, _box.Scale, arabic);
        _fonts.FinishPending();
    }

    /// <summary>Rasterises the glyph atlases <paramref name="texts"/> may draw from, at a window scale of <paramref name="scale"/>.</summary>
    public static void PreloadFonts(IEnumerable<Text> texts, FontLibrary fonts, float scale, bool arabic)
    {
        foreach (var text in texts) fonts.Preload(text.Content, text.FontSize * scale, text.Bold, text.BestFit, arabic);
    }

    // characters a text laid out ahead has room for before its place must grow
    private const int AheadRoom = 128;

    private static (int, (int, int), bool) CaretOf(InputField field, double time) => (field.CaretIndex, field.Selection, time * 2 % 2 < 1);

    /// <param name="ring">The button the keyboard focus is on, drawn with a ring round it (null: none).</param>
    public void Draw(SceneView view, Letterbox box, double unscaledTime, InputField? focused, Button? ring = null)
    {
        _box = box;
        LayOutAhead(view.Scene);
        _time = unscaledTime;
        _focused = focused;
        _ringButton = ring;
        (_drawnOnce, _drawnBars, _drawnTextures) = (true, BarColor, _textures.Replaced);
        _drawnCaret = focused is null ? default : CaretOf(focused, unscaledTime);
        var bars = Primitives.ToRl(BarColor);
        // an opaque picture over the whole canvas hides the background and all drawn before it
        var cover = view.Scene is null ? -1 : LastCover(view);
        var first = Math.Max(0, cover);
        var bg = view.Scene?.Camera.BackgroundColor ?? NoSceneBackground;

        // the still bottom of the picture comes from its texture; it needs an opaque bottom and no blinking caret
        var allowed = view.Scene is not null && focused is null && ring is null && (cover >= 0 || bg.A >= 1f);
        _still.Observe(view, first, box, bg, allowed, _paint);
        if (_still.Count > 0)
        {
            if (!_still.Ready && _still.BeginPicture(box, bars))
            {
                DrawRange(view, cover, bg, first, Layer.Held);
                _still.EndPicture();
            }
            else if (_still.Ready && _still.Patch is { } patch && WindowArea(patch) is { } clip)
            {
                _still.BeginPatch();
                DrawRange(view, cover, bg, first, Layer.Held, (clip, patch, bars));
                _still.EndPicture();
            }
            if (_still.Ready)
            {
                // the copy covers the whole window, bars and all: nothing to clear under it
                _still.Copy();
                DrawRange(view, int.MaxValue, bg, first, Layer.NotHeld);
                return;
            }
        }
        Raylib.ClearBackground(bars);
        DrawRange(view, cover, bg, first, Layer.All);
    }



    /// <summary>Which items a pass draws: all, only those the still layer holds, or all others.</summary>
    private enum Layer { All, Held, NotHeld }

    /// <summary>
    /// Draws the items from view index <paramref name="from"/> that <paramref name="which"/> names,
    /// with the background first when <paramref name="cover"/> is -1; with a <paramref name="clip"/>
    /// (window pixels; <c>Patch</c> the same part in canvas units), only inside it, over the bars' colour.
    /// </summary>
    private void DrawRange(SceneView view, int cover, Color bg, int from, Layer which, (PixelRect Area, RectF Patch, Raylib_cs.Color Bars)? clip = null)
    {
        var area = new PixelRect(_box.CanvasArea.X, _box.CanvasArea.Y, _box.CanvasArea.Width, _box.CanvasArea.Height);
        if (clip is { } c)
        {
            Raylib.BeginScissorMode(c.Area.X, c.Area.Y, c.Area.Width, c.Area.Height);
            Raylib.ClearBackground(c.Bars);
            area = area.Intersect(c.Area);
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (cover < 0) FillQuad(new RectF(0, 0, GameLoop.CanvasWidth, GameLoop.CanvasHeight), 0, bg);
        if (view.Scene is not null && area.Width > 0 && area.Height > 0)
        {
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            DrawItems(view, from, which, clip?.Patch);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>A rectangle of whole window pixels.</summary>
    private readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        public PixelRect Intersect(PixelRect o)
        {
            var (x0, y0) = (Math.Max(X, o.X), Math.Max(Y, o.Y));
            var (x1, y1) = (Math.Min(X + Width, o.X + o.Width), Math.Min(Y + Height, o.Y + o.Height));
            return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    /// <summary>The whole window pixels a canvas rectangle touches, within the window; null when none.</summary>
    private PixelRect? WindowArea(RectF r)
    {
        var a = _box.ToWindow(new Vector2(r.X, r.Y));
        var b = _box.ToWindow(new Vector2(r.Right, r.Bottom));
        var window = new PixelRect(0, 0, _box.WindowWidth, _box.WindowHeight);
        var x0 = (int)MathF.Floor(a.X);
        var y0 = (int)MathF.Floor(a.Y);
        var p = new PixelRect(x0, y0, (int)MathF.Ceiling(b.X) - x0, (int)MathF.Ceiling(b.Y) - y0).Intersect(window);
        return p.Width > 0 && p.Height > 0 ? p : null;
    }

    /// <summary>
    /// The last item drawn that covers the whole canvas with an opaque picture (an unturned,
    /// unfilled image at full opacity whose texture has no transparent texel, or a plain colour),
    /// or -1. A shown item's parents are shown too, so drawing may start there.
    /// </summary>
    private int LastCover(SceneView view)
    {
        var cover = -1;
        for (var i = 0; i < view.Count; i++)
        {
            var it = view[i];
            if (!it.Visible) { i = it.End - 1; continue; }
            if (it.Image is { } image && Covers(image, it)) cover = i;
        }
        return cover;
    }

    private bool Covers(Image image, in ViewItem it)
    {
        if (it.ImageColor.A < 1f || it.Rotation != 0 || image.FillMethod != FillMethod.None && image.FillAmount < 1) return false;
        var r = it.Rect;
        if (r.X > 0 || r.Y > 0 || r.Right < GameLoop.CanvasWidth || r.Bottom < GameLoop.CanvasHeight) return false;
        if (image.Sprite is not { } sprite) return true;
        if (image.PreserveAspect) return false;
        return _textures.Peek(sprite) is { Opaque: true };
    }

    // In the walk's order from item <paramref name="first"/>; the focused field's caret goes over everything under the field.
    // With <paramref name="patch"/>, only the held items that may paint inside it.
    private void DrawItems(SceneView view, int first, Layer which, RectF? patch = null)
    {
        var caretAt = -1;
        var caretAlpha = 0f;
        var ringAt = -1;
        var ringRect = default(RectF);
        for (var i = first; i < view.Count; i++)
        {
            if (i == caretAt) { DrawCaret(_focused!, caretAlpha); caretAt = -1; }
            if (i == ringAt) { DrawRing(ringRect); ringAt = -1; }
            var it = view[i];
            // what is not drawn hides what is under it too
            if (!it.Visible) { i = it.End - 1; continue; }
            if (which != Layer.All && _still.Holds(i) != (which == Layer.Held)) continue;
            if (patch is { } p && !_still.HeldBounds(i).Overlaps(p)) continue;
            if (it.Image is { } image)
            {
                DrawImage(image, it.Rect, it.Rotation, it.Scale, it.ImageColor);
                if (it.Hovered) DrawGlow(image, it);
            }
            if (it.Text is { } text) DrawText(text, it.Rect, it.Rotation, it.Alpha);
            if (_focused is { } f && ReferenceEquals(f.gameObject, it.Object) && f.isActiveAndEnabled)
            {
                caretAt = it.End;
                caretAlpha = it.Alpha;
            }
            // the ring goes over the button and everything on it, under what lies above
            if (_ringButton is { } r && ReferenceEquals(r, it.Button)) (ringAt, ringRect) = (it.End, it.Rect);
        }
        if (caretAt == view.Count) DrawCaret(_focused!, caretAlpha);
        if (ringAt == view.Count) DrawRing(ringRect);
    }

    /// <summary>
    /// A hovered button lit up: its own picture added once more, faintly, over itself, so it
    /// lightens exactly where it is drawn (rounded corners and all), whatever its colour.
    /// </summary>
    private void DrawGlow(Image image, in ViewItem it)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AddColors);
        DrawImage(image, it.Rect, it.Rotation, it.Scale, new Color(1, 1, 1, SceneView.HoverLight * it.Alpha));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>
    /// Two rings round the focused button, light outside dark, so one of them shows on any colour;
    /// their corners round as the game's buttons do (a third of the shorter side, at most 22), widened by the gap.
    /// </summary>
    private void DrawRing(RectF canvasRect)
    {
        var s = _box.Scale;
        var a = _box.ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var b = _box.ToWindow(new Vector2(canvasRect.Right, canvasRect.Bottom));
        var dark = MathF.Max(2, MathF.Round(3 * s));
        var light = MathF.Max(2, MathF.Round(2 * s));
        var gap = MathF.Round(3 * s);
        var corner = MathF.Min(MathF.Min(canvasRect.Width, canvasRect.Height) * 0.3f, 22f) * s;
        RoundFrame(a.X - gap, a.Y - gap, b.X + gap, b.Y + gap, corner + gap, dark, FocusInner);
        RoundFrame(a.X - gap - dark, a.Y - gap - dark, b.X + gap + dark, b.Y + gap + dark, corner + gap + dark, light, FocusOuter);
    }

    private readonly List<Vector2> _ringOuter = new(), _ringInner = new();

    // a band of thickness t just inside the rounded rectangle (l, t0)–(r, b) of corner radius rr
    private void RoundFrame(float l, float t0, float r, float b, float rr, float t, Color c)
    {
        _ringOuter.Clear();
        _ringInner.Clear();
        Primitives.RoundedRect(_ringOuter, l, t0, r - l, b - t0, rr, RingSegments);
        Primitives.RoundedRect(_ringInner, l + t, t0 + t, r - l - 2 * t, b - t0 - 2 * t, MathF.Max(0, rr - t), RingSegments);
        Primitives.Band(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ringOuter),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ringInner), closed: true, Primitives.ToRlPremultiplied(c));
    }

    private const int RingSegments = 6;

    private static readonly Color FocusInner = Quorvan.Game.Art.Palette.Ink;
    private static readonly Color FocusOuter = Quorvan.Game.Art.Palette.OnDark;

    // ---- images

    private void DrawImage(Image image, RectF rect, float rotation, Vector2 scale, Color color)
    {
        if (color.A <= 0.001f) return;
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0) return;

        uint texture;
        var ink = SpriteTextures.InkBox.Whole;
        if (image.Sprite is { } sprite)
        {
            if (_textures.Peek(sprite) is not { } entry) return;
            texture = entry.Texture.Id;
            ink = entry.Ink;
            if (ink.Empty) return;
            if (image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0) rect = Fit(rect, sprite.Width / (float)sprite.Height);
        }
        else texture = White();

        var tint = Primitives.ToRlPremultiplied(color);
        var flipX = scale.X < 0;
        var flipY = scale.Y < 0;
        var textured = image.Sprite is not null;
        var f = image.FillAmount;
        var (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when f < 1:
                if (image.FillFromEnd) u0 = 1 - f; else u1 = f;
                break;
            case FillMethod.Vertical when f < 1:
                if (image.FillFromEnd) v0 = 1 - f; else v1 = f;
                break;
            case FillMethod.Radial360 when f < 1:
                DrawRadial(texture, rect, rotation, f, image.FillFromEnd, flipX, flipY, textured, tint);
                return;
        }
        // only the part of the texture with paint in it, in the rectangle's own (possibly mirrored) square
        var (i0, i1) = flipX ? (1 - ink.U1, 1 - ink.U0) : (ink.U0, ink.U1);
        var (j0, j1) = flipY ? (1 - ink.V1, 1 - ink.V0) : (ink.V0, ink.V1);
        (u0, u1) = (MathF.Max(u0, i0), MathF.Min(u1, i1));
        (v0, v1) = (MathF.Max(v0, j0), MathF.Min(v1, j1));
        if (u1 <= u0 || v1 <= v0) return;
        _corners[0] = ToWindow(rect, rotation, u0, v0);
        _corners[1] = ToWindow(rect, rotation, u1, v0);
        _corners[2] = ToWindow(rect, rotation, u1, v1);
        _corners[3] = ToWindow(rect, rotation, u0, v1);
        _uv[0] = Uv(u0, v0, flipX, flipY, textured);
        _uv[1] = Uv(u1, v0, flipX, flipY, textured);
        _uv[2] = Uv(u1, v1, flipX, flipY, textured);
        _uv[3] = Uv(u0, v1, flipX, flipY, textured);
        Primitives.TexturedQuad(texture, _corners, _uv, tint);
    }

    /// <summary>A pie of the image from twelve o'clock, clockwise (counter-clockwise when filling from the end).</summary>
    private void DrawRadial(uint texture, RectF rect, float rotation, float amount, bool reverse, bool flipX, bool flipY, bool textured, Raylib_cs.Color tint)
    {
        _ring.Clear();
        _ringUv.Clear();
        var sweep = amount * 2 * MathF.PI;
        Add(0);
        // the square's corners lie at 45°, 135°, 225° and 315° from the top
        for (var k = 0; k < 4; k++)
        {
            var a = MathF.PI / 4 + k * MathF.PI / 2;
            if (a < sweep) Add(a);
        }
        Add(sweep);
        var c = ToWindow(rect, rotation, 0.5f, 0.5f);
        Primitives.TexturedFan(texture, c, Uv(0.5f, 0.5f, flipX, flipY, textured),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ring), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ringUv), tint);

        void Add(float a)
        {
            var dx = MathF.Sin(a) * (reverse ? -1 : 1);
            var dy = -MathF.Cos(a);
            var t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            var u = 0.5f + dx * t;
            var v = 0.5f + dy * t;
            _ring.Add(ToWindow(rect, rotation, u, v));
            _ringUv.Add(Uv(u, v, flipX, flipY, textured));
        }
    }

    private static Vector2 Uv(float u, float v, bool flipX, bool flipY, bool textured)
    {
        if (!textured) return new Vector2(0.5f, 0.5f);
        if (flipX) u = 1 - u;
        if (flipY) v = 1 - v;
        return new Vector2(u, v);
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>A point of the rectangle given in its own unit square, turned by the object's rotation about its centre, in window pixels.</summary>
    private Vector2 ToWindow(RectF r, float rotationDeg, float u, float v)
    {
        var c = r.Center;
        var p = new Vector2((u - 0.5f) * r.Width, (v - 0.5f) * r.Height);
        if (rotationDeg != 0)
        {
            var a = rotationDeg * MathF.PI / 180;
            var (s, co) = MathF.SinCos(a);
            p = new Vector2(p.X * co - p.Y * s, p.X * s + p.Y * co);
        }
        return _box.ToWindow(c + p);
    }

    private void FillQuad(RectF rect, float rotation, Color color)
    {
        _corners[0] = ToWindow(rect, rotation, 0, 0);
        _corners[1] = ToWindow(rect, rotation, 1, 0);
        _corners[2] = ToWindow(rect, rotation, 1, 1);
        _corners[3] = ToWindow(rect, rotation, 0, 1);
        for (var i = 0; i < 4; i++) _uv[i] = new Vector2(0.5f, 0.5f);
        Primitives.TexturedQuad(White(), _corners, _uv, Primitives.ToRlPremultiplied(color));
    }

    // ---- texts

    private TextPlacement Layout(Text text, RectF rect)
    {
        var s = _box.Scale;
        var windowRect = new RectF(rect.X * s + _box.OffsetX, rect.Y * s + _box.OffsetY, rect.Width * s, rect.Height * s);
        var em = text.FontSize * s;
        var flags = (int)text.Alignment | (text.Wrap ? 1 << 8 : 0) | (text.RightToLeft ? 1 << 9 : 0) | (text.BestFit ? 1 << 10 : 0) | (text.Bold ? 1 << 11 : 0)
            | ((int)MathF.Round(text.LineSpacing * 1000) << 12);
        var cache = _layouts.GetOrCreateValue(text);
        if (cache.Placement is { } p && cache.Content == text.Content && cache.Rect == windowRect && cache.Em == em && cache.Flags == flags) return p;
        // laid out again into the placement it had, so a changing text allocates nothing
        p = _fonts.Place(text.Content, windowRect, em, text.Alignment, text.Wrap, text.RightToLeft, text.BestFit, text.LineSpacing, text.Bold, cache.Placement);
        cache.Content = text.Content;
        cache.Rect = windowRect;
        cache.Em = em;
        cache.Flags = flags;
        cache.Placement = p;
        return p;
    }

    private void DrawText(Text text, RectF rect, float rotation, float alpha)
    {
        if (text.Content.Length == 0) return;
        var color = text.Color.WithAlpha(text.Color.A * alpha);
        if (color.A <= 0.001f) return;
        var p = Layout(text, rect);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var rotated = Rotate(rect, rotation);
        var tint = Primitives.ToRl(color);
        foreach (var line in p.Lines)
            if (line.Chars.Length > 0) _fonts.DrawLine(line.Span, line.X, line.Y, p.FontSize, text.Bold, tint);
        if (rotated) Rlgl.PopMatrix();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private bool Rotate(RectF rect, float rotation)
    {
        if (rotation == 0) return false;
        Rlgl.DrawRenderBatchActive();
        var c = _box.ToWindow(rect.Center);
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        Rlgl.Translatef(-c.X, -c.Y, 0);
        return true;
    }

    private void DrawCaret(InputField field, float alpha)
    {
        if (field.TextComponent is not { } text) return;
        var o = text.gameObject;
        if (!o.ActiveInHierarchy) return;
        var p = Layout(text, o.WorldRect());
        var s = _box.Scale;
        var color = text.Color.WithAlpha(text.Color.A * alpha);

        var (from, to) = field.Selection;
        foreach (var (left, right, y) in p.Selection(from, to))
            Box(left, y, right, y + p.LineBox, color.WithAlpha(color.A * 0.35f));

        // on for half a second, off for half a second
        if (_time * 2 % 2 >= 1) return;
        float x, top;
        bool leftOf;
        if (field.Value.Length == 0 && field.Placeholder is { enabled: true } placeholder && placeholder.Content.Length > 0 && placeholder.gameObject.ActiveInHierarchy)
        {
            // the caret waits before the placeholder's first letter, never inside it
            (x, top, leftOf) = TextLayout.BeforeFirstLetter(Layout(placeholder, placeholder.gameObject.WorldRect()));
        }
        else (x, top, leftOf) = p.CaretAt(field.CaretIndex, field.CaretLeadsNext);
        var width = MathF.Max(1, MathF.Round(2 * s));
        var gap = MathF.Round(1 * s);
        var caretX = leftOf ? x - gap - width : x + gap;
        var left0 = MathF.Round(caretX);
        Box(left0, MathF.Round(top + p.LineBox * 0.1f), left0 + width, MathF.Round(top + p.LineBox * 0.9f), color);
    }

    private void Box(float left, float top, float right, float bottom, Color color)
    {
        var col = Primitives.ToRlPremultiplied(color);
        _corners[0] = new Vector2(left, top); _corners[1] = new Vector2(right, top); _corners[2] = new Vector2(right, bottom); _corners[3] = new Vector2(left, bottom);
        for (var i = 0; i < 4; i++) _uv[i] = new Vector2(0.5f, 0.5f);
        Primitives.TexturedQuad(White(), _corners, _uv, col);
    }
}
