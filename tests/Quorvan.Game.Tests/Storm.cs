using System.Globalization;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;
using Quorvan.Tests.Shared;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Tests;

/// <summary>
/// A seeded storm of what a hostile player does: taps on whatever takes taps and on random points,
/// back presses, keys, texts (hostile ones and random ones of any script), idle stretches, now and
/// then a restart of the game on the same preferences and settings files in a folder of its own,
/// and now and then a damaged file there before a restart. After every frame it checks what must
/// always hold; the first broken rule stops the storm with the seed, the event and the frame, so
/// the run can be replayed.
/// </summary>
internal sealed class Storm : IDisposable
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
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvan-storm-").FullName;
    private FilePreferenceStore _prefs = null!;
    // what the stored files said while they were opened at the last start
    private readonly List<string> _fileWarnings = new();
    // a damaged file was laid before this start: its warnings are expected, and its progress is the new floor
    private string? _damage;
    private TestHost _host = null!;
    // the level now played: its score so far, the scanner's bag last seen, and bags come and judged
    private object? _scored;
    private int _lastScore, _lastDecisions, _arrivals;
    private GameObject? _lastBag;
    private readonly int[] _stored = new int[3];
    private bool _firstRunDone;
    // the level now played: whether its countdown ran out before its target was reached
    private Scene? _level;
    private bool _won, _lost;

    public long Events { get; private set; }
    public long Frames { get; private set; }
    public long Restarts { get; private set; }
    public long Damaged { get; private set; }
    /// <summary>How many frames each scene was played for.</summary>
    public Dictionary<string, long> FramesIn { get; } = new(StringComparer.Ordinal);

    public Storm(int seed)
    {
        _seed = seed;
        _draw = new Random(seed);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Plays <paramref name="events"/> events; throws at the first broken rule.</summary>
    public Storm Run(long events)
    {
        Start();
        while (Events < events)
        {
            if (_draw.Next(4000) == 0) Damage();
            if (_host.Platform.QuitRequested || _draw.Next(4000) == 0) Start();
            Act();
            Events++;
        }
        return this;
    }

    // what a hand edit, a pasted block or a cut-off copy makes of a stored file; the next start meets it
    private void Damage()
    {
        Damaged++;
        var prefsPath = Path.Combine(_folder, FilePreferenceStore.FileName);
        var settingsPath = Path.Combine(_folder, GameSettings.FileName);
        var roll = _draw.Next(3);
        if (roll == 0)
        {
            var c = DamagedFiles.All[_draw.Next(DamagedFiles.All.Length)];
            File.WriteAllText(prefsPath, c.PrefsJson);
            if (c.Settings is { } settings) File.WriteAllText(settingsPath, settings);
            _damage = c.What;
        }
        else
        {
            // a file cut short anywhere
            var path = roll == 1 ? prefsPath : settingsPath;
            if (!File.Exists(path)) File.WriteAllText(path, roll == 1 ? DamagedFiles.Prefs() : """{ "masterVolume": 0.7, "keys": { "pass": "K" } }""");
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(_draw.Next(bytes.Length))]);
            _damage = Path.GetFileName(path) + " cut short";
        }
        Start();
    }

    // a new process on the same files, in the start-up scene or, as --scene does, in a level
    private void Start()
    {
        Restarts++;
        _fileWarnings.Clear();
        var log = new Log();
        log.Written += e => { if (e.Level >= LogLevel.Warning) _fileWarnings.Add(e.Message); };
        _prefs = new FilePreferenceStore(log, _folder);
        _host = GameHost.New(new StartOptions { SettingsFile = Path.Combine(_folder, GameSettings.FileName) }, _draw.Next(), _prefs);
        if (_damage is not null)
        {
            // a file set aside, or an entry left out, is a new start for the progress rules
            for (var i = 0; i < s_progressKeys.Length; i++) _stored[i] = _prefs.GetInt(s_progressKeys[i]);
            _firstRunDone = false;
        }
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
        Check("the start" + (_damage is { } d ? $" on {d}" : ""));
        _damage = null;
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
            var text = _draw.Next(2) == 0 ? s_texts[_draw.Next(s_texts.Length)] : AnyText();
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

    // the scripts of the world and what lies between them: marks, controls, halves of pairs, emoji
    private static readonly (int From, int To)[] s_scripts =
    [
        (0x20, 0x7E), (0x00, 0x1F), (0x7F, 0x9F), (0xA0, 0x24F), (0x300, 0x36F), (0x370, 0x52F), (0x591, 0x5F4), (0x600, 0x6FF),
        (0x750, 0x77F), (0x900, 0x97F), (0xE00, 0xE5B), (0x1100, 0x11FF), (0x200B, 0x200F), (0x2028, 0x202E), (0x2066, 0x2069),
        (0x3040, 0x30FF), (0x4E00, 0x9FFF), (0xAC00, 0xD7A3), (0xD800, 0xDFFF), (0xE000, 0xE0FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
        (0xFFF0, 0xFFFF), (0x1F300, 0x1FAFF), (0x10000, 0x1007F), (0xE0000, 0xE007F),
    ];

    private string AnyText()
    {
        var length = _draw.Next(30) == 0 ? _draw.Next(100, 400) : _draw.Next(0, 24);
        var b = new System.Text.StringBuilder(length * 2);
        while (b.Length < length)
        {
            var (from, to) = s_scripts[_draw.Next(s_scripts.Length)];
            var c = _draw.Next(from, to + 1);
            // a code point beyond the first plane as its pair; one inside the surrogates as a half alone
            if (c > 0xFFFF) b.Append(char.ConvertFromUtf32(c));
            else b.Append((char)c);
        }
        return b.ToString();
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
        {
            if (line.Level == LogLevel.Error) Broken(what, "an error was logged: " + Log.Excerpt(line.Message, 600));
            if (line.Level == LogLevel.Warning && !Expected(line.Message)) Broken(what, "an unexpected warning: " + Log.Excerpt(line.Message, 600));
        }
        _host.Lines.Clear();
        foreach (var line in _fileWarnings)
            if (!Expected(line)) Broken(what, "an unexpected warning from the preferences: " + Log.Excerpt(line, 600));
        _fileWarnings.Clear();

        var open = s_modals.Where(m => scene.Find(m)?.ActiveInHierarchy == true).ToList();
        if (open.Count > 1) Broken(what, "two dialogs at once: " + string.Join(", ", open));

        if (GameConstants.score < 0) Broken(what, $"the score is {GameConstants.score}");
        if (GameConstants.sec < 0) Broken(what, $"the countdown shows {GameConstants.sec}");
        if (scene.Name == "Airport" && AirportController.instance is { } ctrl)
        {
            if (ctrl.scoreCurrent < 0 || ctrl.correctCurrent < 0 || ctrl.incorrectCurrent < 0)
                Broken(what, $"a counter is negative: score {ctrl.scoreCurrent}, right {ctrl.correctCurrent}, wrong {ctrl.incorrectCurrent}");
            if (Timer.instance is { } timer && (timer.second < -1 || int.TryParse(timer.seconds.Source, out var shown) && shown < 0))
                Broken(what, $"the countdown went past its end: {timer.second} s, showing '{timer.seconds.Content}'");
            if (_level != scene) (_level, _won, _lost) = (scene, false, false);
            // a bag is judged once: never more decisions than bags that came into the scanner
            if (LuggageScanner.instance?.currentObj is { } bag && bag != _lastBag) (_lastBag, _arrivals) = (bag, _arrivals + 1);
            if (ctrl.correctCurrent + ctrl.incorrectCurrent > _arrivals)
                Broken(what, $"{ctrl.correctCurrent + ctrl.incorrectCurrent} decisions counted for {_arrivals} bags come into the scanner");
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
        if (scene.Name == "Airport" && AirportController.instance is { } airport) (score, right, wrong) = (airport.scoreCurrent, airport.correctCurrent, airport.incorrectCurrent);
        // within one level the score never falls, and a frame counts at most one decision
        object? playing = scene.Name switch
        {
            "Airport" => AirportController.instance,
            "Land" => LandController.instance,
            "Sea" => SeaController.instance,
            _ => null,
        };
        if (playing is null || playing != _scored)
            (_scored, _lastScore, _lastDecisions, _lastBag, _arrivals) = (playing, score, right + wrong, null, 0);
        else
        {
            if (score < _lastScore) Broken(what, $"the score fell from {_lastScore} to {score} within the level");
            if (right + wrong > _lastDecisions + 1) Broken(what, $"{right + wrong - _lastDecisions} decisions counted in one frame");
            (_lastScore, _lastDecisions) = (score, right + wrong);
        }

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

    // the stored files speak only of the damage laid before this start
    private bool Expected(string warning) =>
        _damage is not null && (warning.Contains(FilePreferenceStore.FileName, StringComparison.Ordinal) || warning.Contains(GameSettings.FileName, StringComparison.Ordinal));

    // the level's target as the HUD shows it
    private static int Target() =>
        UIManager.instance is { } ui && int.TryParse(ui.targetScore.Source, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : int.MaxValue;

    private void Broken(string what, string rule) =>
        throw new InvalidOperationException(
            $"storm {_seed}: after event {Events} ({what}), frame {_host.Loop.Time.FrameCount} of '{_host.Loop.Scenes.Active?.Name}' (restart {Restarts}): {rule}");
}
