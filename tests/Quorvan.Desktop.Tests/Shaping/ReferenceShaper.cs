using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Quorvan.Desktop.Tests.Shaping;

/// <summary>
/// What a full shaping engine draws for a line: ICU's bidirectional algorithm cuts it into
/// directional runs in display order, HarfBuzz shapes each run in its own direction with DejaVu Sans
/// (or, where DejaVu has no glyph, with the fallback font), and the glyphs are mapped back to code
/// points through the font's character map, in the game's convention: a mark right after its letter.
/// </summary>
public sealed class ReferenceShaper : IDisposable
{
    private readonly FontFace _main;
    private readonly FontFace? _fallback;

    public ReferenceShaper(string mainFont, string? fallbackFont)
    {
        _main = new FontFace(mainFont);
        _fallback = fallbackFont is null ? null : new FontFace(fallbackFont);
    }

    public void Dispose()
    {
        _main.Dispose();
        _fallback?.Dispose();
    }

    /// <summary>One line in display order; <paramref name="paragraph"/> is 0 (left to right), 1 (right to left) or null (from the first strong letter).</summary>
    public string Line(string line, int? paragraph)
    {
        var sb = new StringBuilder();
        foreach (var (start, length, rtl) in IcuBidi.VisualRuns(line, paragraph))
            sb.Append(Run(line, start, length, rtl));
        return sb.ToString();
    }

    private string Run(string line, int start, int length, bool rtl)
    {
        var shaped = _main.Shape(line, start, length, rtl);
        if (shaped.Contains(FontFace.Missing) && _fallback is not null) shaped = _fallback.Shape(line, start, length, rtl);
        return shaped;
    }

    /// <summary>A font with its character map turned round: glyph to code point(s).</summary>
    private sealed class FontFace : IDisposable
    {
        public const char Missing = '\uFFFD';

        private readonly Blob _blob;
        private readonly Face _face;
        private readonly Font _font;
        private readonly Dictionary<uint, string> _codepoints = new();

        public FontFace(string path)
        {
            _blob = Blob.FromFile(path);
            _face = new Face(_blob, 0);
            _font = new Font(_face);
            // the lowest code point of a glyph: a plain letter before its isolated presentation form
            for (var cp = 0x20; cp < 0x10000; cp++)
            {
                if (cp is >= 0xD800 and <= 0xDFFF) continue;
                if (_font.TryGetGlyph((uint)cp, out var g) && g != 0) _codepoints.TryAdd(g, char.ConvertFromUtf32(cp));
            }
            LearnMarkLigatures();
        }

        public void Dispose()
        {
            _font.Dispose();
            _face.Dispose();
            _blob.Dispose();
        }

        // Glyphs that a font makes of two marks (shadda with a vowel) have no code point of their own:
        // they stand for the two marks, written in the order the marks are drawn.
        private void LearnMarkLigatures()
        {
            var marks = new List<char>();
            for (var c = '\u064B'; c <= '\u0655'; c++) marks.Add(c);
            marks.Add('\u0670');
            foreach (var a in marks)
                foreach (var b in marks)
                {
                    if (a == b) continue;
                    using var buffer = Buffer("\u0628" + a + b, 0, 3, rtl: true);
                    var glyphs = buffer.GlyphInfos.Select(i => i.Codepoint).Where(g => !_codepoints.TryGetValue(g, out var s) || s != "\u0628").ToList();
                    if (glyphs.Count == 1 && glyphs[0] != 0 && !_codepoints.ContainsKey(glyphs[0]))
                        _codepoints[glyphs[0]] = string.Concat(new[] { a, b }.OrderBy(MarkOrder));
                }
        }

        private static int MarkOrder(char c) => c switch
        {
            '\u0654' or '\u0655' => 0,
            '\u0651' => 1,
            _ => 2,
        };

        private Buffer Buffer(string text, int start, int length, bool rtl)
        {
            var buffer = new Buffer();
            buffer.AddUtf16(text, start, length);
            buffer.GuessSegmentProperties();
            // joiners and direction marks steer and are not drawn
            buffer.Flags = BufferFlags.RemoveDefaultIgnorables;
            buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
            _font.Shape(buffer);
            return buffer;
        }

        /// <summary>The run's glyphs as code points, left to right, each mark after its letter.</summary>
        public string Shape(string text, int start, int length, bool rtl)
        {
            using var buffer = Buffer(text, start, length, rtl);
            var pieces = buffer.GlyphInfos.Select(i => i.Codepoint == 0 ? Missing.ToString()
                : _codepoints.TryGetValue(i.Codepoint, out var s) ? s : string.Create(CultureInfo.InvariantCulture, $"<g{i.Codepoint}>")).ToList();
            var sb = new StringBuilder();
            if (!rtl)
            {
                foreach (var p in pieces) sb.Append(p);
                return sb.ToString();
            }
            // right to left, a letter's marks come just before it and in reverse: put them after it
            var pending = new List<string>();
            foreach (var p in pieces)
            {
                if (IsMark(p)) { pending.Add(p); continue; }
                sb.Append(p);
                for (var k = pending.Count - 1; k >= 0; k--) sb.Append(pending[k]);
                pending.Clear();
            }
            for (var k = pending.Count - 1; k >= 0; k--) sb.Append(pending[k]);
            return sb.ToString();
        }

        private static bool IsMark(string s) =>
            s.Length > 0 && CharUnicodeInfo.GetUnicodeCategory(s, 0) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>ICU's bidirectional algorithm, called straight from the system's library.</summary>
    private static unsafe class IcuBidi
    {
        private static readonly nint s_lib = Load(out s_suffix);
        private static readonly string s_suffix;

        private static nint Load(out string suffix)
        {
            foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib" })
            {
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.GetFiles(dir, "libicuuc.so.*").OrderByDescending(f => f.Length))
                {
                    var version = Path.GetFileName(file)["libicuuc.so.".Length..].Split('.')[0];
                    if (!int.TryParse(version, CultureInfo.InvariantCulture, out _)) continue;
                    if (NativeLibrary.TryLoad(file, out var lib)) { suffix = "_" + version; return lib; }
                }
            }
            throw new InvalidOperationException("ICU (libicuuc) is not installed; the shaping reference needs its bidirectional algorithm");
        }

        private static nint Fn(string name) => NativeLibrary.GetExport(s_lib, name + s_suffix);

        public static List<(int Start, int Length, bool RightToLeft)> VisualRuns(string text, int? paragraph)
        {
            var open = (delegate* unmanaged<nint>)Fn("ubidi_open");
            var setPara = (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)Fn("ubidi_setPara");
            var countRuns = (delegate* unmanaged<nint, int*, int>)Fn("ubidi_countRuns");
            var visualRun = (delegate* unmanaged<nint, int, int*, int*, int>)Fn("ubidi_getVisualRun");
            var close = (delegate* unmanaged<nint, void>)Fn("ubidi_close");
            var bidi = open();
            try
            {
                var error = 0;
                fixed (char* p = text)
                    setPara(bidi, p, text.Length, paragraph is { } level ? (byte)level : (byte)0xFE, null, &error);
                if (error > 0) throw new InvalidOperationException($"ubidi_setPara failed: {error}");
                var runs = new List<(int, int, bool)>();
                var count = countRuns(bidi, &error);
                for (var i = 0; i < count; i++)
                {
                    int start, length;
                    var dir = visualRun(bidi, i, &start, &length);
                    runs.Add((start, length, dir == 1));
                }
                return runs;
            }
            finally { close(bidi); }
        }
    }
}
