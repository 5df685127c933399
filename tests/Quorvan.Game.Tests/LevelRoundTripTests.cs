using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The whole game as a player meets it: start-up, menu, a level won, the next level, back to the menu.</summary>
public class LevelRoundTripTests
{
    private static bool DecisionOpen(TestHost host) => host.Find("pass").GetComponent<Button>()!.Interactable;

    /// <summary>Taps through the story intro until play begins.</summary>
    private static void SkipIntro(TestHost host)
    {
        host.RunUntil(() => host.IsShown("introPanel"), 3, "the story intro");
        var start = host.Time;
        while (!GameConstants.isStart)
        {
            if (host.Time - start > 120) throw new TimeoutException("the intro never ended");
            host.TapAt(640, 120);
            host.Advance(0.3);
        }
    }

    /// <summary>Decides every bag right until the level's end shows.</summary>
    private static void PlayToWin(TestHost host)
    {
        var start = host.Time;
        while (!host.IsShown("EndDialog") && !host.IsShown("rateUsPanel"))
        {
            if (host.Time - start > 300) throw new TimeoutException("the level never ended");
            if (DecisionOpen(host) && GameConstants.isStart && !GameConstants.stopOther)
            {
                host.Advance(0.4);
                if (DecisionOpen(host) && !GameConstants.stopOther)
                    host.Tap(AirportController.instance!.haveWeapon ? "inspect" : "pass");
            }
            else host.Step();
        }
        if (host.IsShown("rateUsPanel"))
        {
            host.Tap("Later");
            host.RunUntil(() => host.IsShown("EndDialog"), 5, "the end dialog after the rating prompt");
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void A_new_player_wins_level_1_goes_on_to_level_2_and_finds_the_menu_up_to_date(string language)
    {
        var prefs = new MemoryPreferenceStore();
        var host = GameHost.New(7, prefs);
        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 3, "the menu");
        host.Step();

        host.Tap(language == "English" ? "engOnce" : "arabicOnce");
        host.Advance(0.4);
        host.Tap("languageConfirm");
        host.Tap("avatar");
        host.Tap("renameButton");
        host.Type("Layla");
        host.Tap("nameOk");
        Assert.Equal("Layla", prefs.GetString(PrefKeys.GirlName));

        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "airport");
        host.Tap("level1");
        host.RunUntil(() => host.Scene.Name == "Airport", 4, "the first airport level");
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.Equal(language, host.Loop.Localization.CurrentLanguage);

        // the intro greets the player by the woman's name
        host.RunUntil(() => host.IsShown("introPanel"), 3, "the story intro");
        if (language == "English") host.RunUntil(() => host.TextOf("Woman").StartsWith("Hi, I am Layla", StringComparison.Ordinal), 10, "the named greeting");
        else host.RunUntil(() => host.IsShown("arabicTexts0") && host.TextOf("arabicTexts0").Contains("Layla", StringComparison.Ordinal), 5, "the named greeting");
        SkipIntro(host);
        PlayToWin(host);
        host.RunUntil(() => host.IsShown("NextLevel"), 20, "the next-level control");
        Assert.Equal(1, prefs.GetInt(PrefKeys.AirportComplete));
        host.Tap("NextLevel");
        host.RunUntil(() => GameConstants.currentLevel == 1 && host.Scene.Name == "Airport" && GameConstants.isStart, 5, "level 2");

        host.RunUntil(() => host.Find("pause").GetComponent<Button>()!.Interactable && host.IsShown("pause"), 10, "the pause control");
        host.Tap("pause");
        host.RunUntil(() => host.IsShown("pausePanel"), 2, "the pause panel");
        host.Tap("menu");
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 3, "the menu again");

        // straight back on the airport levels: level 1 done, level 2 next
        host.RunUntil(() => host.IsShown("levelBack"), 3, "the airport level list");
        Assert.True(host.Find("level1").GetChild(2).ActiveSelf);
        Assert.Same(MenuKit.Menu.completeBack, host.Find("level1").GetComponent<Image>()!.Sprite);
        Assert.Same(MenuKit.Menu.currentBack, host.Find("level2").GetComponent<Image>()!.Sprite);
        Assert.Equal("UnLock", host.Find("level2").GetComponent<ButtonHandler>()!.state);
        Assert.Equal("Lock", host.Find("level3").GetComponent<ButtonHandler>()!.state);
        Assert.Equal(language, host.Loop.Localization.CurrentLanguage);
        Assert.Equal("", GameConstants.GameFlow);
        Assert.Empty(MenuKit.Errors(host));
    }
}
