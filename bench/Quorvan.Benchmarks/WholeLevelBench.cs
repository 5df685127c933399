using BenchmarkDotNet.Attributes;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A whole level headless, from its first frame of play to the end dialog's last line, every
/// decision a tap: what a level costs and allocates with all its events, not only its quiet
/// frames. Each episode's level scene by name, every bag, truck and container decided right, in
/// either language (Arabic shapes its documents and lays out right to left).
/// </summary>
[MemoryDiagnoser]
public class WholeLevelBench
{
    private LevelPlay _play = null!;

    [Params("Airport", "Land", "Sea")]
    public string Scene { get; set; } = "Airport";

    [Params(0, 1, 4)]
    public int Level { get; set; }

    [Params("English", "Arabic")]
    public string Language { get; set; } = "English";

    // each play needs a freshly loaded level; loading is not counted
    [IterationSetup]
    public void Load() => _play = LevelPlay.Start(Scene, Level, right: true, language: Language);

    [Benchmark(Description = "whole level, played to its end dialog")]
    public long Play() => _play.PlayToEnd();
}
