using Quorvan.Engine.Bench;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>Every frame of a sea level, its containers' documents, scans, decisions and end dialog included, allocates nothing once the level is loaded.</summary>
[Collection(AllocationCounting.Name)]
public sealed class SeaWholeLevelAllocationTests
{
    // The first run of any code pays the runtime's one-time costs; a level of each kind played
    // before the count, and one in Arabic (code English levels never run), leaves only the game's own.
    private static readonly long s_warmUp = LevelPlay.Sea(1, right: true).PlayToEnd() + LevelPlay.Sea(1, right: false).PlayToEnd()
        + LevelPlay.Sea(2, right: true, language: "Arabic").PlayToEnd();

    [Theory]
    [InlineData(0, true, "English", 3)]   // the first level: intro tapped through, every container read and decided right, won
    [InlineData(1, true, "English", 5)]
    [InlineData(1, false, "English", 3)]  // everything passed: faults slip through, the clock runs out, lost
    [InlineData(4, true, "English", 9)]
    [InlineData(0, true, "Arabic", 3)]    // right to left: each container's documents shaped
    [InlineData(1, true, "Arabic", 5)]
    [InlineData(1, false, "Arabic", 3)]
    [InlineData(4, true, "Arabic", 9)]
    public void A_whole_sea_level_allocates_nothing(int level, bool right, string language, int seed)
    {
        Assert.True(s_warmUp >= 0);
        var (play, allocated, first) = AllocationCounting.Count(() => LevelPlay.Sea(level, right, seed, language));

        // the run was a real level: containers of every kind decided, then a win's or a loss's dialog
        Assert.True(play.Decisions >= 4, $"only {play.Decisions} decisions");
        Assert.Equal(0b111, play.KindsMet);
        Assert.Equal(right, UIManager.instance!.isWin);
        Assert.True(allocated == 0, $"{allocated} B allocated (the first play: {first} B)");
    }
}
