/*
 * Runs the same steps with less motion on and off and compares places, scale, opacity, text and
 * timing. Host writes the settings file and builds the game on it; the tests then load the menu or
 * an airport level and step through frames. The run with motion matters as much as the other,
 * since it proves that the movement being measured is there to be removed.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// With "reduceMotion" in settings.json nothing slides, grows or pulses: the menu's cards stand
/// where they end, a panel only fades in, an intro page shows whole; without it all moves as before.
/// </summary>
public sealed class ReducedMotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has its own folder, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-motion-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file has to exist before GameHost.New reads it. The check on the loop's flag stops a
    /// test early if the setting did not arrive, and "{}" shows that a missing key means off.
    /// </summary>
    private TestHost Host(bool reduce, MemoryPreferenceStore prefs)
    {
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, reduce ? """{ "reduceMotion": true }""" : "{}");
        var host = GameHost.New(new StartOptions { SettingsFile = file }, 1, prefs);
        Assert.Equal(reduce, host.Loop.ReduceMotion);
        return host;
    }

    // where the card is seen: a card parked below the canvas before it comes in is not
    private static RectF? SeenAt(TestHost host, string name) =>
        host.Loop.View.TryGet(host.Find(name), out var item) && item.Rect.Y < GameLoop.CanvasHeight ? item.Rect : null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_episode_cards_stand_still_only_for_less_motion(bool reduce)
    {
        var host = Host(reduce, MenuKit.ReturningPlayer());
        host.Load(MainScene.Name);
        host.Tap("play");
        // Collects the distinct rectangles of each card over 40 frames. A card that stands still
        // adds one, however many frames it is seen in; a card that was not seen at all leaves zero
        // and fails the reduced case too.
        var seen = new Dictionary<string, HashSet<RectF>> { ["airport"] = [], ["land"] = [], ["sea"] = [] };
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            foreach (var (card, rects) in seen)
                if (SeenAt(host, card) is { } r) rects.Add(r);
        }
        Assert.True(host.IsShown("EpisodeBack"));
        foreach (var (card, rects) in seen)
        {
            if (reduce) Assert.True(rects.Count == 1, $"{card} was at {rects.Count} places");
            else Assert.True(rects.Count > 3, $"{card} did not slide in");
        }
    }

    /// <summary>
    /// One frame after the tap the panel must be partly transparent in both modes, so the fade is
    /// kept and just the growth goes. Half a second later both modes have reached the same end
    /// state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_fades_in_without_growing_for_less_motion(bool reduce)
    {
        var host = Host(reduce, MenuKit.ReturningPlayer());
        host.Load(MainScene.Name);
        host.Tap("settingsButton");
        host.Step();
        var card = host.Find("settingsCard");
        var alpha = card.GetComponent<CanvasGroup>()!.Alpha;
        Assert.InRange(alpha, 0.01f, 0.99f); // fading in, either way
        if (reduce) Assert.Equal(1f, card.LocalScale.X);
        else Assert.True(card.LocalScale.X < 1f);
        host.Advance(0.5);
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, card.LocalScale.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_intro_page_shows_whole_on_its_first_frame_for_less_motion_and_stands_as_long(bool reduce)
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = Host(reduce, prefs);
        GameConstants.currentLevel = 0;
        GameConstants.CurrentEpisode = "Airport";
        host.Load("Airport");
        var page = host.Find("introPanel").GetComponent<Presentation.TestAirportIntro>()!.textsString[0];
        // Stops on the first frame that has any text: the whole page with less motion, its first
        // letter otherwise.
        host.RunUntil(() => host.TextOf("texts0").Length > 0, 5, "the first page");
        if (reduce) Assert.Equal(page, host.TextOf("texts0"));
        else Assert.Equal(page[..1], host.TextOf("texts0"));
        var shown = host.Time;
        host.RunUntil(() => host.TextOf("texts0") != page, 30, "the second page");
        // a page shown whole stands at least as long as it took to type
        if (reduce) Assert.True(host.Time - shown >= page.Length * 0.08 - 0.05, $"the page stood {host.Time - shown:0.00} s");
    }

    /// <summary>
    /// Times both modes from the heading's first text to the appearance of the Back control. The
    /// reduced run comes first, so ended[0] is its time and ended[1] the animated one, and they may
    /// differ by 0.1 seconds at most. Level index 1 reads as "LEVEL 2".
    /// </summary>
    [Fact]
    public void The_end_dialog_heading_shows_whole_for_less_motion_and_the_dialog_ends_when_it_did()
    {
        var ended = new List<double>();
        foreach (var reduce in new[] { true, false })
        {
            var prefs = MenuKit.ReturningPlayer();
            prefs.SetString(PrefKeys.Rate, "Rated");
            var host = Host(reduce, prefs);
            GameConstants.CurrentEpisode = "Airport";
            GameConstants.currentLevel = 1;
            host.Load("Airport");
            AirportGame.Attach(host).WinWithNextBag();
            host.RunUntil(() => host.IsShown("EndDialog") && host.TextOf("LevelText").Length > 0, 60, "the heading");
            if (reduce) Assert.Equal("LEVEL 2 COMPLETED", host.TextOf("LevelText"));
            else Assert.Equal("L", host.TextOf("LevelText"));
            var from = host.Time;
            host.RunUntil(() => host.IsShown("Back"), 60, "the end dialog's controls");
            ended.Add(host.Time - from);
        }
        Assert.Equal(ended[1], ended[0], 0.1);
    }
}
