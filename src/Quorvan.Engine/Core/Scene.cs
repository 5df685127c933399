namespace Quorvan.Engine;

/// <summary>A scene: a tree of objects under <see cref="Root"/> (the 1280×720 canvas), a camera and the sprites it prepares.</summary>
public sealed class Scene
{
    private readonly List<Component> _components = new();
    private readonly HashSet<Sprite> _sprites = new();
    private readonly HashSet<AudioClip> _clips = new();

    internal Scene(string name, GameLoop loop)
    {
        Name = name;
        Loop = loop;
        Root = new GameObject("Canvas")
        {
            Size = new System.Numerics.Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight),
            LocalPosition = new System.Numerics.Vector3(GameLoop.CanvasWidth / 2f, GameLoop.CanvasHeight / 2f, 0),
            IsSceneRoot = true,
        };
        Root.Scene = this;
        Camera = new Camera();
    }

    public string Name { get; }
    public GameLoop Loop { get; }
    public GameObject Root { get; }
    public Camera Camera { get; }
    /// <summary>True from the moment the scene has replaced the previous one until it is torn down.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyCollection<Sprite> PreparedSprites => _sprites;
    public IReadOnlyCollection<AudioClip> PreparedClips => _clips;
    internal List<Component> AllComponents => _components;

    // The components of each pass of the loop, in the order they joined the scene, kept as they
    // join: a pass walks only what has its hook, not every picture and text of the scene.
    // Components never leave an object, so these only grow; a pass walks the ones there as it began.
    internal readonly List<Component> Startable = new(), Updating = new(), FixedUpdating = new(), Animated = new();

    /// <summary>Creates an object under <paramref name="parent"/> (the root when null).</summary>
    public GameObject Create(string name, GameObject? parent = null) => new(name, parent ?? Root);

    public GameObject? Find(string nameOrPath) => Root.Find(nameOrPath);

    /// <summary>Loading work: the host rasterises the sprite now, not at its first draw.</summary>
    /// <param name="shown">How large it will show against its own size: a picture swapped in later is painted for it now.</param>
    public void Prepare(Sprite? sprite, float shown = 1f)
    {
        if (sprite is null) return;
        // one prepared again to show larger is painted for that too
        if (!_sprites.Add(sprite) && shown <= 1f) return;
        Loop.Resources.PrepareSprite(sprite, shown);
    }

    public void Prepare(AudioClip? clip)
    {
        if (clip is null || !_clips.Add(clip)) return;
        Loop.Resources.PrepareClip(clip);
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<Component>();
        Root.CollectComponents(list, activeOnly: !includeInactive);
        return list.OfType<T>();
    }

    // Called when the scene replaces the previous one: creation hooks for every active component, then enable hooks.
    internal void GoLive()
    {
        IsLive = true;
        var list = new List<Component>();
        Root.CollectComponents(list, activeOnly: false);
        foreach (var c in list) Register(c);
        var active = list.Where(c => c.gameObject.ActiveInHierarchy).ToList();
        foreach (var c in active)
            if (!c.Awoken && c.gameObject.ActiveInHierarchy) { c.Awoken = true; SafeCall(c, "creation", c.Awake); }
        foreach (var c in active)
            if (c.enabled && c.gameObject.ActiveInHierarchy && !c.EnabledHookCalled) CallEnable(c);
        // The first object shown or hidden in play would otherwise make the first walking list then.
        if (_spareLists.Count == 0) _spareLists.Push(new List<Component>(256));
    }

    // The scene goes: its sequences and delayed calls first, then every component's teardown hook
    // in the order the components joined the scene, then the engine's own cleanup. A torn-down
    // component starts no sequence and delays no call.
    internal void TearDown()
    {
        IsLive = false;
        Loop.Scheduler.ClearScene(this);
        // a snapshot: a hook may add components, which are not torn down
        var list = _components.ToArray();
        foreach (var c in list)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            SafeCall(c, "teardown", c.OnDestroy);
        }
        foreach (var c in list) c.SceneEnded();
    }

    internal void Register(Component c)
    {
        if (c.RegisteredIn == this) return;
        c.RegisteredIn = this;
        _components.Add(c);
        var hooks = c.Hooks;
        if ((hooks & (FrameHooks.Start | FrameHooks.Update | FrameHooks.FixedUpdate)) != 0) Startable.Add(c);
        if ((hooks & FrameHooks.Update) != 0) Updating.Add(c);
        if ((hooks & FrameHooks.FixedUpdate) != 0) FixedUpdating.Add(c);
        if ((hooks & FrameHooks.Animate) != 0) Animated.Add(c);
    }

    internal void RaiseAdded(Component c)
    {
        Register(c);
        if (!c.gameObject.ActiveInHierarchy) return;
        if (!c.Awoken) { c.Awoken = true; SafeAwake(c); }
        if (c.enabled && c.gameObject.ActiveInHierarchy && !c.EnabledHookCalled) CallEnable(c);
    }

    internal void RaiseEnable(Component c)
    {
        if (!c.Awoken) { c.Awoken = true; SafeAwake(c); }
        if (!c.EnabledHookCalled) CallEnable(c);
    }

    internal void RaiseDisable(Component c)
    {
        if (c.EnabledHookCalled) { c.EnabledHookCalled = false; SafeDisable(c); }
    }

    internal void RaiseActivated(GameObject o)
    {
        var list = RentList();
        o.CollectComponents(list, activeOnly: true);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken && c.gameObject.ActiveInHierarchy) { c.Awoken = true; SafeAwake(c); }
        }
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabled && c.gameObject.ActiveInHierarchy && !c.EnabledHookCalled) CallEnable(c);
        }
        ReturnList(list);
    }

    internal void RaiseDeactivated(GameObject o)
    {
        var list = RentList();
        o.CollectComponents(list, activeOnly: false);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.EnabledHookCalled) { c.EnabledHookCalled = false; SafeDisable(c); }
        }
        ReturnList(list);
        Loop.Scheduler.StopAllOn(o);
    }

    // Lists for the hooks above, kept from one call to the next: a hook may show or hide other
    // objects while its own list is still being walked, so each nesting level takes its own.
    private readonly Stack<List<Component>> _spareLists = new();

    // room for a large panel's components from the start
    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>(256);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    // Components that got their enable hook but not yet their start hook since the loop last looked.
    internal int PendingStarts;

    private void CallEnable(Component c)
    {
        c.EnabledHookCalled = true;
        if (!c.Started) PendingStarts++;
        try { c.OnEnable(); }
        catch (Exception ex) { HookFailed(c, "enable", ex); }
    }

    // The hooks that showing and hiding run are called directly: a method group would make a delegate each time.
    private void SafeAwake(Component c)
    {
        try { c.Awake(); }
        catch (Exception ex) { HookFailed(c, "creation", ex); }
    }

    private void SafeDisable(Component c)
    {
        try { c.OnDisable(); }
        catch (Exception ex) { HookFailed(c, "disable", ex); }
    }

    private void HookFailed(Component c, string hook, Exception ex) =>
        Loop.Log.Error($"{c.GetType().Name} on '{c.gameObject.Path}' failed in its {hook} hook: {ex}");

    internal void SafeCall(Component c, string hook, Action a)
    {
        try { a(); }
        catch (Exception ex) { HookFailed(c, hook, ex); }
    }
}
