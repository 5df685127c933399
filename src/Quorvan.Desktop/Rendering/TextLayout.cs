using System.Collections;
using Quorvan.Engine;

namespace Quorvan.Desktop.Rendering;

/// <summary>Width of a line of display text at an em size: what a layout measures with.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float em, bool bold);
}

/// <summary>
/// One line of a laid-out text: its characters (display order), where it starts and how wide it is.
/// For a text laid out in reading order, <see cref="Source"/> tells for each character the index of
/// the reading-order character it stands for, and whether it sits in a right-to-left stretch.
/// </summary>
public readonly record struct PlacedLine(ReadOnlyMemory<char> Chars, float X, float Y, float Width)
{
    /// <summary>The characters as a string: a new one for a line laid out into a reused placement.</summary>
    public string Text => Chars.ToString();

    public ReadOnlySpan<char> Span => Chars.Span;

    /// <summary>Reading-order index where the line starts, and just past its last character.</summary>
    public int Start { get; init; }
    public int End { get; init; }
    public bool RightToLeft { get; init; }
    public ReadOnlyMemory<(int Index, bool RightToLeft)>? Source { get; init; }
}

/// <summary>The lines of a placement, kept from one layout to the next; walking them allocates nothing.</summary>
public sealed class PlacedLines : IReadOnlyList<PlacedLine>
{
    private PlacedLine[] _items = new PlacedLine[4];

    public int Count { get; private set; }

    public PlacedLine this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal ref PlacedLine At(int index) => ref _items[index];

    internal void Clear() => Count = 0;

    internal void Add(in PlacedLine line)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count++] = line;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<PlacedLine> IEnumerable<PlacedLine>.GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return _items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<PlacedLine>)this).GetEnumerator();

    public struct Enumerator(PlacedLines lines)
    {
        private int _at = -1;
        public readonly PlacedLine Current => lines._items[_at];
        public bool MoveNext() => ++_at < lines.Count;
    }
}

/// <summary>
/// A text laid out in its rectangle: the lines, the size it ended up at and the height of a line box.
/// A placement may be laid out again (<see cref="TextLayout.Place(string, RectF, float, TextAnchor, bool, bool, bool, float, float, ITextMeasure, float, bool, TextPlacement?)"/>
/// with it as <c>into</c>): its lines then change in place, into the buffers it already has.
/// </summary>
public sealed class TextPlacement
{
    // the least a placement's buffers hold once used: a caption or a count changing fits without growing them
    private const int MinRoom = 64;
    private char[] _chars;
    private (int Index, bool RightToLeft)[] _sources;
    private int _charCount;
    private int _sourceCount;
    private readonly List<(float Left, float Right, float Y)> _selection = new();
    // how the lines measure, for the caret and selections; null for a text drawn as it arrived
    private TextLayout.Widths? _widths;

    public TextPlacement() : this(0) { }

    /// <param name="room">How many characters its texts may have before its buffers grow.</param>
    public TextPlacement(int room)
    {
        _chars = room > 0 ? new char[room] : [];
        _sources = room > 0 ? new (int, bool)[room] : [];
    }

    public PlacedLines Lines { get; } = new();
    public float FontSize { get; private set; }
    public float LineBox { get; private set; }
    public bool RightToLeft { get; private set; }

