/*
 * Plays airport levels to a win or a loss and checks the end dialog that follows: its texts and
 * their timing, the controls it offers and the progress it stores. Timing is tested through
 * Recorder, which steps the host frame by frame and notes each change of a line, so a typed
 * heading or a count-up becomes a list of values with times. Level numbers passed to Start count
 * from zero, so level 1 is headed "LEVEL 2". Outcomes are read from the dialog's objects, the
 * stored preferences and the static GameConstants.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class EndDialogTests
{
    /// <summary>Frame-by-frame record of when each end-dialog text took each content.</summary>
    private sealed class Recorder(AirportGame g)
    {
        /// <summary>
        /// Keyed by object name; each list holds the line's successive contents in time order, with
        /// no two neighbours equal.
        /// </summary>
        public readonly Dictionary<string, List<(double At, string Text)>> Lines = new();
        private static readonly string[] Names = ["LevelText", "appreciation", "score", "timeBonus", "correctAttempts", "incorrectAttempts", "totalScore"];

        /// <summary>
        /// Steps until the condition holds, giving up after max seconds of game time. The condition
        /// is tested before each step, so if it holds at once nothing is recorded and the lookups
        /// below would throw.
        /// </summary>
        public void Until(Func<bool> done, double max)
        {
            var start = g.Host.Time;
            while (!done())
            {
                if (g.Host.Time - start > max) throw new TimeoutException("the end dialog never finished");
                // Texts are read after the step, so each entry carries the time at the end of the
                // frame that changed it.
                g.Host.Step();
                foreach (var n in Names)
                {
                    var list = Lines.TryGetValue(n, out var l) ? l : Lines[n] = new();
                    var text = g.TextOf(n);
                    // An empty text is skipped until the line has its first entry, so First gives
                    // the moment something appeared; after that any change counts, even back to
                    // empty.
                    if (list.Count == 0 ? text.Length > 0 : list[^1].Text != text) list.Add((g.Host.Time, text));
                }
            }
        }

        public string[] Values(string n) => Lines[n].Select(v => v.Text).ToArray();
        public double First(string n) => Lines[n][0].At;
        public double Last(string n) => Lines[n][^1].At;
    }

    /// <summary>
    /// Every value a count-up should pass through, both ends included: Count(2) is "0", "1", "2",
    /// and Count(0) is just "0".
    /// </summary>
    private static string[] Count(int to) => Enumerable.Range(0, to + 1).Select(i => i.ToString()).ToArray();

    [Fact]
    public void A_won_level_types_its_heading_counts_up_and_offers_the_next_level()
    {
        // A fixed frame of 0.02 s makes the times below whole numbers of frames.
        var g = AirportGame.Start(1, frameDelta: 0.02f);
        g.WinWithNextBag();
        var won = g.Host.Time;
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        // The dialog opens about 1.25 s after the win, and the range allows for one frame of
        // rounding.
        Assert.InRange(g.Host.Time - won, 1.25, 1.27);
        var opened = g.Host.Time;
        var r = new Recorder(g);
        r.Until(() => g.Shown("NextLevel"), 30);
        Assert.Equal(0.02, r.First("LevelText") - opened, 3); // the sequence starts a frame later

        var heading = r.Lines["LevelText"];
        Assert.Equal("LEVEL 2 COMPLETED", heading[^1].Text);
        // One entry for each character typed: "LEVEL 2 COMPLETED" has 17 with its spaces, and each
        // is four frames (0.08 s) after the last.
        Assert.Equal(17, heading.Count);
        for (var i = 1; i < heading.Count; i++) Assert.Equal(0.08, heading[i].At - heading[i - 1].At, 3);
        // 17 characters at 0.08 s make 1.36 s, so the next line starts one typing interval after
        // the heading's last letter. "GOOD JOB!" has 9 characters, which gives the 0.72 s before
        // the score.
        Assert.Equal(1.36, r.First("appreciation") - r.First("LevelText"), 3);
        Assert.Equal("GOOD JOB!", r.Values("appreciation")[^1]);
        Assert.Equal(0.72, r.First("score") - r.First("appreciation"), 3);

        Assert.Equal(Count(20), r.Values("score"));
        Assert.Equal(Count(45), r.Values("timeBonus")); // 44 whole seconds left, plus one
        Assert.Equal(Count(1), r.Values("correctAttempts"));
        Assert.Equal(Count(0), r.Values("incorrectAttempts"));
        Assert.Equal(Count(66), r.Values("totalScore")); // 20 + 1 + 45 - 0
        // One value a frame, and each line starts in the frame after the line before has ended.
        string[] counted = ["score", "timeBonus", "correctAttempts", "incorrectAttempts", "totalScore"];
        foreach (var line in counted)
        {
            var steps = r.Lines[line];
            for (var i = 1; i < steps.Count; i++) Assert.Equal(0.02, steps[i].At - steps[i - 1].At, 3);
        }
        // Compares each line's first value with the last value of the line before, so two lines
        // counting at once would fail here.
        for (var i = 1; i < counted.Length; i++) Assert.Equal(0.02, r.First(counted[i]) - r.Last(counted[i - 1]), 3);
        Assert.Equal(0.02, g.Host.Time - r.Last("totalScore"), 3); // the controls follow the last count

        Assert.Equal(new Color(0, 1, 0, 1), g.Host.Find("LevelText").GetComponent<Text>()!.Color);
        Assert.True(g.Shown("Back"));
        Assert.False(g.Shown("Replay"));
        Assert.Contains("sfx-2", g.Played("button"));
        Assert.True(GameConstants.isCompleteDialog);
        Assert.False(GameConstants.timerStart);
        // Progress is stored as the number of levels completed: winning level index 1 stores 2.
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.AirportComplete));
        Assert.True(g.Host.Audio.Paused.Count >= 2); // conveyor and ambience
    }

    [Fact]
    public void A_lost_level_hides_the_time_bonus_closes_the_gap_and_offers_a_replay()
    {
        var g = AirportGame.Start(1, prefs: p => p.SetInt(PrefKeys.AirportComplete, 1));
        g.LoseQuickly();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 30, "the end dialog");
        var r = new Recorder(g);
        r.Until(() => g.Shown("Replay"), 30);

        Assert.Equal("LEVEL 2 FAILED", r.Values("LevelText")[^1]);
        Assert.Equal("SORRY YOU LOST", r.Values("appreciation")[^1]);
        Assert.Equal(g.Ui.redColor, g.Host.Find("LevelText").GetComponent<Text>()!.Color);
        Assert.False(g.Shown("timeBonus"));
        Assert.False(g.Shown("timeBonusLabel"));
        Assert.Equal(Count(0), r.Values("timeBonus")); // counted on the hidden line: -1 + 1
        // On a loss each pass transform must stand where its fail counterpart does, which closes
        // the gap left by the hidden time bonus.
        for (var i = 0; i < g.Ui.passTransforms.Length; i++)
            Assert.Equal(g.Ui.failTransforms[i].LocalPosition, g.Ui.passTransforms[i].LocalPosition);
        Assert.True(g.Shown("Back"));
        Assert.False(g.Shown("NextLevel"));
        Assert.Contains("sfx-3", g.Played("button"));
        // The loss leaves the 1 stored before the start as it was.
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.AirportComplete));
    }

    [Fact]
    public void A_score_exactly_at_the_target_wins()
    {
        var g = AirportGame.Start(2);
        // Two right decisions bring the score to exactly 40, so a win that needed more than the
        // target would fail this test.
        g.Ctrl.LevelsList[2].targetScore = 40;
        for (var i = 0; i < 2; i++)
        {
            g.LoadBelt(weapons: i == 1);
            g.WaitForBag();
            g.Decide(right: true);
            // Only the first bag is waited out; the second decision reaches the target and ends
            // the level.
            if (i == 0) g.WaitForBagToLeave();
        }
        Assert.Equal(40, GameConstants.score);
        g.Host.RunUntil(() => g.Shown("NextLevel"), 40, "the next-level control");
        Assert.Equal("LEVEL 3 COMPLETED", g.TextOf("LevelText"));
    }

    [Fact]
    public void Wrong_decisions_never_count_the_total_below_zero()
    {
        var g = AirportGame.Start(1);
        g.LoseQuickly(seconds: 12);
        for (var i = 0; i < 3; i++)
        {
            g.WaitForBag();
            g.Decide(right: false);
        }
        g.Host.RunUntil(() => g.Shown("Replay"), 60, "the replay control");
        Assert.Equal("3", g.TextOf("incorrectAttempts"));
        // Three wrong decisions and no right one would take the sum below zero, so "0" shows the
        // total is held there.
        Assert.Equal("0", g.TextOf("totalScore"));
    }

    [Theory]
    [InlineData(0, 0, true, 1, "NextLevel")]
    [InlineData(1, 4, true, 4, "NextLevel")] // replaying a lower level keeps the progress
    [InlineData(2, 3, true, 3, "NextLevel")]
    [InlineData(3, 2, true, 4, "NextLevel")]
    [InlineData(4, 4, true, 5, "Replay")]    // the last level has no next
    [InlineData(2, 2, false, 2, "Replay")]
    public void The_dialog_stores_progress_and_shows_the_right_control(int level, int stored, bool win, int expected, string control)
    {
        // A win stores the larger of the old progress and level + 1, so level 1 over a stored 4
        // keeps 4 and level 3 over 2 gives 4. A loss keeps the stored value.
        var g = AirportGame.Start(level, prefs: p => p.SetInt(PrefKeys.AirportComplete, stored));
        if (level == 0) g.SkipIntro();
        if (win) g.WinWithNextBag();
        else g.LoseQuickly();
        g.Host.RunUntil(() => g.Shown(control), 60, control);
        Assert.Equal(expected, g.Prefs.GetInt(PrefKeys.AirportComplete));
        Assert.True(g.Shown("Back"));
        // The two controls exclude each other, so the one not expected must stay hidden.
        Assert.False(g.Shown(control == "Replay" ? "NextLevel" : "Replay"));
    }

    [Fact]
    public void A_level_won_in_an_unknown_episode_stores_no_progress_but_shows_its_heading()
    {
        var g = AirportGame.Start(1);
        // Set after the start, so the level itself runs as an airport level and only what follows
        // sees the unknown name.
        GameConstants.CurrentEpisode = "Elsewhere";
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("NextLevel"), 30, "the next-level control");
        Assert.Equal("LEVEL 2 COMPLETED", g.TextOf("LevelText"));
        Assert.Equal(new Color(0, 1, 0, 1), g.Host.Find("LevelText").GetComponent<Text>()!.Color);
        Assert.Contains("sfx-2", g.Played("button"));
        // All three episodes are checked, so progress credited to the wrong one would show as
        // well.
        Assert.All(new[] { PrefKeys.AirportComplete, PrefKeys.LandComplete, PrefKeys.SeaComplete }, k => Assert.Equal(0, g.Prefs.GetInt(k)));
    }

    [Fact]
    public void In_Arabic_the_heading_appears_at_once_from_the_phrase_tables()
    {
        var g = AirportGame.Start(1, language: "Arabic");
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        Assert.Equal("", g.TextOf("score"));
        // A single step is enough because the Arabic heading is set whole, with no
        // letter-by-letter typing to wait for.
        g.Host.Step(); // the frame in which the sequence goes on
        var heading = g.Host.Find("LevelText").GetComponent<LocalizedText>()!;
        var line = g.Host.Find("appreciation").GetComponent<LocalizedText>()!;
        Assert.Equal("lc2", heading.Term);
        Assert.Equal("goodJob", line.Term);
        // The expected text goes through the same shaper as the displayed one, since shaped
        // letters differ from the plain string; the heading also needs its digit in Eastern form.
        Assert.Equal(ArabicShaper.Shape("اكتمل المستوى 2", easternDigits: true), g.TextOf("LevelText"));
        Assert.Equal(ArabicShaper.Shape("أحسنت!"), g.TextOf("appreciation"));
        Assert.Equal("\u0660", g.TextOf("score")); // the count-up began in the same frame, in Eastern digits
        Assert.Equal(new Color(0, 1, 0, 1), g.Host.Find("LevelText").GetComponent<Text>()!.Color);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_end_dialog_shows()
    {
        var g = AirportGame.Start(1);
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        g.Host.Back();
        g.Host.Advance(0.5);
        // The second press, half a second later, catches a back key that is ignored only at first.
        // The checks after it rule out both a pause panel and a change of scene.
        g.Host.Back();
        Assert.False(g.Shown("pausePanel"));
        Assert.Equal("Airport", g.Host.Scene.Name);
    }
}
