using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

public class SeaLevelDesignTests
{
    public static TheoryData<int, int, bool> Players
    {
        get
        {
            var data = new TheoryData<int, int, bool>();
            foreach (var careful in new[] { true, false })
                for (var level = 0; level < 5; level++)
                    foreach (var seed in new[] { 1 + level, 21 + level })
                        data.Add(level, seed, careful);
            return data;
        }
    }

    /// <summary>
    /// A careful inspector reads the papers and the scan (about two seconds) and decides every
    /// container right; a careless one passes everything. The first wins, the second fails.
    /// </summary>
    [Theory, MemberData(nameof(Players))]
    [Trait("Category", "Slow")]
    public void A_careful_inspector_wins_every_level_and_a_careless_one_fails(int level, int seed, bool careful)
    {
        var g = SeaGame.Start(level, seed);
        if (level == 0) g.SkipIntro();
        g.PlayToEnd(_ => careful, think: careful ? 2.0 : 0.5);
        Assert.Equal(careful ? "complete" : "fail", LevelResult(g));
        Assert.Equal(careful ? level + 1 : 0, g.Host.Prefs.GetInt(PrefKeys.SeaComplete));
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
