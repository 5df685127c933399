/*
 * Checks the balance of the five airport levels by playing them to the end with simulated players,
 * and by measuring how many bags the clock allows. Play turns a rule for right and wrong decisions
 * plus a thinking time into "complete" or "fail", read from the end dialog. Each rule runs on
 * every level with three seeds, so a change to level times, targets or belt pace can fail several
 * tests at once.
 */
using Quorvan.Game.Airport;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class AirportLevelDesignTests
{
    private static string Play(int level, int seed, Func<int, bool> right, double think)
    {
        var g = AirportGame.Start(level, seed);
        // Only level 0 is started through its intro here; the level must have started before
        // PlayToEnd will decide any bag.
        if (level == 0) g.SkipIntro();
        g.PlayToEnd(right, think);
        g.Host.RunUntil(() => g.Shown("Back"), 60, "the end of the dialog");
        return g.TextOf("LevelText").EndsWith("COMPLETED", StringComparison.Ordinal) ? "complete" : "fail";
    }

    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var d = new TheoryData<int, int>();
        for (var level = 0; level < 5; level++)
            foreach (var seed in new[] { 1, 2, 3 })
                d.Add(level, seed);
        return d;
    }

    [Theory, MemberData(nameof(LevelsAndSeeds))]
    public void A_careful_player_wins_every_level(int level, int seed) =>
        Assert.Equal("complete", Play(level, seed, _ => true, think: 1.2));

    /// <summary>
    /// The rule receives a zero-based count of decisions, so n != 1 gets just the second bag wrong.
    /// </summary>
    [Theory, MemberData(nameof(LevelsAndSeeds))]
    public void A_careful_player_may_slip_once_and_still_win(int level, int seed) =>
        Assert.Equal("complete", Play(level, seed, n => n != 1, think: 1.0));

    /// <summary>
    /// Right on decisions 0, 3, 6 and so on, which is one in three.
    /// </summary>
    [Theory, MemberData(nameof(LevelsAndSeeds))]
    public void A_player_who_decides_badly_fails(int level, int seed) =>
        Assert.Equal("fail", Play(level, seed, n => n % 3 == 0, think: 0.5));

    /// <summary>Waving every bag through wins only by luck: about half the bags carry an item.</summary>
    [Theory, MemberData(nameof(LevelsAndSeeds))]
    public void A_player_who_waves_every_bag_through_fails(int level, int seed)
    {
        var g = AirportGame.Start(level, seed);
        if (level == 0) g.SkipIntro();
        // Always ends in a pass: with an item it asks for a wrong decision, without one for a
        // right decision, and Decide taps pass for both.
        g.PlayToEnd(_ => !g.Ctrl.haveWeapon, think: 0.5);
        g.Host.RunUntil(() => g.Shown("Back"), 60, "the end of the dialog");
        Assert.EndsWith("FAILED", g.TextOf("LevelText"));
    }

    /// <summary>
    /// How many bags reach the scanner before the clock runs out, and how many of them a player
    /// may get wrong and still win: a few on the first level, fewer later, never none. The
    /// last bag always comes with time left to decide on it.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 3)]
    [InlineData(1, 11, 2)]
    [InlineData(2, 12, 2)]
    [InlineData(3, 13, 2)]
    [InlineData(4, 13, 1)]
    public void Every_bag_of_a_level_can_be_decided_and_a_few_may_be_missed(int level, int bags, int spare)
    {
        var g = AirportGame.Start(level);
        if (level == 0) GameConstants.isStart = true;
        var target = g.Ctrl.LevelsList[level].targetScore;
        // Raised only after the real target is saved, so undecided bags that score on leaving
        // cannot win the level before the clock runs out.
        g.Ctrl.LevelsList[level].targetScore = int.MaxValue;
        g.Host.RunUntil(() => GameConstants.timerStart, 5, "the first bag in the scanner");
        var first = g.Host.Time;
        // The first bag is already in the scanner, so it is entered at 0 and open starts true;
        // later entries come from the buttons reopening.
        var arrivals = new List<double> { 0 };
        var open = true;
        while (!g.Shown("EndDialog") && !g.Shown("rateUsPanel"))
        {
            g.Host.Step();
            if (g.ButtonsOpen == open) continue;
            open = !open;
            if (open) arrivals.Add(g.Host.Time - first);
        }
        var end = g.Host.Time - first;
        Assert.Equal(bags, arrivals.Count);
        // The target divided by the points for one right decision is the number needed. On level
        // 0, 11 bags with 3 to spare means 8 must be right.
        Assert.Equal(spare, bags - target / GameConstants.passScore);
        Assert.True(end - arrivals[^1] >= 2, $"the last bag comes {end - arrivals[^1]:0.00} s before the end");
    }

    [Fact]
    public void The_levels_climb_in_difficulty()
    {
        var levels = AirportLevelData.Create();
        for (var i = 1; i < levels.Count; i++)
        {
            // Seconds allowed per target point must shrink strictly from each level to the next.
            Assert.True(levels[i].time / levels[i].targetScore < levels[i - 1].time / levels[i - 1].targetScore);
            Assert.True(levels[i].noOfProhibitedItems > levels[i - 1].noOfProhibitedItems);
        }
        Assert.True(levels.SelectMany(l => l.bagsInnerImageProhibited.Take(l.noOfProhibitedItems)).Distinct().Count() >= 6);
        Assert.All(levels, l => Assert.Equal(l.noOfProhibitedItems, l.bagsInnerImageProhibitedGLOW.Length));
    }
}
