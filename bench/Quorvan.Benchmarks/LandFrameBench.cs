using BenchmarkDotNet.Attributes;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Land;

namespace Quorvan.Engine.Bench;

/// <summary>
/// One frame of a running land level, headless: a truck driving through the scan stretch with its
/// wheels turning and exhaust puffing, its cargo on the monitor, the countdown on.
/// </summary>
[MemoryDiagnoser]
public class LandFrameBench
{
    private GameLoop _loop = null!;
    private GameObject _truck = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = GameStart.Begin(new StartOptions { Seed = 3, Episode = "Land", Level = 1, FirstScene = LandScene.Name });
        // into the level: the first truck is in the scan stretch and its cover has gone
        for (var i = 0; i < 30 * 9; i++) _loop.Step(1 / 30f);
        // and it never ends while we measure: no target to reach, no time running out
        foreach (var level in LandController.instance!.LevelList) level.targetScore = int.MaxValue;
        _truck = _loop.Scenes.Active!.FindAll<TruckMove>().Single(t => t.gameObject.ActiveSelf).gameObject;
    }

    [Benchmark(Description = "land level, one 1/30 s frame")]
    public void Frame()
    {
        _loop.Step(1 / 30f);
        if (Timer2.instance is { } t) t.second = 40;
        // keep the truck driving inside the scan stretch, so every frame is a steady one
        var p = _truck.LocalPosition;
        if (p.X < -500) _truck.LocalPosition = p with { X = 200 };
    }
}
