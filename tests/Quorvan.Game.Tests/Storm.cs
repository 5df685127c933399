using System.Globalization;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Tests;

/// <summary>
/// A seeded storm of what a hostile player does: taps on whatever takes taps and on random points,
/// back presses, keys, texts (hostile ones too), idle stretches, and now and then a restart of the
/// game on the same preferences. After every frame it checks what must always hold; the first
/// broken rule stops the storm with the seed, the event and the frame, so the run can be replayed.
/// </summary>
internal sealed class Storm
{
    // panels that ask the player something; more than one shown at once is two dialogs at once
    private static readonly string[] s_modals = ["settingsPanel", "inputNamePanel", "lnguageSelectPopUp", "quitPopUp", "pausePanel", "rateUsPanel", "EndDialog"];
    private static readonly string[] s_progressKeys = [PrefKeys.AirportComplete, PrefKeys.LandComplete, PrefKeys.SeaComplete];
    private static readonly string[] s_texts =
    [
        "Layla", "Ahmed", "مريم", "أحمد علي", "Zoë 😀", "", " ", "\u202eevil\u202c", "a\u0085b\u2028c", "\u200f\u2067x\u2069",
        "\ud800", "x\udc00y", new string('w', 300), "<script>", "%s%n", "'; --", "\t\r\n", "١٢٣",
    ];

    private readonly Random _draw;
    private readonly int _seed;
    private readonly MemoryPreferenceStore _prefs = new();
    private TestHost _host = null!;
    private readonly int[] _stored = new int[3];
    private bool _firstRunDone;
    // the level now played: whether its countdown ran out before its target was reached
    private Scene? _level;
    private bool _won, _lost;

    public long Events { get; private set; }
    public long Frames { get; private set; }
    public long Restarts { get; private set; }
    /// <summary>How many frames each scene was played for.</summary>
    public Dictionary<string, long> FramesIn { get; } = new(StringComparer.Ordinal);

    public Storm(int seed)
    {
        _seed = seed;
        _draw = new Random(seed);
    }

    /// <summary>Plays <paramref name="events"/> events; throws at the first broken rule.</summary>
    public Storm Run(long events)
    {
        Start();
        while (Events < events)
        {
            if (_host.Platform.QuitRequested || _draw.Next(4000) == 0) Start();
            Act();
            Events++;
        }
        return this;
    }

    // a new process on the same preferences, in the start-up scene or, as --scene does, in a level
    private void Start()
    {
        Restarts++;
        _host = GameHost.New(_draw.Next(), _prefs);
        var where = _draw.Next(10);
        if (where < 4) _host.Load(GameScenes.Startup);
        else if (where < 7) _host.Load("Main");
        else
        {
            string[] episodes = ["Airport", "Land", "Sea"];
            GameConstants.CurrentEpisode = episodes[_draw.Next(episodes.Length)];
            GameConstants.currentLevel = _draw.Next(5);
            _host.Load(GameConstants.CurrentEpisode);
        }
        Check("the start");
    }

    private void Act()
    {
        var roll = _draw.Next(100);
        string what;
        if (roll < 55 && Tappable() is { Count: > 0 } targets)
        {
            var o = targets[_draw.Next(targets.Count)];
            var p = o.WorldRect().Center;
            what = "tap " + o.Path;
            _host.TapAt(p.X, p.Y);
        }
        else if (roll < 70)
        {
            // anywhere, the canvas's edges and beyond included
            var (x, y) = (_draw.Next(-40, 1321), _draw.Next(-40, 761));
            what = string.Create(CultureInfo.InvariantCulture, $"tap-at {x} {y}");
            _host.TapAt(x, y);
        }
        else if (roll < 77) { what = "back"; _host.Back(); }
        else if (roll < 84)
        {
            var text = s_texts[_draw.Next(s_texts.Length)];
            var enter = _draw.Next(3) == 0;
            what = "type " + Log.Excerpt(text, 20) + (enter ? " + enter" : "");
            _host.Type(text, enter);
        }
        else if (roll < 88) { what = "backspace"; _host.Backspace(_draw.Next(1, 4)); }
        else
        {
            // a player who waits: long enough, now and then, for a countdown to run out
            var frames = _draw.Next(40) == 0 ? _draw.Next(300, 2400) : _draw.Next(2, 30);
            what = $"wait {frames} frames";
            for (var i = 0; i < frames; i++)
            {
                _host.Step();
                Check(what);
            }
            return;
        }
        Check(what);
    }

