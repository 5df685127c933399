using BenchmarkDotNet.Attributes;
using Quorvan.Game;
using Quorvan.Game.Airport;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Engine.Bench;

/// <summary>One frame of a running airport level (bags moving, customers at the desk, countdown on), headless.</summary>
[MemoryDiagnoser]
public class AirportFrameBench
{
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = GameStart.Begin(new StartOptions { Seed = 3, Episode = "Airport", Level = 1, FirstScene = "Airport" });
        // into the level: the belt runs and the first bags have been through the scanner
        for (var i = 0; i < 30 * 12; i++) _loop.Step(1 / 30f);
        // and it never ends while we measure: no target to reach, no time running out
        foreach (var level in AirportController.instance!.LevelsList) level.targetScore = int.MaxValue;
    }

    [Benchmark(Description = "airport level, one 1/30 s frame")]
    public void Frame()
    {
        _loop.Step(1 / 30f);
        if (Timer.instance is { } t) t.second = 40;
    }
}
