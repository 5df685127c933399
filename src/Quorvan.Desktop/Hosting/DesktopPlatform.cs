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

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        if (_headless)
        {
            _log.Info($"Would open {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            // the address goes as one argument, never through a shell
            var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = opener is null
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(opener, [uri.AbsoluteUri]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
