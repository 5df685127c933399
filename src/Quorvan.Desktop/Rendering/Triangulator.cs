using System.Numerics;

namespace Quorvan.Desktop.Rendering;

/// <summary>Cuts a simple polygon (convex or concave, either winding) into triangles by ear clipping.</summary>
public static class Triangulator
{
    // the corners still to cut, one list a thread: a polygon painted while the game runs adds none
    [ThreadStatic] private static List<int>? t_corners;

    /// <summary>Appends index triples into <paramref name="points"/> to <paramref name="triangles"/>; returns the number of triangles.</summary>
    public static int Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        var n = points.Length;
        if (n < 3) return 0;
        var idx = t_corners ??= new List<int>();
        idx.Clear();
        for (var i = 0; i < n; i++)
        {
            // drop repeated points; they make zero-length edges that no ear test likes
            if (idx.Count > 0 && Vector2.DistanceSquared(points[idx[^1]], points[i]) < 1e-12f) continue;
            idx.Add(i);
        }
        if (idx.Count > 1 && Vector2.DistanceSquared(points[idx[0]], points[idx[^1]]) < 1e-12f) idx.RemoveAt(idx.Count - 1);
        if (idx.Count < 3) return 0;

        var ccw = SignedArea(points, idx) > 0;
        var made = 0;
        var guard = idx.Count * idx.Count + 8;
        var k = 0;
        while (idx.Count > 3 && guard-- > 0)
        {
            var m = idx.Count;
            var ip = idx[(k + m - 1) % m];
            var ic = idx[k % m];
            var inx = idx[(k + 1) % m];
            var a = points[ip];
            var b = points[ic];
            var c = points[inx];
            var cross = Cross(b - a, c - b);
            var convex = ccw ? cross > 0 : cross < 0;
            if (MathF.Abs(cross) < 1e-9f)
            {
                // a straight (or doubled back) corner adds nothing: drop it
                idx.RemoveAt(k % m);
                k = Math.Max(0, (k % m) - 1);
                continue;
            }
            if (convex && !AnyInside(points, idx, ip, ic, inx, a, b, c))
            {
                triangles.Add(ip); triangles.Add(ic); triangles.Add(inx);
                made++;
                idx.RemoveAt(k % m);
                k = Math.Max(0, (k % m) - 1);
                continue;
            }
            k = (k + 1) % m;
        }
        if (idx.Count == 3)
        {
            triangles.Add(idx[0]); triangles.Add(idx[1]); triangles.Add(idx[2]);
            made++;
        }
        else if (idx.Count > 3)
        {
            // Not simple after all (self-crossing): a fan over what is left still covers the shape roughly.
            for (var i = 1; i + 1 < idx.Count; i++)
            {
                triangles.Add(idx[0]); triangles.Add(idx[i]); triangles.Add(idx[i + 1]);
                made++;
            }
        }
        return made;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p, List<int> idx)
    {
        var a = 0f;
        for (var i = 0; i < idx.Count; i++)
        {
            var u = p[idx[i]];
            var v = p[idx[(i + 1) % idx.Count]];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a / 2;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool AnyInside(ReadOnlySpan<Vector2> p, List<int> idx, int ia, int ib, int ic, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var j in idx)
        {
            if (j == ia || j == ib || j == ic) continue;
            var q = p[j];
            if (q == a || q == b || q == c) continue;
            if (InTriangle(q, a, b, c)) return true;
        }
        return false;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, q - a);
        var d2 = Cross(c - b, q - b);
        var d3 = Cross(a - c, q - c);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
