using System.Diagnostics;

namespace Quorvan.Desktop.Rendering;

/// <summary>Finds the game's type family (DejaVu Sans, regular and bold) through fontconfig, or in the usual places.</summary>
public static class FontFiles
{
    private static readonly string[] s_regularPlaces =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
    ];

    /// <summary>Starts looking now (it runs programs); the result is ready by the time the window is.</summary>
    public static Task<(string? Regular, string? Bold)> FindAsync() => Task.Run(() =>
    {
        var regular = Task.Run(() => Match("DejaVu Sans"));
        var bold = Task.Run(() => Match("DejaVu Sans:bold"));
        var r = regular.Result ?? s_regularPlaces.FirstOrDefault(File.Exists);
        var b = bold.Result;
        if (b is null && r is not null)
        {
            var guess = Path.Combine(Path.GetDirectoryName(r)!, "DejaVuSans-Bold.ttf");
            if (File.Exists(guess)) b = guess;
        }
        return (r, b);
    });

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // fontconfig answers with its nearest match; only DejaVu itself keeps the look
            return p.ExitCode == 0 && File.Exists(path) && Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)
                && !Path.GetFileName(path).Contains("Mono", StringComparison.OrdinalIgnoreCase) && !Path.GetFileName(path).Contains("Condensed", StringComparison.OrdinalIgnoreCase)
                ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
