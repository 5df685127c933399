/*
 * Checks how winning or losing a sea level changes the stored progress and what the player can
 * open next. One test goes the whole way from the menu through two levels and back to the level
 * list; the others start a level directly with a stored value. WinWithNextContainer makes a win
 * quick by lowering the target and forcing a faultless container.
 */
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class SeaProgressTests
{
    /// <summary>Wins the level with the container now coming: its target becomes one right pass away.</summary>
    private static void WinWithNextContainer(SeaGame g)
    {
        g.Ctrl.LevelList[GameConstants.currentLevel].targetScore = g.Ctrl.score + 10;
        // Must come before the wait: Force changes a container whose scan is not yet shown.
        g.Force(GameConstants.ContainerState.Pass);
        g.WaitForScan();
        g.Host.Tap("pass");
        // Either button ends the wait, so a lost level also returns from here and it is the
        // caller's checks that tell the two apart.
        g.Host.RunUntil(() => g.Shown("NextLevel") || g.Shown("Replay"), 15, "the end dialog's buttons");
    }

    [Fact]
    public void From_the_menu_the_sea_card_opens_its_levels_the_intro_plays_and_a_win_unlocks_the_second_level()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        Assert.Null(host.TryFind("Episodes/sea/soonBadge"));
        MenuKit.OpenLevels(host, "sea");
        Assert.False(host.IsShown("comingSoon"));
        Assert.Equal("seaComplete", GameConstants.currentComplete);
        Assert.Equal("Lock", host.Find("level2").GetComponent<ButtonHandler>()!.state);

        host.Tap("level1");
        host.RunUntil(() => host.Scene.Name == "Sea", 6, "the sea level to load");
        var g = SeaGame.Attach(host);
        Assert.True(g.Shown("introPanel"));
        g.SkipIntro();
        WinWithNextContainer(g);
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SeaComplete));

        host.Tap("NextLevel");
        // Both levels use the scene name "Sea", so the name alone would not show that the second
        // one has started.
        host.RunUntil(() => host.Scene.Name == "Sea" && SeaController.instance?.IsRunning == true, 5, "the second level to run");
        Assert.Equal(1, GameConstants.currentLevel);
        Assert.False(host.IsShown("introPanel"));

        host.Tap("pause");
        host.Tap("menu").Tap("leave");
        host.RunUntil(() => host.Scene.Name == MainScene.Name && host.IsShown("levelBack"), 5, "the sea level list again");
        Assert.Equal("UnLock", host.Find("level2").GetComponent<ButtonHandler>()!.state);
        Assert.Equal("Lock", host.Find("level3").GetComponent<ButtonHandler>()!.state);
    }

    /// <summary>
    /// The stored value counts levels done while level starts at 0, so a win leaves the larger of
    /// stored and level + 1: stored 2 with level 2 gives 3, stored 4 with level 1 stays 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 2)] // replaying a level already done changes nothing
    [InlineData(4, 1, 4)] // never lowered
    [InlineData(2, 2, 3)]
    public void A_win_raises_seaComplete_and_never_lowers_it(int stored, int level, int expected)
    {
        var g = SeaGame.Start(level, prefs: p => p.SetInt(PrefKeys.SeaComplete, stored));
        if (level == 0) g.SkipIntro();
        WinWithNextContainer(g);
        Assert.Equal(expected, g.Host.Prefs.GetInt(PrefKeys.SeaComplete));
        Assert.Equal("LEVEL " + (level + 1) + " COMPLETED", g.TextOf("LevelText"));
    }

    [Fact]
    public void A_level_lost_on_time_stores_nothing_and_offers_a_replay()
    {
        var g = SeaGame.Start(1, prefs: p => p.SetInt(PrefKeys.SeaComplete, 1));
        g.WaitForScan();
        // Shortened only after the scan, because the countdown does not run before the first
        // container enters the scanner.
        g.Countdown.second = 2;
        g.Host.RunUntil(() => g.Shown("EndDialog"), 6, "the end dialog");
        g.Host.RunUntil(() => g.Shown("Replay"), 15, "the replay button");
        Assert.False(g.Shown("NextLevel"));
        Assert.Equal(1, g.Host.Prefs.GetInt(PrefKeys.SeaComplete));
        Assert.Equal("LEVEL 2 FAILED", g.TextOf("LevelText"));
    }
}
