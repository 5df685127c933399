using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quorvan.Engine;

/// <summary>What a shaped string was made from, so a layout can wrap it in reading order.</summary>
public sealed record ShapedSource(string Text, bool KeepVowelMarks, bool EasternDigits);

/// <summary>
/// Turns Arabic in logical order into display order with contextual forms, for text widgets that
/// draw code points left to right and know nothing of joining or direction.
/// </summary>
/// <remarks>
/// <para>A letter that joins on neither side keeps its own code point: every Arabic font draws the
/// plain letter in its isolated shape, so only joined letters and lam-alef need presentation forms.
/// A lone alef with hamza therefore stays U+0623 and a lone hamza U+0621.</para>
/// <para>Letters that have no joined presentation forms are drawn unjoined, and their neighbours do
/// not reach out to them, so no word shows a stroke that leads nowhere.</para>
/// <para>Kept vowel marks come right after their base letter in the output, shadda first and a
/// hamza or madda written as a mark folded into its letter (alef + hamza above is U+0623). A renderer
/// that draws a zero-width mark back over the glyph it has just drawn thus puts each mark on its own
/// letter.</para>
/// <para><see cref="Shape"/> treats each line as a paragraph of its own: right to left when it holds an
/// Arabic letter or an Arabic-Indic digit, and left exactly as it is otherwise (apart from digits of a line without letters,
/// when Eastern digits are asked for). <see cref="Display"/> lays out one line of any text, in a
/// paragraph direction given or taken from its first strong letter. Both resolve direction by the
/// bidirectional algorithm without explicit embeddings: strong, weak and neutral classes, bracket
/// pairs, and mirrored signs in right-to-left stretches.</para>
/// </remarks>
public static class ArabicShaper
{
    const int StackLimit = 256;

    const char Lam = '\u0644';
    const char Tatweel = '\u0640';
    const char Zwnj = '\u200C';
    const char Zwj = '\u200D';

    // Joining kinds.
    const byte NonJoining = 0, RightJoining = 1, DualJoining = 2, JoinCausing = 3;

    // Bidi classes (the numbering of UnicodeTables).
    const byte L = 0, R = 1, AL = 2, EN = 3, AN = 4, ES = 5, ET = 6, CS = 7, NSM = 8, WS = 9, ON = 10;

    const int FirstLetter = 0x0620, LastLetter = 0x06FF;

    // Per letter of U+0620..U+06FF: final, initial, medial form (0 = none).
    static readonly char[] Forms = BuildForms();

    static readonly ConditionalWeakTable<string, ShapedSource> Sources = new();

