/*
 * Plays sea levels through a SeaGame driver and checks how containers move, when the countdown
 * runs, how the end sequence stops the quay and whether running frames allocate. A test starts a
 * level, moves time on with Advance, Step or RunUntil, taps buttons by name, and then reads shown
 * texts, container positions and the static fields of GameConstants. Those statics belong to the
 * process and not to one game, so they are read only after the test has started its own level.
 * Level index 0 opens with the intro, while the tests on index 1 go straight to containers.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class SeaTrafficTests
{
    [Fact]
    public void The_countdown_starts_with_the_first_scanner_entry_and_not_with_the_level()
    {
        var g = SeaGame.Start(1);
        // The invariant culture keeps the expected text the same on a machine with another decimal
        // separator.
        var time = SeaLevelData.Levels[1].Time.ToString(System.Globalization.CultureInfo.InvariantCulture);
        g.Host.Advance(1);
        Assert.Equal(time, g.TextOf("seconds"));
        Assert.Equal(SeaLevelData.Levels[1].Time, g.Countdown.second);

        g.Host.RunUntil(() => g.Shown("xrayScreen"), 10, "the first container in the scanner");
        // Taken at the scanner entry, so the first tick is measured from here and must come one
        // second later, however long the drive up to the scanner took.
        var entered = g.Host.Time;
        Assert.False(GameConstants.containerTimeStart); // taken by the countdown
        g.Host.RunUntil(() => g.TextOf("seconds") != time, 2, "the first tick");
        PostGame.AssertFirstFrameAt(1, g.Host.Time - entered);

        // The next container's entry asks for nothing more.
        g.WaitForScan();
        g.Host.Tap("pass");
        g.Host.RunUntil(() => !g.Shown("xrayScreen"), 20, "the first container to go");
        g.Host.RunUntil(() => g.Shown("xrayScreen"), 20, "the second container in the scanner");
        Assert.False(GameConstants.containerTimeStart);
    }

    [Fact]
    public void A_container_without_a_decision_drives_through_at_factor_two_and_counts_nothing()
    {
        var g = SeaGame.Start(1, seed: 2);
        var first = g.ActiveContainers.Single();
        g.WaitForScan();
        // Containers drive towards smaller x, so the distance covered is this value minus the
        // later one.
        var x0 = first.LocalPosition.X;
        // One second at factor 2 covers 2 * CanvasWidth * 58 / 1000 units, so a canvas 1000 wide
        // would give 116. The comparison rounds to one decimal.
        g.Host.Advance(1);
        // The quay speed comes from the logical canvas, whatever the window's size.
        Assert.Equal(2 * GameLoop.CanvasWidth * 58 / 1000f, x0 - first.LocalPosition.X, 1);
        Assert.Equal(2f, GameConstants.containerSpeed);

        g.Host.RunUntil(() => !first.ActiveSelf, 20, "the container to reach the end of the road");
        Assert.Equal(2f, GameConstants.containerSpeed);
        Assert.Equal((0, 0, 0), (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
        Assert.False(g.Shown("xrayScreen"));
        Assert.False(g.Open("pass") || g.Open("info"));
        Assert.Contains(g.Host.Audio.Played, p => p.Source == "engine");
    }

    [Fact]
    public void The_next_container_comes_in_at_x_1100_exactly_one_second_after_the_end_of_the_road()
    {
        var g = SeaGame.Start(1, seed: 3);
        for (var trip = 0; trip < 3; trip++)
        {
            // Held before the tap, because the container drops out of ActiveContainers once it is
            // inactive and could not be looked up again.
            var current = g.ActiveContainers.Single();
            g.WaitForScan();
            g.Host.Tap("pass");
            g.Host.RunUntil(() => !current.ActiveSelf, 20, "the container to leave");
            var left = g.Host.Time;
            Assert.Empty(g.ActiveContainers);
            g.Host.RunUntil(() => g.ActiveContainers.Any(), 2, "the next container");
            PostGame.AssertFirstFrameAt(1, g.Host.Time - left);
            var next = g.ActiveContainers.Single();
            // Precision 0 compares whole units, which leaves room for a fraction of a unit but not
            // for a frame of real driving.
            Assert.Equal(ContainerCatcher.SpawnX, next.LocalPosition.X, 0);
            Assert.Equal(2f, GameConstants.containerSpeed);
        }
    }

    [Fact]
    public void The_end_sequence_stops_the_container_and_sets_the_factor_back_to_two()
    {
        var g = SeaGame.Start(1, seed: 5);
        // The target is lowered before any decision, so a single right call is enough to bring up
        // the end dialog.
        g.Ctrl.LevelList[1].targetScore = 10;
        g.Force(GameConstants.ContainerState.Pass);
        g.WaitForScan();
        g.Host.Tap("pass");
        g.Host.Advance(1.1); // sent away at factor 15
        Assert.Equal(15f, GameConstants.containerSpeed);
        g.Host.RunUntil(() => g.Shown("EndDialog"), 5, "the end dialog");

        Assert.Equal(2f, GameConstants.containerSpeed);
        Assert.True(GameConstants.stopOtherContainer);
        Assert.False(GameConstants.containerGameStart);
        // Positions are recorded after the dialog shows; a second later they must be exactly
        // equal, with no tolerance.
        var moving = g.ActiveContainers.ToDictionary(c => c, c => c.LocalPosition.X);
        g.Host.Advance(1);
        Assert.All(moving, m => Assert.Equal(m.Value, m.Key.LocalPosition.X));
    }

    [Fact]
    public void The_quay_keeps_its_speed_out_of_the_log()
    {
        var g = SeaGame.Start(1);
        g.Host.Advance(3);
        Assert.DoesNotContain(g.Host.Lines, l => l.Message.StartsWith("speed ", StringComparison.Ordinal));
        Assert.Single(g.Host.Lines, l => l.Message == "onenable spee is 2");
    }

    [Fact]
    public void On_the_first_level_nothing_moves_until_the_intro_ends()
    {
        var g = SeaGame.Start(0);
        var first = g.ActiveContainers.Single();
        var x = first.LocalPosition.X;
        var country = g.TextOf("detailsText0");
        g.Host.Advance(5);
        Assert.True(g.Shown("introPanel"));
        Assert.Equal(x, first.LocalPosition.X);
        Assert.Equal(country, g.TextOf("detailsText0"));
        Assert.False(g.Ctrl.IsRunning);

        g.SkipIntro();
        g.Host.Advance(0.5);
        Assert.True(first.LocalPosition.X < x);
        Assert.True(g.Ctrl.IsRunning);
        Assert.Contains("harbour-ambience", g.Played("ambient"));
    }
}

/// <summary>
/// Test classes that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounting.Name)]
public class SeaSteadyFrameTests
{
    [Fact]
    public void A_container_driving_through_a_running_level_allocates_nothing_frame_to_frame()
    {
        var g = SeaGame.Start(1, seed: 2);
        g.WaitForScan();
        g.Host.Advance(1); // past the scan's first moments
        // Warm every path once, then measure a stretch with a countdown tick in it.
        g.Host.Step(40);
        // This counter covers the current thread only, so the check holds for work the frames do
        // on the thread that steps them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(45);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
