using System.Diagnostics;
using Quorvan.Engine;

namespace Quorvan.Desktop.Hosting;

/// <summary>Opening addresses in the user's browser, and the game's request to close.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Log _log;
    private readonly bool _headless;

    public DesktopPlatform(Log log, bool headless)
    {
        _log = log;
        _headless = headless;
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http or https address; anything else is refused (false). A failure to start the
    /// opener is thrown, not logged: the caller writes the one line about it.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return false;
        if (_headless)
        {
            _log.Info($"Would open {Log.Excerpt(uri.AbsoluteUri)}");
            return true;
        }
        // the address goes as one argument, never through a shell
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = opener is null
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(opener, [uri.AbsoluteUri]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        using var p = Process.Start(psi);
        // the shell's opener (Windows) hands the address on and may start nothing of its own
        if (opener is null) return true;
        if (p is null) return false;
        // xdg-open and open exit at once when they find no browser; a browser they start outlives them
        if (!p.WaitForExit(OpenerWait)) return true;
        if (p.ExitCode == 0) return true;
        _log.Debug($"{opener} exited with {p.ExitCode}");
        return false;
    }

    /// <summary>How long the opener is given to say that it found no browser.</summary>
    public const int OpenerWait = 1500;
}
