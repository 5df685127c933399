using Quorvan.Game.Tests;
using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Engine.Bench;

namespace Quorvan.Desktop.Tests;

/// <summary>A whole level played as the game runs it, with the log file on and the player deciding nothing, allocates nothing.</summary>
[Collection(AllocationCounting.Name)]
public sealed class LoggedLevelAllocationTests
{
    [Theory]
    [MemberData(nameof(PostGame.EveryPostInEitherLanguage), MemberType = typeof(PostGame))]
    public void A_whole_level_left_undecided_with_the_log_file_on_allocates_nothing(string episode, string language)
    {
        using var dir = new TempDir();
        var log = new Log();
        using var file = LogFile.Open(log, ["--test"], dir.Path)!;
        // the process's first level pays the runtime's one-time costs
        Play(episode, language, log);

        var first = Play(episode, language, log);
        var allocated = first == 0 ? 0 : Play(episode, language, log);

        Assert.True(allocated == 0, $"{allocated} B allocated (the first count: {first} B)");
        Assert.True(new FileInfo(file.Path).Length > 100);
    }

    private static long Play(string episode, string language, Log log) =>
        LevelPlay.Start(episode, 1, right: false, language: language, log: log, decide: false).PlayToEnd();
}

/// <summary>
/// A level as a player's first start plays it: a process of its own, the log file on, nothing
/// decided, to its end dialog. What the process does first (a comparer, a static, a line of the
/// level's reasons) must be done while the scene loads, not in play.
/// </summary>
public sealed class FirstLevelAllocationTests
{
    [Theory]
    [MemberData(nameof(PostGame.EveryPostInEitherLanguage), MemberType = typeof(PostGame))]
    public void A_first_start_plays_its_level_to_the_end_dialog_allocating_nothing(string episode, string language)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, "prefs.json"), $$"""{ "version": 1, "values": { "Arabic": { "string": "{{language}}" } } }""");

        var run = DesktopBinary.Launch(
            ["--headless", "--prefs-dir", prefs, "--scene", episode, "--episode", episode, "--level", "1", "--seed", "3",
             "--fixed-dt", "0.0333", "--uncapped", "--frames", "3200", "--count-allocations"],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = dir.File("cache") });

        Assert.True(run.ExitCode == 0, run.ToString());
        var said = System.Text.RegularExpressions.Regex.Match(run.Stderr, $@"Allocated by {episode} once settled: (\d+) bytes in play \((\d+) frames\)");
        Assert.True(said.Success, run.ToString());
        Assert.True(int.Parse(said.Groups[2].Value) > 1000, said.Value);
        Assert.Equal("0", said.Groups[1].Value);
    }
}
