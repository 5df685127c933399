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

    private const string Ahmed = "\u0623\u062D\u0645\u062F";       // أحمد
    private const string AhmedShown = "\uFEAA\uFEE4\uFEA3\u0623";
    private const string Mariam = "\u0645\u0631\u064A\u0645";      // مريم
    private const string MariamShown = "\uFEE2\uFEF3\uFEAE\uFEE3";
    private const string Layla = "\u0644\u064A\u0644\u0649";       // ليلى

    // Theory data is copied on its way to the test, and a copy of a shaped string is not known to
    // the shaper: the cases say whether their text reaches the widget through the shaper instead.
    private static string Content(string source, bool viaShaper, bool easternDigits = false) =>
        viaShaper ? ArabicShaper.Shape(source, easternDigits: easternDigits) : source;

    private static TextPlacement At(string content, bool rtl, float width, float size = 1) =>
        TextLayout.Place(content, new RectF(0, 0, width, 400), size, TextAnchor.UpperLeft, wrap: true, rtl, bestFit: false, 1f, 1f, Count);

    public static TheoryData<string, bool, bool, float, string[]> ReadingOrderCases => new()
    {
        // an Arabic name in an English sentence comes out shaped and in its order, whatever the language
        { "I am " + Mariam + ".", false, false, 40, ["I am " + MariamShown + "."] },
        { "Hi " + Ahmed + " " + Mariam + " bye", false, false, 40, ["Hi " + MariamShown + " " + AhmedShown + " bye"] },
        // wrapped in reading order, each line then ordered for itself
        { "I am " + Ahmed + " " + Mariam, false, false, 9, ["I am " + AhmedShown, MariamShown] },
        { "I am " + Ahmed + " " + Mariam + " x", false, false, 11, ["I am " + AhmedShown, MariamShown + " x"] },
        // a shaped right-to-left line wraps with a Latin phrase of several words in reading order
        { Ahmed + " New York City " + Mariam, true, true, 13, ["New York " + AhmedShown, MariamShown + " City"] },
        { Ahmed + " New York City " + Mariam, true, false, 13, ["New York " + AhmedShown, MariamShown + " City"] },
        { Ahmed + " New York City " + Mariam, true, true, 40, [MariamShown + " New York City " + AhmedShown] },
        // a Latin text shown right to left still wraps from its first word
        { "Quorvan Customs", true, true, 8, ["Quorvan", "Customs"] },
        // a word wider than the box is cut, never between a letter and its mark; empty lines stay
        { "abcdefghij", false, false, 4, ["abcd", "efgh", "ij"] },
        { "ab\u064Ecd", false, false, 2, ["ab\u064E", "cd"] },
        { "a\n\nb", false, false, 4, ["a", "", "b"] },
        // the letters at a cut keep the forms that join across it
        { Mariam + Mariam, true, true, 5, ["\uFEE4\uFEE4\uFEF3\uFEAE\uFEE3", "\uFEE2\uFEF3\uFEAE"] },
    };

    [Theory]
    [MemberData(nameof(ReadingOrderCases))]
    public void Texts_in_reading_order_are_wrapped_then_shaped_and_ordered_line_by_line(string source, bool viaShaper, bool rtl, float width, string[] expected)
    {
        Assert.Equal(expected, At(Content(source, viaShaper), rtl, width).Lines.Select(l => l.Text));
    }

    [Fact]
    public void Lines_of_a_shaped_text_keep_the_shapers_switches_and_other_display_text_stands_as_it_is()
    {
        Assert.Equal(["\u0662\u0665 " + AhmedShown, MariamShown], At(Content(Ahmed + " 25\n" + Mariam, true, easternDigits: true), true, 40).Lines.Select(l => l.Text));
        // display-order text put together from shaped pieces: drawn as it stands, wrapped from the right end
        var joined = ArabicShaper.Shape(Ahmed) + " " + ArabicShaper.Shape(Mariam);
        Assert.Equal([joined], At(joined, true, 40).Lines.Select(l => l.Text));
        Assert.Equal([MariamShown, AhmedShown], At(joined, true, 5).Lines.Select(l => l.Text));
        // even so a Latin phrase in it keeps its first words on the first line
        var withPhrase = ArabicShaper.Shape(Mariam) + " New York City " + ArabicShaper.Shape(Ahmed);
        Assert.Equal(["New York " + AhmedShown, MariamShown + " City"], At(withPhrase, true, 13).Lines.Select(l => l.Text));
        Assert.Equal(["City New", "York " + AhmedShown, MariamShown], At(ArabicShaper.Shape(Mariam) + " York " + ArabicShaper.Shape(Ahmed) + " City New", true, 9).Lines.Select(l => l.Text));
        Assert.Equal([AhmedShown + " " + MariamShown], At(new string(joined.AsSpan()), false, 40).Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_caret_follows_an_arabic_name_typed_letter_by_letter_at_its_left_end()
    {
        for (var n = 1; n <= Layla.Length; n++)
        {
            // the name field shows what is typed through the shaper, left to right or not
            foreach (var rtl in new[] { false, true })
            {
                var p = TextLayout.Place(ArabicShaper.Shape(Layla[..n]), new RectF(0, 0, 100, 10), 10, TextAnchor.MiddleCenter, true, rtl, false, 1f, 1f, Count);
                var (x, _, leftOf) = p.CaretAt(n);
                Assert.Equal(p.Lines[0].X, x);
                Assert.True(leftOf);
            }
        }
    }

    public static TheoryData<string, bool, int, float, bool> CaretCases => new()
    {
        // through the shaper a line with an Arabic letter reads right to left: drawn MariamShown + " ab"
        { "ab " + Mariam, true, 0, 7, true },
        { "ab " + Mariam, true, 1, 6, false },   // after the "a"
        { "ab " + Mariam, true, 2, 7, false },
        { "ab " + Mariam, true, 3, 4, true },    // after the space
        { "ab " + Mariam, true, 4, 3, true },    // after the first Arabic letter: the right end of the name
        { "ab " + Mariam, true, 7, 0, true },    // after the last: its left end
        // in reading order without the shaper the first strong letter decides: drawn "ab " + MariamShown
        { "ab " + Mariam, false, 0, 0, false },
        { "ab " + Mariam, false, 2, 2, false },
        { "ab " + Mariam, false, 3, 3, false },
        { "ab " + Mariam, false, 4, 6, true },   // after the first Arabic letter, drawn rightmost
        { "ab " + Mariam, false, 7, 3, true },
        // a plain Latin word: after its last letter
        { "John", true, 4, 4, false },
    };

    [Theory]
    [MemberData(nameof(CaretCases))]
    public void The_caret_stands_after_the_character_before_it_in_reading_order(string typed, bool viaShaper, int index, float x, bool leftOf)
    {
        var p = At(Content(typed, viaShaper), false, 20);
        var caret = p.CaretAt(index);
        Assert.Equal((x, leftOf), (caret.X, caret.RightToLeft));
    }

    [Fact]
    public void A_selection_across_directions_covers_the_characters_where_they_are_drawn()
    {
        // "ab " + Mariam drawn "ab " + MariamShown: "b", the space and the first Arabic letter make two boxes
        var p = At("ab " + Mariam, false, 20);
        Assert.Equal([(1f, 3f, 0f), (6f, 7f, 0f)], p.Selection(1, 4));
        Assert.Empty(p.Selection(2, 2));
    }

    [Theory]
    // a fatha designed at 10..14 over a short letter whose ink starts at 20 stays where it is
    [InlineData(10, 4, false, 20, 2, 10)]
    // over a tall letter (ink from 5) it rises to stand clear: bottom at 5 - 2
    [InlineData(10, 4, false, 5, 2, -1)]
    // a vowel over a shadda whose ink starts at -1 stacks above it
    [InlineData(10, 4, false, -1, 2, -7)]
    // a kasra designed at 30 under a letter reaching 26 stays; under one reaching 35 it goes down
    [InlineData(30, 4, true, 26, 2, 30)]
    [InlineData(30, 4, true, 35, 2, 37)]
    public void A_mark_keeps_its_place_unless_it_would_touch_its_letter_or_the_mark_below_it(float designed, float height, bool below, float reach, float gap, float expected)
    {
        Assert.Equal(expected, FontMetrics.MarkTop(designed, height, below, reach, gap));
    }

    [Theory]
    [InlineData(0x064E, true, false)]  // fatha, above
    [InlineData(0x0651, true, false)]  // shadda
    [InlineData(0x0650, true, true)]   // kasra, below
    [InlineData(0x0653, true, false)]  // madda above
    [InlineData(0x0654, true, false)]  // hamza above
    [InlineData(0x0655, true, true)]   // hamza below
    [InlineData(0x0670, true, false)]  // superscript alef
    [InlineData(0x0301, true, false)]  // a combining acute in a Latin name
    [InlineData(0x0627, false, false)] // alef is a letter
    [InlineData(0x0640, false, false)] // tatweel takes room
    public void Marks_take_no_room_and_know_their_side(int c, bool zeroWidth, bool below)
    {
        Assert.Equal((zeroWidth, below), (FontMetrics.IsZeroWidthMark(c), FontMetrics.IsMarkBelow(c)));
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
