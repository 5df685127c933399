/*
 * Times the intro that precedes the first sea level, with and without taps, in English and in
 * Arabic. Each test starts level 0 and runs the host until a text changes or containerGameStart is
 * set. Expected times come from the texts held by the SeaIntro component and from fixed holds, and
 * AirportGame.AssertFirstFrameAt compares them with the host's clock.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class SeaIntroTests
{
    private static SeaIntro Intro(SeaGame g) => g.Host.Find("introPanel").GetComponent<SeaIntro>()!;

    [Fact]
    public void Without_a_tap_the_eight_english_pages_and_three_explanations_are_typed_then_the_level_starts()
    {
        var g = SeaGame.Start(0);
        var begun = g.Host.Time;
        var intro = Intro(g);
        var pages = intro.textsString;
        Assert.Equal(8, pages.Length);
        Assert.Equal("Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ", pages[0]);
        // Counts the typing of the pages and the six explanation texts together. The result feeds
        // the expected duration and must also equal the number of sfx-4 sounds played.
        var typed = IntroTiming.Typed(pages, intro.inspectString, intro.dot1String,
            intro.detailString, intro.dot3String, intro.passString, intro.dot2String);
        // No pause between pages, unlike the airport's.
        var expected = IntroTiming.Untapped(typed, pages.Length, pageHold: 1.5);

        var seen = new HashSet<string>();
        g.Host.RunUntil(() =>
        {
            // The condition is evaluated repeatedly while the intro runs, so it can catch an
            // explanation that is complete while its own page still stands. The set keeps each
            // name once however many frames match.
            if (g.TextOf("texts3") == pages[3] && g.TextOf("inspectInfo") == "INSPECT" && g.TextOf("dot1") == intro.dot1String) seen.Add("inspect");
            if (g.TextOf("texts5") == pages[5] && g.TextOf("detailsInfo") == "DOCUMENTS" && g.TextOf("dot3") == intro.dot3String) seen.Add("documents");
            if (g.TextOf("texts6") == pages[6] && g.TextOf("passInfo") == "PASS" && g.TextOf("dot2") == intro.dot2String) seen.Add("pass");
            return GameConstants.containerGameStart;
        }, 200, "the level to start");

        AirportGame.AssertFirstFrameAt(expected, g.Host.Time - begun);
        Assert.Equal(new HashSet<string> { "inspect", "documents", "pass" }, seen);
        Assert.False(g.Shown("introPanel"));
        Assert.Equal("", g.TextOf("texts7"));
        Assert.Equal(typed, g.Played("button").Count(c => c == "sfx-4"));
        // IsRunning is read only after one more frame, not in the frame that sets
        // containerGameStart.
        g.Host.Step();
        Assert.True(g.Ctrl.IsRunning);
    }

    [Fact]
    public void A_tap_completes_the_page_and_the_hold_after_it_still_lasts()
    {
        var g = SeaGame.Start(0);
        g.Host.Advance(1.5);
        // Makes sure the tap lands in the middle of typing: some letters are out, but far from the
        // whole page.
        Assert.InRange(g.TextOf("texts0").Length, 1, 10);
        g.Host.TapAt(640, 620);
        var full = Intro(g).textsString[0];
        g.Host.RunUntil(() => g.TextOf("texts0") == full, 0.15, "the whole page");
        var shown = g.Host.Time;
        g.Host.RunUntil(() => g.TextOf("texts0") == "", 3, "the page to clear");
        // Counted from the moment the page is complete, not from the tap, so a tap shortens the
        // typing but not the 1.5 second hold.
        AirportGame.AssertFirstFrameAt(1.5, g.Host.Time - shown);
    }

    [Fact]
    public void Tapping_through_ends_the_intro_long_before_it_would_end_by_itself()
    {
        var g = SeaGame.Start(0);
        var begun = g.Host.Time;
        g.SkipIntro();
        // Each of the eight pages and the closing hold end at the first 0.1 s step after a tap.
        Assert.InRange(g.Host.Time - begun, 2, 12);
        Assert.False(g.Shown("introPanel"));
    }

    [Theory]
    [InlineData(GameConstants.Characters.Man, "Boy", "boyName")]
    [InlineData(GameConstants.Characters.Woman, "Girl", "girlName")]
    public void In_arabic_the_pages_stand_three_seconds_each_with_the_players_name(GameConstants.Characters who, string avatar, string key)
    {
        var g = SeaGame.Start(0, language: "Arabic", character: who, prefs: p => p.SetString(key, "Sami"));
        var begun = g.Host.Time;
        var intro = Intro(g);
        Assert.True(g.Shown(avatar));
        var pages = intro.arabicTexts;
        // One page more than the fixed texts, because page 0 is put together from the player's
        // name and the greeting.
        Assert.Equal(SeaTexts.ArabicPages.Length + 1, pages.Length);
        var firstShown = new double?[pages.Length];
        g.Host.RunUntil(() =>
        {
            // The ??= keeps the first time a page is seen; later frames leave it alone.
            for (var i = 0; i < pages.Length; i++)
                if (pages[i].ActiveInHierarchy) firstShown[i] ??= g.Host.Time - begun;
            return GameConstants.containerGameStart;
        }, 40, "the level to start");
        // Page 0 is due at 1 second, page 1 at 4, page 2 at 7.
        for (var i = 0; i < pages.Length; i++) AirportGame.AssertFirstFrameAt(1 + 3.0 * i, firstShown[i]!.Value);
        AirportGame.AssertFirstFrameAt(1 + 3.0 * pages.Length + 2.6 + 1, g.Host.Time - begun);
        var line = who == GameConstants.Characters.Man ? intro.arabic[1] : intro.arabic[2];
        Assert.Equal("Sami " + intro.arabic[0] + "\n" + line, pages[0].GetComponent<Text>()!.Content);
        // The Arabic pages appear whole, so the typing sound must not be heard.
        Assert.DoesNotContain("sfx-4", g.Played("button"));
        Assert.True(g.Host.Logged("defaultManName " + GameConstants.arabicManName));
    }
}
