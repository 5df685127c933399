using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvan.Desktop.Audio;
using Quorvan.Desktop.Automation;
using Quorvan.Desktop.Input;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Quorvan.Game.Core;
using Raylib_cs;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// What the one host loop runs on: a window that draws, sounds and reads the mouse, or nothing at
/// all (headless). The loop is the same; only these differ.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>The device's input (the script lays its own over it).</summary>
    IInputSource Device { get; }
    IAudioBackend Audio { get; }
    IResourceHost Resources { get; }
    DesktopPlatform Platform { get; }
    bool CanScreenshot { get; }

    /// <summary>After the first game step, before anything is shown: work that needs no window yet.</summary>
    void Prepared(GameLoop loop);

    /// <summary>Takes over the window made early, if any; null when ready, else why it cannot run (exit 1).</summary>
    string? Open(EarlyWindow? early);

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The start of a frame: <paramref name="fps"/> is the pace wanted (0: as fast as possible).</summary>
    void BeginFrame(int fps);

    /// <summary>The time the last frame took by the clock, within 0 to 0.1 s.</summary>
    float MeasuredDelta();

    /// <summary>Shows the frame the loop has just stepped, with the screenshots that are due.</summary>
    void Present(GameLoop loop, ScriptRunner? script);

    /// <summary>Nothing the scene's start set going is still at work (pictures to paint, or to write to the cache).</summary>
    bool Settled => true;

    /// <summary>The end of a frame: waits, if it must, to keep <paramref name="fps"/>.</summary>
    void EndFrame(int fps);

    void ToggleFullscreen();
}

/// <summary>No display, GPU or sound: frames are paced by the clock (unless uncapped) and nothing is drawn.</summary>
public sealed class HeadlessBackend(Log log) : IHostBackend
{
    private readonly Stopwatch _clock = new();
    private double _last, _next;

    public IInputSource Device { get; } = new NoInput();
    public IAudioBackend Audio { get; } = new SilentAudioBackend();
    public IResourceHost Resources { get; } = new NullResourceHost();
    public DesktopPlatform Platform { get; } = new(log, headless: true);
    public bool CanScreenshot => false;
    public bool CloseRequested => false;

    public void Prepared(GameLoop loop) { }

    public string? Open(EarlyWindow? early)
    {
        early?.Close();
        _clock.Start();
        return null;
    }

    public void BeginFrame(int fps) { }

    public float MeasuredDelta()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = (float)Math.Clamp(now - _last, 0, 0.1);
        _last = now;
        return dt;
    }

    public void Present(GameLoop loop, ScriptRunner? script) { }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "A headless run keeps the game's frame rate by sleeping between frames; nothing else runs on this thread")]
    public void EndFrame(int fps)
    {
        if (fps <= 0) return;
        _next += 1.0 / fps;
        var wait = _next - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        else if (wait < -0.25) _next = _clock.Elapsed.TotalSeconds; // fell far behind: do not race to catch up
    }

    public void ToggleFullscreen() { }

    public void Dispose() { }
}

