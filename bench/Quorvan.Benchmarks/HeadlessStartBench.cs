using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quorvan.Game;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A headless start as a new process has it: the game made and its first scene built in its
/// first frame, each run in a fresh process (nothing cached, nothing compiled ahead).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class HeadlessStartBench
{
    [Params("Startup", "Main", "Airport")]
    public string Scene { get; set; } = "Airport";

    [Benchmark(Description = "headless start to the first frame")]
    public GameLoop Start()
    {
        var loop = GameStart.Begin(new StartOptions { Seed = 3, Episode = "Airport", Level = 1, FirstScene = Scene });
        loop.Step(1 / 60f);
        return loop;
    }
}
