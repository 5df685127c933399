using System.Diagnostics;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Sprites rasterised into textures from their paint routines, cached by name. Each is painted
/// at a supersampling factor (twice the window's scale, at most four times) and mipmapped, so it
/// stays smooth when drawn smaller; when the window's scale changes a lot it is painted again.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int MaxTextureSide = 4096;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly Queue<Sprite> _pending = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly FontLibrary _fonts;
    private readonly Log _log;

    public SpriteTextures(FontLibrary fonts, Log log)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>The window's scale over the canvas; textures are painted for it.</summary>
    public float WindowScale { get; set; } = 1f;

    /// <summary>While set, preparing only queues the sprite (start-up paints only what the first frame shows).</summary>
    public bool DeferPreparation { get; set; }

    public int Count => _cache.Count;
    public int PendingCount => _pending.Count;

    public readonly record struct Entry(Texture2D Texture, float Factor, int Width, int Height);

    private float FactorFor(Sprite s)
    {
        var f = Math.Clamp(2f * WindowScale, 1f, 4f);
        var side = Math.Max(1, Math.Max(s.Width, s.Height));
        return Math.Min(f, MaxTextureSide / (float)side);
    }

    /// <summary>The sprite's texture, painting it first if it is missing or painted for a very different scale. Call outside drawing.</summary>
    public Entry? Ensure(Sprite sprite)
    {
        var want = FactorFor(sprite);
        if (_cache.TryGetValue(sprite.Name, out var e))
        {
            var ratio = want / e.Factor;
            if (ratio is > 0.75f and < 1.34f) return e;
            Raylib.UnloadTexture(e.Texture);
            _cache.Remove(sprite.Name);
        }
        if (_failed.Contains(sprite.Name)) return null;
        var painted = Paint(sprite, want);
        if (painted is null) { _failed.Add(sprite.Name); return null; }
        _cache[sprite.Name] = painted.Value;
        return painted;
    }

    /// <summary>The texture if one is ready; never paints (safe while drawing).</summary>
    public Entry? Peek(Sprite sprite) => _cache.TryGetValue(sprite.Name, out var e) ? e : null;

    public void Prepare(Sprite sprite)
    {
        if (DeferPreparation) _pending.Enqueue(sprite);
        else Ensure(sprite);
    }

    /// <summary>Paints queued sprites for up to <paramref name="budgetMs"/> milliseconds.</summary>
    public void PaintPending(double budgetMs)
    {
        if (_pending.Count == 0) return;
        var sw = Stopwatch.StartNew();
        while (_pending.Count > 0 && sw.Elapsed.TotalMilliseconds < budgetMs) Ensure(_pending.Dequeue());
    }

    private Entry? Paint(Sprite sprite, float factor)
    {
        if (Rasterise(sprite, factor) is not { } image) return null;
        var (w, h) = (image.Width, image.Height);
        var withMips = BoxMipmaps(image);
        Raylib.UnloadImage(image);
        var texture = Raylib.LoadTextureFromImage(withMips);
        Raylib.MemFree(withMips.Data);
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(texture, factor, w, h);
    }

    /// <summary>
    /// The sprite painted at <paramref name="factor"/> times its size into a CPU image, top row
    /// first, premultiplied; null when the GPU could not. The caller unloads it.
    /// </summary>
    public Raylib_cs.Image? Rasterise(Sprite sprite, float factor)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * factor));
        var h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * factor));
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            _log.Warning($"Could not make a {w}×{h} texture for sprite '{sprite.Name}'");
            return null;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Paint premultiplied: colour weighted by its alpha, alpha accumulated, so edges
        // filter and blend without dark fringes.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        try
        {
            sprite.Paint(new RaylibCanvas(sprite.Width, sprite.Height, factor, _fonts));
        }
        catch (Exception ex)
        {
            _log.Error($"Sprite '{sprite.Name}' failed to paint: {ex}");
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Mipmaps are made on the CPU from a read-back copy: software GL drivers take a long
        // time over their first mipmap generations, hardware ones gain little from it.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        if (image.Width == 0)
        {
            _log.Warning($"Could not read back the texture of sprite '{sprite.Name}'");
            return null;
        }
        Raylib.ImageFlipVertical(ref image); // render targets store the bottom row first
        return image;
    }

    /// <summary>Undoes the premultiplication of an 8-bit RGBA image in place (a window icon wants plain colour).</summary>
    public static void Unpremultiply(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return;
        var p = (byte*)image.Data;
        for (long i = 0, n = (long)image.Width * image.Height * 4; i < n; i += 4)
        {
            var a = p[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) p[i + c] = (byte)Math.Min(255, p[i + c] * 255 / a);
        }
    }

    /// <summary>
    /// The image with its whole mipmap chain, each level the 2×2 average of the one above. The
    /// pixels are premultiplied, so a plain average is right (a resampler that weights by alpha
    /// would darken every edge).
    /// </summary>
    private static unsafe Raylib_cs.Image BoxMipmaps(Raylib_cs.Image src)
    {
        var w = src.Width;
        var h = src.Height;
        var levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 4;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(src.Data, data, total, (long)w * h * 4);
        var above = data;
        var (aw, ah) = (w, h);
        var level = data + (long)w * h * 4;
        for (var l = 1; l < levels; l++)
        {
            var lw = Math.Max(1, aw / 2);
            var lh = Math.Max(1, ah / 2);
            for (var y = 0; y < lh; y++)
            {
                var y0 = Math.Min(2 * y, ah - 1);
                var y1 = Math.Min(2 * y + 1, ah - 1);
                for (var x = 0; x < lw; x++)
                {
                    var x0 = Math.Min(2 * x, aw - 1);
                    var x1 = Math.Min(2 * x + 1, aw - 1);
                    var a = above + ((long)y0 * aw + x0) * 4;
                    var b = above + ((long)y0 * aw + x1) * 4;
                    var c = above + ((long)y1 * aw + x0) * 4;
                    var d = above + ((long)y1 * aw + x1) * 4;
                    var o = level + ((long)y * lw + x) * 4;
                    for (var k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            above = level;
            (aw, ah) = (lw, lh);
            level += (long)lw * lh * 4;
        }
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Frees every texture whose sprite is not in <paramref name="keep"/>.</summary>
    public void ReleaseExcept(IReadOnlyCollection<Sprite> keep)
    {
        var names = new HashSet<string>(keep.Select(s => s.Name), StringComparer.Ordinal);
        foreach (var name in _cache.Keys.Where(n => !names.Contains(n)).ToList())
        {
            Raylib.UnloadTexture(_cache[name].Texture);
            _cache.Remove(name);
        }
        _failed.Clear();
        var still = _pending.Where(s => names.Contains(s.Name)).ToList();
        _pending.Clear();
        foreach (var s in still) _pending.Enqueue(s);
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadTexture(e.Texture);
        _cache.Clear();
    }
}
