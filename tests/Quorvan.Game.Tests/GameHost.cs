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

    /// <summary>
    /// Level <paramref name="level"/> (0-based) of <paramref name="episode"/>, started as the game
    /// starts one: the episode and level chosen, <paramref name="scene"/> (the episode's own when
    /// null) built in the first frame.
    /// </summary>
    /// <param name="beforeBuild">Runs on the fresh process just before the scene is built (shared flags a previous level left).</param>
    public static TestHost Level(string episode, int level, IPreferenceStore prefs, int seed = 1, Action? beforeBuild = null, string? scene = null, float frameDelta = 1f / 30f)
    {
        var first = scene ?? episode;
        var host = New(new StartOptions { Episode = episode, Level = level, FirstScene = first }, seed, prefs);
        host.FrameDelta = frameDelta;
        beforeBuild?.Invoke();
        host.Step();
        if (host.Loop.Scenes.Active?.Name != first) throw new InvalidOperationException($"Scene '{first}' did not load");
        return host;
    }
}