    private List<GameObject> Tappable()
    {
        var found = new List<GameObject>();
        foreach (var b in _host.Scene.FindAll<Button>(includeInactive: false))
            if (b.isActiveAndEnabled && b.Interactable) found.Add(b.gameObject);
        foreach (var f in _host.Scene.FindAll<InputField>(includeInactive: false))
            if (f.isActiveAndEnabled && f.Interactable) found.Add(f.gameObject);
        return found;
    }

    /// <summary>What must hold after every frame.</summary>
    private void Check(string what)
    {
        Frames++;
        var scene = _host.Loop.Scenes.Active;
        if (scene is null) return;
        FramesIn[scene.Name] = FramesIn.GetValueOrDefault(scene.Name) + 1;

        foreach (var line in _host.Lines)
            if (line.Level == LogLevel.Error) Broken(what, "an error was logged: " + Log.Excerpt(line.Message, 600));
        _host.Lines.Clear();

        var open = s_modals.Where(m => scene.Find(m)?.ActiveInHierarchy == true).ToList();
        if (open.Count > 1) Broken(what, "two dialogs at once: " + string.Join(", ", open));

        if (GameConstants.score < 0) Broken(what, $"the score is {GameConstants.score}");
        if (GameConstants.sec < 0) Broken(what, $"the countdown shows {GameConstants.sec}");
        if (scene.Name == "Airport" && AirportController.instance is { } ctrl)
        {
            if (ctrl.scoreCurrent < 0 || ctrl.correctCurrent < 0 || ctrl.incorrectCurrent < 0)
                Broken(what, $"a counter is negative: score {ctrl.scoreCurrent}, right {ctrl.correctCurrent}, wrong {ctrl.incorrectCurrent}");
            if (Timer.instance is { } timer && (timer.second < -1 || int.TryParse(timer.seconds.Content, out var shown) && shown < 0))
                Broken(what, $"the countdown went past its end: {timer.second} s, showing '{timer.seconds.Content}'");
            if (_level != scene) (_level, _won, _lost) = (scene, false, false);
            var reached = ctrl.scoreCurrent >= ctrl.LevelsList[GameConstants.currentLevel].targetScore;
            if (Timer.instance is { second: < 0 } && !_won) _lost = true;
            else if (reached && !_lost) _won = true;
        }

        var (score, right, wrong) = scene.Name switch
        {
            "Land" when LandController.instance is { } land => (land.score, land.correctCurrent, land.incorrectCurrent),
            "Sea" when SeaController.instance is { } sea => (sea.score, sea.correctCurrent, sea.incorrectCurrent),
            _ => (0, 0, 0),
        };
        if (score < 0 || right < 0 || wrong < 0) Broken(what, $"a counter is negative: score {score}, right {right}, wrong {wrong}");

        // stored progress: never above five, never lowered once the first run is done, and raised only by a win
        var firstRunDone = _prefs.GetInt(PrefKeys.NewInstall) == -1;
        for (var i = 0; i < s_progressKeys.Length; i++)
        {
            var now = _prefs.GetInt(s_progressKeys[i]);
            if (now is < 0 or > 5) Broken(what, $"{s_progressKeys[i]} is stored as {now}");
            if (_firstRunDone && now < _stored[i]) Broken(what, $"{s_progressKeys[i]} went down from {_stored[i]} to {now}");
            if (now > _stored[i] && i == 0 && !(scene.Name == "Airport" && _level == scene && _won))
                Broken(what, $"{s_progressKeys[i]} rose to {now} without a won level" + (_lost ? " (its time had run out)" : ""));
            if (now > _stored[i] && i > 0 && !(scene.Name == (i == 1 ? "Land" : "Sea") && score >= Target()))
                Broken(what, $"{s_progressKeys[i]} rose to {now} without a won level (score {score})");
            _stored[i] = now;
        }
        _firstRunDone = firstRunDone;
    }

    // the level's target as the HUD shows it
    private static int Target() =>
        UIManager.instance is { } ui && int.TryParse(ui.targetScore.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : int.MaxValue;

    private void Broken(string what, string rule) =>
        throw new InvalidOperationException(
            $"storm {_seed}: after event {Events} ({what}), frame {_host.Loop.Time.FrameCount} of '{_host.Loop.Scenes.Active?.Name}' (restart {Restarts}): {rule}");
}
