using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quorvan.Engine.Bench;

/// <summary>
/// An airport level headless in a fresh process, as a player's first level has it: its start alone
/// (the baseline), and its start with the whole level played to the end dialog's last line, code of
/// the level's events compiled on first use included. The ratio is what the whole level costs
/// against its start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class HeadlessLevelBench
{
    [Params(0, 1)]
    public int Level { get; set; }

    [Params("English", "Arabic")]
    public string Language { get; set; } = "English";

    [Benchmark(Baseline = true, Description = "airport level start, headless")]
    public LevelPlay Start() => LevelPlay.Airport(Level, right: true, language: Language);

    [Benchmark(Description = "airport level start and the whole level, headless")]
    public long StartAndPlay() => LevelPlay.Airport(Level, right: true, language: Language).PlayToEnd();
}
