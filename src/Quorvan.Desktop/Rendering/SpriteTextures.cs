using System.Diagnostics;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Sprites rasterised into textures from their paint routines, cached by name. Each is painted
/// at a supersampling factor (twice the window's scale, at most four times) and mipmapped, so it
/// stays smooth when drawn smaller; when the window's scale changes a lot it is painted again.
/// </summary>
public sealed class SpriteTextures : IDisposable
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

    public readonly record struct Entry(RenderTexture2D Target, float Factor, int Width, int Height);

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
            Raylib.UnloadRenderTexture(e.Target);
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
        var tex = target.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        target.Texture = tex;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return new Entry(target, factor, w, h);
    }

    /// <summary>Frees every texture whose sprite is not in <paramref name="keep"/>.</summary>
    public void ReleaseExcept(IReadOnlyCollection<Sprite> keep)
    {
        var names = new HashSet<string>(keep.Select(s => s.Name), StringComparer.Ordinal);
        foreach (var name in _cache.Keys.Where(n => !names.Contains(n)).ToList())
        {
            Raylib.UnloadRenderTexture(_cache[name].Target);
            _cache.Remove(name);
        }
        _failed.Clear();
        var still = _pending.Where(s => names.Contains(s.Name)).ToList();
        _pending.Clear();
        foreach (var s in still) _pending.Enqueue(s);
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadRenderTexture(e.Target);
        _cache.Clear();
    }
}
