using System.Collections;

namespace Quorvan.Engine;

/// <summary>Wait a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait a number of seconds of unscaled time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the predicate holds; tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>A running timed sequence. Yield it from another sequence to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; private set; }
    // Nobody holds this handle, so the scheduler takes it back once the sequence is over.
    internal bool Pooled;

    // Bookkeeping made ahead of need, its stack already holding room for nested sequences.
    internal static Coroutine Spare()
    {
        var c = new Coroutine(null!, EmptyRoutine) { Pooled = true };
        c.Stack.Push(EmptyRoutine);
        c.Release();
        return c;
    }

    private static readonly IEnumerator EmptyRoutine = Array.Empty<object>().GetEnumerator();

    internal void Reuse(Component owner, IEnumerator routine)
    {
        Owner = owner;
        IsDone = false;
        Kind = WaitKind.Frame;
        Due = 0;
        YieldFrame = 0;
        Stack.Push(routine);
    }

    internal void Release()
    {
        Owner = null!;
        Stack.Clear();
        Until = null;
        WaitingOn = null;
        Waiter = null;
    }
    public bool IsDone { get; internal set; }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double Due;
    internal Func<bool>? Until;
    internal Coroutine? WaitingOn;
    internal Coroutine? Waiter;
    internal long YieldFrame;

    internal enum WaitKind { Frame, Scaled, Unscaled, Until, Other }
}

/// <summary>
/// Runs delayed calls and timed sequences. Both are resumed in step 6 of the frame, delayed
/// calls first; each sequence at most once a frame, and never in the frame it yielded.
/// </summary>
public sealed class Scheduler
{
    // A wait that lands within this of its due time counts as due (frame deltas are sums of floats).
    private const double Epsilon = 1e-6;

    private readonly GameLoop _loop;
    // room for a scene's sequences and delayed calls from the start
    private readonly List<Coroutine> _routines = new(64);
    private readonly List<Invocation> _invokes = new(64);
    // Bookkeeping of finished sequences whose handle nobody was given (see Component.Run).
    private readonly Stack<Coroutine> _spareRoutines = new();

    // Delayed calls and handle-less sequences made ready with the loop, so a level's first ones cost nothing either.
    private const int Spares = 32;

    internal Scheduler(GameLoop loop)
    {
        _loop = loop;
        for (var i = 0; i < Spares; i++)
        {
            _spareInvokes.Push(new Invocation());
            _spareRoutines.Push(Coroutine.Spare());
        }
    }

    // Delayed calls are kept for reuse once run or cancelled, so a call a frame costs nothing.
    private readonly Stack<Invocation> _spareInvokes = new();

    private sealed class Invocation
    {
        public Component Owner = null!;
        public Action Method = null!;
        public double Due;
        public long Frame;
        public bool Cancelled;
    }

