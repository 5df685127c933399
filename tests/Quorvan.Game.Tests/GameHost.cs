using Quorvan.Engine;
using Quorvan.Engine.Testing;

namespace Quorvan.Game.Tests;

/// <summary>A fresh game as a new process would start it, through the game's front door: the shared record at its initial values, the game's scenes and phrase tables.</summary>
public static class GameHost
{
    public static TestHost New(int seed = 1, IPreferenceStore? prefs = null) => New(new StartOptions(), seed, prefs);

    /// <summary>A game started with <paramref name="options"/> (the test host's recorders as its services).</summary>
    public static TestHost New(StartOptions options, int seed = 1, IPreferenceStore? prefs = null) =>
        new(services => GameStart.Begin(options.WithServices(services)), seed, prefs);
}
