/*
 * Pins down the order in which the loop calls component hooks, within one frame and across scene
 * load, late additions and late showing. Probes and small component types write "name.hook"
 * entries to a shared journal or count their calls, and the assertions compare positions or
 * totals. Fixture.Host has already run one frame when it returns, so counts start from that frame.
 * Frames last 1/30 s and fixed steps 0.02 s, so the number of steps varies from frame to frame;
 * several expected values depend on that.
 */
using System.Collections;
using System.Numerics;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Returns just the entries that run appended, by remembering the journal's length beforehand.
    /// The action must only append: clearing the journal inside it would make the offset wrong.
    /// </summary>
    private static List<string> Frame(List<string> journal, Action run)
    {
        var from = journal.Count;
        run();
        return journal.Skip(from).ToList();
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_ui_then_updates_then_delayed_calls_then_sequences_then_animation()
    {
        var journal = new List<string>();
        var h = Fixture.Host(s =>
        {
            var p = s.Create("p").Probe(journal);
            p.WhenStarted = q =>
            {
                // Scheduled from the start hook, so even a delay of 0 is not served in the first
                // frame: "p.invoke" is missing from the first list and appears in the second.
                q.Invoke(() => journal.Add("p.invoke"), 0);
                q.StartCoroutine(Next(() => journal.Add("p.sequence")));
            };
            var b = s.Box("b", new Vector2(100, 100), new Vector2(50, 50)).With(new Button());
            b.AddListener(() => journal.Add("b.click"));
            s.Create("a").With(new AnimatedProbe { Journal = journal });
        });
        Assert.Equal(["p.awake", "p.enable", "p.start", "p.fixed", "p.update", "a.animate"], journal);

        // 1/30 s after a first frame that left 1/75 s over: two fixed steps this time.
        var frame = Frame(journal, () => h.TapAt(100, 100));
        // 1/75 + 1/30 is about 0.0467 s, which holds two steps of 0.02 s and leaves about 0.0067
        // s. The tap is handled between those steps and the updates.
        Assert.Equal(["p.fixed", "p.fixed", "b.click", "p.update", "p.invoke", "p.sequence", "a.animate"], frame);
    }

    private static IEnumerator Next(Action then)
    {
        // Holds the action back until the sequence is resumed in a later frame, so its entry marks
        // the place of the sequence pass.
        yield return null;
        then();
    }

    [Fact]
    public void At_scene_load_every_creation_hook_runs_before_any_enable_hook_and_start_before_the_first_step_or_update()
    {
        var journal = new List<string>();
        Probe? disabled = null;
        GameObject? hidden = null;
        var h = Fixture.Host(s =>
        {
            var a = s.Create("a");
            a.Probe(journal);
            s.Create("a1", a).Probe(journal);
            disabled = s.Create("b").Probe(journal);
            // A disabled component on a visible object still gets its creation hook at load, but
            // no enable, start, step or update: only "b.awake" appears below.
            disabled.enabled = false;
            hidden = s.Create("c");
            hidden.Probe(journal);
            // Hiding the object withholds the creation hook too, so the load leaves no "c." entry
            // at all.
            hidden.SetActive(false);
            s.Create("d").Probe(journal);
        });

        Assert.Equal(
            ["a.awake", "a1.awake", "b.awake", "d.awake",
             "a.enable", "a1.enable", "d.enable",
             "a.start", "a1.start", "d.start",
             "a.fixed", "a1.fixed", "d.fixed",
             "a.update", "a1.update", "d.update"],
            journal);

        // Shown later: creation and enable hooks at once, start in the next frame before its first step.
        var showing = Frame(journal, () => { hidden!.SetActive(true); disabled!.enabled = true; });
        // "b" gets only its enable hook because it was already created at load; "c" needs both.
        Assert.Equal(["c.awake", "c.enable", "b.enable"], showing);
        var next = Frame(journal, () => h.Step());
        // The start hooks follow creation order, "b" before "c", although "c" was shown first. The
        // filter also proves that "a", "a1" and "d" do not start a second time.
        Assert.Equal(["b.start", "c.start"], next.Where(e => e.EndsWith(".start", StringComparison.Ordinal)));
        // IndexOf gives -1 for a missing entry, so this also requires a fixed step in the frame.
        // There are two, by the same 0.0467 s sum as in the first test.
        Assert.True(next.IndexOf("c.start") < next.IndexOf("c.fixed"));
        Assert.True(next.IndexOf("b.start") < next.IndexOf("b.fixed"));
    }

    /// <summary>Every object of the journal has its start hook before its first fixed step and its first update.</summary>
    private static void AssertStartComesFirst(List<string> journal, params string[] names)
    {
        foreach (var n in names)
        {
            var start = journal.IndexOf(n + ".start");
            Assert.True(start >= 0, $"{n} never started: {string.Join(", ", journal)}");
            // A result of -1 means the object has neither stepped nor updated yet, which passes. A
            // test that needs proof of a run must assert it separately.
            var firstRun = journal.FindIndex(e => e == n + ".update" || e == n + ".fixed");
            Assert.True(firstRun < 0 || start < firstRun, $"{n} ran before it started: {string.Join(", ", journal)}");
        }
    }

    [Fact]
    public void A_component_added_during_a_start_hook_starts_before_its_first_step_or_update()
    {
        var journal = new List<string>();
        var h = Fixture.Host(s =>
        {
            var late = s.Create("late");
            // "late" is empty until the start hook of "p" gives it a probe, so the new component
            // arrives while start hooks are already being run.
            s.Create("p").Probe(journal).WhenStarted = _ => late.AddComponent(new Probe { Journal = journal });
        });
        h.Step(2);
        AssertStartComesFirst(journal, "p", "late");
        // Joining in the middle of the start hooks must not lead to a second start in the later
        // frames.
        Assert.Equal(1, journal.Count(e => e == "late.start"));
    }

    [Fact]
    public void A_component_shown_during_the_updates_starts_before_its_first_step_or_update()
    {
        var journal = new List<string>();
        var h = Fixture.Host(s =>
        {
            var later = s.Create("later");
            s.Create("first").Probe().WhenUpdated = _ => later.SetActive(true);
            later.Probe(journal);
            later.SetActive(false);
            // created after "first", so the pass that shows it has not reached it yet
            s.Root.Find("first")!.SetAsFirstSibling();
        });
        // Showing the object ran creation and enable hooks at once, inside the update pass. There
        // is no "later.update" for that frame, because the start hook has not run yet.
        Assert.Equal(["later.awake", "later.enable"], journal);
        h.Step(2);
        AssertStartComesFirst(journal, "later");
    }

    [Fact]
    public void An_object_shown_by_a_trigger_starts_before_its_next_fixed_step_in_the_same_frame()
    {
        var journal = new List<string>();
        GameObject? shown = null;
        long shownInStep = 0;
        var h = Fixture.Host(s =>
        {
            shown = s.Create("shown");
            shown.Probe(journal);
            shown.SetActive(false);
            s.Box("volume", new Vector2(600, 360), new Vector2(100, 100)).With(new Collider { IsTrigger = true });
            var mover = s.Box("mover", new Vector2(500, 360), new Vector2(10, 10));
            mover.AddComponent<Collider>();
            var p = mover.Probe();
            // The volume spans x 550 to 650 and the mover 495 to 505. Moving 25 a step puts it at
            // 520 to 530 after step 1 and at 545 to 555 after step 2, so it enters in step 2.
            p.WhenFixed = q => q.gameObject.Translate(new Vector3(25, 0, 0));
            p.WhenEntered = (q, _) => { shownInStep = q.FixedCount; shown.SetActive(true); };
        });
        h.Step(2);
        // The second step is the first of frame 2, so frame 2's second step is the shown object's first.
        Assert.Equal(2, shownInStep);
        AssertStartComesFirst(journal, "shown");
        // Needed because AssertStartComesFirst accepts an object that started but never ran.
        Assert.Contains("shown.fixed", journal);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_and_the_other_components_still_run()
    {
        var updates = 0;
        var h = Fixture.Host(s =>
        {
            s.Create("bad").Probe().WhenUpdated = _ => throw new InvalidOperationException("update boom");
            s.Create("good").Probe().WhenUpdated = _ => updates++;
        });
        h.Step(2);
        // One frame inside Host and two here. The failing component comes first, so each of these
        // updates ran after an exception.
        Assert.Equal(3, updates);
        // One error per frame: a component that throws is not switched off and is called again in
        // the next frame.
        Assert.Equal(3, h.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'bad'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// This type and the next three each implement a single hook, so a right count shows that the
    /// hook is found without help from any other.
    /// </summary>
    private sealed class OnlyUpdates : Component
    {
        public int Count;
        protected internal override void Update() => Count++;
    }

    private sealed class OnlySteps : Component
    {
        public int Count;
        protected internal override void FixedUpdate() => Count++;
    }

    private sealed class OnlyStarts : Component
    {
        public int Count;
        protected internal override void Start() => Count++;
    }

    /// <summary>
    /// Reached through the IAnimated interface, not through an override of a Component method.
    /// </summary>
    private sealed class OnlyAnimates : Component, IAnimated
    {
        public int Count;
        public void Animate() => Count++;
    }

    private class UpdatingBase : Component
    {
        public int Count;
        protected internal override void Update() => Count++;
    }

    /// <summary>
    /// Declares no hook itself. A search limited to the methods a type declares would miss the
    /// inherited Update.
    /// </summary>
    private sealed class InheritsUpdate : UpdatingBase;

    [Fact]
    public void Each_hook_reaches_a_component_that_has_only_that_hook_or_inherits_it()
    {
        OnlyUpdates? u = null;
        OnlySteps? f = null;
        OnlyStarts? st = null;
        OnlyAnimates? a = null;
        InheritsUpdate? i = null;
        var h = Fixture.Host(s =>
        {
            var o = s.Create("o");
            u = o.With(new OnlyUpdates());
            f = o.With(new OnlySteps());
            st = o.With(new OnlyStarts());
            a = o.With(new OnlyAnimates());
            i = o.With(new InheritsUpdate());
        });
        h.Advance(1);
        // 30 frames in the second plus the one inside Host.
        Assert.Equal(31, u!.Count);
        // 31 frames cover about 1.033 s, which holds 51 whole steps of 0.02 s; the rest is carried
        // over.
        Assert.Equal(51, f!.Count);
        Assert.Equal(1, st!.Count);
        Assert.Equal(31, a!.Count);
        Assert.Equal(31, i!.Count);
    }
}
