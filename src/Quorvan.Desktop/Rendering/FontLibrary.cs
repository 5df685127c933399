using System.Numerics;
using System.Text;
using Quorvan.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Glyph atlases of DejaVu Sans (regular and bold), loaded on first use at the pixel size the
/// text is drawn at (rounded up to a few size steps), so text stays crisp in a window larger than
/// the canvas. Latin and Arabic live in separate atlases so a scene without Arabic never pays for it.
/// Sizes given here are em sizes in window pixels.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>DejaVu Sans' line box (ascent plus descent) per em.</summary>
    public const float DejaVuBoxPerEm = 1.164f;

    private static readonly int[] s_buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192];
    private const int LatinGroup = 0;
    private const int ArabicGroup = 1;

    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly TrueTypeMetrics? _regularMetrics;
    private readonly TrueTypeMetrics? _boldMetrics;
    private readonly Log _log;
    private readonly Dictionary<(bool Bold, int Group, int Bucket), Atlas?> _atlases = new();
    private readonly Dictionary<(bool Bold, int Group, int Bucket), Pending> _pending = new();
    private Atlas? _builtin;

    private static readonly int[] s_latin = BuildLatin();
    private static readonly int[] s_arabic = BuildArabic();

    public FontLibrary(string? regularPath, string? boldPath, Log log)
    {
        _log = log;
        _regular = TryRead(regularPath);
        _bold = TryRead(boldPath);
        _regularMetrics = _regular is null ? null : TrueTypeMetrics.Read(_regular);
        _boldMetrics = _bold is null ? null : TrueTypeMetrics.Read(_bold);
        if (_regular is null)
            log.Warning("DejaVu Sans was not found (install fonts-dejavu-core); texts use Raylib's built-in font, without Arabic");
        else if (_bold is null)
            log.Warning("DejaVu Sans Bold was not found; bold texts use the regular face");
    }

    public bool UsesBuiltinFont => _regular is null;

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

    private static int[] BuildArabic()
    {
        var list = new List<int>();
        for (var c = 0x0600; c <= 0x06FF; c++) list.Add(c); // includes the Eastern Arabic digits
        for (var c = 0xFB50; c <= 0xFDFF; c++) list.Add(c);
        for (var c = 0xFE70; c <= 0xFEFF; c++) list.Add(c);
        return list.ToArray();
    }

    private static int GroupOf(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF ? ArabicGroup : LatinGroup;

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

    /// <summary>
    /// Rasterises, ahead and on any thread, the atlases that a text of <paramref name="content"/> at
    /// <paramref name="emPx"/> will need; drawing then only uploads them.
    /// </summary>
    public void Preload(string content, float emPx, bool bold)
    {
        if (_regular is null || content.Length == 0) return;
        var box = emPx * BoxPerEm;
        var arabic = TextLayout.ContainsArabic(content);
        var latin = !arabic || content.Any(c => c < 0x0600 && c != ' ');
        if (latin) PreloadGroup(bold, LatinGroup, box);
        if (arabic) PreloadGroup(bold, ArabicGroup, box);
    }

    // The font file a style draws from (bold falls back to regular) and the key of its atlas at that size.
    private (byte[] Data, (bool Bold, int Group, int Bucket) Key) Source(bool bold, int group, float lineBoxPx)
    {
        var data = bold && _bold is not null ? _bold : _regular!;
        return (data, (ReferenceEquals(data, _bold), group, BucketFor(lineBoxPx)));
    }

    private void PreloadGroup(bool bold, int group, float box)
    {
        var (data, key) = Source(bold, group, box);
        if (_atlases.ContainsKey(key) || _pending.ContainsKey(key)) return;
        var cps = group == ArabicGroup ? s_arabic : s_latin;
        var p = new Pending { Count = cps.Length, Size = key.Bucket };
        fixed (byte* file = data)
        fixed (int* codepoints = cps)
        {
            p.Glyphs = Raylib.LoadFontData(file, data.Length, p.Size, codepoints, cps.Length, FontType.Default);
            if (p.Glyphs == null) return;
            Rectangle* recs = null;
            p.Image = Raylib.GenImageFontAtlas(p.Glyphs, &recs, cps.Length, p.Size, GlyphPadding, 0);
            p.Recs = recs;
        }
        _pending[key] = p;
    }

    private const int GlyphPadding = 4;

    private Atlas? Finish(Pending p)
    {
        var texture = Raylib.LoadTextureFromImage(p.Image);
        Raylib.UnloadImage(p.Image);
        var font = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = GlyphPadding, Glyphs = p.Glyphs, Recs = p.Recs, Texture = texture };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return new Atlas(font, owned: true);
    }

    private Atlas? Get(bool bold, int group, float lineBoxPx)
    {
        if (_regular is null) return _builtin ??= Atlas.Builtin();
        var (data, key) = Source(bold, group, lineBoxPx);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        if (_pending.Remove(key, out var pending)) return _atlases[key] = Finish(pending);
        // Raylib warns about every tall Arabic glyph while packing; that is not news
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            var cps = group == ArabicGroup ? s_arabic : s_latin;
            var font = Raylib.LoadFontFromMemory(".ttf", data, key.Bucket, cps, cps.Length);
            atlas = font.GlyphCount > 0 && font.Texture.Id != 0 ? new Atlas(font, owned: true) : null;
            if (atlas is null) _log.Warning($"Could not build the {(key.Bold ? "bold" : "regular")} glyph atlas at {key.Bucket} px");
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        _atlases[key] = atlas;
        return atlas;
    }

    private (Atlas Atlas, int Index)? Find(int cp, bool bold, float lineBoxPx)
    {
        var group = UsesBuiltinFont ? LatinGroup : GroupOf(cp);
        if (Get(bold, group, lineBoxPx) is { } a && a.IndexOf(cp) is var i and >= 0) return (a, i);
        if (bold && Get(false, group, lineBoxPx) is { } r && r.IndexOf(cp) is var j and >= 0) return (r, j);
        if (Get(bold, LatinGroup, lineBoxPx) is { } q && q.IndexOf('?') is var k and >= 0) return (q, k);
        return null;
    }

    /// <summary>Width in pixels of <paramref name="text"/> at an em size of <paramref name="emPx"/> pixels.</summary>
    public float Measure(string text, float emPx, bool bold)
    {
        var box = emPx * BoxPerEm;
        var w = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp) || FontMetrics.IsZeroWidthMark(cp)) continue;
            if (Find(cp, bold, box) is not { } g) continue;
            w += AdvanceOf(cp, bold, g.Atlas, g.Index, emPx, box);
        }
        return w;
    }

    /// <summary>The pen's advance over a glyph: exact from the font file when it has the glyph, else the atlas's.</summary>
    private float AdvanceOf(int cp, bool bold, Atlas atlas, int index, float emPx, float box)
    {
        var metrics = bold && _boldMetrics is not null ? _boldMetrics : _regularMetrics;
        if (metrics?.Advance(cp) is { } a) return a * emPx;
        if (bold && _regularMetrics?.Advance(cp) is { } r) return r * emPx;
        return atlas.Advance(index) * box / atlas.BaseSize;
    }

    /// <summary>
    /// Draws one line with the top of its line box at (<paramref name="x"/>, <paramref name="y"/>).
    /// Vowel marks take no room and sit centred over the letter before them.
    /// </summary>
    public void DrawLine(string text, float x, float y, float emPx, bool bold, RlColor tint)
    {
        var box = emPx * BoxPerEm;
        var pen = x;
        var prevX = x;
        var prevW = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsInvisible(cp)) continue;
            if (Find(cp, bold, box) is not { } g) continue;
            var (atlas, index) = g;
            var scale = box / atlas.BaseSize;
            var advance = AdvanceOf(cp, bold, atlas, index, emPx, box);
            if (FontMetrics.IsZeroWidthMark(cp))
            {
                var rec = atlas.Rec(index);
                var left = prevX + prevW / 2 - rec.Width * scale / 2;
                atlas.DrawGlyph(index, left - atlas.OffsetX(index) * scale, MathF.Round(y), scale, tint);
                continue;
            }
            if (cp != ' ') atlas.DrawGlyph(index, MathF.Round(pen), MathF.Round(y), scale, tint);
            prevX = pen;
            prevW = advance;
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

        public float OffsetX(int i) => _font.Glyphs[i].OffsetX;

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
