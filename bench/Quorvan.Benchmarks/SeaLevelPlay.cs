using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;

namespace Quorvan.Engine.Bench;

/// <summary>
/// Plays a whole sea level headless as a careful inspector would: each container's documents
/// are opened, then it is passed, inspected, or inspected with every hidden item tapped and
/// detained, by its kind of fault; a careless one passes everything. Taps reach the game as a
/// pointer does, one a frame. Nothing of its own allocates once the level is loaded.
/// </summary>
public sealed class SeaLevelPlay : IInputSource
{
    /// <summary>Seconds an inspector looks at a container before each tap.</summary>
    public const float Think = 0.4f;
    public const float FrameDelta = 1f / 30f;
    private const int MaxFrames = 30 * 300;

    private readonly GameObject _pass, _inspect, _detain, _info, _endDialog;
    private readonly bool _right;
    private InputSnapshot _next;
    private double _lastTap;
    // what has been done to the container in the scanner: documents opened, inspected
    private bool _read, _inspected;

    private SeaLevelPlay(GameLoop loop, bool right)
    {
        Loop = loop;
        _right = right;
        var scene = loop.Scenes.Active!;
        _pass = scene.Find("pass")!;
        _inspect = scene.Find("inspect")!;
        _detain = scene.Find("detains")!;
        _info = scene.Find("info")!;
        _endDialog = scene.Find("EndDialog")!;
    }

    public GameLoop Loop { get; }
    public int Frames { get; private set; }
    public int Decisions { get; private set; }
    /// <summary>The kinds of fault met, one bit each (1 &lt;&lt; kind).</summary>
    public int KindsMet { get; private set; }

    /// <summary>A sea level (0-based) in <paramref name="language"/>, loaded, its intro tapped through.</summary>
    public static SeaLevelPlay Start(int level, bool right, int seed = 3, string language = "English")
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        var input = new Forward();
        var loop = GameStart.Begin(new StartOptions
        {
            Seed = seed, Prefs = prefs, Input = input, Episode = "Sea", Level = level, FirstScene = "Sea",
        });
        loop.Step(FrameDelta);
        var play = new SeaLevelPlay(loop, right);
        input.To = play;
        var intro = loop.Scenes.Active!.Find("introPanel");
        for (var i = 0; i < MaxFrames && intro is { ActiveInHierarchy: true }; i++)
        {
            if (i % 6 == 0) play._next = Tap(640, 620);
            loop.Step(FrameDelta);
        }
        return play;
    }

    /// <summary>The level has ended and its end dialog has shown every line.</summary>
    public bool Done => _endDialog.ActiveInHierarchy && UIManager.instance!.Back.ActiveInHierarchy;

    /// <summary>One frame, with the next tap the inspector makes once it has thought.</summary>
    public void Frame()
    {
        var now = Loop.Time.UnscaledTime;
        if (SeaController.instance is not { IsRunning: true, Decided: false } ctrl || !Open(_pass))
        {
            // a container read and then closed was decided
            if (_read) Decisions++;
            _read = _inspected = false;
            _lastTap = now;
        }
        else if (now - _lastTap >= Think - 1e-6 && NextTarget(ctrl) is { } target && TapOn(target)) _lastTap = now;
        Loop.Step(FrameDelta);
        Frames++;
    }

    private GameObject? NextTarget(SeaController ctrl)
    {
        if (!_read)
        {
            _read = true;
            KindsMet |= 1 << (int)ctrl.currentContainerType;
            return _info;
        }
        if (!_right) return _pass;
        switch (ctrl.currentContainerType)
        {
            case GameConstants.ContainerState.Pass: return _pass;
            case GameConstants.ContainerState.DocumentsProblem: return _inspect;
        }
        if (!_inspected)
        {
            _inspected = true;
            return _inspect;
        }
        foreach (var item in ctrl.containerManager!.items)
        {
            var picture = item.GetChild(1);
            if (item.ActiveInHierarchy && picture.GetComponent<Button>() is { enabled: true }) return picture;
        }
        return _detain;
    }

    private static bool Open(GameObject button) => button.ActiveInHierarchy && button.GetComponent<Button>()!.Interactable;

    private bool TapOn(GameObject target)
    {
        var check = Loop.Ui.CheckTap(target);
        if (!check.Reaches) return false;
        _next = Tap(check.Point.X, check.Point.Y);
        return true;
    }

    /// <summary>Plays to the end; returns the bytes the frames allocated on this thread.</summary>
    public long PlayToEnd()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (!Done)
        {
            if (Frames >= MaxFrames) throw new TimeoutException("the level never ended");
            Frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static InputSnapshot Tap(float x, float y) => new()
    {
        PointerDown = true,
        PointerUp = true,
        PointerPosition = new System.Numerics.Vector2(x, y),
    };

    InputSnapshot IInputSource.Poll()
    {
        var s = _next;
        _next = default;
        return s;
    }

    private sealed class Forward : IInputSource
    {
        public IInputSource? To;
        public InputSnapshot Poll() => To?.Poll() ?? default;
    }
}
