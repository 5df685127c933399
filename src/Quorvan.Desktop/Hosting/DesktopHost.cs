using System.Diagnostics;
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
/// Exit codes: 0 done, 1 the host failed, 2 a bad option or script.
/// </summary>
public sealed class DesktopHost : IScriptHost
{
    public const string Title = "Quorvan Customs";
    public const int MinWidth = 640, MinHeight = 360;

    private readonly HostOptions _options;
    private readonly TextWriter _err;
    private readonly Log _log = new();
    private (int W, int H) _windowedSize;

    public DesktopHost(HostOptions options, TextWriter err)
    {
        _options = options;
        _err = err;
        _log.Written += e => _err.WriteLine(e.Level switch
        {
            LogLevel.Error => "error: " + e.Message,
            LogLevel.Warning => "warning: " + e.Message,
            _ => e.Message,
        });
    }

    public bool CanScreenshot => !_options.Headless;

    public static SceneCatalog Catalog()
    {
        var catalog = GameScenes.Build();
        Showcase.Register(catalog);
        return catalog;
    }

    public int Run()
    {
        var o = _options;
        List<ScriptCommand> commands = [];
        if (o.Script is { } scriptPath)
        {
            try { commands = ScriptParser.ParseFile(scriptPath); }
            catch (ScriptException ex) { _err.WriteLine(ex.Message); return 2; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _err.WriteLine($"{scriptPath}: cannot read the script: {ex.Message}");
                return 2;
            }
        }

        var catalog = Catalog();
        var start = o.Scene ?? GameScenes.Startup;
        if (!catalog.Contains(start))
        {
            _err.WriteLine($"There is no scene '{start}'. The scenes are: {string.Join(", ", catalog.Names.Order(StringComparer.Ordinal))}");
            return 2;
        }
        if (o.Episode is { } episode) GameConstants.CurrentEpisode = episode;
        if (o.Level is { } level) GameConstants.currentLevel = level;

        try
        {
            return o.Headless ? RunHeadless(catalog, start, commands) : RunWindow(catalog, start, commands);
        }
        catch (ScriptException ex)
        {
            _err.WriteLine(ex.Message);
            return 2;
        }
    }

    private IPreferenceStore Prefs() => new FilePreferenceStore(_log, _options.PrefsDir);

    private GameRandom Random() => _options.Seed is { } s ? new GameRandom(s) : new GameRandom();

    private int RunHeadless(SceneCatalog catalog, string start, List<ScriptCommand> commands)
    {
        var input = new ScriptedInput(new NoInput());
        var platform = new DesktopPlatform(_log, headless: true);
        var loop = new GameLoop(catalog, new EngineServices
        {
            Prefs = Prefs(),
            Random = Random(),
            Audio = new SilentAudioBackend(),
            Input = input,
            Platform = platform,
            Log = _log,
        });
        GameScenes.Configure(loop);
        loop.Start(start);
        var script = _options.Script is { } file ? new ScriptRunner(file, commands, loop, input, this, _log) : null;

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var next = last;
        long frames = 0;
        while (true)
        {
            var target = loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60;
            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedDt ?? (frames == 0 ? 1f / target : (float)Math.Clamp(now - last, 0, 0.1));
            last = now;
            script?.BeforeFrame();
            loop.Step(dt);
            frames++;
            script?.AfterStep();
            script?.AfterDraw();
            if (script?.QuitRequested == true || platform.QuitRequested || frames >= _options.Frames) break;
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

    private int RunWindow(SceneCatalog catalog, string start, List<ScriptCommand> commands)
    {
        var fontSearch = FontFiles.FindAsync();
        NativeLog.Attach(_log);
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(MinWidth, _options.WindowWidth), Math.Max(MinHeight, _options.WindowHeight), Title);
        if (!Raylib.IsWindowReady())
        {
            _err.WriteLine("Could not open a window (is there a display? try --headless, or xvfb-run)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var (regular, bold) = fontSearch.Result;
        var fonts = new FontLibrary(regular, bold, _log);
        var textures = new SpriteTextures(fonts, _log) { DeferPreparation = true };
        var audio = RaylibAudioBackend.Open(_log);
        var renderer = new SceneRenderer(fonts, textures);
        var device = new WindowInput();
        var input = new ScriptedInput(device);
        var platform = new DesktopPlatform(_log, headless: false);
        var loop = new GameLoop(catalog, new EngineServices
        {
            Prefs = Prefs(),
            Random = Random(),
            Audio = audio,
            Input = input,
            Platform = platform,
            Resources = new Resources(textures, audio as RaylibAudioBackend),
            Log = _log,
        });
        GameScenes.Configure(loop);
        loop.Start(start);
        var script = _options.Script is { } file ? new ScriptRunner(file, commands, loop, input, this, _log) : null;
        if (_options.Fullscreen) ToggleFullscreen();

        var fps = -1;
        long frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var want = _options.Uncapped ? 0 : loop.Time.TargetFrameRate > 0 ? loop.Time.TargetFrameRate : 60;
                if (want != fps) { Raylib.SetTargetFPS(want); fps = want; }
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();

                var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                device.Box = box;
                textures.WindowScale = box.Scale;

                var dt = _options.FixedDt ?? (frames == 0 ? 1f / Math.Max(1, want == 0 ? 60 : want) : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f));
                script?.BeforeFrame();
                loop.Step(dt);
                frames++;
                script?.AfterStep();

                var scene = loop.Scenes.Active;
                renderer.PrepareFrame(scene);
                if (frames > 1) textures.PaintPending(4);
                Raylib.BeginDrawing();
                renderer.Draw(scene, box, loop.Time.UnscaledTime, loop.Ui.Focused);
                if (script is not null)
                    foreach (var shot in script.ScreenshotsDue) Screenshot(script, shot);
                Raylib.EndDrawing();
                // the first picture is up; from now on preparing a sprite paints it at once
                textures.DeferPreparation = false;

                script?.AfterDraw();
                if (script?.QuitRequested == true || platform.QuitRequested || frames >= _options.Frames) break;
            }
        }
        finally
        {
            textures.Dispose();
            fonts.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private void Screenshot(ScriptRunner script, ScriptCommand shot)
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
