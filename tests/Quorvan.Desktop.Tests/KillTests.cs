using System.Globalization;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The real binary killed (SIGKILL, as when the power goes) at random moments while it saves the
/// preferences over and over; each time the next start must find the stored file whole, with the
/// progress it held, and no damage to set aside. CI kills a few times; QUORVAN_KILLS sets how many
/// for a long run (see the README).
/// </summary>
public sealed class KillTests
{
    private const int CiKills = 4;
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVAN_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : CiKills;

    // the sound and music switches flipped again and again: each flip is a save
    private static string[] Flipping()
    {
        var lines = new List<string> { "at 1 wait interactable settingsButton within 20s", "then tap settingsButton" };
        for (var i = 0; i < 3000; i++)
            foreach (var (on, off) in new[] { ("soundOn", "soundOff"), ("musicOn", "musicOff") })
                lines.AddRange([$"then wait interactable {on} within 5s", $"then tap {on}", $"then wait interactable {off} within 5s", $"then tap {off}"]);
        lines.Add("then quit");
        return [.. lines];
    }

    [Fact]
    public void A_kill_at_any_moment_of_saving_leaves_the_preferences_whole_with_their_progress()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, FilePreferenceStore.FileName),
            """{ "version": 1, "values": { "Arabic": { "string": "English" }, "newinstall": { "int": -1 }, "airportComplete": { "int": 3 }, "boyName": { "string": "Omar" } } }""");
        var script = dir.Script(Flipping());
        var draw = new Random(7);
        var saves = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var run = DesktopBinary.Start(["--headless", "--uncapped", "--fixed-dt", "0.0333", "--prefs-dir", prefs, "--script", script], s_noDisplay))
            {
                // a start takes a few hundred milliseconds; the flipping then saves every few frames
                Thread.Sleep(draw.Next(250, 1500));
                if (run.Exited)
                {
                    run.Process.WaitForExit();
                    Assert.Fail($"kill {kill}: the run ended (exit {run.Process.ExitCode}) before it was killed:\n{run.Stderr}");
                }
                run.Kill();
            }

            var warnings = new List<string>();
            var log = new Log();
            log.Written += e => { if (e.Level != LogLevel.Debug && e.Level != LogLevel.Info) warnings.Add(e.Message); };
            var store = new FilePreferenceStore(log, prefs);
            Assert.True(warnings.Count == 0, $"kill {kill}: " + string.Join("\n", warnings));
            Assert.Equal(3, store.GetInt(PrefKeys.AirportComplete));
            Assert.Equal(-1, store.GetInt(PrefKeys.NewInstall));
            Assert.Equal("Omar", store.GetString(PrefKeys.BoyName));
            Assert.Equal("English", store.GetString(GameConstants.langPref));
            Assert.Contains(store.GetString("Sound"), new[] { "", "True", "False" });
            if (store.GetString("Music").Length > 0) saves++;
            Assert.Empty(Directory.GetFiles(prefs, "prefs.json.corrupt-*"));
            // the store opened above has tidied away what the killed run was writing
            Assert.Empty(Directory.GetFiles(prefs, "prefs.json.*.tmp"));
            // the next run's script starts from both switches on
            store.SetString("Sound", "True");
            store.SetString("Music", "True");
        }
        Assert.True(saves > 0, "no run got as far as saving before it was killed");
    }
}
