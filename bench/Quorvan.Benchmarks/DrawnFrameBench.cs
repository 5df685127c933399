using BenchmarkDotNet.Attributes;
using Quorvan.Desktop.Hosting;
using Quorvan.Floor;
using Quorvan.Game;
using Quorvan.Game.Airport;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A drawn frame in a real window, uncapped, against the floor: the same window drawing one
/// picture over the whole of it. Needs a display: run it in a virtual one,
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Quorvan.Benchmarks -- --filter '*DrawnFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
public class DrawnFrameBench
{
    private FloorFrames? _floor;
    private WindowBackend? _window;
    private GameLoop _loop = null!;

    [Params("1280x720", "1920x1080")]
    public string Window { get; set; } = "1280x720";

    private (int W, int H) Size => HostOptions.ParseWindow(Window)!.Value;

    [GlobalSetup(Target = nameof(Floor))]
    public void OpenFloor() => _floor = new FloorFrames(Size.W, Size.H);

    [GlobalSetup(Target = nameof(Airport))]
    public void OpenAirport() => Game("Airport");

    [GlobalSetup(Target = nameof(Menu))]
    public void OpenMenu() => Game("Main");

    private void Game(string scene)
    {
        var log = new Log();
        var options = new HostOptions { WindowWidth = Size.W, WindowHeight = Size.H, Uncapped = true, Scene = scene, Episode = "Airport", Level = 1 };
        _window = new WindowBackend(options, log, null);
        _loop = GameStart.Begin(new StartOptions
        {
            Seed = 3, Episode = "Airport", Level = 1, FirstScene = scene,
            Audio = _window.Audio, Resources = _window.Resources, Platform = _window.Platform, Log = log,
        });
        _loop.Step(1 / 30f);
        _window.Prepared(_loop);
        if (_window.Open(null) is { } problem) throw new InvalidOperationException(problem);
        // into the level, the bags running; it never ends while measured
        for (var i = 0; i < 30 * 6; i++) Frame();
        if (AirportController.instance is { } level)
            foreach (var l in level.LevelsList) l.targetScore = int.MaxValue;
    }

    private void Frame()
    {
        _window!.BeginFrame(0);
        _loop.Step(1 / 30f);
        if (Timer.instance is { } t) t.second = 40;
        _window.Present(_loop, null);
    }

    [Benchmark(Baseline = true, Description = "one full-window picture (the floor)")]
    public void Floor() => _floor!.Frame();

    [Benchmark(Description = "airport level, drawn")]
    public void Airport() => Frame();

    [Benchmark(Description = "menu, drawn")]
    public void Menu() => Frame();

    [GlobalCleanup]
    public void Close()
    {
        _floor?.Dispose();
        _window?.Dispose();
    }
}
