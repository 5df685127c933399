using Quorvan.Engine.Bench;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>
/// Every frame of a level at any post, its vehicles, scans, decisions, events and end dialog
/// included, allocates nothing once the level is loaded.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class WholeLevelAllocationTests
{
    // The process's first run of any code pays the runtime's one-time costs (types loaded, caches
    // made on first use); levels of each post played before the count, won and lost, leave only
    // the game's own. One more of each in Arabic: English levels never run its code (right-to-left
    // layout, shaped documents).
    private static readonly long s_warmUp =
        LevelPlay.Airport(0, right: true).PlayToEnd() + LevelPlay.Airport(1, right: true).PlayToEnd()
        + LevelPlay.Airport(3, right: true, language: "Arabic").PlayToEnd()
        + LevelPlay.Start(LandScene.Name, 1, right: true).PlayToEnd() + LevelPlay.Start(LandScene.Name, 1, right: false).PlayToEnd()
        + LevelPlay.Start(LandScene.Name, 2, right: true, language: "Arabic").PlayToEnd()
        + LevelPlay.Sea(1, right: true).PlayToEnd() + LevelPlay.Sea(1, right: false).PlayToEnd()
        + LevelPlay.Sea(2, right: true, language: "Arabic").PlayToEnd();

    /// <summary>Episode, level (0-based), every decision right (else everything passed), language, seed, fewest decisions, and the sea's kinds of fault met (one bit each).</summary>
    public static TheoryData<string, int, bool, string, int, int, int> Levels => new()
    {
        // the first level: intro tapped through, then every bag decided right, won
        { "Airport", 0, true, "English", 3, 8, 0 },
        { "Airport", 1, true, "English", 3, 8, 0 },
        // every bag passed: items slip through, the clock runs out, lost
        { "Airport", 1, false, "English", 3, 8, 0 },
        { "Airport", 4, true, "English", 3, 8, 0 },
        { "Airport", 2, false, "English", 3, 8, 0 },
        // right to left: texts shaped, numbers in Arabic digits
        { "Airport", 0, true, "Arabic", 3, 8, 0 },
        { "Airport", 1, true, "Arabic", 3, 8, 0 },
        { "Airport", 1, false, "Arabic", 3, 8, 0 },

        // the intro tapped through, then every truck inspected and detained or passed right: won
        { "Land", 0, true, "English", 3, 3, 0 },
        // every truck passed: items slip through, the clock runs out, lost
        { "Land", 1, false, "English", 3, 3, 0 },
        { "Land", 2, true, "English", 3, 3, 0 },
        { "Land", 3, true, "English", 3, 3, 0 },
        // a crate whose items are gathered and put back after the truck
        { "Land", 4, true, "English", 3, 3, 0 },
        // right to left: each truck's goods, sender and country shaped
        { "Land", 0, true, "Arabic", 3, 3, 0 },
        { "Land", 1, true, "Arabic", 3, 3, 0 },
        { "Land", 1, false, "Arabic", 3, 3, 0 },
        { "Land", 4, false, "Arabic", 3, 3, 0 },

        // the first level: intro tapped through, every container read and decided right, won
        { "Sea", 0, true, "English", 3, 4, 0b111 },
        { "Sea", 1, true, "English", 5, 4, 0b111 },
        // everything passed: faults slip through, the clock runs out, lost
        { "Sea", 1, false, "English", 3, 4, 0b111 },
        { "Sea", 4, true, "English", 9, 4, 0b111 },
        // right to left: each container's documents shaped
        { "Sea", 0, true, "Arabic", 3, 4, 0b111 },
        { "Sea", 1, true, "Arabic", 5, 4, 0b111 },
        { "Sea", 1, false, "Arabic", 3, 4, 0b111 },
        { "Sea", 4, true, "Arabic", 9, 4, 0b111 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void A_whole_level_allocates_nothing(string episode, int level, bool right, string language, int seed, int fewestDecisions, int kindsMet)
    {
        Assert.True(s_warmUp >= 0);
        var (play, allocated, first) = AllocationCounting.Count(() => LevelPlay.Start(episode, level, right, seed, language));

        // the run was a real level: vehicles (of every kind, at sea) decided, then a win's or a loss's dialog
        Assert.True(play.Decisions >= fewestDecisions, $"only {play.Decisions} decisions");
        Assert.Equal(kindsMet, play.KindsMet);
        Assert.Equal(right, UIManager.instance!.isWin);
        Assert.True(allocated == 0, $"{allocated} B allocated (the first play: {first} B)");
    }
}
