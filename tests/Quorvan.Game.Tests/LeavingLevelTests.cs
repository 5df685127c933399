/*
 * Checks what the leaving operations of TestBack do to the shared GameConstants flags, the time
 * scale and the loaded scene. Stage registers a small scene with one button per operation, InLevel
 * loads it and puts the static state into mid-level values, and a test then taps a button and
 * reads the state back. The state is static and shared with the menu, so the values must be set
 * after the host is created and read in the right frame. Some effects show straight after the tap,
 * while the scene change is checked after a step.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// The end dialog's and pause panel's controls, on a stand-in play scene for each episode: where
/// they lead and which shared flags they reset.
/// </summary>
public class LeavingLevelTests
{
    /// <summary>
    /// The order must match the ops array in Stage, since both are indexed by the same i. Swapping
    /// two names would wire a button to the wrong operation.
    /// </summary>
    private static readonly string[] Controls = ["menu", "replay", "next", "pause", "resume"];

    /// <summary>A play scene named <paramref name="episode"/> with one control per leaving operation.</summary>
    private static void Stage(TestHost host, string episode) => host.Loop.Scenes.Catalog.Add(episode, s =>
    {
        var testBack = s.Create("managers").AddComponent<TestBack>();
        // GameplayBack takes a number: 0 is wired to the pause button and 1 to the resume button.
        Action[] ops = [testBack.BAck, testBack.Reload, testBack.NextLevel, () => testBack.GameplayBack(0), () => testBack.GameplayBack(1)];
        for (var i = 0; i < Controls.Length; i++)
        {
            var o = s.Create(Controls[i]);
            // The centres run from -500 to 300 in steps of 200. With a width of 120 that leaves
            // gaps of 80, so a tap at one button's centre cannot hit its neighbour.
            o.LocalPosition = new System.Numerics.Vector3(-500 + i * 200, 0, 0);
            o.Size = new System.Numerics.Vector2(120, 80);
            o.AddComponent(new Image());
            o.AddComponent(new Button()).AddListener(ops[i]);
        }
    });

    private static TestHost InLevel(string episode, int level = 2)
    {
        var host = GameHost.New(1, MenuKit.ReturningPlayer());
        // The scene must be in the catalog before Load asks for it by name.
        Stage(host, episode);
        GameConstants.CurrentEpisode = episode;
        GameConstants.currentLevel = level;
        host.Load(episode);
        // a level in full swing
        GameConstants.isStart = GameConstants.stopOther = GameConstants.timerStart = GameConstants.isTimeStop = true;
        GameConstants.score = 70;
        GameConstants.ActiveBags = 2;
        // Half speed, so a return to 1 can be told apart from a time scale that was not touched.
        host.Loop.Time.TimeScale = 0.5f;
        return host;
    }

    [Theory]
    [InlineData("Airport", "AirportLevel", "airport", PrefKeys.AirportComplete)]
    [InlineData("Land", "LandLevel", "landPort", PrefKeys.LandComplete)]
    [InlineData("Sea", "SeaLevel", "seaPort", PrefKeys.SeaComplete)]
    public void Back_to_the_menu_opens_the_episodes_level_list(string episode, string flow, string title, string key)
    {
        var host = InLevel(episode);
        host.Tap("menu");
        // Read before the next step, because the menu consumes the flow: once the level list is
        // open the same field is expected to be empty.
        Assert.Equal(flow, GameConstants.GameFlow);
        Assert.False(GameConstants.isStart || GameConstants.stopOther);
        Assert.Equal(0, GameConstants.score);
        Assert.Equal(5, GameConstants.ActiveBags);
        Assert.Equal(1f, host.Loop.Time.TimeScale);
        host.Step();
        Assert.Equal(MainScene.Name, host.Scene.Name);

        host.RunUntil(() => host.IsShown("levelBack"), 3, "the level list");
        Assert.Equal(title, MenuKit.Menu.levelListTitle!.Term);
        Assert.Equal(key, GameConstants.currentComplete);
        Assert.Equal("", GameConstants.GameFlow);
    }

    [Fact]
    public void Back_from_a_scene_of_no_episode_keeps_the_flow_and_the_menu_opens_on_its_first_view()
    {
        var host = InLevel("Moon");
        // Cleared by hand so that the assertion after the tap shows the unknown scene name wrote
        // no flow.
        GameConstants.GameFlow = null;
        host.Tap("menu");
        Assert.Null(GameConstants.GameFlow);
        host.Step();
        host.Advance(2);
        Assert.Equal(MainScene.Name, host.Scene.Name);
        Assert.True(host.IsShown("boy"));
        Assert.False(host.IsShown("Episodes"));
    }

    [Theory]
    // control, level after, whether the countdown flags are cleared too
    [InlineData("replay", 2, false)]
    [InlineData("next", 3, true)]
    public void Replay_and_next_load_the_episodes_scene_afresh(string control, int level, bool countdownCleared)
    {
        var host = InLevel("Land", level: 2);
        var before = host.Scene;
        host.Tap(control);
        host.Step();
        Assert.Equal("Land", host.Scene.Name);
        // The name is the same before and after, so only a different scene object proves that the
        // scene was loaded again.
        Assert.NotSame(before, host.Scene);
        Assert.Equal(level, GameConstants.currentLevel);
        Assert.Equal(0, GameConstants.score);
        Assert.False(GameConstants.isStart || GameConstants.stopOther);
        Assert.Equal(1f, host.Loop.Time.TimeScale);
        // The expected value is inverted: with replay, countdownCleared is false, so the flag must
        // still be true as InLevel left it; with next it must be false.
        Assert.Equal(!countdownCleared, GameConstants.timerStart);
        Assert.Equal(!countdownCleared, GameConstants.isTimeStop);
        Assert.Null(GameConstants.GameFlow);
    }

    [Fact]
    public void Pause_stops_every_episode_and_resume_clears_the_start_flags_too()
    {
        var host = InLevel("Sea");
        // InLevel leaves some of these flags true, so they are lowered first; otherwise the check
        // after pausing could pass without pause doing anything.
        GameConstants.truckGameStart = GameConstants.containerGameStart = false;
        GameConstants.stopOther = GameConstants.isTimeStop = false;
        GameConstants.stopOtherTrucks = GameConstants.stopOtherContainer = false;
        // A local function, not a stored array: each call builds a new array from the current
        // static values, so the same list can be checked after pause and again after resume.
        bool[] Flags() => [GameConstants.truckGameStart, GameConstants.containerGameStart, GameConstants.stopOtherContainer,
            GameConstants.stopOtherTrucks, GameConstants.stopOther, GameConstants.isTimeStop];

        host.Tap("pause");
        Assert.All(Flags(), Assert.True);
        Assert.Equal(0.5f, host.Loop.Time.TimeScale); // pausing leaves the time scale alone
        host.Tap("resume");
        Assert.All(Flags(), Assert.False);
        Assert.Equal("Sea", host.Scene.Name);
    }
}
