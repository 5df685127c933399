using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A windowed start as a player has it, each one a new process that opens its window, shows one
/// frame and closes: the game (its start-up scene, or a level) against the floor program, which
/// opens the same window and draws one picture. Needs a display and the built programs:
/// <c>dotnet build -c Release</c>, then
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Quorvan.Benchmarks -- --filter '*WindowStart*'</c>.
/// Each start has its own cache folder (<c>XDG_CACHE_HOME</c>): an empty one for every start (a
/// first start: no pictures, no compiled shaders, no record of the start's compiling), or one the
/// same program filled in its warm-up starts (every later start). The software GL keeps only
/// some of the shaders a one-frame run compiled (it writes them behind, and the run is over
/// first), so it takes some five such starts to hold what one played session leaves: hence six
/// warm-up starts.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 6, iterationCount: 21)]
[MedianColumn, MinColumn, MaxColumn]
public class WindowStartBench
{
    private string _prefs = "";
    private string _cache = "";

    /// <summary>The window's size, the same for the floor and the game.</summary>
    [Params("1280x720", "1920x1080")]
    public string Window { get; set; } = "1280x720";

    /// <summary>Whether the cache folder holds what earlier starts left there.</summary>
    [Params(false, true)]
    public bool Cached { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // one preferences folder for every start, as a player's stays
        _prefs = Directory.CreateTempSubdirectory("quorvan-start-").FullName;
        _cache = Directory.CreateTempSubdirectory("quorvan-cache-").FullName;
    }

    // a first start finds the folder empty; a later one finds it as the warm-up starts left it
    [IterationSetup]
    public void EmptyCache()
    {
        if (Cached) return;
        Directory.Delete(_cache, recursive: true);
        Directory.CreateDirectory(_cache);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_prefs, recursive: true);
        Directory.Delete(_cache, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "an empty window (the floor)")]
    public int Empty() => Run(Built("bench/Quorvan.Floor", "Quorvan.Floor"), "--frames", "1", "--window", Window, "--empty");

    [Benchmark(Description = "a window with one picture")]
    public int Floor() => Run(Built("bench/Quorvan.Floor", "Quorvan.Floor"), "--frames", "1", "--window", Window);

    [Benchmark(Description = "the game to its first frame")]
    public int Game() => Run(Built("src/Quorvan.Desktop", "Quorvan.Desktop"), "--frames", "1", "--window", Window, "--prefs-dir", _prefs);

    [Benchmark(Description = "an airport level to its first frame")]
    public int Airport() => Level("Airport");

    [Benchmark(Description = "a land level to its first frame")]
    public int Land() => Level("Land");

    [Benchmark(Description = "a sea level to its first frame")]
    public int Sea() => Level("Sea");

    private int Level(string episode) =>
        Run(Built("src/Quorvan.Desktop", "Quorvan.Desktop"), "--frames", "1", "--window", Window, "--prefs-dir", _prefs, "--scene", episode, "--episode", episode, "--level", "1");

    private int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["XDG_CACHE_HOME"] = _cache;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    // the Release build beside the sources, found from wherever the benchmark runs; QUORVAN_GAME_DIR
    // names another build of the game (an older one, to compare against)
    private static string Built(string project, string name)
    {
        if (name == "Quorvan.Desktop" && Environment.GetEnvironmentVariable("QUORVAN_GAME_DIR") is { Length: > 0 } other)
            return Path.Combine(other, OperatingSystem.IsWindows() ? name + ".exe" : name);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{name} is not built: run dotnet build -c Release first");
    }
}
