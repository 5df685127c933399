using Quorvan.Engine;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// One line of a laid-out text: its characters (display order), where it starts and how wide it is.
/// For a text laid out in reading order, <see cref="Source"/> tells for each character the index of
/// the reading-order character it stands for, and whether it sits in a right-to-left stretch.
/// </summary>
public readonly record struct PlacedLine(string Text, float X, float Y, float Width)
{
    /// <summary>Reading-order index where the line starts, and just past its last character.</summary>
    public int Start { get; init; }
    public int End { get; init; }
    public bool RightToLeft { get; init; }
    public (int Index, bool RightToLeft)[]? Source { get; init; }
}

/// <summary>A text laid out in its rectangle: the lines, the size it ended up at and the height of a line box.</summary>
public sealed record TextPlacement(PlacedLine[] Lines, float FontSize, float LineBox, bool RightToLeft)
{
    /// <summary>Width of a display string at the placement's size; set when the lines know their sources.</summary>
    public Func<string, float>? Measure { get; init; }

    /// <summary>Where a caret after the last typed character stands: the right end for left-to-right, the left end otherwise.</summary>
    public (float X, float Y) CaretPosition()
    {
        var last = Lines[^1];
        if (Measure is not null && last.Source is not null)
        {
            var (x, y, _) = CaretAt(last.End);
            return (x, y);
        }
        return (RightToLeft ? last.X : last.X + last.Width, last.Y);
    }

    /// <summary>
    /// Where the caret before reading-order character <paramref name="index"/> stands: just after the
    /// character typed before it, on the side that character's stretch reads towards (true: the caret
    /// goes to the left of X); at the line's reading start when nothing stands before it on that line.
    /// A text drawn as it arrived knows only its ends.
    /// </summary>
    public (float X, float Y, bool RightToLeft) CaretAt(int index)
    {
        if (Measure is null || Lines[0].Source is null)
        {
            if (index <= 0) return (RightToLeft ? Lines[0].X + Lines[0].Width : Lines[0].X, Lines[0].Y, RightToLeft);
            var last = Lines[^1];
            return (RightToLeft ? last.X : last.X + last.Width, last.Y, RightToLeft);
        }
        var line = Lines[^1];
        foreach (var l in Lines)
            if (index <= l.End) { line = l; break; }
        var source = line.Source!;
        // the shown character that stands for the last reading-order character before the caret
        int best = -1, bestIndex = -1;
        for (var k = 0; k < source.Length; k++)
            if (source[k].Index < index && source[k].Index >= line.Start && source[k].Index > bestIndex) { best = k; bestIndex = source[k].Index; }
        if (best < 0) return (line.RightToLeft ? line.X + line.Width : line.X, line.Y, line.RightToLeft);
        // a mark stands with its letter
        while (best > 0 && FontMetrics.IsZeroWidthMark(line.Text[best])) best--;
        var end = best + 1;
        while (end < line.Text.Length && (source[end].Index == bestIndex || FontMetrics.IsZeroWidthMark(line.Text[end]))) end++;
        var rtl = source[best].RightToLeft;
        var x = rtl ? line.X + Measure(line.Text[..best]) : line.X + Measure(line.Text[..end]);
        return (x, line.Y, rtl);
    }

