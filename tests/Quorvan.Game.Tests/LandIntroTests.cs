/*
 * Checks the story intro of the first land level against the host's clock. Each test starts level
 * 0, reads the pages from the TestAirportIntro on introPanel and lets time run, in two of them
 * until GameConstants.truckGameStart turns true. English pages are typed letter by letter, and a
 * tap can finish the typing; Arabic pages appear whole and stand for a fixed time. The expected
 * English length comes from IntroTiming, while the Arabic one is written out as a sum.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

public class LandIntroTests
{
    private static TestAirportIntro Intro(LandGame g) => g.Host.Find("introPanel").GetComponent<TestAirportIntro>()!;

    [Fact]
    public void Without_a_tap_the_nine_english_pages_are_typed_and_then_the_trucks_start()
    {
        var g = LandGame.Start(0);
        var begun = g.Host.Time;
        var intro = Intro(g);
        var pages = intro.textsString;
        Assert.Equal(9, pages.Length);
        Assert.Equal(9, intro.texts.Length);
        Assert.Equal("Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ", pages[0]);
        // Used twice: it gives the expected length of the intro, and at the end it must equal the
        // number of typing sounds played.
        var typed = IntroTiming.Typed(pages, intro.inspectString, intro.dot1String, intro.passString, intro.dot2String);
        var expected = IntroTiming.Untapped(typed, pages.Length, pageHold: 1.5 + 0.1);

        // Pages are cleared as the intro goes on, so the condition below samples them every frame
        // and these flags remember that page and button word once stood complete together.
        bool inspectSeen = false, passSeen = false;
        var truckX = g.Truck.gameObject.LocalPosition.X;
        g.Host.RunUntil(() =>
        {
            inspectSeen |= g.TextOf("texts5") == pages[5] && g.TextOf("inspectInfo") == intro.inspectString && g.TextOf("dot1") == intro.dot1String;
            passSeen |= g.TextOf("texts7") == pages[7] && g.TextOf("passInfo") == intro.passString && g.TextOf("dot2") == intro.dot2String;
            Assert.Equal(truckX, g.Truck.gameObject.LocalPosition.X); // nothing moves during the intro
            return GameConstants.truckGameStart;
        }, 200, "the level to start");

        LandGameTiming.AssertFirstFrameAt(expected, g.Host.Time - begun);
        Assert.True(inspectSeen && passSeen);
        Assert.Equal("", g.TextOf("texts8")); // the closing empties the last land page
        Assert.Equal(typed, g.Played("button").Count(c => c == "sfx-4"));
        Assert.False(g.Shown("introPanel"));
        // The trucks are held until the intro ends, so they get two frames to move before the
        // position is compared.
        g.Host.Step(2);
        Assert.True(g.Truck.gameObject.LocalPosition.X < truckX);
        Assert.Equal(g.Level.targetScore.ToString(), g.TextOf("targetScore"));
    }

    [Fact]
    public void A_tap_completes_the_page_but_not_the_hold_after_it()
    {
        var g = LandGame.Start(0);
        g.Host.Advance(1.5);
        // Makes sure the page is still being typed, or the tap would have nothing to complete.
        Assert.InRange(g.TextOf("texts0").Length, 1, 10);
        g.Host.TapAt(640, 620);
        var full = Intro(g).textsString[0];
        g.Host.RunUntil(() => g.TextOf("texts0") == full, 0.15, "the whole page");
        // The hold is timed from the completed page, so a tap that also cut the hold short would
        // fail the check below.
        var shown = g.Host.Time;
        g.Host.RunUntil(() => g.TextOf("texts0") == "", 3, "the page to clear");
        LandGameTiming.AssertFirstFrameAt(1.5, g.Host.Time - shown);
        g.SkipIntro();
        Assert.True(g.Host.Logged("GameConstants.CurrentEpisode Land    True"));
    }

    [Fact]
    public void In_arabic_the_land_pages_stand_three_seconds_each()
    {
        var g = LandGame.Start(0, language: "Arabic");
        var begun = g.Host.Time;
        var intro = Intro(g);
        var pages = intro.arabicTexts;
        // The panel has one page more than the land texts, in front of them, so land page 0 is
        // found at pages[1].
        Assert.Equal(LandTexts.Arabic.Pages.Length + 1, pages.Length);
        g.Host.RunUntil(() => GameConstants.truckGameStart, 40, "the level to start");
        // One second, three for each page, then 2.6 and 1 to close: with five pages that would be
        // 1 + 15 + 2.6 + 1 = 19.6 s.
        LandGameTiming.AssertFirstFrameAt(1 + 3.0 * pages.Length + 2.6 + 1, g.Host.Time - begun);
        Assert.DoesNotContain("sfx-4", g.Played("button"));
        Assert.Equal(ArabicShaper.Shape(LandTexts.Arabic.Pages[0], keepVowelMarks: true), pages[1].GetComponent<Text>()!.Content);
        // the pages that explain Inspect and Pass carry the buttons' words, as the English pages do
        var loc = g.Host.Loop.Localization;
        Assert.Equal(ArabicShaper.Shape(loc.Get("Arabic", "inspect")), g.TextOf("introPanel/Dialog/arabicObj/arabicTexts3/keyword"));
        Assert.Equal(ArabicShaper.Shape(loc.Get("Arabic", "pass")), g.TextOf("introPanel/Dialog/arabicObj/arabicTexts4/keyword"));
        // The text on the page is already shaped for display, so the word looked for has to be
        // shaped as well.
        Assert.Contains(ArabicShaper.Shape("التفتيش"), pages[3].GetComponent<Text>()!.Content);
        Assert.Contains(ArabicShaper.Shape("المرور"), pages[4].GetComponent<Text>()!.Content);
    }
}
