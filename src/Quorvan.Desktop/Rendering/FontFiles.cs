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

    /// <summary>
    /// Starts looking now; the result is ready by the time the window is. What fontconfig answered
    /// is remembered in the user's cache folder, so later starts need not run it again while those
    /// files are still there.
    /// </summary>
    public static Task<(string? Regular, string? Bold)> FindAsync() => Task.Run(() =>
    {
        if (ReadCache() is { } cached) return cached;
        var found = Search();
        WriteCache(found);
        return found;
    });

    private static string? CacheFile()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "quorvan-customs", "fonts.txt");
    }

    private static (string? Regular, string? Bold)? ReadCache()
    {
        try
        {
            if (CacheFile() is not { } file || !File.Exists(file)) return null;
            var lines = File.ReadAllLines(file);
            if (lines.Length < 2 || !File.Exists(lines[0]) || !File.Exists(lines[1])) return null;
            return (lines[0], lines[1]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void WriteCache((string? Regular, string? Bold) found)
    {
        if (found.Regular is null || found.Bold is null || CacheFile() is not { } file) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + "." + Environment.ProcessId + ".tmp";
            File.WriteAllLines(temp, [found.Regular, found.Bold]);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // no cache folder: fontconfig is asked again next time
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Asks fontconfig for both faces at once on a background thread, before the game runs; waiting for the answers is the point")]
    private static (string? Regular, string? Bold) Search()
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
    }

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
