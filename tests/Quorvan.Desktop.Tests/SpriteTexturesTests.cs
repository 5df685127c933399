using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Rendering;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Raylib = Raylib_cs.Raylib;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// Pictures in a real window: what is painted again and what comes back without painting (a
/// paint routine allocates, so a picture painted in play would cost the frame its garbage).
/// </summary>
[Trait("Category", "Window")]
[Collection(AllocationCounting.Name)]
public sealed unsafe class SpriteTexturesTests : IDisposable
{
    private readonly WindowBackend? _window;

    public SpriteTexturesTests()
    {
        if (!Display.Available) return;
        _window = new WindowBackend(new HostOptions { WindowWidth = 1280, WindowHeight = 720, Uncapped = true }, new Log(), null);
        Assert.Null(_window.Open(null));
    }

    public void Dispose() => _window?.Dispose();

    // flat colour on a clear margin, as most of the game's pictures: it packs
    private static Sprite Flat(string name) => new(name, 60, 40, c =>
    {
        c.FillRect(6, 6, 48, 28, Color.Hex("#2F6FB0"));
        c.FillCircle(30, 20, 8, Color.Hex("#F2C14E"));
    });

    // a gradient of a different colour each row and column: it does not pack
    private static Sprite Noisy(string name) => new(name, 40, 40, c =>
    {
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < 40; x++)
                c.FillRect(x, y, 1, 1, new Color(x / 40f, y / 40f, (x * y % 7) / 7f, 1));
    });

    private SpriteTextures Fresh()
    {
        var t = _window!.Textures;
        t.WindowScale = 1;
        t.DeferPreparation = false;
        t.ReleaseExcept([]);
        return t;
    }

    // painted, or read from the cache folder where an earlier run kept it
    private static int Made(SpriteTextures t) => t.Painted + t.FromCache;

    private static byte[] Texels(SpriteTextures.Entry e)
    {
        var image = Raylib.LoadImageFromTexture(e.Texture);
        try { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowTheory]
    [InlineData("flat")]
    [InlineData("noisy")]
    public void A_picture_first_shown_smaller_gets_its_mipmaps_without_being_painted_again(string kind)
    {
        Display.Require();
        var t = Fresh();
        var sprite = kind == "flat" ? Flat("remip-" + kind) : Noisy("remip-" + kind);
        var painted = Made(t);
        var whole = t.Ensure(sprite, 1f)!.Value;
        Assert.False(whole.Mipmapped);

        var small = t.Ensure(sprite, 0.4f)!.Value;

        Assert.Equal(painted + 1, Made(t));
        Assert.True(small.Mipmapped);
        Assert.Equal((whole.Width, whole.Height, whole.Factor), (small.Width, small.Height, small.Factor));
        Assert.Equal(small, t.Ensure(sprite, 1f));
    }

    [WindowFact]
    public void A_picture_no_item_wants_gives_its_texture_back_and_comes_back_as_it_was_without_painting()
    {
        Display.Require();
        var t = Fresh();
        var (flat, noisy) = (Flat("freed-flat"), Noisy("freed-noisy"));
        var first = Texels(t.Ensure(flat)!.Value);
        t.Ensure(noisy);
        var painted = Made(t);

        for (var i = 0; i < 100; i++) t.ReleaseUnwanted();

        // the one kept as runs is freed; the other has nothing to come back from and stays
        Assert.Null(t.Peek(flat));
        Assert.NotNull(t.Peek(noisy));
        var back = t.Ensure(flat)!.Value;
        Assert.Equal(painted, Made(t));
        Assert.Equal(first, Texels(back));
        // and shown smaller it comes back with mipmaps, still unpainted
        for (var i = 0; i < 100; i++) t.ReleaseUnwanted();
        Assert.True(t.Ensure(flat, 0.4f)!.Value.Mipmapped);
        Assert.Equal(painted, Made(t));
    }

    [WindowTheory]
    [InlineData(false)]   // queued twice before it is painted
    [InlineData(true)]    // painted already at its own size, then prepared to show larger
    public void A_picture_prepared_to_show_larger_is_painted_larger_in_spare_time_once(bool paintedFirst)
    {
        Display.Require();
        var t = Fresh();
        var sprite = Flat("larger-" + paintedFirst);
        if (paintedFirst) t.Ensure(sprite, 1f);
        t.DeferPreparation = true;
        t.Prepare(sprite, 1f);
        t.Prepare(sprite, 1.5f);
        var painted = Made(t);

        t.PaintPending(1000);

        // shown at that size (from its texture, or from its runs when no item showed it yet), nothing more is painted
        Assert.Equal(1.5f, t.Ensure(sprite, 1.5f)!.Value.Shown);
        Assert.Equal(painted + 1, Made(t));
    }

    [WindowTheory]
    [InlineData(1f)]
    [InlineData(2.3f)]   // rows that do not divide into whole bands
    public void A_tall_picture_painted_a_band_at_a_time_is_the_picture_painted_at_once(float shown)
    {
        Display.Require();
        var t = Fresh();
        // edges at odd places, a soft circle across band edges, a line of text-sized detail
        Sprite Tall(string name) => new(name, 90, 130, c =>
        {
            c.FillRect(3.3f, 2.7f, 80.1f, 120.4f, Color.Hex("#1F3A5F"));
            c.FillCircle(45, 64, 30.5f, Color.Hex("#F2C14E").WithAlpha(0.6f));
            c.FillTriangle(new(10, 125), new(80, 5), new(85, 128), Color.Hex("#C0392B"));
            for (var y = 0; y < 130; y += 9) c.FillRect(5, y + 0.5f, 70, 1.2f, Color.White.WithAlpha(0.5f));
        });
        var whole = Texels(t.Ensure(Tall("whole-" + shown), shown)!.Value);
        var texels = SpriteTextures.BandTexels;
        try
        {
            SpriteTextures.BandTexels = 4 * (int)MathF.Ceiling(90 * shown) * 7;
            var banded = Texels(t.Ensure(Tall("banded-" + shown), shown)!.Value);
            Assert.Equal(whole.Length, banded.Length);
            // the same picture: an edge that falls exactly on a sample of the large target may land
            // on the other side of it once moved by a band, one sample of a texel's four (a quarter
            // of its value) in a texel or two; a misplaced band or a seam would differ in hundreds
            var off = whole.Zip(banded).Select(p => Math.Abs(p.First - p.Second)).ToList();
            Assert.True(off.Max() <= 65 && off.Count(d => d != 0) <= 16, $"{off.Count(d => d != 0)} bytes differ, by up to {off.Max()}");
        }
        finally
        {
            SpriteTextures.BandTexels = texels;
        }
    }
}
