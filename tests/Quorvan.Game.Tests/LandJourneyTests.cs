/*
 * Follows the land post across scenes: from the menu into its first level and back to the level
 * list, and from one level straight into the next. LandGame is wrapped around the host once the
 * land scene has loaded, and WinWithNextTruck lowers the target so that one clean truck wins. The
 * names on the level list count from 1, while GameConstants.currentLevel counts from 0, so level1
 * loads as 0.
 */
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The land post from the menu: its card, its first level with the intro, and what a win opens.</summary>
public class LandJourneyTests
{
    /// <summary>
    /// Reads the state the list has given the button; the comparison is exact, capitals included.
    /// </summary>
    private static bool Open(TestHost host, string level) => host.Find(level).GetComponent<ButtonHandler>()!.state == "UnLock";

    [Fact]
    public void From_the_menu_the_first_land_level_plays_its_intro_and_a_win_opens_the_second()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        Assert.Null(host.TryFind("Episodes/land/soonBadge"));
        MenuKit.OpenLevels(host, "land");
        Assert.False(host.IsShown("comingSoon"));
        Assert.Equal("Land", GameConstants.CurrentEpisode);
        Assert.True(Open(host, "level1"));
        Assert.False(Open(host, "level2"));

        host.Tap("level1");
        host.RunUntil(() => host.Scene.Name == LandScene.Name, 6, "the land level to load");
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.True(host.IsShown("introPanel"));

        var g = new LandGame(host);
        g.SkipIntro();
        g.WinWithNextTruck();
        host.RunUntil(() => host.IsShown("EndDialog/card/NextLevel"), 40, "the completed dialog");
        // The stored value is the number of levels won, so 1 opens level2 and leaves level3
        // locked, as the list shows after the way back.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.LandComplete));

        host.Tap("EndDialog/card/Back");
        host.RunUntil(() => host.Scene.Name == MainScene.Name && host.IsShown("levelBack"), 8, "the land level list again");
        Assert.Equal("", GameConstants.GameFlow);
        Assert.True(Open(host, "level1") && Open(host, "level2"));
        Assert.False(Open(host, "level3"));
        Assert.Empty(MenuKit.Errors(host));
    }

    [Fact]
    public void Next_level_from_the_land_dialog_plays_the_next_land_level_without_the_intro()
    {
        var g = LandGame.Start(1);
        g.WinWithNextTruck();
        g.Host.RunUntil(() => g.Shown("EndDialog/card/NextLevel"), 40, "the completed dialog");
        g.Host.Tap("EndDialog/card/NextLevel");
        g.Host.Step(2);
        Assert.Equal(LandScene.Name, g.Host.Scene.Name);
        Assert.Equal(2, GameConstants.currentLevel);
        Assert.False(g.Shown("introPanel"));
        Assert.Equal(LandData.Target(2).ToString(), g.TextOf("targetScore"));
        // The points of the won level are not carried over into the next one.
        Assert.Equal(0, LandController.instance!.score);
        // Shows that the new level really runs, with a truck that reaches the scanner and buttons
        // that open, and is not just loaded.
        g.WaitForScan();
    }
}
