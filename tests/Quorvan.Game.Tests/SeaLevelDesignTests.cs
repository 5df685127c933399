using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class SeaLevelDesignTests
{
    public static TheoryData<int, int> LevelsAndSeeds => new()
    {
        { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, 4 }, { 4, 5 },
        { 0, 21 }, { 1, 22 }, { 2, 23 }, { 3, 24 }, { 4, 25 },
    };

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    [Trait("Category", "Slow")]
    public void A_careful_inspector_wins_every_level(int level, int seed)
    {
        var g = SeaGame.Start(level, seed);
        if (level == 0) g.SkipIntro();
        // Reading the papers and the scan takes a careful player about two seconds.
        g.PlayToEnd(_ => true, think: 2.0);
        Assert.Equal("complete", LevelResult(g));
        Assert.Equal(level + 1, g.Host.Prefs.GetInt(PrefKeys.SeaComplete));
    }

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    [Trait("Category", "Slow")]
    public void A_careless_inspector_who_passes_everything_fails(int level, int seed)
    {
        var g = SeaGame.Start(level, seed);
        if (level == 0) g.SkipIntro();
        g.PlayToEnd(_ => false, think: 0.5);
        Assert.Equal("fail", LevelResult(g));
        Assert.Equal(0, g.Host.Prefs.GetInt(PrefKeys.SeaComplete));
    }

    [Fact]
    public void The_levels_climb_in_difficulty()
    {
        var levels = SeaLevelData.CreateLevels();
        Assert.Equal(5, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].targetScore > levels[i - 1].targetScore);
            Assert.True(levels[i].noItems >= levels[i - 1].noItems);
            Assert.True(levels[i].prohibitedItems.Length >= levels[i - 1].prohibitedItems.Length);
            // More to reach for every second of the countdown.
            Assert.True((float)levels[i].targetScore / levels[i].time >= (float)levels[i - 1].targetScore / levels[i - 1].time);
        }
        Assert.True(levels[^1].prohibitedItems.Distinct().Count() >= 6);
        Assert.All(levels, l => Assert.Equal(l.prohibitedItems.Length, l.prohibitedItemsGlow.Length));
        Assert.All(levels, l => Assert.InRange(l.minimumNoItems, 1, l.noItems));
    }

    /// <summary>The result the end dialog shows once its sequence has begun.</summary>
    private static string LevelResult(SeaGame g)
    {
        g.Host.Advance(0.5);
        return g.Ui.isWin ? "complete" : "fail";
    }
}
