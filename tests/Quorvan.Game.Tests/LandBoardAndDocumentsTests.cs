/*
 * Checks the boards of prohibited items in the cargo variants and the shipment documents shown for
 * them. Each test starts its own land level through LandGame.Start, then acts by taps or direct
 * calls and compares the scene with the records. The board tests note the resting order of a
 * crate's items, disturb it and expect Reset, or the truck's departure, to restore it. The
 * document tests match the shown texts to a record and to the localization in the level's
 * language.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Post;

namespace Quorvan.Game.Tests;

public class LandBoardAndDocumentsTests
{
    /// <summary>
    /// Inactive objects are searched too, because a variant that is not on show would otherwise be
    /// missed. First throws if no board is special.
    /// </summary>
    private static ProhibitedItemManager SpecialBoard(LandGame g) =>
        g.Host.Scene.FindAll<ProhibitedItemManager>(includeInactive: true).First(b => b.specialContainer);

    [Fact]
    public void Every_cargo_has_three_variants_with_room_for_the_most_items_and_some_are_special()
    {
        var g = LandGame.Start(1);
        // The largest item count over all levels, not just the one started, since the same
        // containers must hold any level's load.
        var most = g.Ctrl.LevelList.Max(l => l.noItems);
        Assert.Equal(8, g.Ctrl.containers.Length);
        Assert.All(g.Ctrl.containers, c =>
        {
            Assert.Equal(3, c.ChildCount);
            Assert.All(c.Children, v =>
            {
                var board = v.GetComponent<ProhibitedItemManager>()!;
                Assert.True(board.items.Length >= most);
                // An ordinary variant needs at least as many children as the largest load. A
                // special one instead needs exactly one original position per item.
                if (!board.specialContainer) Assert.True(v.ChildCount >= most);
                else Assert.Equal(board.items.Length, board.proItemsOriginalPos.Length);
            });
        });
        Assert.Contains(g.Host.Scene.FindAll<ProhibitedItemManager>(includeInactive: true), b => b.specialContainer);
    }

    [Fact]
    public void A_special_container_puts_its_items_back_in_their_resting_order()
    {
        var g = LandGame.Start(1);
        var board = SpecialBoard(g);
        var crate = board.originalParent!;
        // Copied into a list, so that later moves within the crate cannot alter the order compared
        // against.
        var resting = crate.Children.ToList();
        // No truck has come, so the board is made ready by hand: it and its first four items are
        // activated before MakeInteractable opens them to taps.
        board.gameObject.SetActive(true);
        foreach (var item in board.items.Take(4)) item.SetActive(true);
        board.MakeInteractable();

        // Taps bring items to the top; the glows bring the rest after them.
        board.ButtonClick(2);
        board.ButtonClick(0);
        board.EnableGlows();
        // Proves the order really was disturbed; without this the comparison after Reset could
        // pass with nothing moved.
        Assert.NotEqual(resting, crate.Children.ToList());
        // Two finds at 10 points each; the glows on the other two items add nothing.
        Assert.Equal(20, board.score);

        board.Reset();

        Assert.Equal(resting, crate.Children.ToList());
        // Each item must be back in the crate and hidden, with its glow (child 0) off and the
        // button on child 1 disabled, so nothing found or missed carries over to the next load.
        Assert.All(board.items, i =>
        {
            Assert.Same(crate, i.Parent);
            Assert.False(i.ActiveSelf);
            Assert.False(i.GetChild(0).ActiveSelf);
            Assert.False(i.GetChild(1).GetComponent<Button>()!.enabled);
        });
        Assert.Equal(0, board.tempParent!.ChildCount);
        Assert.Equal((0, 0, 0, false), (board.noOfItems, board.noOfItemsWas, board.score, board.isChecked));
        // Being special belongs to the board and not to one truck's play, so Reset must leave it
        // alone.
        Assert.True(board.specialContainer);
    }

    [Fact]
    public void A_truck_with_a_special_container_is_played_and_put_back_like_any_other()
    {
        var g = LandGame.Start(1, seed: 2);
        g.ItemsPerTruck(3);
        // With the target and the time out of reach, neither a win nor the countdown can end the
        // level while up to 60 trucks go by.
        foreach (var l in g.Ctrl.LevelList) { l.targetScore = int.MaxValue; l.time = 5000; }
        GameConstants.time = 5000;
        ProhibitedItemManager board;
        for (var trucks = 0; ; trucks++)
        {
            Assert.True(trucks < 60, "no special container came");
            board = g.WaitForScan(40);
            // The first truck keeps the load it drew and may be empty, so the item count is
            // checked as well as the container.
            if (board.specialContainer && board.noOfItems > 0) break;
            g.Host.Tap("pass");
            g.WaitForNextTruck();
            // Must follow the wait: Load writes to the one active truck, which until then is the
            // one just passed.
            g.Load(true);
        }
        // Trucks passed on the way may have scored, so only the gain from this truck is checked.
        var before = g.Ctrl.score;
        var crate = board.originalParent!;
        var resting = crate.Children.ToList();
        var items = LandGame.Placed(board).ToList();
        // Items are placed from the front of the board's array, so a load of three is its first
        // three.
        Assert.Equal(board.items.Take(3), items);
        g.Host.Tap("inspect");
        // Tapped out of order, third before first, so that the crate's children end up rearranged.
        g.TapItem(items[2]);
        g.TapItem(items[0]);
        g.Host.Tap("detain");
        Assert.Equal(before + 20, g.Ctrl.score);
        Assert.NotEqual(resting, crate.Children.ToList());

        g.Host.RunUntil(() => !g.ScanShown, 3, "the truck to be sent away");
        Assert.Equal(resting, crate.Children.ToList());
        Assert.All(board.items, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void Tapping_an_item_finds_it_once_and_glows_mark_only_the_rest()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(3);
        g.Load(true);
        var board = g.WaitForScan();
        var items = LandGame.Placed(board).ToList();
        g.Host.Tap("inspect");
        g.TapItem(items[1]);
        Assert.Equal("item-tap", g.Played("itemTap").Last());
        Assert.Throws<InvalidOperationException>(() => g.TapItem(items[1])); // found: it takes no more taps
        // One of three items is found, which leaves 2 to find and gives 10 points.
        Assert.Equal((2, 10), (board.noOfItems, board.score));

        board.EnableGlows();
        Assert.True(LandGame.Found(items[1]));
        Assert.True(LandGame.Missed(items[0]));
        Assert.True(LandGame.Missed(items[2]));
        Assert.All(items, i => Assert.True(i.ActiveSelf)); // revealed, not removed
    }

    /// <summary>
    /// Each row gives the stored language, whether the documents should read in Arabic, and the
    /// edge their values align to.
    /// </summary>
    public static TheoryData<string, bool, TextAnchor> Languages => new()
    {
        { "English", false, TextAnchor.MiddleLeft },
        { "Arabic", true, TextAnchor.MiddleRight },
        { "", true, TextAnchor.MiddleRight }, // none stored: the game plays in its default, Arabic
    };

    [Theory, MemberData(nameof(Languages))]
    public void The_documents_read_in_the_level_language_and_lay_out_its_way(string language, bool arabic, TextAnchor align)
    {
        var g = LandGame.Start(1, language: language);
        g.WaitForScan();
        g.Host.Tap("info");
        Assert.True(g.Shown("Details"));
        var ctrl = g.Ctrl;
        var country = LandData.Countries[ctrl.CurrentCountry];
        // The container's place in the array also picks its set of documents.
        var slot = Array.IndexOf(ctrl.containers, ctrl.CurrentContainer);
        // The total cost alone identifies the record on show. Single throws if two records of the
        // set share that cost, or if none has it.
        var doc = ctrl.listDetails[slot].listDetails.Single(d => d.totalCost == Plain(ctrl.detailsText[4].Content, arabic));
        var loc = g.Host.Loop.Localization;
        // A phrase is a localization key. Arabic text is shaped before it is displayed, so the
        // expected text must be shaped as well.
        string Shown(string phrase) => arabic ? ArabicShaper.Shape(loc.Get("Arabic", phrase)) : loc.Get("English", phrase);

        Assert.Equal(Shown(LandData.CountryPhrase(ctrl.CurrentCountry)), g.TextOf("Details/country"));
        Assert.Equal(Shown(doc.ShipmentDetails), g.TextOf("Details/goods"));
        Assert.Equal(Shown(doc.sender), g.TextOf("Details/sender"));
        // The record already holds this text in its displayed form, so it is compared without a
        // lookup.
        Assert.Equal(doc.shipmentType, g.TextOf("Details/shipmentType"));
        Assert.Equal(Shown(doc.ShipmentDetails), g.TextOf("declaredGoods"));
        Assert.Same(FlagArt.Flag(ctrl.CurrentCountry), ctrl.flag.GetComponent<Image>()!.Sprite);
        Assert.False(string.IsNullOrEmpty(country));
        Assert.Equal(arabic ? ArabicShaper.Shape(doc.unitCost, true, true) : doc.unitCost, g.TextOf("Details/unitCost"));
        if (arabic) Assert.DoesNotContain(g.TextOf("Details/taxableAmount"), c => c is >= '0' and <= '9' or ',');

        foreach (var i in new[] { 0, 1, 2, 3, 7 }) Assert.Equal(align, ctrl.detailsText[i].Alignment); // every value on the reader's edge
        for (var i = 4; i <= 6; i++) Assert.Equal(TextAnchor.MiddleRight, ctrl.detailsText[i].Alignment); // figures line up on the right
        Assert.Equal(align, ctrl.arabicAlign[0].Alignment);
        // the flag stands at the line's left in both languages: before the name in English, after it in Arabic, whose name ends on the values' right edge
        Assert.True(g.Host.Find("Details/flag").WorldRect().Right < g.Host.Find("Details/country").WorldRect().X);
        // The close button sits on the side where a line ends: a negative X in Arabic, zero or
        // more in English.
        Assert.Equal(arabic, g.Host.Find("Details/closeDetails").LocalPosition.X < 0);

        g.Host.Tap("closeDetails");
        Assert.False(g.Shown("Details"));
    }

    /// <summary>The amount as written in the record, from what the document shows.</summary>
    private static string Plain(string shown, bool arabic)
    {
        if (!arabic) return shown;
        // Arabic-Indic digits become ASCII by their offset from U+0660, so U+0663 gives '3', and
        // the Arabic thousands separator U+066C becomes a comma. Other characters stay as they
        // are.
        var digits = shown.Select(c => c is >= '\u0660' and <= '\u0669' ? (char)('0' + c - '\u0660') : c == '\u066C' ? ',' : c).ToArray();
        var candidates = new[] { new string(digits), new string(digits.Reverse().ToArray()) };
        return candidates.First(c => c.Any(char.IsDigit));
    }

    [Fact]
    public void Every_document_phrase_and_country_has_english_and_arabic()
    {
        var g = LandGame.Start(1);
        var loc = g.Host.Loop.Localization;
        var names = LandData.SenderPhrases.Concat(LandData.GoodsPhrases)
            .Concat(Enumerable.Range(0, LandData.Countries.Length).Select(LandData.CountryPhrase))
            .Concat(Enum.GetValues<LandData.ShipmentKind>().Select(LandData.KindPhrase)).ToList();
        // Senders, goods, countries and shipment kinds, 62 in all. The sum catches a list that
        // shrank, which the check on each name would not notice.
        Assert.Equal(24 + 24 + 8 + 6, names.Count);
        // The name is passed as the message, so a failure tells which phrase lacks a language.
        Assert.All(names, n => Assert.True(loc.Has("English", n) && loc.Has("Arabic", n), n));
        Assert.All(g.Ctrl.listDetails, set => Assert.Equal(3, set.listDetails.Count));
        Assert.Equal(8, g.Ctrl.listDetails.Count);
        Assert.Equal(8, g.Ctrl.countriesFlag.Distinct().Count());
        Assert.Equal(8, g.Ctrl.countriesList.Distinct().Count());
        // Texts with an empty term have nothing to look up and are left out.
        Assert.All(g.Host.Scene.FindAll<LocalizedText>(includeInactive: true).Select(t => t.Term).Where(t => t.Length > 0),
            n => Assert.True(loc.Has("English", n) && loc.Has("Arabic", n), n));
    }

    [Fact]
    public void Arabic_documents_keep_every_vowel_mark_of_their_phrases()
    {
        var g = LandGame.Start(1, language: "Arabic");
        var shown = g.Ctrl.listDetails.SelectMany(set => set.listDetails).Select(d => d.shipmentType).Concat(g.Ctrl.countriesList).ToList();
        // Counts the code points U+064B to U+0652, the range that holds the short vowels, the
        // shadda and the sukun.
        static int Marks(string s) => s.Count(c => c is >= '\u064B' and <= '\u0652');
        // Makes sure the sample has marks at all; otherwise the counts below could agree at zero.
        Assert.Contains(shown, t => t.Contains('\u0651')); // the shadda of a refrigerated load
        Assert.All(shown, t =>
        {
            // The shaper gives back the source of a text it shaped, so the marks can be counted
            // before and after shaping.
            Assert.True(ArabicShaper.TryGetSource(t, out var source), t);
            Assert.Equal(Marks(source.Text), Marks(t));
        });
    }
}