    public int RunningCount => _routines.Count;
    public int PendingInvokeCount => _invokes.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, bool kept = true)
    {
        Coroutine c;
        if (!kept && _spareRoutines.Count > 0)
        {
            c = _spareRoutines.Pop();
            c.Reuse(owner, routine);
        }
        else c = new Coroutine(owner, routine) { Pooled = !kept };
        if (owner.Destroyed)
        {
            // its scene has gone: nothing of it runs any more
            c.IsDone = true;
            return c;
        }
        if (!owner.gameObject.ActiveInHierarchy)
        {
            _loop.Log.Warning($"Sequence not started: '{owner.gameObject.Path}' is inactive");
            c.IsDone = true;
            return c;
        }
        _routines.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c) => Finish(c, resumeWaiter: false);

    internal void StopAll(Component owner)
    {
        foreach (var c in _routines)
            if (c.Owner == owner) Finish(c, resumeWaiter: false);
    }

    internal void StopAllOn(GameObject root)
    {
        foreach (var c in _routines)
            if (!c.IsDone && IsUnder(c.Owner.gameObject, root)) Finish(c, resumeWaiter: false);
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal void Invoke(Component owner, Action method, float delay)
    {
        if (owner.Destroyed) return;
        var inv = _spareInvokes.Count > 0 ? _spareInvokes.Pop() : new Invocation();
        inv.Owner = owner;
        inv.Method = method;
        inv.Due = _loop.Time.Time + delay;
        inv.Frame = _loop.Time.FrameCount;
        inv.Cancelled = false;
        _invokes.Add(inv);
    }

    internal void CancelInvokes(Component owner, Action? method)
    {
        foreach (var i in _invokes)
            if (i.Owner == owner && (method is null || i.Method.Equals(method))) i.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, Action method)
    {
        foreach (var i in _invokes)
            if (!i.Cancelled && i.Owner == owner && i.Method.Equals(method)) return true;
        return false;
    }

    /// <summary>Drops everything that belongs to <paramref name="scene"/>.</summary>
    internal void ClearScene(Scene scene)
    {
        foreach (var c in _routines)
            if (c.Owner.gameObject.Scene == scene || c.Owner.gameObject.Scene is null) c.IsDone = true;
        DropDone();
        foreach (var i in _invokes)
            if (i.Owner.gameObject.Scene == scene || i.Owner.gameObject.Scene is null) i.Cancelled = true;
        DropCancelled();
    }

    internal void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        var now = _loop.Time.Time;
        var frame = _loop.Time.FrameCount;
        var n = _invokes.Count;
        var any = false;
        for (var k = 0; k < n; k++)
        {
            var inv = _invokes[k];
            if (inv.Cancelled) { any = true; continue; }
            if (inv.Owner.TimeHeld)
            {
                inv.Due += _loop.Time.DeltaTime;
                continue;
            }
            if (inv.Frame >= frame || now + Epsilon < inv.Due) continue;
            inv.Cancelled = true;
            any = true;
            if (inv.Owner.gameObject.Scene is not { IsLive: true }) continue;
            try { inv.Method(); }
            catch (Exception ex)
            {
                _loop.Log.Error($"Delayed call on '{inv.Owner.gameObject.Path}' ({inv.Owner.GetType().Name}) failed: {ex}");
            }
        }
        if (any) DropCancelled();
    }

    private void DropCancelled()
    {
        var kept = 0;
        for (var k = 0; k < _invokes.Count; k++)
        {
            var inv = _invokes[k];
            if (!inv.Cancelled) { _invokes[kept++] = inv; continue; }
            inv.Owner = null!;
            inv.Method = null!;
            _spareInvokes.Push(inv);
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }

    internal void RunRoutines()
    {
        if (_routines.Count == 0) return;
        var n = _routines.Count;
        var frame = _loop.Time.FrameCount;
        for (var k = 0; k < n; k++)
        {
            var c = _routines[k];
            if (c.IsDone || c.YieldFrame >= frame) continue;
            if (c.Owner.TimeHeld)
            {
                if (c.Kind == Coroutine.WaitKind.Scaled) c.Due += _loop.Time.DeltaTime;
                if (c.Kind is Coroutine.WaitKind.Scaled or Coroutine.WaitKind.Frame) continue;
            }
            bool due;
            try { due = IsDue(c); }
            catch (Exception ex)
            {
                Fail(c, ex);
                continue;
            }
            if (due) Advance(c);
        }
        DropDone();
    }

    private void DropDone()
    {
        var kept = 0;
        for (var k = 0; k < _routines.Count; k++)
        {
            var c = _routines[k];
            if (!c.IsDone) { _routines[kept++] = c; continue; }
            if (c.Pooled)
            {
                c.Release();
                _spareRoutines.Push(c);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private bool IsDue(Coroutine c) => c.Kind switch
    {
        Coroutine.WaitKind.Frame => true,
        Coroutine.WaitKind.Scaled => _loop.Time.Time + Epsilon >= c.Due,
        Coroutine.WaitKind.Unscaled => _loop.Time.UnscaledTime + Epsilon >= c.Due,
        Coroutine.WaitKind.Until => c.Until!(),
        Coroutine.WaitKind.Other => c.WaitingOn!.IsDone,
        _ => true,
    };

    // Runs the sequence until its next wait, or to its end.
    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            if (!c.Owner.gameObject.ActiveInHierarchy || c.Owner.gameObject.Scene is not { IsLive: true })
            {
                Finish(c, resumeWaiter: false);
                return;
            }
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(c, ex);
                return;
            }
            // The step may have ended its own sequence (hid its object, stopped itself).
            if (c.IsDone) return;
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    Finish(c, resumeWaiter: true);
                    return;
                }
                continue; // the parent goes on in the same resumption
            }
            switch (top.Current)
            {
                case null:
                    Wait(c, Coroutine.WaitKind.Frame);
                    return;
                case WaitForSeconds w:
                    c.Due = _loop.Time.Time + w.Seconds;
                    Wait(c, Coroutine.WaitKind.Scaled);
                    return;
                case WaitForSecondsRealtime w:
                    c.Due = _loop.Time.UnscaledTime + w.Seconds;
                    Wait(c, Coroutine.WaitKind.Unscaled);
                    return;
                case WaitUntil u:
                    bool holds;
                    try { holds = u.Predicate(); }
                    catch (Exception ex)
                    {
                        Fail(c, ex);
                        return;
                    }
                    if (holds) continue;
                    c.Until = u.Predicate;
                    Wait(c, Coroutine.WaitKind.Until);
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.WaitingOn = other;
                    other.Waiter = c;
                    Wait(c, Coroutine.WaitKind.Other);
                    return;
                default:
                    Wait(c, Coroutine.WaitKind.Frame);
                    return;
            }
        }
    }

    private void Fail(Coroutine c, Exception ex)
    {
        _loop.Log.Error($"Sequence on '{c.Owner.gameObject.Path}' ({c.Owner.GetType().Name}) failed: {ex}");
        Finish(c, resumeWaiter: true);
    }

    private void Wait(Coroutine c, Coroutine.WaitKind kind)
    {
        c.Kind = kind;
        c.YieldFrame = _loop.Time.FrameCount;
    }

    private void Finish(Coroutine c, bool resumeWaiter)
    {
        if (c.IsDone) return;
        c.IsDone = true;
        c.Stack.Clear();
        var w = c.Waiter;
        c.Waiter = null;
        // A sequence waiting for this one goes on at once, as if the two were one.
        if (w is { IsDone: false } && w.WaitingOn == c && resumeWaiter)
        {
            w.WaitingOn = null;
            Advance(w);
        }
        else if (w is { IsDone: false } && w.WaitingOn == c)
        {
            w.WaitingOn = null;
            w.Kind = Coroutine.WaitKind.Frame;
        }
    }
}
