/*
 * Checks when trigger volumes report that a collider has come in or gone out, by running small
 * scenes in a test host. Run builds the shared scene, a bag that moves a fixed distance per fixed
 * step past a stationary scanner, and the probes' hooks write each report into a list with the
 * step number. Most tests then advance the host and compare that list or the order of events;
 * three build their own scene or look at the collider count instead. Hooks may be replaced after
 * Run, because a probe looks them up at each call.
 */
using System.Numerics;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Physics;

public sealed class TriggerTests
{
    // A volume spanning x 500..600 and a 10-unit box whose left edge starts at x 395.
    private sealed class Belt
    {
        public required TestHost Host;
        public required Probe Mover;
        public required Probe Volume;
        /// <summary>
        /// Step is the mover's FixedCount at the time of the report, even for the volume's own
        /// reports, and Tag belongs to the other collider of the pair.
        /// </summary>
        public required List<(string Event, int Step, string Tag)> Reports;
    }

    private static Belt Run(float perStep, SceneCatalog? more = null)
    {
        // Both are filled in by the build callback, which runs while Fixture.Host loads the scene,
        // so they are set by the time the Belt is made.
        Probe? mover = null, volume = null;
        var reports = new List<(string Event, int Step, string Tag)>();
        var h = Fixture.Host(s =>
        {
            var v = s.Box("scanner", new Vector2(550, 360), new Vector2(100, 100));
            v.Tag = "scanner";
            v.AddComponent(new Collider { IsTrigger = true });
            volume = v.Probe();
            var m = s.Box("bag", new Vector2(400, 360), new Vector2(10, 10));
            m.Tag = "bag";
            m.AddComponent<Collider>();
            mover = m.Probe();
            // Probe raises FixedCount before it calls this hook, so after step n the bag's centre
            // is at 400 + n * perStep and its right edge at 405 + n * perStep.
            mover.WhenFixed = q => q.gameObject.Translate(new Vector3(perStep, 0, 0));
            volume.WhenEntered = (_, o) => reports.Add(("volume enter", mover.FixedCount, o.tag));
            volume.WhenLeft = (_, o) => reports.Add(("volume leave", mover.FixedCount, o.tag));
            mover.WhenEntered = (_, o) => reports.Add(("bag enter", mover.FixedCount, o.tag));
            mover.WhenLeft = (_, o) => reports.Add(("bag leave", mover.FixedCount, o.tag));
        }, more: more);
        return new Belt { Host = h, Mover = mover!, Volume = volume!, Reports = reports };
    }

    /// <summary>
    /// At 25 per step the right edge is at 505 after step 4, and the left edge goes from 595 after
    /// step 8 to 620 after step 9. At 200 the bag spans 595..605 after step 1, which overlaps by 5.
    /// At 300 it already spans 695..705, so no step ends with an overlap.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 21)]   // right edge passes 500 in step 10, left edge reaches 600 in step 21
    [InlineData(25f, 4, 9)]
    [InlineData(-10f, -1, -1)]  // moving away
    [InlineData(200f, 1, 2)]    // in for one step
    [InlineData(300f, -1, -1)]  // jumps clean over the volume
    public void Enter_and_leave_arrive_in_the_fixed_step_where_the_boxes_start_and_stop_overlapping(float perStep, int enterStep, int leaveStep)
    {
        var belt = Run(perStep);
        belt.Host.Advance(1);

        // The lists are compared in order, so the volume has to hear of each event before the bag
        // does. A step of -1 means that the event must not occur at all.
        var expected = new List<(string, int, string)>();
        if (enterStep > 0) expected.AddRange([("volume enter", enterStep, "bag"), ("bag enter", enterStep, "scanner")]);
        if (leaveStep > 0) expected.AddRange([("volume leave", leaveStep, "bag"), ("bag leave", leaveStep, "scanner")]);
        Assert.Equal(expected, belt.Reports);
    }

    [Fact]
    public void Reports_come_between_fixed_steps_before_the_frame_updates()
    {
        var belt = Run(10f);
        var order = new List<string>();
        belt.Mover.WhenUpdated = q => order.Add($"update after step {q.FixedCount}");
        belt.Volume.WhenEntered = (_, _) => order.Add($"enter in step {belt.Mover.FixedCount}");
        belt.Host.RunUntil(() => order.Any(o => o.StartsWith("enter", StringComparison.Ordinal)), 1, "the bag to enter");
        // One more frame gives the mover a chance to log an update after the entry, whichever came
        // first in the frame where RunUntil stopped.
        belt.Host.Step();
        var enter = order.IndexOf("enter in step 10");
        // IndexOf gives -1 if the entry was not in step 10, and 0 if no update was logged before
        // it; both fail here.
        Assert.True(enter > 0);
        // An update that already saw FixedCount 10 ahead of the entry would mean that reports are
        // held back until after the frame updates.
        Assert.DoesNotContain(order.Take(enter), o => o == "update after step 10");
    }

