using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>Shared steps of the menu tests: a started menu, a finished first run, what a control shows.</summary>
internal static class MenuKit
{
    /// <summary>A store as the first run leaves it once the player has confirmed a language.</summary>
    public static MemoryPreferenceStore ReturningPlayer(string language = "English")
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.NewInstall, -1);
        prefs.SetString(GameConstants.langPref, language);
        return prefs;
    }

    /// <summary>A fresh process that opens the menu; the frame that builds it has run.</summary>
    public static TestHost StartMenu(IPreferenceStore? prefs = null, int seed = 1)
    {
        var host = GameHost.New(seed, prefs);
        host.Load(MainScene.Name);
        return host;
    }

    public static MenuManager Menu => MenuManager.instance ?? throw new InvalidOperationException("no menu");

    /// <summary>Opens the episode panel from the first view and waits until the cards take taps.</summary>
    public static void OpenEpisodes(TestHost host)
    {
        host.Tap("play");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the episode panel to open");
        host.Step();
    }

    /// <summary>Chooses an episode card and waits for the level list and its back control.</summary>
    public static void OpenLevels(TestHost host, string card)
    {
        host.Tap(card);
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the level list of " + card);
    }

    public static bool SelectedLook(GameObject button) =>
        button.GetChild(0).ActiveSelf && button.GetChild(2).GetChild(0).ActiveSelf;

    public static IEnumerable<string> Errors(TestHost host) =>
        host.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
}
