/*
 * Checks the documents a sea container comes with: how often each fault is drawn, whether the
 * papers shown betray it, and how they read in English and Arabic. Much of this needs no playing,
 * since calling SetDetails again on a started level draws the next container's kind, slot, country
 * and papers at once. The drawn state is then read from the controller and compared with the texts
 * in the scene. The document sets are also checked by themselves, because the other tests rely on
 * their senders being distinct and their sums being right.
 */
using System.Globalization;
using Quorvan.Engine;
using Quorvan.Game.Post;
using Quorvan.Game.Sea;
using Kind = Quorvan.Game.Core.GameConstants.ContainerState;

namespace Quorvan.Game.Tests;

public class SeaDocumentsTests
{
    /// <summary>
    /// The ways in which a documents problem can show: papers of another cargo, too little tax
    /// paid, or the two together.
    /// </summary>
    private enum Form { OtherPapers, TaxShort, Both }

    /// <summary>
    /// Reads the form off the controller's two flags, where true means in order: tax true with
    /// containerInfo false gives OtherPapers. Null means the container has no documents problem.
    /// Both flags true contradicts that kind, so it throws instead of being counted.
    /// </summary>
    private static Form? FormOf(SeaController c) => c.currentContainerType != Kind.DocumentsProblem ? null
        : (c.tax, c.containerInfo) switch
        {
            (true, false) => Form.OtherPapers,
            (false, true) => Form.TaxShort,
            (false, false) => Form.Both,
            _ => throw new InvalidOperationException("a documents problem with nothing wrong"),
        };

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Kinds_and_forms_each_come_about_a_third_of_the_time(int seed)
    {
        var g = SeaGame.Start(1, seed);
        const int n = 1500;
        var kinds = new Dictionary<Kind, int>();
        var forms = new Dictionary<Form, int>();
        for (var i = 0; i < n; i++)
        {
            g.Ctrl.SetDetails();
            // A kind not yet in the dictionary counts as 0, so one that is never drawn fails the
            // range check below instead of being overlooked.
            kinds[g.Ctrl.currentContainerType] = kinds.GetValueOrDefault(g.Ctrl.currentContainerType) + 1;
            if (FormOf(g.Ctrl) is { } f) forms[f] = forms.GetValueOrDefault(f) + 1;
        }
        // A third of 1500 is 500 with a standard deviation of about 18; of about 500, 167 and 10.5.
        Assert.All(Enum.GetValues<Kind>(), k => Assert.InRange(kinds.GetValueOrDefault(k), 430, 570));
        var problems = kinds[Kind.DocumentsProblem];
        // The range is centred on the number of problems actually drawn, not on 500, so chance in
        // the kinds does not add to chance in the forms. With 500 problems it runs from 121 to
        // 211, about four standard deviations either way.
        Assert.All(Enum.GetValues<Form>(), f => Assert.InRange(forms.GetValueOrDefault(f), problems / 3 - 45, problems / 3 + 45));
    }

