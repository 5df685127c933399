/*
 * Checks that the menu and an airport level are laid out from the right in Arabic and from the
 * left in English. The tests start from a stored language, let the movement finish with Advance or
 * RunUntil, and then compare world rectangles, rotations and sprites. Positions are judged on a
 * view 1280 wide with its middle at 640. AssertEpisodes holds the rule for the episode cards and
 * serves both a fresh menu and one whose language was switched while it was open.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The menu's views read the way their language does, and follow a switch in the settings.</summary>
public class ReadingSideTests
{
    private static RectF R(TestHost h, string path) => h.Find(path).WorldRect();

    /// <summary>
    /// Compares edges and not centres, so cards that touch or overlap fail. The back arrow must lie
    /// wholly in the leading half: its left edge beyond 640 in Arabic, its right edge before 640 in
    /// English. Its icon is turned by half a circle for Arabic.
    /// </summary>
    private static void AssertEpisodes(TestHost h, bool rightToLeft)
    {
        var back = R(h, "EpisodeBack");
        var turn = h.Find("Episodes/EpisodeBack/icon").LocalRotation;
        var (airport, land, sea) = (R(h, "airport"), R(h, "land"), R(h, "sea"));
        if (rightToLeft)
        {
            Assert.True(back.X > 640 && turn == 180, $"back at {back.X}, turned {turn}");
            Assert.True(sea.Right < land.X && land.Right < airport.X, "the airport card first, on the right");
        }
        else
        {
            Assert.True(back.Right < 640 && turn == 0, $"back at {back.X}, turned {turn}");
            Assert.True(airport.Right < land.X && land.Right < sea.X, "the airport card first, on the left");
        }
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void The_cards_the_level_list_and_the_back_arrow_follow_the_reading_direction(string language, bool rightToLeft)
    {
        var h = MenuKit.StartMenu(MenuKit.ReturningPlayer(language));
        h.Advance(3);
        MenuKit.OpenEpisodes(h);
        h.Advance(0.5);
        AssertEpisodes(h, rightToLeft);

        MenuKit.OpenLevels(h, "airport");
        h.Advance(0.5);
        var list = R(h, "Airport_Levels");
        var card = R(h, "airport");
        var back = R(h, "levelBack");
        // Mirroring must not push the list off the view, on either side.
        Assert.True(list.X >= 0 && list.Right <= 1280, $"the list at {list.X}..{list.Right}");
        // The card stays on the reading side and the list opens beyond it: to the left of the card
        // in Arabic, to the right in English.
        if (rightToLeft) Assert.True(list.Right < card.X && back.X > 640);
        else Assert.True(card.Right < list.X && back.Right < 640);
        // Level 1 leads on the reading side.
        var first = R(h, "level1");
        var last = R(h, "level5");
        // Checks both directions at once: level 1 must lie right of level 5 in Arabic and must not
        // in English.
        Assert.Equal(rightToLeft, first.X > last.X);

        // Back to the cards: they come back in the same order.
        h.Tap("levelBack");
        // The cards return over time. The arrow shows that they are on their way, and the further
        // half second lets them come to rest before they are measured.
        h.RunUntil(() => h.IsShown("EpisodeBack"), 4, "the cards again");
        h.Advance(0.5);
        AssertEpisodes(h, rightToLeft);
    }

    [Theory]
    [InlineData("AirportLevel", "airport")]
    [InlineData("LandLevel", "land")]
    public void Back_from_an_arabic_level_the_list_opens_left_of_its_card(string flow, string card)
    {
        var prefs = MenuKit.ReturningPlayer("Arabic");
        var h = GameHost.New(1, prefs);
        // Set before the load, because this is what makes the menu open on a level list instead of
        // its front view.
        GameConstants.GameFlow = flow;
        h.Load("Main");
        h.RunUntil(() => h.IsShown("levelBack"), 5, "the level list again");
        h.Advance(0.5);
        // The land episode is measured by the same list object, whatever its name says; only the
        // card beside it differs.
        var list = R(h, "Airport_Levels");
        var lead = R(h, card);
        Assert.True(list.X >= 0 && list.Right < lead.X, $"the list at {list.X}..{list.Right}, the card at {lead.X}");
        Assert.True(lead.Right <= 1280);
    }

    [Fact]
    public void A_switch_of_language_in_the_settings_turns_the_switches_and_then_the_episode_panel()
    {
        var h = MenuKit.StartMenu(MenuKit.ReturningPlayer("English"));
        h.Advance(3);
        h.Tap("settingsButton");
        h.Advance(0.5);
        var toggle = h.Find("settingsPanel/settingsCard/soundSwitch/soundOn/toggle").GetComponent<Image>()!;
        // Kept as the reference: Arabic must show another sprite, and going back to English must
        // bring this very one back.
        var english = toggle.Sprite;
        h.Tap("arabic");
        h.Advance(0.2);
        Assert.Equal("Arabic", h.Prefs.GetString(GameConstants.langPref));
        Assert.NotEqual(english, toggle.Sprite);
        // The Arabic sprite must be among those the scene has prepared, not merely differ from the
        // English one.
        Assert.Contains(toggle.Sprite!, h.Scene.PreparedSprites);
        h.Tap("eng");
        h.Advance(0.2);
        Assert.Equal(english, toggle.Sprite);
        h.Tap("arabic");
        h.Advance(0.2);
        h.Tap("settingsClose");
        h.Advance(0.5);

        // Opened only now, in the same menu and without a reload, so the panel has to follow the
        // language chosen after the menu was built.
        MenuKit.OpenEpisodes(h);
        h.Advance(0.5);
        AssertEpisodes(h, rightToLeft: true);
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void An_arabic_level_reads_from_the_right_in_its_pictures_and_its_intro(string language, bool arabic)
    {
        var g = AirportGame.Start(0, language: language);
        var skip = g.Host.Find("introPanel/skip");
        Assert.Equal(arabic, skip.WorldRect().Right < 640);
        Assert.Equal(arabic ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, skip.GetComponent<Text>()!.Alignment);
        Assert.Equal(arabic ? AirportArt.HallArabic : AirportArt.Hall, g.Host.Find("hall").GetComponent<Image>()!.Sprite);
        Assert.Equal(arabic ? AirportArt.ScannerArabic : AirportArt.Scanner, g.Host.Find("belt/tunnel").GetComponent<Image>()!.Sprite);

        // The Arabic pages that explain a decision carry its keyword, as the English ones do.
        var keywords = g.Host.Scene.FindAll<Text>().Where(t => t.gameObject.Name == "keyword")
            .Select(t => t.gameObject.Parent!.Name + ":" + t.GetComponent<LocalizedText>()!.Term).ToList();
        // The lists are compared in order. English expects an empty one, so a keyword object found
        // there would fail the test.
        Assert.Equal(arabic ? ["arabicTexts2:inspect", "arabicTexts3:pass"] : [], keywords);
        if (!arabic) return;
        g.Host.RunUntil(() => g.Shown("arabicTexts2"), 20, "the page that explains inspect");
        Assert.Equal(ArabicShaper.Shape("تفتيش"), g.TextOf("introPanel/Dialog/arabicObj/arabicTexts2/keyword"));
        // The keyword may reach the lower edge of the dialog but not hang below it; larger values
        // lie further down.
        Assert.True(g.Host.Find("introPanel/Dialog/arabicObj/arabicTexts2/keyword").WorldRect().Bottom <= g.Host.Find("Dialog").WorldRect().Bottom);
    }
}
