using System.Numerics;

namespace Quorvan.Engine.Testing;

/// <summary>
/// Drives a game as a player would, headless: fixed frame delta (1/30 s), seeded random,
/// in-memory preferences, recorded sound and log. Waits are bounded in game time, so a broken
/// game fails fast and names what it was waiting for.
/// </summary>
public sealed class TestHost : IInputSource
{
    private InputSnapshot _next;
    private Vector2 _pointer;

    public TestHost(SceneCatalog catalog, int seed = 1, IPreferenceStore? prefs = null, float frameDelta = 1f / 30f, Localization? localization = null)
        : this(services => new GameLoop(catalog, services), seed, prefs, frameDelta, localization)
    {
    }

    /// <summary>A host whose loop <paramref name="start"/> builds from the host's recorders (a game's own front door, say).</summary>
    public TestHost(Func<EngineServices, GameLoop> start, int seed = 1, IPreferenceStore? prefs = null, float frameDelta = 1f / 30f, Localization? localization = null)
    {
        FrameDelta = frameDelta;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Audio = new RecordingAudioBackend();
        Platform = new RecordingPlatform();
        Log = new Log();
        Log.Written += e => Lines.Add(e);
        Loop = start(new EngineServices
        {
            Prefs = Prefs,
            Random = new GameRandom(seed),
            Audio = Audio,
            Input = this,
            Platform = Platform,
            Log = Log,
            Localization = localization,
        });
    }

    public GameLoop Loop { get; }
    public float FrameDelta { get; set; }
    public IPreferenceStore Prefs { get; }
    public RecordingAudioBackend Audio { get; }
    public RecordingPlatform Platform { get; }
    public Log Log { get; }
    public List<LogEntry> Lines { get; } = new();
    public Scene Scene => Loop.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded yet");
    public double Time => Loop.Time.Time;

    InputSnapshot IInputSource.Poll()
    {
        var s = _next;
        s.PointerPosition = _pointer;
        _next = default;
        return s;
    }

    /// <summary>Requests the scene and runs the frame that builds it.</summary>
    public TestHost Load(string scene)
    {
        Loop.Scenes.LoadScene(scene);
        Step();
        if (Loop.Scenes.Active?.Name != scene) throw new InvalidOperationException($"Scene '{scene}' did not load");
        return this;
    }

    public TestHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(FrameDelta);
        return this;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public TestHost Advance(double seconds)
    {
        var end = Loop.Time.UnscaledTime + seconds - 1e-9;
        while (Loop.Time.UnscaledTime < end) Loop.Step(FrameDelta);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> naming <paramref name="what"/>.</summary>
    public double RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var start = Loop.Time.UnscaledTime;
        while (!condition())
        {
            if (Loop.Time.UnscaledTime - start > maxSeconds)
                throw new TimeoutException($"Waited {maxSeconds} s for {what}");
            Loop.Step(FrameDelta);
        }
        return Loop.Time.UnscaledTime - start;
    }

    public GameObject Find(string nameOrPath) =>
        Scene.Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in scene '{Scene.Name}'");

    public GameObject? TryFind(string nameOrPath) => Scene.Find(nameOrPath);

    public bool IsShown(string nameOrPath) => TryFind(nameOrPath)?.ActiveInHierarchy ?? false;

    /// <summary>The content of the text on the object (or, failing that, on its first text child).</summary>
    public string TextOf(string nameOrPath)
    {
        var o = Find(nameOrPath);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{nameOrPath}' has no text");
        return t.Content;
    }

    /// <summary>
    /// Taps the middle of an object as it was last drawn, through the same hit test as the window;
    /// fails, saying why, when the tap would not reach the object's own button or field.
    /// </summary>
    public TestHost Tap(string nameOrPath)
    {
        var check = Loop.Ui.CheckTap(Find(nameOrPath));
        if (!check.Reaches)
            throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Cannot tap '{nameOrPath}': {check.Why} (a tap at {check.Point.X:0.#}, {check.Point.Y:0.#})"));
        return TapAt(check.Point.X, check.Point.Y);
    }

    /// <summary>Whether <see cref="Tap"/> would reach the object now.</summary>
    public bool CanTap(string nameOrPath) => TryFind(nameOrPath) is { } o && Loop.Ui.CheckTap(o).Reaches;

    /// <summary>A pointer down and up at a canvas point within one frame.</summary>
    public TestHost TapAt(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _next.PointerDown = true;
        _next.PointerUp = true;
        return Step();
    }

    public TestHost Back()
    {
        _next.BackDown = true;
        return Step();
    }

    /// <summary>Types characters into the focused field (enter ends the edit when <paramref name="enter"/>).</summary>
    public TestHost Type(string text, bool enter = false)
    {
        _next.Typed = text;
        _next.Enter = enter;
        return Step();
    }

    public TestHost Backspace(int count = 1)
    {
        _next.Backspaces = count;
        return Step();
    }

    /// <summary>Presses an arrow key <paramref name="steps"/> times (positive: right), with shift held when <paramref name="shift"/>.</summary>
    public TestHost Arrow(int steps, bool shift = false)
    {
        _next.ArrowSteps = steps;
        _next.Shift = shift;
        return Step();
    }

    /// <summary>Presses Home (or End), with shift held when <paramref name="shift"/>.</summary>
    public TestHost HomeOrEnd(bool end, bool shift = false)
    {
        _next.Home = !end;
        _next.End = end;
        _next.Shift = shift;
        return Step();
    }

    /// <summary>
    /// Presses (and releases) keys within one frame as the window reports them: Enter also ends a
    /// field's edit, the arrows, Home and End move its caret, Backspace deletes; with
    /// <paramref name="shift"/> held.
    /// </summary>
    public TestHost Key(KeyCode key, bool shift = false) => Keys([key], shift);

    public TestHost Keys(KeyCode[] keys, bool shift = false)
    {
        _next.Shift = shift;
        foreach (var k in keys) _next.Press(k);
        return Step();
    }

    /// <summary>
    /// Presses gamepad buttons within one frame: the pad's own (A, B, X, Y, Start, the shoulders)
    /// and the d-pad or stick as <see cref="KeyCode.Up"/> and the other arrows.
    /// </summary>
    public TestHost Pad(params KeyCode[] buttons)
    {
        _next.PadUsed = true;
        foreach (var b in buttons) _next.Press(b);
        return Step();
    }

    /// <summary>The gamepad is pulled out (or plugged in) in the next frame.</summary>
    public TestHost PadConnected(bool connected)
    {
        _next.PadLost = !connected;
        _next.PadFound = connected;
        return Step();
    }

    /// <summary>Rests a mouse pointer over the middle of an object for a frame (no button goes down).</summary>
    public TestHost Hover(string nameOrPath)
    {
        var c = Find(nameOrPath).WorldRect().Center;
        _pointer = new Vector2(c.X, c.Y);
        _next.Hovering = true;
        return Step();
    }

    /// <summary>The window loses the keyboard focus (or gets it back) in the next frame.</summary>
    public TestHost WindowFocus(bool focused)
    {
        _next.FocusLost = !focused;
        _next.FocusGained = focused;
        return Step();
    }

    public IEnumerable<string> PlayedClips => Audio.Played.Select(p => p.Clip);
    public bool Logged(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
