namespace Quorvan.Game.Art;

/// <summary>Small drawing helpers shared by the pictures: outlined flat shapes with one shade and one highlight, and polygon builders.</summary>
internal static class ArtHelpers
{
    /// <summary>The outline width of every flat shape.</summary>
    public const float Line = 2f;

    /// <summary>Points from a flat list of x, y pairs.</summary>
    public static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    /// <summary>Points along an elliptical arc, angles in degrees (0 = +x, clockwise on screen).</summary>
    public static IEnumerable<Vector2> ArcPoints(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 12)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            yield return new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
    }

    /// <summary>Points along a quadratic curve from <paramref name="a"/> to <paramref name="c"/> bent toward <paramref name="b"/>; the first point is left out so curves chain.</summary>
    public static IEnumerable<Vector2> Quad(Vector2 a, Vector2 b, Vector2 c, int steps = 10)
    {
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            yield return u * u * a + 2 * u * t * b + t * t * c;
        }
    }

    public static Vector2[] Offset(Vector2[] pts, float dx, float dy)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] + new Vector2(dx, dy);
        return r;
    }

    /// <summary>The points moved by (<paramref name="dx"/>, <paramref name="dy"/>) for a canvas to read: the points themselves when they do not move.</summary>
    /// <remarks>Moved points sit in a buffer kept per thread, good until the next call.</remarks>
    public static ReadOnlySpan<Vector2> Moved(Vector2[] pts, float dx, float dy)
    {
        if (dx == 0 && dy == 0) return pts;
        var buf = _moved ??= new Vector2[64];
        if (buf.Length < pts.Length) _moved = buf = new Vector2[Math.Max(pts.Length, buf.Length * 2)];
        var d = new Vector2(dx, dy);
        for (int i = 0; i < pts.Length; i++) buf[i] = pts[i] + d;
        return buf.AsSpan(0, pts.Length);
    }

    // painting on another thread (a picture cache) must not share it
    [ThreadStatic] private static Vector2[]? _moved;

    /// <summary>Mirrors points about the vertical line x = <paramref name="axis"/>.</summary>
    public static Vector2[] MirrorX(Vector2[] pts, float axis)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[pts.Length - 1 - i] = new Vector2(2 * axis - pts[i].X, pts[i].Y);
        return r;
    }

    /// <summary>A filled polygon with its darker outline.</summary>
    public static void Shape(ICanvas k, Vector2[] pts, Color fill)
    {
        k.FillPolygon(pts, fill);
        k.StrokePolygon(pts, Line, Palette.Outline(fill));
    }

    /// <summary>
    /// A flat rounded block: the face in <paramref name="fill"/>, a darker lip along the bottom,
    /// a soft highlight strip along the top and the 2-px outline.
    /// </summary>
    public static void Block(ICanvas k, float x, float y, float w, float h, float r, Color fill, float lip = 0.18f, bool highlight = true)
    {
        r = Math.Min(r, Math.Min(w, h) / 2);
        k.FillRoundedRect(x, y, w, h, r, Palette.Shade(fill));
        float lh = Math.Max(3, h * lip);
        k.FillRoundedRect(x, y, w, h - lh, r, fill);
        if (highlight && h > 14 && w > 14)
        {
            float inset = Math.Max(4, r * 0.7f);
            float hh = Math.Clamp(h * 0.09f, 2.5f, 7f);
            k.FillRoundedRect(x + inset, y + 3, w - 2 * inset, hh, hh / 2, Palette.Highlight(fill).WithAlpha(0.7f * fill.A));
        }
        k.StrokeRoundedRect(x, y, w, h, r, Line, Palette.Outline(fill));
    }

    /// <summary>A flat disc with a shade crescent to the lower right, a highlight to the upper left and the outline.</summary>
    public static void Disc(ICanvas k, float cx, float cy, float r, Color fill, bool highlight = true)
    {
        k.FillCircle(cx, cy, r, Palette.Shade(fill));
        k.FillCircle(cx - r * 0.12f, cy - r * 0.12f, r * 0.86f, fill);
        if (highlight && r > 5) k.FillCircle(cx - r * 0.38f, cy - r * 0.38f, r * 0.22f, Palette.Highlight(fill).WithAlpha(0.8f));
        k.StrokeCircle(cx, cy, r, Line, Palette.Outline(fill));
    }

    /// <summary>An outlined ellipse without shading.</summary>
    public static void Oval(ICanvas k, float cx, float cy, float rx, float ry, Color fill)
    {
        k.FillEllipse(cx, cy, rx, ry, fill);
        k.StrokeEllipse(cx, cy, rx, ry, Line, Palette.Outline(fill));
    }

    /// <summary>A thick line with round ends.</summary>
    public static void RoundLine(ICanvas k, float x1, float y1, float x2, float y2, float t, Color c)
    {
        k.Line(x1, y1, x2, y2, t, c);
        k.FillCircle(x1, y1, t / 2, c);
        k.FillCircle(x2, y2, t / 2, c);
    }

    /// <summary>An open polyline.</summary>
    public static void Polyline(ICanvas k, Vector2[] pts, float t, Color c)
    {
        for (int i = 1; i < pts.Length; i++) k.Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, t, c);
    }

    /// <summary>A stroked elliptical arc (the canvas only strokes circular ones).</summary>
    public static void EllipseArc(ICanvas k, float cx, float cy, float rx, float ry, float a0, float a1, float t, Color c, int steps = 10)
    {
        Vector2? last = null;
        foreach (var p in ArcPoints(cx, cy, rx, ry, a0, a1, steps))
        {
            if (last is { } q) k.Line(q.X, q.Y, p.X, p.Y, t, c);
            last = p;
        }
    }

    /// <summary>A small stable hash in 0..1 for picking variations without a random source.</summary>
    public static float Hash(int a, int b = 0)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>Builds a polygon outline from straight and curved pieces.</summary>
internal sealed class PathBuilder
{
    private readonly List<Vector2> _pts = new();
    private Vector2 _at;

    public PathBuilder(float x, float y) { _at = new Vector2(x, y); _pts.Add(_at); }

    public PathBuilder To(float x, float y) { _at = new Vector2(x, y); _pts.Add(_at); return this; }

    /// <summary>A quadratic curve to (x, y) bent toward (cx, cy).</summary>
    public PathBuilder Curve(float cx, float cy, float x, float y, int steps = 10)
    {
        var end = new Vector2(x, y);
        _pts.AddRange(ArtHelpers.Quad(_at, new Vector2(cx, cy), end, steps));
        _at = end;
        return this;
    }

    /// <summary>An elliptical arc around (cx, cy) from angle a0 to a1 (degrees, clockwise on screen).</summary>
    public PathBuilder Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 12)
    {
        foreach (var p in ArtHelpers.ArcPoints(cx, cy, rx, ry, a0, a1, steps)) _pts.Add(p);
        _at = _pts[^1];
        return this;
    }

    public Vector2[] Done() => _pts.ToArray();
}
