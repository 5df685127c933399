using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// The scenes a player reaches, each as the player sees it in a language: built, or with its
/// colours and texts set by play. The contrast and the overflow walks go through every one.
/// </summary>
internal static class SceneScenarios
{
    public static readonly string[] All = ["menu", "settings", "keys", "access", "name", "quit", "levels", "levels-all-clear",
        "airport-intro", "airport", "paused", "land", "land-documents", "sea", "sea-documents", "won", "lost",
        "guide-airport", "guide-land", "guide-sea", "guide-unmet", "new-item",
        "relaxed-land", "relaxed-won", "episodes", "shift-card", "shift-stint", "shift-end"];

    /// <param name="settingsFile">A settings.json the game starts with, or null.</param>
    public static TestHost Open(string scenario, string language, string? settingsFile = null)
    {
        var options = new StartOptions { SettingsFile = settingsFile };
        TestHost Menu(IPreferenceStore prefs)
        {
            var host = GameHost.New(options, 1, prefs);
            host.Load(MainScene.Name);
            return host;
        }
        TestHost Level(string episode, int level, bool metAll = false, bool relaxed = false)
        {
            var prefs = MenuKit.ReturningPlayer(language);
            if (metAll) prefs.SetString(Guide.MetItems.Key, string.Join(",", Guide.GuideCatalog.Episodes.SelectMany(e => Guide.GuideCatalog.ItemsOf(e)).Select(i => i.Key)));
            var host = GameHost.New(options, 1, prefs);
            GameSettings.Of(host.Loop).Relaxed = relaxed;
            GameConstants.CurrentEpisode = episode;
            GameConstants.currentLevel = level;
            host.Load(episode);
            return host.Step();
        }
        TestHost Levels(int counter)
        {
            var prefs = MenuKit.ReturningPlayer(language);
            prefs.SetInt(PrefKeys.AirportComplete, counter);
            var host = Menu(prefs);
            MenuKit.OpenEpisodes(host);
            MenuKit.OpenLevels(host, "airport");
            return host;
        }
        TestHost Ended(bool won, bool relaxed = false)
        {
            var prefs = MenuKit.ReturningPlayer(language);
            prefs.SetString(PrefKeys.Rate, "Rated");
            var host = GameHost.New(options, 1, prefs);
            GameSettings.Of(host.Loop).Relaxed = relaxed;
            GameConstants.CurrentEpisode = "Airport";
            GameConstants.currentLevel = 1;
            host.Load("Airport");
            var g = AirportGame.Attach(host);
            if (won) g.WinWithNextBag();
            else g.LoseQuickly(1);
            host.RunUntil(() => host.IsShown("Back"), 60, "the end dialog's controls");
            return host;
        }
        // the shift's card before stint 5 (the land port), that stint under way, or its end with a new best
        TestHost Shift(int stint, bool over, bool play)
        {
            var host = GameHost.New(options, 1, MenuKit.ReturningPlayer(language));
            var run = Game.Shift.ShiftRun.Begin(host.Loop);
            (run.Stint, run.StintsDone, run.Right, run.Wrong, run.Total) = (stint, stint, 31, 2, 1460);
            if (over) run.Finish(40, left: false);
            host.Load(Game.Shift.ShiftScene.Name);
            if (play)
            {
                host.Tap("shiftStart");
                host.Advance(1);
            }
            return host;
        }
        TestHost Opened(TestHost host, params string[] taps)
        {
            foreach (var t in taps)
            {
                host.Tap(t);
                host.Advance(0.5);
            }
            return host;
        }
        return scenario switch
        {
            "menu" => Menu(MenuKit.ReturningPlayer(language)),
            "settings" => Opened(Menu(MenuKit.ReturningPlayer(language)), "settingsButton"),
            "keys" => Opened(Menu(MenuKit.ReturningPlayer(language)), "settingsButton", "keysButton"),
            "access" => Opened(Menu(MenuKit.ReturningPlayer(language)), "settingsButton", "accessButton"),
            "name" => Opened(Menu(MenuKit.ReturningPlayer(language)), "renameButton"),
            "quit" => Quit(Menu(MenuKit.ReturningPlayer(language))),
            "levels" => Levels(2),
            "levels-all-clear" => Levels(5),
            "airport-intro" => Level("Airport", 0),
            "airport" => Level("Airport", 2),
            "paused" => Opened(Level("Airport", 2), "pause"),
            "land" => Level("Land", 0),
            "land-documents" => Documents(Level("Land", 1)),
            "sea" => Level("Sea", 0),
            "sea-documents" => Documents(Level("Sea", 1)),
            // the contraband guide at each post's page, every kind met; then with none met, over the menu
            "guide-airport" => Opened(Level("Airport", 2, metAll: true), "guide"),
            "guide-land" => Opened(Level("Land", 2, metAll: true), "guide"),
            "guide-sea" => Opened(Level("Sea", 2, metAll: true), "guide"),
            "guide-unmet" => Opened(Menu(MenuKit.ReturningPlayer(language)), "guide"),
            // a fresh player's airport level 4 opens with the blade and the explosive on the New item card
            "new-item" => Opened(Level("Airport", 3)),
            "won" => Ended(won: true),
            "lost" => Ended(won: false),
            "relaxed-land" => Level("Land", 1, relaxed: true),
            "relaxed-won" => Ended(won: true, relaxed: true),
            "episodes" => Episodes(Menu(MenuKit.ReturningPlayer(language))),
            "shift-card" => Shift(stint: 4, over: false, play: false),
            "shift-stint" => Shift(stint: 4, over: false, play: true),
            "shift-end" => Shift(stint: 4, over: true, play: false),
            _ => throw new ArgumentOutOfRangeException(nameof(scenario)),
        };
    }

    // the documents of the first vehicle scanned, opened as soon as they can be
    private static TestHost Documents(TestHost host)
    {
        host.RunUntil(() => host.CanTap("info"), 60, "the documents button");
        host.Tap("info");
        host.Advance(0.5);
        return host;
    }

    // the episode cards in their row, with the shift's card under them
    private static TestHost Episodes(TestHost host)
    {
        MenuKit.OpenEpisodes(host);
        host.RunUntil(() => host.IsShown("shift"), 3, "the shift's card");
        return host;
    }

    private static TestHost Quit(TestHost host)
    {
        host.Back();
        host.Advance(0.5);
        return host;
    }
}
