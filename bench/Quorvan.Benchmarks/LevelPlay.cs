using Quorvan.Game;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;

namespace Quorvan.Engine.Bench;

/// <summary>
/// Plays a whole level of the airport, the land or the sea headless as a player would, until the
/// end dialog has counted up its last line. At the airport and on the land each bag or truck is
/// decided after a moment's thought by a tap on a decision button; at sea each container's
/// documents are opened first, then it is passed, inspected, or inspected with every hidden item
/// tapped and detained, by its kind of fault. Taps reach the game as a pointer does, one a frame.
/// Nothing of its own allocates once the level is loaded, so what a run allocates is the game's.
/// </summary>
public sealed class LevelPlay : IInputSource
{
    /// <summary>Seconds a player looks at a bag or a truck before deciding.</summary>
    public const float Think = 0.5f;
    /// <summary>Seconds an inspector looks at a container before each tap.</summary>
    public const float SeaThink = 0.4f;
    public const float FrameDelta = 1f / 30f;
    // longer than any level with its end dialog
    private const int MaxFrames = 30 * 300;

    private readonly GameObject _pass;
    private readonly GameObject _inspect;
    private readonly GameObject _endDialog;
    private readonly GameObject? _detain;
    private readonly GameObject? _info;
    private readonly bool _right;
    private bool _decide = true;
    private readonly bool _land;
    private readonly bool _sea;
    // A truck or container with items: inspected, its items being tapped one by one before Detain.
    private bool _inspected;
    // a container's documents opened
    private bool _read;
    private InputSnapshot _next;
    private double _openSince = -1;
    private double _lastTap;

    private LevelPlay(GameLoop loop, bool right)
    {
        Loop = loop;
        _right = right;
        var scene = loop.Scenes.Active!;
        _pass = scene.Find("pass")!;
        _inspect = scene.Find("inspect")!;
        _endDialog = scene.Find("EndDialog")!;
        _land = scene.Name == LandScene.Name;
        _sea = scene.Name == "Sea";
        _detain = _land ? scene.Find("detain") : _sea ? scene.Find("detains") : null;
        _info = _sea ? scene.Find("info") : null;
    }

    public GameLoop Loop { get; }
    public int Frames { get; private set; }
    public int Decisions { get; private set; }
    /// <summary>At sea, the kinds of fault met, one bit each (1 &lt;&lt; kind).</summary>
    public int KindsMet { get; private set; }

    /// <summary>An airport level (0-based) in <paramref name="language"/>, loaded and ready for its first frame of play; <paramref name="right"/> decides every bag right, else every bag is passed.</summary>
    public static LevelPlay Airport(int level, bool right, int seed = 3, string language = "English") =>
        Start("Airport", level, right, seed, language);

    /// <summary>A sea level (0-based) in <paramref name="language"/>, loaded, its intro tapped through; every container's documents are read.</summary>
    public static LevelPlay Sea(int level, bool right, int seed = 3, string language = "English") =>
        Start("Sea", level, right, seed, language);

