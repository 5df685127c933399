/*
 * Plays airport levels frame by frame and checks the belt: when it starts, how fast and how far
 * apart bags ride, which pictures and items they show, and how the scanner view resets.
 * AirportGame supplies the started level and the waits; Endless keeps a level from ending so that
 * long runs can be measured. The level's state sits in GameConstants and in the controller's
 * static instance, so a test starts its level before it reads or sets any of it. Bags are usually
 * taken in a loop of waiting for one, checking it, and waiting for it to leave.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class AirportBeltTests
{
    /// <summary>Keeps the level running: a target out of reach and a countdown that never ends.</summary>
    private static AirportGame Endless(int level, int seed = 1)
    {
        var g = AirportGame.Start(level, seed);
        // Every right decision adds 20 points, so a long run would reach any ordinary target and
        // end the level.
        g.Ctrl.LevelsList[level].targetScore = int.MaxValue;
        g.Countdown.canPlay = false;
        return g;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void The_belt_starts_a_second_after_the_level_begins_to_run(int level)
    {
        var g = AirportGame.Start(level);
        if (level == 0)
        {
            var frames = 0;
            g.Host.RunUntil(() =>
            {
                // Level 0 opens with an intro that taps move along. One tap every sixth frame,
                // five a second at 30 frames a second, leaves frames between taps, and tapping
                // stops once the level runs.
                if (!GameConstants.isStart && ++frames % 6 == 0) g.Host.TapAt(640, 620);
                return GameConstants.isStart;
            }, 60, "the intro to end");
            g.Host.Step(); // the controller sees the start in the next frame
        }
        // The clock is read only after the intro, so the one-second delay is measured from the
        // running level and not from the scene's load.
        var running = g.Host.Time;
        var record = g.Ctrl.LevelsList[level];
        var belt = g.Ctrl.beltAnimator;
        var bag = g.ActiveBags.First().gameObject;
        var x = bag.LocalPosition.X;
        Assert.False(GameConstants.stopOther);
        Assert.Equal(0f, belt.GetFloat("timescale"));
        Assert.Empty(g.Played("conveyer"));

        g.Host.RunUntil(() => GameConstants.speed > 0, 2, "the belt");
        PostGame.AssertFirstFrameAt(1.0, g.Host.Time - running);
        Assert.Equal(x, bag.LocalPosition.X); // nothing moved while the belt stood
        Assert.Equal(1.1f, GameConstants.speed);
        Assert.Equal(1f, belt.GetFloat("timescale"));
        Assert.Equal(record.noOfProhibitedItems, GameConstants.prohibitedItems);
        Assert.Equal(record.targetScore.ToString(), g.TextOf("targetScore"));
        Assert.Equal(record.time, GameConstants.time);
        // Both loops must begin in the very frame the belt gets its speed. Single also fails if
        // either was started twice.
        foreach (var loop in new[] { "conveyer", "ambient" })
            Assert.Equal(g.Host.Time, g.Host.Audio.Played.Single(p => p.Source == loop).Time, 6);
    }

    [Fact]
    public void Bags_ride_at_the_canvas_speed_whatever_the_window()
    {
        var g = AirportGame.Start(1);
        g.Host.Advance(1.2); // the belt has started
        var bag = g.ActiveBags.First();
        // 1280 * 58 / 1000 is 74.24 canvas units a second at speed 1.
        Assert.Equal(1280 * 58 / 1000f, bag.multiplier, 3);
        var x = bag.gameObject.LocalPosition.X;
        g.Host.Advance(1.0);
        // At speed 1.1 a bag covers 1.1 * 74.24, about 81.7 units, in one second; the minus sign
        // means it rides to the left.
        Assert.Equal(-1.1f * 74.24f, bag.gameObject.LocalPosition.X - x, 1);
    }

    [Fact]
    public void Five_bags_ride_the_belt_after_ten_minutes_and_every_bag_is_judged_once()
    {
        var g = Endless(1);
        var scans = 0;
        var open = false;
        // 30 frames a second for 600 seconds makes 18,000 steps, the ten minutes of the test's
        // name.
        for (var frame = 0; frame < 30 * 600; frame++)
        {
            g.Host.Step();
            // Only a change of the view's visibility counts, and a scan is added on opening, so a
            // bag that stays in view for many frames is counted once.
            if (g.Shown("InnerImage") != open)
            {
                open = !open;
                if (open) scans++;
            }
        }
        var onBelt = g.ActiveBags.Select(b => b.gameObject.LocalPosition.X).Order().ToArray();
        Assert.Equal(5, onBelt.Length);
        Assert.Equal(5, GameConstants.ActiveBags);
        // Bags 4.2 s apart at about 81.7 units a second stand some 343 units from each other. A
        // drift in timing over the ten minutes would push a gap out of this range.
        for (var i = 1; i < onBelt.Length; i++) Assert.InRange(onBelt[i] - onBelt[i - 1], 340f, 350f);
        Assert.InRange(scans, 140, 143); // one bag every 4.2 s
        // A bag still in the scanner when the run stops has been counted as a scan but not yet
        // judged, hence the one taken off while the view is open.
        Assert.Equal(scans - (open ? 1 : 0), g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);
        Assert.Equal(20 * g.Ctrl.correctCurrent, GameConstants.score);
        Assert.DoesNotContain(g.Host.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Nothing_moves_while_the_bags_are_frozen()
    {
        var g = AirportGame.Start(1);
        g.Host.Advance(2);
        GameConstants.stopOther = true;
        // ToArray takes the positions now; a lazy query would be run again at the comparison and
        // would match itself.
        var before = g.ActiveBags.Select(b => b.gameObject.LocalPosition).ToArray();
        var tread = g.Host.Find("tread").LocalPosition;
        g.Host.Advance(5);
        Assert.Equal(before, g.ActiveBags.Select(b => b.gameObject.LocalPosition).ToArray());
        Assert.Equal(tread, g.Host.Find("tread").LocalPosition);
        GameConstants.stopOther = false;
        g.Host.Advance(0.5);
        Assert.NotEqual(tread, g.Host.Find("tread").LocalPosition);
    }

    /// <summary>
    /// The range runs from the first number up to but not including the second: level 3 with 4 and
    /// 8 shows pictures 4, 5, 6 and 7, so three cycles take twelve bags.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1, 0, 5)]
    [InlineData(2, 2, 6)]
    [InlineData(3, 4, 8)]
    [InlineData(4, 5, 8)]
    public void Each_cycle_shows_every_bag_picture_of_the_level_once(int level, int from, int to)
    {
        var g = Endless(level);
        if (level == 0) GameConstants.isStart = true; // straight to the belt, no intro
        var shown = new List<int>();
        var size = to - from;
        while (shown.Count < 3 * size)
        {
            g.WaitForBag(60);
            // Picture names are "xray" followed by the number, so cutting the prefix from "xray6"
            // leaves 6.
            shown.Add(int.Parse(g.Ctrl.bagImage!.Name["xray".Length..]));
            // Without this wait the next WaitForBag would return at once with the same bag, as its
            // decision is still open.
            g.WaitForBagToLeave();
        }
        // Each run of bags is sorted before comparing: the order within a cycle is free, but a
        // repeated or missing picture fails. The runs line up with the cycles because counting
        // begins at the level's first bag.
        for (var c = 0; c < 3; c++)
            Assert.Equal(Enumerable.Range(from, size), shown.Skip(c * size).Take(size).Order());
    }

    [Theory]
    [InlineData(0, new[] { 0.7f, 0.8f })]
    [InlineData(2, new[] { 0.7f, 0.8f })]
    [InlineData(3, new[] { 1f })]
    [InlineData(4, new[] { 1f })]
    public void Items_are_drawn_smaller_on_the_first_levels(int level, float[] scales)
    {
        var g = Endless(level, seed: 7);
        if (level == 0) GameConstants.isStart = true;
        var record = g.Ctrl.LevelsList[level];
        var seenScales = new HashSet<float>();
        var seenItems = new HashSet<Sprite>();
        for (var n = 0; n < 16; n++)
        {
            // Set again for each bag, because LoadBelt changes only the bags active at that
            // moment.
            g.LoadBelt(weapons: true);
            g.WaitForBag(60);
            var item = g.Ctrl.child1!;
            var glow = g.Ctrl.child0!;
            var sprite = item.GetComponent<Image>()!.Sprite!;
            var index = Array.IndexOf(record.bagsInnerImageProhibited, sprite);
            // IndexOf gives -1 for a sprite outside the level's list, which this range rejects
            // too. The same index must then lead to the matching glow picture.
            Assert.InRange(index, 0, record.noOfProhibitedItems - 1);
            Assert.Equal(record.bagsInnerImageProhibitedGLOW[index], glow.GetComponent<Image>()!.Sprite);
            Assert.Equal(sprite.NativeSize, item.Size);
            Assert.Equal(item.LocalScale, glow.LocalScale);
            Assert.False(glow.ActiveSelf);
            Assert.Equal(0, g.Ctrl.pro!.SiblingIndex);
            Assert.True(g.Ctrl.pro.ActiveInHierarchy);
            // Rounding to two decimals keeps tiny float differences from counting as separate
            // scales in the set.
            seenScales.Add(MathF.Round(item.LocalScale.X, 2));
            seenItems.Add(sprite);
            g.WaitForBagToLeave();
        }
        Assert.Equal(scales.Order(), seenScales.Order());
        // Asks for three different items among the 16 bags, or for all of them where the level has
        // fewer than three.
        Assert.True(seenItems.Count >= Math.Min(3, record.noOfProhibitedItems));
    }

    [Fact]
    public void A_harmless_bag_shows_no_item_and_closing_the_view_resets_everything()
    {
        var g = Endless(3, seed: 3);
        g.LoadBelt(weapons: true);
        g.WaitForBag();
        g.Host.Tap("inspect");
        g.Host.Advance(1); // glowing now
        // The slot is kept before the bag leaves, so that the same objects can be examined after
        // the view has closed.
        var slot = g.Ctrl.pro!;
        g.WaitForBagToLeave();
        Assert.False(slot.GetChild(0).ActiveSelf);
        Assert.False(slot.GetChild(0).GetComponent<GlowHandler>()!.enabled);
        Assert.Equal(Vector3.One, slot.GetChild(0).LocalScale);
        Assert.Equal(Vector3.One, slot.GetChild(1).LocalScale);
        Assert.All(g.Ctrl.InnerImage.Children, p => Assert.False(p.ActiveSelf));
        Assert.False(g.Shown("InnerImage"));

        for (var n = 0; n < 6; n++)
        {
            g.LoadBelt(weapons: false);
            g.WaitForBag();
            Assert.True(g.Ctrl.bagImage!.ActiveInHierarchy);
            Assert.All(g.Ctrl.bagImage.Children, c => Assert.False(c.ActiveSelf));
            g.WaitForBagToLeave();
        }
    }

    [Fact]
    public void The_glow_pulses_between_nothing_and_full()
    {
        var g = AirportGame.Start(3);
        g.LoadBelt(weapons: true);
        g.WaitForBag();
        g.Host.Tap("inspect");
        g.Host.RunUntil(() => g.Ctrl.child0!.ActiveInHierarchy, 1, "the glow");
        var pulse = g.Ctrl.child0!.GetComponent<GlowHandler>()!;
        var group = g.Ctrl.child0.GetComponent<CanvasGroup>()!;
        var alphas = new List<float>();
        // 40 frames at 1/30 s are about 1.3 s, which has to hold both a rise and the fall after
        // it.
        for (var i = 0; i < 40; i++) { g.Host.Step(); alphas.Add(group.Alpha); }
        Assert.Equal(2.5f, pulse.Rate);
        // The low point is sought from the peak onwards, since the dark frames before the first
        // rise would otherwise pass for a fade-out.
        var peak = alphas.IndexOf(alphas.Max());
        Assert.True(alphas[peak] > 0.9f);
        Assert.True(alphas.Skip(peak).Min() < 0.1f); // fades out again
        Assert.True(pulse.FadeIn || pulse.Fadeout);
    }
}
