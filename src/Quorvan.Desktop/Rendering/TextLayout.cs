using Quorvan.Engine;

namespace Quorvan.Desktop.Rendering;

/// <summary>One line of a laid-out text: its characters (display order), where it starts and how wide it is.</summary>
public readonly record struct PlacedLine(string Text, float X, float Y, float Width);

/// <summary>A text laid out in its rectangle: the lines, the size it ended up at and the height of a line box.</summary>
public sealed record TextPlacement(PlacedLine[] Lines, float FontSize, float LineBox, bool RightToLeft)
{
    /// <summary>Where a caret after the last typed character stands: the right end for left-to-right, the left end otherwise.</summary>
    public (float X, float Y) CaretPosition()
    {
        var last = Lines[^1];
        return (RightToLeft ? last.X : last.X + last.Width, last.Y);
    }
}

/// <summary>
/// Word wrapping, best fit and alignment, independent of any drawing library. Widths come from a
/// measure function that gives a string's width at a font size of 1.
/// </summary>
public static class TextLayout
{
    /// <summary>Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>.</summary>
    /// <remarks>
    /// Right-to-left text arrives in display order, so its first logical line is the right end of each
    /// paragraph: words are taken from the right, and that line comes first.
    /// </remarks>
    public static List<string> Wrap(string text, float maxWidth, bool wrap, bool rightToLeft, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || measure(paragraph) <= maxWidth + 0.01f)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { lines.Add(""); continue; }
            var cur = "";
            for (var wi = 0; wi < words.Length; wi++)
            {
                var word = rightToLeft ? words[words.Length - 1 - wi] : words[wi];
                var candidate = cur.Length == 0 ? word : rightToLeft ? word + " " + cur : cur + " " + word;
                if (measure(candidate) <= maxWidth + 0.01f)
                {
                    cur = candidate;
                    continue;
                }
                if (cur.Length > 0) lines.Add(cur);
                cur = word;
                // a single word wider than the box is cut where it must be
                while (measure(cur) > maxWidth + 0.01f && cur.Length > 1)
                {
                    var (piece, rest) = CutToFit(cur, maxWidth, rightToLeft, measure);
                    lines.Add(piece);
                    cur = rest;
                }
            }
            if (cur.Length > 0) lines.Add(cur);
        }
        return lines;
    }

    private static (string Piece, string Remainder) CutToFit(string word, float maxWidth, bool rightToLeft, Func<string, float> measure)
    {
        var n = 1;
        while (n < word.Length && measure(Take(word, n + 1, rightToLeft)) <= maxWidth + 0.01f) n++;
        // keep a vowel mark or the low half of a pair with the character it belongs to
        while (n < word.Length && !rightToLeft && IsAttached(word[n])) n++;
        while (n < word.Length && rightToLeft && IsAttached(word[word.Length - n])) n++;
        var piece = Take(word, n, rightToLeft);
        var rest = rightToLeft ? word[..^n] : word[n..];
        return (piece, rest);
    }

    private static string Take(string s, int n, bool fromEnd) => fromEnd ? s[^n..] : s[..n];

    private static bool IsAttached(char c) => char.IsLowSurrogate(c) || FontMetrics.IsZeroWidthMark(c);

    /// <summary>
    /// Lays a text out in <paramref name="rect"/>: wraps it, shrinks it (best fit, down to half the size)
    /// until it fits, and aligns the block and each line.
    /// </summary>
    /// <param name="unitMeasure">Width of a string at font size 1.</param>
    /// <param name="boxPerSize">Height of a line box per unit of font size.</param>
    public static TextPlacement Place(string text, RectF rect, float fontSize, TextAnchor alignment, bool wrap, bool rightToLeft,
        bool bestFit, float lineSpacing, float boxPerSize, Func<string, float> unitMeasure)
    {
        var extra = ContainsArabic(text) ? 1.2f : 1f; // room for the marks above and below
        var size = MathF.Max(1, fontSize);
        var minSize = bestFit ? MathF.Max(1, MathF.Floor(fontSize / 2f)) : size;
        List<string> lines;
        while (true)
        {
            var s = size;
            lines = Wrap(text, rect.Width, wrap, rightToLeft, t => unitMeasure(t) * s);
            if (!bestFit || size <= minSize) break;
            var height = BlockHeight(lines.Count, size * boxPerSize, size * boxPerSize * lineSpacing * extra);
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, unitMeasure(l) * s);
            if (height <= rect.Height + 0.01f && widest <= rect.Width + 0.01f) break;
            size -= 1;
        }
        if (lines.Count == 0) lines.Add("");

        var box = size * boxPerSize;
        var advance = box * lineSpacing * extra;
        var blockHeight = BlockHeight(lines.Count, box, advance);
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2,
        };
        var placed = new PlacedLine[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var w = unitMeasure(lines[i]) * size;
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            placed[i] = new PlacedLine(lines[i], x, top + i * advance, w);
        }
        return new TextPlacement(placed, size, box, rightToLeft);
    }

    private static float BlockHeight(int lines, float box, float advance) => lines <= 0 ? box : box + (lines - 1) * advance;

    public static bool ContainsArabic(string s)
    {
        foreach (var c in s)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }
}

/// <summary>Facts about characters that the layout and the glyph drawing share.</summary>
public static class FontMetrics
{
    /// <summary>Arabic vowel marks (fathatan … sukun, and the superscript alef) sit on the previous letter and take no room.</summary>
    public static bool IsZeroWidthMark(int c) => c is >= 0x064B and <= 0x0652 or 0x0670;
}
