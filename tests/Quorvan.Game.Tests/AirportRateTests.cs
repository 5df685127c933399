/*
 * Follows the rating prompt that the first level puts between its end and the end dialog. Tests
 * start level 0 with no rating stored, skip the intro, then win with one bag or let the countdown
 * run out. The prompt holds the end dialog back until it is answered: "Later" stores nothing,
 * while "rate" opens the store page and stores "Rated" only if the page opened. The test host's
 * platform records each address asked for, and its Opens switch plays a machine without a browser.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class AirportRateTests
{
    [Theory]
    [InlineData(null, "Later")]
    [InlineData("notRated", "Later")]
    [InlineData(null, "rate")]
    [InlineData("notRated", "rate")]
    public void The_first_level_asks_for_a_rating_until_the_player_has_rated(string? stored, string answer)
    {
        // A null leaves the preference unset, as for a new player; "notRated" is a stored answer
        // that must still lead to the prompt.
        var g = AirportGame.Start(0, rated: false, prefs: p => { if (stored is not null) p.SetString(PrefKeys.Rate, stored); });
        g.SkipIntro();
        g.WinWithNextBag();
        Assert.True(g.Shown("rateUsPanel"));
        // Two seconds are longer than the 1.25 s a rated player waits for the end dialog, so its
        // absence shows that the prompt is holding it back.
        g.Host.Advance(2);
        Assert.False(g.Shown("EndDialog"));

        g.Host.Tap(answer);
        Assert.False(g.Shown("rateUsPanel"));
        // The half second runs from the answer, not from the win, however long the prompt has
        // stood open.
        var asked = g.Host.Time;
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        PostGame.AssertFirstFrameAt(0.5, g.Host.Time - asked);
        g.Host.RunUntil(() => g.Shown("NextLevel"), 30, "the next-level control");
        Assert.Equal("LEVEL 1 COMPLETED", g.TextOf("LevelText"));

        if (answer == "rate")
        {
            Assert.Equal("Rated", g.Prefs.GetString(PrefKeys.Rate));
            Assert.Equal(["https://play.google.com/store/apps/details?id=com.vornel.quorvan"], g.Host.Platform.OpenedUrls);
        }
        else
        {
            Assert.Empty(g.Host.Platform.OpenedUrls);
            // Later must leave the preference just as it was before the prompt.
            Assert.Equal(stored ?? "", g.Prefs.GetString(PrefKeys.Rate));
        }
    }

    [Fact]
    public void Once_rated_the_end_dialog_follows_the_win_after_a_second_and_a_quarter()
    {
        var g = AirportGame.Start(0, rated: true);
        g.SkipIntro();
        g.WinWithNextBag();
        var won = g.Host.Time;
        g.Host.RunUntil(() => g.Shown("EndDialog"), 3, "the end dialog");
        // With a rating stored the prompt is skipped, and the 1.25 s count from the winning tap.
        PostGame.AssertFirstFrameAt(1.25, g.Host.Time - won);
        Assert.False(g.Shown("rateUsPanel"));
    }

    [Fact]
    public void Running_out_of_time_on_the_first_level_asks_for_a_rating_too()
    {
        var g = AirportGame.Start(0, rated: false);
        g.SkipIntro();
        // The target moves to 9,999 and the countdown to three seconds, so the level can end only
        // by time.
        g.LoseQuickly();
        g.Host.RunUntil(() => g.Shown("rateUsPanel"), 30, "the rate prompt");
        Assert.False(g.Shown("EndDialog"));
        g.Host.Tap("Later");
        g.Host.RunUntil(() => g.Shown("Replay"), 30, "the replay control");
        Assert.Equal("LEVEL 1 FAILED", g.TextOf("LevelText"));
    }

    [Theory]
    [InlineData("Later")]
    [InlineData("rate")]
    public void Once_time_has_run_out_the_decision_buttons_count_for_nothing(string answer)
    {
        var g = AirportGame.Start(0, rated: false);
        g.SkipIntro();
        // With harmless bags a tap on pass would be the right call, so any tap that still counted
        // would add 20 points, reach the target and turn the loss into a win.
        g.LoadBelt(weapons: false);
        g.WaitForBag();
        // one right decision from the target, but the countdown ends first, with the bag still inside
        g.Ctrl.LevelsList[0].targetScore = GameConstants.score + 20;
        g.Countdown.second = 0;
        g.Host.RunUntil(() => g.Shown("rateUsPanel"), 5, "the rate prompt");
        Assert.False(g.ButtonsOpen);

        g.Host.Tap(answer);
        var pass = g.Host.Find("pass").WorldRect().Center;
        // Taps the spot where the pass button lies on every frame from the answer until the end
        // dialog. Twenty frames are about 0.67 s, enough to span the half second before it opens.
        for (var i = 0; i < 20 && !g.Shown("EndDialog"); i++)
        {
            g.Host.TapAt(pass.X, pass.Y);
            g.Host.Step();
        }
        g.Host.RunUntil(() => g.Shown("Replay"), 30, "the replay control");

        Assert.Equal("LEVEL 1 FAILED", g.TextOf("LevelText"));
        // No completed level is stored and the score stays 0, so none of the taps above was
        // counted.
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.AirportComplete));
        Assert.Equal("0", g.TextOf("scores"));
        Assert.False(g.Shown("rateUsPanel"));
        Assert.False(g.Shown("NextLevel"));
    }

    [Fact]
    public void Later_levels_never_ask()
    {
        // Levels count from 0, so this is the second one. The player has not rated here either,
        // which leaves the level as the only reason for the missing prompt.
        var g = AirportGame.Start(1, rated: false);
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 3, "the end dialog");
        Assert.False(g.Shown("rateUsPanel"));
    }


    [Fact]
    public void Enter_on_the_prompt_presses_Later_and_nothing_stands_over_it()
    {
        var g = AirportGame.Start(0, rated: false);
        g.SkipIntro();
        g.WinWithNextBag();
        // the right call's mark goes as the prompt comes, not over it
        Assert.True(g.Shown("rateUsPanel"));
        Assert.False(g.Shown("checkSign0"));
        // The key hint stands on Later alone, matching what Enter does; the rate button must have
        // none.
        Assert.Equal("Enter", g.TextOf("rateUsPanel/card/Later/keyCap/keyLabel"));
        Assert.Null(g.Host.TryFind("rateUsPanel/card/rate/keyCap"));
        g.Host.Advance(0.5);
        g.Host.Key(KeyCode.Enter);
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        // No address asked for and no rating stored prove that Enter pressed Later and not rate.
        Assert.Empty(g.Host.Platform.OpenedUrls);
        Assert.Equal("", g.Prefs.GetString(PrefKeys.Rate));
    }

    [Theory]
    [InlineData("English", "No browser could be opened")]
    [InlineData("Arabic", "")]
    public void Where_no_browser_opens_rating_stores_nothing_and_the_prompt_says_so(string language, string words)
    {
        var g = AirportGame.Start(0, rated: false, language: language);
        // The platform refuses from here on, but it still records the address, which is why
        // exactly one is expected after the tap.
        g.Host.Platform.Opens = false;
        g.SkipIntro();
        g.WinWithNextBag();
        g.Host.Advance(0.5);
        g.Host.Tap("rate");
        g.Host.Advance(1);
        Assert.Single(g.Host.Platform.OpenedUrls);
        Assert.Equal("", g.Prefs.GetString(PrefKeys.Rate));
        // The prompt stays open after the failed attempt, with the notice in place of its usual
        // text, and the end dialog goes on waiting for an answer.
        Assert.True(g.Shown("rateUsPanel"));
        Assert.True(g.Shown("rateNoBrowser"));
        Assert.False(g.Shown("rateBody"));
        Assert.Contains(words, g.TextOf("rateNoBrowser"));
        Assert.False(g.Shown("EndDialog"));
        Assert.True(g.Host.Logged("Could not open"));

        // The player is not stuck: Later still leads on to the end dialog, and still no rating is
        // stored.
        g.Host.Tap("Later");
        g.Host.RunUntil(() => g.Shown("EndDialog"), 2, "the end dialog");
        Assert.Equal("", g.Prefs.GetString(PrefKeys.Rate));
    }

    [Fact]
    public void The_menus_rate_control_remembers_a_rating_only_when_the_page_opened()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        // The refusal comes first, so that the same menu shows both that a failed attempt is not
        // remembered and that a later one which opens the page is.
        host.Platform.Opens = false;
        MenuKit.Menu.rate();
        Assert.Equal("", host.Prefs.GetString(PrefKeys.Rate));
        host.Platform.Opens = true;
        MenuKit.Menu.rate();
        Assert.Equal("Rated", host.Prefs.GetString(PrefKeys.Rate));
    }
}