    /// <summary>The stretches of the lines (left edge, right edge, line) that show reading-order characters <paramref name="from"/> to <paramref name="to"/>.</summary>
    public List<(float Left, float Right, float Y)> Selection(int from, int to)
    {
        var boxes = new List<(float, float, float)>();
        if (Measure is null || from >= to) return boxes;
        foreach (var line in Lines)
        {
            if (line.Source is not { } source) continue;
            for (var k = 0; k < source.Length; k++)
            {
                if (source[k].Index < from || source[k].Index >= to || FontMetrics.IsZeroWidthMark(line.Text[k])) continue;
                var left = line.X + Measure(line.Text[..k]);
                var right = line.X + Measure(line.Text[..(k + 1)]);
                if (boxes.Count > 0 && boxes[^1] is var (l, r, y) && y == line.Y && MathF.Abs(r - left) < 0.01f) boxes[^1] = (l, right, y);
                else boxes.Add((left, right, line.Y));
            }
        }
        return boxes;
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
            if (rightToLeft && ContainsArabic(paragraph))
            {
                WrapDisplayOrder(words, maxWidth, measure, lines);
                continue;
            }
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

    /// <summary>
    /// Wraps a right-to-left paragraph in display order: words are taken from the right end, but a
    /// stretch of left-to-right words (a Latin phrase) is read from its own left end, so a phrase cut
    /// by a line end keeps its first words on the first line.
    /// </summary>
    private static void WrapDisplayOrder(string[] words, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        static bool LeftToRight(string w) => !ContainsArabic(w) && w.Any(char.IsLetterOrDigit);
        // the words in reading order, and whether each belongs to a left-to-right stretch
        var order = new List<(string Word, bool Ltr)>();
        for (var i = words.Length - 1; i >= 0;)
        {
            if (!LeftToRight(words[i])) { order.Add((words[i], false)); i--; continue; }
            var start = i;
            while (start > 0 && LeftToRight(words[start - 1])) start--;
            for (var k = start; k <= i; k++) order.Add((words[k], true));
            i = start - 1;
        }

        // a line: the left-to-right stretch being filled (left) beside what was placed before it (right)
        string group = "", right = "";
        static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + " " + b;
        bool Fits(string line) => measure(line) <= maxWidth + 0.01f;
        for (var i = 0; i < order.Count; i++)
        {
            var (word, ltr) = order[i];
            if (!ltr || i > 0 && !order[i - 1].Ltr) { right = Join(group, right); group = ""; }
            var candidate = ltr ? Join(Join(group, word), right) : Join(word, Join(group, right));
            if (Fits(candidate))
            {
                if (ltr) group = Join(group, word);
                else right = Join(word, Join(group, right));
                continue;
            }
            var done = Join(group, right);
            if (done.Length > 0) lines.Add(done);
            group = right = "";
            var cur = word;
            // a single word wider than the box is cut where it must be
            while (measure(cur) > maxWidth + 0.01f && cur.Length > 1)
            {
                var (piece, rest) = CutToFit(cur, maxWidth, !ltr, measure);
                lines.Add(piece);
                cur = rest;
            }
            if (ltr) group = cur; else right = cur;
        }
        var last = Join(group, right);
        if (last.Length > 0) lines.Add(last);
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
    /// <remarks>
    /// A text in reading order (any text that did not come shaped) is wrapped in reading order and each
    /// line is then shaped and put in display order, its paragraph direction taken from its first strong
    /// letter. A string the shaper made is laid out from what it was made of, the same way, so a
    /// right-to-left line wraps at the right words. A text that arrives shaped in display order by
    /// other means (marked right to left, or holding presentation forms) is drawn as it stands.
    /// </remarks>
    /// <param name="unitMeasure">Width of a string at font size 1.</param>
    /// <param name="boxPerSize">Height of a line box per unit of font size.</param>
    public static TextPlacement Place(string text, RectF rect, float fontSize, TextAnchor alignment, bool wrap, bool rightToLeft,
        bool bestFit, float lineSpacing, float boxPerSize, Func<string, float> unitMeasure)
    {
        var reading = ReadingOrder.Of(text, rightToLeft);
        var extra = ContainsArabic(text) ? 1.2f : 1f; // room for the marks above and below
        var size = MathF.Max(1, fontSize);
        var minSize = bestFit ? MathF.Max(1, MathF.Floor(fontSize / 2f)) : size;
        List<Line> lines;
        while (true)
        {
            var s = size;
            lines = reading is null
                ? Wrap(text, rect.Width, wrap, rightToLeft, t => unitMeasure(t) * s).Select(l => new Line(l, 0, 0, false, null)).ToList()
                : WrapReading(reading, rect.Width, wrap, t => unitMeasure(t) * s);
            if (!bestFit || size <= minSize) break;
            var height = BlockHeight(lines.Count, size * boxPerSize, size * boxPerSize * lineSpacing * extra);
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, unitMeasure(l.Shown) * s);
            if (height <= rect.Height + 0.01f && widest <= rect.Width + 0.01f) break;
            size -= 1;
        }
        if (lines.Count == 0) lines.Add(new Line("", 0, 0, rightToLeft, reading is null ? null : []));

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
            var w = unitMeasure(lines[i].Shown) * size;
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            placed[i] = new PlacedLine(lines[i].Shown, x, top + i * advance, w)
            {
                Start = lines[i].Start,
                End = lines[i].End,
                RightToLeft = lines[i].RightToLeft,
                Source = lines[i].Source,
            };
        }
        var final = size;
        return new TextPlacement(placed, size, box, rightToLeft)
        {
            Measure = reading is null ? null : t => unitMeasure(t) * final,
        };
    }