    // Room for a text of this length: its lines never hold more characters than it has.
    internal void Begin(int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(Math.Max(length, MinRoom), _chars.Length * 2)];
        if (_sources.Length < length) _sources = new (int, bool)[Math.Max(Math.Max(length, MinRoom), _sources.Length * 2)];
        Restart();
    }

    internal void Restart()
    {
        Lines.Clear();
        _charCount = _sourceCount = 0;
    }

    internal void Finish(float fontSize, float lineBox, bool rightToLeft, TextLayout.Widths? widths)
    {
        FontSize = fontSize;
        LineBox = lineBox;
        RightToLeft = rightToLeft;
        _widths = widths;
    }

    /// <summary>A line drawn as it stands.</summary>
    internal void AddLine(ReadOnlySpan<char> shown)
    {
        var at = Reserve(ref _chars, _charCount, shown.Length);
        shown.CopyTo(_chars.AsSpan(at));
        _charCount += shown.Length;
        Lines.Add(new PlacedLine(new ReadOnlyMemory<char>(_chars, at, shown.Length), 0, 0, 0));
    }

    /// <summary>A line of a text in reading order: characters <paramref name="start"/> to <paramref name="end"/> shaped and ordered.</summary>
    internal void AddLine(in ReadingOrder text, int start, int end, bool rtl)
    {
        var at = Reserve(ref _chars, _charCount, end - start);
        var from = Reserve(ref _sources, _sourceCount, end - start);
        var n = text.Shape(start, end, rtl, _chars.AsSpan(at, end - start), _sources.AsSpan(from, end - start));
        _charCount += n;
        _sourceCount += n;
        Lines.Add(new PlacedLine(new ReadOnlyMemory<char>(_chars, at, n), 0, 0, 0)
        {
            Start = start,
            End = end,
            RightToLeft = rtl,
            Source = new ReadOnlyMemory<(int, bool)>(_sources, from, n),
        });
    }

    // Where n more items go; a buffer that must grow is replaced, and lines already added keep the old one.
    private static int Reserve<T>(ref T[] buffer, int used, int n)
    {
        if (used + n > buffer.Length) buffer = new T[Math.Max(used + n, buffer.Length * 2)];
        return used;
    }

    /// <summary>Each line's characters in a string of its own, so <see cref="PlacedLine.Text"/> costs nothing.</summary>
    internal void OwnStrings()
    {
        for (var i = 0; i < Lines.Count; i++)
        {
            ref var line = ref Lines.At(i);
            line = line with { Chars = line.Span.ToString().AsMemory() };
        }
    }

    private float Measure(ReadOnlySpan<char> shown) => _widths!.Value.Of(shown);

    /// <summary>Where a caret after the last typed character stands: the right end for left-to-right, the left end otherwise.</summary>
    public (float X, float Y) CaretPosition()
    {
        var last = Lines[^1];
        if (_widths is not null && last.Source is not null)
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
    public (float X, float Y, bool RightToLeft) CaretAt(int index) => CaretAt(index, leading: false);

    /// <summary>
    /// <see cref="CaretAt(int)"/>, or with <paramref name="leading"/> at the leading edge of the
    /// character after the caret (the side its stretch starts on), outside it.
    /// </summary>
    public (float X, float Y, bool RightToLeft) CaretAt(int index, bool leading)
    {
        if (leading && _widths is not null && Lines[0].Source is not null)
        {
            foreach (var l in Lines)
            {
                if (index < l.Start || index >= l.End) continue;
                var src = l.Source!.Value.Span;
                var shown = l.Span;
                for (var k = 0; k < src.Length; k++)
                {
                    if (src[k].Index != index) continue;
                    var from = k;
                    while (from > 0 && FontMetrics.IsZeroWidthMark(shown[from])) from--;
                    var to = from + 1;
                    while (to < shown.Length && (src[to].Index == index || FontMetrics.IsZeroWidthMark(shown[to]))) to++;
                    var rtlChar = src[k].RightToLeft;
                    return (rtlChar ? l.X + Measure(shown[..to]) : l.X + Measure(shown[..from]), l.Y, !rtlChar);
                }
            }
        }
        if (_widths is null || Lines[0].Source is null)
        {
            if (index <= 0) return (RightToLeft ? Lines[0].X + Lines[0].Width : Lines[0].X, Lines[0].Y, RightToLeft);
            var last = Lines[^1];
            return (RightToLeft ? last.X : last.X + last.Width, last.Y, RightToLeft);
        }
        var line = Lines[^1];
        foreach (var l in Lines)
            if (index <= l.End) { line = l; break; }
        var source = line.Source!.Value.Span;
        var text = line.Span;
        // the shown character that stands for the last reading-order character before the caret
        int best = -1, bestIndex = -1;
        for (var k = 0; k < source.Length; k++)
            if (source[k].Index < index && source[k].Index >= line.Start && source[k].Index > bestIndex) { best = k; bestIndex = source[k].Index; }
        if (best < 0) return (line.RightToLeft ? line.X + line.Width : line.X, line.Y, line.RightToLeft);
        // a mark stands with its letter
        while (best > 0 && FontMetrics.IsZeroWidthMark(text[best])) best--;
        var end = best + 1;
        while (end < text.Length && (source[end].Index == bestIndex || FontMetrics.IsZeroWidthMark(text[end]))) end++;
        var rtl = source[best].RightToLeft;
        var x = rtl ? line.X + Measure(text[..best]) : line.X + Measure(text[..end]);
        return (x, line.Y, rtl);
    }

    /// <summary>
    /// The stretches of the lines (left edge, right edge, line) that show reading-order characters
    /// <paramref name="from"/> to <paramref name="to"/>: the same list each call, good until the next.
    /// </summary>
    public List<(float Left, float Right, float Y)> Selection(int from, int to)
    {
        var boxes = _selection;
        boxes.Clear();
        if (_widths is null || from >= to) return boxes;
        foreach (var line in Lines)
        {
            if (line.Source is not { } mapped) continue;
            var source = mapped.Span;
            var text = line.Span;
            for (var k = 0; k < source.Length; k++)
            {
                if (source[k].Index < from || source[k].Index >= to || FontMetrics.IsZeroWidthMark(text[k])) continue;
                var left = line.X + Measure(text[..k]);
                var right = line.X + Measure(text[..(k + 1)]);
                if (boxes.Count > 0 && boxes[^1] is var (l, r, y) && y == line.Y && MathF.Abs(r - left) < 0.01f) boxes[^1] = (l, right, y);
                else boxes.Add((left, right, line.Y));
            }
        }
        return boxes;
    }
}

