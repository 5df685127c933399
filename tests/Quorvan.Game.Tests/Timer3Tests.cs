/*
 * Plays a sea level on the test host's clock and checks how its countdown starts, holds and ends.
 * A test starts the level with a fixed seed, waits for the first scan, and steers the outcome
 * through the target score, the forced container state or the count itself. The level's time and
 * the stop flag are static members of GameConstants, so they belong to no single game object.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class Timer3Tests
{
    [Fact]
    public void The_sea_countdown_runs_from_the_first_scan_turns_red_at_ten_and_ends_the_level_one_second_after_time_is_up()
    {
        var g = SeaGame.Start(1, seed: 2);
        // A target out of reach leaves the clock as the only way for this level to end.
        g.Ctrl.LevelList[1].targetScore = int.MaxValue;
        GameConstants.time = 12;
        g.Countdown.seconds.Content = "12";
        g.Host.RunUntil(() => g.Shown("xrayScreen"), 10, "the first scan");
        var entered = g.Host.Time;
        var shown = new List<string>();
        double? redAt = null, endAt = null;
        // The condition doubles as the sampler: it notes new texts, the first red and the first
        // end dialog, and ends the run only once the dialog is up.
        g.Host.RunUntil(() =>
        {
            var t = g.TextOf("seconds");
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            if (redAt is null && g.Countdown.seconds.Color == Color.Red) redAt = g.Host.Time - entered;
            if (g.Shown("EndDialog")) endAt ??= g.Host.Time - entered;
            return endAt is not null;
        }, 20, "the end dialog");

        Assert.Equal(Enumerable.Range(0, 13).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        // 12 shows at 0 seconds and 11 at 1, so 10, the first red value, is due at 2.
        PostGame.AssertFirstFrameAt(2, redAt!.Value);
        // 13 values, one a second, then the end sequence waits one more second.
        PostGame.AssertFirstFrameAt(13 + 1, endAt!.Value);
        // The values 10 down to 0 make 11 sounds.
        Assert.Equal(11, g.Played("button").Count(c => c == "sfx-5"));
        Assert.True(g.Countdown.clockImage!.GetComponent<ScalePulse>()!.enabled);
        Assert.False(g.Countdown.canPlay);
        Assert.True(GameConstants.stopOtherContainer);
    }

    [Fact]
    public void While_paused_the_count_holds_and_the_containers_stop()
    {
        var g = SeaGame.Start(1, seed: 2);
        g.WaitForScan();
        var container = g.ActiveContainers.Single();
        var before = g.TextOf("seconds");
        g.Host.Tap("pause");
        // Read after the pause tap, so the comparison covers paused time only.
        var x = container.LocalPosition.X;
        g.Host.Advance(4);
        Assert.Equal(before, g.TextOf("seconds"));
        Assert.Equal(x, container.LocalPosition.X);
        g.Host.Tap("resume");
        // Slightly over a second, so one count step is sure to fall within it.
        g.Host.Advance(1.05);
        Assert.NotEqual(before, g.TextOf("seconds"));
        Assert.True(container.LocalPosition.X < x);
    }

    [Fact]
    public void Reaching_the_target_stops_the_countdown_without_a_second_end()
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Ctrl.LevelList[1].targetScore = 10;
        g.Force(GameConstants.ContainerState.Pass);
        g.WaitForScan();
        g.Host.Tap("pass");
        var shown = g.TextOf("seconds");
        Assert.False(g.Countdown.canPlay);
        g.Host.RunUntil(() => g.Shown("EndDialog"), 4, "the end dialog");
        g.Countdown.second = -1; // a countdown still running would end the level again
        g.Host.Advance(3);
        Assert.Equal(shown, g.TextOf("seconds"));
        Assert.Equal(1, g.Played("button").Count(c => c == "sfx-2"));
        Assert.Equal("complete", g.Ui.isWin ? "complete" : "fail");
    }

    [Fact]
    public void Once_time_is_up_no_decision_counts_in_the_second_before_the_end_dialog()
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(GameConstants.ContainerState.Pass);
        g.WaitForScan();
        // Puts the count below zero directly, so time runs out without playing the level through.
        g.Countdown.second = -1;
        g.Host.RunUntil(() => !g.Countdown.canPlay, 2, "time to run out");
        Assert.False(g.Open("pass"));
        // Pressed on the component itself, although the button is not open. The container is in
        // the Pass state, so a decision that counted would show in the totals below.
        g.Host.Find("pass").GetComponent<Button>()!.Press();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        Assert.Equal((0, 0, 0), (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
    }
}