    /// <summary>A wrapped line: what is drawn, the reading-order stretch it shows, and where each drawn character comes from.</summary>
    private readonly record struct Line(string Shown, int Start, int End, bool RightToLeft, (int, bool)[]? Source);

    /// <summary>
    /// The lines of a text in reading order, as drawn: each paragraph wrapped at spaces (a word wider
    /// than the box is cut where it must be), then each line shaped and put in display order.
    /// </summary>
    public static List<string> DisplayLines(string text, bool rightToLeft, float maxWidth, bool wrap, Func<string, float> measure) =>
        ReadingOrder.Of(text, rightToLeft) is { } reading
            ? WrapReading(reading, maxWidth, wrap, measure).Select(l => l.Shown).ToList()
            : Wrap(text, maxWidth, wrap, rightToLeft, measure);

    private static List<Line> WrapReading(ReadingOrder text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<Line>();
        var s = text.Text;
        var start = 0;
        while (true)
        {
            var nl = s.IndexOf('\n', start);
            var end = nl < 0 ? s.Length : nl;
            var paragraphEnd = end > start && s[end - 1] == '\r' ? end - 1 : end;
            var rtl = text.ParagraphIsRightToLeft(s.AsSpan(start, paragraphEnd - start));
            WrapParagraph(text, start, paragraphEnd, rtl, maxWidth, wrap, measure, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
        return lines;
    }

    private static void WrapParagraph(ReadingOrder text, int start, int end, bool rtl, float maxWidth, bool wrap, Func<string, float> measure, List<Line> lines)
    {
        var s = text.Text;
        bool Fits(int a, int b) => measure(text.Shape(a, b, rtl, null)) <= maxWidth + 0.01f;
        void Add(int a, int b)
        {
            var map = new List<(int, bool)>();
            var shown = text.Shape(a, b, rtl, map);
            lines.Add(new Line(shown, a, b, rtl, map.ToArray()));
        }

        if (!wrap || Fits(start, end)) { Add(start, end); return; }
        var lineStart = start;
        while (lineStart < end && s[lineStart] == ' ') lineStart++;
        if (lineStart == end) { Add(start, end); return; }
        while (lineStart < end)
        {
            // the longest run of whole words that fits
            var lineEnd = -1;
            var i = lineStart;
            while (i < end)
            {
                var wordEnd = s.IndexOf(' ', i, end - i);
                if (wordEnd < 0) wordEnd = end;
                if (!Fits(lineStart, wordEnd)) break;
                lineEnd = wordEnd;
                i = wordEnd;
                while (i < end && s[i] == ' ') i++;
            }
            if (lineEnd < 0)
            {
                // a single word wider than the box is cut where it must be
                var wordEnd = s.IndexOf(' ', lineStart, end - lineStart);
                if (wordEnd < 0) wordEnd = end;
                var cut = lineStart + 1;
                while (cut < wordEnd && Fits(lineStart, cut + 1)) cut++;
                // keep a vowel mark or the low half of a pair with the character it belongs to
                while (cut < wordEnd && IsAttached(s[cut])) cut++;
                lineEnd = cut;
            }
            Add(lineStart, lineEnd);
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>Where a caret stands that must not sit inside a placeholder: at its reading start, outside its first letter.</summary>
    public static (float X, float Y, bool LeftOf) BeforeFirstLetter(TextPlacement placeholder)
    {
        var first = placeholder.Lines[0];
        var rtl = first.Source is null ? placeholder.RightToLeft : first.RightToLeft;
        // left to right: the caret goes left of the first letter; right to left: right of it
        return rtl ? (first.X + first.Width, first.Y, false) : (first.X, first.Y, true);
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
    /// <summary>Arabic marks (the vowels, shadda, sukun, madda and hamza, the superscript alef, the Quranic signs) and combining accents sit on the letter before them and take no room.</summary>
    public static bool IsZeroWidthMark(int c) =>
        c is >= 0x0610 and <= 0x061A or >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4
            or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED or >= 0x0300 and <= 0x036F;

    /// <summary>
    /// The top of a mark's ink: where the font puts it, unless that would touch its letter or a mark
    /// already on it (<paramref name="reach"/>: the highest ink above the letter, or the lowest below
    /// it), in which case it moves out to stand <paramref name="gap"/> clear. Y grows downwards.
    /// </summary>
    public static float MarkTop(float designedTop, float height, bool below, float reach, float gap) =>
        below ? MathF.Max(designedTop, reach + gap) : MathF.Min(designedTop, reach - gap - height);

    /// <summary>Marks drawn under their letter: kasra and kasratan, hamza and alef below, and the low Quranic signs.</summary>
    public static bool IsMarkBelow(int c) =>
        c is 0x064D or 0x0650 or 0x0655 or 0x0656 or 0x065C or 0x061A or 0x06E3 or 0x06EA or 0x06ED or >= 0x0316 and <= 0x0333 and not (0x031A or 0x031B);
}

/// <summary>A text to lay out in reading order, with the shaping switches its lines are drawn with.</summary>
internal sealed class ReadingOrder
{
    private readonly bool _asShaped;
    private readonly bool _keepMarks;
    private readonly bool _eastern;

    private ReadingOrder(string text, bool asShaped, bool keepMarks, bool eastern)
    {
        Text = text;
        _asShaped = asShaped;
        _keepMarks = keepMarks;
        _eastern = eastern;
    }

    public string Text { get; }

    /// <summary>How <paramref name="content"/> is to be laid out in reading order, or null when it arrives in display order.</summary>
    public static ReadingOrder? Of(string content, bool rightToLeft)
    {
        if (ArabicShaper.TryGetSource(content, out var source))
            return new ReadingOrder(source.Text, asShaped: true, source.KeepVowelMarks, source.EasternDigits);
        if (rightToLeft || HasPresentationForms(content)) return null;
        return new ReadingOrder(content, asShaped: false, keepMarks: true, eastern: false);
    }

    /// <summary>A shaped text's line reads right to left as the shaper read it; any other takes its first strong letter.</summary>
    public bool ParagraphIsRightToLeft(ReadOnlySpan<char> paragraph) =>
        _asShaped ? ArabicShaper.ReadsRightToLeft(paragraph) : ArabicShaper.StrongDirection(paragraph) ?? false;

    public string Shape(int start, int end, bool rtl, List<(int, bool)>? map)
    {
        var piece = Text.AsSpan(start, end - start);
        if (_asShaped && !rtl)
        {
            // the shaper leaves such a line as it is, bar Eastern digits in a line without letters
            var shown = ArabicShaper.Shape(piece.ToString(), _keepMarks, _eastern);
            if (map is not null) for (var i = 0; i < shown.Length; i++) map.Add((start + Math.Min(i, piece.Length - 1), false));
            return shown;
        }
        var local = map is null ? null : new List<(int Index, bool RightToLeft)>();
        var result = ArabicShaper.Display(piece, rtl, _keepMarks, _eastern, local, Outside(start, -1), Outside(end, 1));
        if (map is not null) foreach (var (i, r) in local!) map.Add((start + i, r));
        return result;
    }

    // The letter a line's end joins when a word was cut there: the nearest one outside it, past marks.
    private char Outside(int at, int step)
    {
        for (var i = step < 0 ? at - 1 : at; i >= 0 && i < Text.Length; i += step)
            if (!FontMetrics.IsZeroWidthMark(Text[i])) return Text[i];
        return '\0';
    }

    private static bool HasPresentationForms(string s)
    {
        foreach (var c in s)
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC') return true;
        return false;
    }
}
