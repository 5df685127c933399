using System.Numerics;

namespace Quorvan.Engine;

public enum AnimProperty
{
    PositionX, PositionY, ScaleX, ScaleY, Scale, Rotation,
    /// <summary>The opacity of the object's canvas group.</summary>
    GroupAlpha,
    /// <summary>The alpha of the object's image colour.</summary>
    ImageAlpha,
}

public enum Ease { Linear, OutCubic, InCubic, InOutCubic, OutBack, InBack }

public readonly record struct Key(float Time, float Value);

/// <summary>One animated value of one object: the animator's own (null path) or a descendant by path.</summary>
public sealed class AnimTrack
{
    public string? Path { get; init; }
    public required AnimProperty Property { get; init; }
    /// <summary>
    /// Needs at least one key, in ascending time order, because Evaluate reads the first key
    /// unconditionally and stops at the first segment that reaches the time.
    /// </summary>
    public required Key[] Keys { get; init; }
    public Ease Ease { get; init; } = Ease.OutCubic;

    /// <summary>
    /// Holds the first value before the first key and the last value after the last one; between
    /// them the ease shapes each segment separately. With keys (0, 0) and (1, 10) under OutCubic,
    /// time 0.5 gives 1 - 0.125 = 0.875, so 8.75. Two keys at the same time make a jump: the
    /// earlier value applies at that instant, the later one just after.
    /// </summary>
    public float Evaluate(float t)
    {
        var k = Keys;
        if (t <= k[0].Time) return k[0].Value;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var a = k[i - 1];
            var b = k[i];
            var u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            return a.Value + (b.Value - a.Value) * Easing.Apply(Ease, u);
        }
        return k[^1].Value;
    }
}

public static class Easing
{
    /// <summary>
    /// Maps progress 0..1 to a blend factor that starts at 0 and ends at 1. The back eases leave
    /// that range on the way: at 0.5 OutBack gives about 1.088 and InBack about -0.088, so animated
    /// values can pass their end points.
    /// </summary>
    public static float Apply(Ease e, float u)
    {
        u = Math.Clamp(u, 0, 1);
        switch (e)
        {
            case Ease.Linear: return u;
            case Ease.OutCubic: { var v = 1 - u; return 1 - v * v * v; }
            case Ease.InCubic: return u * u * u;
            // Both halves meet at 0.5, so there is no jump where the formula changes.
            case Ease.InOutCubic: return u < 0.5f ? 4 * u * u * u : 1 - MathF.Pow(-2 * u + 2, 3) / 2;
            case Ease.OutBack: { const float c1 = 1.70158f, c3 = c1 + 1; var v = u - 1; return 1 + c3 * v * v * v + c1 * v * v; }
            case Ease.InBack: { const float c1 = 1.70158f, c3 = c1 + 1; return c3 * u * u * u - c1 * u * u; }
            default: return u;
        }
    }
}

/// <summary>A clip: tracks played over <see cref="Length"/> seconds.</summary>
public sealed class AnimClip
{
    public AnimClip(float length, params AnimTrack[] tracks)
    {
        Length = length;
        Tracks = tracks;
    }

    /// <summary>
    /// Wraps the time of looping states and scales exit times; it does not stop a non-looping
    /// state, whose tracks run on to their own last keys.
    /// </summary>
    public float Length { get; }
    public AnimTrack[] Tracks { get; }

    /// <summary>
    /// A delay adds a flat segment that holds the start value: delay 0.5 and duration 1 give keys
    /// at 0, 0.5 and 1.5. The clip's length is not derived from these, so a looping clip must be at
    /// least as long to show the whole track.
    /// </summary>
    public static AnimTrack Track(AnimProperty p, float from, float to, float duration, Ease ease = Ease.OutCubic, string? path = null, float delay = 0) =>
        new() { Property = p, Path = path, Ease = ease, Keys = delay > 0 ? [new(0, from), new(delay, from), new(delay + duration, to)] : [new(0, from), new(duration, to)] };
}

public enum ConditionKind { IfTrue, IfFalse, Trigger, Greater, Less }

public readonly record struct Condition(string Parameter, ConditionKind Kind, float Threshold = 0);

