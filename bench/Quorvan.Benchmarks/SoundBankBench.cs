using BenchmarkDotNet.Attributes;
using Quorvan.Engine;
using Quorvan.Game.Audio;

namespace Quorvan.Benchmarks;

/// <summary>
/// What the menu's loading bar waits for: making every clip from nothing, and each clip alone.
/// The bank caches, so each run goes through the uncached maker.
/// </summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    public static IEnumerable<string> Names => SoundBank.Names;

    [ParamsSource(nameof(Names))]
    public string Clip { get; set; } = "";

    [Benchmark]
    public AudioClip One() => SoundBank.Make(Clip);
}

/// <summary>The whole bank, start to finish, as one figure.</summary>
[MemoryDiagnoser]
public class SoundBankAllBench
{
    [Benchmark]
    public int All()
    {
        var n = 0;
        foreach (var name in SoundBank.Names) n += SoundBank.Make(name).Samples.Length;
        return n;
    }
}
