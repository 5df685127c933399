using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>Tab in the screen's reading order, mirrored in Arabic; locked levels take no focus; a rebinding swaps keys and says so.</summary>
public class KeyboardOrderTests
{
    private static List<string> Walk(TestHost host, int steps)
    {
        var names = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            host.Key(KeyCode.Tab);
            names.Add(host.Loop.Ui.FocusRing?.gameObject.Path ?? "(none)");
        }
        return names;
    }

    [Theory]
    [InlineData("English", new[] { "Episodes/Airport_Levels/level1", "Episodes/Airport_Levels/level2", "Episodes/Airport_Levels/level3" })]
    [InlineData("Arabic", new[] { "Episodes/Airport_Levels/level1", "Episodes/Airport_Levels/level2", "Episodes/Airport_Levels/level3" })]
    public void The_level_list_walks_from_its_back_arrow_through_the_open_levels_from_the_reading_end(string language, string[] levels)
    {
        var prefs = MenuKit.ReturningPlayer(language);
        prefs.SetInt(PrefKeys.AirportComplete, 2); // levels 1 and 2 done, 3 next, 4 and 5 locked
        var host = MenuKit.StartMenu(prefs);
        host.Advance(2);
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "airport");
        host.Advance(1);

        var walked = Walk(host, 5);
        Assert.EndsWith("levelBack", walked[0]);
        Assert.Equal(levels, walked.Skip(1).Take(3));
        Assert.EndsWith("levelBack", walked[4]); // round again: the locked levels 4 and 5 are passed by
        // a locked level still answers a tap with its lock, as before
        Assert.True(host.CanTap("level5"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void At_the_land_border_Tab_reads_the_hud_then_each_part_of_the_screen_whole(string language)
    {
        var g = LandGame.Start(1, language: language);
        g.ItemsPerTruck(2);
        g.Load(true);
        g.WaitForScan();
        g.Host.Tap("inspect");
        g.Host.Step(2);
        var walked = Walk(g.Host, 7);
        // the HUD's two controls first (the guide and the pause), in either reading order
        Assert.Equal(["HUD/guide", "HUD/pause"], walked.Take(2).Order());
        var items = walked.Select((p, i) => (p, i)).Where(x => x.p.StartsWith("monitor/", StringComparison.Ordinal)).Select(x => x.i).ToList();
        var controls = walked.Select((p, i) => (p, i)).Where(x => x.p.StartsWith("controls/", StringComparison.Ordinal)).Select(x => x.i).ToList();
        Assert.Equal(2, items.Count);
        Assert.Equal(3, controls.Count); // documents, detain, pass
        // each part whole: no item between two decisions
        Assert.Equal(items.Count - 1, items[^1] - items[0]);
        Assert.Equal(controls.Count - 1, controls[^1] - controls[0]);
        // the part nearer the reading end comes first
        var monitor = g.Host.Find("monitor").WorldRect();
        var buttons = g.Host.Find("controls/pass").WorldRect();
        var monitorFirst = language == "Arabic" ? monitor.Right > buttons.Right : monitor.X < buttons.X;
        Assert.Equal(monitorFirst, items[0] < controls[0]);
    }

    [Theory]
    [InlineData("English", "I now goes to Pass; Inspect took P in exchange.")]
    [InlineData("Arabic", "صار I لـ«مرور»، وأخذت «تفتيش» المفتاح P بدلًا منه.")]
    public void Binding_a_key_another_action_holds_swaps_the_two_and_says_so(string language, string said)
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer(language));
        host.Advance(2);
        host.Tap("settingsButton");
        host.Advance(0.6);
        host.Tap("keysButton");
        host.Advance(0.6);
        Assert.False(host.IsShown("keySwapNotice"));
        host.Tap("keyBind_pass");
        host.Step();
        host.Key(KeyCode.I);
        host.Step();
        Assert.Equal("I", host.TextOf("keysPanel/keysCard/keyBind_pass/keyName"));
        Assert.Equal("P", host.TextOf("keysPanel/keysCard/keyBind_inspect/keyName"));
        Assert.True(host.IsShown("keySwapNotice"));
        Assert.Equal(language == "Arabic" ? ArabicShaper.Shape(said) : said, host.TextOf("keySwapNotice"));

        // a key nobody holds swaps nothing, and the notice goes
        host.Tap("keyBind_detain");
        host.Step();
        host.Key(KeyCode.K);
        host.Step();
        Assert.False(host.IsShown("keySwapNotice"));
        Assert.Equal(KeyCode.K, host.Loop.Keys.Get(KeyActions.Detain));
    }
}
