/*
 * Implements ICanvas by sampling: each shape becomes a bounding box and an inside test, and Cover
 * tries the test at cell centres and adds the colour's opacity to Paint and Layers. Polygon
 * outlines and arcs are broken into calls to Line, while ellipse outlines test a ring of their
 * own. Of paints a sprite onto a new raster, whose totals can then be read. Paint only adds up: a
 * shape laid over another does not take away what the lower one counted.
 */
using System.Numerics;
using Quorvan.Engine;

namespace Quorvan.Game.Tests;

/// <summary>
/// Paints a picture roughly, cell by cell (a shape covers the cells whose centres it covers), and
/// counts the paint of each colour, so a test can tell what a picture is mostly made of without a renderer.
/// </summary>
internal sealed class CoarseRaster : ICanvas
{
    /// <summary>
    /// The side of a cell in picture units, and also the least width a stroke is given.
    /// </summary>
    public const int Cell = 4;
    public CoarseRaster(float width, float height)
    {
        Width = width;
        Height = height;
        // Rounding up keeps a partly filled last cell: a width of 10 gives 3 columns with centres
        // at 2, 6 and 10.
        Columns = (int)MathF.Ceiling(width / Cell);
        Rows = (int)MathF.Ceiling(height / Cell);
    }

    public float Width { get; }
    public float Height { get; }
    public int Columns { get; }
    public int Rows { get; }

    public static CoarseRaster Of(Sprite sprite)
    {
        var r = new CoarseRaster(sprite.Width, sprite.Height);
        sprite.Paint(r);
        return r;
    }

    /// <summary>How much paint went down in each colour, counted in cells times opacity.</summary>
    public Dictionary<Vector3, float> Paint { get; } = new();

    /// <summary>Where that paint went: per colour, the opacity laid on each cell (row by row, <see cref="Columns"/> wide).</summary>
    public Dictionary<Vector3, float[]> Layers { get; } = new();

    /// <summary>
    /// The box only limits which cells are tried; the inside test decides. A rectangle from x 3 to
    /// 9 tries columns 0 to 2, with centres 2, 6 and 10, and covers only the one at 6.
    /// </summary>
    private void Cover(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        // Opacity is left out of the key, so one colour painted at several opacities shares an
        // entry.
        var key = new Vector3(c.R, c.G, c.B);
        var all = Paint.GetValueOrDefault(key);
        // The entry is made before any cell is tested, so a shape too small to cover a centre
        // still leaves its colour, with no paint added.
        if (!Layers.TryGetValue(key, out var layer)) Layers[key] = layer = new float[Columns * Rows];
        int c0 = Math.Max(0, (int)(x0 / Cell)), c1 = Math.Min(Columns - 1, (int)(x1 / Cell));
        int r0 = Math.Max(0, (int)(y0 / Cell)), r1 = Math.Min(Rows - 1, (int)(y1 / Cell));
        for (var i = c0; i <= c1; i++)
            for (var j = r0; j <= r1; j++)
            {
                float x = (i + 0.5f) * Cell, y = (j + 0.5f) * Cell;
                if (!inside(x, y)) continue;
                all += c.A;
                // Overlapping shapes of one colour add up, so a cell can hold more than 1.
                layer[j * Columns + i] += c.A;
            }
        Paint[key] = all;
    }

    private static float SegmentDistance(float x, float y, float x1, float y1, float x2, float y2)
    {
        var d = new Vector2(x2 - x1, y2 - y1);
        // Projects the point onto the segment and clamps it to the ends. A segment of almost no
        // length would divide by nearly zero, so it is treated as its first point.
        var t = d.LengthSquared() < 1e-6f ? 0 : Math.Clamp(((x - x1) * d.X + (y - y1) * d.Y) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(new Vector2(x, y), new Vector2(x1 + t * d.X, y1 + t * d.Y));
    }

    private static bool InPolygon(Vector2[] p, float x, float y)
    {
        var inside = false;
        // Counts the edges crossed to the right of the point; an odd count means inside. Using >
        // on both ends counts a shared corner once and skips level edges, so the division never
        // meets a zero height.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        return inside;
    }

    public void FillRect(float x, float y, float w, float h, Color c) => Cover(x, y, x + w, y + h, c, (px, py) => px >= x && px <= x + w && py >= y && py <= y + h);
    /// <summary>
    /// The radius is ignored, so the corners are counted as full paint.
    /// </summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c) => FillRect(x, y, w, h, c);
    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) =>
        Cover(cx - rx, cy - ry, cx + rx, cy + ry, c, (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // A lambda cannot capture a span, so the points are copied first. An empty span throws in
        // Min.
        var p = points.ToArray();
        Cover(p.Min(q => q.X), p.Min(q => q.Y), p.Max(q => q.X), p.Max(q => q.Y), c, (x, y) => InPolygon(p, x, y));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillPolygon([a, b, c], color);

    public void StrokeRect(float x, float y, float w, float h, float thickness, Color c) =>
        StrokePolygon([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], thickness, c);

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c) => StrokeRect(x, y, w, h, thickness, c);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) => StrokeEllipse(cx, cy, r, r, thickness, c);

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c)
    {
        var t = Math.Max(thickness, Cell) / 2;
        // The distance from the outline is scaled by the smaller radius. That is exact for a
        // circle, but a long ellipse gets a thicker band at its far ends: with radii 40 and 10 it
        // reaches four times as far inward there.
        Cover(cx - rx - t, cy - ry - t, cx + rx + t, cy + ry + t, c, (x, y) =>
            MathF.Abs(MathF.Sqrt(Sq((x - cx) / rx) + Sq((y - cy) / ry)) - 1) * MathF.Min(rx, ry) <= t);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c)
    {
        var p = points.ToArray();
        // The remainder joins the last point back to the first. Neighbouring sides overlap at the
        // corners, where a cell can be counted twice.
        for (var i = 0; i < p.Length; i++) Line(p[i].X, p[i].Y, p[(i + 1) % p.Length].X, p[(i + 1) % p.Length].Y, thickness, c);
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color c)
    {
        // a line thinner than a cell still marks the cells it crosses
        var t = Math.Max(thickness, Cell) / 2;
        // The box is widened by half the stroke, or a level line would lose the cells beside it.
        Cover(Math.Min(x1, x2) - t, Math.Min(y1, y2) - t, Math.Max(x1, x2) + t, Math.Max(y1, y2) + t, c,
            (x, y) => SegmentDistance(x, y, x1, y1, x2, y2) <= t);
    }

    public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c)
    {
        const int steps = 12;
        for (var i = 0; i < steps; i++)
        {
            // Each chord ends at the angle where the next begins, so the arc has no gaps; a
            // quarter circle is drawn in steps of 7.5 degrees.
            float a = (startDeg + (endDeg - startDeg) * i / steps) * MathF.PI / 180, b = (startDeg + (endDeg - startDeg) * (i + 1) / steps) * MathF.PI / 180;
            Line(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), cx + r * MathF.Cos(b), cy + r * MathF.Sin(b), thickness, c);
        }
    }

    /// <summary>
    /// The whole area counts as the average of both colours, whatever the direction: black to white
    /// goes down as mid grey, and neither end gets an entry from it.
    /// </summary>
    public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true) =>
        FillRect(x, y, w, h, new Color((from.R + to.R) / 2, (from.G + to.G) / 2, (from.B + to.B) / 2, (from.A + to.A) / 2));

    /// <summary>
    /// Lays no paint, so lettering does not weigh in a picture's colours.
    /// </summary>
    public void Text(string text, float x, float y, float size, Color c, bool bold = false) { }

    private static float Sq(float v) => v * v;
}
