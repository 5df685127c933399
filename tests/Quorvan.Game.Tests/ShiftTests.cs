/*
 * Plays the endless shift from its card scene, through the scenes of the posts, to the end dialog,
 * and checks its entry in the menu. ShiftRun carries the counts and mistakes across scene changes,
 * and the tests compare its values with the texts on screen. Open starts at the card, LeftAlone
 * lets calls go by until the end, and AirportStintWon plays the first stint to a win. The
 * arithmetic for posts, levels, pace and best is checked on ShiftRun directly, without a host.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Shift;

namespace Quorvan.Game.Tests;

/// <summary>The endless shift: stints of the posts in turn, mistakes counted across them, its end and its best.</summary>
public sealed class ShiftTests
{
    /// <summary>
    /// The language goes only into the store made here, so a caller that passes its own prefs has
    /// to set the language there. The rating preference is written in both cases.
    /// </summary>
    private static TestHost Open(int seed = 3, MemoryPreferenceStore? prefs = null, string language = "English")
    {
        prefs ??= MenuKit.ReturningPlayer(language);
        prefs.SetString(PrefKeys.Rate, "Rated");
        var host = GameHost.New(new StartOptions { FirstScene = ShiftScene.Name }, seed, prefs);
        // One step brings the first scene up, so callers can read the card and the run at once.
        host.Step();
        return host;
    }

    /// <summary>
    /// Tolerates having no active scene, so a RunUntil condition can ask for the name on any frame.
    /// </summary>
    private static string SceneName(TestHost host) => host.Loop.Scenes.Active?.Name ?? "";

    /// <summary>
    /// The run must already exist, so call this only after Open. The same object serves the whole
    /// shift, and a test may hold it across scene changes.
    /// </summary>
    private static ShiftRun Run(TestHost host) => ShiftRun.Of(host.Loop)!;

    /// <summary>Leaves the shift alone until its end dialog shows; what it ended as, and when.</summary>
    private static (int Stints, int Calls, int Right, int Total, double At) LeftAlone(TestHost host)
    {
        host.RunUntil(() => host.IsShown("shiftEnd"), 1200, "the shift's end");
        var run = Run(host);
        // A tuple compares by value, so two whole shifts can be checked with one Assert.Equal, the
        // time of the end included.
        return (run.StintsDone, run.Calls, run.Right, run.Total, host.Time);
    }

    [Fact]
    public void Left_alone_it_ends_at_the_third_missed_call_with_a_dialog_that_counts_the_stints_and_keeps_the_best()
    {
        var host = Open();
        Assert.True(host.IsShown("stintCard"));
        Assert.Equal("Stint 1", host.TextOf("stintHeading"));
        Assert.Equal("Airport", host.TextOf("stintPost"));

        // the card starts its stint by itself
        host.Advance(ShiftScene.StartsIn + 0.5);
        Assert.Equal(ShiftStint.SceneOf("Airport"), SceneName(host));
        Assert.Equal("0 / 3", host.TextOf("shiftMistakes"));
        // A stint shows its count of mistakes and no countdown, so time alone cannot end it.
        Assert.False(host.IsShown("seconds"));

        var (stints, calls, _, total, _) = LeftAlone(host);
        var run = Run(host);
        // Over with Left false means that the mistakes ended the shift and not the player.
        Assert.Equal((true, false, ShiftRun.MistakesAllowed), (run.Over, run.Left, run.Wrong));
        Assert.Equal(NumberText.Of(stints), host.TextOf("shiftStints"));
        Assert.Equal(NumberText.Of(calls), host.TextOf("shiftCalls"));
        Assert.Equal(NumberText.Of(run.SharePercent) + "%", host.TextOf("shiftShare"));
        Assert.Equal(NumberText.Of(total), host.TextOf("shiftTotal"));
        Assert.Equal("Three wrong or missed calls.", host.TextOf("shiftWhy"));
        Assert.True(host.IsShown("shiftNewBest"));
        // The best is read back from the preferences, which shows that it was stored and not only
        // displayed.
        Assert.Equal((stints, total), ShiftRun.Best(host.Prefs));
        Assert.Equal($"Best: {stints} stints, total {total}", host.TextOf("shiftBest"));
    }

    /// <summary>A shift whose airport stint is played, each bag called right or not as <paramref name="right"/> says, until it is won.</summary>
    private static TestHost AirportStintWon(Func<bool> right)
    {
        var host = Open();
        host.Tap("shiftStart");
        host.Advance(0.5);
        // The driver is attached only after the card has given way to the airport scene that it
        // works on.
        var g = AirportGame.Attach(host);
        host.RunUntil(() =>
        {
            // The scene is checked before the driver is asked, as the condition also runs on
            // frames after the airport scene has gone. The delegate is called once for each
            // decision, so a caller can count bags with it.
            if (SceneName(host) == ShiftStint.SceneOf("Airport") && g.ButtonsOpen) g.Decide(right: right());
            // Being back at the card scene is the sign that the stint was won.
            return SceneName(host) == ShiftScene.Name;
        }, 300, "the airport stint to be won");
        return host;
    }

    /// <summary>
    /// Rows repeat the names of their children, so a text has to be addressed by its path from the
    /// panel down.
    /// </summary>
    private const string Review = "reviewPanel/reviewCard/";

    [Theory]
    [InlineData("English", "Review", "Airport")]
    [InlineData("Arabic", "مراجعة", "المطار")]
    public void Left_alone_its_review_lists_the_three_missed_calls_in_order_each_with_its_post(string language, string button, string post)
    {
        var host = Open(seed: 5, language: language);
        LeftAlone(host);
        var run = Run(host);
        Assert.Equal(ShiftRun.MistakesAllowed, run.Mistakes.Count);
        // The screen holds Arabic in shaped form, so the expected text must pass through the same
        // shaper; English is compared as it is.
        string Shown(string t) => language == "Arabic" ? ArabicShaper.Shape(t) : t;
        Assert.Equal(Shown(button), host.TextOf("shiftReview"));
        host.Tap("shiftReview");
        host.Advance(0.5);
        Assert.True(host.IsShown("reviewPanel"));
        Assert.False(host.IsShown("reviewEmpty"));
        var loc = host.Loop.Localization;
        for (var i = 0; i < ShiftRun.MistakesAllowed; i++)
        {
            // A stored Line is compared without shaping, as it is already in its displayed form.
            // Only the generic reason goes through Shown.
            var row = Review + $"reviewRow{i}/";
            // U+0661 is the Arabic-Indic digit one, so i = 0 gives one and i = 2 gives U+0663,
            // three.
            Assert.Equal(language == "Arabic" ? ((char)('\u0661' + i)).ToString() : NumberText.Of(i + 1), host.TextOf(row + "reviewNumber"));
            // the line the player saw at the call, or the generic reason where none was said
            Assert.Equal(run.Mistakes[i].Line ?? Shown(LevelReview.ReasonText(loc, run.Mistakes[i])), host.TextOf(row + "reviewReason"));
            Assert.Equal(ReviewCall.Undecided, run.Mistakes[i].Call);
            // Post, separator and phrase are joined before shaping, because the row shows them as
            // one line.
            Assert.Equal(Shown(post + " · " + loc.Get(LevelReview.CallPhrase(ReviewCall.Undecided))), host.TextOf(row + "reviewCall"));
        }
        // Rows count from 0, so three mistakes fill rows 0 to 2 and row 3 must stay hidden.
        Assert.False(host.IsShown(Review + "reviewRow3"));
        // Escape shuts the review alone, and the end stays
        host.Back();
        host.Advance(0.5);
        Assert.False(host.IsShown("reviewPanel"));
        Assert.True(host.IsShown("shiftEnd"));
        Assert.Equal(ShiftScene.Name, SceneName(host));
    }

    [Fact]
    public void The_review_keeps_a_stints_mistakes_into_the_next_stint_and_the_end()
    {
        // one bag called wrong, then every bag right until the stint is won
        var calls = 0;
        // The counter is compared before it rises: the first bag gives 0 > 0, a wrong call, and
        // later bags give true.
        var host = AirportStintWon(() => calls++ > 0);
        var run = Run(host);
        Assert.Equal(["airport"], run.MistakePlaces);
        // Kept to show later that the next stint leaves the first entry unchanged and in first
        // place.
        var first = run.Mistakes[0];
        Assert.NotEqual(ReviewCall.Undecided, first.Call);

        // the land stint left alone misses the rest
        LeftAlone(host);
        // One mistake from the airport and two missed at the land port add up to the three that
        // end the shift.
        Assert.Equal(ShiftRun.MistakesAllowed, run.Mistakes.Count);
        Assert.Equal(first, run.Mistakes[0]);
        // MistakePlaces runs parallel to Mistakes, so the same index names the post of a mistake.
        Assert.Equal(["airport", "landPort", "landPort"], run.MistakePlaces);
        host.Tap("shiftReview");
        host.Advance(0.5);
        Assert.StartsWith("Airport · ", host.TextOf(Review + "reviewRow0/reviewCall"));
        Assert.Equal("Land Port · It went by without a decision", host.TextOf(Review + "reviewRow2/reviewCall"));
    }

    [Fact]
    public void A_shift_left_without_a_mistake_says_its_review_is_empty()
    {
        var host = Open();
        // Books a finished stint without playing it. The card scene is then loaded again so that
        // it shows the state after that stint, where leaving leads to the end dialog.
        Run(host).StintDone(120);
        host.Loop.Scenes.LoadScene(ShiftScene.Name);
        host.Advance(0.5);
        host.Tap("shiftLeave");
        host.Advance(0.5);
        Assert.True(host.IsShown("shiftEnd"));
        // from the keyboard: Tab to the review, Enter opens it
        var ui = host.Loop.Ui;
        // The limit of 10 keeps a missing button from looping forever; the assert after it then
        // reports where the focus stopped.
        for (var i = 0; i < 10 && ui.FocusRing?.gameObject.Name != "shiftReview"; i++) host.Key(KeyCode.Tab);
        Assert.Equal("shiftReview", ui.FocusRing?.gameObject.Name);
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.True(host.IsShown("reviewEmpty"));
        Assert.Equal("No wrong or missed call in this shift.", host.TextOf("reviewEmpty"));
        Assert.False(host.IsShown(Review + "reviewRow0"));
        // Enter now closes the review, not the end's "New shift" beneath it
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.False(host.IsShown("reviewPanel"));
        Assert.True(host.IsShown("shiftEnd"));
        // The finished run is still in place, which it would not be if Enter had reached the
        // button for a new shift.
        Assert.True(Run(host).Over);
        // Opened a second time to try the close button, after Enter has been tried above.
        host.Tap("shiftReview");
        host.Advance(0.5);
        host.Tap("reviewClose");
        host.Advance(0.5);
        Assert.False(host.IsShown("reviewPanel"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_shift()
    {
        // Both hosts have their own preferences, so the second shift cannot be influenced by the
        // best that the first one stored.
        var first = LeftAlone(Open(seed: 5));
        var again = LeftAlone(Open(seed: 5));
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_stint_won_moves_the_shift_on_to_the_next_post_harder_and_keeps_its_mistakes()
    {
        // a careful inspector: every bag called right, until the stint is won
        var host = AirportStintWon(() => true);
        var run = Run(host);
        // Stint is a 0-based index while StintsDone is a count. Both are 1 here, and the card adds
        // one to the index to show "Stint 2".
        Assert.Equal((1, 1, 0), (run.StintsDone, run.Stint, run.Wrong));
        // The first stint is played at level index 1, hence Targets[1]. With a target of 100 and
        // 10 points a pass, at least 10 right calls would be needed.
        Assert.True(run.Right >= AirportLevelData.Targets[1] / GameConstants.passScore);
        Assert.Equal("Stint 2", host.TextOf("stintHeading"));
        Assert.Equal("Land Port", host.TextOf("stintPost"));
        Assert.Equal("Mistakes left: 3", host.TextOf("stintMistakes"));
        // The pace belongs to the running stint, so the card between stints is back at normal
        // speed.
        Assert.Equal(1f, host.Loop.Time.TimeScale);

        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.Equal(ShiftStint.SceneOf("Land"), SceneName(host));
        Assert.Equal("Land", GameConstants.CurrentEpisode);
        // The level display carries the number of the stint, index 1 plus one, and not the level
        // being played.
        Assert.Equal("2", host.TextOf("levelNumber"));
        Assert.Equal("Stint", host.TextOf("levelCaption"));
        Assert.Equal(ShiftRun.Pace(1), host.Loop.Time.TimeScale);
        // the stint never writes the episodes' progress or bests
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.AirportComplete));
        // BestTotals for the airport level stays empty although a stint was just won on it.
        Assert.Null(BestTotals.Of(host.Prefs, "Airport", ShiftRun.LevelOf(0)));
    }

    [Theory]
    // stint, post, level (0-based), rounds beyond level 5
    [InlineData(0, "Airport", 1, 0)]
    [InlineData(1, "Land", 1, 0)]
    [InlineData(2, "Sea", 1, 0)]
    [InlineData(3, "Airport", 2, 0)]
    [InlineData(11, "Sea", 4, 0)]
    [InlineData(12, "Airport", 4, 1)]
    [InlineData(19, "Land", 4, 3)]
    public void Stints_take_the_posts_in_turn_and_grow_harder_past_level_5(int stint, string post, int level, int beyond)
    {
        // Stint 19 as an example: 19 % 3 = 1 is Land, and 19 / 3 = 6 full rounds on top of the
        // starting level 1 make 7. The level stops at 4 and the remaining 3 count as beyond.
        Assert.Equal((post, level, beyond), (ShiftRun.PostOf(stint), ShiftRun.LevelOf(stint), ShiftRun.Beyond(stint)));
        // Each round beyond adds 20 to the target, so stint 19 asks for 140 + 3 * 20 = 200.
        Assert.Equal(140 + 20 * beyond, ShiftRun.Target(stint, 140));
        // The minimum grows by one a round from 3 and stops at the cap: 3 + 3 = 6 for stint 19.
        Assert.Equal(Math.Min(3 + beyond, 6), ShiftRun.FewestItems(stint, 3, 6));
        // The pace may not fall from one stint to the next. Math.Max lets stint 0 be compared with
        // itself, as there is no stint before it.
        Assert.True(ShiftRun.Pace(stint) >= ShiftRun.Pace(Math.Max(0, stint - 1)));
        Assert.InRange(ShiftRun.Pace(stint), 1f, 1.8f);
    }

    [Fact]
    public void A_stint_beyond_level_5_plays_a_record_made_harder_than_level_5()
    {
        var host = Open();
        var run = Run(host);
        // Set before the start button is tapped, because the stint takes its post and its level
        // from this index when it begins.
        run.Stint = 13; // land, two rounds beyond level 5's
        host.Tap("shiftStart");
        host.Advance(0.5);
        var ctrl = LandController.instance!;
        // The designed fifth level serves as the yardstick for the record that the controller
        // really plays.
        var designed = LandData.CreateLevels()[4];
        Assert.Equal(4, GameConstants.currentLevel);
        // 13 / 3 = 4 full rounds on top of level 1 make 5, one past the last level index. So the
        // target rises by 20 and the minimum by 1, while noItems stays as designed.
        Assert.Equal(designed.targetScore + 20, ctrl.Level.targetScore);
        Assert.Equal(designed.minimumNoItems + 1, ctrl.Level.minimumNoItems);
        Assert.Equal(designed.noItems, ctrl.Level.noItems);
        Assert.Equal(NumberText.Of(designed.targetScore + 20), host.TextOf("targetScore"));
        Assert.Equal("14", host.TextOf("levelNumber"));
    }

    [Fact]
    public void Leaving_from_the_pause_panel_ends_the_shift_and_shows_its_end()
    {
        var host = Open(language: "Arabic");
        host.Tap("shiftStart");
        host.Advance(2);
        // Leaving takes three taps, and time runs after each so that the next button is there to
        // be tapped.
        host.Tap("pause");
        host.Advance(0.5);
        host.Tap("menu");
        host.Advance(0.5);
        host.Tap("leave");
        host.Advance(1);
        Assert.Equal(ShiftScene.Name, SceneName(host));
        Assert.True(host.IsShown("shiftEnd"));
        Assert.True(Run(host).Left);
        // Neither the pause nor the pace of the stint may linger in the time scale once the end is
        // shown.
        Assert.Equal(1f, host.Loop.Time.TimeScale);
        host.Tap("shiftMenu");
        host.Advance(1);
        Assert.Equal("Main", SceneName(host));
    }

    [Fact]
    public void Escape_on_the_first_card_goes_back_to_the_menu_and_later_ends_the_shift()
    {
        var host = Open();
        // No stint is done yet, so there is nothing to sum up and Escape skips the end dialog.
        host.Back();
        host.Advance(0.5);
        Assert.Equal("Main", SceneName(host));

        var again = Open();
        // With one stint booked, the same key on the same scene must end the shift instead.
        Run(again).StintDone(120);
        again.Loop.Scenes.LoadScene(ShiftScene.Name);
        again.Advance(0.5);
        again.Back();
        again.Advance(0.5);
        Assert.True(again.IsShown("shiftEnd"));
        Assert.Equal("1", again.TextOf("shiftStints"));
        Assert.Equal("You ended the shift.", again.TextOf("shiftWhy"));
    }

    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(5, 3, 1, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(0, 1, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void The_menu_card_opens_the_shift_once_each_posts_first_level_is_won(int airport, int land, int sea, bool open)
    {
        var prefs = MenuKit.ReturningPlayer();
        // All three counts must be at least 1: (5, 3, 1) opens the card, while (1, 1, 0) keeps it
        // locked despite two posts won.
        prefs.SetInt(PrefKeys.AirportComplete, airport);
        prefs.SetInt(PrefKeys.LandComplete, land);
        prefs.SetInt(PrefKeys.SeaComplete, sea);
        var host = MenuKit.StartMenu(prefs);
        MenuKit.OpenEpisodes(host);
        host.RunUntil(() => host.IsShown("shift"), 3, "the shift's card");
        Assert.Equal(!open, host.IsShown("shiftLock"));
        Assert.Equal(open ? "The posts take turns. How far can you go?" : "Win level 1 at the airport, the land port and the sea port to open it.",
            host.TextOf("shiftCardInfo"));
        // A locked card can still be tapped, but the tap must leave the menu scene active.
        host.Tap("shift");
        host.Advance(0.5);
        Assert.Equal(open ? ShiftScene.Name : "Main", SceneName(host));
    }

    [Fact]
    public void The_card_shows_the_best_shift_and_hides_while_a_level_list_is_open()
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetString(ShiftRun.BestStintsKey, "4");
        prefs.SetString(ShiftRun.BestTotalKey, "820");
        // The posts have to be won as well, since a locked card shows its condition in place of
        // the best.
        foreach (var key in new[] { PrefKeys.AirportComplete, PrefKeys.LandComplete, PrefKeys.SeaComplete }) prefs.SetInt(key, 1);
        var host = MenuKit.StartMenu(prefs);
        MenuKit.OpenEpisodes(host);
        host.RunUntil(() => host.IsShown("shift"), 3, "the shift's card");
        Assert.Equal("Best: 4 stints, total 820", host.TextOf("shiftCardInfo"));
        MenuKit.OpenLevels(host, "airport");
        Assert.False(host.IsShown("shift"));
        host.Tap("levelBack");
        host.RunUntil(() => host.IsShown("shift"), 4, "the shift's card again");
    }

    [Fact]
    public void The_card_and_the_shift_are_played_from_the_keyboard()
    {
        var prefs = MenuKit.ReturningPlayer();
        foreach (var key in new[] { PrefKeys.AirportComplete, PrefKeys.LandComplete, PrefKeys.SeaComplete }) prefs.SetInt(key, 1);
        var host = MenuKit.StartMenu(prefs);
        MenuKit.OpenEpisodes(host);
        host.RunUntil(() => host.IsShown("shift"), 3, "the shift's card");
        var ui = host.Loop.Ui;
        // Tab is pressed at most 20 times, so a card that cannot take the focus fails the next
        // assert and does not hang the test.
        for (var i = 0; i < 20 && ui.FocusRing?.gameObject.Name != "shift"; i++) host.Key(KeyCode.Tab);
        Assert.Equal("shift", ui.FocusRing?.gameObject.Name);
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.Equal(ShiftScene.Name, SceneName(host));
        // Enter starts the stint at once, long before the card would by itself
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.Equal(ShiftStint.SceneOf("Airport"), SceneName(host));
    }

    [Theory]
    [InlineData(null, null, 2, 100, true)]
    [InlineData("2", "150", 2, 100, false)]
    [InlineData("2", "50", 2, 100, true)]
    [InlineData("3", "10", 2, 900, false)]
    [InlineData("x", "50", 0, 0, true)]
    public void The_best_is_most_stints_then_the_higher_total(string? stints, string? total, int doneStints, int doneTotal, bool beaten)
    {
        var prefs = new MemoryPreferenceStore();
        if (stints is not null) prefs.SetString(ShiftRun.BestStintsKey, stints);
        if (total is not null) prefs.SetString(ShiftRun.BestTotalKey, total);
        var run = new ShiftRun { StintsDone = doneStints, Total = doneTotal };
        // Stints decide first: 3 stints with 10 points beat 2 with 900. On equal stints the total
        // decides, so 100 loses to 150 and beats 50. A stored value that is not a number counts as
        // no best, and even 0 stints with 0 points then become one.
        Assert.Equal(beaten, run.Record(prefs));
        Assert.Equal(beaten, run.Record(prefs)); // kept once, told the same again
        if (beaten) Assert.Equal((doneStints, doneTotal), ShiftRun.Best(prefs));
    }
}
