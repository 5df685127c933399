using Quorvan.Desktop.Automation;
using Quorvan.Desktop.Input;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Runs the game: one loop over a backend, a window (Raylib) or headless (no display, GPU or
/// sound). <see cref="Prepare"/> does everything that needs no window, up to the game's first step
/// (it may run on another thread while the window is being made); <see cref="Run"/> then plays.
/// Exit codes: 0 done, 1 the host failed, 2 a bad option or script.
/// </summary>
public sealed class DesktopHost : IScriptHost
{
    public const string Title = "Quorvan Customs";
    public const int MinWidth = 640, MinHeight = 360;

    private readonly HostOptions _options;
    private readonly TextWriter _err;
    private readonly Log _log;
    private readonly Task<(string? Regular, string? Bold)>? _fontSearch;

    private (int Code, string Message)? _failure;
    private FolderClaim? _prefsClaim;
    private Session? _session;

    /// <summary>What a run plays with, made by <see cref="Prepare"/>.</summary>
    private sealed class Session
    {
        public required GameLoop Loop;
        public required IHostBackend Backend;
        public ScriptRunner? Script;
        public MixRecorder? Recording;
        public long Frames;
    }

    /// <param name="log">The log, already written somewhere; a new one to <paramref name="err"/> when null.</param>
    /// <param name="fontSearch">The font search, if it was started already.</param>
    public DesktopHost(HostOptions options, TextWriter err, Log? log = null, Task<(string? Regular, string? Bold)>? fontSearch = null)
    {
        _options = options;
        _err = err;
        _fontSearch = fontSearch;
        if (log is null)
        {
            log = new Log();
            _ = new LogSink(log, err);
        }
        _log = log;
    }

    public bool CanScreenshot => _session?.Backend.CanScreenshot ?? !_options.Headless;

    /// <summary>The scenes the desktop adds to the game's own: the widget showcase.</summary>
    public static void ExtraScenes(SceneCatalog catalog) => Showcase.Register(catalog);

    /// <summary>
    /// Reads the script, checks the start scene, makes the backend and the game, and runs the
    /// game's first step. Touches no window, so it may run while one is made.
    /// </summary>
    public void Prepare()
    {
        try { _session = Build(); }
        catch (ScriptException ex)
        {
            // nothing was shown yet, and the process ends here
            _session = null;
            _failure = (2, ex.Message);
        }
    }

    private Session? Build()
    {
        var o = _options;
        List<ScriptCommand> commands = [];
        if (o.Script is { } scriptPath)
        {
            if (Directory.Exists(scriptPath))
            {
                _failure = (2, $"{scriptPath}: is a folder; --script wants a script file");
                return null;
            }
            try { commands = ScriptParser.ParseFile(scriptPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failure = (2, $"{scriptPath}: cannot read the script: {ex.Message}");
                return null;
            }
        }

        var start = o.Scene ?? GameScenes.Startup;
        var catalog = GameStart.Catalog(ExtraScenes);
        if (!catalog.Contains(start))
        {
            _failure = (2, new UnknownSceneException(start, catalog.Names).Message);
            return null;
        }
        // one running copy per preferences folder, claimed for the whole run (the system frees it at exit)
        _prefsClaim = FilePreferenceStore.TryClaimFolder(o.PrefsDir);
        var prefsFolder = Path.GetFullPath(string.IsNullOrEmpty(o.PrefsDir) ? FilePreferenceStore.DefaultFolder() : o.PrefsDir);
        if (_prefsClaim.IsHeldElsewhere)
        {
            _failure = (1, $"Another copy of {Title} is already running with the saved progress in '{prefsFolder}'. Close it first, or give this copy its own folder with --prefs-dir.");
            return null;
        }
        // without the lock another copy may be writing there: this one reads and never writes
        var readOnly = !_prefsClaim.IsHeld;
        if (readOnly)
            _log.Warning($"The saved progress in '{prefsFolder}' is opened read-only: {_prefsClaim.Why}, so another copy may be running on it. " +
                         "Nothing this copy changes is saved; mend or remove the lock file, or give this copy its own folder with --prefs-dir.");

        // the one place a run chooses between a window and none
        IHostBackend backend = o.Headless ? new HeadlessBackend(_log) : new WindowBackend(o, _log, _fontSearch);
        var input = new ScriptedInput(backend.Device) { DeviceHover = o.Script is null };
        var prefs = new FilePreferenceStore(_log, o.PrefsDir, readOnly);
        StartTrace.Mark("backend made");
        var loop = GameStart.Begin(new StartOptions
        {
            Seed = o.Seed,
            Prefs = prefs,
            Episode = o.Episode,
            Level = o.Level,
            FirstScene = start,
            // the addresses the game opens sit beside the preferences
            SettingsFile = Path.Combine(prefs.Folder, GameSettings.FileName),
            SettingsReadOnly = readOnly,
            StatsFile = Path.Combine(prefs.Folder, Game.Core.CareerStats.FileName),
            ExtraScenes = ExtraScenes,
            Audio = backend.Audio,
            Input = input,
            Platform = backend.Platform,
            Resources = backend.Resources,
            Log = _log,
        });
        StartTrace.Mark("game begun");
        var recording = AudioRecording.For(o, _log);
        loop.Audio.Recorder = recording;
        var session = new Session
        {
            Loop = loop,
            Backend = backend,
            Recording = recording,
            Script = o.Script is { } file ? new ScriptRunner(file, commands, loop, input, this, _log) : null,
        };
        _session = session;
        // The first frame's game step needs no window either; drawing it does.
        Step(session, FirstDelta(loop));
        StartTrace.Mark("first step");
        backend.Prepared(loop);
        return session;
    }

    private float FirstDelta(GameLoop loop) =>
        _options.FixedDt ?? 1f / (loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60);

    private static void Step(Session s, float dt)
    {
        s.Script?.BeforeFrame();
        s.Loop.Step(dt);
        s.Frames++;
        s.Script?.AfterStep();
    }

    /// <summary>Plays the prepared game; <paramref name="early"/> is a window made meanwhile, if any.</summary>
    public int Run(EarlyWindow? early = null)
    {
        if (_session is null && _failure is null) Prepare();
        if (_failure is { } f)
        {
            early?.Close();
            _err.WriteLine(f.Message);
            return f.Code;
        }
        var s = _session!;
        try
        {
            if (s.Backend.Open(early) is { } cannot)
            {
                _err.WriteLine(cannot);
                return 1;
            }
            return Play(s);
        }
        catch (ScriptException ex)
        {
            _err.WriteLine(ex.Message);
            return 2;
        }
        finally
        {
            FinishRecording(s);
            s.Backend.Dispose();
        }
    }

    /// <summary>Whatever ended the run, the recording is rendered to its last frame and its files made whole.</summary>
    private void FinishRecording(Session s)
    {
        if (s.Recording is not { } r) return;
        try { r.Finish(s.Loop.Time.UnscaledTime); }
        catch (AggregateException ex)
        {
            foreach (var e in ex.InnerExceptions) _log.Warning($"Recording: {e.Message}");
        }
        var peak = r.Peak > 0 ? 20 * Math.Log10(r.Peak) : double.NegativeInfinity;
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Recording: {r.Position / (double)MixRecorder.Rate:0.0} s, peak {peak:0.0} dBFS, {r.Clipped} samples over full scale, {r.StemPaths.Count} sources"));
    }

    /// <summary>The one frame loop, in a window or headless; the first frame's step ran in <see cref="Prepare"/>.</summary>
    private int Play(Session s)
    {
        var loop = s.Loop;
        var backend = s.Backend;
        var stepped = s.Frames > 0;
        // while recording, an interrupt (Ctrl+C) or a terminate ends the run as quitting does, so the recording is finished
        var interrupted = 0;
        using var onInterrupt = s.Recording is null ? null : System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stop);
        using var onTerminate = s.Recording is null ? null : System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stop);
        void Stop(System.Runtime.InteropServices.PosixSignalContext c)
        {
            c.Cancel = true;
            Volatile.Write(ref interrupted, 1);
        }
        var count = _options.CountAllocations ? new AllocationCount(_err) : null;
        while (!backend.CloseRequested && Volatile.Read(ref interrupted) == 0)
        {
            // asked only while something waits for it: it looks at the host's work in hand
            if (StartupProfile.Recording && s.Frames > 1 && backend.Settled) StartupProfile.End();
            count?.Frame(loop.Scenes.Active, backend);
            var fps = _options.Uncapped ? 0 : loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60;
            backend.BeginFrame(fps);
            if (!stepped) Step(s, _options.FixedDt ?? backend.MeasuredDelta());
            stepped = false;
            backend.Present(loop, s.Script);
            s.Script?.AfterDraw();
            if (s.Script?.QuitRequested == true || backend.Platform.QuitRequested || s.Frames >= _options.Frames) break;
            backend.EndFrame(fps);
        }
        count?.Report();
        return 0;
    }

    public void ToggleFullscreen() => _session?.Backend.ToggleFullscreen();
}