    /// <summary>
    /// A level of the episode whose scene is <paramref name="scene"/> ("Airport", "Land", "Sea"),
    /// its story intro tapped through. Each knows what is right (a loaded truck or container is
    /// inspected, each of its items tapped, and detained); when <paramref name="right"/> is false,
    /// everything is passed.
    /// </summary>
    /// <param name="log">The log the game writes to (a log file listening, say); its own when null.</param>
    /// <param name="decide">False: the player never decides, and every bag, truck or container is left to go its way.</param>
    /// <param name="host">Adds a host's own parts (a window's audio, resources and platform) to the start.</param>
    public static LevelPlay Start(string scene, int level, bool right, int seed = 3, string language = "English", Log? log = null, bool decide = true,
        Func<StartOptions, StartOptions>? host = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PrefKeys.Rate, "Rated");
        prefs.SetString(GameConstants.langPref, language);
        var input = new Forward();
        var options = new StartOptions
        {
            Seed = seed, Prefs = prefs, Input = input, Episode = scene, Level = level, FirstScene = scene, Log = log,
        };
        var loop = GameStart.Begin(host?.Invoke(options) ?? options);
        loop.Step(FrameDelta);
        var play = new LevelPlay(loop, right && scene is "Airport" or LandScene.Name or "Sea") { _decide = decide };
        input.To = play;
        play.SkipIntro();
        return play;
    }

    // A level may open on its story; a player taps through it.
    private void SkipIntro()
    {
        var intro = Loop.Scenes.Active!.Find("introPanel");
        for (var i = 0; i < MaxFrames && intro is { ActiveInHierarchy: true }; i++)
        {
            if (i % 6 == 0) _next = Tap(640, 620);
            Loop.Step(FrameDelta);
        }
    }

    /// <summary>The level has ended and its end dialog has shown every line.</summary>
    public bool Done => _endDialog.ActiveInHierarchy && UIManager.instance!.Back.ActiveInHierarchy;

    /// <summary>One frame, with the next tap the player makes once it has thought.</summary>
    public void Frame()
    {
        if (!_decide) { }
        else if (_sea) SeaTurn();
        else Turn();
        Loop.Step(FrameDelta);
        Frames++;
    }

    // At the airport and on the land: a tap when a decision has been open for Think seconds.
    private void Turn()
    {
        var pass = _pass.GetComponent<Button>()!;
        var now = Loop.Time.UnscaledTime;
        if (!pass.Interactable) _openSince = -1;
        else if (_openSince < 0) _openSince = now;
        else if (now - _openSince >= Think - 1e-6)
        {
            var target = _land ? LandTarget() : !_right || !AirportController.instance!.haveWeapon ? _pass : _inspect;
            if (TapOn(target))
            {
                // on the land, Inspect and the item taps lead up to a decision (Detain) on the same truck
                var decided = !_land || target == _pass || target == _detain;
                if (decided) Decisions++;
                _openSince = decided ? -1 : now;
            }
        }
    }

    /// <summary>What a land inspector taps next on the truck in the scan.</summary>
    private GameObject LandTarget()
    {
        var board = LandController.instance!.prohibitedManager!;
        if (!_right) return _pass;
        if (!_inspected)
        {
            if (board.noOfItems == 0) return _pass;
            _inspected = true;
            return _inspect;
        }
        if (NextItem(board.items, inHierarchy: false) is { } picture) return picture;
        _inspected = false;
        return _detain!;
    }

    // At sea: one tap every SeaThink seconds while a container is open.
    private void SeaTurn()
    {
        var now = Loop.Time.UnscaledTime;
        if (SeaController.instance is not { IsRunning: true, Decided: false } ctrl || !Open(_pass))
        {
            // a container read and then closed was decided
            if (_read) Decisions++;
            _read = _inspected = false;
            _lastTap = now;
        }
        else if (now - _lastTap >= SeaThink - 1e-6 && SeaTarget(ctrl) is { } target && TapOn(target)) _lastTap = now;
    }

    /// <summary>What a sea inspector taps next on the container in the scan.</summary>
    private GameObject? SeaTarget(SeaController ctrl)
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
        return NextItem(ctrl.containerManager!.items, inHierarchy: true) ?? _detain;
    }

    // The first item whose picture still takes a tap.
    private static GameObject? NextItem(GameObject[] items, bool inHierarchy)
    {
        foreach (var item in items)
            if ((inHierarchy ? item.ActiveInHierarchy : item.ActiveSelf) && item.GetChild(1).GetComponent<Button>() is { enabled: true }) return item.GetChild(1);
        return null;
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
    /// <param name="around">Runs each frame (a window draws and presents around it); what it allocates is counted too.</param>
    public long PlayToEnd(Action<Action>? around = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (!Done)
        {
            if (Frames >= MaxFrames) throw new TimeoutException("the level never ended");
            if (around is null) Frame();
            else around(_frame ??= Frame);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private Action? _frame;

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

    // The loop takes its input source before the play exists.
    private sealed class Forward : IInputSource
    {
        public IInputSource? To;
        public InputSnapshot Poll() => To?.Poll() ?? default;
    }
}
