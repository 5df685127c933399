using BenchmarkDotNet.Attributes;

namespace Quorvan.Engine.Bench;

/// <summary>One frame of the loop at 60 frames a second, after the scene has settled.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameLoop _empty = null!;
    private GameLoop _busy = null!;

    private static GameLoop Settled(string scene)
    {
        var loop = new GameLoop(BenchScenes.Catalog());
        loop.Start(scene);
        // long enough for every bag to have crossed both volumes
        for (var i = 0; i < 600; i++) loop.Step(1 / 60f);
        return loop;
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = Settled(BenchScenes.Empty);
        _busy = Settled(BenchScenes.Busy);
    }

    [Benchmark(Description = "empty scene")]
    public void EmptyFrame() => _empty.Step(1 / 60f);

    [Benchmark(Description = "500 objects, animator, 10 bags through 2 triggers")]
    public void BusyFrame() => _busy.Step(1 / 60f);
}