/// <summary>
/// Word wrapping, best fit and alignment, independent of any drawing library. Widths come from a
/// measure of a string's width at a font size of 1. Laid out into a placement it already has, a
/// layout allocates nothing.
/// </summary>
public static class TextLayout
{
    /// <summary>Width at a font size: what a measure says at its em, per unit of em, times the size.</summary>
    internal readonly struct Widths(ITextMeasure measure, float unitEm, bool bold, float size)
    {
        public float Of(ReadOnlySpan<char> shown) => measure.Width(shown, unitEm, bold) / unitEm * size;
    }

    /// <summary>A measure given as a function of strings, at size 1.</summary>
    private sealed class FunctionMeasure(Func<string, float> measure) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float em, bool bold) => measure(text.ToString());
    }

    private static Widths Plain(Func<string, float> measure) => new(new FunctionMeasure(measure), 1, false, 1);

    private const float Slack = 0.01f;

    /// <summary>Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>.</summary>
    /// <remarks>
    /// Right-to-left text arrives in display order, so its first logical line is the right end of each
    /// paragraph: words are taken from the right, and that line comes first.
    /// </remarks>
    public static List<string> Wrap(string text, float maxWidth, bool wrap, bool rightToLeft, Func<string, float> measure)
    {
        var p = new TextPlacement();
        p.Begin(text.Length);
        WrapDisplay(text, maxWidth, wrap, rightToLeft, Plain(measure), p, Workspace.For(text.Length));
        return Strings(p);
    }

    /// <summary>
    /// The lines of a text in reading order, as drawn: each paragraph wrapped at spaces (a word wider
    /// than the box is cut where it must be), then each line shaped and put in display order.
    /// </summary>
    public static List<string> DisplayLines(string text, bool rightToLeft, float maxWidth, bool wrap, Func<string, float> measure)
    {
        if (ReadingOrder.Of(text, rightToLeft) is not { } reading) return Wrap(text, maxWidth, wrap, rightToLeft, measure);
        var p = new TextPlacement();
        p.Begin(text.Length);
        WrapReading(reading, maxWidth, wrap, Plain(measure), p, Workspace.For(text.Length));
        return Strings(p);
    }

    private static List<string> Strings(TextPlacement p)
    {
        var lines = new List<string>(p.Lines.Count);
        foreach (var l in p.Lines) lines.Add(l.Text);
        return lines;
    }

    /// <summary>The smallest size best fit shrinks a text of <paramref name="fontSize"/> to, trying one pixel less at a time.</summary>
    public static float SmallestFit(float fontSize, bool bestFit) => bestFit ? MathF.Max(1, MathF.Floor(fontSize / 2f)) : MathF.Max(1, fontSize);

    /// <summary>
    /// Lays a text out in <paramref name="rect"/>: wraps it, shrinks it (best fit, down to half the size)
    /// until it fits, and aligns the block and each line.
    /// </summary>
    /// <param name="unitMeasure">Width of a string at font size 1.</param>
    /// <param name="boxPerSize">Height of a line box per unit of font size.</param>
    public static TextPlacement Place(string text, RectF rect, float fontSize, TextAnchor alignment, bool wrap, bool rightToLeft,
        bool bestFit, float lineSpacing, float boxPerSize, Func<string, float> unitMeasure)
    {
        var p = Place(text, rect, fontSize, alignment, wrap, rightToLeft, bestFit, lineSpacing, boxPerSize, new FunctionMeasure(unitMeasure), 1, false);
        p.OwnStrings();
        return p;
    }

    /// <summary>
    /// Lays a text out in <paramref name="rect"/>: wraps it, shrinks it (best fit, down to half the size)
    /// until it fits, and aligns the block and each line. Widths are <paramref name="measure"/>'s at an
    /// em of <paramref name="unitEm"/>, per unit of em. Given <paramref name="into"/> (a placement that
    /// is no longer needed as it was, such as the last layout of the same text), the lines go there.
    /// </summary>
    /// <remarks>
    /// A text in reading order (any text that did not come shaped) is wrapped in reading order and each
    /// line is then shaped and put in display order, its paragraph direction taken from its first strong
    /// letter. A string the shaper made is laid out from what it was made of, the same way, so a
    /// right-to-left line wraps at the right words. A text that arrives shaped in display order by
    /// other means (marked right to left, or holding presentation forms) is drawn as it stands.
    /// </remarks>
    /// <param name="boxPerSize">Height of a line box per unit of font size.</param>
    public static TextPlacement Place(string text, RectF rect, float fontSize, TextAnchor alignment, bool wrap, bool rightToLeft,
        bool bestFit, float lineSpacing, float boxPerSize, ITextMeasure measure, float unitEm, bool bold, TextPlacement? into = null)
    {
        var p = into ?? new TextPlacement();
        p.Begin(text.Length);
        var work = Workspace.For(text.Length);
        var reading = ReadingOrder.Of(text, rightToLeft);
        var extra = ContainsArabic(text) ? 1.2f : 1f; // room for the marks above and below
        var size = MathF.Max(1, fontSize);
        var minSize = SmallestFit(fontSize, bestFit);
        while (true)
        {
            var widths = new Widths(measure, unitEm, bold, size);
            p.Restart();
            if (reading is { } r) WrapReading(r, rect.Width, wrap, widths, p, work);
            else WrapDisplay(text, rect.Width, wrap, rightToLeft, widths, p, work);
            if (!bestFit || size <= minSize) break;
            var height = BlockHeight(p.Lines.Count, size * boxPerSize, size * boxPerSize * lineSpacing * extra);
            var widest = 0f;
            foreach (var l in p.Lines) widest = MathF.Max(widest, widths.Of(l.Span));
            if (height <= rect.Height + Slack && widest <= rect.Width + Slack) break;
            size -= 1;
        }
        if (p.Lines.Count == 0)
            p.Lines.Add(new PlacedLine(ReadOnlyMemory<char>.Empty, 0, 0, 0) { RightToLeft = rightToLeft, Source = reading is null ? null : ReadOnlyMemory<(int, bool)>.Empty });

        var final = new Widths(measure, unitEm, bold, size);
        var box = size * boxPerSize;
        var advance = box * lineSpacing * extra;
        var blockHeight = BlockHeight(p.Lines.Count, box, advance);
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2,
        };
        for (var i = 0; i < p.Lines.Count; i++)
        {
            ref var line = ref p.Lines.At(i);
            var w = final.Of(line.Span);
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            line = line with { X = x, Y = top + i * advance, Width = w };
        }
        p.Finish(size, box, rightToLeft, reading is null ? null : final);
        return p;
    }

    // ---- text drawn as it arrived

    private static void WrapDisplay(string text, float maxWidth, bool wrap, bool rightToLeft, in Widths w, TextPlacement into, Workspace work)
    {
        var rest = text.AsSpan();
        while (true)
        {
            var nl = rest.IndexOf('\n');
            var paragraph = nl < 0 ? rest : rest[..nl];
            // a line break may be written \r\n
            if (nl >= 0 && paragraph.Length > 0 && paragraph[^1] == '\r') paragraph = paragraph[..^1];
            WrapDisplayParagraph(paragraph, maxWidth, wrap, rightToLeft, w, into, work);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
    }

    private static void WrapDisplayParagraph(ReadOnlySpan<char> paragraph, float maxWidth, bool wrap, bool rightToLeft, in Widths w, TextPlacement into, Workspace work)
    {
        if (!wrap || w.Of(paragraph) <= maxWidth + Slack)
        {
            into.AddLine(paragraph);
            return;
        }
        var words = work.Words;
        words.Clear();
        for (var i = 0; i < paragraph.Length;)
        {
            if (paragraph[i] == ' ') { i++; continue; }
            var end = paragraph[i..].IndexOf(' ');
            end = end < 0 ? paragraph.Length : i + end;
            words.Add((i, end - i));
            i = end;
        }
        if (words.Count == 0) { into.AddLine([]); return; }
        if (rightToLeft && ContainsArabic(paragraph))
        {
            WrapDisplayOrder(paragraph, maxWidth, w, into, work);
            return;
        }
        var cur = work.Current;
        var candidate = work.Candidate;
        cur.Clear();
        for (var wi = 0; wi < words.Count; wi++)
        {
            var (start, length) = rightToLeft ? words[words.Count - 1 - wi] : words[wi];
            var word = paragraph.Slice(start, length);
            if (rightToLeft) work.Join(candidate, word, cur.Span);
            else work.Join(candidate, cur.Span, word);
            if (w.Of(candidate.Span) <= maxWidth + Slack)
            {
                cur.Set(candidate.Span);
                continue;
            }
            if (cur.Length > 0) into.AddLine(cur.Span);
            cur.Set(word);
            CutWhileTooWide(cur, maxWidth, rightToLeft, w, into);
        }
        if (cur.Length > 0) into.AddLine(cur.Span);
    }

    /// <summary>
    /// Wraps a right-to-left paragraph in display order: words are taken from the right end, but a
    /// stretch of left-to-right words (a Latin phrase) is read from its own left end, so a phrase cut
    /// by a line end keeps its first words on the first line.
    /// </summary>
    private static void WrapDisplayOrder(ReadOnlySpan<char> paragraph, float maxWidth, in Widths w, TextPlacement into, Workspace work)
    {
        var words = work.Words;
        // the words in reading order, and whether each belongs to a left-to-right stretch
        var order = work.Order;
        order.Clear();
        for (var i = words.Count - 1; i >= 0;)
        {
            if (!LeftToRight(paragraph, words[i])) { order.Add((words[i].Start, words[i].Length, false)); i--; continue; }
            var start = i;
            while (start > 0 && LeftToRight(paragraph, words[start - 1])) start--;
            for (var k = start; k <= i; k++) order.Add((words[k].Start, words[k].Length, true));
            i = start - 1;
        }

        // a line: the left-to-right stretch being filled (left) beside what was placed before it (right)
        var group = work.Group;
        var right = work.Right;
        var candidate = work.Candidate;
        var cur = work.Current;
        group.Clear();
        right.Clear();
        for (var i = 0; i < order.Count; i++)
        {
            var (at, length, ltr) = order[i];
            var word = paragraph.Slice(at, length);
            if (!ltr || i > 0 && !order[i - 1].Ltr)
            {
                work.Join(right, group.Span, right.Span);
                group.Clear();
            }
            if (ltr) work.Join(candidate, group.Span, word, right.Span);
            else work.Join(candidate, word, group.Span, right.Span);
            if (w.Of(candidate.Span) <= maxWidth + Slack)
            {
                if (ltr) work.Join(group, group.Span, word);
                else work.Join(right, word, group.Span, right.Span);
                continue;
            }
            work.Join(candidate, group.Span, right.Span);
            if (candidate.Length > 0) into.AddLine(candidate.Span);
            group.Clear();
            right.Clear();
            cur.Set(word);
            CutWhileTooWide(cur, maxWidth, !ltr, w, into);
            (ltr ? group : right).Set(cur.Span);
        }
        work.Join(candidate, group.Span, right.Span);
        if (candidate.Length > 0) into.AddLine(candidate.Span);
    }

    private static bool LeftToRight(ReadOnlySpan<char> paragraph, (int Start, int Length) word)
    {
        var w = paragraph.Slice(word.Start, word.Length);
        if (ContainsArabic(w)) return false;
        foreach (var c in w)
            if (char.IsLetterOrDigit(c)) return true;
        return false;
    }

    // A single word wider than the box is cut where it must be: the pieces become lines, what is left stays.
    private static void CutWhileTooWide(Chars cur, float maxWidth, bool fromEnd, in Widths w, TextPlacement into)
    {
        while (w.Of(cur.Span) > maxWidth + Slack && cur.Length > 1)
        {
            var word = cur.Span;
            var n = 1;
            while (n < word.Length && w.Of(Take(word, n + 1, fromEnd)) <= maxWidth + Slack) n++;
            // keep a vowel mark or the low half of a pair with the character it belongs to
            while (n < word.Length && !fromEnd && IsAttached(word[n])) n++;
            while (n < word.Length && fromEnd && IsAttached(word[word.Length - n])) n++;
            into.AddLine(Take(word, n, fromEnd));
            cur.Set(fromEnd ? word[..^n] : word[n..]);
        }
    }

    private static ReadOnlySpan<char> Take(ReadOnlySpan<char> s, int n, bool fromEnd) => fromEnd ? s[^n..] : s[..n];

    private static bool IsAttached(char c) => char.IsLowSurrogate(c) || FontMetrics.IsZeroWidthMark(c);

    // ---- text in reading order

    private static void WrapReading(in ReadingOrder text, float maxWidth, bool wrap, in Widths w, TextPlacement into, Workspace work)
    {
        var s = text.Text;
        var start = 0;
        while (true)
        {
            var nl = s.IndexOf('\n', start);
            var end = nl < 0 ? s.Length : nl;
            var paragraphEnd = end > start && s[end - 1] == '\r' ? end - 1 : end;
            var rtl = text.ParagraphIsRightToLeft(s.AsSpan(start, paragraphEnd - start));
            WrapParagraph(text, start, paragraphEnd, rtl, maxWidth, wrap, w, into, work);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static bool Fits(in ReadingOrder text, int a, int b, bool rtl, float maxWidth, in Widths w, Workspace work)
    {
        var shaped = work.Shaped;
        shaped.Room(b - a);
        var n = text.Shape(a, b, rtl, shaped.All, default);
        return w.Of(shaped.All[..n]) <= maxWidth + Slack;
    }

    private static void WrapParagraph(in ReadingOrder text, int start, int end, bool rtl, float maxWidth, bool wrap, in Widths w, TextPlacement into, Workspace work)
    {
        var s = text.Text;
        if (!wrap || Fits(text, start, end, rtl, maxWidth, w, work)) { into.AddLine(text, start, end, rtl); return; }
        var lineStart = start;
        while (lineStart < end && s[lineStart] == ' ') lineStart++;
        if (lineStart == end) { into.AddLine(text, start, end, rtl); return; }
        while (lineStart < end)
        {
            // the longest run of whole words that fits
            var lineEnd = -1;
            var i = lineStart;
            while (i < end)
            {
                var wordEnd = s.IndexOf(' ', i, end - i);
                if (wordEnd < 0) wordEnd = end;
                if (!Fits(text, lineStart, wordEnd, rtl, maxWidth, w, work)) break;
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
                while (cut < wordEnd && Fits(text, lineStart, cut + 1, rtl, maxWidth, w, work)) cut++;
                // keep a vowel mark or the low half of a pair with the character it belongs to
                while (cut < wordEnd && IsAttached(s[cut])) cut++;
                lineEnd = cut;
            }
            into.AddLine(text, lineStart, lineEnd, rtl);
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

    public static bool ContainsArabic(string s) => ContainsArabic(s.AsSpan());

    public static bool ContainsArabic(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }

    /// <summary>A growing run of characters that wrapping builds its lines in.</summary>
    private sealed class Chars
    {
        private char[] _buffer = new char[256];

        public int Length { get; private set; }
        public ReadOnlySpan<char> Span => _buffer.AsSpan(0, Length);
        public Span<char> All => _buffer;

        public void Room(int n)
        {
            if (_buffer.Length < n) Array.Resize(ref _buffer, Math.Max(n, _buffer.Length * 2));
        }

        public void Clear() => Length = 0;

        // s may be a piece of this very buffer
        public void Set(ReadOnlySpan<char> s)
        {
            Room(s.Length);
            s.CopyTo(_buffer);
            Length = s.Length;
        }

        public void Append(ReadOnlySpan<char> s)
        {
            Room(Length + s.Length);
            s.CopyTo(_buffer.AsSpan(Length));
            Length += s.Length;
        }
    }

    /// <summary>The wrapping's scratch buffers, one set a thread, grown to the longest text seen.</summary>
    private sealed class Workspace
    {
        [ThreadStatic] private static Workspace? t_work;

        public readonly Chars Current = new(), Candidate = new(), Group = new(), Right = new(), Shaped = new();
        private readonly Chars _joined = new();
        public readonly List<(int Start, int Length)> Words = new(64);
        public readonly List<(int Start, int Length, bool Ltr)> Order = new(64);

        public static Workspace For(int length)
        {
            var work = t_work ??= new Workspace();
            work.Current.Room(length);
            work.Candidate.Room(length);
            work.Group.Room(length);
            work.Right.Room(length);
            work.Shaped.Room(length);
            work._joined.Room(length);
            return work;
        }

        /// <summary>Sets <paramref name="into"/> to the pieces that are not empty, a space between each two; any piece may be <paramref name="into"/>'s own.</summary>
        public void Join(Chars into, ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c = default)
        {
            _joined.Clear();
            Add(a);
            Add(b);
            Add(c);
            into.Set(_joined.Span);
        }

        private void Add(ReadOnlySpan<char> piece)
        {
            if (piece.IsEmpty) return;
            if (_joined.Length > 0) _joined.Append(" ");
            _joined.Append(piece);
        }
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
internal readonly struct ReadingOrder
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

    /// <summary>
    /// Characters <paramref name="start"/> to <paramref name="end"/> shaped and in display order into
    /// <paramref name="shown"/>, and unless <paramref name="map"/> is empty the reading-order index each
    /// stands for; both have room for the piece. Returns how many were written.
    /// </summary>
    public int Shape(int start, int end, bool rtl, Span<char> shown, Span<(int Index, bool RightToLeft)> map)
    {
        var piece = Text.AsSpan(start, end - start);
        var mapped = !map.IsEmpty;
        if (_asShaped && !rtl)
        {
            // the shaper leaves such a line as it is, bar Eastern digits in a line without letters
            var eastern = _eastern && !ContainsLetter(piece);
            for (var i = 0; i < piece.Length; i++)
            {
                var c = piece[i];
                shown[i] = eastern && c is >= '0' and <= '9' ? (char)(c - '0' + '\u0660') : c;
                if (mapped) map[i] = (start + i, false);
            }
            return piece.Length;
        }
        var n = ArabicShaper.DisplayInto(piece, rtl, shown, map, _keepMarks, _eastern, Outside(start, -1), Outside(end, 1));
        if (mapped)
            for (var i = 0; i < n; i++) map[i] = (start + map[i].Index, map[i].RightToLeft);
        return n;
    }

    private static bool ContainsLetter(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (char.IsLetter(c)) return true;
        return false;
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
