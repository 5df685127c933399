using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvan.Game;

namespace Quorvan.Engine.Bench;

/// <summary>The walk of a running airport level, which every frame now makes once, and a tap tested against it.</summary>
[MemoryDiagnoser]
public class SceneViewBench
{
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = GameStart.Begin(new StartOptions { Seed = 3, Episode = "Airport", Level = 1, FirstScene = "Airport" });
        for (var i = 0; i < 30 * 12; i++) _loop.Step(1 / 30f);
    }

    [Benchmark(Description = "walk of the airport level")]
    public int Walk()
    {
        _loop.View.Refresh(_loop.Scenes.Active);
        return _loop.View.Count;
    }

    [Benchmark(Description = "hit test of a tap on the airport level")]
    public Component? Tap() => _loop.Ui.HitTest(_loop.Scenes.Active!, new Vector2(640, 600));
}
