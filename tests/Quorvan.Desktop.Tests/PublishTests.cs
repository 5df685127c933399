using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>The build a player hands to a friend: made by publish.sh, started with no .NET SDK in reach.</summary>
public sealed class PublishTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void The_linux_build_starts_from_its_own_folder_without_the_sdk()
    {
        if (!OperatingSystem.IsLinux()) return;
        var repo = DesktopBinary.RepoRoot;
        var publish = Proc.Run("bash", [Path.Combine(repo, "publish.sh"), "linux-x64"], repo, null, TimeSpan.FromMinutes(4));
        Assert.True(publish.ExitCode == 0, publish.ToString());

        var folder = Path.Combine(repo, "dist", "quorvan-customs-linux-x64");
        foreach (var f in new[] { "quorvan-customs", "Quorvan.Desktop", "libraylib.so", "quorvan-customs.svg", "quorvan-customs.desktop", "install-menu-entry.sh" })
            Assert.True(File.Exists(Path.Combine(folder, f)), $"{f} is missing from the build");
        Assert.Contains("Exec=quorvan-customs", File.ReadAllText(Path.Combine(folder, "quorvan-customs.desktop")));
        // what a player runs and nothing more: no debug symbols, API docs or the libraries' translated messages
        var extra = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal) || f.EndsWith(".resources.dll", StringComparison.Ordinal))
            .Concat(Directory.EnumerateDirectories(folder))
            .Select(f => Path.GetRelativePath(folder, f)).ToList();
        Assert.True(extra.Count == 0, "the build carries " + string.Join(", ", extra.Take(10)));

        using var dir = new TempDir();
        // nothing of the SDK: a plain PATH and no DOTNET_ variables
        var env = new Dictionary<string, string?> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["HOME"] = dir.Path, ["DISPLAY"] = null };
        var dump = dir.File("menu.json");
        var script = dir.Script($"at 4s dump {dump}", "at 4.1s quit");
        var run = Proc.Run(Path.Combine(folder, "quorvan-customs"), ["--headless", "--uncapped", "--fixed-dt", "0.05", "--prefs-dir", dir.File("prefs"), "--script", script], dir.Path, env, TimeSpan.FromMinutes(1));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("Main", Dump.Read(dump).Scene);
    }
}
