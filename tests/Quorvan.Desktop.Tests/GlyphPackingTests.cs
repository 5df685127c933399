using Quorvan.Desktop.Rendering;
using Raylib_cs;

namespace Quorvan.Desktop.Tests;

/// <summary>The glyph atlas packer keeps every glyph whole, inside the atlas and clear of the others by the padding the drawing samples.</summary>
public sealed unsafe class GlyphPackingTests
{
    [Theory]
    [InlineData(1, 32, 1)]
    [InlineData(211, 32, 2)]
    // Arabic letters taller than the font size, many of them
    [InlineData(414, 48, 3)]
    [InlineData(60, 12, 4)]
    public void Every_glyph_lies_whole_inside_the_atlas_with_its_padding_clear(int count, int size, int seed)
    {
        var random = new System.Random(seed);
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            // now and then an empty glyph (a space), now and then one taller than the size
            var w = i % 17 == 0 ? 0 : random.Next(1, size);
            var h = w == 0 ? 0 : random.Next(1, i % 5 == 0 ? 2 * size : size);
            var data = w * h == 0 ? null : (byte*)Raylib.MemAlloc((uint)(w * h));
            for (var k = 0; k < w * h; k++) data[k] = (byte)(1 + (i + k) % 255);
            glyphs[i].Image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        var atlas = FontLibrary.Pack(glyphs, count, size, out var recs);
        try
        {
            const int pad = FontLibrary.GlyphPadding;
            var atlasPixels = (byte*)atlas.Data;
            var owner = new int[atlas.Width * atlas.Height];
            for (var i = 0; i < count; i++)
            {
                var r = recs[i];
                var (x0, y0, w, h) = ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                Assert.Equal((glyphs[i].Image.Width, glyphs[i].Image.Height), (w, h));
                Assert.True(x0 - pad >= 0 && y0 - pad >= 0 && x0 + w + pad <= atlas.Width && y0 + h + pad <= atlas.Height, $"glyph {i} at {x0},{y0} {w}×{h} leaves the {atlas.Width}×{atlas.Height} atlas");
                // the glyph with its padding, as drawing samples it, belongs to it alone
                for (var y = y0 - pad; y < y0 + h + pad; y++)
                    for (var x = x0 - pad; x < x0 + w + pad; x++)
                    {
                        if (w == 0 || h == 0) continue;
                        Assert.True(owner[y * atlas.Width + x] == 0, $"glyph {i} overlaps glyph {owner[y * atlas.Width + x] - 1} at {x},{y}");
                        owner[y * atlas.Width + x] = i + 1;
                        var inside = x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;
                        var expected = inside ? ((byte*)glyphs[i].Image.Data)[(y - y0) * w + (x - x0)] : 0;
                        Assert.Equal(expected, atlasPixels[y * atlas.Width + x]);
                    }
            }
            // far smaller than a power-of-two square would be
            var used = 0L;
            for (var i = 0; i < count; i++) used += (long)(recs[i].Width + 2 * pad) * (long)(recs[i].Height + 2 * pad);
            Assert.True((long)atlas.Width * atlas.Height <= 3 * Math.Max(used, 64 * 64), $"{atlas.Width}×{atlas.Height} for {used} texels of glyphs");
        }
        finally
        {
            for (var i = 0; i < count; i++) Raylib.UnloadImage(glyphs[i].Image);
            Raylib.MemFree(glyphs);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }
    }
}
