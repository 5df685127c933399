namespace Quorvan.Game.Art;

/// <summary>
/// Drawing helpers shared by the interface and menu pictures. Strokes are built from
/// plain lines and discs, so round caps and joins look the same whatever the host's
/// own stroke rules are.
/// </summary>
internal static class UiDraw
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A line with round caps.</summary>
    public static void RoundLine(ICanvas k, float x1, float y1, float x2, float y2, float t, Color c)
    {
        k.Line(x1, y1, x2, y2, t, c);
        k.FillCircle(x1, y1, t / 2, c);
        k.FillCircle(x2, y2, t / 2, c);
    }

    /// <summary>A polyline with round caps and joins; <paramref name="closed"/> joins the last point to the first.</summary>
    public static void Polyline(ICanvas k, ReadOnlySpan<Vector2> pts, float t, Color c, bool closed = false)
    {
        if (pts.Length == 0) return;
        // Translucent strokes would double up where the discs overlap, so only opaque ones get them.
        for (int i = 0; i + 1 < pts.Length; i++) k.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, t, c);
        if (closed && pts.Length > 2) k.Line(pts[^1].X, pts[^1].Y, pts[0].X, pts[0].Y, t, c);
        foreach (var p in pts) k.FillCircle(p.X, p.Y, t / 2, c);
    }

    /// <summary>Points along a circular arc, degrees clockwise from +x (y is down).</summary>
    public static Vector2[] ArcPoints(float cx, float cy, float rx, float ry, float startDeg, float endDeg, float stepDeg = 6f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(endDeg - startDeg) / stepDeg) + 1);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + (endDeg - startDeg) * i / (n - 1)) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A stroked arc with round caps.</summary>
    public static void RoundArc(ICanvas k, float cx, float cy, float r, float startDeg, float endDeg, float t, Color c) =>
        Polyline(k, ArcPoints(cx, cy, r, r, startDeg, endDeg), t, c);

    /// <summary>A ring centred on radius <paramref name="r"/>, <paramref name="t"/> wide.</summary>
    public static void Ring(ICanvas k, float cx, float cy, float r, float t, Color c) =>
        Polyline(k, ArcPoints(cx, cy, r, r, 0, 354, 6), t, c, closed: true);

    /// <summary>An ellipse outline.</summary>
    public static void EllipseRing(ICanvas k, float cx, float cy, float rx, float ry, float t, Color c) =>
        Polyline(k, ArcPoints(cx, cy, rx, ry, 0, 354, 6), t, c, closed: true);

    /// <summary>A rounded rectangle's outline as points (clockwise from the top left corner's end).</summary>
    public static Vector2[] RoundRectPoints(float x, float y, float w, float h, float r)
    {
        r = Math.Clamp(r, 0, Math.Min(w, h) / 2);
        var list = new List<Vector2>();
        list.AddRange(ArcPoints(x + w - r, y + r, r, r, 270, 360, 15));
        list.AddRange(ArcPoints(x + w - r, y + h - r, r, r, 0, 90, 15));
        list.AddRange(ArcPoints(x + r, y + h - r, r, r, 90, 180, 15));
        list.AddRange(ArcPoints(x + r, y + r, r, r, 180, 270, 15));
        return list.ToArray();
    }

    /// <summary>A plain rounded patch for sizes too small to carry rims and shadows.</summary>
    public static void Plain(ICanvas k, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0) return;
        k.FillRoundedRect(0, 0, w, h, Math.Min(w, h) * 0.3f, c);
    }

    /// <summary>A soft shadow: a few stacked translucent rounded rectangles, widest and faintest outside.</summary>
    public static void SoftShadow(ICanvas k, float x, float y, float w, float h, float r, float spread, float alpha, int steps = 5)
    {
        if (spread <= 0) return;
        for (int i = 0; i < steps; i++)
        {
            float g = spread * (1f - (float)i / steps);
            k.FillRoundedRect(x - g, y - g, w + 2 * g, h + 2 * g, r + g, PaletteExtra.ShadowTint.WithAlpha(alpha / steps));
        }
    }

    /// <summary>A soft round shadow.</summary>
    public static void SoftDiscShadow(ICanvas k, float cx, float cy, float r, float spread, float alpha, int steps = 6)
    {
        for (int i = 0; i < steps; i++)
        {
            float g = spread * (1f - (float)i / steps);
            k.FillCircle(cx, cy, r + g, PaletteExtra.ShadowTint.WithAlpha(alpha / steps));
        }
    }

    /// <summary>A soft round glow of colour <paramref name="c"/> (its alpha is the glow's centre strength).</summary>
    public static void Glow(ICanvas k, float cx, float cy, float r, Color c, int steps = 8)
    {
        for (int i = 0; i < steps; i++)
        {
            float rr = r * (1f - (float)i / steps);
            k.FillCircle(cx, cy, rr, c.WithAlpha(c.A / steps));
        }
    }

    /// <summary>A soft elliptical glow of colour <paramref name="c"/>.</summary>
    public static void GlowEllipse(ICanvas k, float cx, float cy, float rx, float ry, Color c, int steps = 8)
    {
        for (int i = 0; i < steps; i++)
        {
            float f = 1f - (float)i / steps;
            k.FillEllipse(cx, cy, rx * f, ry * f, c.WithAlpha(c.A / steps));
        }
    }

    /// <summary>A polygon with each corner rounded off by an arc of about <paramref name="radius"/>.</summary>
    public static Vector2[] Rounded(ReadOnlySpan<Vector2> pts, float radius, int seg = 4)
    {
        int n = pts.Length;
        var list = new List<Vector2>(n * (seg + 1));
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var d1 = prev - cur;
            var d2 = next - cur;
            float l1 = d1.Length(), l2 = d2.Length();
            if (l1 < 1e-4f || l2 < 1e-4f) { list.Add(cur); continue; }
            float cut = Math.Min(radius, Math.Min(l1, l2) * 0.45f);
            var a = cur + d1 / l1 * cut;
            var b = cur + d2 / l2 * cut;
            // A quadratic curve through the corner stands in for the arc; it is indistinguishable at these sizes.
            for (int s = 0; s <= seg; s++)
            {
                float t = (float)s / seg;
                list.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * cur + t * t * b);
            }
        }
        return list.ToArray();
    }

    /// <summary>A star's points, the first one straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (-90f + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Samples a cubic Bézier curve, start included, end included.</summary>
    public static IEnumerable<Vector2> Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int seg = 12)
    {
        for (int i = 0; i <= seg; i++)
        {
            float t = (float)i / seg, u = 1 - t;
            yield return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
    }

    /// <summary>Rotates points about a centre by <paramref name="deg"/> (clockwise, y down).</summary>
    public static Vector2[] Rotate(ReadOnlySpan<Vector2> pts, Vector2 centre, float deg)
    {
        float a = deg * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - centre;
            o[i] = centre + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        }
        return o;
    }

    public static Vector2[] Translate(ReadOnlySpan<Vector2> pts, float dx, float dy)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = pts[i] + new Vector2(dx, dy);
        return o;
    }

    /// <summary>Grows a convex polygon (either winding) outward by <paramref name="d"/>.</summary>
    public static Vector2[] Grow(ReadOnlySpan<Vector2> pts, float d)
    {
        int n = pts.Length;
        float area = 0;
        for (int i = 0; i < n; i++) { var p = pts[i]; var q = pts[(i + 1) % n]; area += p.X * q.Y - q.X * p.Y; }
        float side = area > 0 ? 1 : -1;
        var o = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n1 = Normal(cur - prev, side);
            var n2 = Normal(next - cur, side);
            var bis = n1 + n2;
            float len = bis.Length();
            if (len < 1e-4f) { o[i] = cur + n1 * d; continue; }
            bis /= len;
            float cos = Vector2.Dot(bis, n1);
            // Very sharp corners are blunted rather than mitred far out.
            o[i] = cur + bis * (d / Math.Max(cos, 0.5f));
        }
        return o;
    }

    private static Vector2 Normal(Vector2 edge, float side)
    {
        var l = edge.Length();
        if (l < 1e-6f) return Vector2.Zero;
        edge /= l;
        // For a clockwise (y-down, positive area) outline the outside lies to the left of travel.
        return side > 0 ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
    }

    /// <summary>Masks the square corners of a rectangle outside its rounded corners with colour <paramref name="c"/>.</summary>
    public static void CornerMasks(ICanvas k, float x, float y, float w, float h, float r, Color c)
    {
        void One(float cx, float cy, float px, float py, float a0)
        {
            var pts = new List<Vector2> { new(px, py) };
            pts.AddRange(ArcPoints(cx, cy, r, r, a0, a0 + 90, 10));
            k.FillPolygon(pts.ToArray(), c);
        }
        One(x + r, y + r, x - 0.5f, y - 0.5f, 180);
        One(x + w - r, y + r, x + w + 0.5f, y - 0.5f, 270);
        One(x + w - r, y + h - r, x + w + 0.5f, y + h + 0.5f, 0);
        One(x + r, y + h - r, x - 0.5f, y + h + 0.5f, 90);
    }

    /// <summary>A small deterministic hash in 0..1 for scattering details (stars, windows) the same way every time.</summary>
    public static float Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>A canvas that scales and shifts what is drawn on it: pictures are designed on a fixed grid and drawn at any size.</summary>
