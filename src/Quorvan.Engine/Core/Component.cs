#pragma warning disable IDE1006 // gameObject, name, enabled, isActiveAndEnabled: the engine vocabulary the given components are written against
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvan.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The loop calls the hooks in the frame
/// order documented on <see cref="GameLoop"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public string name => gameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledHookCalled;
    internal bool Destroyed;
    // The scene whose lists hold it (see Scene.Register).
    internal Scene? RegisteredIn;
    // Which of the loop's per-frame hooks this type has, so the loop skips pictures and texts at no cost.
    internal readonly FrameHooks Hooks;

    protected Component() => Hooks = FrameHookTable.For(GetType());

    /// <summary>Whether the component takes part. Changing it on an active object runs the enable or disable hook.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject is null || !gameObject.ActiveInHierarchy || !gameObject.SceneIsLive) return;
            if (value) gameObject.Scene!.RaiseEnable(this);
            else gameObject.Scene!.RaiseDisable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy (false before it is on an object).</summary>
    public bool isActiveAndEnabled => _enabled && gameObject is not null && gameObject.ActiveInHierarchy;

    // Services of the loop that runs this component's scene.
    protected GameLoop Loop => gameObject.Scene?.Loop ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject.Name}' is not in a running scene");
    protected TimeState Time => Loop.Time;
    protected InputState Input => Loop.Input;
    protected IPreferenceStore Prefs => Loop.Prefs;
    protected Log Log => Loop.Log;
    protected GameRandom Random => Loop.Random;
    protected SceneManager Scenes => Loop.Scenes;
    protected Localization Localization => Loop.Localization;
    protected IPlatform Platform => Loop.Platform;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Hooks.
    /// <summary>
    /// While this holds, the component's game time stands still: its delayed calls and its
    /// sequences' waits in game time move on by the frames that pass, so they neither run nor come nearer.
    /// </summary>
    protected internal virtual bool TimeHeld => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }
    /// <summary>
    /// Teardown: runs once for every component of a scene when another scene replaces it, shown or
    /// not, after the scene's sequences and delayed calls are gone. Nothing started here runs.
    /// </summary>
    protected internal virtual void OnDestroy() { }

    // The engine's own components let go of what outlives a scene (events of global services).
    internal virtual void SceneEnded() { }

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Loop.Scheduler.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence as <see cref="StartCoroutine"/> does, without a handle: its
    /// bookkeeping is reused by the next one, so a sequence object kept by its owner (an
    /// <see cref="IEnumerator"/> that rewinds itself) runs again and again without allocating.
    /// </summary>
    public void Run(IEnumerator routine) => Loop.Scheduler.Start(this, routine, kept: false);

    public void StopCoroutine(Coroutine? c)
    {
        if (c is not null) Loop.Scheduler.Stop(c);
    }

    public void StopAllCoroutines() => Loop.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of scaled time (0: the next frame).</summary>
    public void Invoke(Action method, float delay) => Loop.Scheduler.Invoke(this, method, delay);

    public void CancelInvoke() => Loop.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(Action method) => Loop.Scheduler.CancelInvokes(this, method);
    public bool IsInvoking(Action method) => Loop.Scheduler.IsInvoking(this, method);
}

[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    Animate = 8,
}

internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> s_byType = new();

    public static FrameHooks For(Type type) => s_byType.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, "Start")) hooks |= FrameHooks.Start;
        if (Overrides(type, "Update")) hooks |= FrameHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= FrameHooks.FixedUpdate;
        if (typeof(IAnimated).IsAssignableFrom(type)) hooks |= FrameHooks.Animate;
        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