    /// <summary>
    /// Shapes and reorders <paramref name="text"/>; the input is never touched. Vowel marks are kept
    /// unless asked otherwise: a shadda can make another word, so no text loses one by a default.
    /// </summary>
    public static string Shape(string text, bool keepVowelMarks = true, bool easternDigits = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;

        bool anyArabic = false, anyLetter = false;
        foreach (var c in text)
        {
            if (ReadsRightToLeft(c)) { anyArabic = true; break; }
            if (char.IsLetter(c)) anyLetter = true;
        }
        // Amounts and counts shown in Arabic still want Eastern digits; other text is not ours.
        if (!anyArabic) return Remember(easternDigits && !anyLetter ? WithEasternDigits(text) : text, text, keepVowelMarks, easternDigits);

        var sb = new StringBuilder(text.Length);
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            ShapeLine(nl < 0 ? rest : rest[..nl], sb, keepVowelMarks, easternDigits);
            if (nl < 0) break;
            sb.Append('\n');
            rest = rest[(nl + 1)..];
        }
        return Remember(sb.ToString(), text, keepVowelMarks, easternDigits);
    }

    static string Remember(string shaped, string source, bool keepMarks, bool eastern)
    {
        Sources.AddOrUpdate(shaped, new ShapedSource(source, keepMarks, eastern));
        return shaped;
    }

    /// <summary>
    /// The logical text (and the switches) that <see cref="Shape"/> turned into this very string, while
    /// that string lives (a text it left unchanged is its own source). A copy or a piece of it is not known.
    /// </summary>
    public static bool TryGetSource(string shaped, out ShapedSource source)
    {
        if (Sources.TryGetValue(shaped, out var s)) { source = s; return true; }
        source = null!;
        return false;
    }

    /// <summary>
    /// Lays out one line of logical text for drawing left to right: Arabic shaped, each directional
    /// stretch in its order. <paramref name="rightToLeft"/> is the paragraph's direction; null takes it
    /// from the first strong letter (left to right when there is none). <paramref name="logicalOf"/>, when
    /// given, receives for each output character the index of the source character it stands for, and
    /// whether it sits in a right-to-left stretch. <paramref name="before"/> and <paramref name="after"/> are
    /// the letters just outside the line (a word cut by a line end), which its end letters join as if
    /// the word went on.
    /// </summary>
    public static string Display(ReadOnlySpan<char> line, bool? rightToLeft, bool keepVowelMarks = true, bool easternDigits = false,
        List<(int Index, bool RightToLeft)>? logicalOf = null, char before = '\0', char after = '\0')
    {
        var rtl = rightToLeft ?? StrongDirection(line) ?? false;
        if (!rtl && !NeedsReordering(line) && !easternDigits && line.IndexOfAny(Zwj, Zwnj) < 0)
        {
            if (logicalOf is not null) for (var i = 0; i < line.Length; i++) logicalOf.Add((i, false));
            return line.ToString();
        }
        char[]? rentedShown = null;
        (int, bool)[]? rentedMap = null;
        var small = line.Length <= StackLimit;
        Span<char> shown = small ? stackalloc char[StackLimit] : (rentedShown = ArrayPool<char>.Shared.Rent(line.Length));
        Span<(int, bool)> map = logicalOf is null ? default
            : small ? stackalloc (int, bool)[StackLimit] : (rentedMap = ArrayPool<(int, bool)>.Shared.Rent(line.Length));
        var n = DisplayInto(line, rtl, shown, map, keepVowelMarks, easternDigits, before, after);
        if (logicalOf is not null) foreach (var m in map[..n]) logicalOf.Add(m);
        var result = new string(shown[..n]);
        if (rentedShown != null) ArrayPool<char>.Shared.Return(rentedShown);
        if (rentedMap != null) ArrayPool<(int, bool)>.Shared.Return(rentedMap);
        return result;
    }

    /// <summary>
    /// <see cref="Display"/> into buffers the caller keeps, for a layout that allocates nothing: the
    /// shown characters go to <paramref name="shown"/> and, unless <paramref name="logicalOf"/> is
    /// empty, where each comes from to it. Each needs room for the whole line; a line never grows.
    /// Returns how many characters were written.
    /// </summary>
    public static int DisplayInto(ReadOnlySpan<char> line, bool? rightToLeft, Span<char> shown, Span<(int Index, bool RightToLeft)> logicalOf,
        bool keepVowelMarks = true, bool easternDigits = false, char before = '\0', char after = '\0')
    {
        var mapped = !logicalOf.IsEmpty;
        if (shown.Length < line.Length || mapped && logicalOf.Length < line.Length)
            throw new ArgumentException("The buffers need room for the whole line", nameof(shown));
        var rtl = rightToLeft ?? StrongDirection(line) ?? false;
        if (!rtl && !NeedsReordering(line) && !easternDigits && line.IndexOfAny(Zwj, Zwnj) < 0)
        {
            line.CopyTo(shown);
            if (mapped) for (var i = 0; i < line.Length; i++) logicalOf[i] = (i, false);
            return line.Length;
        }
        return Lay(line, shown, logicalOf, rtl, keepVowelMarks, easternDigits, before, after);
    }

    /// <summary>True for a right-to-left first strong letter, false for a left-to-right one, null for none.</summary>
    public static bool? StrongDirection(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            var t = ClassOf(c);
            if (t == L) return false;
            if (t is R or AL) return true;
        }
        return null;
    }

    /// <summary>Whether a line holds anything that a left-to-right paragraph would not draw as it stands.</summary>
    public static bool NeedsReordering(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (ClassOf(c) is R or AL or AN || IsArabicLetter(c)) return true;
        return false;
    }

    static void ShapeLine(ReadOnlySpan<char> line, StringBuilder sb, bool keepMarks, bool eastern)
    {
        bool cr = line.Length > 0 && line[^1] == '\r';
        if (cr) line = line[..^1];

        if (!ReadsRightToLeft(line))
        {
            if (eastern && !ContainsLetter(line)) AppendEastern(sb, line);
            else sb.Append(line);
        }
        else
        {
            char[]? rented = null;
            Span<char> shown = line.Length <= StackLimit ? stackalloc char[StackLimit] : (rented = ArrayPool<char>.Shared.Rent(line.Length));
            sb.Append(shown[..Lay(line, shown, default, true, keepMarks, eastern)]);
            if (rented != null) ArrayPool<char>.Shared.Return(rented);
        }

        if (cr) sb.Append('\r');
    }

    // Shapes and orders a line into shown (and where each character comes from into logicalOf, unless
    // it is empty); both have room for the line. Returns the count written.
    static int Lay(ReadOnlySpan<char> line, Span<char> shown, Span<(int Index, bool RightToLeft)> logicalOf, bool rtl, bool keepMarks, bool eastern,
        char before = '\0', char after = '\0')
    {
        char[]? rentedChars = null, rentedPrep = null;
        byte[]? rentedTypes = null;
        int[]? rentedPairs = null, rentedSrc = null, rentedPrepSrc = null;
        int len = line.Length;
        bool small = len <= StackLimit;
        Span<char> prep = small ? stackalloc char[StackLimit] : (rentedPrep = ArrayPool<char>.Shared.Rent(len));
        Span<int> prepSrc = small ? stackalloc int[StackLimit] : (rentedPrepSrc = ArrayPool<int>.Shared.Rent(len));
        Span<char> chars = small ? stackalloc char[StackLimit] : (rentedChars = ArrayPool<char>.Shared.Rent(len));
        Span<int> src = small ? stackalloc int[StackLimit] : (rentedSrc = ArrayPool<int>.Shared.Rent(len));
        Span<byte> types = small ? stackalloc byte[StackLimit] : (rentedTypes = ArrayPool<byte>.Shared.Rent(len));
        Span<int> pairs = small ? stackalloc int[StackLimit] : (rentedPairs = ArrayPool<int>.Shared.Rent(len));

        int p = Prepare(line, prep, prepSrc);
        int n = Join(prep[..p], prepSrc[..p], chars, src, keepMarks, before, after);
        chars = chars[..n];
        types = types[..n];
        for (int i = 0; i < n; i++) types[i] = Classify(chars, i);
        byte para = rtl ? R : L;
        Resolve(chars, types, pairs[..n], para);
        int written = Emit(chars, src[..n], types, shown, logicalOf, eastern);

        if (rentedPrep != null) ArrayPool<char>.Shared.Return(rentedPrep);
        if (rentedPrepSrc != null) ArrayPool<int>.Shared.Return(rentedPrepSrc);
        if (rentedChars != null) ArrayPool<char>.Shared.Return(rentedChars);
        if (rentedSrc != null) ArrayPool<int>.Shared.Return(rentedSrc);
        if (rentedTypes != null) ArrayPool<byte>.Shared.Return(rentedTypes);
        if (rentedPairs != null) ArrayPool<int>.Shared.Return(rentedPairs);
        return written;
    }

    // ---- Marks ---------------------------------------------------------------------------------

    /// <summary>
    /// Folds a hamza or madda written as a mark into its letter, and puts the marks of each letter in
    /// the order they are drawn: hamza and the like first, then shadda, then the vowels.
    /// </summary>
    static int Prepare(ReadOnlySpan<char> s, Span<char> dst, Span<int> src)
    {
        int n = s.Length;
        for (int i = 0; i < n; i++) { dst[i] = s[i]; src[i] = i; }
        // compose and reorder each letter's marks
        int w = 0;
        for (int r = 0; r < n;)
        {
            char c = dst[r];
            int at = src[r];
            int end = r + 1;
            while (end < n && IsTransparent(dst[end])) end++;
            // marks r+1 .. end-1
            if (end - r > 1 && IsArabicLetterOrTatweel(c))
            {
                for (int k = r + 1; k < end; k++)
                {
                    if (Compose(c, dst[k]) is var composed && composed != '\0' && NotBlocked(dst, r + 1, k))
                    {
                        c = composed;
                        for (int m = k; m < end - 1; m++) { dst[m] = dst[m + 1]; src[m] = src[m + 1]; }
                        end--;
                        n--;
                        for (int m = end; m < n; m++) { dst[m] = dst[m + 1]; src[m] = src[m + 1]; }
                        break;
                    }
                }
                SortMarks(dst[(r + 1)..end], src[(r + 1)..end]);
            }
            dst[w] = c; src[w] = at; w++;
            for (int k = r + 1; k < end; k++) { dst[w] = dst[k]; src[w] = src[k]; w++; }
            r = end;
        }
        return w;
    }

    // A mark folds into its letter only past marks drawn elsewhere (the vowels).
    static bool NotBlocked(Span<char> marks, int from, int to)
    {
        for (int k = from; k < to; k++)
            if (MarkOrder(marks[k]) >= 200) return false;
        return true;
    }

    static char Compose(char letter, char mark) => (letter, mark) switch
    {
        ('\u0627', '\u0653') => '\u0622',
        ('\u0627', '\u0654') => '\u0623',
        ('\u0648', '\u0654') => '\u0624',
        ('\u0627', '\u0655') => '\u0625',
        ('\u064A', '\u0654') => '\u0626',
        ('\u06C1', '\u0654') => '\u06C2',
        ('\u06D2', '\u0654') => '\u06D3',
        ('\u06D5', '\u0654') => '\u06C0',
        _ => '\0',
    };

    /// <summary>Drawing order of a mark: hamza-like marks first, then shadda, the vowels, sukun, then the rest.</summary>
    static int MarkOrder(char c) => c switch
    {
        '\u0654' or '\u0655' or '\u0658' or '\u06DC' or '\u06E3' or '\u06E7' or '\u06E8' => 0,
        '\u0651' => 27,
        >= '\u064B' and <= '\u0650' => 28 + (c - '\u064B'),
        '\u0652' => 34,
        '\u0670' => 35,
        _ => IsArabicScript(c) ? (c is '\u0656' or '\u065C' or '\u06ED' or '\u06EA' ? 220 : 230) : 240,
    };

    static void SortMarks(Span<char> marks, Span<int> src)
    {
        // insertion sort: a few marks at most, and it keeps equal ones in their order
        for (int i = 1; i < marks.Length; i++)
        {
            char c = marks[i];
            int s = src[i], k = i - 1;
            while (k >= 0 && MarkOrder(marks[k]) > MarkOrder(c)) { marks[k + 1] = marks[k]; src[k + 1] = src[k]; k--; }
            marks[k + 1] = c;
            src[k + 1] = s;
        }
    }

    // ---- Joining -------------------------------------------------------------------------------

    /// <summary>Writes the line in logical order with contextual forms; returns its new length.</summary>
    static int Join(ReadOnlySpan<char> s, ReadOnlySpan<int> from, Span<char> dst, Span<int> src, bool keepMarks, char before, char after)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is Zwnj or Zwj) continue; // they steer joining only; renderers would draw boxes
            if (IsTransparent(c))
            {
                if (keepMarks || !IsArabicScript(c)) { dst[n] = c; src[n++] = from[i]; }
                continue;
            }

            // a joined tatweel carrying one vowel mark has a form of its own, the mark drawn on the stroke
            if (c == Tatweel && keepMarks && i + 1 < s.Length && TatweelWith(s[i + 1]) is var carried && carried != '\0'
                && (i + 2 >= s.Length || !IsTransparent(s[i + 2]))
                && (JoinsBefore(s, i) || NextSolid(s, i) is var solid && solid >= 0 && JoinKind(s[solid]) != NonJoining))
            {
                dst[n] = carried; src[n++] = from[i];
                i++;
                continue;
            }

            byte kind = JoinKind(c);
            if (kind is not (RightJoining or DualJoining))
            {
                dst[n] = c; src[n++] = from[i];
                continue;
            }

            bool joinsBefore = JoinsBefore(s, i) || PreviousSolid(s, i) < 0 && JoinKind(before) is DualJoining or JoinCausing;
            int next = NextSolid(s, i);

            if (c == Lam && next >= 0 && LamAlef(s[next]) is var ligature && ligature != 0)
            {
                dst[n] = joinsBefore ? (char)(ligature + 1) : ligature;
                src[n++] = from[i];
                for (int k = i + 1; k < next; k++)
                    if (keepMarks || !IsArabicScript(s[k])) { dst[n] = s[k]; src[n++] = from[k]; }
                i = next;
                continue;
            }

            bool joinsAfter = kind == DualJoining && (next >= 0 ? JoinKind(s[next]) : JoinKind(after)) != NonJoining;
            int at = (c - FirstLetter) * 3;
            dst[n] = (joinsBefore, joinsAfter) switch
            {
                (true, true) => Forms[at + 2],
                (true, false) => Forms[at],
                (false, true) => Forms[at + 1],
                _ => c,
            };
            src[n++] = from[i];
        }
        return n;
    }

    static bool JoinsBefore(ReadOnlySpan<char> s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsTransparent(s[k])) return JoinKind(s[k]) is DualJoining or JoinCausing;
        return false;
    }

    static int PreviousSolid(ReadOnlySpan<char> s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsTransparent(s[k])) return k;
        return -1;
    }

    static int NextSolid(ReadOnlySpan<char> s, int i)
    {
        for (int k = i + 1; k < s.Length; k++)
            if (!IsTransparent(s[k])) return k;
        return -1;
    }

    static byte JoinKind(char c)
    {
        if (c is Tatweel or Zwj) return JoinCausing;
        if (c < FirstLetter || c > LastLetter) return NonJoining;
        int at = (c - FirstLetter) * 3;
        if (Forms[at + 1] != 0) return DualJoining;
        return Forms[at] != 0 ? RightJoining : NonJoining;
    }

    static char TatweelWith(char mark) => mark switch
    {
        '\u064B' => '\uFE71',
        '\u064E' => '\uFE77',
        '\u064F' => '\uFE79',
        '\u0650' => '\uFE7B',
        '\u0651' => '\uFE7D',
        '\u0652' => '\uFE7F',
        _ => '\0',
    };

    /// <summary>The isolated lam-alef ligature for this alef; the final form is the next code point.</summary>
    static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    static char[] BuildForms()
    {
        var forms = new char[(LastLetter - FirstLetter + 1) * 3];
        void Dual(int letter, int final, int initial, int medial)
        {
            int at = (letter - FirstLetter) * 3;
            forms[at] = (char)final;
            forms[at + 1] = (char)initial;
            forms[at + 2] = (char)medial;
        }
        void Right(int letter, int final) => forms[(letter - FirstLetter) * 3] = (char)final;

        // From Unicode's joining types and the presentation forms it encodes. Hamza and every
        // letter missing here join nothing.
        Right(0x0622, 0xFE82); // alef with madda above
        Right(0x0623, 0xFE84); // alef with hamza above
        Right(0x0624, 0xFE86); // waw with hamza above
        Right(0x0625, 0xFE88); // alef with hamza below
        Dual(0x0626, 0xFE8A, 0xFE8B, 0xFE8C); // yeh with hamza above
        Right(0x0627, 0xFE8E); // alef
        Dual(0x0628, 0xFE90, 0xFE91, 0xFE92); // beh
        Right(0x0629, 0xFE94); // teh marbuta
        Dual(0x062A, 0xFE96, 0xFE97, 0xFE98); // teh
        Dual(0x062B, 0xFE9A, 0xFE9B, 0xFE9C); // theh
        Dual(0x062C, 0xFE9E, 0xFE9F, 0xFEA0); // jeem
        Dual(0x062D, 0xFEA2, 0xFEA3, 0xFEA4); // hah
        Dual(0x062E, 0xFEA6, 0xFEA7, 0xFEA8); // khah
        Right(0x062F, 0xFEAA); // dal
        Right(0x0630, 0xFEAC); // thal
        Right(0x0631, 0xFEAE); // reh
        Right(0x0632, 0xFEB0); // zain
        Dual(0x0633, 0xFEB2, 0xFEB3, 0xFEB4); // seen
        Dual(0x0634, 0xFEB6, 0xFEB7, 0xFEB8); // sheen
        Dual(0x0635, 0xFEBA, 0xFEBB, 0xFEBC); // sad
        Dual(0x0636, 0xFEBE, 0xFEBF, 0xFEC0); // dad
        Dual(0x0637, 0xFEC2, 0xFEC3, 0xFEC4); // tah
        Dual(0x0638, 0xFEC6, 0xFEC7, 0xFEC8); // zah
        Dual(0x0639, 0xFECA, 0xFECB, 0xFECC); // ain
        Dual(0x063A, 0xFECE, 0xFECF, 0xFED0); // ghain
        Dual(0x0641, 0xFED2, 0xFED3, 0xFED4); // feh
        Dual(0x0642, 0xFED6, 0xFED7, 0xFED8); // qaf
        Dual(0x0643, 0xFEDA, 0xFEDB, 0xFEDC); // kaf
        Dual(0x0644, 0xFEDE, 0xFEDF, 0xFEE0); // lam
        Dual(0x0645, 0xFEE2, 0xFEE3, 0xFEE4); // meem
        Dual(0x0646, 0xFEE6, 0xFEE7, 0xFEE8); // noon
        Dual(0x0647, 0xFEEA, 0xFEEB, 0xFEEC); // heh
        Right(0x0648, 0xFEEE); // waw
        Dual(0x0649, 0xFEF0, 0xFBE8, 0xFBE9); // alef maksura: dual in Unicode; initial and medial from Forms-A
        Dual(0x064A, 0xFEF2, 0xFEF3, 0xFEF4); // yeh
        Right(0x0671, 0xFB51); // alef wasla
        Dual(0x0679, 0xFB67, 0xFB68, 0xFB69); // tteh
        Dual(0x067A, 0xFB5F, 0xFB60, 0xFB61); // tteheh
        Dual(0x067B, 0xFB53, 0xFB54, 0xFB55); // beeh
        Dual(0x067E, 0xFB57, 0xFB58, 0xFB59); // peh
        Dual(0x067F, 0xFB63, 0xFB64, 0xFB65); // teheh
        Dual(0x0680, 0xFB5B, 0xFB5C, 0xFB5D); // beheh
        Dual(0x0683, 0xFB77, 0xFB78, 0xFB79); // nyeh
        Dual(0x0684, 0xFB73, 0xFB74, 0xFB75); // dyeh
        Dual(0x0686, 0xFB7B, 0xFB7C, 0xFB7D); // tcheh
        Dual(0x0687, 0xFB7F, 0xFB80, 0xFB81); // tcheheh
        Right(0x0688, 0xFB89); // ddal
        Right(0x068C, 0xFB85); // dahal
        Right(0x068D, 0xFB83); // ddahal
        Right(0x068E, 0xFB87); // dul
        Right(0x0691, 0xFB8D); // rreh
        Right(0x0698, 0xFB8B); // jeh
        Dual(0x06A4, 0xFB6B, 0xFB6C, 0xFB6D); // veh
        Dual(0x06A6, 0xFB6F, 0xFB70, 0xFB71); // peheh
        Dual(0x06A9, 0xFB8F, 0xFB90, 0xFB91); // keheh
        Dual(0x06AD, 0xFBD4, 0xFBD5, 0xFBD6); // ng
        Dual(0x06AF, 0xFB93, 0xFB94, 0xFB95); // gaf
        Dual(0x06B1, 0xFB9B, 0xFB9C, 0xFB9D); // ngoeh
        Dual(0x06B3, 0xFB97, 0xFB98, 0xFB99); // gueh
        Right(0x06BA, 0xFB9F); // noon ghunna: dual in Unicode, but only its final form is encoded
        Dual(0x06BB, 0xFBA1, 0xFBA2, 0xFBA3); // rnoon
        Dual(0x06BE, 0xFBAB, 0xFBAC, 0xFBAD); // heh doachashmee
        Right(0x06C0, 0xFBA5); // heh with yeh above
        Dual(0x06C1, 0xFBA7, 0xFBA8, 0xFBA9); // heh goal
        Right(0x06C5, 0xFBE1); // kirghiz oe
        Right(0x06C6, 0xFBDA); // oe
        Right(0x06C7, 0xFBD8); // u
        Right(0x06C8, 0xFBDC); // yu
        Right(0x06C9, 0xFBE3); // kirghiz yu
        Right(0x06CB, 0xFBDF); // ve
        Dual(0x06CC, 0xFBFD, 0xFBFE, 0xFBFF); // farsi yeh
        Dual(0x06D0, 0xFBE5, 0xFBE6, 0xFBE7); // e
        Right(0x06D2, 0xFBAF); // yeh barree
        Right(0x06D3, 0xFBB1); // yeh barree with hamza above
        return forms;
    }

    // ---- Direction -----------------------------------------------------------------------------

    static byte ClassOf(char c)
    {
        var starts = UnicodeTables.BidiStarts;
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (starts[mid] <= c) lo = mid; else hi = mid - 1;
        }
        return UnicodeTables.BidiKinds[lo];
    }

    static byte Classify(ReadOnlySpan<char> s, int i)
    {
        char c = s[i];
        if (char.IsLowSurrogate(c)) return NSM; // rides with its high half
        if (char.IsHighSurrogate(c))
        {
            if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return ON;
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            if (cp is >= 0x1EE00 and <= 0x1EEFF) return AL;
            if (cp is >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF) return R;
            return Rune.IsLetter(new Rune(cp)) ? L : ON;
        }
        return ClassOf(c);
    }

    /// <summary>Resolves classes to display levels in place (0 to 2) for a paragraph of direction <paramref name="para"/> (L or R).</summary>
    static void Resolve(ReadOnlySpan<char> s, Span<byte> t, Span<int> pairs, byte para)
    {
        int n = t.Length;

        // Marks take the class of what they sit on.
        for (int i = 0; i < n; i++)
            if (t[i] == NSM) t[i] = i == 0 ? para : t[i - 1];

        // Numbers after Arabic letters are Arabic numbers.
        byte strong = para;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is L or R or AL) strong = t[i];
            else if (t[i] == EN && strong == AL) t[i] = AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == AL) t[i] = R;

        // A lone separator between two numbers of a kind belongs to them.
        for (int i = 1; i < n - 1; i++)
        {
            if (t[i] == ES && t[i - 1] == EN && t[i + 1] == EN) t[i] = EN;
            else if (t[i] == CS && t[i - 1] == t[i + 1] && t[i - 1] is EN or AN) t[i] = t[i - 1];
        }

        // Signs and currency next to a number belong to it.
        for (int i = 0; i < n;)
        {
            if (t[i] != ET) { i++; continue; }
            int end = i;
            while (end < n && t[end] == ET) end++;
            if ((i > 0 && t[i - 1] == EN) || (end < n && t[end] == EN))
                t[i..end].Fill(EN);
            i = end;
        }
        for (int i = 0; i < n; i++)
            if (t[i] is ES or ET or CS) t[i] = ON;

        // Numbers inside Latin text read as Latin.
        strong = para;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is L or R) strong = t[i];
            else if (t[i] == EN && strong == L) t[i] = L;
        }

        ResolveBrackets(s, t, pairs, para);

        // Neutrals between two of a direction take it; any other takes the paragraph's.
        for (int i = 0; i < n;)
        {
            if (t[i] is not (WS or ON)) { i++; continue; }
            int end = i;
            while (end < n && t[end] is WS or ON) end++;
            byte before = i == 0 ? para : Direction(t[i - 1]);
            byte after = end == n ? para : Direction(t[end]);
            t[i..end].Fill(before == after ? before : para);
            i = end;
        }

        // Levels: the paragraph's own direction is its base level, numbers sit one above the letters.
        for (int i = 0; i < n; i++)
        {
            t[i] = para == R
                ? (t[i] == R ? (byte)1 : (byte)2)
                : (byte)(t[i] switch { R => 1, EN or AN => 2, _ => 0 });
        }
    }

    /// <summary>Gives each bracket pair the direction of what it holds, or of what comes before it when that agrees.</summary>
    static void ResolveBrackets(ReadOnlySpan<char> s, Span<byte> t, Span<int> closerOf, byte para)
    {
        const int MaxDepth = 63;
        int n = t.Length;
        closerOf.Fill(-1);
        Span<int> stack = stackalloc int[MaxDepth];
        int depth = 0;
        for (int i = 0; i < n; i++)
        {
            if (t[i] != ON) continue;
            char c = s[i];
            if (CloserOf(c) is var closer && closer != '\0')
            {
                if (depth == MaxDepth) break;
                stack[depth++] = i;
            }
            else if (IsCloser(c))
            {
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (CloserOf(s[stack[d]]) != c) continue;
                    closerOf[stack[d]] = i;
                    depth = d;
                    break;
                }
            }
        }

        byte other = para == R ? L : R;
        for (int open = 0; open < n; open++)
        {
            int close = closerOf[open];
            if (close < 0) continue;
            bool hasOwn = false, hasOther = false;
            for (int k = open + 1; k < close && !hasOwn; k++)
            {
                var d = Direction(t[k]);
                if (d == para) hasOwn = true;
                else if (d == other) hasOther = true;
            }
            if (!hasOwn && !hasOther) continue;
            byte dir = para;
            if (!hasOwn)
            {
                byte before = para;
                for (int k = open - 1; k >= 0; k--)
                {
                    var d = Direction(t[k]);
                    if (d != ON) { before = d; break; }
                }
                if (before == other) dir = other;
            }
            t[open] = t[close] = dir;
        }
    }

    static char CloserOf(char c)
    {
        int i = Array.BinarySearch(UnicodeTables.BracketOpen, (ushort)c);
        return i >= 0 ? (char)UnicodeTables.BracketClose[i] : '\0';
    }

    static bool IsCloser(char c) => Array.IndexOf(UnicodeTables.BracketClose, (ushort)c) >= 0;

    static byte Direction(byte type) => type == L ? L : type is R or EN or AN ? R : ON;

    // ---- Output --------------------------------------------------------------------------------

    /// <summary>
    /// Writes the line in display order: stretches of a higher level reversed inside lower ones, a
    /// letter with its marks (or a surrogate pair) moved as one, mirrored signs in right-to-left stretches.
    /// </summary>
    static int Emit(ReadOnlySpan<char> s, ReadOnlySpan<int> src, ReadOnlySpan<byte> level, Span<char> shown, Span<(int Index, bool RightToLeft)> logicalOf, bool eastern)
    {
        int n = s.Length;
        // clusters: a start index each, in logical order
        int[]? rented = null;
        var starts = n <= StackLimit ? stackalloc int[StackLimit] : (rented = ArrayPool<int>.Shared.Rent(n));
        int count = 0;
        for (int i = 0; i < n; i++)
            if (i == 0 || !IsAttached(s[i]) || level[i] != level[i - 1]) starts[count++] = i;
        starts = starts[..count];

        byte max = 0;
        foreach (var l in level) max = Math.Max(max, l);
        for (byte lv = max; lv >= 1; lv--)
        {
            for (int c = 0; c < count;)
            {
                if (level[starts[c]] < lv) { c++; continue; }
                int end = c;
                while (end < count && level[starts[end]] >= lv) end++;
                starts[c..end].Reverse();
                c = end;
            }
        }

        int written = 0;
        bool mapped = !logicalOf.IsEmpty;
        foreach (var start in starts)
        {
            int end = start + 1;
            while (end < n && IsAttached(s[end]) && level[end] == level[start]) end++;
            bool odd = (level[start] & 1) == 1;
            for (int k = start; k < end; k++)
            {
                char c = s[k];
                if (c is '\u200E' or '\u200F' or '\u061C') continue;
                if (odd) c = Mirror(c);
                if (eastern) c = EasternAt(s, k) is var e && e != s[k] ? e : c;
                if (mapped) logicalOf[written] = (src[k], odd);
                shown[written++] = c;
            }
        }
        if (rented != null) ArrayPool<int>.Shared.Return(rented);
        return written;
    }

    static char Mirror(char c)
    {
        int i = Array.BinarySearch(UnicodeTables.MirrorFrom, (ushort)c);
        return i >= 0 ? (char)UnicodeTables.MirrorTo[i] : c;
    }

    // ---- Character tests -----------------------------------------------------------------------

    static bool IsAttached(char c) => char.IsLowSurrogate(c) || IsTransparent(c);

    static bool IsTransparent(char c)
    {
        var cat = char.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    static bool IsArabicScript(char c) =>
        c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u0870' and <= '\u08FF')
            or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    static bool IsArabicLetter(char c) => IsArabicScript(c) && char.IsLetter(c);

    static bool IsArabicLetterOrTatweel(char c) => c == Tatweel || IsArabicLetter(c);

    /// <summary>What makes a line of <see cref="Shape"/> a right-to-left paragraph: an Arabic letter, or an Arabic-Indic digit.</summary>
    public static bool ReadsRightToLeft(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (ReadsRightToLeft(c)) return true;
        return false;
    }

    static bool ReadsRightToLeft(char c) => IsArabicLetter(c) || c is >= '\u0660' and <= '\u0669';

    static bool ContainsArabicLetter(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (IsArabicLetter(c)) return true;
        return false;
    }

    static bool ContainsLetter(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (char.IsLetter(c)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="s"/> holds a digit 0-9.</summary>
    /// <remarks>
    /// A plain loop: the generic span search boxes its bounds until the JIT optimizes it, and a clock
    /// asks this once a second, too seldom for that, so every new second of an Arabic clock allocated.
    /// </remarks>
    internal static bool HasDigit(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (c is >= '0' and <= '9') return true;
        return false;
    }

    static string WithEasternDigits(string text)
    {
        if (!HasDigit(text)) return text;
        var sb = new StringBuilder(text.Length);
        AppendEastern(sb, text);
        return sb.ToString();
    }

    /// <summary>
    /// <paramref name="text"/> with each digit 0-9 written as its Eastern Arabic digit, and the signs
    /// that go with Eastern digits: the Arabic thousands separator (U+066C) for a comma between
    /// digits, the Arabic decimal separator (U+066B) for a point between them, and the Arabic percent
    /// sign (U+066A) after a digit. Nothing moves: the text keeps its order.
    /// </summary>
    public static string EasternDigits(string text) => WithEasternDigits(text);

    static void AppendEastern(StringBuilder sb, ReadOnlySpan<char> s)
    {
        for (var i = 0; i < s.Length; i++) sb.Append(EasternAt(s, i));
    }

    static bool IsDigitAt(ReadOnlySpan<char> s, int i) => (uint)i < (uint)s.Length && s[i] is (>= '0' and <= '9') or (>= '\u0660' and <= '\u0669');

    /// <summary>The character at <paramref name="i"/> as a text of Eastern digits writes it, by its neighbours in reading order.</summary>
    static char EasternAt(ReadOnlySpan<char> s, int i)
    {
        var c = s[i];
        if (c is >= '0' and <= '9') return (char)(c - '0' + '\u0660');
        if (c == ',' && IsDigitAt(s, i - 1) && IsDigitAt(s, i + 1)) return '\u066C';
        if (c == '.' && IsDigitAt(s, i - 1) && IsDigitAt(s, i + 1)) return '\u066B';
        if (c == '%' && IsDigitAt(s, i - 1)) return '\u066A';
        return c;
    }
}
