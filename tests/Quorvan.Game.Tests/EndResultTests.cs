/*
 * Checks what the airport end dialog shows and stores once a level is over, and the list of
 * mistakes behind its review button. The tests play a simulated game: they start a level, make
 * calls on bags, run frames until the dialog's buttons appear, then read texts by object name.
 * WinLevelTwo prepares the won games, while lost ones are set up inside their own tests. The star
 * rules are also checked directly, and one land level reads the recorded mistakes without opening
 * a dialog.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>The end dialog's sum in labelled lines, its stars, how far a loss fell short, and the review of the level's mistakes.</summary>
public class EndResultTests
{
    /// <summary>
    /// Ends in a slash so that a row's name, and the parts inside the row, can be appended to form
    /// a full path.
    /// </summary>
    private const string Card = "EndDialog/reviewPanel/reviewCard/";

    /// <summary>
    /// Level indexes start at 0, so Start(1) plays level two. It returns only once NextLevel is
    /// shown, so the texts a test reads are those of a finished count-up, not of one still running.
    /// </summary>
    private static AirportGame WinLevelTwo(int wrongFirst = 0, Action<MemoryPreferenceStore>? prefs = null, string language = "English")
    {
        var g = AirportGame.Start(1, frameDelta: 0.05f, prefs: prefs, language: language);
        // Each round stops one clean bag, which counts as one wrong call, and lets it leave so
        // that the next round meets a new bag.
        for (var i = 0; i < wrongFirst; i++)
        {
            g.LoadBelt(weapons: false);
            g.WaitForBag();
            g.Host.Tap("inspect"); // a clean bag stopped
            g.WaitForBagToLeave();
        }
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("NextLevel"), 40, "the end dialog's controls");
        return g;
    }

    [Fact]
    public void A_won_level_shows_its_sum_line_by_line_with_labels_and_signs()
    {
        var g = WinLevelTwo(wrongFirst: 1);
        Assert.Equal("Score", g.TextOf("scoreLabel"));
        Assert.Equal("Time bonus", g.TextOf("timeBonusLabel"));
        Assert.Equal("Right calls (+1 each)", g.TextOf("correctAttemptsLabel"));
        Assert.Equal("Wrong calls (\u22121 each)", g.TextOf("incorrectAttemptsLabel"));
        Assert.Equal("+", g.TextOf("timeBonusSign"));
        Assert.Equal("+", g.TextOf("correctAttemptsSign"));
        Assert.Equal("\u2212", g.TextOf("incorrectAttemptsSign"));
        Assert.Equal("=", g.TextOf("totalScoreSign"));
        int N(string name) => int.Parse(g.TextOf(name));
        // One wrong call is forced so that the subtracted line isn't zero; with zero, a total that
        // added it by mistake would still match.
        Assert.Equal(1, N("incorrectAttempts"));
        // the total is the sum the lines show
        Assert.Equal(N("score") + N("timeBonus") + N("correctAttempts") - N("incorrectAttempts"), N("totalScore"));
        Assert.False(g.Shown("shortOfTarget"));
    }

    [Theory]
    [InlineData(0, null, 3, "3")]      // no mistake, nearly all the time left
    [InlineData(1, null, 1, "1")]      // a wrong call: won, no more
    [InlineData(1, "3", 1, "3")]       // a worse replay keeps the stars earned before
    [InlineData(0, "junk", 3, "3")]    // a damaged entry counts as none
    public void A_won_level_earns_stars_that_are_kept_and_never_go_down(int mistakes, string? stored, int shown, string kept)
    {
        var g = WinLevelTwo(mistakes, p =>
        {
            if (stored is not null) p.SetString(BestTotals.StarsKey("Airport", 1), stored);
        });
        Assert.True(g.Shown("stars"));
        Assert.Equal(shown, g.Ui.StarsEarned);
        Assert.Equal($"{shown} of 3 stars", g.TextOf("starsText"));
        // With shown = 1, star1 must be full while star2 and star3 must not, so the pictures are
        // held to the same count as the text.
        for (var i = 1; i <= 3; i++)
            Assert.Equal(i <= shown, g.Host.Find($"EndDialog/card/stars/star{i}/starFull").ActiveSelf);
        Assert.Equal(kept, g.Prefs.GetString(BestTotals.StarsKey("Airport", 1)));
        Assert.Equal("No wrong or missed call", g.TextOf("EndDialog/card/starsRule/starsRule2/ruleText")); // what earns each is said on screen
    }

    /// <summary>
    /// A clean win needs at least a quarter of the time for its third star: 25 of 100 s earns 3,
    /// but 24.9 earns 2. Two mistakes bring a win down to 1 even with 90 s left, and a loss with
    /// those same 90 s and no mistake earns 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 100f, 100f, 3)]
    [InlineData(true, 0, 25f, 100f, 3)]
    [InlineData(true, 0, 24.9f, 100f, 2)]
    [InlineData(true, 2, 90f, 100f, 1)]
    [InlineData(false, 0, 90f, 100f, 0)]
    public void Stars_follow_their_rules(bool won, int mistakes, float left, float seconds, int stars) =>
        Assert.Equal(stars, StarRules.Earned(won, mistakes, left, seconds));

    [Theory]
    [InlineData("English", "points short of")]
    [InlineData("Arabic", "")]
    public void A_lost_level_says_how_far_it_fell_short_and_stores_no_best_and_no_stars(string language, string words)
    {
        var g = AirportGame.Start(2, frameDelta: 0.05f, language: language, prefs: p => p.SetString(BestTotals.Key("Airport", 2), "-5"));
        g.LoseQuickly(2);
        g.Host.RunUntil(() => g.Shown("Replay"), 40, "the failed end dialog's controls");
        var target = g.Ctrl.LevelsList[2].targetScore;
        // Worked out from the score the level left in GameConstants rather than from the dialog,
        // so the text is checked independently: 150 against a target of 200 would read "50 points
        // short of 200".
        var gap = target - GameConstants.score;
        Assert.True(g.Shown("shortOfTarget"));
        var text = g.TextOf("shortOfTarget");
        if (language == "English") Assert.Equal($"{gap} points short of {target}", text);
        else Assert.Equal(ArabicShaper.Shape($"ينقصك {gap} لبلوغ الهدف {target}", easternDigits: true), text); // an Arabic screen writes Eastern digits
        Assert.Contains(words, text);
        Assert.False(g.Shown("newBest"));
        Assert.False(g.Shown("stars"));
        Assert.Equal(-5, BestTotals.Of(g.Prefs, "Airport", 2)); // a loss beats no best, not even a poor one
        // StarsOf turns a missing entry into 0, so the raw text is read as well, to show that not
        // even a "0" was written.
        Assert.Equal(0, BestTotals.StarsOf(g.Prefs, "Airport", 2));
        Assert.Equal("", g.Prefs.GetString(BestTotals.StarsKey("Airport", 2)));
    }

    [Fact]
    public void The_review_lists_each_mistake_in_order_with_its_reason()
    {
        // Two wrong calls fill rows 0 and 1, so row 2 has to stay hidden. Row names count from 0,
        // the printed numbers from 1.
        var g = WinLevelTwo(wrongFirst: 2);
        Assert.True(g.Shown("EndDialog/card/review"));
        g.Host.Tap("EndDialog/card/review");
        g.Host.Advance(0.5);
        Assert.True(g.Shown("reviewPanel"));
        Assert.False(g.Shown("reviewEmpty"));
        Assert.True(g.Shown(Card + "reviewRow0"));
        Assert.True(g.Shown(Card + "reviewRow1"));
        Assert.False(g.Shown(Card + "reviewRow2"));
        Assert.Equal("1", g.TextOf(Card + "reviewRow0/reviewNumber"));
        Assert.Equal("Clean bag: nothing to inspect", g.TextOf(Card + "reviewRow0/reviewReason")); // the line shown beside the cross
        Assert.Equal("You stopped it", g.TextOf(Card + "reviewRow0/reviewCall"));
        Assert.Equal("2", g.TextOf(Card + "reviewRow1/reviewNumber"));
        Assert.NotNull(g.Host.Find(Card + "reviewRow0/reviewPictureFrame/reviewPicture").GetComponent<Image>()!.Sprite);
        Assert.False(g.Shown("reviewNext")); // one page

        // Escape closes the review and leaves the dialog as it was
        g.Host.Back();
        g.Host.Step();
        Assert.False(g.Shown("reviewPanel"));
        Assert.True(g.Shown("NextLevel"));
    }

    [Fact]
    public void A_level_without_mistakes_says_so_in_its_review()
    {
        var g = WinLevelTwo();
        g.Host.Tap("EndDialog/card/review");
        g.Host.Advance(0.5);
        Assert.True(g.Shown("reviewEmpty"));
        Assert.Equal("No wrong or missed call in this level. Well done!", g.TextOf("reviewEmpty"));
        Assert.False(g.Shown(Card + "reviewRow0"));
        g.Host.Tap("reviewClose");
        Assert.False(g.Shown("reviewPanel"));
    }

    [Fact]
    public void The_review_pages_through_many_mistakes()
    {
        var g = AirportGame.Start(1, frameDelta: 0.05f);
        // A target out of reach and a clock cut to one second end the level quickly as a loss,
        // which is why Replay is awaited here and not NextLevel.
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue;
        // Entries go straight into the started level's review, sparing six played mistakes. Four
        // fit on a page, so page two holds numbers 5 and 6 in rows 0 and 1 and leaves row 2
        // hidden. The null means no picture, so the row must hide its picture too.
        for (var i = 0; i < 6; i++) LevelReview.Current!.Add(new ReviewEntry(ReviewVehicle.Bag, ReviewCall.Passed, LevelReview.MissedItemInBag, "itemKnife", null));
        g.Countdown.second = 1;
        g.Host.RunUntil(() => g.Shown("Replay"), 40, "the failed end dialog's controls");
        g.Host.Tap("EndDialog/card/review");
        Assert.Equal("Missed: knife in the bag", g.TextOf(Card + "reviewRow0/reviewReason"));
        Assert.Equal("1 of 2", g.TextOf("reviewPage"));
        Assert.False(g.Shown(Card + "reviewRow0/reviewPictureFrame/reviewPicture"));
        g.Host.Tap("reviewNext");
        Assert.Equal("2 of 2", g.TextOf("reviewPage"));
        Assert.Equal("5", g.TextOf(Card + "reviewRow0/reviewNumber"));
        Assert.False(g.Shown(Card + "reviewRow2"));
        Assert.False(g.Host.Find("reviewNext").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_land_post_reviews_a_clean_truck_stopped_and_a_loaded_one_passed()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(1);
        g.Load(false);
        g.WaitForScan();
        g.Host.Tap("inspect");
        // The stopped truck has to make way before the next is loaded and judged, so that each
        // call lands on its own truck.
        g.WaitForNextTruck();
        g.Load(true);
        g.WaitForScan();
        g.Host.Tap("pass");
        // Read in mid-level: mistakes are recorded as the calls are made, in that order, so no end
        // dialog is needed.
        var entries = LevelReview.Current!.Entries;
        Assert.Equal(2, entries.Count);
        Assert.Equal((ReviewVehicle.Truck, ReviewCall.Stopped, LevelReview.CleanStopped), (entries[0].Vehicle, entries[0].Call, entries[0].Reason));
        Assert.Equal((ReviewVehicle.Truck, ReviewCall.Passed, LevelReview.MissedItems), (entries[1].Vehicle, entries[1].Call, entries[1].Reason));
        Assert.Equal("Missed: items in the truck", LevelReview.ReasonText(g.Host.Loop.Localization, entries[1]));
        Assert.All(entries, e => Assert.NotNull(e.Picture)); // the scan it was
    }
}
