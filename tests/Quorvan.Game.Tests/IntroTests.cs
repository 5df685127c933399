/*
 * Plays the airport level's opening on the test host's clock and checks what the player reads,
 * what is logged and how long it lasts. The tests start level 0 through AirportGame.Start, with
 * the language, character or stored name changed where the case needs it, and read the expected
 * pages from the intro component itself. They then run frames until a text changes or
 * GameConstants.isStart turns true, and compare the time passed with a sum worked out beforehand.
 * The clock is read right after such a wait, because further frames would move it on.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

public class IntroTests
{
    /// <summary>
    /// The component sits on introPanel. The `!` only quiets the compiler, so a panel without it
    /// shows up as a null reference at first use.
    /// </summary>
    private static TestAirportIntro Intro(AirportGame g) => g.Host.Find("introPanel").GetComponent<TestAirportIntro>()!;

    [Fact]
    public void Without_a_tap_the_english_intro_types_every_page_and_then_starts_the_level()
    {
        // No character is given here, so the two checks on Boy and Girl also fix the man as the
        // default narrator.
        var g = AirportGame.Start(0);
        var begun = g.Host.Time;
        var intro = Intro(g);
        Assert.True(g.Shown("introPanel"));
        Assert.True(g.Shown("Boy"));
        Assert.False(g.Shown("Girl"));
        Assert.Equal(0, GameConstants.speed);

        var pages = intro.textsString;
        Assert.Equal("Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ", pages[0]);
        // This count serves twice: it gives the typing time below, and it must equal the number of
        // "sfx-4" plays, one for each letter typed.
        var typed = IntroTiming.Typed(pages, intro.inspectString, intro.dot1String, intro.passString, intro.dot2String);
        // With 300 letters on five pages this would be 1 + 30 + 5 * 1.6 + 2.6 + 1 = 42.6 seconds.
        var expected = IntroTiming.Untapped(typed, pages.Length, pageHold: 1.5 + 0.1);

        var page3Seen = false;
        g.Host.RunUntil(() =>
        {
            // The page, the word INSPECT and its explanation need to stand together in just one
            // frame, so `|=` keeps the first success after the texts move on.
            page3Seen |= g.TextOf("texts3") == pages[3] && g.TextOf("inspectInfo") == "INSPECT" && g.TextOf("dot1") == intro.dot1String;
            return GameConstants.isStart;
        }, 120, "the level to start");

        AirportGame.AssertFirstFrameAt(expected, g.Host.Time - begun);
        Assert.True(page3Seen);
        Assert.False(g.Shown("introPanel"));
        Assert.Equal(typed, g.Played("button").Count(c => c == "sfx-4"));
        Assert.Equal(pages[4], g.TextOf("texts4")); // the last page stays
        Assert.Equal("", g.TextOf("texts0"));
        // The start flag does not mean that the belt already moves, so the speed gets up to 1.5
        // seconds more to rise from zero.
        g.Host.RunUntil(() => GameConstants.speed > 0, 1.5, "the belt to start");
    }

    [Fact]
    public void The_intro_writes_its_diagnostic_lines()
    {
        var g = AirportGame.Start(0);
        var intro = Intro(g);
        g.SkipIntro();
        var lines = g.Host.Lines.Select(l => l.Message).ToList();
        var typed = lines.Where(l => l.StartsWith("AnimateText ", StringComparison.Ordinal)).ToList();
        Assert.Equal("AnimateText " + intro.textsString[0], typed[0]);
        // The slice cuts the prefix off, and what is left must equal one of the intro's strings as
        // a whole, not merely be part of one.
        Assert.All(typed, l => Assert.Contains(l["AnimateText ".Length..], intro.textsString.Append(intro.inspectString).Append(intro.dot1String)
            .Append(intro.passString).Append(intro.dot2String)));
        var closing = lines.FindIndex(l => l == "GameConstants.CurrentEpisode Airport");
        Assert.True(closing > 0);
        Assert.Equal("GameConstants.CurrentEpisode Airport    False", lines[closing + 1]);
        Assert.DoesNotContain(lines, l => l.StartsWith("arabic intro ", StringComparison.Ordinal) || l == "i=0 and woman");
    }

    [Fact]
    public void A_tap_shows_the_whole_page_but_the_hold_after_it_still_lasts()
    {
        var g = AirportGame.Start(0);
        // Typing starts after 1 second at 0.1 seconds a letter, so about five letters stand here.
        // The range of 1 to 10 proves that the page has begun but is not complete.
        g.Host.Advance(1.5);
        var partial = g.TextOf("texts0");
        Assert.InRange(partial.Length, 1, 10);
        g.Host.TapAt(640, 620);
        var full = Intro(g).textsString[0];
        g.Host.RunUntil(() => g.TextOf("texts0") == full, 0.15, "the whole page");
        var shown = g.Host.Time;
        g.Host.RunUntil(() => g.TextOf("texts0") == "", 3, "the page to clear");
        // The hold counts from the moment the full page appears, so the tap saves typing time but
        // none of the 1.5 seconds.
        AirportGame.AssertFirstFrameAt(1.5, g.Host.Time - shown);
    }

    [Fact]
    public void The_woman_introduces_herself_by_her_stored_name()
    {
        var g = AirportGame.Start(0, character: GameConstants.Characters.Woman, prefs: p => p.SetString(PrefKeys.GirlName, "Layla"));
        Assert.True(g.Shown("Girl"));
        Assert.False(g.Shown("Boy"));
        var page = "Hi, I am Layla and I am the Customs Inspector at Quorvan Customs. ";
        // The woman's page goes to the text object "Woman", not to texts0, which must stay empty.
        g.Host.RunUntil(() => g.TextOf("Woman") == page, 10, "the first page");
        Assert.Equal("", g.TextOf("texts0"));
        Assert.True(g.Host.Logged("i=0 and woman"));
    }

    [Fact]
    public void In_arabic_each_page_stands_three_seconds_and_nothing_is_typed()
    {
        var g = AirportGame.Start(0, language: "Arabic");
        var begun = g.Host.Time;
        var intro = Intro(g);
        Assert.True(g.Shown("arabicObj"));
        var pages = intro.arabicTexts;
        Assert.Equal(4, pages.Length);
        // For each page `??=` below keeps the first time it was seen, while the plain assignment
        // ends up with the last.
        var firstShown = new double?[pages.Length];
        var lastShown = new double?[pages.Length];
        g.Host.RunUntil(() =>
        {
            for (var i = 0; i < pages.Length; i++)
                if (pages[i].ActiveInHierarchy)
                {
                    firstShown[i] ??= g.Host.Time - begun;
                    lastShown[i] = g.Host.Time - begun;
                }
            return GameConstants.isStart;
        }, 30, "the level to start");

        // The four pages are due at 1, 4, 7 and 10 seconds.
        for (var i = 0; i < pages.Length; i++) AirportGame.AssertFirstFrameAt(1 + 3.0 * i, firstShown[i]!.Value);
        // A page goes in the frame its successor comes, so pages 0 to 2 are last seen one frame
        // before 4, 7 and 10 seconds.
        for (var i = 0; i < pages.Length - 1; i++) AirportGame.AssertFirstFrameAt(1 + 3.0 * (i + 1) - AirportGame.Frame, lastShown[i]!.Value);
        // The last page stays until the closing hides it.
        AirportGame.AssertFirstFrameAt(1 + 3.0 * 4 + 2.6 - AirportGame.Frame, lastShown[^1]!.Value);
        // 1 + 12 + 2.6 + 1 puts the start at 16.6 seconds, one second after the last page is
        // hidden at 15.6.
        AirportGame.AssertFirstFrameAt(1 + 3.0 * 4 + 2.6 + 1, g.Host.Time - begun);
        Assert.DoesNotContain("sfx-4", g.Played("button"));
        var first = pages[0].GetComponent<Text>()!.Content;
        Assert.Equal(GameConstants.arabicManName + " " + intro.arabic[0] + "\n" + intro.arabic[1], first);
        Assert.Equal(ArabicShaper.Shape("مرحبًا، أنا", keepVowelMarks: true), intro.arabic[0]); // display form with its marks, built once
        Assert.True(g.Host.Logged("arabic intro 4"));
    }

    [Fact]
    public void A_typed_arabic_name_is_shaped_to_sit_in_the_arabic_page()
    {
        var g = AirportGame.Start(0, language: "Arabic", prefs: p => p.SetString(PrefKeys.BoyName, "سامي"));
        // The first page comes at 1 second, so 1.1 is just late enough to read it.
        g.Host.Advance(1.1);
        var first = Intro(g).arabicTexts[0].GetComponent<Text>()!.Content;
        // The space after the name makes sure that the whole shaped name is matched and not just
        // its beginning.
        Assert.StartsWith(ArabicShaper.Shape("سامي") + " ", first);
    }

    [Theory]
    [InlineData("John Paul Smith")]
    [InlineData("\u0633\u0627\u0645\u064A \u0639\u0644\u064A")] // سامي علي
    public void The_first_arabic_page_reads_the_name_in_its_sentence_so_it_wraps_in_reading_order(string typed)
    {
        var g = AirportGame.Start(0, language: "Arabic", prefs: p => p.SetString(PrefKeys.BoyName, typed));
        g.Host.Advance(1.1);
        var intro = Intro(g);
        var first = intro.arabicTexts[0].GetComponent<Text>()!.Content;
        // what the page holds is unchanged: the shaped name beside the shaped opening
        Assert.Equal(TestAirportIntro.ShownName(typed) + " " + intro.arabic[0] + "\n" + intro.arabic[1], first);
        // and the layout can read it as one sentence, the name after the opening
        Assert.True(ArabicShaper.TryGetSource(first, out var source));
        Assert.True(ArabicShaper.TryGetSource(intro.arabic[0], out var opening));
        Assert.StartsWith(opening.Text + " " + typed + "\n", source.Text);
    }

    [Fact]
    public void The_level_waits_for_the_intro_and_the_skip_hint_goes_with_it()
    {
        var g = AirportGame.Start(0);
        g.Host.Advance(5);
        Assert.False(GameConstants.isStart);
        Assert.False(g.ButtonsOpen);
        // After five seconds of intro the clock still shows 45, so the level's time has not begun
        // to run.
        Assert.Equal("45", g.TextOf("seconds"));
        var skip = g.Host.Find("skip").GetComponent<Text>()!;
        var dialog = g.Host.Find("Dialog").GetComponent<Animator>()!;
        Assert.True(skip.enabled);
        var frames = 0;
        g.Host.RunUntil(() =>
        {
            // The exit is checked before tapping, so that no tap lands once the dialog is closing,
            // and again after it, because that tap may be the one that closes it.
            if (dialog.GetBool("exit")) return true;
            if (++frames % 6 == 0) g.Host.TapAt(640, 620);
            return dialog.GetBool("exit");
        }, 30, "the dialog's exit");
        Assert.False(skip.enabled);
        Assert.True(g.Host.Find("Boy").GetComponent<Animator>()!.GetBool("exit"));
        Assert.False(GameConstants.isStart);
        var closing = g.Host.Time;
        g.Host.RunUntil(() => GameConstants.isStart, 2, "the level to start");
        // Tapping shortens the pages but not the closing: the last second before the start
        // remains.
        AirportGame.AssertFirstFrameAt(1.0, g.Host.Time - closing);
        Assert.False(g.Shown("introPanel"));
        g.WaitForBag(5);
    }
}
