using System.Numerics;
using Quorvan.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Glyph atlases of DejaVu Sans (regular and bold), loaded on first use at the pixel size the
/// text is drawn at (rounded up to a few size steps), so text stays crisp in a window larger than
/// the canvas. Latin and Arabic live in separate atlases so a scene without Arabic never pays for it,
/// and letters of the Arabic script that Arabic itself does not use in atlases of their own.
/// A letter DejaVu lacks is drawn from another installed font that has it (found through
/// fontconfig), scaled to the same em and set on the same baseline. Sizes given here are em sizes
/// in window pixels.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable, ITextMeasure
{
    /// <summary>DejaVu Sans' line box (ascent plus descent) per em.</summary>
    public const float DejaVuBoxPerEm = 1.164f;

    private static readonly int[] s_buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192];
    private const int LatinGroup = 0;
    private const int ArabicGroup = 1;
    private const int Regular = 0, Bold = 1;

    private readonly Log _log;
    private readonly Func<int, bool, string?> _findFallback;
    // 0: regular, 1: bold (or null), then the fallback faces as they are found
    private readonly List<Face?> _faces = new();
    private readonly Dictionary<string, int> _faceByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(int Cp, bool Bold), int> _fallbackOf = new();
    private readonly Dictionary<(int Face, int Group, int Bucket), Atlas?> _atlases = new();
    private readonly Dictionary<(int Face, int Group, int Bucket), Pending> _pending = new();
    private Atlas? _builtin;

    private static readonly int[] s_latin = BuildLatin();
    private static readonly int[] s_arabic = BuildArabic();

    /// <summary>A font file with its metrics: how tall its line box is and where its baseline sits, per em.</summary>
    private sealed record Face(byte[] Data, TrueTypeMetrics? Metrics, bool Bold)
    {
        public float BoxPerEm => Metrics is { Ascent: > 0 } m ? m.Ascent + m.Descent : DejaVuBoxPerEm;
        public float AscentPerEm => Metrics is { Ascent: > 0 } m ? m.Ascent : DejaVuBoxPerEm * 0.8f;
    }

    /// <param name="findFallback">The file of an installed font that has a code point (regular or bold), or null; fontconfig's answer by default.</param>
    public FontLibrary(string? regularPath, string? boldPath, Log log, Func<int, bool, string?>? findFallback = null)
    {
        _log = log;
        _findFallback = findFallback ?? FontFiles.FallbackFor;
        _faces.Add(Load(regularPath, bold: false));
        _faces.Add(Load(boldPath, bold: true));
        if (_faces[Regular] is null)
            log.Warning("DejaVu Sans was not found (install fonts-dejavu-core); texts use Raylib's built-in font, without Arabic");
        else if (_faces[Bold] is null)
            log.Warning("DejaVu Sans Bold was not found; bold texts use the regular face");
    }

    private static Face? Load(string? path, bool bold) => TryRead(path) is { } data ? new Face(data, TrueTypeMetrics.Read(data), bold) : null;

    public bool UsesBuiltinFont => _faces[Regular] is null;

    /// <summary>Glyph atlases made so far, uploaded or waiting to be.</summary>
    internal int Atlases => _atlases.Count + _pending.Count;

    /// <summary>Height of a line box per unit of em size.</summary>
    public float BoxPerEm => UsesBuiltinFont ? 1f : DejaVuBoxPerEm;

    private static byte[]? TryRead(string? path)
    {
        if (path is null) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static int[] BuildLatin()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // the punctuation and signs a game's texts use beyond Latin-1
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x2605, 0x2606]);
        return list.ToArray();
    }

    // Arabic's own letters, marks, digits and signs, and their contextual forms: what Arabic text
    // draws. The letters other languages add to the script (U+0671 on) and their forms (U+FB50 to
    // U+FDFF), about half of the cells, are in atlases of their own, made when a text shows one.
    private const int LastArabicLetter = 0x0670;

    private static int[] BuildArabic()
    {
        var list = new List<int>();
        for (var c = 0x0600; c <= LastArabicLetter; c++) list.Add(c); // includes the Eastern Arabic digits
        for (var c = 0xFE70; c <= 0xFEFF; c++) list.Add(c);
        return list.ToArray();
    }

    private static int GroupOf(int cp) => cp is >= 0x0600 and <= LastArabicLetter or >= 0xFE70 and <= 0xFEFF ? ArabicGroup : LatinGroup;

    private static bool IsInvisible(int cp) => cp is >= 0x200B and <= 0x200F or 0xFEFF or 0x2060 or '\n' or '\r';

    private static int BucketFor(float lineBoxPx)
    {
        foreach (var b in s_buckets)
            if (b >= lineBoxPx - 0.5f) return b;
        return s_buckets[^1];
    }

    /// <summary>Glyphs rasterised and packed, waiting for their texture (which only the window's thread can make).</summary>
    private sealed class Pending
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Image;
        public int Count;
        public int Size;
    }

    // What a text whose content changes may come to show: a score's digits as it counts up, a share
    // in per cent, and in a scene that speaks Arabic its letters, Eastern digits, their separators and per cent sign.
    private const string Figures = "0123456789%";
    private const string ArabicFigures = "\u0627\uFE8D\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669\u066A\u066B\u066C";

    /// <summary>
    /// Rasterises, ahead and on any thread, the atlases a text of <paramref name="content"/> at an em of
    /// <paramref name="emPx"/> may draw from: its letters and the figures it may come to show (Arabic's
    /// too when <paramref name="arabic"/>), through the faces that draw them (another font's included),
    /// at every size best fit may shrink it to. Drawing then only uploads them; see <see cref="FinishPending"/>.
    /// </summary>
    public void Preload(string content, float emPx, bool bold, bool bestFit = false, bool arabic = false)
    {
        if (UsesBuiltinFont) return;
        arabic |= TextLayout.ContainsArabic(content);
        // Raylib warns about every tall Arabic glyph while packing; that is not news
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            var smallest = TextLayout.SmallestFit(emPx, bestFit);
            // the sizes best fit tries, as it tries them
            for (var size = MathF.Max(1, emPx); ; size -= 1)
            {
                Reach(content, size, bold);
                Reach(Figures, size, bold);
                if (arabic) Reach(ArabicFigures, size, bold);
                if (size <= smallest) break;
            }
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    // Rasterises the atlases drawing these letters at this em looks in, each found as Find finds it.
    private void Reach(string letters, float emPx, bool bold)
    {
        foreach (var rune in letters.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp)) continue;
            var face = StyleFace(bold);
            if (!Has(face, cp)) face = Has(Regular, cp) ? Regular : FallbackFace(cp, bold) ?? -1;
            // a letter no font has is drawn as the style's question mark
            if (face < 0) (face, cp) = (StyleFace(bold), '?');
            var key = (Face: face, Group: GroupFor(face, cp), Bucket: BucketFor(emPx * _faces[face]!.BoxPerEm));
            if (!_atlases.ContainsKey(key) && !_pending.ContainsKey(key)) Rasterise(key.Face, key.Group, key.Bucket);
        }
    }

    /// <summary>Uploads every atlas rasterised ahead (on the window's thread), so none is made while a frame is drawn.</summary>
    public void FinishPending()
    {
        if (_pending.Count == 0) return;
        foreach (var key in _pending.Keys.ToList())
        {
            var atlas = _pending.Remove(key, out var pending) ? Finish(pending) : null;
            if (atlas is null) _log.Warning($"Could not build the glyph atlas of font {key.Face} at {key.Bucket} px");
            _atlases[key] = atlas;
        }
    }

    // The face a style draws from (bold falls back to regular).
    private int StyleFace(bool bold) => bold && _faces[Bold] is not null ? Bold : Regular;

    // Groups from here on are blocks of 256 code points: what a fallback face draws, and the rarer
    // letters of DejaVu itself.
    private const int FirstBlock = 0x100;

    private static readonly HashSet<int> s_latinSet = [.. s_latin];

    private static int GroupFor(int face, int cp) =>
        face <= Bold && (GroupOf(cp) == ArabicGroup || s_latinSet.Contains(cp)) ? GroupOf(cp) : FirstBlock + (cp >> 8);

    private readonly Dictionary<(int Face, int Group), int[]> _codepoints = new();

    /// <summary>
    /// The code points of a group that the face has: one it lacks is never drawn from it (<see cref="Find"/>
    /// asks <see cref="Has"/> first), and its empty cell would only take room in every atlas of the group.
    /// </summary>
    private int[] CodepointsOf(int face, int group)
    {
        if (_codepoints.TryGetValue((face, group), out var known)) return known;
        int[] all;
        if (group < FirstBlock) all = group == ArabicGroup ? s_arabic : s_latin;
        else
        {
            all = new int[256];
            for (var i = 0; i < 256; i++) all[i] = ((group - FirstBlock) << 8) + i;
        }
        var has = Array.FindAll(all, cp => cp == ' ' || Has(face, cp));
        return _codepoints[(face, group)] = has.Length > 0 ? has : all;
    }

    /// <summary>
    /// Frees each glyph's own bitmap: once packed into the atlas and uploaded, only the atlas is drawn
    /// from, and the glyphs' metrics and places are all that is read.
    /// </summary>
    private static void DropGlyphImages(GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    // The glyphs of a face's group at a size, packed as Raylib packs a font it loads (the same padding
    // and packing), waiting in _pending for their texture.
    private void Rasterise(int face, int group, int size)
    {
        var key = (face, group, size);
        var data = _faces[face]!.Data;
        var cps = CodepointsOf(face, group);
        var p = new Pending { Count = cps.Length, Size = size };
        fixed (byte* file = data)
        fixed (int* codepoints = cps)
        {
            p.Glyphs = Raylib.LoadFontData(file, data.Length, p.Size, codepoints, cps.Length, FontType.Default);
            if (p.Glyphs == null) return;
            p.Image = Pack(p.Glyphs, cps.Length, p.Size, out p.Recs);
            DropGlyphImages(p.Glyphs, cps.Length);
        }
        _pending[key] = p;
    }

    internal const int GlyphPadding = 4;

    /// <summary>
    /// The glyphs' coverage packed in rows, in order, each glyph with <see cref="GlyphPadding"/> texels
    /// of nothing round it (as Raylib packs them), into an atlas as wide as makes it about square and
    /// only as tall as its rows, each row as tall as its tallest glyph: Raylib's rounds both sides up
    /// to a power of two and gives every row one font size, so a tall letter could reach into the
    /// row below.
    /// </summary>
    internal static Raylib_cs.Image Pack(GlyphInfo* glyphs, int count, int size, out Rectangle* recs)
    {
        const int pad = GlyphPadding;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            area += (long)(g.Width + 2 * pad) * (Math.Max(g.Height, size) + 2 * pad);
            widest = Math.Max(widest, g.Width);
        }
        var width = Math.Max(widest + 2 * pad, (int)Math.Ceiling(Math.Sqrt(area)));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = pad, y = pad, row = 0;
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (x + g.Width + pad > width) (x, y, row) = (pad, y + row + 2 * pad, 0);
            recs[i] = new Rectangle(x, y, g.Width, g.Height);
            row = Math.Max(row, g.Height);
            x += g.Width + 2 * pad;
        }
        var height = Math.Max(1, y + row + pad);
        var data = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i].Image;
            if (g.Data == null || g.Width <= 0 || g.Height <= 0) continue;
            var src = (byte*)g.Data;
            var (gx, gy) = ((int)recs[i].X, (int)recs[i].Y);
            for (var r = 0; r < g.Height; r++)
                Buffer.MemoryCopy(src + r * g.Width, data + (long)(gy + r) * width + gx, g.Width, g.Width);
        }
        return new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private Atlas? Finish(Pending p)
    {
        var texture = AlphaTexture.Upload(p.Image);
        Raylib.UnloadImage(p.Image);
        var font = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = GlyphPadding, Glyphs = p.Glyphs, Recs = p.Recs, Texture = texture };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        _log.Debug($"glyph atlas at {p.Size} px: {p.Count} glyphs in {texture.Width}×{texture.Height}");
        return new Atlas(font, owned: true);
    }

    /// <summary>The atlas of a face's group, its glyphs rasterised for a line box of <paramref name="faceBoxPx"/> pixels.</summary>
    private Atlas? Get(int face, int group, float faceBoxPx)
    {
        if (UsesBuiltinFont) return _builtin ??= Atlas.Builtin();
        var key = (face, group, BucketFor(faceBoxPx));
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        if (!_pending.ContainsKey(key))
        {
            // Raylib warns about every tall Arabic glyph while packing; that is not news
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { Rasterise(face, group, key.Item3); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        }
        atlas = _pending.Remove(key, out var pending) ? Finish(pending) : null;
        if (atlas is null) _log.Warning($"Could not build the glyph atlas of font {face} at {key.Item3} px");
        _atlases[key] = atlas;
        return atlas;
    }

    /// <summary>A glyph found for a code point: its atlas and index, the face it comes from and that face's line box in pixels.</summary>
    private readonly record struct Glyph(Atlas Atlas, int Index, int Face, float FaceBox);

    private Glyph? Find(int cp, bool bold, float emPx)
    {
        if (UsesBuiltinFont)
        {
            var builtin = Get(Regular, LatinGroup, emPx);
            if (builtin is null) return null;
            var bi = builtin.IndexOf(cp);
            if (bi < 0) bi = builtin.IndexOf('?');
            return bi < 0 ? null : new Glyph(builtin, bi, Regular, emPx * BoxPerEm);
        }
        // bold first when there is a bold face, then regular
        for (var face = bold && _faces[Bold] is not null ? Bold : Regular; face >= Regular; face--)
        {
            if (!Has(face, cp)) continue;
            var box = emPx * _faces[face]!.BoxPerEm;
            if (Get(face, GroupFor(face, cp), box) is { } a && a.IndexOf(cp) is var i and >= 0) return new Glyph(a, i, face, box);
        }
        if (FallbackFace(cp, bold) is { } fallback)
        {
            var box = emPx * _faces[fallback]!.BoxPerEm;
            if (Get(fallback, GroupFor(fallback, cp), box) is { } a && a.IndexOf(cp) is var i and >= 0) return new Glyph(a, i, fallback, box);
        }
        var q = Get(StyleFace(bold), LatinGroup, emPx * DejaVuBoxPerEm);
        return q is not null && q.IndexOf('?') is var k and >= 0 ? new Glyph(q, k, StyleFace(bold), emPx * DejaVuBoxPerEm) : null;
    }

    // Without metrics (a file the reader does not understand) the atlas alone tells.
    private bool Has(int face, int cp) => _faces[face] is { } f && (f.Metrics is null || f.Metrics.Advance(cp) is not null || cp == ' ');

    /// <summary>The face of another installed font that has <paramref name="cp"/>: one already loaded when it can, else fontconfig's pick.</summary>
    private int? FallbackFace(int cp, bool bold)
    {
        if (_fallbackOf.TryGetValue((cp, bold), out var known)) return known < 0 ? null : known;
        var found = -1;
        for (var i = Bold + 1; i < _faces.Count; i++)
            if (_faces[i] is { } f && f.Bold == bold && f.Metrics?.Advance(cp) is not null) { found = i; break; }
        if (found < 0 && _findFallback(cp, bold) is { } path)
        {
            if (!_faceByPath.TryGetValue(path, out found))
            {
                found = -1;
                if (Load(path, bold) is { Metrics: not null } face && face.Metrics.Advance(cp) is not null)
                {
                    _faces.Add(face);
                    found = _faces.Count - 1;
                    _log.Info($"Letters DejaVu Sans lacks come from {path}");
                }
                _faceByPath[path] = found;
            }
            else if (found >= 0 && _faces[found]!.Metrics!.Advance(cp) is null) found = -1;
        }
        _fallbackOf[(cp, bold)] = found;
        return found < 0 ? null : found;
    }

    /// <summary>Width in pixels of <paramref name="text"/> at an em size of <paramref name="emPx"/> pixels.</summary>
    public float Measure(string text, float emPx, bool bold) => Measure(text.AsSpan(), emPx, bold);

    /// <inheritdoc cref="Measure(string, float, bool)"/>
    public float Measure(ReadOnlySpan<char> text, float emPx, bool bold)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp) || FontMetrics.IsZeroWidthMark(cp)) continue;
            if (Find(cp, bold, emPx) is not { } g) continue;
            w += AdvanceOf(cp, g, emPx);
        }
        return w;
    }

    float ITextMeasure.Width(ReadOnlySpan<char> text, float em, bool bold) => Measure(text, em, bold);

    /// <summary>
    /// Lays <paramref name="text"/> out in <paramref name="rect"/> (window pixels) at an em of
    /// <paramref name="emPx"/>, measured with these fonts. Given <paramref name="into"/>, the last
    /// placement of the same text, the new lines go there and laying out allocates nothing.
    /// </summary>
    public TextPlacement Place(string text, RectF rect, float emPx, TextAnchor alignment, bool wrap, bool rightToLeft, bool bestFit,
        float lineSpacing, bool bold, TextPlacement? into = null) =>
        TextLayout.Place(text, rect, emPx, alignment, wrap, rightToLeft, bestFit, lineSpacing, BoxPerEm, this, MathF.Max(1, emPx), bold, into);

    /// <summary>The pen's advance over a glyph: exact from its font file, else the atlas's.</summary>
    private float AdvanceOf(int cp, Glyph g, float emPx)
    {
        if (!UsesBuiltinFont && _faces[g.Face]?.Metrics?.Advance(cp) is { } a) return a * emPx;
        return g.Atlas.Advance(g.Index) * g.FaceBox / g.Atlas.BaseSize;
    }

    /// <summary>
    /// Draws one line with the top of its line box at (<paramref name="x"/>, <paramref name="y"/>).
    /// A vowel mark takes no room: it is centred on the ink of the letter before it and set clear of
    /// it, above or below, stacked over a mark already there (a vowel over a shadda).
    /// </summary>
    public void DrawLine(string text, float x, float y, float emPx, bool bold, RlColor tint) => DrawLine(text.AsSpan(), x, y, emPx, bold, tint);

    /// <inheritdoc cref="DrawLine(string, float, float, float, bool, RlColor)"/>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float emPx, bool bold, RlColor tint)
    {
        var pen = x;
        // the ink of the last letter drawn and how far the marks on it reach
        var baseLeft = x;
        var baseRight = x;
        var baseTop = y;
        var baseBottom = y;
        var above = 0f;
        var below = 0f;
        var gap = MathF.Max(1, emPx * 0.04f);
        var ascent = UsesBuiltinFont ? 0 : _faces[Regular]!.AscentPerEm * emPx;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp)) continue;
            if (Find(cp, bold, emPx) is not { } g) continue;
            var scale = g.FaceBox / g.Atlas.BaseSize;
            // every face sits on DejaVu's baseline
            var top = UsesBuiltinFont ? y : y + ascent - _faces[g.Face]!.AscentPerEm * emPx;
            var (inkLeft, inkTop, inkWidth, inkHeight) = g.Atlas.Ink(g.Index, scale);
            if (FontMetrics.IsZeroWidthMark(cp))
            {
                var left = (baseLeft + baseRight) / 2 - inkWidth / 2;
                var isBelow = FontMetrics.IsMarkBelow(cp);
                var markTop = FontMetrics.MarkTop(top + inkTop, inkHeight, isBelow, isBelow ? MathF.Max(baseBottom, below) : MathF.Min(baseTop, above), gap);
                if (isBelow) below = markTop + inkHeight;
                else above = markTop;
                g.Atlas.DrawGlyph(g.Index, left - inkLeft, MathF.Round(markTop - inkTop), scale, tint);
                continue;
            }
            var gx = MathF.Round(pen);
            var gy = MathF.Round(top);
            if (cp != ' ') g.Atlas.DrawGlyph(g.Index, gx, gy, scale, tint);
            var advance = AdvanceOf(cp, g, emPx);
            if (inkWidth > 0)
            {
                baseLeft = gx + inkLeft;
                baseRight = baseLeft + inkWidth;
                baseTop = gy + inkTop;
                baseBottom = baseTop + inkHeight;
            }
            else
            {
                baseLeft = pen;
                baseRight = pen + advance;
                baseTop = baseBottom = gy + ascent;
            }
            above = baseTop;
            below = baseBottom;
            pen += advance;
        }
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a?.Dispose();
        _atlases.Clear();
        foreach (var p in _pending.Values)
        {
            Raylib.UnloadImage(p.Image);
            Raylib.UnloadFontData(p.Glyphs, p.Count);
            Raylib.MemFree(p.Recs);
        }
        _pending.Clear();
    }

    private sealed class Atlas : IDisposable
    {
        private readonly Font _font;
        private readonly bool _owned;
        private readonly Dictionary<int, int> _index = new();
        private readonly float _extraAdvance;

        public Atlas(Font font, bool owned)
        {
            _font = font;
            _owned = owned;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                // packed glyphs with neither ink nor advance are ones the font does not have
                if (r.Width <= 0 && g.AdvanceX <= 0 && g.Value != ' ') continue;
                _index.TryAdd(g.Value, i);
            }
            // the built-in font is drawn with a gap of a tenth of its size, as Raylib does
            _extraAdvance = owned ? 0 : Math.Max(1, font.BaseSize / 10);
        }

        public static Atlas Builtin() => new(Raylib.GetFontDefault(), owned: false);

        public int BaseSize => Math.Max(1, _font.BaseSize);

        public int IndexOf(int cp) => _index.TryGetValue(cp, out var i) ? i : -1;

        public Rectangle Rec(int i) => _font.Recs[i];

        /// <summary>The glyph's ink: left and top from its drawing origin, width and height, in pixels at <paramref name="scale"/>.</summary>
        public (float Left, float Top, float Width, float Height) Ink(int i, float scale)
        {
            var g = _font.Glyphs[i];
            var r = _font.Recs[i];
            return (g.OffsetX * scale, g.OffsetY * scale, r.Width * scale, r.Height * scale);
        }

        public float Advance(int i)
        {
            var g = _font.Glyphs[i];
            return (g.AdvanceX > 0 ? g.AdvanceX : _font.Recs[i].Width + g.OffsetX) + _extraAdvance;
        }

        public void DrawGlyph(int i, float x, float y, float scale, RlColor tint)
        {
            var g = _font.Glyphs[i];
            var r = _font.Recs[i];
            if (r.Width <= 0 || r.Height <= 0) return;
            var pad = (float)_font.GlyphPadding;
            var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, tint);
        }

        public void Dispose()
        {
            if (_owned) Raylib.UnloadFont(_font);
        }
    }
}
