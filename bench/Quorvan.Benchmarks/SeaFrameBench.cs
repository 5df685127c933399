using BenchmarkDotNet.Attributes;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Engine.Bench;

/// <summary>One frame of a running sea level (a container on the quay, its scan on the monitor, countdown on), headless.</summary>
[MemoryDiagnoser]
public class SeaFrameBench
{
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameConstants.ResetForNewProcess();
        GameConstants.CurrentEpisode = "Sea";
        GameConstants.currentLevel = 1;
        _loop = new GameLoop(GameScenes.Build(), new EngineServices { Random = new GameRandom(3) });
        GameScenes.Configure(_loop);
        _loop.Start("Sea");
        // into the level: the first container has been scanned and the countdown runs
        for (var i = 0; i < 30 * 8; i++) _loop.Step(1 / 30f);
        // and it never ends while we measure: no target to reach, no time running out
        foreach (var level in SeaController.instance!.LevelList) level.targetScore = int.MaxValue;
    }

    [Benchmark(Description = "sea level, one 1/30 s frame")]
    public void Frame()
    {
        _loop.Step(1 / 30f);
        if (Timer3.instance is { } t) t.second = 40;
    }
}
