/*
 * Runs sequences and delayed calls one after another on a single probe, so that later ones can
 * take over the records of earlier ones, and checks timing, allocation, handles and cancellation.
 * TwoBeats is the reusable sequence: a test rewinds it, passes it to Run and reads the beats it
 * wrote to a journal. A rewind is only right once the previous run has ended or been stopped,
 * since both runs share the same step counter.
 */
using System.Collections;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

/// <summary>
/// Sequences started without a handle and delayed calls are kept for reuse once over: a reused
/// record must never carry anything of the one before it.
/// </summary>
public sealed class ReusedBookkeepingTests
{
    private const float Frame = 1f / 30f;

    /// <summary>A sequence object that rewinds itself: waits <c>seconds</c>, notes the beat, twice, then ends.</summary>
    private sealed class TwoBeats(List<int> journal, float seconds) : IEnumerator
    {
        /// <summary>
        /// Made once and yielded for both waits, so that the sequence adds nothing to the
        /// allocation being measured.
        /// </summary>
        private readonly WaitForSeconds _wait = new(seconds);
        private int _step;
        public object? Current { get; private set; }

        public TwoBeats Rewind()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            // The first call notes nothing and waits; the second notes 1 and waits again; the
            // third notes 2 and ends. Each beat is thus noted after its wait.
            if (_step > 0) journal.Add(_step);
            if (_step == 2) return false;
            _step++;
            Current = _wait;
            return true;
        }

        public void Reset() => Rewind();
    }

    private static (TestHost Host, Probe Probe, GameObject Object) OneProbe()
    {
        Probe? p = null;
        GameObject? o = null;
        var h = Fixture.Host(s => p = (o = s.Create("p")).Probe());
        return (h, p!, o!);
    }

    [Theory]
    [InlineData(0f)]     // one frame a beat
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void A_sequence_run_again_and_again_keeps_its_timing_and_allocates_nothing(float seconds)
    {
        var (h, p, _) = OneProbe();
        // Room for 64 entries keeps the list from growing, and so allocating, inside the measured
        // span.
        var journal = new List<int>(64);
        var beats = new TwoBeats(journal, seconds);
        // A wait of 0 still costs a frame, so the shortest beat is 1/30 s.
        var beat = Math.Max(seconds, Frame);

        // the first run makes whatever the loop keeps for later ones
        p.Run(beats.Rewind());
        h.Advance(2 * beat + 2 * Frame);
        Assert.Equal([1, 2], journal);

        long allocated = 0;
        for (var run = 0; run < 5; run++)
        {
            journal.Clear();
            // The measured span holds only the run and its frames. The assertions stay outside it
            // because they may allocate, and plain loops replace RunUntil, whose capturing lambda
            // would allocate as well.
            var before = GC.GetAllocatedBytesForCurrentThread();
            p.Run(beats.Rewind());
            var start = h.Time;
            while (journal.Count < 1) h.Loop.Step(Frame);
            var first = h.Time - start;
            while (journal.Count < 2) h.Loop.Step(Frame);
            var second = h.Time - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            // A wait ends on a frame, so each beat may be up to one frame late, and the second
            // collects both delays. For 1.25 s, 37.5 frames round up to 38: beats at about 1.267 s
            // and 2.533 s.
            Assert.InRange(first, beat - 1e-5, beat + Frame);
            Assert.InRange(second, 2 * beat - 1e-5, 2 * beat + 2 * Frame);
            h.Step(2);
        }
        Assert.Equal(0, h.Loop.Scheduler.RunningCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_kept_handle_stays_done_while_handle_less_sequences_reuse_the_bookkeeping_after_it()
    {
        var (h, p, _) = OneProbe();
        var journal = new List<int>();
        IEnumerator Short()
        {
            yield return null;
        }
        var kept = p.StartCoroutine(Short());
        h.Step(2);
        Assert.True(kept.IsDone);

        var beats = new TwoBeats(journal, 0.1f);
        for (var i = 0; i < 40; i++)
        {
            p.Run(beats.Rewind());
            // Two waits of 0.1 s fit into 0.3 s even if each runs a frame late, so each run ends
            // before the next rewind; 40 runs give 80 entries.
            h.Advance(0.3);
        }
        Assert.True(kept.IsDone);
        Assert.Same(p, kept.Owner);
        Assert.Equal(80, journal.Count);
    }

    [Fact]
    public void A_handle_less_sequence_ends_when_its_object_is_hidden_and_the_next_run_starts_clean()
    {
        var (h, p, o) = OneProbe();
        var journal = new List<int>();
        var beats = new TwoBeats(journal, 0.5f);

        p.Run(beats.Rewind());
        // Stops between the beats due at 0.5 s and 1.0 s. The 2 s spent hidden would be long
        // enough for the second one to show up.
        h.Advance(0.6);
        o.SetActive(false);
        h.Advance(2);
        Assert.Equal([1], journal);

        o.SetActive(true);
        journal.Clear();
        p.Run(beats.Rewind());
        // Long enough for both beats at up to a frame late each. A surviving first run would add
        // an entry of its own.
        h.Advance(1.1);
        Assert.Equal([1, 2], journal);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs_though_its_record_is_reused()
    {
        var (h, p, _) = OneProbe();
        var calls = new List<string>();
        // Kept in variables because cancelling and querying identify a delayed call by its
        // delegate.
        Action first = () => calls.Add("first"), second = () => calls.Add("second");

        p.Invoke(first, 0.5f);
        p.CancelInvoke(first);
        // Gives the loop a frame with the cancelled call before the second one is scheduled.
        h.Step();
        p.Invoke(second, 0.5f);
        Assert.False(p.IsInvoking(first));
        Assert.True(p.IsInvoking(second));
        h.Advance(1);

        Assert.Equal(["second"], calls);
        Assert.False(p.IsInvoking(second));
        Assert.Equal(0, h.Loop.Scheduler.PendingInvokeCount);
    }
}
