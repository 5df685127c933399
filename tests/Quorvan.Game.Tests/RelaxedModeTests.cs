/*
 * Plays levels of the three episodes with the relaxed switch on or off and checks the clock, the
 * way a level ends, the result card and the stored bests. Start builds each level, and LandGame
 * and AirportGame play it where a win or an endless target is needed. The switch is taken up when
 * a level is built, so it has to be set before that. Level numbers count from 0, while headings
 * and preference keys count from 1. The last tests cover the settings file and the preference keys
 * without running a game.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>Relaxed play: no countdown runs or shows, only the target ends a level, and its best is kept apart.</summary>
public sealed class RelaxedModeTests
{
    /// <summary>Level <paramref name="level"/> of <paramref name="episode"/> built with relaxed play <paramref name="relaxed"/>.</summary>
    private static TestHost Start(string episode, int level, bool relaxed, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetString(GameConstants.langPref, "English");
        store.SetString(PrefKeys.Rate, "Rated");
        var host = GameHost.New(new StartOptions { Episode = episode, Level = level, FirstScene = episode }, 1, store);
        // Set between creating the host and the first step: the level built from here on takes the
        // value, and a later change would wait for the next level.
        GameSettings.Of(host.Loop).Relaxed = relaxed;
        host.Step();
        return host;
    }

    /// <summary>
    /// Nobody plays here, so time is all that could end the level. A level of 60 seconds would be
    /// run for 150.
    /// </summary>
    [Theory]
    [InlineData("Land", 1)]
    [InlineData("Land", 4)]
    [InlineData("Sea", 2)]
    public void A_level_left_alone_runs_far_past_its_time_with_no_clock_and_no_end(string episode, int level)
    {
        var host = Start(episode, level, relaxed: true);
        var time = GameConstants.time;
        // With a time of zero the long wait below would prove little.
        Assert.True(time > 0);
        Assert.True(host.IsShown("relaxedClock"));
        Assert.Equal("No clock", host.TextOf("relaxedClock"));
        Assert.False(host.IsShown("seconds"));
        Assert.False(host.IsShown("clockImage"));

        host.Advance(time * 2 + 30);
        Assert.False(host.IsShown("EndDialog"));
        Assert.False(host.IsShown("seconds"));
        Assert.True(host.IsShown("relaxedClock"));
        // the one-second step never ran: nothing was counted down
        Assert.Equal(0, GameConstants.sec);
    }

    [Fact]
    public void The_airport_counts_no_time_either()
    {
        var host = Start("Airport", 2, relaxed: true);
        var g = AirportGame.Attach(host);
        // Puts the target out of reach, so the score cannot end the level during the wait.
        g.Ctrl.LevelsList[GameConstants.currentLevel].targetScore = int.MaxValue;
        host.Advance(GameConstants.time * 2 + 30);
        Assert.False(host.IsShown("EndDialog"));
        Assert.False(host.IsShown("rateUsPanel"));
        // A hidden dialog alone would not show that play goes on; these two flags must still be
        // set as well.
        Assert.True(g.Countdown.canPlay);
        Assert.True(GameConstants.isStart);
        Assert.True(host.IsShown("relaxedClock"));
    }

    /// <summary>
    /// The store starts with the Land counter at 1 and a timed best of 7. Winning level index 1
    /// must raise the counter to 2 and write the relaxed best, with the 7 left as it was.
    /// </summary>
    [Fact]
    public void Reaching_the_target_wins_unlocks_the_next_level_and_keeps_its_best_apart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LandComplete, 1);
        store.SetString(BestTotals.Key("Land", 1), "7");
        var host = Start("Land", 1, relaxed: true, store);
        var g = new LandGame(host);
        g.WinWithNextTruck();
        host.RunUntil(() => host.IsShown("EndDialog/card/NextLevel"), 30, "the end dialog's buttons");

        Assert.Equal("LEVEL 2 COMPLETED", host.TextOf("LevelText"));
        Assert.Equal(2, store.GetInt(PrefKeys.LandComplete));
        // no clock ran, so no time bonus: its row goes and the total is the score and the right calls
        Assert.False(host.IsShown("timeBonus"));
        Assert.True(host.IsShown("relaxedMark"));
        Assert.Equal("Relaxed: no clock", host.TextOf("relaxedMark"));
        var total = int.Parse(host.TextOf("totalScore"), System.Globalization.CultureInfo.InvariantCulture);
        // Wrong calls are taken off: a score of 10 with 4 right and 1 wrong gives 13.
        Assert.Equal(g.Ctrl.score + g.Ctrl.correctCurrent - g.Ctrl.incorrectCurrent, total);
        Assert.Equal(total, BestTotals.RelaxedOf(store, "Land", 1));
        Assert.Equal(7, BestTotals.Of(store, "Land", 1));
        // No relaxed best was stored before, so the first one counts as new, whatever the timed
        // best is.
        Assert.True(host.IsShown("newBest"));

        // the next level is open, and built relaxed as well
        host.Tap("NextLevel");
        host.Advance(1);
        Assert.Equal(2, GameConstants.currentLevel);
        Assert.True(host.IsShown("relaxedClock"));
    }

    /// <summary>
    /// Each row switches to the opposite of what the level was built with. The running level must
    /// keep its old behaviour past its time limit, and the rebuilt one must follow the new value.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_it_mid_level_changes_nothing_until_the_next_level(bool builtRelaxed, bool switchedTo)
    {
        var host = Start("Land", 1, builtRelaxed);
        var g = new LandGame(host);
        // With the score unable to end the level, the clock is the one thing that can, and so the
        // end dialog tells which mode is running.
        g.Level.targetScore = int.MaxValue;
        host.Advance(2);
        GameSettings.Of(host.Loop).Relaxed = switchedTo;
        host.Advance(GameConstants.time + 25);
        // a timed level still ends by time; a relaxed one still runs
        Assert.Equal(!builtRelaxed, host.IsShown("EndDialog"));
        Assert.Equal(builtRelaxed, host.IsShown("relaxedClock"));
        Assert.Equal(!builtRelaxed, host.IsShown("seconds"));

        // The timed level has been lost by now and can be restarted from its own dialog. The
        // relaxed one has no end dialog, so its scene is loaded directly.
        if (!builtRelaxed)
        {
            host.RunUntil(() => host.IsShown("EndDialog/card/Replay"), 30, "the replay button");
            Assert.Equal("LEVEL 2 FAILED", host.TextOf("LevelText"));
            host.Tap("Replay");
        }
        else
        {
            // the level is built again, as the menu's level button builds it
            host.Loop.Scenes.LoadScene("Land");
        }
        host.Advance(1);
        Assert.Equal("Land", host.Loop.Scenes.Active?.Name);
        Assert.Equal(switchedTo, host.IsShown("relaxedClock"));
        Assert.Equal(!switchedTo, host.IsShown("seconds"));
    }

    /// <summary>
    /// Find returning null means the relaxed objects were not created, which is stricter than being
    /// hidden.
    /// </summary>
    [Fact]
    public void Off_builds_nothing_of_it_and_the_clock_counts()
    {
        var host = Start("Land", 1, relaxed: false);
        Assert.Null(host.Scene.Find("relaxedClock"));
        Assert.Null(host.Scene.Find("relaxedMark"));
        Assert.True(host.IsShown("seconds"));
        // Both bounds are needed: sec can be 0 before the countdown has stepped, and a value equal
        // to the full time would not show that it falls.
        host.RunUntil(() => GameConstants.sec > 0 && GameConstants.sec < (int)GameConstants.time, 40, "the countdown to fall");
    }

    /// <summary>
    /// A value of the wrong type, such as "yes" or 1, counts as off and gives one warning. A
    /// missing key is off as well, but without a warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "relaxed": true }""", true, 0)]
    [InlineData("""{ "relaxed": false }""", false, 0)]
    [InlineData("""{ "relaxed": "yes" }""", false, 1)]
    [InlineData("""{ "relaxed": 1 }""", false, 1)]
    [InlineData("{}", false, 0)]
    public void The_switch_is_read_from_the_settings_file_and_anything_else_is_off(string json, bool on, int warned)
    {
        var dir = Directory.CreateTempSubdirectory("quorvan-relaxed-").FullName;
        try
        {
            var path = Path.Combine(dir, GameSettings.FileName);
            File.WriteAllText(path, json);
            var log = new Log();
            var warnings = new List<string>();
            // Subscribed before Load, so that warnings raised while reading are counted.
            log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
            var s = GameSettings.Load(path, log);
            Assert.Equal(on, s.Relaxed);
            Assert.Equal(warned, warnings.Count);

            // Setting the property must reach the file: a second Load from the same path has to
            // see the flipped value, including in the rows where the key was missing or unusable.
            s.Relaxed = !on;
            Assert.Equal(!on, GameSettings.Load(path, new Log()).Relaxed);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Changes a different setting on a file that lacks the relaxed key, then reads the raw text,
    /// since a loaded object could not tell a missing key from false.
    /// </summary>
    [Fact]
    public void A_file_without_it_does_not_get_it_written()
    {
        var dir = Directory.CreateTempSubdirectory("quorvan-relaxed-").FullName;
        try
        {
            var path = Path.Combine(dir, GameSettings.FileName);
            File.WriteAllText(path, """{ "musicVolume": 0.5 }""");
            GameSettings.Load(path, new Log()).PauseOnFocusLoss = false;
            Assert.DoesNotContain("relaxed", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A total must beat the stored relaxed best to replace it: 5 does not beat 7, 9 does. With no
    /// entry, or with text that is no number, there is nothing to beat, so even 0 is recorded.
    /// </summary>
    [Theory]
    [InlineData("7", 5, false, "7")]
    [InlineData("7", 9, true, "9")]
    [InlineData("", 0, true, "0")]
    [InlineData("many", 3, true, "3")]
    public void The_relaxed_best_is_its_own_and_tolerates_what_older_files_hold(string stored, int total, bool beaten, string kept)
    {
        var store = new MemoryPreferenceStore();
        // The empty row means that the key is absent, so nothing is written for it.
        if (stored.Length > 0) store.SetString("relaxedBestSea3", stored);
        // The timed best is higher than every total in the rows; if the two were mixed up, no
        // total would count as beaten.
        store.SetString("bestSea3", "100");
        Assert.Equal(beaten, BestTotals.RecordRelaxed(store, "Sea", 2, total));
        Assert.Equal(kept, store.GetString("relaxedBestSea3"));
        Assert.Equal(100, BestTotals.Of(store, "Sea", 2));
        // The key ends in the level index plus one: index 0 gives 1 here, and index 2 gave the 3
        // above.
        Assert.Equal("relaxedBestAirport1", BestTotals.RelaxedKey("Airport", 0));
    }
}
