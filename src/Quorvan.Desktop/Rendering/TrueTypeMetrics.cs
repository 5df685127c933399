using System.Buffers.Binary;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Advance widths read straight from a TrueType file (its character map and horizontal metrics),
/// exact at every size: text lays out the same in a small window as in a large one, whatever
/// glyph atlas draws it.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, float> _advance = new();

    private TrueTypeMetrics() { }

    /// <summary>Height above the baseline and depth below it (positive) of the font's line box, per em.</summary>
    public float Ascent { get; private set; }
    public float Descent { get; private set; }

    /// <summary>Advance of <paramref name="codepoint"/> per em, or null when the font has no glyph for it.</summary>
    public float? Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : null;

    /// <summary>Reads the metrics; null for anything that is not a TrueType font it understands.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> font)
    {
        try { return Parse(font); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException) { return null; }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);

    private static TrueTypeMetrics? Parse(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return null;
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            var offset = (int)U32(f, rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        var unitsPerEm = (float)U16(f, head + 18);
        var longMetrics = U16(f, hhea + 34);
        if (unitsPerEm <= 0 || longMetrics == 0) return null;

        // the Unicode BMP map (format 4) of the Windows or Unicode platform
        var sub = -1;
        var encodings = U16(f, cmap + 2);
        for (var i = 0; i < encodings; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var at = cmap + (int)U32(f, rec + 4);
            if (U16(f, at) != 4) continue;
            if (platform == 3 && encoding == 1 || platform == 0) { sub = at; if (platform == 3) break; }
        }
        if (sub < 0) return null;

        var m = new TrueTypeMetrics
        {
            Ascent = (short)U16(f, hhea + 4) / unitsPerEm,
            Descent = -(short)U16(f, hhea + 6) / unitsPerEm,
        };
        var segments = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            var range = U16(f, rangeAt);
            if (start > end) continue;
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var g = U16(f, rangeAt + range + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                var metric = hmtx + Math.Min(glyph, longMetrics - 1) * 4;
                m._advance[c] = U16(f, metric) / unitsPerEm;
            }
        }
        return m;
    }
}
