using Quorvan.Engine.Bench;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>Every frame of a land level, its trucks, scans, decisions and end dialog included, allocates nothing once loaded.</summary>
[Collection(AllocationCounting.Name)]
public sealed class WholeLandLevelAllocationTests
{
    // One level of each kind first, and one in Arabic, whose code English levels never run, so the
    // count holds only the game's own costs.
    private static readonly long s_warmUp = LevelPlay.Start(LandScene.Name, 1, right: true).PlayToEnd() + LevelPlay.Start(LandScene.Name, 1, right: false).PlayToEnd()
        + LevelPlay.Start(LandScene.Name, 2, right: true, language: "Arabic").PlayToEnd();

    [Theory]
    [InlineData(0, true, "English")]   // the intro tapped through, then every truck inspected and detained or passed right: won
    [InlineData(1, false, "English")]  // every truck passed: items slip through, the clock runs out, lost
    [InlineData(2, true, "English")]
    [InlineData(3, true, "English")]
    [InlineData(4, true, "English")]   // a crate whose items are gathered and put back after the truck
    [InlineData(0, true, "Arabic")]    // right to left: each truck's goods, sender and country shaped
    [InlineData(1, true, "Arabic")]
    [InlineData(1, false, "Arabic")]
    [InlineData(4, false, "Arabic")]
    public void A_whole_land_level_allocates_nothing(int level, bool right, string language)
    {
        Assert.True(s_warmUp >= 0);
        var (play, allocated, first) = AllocationCounting.Count(() => LevelPlay.Start(LandScene.Name, level, right, language: language));

        Assert.True(play.Decisions >= 3, $"only {play.Decisions} decisions");
        Assert.Equal(right, UIManager.instance!.isWin);
        Assert.True(allocated == 0, $"{allocated} B allocated (the first play: {first} B)");
    }
}
