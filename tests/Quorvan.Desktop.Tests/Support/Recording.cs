using System.Globalization;
using System.Text;
using Quorvan.Desktop.Hosting;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game;

namespace Quorvan.Desktop.Tests.Support;

/// <summary>
/// The game played in this process the way the binary plays it with <c>--seed</c> and
/// <c>--fixed-dt</c>: the same scenes, the same seeded draws and the same frame step from the
/// first frame on, so a script recorded here replays frame for frame in the window.
/// </summary>
public static class HeadlessGame
{
    /// <summary>The frame step of every recorded run, as the binary reads <c>--fixed-dt 0.0333</c>.</summary>
    public const float FrameStep = 0.0333f;

    /// <summary>The options that make the binary step like <see cref="New"/>.</summary>
    public static string[] StepOptions(int seed) =>
        ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-dt", FrameStep.ToString("R", CultureInfo.InvariantCulture), "--uncapped"];

    /// <summary>
    /// A game as a new process starts it. <paramref name="episode"/> and <paramref name="level"/>
    /// stand for <c>--episode</c> and <c>--level</c>; <paramref name="prefs"/> must hold what the
    /// window run's preference folder holds before it starts.
    /// </summary>
    public static TestHost New(int seed, IPreferenceStore prefs, string? episode = null, int? level = null) =>
        new(services => GameStart.Begin(new StartOptions { Episode = episode, Level = level, ExtraScenes = DesktopHost.ExtraScenes }.WithServices(services)),
            seed, prefs, FrameStep);
}

/// <summary>
/// Plays a headless game and writes down each move with the frame it reached the game in, as an
/// automation script for the binary.
/// </summary>
public sealed class ScriptRecorder(TestHost host)
{
    private readonly List<string> _lines = new();

    public TestHost Host { get; } = host;

    private long Now => Host.Loop.Time.FrameCount;
    private long Next => Now + 1;

    public void Tap(string name) { Add(Next, "tap " + name); Host.Tap(name); }
    public void TapAt(float x, float y) { Add(Next, string.Create(CultureInfo.InvariantCulture, $"tap-at {x:0} {y:0}")); Host.TapAt(x, y); }
    public void Type(string text) { Add(Next, "type " + text); Host.Type(text); }
    public void Back() { Add(Next, "back"); Host.Back(); }

    /// <summary>A key by the script's name of it ("tab", "enter", "escape", "space", "up", "i").</summary>
    public void Key(string name)
    {
        var code = KeyBindings.Parse(name);
        if (code == KeyCode.None) throw new ArgumentException($"no key '{name}'", nameof(name));
        Add(Next, "key " + name);
        Host.Key(code);
    }

    /// <summary>A picture of the frame that has just run.</summary>
    public void Shot(string file) => Add(Now, "screenshot " + file);

    /// <summary>The scene tree of the frame that has just run.</summary>
    public void Dump(string file) => Add(Now, "dump " + file);

    /// <summary>
    /// From the menu's Play through the <paramref name="episode"/> card ("land", "sea") to its first
    /// level's scene, with a picture of the cards and of the level list into <paramref name="shots"/>.
    /// </summary>
    public void OpenFirstLevel(string shots, string episode, string scene)
    {
        Tap("play");
        Host.RunUntil(() => Host.IsShown("EpisodeBack"), 4, "the episode cards");
        Host.Advance(0.3);
        Shot(Path.Combine(shots, "01-episodes.png"));
        Tap(episode);
        Host.RunUntil(() => Host.IsShown("levelBack"), 4, $"the {episode} level list");
        Host.Advance(0.3);
        Shot(Path.Combine(shots, $"02-{episode}-levels.png"));
        Tap("level1");
        Host.RunUntil(() => Host.Scene.Name == scene, 6, $"the first {episode} level");
    }

    /// <summary>Writes the script, ending with a quit on the next frame.</summary>
    public string Save(string path)
    {
        File.WriteAllLines(path, [.. _lines, Line(Next, "quit")], new UTF8Encoding(false));
        return path;
    }

    private void Add(long frame, string command) => _lines.Add(Line(frame, command));

    private static string Line(long frame, string command) => string.Create(CultureInfo.InvariantCulture, $"at {frame} {command}");
}

/// <summary>
/// Where the end-to-end runs leave their screenshots for a person to look at: the folder named
/// by QUORVAN_SHOTS_DIR, else a folder of this test run's own under the temp folder, so two runs
/// at once never overwrite each other's pictures.
/// </summary>
public static class Shots
{
    private static readonly Lazy<string> s_root = new(() => ChooseRoot(
        Environment.GetEnvironmentVariable("QUORVAN_SHOTS_DIR"), Path.GetTempPath(), DateTimeOffset.UtcNow, Environment.ProcessId));

    public static string Root => s_root.Value;

    /// <summary>The named folder, else a fresh one named after the run's start and process.</summary>
    internal static string ChooseRoot(string? named, string temp, DateTimeOffset started, int pid) =>
        !string.IsNullOrEmpty(named) ? Path.GetFullPath(named)
            : Path.Combine(temp, string.Create(CultureInfo.InvariantCulture, $"quorvan-shots-{started:yyyyMMdd'T'HHmmss}-{pid}"));

    /// <summary>An emptied folder for the pictures of one run, named in the test's output so a person can find them.</summary>
    public static string For(string run, Xunit.Abstractions.ITestOutputHelper? output = null)
    {
        var dir = Path.Combine(Root, run);
        output?.WriteLine($"screenshots: {dir}");
        Directory.CreateDirectory(dir);
        foreach (var old in Directory.EnumerateFiles(dir, "*.png")) File.Delete(old);
        return dir;
    }
}
