/*
 * Follows the player between scenes: from start-up to the menu, into an airport level, through
 * pause and the end dialog, and back to the level list. Scene changes, timers and taps run on
 * simulated time, so a test must step or wait before it looks for their effect. What passes from
 * one scene to the next, such as the flow, the level, the score and the stop flags, is static in
 * GameConstants, and the tests check that leaving or replaying resets it.
 */
using Quorvan.Engine;
using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class SceneFlowTests
{
    [Fact]
    public void The_startup_scene_shows_the_emblem_and_name_then_hands_over_to_the_menu_after_two_seconds()
    {
        var host = GameHost.New();
        host.Load(GameScenes.Startup);
        Assert.Equal("Quorvan Customs", host.TextOf("title"));
        Assert.Equal(UiArt.Logo, host.Find("logo").GetComponent<Image>()!.Sprite);
        var begun = host.Time;
        host.Advance(1.9);
        Assert.Equal(GameScenes.Startup, host.Scene.Name);
        host.RunUntil(() => host.Scene.Name == "Main", 1, "the menu");
        // Compared to one decimal: 61 frames at 30 a second are 2.033 s, which rounds to 2.0. The
        // frame count below is the exact check.
        Assert.Equal(2.0, host.Time - begun, 1);
        // the 2 s wait ends on frame 60; the menu replaces the start-up scene on the next frame
        Assert.Equal(61, (int)Math.Round((host.Time - begun) * 30));
    }

    /// <summary>
    /// Uses level 1, which needs no intro skipped, unlike level 0. The two seconds put the belt in
    /// motion, as an empty belt would make the freeze check prove nothing.
    /// </summary>
    private static AirportGame Running()
    {
        var g = AirportGame.Start(1);
        g.Host.Advance(2);
        return g;
    }

    [Fact]
    public void Pausing_freezes_the_belt_and_the_back_key_resumes()
    {
        var g = Running();
        g.Host.Tap("pause");
        Assert.True(g.Shown("pausePanel"));
        Assert.True(GameConstants.isTimeStop);
        // ToArray fixes the positions now. A lazy query would be evaluated again later and
        // compared with itself.
        var frozen = g.ActiveBags.Select(b => b.gameObject.LocalPosition).ToArray();
        g.Host.Advance(3);
        Assert.Equal(frozen, g.ActiveBags.Select(b => b.gameObject.LocalPosition).ToArray());
        Assert.Throws<InvalidOperationException>(() => g.Host.Tap("pass")); // the backdrop takes the tap

        g.Host.Back();
        Assert.False(g.Shown("pausePanel"));
        Assert.False(GameConstants.stopOther);
        Assert.False(GameConstants.isTimeStop);
        // Resuming an airport level must clear the pause without starting the truck or container
        // game, whose flags are static as well.
        Assert.False(GameConstants.truckGameStart);
        Assert.False(GameConstants.containerGameStart);
        g.Host.Advance(0.5);
        Assert.NotEqual(frozen, g.ActiveBags.Select(b => b.gameObject.LocalPosition).ToArray());

        g.Host.Back(); // while playing, the back key pauses
        Assert.True(g.Shown("pausePanel"));
        g.Host.Tap("resume");
        Assert.False(g.Shown("pausePanel"));
    }

    [Fact]
    public void The_pause_control_rests_while_the_level_is_not_running()
    {
        var g = AirportGame.Start(0);
        // The control's state is read after a frame, here and after each change below, because it
        // follows the level's state from frame to frame.
        g.Host.Step();
        Assert.False(g.Host.Find("pause").GetComponent<Button>()!.Interactable); // during the intro
        g.SkipIntro();
        g.Host.Step();
        Assert.True(g.Host.Find("pause").GetComponent<Button>()!.Interactable);
        g.WinWithNextBag();
        g.Host.Step();
        Assert.False(g.Host.Find("pause").GetComponent<Button>()!.Interactable);
        // Press skips the hit test that a tap goes through, so the pause action itself has to
        // refuse once the level is won.
        g.Host.Find("pause").GetComponent<Button>()!.Press(); // even pressed by the back key
        Assert.False(g.Shown("pausePanel"));
        Assert.True(GameConstants.stopOther);
    }

    [Fact]
    public void The_pause_menu_leaves_for_the_airport_level_list()
    {
        var g = Running();
        g.WaitForBag();
        // A decision comes first, so that the score has something to lose when the level is left.
        g.Decide(right: true);
        g.Host.Tap("pause");
        // Leaving takes two taps: the menu control and then the one that confirms.
        g.Host.Tap("menu").Tap("leave");
        g.Host.Step();
        Assert.Equal("Main", g.Host.Scene.Name);
        Assert.Equal("AirportLevel", GameConstants.GameFlow);
        Assert.Equal(0, GameConstants.score);
        Assert.False(GameConstants.isStart);
        Assert.False(GameConstants.stopOther);
    }

    /// <summary>
    /// The level played is 1. Back and Replay keep it, NextLevel makes it 2, and Replay is the row
    /// that follows a loss.
    /// </summary>
    [Theory]
    [InlineData("Back", true, "Main", 1)]
    [InlineData("Replay", false, "Airport", 1)]
    [InlineData("NextLevel", true, "Airport", 2)]
    public void The_end_dialog_controls_leave_replay_or_go_on(string control, bool win, string scene, int level)
    {
        var g = AirportGame.Start(1);
        if (win) g.WinWithNextBag();
        else g.LoseQuickly();
        g.Host.RunUntil(() => g.Shown("Back"), 60, "the end dialog's controls");
        g.Host.Tap(control);
        g.Host.Step();
        Assert.Equal(scene, g.Host.Scene.Name);
        Assert.Equal(level, GameConstants.currentLevel);
        Assert.Equal(0, GameConstants.score);
        if (control == "Back") Assert.Equal("AirportLevel", GameConstants.GameFlow);
        if (scene != "Airport") return;

        // The level starts afresh.
        Assert.Equal("0", g.TextOf("scores"));
        // The clock must show the full time of the level now loaded, so after NextLevel the entry
        // for 2 and not for 1.
        Assert.Equal(Airport.AirportLevelData.Times[level].ToString(), g.TextOf("seconds"));
        // The target is read only after a second and a half, unlike the score and the clock, which
        // are right at once.
        g.Host.Advance(1.5);
        Assert.Equal(Airport.AirportLevelData.Targets[level].ToString(), g.TextOf("targetScore"));
        g.WaitForBag(5);
    }

    [Fact]
    public void The_first_airport_level_chosen_in_the_menu_opens_with_its_intro_and_leads_back_to_the_level_list()
    {
        var host = GameHost.New();
        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == "Main", 3, "the menu");
        void TapWhenShown(string name)
        {
            // Waits until the object exists and is active, its button is interactable, and a hit
            // test at its centre finds that same button. The last condition matters while panels
            // move: a tap made too soon would land on whatever covers the button.
            host.RunUntil(() => host.TryFind(name) is { ActiveInHierarchy: true } o && o.GetComponent<Button>() is { Interactable: true }
                && host.Loop.Ui.HitTest(host.Scene, o.WorldRect().Center) == o.GetComponent<Button>(), 10, name);
            host.Tap(name);
        }
        TapWhenShown("engOnce");
        TapWhenShown("languageConfirm");
        TapWhenShown("play");
        TapWhenShown("airport");
        TapWhenShown("level1");
        host.RunUntil(() => host.Scene.Name == "Airport", 10, "the airport scene");
        Assert.Equal(0, GameConstants.currentLevel);
        host.Step();
        Assert.True(host.IsShown("introPanel"));
        Assert.Equal("English", host.Loop.Localization.CurrentLanguage);
        host.RunUntil(() => host.TextOf("texts0").StartsWith("Hi, I am", StringComparison.Ordinal), 3, "the intro typing");
        Assert.DoesNotContain(host.Lines, l => l.Level == LogLevel.Error);

        // The condition does work of its own: on each check it taps the view and lets 0.2 s pass,
        // which pages through the intro until the level starts.
        host.RunUntil(() => { host.TapAt(640, 620); host.Advance(0.2); return GameConstants.isStart; }, 30, "the level");
        host.Advance(1.5);
        host.Tap("pause");
        host.Tap("menu").Tap("leave");
        Assert.Equal("AirportLevel", GameConstants.GameFlow);
        host.RunUntil(() => host.Scene.Name == "Main", 2, "the menu again");
        host.RunUntil(() => host.IsShown("Airport_Levels"), 5, "the airport level list");
    }
}
