/*
 * Turns drawing calls in sprite units into triangles in texture pixels. A call with nothing to
 * draw returns early; otherwise its coordinates are multiplied by Factor and passed to Primitives,
 * curved shapes as outlines built in the lists lent by Scratch, polygons by way of Triangulator,
 * while text goes to the font library. Those lists belong to the thread and are cleared before
 * each outline is built, so an outline lasts only until the next one. Colours go out without their
 * alpha multiplied in, so the blend mode in force has to suit that.
 */
using System.Numerics;
using Quorvan.Engine;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// The sprite canvas over Raylib: every call is scaled by <see cref="Factor"/> into texture pixels.
/// Strokes are centred on the outline they follow; lines have round ends so that joined
/// strokes (a check mark, a cross) meet cleanly.
/// </summary>
internal sealed class RaylibCanvas : ICanvas
{
    private readonly FontLibrary _fonts;
    private readonly List<Vector2> _a;
    private readonly List<Vector2> _b;
    private readonly List<int> _tri;
    /// <summary>
    /// Not readonly, since Scale swaps in a larger array when a polygon has more points than fit.
    /// </summary>
    private Vector2[] _scaled;

    /// <summary>The outlines a canvas builds its shapes in, shared by every canvas of a thread: a sprite painted while the game runs adds no lists.</summary>
    private sealed class Scratch
    {
        /// <summary>
        /// An initialiser here would run on one thread only and leave null on the others, so Get
        /// creates the object on first use.
        /// </summary>
        [ThreadStatic] private static Scratch? t_scratch;
        public readonly List<Vector2> A = new(), B = new();
        public readonly List<int> Triangles = new();
        public Vector2[] Scaled = new Vector2[64];
        public RaylibCanvas? Canvas;

        public static Scratch Get() => t_scratch ??= new Scratch();
    }

    /// <summary>
    /// Borrows the lists of the thread that runs it, so the canvas has to be used on that same
    /// thread.
    /// </summary>
    public RaylibCanvas(float width, float height, float factor, FontLibrary fonts)
    {
        Width = width;
        Height = height;
        Factor = factor;
        _fonts = fonts;
        var scratch = Scratch.Get();
        (_a, _b, _tri, _scaled) = (scratch.A, scratch.B, scratch.Triangles, scratch.Scaled);
    }

    /// <summary>
    /// The thread's one canvas, set up for a sprite of <paramref name="width"/> × <paramref name="height"/>
    /// painted at <paramref name="factor"/>: painting with it allocates nothing of the canvas's own.
    /// Good until the next call on the thread.
    /// </summary>
    public static RaylibCanvas Reused(float width, float height, float factor, FontLibrary fonts)
    {
        var scratch = Scratch.Get();
        // The font library is fixed at construction, so a different one needs a new canvas, which
        // replaces the stored one. With the same library the canvas is resized in place, and a
        // reference kept from an earlier call changes with it.
        if (scratch.Canvas is not { } canvas || !ReferenceEquals(canvas._fonts, fonts)) return scratch.Canvas = new RaylibCanvas(width, height, factor, fonts);
        (canvas.Width, canvas.Height, canvas.Factor) = (width, height, factor);
        return canvas;
    }

    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Factor { get; private set; }

    private Vector2 P(float x, float y) => new(x * Factor, y * Factor);