internal sealed class ScaledCanvas : ICanvas
{
    private readonly ICanvas _k;
    private readonly float _s, _dx, _dy;

    public ScaledCanvas(ICanvas inner, float scale, float dx = 0, float dy = 0)
    {
        _k = inner;
        _s = scale;
        _dx = dx;
        _dy = dy;
    }

    public float Width => (_k.Width - _dx) / _s;
    public float Height => (_k.Height - _dy) / _s;

    private float X(float x) => _dx + x * _s;
    private float Y(float y) => _dy + y * _s;
    private float L(float v) => v * _s;

    private Vector2[] P(ReadOnlySpan<Vector2> pts)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = new Vector2(X(pts[i].X), Y(pts[i].Y));
        return o;
    }

    public void FillRect(float x, float y, float w, float h, Color c) => _k.FillRect(X(x), Y(y), L(w), L(h), c);
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c) => _k.FillRoundedRect(X(x), Y(y), L(w), L(h), L(radius), c);
    public void FillCircle(float cx, float cy, float r, Color c) => _k.FillCircle(X(cx), Y(cy), L(r), c);
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) => _k.FillEllipse(X(cx), Y(cy), L(rx), L(ry), c);
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => _k.FillPolygon(P(points), c);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        _k.FillTriangle(new Vector2(X(a.X), Y(a.Y)), new Vector2(X(b.X), Y(b.Y)), new Vector2(X(c.X), Y(c.Y)), color);
    public void StrokeRect(float x, float y, float w, float h, float thickness, Color c) => _k.StrokeRect(X(x), Y(y), L(w), L(h), L(thickness), c);
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c) =>
        _k.StrokeRoundedRect(X(x), Y(y), L(w), L(h), L(radius), L(thickness), c);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) => _k.StrokeCircle(X(cx), Y(cy), L(r), L(thickness), c);
    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c) =>
        _k.StrokeEllipse(X(cx), Y(cy), L(rx), L(ry), L(thickness), c);
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c) => _k.StrokePolygon(P(points), L(thickness), c);
    public void Line(float x1, float y1, float x2, float y2, float thickness, Color c) => _k.Line(X(x1), Y(y1), X(x2), Y(y2), L(thickness), c);
    public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c) =>
        _k.Arc(X(cx), Y(cy), L(r), startDeg, endDeg, L(thickness), c);
    public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true) =>
        _k.FillGradientRect(X(x), Y(y), L(w), L(h), from, to, vertical);
    public void Text(string text, float x, float y, float size, Color c, bool bold = false) => _k.Text(text, X(x), Y(y), L(size), c, bold);
}
