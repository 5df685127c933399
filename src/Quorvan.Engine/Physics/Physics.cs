#pragma warning disable IDE1006 // tag: the engine vocabulary the given components are written against
using System.Numerics;

namespace Quorvan.Engine;

/// <summary>An axis-aligned box collider. A trigger volume reports objects entering and leaving it.</summary>
public sealed class Collider : Component
{
    private static int s_nextId;
    internal readonly int Id = Interlocked.Increment(ref s_nextId);

    /// <summary>Box size in the object's own units; null uses the object's <see cref="GameObject.Size"/>.</summary>
    public Vector2? BoxSize { get; set; }
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    public string tag => gameObject.Tag;

    public RectF WorldBounds()
    {
        var (c, s) = gameObject.WorldTransform();
        var size = BoxSize ?? gameObject.Size;
        var w = size.X * MathF.Abs(s.X);
        var h = size.Y * MathF.Abs(s.Y);
        var cx = c.X + Offset.X * s.X;
        var cy = c.Y + Offset.Y * s.Y;
        return new RectF(cx - w / 2, cy - h / 2, w, h);
    }

    protected internal override void OnEnable() => Loop.Physics.Register(this);
    protected internal override void OnDisable() => Loop.Physics.Unregister(this);
}

/// <summary>
/// Tests trigger volumes after every fixed step. A pair reports enter in the step where the
/// boxes start to overlap and leave in the step where they stop; a collider that is hidden or
/// disabled while inside drops out without a leave report.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop _loop;
    // Room for a level's colliders from the start, so that showing them does not grow these.
    private const int Room = 256;
    private readonly List<Collider> _colliders = new(Room);
    // The colliders as the step began: a trigger hook may hide or show colliders mid-step.
    private readonly List<Collider> _step = new(Room);
    private readonly List<RectF> _bounds = new(Room);
    private HashSet<long> _inside = new(Room);
    private HashSet<long> _next = new(Room);
    private readonly Dictionary<int, Collider> _byId = new(Room);

    internal PhysicsWorld(GameLoop loop) => _loop = loop;

    public int ColliderCount => _colliders.Count;

    internal void Reset()
    {
        _colliders.Clear();
        _step.Clear();
        _byId.Clear();
        _inside.Clear();
        _next.Clear();
    }

    internal void Register(Collider c)
    {
        if (_byId.TryAdd(c.Id, c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        // found by reference: List.Remove would make the type's equality comparer on its first
        // use, the process's first vehicle leaving the lane
        if (!_byId.Remove(c.Id)) return;
        for (var i = 0; i < _colliders.Count; i++)
            if (ReferenceEquals(_colliders[i], c)) { _colliders.RemoveAt(i); return; }
    }

    private static long Key(Collider trigger, Collider other) => ((long)trigger.Id << 32) | (uint)other.Id;

    internal void Step()
    {
        _step.Clear();
        _step.AddRange(_colliders);
        var n = _step.Count;
        _bounds.Clear();
        for (var i = 0; i < n; i++) _bounds.Add(_step[i].WorldBounds());
        _next.Clear();
        for (var i = 0; i < n; i++)
        {
            var t = _step[i];
            if (!t.IsTrigger) continue;
            var tb = _bounds[i];
            for (var j = 0; j < n; j++)
            {
                if (i == j) continue;
                var o = _step[j];
                if (o.IsTrigger && j < i) continue; // one report per trigger pair
                if (!tb.Overlaps(_bounds[j])) continue;
                // An earlier report of this step may have taken either of the two away.
                if (!_byId.ContainsKey(t.Id)) break;
                if (!_byId.ContainsKey(o.Id)) continue;
                var key = Key(t, o);
                _next.Add(key);
                if (!_inside.Contains(key)) Report(t, o, enter: true);
            }
        }
        foreach (var key in _inside)
        {
            if (_next.Contains(key)) continue;
            // Still registered on both sides: the boxes stopped overlapping. Otherwise one side
            // was hidden or disabled, and that leaves without a report.
            if (_byId.TryGetValue((int)(key >> 32), out var t) && _byId.TryGetValue((int)(uint)key, out var o))
                Report(t, o, enter: false);
        }
        (_inside, _next) = (_next, _inside);
    }

    private void Report(Collider trigger, Collider other, bool enter)
    {
        Notify(trigger.gameObject, other, enter);
        Notify(other.gameObject, trigger, enter);
    }

    private void Notify(GameObject target, Collider other, bool enter)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || !target.ActiveInHierarchy) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _loop.Log.Error($"{c.GetType().Name} on '{target.Path}' failed in its trigger hook: {ex}");
            }
        }
    }
}
