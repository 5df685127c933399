using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Making the window is the slowest step of start-up, so it is made (hidden) while another thread
/// reads the command line, and shown once the options are known to be good.
/// </summary>
public sealed class EarlyWindow
{
    private EarlyWindow(bool ready, bool vsync)
    {
        Ready = ready;
        VSync = vsync;
    }

    public bool Ready { get; }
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
        // Raylib crashes outright when it finds no display, so ask the X server first.
        if (OperatingSystem.IsLinux() && !DisplayReachable()) return new EarlyWindow(false, false);
        NativeLog.Attach(log);
        var vsync = !args.Contains("--uncapped");
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, DesktopHost.Title);
        return new EarlyWindow(Raylib.IsWindowReady(), vsync);
    }

    private static unsafe bool DisplayReachable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0) return false;
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        return true;
    }

    /// <summary>The options turned out bad, or asked for no window: it goes without ever being seen.</summary>
    public void Close()
    {
        if (Ready) Raylib.CloseWindow();
    }
}

