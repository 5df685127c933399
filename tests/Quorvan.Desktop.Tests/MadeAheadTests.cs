using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Rendering;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// What a scene will show is made while it loads: a picture for every size its items show it at,
/// the glyph atlases of every text at every size it may be drawn at. Showing it later makes nothing.
/// </summary>
[Trait("Category", "Window")]
[Collection(AllocationCounting.Name)]
public sealed class MadeAheadTests : IDisposable
{
    private readonly EarlyWindow _window;
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;

    public MadeAheadTests()
    {
        Display.Require();
        var log = new Log();
        _window = Open(log);
        Assert.True(_window.Ready, _window.Problem);
        var (regular, bold) = FontFiles.FindAsync().Result;
        _fonts = new FontLibrary(regular, bold, log);
        _textures = new SpriteTextures(_fonts, log);
    }

    // A virtual display whose last window has just closed resets, and is not there for a moment.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The test waits out the display's reset between windows")]
    private static EarlyWindow Open(Log log)
    {
        var window = EarlyWindow.Open(log, []);
        for (var tries = 0; !window.Ready && tries < 20; tries++)
        {
            Thread.Sleep(100);
            window = EarlyWindow.Open(log, []);
        }
        return window;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        _window.Close();
    }

    // one colour in runs, so its texels are kept packed and it may be freed while unshown
    private static Sprite Card(string name) => new(name, 64, 48, k => k.FillRect(0, 0, 64, 48, Color.Hex("#3366AA")));

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _textures.ReleaseUnwanted();
    }

    [WindowFact]
    public void A_picture_shown_small_after_it_was_freed_comes_back_with_mipmaps_and_is_never_painted_again()
    {
        var card = Card("ahead-card-freed");
        _textures.Ensure(card, 1f);
        Frames(200);
        Assert.Null(_textures.Peek(card));

        // shown small it needs mipmaps: made from its packed texels, so it may be freed again and come back alike
        Assert.True(_textures.Ensure(card, 0.4f)!.Value.Mipmapped);
        Frames(200);
        Assert.Null(_textures.Peek(card));
        Assert.True(_textures.Ensure(card, 0.4f)!.Value.Mipmapped);
        Assert.Equal(1, _textures.Painted);
    }

    [WindowTheory]
    [InlineData(0.4f, true)]
    [InlineData(2.5f, false)]
    public void A_picture_an_item_shows_at_another_size_is_painted_for_it_ahead(float shown, bool mipmapped)
    {
        var card = Card($"ahead-card-{shown}");
        // prepared at its own size, as a scene's builder prepares every picture
        _textures.Ensure(card, 1f);
        _textures.Expect(card, shown);
        _textures.Expect(card, 1f);
        _textures.PaintPending(10_000);
        var painted = _textures.Painted;
        // shown larger it is painted again, for that size; shown smaller its mipmaps are made from its own texels
        Assert.Equal(mipmapped ? 1 : 2, painted);
        Assert.Equal(mipmapped, _textures.Peek(card)!.Value.Mipmapped);

        _textures.Ensure(card, shown);
        _textures.Ensure(card, 1f);
        Assert.Equal(painted, _textures.Painted);
    }

    [WindowTheory]
    [InlineData("Level complete", 24f, false, false)]
    [InlineData("\u0631\u0642\u0645 \u0642\u064A\u0627\u0633\u064A \u062C\u062F\u064A\u062F!", 18f, true, true)]
    [InlineData("", 27f, true, true)]
    public void A_text_preloaded_draws_at_every_size_best_fit_gives_it_without_a_new_atlas(string content, float em, bool bold, bool arabic)
    {
        _fonts.Preload(content, em, bold, bestFit: true, arabic: arabic);
        _fonts.FinishPending();
        var made = _fonts.Atlases;

        // what it says, and what a count or a share in its language may come to say
        string[] later = arabic ? [content, "\u0661\u0662\u0663\u066B\u0664\u066A", "100%"] : [content, "0123456789", "75%"];
        for (var size = em; size >= TextLayout.SmallestFit(em, bestFit: true); size--)
            foreach (var text in later)
                _fonts.Measure(text, size, bold);
        Assert.Equal(made, _fonts.Atlases);
    }

    [WindowFact]
    public void A_letter_the_script_has_but_Arabic_does_not_use_comes_from_an_atlas_made_only_when_shown()
    {
        const string arabic = "\u0645\u0631\u062D\u0628\u0627";
        _fonts.Preload(arabic, 24f, bold: false, arabic: true);
        _fonts.FinishPending();
        var made = _fonts.Atlases;

        // a Persian name's gaf and its contextual form: drawn all the same, from an atlas of their own
        Assert.True(_fonts.Measure("\u06AF\uFB94", 24f, false) > 20);
        Assert.True(_fonts.Atlases > made);
    }
}
