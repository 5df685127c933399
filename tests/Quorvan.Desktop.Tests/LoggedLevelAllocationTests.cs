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
