/*
 * Checks how a land level ends, by the countdown or by reaching the target, and what pausing and
 * the sound switch do. Most tests shorten the way to an ending by changing the target or the
 * clock, then run the host until the end dialog or one of its buttons shows. Times are measured
 * from the scan or the win. The tests for a single ending let the game run on after the dialog, so
 * that a second one would be noticed.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;

namespace Quorvan.Game.Tests;

public class LandLevelEndTests
{
    [Fact]
    public void The_countdown_starts_at_the_first_scan_only_and_ends_the_level_a_second_after_zero()
    {
        var g = LandGame.Start(1);
        const int T = 6;
        g.Level.time = T;
        // The length is set here as well as on the level, before the first scan starts the count.
        GameConstants.time = T;
        g.Level.targetScore = int.MaxValue;
        g.Host.Advance(1);
        // This flag stays true until the first scan and turns false when the count begins.
        Assert.True(g.Countdown.start); // waiting for the first truck

        // The countdown takes the scanner's request in the frame the first truck enters.
        g.Host.RunUntil(() => !g.Countdown.start, 20, "the first truck at the scanner");
        // The zero point for the times measured below.
        var entered = g.Host.Time;
        Assert.True(g.ScanShown);
        // The request has been used up, so it is already cleared in the frame the count begins.
        Assert.False(GameConstants.truckTimeStart);
        var shown = new List<(double At, string Value)>();
        double? upAt = null;
        g.Host.RunUntil(() =>
        {
            var text = g.TextOf("seconds");
            // Only changes of the text are kept, each with its time since the scan, so a value
            // held for many frames appears once.
            if (shown.Count == 0 || shown[^1].Value != text) shown.Add((g.Host.Time - entered, text));
            // Keeps the first moment only; later frames must not overwrite it.
            if (upAt is null && !g.Countdown.canPlay) upAt = g.Host.Time - entered;
            return g.Shown("EndDialog");
        }, T + 5, "the end dialog");

        // With T = 6 the texts must run 6, 5, 4, 3, 2, 1, 0, with no number skipped or repeated.
        Assert.Equal(Enumerable.Range(0, T + 1).Reverse().Select(i => i.ToString()), shown.Select(v => v.Value));
        // Zero stays up for a full second, so six seconds of time run out at 7. The dialog follows
        // a second later, at 8.
        PostGame.AssertFirstFrameAt(T + 1, upAt!.Value);
        PostGame.AssertFirstFrameAt(T + 2, g.Host.Time - entered);
        Assert.Equal(Color.Red, g.Host.Find("seconds").GetComponent<Text>()!.Color);
        Assert.True(g.Host.Find("clockImage").GetComponent<ScalePulse>()!.enabled);
        // The buttons appear later than the dialog itself, so they need a wait of their own.
        g.Host.RunUntil(() => g.Shown("EndDialog/card/Replay"), 20, "the dialog's buttons");
        Assert.Contains("FAILED", g.TextOf("LevelText"));
        Assert.False(g.Shown("EndDialog/card/NextLevel"));
        Assert.True(GameConstants.stopOtherTrucks);
        Assert.False(GameConstants.truckGameStart);

        // Later scans only show the cargo: the countdown is requested once per level.
        Assert.False(GameConstants.truckTimeStart);
    }

    [Fact]
    public void A_paused_countdown_holds_and_goes_on_after_resume()
    {
        var g = LandGame.Start(1);
        // Stops in the middle of the count, with a truck on the road, so that both can be seen to
        // hold still.
        g.Host.RunUntil(() => g.TextOf("seconds") == "65", 30, "the countdown to reach 65");
        g.Host.Tap("pause");
        Assert.True(g.Shown("pausePanel"));
        var truck = g.Truck.gameObject;
        var x = truck.LocalPosition.X;
        g.Host.Advance(5);
        Assert.Equal("65", g.TextOf("seconds"));
        Assert.Equal(x, truck.LocalPosition.X);

        g.Host.Tap("resume");
        // What was left of the current second, at most one, has to pass before the number changes;
        // 0.2 is slack.
        g.Host.RunUntil(() => g.TextOf("seconds") == "64", 1.2, "the count to go on");
        // Trucks drive towards smaller X, so a lower value means this one is moving again.
        Assert.True(truck.LocalPosition.X < x);
        Assert.True(g.Ctrl.Running);
    }

    [Fact]
    public void Pausing_is_refused_during_the_intro_and_once_the_level_ends()
    {
        // Level 0 opens with the intro, which keeps the pause button closed until it is skipped.
        var g = LandGame.Start(0);
        g.Host.Step();
        Assert.False(g.Host.Find("pause").GetComponent<Button>()!.Interactable);
        g.SkipIntro();
        g.Host.Step(2);
        Assert.True(g.Host.Find("pause").GetComponent<Button>()!.Interactable);

        g.WinWithNextTruck();
        g.Host.Step();
        // Pausing closes as soon as the target is reached, well before the dialog opens.
        Assert.False(g.Host.Find("pause").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Reaching_the_target_opens_the_completed_dialog_three_seconds_later_and_stores_the_progress()
    {
        var g = LandGame.Start(1);
        g.WinWithNextTruck();
        var won = g.Host.Time;
        // The win stops the countdown at once, so time cannot run out while the dialog is awaited.
        Assert.False(g.Countdown.canPlay);

        g.Host.RunUntil(() => g.Shown("EndDialog"), 5, "the end dialog");
        PostGame.AssertFirstFrameAt(3, g.Host.Time - won);
        Assert.True(GameConstants.stopOtherTrucks);
        g.Host.RunUntil(() => g.Shown("EndDialog/card/NextLevel"), 30, "the next-level button");
        // Levels are counted from 0 in code and from 1 on screen, so index 1 reads as LEVEL 2.
        Assert.Equal("LEVEL 2 COMPLETED", g.TextOf("LevelText"));
        Assert.Equal("GOOD JOB!", g.TextOf("appreciation"));
        Assert.Equal("10", g.TextOf("EndDialog/card/score"));
        Assert.Equal("1", g.TextOf("correctAttempts"));
        Assert.Equal("0", g.TextOf("incorrectAttempts"));
        // The stored progress also counts from 1: winning index 1 stores 2.
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.LandComplete));
        Assert.Empty(MenuKit.Errors(g.Host));
    }

    /// <summary>
    /// Winning this level is worth a progress of 2, and the larger of that and the stored value
    /// stays: 0 and 1 rise to 2, while 4 and 5 are kept.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void The_land_progress_only_ever_rises(int stored, int expected)
    {
        var g = LandGame.Start(1, prefs: p => p.SetInt(PrefKeys.LandComplete, stored));
        g.WinWithNextTruck();
        g.Host.RunUntil(() => g.Shown("EndDialog/card/Back"), 40, "the end of the dialog");
        Assert.Equal(expected, g.Prefs.GetInt(PrefKeys.LandComplete));
        // The airport has its own progress, which a land win must not touch.
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.AirportComplete));
    }

    [Fact]
    public void Once_time_is_up_no_decision_counts_and_the_dialog_comes_once()
    {
        var g = LandGame.Start(1);
        // One clean truck passed would reach this target, so a pass wrongly accepted after time is
        // up would turn the loss into a win.
        g.Level.targetScore = 10;
        g.Load(false);
        g.WaitForScan();
        // Time runs out while the truck's decision is open.
        g.Countdown.second = -1;
        g.Host.RunUntil(() => !g.Countdown.canPlay, 1.5, "time to run out");
        Assert.False(g.ButtonsOpen);
        // Tap throws on a button that cannot be pressed.
        Assert.Throws<InvalidOperationException>(() => g.Host.Tap("pass"));
        g.Ctrl.Pass(); // however it comes, the decision is refused
        Assert.Equal(0, g.Ctrl.score);

        g.Host.RunUntil(() => g.Shown("EndDialog/card/Back"), 40, "the end of the dialog");
        // Longer than the three seconds between a win and its dialog, so a second ending would
        // have time to show.
        g.Host.Advance(4);
        // A lost level plays sfx-3 and a won one sfx-2; exactly one of them may sound, and only
        // once.
        Assert.Equal(["sfx-3"], g.Played("button").Where(c => c is "sfx-2" or "sfx-3"));
        Assert.Contains("FAILED", g.TextOf("LevelText"));
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.LandComplete));
    }

    [Fact]
    public void After_the_target_the_next_decision_does_not_start_a_second_ending()
    {
        var g = LandGame.Start(1);
        g.WinWithNextTruck();
        // the score stays at the target; a further count must not end the level again
        g.Ctrl.UpdateScore(g.Ctrl.score);
        g.Host.RunUntil(() => g.Shown("EndDialog/card/Back"), 40, "the end of the dialog");
        g.Host.Advance(4);
        // A repeated ending would add a second entry here.
        Assert.Equal(["sfx-2"], g.Played("button").Where(c => c is "sfx-2" or "sfx-3"));
    }

    [Fact]
    public void The_sound_switch_silences_the_trucks()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(GameConstants.langPref, "English");
        // The switch is set before the scene is built, so sounds that start with the level are
        // covered too.
        var host = GameHost.Level(LandScene.Name, 1, store, beforeBuild: () => GameConstants.isSound = false);
        host.Advance(12);
        // Only these three sources are checked; the played list may hold others.
        Assert.DoesNotContain(host.Audio.Played, p => p.Source is "truckSound" or "ambient" or "button");
    }
}
