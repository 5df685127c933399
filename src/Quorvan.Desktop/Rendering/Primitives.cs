using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>Filled triangles, fans, strips and quads straight into Raylib's batch (culling is off, so winding does not matter).</summary>
/// <remarks>Each shape calls Begin before SetTexture: Raylib gives a draw its default texture when the mode changes.</remarks>
internal static class Primitives
{
    private const int GlTriangles = 0x0004;
    private const int GlQuads = 0x0007;
    private const int BatchChunk = 3000;

    public static RlColor ToRl(Engine.Color c) => new(To255(c.R), To255(c.G), To255(c.B), To255(c.A));

    /// <summary>The colour with its channels multiplied by its alpha, for premultiplied drawing.</summary>
    public static RlColor ToRlPremultiplied(Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new RlColor(To255(c.R * a), To255(c.G * a), To255(c.B * a), To255(a));
    }

    private static byte To255(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>Segments for a curve of radius <paramref name="r"/> pixels over <paramref name="sweep"/> radians, within a fifth of a pixel of the true curve.</summary>
    public static int Segments(float r, float sweep)
    {
        r = MathF.Abs(r);
        if (r < 0.5f) return 2;
        var step = 2 * MathF.Acos(MathF.Max(-1, 1 - 0.2f / r));
        if (!(step > 0)) step = 0.5f;
        return Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / step), 2, 256);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(GlTriangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Triangles(ReadOnlySpan<Vector2> p, List<int> idx, RlColor col)
    {
        for (var start = 0; start < idx.Count; start += BatchChunk)
        {
            var end = Math.Min(idx.Count, start + BatchChunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(GlTriangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (var i = start; i < end; i++)
            {
                var v = p[idx[i]];
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A fan from <paramref name="center"/> over the closed ring of points.</summary>
    public static void Fan(Vector2 center, ReadOnlySpan<Vector2> ring, bool closed, RlColor col)
    {
        var n = ring.Length;
        if (n < 2) return;
        var count = closed ? n : n - 1;
        for (var start = 0; start < count; start += BatchChunk / 3)
        {
            var end = Math.Min(count, start + BatchChunk / 3);
            Rlgl.CheckRenderBatchLimit((end - start) * 3);
            Rlgl.Begin(GlTriangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (var i = start; i < end; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % n];
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(center.X, center.Y);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(b.X, b.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Quads between two rings of the same length (a band: strokes, rings, arcs).</summary>
    public static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, bool closed, RlColor col)
    {
        var n = Math.Min(outer.Length, inner.Length);
        if (n < 2) return;
        var count = closed ? n : n - 1;
        for (var start = 0; start < count; start += BatchChunk / 6)
        {
            var end = Math.Min(count, start + BatchChunk / 6);
            Rlgl.CheckRenderBatchLimit((end - start) * 6);
            Rlgl.Begin(GlTriangles);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (var i = start; i < end; i++)
            {
                var j = (i + 1) % n;
                V(outer[i]); V(outer[j]); V(inner[j]);
                V(outer[i]); V(inner[j]); V(inner[i]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        static void V(Vector2 v)
        {
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }

    /// <summary>A quad with a colour per corner (top left, top right, bottom right, bottom left).</summary>
    public static void Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RlColor ctl, RlColor ctr, RlColor cbr, RlColor cbl)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(GlTriangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        V(tl, ctl); V(tr, ctr); V(br, cbr);
        V(tl, ctl); V(br, cbr); V(bl, cbl);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void V(Vector2 v, RlColor c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }

    /// <summary>A textured quad: corners top left, top right, bottom right, bottom left with their texture coordinates.</summary>
    public static void TexturedQuad(uint texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(GlQuads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Raylib's quads go top left, bottom left, bottom right, top right
        foreach (var k in (ReadOnlySpan<int>)[0, 3, 2, 1])
        {
            Rlgl.TexCoord2f(uv[k].X, uv[k].Y);
            Rlgl.Vertex2f(corners[k].X, corners[k].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured fan from a centre over a ring, each point with its texture coordinate.</summary>
    public static void TexturedFan(uint texture, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> ring, ReadOnlySpan<Vector2> ringUv, RlColor tint)
    {
        var n = ring.Length;
        if (n < 2) return;
        Rlgl.CheckRenderBatchLimit((n - 1) * 3);
        Rlgl.Begin(GlTriangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            Rlgl.TexCoord2f(centerUv.X, centerUv.Y); Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.TexCoord2f(ringUv[i].X, ringUv[i].Y); Rlgl.Vertex2f(ring[i].X, ring[i].Y);
            Rlgl.TexCoord2f(ringUv[i + 1].X, ringUv[i + 1].Y); Rlgl.Vertex2f(ring[i + 1].X, ring[i + 1].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Points of an ellipse arc from <paramref name="a0"/> to <paramref name="a1"/> radians (y down, so growing angles turn clockwise).</summary>
    public static void EllipseArc(List<Vector2> into, float cx, float cy, float rx, float ry, float a0, float a1, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = a0 + (a1 - a0) * i / segments;
            into.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
    }

    /// <summary>The outline of a rounded rectangle, clockwise from the top left corner's arc; the same corner segments for the same <paramref name="segments"/>.</summary>
    public static void RoundedRect(List<Vector2> into, float x, float y, float w, float h, float r, int segments)
    {
        r = Math.Clamp(r, 0, MathF.Min(w, h) / 2);
        const float q = MathF.PI / 2;
        Corner(x + r, y + r, MathF.PI, MathF.PI + q);
        Corner(x + w - r, y + r, -q, 0);
        Corner(x + w - r, y + h - r, 0, q);
        Corner(x + r, y + h - r, q, MathF.PI);

        void Corner(float cx, float cy, float a0, float a1)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = a0 + (a1 - a0) * i / segments;
                into.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
            }
        }
    }
}
