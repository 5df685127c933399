using BenchmarkDotNet.Attributes;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A whole airport level headless, from its first frame of play to the end dialog's last line,
/// every bag decided by a tap: what a level costs and allocates with all its events, not only its quiet frames.
/// </summary>
[MemoryDiagnoser]
public class WholeLevelBench
{
    private LevelPlay _play = null!;

    [Params(0, 1, 4)]
    public int Level { get; set; }

    // each play needs a freshly loaded level; loading is not counted
    [IterationSetup]
    public void Load() => _play = LevelPlay.Airport(Level, right: true);

    [Benchmark(Description = "whole airport level, played to its end dialog")]
    public long Play() => _play.PlayToEnd();
}
