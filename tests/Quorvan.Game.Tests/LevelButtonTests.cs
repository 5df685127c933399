/*
 * Checks how the stored completion counter of an episode turns into the look and lock state of
 * five level buttons, and what follows when one is tapped. AirportList stores a counter, loads the
 * menu and opens the list; AssertLook then examines a button in detail, while Looks reads the
 * whole row back as a string. The loading tests tap an open button and step the host frame by
 * frame, recording the bar and the start of the background load. The static
 * GameConstants.currentLevel carries the zero-based level from the tap into the next scene.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The level list: how the five buttons look and lock for each counter, and how an open button starts its level.</summary>
public class LevelButtonTests
{
    /// <summary>
    /// The counter goes into the store before the menu loads. The optional callback runs between
    /// creating the host and loading the menu, which is the point where a test can replace a level
    /// scene in the catalog.
    /// </summary>
    private static TestHost AirportList(int counter, Action<TestHost>? before = null)
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetInt(PrefKeys.AirportComplete, counter);
        var host = GameHost.New(1, prefs);
        before?.Invoke(host);
        host.Load(MainScene.Name);
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "airport");
        return host;
    }

    // C completed, N the next level, L locked, A all five cleared
    [Theory]
    [InlineData(0, "NLLLL")]
    [InlineData(1, "CNLLL")]
    [InlineData(2, "CCNLL")]
    [InlineData(3, "CCCNL")]
    [InlineData(4, "CCCCN")]
    [InlineData(5, "AAAAA")]
    [InlineData(9, "AAAAA")] // never written by the game; a damaged store still opens the episode
    public void Each_counter_lays_the_buttons_out(int counter, string expected)
    {
        var host = AirportList(counter);
        // The string is read by position: with counter 2, "CCNLL" means level1 and level2
        // completed, level3 next, level4 and level5 locked.
        for (var i = 0; i < 5; i++) AssertLook(host, i, expected[i]);
        Assert.True(host.Logged("complete current airportComplete   " + counter));
    }

    /// <summary>
    /// Each look is a combination of four things: background sprite, number (child 0), overlay
    /// children 1 and 2, and the handler's state. 'C' and 'A' share a sprite and differ in whether
    /// the number and child 2 are shown.
    /// </summary>
    private static void AssertLook(TestHost host, int i, char look)
    {
        var b = host.Find($"level{i + 1}");
        var menu = MenuKit.Menu;
        var image = b.GetComponent<Image>()!;
        var number = b.GetChild(0);
        // Read through the component, so the colour is available even when the number object is
        // inactive, as it is for a completed level.
        var numberColor = number.GetComponent<Text>()!.Color;
        var state = b.GetComponent<ButtonHandler>()!.state;
        var what = $"level{i + 1} as {look}";
        switch (look)
        {
            case 'C':
                Assert.Same(menu.completeBack, image.Sprite);
                Assert.False(number.ActiveSelf, what);
                Assert.True(b.GetChild(2).ActiveSelf, what);
                Assert.False(b.GetChild(1).ActiveSelf, what);
                Assert.Equal("UnLock", state);
                break;
            case 'N':
                Assert.Same(menu.currentBack, image.Sprite);
                Assert.True(number.ActiveSelf, what);
                Assert.Equal(LevelManager.CurrentNumber, numberColor);
                Assert.False(b.GetChild(1).ActiveSelf, what);
                Assert.False(b.GetChild(2).ActiveSelf, what);
                Assert.Equal("UnLock", state);
                break;
            case 'L':
                Assert.Same(menu.lockBack, image.Sprite);
                Assert.True(number.ActiveSelf, what);
                Assert.Equal(host.Find("Airport_Levels").GetComponent<LevelManager>()!.colorReset, numberColor);
                Assert.True(b.GetChild(1).ActiveSelf, what);
                Assert.False(b.GetChild(2).ActiveSelf, what);
                Assert.Equal("Lock", state);
                break;
            case 'A':
                Assert.Same(menu.completeBack, image.Sprite);
                Assert.True(number.ActiveSelf, what);
                Assert.Equal(new Color(0, 1, 0, 1), numberColor);
                Assert.False(b.GetChild(1).ActiveSelf, what);
                Assert.False(b.GetChild(2).ActiveSelf, what);
                Assert.Equal("UnLock", state);
                break;
        }
    }

    [Fact]
    public void A_locked_button_starts_nothing()
    {
        var host = AirportList(1);
        // Level3 would record 2, so a value still at 0 shows that the locked tap wrote nothing.
        GameConstants.currentLevel = 0;
        host.Tap("level3");
        // Three seconds is longer than the two-second wait before an open button's load, so a load
        // that was wrongly scheduled would have begun by now.
        host.Advance(3);
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.False(host.IsShown("loading"));
        Assert.Equal(MainScene.Name, host.Scene.Name);
    }

    [Fact]
    public void An_open_button_records_its_level_before_the_loading_panel_and_loads_two_seconds_later()
    {
        var host = AirportList(2);
        // Preset to a value the tap cannot produce: level3 must give 2, so the later check cannot
        // pass on a leftover.
        GameConstants.currentLevel = 4;
        host.Tap("level3");
        Assert.Equal(2, GameConstants.currentLevel);
        Assert.True(host.IsShown("loading"));
        Assert.True(host.Logged("Level Index :2"));
        var start = host.Time;

        host.RunUntil(() => MenuManager.async is not null, 3, "the background load to start");
        // The start may be noticed up to one frame of 1/30 s after the two seconds; the 1e-6 on
        // both sides absorbs rounding in the summed time.
        Assert.InRange(host.Time - start, 2 - 1e-6, 2 + 1.0 / 30 + 1e-6);
        host.RunUntil(() => host.Scene.Name == "Airport", 2, "the airport scene");
        Assert.Equal(2, GameConstants.currentLevel);
    }

    [Fact]
    public void The_bar_grows_while_it_waits_then_follows_the_loads_progress()
    {
        // a level scene that takes a few frames to build
        var host = AirportList(0, h => h.Loop.Scenes.Catalog.Add("Airport", Staged));
        var bar = MenuKit.Menu.loadingBar!;
        var seen = new List<float>();
        host.Tap("level1");
        seen.Add(bar.FillAmount);
        // The time limit ends the loop if the scene never changes, and the last assertion then
        // fails instead of the test hanging.
        while (host.Scene.Name == MainScene.Name && host.Time < 10)
        {
            host.Step();
            // The bar belongs to the menu scene, so it is no longer sampled once the scene has
            // changed.
            if (host.Scene.Name == MainScene.Name) seen.Add(bar.FillAmount);
        }

        Assert.Equal(0.1f, seen[0], 3);
        // The first sample is taken at the tap, so 59 samples cover 58 steps, about 1.93 s, and
        // stay clear of the frame where the load begins.
        var waiting = seen.Take(59).Distinct().ToArray(); // the first 2 s
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, waiting.Select(v => MathF.Round(v, 3)).ToArray());
        // past 0.4 the bar shows the progress itself, then is full once the load passes 0.8
        Assert.Contains(0.6f, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Airport", host.Scene.Name);
    }

    [Fact]
    public void The_bar_steps_every_half_second_and_the_load_begins_on_the_frame_two_seconds_after_the_tap()
    {
        var host = AirportList(0, h => h.Loop.Scenes.Catalog.Add("Airport", Staged));
        var bar = MenuKit.Menu.loadingBar!;
        var changes = new List<(long Frame, float Fill)>();
        long loadFrame = -1;
        host.Tap("level1");
        // Later frame numbers are counted from here, so the expected values do not depend on how
        // many frames it took to open the list.
        var tapped = host.Loop.Time.FrameCount;
        changes.Add((0, bar.FillAmount));
        while (host.Scene.Name == MainScene.Name && host.Time < 10)
        {
            host.Step();
            if (host.Scene.Name != MainScene.Name) break;
            var frame = host.Loop.Time.FrameCount - tapped;
            if (loadFrame < 0 && MenuManager.async is not null) loadFrame = frame;
            // Only changes are recorded, which is why reported progress of 0.2 and 0.3 leaves no
            // entry: the bar already stands at 0.4.
            if (bar.FillAmount != changes[^1].Fill) changes.Add((frame, bar.FillAmount));
        }

        // 0.1 at once and after 0.5, 1.0 and 1.5 s; at 2 s the load starts first, so no fifth step
        Assert.Equal(60, loadFrame);
        // the staged scene reports 0.2 and 0.3 (below the bar's floor), then 0.6, then 0.9: full
        Assert.Equal(new (long, float)[] { (0, 0.1f), (15, 0.2f), (30, 0.3f), (45, 0.4f), (63, 0.6f), (64, 1f) },
            changes.Select(c => (c.Frame, MathF.Round(c.Fill, 3))).ToArray());
        Assert.Equal("Airport", host.Scene.Name);
    }

    /// <summary>
    /// A scene builder that yields its progress, so the load spreads over several frames. The
    /// scene's object is created after the four partial values, and the final 1 reports completion.
    /// </summary>
    private static IEnumerable<float> Staged(Scene s)
    {
        foreach (var p in new[] { 0.2f, 0.3f, 0.6f, 0.9f }) yield return p;
        s.Create("stub");
        yield return 1f;
    }

    [Fact]
    public void An_episode_without_a_scene_shows_its_levels_as_coming_soon()
    {
        var prefs = MenuKit.ReturningPlayer();
        // A game whose land post is not built: only the menu and the airport.
        var menuAndAirport = new SceneCatalog()
            .Add(MainScene.Name, s => MainScene.Build(s))
            .Add("Airport", s => Quorvan.Game.Airport.AirportScene.Build(s));
        var host = GameHost.New(new StartOptions { Scenes = menuAndAirport }, 1, prefs);
        host.Load(MainScene.Name);
        MenuKit.OpenEpisodes(host);
        Assert.True(host.IsShown("Episodes/land/soonBadge"));
        MenuKit.OpenLevels(host, "land");

        Assert.True(host.IsShown("comingSoon"));
        // Without a scene the buttons are locked, including level1, which a counter of 0 would
        // otherwise show as the next level.
        for (var i = 0; i < 5; i++) AssertLook(host, i, 'L');
        host.Tap("level1");
        host.Advance(3);
        Assert.False(host.IsShown("loading"));
        Assert.Equal(MainScene.Name, host.Scene.Name);
        Assert.Empty(MenuKit.Errors(host));
    }

    [Fact]
    public void Opening_another_episode_lays_the_buttons_out_afresh()
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetInt(PrefKeys.AirportComplete, 3);
        prefs.SetInt(PrefKeys.LandComplete, 5);
        var host = GameHost.New(1, prefs);
        host.Loop.Scenes.Catalog.Add("Land", s => s.Create("stub"));
        host.Load(MainScene.Name);
        MenuKit.OpenEpisodes(host);
        // TryFind returns null for a missing object, so this asks for the badge to be absent, not
        // merely hidden.
        Assert.Null(host.TryFind("Episodes/land/soonBadge"));

        MenuKit.OpenLevels(host, "airport");
        Assert.Equal("CCCNL", Looks(host));
        host.Tap("levelBack");
        // The cards have to be back before another episode can be opened from them.
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the cards");
        host.Step();
        MenuKit.OpenLevels(host, "land");
        Assert.False(host.IsShown("comingSoon"));
        // The first three buttons were completed and the others next or locked a moment ago; five
        // of the cleared look shows that no number, colour or lock was left over in the sprites
        // and numbers read here.
        Assert.Equal("AAAAA", Looks(host));
        host.Tap("level4");
        Assert.Equal(3, GameConstants.currentLevel);
        host.RunUntil(() => host.Scene.Name == "Land", 4, "the land scene");
    }

    /// <summary>
    /// Classifies by sprite first. Completed and cleared buttons share one sprite, so the visible
    /// number decides between 'A' and 'C'; any sprite other than the lock and current ones ends up
    /// in that last branch.
    /// </summary>
    private static string Looks(TestHost host)
    {
        var menu = MenuKit.Menu;
        return string.Concat(Enumerable.Range(1, 5).Select(i =>
        {
            var b = host.Find($"level{i}");
            var sprite = b.GetComponent<Image>()!.Sprite;
            if (sprite == menu.lockBack) return 'L';
            if (sprite == menu.currentBack) return 'N';
            return b.GetChild(0).ActiveSelf ? 'A' : 'C';
        }));
    }
}
