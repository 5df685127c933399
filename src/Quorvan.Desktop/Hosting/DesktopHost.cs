using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quorvan.Desktop.Audio;
using Quorvan.Desktop.Automation;
using Quorvan.Desktop.Input;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Core;
using Raylib_cs;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Runs the game: in a window (Raylib), or headless with the same loop and no display, GPU or sound.
/// <see cref="Prepare"/> does everything that needs no window (it may run on another thread while
/// the window is being made); <see cref="Run"/> then plays. Exit codes: 0 done, 1 the host failed,
/// 2 a bad option or script.
/// </summary>
public sealed class DesktopHost : IScriptHost
{
    public const string Title = "Quorvan Customs";
    public const int MinWidth = 640, MinHeight = 360;

    private readonly HostOptions _options;
    private readonly TextWriter _err;
    private readonly Log _log;
    private readonly Task<(string? Regular, string? Bold)>? _fontSearch;
    private (int W, int H) _windowedSize;

    private (int Code, string Message)? _failure;
    private IDisposable? _prefsClaim;
    private Session? _session;

    /// <summary>What a run plays with, made by <see cref="Prepare"/>.</summary>
    private sealed class Session
    {
        public required GameLoop Loop;
        public required ScriptedInput Input;
        public required DesktopPlatform Platform;
        public ScriptRunner? Script;
        public FontLibrary? Fonts;
        public SpriteTextures? Textures;
        public SceneRenderer? Renderer;
        public IAudioBackend? Audio;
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

    public bool CanScreenshot => !_options.Headless;

    public static SceneCatalog Catalog()
    {
        var catalog = GameScenes.Build();
        Showcase.Register(catalog);
        return catalog;
    }

    /// <summary>
    /// Reads the script, checks the start scene, builds the loop and, for a window, the fonts,
    /// sound and the first frame of the game. Touches no window, so it may run while one is made.
    /// </summary>
    public void Prepare()
    {
        try { _session = Build(); }
        catch (ScriptException ex) { _failure = (2, ex.Message); }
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

        var catalog = Catalog();
        var start = o.Scene ?? GameScenes.Startup;
        if (!catalog.Contains(start))
        {
            _failure = (2, $"There is no scene '{start}'. The scenes are: {string.Join(", ", catalog.Names.Order(StringComparer.Ordinal))}");
            return null;
        }
        // one running copy per preferences folder, claimed for the whole run (the system frees it at exit)
        _prefsClaim = FilePreferenceStore.TryClaimFolder(o.PrefsDir);
        if (_prefsClaim is null)
        {
            _failure = (1, $"Another copy of {Title} is already running with the saved progress in '{Path.GetFullPath(o.PrefsDir ?? FilePreferenceStore.DefaultFolder())}'. Close it first, or give this copy its own folder with --prefs-dir.");
            return null;
        }
        if (o.Episode is { } episode) GameConstants.CurrentEpisode = episode;
        if (o.Level is { } level) GameConstants.currentLevel = level;

        var headless = o.Headless;
        var input = new ScriptedInput(headless ? new NoInput() : new WindowInput());
        var platform = new DesktopPlatform(_log, headless);
        FontLibrary? fonts = null;
        SpriteTextures? textures = null;
        IAudioBackend audio = new SilentAudioBackend();
        IResourceHost resources = new NullResourceHost();
        if (!headless)
        {
            var (regular, bold) = (_fontSearch ?? FontFiles.FindAsync()).Result;
            fonts = new FontLibrary(regular, bold, _log);
            // until the first picture is up, sprites are only queued: painting needs the window
            textures = new SpriteTextures(fonts, _log) { DeferPreparation = true };
            audio = RaylibAudioBackend.Open(_log);
            resources = new Resources(textures, audio as RaylibAudioBackend);
        }
        var prefs = new FilePreferenceStore(_log, o.PrefsDir);
        // the addresses the game opens sit beside the preferences
        GameSettings.Load(Path.Combine(prefs.Folder, "settings.json"), _log);
        var loop = new GameLoop(catalog, new EngineServices
        {
            Prefs = prefs,
            Random = o.Seed is { } seed ? new GameRandom(seed) : new GameRandom(),
            Audio = audio,
            Input = input,
            Platform = platform,
            Resources = resources,
            Log = _log,
        });
        GameScenes.Configure(loop);
        loop.Start(start);
        var session = new Session
        {
            Loop = loop,
            Input = input,
            Platform = platform,
            Script = o.Script is { } file ? new ScriptRunner(file, commands, loop, input, this, _log) : null,
            Fonts = fonts,
            Textures = textures,
            Renderer = fonts is null || textures is null ? null : new SceneRenderer(fonts, textures),
            Audio = audio,
        };
        if (!headless)
        {
            // The first frame's game step needs no window either; drawing it does.
            Step(session, FirstDelta(loop));
            PreloadFonts(session);
            WarmUp();
        }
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

    /// <summary>Rasterises the glyph atlases the first picture's texts need, at the window's scale.</summary>
    private void PreloadFonts(Session s)
    {
        if (s.Fonts is not { } fonts || s.Loop.Scenes.Active is not { } scene) return;
        var scale = Letterbox.For(Math.Max(MinWidth, _options.WindowWidth), Math.Max(MinHeight, _options.WindowHeight)).Scale;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // the packer warns about tall glyphs
        try
        {
            foreach (var text in scene.FindAll<Text>(includeInactive: false))
                if (text.isActiveAndEnabled) fonts.Preload(text.Content, text.FontSize * scale, text.Bold);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    /// <summary>Compiles the drawing code ahead, so the first frame does not wait for it.</summary>
    private static void WarmUp()
    {
        foreach (var type in new[] { typeof(SceneRenderer), typeof(FontLibrary), typeof(SpriteTextures), typeof(RaylibCanvas), typeof(Primitives), typeof(TextLayout), typeof(WindowInput) })
            foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException) { }
            }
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
            if (_options.Headless)
            {
                early?.Close();
                return RunHeadless(s);
            }
            return RunWindow(s, early);
        }
        catch (ScriptException ex)
        {
            _err.WriteLine(ex.Message);
            return 2;
        }
    }

