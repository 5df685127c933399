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

/// <summary>Writes the log to a stream; can hold lines back until it is known whether they matter.</summary>
public sealed class LogSink
{
    private readonly TextWriter _to;
    private readonly List<LogEntry> _held = new();
    private readonly object _lock = new();
    private bool _holding;

    public LogSink(Log log, TextWriter to, bool hold = false)
    {
        _to = to;
        _holding = hold;
        log.Written += Write;
    }

    private void Write(LogEntry e)
    {
        lock (_lock)
        {
            if (_holding) { _held.Add(e); return; }
            _to.WriteLine(Format(e));
        }
    }

    public static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "error: " + e.Message,
        LogLevel.Warning => "warning: " + e.Message,
        _ => e.Message,
    };

    /// <summary>Writes what was held and everything from now on.</summary>
    public void Release()
    {
        lock (_lock)
        {
            _holding = false;
            foreach (var e in _held) _to.WriteLine(Format(e));
            _held.Clear();
        }
    }

    /// <summary>Forgets what was held (a usage error says all there is to say) and writes from now on.</summary>
    public void Discard()
    {
        lock (_lock)
        {
            _holding = false;
            _held.Clear();
        }
    }
}
