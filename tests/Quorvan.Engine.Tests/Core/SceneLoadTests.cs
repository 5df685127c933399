/*
 * Checks when a requested scene takes over, what happens to the one it replaces and how background
 * loading reports its progress. Builders registered in a SceneCatalog are run by the loop's scene
 * manager; the tests request them by name, step the host and compare frame numbers noted by the
 * builder, the hooks and the caller. A plain builder finishes in one go, while one that yields
 * floats is built stage by stage over several frames. In both cases the old scene runs on until
 * the switch at the start of a frame.
 */
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_scene_load_requested_during_a_frame_happens_at_the_start_of_the_next()
    {
        var journal = new List<string>();
        long requestedIn = 0, builtIn = 0, awokeIn = 0;
        var catalog = new SceneCatalog().Add("next", s =>
        {
            builtIn = s.Loop.Time.FrameCount;
            // The callback is set after the probe is added, which works because creation hooks
            // wait until the whole scene has been built.
            s.Create("n").Probe(journal).WhenAwoke = q => awokeIn = q.Clock.FrameCount;
        });
        var h = Fixture.Host(s =>
        {
            s.Create("caller").Probe().WhenUpdated = q =>
            {
                // Host has already run the first update, so the second falls in the test's first
                // Step, and the request is made in the middle of that frame.
                if (q.UpdateCount != 2) return;
                requestedIn = q.Clock.FrameCount;
                q.Engine.Scenes.LoadScene("next");
            };
            // Created after "caller", so its update comes later in the frame and shows whether the
            // request cut the frame short.
            s.Create("after").Probe(journal);
        }, more: catalog);
        journal.Clear();

        h.Step();
        Assert.Equal("test", h.Scene.Name);
        Assert.Contains("after.update", journal); // the rest of the frame still ran in the old scene
        journal.Clear();

        h.Step();
        Assert.Equal("next", h.Scene.Name);
        Assert.Equal(requestedIn + 1, builtIn);
        Assert.Equal(builtIn, awokeIn);
        // the old scene's last word is its teardown, before the new scene wakes
        Assert.Equal(["after.destroy", "n.awake"], journal.Take(2));
        // Skips the teardown entry just checked; after it, nothing of the old scene may run.
        Assert.DoesNotContain(journal.Skip(1), e => e.StartsWith("after.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_scene_logs_an_error_and_the_current_scene_goes_on(bool inBackground)
    {
        Probe? p = null;
        var h = Fixture.Host(s => p = s.Create("p").Probe());
        var scene = h.Scene;

        // Only the background form returns something, and for an unknown name that is null, so
        // there is no operation to wait for.
        if (inBackground) Assert.Null(h.Loop.Scenes.LoadSceneAsync("Nowhere"));
        else h.Loop.Scenes.LoadScene("Nowhere");
        var updates = p!.UpdateCount;
        h.Step(3);

        Assert.Same(scene, h.Scene);
        Assert.True(scene.IsLive);
        Assert.Equal(updates + 3, p.UpdateCount);
        // Exactly one error: the failed request is not tried again in the three frames that
        // follow.
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_load_reports_rising_progress_over_several_frames_and_then_replaces_the_scene()
    {
        var seen = new List<(long Frame, float Progress, bool Done)>();
        long awokeIn = 0;
        AsyncLoad? op = null;
        var catalog = new SceneCatalog().Add("big", Stages);
        IEnumerable<float> Stages(Scene s)
        {
            for (var i = 1; i <= 4; i++)
            {
                // All four probes write the same variable, so it ends up holding the frame of the
                // last one to wake.
                s.Create($"part{i}").Probe().WhenAwoke = q => awokeIn = q.Clock.FrameCount;
                yield return i / 4f;
            }
        }
        var h = Fixture.Host(s => s.Create("menu").Probe().WhenUpdated = q =>
        {
            // Only the first update makes the request; later updates just record the same
            // operation.
            op ??= q.Engine.Scenes.LoadSceneAsync("big");
            seen.Add((q.Clock.FrameCount, op!.Progress, op.IsDone));
        }, more: catalog);
        var first = h.Loop.Time.FrameCount;

        h.RunUntil(() => h.Scene.Name == "big", 2, "the background load to finish");

        Assert.Equal(
            [(first, 0f, false), (first + 1, 0.25f, false), (first + 2, 0.5f, false), (first + 3, 0.75f, false), (first + 4, 1f, true)],
            seen);
        Assert.Equal(first + 5, h.Loop.Time.FrameCount);
        Assert.Equal(first + 5, awokeIn); // nothing of the new scene ran while it was being built
        Assert.Equal(4, h.Scene.Root.ChildCount);
    }

    [Fact]
    public void A_scene_loaded_at_once_replaces_a_background_load_in_progress()
    {
        var catalog = new SceneCatalog()
            .Add("slow", SlowStages)
            .Add("quick", s => s.Create("q"));
        static IEnumerable<float> SlowStages(Scene s)
        {
            // Ten stages at one a frame, so the load is still unfinished after the two steps
            // below.
            for (var i = 1; i <= 10; i++) { s.Create($"part{i}"); yield return i / 10f; }
        }
        var h = Fixture.Host(s => s.Create("p"), more: catalog);
        var op = h.Loop.Scenes.LoadSceneAsync("slow")!;
        h.Step(2);
        h.Loop.Scenes.LoadScene("quick");
        // Twelve frames would be enough for the remaining stages, so a load that was merely
        // delayed would have replaced "quick" by now.
        h.Step(12);
        Assert.Equal("quick", h.Scene.Name);
        Assert.False(op.IsDone);
    }

    [Fact]
    public void The_old_scene_stops_being_live_when_it_is_replaced()
    {
        var catalog = new SceneCatalog().Add("b", s => s.Create("x"));
        var h = Fixture.Host(s => s.Create("p"), more: catalog);
        // Kept in a local because h.Scene gives the new scene after the load.
        var old = h.Scene;
        Scene? loaded = null;
        // Subscribed before the load, so the handler receives the scene that becomes active.
        h.Loop.Scenes.SceneLoaded += s => loaded = s;
        h.Load("b");
        Assert.False(old.IsLive);
        Assert.True(h.Scene.IsLive);
        Assert.Same(h.Scene, loaded);
    }
}
