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

    private static string? CacheFile() => CacheFolder() is { } folder ? Path.Combine(folder, "fonts.txt") : null;

    /// <summary>The game's folder in the user's cache (<c>$XDG_CACHE_HOME/quorvan-customs</c>, else <c>~/.cache/quorvan-customs</c>); null without a home.</summary>
    public static string? CacheFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "quorvan-customs");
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

    private static readonly Dictionary<(int, bool), string?> s_fallbacks = new();

    /// <summary>
    /// An installed font file that has <paramref name="codepoint"/>, in the weight asked for when there
    /// is a choice: fontconfig lists them, and a plain sans face is preferred (Noto Sans Arabic before
    /// Noto Naskh, before the Kufi and Nastaliq styles), to sit well beside DejaVu Sans. Null when no
    /// font has it or fontconfig is not there. Answers are kept for the run.
    /// </summary>
    public static string? FallbackFor(int codepoint, bool bold)
    {
        lock (s_fallbacks)
        {
            if (s_fallbacks.TryGetValue((codepoint, bold), out var known)) return known;
            var found = Pick(List(codepoint), bold);
            s_fallbacks[(codepoint, bold)] = found;
            return found;
        }
    }

    /// <summary>The best of fontconfig's candidates ("file|family|style" each) for a sans text.</summary>
    public static string? Pick(IEnumerable<string> candidates, bool bold)
    {
        string? best = null;
        var bestScore = int.MinValue;
        foreach (var line in candidates)
        {
            var parts = line.Split('|');
            if (parts.Length < 3 || !File.Exists(parts[0])) continue;
            var (file, family, style) = (parts[0], parts[1], parts[2]);
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            var score = 0;
            if (family.Contains("Sans", StringComparison.OrdinalIgnoreCase)) score += 8;
            if (family.Contains("Naskh", StringComparison.OrdinalIgnoreCase)) score += 6;
            if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase) || family.Contains("Nastaliq", StringComparison.OrdinalIgnoreCase)
                || family.Contains("Kufi", StringComparison.OrdinalIgnoreCase) || family.Contains("Math", StringComparison.OrdinalIgnoreCase)) score -= 6;
            if (family.Contains("UI", StringComparison.Ordinal)) score -= 1;
            var isBold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
            var plain = style.Equals("Regular", StringComparison.OrdinalIgnoreCase) || style.Equals("Book", StringComparison.OrdinalIgnoreCase) || style.Equals("Bold", StringComparison.OrdinalIgnoreCase);
            if (isBold == bold) score += 4;
            if (plain) score += 2;
            if (score > bestScore || score == bestScore && string.CompareOrdinal(file, best) < 0)
            {
                best = file;
                bestScore = score;
            }
        }
        return best;
    }

    private static List<string> List(int codepoint)
    {
        var lines = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list", [":charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture), "--format", "%{file}|%{family[0]}|%{style[0]}\\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return lines;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return lines; }
            if (p.ExitCode == 0) lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // no fontconfig on this machine: no fallback
        }
        return lines;
    }
}
