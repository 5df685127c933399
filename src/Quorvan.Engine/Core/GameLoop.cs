namespace Quorvan.Engine;

/// <summary>What a host gives the loop. Everything has a quiet default, so tests set only what they check.</summary>
public sealed class EngineServices
{
    public IPreferenceStore Prefs { get; init; } = new MemoryPreferenceStore();
    public GameRandom Random { get; init; } = new();
    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();
    public IInputSource Input { get; init; } = new NoInput();
    public IPlatform Platform { get; init; } = new RecordingPlatform();
    public IResourceHost Resources { get; init; } = new NullResourceHost();
    public Log Log { get; init; } = new();
    public Localization? Localization { get; init; }
}

/// <summary>
/// One frame of the game, the same in the window, headless and in tests:
/// <list type="number">
/// <item>A scene change requested during the last frame happens now: the new scene is built (a
/// background load builds one stage a frame here until it is done); then the old scene's pending
/// sequences and delayed calls vanish, and every one of its components, shown or not, runs its
/// teardown hook (<see cref="Component.OnDestroy"/>) once, in the order it joined the scene;
/// then every active component of the new scene runs its creation hook, then the enable hooks,
/// and the new scene is walked, so this frame's taps hit it.</item>
/// <item>Input is sampled once.</item>
/// <item>Fixed steps of 0.02 s of scaled time catch up with the frame; before each, components
/// enabled since the last look run their start hook; after each, trigger volumes report enter and leave.</item>
/// <item>UI events, hit-tested against the walk of the last frame (see <see cref="SceneView"/>): a tap
/// goes to the topmost shown, enabled, interactable button under the pointer, if that button lies
/// wholly on the canvas and was not sliding (moved at the same size) in the last frame; a tap off
/// the canvas reaches nothing.</item>
/// <item>Start hooks not yet run, then per-frame hooks. A component's start hook always comes
/// before its first fixed-step and per-frame hook; one added or shown during the start pass
/// gets its first per-frame hook in the next frame.</item>
/// <item>Delayed calls that are due, then timed sequences that are due (each at most once a frame).</item>
/// <item>Animators and tweens advance; then the scene is walked once (<see cref="View"/>) and the
/// host draws from that walk.</item>
/// </list>
/// </summary>
public sealed class GameLoop
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    private double _fixedAccumulator;

    public GameLoop(SceneCatalog catalog, EngineServices? services = null)
    {
        services ??= new EngineServices();
        Prefs = services.Prefs;
        Random = services.Random;
        Log = services.Log;
        Platform = services.Platform;
        Resources = services.Resources;
        InputSource = services.Input;
        Localization = services.Localization ?? new Localization();
        Localization.AttachLog(Log);
        Time = new TimeState();
        Log.Clock = () => (Time.FrameCount, Time.UnscaledTime);
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, catalog);
        Audio = new AudioMixer(services.Audio, this);
        Ui = new UiEvents(this);
        View = new SceneView();
    }

    public TimeState Time { get; }
    public InputState Input { get; }
    public IInputSource InputSource { get; set; }
    public IPreferenceStore Prefs { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public IPlatform Platform { get; }
    public IResourceHost Resources { get; }
    public Localization Localization { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public AudioMixer Audio { get; }
    public UiEvents Ui { get; }
    /// <summary>Which key presses which kind of button; the game defines the actions.</summary>
    public KeyBindings Keys { get; } = new();
    /// <summary>Which gamepad button presses which kind of button, beside the keys.</summary>
    public KeyBindings PadKeys { get; } = new(pad: true);
    /// <summary>The walk of what the frame shows, made at its end (and after a scene change): what the host draws and taps hit.</summary>
    public SceneView View { get; }

    /// <summary>How much larger than designed texts are built (the player's text size); 1 as designed.</summary>
    public float TextScale { get; set; } = 1f;
    /// <summary>The player asked for less motion: animators do not slide, grow or pulse (fades and clip lengths stay), pulses stand still.</summary>
    public bool ReduceMotion { get; set; }

    private readonly Dictionary<Type, object> _slots = new();

    /// <summary>Hands the game's components a service the engine knows nothing of, one per type (the game's settings, say).</summary>
    public void SetService<T>(T service) where T : class => _slots[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/> the host set, or null.</summary>
    public T? Service<T>() where T : class => _slots.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Requests <paramref name="scene"/>; it is built at the start of the first frame.</summary>
    public void Start(string scene) => Scenes.LoadScene(scene);

    /// <summary>Runs one frame that advances <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDelta;
        t.DeltaTime = unscaledDelta * t.TimeScale;
        t.UnscaledTime += unscaledDelta;
        t.Time += t.DeltaTime;

        // 1. scene change
        var before = Scenes.Active;
        Scenes.ApplyPending();
        var scene = Scenes.Active;
        // a tap in this frame hits the new scene, not the picture of the old one
        if (!ReferenceEquals(scene, before)) View.Refresh(scene);

        // 2. input
        Input.Current = InputSource.Poll();

        if (scene is not null)
        {
            // 3. fixed steps
            _fixedAccumulator += t.DeltaTime;
            while (_fixedAccumulator + 1e-7 >= TimeState.FixedDeltaTime)
            {
                _fixedAccumulator -= TimeState.FixedDeltaTime;
                t.FixedTime += TimeState.FixedDeltaTime;
                RunStarts(scene);
                t.InFixedStep = true;
                ForEachActive(scene, scene.FixedUpdating, static c => { if (c.Started) c.FixedUpdate(); }, "fixed-step");
                t.InFixedStep = false;
                Physics.Step();
            }

            // 4. UI events
            Ui.Process(scene);

            // 5. start, then per-frame hooks
            RunStarts(scene);
            ForEachActive(scene, scene.Updating, static c => { if (c.Started) c.Update(); }, "per-frame");

            // 6. delayed calls, then sequences
            Scheduler.RunInvokes();
            Scheduler.RunRoutines();

            // 7. animators and tweens
            ForEachActive(scene, scene.Animated, static c => ((IAnimated)c).Animate(), "animation");
        }
        Audio.Update();
        View.Refresh(scene);
    }

    private void RunStarts(Scene scene)
    {
        if (scene.PendingStarts == 0) return;
        scene.PendingStarts = 0;
        // Every component whose later hooks wait for its start is marked, whether or not it has a start hook.
        ForEachActive(scene, scene.Startable, static c =>
        {
            if (!c.Started) { c.Started = true; c.Start(); }
        }, "start");
    }

    private void ForEachActive(Scene scene, List<Component> pass, Action<Component> hook, string what)
    {
        // The pass's list only grows, so the ones there as it begins are a snapshot: components
        // added during the pass wait for the next one.
        var n = pass.Count;
        for (var i = 0; i < n; i++)
        {
            var c = pass[i];
            if (!c.enabled || !c.EnabledHookCalled || !c.gameObject.ActiveInHierarchy || c.gameObject.Scene != scene) continue;
            try { hook(c); }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on '{c.gameObject.Path}' failed in its {what} hook: {ex}");
            }
        }
    }
}

/// <summary>Components that advance once a frame after the sequences (animators, tweens).</summary>
public interface IAnimated
{
    void Animate();
}
