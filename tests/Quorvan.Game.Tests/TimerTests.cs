/*
 * Checks the airport level's countdown from the first bag in the scanner to the end of the level.
 * Watch steps the host one frame at a time and records when the displayed text changes, which lets
 * the tests compare values, times and colours. Tests raise the target out of reach when the clock
 * should decide, or lower it when a single pass should. GameConstants holds the timer's static
 * state, while the countdown object holds the count that a test may overwrite.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class TimerTests
{
    /// <summary>
    /// The colour belongs to the frame in which the text changed; a later change of colour alone
    /// adds no tick.
    /// </summary>
    private sealed record Tick(double At, string Shown, bool Red);

    /// <summary>Watches the countdown display frame by frame until <paramref name="until"/> holds.</summary>
    private static List<Tick> Watch(AirportGame g, Func<bool> until, double maxSeconds)
    {
        var seconds = g.Host.Find("seconds").GetComponent<Text>()!;
        var start = g.Host.Time;
        // The text already on display is the first tick, so the list is never empty, even if the
        // condition holds at once.
        var ticks = new List<Tick> { new(start, seconds.Content, seconds.Color == Color.Red) };
        while (!until())
        {
            // The limit is in host time, not real time, and turns a stuck countdown into a failure
            // instead of an endless loop.
            if (g.Host.Time - start > maxSeconds) throw new TimeoutException("the countdown never got there");
            g.Host.Step();
            if (ticks[^1].Shown != seconds.Content)
                ticks.Add(new Tick(g.Host.Time, seconds.Content, seconds.Color == Color.Red));
        }
        return ticks;
    }

    [Fact]
    public void The_countdown_shows_T_to_0_and_ends_the_level_a_second_after_0()
    {
        var g = AirportGame.Start(1);
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue;
        Assert.Equal("45", g.TextOf("seconds"));
        // Longer than one second, so a clock started by loading the level would already show 44.
        g.Host.Advance(1.2);
        Assert.Equal("45", g.TextOf("seconds")); // no bag has reached the scanner yet
        Assert.False(GameConstants.timerStart);

        g.Host.RunUntil(() => GameConstants.timerStart, 5, "the first bag in the scanner");
        var firstScan = g.Host.Time;
        var ticks = Watch(g, () => g.Shown("EndDialog"), 60);

        Assert.Equal(Enumerable.Range(0, 46).Reverse().Select(i => i.ToString()), ticks.Select(t => t.Shown));
        for (var i = 0; i < ticks.Count; i++)
        {
            PostGame.AssertFirstFrameAt(i, ticks[i].At - firstScan);
            // Index 35 is the value 45 - 35 = 10, the first one shown in red.
            Assert.Equal(i >= 35, ticks[i].Red);
        }
        // Watch returned on the dialog's first frame, so the host's time is still the moment it
        // appeared: 45 seconds down to 0, and one more.
        PostGame.AssertFirstFrameAt(46, g.Host.Time - firstScan);
        Assert.Equal(11, g.Played("button").Count(c => c == "sfx-5"));
        Assert.True(g.Host.Find("clockImage").GetComponent<ScalePulse>()!.enabled);
        Assert.True(GameConstants.stopOther);
        Assert.False(g.Countdown.canPlay);
        Assert.Equal(-1, GameConstants.timeRemaining);
    }

    [Fact]
    public void The_countdown_holds_while_paused()
    {
        var g = AirportGame.Start(1);
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue;
        g.Host.RunUntil(() => g.TextOf("seconds") == "12", 60, "12 on the clock");
        g.Host.Tap("pause");
        // Checking after each of the 150 steps also catches a value that changes and then returns.
        for (var frame = 0; frame < 5 * 30; frame++)
        {
            g.Host.Step();
            Assert.Equal("12", g.TextOf("seconds"));
        }
        Assert.Equal(12, GameConstants.timeRemaining);
        Assert.NotEqual(Color.Red, g.Host.Find("seconds").GetComponent<Text>()!.Color);
        Assert.DoesNotContain("sfx-5", g.Played("button"));
        g.Host.Tap("resume");
        var ticks = Watch(g, () => g.TextOf("seconds") == "9", 5);
        // Watch may start on 12 or already on 11, depending on the frame of the resume. Prepending
        // 12 and dropping duplicates gives the same list in both cases.
        Assert.Equal(["12", "11", "10", "9"], ticks.Select(t => t.Shown).Prepend("12").Distinct());
        Assert.True(ticks.Single(t => t.Shown == "10").Red);
        Assert.False(ticks.Single(t => t.Shown == "11").Red);
    }

    [Fact]
    public void Reaching_the_target_stops_the_countdown_without_ending_the_level_twice()
    {
        var g = AirportGame.Start(1);
        g.Ctrl.LevelsList[1].targetScore = 20;
        g.LoadBelt(weapons: false);
        g.WaitForBag();
        g.Host.Tap("pass");
        var shown = g.TextOf("seconds");
        Assert.False(g.Countdown.canPlay);
        g.Host.Advance(1.3);
        Assert.True(g.Shown("EndDialog"));
        // The text stays as it was at the winning tap while the remaining time ends one lower: 44
        // shown goes with 43 here. During a pause the two are equal.
        Assert.Equal(float.Parse(shown) - 1, GameConstants.timeRemaining);
        // Longer than the level's whole 45 seconds, so a countdown still running would reach its
        // end in this stretch.
        g.Host.Advance(50);
        Assert.Equal(shown, g.TextOf("seconds"));
        Assert.False(g.Shown("rateUsPanel"));
        Assert.Single(g.Played("button"), c => c == "sfx-2"); // one end dialog only
    }

    /// <summary>A count that is already below zero when the first bag arrives ends the level at once.</summary>
    [Theory]
    [InlineData(1, true, "EndDialog")]
    [InlineData(0, false, "rateUsPanel")]
    public void A_count_below_zero_ends_the_level_as_the_first_bag_arrives(int level, bool rated, string shown)
    {
        var g = AirportGame.Start(level, rated: rated);
        if (level == 0) g.SkipIntro();
        g.Ctrl.LevelsList[level].targetScore = int.MaxValue;
        // Set before the first bag arrives, so the very first count step meets a negative value.
        g.Countdown.second = -1;
        g.Host.RunUntil(() => GameConstants.timerStart, 5, "the first bag in the scanner");
        Assert.True(g.Shown(shown));
        Assert.True(GameConstants.stopOther);
        Assert.False(g.Countdown.canPlay);
        Assert.Equal(-1, GameConstants.timeRemaining);
        // The text still holds the level's full time, since the count ended before it wrote a
        // value.
        Assert.Equal(Airport.AirportLevelData.Times[level].ToString(), g.TextOf("seconds")); // nothing counted
    }
}
