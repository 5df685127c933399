using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Making the window is the slowest step of start-up, so it is made (hidden) while another thread
/// reads the command line, and shown once the options are known to be good.
/// </summary>
public sealed class EarlyWindow
{
    private EarlyWindow(bool ready, bool vsync, string problem = "")
    {
        Ready = ready;
        VSync = vsync;
        Problem = ready ? "" : problem;
    }

    public bool Ready { get; }
    /// <summary>When not <see cref="Ready"/>: why, as the end of a sentence that begins "Could not open a window: ".</summary>
    public string Problem { get; }
    public bool VSync { get; }

    /// <summary>Whether these arguments will open a window (not headless, not asking for help).</summary>
    public static bool Wanted(IReadOnlyList<string> args)
    {
        foreach (var a in args)
        {
            var name = a.Split('=', ':')[0];
            if (name is "--headless" or "--help" or "-h" or "-?" or "/h" or "/?" or "--version") return false;
        }
        return true;
    }

    public static EarlyWindow Open(Log log, IReadOnlyList<string> args, bool hidden = true)
    {
        // Raylib crashes outright when it finds no display (the GL set-up then calls through null),
        // so the display is asked first. The connection that asks stays open until the window has
        // its own: a virtual display whose last client leaves resets, and a window connecting just
        // then is the very crash this guards against.
        using var probe = DisplayProbe.Open();
        if (!probe.Reachable) return new EarlyWindow(false, false, "no display was found");
        NativeLog.Attach(log);
        var vsync = !args.Contains("--uncapped");
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) return new EarlyWindow(false, vsync, "the display could not be opened or gave no window");
        return GlContext.IsCurrent() ? new EarlyWindow(true, vsync) : new EarlyWindow(false, vsync, "the window has no working GL context");
    }

    /// <summary>The options turned out bad, or asked for no window: it goes without ever being seen.</summary>
    public void Close()
    {
        if (Ready) Raylib.CloseWindow();
    }
}

/// <summary>An X connection held while the window is made (Linux); elsewhere the display is taken as there.</summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly nint _display;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;

    private DisplayProbe(bool reachable, nint display = 0, delegate* unmanaged[Cdecl]<nint, int> close = null)
    {
        Reachable = reachable;
        _display = display;
        _close = close;
    }

    public bool Reachable { get; }

    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(true);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return new DisplayProbe(false);
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return new DisplayProbe(false);
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        return display == 0 ? new DisplayProbe(false) : new DisplayProbe(true, display, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    public void Dispose()
    {
        if (_display != 0) _close(_display);
    }
}

/// <summary>Whether this thread has a working GL context, asked of the GL library itself.</summary>
internal static unsafe class GlContext
{
    private const uint GlVersion = 0x1F02;

    public static bool IsCurrent()
    {
        // Where GLX cannot be asked (another platform or driver), Raylib's own answer stands.
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out var gl)) return true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var current)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return true;
        if (((delegate* unmanaged[Cdecl]<nint>)current)() == 0) return false;
        return ((delegate* unmanaged[Cdecl]<uint, byte*>)getString)(GlVersion) != null;
    }
}