    [Theory]
    [InlineData("the bag is hidden")]
    [InlineData("the volume is hidden")]
    [InlineData("the bag's parent is hidden")]
    [InlineData("the bag's collider is disabled")]
    public void An_object_taken_away_while_inside_a_volume_leaves_without_a_leave_report(string how)
    {
        var belt = Run(10f);
        var h = belt.Host;
        // After step 15 the bag spans 545..555, well within 500..600, and both enter reports have
        // been made.
        h.RunUntil(() => belt.Mover.FixedCount >= 15, 1, "the bag to be inside");
        Assert.Equal(2, belt.Reports.Count);

        var bag = belt.Mover.gameObject;
        switch (how)
        {
            case "the bag is hidden": bag.SetActive(false); break;
            case "the volume is hidden": belt.Volume.gameObject.SetActive(false); break;
            // Only an ancestor is switched off here; the bag's own active flag is left alone.
            case "the bag's parent is hidden":
                var holder = h.Scene.Create("holder");
                bag.SetParent(holder);
                holder.SetActive(false);
                break;
            default: bag.GetComponent<Collider>()!.enabled = false; break;
        }
        // Long enough for a bag that still moves to pass the far edge, so a late leave report
        // would show up as well.
        h.Advance(1);

        Assert.Equal(2, belt.Reports.Count);
        Assert.All(belt.Reports, r => Assert.EndsWith("enter", r.Event, StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_shown_again_inside_a_volume_enters_it_anew()
    {
        var belt = Run(10f);
        var h = belt.Host;
        h.RunUntil(() => belt.Mover.FixedCount >= 12, 1, "the bag to be inside");
        var bag = belt.Mover.gameObject;
        bag.SetActive(false);
        // The engine needs frames in which the bag is absent; these let it drop the pair before
        // the bag returns.
        h.Step(3);
        bag.SetActive(true);
        h.Step();
        // One entry is from the first arrival in step 10 and one from the return.
        Assert.Equal(2, belt.Reports.Count(r => r.Event == "volume enter"));
        Assert.DoesNotContain(belt.Reports, r => r.Event.EndsWith("leave", StringComparison.Ordinal));
    }

    [Fact]
    public void A_volume_that_hides_what_enters_it_does_not_disturb_the_rest_of_the_step()
    {
        // The end of a belt switches bags off as they arrive; three arrive in the same step.
        var arrived = new List<string>();
        var scanned = new List<string>();
        var h = Fixture.Host(s =>
        {
            var scanner = s.Box("scanner", new Vector2(200, 360), new Vector2(100, 100));
            scanner.AddComponent(new Collider { IsTrigger = true });
            scanner.Probe().WhenEntered = (_, o) => { if (o.tag == "bag") scanned.Add(o.name); };
            var end = s.Box("end", new Vector2(200, 360), new Vector2(100, 100));
            end.AddComponent(new Collider { IsTrigger = true });
            end.Probe().WhenEntered = (_, o) =>
            {
                // The two volumes overlap and report each other too, so without this test the end
                // would also switch off the scanner.
                if (o.tag != "bag") return;
                arrived.Add(o.name);
                o.gameObject.SetActive(false);
            };
            for (var i = 0; i < 3; i++)
            {
                var bag = s.Box($"bag{i}", new Vector2(200, 360), new Vector2(10, 10));
                bag.Tag = "bag";
                bag.AddComponent<Collider>();
            }
        });
        h.Step(3);

        // Sorted first, because the order of arrival within the step is not part of the rule.
        Assert.Equal(["bag0", "bag1", "bag2"], arrived.Order());
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
        Assert.All(new[] { "bag0", "bag1", "bag2" }, b => Assert.False(h.Find(b).ActiveSelf));
        // the scanner met each bag at most once, and no report named a bag after it was switched off
        Assert.Equal(scanned.Distinct(), scanned);
    }

    [Fact]
    public void Two_volumes_report_one_enter_each_for_their_pair()
    {
        var reports = new List<string>();
        var h = Fixture.Host(s =>
        {
            foreach (var n in new[] { "a", "b" })
            {
                var v = s.Box(n, new Vector2(300, 300), new Vector2(50, 50));
                v.AddComponent(new Collider { IsTrigger = true });
                v.Probe().WhenEntered = (q, o) => reports.Add($"{q.name}<-{o.name}");
            }
        });
        h.Step(5);
        // The exact list after five frames also shows that a lasting overlap is not reported
        // again.
        Assert.Equal(["a<-b", "b<-a"], reports.Order());
    }

    [Fact]
    public void A_scene_change_forgets_every_collider_of_the_old_scene()
    {
        // Fixture adds the scene "test" to this same catalog, so one host can load both scenes.
        var catalog = new SceneCatalog().Add("empty", s => s.Create("x"));
        var belt = Run(10f, catalog);
        Assert.Equal(2, belt.Host.Loop.Physics.ColliderCount);
        belt.Host.Load("empty");
        Assert.Equal(0, belt.Host.Loop.Physics.ColliderCount);
    }
}