public sealed class AnimTransition
{
    /// <summary>The source state; "*" for any state.</summary>
    public required string From { get; init; }
    public required string To { get; init; }
    /// <summary>
    /// All must hold together; an empty list holds at once, leaving only the exit time to wait for.
    /// </summary>
    public Condition[] Conditions { get; init; } = [];
    /// <summary>When set, the transition waits until the source clip has played this fraction (0..1).</summary>
    public float? ExitTime { get; init; }
}

public sealed class AnimState
{
    public required string Name { get; init; }
    /// <summary>
    /// A state without a clip writes nothing, so the object keeps its last pose, and exit times out
    /// of it are ignored.
    /// </summary>
    public AnimClip? Clip { get; init; }
    public bool Loop { get; init; }
    /// <summary>A float parameter that multiplies the playback speed (the belt's "timescale").</summary>
    public string? SpeedParameter { get; init; }
}

/// <summary>States, transitions and the parameters they read. Shared between animators.</summary>
public sealed class AnimatorController
{
    public required string DefaultState { get; init; }
    public List<AnimState> States { get; init; } = new();
    /// <summary>
    /// Order is priority: the first transition that passes wins the frame.
    /// </summary>
    public List<AnimTransition> Transitions { get; init; } = new();
    public AnimState? State(string name)
    {
        // a loop, not a predicate: a lambda holding the name would be made at every state change
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}

/// <summary>
/// A small state machine that plays tweened clips on its object. Parameters: bools, floats and
/// triggers. Hiding the object resets the parameters and returns to the default state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    // room for a few parameters from the start, so that the first one set in play grows nothing
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(4, StringComparer.Ordinal);
    /// <summary>
    /// A trigger stays set until a transition uses it, it is reset, or the object is hidden.
    /// </summary>
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    /// <summary>
    /// Null means no state has been entered; the next enable or Animate then enters the default
    /// one.
    /// </summary>
    private AnimState? _state;
    private float _stateTime;
    /// <summary>
    /// Paths already looked up, including those that found nothing.
    /// </summary>
    private readonly Dictionary<string, GameObject?> _targets = new(StringComparer.Ordinal);

    public AnimatorController? Controller { get; set; }
    public string? CurrentState => _state?.Name;
    public IReadOnlyDictionary<string, bool> Bools => _bools;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyCollection<string> Triggers => _triggers;
    public float StateTime => _stateTime;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    protected internal override void OnEnable()
    {
        if (_state is null) EnterDefault();
    }

    protected internal override void OnDisable()
    {
        // Only hiding resets; a disabled animator on a shown object keeps its state.
        if (!gameObject.ActiveInHierarchy)
        {
            // The hook must run after the object has become inactive, or this reset is skipped.
            // Clearing the state is enough to restart, since EnterDefault zeroes the time.
            _bools.Clear();
            _floats.Clear();
            _triggers.Clear();
            _state = null;
        }
    }

    private void EnterDefault()
    {
        _state = Controller?.State(Controller.DefaultState);
        _stateTime = 0;
    }

    /// <summary>Jumps to <paramref name="state"/> from its start.</summary>
    public void Play(string state)
    {
        // An unknown name keeps the current state but still restarts it. Applying right away shows
        // the first pose without waiting for Animate.
        _state = Controller?.State(state) ?? _state;
        _stateTime = 0;
        Apply();
    }

    /// <summary>
    /// Runs after the frame's update hooks, delayed calls and sequences, so parameters they set
    /// count in the same frame.
    /// </summary>
    public void Animate()
    {
        if (Controller is null) return;
        if (_state is null) EnterDefault();
        if (_state is null) return;
        // A speed parameter that was never set reads as 0 and holds the clip still.
        var speed = _state.SpeedParameter is { } p ? _floats.GetValueOrDefault(p) : 1f;
        _stateTime += Time.DeltaTime * speed;
        // at most one transition a frame keeps the machine predictable
        foreach (var tr in Controller.Transitions)
        {
            if (tr.From != "*" && tr.From != _state.Name) continue;
            // Without this, an any-state transition whose bool stays true would re-enter its own
            // target every frame and pin the clip at time 0. A trigger is used up when taken, so
            // it may restart the current state.
            if (tr.From == "*" && tr.To == _state.Name && !UsesTrigger(tr)) continue;
            // With a length of 2 and an exit time of 0.75, this waits until 1.5 seconds have been
            // played.
            if (tr.ExitTime is { } et && _state.Clip is { } clip && _stateTime < et * clip.Length) continue;
            if (!ConditionsHold(tr)) continue;
            // Triggers are removed only once every condition has passed, so a transition blocked
            // by another condition leaves them set.
            foreach (var c in tr.Conditions)
                if (c.Kind == ConditionKind.Trigger) _triggers.Remove(c.Parameter);
            _state = Controller.State(tr.To) ?? _state;
            _stateTime = 0;
            break;
        }
        Apply();
    }

