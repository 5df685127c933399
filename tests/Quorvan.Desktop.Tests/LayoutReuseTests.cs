using Quorvan.Desktop.Rendering;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests;

/// <summary>A text laid out again into the placement it had: the same lines as a fresh layout, and nothing allocated.</summary>
[Collection(AllocationCounting.Name)]
public sealed class LayoutReuseTests
{
    /// <summary>Every character one unit wide at size 1, marks none; measures without allocating.</summary>
    private sealed class CountMeasure : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float em, bool bold)
        {
            var n = 0;
            foreach (var c in text)
                if (!FontMetrics.IsZeroWidthMark(c)) n++;
            return n * em * (bold ? 1.25f : 1f);
        }
    }

    private static readonly CountMeasure s_count = new();

    private const string Mariam = "\u0645\u0631\u064A\u0645";                       // مريم
    private const string Ahmed = "\u0623\u062D\u0645\u062F";                        // أحمد
    private const string Missed = "\u0641\u0627\u062A\u0643: \u0633\u0643\u064A\u0646"; // فاتك: سكين

    /// <summary>How a case's text reaches the widget: as written, through the shaper, or as the shaper's output copied (display order).</summary>
    public enum Via { Written, Shaper, ShapedCopy }

    private static string Content(string text, Via via) => via switch
    {
        Via.Shaper => ArabicShaper.Shape(text, keepVowelMarks: true, easternDigits: true),
        Via.ShapedCopy => new string(ArabicShaper.Shape(text).AsSpan()),
        _ => text,
    };

    private static TextPlacement Place(string content, bool rtl, float width, bool bestFit, bool bold, TextPlacement? into = null) =>
        TextLayout.Place(content, new RectF(10, 20, width, 60), 10, TextAnchor.MiddleCenter, wrap: true, rtl, bestFit, 1f, 1.2f, s_count, 10, bold, into);

    public static TheoryData<string, Via, bool, float, bool> Cases => new()
    {
        // a countdown's seconds, a caption, a word cut where it must be, paragraphs
        { "38", Via.Written, false, 200, false },
        { "Missed: knife", Via.Written, false, 200, false },
        { "Screens, computers and appliances", Via.Written, false, 120, true },
        // best fit shrinking it line by line until it fits
        { "Screens, computers and appliances", Via.Written, false, 60, true },
        { "abcdefghijklmnopqrstuvwxyz", Via.Written, false, 60, false },
        { "one\r\ntwo three\n\nfour", Via.Written, false, 90, false },
        // Arabic through the shaper: wrapped in reading order, shaped line by line
        { Missed, Via.Shaper, true, 200, false },
        { Ahmed + " 25 " + Mariam + " " + Ahmed + " " + Mariam, Via.Shaper, true, 110, true },
        { Ahmed + " 25 " + Mariam + " " + Ahmed + " " + Mariam, Via.Shaper, true, 40, true },
        { Mariam + " " + Ahmed + " " + Mariam + " " + Ahmed, Via.ShapedCopy, true, 30, true },
        { "Hi " + Mariam + " New York City " + Ahmed, Via.Written, false, 100, false },
        // shaped text that lost its source: drawn as it stands, wrapped from the right end
        { Mariam + " New York City " + Ahmed + " " + Mariam, Via.ShapedCopy, true, 100, false },
        { "Quorvan Customs Inspector", Via.Written, true, 80, false },
    };

    private static void SameLines(TextPlacement expected, TextPlacement actual)
    {
        Assert.Equal((expected.FontSize, expected.LineBox, expected.RightToLeft), (actual.FontSize, actual.LineBox, actual.RightToLeft));
        Assert.Equal(expected.Lines.Select(Line), actual.Lines.Select(Line));
        static string Line(PlacedLine l) =>
            $"{l.Text}|{l.X}|{l.Y}|{l.Width}|{l.Start}|{l.End}|{l.RightToLeft}|{(l.Source is { } s ? string.Join(",", s.ToArray()) : "-")}";
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Laid_out_again_into_a_placement_that_held_other_texts_a_text_has_the_lines_of_a_fresh_layout(string text, Via via, bool rtl, float width, bool bestFit)
    {
        var content = Content(text, via);
        var fresh = Place(content, rtl, width, bestFit, bold: false);
        var reused = new TextPlacement();
        // longer and shorter texts, other directions and sizes before it
        foreach (var (before, beforeRtl) in new[] { (new string('x', 400) + " y", false), (ArabicShaper.Shape(Mariam + " " + Ahmed), true), ("z", false) })
            Place(before, beforeRtl, 30, bestFit: true, bold: true, into: reused);
        Assert.Same(reused, Place(content, rtl, width, bestFit, bold: false, into: reused));
        SameLines(fresh, reused);
        for (var i = 0; i <= text.Length; i++)
            Assert.Equal(fresh.CaretAt(i), reused.CaretAt(i));
        Assert.Equal(fresh.Selection(0, text.Length).ToArray(), reused.Selection(0, text.Length).ToArray());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Laying_out_again_into_its_placement_allocates_nothing(string text, Via via, bool rtl, float width, bool bestFit)
    {
        var content = Content(text, via);
        var other = Content(text + " 7", via);
        var p = Place(content, rtl, width, bestFit, bold: true);
        // the text changes and changes back, as a countdown's or a caption's does
        Place(other, rtl, width, bestFit, bold: true, into: p);
        Place(content, rtl, width, bestFit, bold: true, into: p);
        p.CaretAt(1);
        p.Selection(0, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Place(other, rtl, width, bestFit, bold: true, into: p);
        Place(content, rtl, width, bestFit, bold: true, into: p);
        var caret = p.CaretAt(1);
        var boxes = p.Selection(0, 2).Count;
        var lines = 0;
        foreach (var line in p.Lines) lines += line.Span.Length > 0 ? 1 : 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(lines > 0 && caret.Y >= 0 && boxes >= 0);
    }
}