    [Fact]
    public void Each_form_shows_in_the_documents_as_a_careful_reader_finds_it()
    {
        var g = SeaGame.Start(1, seed: 7);
        var seen = new HashSet<Form>();
        var shortfalls = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            g.Ctrl.SetDetails();
            var c = g.Ctrl;
            // The set of the container's own slot tells what it carries, while the set below is
            // the one its papers were taken from. They differ when the papers belong to another
            // cargo.
            var own = c.listDetails[c.CurrentSlot];
            var shown = c.listDetails[c.CurrentDocumentSet];
            // The term is the language-independent key, so it can be compared with a set's type
            // whatever the translation says.
            var goods = g.Host.Find("detailsText2").GetComponent<LocalizedText>()!.Term;
            var sender = g.TextOf("detailsText1");
            // Single relies on senders being distinct within a set, and throws if the text shown
            // belongs to no document of it.
            var doc = shown.listDetails.Single(d => d.sender == sender);
            var pieces = int.Parse(g.TextOf("detailsText3"), CultureInfo.InvariantCulture);
            // The English endings are cut off before parsing; a changed ending would make the
            // parse fail.
            var perPiece = int.Parse(g.TextOf("detailsText4").Replace(" KVD", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
            var paid = int.Parse(g.TextOf("detailsText5").Replace(" KVD / PAID", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
            Assert.Equal(shown.type, goods);
            Assert.Equal(goods, g.Host.Find("declaredGoods").GetComponent<LocalizedText>()!.Term);
            Assert.Equal((doc.noOfItems, doc.taxPerItem), (pieces, perPiece));
            Assert.Equal(doc.taxPaid - c.CurrentShortfall, paid);
            Assert.Same(c.containers[c.CurrentSlot], c.CurrentContainer);

            var form = FormOf(c);
            var papersMatchScan = goods == own.type;
            // Worked out from the displayed figures alone, as a player would: 10 pieces at 60 with
            // 400 paid do not add up and are 200 short.
            var taxAddsUp = pieces * perPiece == paid;
            switch (form)
            {
                case null:
                    // Null covers clean containers and those with illegal items alike, so the
                    // papers must never hint at a fault that lies in the scan.
                    Assert.True(papersMatchScan && taxAddsUp);
                    break;
                case Form.OtherPapers:
                    Assert.False(papersMatchScan);
                    Assert.True(taxAddsUp);
                    break;
                case Form.TaxShort:
                    Assert.True(papersMatchScan);
                    Assert.Contains(pieces * perPiece - paid, new[] { 100, 200, 300 });
                    break;
                case Form.Both:
                    Assert.False(papersMatchScan);
                    Assert.Contains(pieces * perPiece - paid, new[] { 100, 200, 300 });
                    break;
            }
            if (form is { } f) seen.Add(f);
            if (c.CurrentShortfall > 0) shortfalls.Add(c.CurrentShortfall);
        }
        // Makes sure the 400 draws reached each form and each shortfall; otherwise a branch above
        // could pass without having run.
        Assert.Equal(3, seen.Count);
        Assert.Equal(new HashSet<int> { 100, 200, 300 }, shortfalls);
    }

    [Fact]
    public void The_document_sets_agree_with_themselves_and_with_their_cargo()
    {
        var sets = SeaLevelData.CreateDocuments();
        Assert.Equal(SeaLevelData.Slots, sets.Count);
        // Types must differ between sets, or papers from another slot could name the right goods
        // and the fault would be impossible to see.
        Assert.Equal(sets.Count, sets.Select(s => s.type).Distinct().Count());
        foreach (var set in sets)
        {
            Assert.True(set.listDetails.Count >= 3);
            Assert.Equal(set.listDetails.Count, set.listDetails.Select(d => d.sender).Distinct().Count());
            // As the full tax is exactly pieces times tax per piece, a gap in the displayed
            // figures can come from a shortfall alone.
            Assert.All(set.listDetails, d => Assert.Equal(d.noOfItems * d.taxPerItem, d.taxPaid));
            // A short tax of up to 300 still leaves something paid.
            Assert.All(set.listDetails, d => Assert.True(d.taxPaid > 300));
        }
        // Slot i's scans show what set i declares (the cargo pictures by slot).
        Assert.Equal(["seaGoodsFruit", "seaGoodsTextiles", "seaGoodsMachinery", "seaGoodsElectronics",
            "seaGoodsFurniture", "seaGoodsTyres", "seaGoodsBottles", "seaGoodsGrain"], sets.Select(s => s.type));
    }

    public static TheoryData<string, string, string, string, bool> Languages => new()
    {
        // stored language, pieces shape, tax per piece ending, paid ending, right-aligned
        { "English", "digits", " KVD", " KVD / PAID", false },
        { "Arabic", "arabic", "", "", true },
        // Nothing stored yet: the game's default, so the first container's documents read as Arabic.
        { "", "arabic", "", "", true },
    };

    [Theory, MemberData(nameof(Languages))]
    public void The_documents_follow_the_stored_language(string language, string digits, string perPieceEnd, string paidEnd, bool rightAligned)
    {
        var g = SeaGame.Start(1, seed: 5, language: language);
        var c = g.Ctrl;
        var doc = c.listDetails[c.CurrentDocumentSet].listDetails.Single(d => d.sender == g.TextOf("detailsText1"));
        // Builds the expected figure with the same shaper the game has, so it proves agreement but
        // not that the digits are Arabic ones; the pattern check below does that.
        string Shown(int n) => digits == "arabic" ? ArabicShaper.Shape(n.ToString(CultureInfo.InvariantCulture), true, true) : n.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(Shown(doc.noOfItems), g.TextOf("detailsText3"));
        Assert.Equal(Shown(doc.taxPerItem) + perPieceEnd, g.TextOf("detailsText4"));
        Assert.Equal(Shown(doc.taxPaid - c.CurrentShortfall) + paidEnd, g.TextOf("detailsText5"));
        if (digits == "arabic") Assert.Matches("^[\u0660-\u0669]+$", g.TextOf("detailsText3"));
        // Right-aligned in Arabic; in English the words read from the left and the figures line up on the right.
        for (var i = 1; i <= 6; i++)
            Assert.Equal(rightAligned || i is >= 3 and <= 5 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, c.detailsText[i].Alignment);
        // In Arabic the documents are laid out mirrored, labels on the right and aligned to it.
        Assert.Equal(rightAligned ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, g.Host.Find("senderLabel").GetComponent<Text>()!.Alignment);
        // The side is read from the sign of the label's local X: above zero when mirrored for
        // Arabic, zero or below otherwise.
        Assert.Equal(rightAligned, g.Host.Find("piecesLabel").LocalPosition.X > 0);
        // Single throws unless the flag on show occurs exactly once among the country flags, which
        // also lets a flag identify its country.
        Assert.Equal(c.flag.GetComponent<Image>()!.Sprite, c.countriesFlag.Single(f => f == c.flag.GetComponent<Image>()!.Sprite));
    }

    [Fact]
    public void The_country_shows_its_name_in_the_language_and_its_flag()
    {
        var en = SeaGame.Start(1, seed: 5, language: "English");
        var flag = en.Ctrl.flag.GetComponent<Image>()!.Sprite;
        // The flag's position is the country's number, and the names below are listed in that same
        // order. A flag not found gives -1, which fails on indexing.
        var country = Array.IndexOf(en.Ctrl.countriesFlag, flag);
        Assert.Equal(new[] { "Aldoria", "Bexmark", "Caldora", "Dravania", "Estrelia", "Farrowland", "Galdera", "Halvenia" }[country], en.TextOf("detailsText0"));

        // The same seed must draw the same country whatever the language, since the expected
        // phrase uses the number found in the English run.
        var ar = SeaGame.Start(1, seed: 5, language: "Arabic");
        Assert.Equal(ArabicShaper.Shape(ar.Host.Loop.Localization.Get("Arabic", Countries.Phrase(country))), ar.TextOf("detailsText0"));
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void The_sender_reads_in_the_language_of_the_level(string language, bool arabic)
    {
        var g = SeaGame.Start(1, seed: 5, language: language);
        var senders = SeaLevelData.CreateDocuments(arabic).SelectMany(s => s.listDetails).Select(d => arabic ? ArabicShaper.Shape(d.sender) : d.sender);
        // Each pass checks the container on show before drawing the next, so the level's first one
        // is included. The Latin letter check after the loop then looks at a thirteenth.
        for (var i = 0; i < 12; i++)
        {
            Assert.Contains(g.TextOf("detailsText1"), senders);
            Assert.Equal(arabic, g.Host.Find("detailsText1").GetComponent<Text>()!.RightToLeft);
            g.Ctrl.SetDetails();
        }
        if (arabic) Assert.DoesNotMatch("[A-Za-z]", g.TextOf("detailsText1"));
    }

    [Fact]
    public void Eight_containers_in_a_row_come_from_eight_slots_and_the_countries_cycle()
    {
        var g = SeaGame.Start(1, seed: 9);
        for (var cycle = 0; cycle < 3; cycle++)
        {
            // Fresh sets for each cycle, because a slot may return in the next eight draws but not
            // within the same eight.
            var slots = new HashSet<int>();
            var countries = new HashSet<Sprite>();
            // The level's first container drew slot and country already.
            for (var i = cycle == 0 ? 1 : 0; i < 8; i++)
            {
                g.Ctrl.SetDetails();
                slots.Add(g.Ctrl.CurrentSlot);
                countries.Add(g.Ctrl.flag.GetComponent<Image>()!.Sprite!);
            }
            // A set drops duplicates, so a count equal to the number of draws means nothing
            // repeated. The first cycle makes seven draws here, the eighth having been used up
            // when the level started.
            Assert.Equal(cycle == 0 ? 7 : 8, slots.Count);
            Assert.Equal(cycle == 0 ? 7 : 8, countries.Count);
        }
    }
}
