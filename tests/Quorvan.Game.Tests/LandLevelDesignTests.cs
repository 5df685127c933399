/*
 * Checks that the land levels get harder, first in their data and then by playing them to the end.
 * Play starts a level with a fixed seed, so its draws repeat from run to run, and lets
 * LandGame.PlayToEnd act as a careful or a careless inspector. The result is taken from the final
 * score against the target, not from the dialog.
 */
using Quorvan.Game.Land;

namespace Quorvan.Game.Tests;

public class LandLevelDesignTests
{
    [Fact]
    public void The_levels_climb_in_difficulty()
    {
        var levels = LandData.CreateLevels();
        Assert.Equal(5, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].targetScore > levels[i - 1].targetScore);
            // The points needed per second must rise too, so that a higher target is not made up
            // for by more time. Without the casts, 200 / 60 and 210 / 60 would both be 3.
            Assert.True((float)levels[i].targetScore / levels[i].time > (float)levels[i - 1].targetScore / levels[i - 1].time);
            Assert.True(levels[i].noItems >= levels[i - 1].noItems);
            Assert.True(levels[i].prohibitedItems.Length >= levels[i - 1].prohibitedItems.Length);
        }
        Assert.All(levels, l =>
        {
            Assert.InRange(l.minimumNoItems, 1, l.noItems); // a loaded truck always hides something
            Assert.Equal(l.prohibitedItems.Length, l.prohibitedItemsGlow.Length);
        });
        // An item used in several levels counts once here.
        Assert.True(levels.SelectMany(l => l.prohibitedItems).Distinct().Count() >= 6);
    }

    public static TheoryData<int, int> LevelsAndSeeds => new() { { 0, 11 }, { 1, 12 }, { 2, 13 }, { 3, 14 }, { 4, 15 } };

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    [Trait("Category", "Slow")]
    public void A_careful_inspector_wins_the_level(int level, int seed) => Assert.Equal("complete", Play(level, seed, careful: true));

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    [Trait("Category", "Slow")]
    public void An_inspector_who_passes_every_truck_loses_it(int level, int seed) => Assert.Equal("fail", Play(level, seed, careful: false));

    private static string Play(int level, int seed, bool careful)
    {
        var g = LandGame.Start(level, seed);
        // The later levels start without the intro.
        if (level == 0) g.SkipIntro();
        g.PlayToEnd(careful);
        Assert.Equal(g.Ctrl.score >= g.Level.targetScore, careful);
        return g.Ctrl.score >= g.Level.targetScore ? "complete" : "fail";
    }
}
