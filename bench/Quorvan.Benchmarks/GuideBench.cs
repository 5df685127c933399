using BenchmarkDotNet.Attributes;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Guide;
using Quorvan.Game.Presentation;

namespace Quorvan.Engine.Bench;

/// <summary>
/// Opening the contraband guide over a running land level and closing it again, headless: the
/// guide is built when it opens (three pages, every item tile) and taken out when it closes, so
/// this is the hitch a player's G costs, against one ordinary frame of the same level.
/// </summary>
[MemoryDiagnoser]
public class GuideBench
{
    [Params("English", "Arabic")]
    public string Language { get; set; } = "";

    private GameLoop _loop = null!;
    private PauseControl _pause = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.NewInstall, -1);
        prefs.SetString(GameConstants.langPref, Language);
        prefs.SetString(MetItems.Key, string.Join(",", GuideCatalog.Episodes.SelectMany(e => GuideCatalog.ItemsOf(e)).Select(i => i.Key)));
        _loop = GameStart.Begin(new StartOptions { Seed = 1, Prefs = prefs, Episode = "Land", Level = 2, FirstScene = "Land" });
        for (var i = 0; i < 90; i++) _loop.Step(1 / 30f);
        _pause = _loop.Scenes.Active!.FindAll<PauseControl>().Single();
    }

    [Benchmark(Baseline = true, Description = "one frame of the level")]
    public void Frame() => _loop.Step(1 / 30f);

    [Benchmark(Description = "open the guide, draw a frame, close it")]
    public void OpenAndClose()
    {
        var book = GuideBook.Open(_loop.Scenes.Active!, "Land", _pause)!;
        _loop.Step(1 / 30f);
        book.Close();
    }
}
