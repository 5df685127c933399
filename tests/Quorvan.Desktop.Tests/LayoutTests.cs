using System.Numerics;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests;

public sealed class LayoutTests
{
    // every character one unit wide: widths are character counts
    private static float Count(string s) => s.Count(c => !FontMetrics.IsZeroWidthMark(c));

    [Theory]
    [InlineData("aaa bbb ccc ddd", 7, false, new[] { "aaa bbb", "ccc ddd" })]
    [InlineData("aaa bbb ccc", 7, true, new[] { "bbb ccc", "aaa" })] // display order: the first line is the right end
    [InlineData("aaa bbb ccc", 5, true, new[] { "ccc", "bbb", "aaa" })]
    [InlineData("abcdefghij", 4, false, new[] { "abcd", "efgh", "ij" })]
    [InlineData("abcdefghij", 4, true, new[] { "ghij", "cdef", "ab" })]
    [InlineData("one\ntwo three", 20, false, new[] { "one", "two three" })]
    [InlineData("x y z", 1, false, new[] { "x", "y", "z" })]
    public void Wrapping_fills_lines_from_the_reading_start(string text, float width, bool rtl, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, wrap: true, rtl, Count));
    }

    [Fact]
    public void A_vowel_mark_is_never_cut_from_its_letter()
    {
        var lines = TextLayout.Wrap("ab\u064Ecd", 2, wrap: true, rightToLeft: false, Count);
        Assert.Equal(["ab\u064E", "cd"], lines);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_block_fits_but_not_below_half()
    {
        var rect = new RectF(0, 0, 100, 20);
        var fits = TextLayout.Place("aaaa bbbb", rect, 20, TextAnchor.MiddleCenter, wrap: true, rightToLeft: false, bestFit: true, 1f, 1f, Count);
        // 9 characters need a size of at most 100/9 to fit one line of at most 20 high
        Assert.Equal(11, fits.FontSize);
        Assert.Single(fits.Lines);

        var floor = TextLayout.Place(new string('a', 200), rect, 20, TextAnchor.MiddleCenter, wrap: false, rightToLeft: false, bestFit: true, 1f, 1f, Count);
        Assert.Equal(10, floor.FontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 35)]
    [InlineData(TextAnchor.LowerRight, 80, 70)]
    public void Lines_align_in_their_rectangle(TextAnchor anchor, float x, float y)
    {
        var p = TextLayout.Place("ab", new RectF(0, 0, 100, 80), 10, anchor, wrap: true, rightToLeft: false, bestFit: false, 1f, 1f, Count);
        Assert.Equal((x, y), (p.Lines[0].X, p.Lines[0].Y));
        Assert.Equal(20, p.Lines[0].Width);
    }

    [Fact]
    public void The_caret_stands_where_the_next_character_goes()
    {
        var ltr = TextLayout.Place("abc", new RectF(0, 0, 100, 10), 10, TextAnchor.MiddleCenter, true, false, false, 1f, 1f, Count);
        var rtl = TextLayout.Place("abc", new RectF(0, 0, 100, 10), 10, TextAnchor.MiddleCenter, true, true, false, 1f, 1f, Count);
        Assert.Equal(65, ltr.CaretPosition().X);
        Assert.Equal(35, rtl.CaretPosition().X);
    }

    public static TheoryData<Vector2[]> Polygons => new()
    {
        // a concave arrow, clockwise
        { [new(0, 0), new(4, 0), new(4, 1), new(2, 1), new(2, 3), new(1, 3), new(1, 1), new(0, 1)] },
        // a five-pointed star, counter-clockwise, with a repeated point
        { Star() },
        // a square with a straight extra point on one side
        { [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)] },
    };

    private static Vector2[] Star()
    {
        var p = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            var a = -i * MathF.PI / 5;
            var r = i % 2 == 0 ? 5f : 2f;
            p.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
            if (i == 3) p.Add(p[^1]);
        }
        return p.ToArray();
    }

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Ear_clipping_covers_a_concave_polygon_exactly(Vector2[] polygon)
    {
        var tris = new List<int>();
        Triangulator.Triangulate(polygon, tris);

        var area = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var (a, b, c) = (polygon[tris[i]], polygon[tris[i + 1]], polygon[tris[i + 2]]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        var expected = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var (u, v) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            expected += u.X * v.Y - v.X * u.Y;
        }
        Assert.Equal(MathF.Abs(expected) / 2, area, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1000, 1000, 0.78125f, 0, 218)]
    [InlineData(2000, 720, 1f, 360, 0)]
    public void The_canvas_is_letterboxed_and_pointers_map_back(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal((ox, oy), (box.OffsetX, box.OffsetY));
        var p = new Vector2(321, 123);
        var back = box.ToCanvas(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
