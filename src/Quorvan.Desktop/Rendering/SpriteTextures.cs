using System.Diagnostics;
using System.Numerics;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Sprites rasterised into textures from their paint routines, cached by name. Each is kept at
/// the size it is shown on the window (its largest shown size over its native one, at least
/// the native one, times the window's scale): painted at twice that, so its edges are smooth,
/// and averaged down 2×2 by the GPU, then drawn with bilinear filtering, one texel a pixel.
/// Only a sprite shown smaller than its native size keeps mipmaps (there they buy a clean
/// picture). When the window's scale changes, or a sprite is shown larger, it is painted again.
/// A picture no item has shown for a while (one scan of many) gives its texture back; its
/// texels stay packed when they pack well, and are uploaded from there when it shows again.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int MaxTextureSide = 4096;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    // A scene holds some 120 pictures: the tables start with room for more, so one first shown
    // in play (a flag, a scan) never grows them while drawing.
    private const int Room = 512;
    private readonly Dictionary<string, Entry> _cache = new(Room, StringComparer.Ordinal);
    // what waits to be painted, with the scale it was last seen at (1 when not yet known)
    private readonly Queue<(Sprite Sprite, float Shown)> _pending = new(Room);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    // the names queued by Queue, so a picture that stays unseen is queued once
    private readonly Dictionary<string, float> _queued = new(Room, StringComparer.Ordinal);
    // the frame each painted sprite was last wanted in, so one no longer shown can be freed
    private readonly Dictionary<string, long> _wanted = new(Room, StringComparer.Ordinal);
    private long _frame;
    // About three seconds at the designed rate: a picture no item has shown that long is freed.
    private const int UnwantedFrames = 90;
    // a painted picture's texels kept packed (runs of one colour), so a freed texture comes back
    // without painting; kept only where packing saves most of it
    private readonly Dictionary<string, Packed> _packed = new(Room, StringComparer.Ordinal);
    private readonly record struct Packed(nint Runs, int Count, Entry Like);
    // the largest size the scene's items show each picture at, shown or not, and whether one shows it small
    private readonly Dictionary<string, (float Largest, bool Minified)> _expected = new(Room, StringComparer.Ordinal);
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

    /// <summary>Counts textures freed or painted again: a freed texture's number may come back for another picture.</summary>
    public long Replaced { get; private set; }

    /// <summary>Where painted pictures are kept between starts; none keeps nothing.</summary>
    public PictureCache? Cache { get; init; }

    /// <summary>Pictures painted on the GPU, and those taken from <see cref="Cache"/> instead.</summary>
    public int Painted { get; private set; }
    public int FromCache { get; private set; }

    // The cache serves a scene's first frames, where painting holds up the picture; later a
    // picture is painted in spare time, and reading or keeping it would allocate while drawing.
    private const int CachedFrames = 60;
    private int _framesSinceScene;

    /// <summary>Counts a shown frame: past a scene's first ones the cache is left alone.</summary>
    public void FrameShown()
    {
        if (_ahead.Count > 0) DropAhead();
        if (_framesSinceScene < CachedFrames) _framesSinceScene++;
    }

    private PictureCache? OpenCache => _framesSinceScene < CachedFrames ? Cache : null;

    // pictures being written to the cache: waited for on the way out, so a short run keeps them
    private readonly List<Task> _writes = [];

    /// <summary>Some picture is still being written to the cache.</summary>
    public bool Writing
    {
        get
        {
            lock (_writes)
                foreach (var t in _writes)
                    if (!t.IsCompleted) return true;
            return false;
        }
    }

    /// <summary>
    /// A painted sprite: its texture of <paramref name="Width"/> × <paramref name="Height"/> texels,
    /// <paramref name="Factor"/> texels a sprite unit, for shown scale <paramref name="Shown"/> (at
    /// least 1) and window scale <paramref name="ForWindow"/>; <paramref name="Opaque"/> when every
    /// texel is fully opaque.
    /// </summary>
    /// <remarks>
    /// <paramref name="Ink"/> is the part of the texture, in texture coordinates from 0 to 1, outside
    /// which every texel is fully transparent, a texel of margin kept for filtering: drawing only
    /// that part paints the same picture.
    /// </remarks>
    public readonly record struct Entry(Texture2D Texture, float Factor, int Width, int Height, float Shown, float ForWindow, bool Opaque, bool Mipmapped, InkBox Ink);

    /// <summary>A rectangle in texture coordinates (0 to 1 across the texture).</summary>
    public readonly record struct InkBox(float U0, float V0, float U1, float V1)
    {
        public static readonly InkBox Whole = new(0, 0, 1, 1);
        public bool Empty => U1 <= U0 || V1 <= V0;
    }

    // Painted again when the wanted size leaves this band around the texture's: a little larger
    // softens the picture, much smaller wastes memory.
    private const float Larger = 1.1f, Smaller = 0.8f;
    // Shown at less than this share of its native size, a sprite keeps its mipmaps.
    private const float Minified = 0.75f;

    private static float FactorFor(Sprite s, float shown, float windowScale)
    {
        var side = Math.Max(1, Math.Max(s.Width, s.Height));
        // painted at twice the texture's size, which must fit too
        return Math.Min(Math.Max(0.25f, shown * windowScale), MaxTextureSide / 2f / side);
    }

    /// <summary>
    /// The sprite's texture for showing it at <paramref name="shown"/> times its native size,
    /// painting it first if it is missing or was painted for another size. Call outside drawing.
    /// </summary>
    public Entry? Ensure(Sprite sprite, float shown = 1f)
    {
        var size = Math.Max(1f, shown);
        var minified = shown < Minified;
        if (_expected.TryGetValue(sprite.Name, out var x)) (size, minified) = (Math.Max(size, x.Largest), minified || x.Minified);
        _wanted[sprite.Name] = _frame;
        if (_cache.TryGetValue(sprite.Name, out var e))
        {
            // a sprite shown larger keeps its largest size while the window's scale stays
            var keep = MathF.Abs(e.ForWindow - WindowScale) < 1e-4f ? Math.Max(size, e.Shown) : size;
            var ratio = FactorFor(sprite, keep, WindowScale) / e.Factor;
            if (ratio is >= Smaller and <= Larger && (e.Mipmapped || !minified)) return e;
            // first shown smaller than it was painted for: its mipmaps made from its own texels
            // rather than painting it again
            if (ratio is >= Smaller and <= Larger && Remipped(e) is { } again)
            {
                Replaced++;
                Raylib.UnloadTexture(e.Texture);
                _cache[sprite.Name] = again;
                return again;
            }
            size = keep;
            minified |= e.Mipmapped;
            Replaced++;
            Raylib.UnloadTexture(e.Texture);
            _cache.Remove(sprite.Name);
        }
        if (_failed.Contains(sprite.Name)) return null;
        // kept runs of this size come back without painting, with mipmaps made from them when it now shows smaller
        if (_packed.TryGetValue(sprite.Name, out var p) && p.Like.ForWindow == WindowScale
            && FactorFor(sprite, size, WindowScale) / p.Like.Factor is >= Smaller and <= Larger
            && Unpacked(p, minified || p.Like.Mipmapped) is { } back)
        {
            _cache[sprite.Name] = back;
            return back;
        }
        var painted = Paint(sprite, size, minified);
        if (painted is null) { _failed.Add(sprite.Name); return null; }
        _cache[sprite.Name] = painted.Value;
        return painted;
    }

    /// <summary>
    /// Tells that an item of the scene, shown or not yet, shows the sprite at <paramref name="shown"/>
    /// times its size: it is painted (queued) for the largest such size, with mipmaps when one shows it
    /// small, so no item's first showing paints it again in play.
    /// </summary>
    public void Expect(Sprite sprite, float shown)
    {
        var want = (Largest: Math.Max(1f, shown), Minified: shown < Minified);
        if (_expected.TryGetValue(sprite.Name, out var had)) want = (Math.Max(had.Largest, want.Largest), had.Minified || want.Minified);
        _expected[sprite.Name] = want;
        Queue(sprite, shown, wanted: false);
    }

    // Whether the texture serves showing the sprite at shown, and as the scene's items want it (see Expect).
    private bool Fits(Sprite sprite, Entry e, float shown) =>
        FactorFor(sprite, Math.Max(1f, shown), WindowScale) / e.Factor <= Larger
        && (!_expected.TryGetValue(sprite.Name, out var x)
            || (e.Mipmapped || !x.Minified) && FactorFor(sprite, x.Largest, WindowScale) / e.Factor <= Larger);

    /// <summary>The texture if one is ready; never paints (safe while drawing).</summary>
    public Entry? Peek(Sprite sprite) => _cache.TryGetValue(sprite.Name, out var e) ? e : null;

    public void Prepare(Sprite sprite, float shown = 1f)
    {
        if (DeferPreparation) Queue(sprite, shown, wanted: false);
        else Ensure(sprite, shown);
    }

    /// <summary>
    /// Queues the sprite for <see cref="PaintPending"/> at the scale it would be shown at, unless it
    /// is painted or queued already (so it need not be painted again once it shows).
    /// </summary>
    public void Queue(Sprite sprite, float shown) => Queue(sprite, shown, wanted: true);

    // wanted: an item shows it (clear or off the canvas for now), not only the scene holds it
    private void Queue(Sprite sprite, float shown, bool wanted)
    {
        if (wanted) _wanted[sprite.Name] = _frame;
        if (_failed.Contains(sprite.Name)) return;
        // painted already, unless for a size it must grow from
        if (_cache.TryGetValue(sprite.Name, out var have) && Fits(sprite, have, shown)) return;
        // queued already: painted at the largest size it was queued for
        if (_queued.TryGetValue(sprite.Name, out var queued))
        {
            if (shown > queued) _queued[sprite.Name] = shown;
            return;
        }
        _queued[sprite.Name] = shown;
        _pending.Enqueue((sprite, shown));
    }

    /// <summary>Paints queued sprites for up to <paramref name="budgetMs"/> milliseconds.</summary>
    public void PaintPending(double budgetMs)
    {
        if (_pending.Count == 0) return;
        var start = Stopwatch.GetTimestamp();
        while (_pending.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            var (sprite, shown) = _pending.Dequeue();
            if (_queued.Remove(sprite.Name, out var most)) shown = Math.Max(shown, most);
            // one painted meanwhile keeps the size it was painted for, unless it was prepared to show
            // larger (a dialog's icon over the HUD's) or an item of the scene wants it otherwise
            // (see Expect), which is painted now rather than when it shows; one no item shows yet
            // is kept only packed until one does
            if (_cache.TryGetValue(sprite.Name, out var have))
            {
                if (!Fits(sprite, have, shown)) Ensure(sprite, shown);
                continue;
            }
            var wanted = Wanted(sprite.Name);
            Ensure(sprite, shown);
            if (!wanted) _wanted.Remove(sprite.Name);
            if (!wanted && _packed.ContainsKey(sprite.Name) && _cache.ContainsKey(sprite.Name)) Free(sprite.Name);
        }
    }

    private Entry? Paint(Sprite sprite, float shown, bool mipmaps)
    {
        var factor = FactorFor(sprite, shown, WindowScale);
        var w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * factor));
        var h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * factor));
        var cached = Cached(sprite, w, h, factor, out var keptRuns);
        if ((cached ?? Supersampled(sprite, w, h, factor)) is not { } image) return null;
        var chain = mipmaps ? BoxMipmaps(image, int.MaxValue) : image;
        var pixels = (byte*)chain.Data;
        var opaque = AllOpaque(pixels, (long)w * h);
        // mipmapped levels spread a texel further than one texel of margin covers
        var ink = mipmaps || opaque ? InkBox.Whole : InkOf(pixels, w, h);
        var texture = Upload(chain, mipmaps);
        if (mipmaps) Raylib.MemFree(chain.Data);
        var entry = new Entry(texture, factor, w, h, shown, WindowScale, opaque, mipmaps, ink);
        // the cache's runs are taken as they are: packing them again would scan every texel
        // the top level's runs, which mipmaps are made from again (freed, its chain's memory is gone)
        if (texture.Id != 0 && !(keptRuns is not null && Adopt(sprite.Name, keptRuns, entry))) Pack(sprite.Name, (byte*)image.Data, entry);
        else if (texture.Id == 0) Unpack(sprite.Name);
        if (cached is null) Keep(sprite, factor, image);
        Raylib.UnloadImage(image);
        return texture.Id == 0 ? null : entry;
    }

    // The image (with its mipmap chain when it has one) as a texture, filtered as it is drawn; no id when the GPU could not.
    private static Texture2D Upload(Raylib_cs.Image chain, bool mipmaps)
    {
        var texture = Raylib.LoadTextureFromImage(chain);
        if (texture.Id == 0) return texture;
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // Keeps the texels packed when that saves most of them.
    private void Pack(string name, byte* rgba, Entry like)
    {
        Unpack(name);
        if (TexelRuns.Pack((uint*)rgba, (long)like.Width * like.Height) is not { } packed) return;
        _packed[name] = new Packed(packed.Runs, packed.Count, like with { Texture = default });
    }

    private bool Adopt(string name, byte[] runs, Entry like)
    {
        Unpack(name);
        var copy = Raylib.MemAlloc((uint)runs.Length);
        if (copy is null) return false;
        runs.CopyTo(new Span<byte>(copy, runs.Length));
        _packed[name] = new Packed((nint)copy, runs.Length / 8, like with { Texture = default });
        return true;
    }

    private void Unpack(string name)
    {
        if (!_packed.Remove(name, out var p)) return;
        Raylib.MemFree((void*)p.Runs);
    }

    // The packed texels uploaded again, as they were painted (with their mipmaps made again when
    // asked); null when the GPU could not.
    private static Entry? Unpacked(Packed p, bool mipmaps)
    {
        var like = p.Like;
        var data = (uint*)Raylib.MemAlloc((uint)((long)like.Width * like.Height * 4));
        if (data is null) return null;
        var texels = (long)like.Width * like.Height;
        if (!TexelRuns.TryUnpack(new ReadOnlySpan<byte>((void*)p.Runs, p.Count * 8), new Span<uint>(data, (int)texels)))
        {
            Raylib.MemFree(data);
            return null;
        }
        var image = new Raylib_cs.Image { Data = data, Width = like.Width, Height = like.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var chain = mipmaps ? BoxMipmaps(image, int.MaxValue) : image;
        if (mipmaps) Raylib.MemFree(data);
        var texture = Upload(chain, mipmaps);
        Raylib.MemFree(chain.Data);
        if (texture.Id == 0) return null;
        // mipmapped levels spread a texel further than one texel of margin covers
        return mipmaps ? like with { Texture = texture, Mipmapped = true, Ink = InkBox.Whole } : like with { Texture = texture };
    }

    // The texture read back and uploaded again with its mipmaps; null when the GPU could not.
    private static Entry? Remipped(Entry e)
    {
        var image = Raylib.LoadImageFromTexture(e.Texture);
        if (image.Width != e.Width || image.Height != e.Height || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.UnloadImage(image);
            return null;
        }
        var chain = BoxMipmaps(image, int.MaxValue);
        Raylib.UnloadImage(image);
        var texture = Upload(chain, mipmaps: true);
        Raylib.MemFree(chain.Data);
        if (texture.Id == 0) return null;
        return e with { Texture = texture, Mipmapped = true, Ink = InkBox.Whole };
    }

    private void Free(string name)
    {
        Raylib.UnloadTexture(_cache[name].Texture);
        _cache.Remove(name);
        Replaced++;
    }

    // a name stands for one routine in a build (the cache's version names the build); the scale
    // tells two paintings of one size apart
    private static string Painter(float factor) => BitConverter.SingleToInt32Bits(factor).ToString("x8");

    private Raylib_cs.Image? Cached(Sprite sprite, int w, int h, float factor, out byte[]? runs)
    {
        runs = null;
        if (_ahead.Remove(sprite.Name, out var read))
        {
            if ((read.W, read.H, read.Factor) == (w, h, factor))
            {
                FromCache++;
                runs = read.Runs;
                return new Raylib_cs.Image { Data = (void*)read.Data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            Raylib.MemFree((void*)read.Data);
        }
        if (OpenCache is not { } cache) return null;
        var length = w * h * 4;
        var data = (byte*)Raylib.MemAlloc((uint)length);
        if (!cache.TryRead(sprite.Name, Painter(factor), w, h, new Span<byte>(data, length), out runs))
        {
            Raylib.MemFree(data);
            return null;
        }
        FromCache++;
        return new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // pictures of the first frame read from the cache before the window was up, by name
    private readonly Dictionary<string, (float Factor, int W, int H, nint Data, byte[]? Runs)> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads, on any thread before the first frame, the cached picture that showing the sprite at
    /// <paramref name="shown"/> in a window of scale <paramref name="windowScale"/> would upload,
    /// so the window's thread only uploads it. What the first frame does not take is dropped.
    /// </summary>
    public void ReadAhead(Sprite sprite, float shown, float windowScale)
    {
        if (Cache is not { } cache || _ahead.ContainsKey(sprite.Name) || _cache.ContainsKey(sprite.Name)) return;
        // at the size the first frame will paint it for (see Expect)
        if (_expected.TryGetValue(sprite.Name, out var x)) shown = Math.Max(shown, x.Largest);
        var factor = FactorFor(sprite, Math.Max(1f, shown), windowScale);
        var w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * factor));
        var h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * factor));
        var length = w * h * 4;
        var data = (byte*)Raylib.MemAlloc((uint)length);
        if (cache.TryRead(sprite.Name, Painter(factor), w, h, new Span<byte>(data, length), out var runs)) _ahead[sprite.Name] = (factor, w, h, (nint)data, runs);
        else Raylib.MemFree(data);
    }

    private void DropAhead()
    {
        foreach (var read in _ahead.Values) Raylib.MemFree((void*)read.Data);
        _ahead.Clear();
    }

    // Kept as its runs when it packed (a few percent of it), otherwise as it is. The copy handed
    // to the writer is native and freed once written: a large managed one would wait for a full
    // collection to go.
    private void Keep(Sprite sprite, float factor, Raylib_cs.Image image)
    {
        if (OpenCache is not { } cache || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps != 1) return;
        var runs = _packed.TryGetValue(sprite.Name, out var p) && p.Like.Width == image.Width && p.Like.Height == image.Height && p.Like.Factor == factor;
        var from = runs ? (void*)p.Runs : image.Data;
        var length = runs ? p.Count * 8 : image.Width * image.Height * 4;
        var copy = Raylib.MemAlloc((uint)length);
        if (copy is null) return;
        Buffer.MemoryCopy(from, copy, length, length);
        WriteLater(cache, sprite.Name, Painter(factor), image.Width, image.Height, (nint)copy, length, runs);
    }

    // apart, so the closure is made only when a picture is kept
    private void WriteLater(PictureCache cache, string name, string painter, int w, int h, nint data, int length, bool runs)
    {
        lock (_writes)
        {
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(Task.Run(() => Write(cache, name, painter, w, h, data, length, runs)));
        }
    }

    private static void Write(PictureCache cache, string name, string painter, int w, int h, nint data, int length, bool runs)
    {
        try
        {
            var payload = new ReadOnlySpan<byte>((void*)data, length);
            if (runs) cache.WriteRuns(name, painter, w, h, payload);
            else cache.Write(name, painter, w, h, payload);
        }
        finally
        {
            Raylib.MemFree((void*)data);
        }
    }

    /// <summary>
    /// The sprite at <paramref name="w"/>×<paramref name="h"/> (<paramref name="factor"/> texels a
    /// unit), top row first, premultiplied: painted at twice that, so its edges are smooth, then
    /// averaged 2×2 by the GPU (a bilinear sample halfway between four texels is their mean), and
    /// only the small picture read back. Null when the GPU could not.
    /// </summary>
    private Raylib_cs.Image? Supersampled(Sprite sprite, int w, int h, float factor)
    {
        var small = ColorTarget.Load(w, h);
        if (small.Id == 0)
        {
            _log.Warning($"Could not make a {w}×{h} texture for sprite '{sprite.Name}'");
            return null;
        }
        try
        {
            // a tall picture is painted a band of rows at a time, so the large target stays small:
            // a full-window picture at 1920×1080 would want 32 MiB of it at once
            var band = Math.Clamp(BandTexels / (4 * w), 1, h);
            for (var top = 0; top < h; top += band)
                if (!Band(sprite, small, w, h, top, Math.Min(band, h - top), factor)) return null;
            var image = Raylib.LoadImageFromTexture(small.Texture);
            if (image.Width == 0)
            {
                _log.Warning($"Could not read back the texture of sprite '{sprite.Name}'");
                return null;
            }
            Painted++;
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(small);
        }
    }

    /// <summary>Texels of the large target painted at once (see <see cref="Supersampled"/>); tests make it small.</summary>
    internal static int BandTexels { get; set; } = 1 << 19;

    // Rows top to top + rows of the picture, painted at twice their size and averaged into the small target.
    private bool Band(Sprite sprite, RenderTexture2D small, int w, int h, int top, int rows, float factor)
    {
        var big = ColorTarget.Load(2 * w, 2 * rows);
        if (big.Id == 0)
        {
            _log.Warning($"Could not make a {2 * w}×{2 * rows} texture for sprite '{sprite.Name}'");
            return false;
        }
        try
        {
            PaintInto(big, sprite, 2 * factor, 2 * top);
            Raylib.SetTextureFilter(big.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(small);
            if (top == 0) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // drawn the right way up from a target that stores its bottom row first, into another
            // that does the same: read back, the small one comes top row first (so its band lies
            // as far from the target's top as the picture's is from its bottom)
            Raylib.DrawTexturePro(big.Texture, new Rectangle(0, 0, 2 * w, 2 * rows), new Rectangle(0, h - top - rows, w, rows), Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            return true;
        }
        finally
        {
            Raylib.UnloadRenderTexture(big);
        }
    }

    /// <summary>
    /// The sprite painted at <paramref name="scale"/> times its size into a CPU image of
    /// <paramref name="pw"/>×<paramref name="ph"/>, top row first, premultiplied; null when the
    /// GPU could not. The caller unloads it.
    /// </summary>
    public Raylib_cs.Image? Rasterise(Sprite sprite, int pw, int ph, float scale)
    {
        var target = ColorTarget.Load(pw, ph);
        if (target.Id == 0)
        {
            _log.Warning($"Could not make a {pw}×{ph} texture for sprite '{sprite.Name}'");
            return null;
        }
        PaintInto(target, sprite, scale);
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

    // from: the target's first row is that row of the painted picture (a band of a tall one)
    private void PaintInto(RenderTexture2D target, Sprite sprite, float scale, int from = 0)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        if (from != 0) Rlgl.Translatef(0, -from, 0);
        // Paint premultiplied: colour weighted by its alpha, alpha accumulated, so edges
        // filter and blend without dark fringes.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        try
        {
            sprite.Paint(RaylibCanvas.Reused(sprite.Width, sprite.Height, scale, _fonts));
        }
        catch (Exception ex)
        {
            _log.Error($"Sprite '{sprite.Name}' failed to paint: {ex}");
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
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

    /// <summary>The box round every texel with some alpha, one texel wider on each side for bilinear filtering.</summary>
    internal static InkBox InkOf(byte* rgba, int w, int h)
    {
        int left = w, right = -1, top = h, bottom = -1;
        for (var y = 0; y < h; y++)
        {
            var row = rgba + (long)y * w * 4;
            var first = -1;
            for (var x = 0; x < w; x++)
                if (row[x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            var last = first;
            for (var x = w - 1; x > first; x--)
                if (row[x * 4 + 3] != 0) { last = x; break; }
            left = Math.Min(left, first);
            right = Math.Max(right, last);
            top = Math.Min(top, y);
            bottom = y;
        }
        if (right < 0) return new InkBox(0, 0, 0, 0);
        return new InkBox(
            Math.Max(0, left - 1) / (float)w, Math.Max(0, top - 1) / (float)h,
            Math.Min(w, right + 2) / (float)w, Math.Min(h, bottom + 2) / (float)h);
    }

    private static bool AllOpaque(byte* rgba, long pixels)
    {
        for (long i = 0; i < pixels; i++)
            if (rgba[i * 4 + 3] != 255) return false;
        return true;
    }

    /// <summary>
    /// The image with up to <paramref name="maxLevels"/> levels of its mipmap chain, each level the
    /// 2×2 average of the one above. The pixels are premultiplied, so a plain average is right (a
    /// resampler that weights by alpha would darken every edge).
    /// </summary>
    private static unsafe Raylib_cs.Image BoxMipmaps(Raylib_cs.Image src, int maxLevels)
    {
        var w = src.Width;
        var h = src.Height;
        var levels = 1;
        long total = (long)w * h * 4;
        for (int lw = w, lh = h; (lw > 1 || lh > 1) && levels < maxLevels; levels++)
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

    /// <summary>
    /// Ends a frame: frees the texture of every sprite no shown item has wanted for a while (a
    /// hidden scan among many), painted again when it shows.
    /// </summary>
    public void ReleaseUnwanted()
    {
        _frame++;
        foreach (var (name, _) in _cache)
            if (!Wanted(name) && _packed.ContainsKey(name)) Free(name);
    }

    private bool Wanted(string name) => _wanted.TryGetValue(name, out var at) && at >= _frame - UnwantedFrames;

    /// <summary>Frees every texture whose sprite is not in <paramref name="keep"/>.</summary>
    public void ReleaseExcept(IReadOnlyCollection<Sprite> keep)
    {
        _framesSinceScene = 0;
        var names = new HashSet<string>(keep.Select(s => s.Name), StringComparer.Ordinal);
        foreach (var name in _cache.Keys.Where(n => !names.Contains(n)).ToList())
        {
            Free(name);
        }
        foreach (var name in _packed.Keys.Where(n => !names.Contains(n)).ToList()) Unpack(name);
        _failed.Clear();
        // room for every picture the scene holds, so none first shown in play grows a table
        _cache.EnsureCapacity(keep.Count + Room);
        _wanted.EnsureCapacity(keep.Count + Room);
        _packed.EnsureCapacity(keep.Count + Room);
        _queued.EnsureCapacity(keep.Count + Room);
        _expected.Clear();
        var still = _pending.Where(p => names.Contains(p.Sprite.Name)).ToList();
        _pending.Clear();
        foreach (var name in _queued.Keys.Where(n => !names.Contains(n)).ToList()) _queued.Remove(name);
        foreach (var p in still) _pending.Enqueue(p);
    }

    public void Dispose()
    {
        Task[] writes;
        lock (_writes) writes = [.. _writes];
        Task.WaitAll(writes, TimeSpan.FromSeconds(2));
        DropAhead();
        foreach (var e in _cache.Values) Raylib.UnloadTexture(e.Texture);
        _cache.Clear();
        foreach (var name in _packed.Keys.ToList()) Unpack(name);
    }
}
