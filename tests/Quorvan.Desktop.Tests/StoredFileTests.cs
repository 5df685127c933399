/*
 * Runs the built desktop binary as a separate process against a scratch preferences folder and
 * judges it by exit code, stderr and the files left behind. One theory lays damaged files, changes
 * the music volume in a windowed run, then checks a headless second start and a direct read
 * through FilePreferenceStore. The other blocks the lock path, runs two copies at once and
 * compares the folder before and after. Both write their files through Lay and drive the game with
 * s_quieter or a cut of it.
 */
using System.Diagnostics;
using System.Text.Json;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Tests.Shared;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The real binary on damaged stored files and on a lock it cannot take: it starts and ends
/// well, saves the next change, and never writes a folder another copy may be writing.
/// </summary>
public sealed class StoredFileTests
{
    /// <summary>
    /// Null values make DesktopBinary.StartInfo remove the variables, so the headless runs cannot
    /// reach a display even on a machine that has one.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // the music a step down in the settings panel: a save of settings.json
    private static readonly string[] s_quieter =
    [
        "at 1 wait interactable settingsButton within 30s",
        "then tap settingsButton",
        "then wait interactable musicVolumeDown within 10s",
        "then tap musicVolumeDown",
        "then wait text musicVolumeValue 90% within 10s",
        "then quit",
    ];

    /// <summary>
    /// The preferences file is written for each case; null Settings leaves settings.json absent,
    /// which differs from an empty one.
    /// </summary>
    private static void Lay(string prefs, DamagedFiles.Case c)
    {
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, FilePreferenceStore.FileName), c.PrefsJson);
        if (c.Settings is { } s) File.WriteAllText(Path.Combine(prefs, GameSettings.FileName), s);
    }

    public static TheoryData<DamagedFiles.Case> Cases() => [.. DamagedFiles.All];

    [WindowTheory]
    [Trait("Category", "Window")]
    [MemberData(nameof(Cases))]
    public void A_windowed_run_on_a_damaged_file_ends_well_and_its_change_is_read_back_at_the_next_start(DamagedFiles.Case c)
    {
        // WindowTheory has already skipped the test when a display is neither present nor
        // required, so this fails only when one is required and missing.
        Display.Require();
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Lay(prefs, c);
        var script = dir.Script(s_quieter);

        var run = DesktopBinary.Launch(["--script", script, "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", prefs]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("the game stopped", run.Stderr, StringComparison.Ordinal);
        // A set-aside case needs exactly one ".corrupt-" copy beside settings.json.
        Assert.Equal(c.SettingsSetAside, Directory.GetFiles(prefs, GameSettings.FileName + ".corrupt-*").Length == 1);
        // One tap takes the music from 100% to 90%, stored as 0.9; parsing also proves that the
        // new file is whole JSON.
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(prefs, GameSettings.FileName))))
            Assert.Equal(0.9, stored.RootElement.GetProperty(GameSettings.MusicVolumeKey).GetDouble(), 3);

        // the next start shows the change, says nothing of the files, and kept every good entry
        var again = DesktopBinary.Launch(["--headless", "--script", dir.Script([.. s_quieter[..3], "then wait text musicVolumeValue 90% within 10s", "then quit"]),
            "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", prefs], s_noDisplay);
        // That run's script keeps the first three lines of s_quieter and so omits the tap: the 90%
        // it waits for can come only from the stored file.
        Assert.True(again.ExitCode == 0 && again.Stderr.Trim().Length == 0, again.ToString());
        var store = new FilePreferenceStore(new Log(), prefs);
        Assert.Equal((4, "Omar", -1), (store.GetInt(PrefKeys.LandComplete), store.GetString(PrefKeys.BoyName), store.GetInt(PrefKeys.NewInstall)));
    }

    public static TheoryData<string> Locks() => ["a folder", "a dangling link", "an immutable file"];

    [Theory]
    [MemberData(nameof(Locks))]
    public void With_a_lock_that_cannot_be_taken_two_copies_at_once_say_so_and_never_write_the_folder(string lockIs)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Lay(prefs, new DamagedFiles.Case("good", """{ "masterVolume": 0.5 }""", DamagedFiles.Prefs(), false));
        var lockPath = Path.Combine(prefs, FilePreferenceStore.LockFileName);
        // Set only when chattr succeeded, so the finally block undoes just what was done.
        var immutable = false;
        switch (lockIs)
        {
            case "a folder": Directory.CreateDirectory(lockPath); break;
            case "a dangling link": File.CreateSymbolicLink(lockPath, dir.File("nowhere/prefs.lock")); break;
            default:
                File.WriteAllText(lockPath, "");
                immutable = Chattr("+i", lockPath);
                // without chattr, a lock file that can be read but not written stands for it
                if (!immutable && !OperatingSystem.IsWindows()) File.SetUnixFileMode(lockPath, UnixFileMode.UserRead);
                break;
        }
        // Taken after the lock obstacle is laid, so that is compared too. Links are recorded by
        // target without being followed, and write times reveal a rewrite with identical bytes.
        var before = Snapshot(prefs);
        try
        {
            string[] args = ["--headless", "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", prefs];
            var (lingering, quitting) = (dir.File("first.script"), dir.File("second.script"));
            // Replacing "quit" with a wait for a name that never shows keeps the first copy alive
            // for up to 60 seconds while the second runs. Both scripts lie outside prefs, so they
            // don't alter the snapshot.
            File.WriteAllLines(lingering, s_quieter[..^1].Append("then wait shown nothingOfThisName within 60s"));
            File.WriteAllLines(quitting, s_quieter);
            using var first = DesktopBinary.Start([.. args, "--script", lingering], s_noDisplay);
            var second = DesktopBinary.Launch([.. args, "--script", quitting], s_noDisplay);
            // Kill also waits for the exit and the end of the redirected output, so first.Stderr
            // is complete when read below.
            first.Kill();

            if (second.ExitCode == 1)
                // the lock was had after all (a file root can open): the second copy is refused as beside a living one
                Assert.Contains("Another copy", second.Stderr, StringComparison.Ordinal);
            else
            {
                Assert.True(second.ExitCode == 0, second.ToString());
                Assert.Contains("read-only", second.Stderr, StringComparison.Ordinal);
                Assert.Contains(FilePreferenceStore.LockFileName, second.Stderr, StringComparison.Ordinal);
                Assert.Contains("read-only", first.Stderr, StringComparison.Ordinal);
            }
            Assert.Equal(before, Snapshot(prefs));
            // Creating the lock's parent folder through the dangling link would leave "nowhere"
            // behind.
            Assert.False(Directory.Exists(dir.File("nowhere")));
        }
        finally
        {
            // Must come before dir is disposed, since an immutable file cannot be deleted.
            if (immutable) Chattr("-i", lockPath);
        }
    }

    // every name in the folder with its bytes and time of change
    private static List<string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal)
            .Select(p => new FileInfo(p) is var f && f.LinkTarget is { } target
                ? f.Name + " -> " + target
                : f.Name + " " + (f.Exists ? Convert.ToHexString(File.ReadAllBytes(p)) : "-") + " " + Directory.GetLastWriteTimeUtc(p).Ticks)
            .ToList();

    /// <summary>
    /// Returns false both when chattr cannot be started and when it exits non-zero, for example for
    /// lack of privilege; the caller then falls back to file permissions.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            if (p is null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
