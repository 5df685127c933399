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
        // in English, as the menu leaves it: with no language stored yet the goods' phrases show in
        // Arabic and are shaped afresh for every container
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, GameConstants.englishLang);
        _loop = GameStart.Begin(new StartOptions { Seed = 3, Prefs = prefs, Episode = "Sea", Level = 1, FirstScene = "Sea" });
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

/// <summary>
/// A whole sea level from its first frame of play to the end dialog's last line: each container's
/// documents opened and every kind decided right (the items tapped, then Detain), or everything passed.
/// </summary>
[MemoryDiagnoser]
public class SeaWholeLevelBench
{
    private LevelPlay _play = null!;

    [Params(true, false)]
    public bool Right { get; set; }

    [Params(0, 4)]
    public int Level { get; set; }

    // each play needs a freshly loaded level; loading is not counted
    [IterationSetup]
    public void Load() => _play = LevelPlay.Sea(Level, Right);

    [Benchmark(Description = "whole sea level, read and decided to its end dialog")]
    public long Play() => _play.PlayToEnd();
}
