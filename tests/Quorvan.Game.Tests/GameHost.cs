using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>A fresh game as a new process would start it: the shared record at its initial values, the game's scenes and phrase tables.</summary>
public static class GameHost
{
    /// <param name="catalog">The scenes the game has; the game's own when null.</param>
    public static TestHost New(int seed = 1, IPreferenceStore? prefs = null, SceneCatalog? catalog = null)
    {
        GameConstants.ResetForNewProcess();
        GameSettings.Reset();
        var host = new TestHost(catalog ?? GameScenes.Build(), seed, prefs);
        GameScenes.Configure(host.Loop);
        return host;
    }
}