    public void FillRect(float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        var col = Primitives.ToRl(c);
        Primitives.Quad(P(x, y), P(x + w, y), P(x + w, y + h), P(x, y + h), col, col, col, col);
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        if (w <= 0 || h <= 0) return;
        if (radius <= 0) { FillRect(x, y, w, h, c); return; }
        _a.Clear();
        // Limited here as well as in RoundedRect because the segment count depends on it: a 40 ×
        // 10 rectangle with radius 8 gets 5.
        var r = Math.Min(radius, Math.Min(w, h) / 2);
        Primitives.RoundedRect(_a, x * Factor, y * Factor, w * Factor, h * Factor, r * Factor, Primitives.Segments(r * Factor, MathF.PI / 2));
        Primitives.Fan(P(x + w / 2, y + h / 2), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_a), true, Primitives.ToRl(c));
    }

    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        if (rx <= 0 || ry <= 0) return;
        _a.Clear();
        // Counted from the larger radius in texture pixels, so a bigger Factor gives a finer
        // outline.
        var seg = Primitives.Segments(MathF.Max(rx, ry) * Factor, 2 * MathF.PI);
        Primitives.EllipseArc(_a, cx * Factor, cy * Factor, rx * Factor, ry * Factor, 0, 2 * MathF.PI, seg);
        // The arc ends at a full turn, on its starting point. The closed fan joins last to first
        // itself, so the repeat would only add an empty triangle.
        _a.RemoveAt(_a.Count - 1);
        Primitives.Fan(P(cx, cy), Span(_a), true, Primitives.ToRl(c));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = Scale(points);
        _tri.Clear();
        // Fills the list with indices into the scaled points, three to a triangle.
        Triangulator.Triangulate(pts, _tri);
        Primitives.Triangles(pts, _tri, Primitives.ToRl(c));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Primitives.Triangle(a * Factor, b * Factor, c * Factor, Primitives.ToRl(color));

    public void StrokeRect(float x, float y, float w, float h, float thickness, Color c) =>
        StrokeRoundedRect(x, y, w, h, 0, thickness, c);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        if (thickness <= 0 || w <= 0 || h <= 0) return;
        var t = thickness / 2;
        var r = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        // Both outlines must use this one count, because Band pairs their points by index. It is
        // taken from the outer edge, where the radius is largest.
        var seg = r <= 0 ? 1 : Primitives.Segments((r + t) * Factor, MathF.PI / 2);
        _a.Clear();
        _b.Clear();
        Primitives.RoundedRect(_a, (x - t) * Factor, (y - t) * Factor, (w + 2 * t) * Factor, (h + 2 * t) * Factor, (r + t) * Factor, seg);
        var iw = w - 2 * t;
        var ih = h - 2 * t;
        // The stroke leaves no hole: a width of 6 with thickness 8 gives an inner width of -2, so
        // the whole outer shape is filled.
        if (iw <= 0 || ih <= 0) { FillRoundedRect(x - t, y - t, w + 2 * t, h + 2 * t, r + t, c); return; }
        // With radius 2 and thickness 6 the inner radius stops at 0; its corner points then
        // coincide, but their number still matches the outer outline.
        Primitives.RoundedRect(_b, (x + t) * Factor, (y + t) * Factor, iw * Factor, ih * Factor, Math.Max(0, r - t) * Factor, seg);
        Primitives.Band(Span(_a), Span(_b), true, Primitives.ToRl(c));
    }

    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) => StrokeEllipse(cx, cy, r, r, thickness, c);

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c)
    {
        if (thickness <= 0 || rx <= 0 || ry <= 0) return;
        Ring(cx, cy, rx, ry, 0, 2 * MathF.PI, thickness, c, closed: true);
    }

    public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c)
    {
        if (thickness <= 0 || r <= 0 || startDeg == endDeg) return;
        // Held to one turn so the band doesn't overlap itself: 0 to 450 degrees draws 360. A
        // negative sweep runs the other way round.
        var sweep = Math.Clamp(endDeg - startDeg, -360f, 360f);
        Ring(cx, cy, r, r, startDeg * MathF.PI / 180, (startDeg + sweep) * MathF.PI / 180, thickness, c, closed: false);
    }

    private void Ring(float cx, float cy, float rx, float ry, float a0, float a1, float thickness, Color c, bool closed)
    {
        var t = thickness / 2;
        var seg = Primitives.Segments((MathF.Max(rx, ry) + t) * Factor, MathF.Abs(a1 - a0));
        _a.Clear();
        _b.Clear();
        Primitives.EllipseArc(_a, cx * Factor, cy * Factor, (rx + t) * Factor, (ry + t) * Factor, a0, a1, seg);
        // A stroke thicker than the shape's diameter would give a negative radius and turn the
        // inner outline inside out; at 0 the band reaches the centre.
        Primitives.EllipseArc(_b, cx * Factor, cy * Factor, MathF.Max(0, rx - t) * Factor, MathF.Max(0, ry - t) * Factor, a0, a1, seg);
        // A closed ring drops the repeated end point of both outlines, keeping them paired; an
        // open arc needs both its ends.
        if (closed) { _a.RemoveAt(_a.Count - 1); _b.RemoveAt(_b.Count - 1); }
        Primitives.Band(Span(_a), Span(_b), closed, Primitives.ToRl(c));
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c)
    {
        if (points.Length < 2 || thickness <= 0) return;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // With two points the closing edge would retrace the only line.
            if (i == points.Length - 1 && points.Length == 2) break;
            Line(a.X, a.Y, b.X, b.Y, thickness, c);
        }
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color c)
    {
        if (thickness <= 0) return;
        var a = P(x1, y1);
        var b = P(x2, y2);
        var t = thickness * Factor / 2;
        var col = Primitives.ToRl(c);
        var d = b - a;
        var len = d.Length();
        if (len > 1e-4f)
        {
            // Perpendicular to the line and half the thickness long: from (0,0) to (10,0) with t =
            // 2 it is (0,2). Shorter lines skip this, as the division would blow up near zero
            // length.
            var n = new Vector2(-d.Y, d.X) / len * t;
            Primitives.Quad(a + n, b + n, b - n, a - n, col, col, col, col);
        }
        // round ends
        var seg = Primitives.Segments(t, MathF.PI);
        var ang = len > 1e-4f ? MathF.Atan2(d.Y, d.X) : 0;
        // Starts a quarter turn past the line's direction, so the half circle bulges backwards
        // from the start; the other cap bulges forwards. A line without length becomes one full
        // dot.
        Cap(a, ang + MathF.PI / 2, seg, t, col, len <= 1e-4f);
        if (len > 1e-4f) Cap(b, ang - MathF.PI / 2, seg, t, col, false);
    }

    /// <summary>
    /// Takes texture pixels already scaled by Line, so Factor must not be applied again.
    /// </summary>
    private void Cap(Vector2 at, float from, int seg, float r, Raylib_cs.Color col, bool full)
    {
        _a.Clear();
        var sweep = full ? 2 * MathF.PI : MathF.PI;
        Primitives.EllipseArc(_a, at.X, at.Y, r, r, from, from + sweep, full ? seg * 2 : seg);
        Primitives.Fan(at, Span(_a), false, col);
    }

    public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true)
    {
        if (w <= 0 || h <= 0) return;
        var f = Primitives.ToRl(from);
        var t = Primitives.ToRl(to);
        // Corners run clockwise from the top left, so the first colour sits on the top pair, or on
        // the left pair when horizontal.
        if (vertical) Primitives.Quad(P(x, y), P(x + w, y), P(x + w, y + h), P(x, y + h), f, f, t, t);
        else Primitives.Quad(P(x, y), P(x + w, y), P(x + w, y + h), P(x, y + h), f, t, t, f);
    }

    public void Text(string text, float x, float y, float size, Color c, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        _fonts.DrawLine(text, x * Factor, y * Factor, size * Factor, bold, Primitives.ToRl(c));
    }

    private ReadOnlySpan<Vector2> Scale(ReadOnlySpan<Vector2> points)
    {
        // At least doubles, so 65 points after 64 give 128, and stores the array in the scratch
        // for later canvases too. Old contents are not copied, since the loop overwrites what is
        // used.
        if (points.Length > _scaled.Length) _scaled = Scratch.Get().Scaled = new Vector2[Math.Max(points.Length, 2 * _scaled.Length)];
        var dst = _scaled.AsSpan(0, points.Length);
        for (var i = 0; i < points.Length; i++) dst[i] = points[i] * Factor;
        return dst;
    }

    /// <summary>
    /// Views the list's own storage, so nothing may be added to the list while the span is in use.
    /// </summary>
    private static ReadOnlySpan<Vector2> Span(List<Vector2> l) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l);
}
