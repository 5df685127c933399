using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>What a start maps into the process beyond the game and its window.</summary>
public sealed class MappedLibraryTests
{
    [Fact]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Waits for the running game to write its files")]
    public void A_start_that_writes_its_preferences_maps_no_cryptography_library()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        // paced, so it is still running once it has written them
        using var run = DesktopBinary.Start(["--headless", "--prefs-dir", prefs, "--frames", "900"],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = dir.File("cache") });
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(Path.Combine(prefs, "prefs.json")) && !run.Exited && DateTime.UtcNow < until)
            Thread.Sleep(50);
        Thread.Sleep(200);
        Assert.False(run.Exited, run.Stderr);
        var maps = File.ReadAllText($"/proc/{run.Id}/maps");
        run.Kill();
        // a random temporary name needs no OpenSSL, which costs some 3.5 MB of the process and its start
        Assert.DoesNotContain("libcrypto", maps);
        Assert.DoesNotContain("libssl", maps);
    }
}