/// <summary>
/// The Raylib window: the renderer drawing the frame's walk, the sprite textures and fonts, sound,
/// the mouse and keys. Everything but <see cref="Open"/> and what follows touches no window, so it
/// may be made while the window is.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    private readonly Log _log;
    private readonly HostOptions _options;
    private readonly WindowInput _input = new();
    private readonly FontLibrary _fonts;
    private readonly SpriteTextures _textures;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioBackend? _audio;
    private EarlyWindow? _window;
    private (int W, int H) _windowedSize;
    private int _fps = -1;
    private long _presented;
    private MouseCursor _cursor = MouseCursor.Default;
    private GameSettings? _settings;
    private (int X, int Y) _windowedAt;
    // the idle rest: when the last frame ended and the last picture was shown, by this clock
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameEnd, _lastShown, _restedFor;
    private bool _rested, _wasFocused, _wasMinimized;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The font search started before the options were read; the window cannot draw a letter without its answer")]
    public WindowBackend(HostOptions options, Log log, Task<(string? Regular, string? Bold)>? fontSearch)
    {
        _options = options;
        _log = log;
        var (regular, bold) = (fontSearch ?? FontFiles.FindAsync()).Result;
        StartTrace.Mark("fonts found");
        _fonts = new FontLibrary(regular, bold, log);
        StartTrace.Mark("fonts read");
        // until the first picture is up, sprites are only queued: painting needs the window
        _textures = new SpriteTextures(_fonts, log) { DeferPreparation = true, Cache = PictureCache.ForUser(FontsVersion(regular, bold)) };
        _renderer = new SceneRenderer(_fonts, _textures);
        // compiled meanwhile on a spare core, so the first frame does not wait for it
        _warmUp = Task.Run(WarmUp);
        StartTrace.Mark("renderer made");
        var audio = RaylibAudioBackend.Open(log);
        StartTrace.Mark("audio opened");
        _audio = audio as RaylibAudioBackend;
        Audio = audio;
        Resources = new TextureResources(_textures, _audio);
        Platform = new DesktopPlatform(log, headless: false);
    }

    // a picture with letters is painted again when the font files it used change
    private static string FontsVersion(params string?[] files) =>
        string.Join('|', files.Select(f => f is not null && File.Exists(f) ? $"{f}:{new FileInfo(f).Length}:{File.GetLastWriteTimeUtc(f).Ticks}" : "-"));

    public IInputSource Device => _input;
    public IAudioBackend Audio { get; }
    public IResourceHost Resources { get; }
    public DesktopPlatform Platform { get; }
    public bool CanScreenshot => true;
    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Settled => _textures.PendingCount == 0 && !_textures.Writing && _warmUp.IsCompleted;
    private readonly Task _warmUp;

    /// <summary>The window's painted pictures (for tests that watch what is painted).</summary>
    internal SpriteTextures Textures => _textures;

    /// <summary>How many frames were drawn and presented (a frame that rested is not).</summary>
    public long Drawn { get; private set; }

    public void Prepared(GameLoop loop)
    {
        _settings = GameSettings.Of(loop);
        // the window is being made meanwhile: the first picture's texts only, the rest are laid out ahead on its second frame
        if (loop.Scenes.Active is { } first)
            PreloadFonts(first.FindAll<Text>(includeInactive: false).Where(t => t.isActiveAndEnabled), ExpectedScale());
        // a scene loaded later has the atlases of all its texts, shown or not, made as it loads
        loop.Scenes.SceneLoaded += scene => PreloadFonts(scene.FindAll<Text>(includeInactive: true), _input.Box.Scale);
        StartTrace.Mark("glyphs rasterised");
        // the first frame's cached pictures are read here, off the window's thread
        _renderer.ReadAhead(loop.View, ExpectedScale());
        StartTrace.Mark("cached pictures read");
    }

    /// <summary>Rasterises the glyph atlases the texts may draw from, at the window's scale (uploaded when first drawn, or when laid out ahead).</summary>
    private void PreloadFonts(IEnumerable<Text> texts, float scale)
    {
        var list = texts.ToList();
        SceneRenderer.PreloadFonts(list, _fonts, scale, list.Exists(t => TextLayout.ContainsArabic(t.Content)));
    }

    // the canvas's scale in the window the options ask for (a saved window of another size makes what was done ahead go unused)
    private float ExpectedScale() =>
        Letterbox.For(Math.Max(DesktopHost.MinWidth, _options.WindowWidth), Math.Max(DesktopHost.MinHeight, _options.WindowHeight)).Scale;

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

    public string? Open(EarlyWindow? early)
    {
        _window = early ?? EarlyWindow.Open(_log, _options.Uncapped ? ["--uncapped"] : []);
        if (!_window.Ready)
            return $"Could not open a window: {_window.Problem}. Run with --headless, or in a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" ...";
        var (width, height) = (Math.Max(DesktopHost.MinWidth, _options.WindowWidth), Math.Max(DesktopHost.MinHeight, _options.WindowHeight));
        var fullscreen = _options.Fullscreen;
        // the window as the player left it, unless the command line says otherwise
        GameSettings.WindowPlace? place = null;
        if (!_options.WindowGiven && _settings?.Window is { } saved)
        {
            place = WindowPlacement.Fit(saved, Monitors(), DesktopHost.MinWidth, DesktopHost.MinHeight);
            (width, height, fullscreen) = (place.Value.Width, place.Value.Height, saved.Fullscreen);
        }
        if ((width, height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(width, height);
        if (place is { } p) Raylib.SetWindowPosition(p.X, p.Y);
        if (_window.VSync && _options.Uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(DesktopHost.MinWidth, DesktopHost.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _windowedAt = WindowAt();
        if (fullscreen) ToggleFullscreen();
        _input.Live = true;
        StartTrace.Mark("window shown");
        _log.Debug(DeviceEvents.Installed ? $"mouse and keys: every press and release as GLFW reports them (callbacks at {DeviceEvents.Offset})" : "mouse and keys: polled once a frame (GLFW's callbacks were not found)");
        return null;
    }

    /// <summary>The game's emblem as the window's icon (taskbar, title bar, window switcher).</summary>
    private void SetIcon()
    {
        var logo = Quorvan.Game.Art.UiArt.Logo;
        if (_textures.Rasterise(logo, (int)IconSize, (int)IconSize, IconSize / logo.Width) is not { } icon) return;
        try
        {
            SpriteTextures.Unpremultiply(icon);
            Raylib.SetWindowIcon(icon);
        }
        finally { Raylib.UnloadImage(icon); }
    }

    private const float IconSize = 64;

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static (int X, int Y) WindowAt()
    {
        var p = Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y);
    }

    public void BeginFrame(int fps)
    {
        if (fps != _fps) { Raylib.SetTargetFPS(fps); _fps = fps; }
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || WindowInput.AltEnterPressed()) ToggleFullscreen();
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _windowedAt = WindowAt();
        }
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input.Box = box;
        _textures.WindowScale = box.Scale;
    }

    // Raylib's clock measures a drawn frame; one that rested is measured here.
    public float MeasuredDelta() => Math.Clamp(_rested ? (float)_restedFor : Raylib.GetFrameTime(), 0f, 0.1f);

    public void Present(GameLoop loop, ScriptRunner? script)
    {
        var view = loop.View;
        _renderer.PrepareFrame(view);
        if (_presented == 0) StartTrace.Mark("pictures painted");
        if (++_presented > 1) _textures.PaintPending(4);
        _textures.FrameShown();
        // a hand over what a click would reach, the text cursor over a field
        var cursor = loop.Ui.Hovered switch
        {
            Button => MouseCursor.PointingHand,
            InputField => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        };
        if (cursor != _cursor) Raylib.SetMouseCursor(_cursor = cursor);
        if (MayRest(script) && _renderer.Repeats(view, _input.Box, loop.Time.UnscaledTime, loop.Ui.Focused, loop.Ui.FocusRing))
        {
            Rest();
            return;
        }
        Raylib.BeginDrawing();
        _renderer.Draw(view, _input.Box, loop.Time.UnscaledTime, loop.Ui.Focused, loop.Ui.FocusRing);
        if (script is not null)
            foreach (var shot in script.ScreenshotsDue) Screenshot(script, shot);
        if (_presented == 1) StartTrace.Mark("drawn");
        Raylib.EndDrawing();
        if (_presented == 1) StartTrace.Mark("first frame presented");
        Drawn++;
        _rested = false;
        _lastShown = _frameEnd = _clock.Elapsed.TotalSeconds;
        // the first picture is up; from now on preparing a sprite paints it at once
        _textures.DeferPreparation = false;
        // the icon waits for the second frame: the first picture matters more
        if (_presented == 2) SetIcon();
    }

    // Raylib keeps the pace inside EndDrawing, and Rest for a frame that is not drawn.
    public void EndFrame(int fps) { }

    // A window left alone this long is drawn again all the same: a window uncovered without a
    // compositor has lost its picture, and nothing tells the game so.
    private const double LongestRest = 1;

    // Whether this frame may skip drawing when its picture is the last one's: paced (an uncapped
    // run is measuring its frames), no screenshot due, and the window as it was.
    private bool MayRest(ScriptRunner? script)
    {
        var focused = Raylib.IsWindowFocused();
        var minimized = Raylib.IsWindowMinimized();
        var same = focused == _wasFocused && minimized == _wasMinimized && !Raylib.IsWindowResized();
        (_wasFocused, _wasMinimized) = (focused, minimized);
        return same && _fps > 0 && script is not { ScreenshotsDue.Count: > 0 } && _clock.Elapsed.TotalSeconds - _lastShown < LongestRest;
    }

    // The picture on the window is this frame's already: nothing is drawn or presented, and the
    // frame takes its time as a drawn one would, reading the input at its end as EndDrawing does.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "A frame that draws nothing waits out its time asleep, as Raylib would have waited after presenting it")]
    private void Rest()
    {
        var wait = _frameEnd + 1.0 / _fps - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        Raylib.PollInputEvents();
        var now = _clock.Elapsed.TotalSeconds;
        (_rested, _restedFor, _frameEnd) = (true, now - _frameEnd, now);
        // Raylib's frame clock starts anew here, as at the end of a drawn frame, so the next drawn
        // frame keeps the pace (nothing is drawn until the next BeginDrawing)
        Raylib.BeginDrawing();
    }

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
        if (!Raylib.IsWindowReady()) return;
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

    public void Dispose()
    {
        // the window reopens where and as it was
        if (_window is { Ready: true } && Raylib.IsWindowReady())
            _settings?.RememberWindow(new GameSettings.WindowPlace(_windowedAt.X, _windowedAt.Y, _windowedSize.W, _windowedSize.H, Raylib.IsWindowFullscreen()));
        StartTrace.Mark("closing");
        _renderer.Release();
        _log.Info($"Pictures: {_textures.Painted} painted, {_textures.FromCache} from the cache");
        _textures.Dispose();
        _fonts.Dispose();
        StartTrace.Mark("pictures freed");
        (Audio as IDisposable)?.Dispose();
        StartTrace.Mark("audio closed");
        if (_window is { Ready: true }) Raylib.CloseWindow();
        StartTrace.Mark("window closed");
    }

    private sealed class TextureResources(SpriteTextures textures, RaylibAudioBackend? audio) : IResourceHost
    {
        public void PrepareSprite(Sprite sprite, float shown) => textures.Prepare(sprite, shown);
        public void PrepareClip(AudioClip clip) => audio?.Prepare(clip);

        public void ReleaseExcept(IReadOnlyCollection<Sprite> sprites, IReadOnlyCollection<AudioClip> clips)
        {
            textures.ReleaseExcept(sprites);
            audio?.ReleaseExcept(clips);
        }
    }
}
