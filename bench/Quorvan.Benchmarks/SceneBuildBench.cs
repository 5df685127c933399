using BenchmarkDotNet.Attributes;
using Quorvan.Game;
using Quorvan.Game.Core;

namespace Quorvan.Engine.Bench;

/// <summary>
/// Starting a scene from nothing, headless: the game's phrase tables, the builder's stages and the
/// first frame. A play scene is built anew for every level, replay and next level.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBench
{
    [Params("Main", "Airport", "Land")]
    public string Scene { get; set; } = "";

    [Params("English", "Arabic")]
    public string Language { get; set; } = "";

    [Benchmark(Description = "start a scene and run its first frame")]
    public GameLoop Start()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.NewInstall, -1);
        prefs.SetString(GameConstants.langPref, Language);
        var episode = Scene == "Main" ? "Airport" : Scene;
        var loop = GameStart.Begin(new StartOptions { Seed = 1, Prefs = prefs, Episode = episode, Level = 1, FirstScene = Scene });
        loop.Step(1 / 30f);
        return loop;
    }
}
