/*
 * Opens the contraband guide and the "New item" card in running levels and in the menu, and checks
 * what they show, what they hold still and which kinds they record as met. Start fills a
 * preference store and starts a level through GameHost; the kinds stored under MetItems.Key decide
 * which tiles are known and whether a card appears. Tests of holding call WaitForClock first,
 * because an unchanged figure proves nothing before the countdown runs. Held then compares the
 * clock and the lane over four seconds.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Guide;
using Quorvan.Game.Land;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>The contraband guide and the "New item" card, played as a player would.</summary>
public sealed class GuideTests
{
    /// <summary>
    /// The keys of all the catalogue's kinds, joined by commas as MetItems stores them. Passing it
    /// to Start keeps the "New item" card away, so tests of the guide begin with a clear screen.
    /// </summary>
    private static readonly string AllMet = string.Join(",", GuideCatalog.Episodes.SelectMany(e => GuideCatalog.ItemsOf(e)).Select(i => i.Key));

    /// <summary>
    /// With met left null the stored value is not touched, so a store passed in twice carries what
    /// the first level recorded into the second. That is how a replay is tested.
    /// </summary>
    private static TestHost Start(string episode, int level, string language = "English", string? met = null, MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetString(GameConstants.langPref, language);
        store.SetString(PrefKeys.Rate, "Rated");
        if (met is not null) store.SetString(MetItems.Key, met);
        return GameHost.Level(episode, level, store);
    }

    /// <summary>
    /// The clock is read from its label and so has a resolution of one second. Tests that expect it
    /// to run again therefore advance 2.1 seconds, enough for the figure to fall at least once.
    /// </summary>
    private static int Seconds(TestHost host) => int.Parse(host.TextOf("seconds"), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The countdown has begun: its figure has fallen below the level's full time.</summary>
    private static void WaitForClock(TestHost host)
    {
        // The figure is read on entry, so this must be called while the countdown still shows its
        // full time; called later, it would merely wait for the next second.
        var full = Seconds(host);
        host.RunUntil(() => Seconds(host) < full, 40, "the clock to start");
    }

    /// <summary>
    /// Siblings may share a name and so a path, which ToDictionary would refuse as a duplicate key;
    /// grouping keeps the first of each. Inactive objects are left out.
    /// </summary>
    private static Dictionary<string, Vector2> Vehicles(TestHost host, string lane) =>
        host.Find(lane).Children.SelectMany(Walk).Where(o => o.ActiveInHierarchy).GroupBy(o => o.Path).ToDictionary(g => g.Key, g => g.First().WorldRect().Center);

    /// <summary>
    /// Yields the object itself and then its descendants, depth first, inactive ones included;
    /// callers that want only visible objects filter the result.
    /// </summary>
    private static IEnumerable<GameObject> Walk(GameObject o) => new[] { o }.Concat(o.Children.SelectMany(Walk));

    /// <summary>What moves in the lane over four seconds while <paramref name="open"/> holds the level, and whether the clock held.</summary>
    private static (HashSet<string> Moved, bool ClockHeld) Held(TestHost host, string lane)
    {
        var seconds = Seconds(host);
        var before = Vehicles(host, lane);
        host.Advance(4);
        var after = Vehicles(host, lane);
        // Only paths found both before and after can count as moved, so an object that appears or
        // vanishes in the four seconds is not reported. Positions are compared exactly, which
        // makes even a slight drift count.
        return (before.Where(kv => after.TryGetValue(kv.Key, out var p) && p != kv.Value).Select(kv => kv.Key).ToHashSet(), Seconds(host) == seconds);
    }

    [Theory]
    [InlineData("Airport", "belt", "bag"), InlineData("Land", "traffic", "truck"), InlineData("Sea", "quay", "container")]
    public void The_guide_opens_from_a_level_and_holds_it_exactly_as_the_pause_does_and_closing_it_resumes_it(string episode, string lane, string vehicle)
    {
        var host = Start(episode, 2, met: AllMet);
        WaitForClock(host);
        host.Advance(1.5);

        host.Tap("guide");
        Assert.True(host.IsShown("Guide"));
        // the guide opens at the page of the post being played
        Assert.True(host.IsShown("Guide/card/guidePage" + episode));
        Assert.False(host.CanTap("pause"));
        var (underGuide, guideHeld) = Held(host, lane);
        Assert.True(guideHeld, "the clock held while the guide was open");
        // Exactly one slash picks the vehicles themselves: "belt/bag1" would count,
        // "belt/bag1/wheel" would not. Movement of deeper parts is not judged here but compared
        // with the pause at the end.
        Assert.DoesNotContain(underGuide, p => p.StartsWith(lane + "/" + vehicle, StringComparison.Ordinal) && p.Count(c => c == '/') == 1);

        // Taken while the guide still holds the level, so any later difference comes from the time
        // after closing.
        var seconds = Seconds(host);
        var lanes = Vehicles(host, lane);
        host.Tap("guideClose");
        Assert.Null(host.TryFind("Guide"));
        host.Advance(2.1);
        Assert.True(Seconds(host) < seconds, "the clock runs again once the guide is closed");
        Assert.NotEqual(lanes, Vehicles(host, lane));
        Assert.True(host.CanTap("pause"));

        host.Tap("pause");
        var (underPause, pauseHeld) = Held(host, lane);
        Assert.True(pauseHeld);
        // Whatever still moves under the pause may move under the guide, and nothing else. Sorting
        // is needed because the sets have no order.
        Assert.Equal(underPause.Order(), underGuide.Order());
    }

    [Fact]
    public void The_guide_cannot_open_over_the_first_level_s_intro_nor_over_the_pause()
    {
        var host = Start("Airport", 0);
        host.Step(3);
        Assert.False(host.CanTap("guide"));
        // The key is tried besides the button, since a covered button alone would not show that
        // the shortcut is refused too.
        host.Key(KeyCode.G);
        Assert.Null(host.TryFind("Guide"));

        var level = Start("Airport", 2, met: AllMet);
        level.Step(3);
        level.Tap("pause");
        level.Key(KeyCode.G);
        Assert.Null(level.TryFind("Guide"));
    }

    [Fact]
    public void The_window_losing_the_focus_over_the_guide_leaves_the_level_held_by_the_guide_alone()
    {
        var host = Start("Sea", 2, met: AllMet);
        WaitForClock(host);
        host.Key(KeyCode.G);
        var seconds = Seconds(host);
        host.WindowFocus(false).Step().WindowFocus(true).Step();
        host.Advance(2);
        Assert.True(host.IsShown("Guide"));
        // With no pause panel under the guide, the single Back below must be enough to set the
        // clock going.
        Assert.False(host.IsShown("pausePanel"));
        Assert.Equal(seconds, Seconds(host));
        host.Back();
        host.Advance(2.1);
        Assert.True(Seconds(host) < seconds);
    }

    /// <summary>Every kind a post's level records carry, by the sprite the scan draws, read from the records the scenes are built from.</summary>
    public static TheoryData<string, string[]> RecordedKinds => new()
    {
        { "Airport", AirportLevelData.Create().SelectMany(l => l.bagsInnerImageProhibited).Select(s => s.Name).Distinct().ToArray() },
        { "Land", LandData.CreateLevels().SelectMany(l => l.prohibitedItems).Select(s => s.Name).Distinct().ToArray() },
        { "Sea", SeaLevelData.CreateLevels().SelectMany(l => l.prohibitedItems).Select(s => s.Name).Distinct().ToArray() },
    };

    [Theory]
    [MemberData(nameof(RecordedKinds))]
    public void Each_post_s_page_lists_every_kind_its_levels_can_show_named_in_the_level_s_language(string episode, string[] sprites)
    {
        foreach (var language in new[] { "English", "Arabic" })
        {
            var host = Start(episode, 1, language, met: AllMet);
            host.Step(2);
            host.Key(KeyCode.G);
            var page = host.Find("Guide/card/guidePage" + episode);
            var tiles = page.Children.Where(c => c.Name.StartsWith("item_", StringComparison.Ordinal)).ToList();
            var shown = tiles.Select(t => t.Find("scan/picture")!.GetComponent<Image>()!.Sprite!.Name).ToList();
            // Sorting leaves the order of the tiles free, but repeats still count: the expected
            // names are distinct, so a kind listed twice fails as surely as a missing one.
            Assert.Equal(sprites.Order(), shown.Order());
            var loc = host.Loop.Localization;
            foreach (var tile in tiles)
            {
                var item = GuideCatalog.ItemsOf(episode).Single(i => "item_" + i.Key == tile.Name);
                var name = tile.Find("name")!.GetComponent<Text>()!.Content;
                var expected = loc.Get(language, item.NamePhrase);
                Assert.False(string.IsNullOrWhiteSpace(expected));
                // Arabic labels hold the shaped text, so the phrase has to pass through
                // ArabicShaper before the two can be equal.
                Assert.Equal(language == "Arabic" ? ArabicShaper.Shape(expected) : expected, name);
                Assert.False(string.IsNullOrWhiteSpace(loc.Get(language, item.WhyPhrase)));
            }
        }
    }

    [Fact]
    public void Items_not_met_show_as_unknown_shapes_and_the_met_ones_as_the_scan_draws_them()
    {
        var host = Start("Land", 1, met: "cargo.Pistol");
        // Only the pistol was stored, but these frames let the level add its own kinds, so the
        // expected set is taken from the catalogue and not from the stored value.
        host.Step(2);
        host.Key(KeyCode.G);
        host.Tap("guideTabLand");
        var page = host.Find("Guide/card/guidePageLand");
        // the level being played has met its own kinds by now: pistol, knife, cigarettes, drugs
        var met = GuideCatalog.ItemsOf("Land", 1).Select(i => i.Key).ToHashSet();
        foreach (var item in GuideCatalog.ItemsOf("Land"))
        {
            var tile = page.Find("item_" + item.Key)!;
            var scan = tile.Find("scan/picture")!.GetComponent<Image>()!.Sprite!;
            if (met.Contains(item.Key)) Assert.Equal(item.Scan.Name, scan.Name);
            else
            {
                Assert.Equal(GuideArt.Unknown(64).Name, scan.Name);
                Assert.Equal("Not met yet", tile.Find("name")!.GetComponent<Text>()!.Content);
            }
        }
    }

    [Fact]
    public void In_Arabic_the_guide_is_the_English_one_mirrored()
    {
        static Dictionary<string, (float X, float Y)> Layout(string language)
        {
            var host = Start("Sea", 1, language, met: AllMet);
            host.Step(2);
            host.Key(KeyCode.G);
            var all = new Dictionary<string, (float, float)>();
            foreach (var page in GuideCatalog.Episodes)
            {
                host.Tap("guideTab" + page);
                host.Step();
                // Parts shared by all pages are met once per tab, so the tab's name is added to
                // keep the visits apart, as in "Guide/card@Land". A page's own root gets no
                // suffix, and later visits overwrite its entry.
                foreach (var o in Walk(host.Find("Guide/card")))
                    all[o.Path + (o.Name.StartsWith("guidePage", StringComparison.Ordinal) ? "" : "@" + page)] = (o.WorldRect().Center.X, o.WorldRect().Center.Y);
            }
            return all;
        }

        var en = Layout("English");
        var ar = Layout("Arabic");
        // Checked before any position, because the comparison below looks up each English path in
        // the Arabic layout and would throw on one that is missing.
        Assert.Equal(en.Keys.Order(), ar.Keys.Order());
        // a key cap keeps its place at a button's right end, and the label beside it
        var mirrored = en.Keys.Where(p => !p.Contains("keyCap", StringComparison.Ordinal) && !p.Contains("guideNext/label", StringComparison.Ordinal)).ToList();
        // Guards against an empty pass: if the walk or the filter left few paths, the check below
        // would succeed without having compared much.
        Assert.True(mirrored.Count > 200);
        // The mirror line is x = 640, so the two offsets from it must cancel: a centre at 500 in
        // English (-140) belongs at 780 in Arabic (+140). Heights must agree, both within half a
        // unit. Take(10) only keeps the failure message short.
        var off = mirrored.Where(p => MathF.Abs(en[p].X - 640 + (ar[p].X - 640)) > 0.5f || MathF.Abs(en[p].Y - ar[p].Y) > 0.5f).Take(10).ToList();
        Assert.True(off.Count == 0, "not mirrored: " + string.Join(", ", off));
    }

    [Fact]
    public void The_guide_is_built_when_it_opens_and_gone_from_the_scene_once_closed()
    {
        var host = Start("Airport", 2, met: AllMet);
        host.Step(3);
        var before = Walk(host.Scene.Root).Select(o => o.Path).ToList();
        Assert.DoesNotContain(before, p => p.StartsWith("Guide", StringComparison.Ordinal));
        host.Tap("guide");
        host.Step();
        host.Back();
        host.Step();
        // The lists are compared in order, so this also fails when closing leaves an object behind
        // or changes the order of the scene's objects.
        Assert.Equal(before, Walk(host.Scene.Root).Select(o => o.Path).ToList());
    }

    [Fact]
    public void The_guide_is_reached_and_turned_from_the_keyboard()
    {
        var host = Start("Land", 2, met: AllMet);
        WaitForClock(host);
        host.Key(KeyCode.G);
        var book = GuideBook.instance!;
        // Pages are numbered from 0 to 2 and the guide opens at the level's own post, which gives
        // 1 for Land.
        Assert.Equal(1, book.page);
        // Enter turns to the next page, round the three
        host.Key(KeyCode.Enter);
        Assert.Equal(2, book.page);
        host.Key(KeyCode.Enter);
        Assert.Equal(0, book.page);
        // Tab walks the guide's own buttons only: the level's stay covered
        var reached = new HashSet<string>();
        // Twelve presses go twice round the six buttons, so a ring that slipped out to the level's
        // buttons when it wrapped would be caught. The names are sorted before the comparison,
        // which leaves the order of the walk untested.
        for (var i = 0; i < 12; i++)
        {
            host.Key(KeyCode.Tab);
            reached.Add(host.Loop.Ui.FocusedButton!.gameObject.Name);
        }
        Assert.Equal(new[] { "guideClose", "guideNext", "guidePrev", "guideTabAirport", "guideTabLand", "guideTabSea" }, reached.Order());
        // the arrows walk to the tab beside, and Enter presses the button the ring is on
        while (host.Loop.Ui.FocusedButton!.gameObject.Name != "guideTabAirport") host.Key(KeyCode.Tab);
        host.Key(KeyCode.Right);
        Assert.Equal("guideTabLand", host.Loop.Ui.FocusedButton!.gameObject.Name);
        host.Key(KeyCode.Enter);
        Assert.Equal(1, book.page);
        while (host.Loop.Ui.FocusedButton!.gameObject.Name != "guidePrev") host.Key(KeyCode.Tab);
        host.Key(KeyCode.Enter);
        Assert.Equal(0, book.page);
        // The ring is still on guidePrev, so the same key steps back once more and wraps from page
        // 0 to page 2.
        host.Key(KeyCode.Enter);
        Assert.Equal(2, book.page);
        var seconds = Seconds(host);
        host.Back();
        Assert.Null(host.TryFind("Guide"));
        host.Advance(2.1);
        Assert.True(Seconds(host) < seconds);
        // the guide's key closes it too
        host.Key(KeyCode.G);
        Assert.True(host.IsShown("Guide"));
        host.Key(KeyCode.G);
        Assert.Null(host.TryFind("Guide"));
    }

    [Fact]
    public void The_menu_opens_the_guide_and_Escape_closes_it_without_the_quit_prompt()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.RunUntil(() => host.CanTap("guide"), 20, "the menu's first view");
        host.Tap("guide");
        Assert.True(host.IsShown("Guide/card/guidePageAirport"));
        host.Back();
        Assert.Null(host.TryFind("Guide"));
        Assert.False(host.IsShown("quitPopUp"));
    }

    // ---------------------------------------------------------------- the New item card

    /// <summary>Episode, level (0-based), what was met before, the kinds on the card (none: no card).</summary>
    public static TheoryData<string, int, string, string[]> Cards => new()
    {
        // the first level of an episode shows none: its intro opens the work
        { "Airport", 0, "", [] },
        { "Airport", 3, "", ["bag.Explosive", "bag.Blade"] },
        { "Airport", 3, "bag.Blade", ["bag.Explosive"] },
        { "Airport", 1, "", ["bag.Grenade"] },
        { "Airport", 4, AllMet, [] },
        { "Land", 2, "", ["cargo.Rifle", "cargo.Ammunition"] },
        // the land's last level brings nothing the level before it lacked
        { "Land", 4, "", [] },
        // met at the land border, the rifle is no news at sea
        { "Sea", 3, "cargo.Rifle", [] },
        { "Sea", 1, "", ["cargo.Cigarettes"] },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_level_introduces_with_a_card_the_kinds_it_is_first_to_bring_that_the_player_never_met(string episode, int level, string met, string[] kinds)
    {
        var host = Start(episode, level, met: met);
        host.Step(2);
        if (kinds.Length == 0)
        {
            Assert.Null(host.TryFind("NewItem"));
        }
        else
        {
            Assert.True(host.IsShown("NewItem"));
            // Cuts off the five characters of "item_", so "item_bag.Blade" becomes "bag.Blade".
            // The result is not sorted, so the card must also show the kinds in the order the
            // table gives.
            var shown = host.Find("NewItem").Children.Where(c => c.Name.StartsWith("item_", StringComparison.Ordinal)).Select(c => c.Name[5..]);
            Assert.Equal(kinds, shown);
        }
        // whatever the card, every kind the level brings is met from now on
        Assert.True(GuideCatalog.ItemsOf(episode, level).All(i => MetItems.Has(host.Prefs, i)));
    }

    [Fact]
    public void A_fresh_player_meets_the_blade_on_a_card_before_the_clock_starts_and_not_again_on_a_replay()
    {
        var store = new MemoryPreferenceStore();
        var host = Start("Airport", 3, store: store);
        host.Step(2);
        Assert.True(host.IsShown("NewItem/item_bag.Blade"));
        Assert.Equal("Blade", host.TextOf("NewItem/item_bag.Blade/name"));
        // Still the full figure: the card is up before the countdown has taken anything from the
        // player.
        Assert.Equal(52, Seconds(host));
        // the card waits beside the belt; when the first bag reaches the scanner the clock starts and it goes
        WaitForClock(host);
        Assert.Null(host.TryFind("NewItem"));

        // Started on the same store and without a met value, so only what the first run wrote
        // there can keep the card away.
        var replay = Start("Airport", 3, store: store);
        replay.Step(2);
        Assert.Null(replay.TryFind("NewItem"));
    }

    [Fact]
    public void The_card_holds_nothing_the_level_keeps_its_designed_timings()
    {
        double FirstTick(string met)
        {
            var host = Start("Airport", 3, met: met);
            var full = Seconds(host);
            return host.RunUntil(() => Seconds(host) < full, 40, "the first tick");
        }
        // Both runs use the same default seed and frame length and differ only in what was met, so
        // the times can be compared exactly, without a tolerance.
        Assert.Equal(FirstTick(AllMet), FirstTick(""));
    }

    [Fact]
    public void The_card_closes_on_Got_it_and_its_Guide_button_opens_the_guide_at_the_post()
    {
        var host = Start("Sea", 2);
        host.Step(2);
        host.Tap("newItemOk");
        Assert.Null(host.TryFind("NewItem"));

        var other = Start("Land", 1);
        other.Step(2);
        other.Tap("newItemGuide");
        Assert.Null(other.TryFind("NewItem"));
        Assert.True(other.IsShown("Guide/card/guidePageLand"));
    }

    [Fact]
    public void A_card_shown_while_the_level_runs_holds_it_until_it_is_closed()
    {
        var host = Start("Land", 2, met: AllMet);
        WaitForClock(host);
        var pause = host.Scene.FindAll<Presentation.PauseControl>().Single();
        // The level raised no card of its own because all kinds were met, so one is shown
        // directly. It is given the level's PauseControl as its hold, which is what stops the
        // clock here; the cards raised at a level's start hold nothing.
        NewItemCard.Show(new Art.SceneKit(host.Scene), GuideCatalog.ItemsOf("Land", 2).Take(1).ToList(), null, hold: pause);
        var seconds = Seconds(host);
        host.Advance(3);
        Assert.Equal(seconds, Seconds(host));
        Assert.True(host.IsShown("NewItem"));
        Assert.False(host.CanTap("inspect"));
        // Enter answers it, as its Got it
        host.Key(KeyCode.Enter);
        Assert.Null(host.TryFind("NewItem"));
        // The backdrop is a separate object beside the card and has to go with it.
        Assert.Null(host.TryFind("NewItemBackdrop"));
        host.Advance(2.1);
        Assert.True(Seconds(host) < seconds);
    }

    /// <summary>
    /// In the first value the empty entry and "nonsense" drop out, and " bag.Handgun " is read
    /// without its spaces, which leaves two keys.
    /// </summary>
    [Theory]
    [InlineData("bag.Knife,,nonsense, bag.Handgun ", new[] { "bag.Handgun", "bag.Knife" })]
    [InlineData("\u0000\u00ff{\"x\":1}", new string[0])]
    [InlineData("", new string[0])]
    public void A_damaged_met_items_value_costs_only_the_kinds_it_no_longer_names(string stored, string[] read)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(MetItems.Key, stored);
        store.SetString(GameConstants.langPref, "English");
        // This and the language are bystanders: they must read the same after the damaged value
        // has been read and rewritten.
        store.SetInt("airportComplete", 3);
        Assert.Equal(read, MetItems.Of(store).Order());
        MetItems.Add(store, GuideCatalog.ItemsOf("Airport", 0));
        // Add writes back the keys it could read together with the new ones, each once and without
        // the damaged remains. In the first case both new kinds were already there, so exactly two
        // keys are stored.
        Assert.Equal(read.Concat(["bag.Handgun", "bag.Knife"]).Distinct().Order(), store.GetString(MetItems.Key).Split(',').Order());
        Assert.Equal("English", store.GetString(GameConstants.langPref));
        Assert.Equal(3, store.GetInt("airportComplete"));
    }
}
