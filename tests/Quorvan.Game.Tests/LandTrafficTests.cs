/*
 * Plays the land level through the LandGame harness and checks how trucks arrive, wait, leave and
 * are replaced. A typical test starts a level, waits for the scan, taps "pass" or lets the truck
 * go undecided, then reads the controller, the list of played sounds and the log. Much of the
 * state read here sits in static GameConstants fields such as truckSpeed and isTruckChecked, which
 * outlive a single game object. One test calls NoRepeatDraw directly, to pin down the draw rule
 * that the eight-truck test sees from outside.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Post;

namespace Quorvan.Game.Tests;

public class LandTrafficTests
{
    /// <summary>Passes every truck as soon as its buttons open, recording each scanned truck's slot and country.</summary>
    private static List<(int Slot, int Country)> PassTrucks(LandGame g, int count)
    {
        // With the target out of reach and a long clock, neither score nor time should end the
        // level while the trucks are being counted.
        foreach (var l in g.Ctrl.LevelList) { l.targetScore = int.MaxValue; l.time = 1000; }
        GameConstants.time = 1000;
        var seen = new List<(int, int)>();
        while (seen.Count < count)
        {
            g.WaitForScan(40);
            // Slot and country are read before the tap, while the scanned truck is still the
            // current one. A container missing from the array would be recorded as slot -1 and
            // fail the range checks.
            seen.Add((Array.IndexOf(g.Ctrl.containers, g.Ctrl.CurrentContainer), g.Ctrl.CurrentCountry));
            g.Host.Tap("pass");
        }
        return seen;
    }

    [Fact]
    public void Eight_trucks_bring_eight_different_slots_and_countries_and_the_ninth_starts_a_new_cycle()
    {
        var g = LandGame.Start(1, seed: 5);
        // Eight trucks use up one cycle, and the ninth shows what happens after it.
        var trucks = PassTrucks(g, 9);

        // Eight sorted values equal to 0 to 7 leave no room for a repeat or a gap, so the order of
        // the draw does not matter.
        Assert.Equal(Enumerable.Range(0, 8), trucks.Take(8).Select(t => t.Slot).Order());
        Assert.Equal(Enumerable.Range(0, 8), trucks.Take(8).Select(t => t.Country).Order());
        Assert.InRange(trucks[8].Slot, 0, 7);
        // The ninth draw cleared the flags and marked only its own.
        Assert.Equal(1, g.Ctrl.checkInContainer.Count(f => f));
        Assert.True(g.Ctrl.checkInContainer[trucks[8].Slot]);
        Assert.Equal(1, g.Ctrl.countriesToSelect.Count(f => f));
    }

    [Fact]
    public void The_no_repeat_draw_starts_a_new_cycle_only_when_the_range_is_used_up()
    {
        // The upper bound is exclusive and the flags are indexed by the drawn value itself, so the
        // range 2 to 6 uses flags 2, 3, 4 and 5.
        var random = new GameRandom(3);
        var flags = new bool[10];
        flags[0] = true; // outside the range: left alone
        // ToList runs the four draws here, once. A lazy query would draw again each time it was
        // enumerated and upset the flags.
        var drawn = Enumerable.Range(0, 4).Select(_ => NoRepeatDraw.Next(random, 2, 6, flags)).ToList();
        Assert.Equal([2, 3, 4, 5], drawn.Order());
        // All four flags are set by now, so this draw clears them and marks only its own. If it
        // gives 4, just flags 0 and 4 are true afterwards.
        var next = NoRepeatDraw.Next(random, 2, 6, flags);
        Assert.InRange(next, 2, 5);
        Assert.Equal(new[] { true, false, next == 2, next == 3, next == 4, next == 5, false, false, false, false }, flags);
        Assert.Equal(7, NoRepeatDraw.Next(random, 7, 7, flags)); // an empty range draws its start and never spins
    }

    [Fact]
    public void An_undecided_truck_is_sent_away_as_it_leaves_the_no_activity_stretch()
    {
        var g = LandGame.Start(1);
        g.WaitForScan();
        // Taken while this truck is current, to match the log line written when it is sent away.
        var variant = g.Ctrl.containerVariant!.Name;
        Assert.Equal(2f, GameConstants.truckSpeed);

        // The send-off shows as a jump in truckSpeed from 2 to 20; the second 20 is only the limit
        // of the wait.
        g.Host.RunUntil(() => GameConstants.truckSpeed == 20, 20, "the undecided truck to be sent away");

        Assert.True(g.Host.Logged("LandController.instance.containerVariant " + variant));
        Assert.False(g.ScanShown);
        Assert.False(g.ButtonsOpen);
        Assert.Equal("sfx-9", g.Played("truckSound").Last());
        Assert.False(GameConstants.isTruckChecked);
        // Being sent away undecided counts as neither a correct nor an incorrect decision.
        Assert.Equal(0, g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);
    }

    [Fact]
    public void After_a_replay_the_first_undecided_truck_is_sent_away_too()
    {
        // The flag is static, so a value left by an earlier level is still there at load. If it
        // survived the start, the first truck would pass for a decided one and not be sent away.
        var g = LandGame.Start(1, beforeLoad: () => GameConstants.isTruckChecked = true); // as the last level left it
        g.WaitForScan();
        g.Host.RunUntil(() => GameConstants.truckSpeed == 20, 20, "the undecided truck to be sent away");
        Assert.False(g.ScanShown);
    }

    [Fact]
    public void A_decided_truck_leaves_the_no_activity_stretch_without_a_second_send_off()
    {
        var g = LandGame.Start(1);
        g.Load(false);
        g.WaitForScan();
        g.Host.Tap("pass");
        // Kept in a local, because g.Truck can stand for another truck once the next one has come.
        var truck = g.Truck;
        g.WaitForNextTruck();

        // The one "sfx-9" belongs to the tap on "pass"; a second send-off would make it two.
        Assert.Equal(1, g.Played("truckSound").Count(c => c == "sfx-9"));
        Assert.DoesNotContain(g.Host.Lines, l => l.Message.StartsWith("LandController.instance.containerVariant", StringComparison.Ordinal));
        Assert.False(GameConstants.isTruckChecked); // ready for the next truck
        Assert.False(truck.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_next_truck_comes_one_second_after_the_end_of_the_road_at_x_1100()
    {
        var g = LandGame.Start(1, seed: 9);
        for (var round = 0; round < 3; round++)
        {
            g.WaitForScan();
            g.Host.Tap("pass");
            var current = g.Truck;
            g.Host.RunUntil(() => !current.gameObject.ActiveSelf, 10, "the end of the road");
            // The second is measured from the frame in which the old truck is switched off, not
            // from the tap.
            var gone = g.Host.Time;
            Assert.False(g.ScanShown);
            Assert.True(g.Shown("info") && g.Shown("inspect") && g.Shown("pass"));
            Assert.False(g.Shown("Details") || g.Shown("detain") || g.Shown("monitor/scan"));

            g.Host.RunUntil(() => g.Trucks.Any(t => t.gameObject.ActiveSelf), 2, "the next truck");
            PostGame.AssertFirstFrameAt(1, g.Host.Time - gone);
            Assert.Equal(TruckCatcher.SpawnX, g.Truck.gameObject.LocalPosition.X, 3);
            Assert.Equal(2f, GameConstants.truckSpeed);
            // The old truck must be off before the new one is on, so two are never on the road
            // together here.
            Assert.Single(g.Trucks, t => t.gameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Trucks_stand_still_until_the_level_is_set_up_but_the_first_has_its_documents()
    {
        var g = LandGame.Start(0);
        var truck = g.Truck;
        var x = truck.gameObject.LocalPosition.X;
        Assert.NotEqual("", g.Ctrl.detailsText[0].Content);
        Assert.NotNull(g.Ctrl.CurrentContainer);
        g.Host.Advance(3);
        // Exact equality is meant: while stopOtherTrucks holds, the truck may not drift at all.
        Assert.Equal(x, truck.gameObject.LocalPosition.X);
        Assert.True(GameConstants.stopOtherTrucks);

        g.SkipIntro();
        g.Host.Step(2);
        Assert.False(GameConstants.stopOtherTrucks);
        // Trucks drive towards smaller x.
        Assert.True(truck.gameObject.LocalPosition.X < x);
        Assert.Contains("sfx-8", g.Played("truckSound"));
        Assert.Equal("road-ambience", g.Played("ambient").Last());
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    public void A_truck_covers_the_same_road_whatever_the_window_and_frame_rate(float frame)
    {
        var g = LandGame.Start(1);
        g.Host.FrameDelta = frame;
        var truck = g.Truck.gameObject;
        var x0 = truck.LocalPosition.X;
        g.Host.Advance(1.0);
        // 2 × 58/1000 of the 1280-wide canvas a second, in road units.
        Assert.Equal(2 * GameLoop.CanvasWidth * 58 / 1000f, x0 - truck.LocalPosition.X, 0);
    }

    [Fact]
    public void The_wheels_turn_while_the_truck_drives_and_rest_while_it_stands()
    {
        var g = LandGame.Start(1);
        var wheel = g.Truck.gameObject.Find("wheel0")!;
        var before = wheel.LocalRotation;
        g.Host.Advance(0.5);
        Assert.NotEqual(before, wheel.LocalRotation);

        g.Host.Tap("pause");
        // One frame passes before the rotation is read, so the reading is taken with the pause in
        // force.
        g.Host.Step();
        var paused = wheel.LocalRotation;
        g.Host.Advance(1);
        Assert.Equal(paused, wheel.LocalRotation);
    }

    [Fact]
    public void Trucks_that_come_after_a_pause_still_come_with_their_engine()
    {
        var g = LandGame.Start(1);
        g.Host.Advance(1);
        g.Host.Tap("pause");
        g.Host.Tap("resume");
        Assert.False(GameConstants.truckGameStart); // resuming clears it
        g.WaitForScan();
        g.Host.Tap("pass");
        // Counted after the tap and before the next truck, so the difference is that truck's
        // engine alone. With truckGameStart cleared by the resume, the sound must not depend on
        // that flag.
        var engines = g.Played("truckSound").Count(c => c == "sfx-8");
        g.WaitForNextTruck();
        Assert.Equal(engines + 1, g.Played("truckSound").Count(c => c == "sfx-8"));
    }
}