    private static bool UsesTrigger(AnimTransition tr)
    {
        foreach (var c in tr.Conditions)
            if (c.Kind == ConditionKind.Trigger) return true;
        return false;
    }

    /// <summary>
    /// Parameters never set read as false or 0, so IfFalse can hold from the start. Greater and
    /// Less are strict: a value equal to the threshold meets neither.
    /// </summary>
    private bool ConditionsHold(AnimTransition tr)
    {
        foreach (var c in tr.Conditions)
        {
            var ok = c.Kind switch
            {
                ConditionKind.IfTrue => _bools.GetValueOrDefault(c.Parameter),
                ConditionKind.IfFalse => !_bools.GetValueOrDefault(c.Parameter),
                ConditionKind.Trigger => _triggers.Contains(c.Parameter),
                ConditionKind.Greater => _floats.GetValueOrDefault(c.Parameter) > c.Threshold,
                ConditionKind.Less => _floats.GetValueOrDefault(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        var t = _stateTime;
        if (_state!.Loop && clip.Length > 0) t %= clip.Length;
        var still = gameObject.Scene?.Loop.ReduceMotion == true;
        foreach (var track in clip.Tracks)
        {
            var target = Target(track.Path);
            if (target is null) continue;
            var v = still ? Still(track, t, _state.Loop) : track.Evaluate(t);
            switch (track.Property)
            {
                case AnimProperty.PositionX: target.LocalPosition = target.LocalPosition with { X = v }; break;
                case AnimProperty.PositionY: target.LocalPosition = target.LocalPosition with { Y = v }; break;
                case AnimProperty.ScaleX: target.LocalScale = target.LocalScale with { X = v }; break;
                case AnimProperty.ScaleY: target.LocalScale = target.LocalScale with { Y = v }; break;
                case AnimProperty.Scale: target.LocalScale = new Vector3(v, v, 1); break;
                case AnimProperty.Rotation: target.LocalRotation = v; break;
                case AnimProperty.GroupAlpha:
                    if (target.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
                    break;
                case AnimProperty.ImageAlpha:
                    if (target.GetComponent<Image>() is { } img) img.Color = img.Color with { A = v };
                    break;
            }
        }
    }

    /// <summary>
    /// A track for a player who asked for less motion: a growth stands at its natural size; a slide or turn
    /// stays where it starts and is at its end once its time is up, so things arrive when they would
    /// have; a loop stands at its start; a fade plays as made, and a looping fade holds at its fullest.
    /// </summary>
    private static float Still(AnimTrack track, float t, bool loop)
    {
        var keys = track.Keys;
        if (track.Property is AnimProperty.GroupAlpha or AnimProperty.ImageAlpha)
        {
            if (!loop) return track.Evaluate(t);
            var most = keys[0].Value;
            foreach (var k in keys) most = MathF.Max(most, k.Value);
            return most;
        }
        if (loop) return keys[0].Value;
        // a growth or shrink stands at whichever end is nearer the natural size: a pop in or out only fades
        if (track.Property is AnimProperty.Scale or AnimProperty.ScaleX or AnimProperty.ScaleY)
            return MathF.Abs(keys[0].Value - 1) <= MathF.Abs(keys[^1].Value - 1) ? keys[0].Value : keys[^1].Value;
        return t >= keys[^1].Time ? keys[^1].Value : keys[0].Value;
    }

    private GameObject? Target(string? path)
    {
        if (path is null) return gameObject;
        // Each path is searched once and the answer kept, null included, to spare a hierarchy
        // search per track and frame.
        if (!_targets.TryGetValue(path, out var o)) _targets[path] = o = gameObject.Find(path);
        return o;
    }
}
