/*
 * Checks what happens to a scene's components when another scene replaces it: the order of their
 * destroy hooks, the state of the scheduler while they run, and a hook that throws. Probes write
 * their life-cycle events to a shared journal list, as "name.event". The tests clear it once the
 * scene is up or replaced, so that what follows can be compared from the first entry.
 */
using System.Collections;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

public sealed class TeardownTests
{
    // "test" holds a shown probe with a shown child, a hidden one, a disabled one and one added
    // while the scene runs; "next" replaces it.
    private static (TestHost Host, List<string> Journal) Scene()
    {
        var journal = new List<string>();
        var next = new SceneCatalog().Add("next", s => s.Create("n").Probe(journal));
        var h = Fixture.Host(s =>
        {
            var a = s.Create("a");
            a.Probe(journal);
            s.Create("a1", a).Probe(journal);
            var hidden = s.Create("hidden");
            hidden.Probe(journal);
            hidden.SetActive(false);
            s.Create("off").Probe(journal).enabled = false;
        }, more: next);
        // Created after the scene has started, so it joins last and must also be torn down last.
        h.Scene.Create("late").Probe(journal);
        h.Step();
        return (h, journal);
    }

    [Fact]
    public void Every_component_of_the_old_scene_is_torn_down_once_in_the_order_it_joined_before_the_new_scene_is_built()
    {
        var (h, journal) = Scene();
        // Kept before loading, because h.Scene refers to the new scene afterwards.
        var old = h.Scene;
        journal.Clear();

        h.Load("next");
        h.Step(3);
        h.Load("next"); // the new scene's own teardown, once more

        // The hidden and the disabled probe get their destroy call too, and n.awake comes only
        // after the last of them.
        Assert.Equal(["a.destroy", "a1.destroy", "hidden.destroy", "off.destroy", "late.destroy", "n.awake"], journal.Take(6));
        Assert.Single(journal, e => e == "a.destroy");
        Assert.Single(journal, e => e == "n.destroy");
        Assert.False(old.IsLive);
    }

    [Fact]
    public void Teardown_comes_after_the_scenes_sequences_and_delayed_calls_are_gone_and_nothing_started_in_it_runs()
    {
        var journal = new List<string>();
        // Starting at -1 makes a hook that never ran differ from one that saw an empty scheduler.
        var sawRunning = -1;
        var sawInvokes = -1;
        var next = new SceneCatalog().Add("next", s => s.Create("n"));
        var h = Fixture.Host(s =>
        {
            var p = s.Create("p").Probe(journal).Runs(_ => Forever(journal, "old"));
            // The 5 s delay keeps this call pending when the scene is replaced after two frames,
            // so the hook's count of 0 shows that it was removed.
            p.WhenStarted += q => q.Invoke(() => journal.Add("late call"), 5f);
            p.WhenDestroyed = q =>
            {
                sawRunning = q.Engine.Scheduler.RunningCount;
                sawInvokes = q.Engine.Scheduler.PendingInvokeCount;
                q.StartCoroutine(Forever(journal, "from teardown"));
                q.Invoke(() => journal.Add("call from teardown"), 0f);
            };
        }, more: next);
        h.Step(2);
        Assert.Contains("old", journal);

        h.Load("next");
        journal.Clear();
        // Six seconds outlast the 5 s delay, so a surviving call would have written to the journal
        // by now.
        h.Advance(6);

        Assert.Equal(0, sawRunning);
        Assert.Equal(0, sawInvokes);
        Assert.Empty(journal);
        Assert.Equal(0, h.Loop.Scheduler.RunningCount);
        Assert.Equal(0, h.Loop.Scheduler.PendingInvokeCount);
    }

    [Fact]
    public void A_teardown_hook_that_fails_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var next = new SceneCatalog().Add("next", s => s.Create("n").Probe(journal));
        var h = Fixture.Host(s =>
        {
            s.Create("first").Probe(journal).WhenDestroyed = _ => throw new InvalidOperationException("teardown boom");
            s.Create("second").Probe(journal);
        }, more: next);
        journal.Clear();

        h.Load("next");

        // The first probe's hook throws, yet the second is still destroyed and the new scene still
        // built.
        Assert.Equal(["first.destroy", "second.destroy", "n.awake"], journal.Take(3));
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("teardown boom", StringComparison.Ordinal)
            && l.Message.Contains("teardown hook", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes before it yields, so an entry appears as soon as the routine is started, and then one
    /// per frame until it is stopped.
    /// </summary>
    private static IEnumerator Forever(List<string> journal, string what)
    {
        while (true)
        {
            journal.Add(what);
            yield return null;
        }
    }
}
