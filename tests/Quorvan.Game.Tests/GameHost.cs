using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>A fresh game as a new process would start it: the shared record at its initial values, the game's scenes and phrase tables.</summary>
public static class GameHost
{
    public static TestHost New(int seed = 1, IPreferenceStore? prefs = null)
    {
        GameConstants.ResetForNewProcess();
        GameSettings.Reset();
        var host = new TestHost(GameScenes.Build(), seed, prefs);
        GameScenes.Configure(host.Loop);
        return host;
    }
}
