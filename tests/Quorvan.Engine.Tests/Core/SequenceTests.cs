/*
 * Checks how sequences (IEnumerator coroutines) and delayed calls run on a simulated clock of 30
 * frames a second: when waits end, what ends a sequence, what an exception does, and how scene
 * changes and time scale act on them. A test builds a host through Fixture.Host or OneProbe, then
 * moves time by hand with Step (frames) or Advance (seconds). A routine given to a probe has
 * already started when the host is returned, so n steps later it has been resumed in n frames.
 * Routines write into captured locals, which the test reads once control is back from the host.
 */
using System.Collections;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

public sealed class SequenceTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. Expected frame counts follow from it: 0.5 s is 15
    /// frames, and 0.05 s is 1.5 frames, which a wait rounds up to 2.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Builds a scene with a single probe and hands back both. The probe is caught inside the scene
    /// builder, so the null-forgiving return relies on Fixture.Host having built the scene before
    /// it returns.
    /// </summary>
    private static (TestHost Host, Probe Probe) OneProbe(Func<Probe, IEnumerator>? routine = null)
    {
        Probe? p = null;
        var h = Fixture.Host(s =>
        {
            p = s.Create("p").Probe();
            if (routine is not null) p.Runs(routine);
        });
        return (h, p!);
    }

    // ---- waits ----

    [Fact]
    public void A_one_second_countdown_from_30_shows_every_number_a_second_apart_and_ends_31_seconds_after_it_started()
    {
        // The routine shows 31 values, 30 down to 0, and waits a second after each one, the 0
        // included. So it ends 31 waits, or 31 * 30 = 930 frames, after its start.
        var shown = new List<(int Value, double At, long Frame)>();
        double start = 0, end = -1;
        long startFrame = 0, endFrame = 0;
        IEnumerator Countdown(Probe p)
        {
            start = p.Clock.Time;
            startFrame = p.Clock.FrameCount;
            var second = 30;
            while (second >= 0)
            {
                shown.Add((second, p.Clock.Time, p.Clock.FrameCount));
                yield return new WaitForSeconds(1);
                second--;
            }
            end = p.Clock.Time;
            endFrame = p.Clock.FrameCount;
        }
        var (h, _) = OneProbe(Countdown);

        h.Advance(30.9);
        Assert.Equal(-1, end);
        h.Advance(0.2);

        Assert.Equal(Enumerable.Range(0, 31).Select(i => 30 - i), shown.Select(s => s.Value));
        // Exact frame numbers show that the waits don't drift: value i must appear 30 * i frames
        // after the first, so one extra frame anywhere shifts all that follow.
        for (var i = 0; i < shown.Count; i++)
        {
            Assert.Equal(startFrame + 30 * i, shown[i].Frame);
            Assert.Equal(start + i, shown[i].At, 3);
        }
        Assert.Equal(startFrame + 31 * 30, endFrame);
        Assert.Equal(31.0, end - start, 3);
    }

    [Fact]
    public void A_held_component_s_delayed_call_and_wait_stand_still_while_it_is_held_and_take_up_where_they_were()
    {
        double waited = -1, called = -1;
        IEnumerator OneSecond(Probe p)
        {
            yield return new WaitForSeconds(1);
            waited = p.Clock.Time;
        }
        var (h, p) = OneProbe(OneSecond);
        p.Invoke(() => called = p.Clock.Time, 1);
        h.Advance(0.5);
        p.Held = true;
        h.Advance(2);
        Assert.Equal((-1, -1), (waited, called));
        p.Held = false;
        h.Advance(0.6);
        // each came 1 s of unheld time after it began: 0.5 before the hold and 0.5 after it
        Assert.Equal(3.0, waited, 1);
        Assert.Equal(3.0, called, 1);
    }

    /// <summary>
    /// Expected frames for each wait, under the labels that Yielded understands. Durations round up
    /// to whole frames with a minimum of one, so 0 s, 1 ms and an unknown object act like null. A
    /// condition that already holds is the exception: it is tested when it is yielded, and the
    /// sequence goes on in the same frame.
    /// </summary>
    public static TheoryData<string, int> Waits() => new()
    {
        { "null", 1 },
        { "0 s", 1 },
        { "1 ms", 1 },
        { "one frame", 1 },
        { "50 ms", 2 },
        { "0.5 s", 15 },
        { "1 ms unscaled", 1 },
        { "0.5 s unscaled", 15 },
        { "an unknown object", 1 },
        { "a condition that holds", 0 },
    };

    private static object? Yielded(string what) => what switch
    {
        "null" => null,
        "0 s" => new WaitForSeconds(0),
        "1 ms" => new WaitForSeconds(0.001f),
        "one frame" => new WaitForSeconds(Frame),
        "50 ms" => new WaitForSeconds(0.05f),
        "0.5 s" => new WaitForSeconds(0.5f),
        "1 ms unscaled" => new WaitForSecondsRealtime(0.001f),
        "0.5 s unscaled" => new WaitForSecondsRealtime(0.5f),
        "an unknown object" => "not a wait",
        "a condition that holds" => new WaitUntil(() => true),
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_after_a_whole_number_of_frames_and_never_in_the_frame_it_began(string wait, int frames)
    {
        long before = 0, after = 0;
        IEnumerator Run(Probe p)
        {
            before = p.Clock.FrameCount;
            yield return Yielded(wait);
            after = p.Clock.FrameCount;
        }
        var (h, _) = OneProbe(Run);
        h.Step(20);
        Assert.Equal(frames, after - before);
    }

    [Fact]
    public void Thirty_waits_shorter_than_a_frame_take_thirty_frames()
    {
        var laps = 0;
        IEnumerator Run(Probe p)
        {
            for (var i = 0; i < 30; i++)
            {
                // Each wait costs a full frame, and the unused rest of it isn't carried over. By
                // time alone, all 30 ms would fit into a single frame.
                yield return new WaitForSeconds(0.001f);
                laps++;
            }
        }
        var (h, _) = OneProbe(Run);
        h.Step(29);
        Assert.Equal(29, laps);
        h.Step();
        Assert.Equal(30, laps);
    }

    [Fact]
    public void A_nested_sequence_runs_to_its_end_before_the_outer_one_goes_on_in_the_same_frame()
    {
        // Entries carry the frame number, so order and timing are checked together. A yielded
        // enumerator and a started coroutine behave alike: the first part of Inner runs at once in
        // the caller's frame, and Outer goes on in the frame Inner ends, giving 1, 2, 2 and then
        // 2, 3, 3.
        var journal = new List<string>();
        IEnumerator Inner(Probe p)
        {
            journal.Add($"inner {p.Clock.FrameCount}");
            yield return null;
            journal.Add($"inner end {p.Clock.FrameCount}");
        }
        IEnumerator Outer(Probe p)
        {
            yield return Inner(p);
            journal.Add($"after nested {p.Clock.FrameCount}");
            yield return p.StartCoroutine(Inner(p));
            journal.Add($"after started {p.Clock.FrameCount}");
        }
        var (h, _) = OneProbe(Outer);
        h.Step(5);
        Assert.Equal(["inner 1", "inner end 2", "after nested 2", "inner 2", "inner end 3", "after started 3"], journal);
    }

    // ---- a sequence ends ----

    [Theory]
    [InlineData("hides its own object")]
    [InlineData("stops all its sequences")]
    [InlineData("stops itself")]
    public void A_sequence_that_ends_itself_on_its_last_step_does_not_break_the_frame(string how)
    {
        Coroutine? self = null;
        var afterwards = 0;
        IEnumerator Run(Probe p)
        {
            // The pause lets StartCoroutine return and fill self before the default case passes it
            // to StopCoroutine. The switch is the final step, so the sequence is stopped and
            // reaches its own end within one resume.
            yield return null;
            switch (how)
            {
                case "hides its own object": p.gameObject.SetActive(false); break;
                case "stops all its sequences": p.StopAllCoroutines(); break;
                default: p.StopCoroutine(self); break;
            }
        }
        Probe? other = null;
        var h = Fixture.Host(s =>
        {
            s.Create("p").Probe().WhenStarted = p => self = p.StartCoroutine(Run(p));
            other = s.Create("other").Probe();
            other.Runs(o => Count(() => afterwards++));
        });

        h.Step(3);

        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(3, afterwards);
        Assert.True(self!.IsDone);
        Assert.Equal(1, h.Loop.Scheduler.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_that_hides_its_object_while_starting_ends_quietly(bool waitsAfterwards)
    {
        IEnumerator Run(Probe p)
        {
            // Runs in the sequence's first step, while it is still being started. With
            // waitsAfterwards it yields once more, and the throw behind that yield would show up
            // as a logged error if it were resumed.
            p.gameObject.SetActive(false);
            if (!waitsAfterwards) yield break;
            yield return null;
            throw new InvalidOperationException("must not run on");
        }
        var (h, p) = OneProbe(Run);
        h.Step(3);
        Assert.False(p.gameObject.ActiveSelf);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Endless tick counter. It yields before it ticks, so the frame it starts in isn't counted and
    /// n frames later it has ticked n times. The counts tell whether a sequence lived through a
    /// frame.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_an_object_ends_its_sequences_and_showing_it_again_does_not_resume_them(bool hideParent)
    {
        int mine = 0, sibling = 0;
        Probe? p = null;
        var h = Fixture.Host(s =>
        {
            var parent = s.Create("parent");
            p = s.Create("p", parent).Probe().Runs(_ => Count(() => mine++));
            s.Create("sibling").Probe().Runs(_ => Count(() => sibling++));
        });
        h.Step(3);
        Assert.Equal(3, mine);

        // Hiding the parent must end the child's sequence just as hiding the child itself does.
        // The sibling lies outside the parent, so it ticks in all 9 frames and is the one still
        // running.
        var hidden = hideParent ? p!.gameObject.Parent! : p!.gameObject;
        hidden.SetActive(false);
        h.Step(3);
        hidden.SetActive(true);
        h.Step(3);

        Assert.Equal(3, mine);
        Assert.Equal(9, sibling);
        Assert.Equal(1, h.Loop.Scheduler.RunningCount);

        // A sequence started after showing runs as usual.
        p.StartCoroutine(Count(() => mine++));
        h.Step(2);
        Assert.Equal(5, mine);
    }

    [Fact]
    public void Starting_a_sequence_on_a_hidden_object_warns_and_runs_nothing()
    {
        var ran = false;
        var (h, p) = OneProbe();
        p.gameObject.SetActive(false);
        IEnumerator Run() { ran = true; yield break; }
        // StartCoroutine still returns a coroutine here, one that is already done. Not even the
        // code before the first yield runs, which ran shows.
        var c = p.StartCoroutine(Run());
        Assert.False(ran);
        Assert.True(c.IsDone);
        Assert.True(h.Logged("inactive"));
    }

    [Fact]
    public void A_sequence_that_throws_logs_an_error_and_the_others_go_on()
    {
        var ticks = 0;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var h = Fixture.Host(s =>
        {
            s.Create("bad").Probe().Runs(_ => Faulty());
            s.Create("good").Probe().Runs(_ => Count(() => ticks++));
        });
        h.Step(3);
        Assert.Equal(3, ticks);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_sequence_with_an_error_and_the_frame_goes_on()
    {
        var ticks = 0;
        var checks = 0;
        IEnumerator Faulty()
        {
            yield return null;
            // The first check returns false, so the sequence really waits; the second throws from
            // the condition, not from the routine's body. The throw after the wait would expose a
            // scheduler that took a failing condition as fulfilled.
            yield return new WaitUntil(() => ++checks > 1 ? throw new InvalidOperationException("bad condition") : false);
            throw new InvalidOperationException("must not get here");
        }
        var h = Fixture.Host(s =>
        {
            s.Create("bad").Probe().Runs(_ => Faulty());
            s.Create("good").Probe().Runs(_ => Count(() => ticks++));
        });
        h.Step(4);
        Assert.Equal(4, ticks);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("bad condition", StringComparison.Ordinal));
        Assert.Equal(1, h.Loop.Scheduler.RunningCount);
    }

    // ---- delayed calls ----

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.001f, 1)]
    [InlineData(Frame, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.5f, 15)]
    [InlineData(1f, 30)]
    public void A_delayed_call_runs_in_the_first_frame_its_delay_has_passed_and_never_in_the_frame_it_was_made(float delay, int frames)
    {
        long madeAt = 0, ranAt = 0;
        var runs = 0;
        var (h, p) = OneProbe();
        p.WhenUpdated = q =>
        {
            // Lets only the first update make the call; without it every stepped frame would add
            // another. Zero can stand for "not yet made" because the frame count is already above
            // 0 here.
            if (madeAt != 0) return;
            madeAt = q.Clock.FrameCount;
            q.Invoke(() => { ranAt = q.Clock.FrameCount; runs++; }, delay);
        };
        h.Step(40);
        Assert.Equal(frames, ranAt - madeAt);
        Assert.Equal(1, runs);
        Assert.Equal(0, h.Loop.Scheduler.PendingInvokeCount);
    }

    [Fact]
    public void Cancelled_delayed_calls_do_not_run()
    {
        var ran = new List<string>();
        var (h, p) = OneProbe();
        // Kept in variables because IsInvoking and CancelInvoke are given the same delegate that
        // went to Invoke. That b still runs shows the cancel took out a alone.
        Action a = () => ran.Add("a");
        Action b = () => ran.Add("b");
        p.Invoke(a, 0.1f);
        p.Invoke(b, 0.1f);
        Assert.True(p.IsInvoking(a));
        p.CancelInvoke(a);
        Assert.False(p.IsInvoking(a));
        h.Advance(0.2);
        Assert.Equal(["b"], ran);
    }

    [Fact]
    public void A_delayed_call_that_throws_logs_an_error_and_the_rest_of_the_frame_runs()
    {
        var ran = new List<string>();
        var (h, p) = OneProbe();
        // Delay 0 means the next step, not now. The expected list also pins the order within the
        // frame: delayed calls first, then the sequence. The call that threw is removed too, so
        // nothing stays pending.
        p.Invoke(() => throw new InvalidOperationException("delayed boom"), 0);
        p.Invoke(() => ran.Add("next call"), 0);
        p.StartCoroutine(Count(() => ran.Add("sequence")));
        h.Step();
        Assert.Equal(["next call", "sequence"], ran);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("delayed boom", StringComparison.Ordinal));
        Assert.Equal(0, h.Loop.Scheduler.PendingInvokeCount);
    }

    // ---- with the scene ----

    [Theory]
    [InlineData("other")]
    [InlineData("test")]
    public void Sequences_and_delayed_calls_vanish_with_their_scene(string next)
    {
        var ticks = 0;
        var called = 0;
        var catalog = new SceneCatalog().Add("other", s => s.Create("nothing"));
        var h = Fixture.Host(s => s.Create("p").Probe().Runs(p =>
        {
            p.Invoke(() => called++, 0.5f);
            return Count(() => ticks++);
        }), more: catalog);
        // Two frames are far less than the delayed call's 0.5 s, or 15 frames, so it is still
        // pending when its scene goes away.
        h.Step(2);
        Assert.Equal(2, ticks);

        h.Loop.Scenes.LoadScene(next);
        h.Step(); // the frame that replaces the scene
        var ticksAfterReplace = ticks;
        h.Advance(2);

        if (next == "other")
        {
            Assert.Equal(2, ticks);
            Assert.Equal(0, called);
            Assert.Equal(0, h.Loop.Scheduler.RunningCount);
            Assert.Equal(0, h.Loop.Scheduler.PendingInvokeCount);
        }
        else
        {
            // The fresh copy of the scene runs its own sequence and call, the old ones are gone.
            Assert.Equal(ticksAfterReplace + 60, ticks);
            // The old call would have come due within these 2 s as well, so a count of 2 would
            // mean it had outlived its scene.
            Assert.Equal(1, called);
            Assert.Equal(1, h.Loop.Scheduler.RunningCount);
        }
    }

    // ---- time scale ----

    [Fact]
    public void Time_scale_0_freezes_scaled_waits_delayed_calls_and_fixed_steps_but_not_unscaled_time()
    {
        bool scaledDone = false, realDone = false, delayedDone = false;
        var frames = 0;
        // A plain lambda, not an iterator, so its first three lines run as soon as it is called.
        // All four waits and calls therefore start at the same moment.
        var (h, p) = OneProbe(q =>
        {
            q.StartCoroutine(Wait(new WaitForSecondsRealtime(1), () => realDone = true));
            q.StartCoroutine(Count(() => frames++));
            q.Invoke(() => delayedDone = true, 0.5f);
            return Wait(new WaitForSeconds(1), () => scaledDone = true);
        });
        h.Advance(0.3);
        var (time, fixedSteps, updates, framesBefore) = (h.Loop.Time.Time, p.FixedCount, p.UpdateCount, frames);
        var unscaled = h.Loop.Time.UnscaledTime;

        h.Loop.Time.TimeScale = 0;
        h.Advance(5);

        Assert.False(scaledDone);
        Assert.False(delayedDone);
        Assert.True(realDone);
        Assert.Equal(time, h.Loop.Time.Time);
        Assert.Equal(fixedSteps, p.FixedCount);
        Assert.Equal(unscaled + 5, h.Loop.Time.UnscaledTime, 4);
        Assert.Equal(updates + 150, p.UpdateCount);
        Assert.Equal(0f, h.Loop.Time.DeltaTime);
        Assert.Equal(Frame, h.Loop.Time.UnscaledDeltaTime);
        Assert.Equal(framesBefore + 150, frames);

        // The frozen wait goes on where it stopped: 0.3 s had passed, 0.7 s are left.
        h.Loop.Time.TimeScale = 1;
        // 0.3 + 0.6 = 0.9 s of scaled time: past the delayed call's 0.5 s, short of the wait's 1
        // s, which the last 0.1 s completes.
        h.Advance(0.6);
        Assert.False(scaledDone);
        Assert.True(delayedDone);
        h.Advance(0.1);
        Assert.True(scaledDone);
    }

    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Fixed steps come 50 to a scaled second, so one unscaled second at scale 0.5 gives 0.5 * 50 =
    /// 25. The test compares a difference, so steps made before the scale was set don't count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Fixed_steps_follow_scaled_time(float scale, int steps)
    {
        var (h, p) = OneProbe();
        var before = p.FixedCount;
        h.Loop.Time.TimeScale = scale;
        h.Advance(1);
        Assert.Equal(steps, p.FixedCount - before);
    }

    [Fact]
    public void A_negative_time_scale_counts_as_0()
    {
        var (h, _) = OneProbe();
        h.Loop.Time.TimeScale = -3;
        // The property reads back as 0 too, and time then stands still instead of running
        // backwards.
        Assert.Equal(0, h.Loop.Time.TimeScale);
        var t = h.Loop.Time.Time;
        h.Step(5);
        Assert.Equal(t, h.Loop.Time.Time);
    }
}