    private int RunHeadless(Session s)
    {
        var loop = s.Loop;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var next = last;
        while (true)
        {
            var target = loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60;
            var now = clock.Elapsed.TotalSeconds;
            var dt = s.Frames == 0 ? FirstDelta(loop) : _options.FixedDt ?? (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            Step(s, dt);
            s.Script?.AfterDraw();
            if (s.Script?.QuitRequested == true || s.Platform.QuitRequested || s.Frames >= _options.Frames) break;
            if (!_options.Uncapped)
            {
                next += 1.0 / target;
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else if (wait < -0.25) next = clock.Elapsed.TotalSeconds; // fell far behind: do not race to catch up
            }
        }
        return 0;
    }

    private int RunWindow(Session s, EarlyWindow? early)
    {
        early ??= EarlyWindow.Open(_log, _options.Uncapped ? ["--uncapped"] : []);
        var renderer = s.Renderer!;
        var textures = s.Textures!;
        var loop = s.Loop;
        try
        {
            if (!early.Ready)
            {
                _err.WriteLine("Could not open a window: no display was found. Run with --headless, or in a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" ...");
                return 1;
            }
            var (width, height) = (Math.Max(MinWidth, _options.WindowWidth), Math.Max(MinHeight, _options.WindowHeight));
            if ((width, height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(width, height);
            if (early.VSync && _options.Uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_options.Fullscreen) ToggleFullscreen();
            if (FindDevice(s) is { } device) device.Live = true;

            var fps = -1;
            var stepped = s.Frames > 0;
            while (!Raylib.WindowShouldClose())
            {
                var want = _options.Uncapped ? 0 : loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60;
                if (want != fps) { Raylib.SetTargetFPS(want); fps = want; }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();

                var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (FindDevice(s) is { } d) d.Box = box;
                textures.WindowScale = box.Scale;

                if (!stepped) Step(s, _options.FixedDt ?? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f));
                stepped = false;

                renderer.PrepareFrame(loop.View);
                if (s.Frames > 1) textures.PaintPending(4);
                Raylib.BeginDrawing();
                renderer.Draw(loop.View, box, loop.Time.UnscaledTime, loop.Ui.Focused);
                if (s.Script is { } script)
                    foreach (var shot in script.ScreenshotsDue) Screenshot(script, shot);
                Raylib.EndDrawing();
                // the first picture is up; from now on preparing a sprite paints it at once
                textures.DeferPreparation = false;

                s.Script?.AfterDraw();
                if (s.Script?.QuitRequested == true || s.Platform.QuitRequested || s.Frames >= _options.Frames) break;
            }
        }
        finally
        {
            textures.Dispose();
            s.Fonts?.Dispose();
            (s.Audio as IDisposable)?.Dispose();
            if (early.Ready) Raylib.CloseWindow();
        }
        return 0;
    }

    private static WindowInput? FindDevice(Session s) => s.Input.Device as WindowInput;

    private static void Screenshot(ScriptRunner script, ScriptCommand shot)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var path = Path.GetFullPath(shot.Argument);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(image, path)) throw script.Fail(shot, $"cannot write the screenshot '{shot.Argument}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw script.Fail(shot, $"cannot write the screenshot '{shot.Argument}': {ex.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void ToggleFullscreen()
    {
        if (_options.Headless || !Raylib.IsWindowReady()) return;
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var m = Raylib.GetCurrentMonitor();
            // the monitor's own size, so the screen keeps its resolution and the canvas is letterboxed into it
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.W, _windowedSize.H);
        }
    }

    private sealed class Resources(SpriteTextures textures, RaylibAudioBackend? audio) : IResourceHost
    {
        public void PrepareSprite(Sprite sprite) => textures.Prepare(sprite);
        public void PrepareClip(AudioClip clip) => audio?.Prepare(clip);

        public void ReleaseExcept(IReadOnlyCollection<Sprite> sprites, IReadOnlyCollection<AudioClip> clips)
        {
            textures.ReleaseExcept(sprites);
            audio?.ReleaseExcept(clips);
        }
    }
}
