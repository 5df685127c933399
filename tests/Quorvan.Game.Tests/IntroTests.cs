/*
 * Plays the story intros of the first airport, land and sea levels on a simulated host and checks
 * their text, timing, sounds, log lines and the hand-over to the level. FirstLevel starts an
 * episode and Intro fetches the intro component from its panel. The tests then run the host's
 * clock, in places with a predicate that records what is on screen while it waits, because the
 * panel is hidden once the level starts. Times are measured from host time read just after the
 * start or at an event on screen, and the untapped English intro is compared with the sum in
 * IntroTiming.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>The story intros of the three posts: typed out in English, shown page by page in Arabic, sped up by a tap.</summary>
public class IntroTests
{
    /// <summary>The episode's own intro: the sea's panel is built by way of the airport's, so it asks for its type by name.</summary>
    private static StoryIntro Intro(PostGame g) => g is SeaGame
        ? g.Host.Find("introPanel").GetComponent<SeaIntro>()!
        : g.Host.Find("introPanel").GetComponent<TestAirportIntro>()!;
    /// <summary>
    /// Chosen at compile time when the variable is typed AirportGame, so those tests get the
    /// airport's own type without a cast; a PostGame variable goes through the type test above.
    /// </summary>
    private static TestAirportIntro Intro(AirportGame g) => g.Host.Find("introPanel").GetComponent<TestAirportIntro>()!;

    /// <summary>The first level of <paramref name="episode"/>, where its intro plays.</summary>
    private static PostGame FirstLevel(string episode, string language = "English",
        GameConstants.Characters who = GameConstants.Characters.Man, Action<MemoryPreferenceStore>? prefs = null) => episode switch
        {
            "Airport" => AirportGame.Start(0, language: language, character: who, prefs: prefs),
            "Land" => LandGame.Start(0, language: language, prefs: prefs, character: who),
            _ => SeaGame.Start(0, language: language, character: who, prefs: prefs),
        };

    /// <summary>What the intro types after its pages: the explanations of the decisions (and, at sea, of the documents).</summary>
    private static string[] Explanations(StoryIntro intro) => intro is SeaIntro sea
        ? [intro.inspectString, intro.dot1String, sea.detailString, sea.dot3String, intro.passString, intro.dot2String]
        : [intro.inspectString, intro.dot1String, intro.passString, intro.dot2String];

    /// <summary>
    /// Episode, pages, the hold after each page, the explanations seen beside their page
    /// ("page:info=word:dot", joined by ";"; the word "*" is the intro's own string), and
    /// whether the last page stays on screen when the level starts.
    /// </summary>
    public static TheoryData<string, int, double, string, bool> EnglishIntros => new()
    {
        { "Airport", 5, 1.5 + 0.1, "3:inspectInfo=INSPECT:dot1", true },
        { "Land", 9, 1.5 + 0.1, "5:inspectInfo=*:dot1;7:passInfo=*:dot2", false },
        // no pause between pages, unlike the airport's and the land's
        { "Sea", 8, 1.5, "3:inspectInfo=INSPECT:dot1;5:detailsInfo=DOCUMENTS:dot3;6:passInfo=PASS:dot2", false },
    };

    /// <summary>
    /// Runs a whole intro by the clock alone. With n letters typed, the airport takes 1 + 0.1n + 5
    /// × 1.6 + 2.6 + 1 = 12.6 + 0.1n seconds, the land 19.0 + 0.1n and the sea 16.6 + 0.1n. A page,
    /// explanation or pause that is added without changing the row or the sum moves the level's
    /// start and breaks the match.
    /// </summary>
    [Theory, MemberData(nameof(EnglishIntros))]
    public void Without_a_tap_the_english_intro_types_every_page_and_then_starts_the_level(string episode, int pageCount, double pageHold, string explained, bool lastPageStays)
    {
        var g = FirstLevel(episode);
        var begun = g.Host.Time;
        var intro = Intro(g);
        Assert.True(g.Shown("introPanel"));
        Assert.True(g.Shown("Boy"));
        Assert.False(g.Shown("Girl"));
        // The speed is static and stands at zero while the story plays; the airport case at the
        // end waits for it to rise.
        Assert.Equal(0, GameConstants.speed);

        var pages = intro.textsString;
        Assert.Equal(pageCount, pages.Length);
        Assert.Equal(pageCount, intro.texts.Length);
        Assert.Equal("Hi, I am Ahmed and I am the Customs Inspector at Quorvan Customs. ", pages[0]);
        // The same letter count serves twice: for the duration here and for the number of typing
        // sounds further down.
        var typed = IntroTiming.Typed(pages, Explanations(intro));
        var expected = IntroTiming.Untapped(typed, pages.Length, pageHold);

        // Splitting "3:inspectInfo=INSPECT:dot1" at both ':' and '=' gives "3", "inspectInfo",
        // "INSPECT" and "dot1", read below as e[0] to e[3]. A row with several explanations is
        // first cut at ';'.
        var explanations = explained.Split(';').Select(e => e.Split(':', '=')).Select(e =>
        {
            // A literal word is compared as it stands, while "*" means passString beside passInfo
            // and inspectString beside any other field.
            var word = e[2] != "*" ? e[2] : e[1] == "passInfo" ? intro.passString : intro.inspectString;
            // Of the three rows only the sea's names dot3, so the cast is reached only when the
            // intro is a SeaIntro.
            var dot = e[3] switch { "dot1" => intro.dot1String, "dot2" => intro.dot2String, _ => ((SeaIntro)intro).dot3String };
            return (Page: int.Parse(e[0], System.Globalization.CultureInfo.InvariantCulture), Info: e[1], Word: word, Dot: e[3], DotText: dot);
        }).ToList();
        // A set, because an explanation can stay beside its page over many polls and must count
        // once.
        var seen = new HashSet<string>();
        var truckX = (g as LandGame)?.Truck.gameObject.LocalPosition.X;
        // The wait also does the observing: each poll notes the explanations that stand beside
        // their fully typed page, which could not be checked once the panel has closed. Page
        // numbers count from zero, so "3:" means texts3 and pages[3], the fourth page.
        g.Host.RunUntil(() =>
        {
            foreach (var e in explanations)
                if (g.TextOf($"texts{e.Page}") == pages[e.Page] && g.TextOf(e.Info) == e.Word && g.TextOf(e.Dot) == e.DotText) seen.Add(e.Info);
            if (g is LandGame land) Assert.Equal(truckX, land.Truck.gameObject.LocalPosition.X); // nothing moves during the intro
            return g.LevelStarted;
        }, 200, "the level to start");

        PostGame.AssertFirstFrameAt(expected, g.Host.Time - begun);
        // Equal sets mean that each listed explanation was seen complete, with its word and its
        // dot text, at the same moment as its page.
        Assert.Equal(explanations.Select(e => e.Info).ToHashSet(), seen);
        Assert.False(g.Shown("introPanel"));
        // One typing sound for each letter, those of the explanations included.
        Assert.Equal(typed, g.Played("button").Count(c => c == "sfx-4"));
        Assert.Equal(lastPageStays ? pages[^1] : "", g.TextOf($"texts{pages.Length - 1}")); // the land's and the sea's closing empties it
        Assert.Equal("", g.TextOf("texts0"));
        // The level must take over once the intro has gone, and each post shows it differently:
        // the belt gains speed, the truck moves towards smaller X, or the sea's controller reports
        // that it is running.
        switch (g)
        {
            case AirportGame:
                g.Host.RunUntil(() => GameConstants.speed > 0, 1.5, "the belt to start");
                break;
            case LandGame land:
                g.Host.Step(2);
                Assert.True(land.Truck.gameObject.LocalPosition.X < truckX);
                Assert.Equal(land.Level.targetScore.ToString(System.Globalization.CultureInfo.InvariantCulture), g.TextOf("targetScore"));
                break;
            case SeaGame sea:
                g.Host.Step();
                Assert.True(sea.Ctrl.IsRunning);
                break;
        }
    }

    /// <summary>
    /// A tap completes the typing of a page but does not shorten the time it is left standing. Each
    /// post is also checked for the line it logs as its intro closes, or for the absence of one.
    /// </summary>
    [Theory]
    [InlineData("Airport", "GameConstants.CurrentEpisode Airport    False")]
    [InlineData("Land", "GameConstants.CurrentEpisode Land    True")]
    [InlineData("Sea", null)] // the sea's intro writes nothing as it closes
    public void A_tap_shows_the_whole_page_but_the_hold_after_it_still_lasts(string episode, string? closingLine)
    {
        var g = FirstLevel(episode);
        g.Host.Advance(1.5);
        // Typing begins after one second at 0.1 s a letter, so about five letters stand at 1.5 s.
        // The range allows for frame rounding and still shows that the page is unfinished before
        // the tap.
        Assert.InRange(g.TextOf("texts0").Length, 1, 10);
        g.Host.TapAt(640, 620);
        var full = Intro(g).textsString[0];
        // The limit of 0.15 s covers one letter step and a half, so typing on letter by letter
        // could not complete the page in time.
        g.Host.RunUntil(() => g.TextOf("texts0") == full, 0.15, "the whole page");
        var shown = g.Host.Time;
        g.Host.RunUntil(() => g.TextOf("texts0") == "", 3, "the page to clear");
        // The page clears 1.5 s after it was completed. The further 0.1 s in the airport's and the
        // land's hold is the pause that follows this clearing.
        PostGame.AssertFirstFrameAt(1.5, g.Host.Time - shown);
        // The closing line is written as the intro ends, so the remaining pages are skipped before
        // the log is read.
        g.SkipIntro();
        if (closingLine is not null) Assert.True(g.Host.Logged(closingLine));
        else Assert.DoesNotContain(g.Host.Lines, l => l.Message.StartsWith("GameConstants.CurrentEpisode", StringComparison.Ordinal));
    }

    /// <summary>Episode, inspector, the name stored for them (none: the default Arabic name), and the number of Arabic pages.</summary>
    public static TheoryData<string, GameConstants.Characters, string?, int> ArabicIntros => new()
    {
        { "Airport", GameConstants.Characters.Man, null, 4 },
        { "Land", GameConstants.Characters.Man, null, LandTexts.Arabic.Pages.Length + 1 },
        { "Sea", GameConstants.Characters.Man, "Sami", SeaTexts.ArabicPages.Length + 1 },
        { "Sea", GameConstants.Characters.Woman, "Sami", SeaTexts.ArabicPages.Length + 1 },
    };

    /// <summary>
    /// Records when each page is first and last visible and checks both against a fixed schedule.
    /// With the airport's four pages they appear at 1, 4, 7 and 10 s, the last one goes at 15.6 s
    /// and the level starts at 16.6 s.
    /// </summary>
    [Theory, MemberData(nameof(ArabicIntros))]
    public void In_arabic_each_page_stands_three_seconds_with_the_players_name_and_nothing_is_typed(string episode, GameConstants.Characters who, string? stored, int pageCount)
    {
        var man = who == GameConstants.Characters.Man;
        // The name goes under the key of the chosen inspector before the game starts. Without a
        // stored name nothing is written here, and the default Arabic name is expected further
        // down.
        var g = FirstLevel(episode, "Arabic", who, p => { if (stored is not null) p.SetString(man ? PrefKeys.BoyName : PrefKeys.GirlName, stored); });
        var begun = g.Host.Time;
        var intro = Intro(g);
        Assert.True(g.Shown("arabicObj"));
        Assert.True(g.Shown(man ? "Boy" : "Girl"));
        var pages = intro.arabicTexts;
        Assert.Equal(pageCount, pages.Length);
        // Nullable, so a page that was never seen stays null and the .Value below throws, rather
        // than passing for a page seen at time zero.
        var firstShown = new double?[pages.Length];
        var lastShown = new double?[pages.Length];
        g.Host.RunUntil(() =>
        {
            for (var i = 0; i < pages.Length; i++)
                if (pages[i].ActiveInHierarchy)
                {
                    // The ??= keeps the first sighting, while the plain assignment after it moves
                    // on with each poll and so ends as the last one.
                    firstShown[i] ??= g.Host.Time - begun;
                    lastShown[i] = g.Host.Time - begun;
                }
            return g.LevelStarted;
        }, 40, "the level to start");

        for (var i = 0; i < pages.Length; i++) PostGame.AssertFirstFrameAt(1 + 3.0 * i, firstShown[i]!.Value);
        // A page is last seen one frame before the next one appears, page 0 for example at 4 s
        // less a frame, so the pages neither overlap nor leave a gap.
        for (var i = 0; i < pages.Length - 1; i++) PostGame.AssertFirstFrameAt(1 + 3.0 * (i + 1) - PostGame.Frame, lastShown[i]!.Value);
        // The last page stays until the closing hides it.
        PostGame.AssertFirstFrameAt(1 + 3.0 * pages.Length + 2.6 - PostGame.Frame, lastShown[^1]!.Value);
        PostGame.AssertFirstFrameAt(1 + 3.0 * pages.Length + 2.6 + 1, g.Host.Time - begun);
        Assert.DoesNotContain("sfx-4", g.Played("button"));
        var name = stored ?? (man ? GameConstants.arabicManName : GameConstants.arabicWomanName);
        // The first page is put together from the name, an opening both inspectors share, and a
        // second line that differs: arabic[1] for the man, arabic[2] for the woman.
        Assert.Equal(name + " " + intro.arabic[0] + "\n" + (man ? intro.arabic[1] : intro.arabic[2]), pages[0].GetComponent<Text>()!.Content);

        switch (episode)
        {
            case "Airport":
                Assert.Equal(ArabicShaper.Shape("مرحبًا، أنا", keepVowelMarks: true), intro.arabic[0]); // display form with its marks, built once
                Assert.True(g.Host.Logged("arabic intro 4"));
                break;
            case "Land":
                Assert.Equal(ArabicShaper.Shape(LandTexts.Arabic.Pages[0], keepVowelMarks: true), pages[1].GetComponent<Text>()!.Content);
                // the pages that explain Inspect and Pass carry the buttons' words, as the English pages do
                var loc = g.Host.Loop.Localization;
                // The expected keyword is looked up in the localization and shaped like the shown
                // text, so the test follows a change of the button's word there. The page's own
                // sentence is searched for a fixed noun below.
                Assert.Equal(ArabicShaper.Shape(loc.Get("Arabic", "inspect")), g.TextOf("introPanel/Dialog/arabicObj/arabicTexts3/keyword"));
                Assert.Equal(ArabicShaper.Shape(loc.Get("Arabic", "pass")), g.TextOf("introPanel/Dialog/arabicObj/arabicTexts4/keyword"));
                Assert.Contains(ArabicShaper.Shape("التفتيش"), pages[3].GetComponent<Text>()!.Content);
                Assert.Contains(ArabicShaper.Shape("المرور"), pages[4].GetComponent<Text>()!.Content);
                break;
            default:
                // Both sea rows end here, the woman's as well, and both expect the line with the
                // man's default name.
                Assert.True(g.Host.Logged("defaultManName " + GameConstants.arabicManName));
                break;
        }
    }

    /// <summary>Each post's Arabic pages in the man's and the woman's form, and its English pages.</summary>
    private static (ArabicIntro Arabic, string[] English) Texts(string episode) => episode switch
    {
        "Airport" => (Quorvan.Game.Airport.AirportTexts.Arabic, Quorvan.Game.Airport.AirportTexts.English.Pages),
        "Land" => (LandTexts.Arabic, LandTexts.English.Pages),
        _ => (new ArabicIntro("", "", "", SeaTexts.ArabicPages) { WomanPages = SeaTexts.ArabicWomanPages }, SeaTexts.Pages),
    };

    /// <summary>
    /// Checks the texts themselves first, the man's form against the woman's, and then that the
    /// running intro shows the form that fits the chosen inspector.
    /// </summary>
    [Theory]
    [InlineData("Airport", GameConstants.Characters.Man), InlineData("Airport", GameConstants.Characters.Woman)]
    [InlineData("Land", GameConstants.Characters.Man), InlineData("Land", GameConstants.Characters.Woman)]
    [InlineData("Sea", GameConstants.Characters.Man), InlineData("Sea", GameConstants.Characters.Woman)]
    public void The_arabic_pages_address_the_chosen_inspector_and_the_english_pages_stay_the_same(string episode, GameConstants.Characters who)
    {
        var woman = who == GameConstants.Characters.Woman;
        var (arabic, english) = Texts(episode);
        var expected = woman ? arabic.WomanPages! : arabic.Pages;
        // The loop pairs the two forms by index, so they must have the same number of pages.
        Assert.Equal(arabic.Pages.Length, arabic.WomanPages!.Length);
        // the woman is told what the man is told: the same pages, each with a feminine verb where his has a masculine one
        for (var i = 0; i < expected.Length; i++)
        {
            // A page addresses the reader when it holds the masculine "press" followed by a space.
            // As this is a substring search, the same verb with a letter joined in front of it
            // counts too.
            var addresses = arabic.Pages[i].Contains("اضغط ", StringComparison.Ordinal) || arabic.Pages[i].Contains("اضغط زر", StringComparison.Ordinal);
            if (addresses) Assert.NotEqual(arabic.Pages[i], arabic.WomanPages[i]);
            // Comparing the two truth values demands that both forms name the button or neither
            // does.
            Assert.Equal(arabic.Pages[i].Contains("زر التفتيش", StringComparison.Ordinal), arabic.WomanPages[i].Contains("زر التفتيش", StringComparison.Ordinal));
            Assert.Equal(arabic.Pages[i].Contains("زر المرور", StringComparison.Ordinal), arabic.WomanPages[i].Contains("زر المرور", StringComparison.Ordinal));
            // The space after the masculine form is needed: "فاضغط" is also the beginning of the
            // feminine "فاضغطي", so without it the woman's own wording would be reported as the
            // man's.
            Assert.DoesNotContain(woman ? "فاضغط " : "فاضغطي", expected[i]);
        }

        var g = FirstLevel(episode, "Arabic", who);
        var pages = Intro(g).arabicTexts;
        // One page more than the text table, because page 0 is the introduction made with the
        // inspector's name; hence the i + 1 below.
        Assert.Equal(expected.Length + 1, pages.Length);
        var loc = g.Host.Loop.Localization;
        for (var i = 0; i < expected.Length; i++)
        {
            var page = pages[i + 1];
            Assert.Equal(ArabicShaper.Shape(expected[i], keepVowelMarks: true), page.GetComponent<Text>()!.Source);
            // a keyword under a page names the button that page says to press
            if (page.Find("keyword") is { } keyword)
                Assert.Contains(loc.Get("Arabic", keyword.GetComponent<LocalizedText>()!.Term), expected[i]);
        }

        // A second game, in English with the same inspector, shows that the choice of man or woman
        // leaves these pages alone.
        var en = FirstLevel(episode, "English", who);
        // (page 0 is written with the inspector's name)
        Assert.Equal(english.Skip(1), Intro(en).textsString.Skip(1));
    }

    /// <summary>
    /// Left untapped, the pauses alone would take 1 + 8 × 1.5 + 2.6 + 1 = 16.6 s before a single
    /// letter is counted, so an end within 12 s shows that the taps shorten the intro.
    /// </summary>
    [Fact]
    public void Tapping_through_the_sea_intro_ends_it_long_before_it_would_end_by_itself()
    {
        var g = SeaGame.Start(0);
        var begun = g.Host.Time;
        g.SkipIntro();
        // Each of the eight pages and the closing hold end at the first 0.1 s step after a tap.
        Assert.InRange(g.Host.Time - begun, 2, 12);
        Assert.False(g.Shown("introPanel"));
    }

    [Fact]
    public void The_intro_writes_its_diagnostic_lines()
    {
        var g = AirportGame.Start(0);
        var intro = Intro(g);
        g.SkipIntro();
        // Copied after the intro has ended, so the typing lines and the closing lines are both
        // there, in the order they were written.
        var lines = g.Host.Lines.Select(l => l.Message).ToList();
        var typed = lines.Where(l => l.StartsWith("AnimateText ", StringComparison.Ordinal)).ToList();
        Assert.Equal("AnimateText " + intro.textsString[0], typed[0]);
        // Whole strings are compared, not fragments: what follows "AnimateText " must equal a page
        // or one of the four explanation strings.
        Assert.All(typed, l => Assert.Contains(l["AnimateText ".Length..], intro.textsString.Append(intro.inspectString).Append(intro.dot1String)
            .Append(intro.passString).Append(intro.dot2String)));
        // FindIndex gives -1 for a missing line, so a positive index proves that it was written
        // and that something came before it. Exact equality keeps it apart from the longer line
        // that begins the same way and must follow directly.
        var closing = lines.FindIndex(l => l == "GameConstants.CurrentEpisode Airport");
        Assert.True(closing > 0);
        Assert.Equal("GameConstants.CurrentEpisode Airport    False", lines[closing + 1]);
        // An English intro with the man must take neither the Arabic path nor the woman's first
        // page.
        Assert.DoesNotContain(lines, l => l.StartsWith("arabic intro ", StringComparison.Ordinal) || l == "i=0 and woman");
    }

    [Fact]
    public void The_woman_introduces_herself_by_her_stored_name()
    {
        var g = AirportGame.Start(0, character: GameConstants.Characters.Woman, prefs: p => p.SetString(PrefKeys.GirlName, "Layla"));
        Assert.True(g.Shown("Girl"));
        Assert.False(g.Shown("Boy"));
        var page = "Hi, I am Layla and I am the Customs Inspector at Quorvan Customs. ";
        // The woman's first page is typed into the object "Woman", and texts0 stays empty. Its 66
        // letters are complete about 1 + 6.6 = 7.6 s after the start, within the 10 s allowed.
        g.Host.RunUntil(() => g.TextOf("Woman") == page, 10, "the first page");
        Assert.Equal("", g.TextOf("texts0"));
        Assert.True(g.Host.Logged("i=0 and woman"));
    }

    [Fact]
    public void A_typed_arabic_name_is_shaped_to_sit_in_the_arabic_page()
    {
        var g = AirportGame.Start(0, language: "Arabic", prefs: p => p.SetString(PrefKeys.BoyName, "سامي"));
        // The first Arabic page appears at 1 s, so 1.1 s is just past that moment.
        g.Host.Advance(1.1);
        var first = Intro(g).arabicTexts[0].GetComponent<Text>()!.Content;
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
        // Five seconds falls within the typing of the first page, which needs about 7.6 s, so the
        // level must still be closed: not started, no decision buttons, and 45 on the clock.
        g.Host.Advance(5);
        Assert.False(GameConstants.isStart);
        Assert.False(g.ButtonsOpen);
        Assert.Equal("45", g.TextOf("seconds"));
        var skip = g.Host.Find("skip").GetComponent<Text>()!;
        var dialog = g.Host.Find("Dialog").GetComponent<Animator>()!;
        Assert.True(skip.enabled);
        var frames = 0;
        g.Host.RunUntil(() =>
        {
            // The exit flag is read before tapping, so no tap follows once the closing has begun.
            // It is read again afterwards, so a tap that sets it ends the wait in the same poll
            // and the time taken below is that of the exit.
            if (dialog.GetBool("exit")) return true;
            if (++frames % 6 == 0) g.Host.TapAt(640, 620);
            return dialog.GetBool("exit");
        }, 30, "the dialog's exit");
        // The hint, the dialog and the inspector go together, but the level does not start yet:
        // isStart turns true one second after the exit flag.
        Assert.False(skip.enabled);
        Assert.True(g.Host.Find("Boy").GetComponent<Animator>()!.GetBool("exit"));
        Assert.False(GameConstants.isStart);
        var closing = g.Host.Time;
        g.Host.RunUntil(() => GameConstants.isStart, 2, "the level to start");
        PostGame.AssertFirstFrameAt(1.0, g.Host.Time - closing);
        Assert.False(g.Shown("introPanel"));
        g.WaitForBag(5);
    }
}
