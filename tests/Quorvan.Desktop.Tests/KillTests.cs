/*
 * Starts the binary headless on a script that saves often, kills it after a drawn delay, and then
 * opens the stored files as the next start would. The script builders make runs that save without
 * pause or win a level, and in two of the tests a Watcher reads the files from a second thread
 * until the run is dead. After each kill, the Watcher's findings are checked first and the stores
 * are opened next, because opening them clears away leftovers. Flags and counters gathered over
 * the kills show whether the runs got as far as saving.
 */
using System.Globalization;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The real binary killed (SIGKILL, as when the power goes) at random moments while it saves the
/// preferences and the settings over and over; each time the next start must find the stored
/// files whole, with the progress they held, and no damage to set aside. While it runs, a reader
/// beside it must never find either file cut short: a file written in place shows itself there
/// long before a kill lands inside the write. CI kills a few times; QUORVAN_KILLS sets how many
/// for a long run (see the README).
/// </summary>
public sealed class KillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// With four kills, the test that alternates two scripts gives each of them two turns.
    /// </summary>
    private const int CiKills = 4;
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// NumberStyles.None takes digits only, so "50" gives 50, while a missing value, "0", "-3", "
    /// 5" or a number too large for an int falls back to CiKills.
    /// </summary>
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVAN_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : CiKills;

    // the sound and music switches flipped again and again: each flip is a save
    private static string[] Flipping()
    {
        var lines = new List<string> { "at 1 wait interactable settingsButton within 20s", "then tap settingsButton" };
        // Each round taps four times, 12,000 taps in all, so that the script outlasts the longest
        // delay before a kill. Waiting for the opposite switch after each tap makes sure the flip
        // has happened.
        for (var i = 0; i < 3000; i++)
            foreach (var (on, off) in new[] { ("soundOn", "soundOff"), ("musicOn", "musicOff") })
                lines.AddRange([$"then wait interactable {on} within 5s", $"then tap {on}", $"then wait interactable {off} within 5s", $"then tap {off}"]);
        lines.Add("then quit");
        return [.. lines];
    }

    // a slider stepped down and up, the pause option flipped, and a name given again and again: each a save
    private static string[] Saving()
    {
        var lines = new List<string> { "at 1 wait interactable settingsButton within 20s", "then tap settingsButton" };
        // Stepping down and then up brings the volume back, so the slider cannot run to its end
        // and stop changing. These 8,000 taps come before the first flip of the pause option.
        for (var i = 0; i < 4000; i++)
            foreach (var step in new[] { "musicVolumeDown", "musicVolumeUp" })
                lines.AddRange([$"then wait interactable {step} within 5s", $"then tap {step}"]);
        lines.AddRange(["then wait interactable keysButton within 5s", "then tap keysButton"]);
        for (var i = 0; i < 4000; i++)
            lines.AddRange(["then wait interactable keysPanel/keysCard/pauseOnFocusLoss within 5s", "then tap keysPanel/keysCard/pauseOnFocusLoss"]);
        lines.Add("then quit");
        return [.. lines];
    }

    private static string[] Renaming()
    {
        var lines = new List<string>();
        // Only the first wait is long, as it covers the start of the game. Every name is Omar with
        // a number, Omar0, Omar1 and so on, so the stored name can be checked by its beginning
        // wherever the kill lands.
        for (var i = 0; i < 4000; i++)
            lines.AddRange([i == 0 ? "at 1 wait interactable avatar within 20s" : "then wait interactable avatar within 5s", "then tap avatar",
                "then wait interactable renameButton within 5s", "then tap renameButton", "then wait shown inputNamePanel within 5s",
                $"then type Omar{i.ToString(CultureInfo.InvariantCulture)}", "then tap nameOk", "then wait hidden inputNamePanel within 5s"]);
        lines.Add("then quit");
        return [.. lines];
    }

    /// <summary>Reads both files over and over while a run writes them; what was ever found not whole.</summary>
    private sealed class Watcher : IDisposable
    {
        private readonly string[] _files;
        private readonly Thread _thread;
        /// <summary>
        /// Set by the test's thread and read by the watching one; volatile makes the change visible
        /// there.
        /// </summary>
        private volatile bool _stop;
        public List<string> Torn { get; } = new();
        /// <summary>
        /// Counts reads that returned bytes, whole or not; the test uses the sum to show that the
        /// files really were watched.
        /// </summary>
        public int Reads { get; private set; }

        public Watcher(params string[] files)
        {
            _files = files;
            // A background thread cannot keep the test process alive if a test ends badly.
            _thread = new Thread(Watch) { IsBackground = true };
            _thread.Start();
        }

        private void Watch()
        {
            // Files read at least once. The settings or preferences may be missing before that,
            // but a file that was there and then cannot be read has gone from under a reader.
            var seen = new HashSet<string>();
            while (!_stop)
                foreach (var f in _files)
                {
                    byte[] bytes;
                    try { bytes = File.ReadAllBytes(f); }
                    catch (IOException) { if (seen.Contains(f)) lock (Torn) Torn.Add(Path.GetFileName(f) + " gone for a moment"); continue; }
                    Reads++;
                    seen.Add(f);
                    // Parsing is the test of wholeness: a file cut anywhere inside its outer
                    // braces throws, and so does an empty one, reported as 0 bytes.
                    try { using var doc = System.Text.Json.JsonDocument.Parse(bytes); }
                    catch (System.Text.Json.JsonException) { lock (Torn) Torn.Add($"{Path.GetFileName(f)} read as {bytes.Length} bytes that are not whole"); }
                }
        }

        public void Dispose()
        {
            // The flag is looked at once per pass over the files, so the join waits for the pass
            // in hand; after it nothing more is read or added.
            _stop = true;
            _thread.Join();
        }
    }

    [Fact]
    public void A_kill_at_any_moment_of_saving_settings_or_a_name_leaves_both_files_whole()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        var prefsFile = Path.Combine(prefs, FilePreferenceStore.FileName);
        var settingsFile = Path.Combine(prefs, GameSettings.FileName);
        // Written once and not again between kills, so each run starts from what the killed one
        // before it left, and damage would carry forward.
        File.WriteAllText(prefsFile,
            """{ "version": 1, "values": { "Arabic": { "string": "English" }, "newinstall": { "int": -1 }, "airportComplete": { "int": 3 }, "boyName": { "string": "Omar" } } }""");
        // Neither value is changed by the scripts, so both must come back unchanged. The music
        // volume is left out on purpose for the check below: finding its key later means that the
        // game has saved this file.
        File.WriteAllText(settingsFile, """{ "storeHost": "https://store.example", "masterVolume": 0.5 }""");
        var scripts = new[] { dir.File("saving.script"), dir.File("renaming.script") };
        File.WriteAllLines(scripts[0], Saving());
        File.WriteAllLines(scripts[1], Renaming());
        // A fixed seed draws the same delays each time, though where in a save each kill lands
        // still depends on the machine.
        var draw = new Random(11);
        var (reads, settingsSaved, renamed) = (0, false, false);

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var watcher = new Watcher(prefsFile, settingsFile))
            {
                using (var run = DesktopBinary.Start(["--headless", "--uncapped", "--fixed-dt", "0.0333", "--prefs-dir", prefs, "--script", scripts[kill % 2]], s_noDisplay))
                {
                    Thread.Sleep(draw.Next(400, 2000));
                    // A run that is already over was not killed while saving and would prove
                    // nothing, so it fails the test with its exit code and error output.
                    if (run.Exited)
                    {
                        run.Process.WaitForExit();
                        Assert.Fail($"kill {kill}: the run ended (exit {run.Process.ExitCode}) before it was killed:\n{run.Stderr}");
                    }
                    run.Kill();
                }
                Assert.True(watcher.Torn.Count == 0, $"kill {kill}: a file was found not whole while the game saved it: " + string.Join("; ", watcher.Torn.Distinct()));
                reads += watcher.Reads;
            }

            var warnings = new List<string>();
            var log = new Log();
            // Attached before the files are opened, so a warning about damage found while loading
            // is caught.
            log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };
            var store = new FilePreferenceStore(log, prefs);
            var settings = GameSettings.Load(settingsFile, log);
            Assert.True(warnings.Count == 0, $"kill {kill}: " + string.Join("\n", warnings));
            Assert.Equal((3, -1, "English"), (store.GetInt(PrefKeys.AirportComplete), store.GetInt(PrefKeys.NewInstall), store.GetString(GameConstants.langPref)));
            Assert.StartsWith("Omar", store.GetString(PrefKeys.BoyName), StringComparison.Ordinal);
            Assert.Equal(0.5f, settings.MasterVolume, 3);
            Assert.StartsWith("https://store.example/", settings.StoreUrl, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(prefs, "*.corrupt-*"));
            // the two opened above have tidied away what the killed run was writing
            Assert.Empty(Directory.GetFiles(prefs, "*.tmp"));
            // Gathered over all the kills, since a single one may come before the first save.
            settingsSaved |= File.ReadAllText(settingsFile).Contains(GameSettings.MusicVolumeKey, StringComparison.Ordinal);
            // The name may have been given to either character: the boy's is then no longer plain
            // Omar, or the girl's begins with Omar.
            renamed |= store.GetString(PrefKeys.BoyName) != "Omar" || store.GetString(PrefKeys.GirlName).StartsWith("Omar", StringComparison.Ordinal);
        }
        Assert.True(reads > 0, "the files were never read while the game ran");
        Assert.True(settingsSaved, "no run got as far as saving the settings before it was killed");
        // A single kill uses only the first script, which gives no names, so a new name is asked
        // for from two kills up.
        if (Kills > 1) Assert.True(renamed, "no run got as far as giving a name before it was killed");
    }

    /// <summary>
    /// Starts with one airport level won, so that winning the second raises the count from 1 to 2
    /// and tells a kill before the win from one after it.
    /// </summary>
    private const string Progress =
        """{ "version": 1, "values": { "Arabic": { "string": "English" }, "newinstall": { "int": -1 }, "airportComplete": { "int": 1 }, "boyName": { "string": "Omar" } } }""";

    // the airport's second level decided right on every bag, recorded headless for the binary to play the same
    private static string WonLevel(TempDir dir)
    {
        var memory = new MemoryPreferenceStore();
        memory.SetString(GameConstants.langPref, GameConstants.englishLang);
        var host = HeadlessGame.New(3, memory, "Airport", 1);
        host.Load("Airport");
        var p = new ScriptRecorder(host);
        // A bag can be decided only when the level has begun, nothing holds it and the pass button
        // takes presses.
        bool Open() => GameConstants.isStart && !GameConstants.stopOther && host.Find("pass").GetComponent<Button>()!.Interactable;
        while (!host.IsShown("EndDialog"))
        {
            if (host.Loop.Time.UnscaledTime > 200) throw new TimeoutException("the level never ended");
            if (!Open()) { host.Step(); continue; }
            host.Advance(0.3);
            // Asked again because the bag may have closed during the 0.3 s; then nothing is tapped
            // or recorded and the loop waits for the next chance.
            if (Open()) p.Tap(Game.Airport.AirportController.instance!.haveWeapon ? "inspect" : "pass");
        }
        host.RunUntil(() => host.IsShown("NextLevel"), 30, "the end dialog's controls");
        return p.Save(dir.File("won.script"));
    }

    [Fact]
    public void A_kill_around_a_won_level_leaves_its_progress_stored_whole()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        var prefsFile = Path.Combine(prefs, FilePreferenceStore.FileName);
        // The seed, the scene and the level index are those of the recording in WonLevel, without
        // which its taps would miss the bags.
        string[] args = [.. HeadlessGame.StepOptions(3), "--headless", "--scene", "Airport", "--episode", "Airport", "--level", "1", "--prefs-dir", prefs, "--script", WonLevel(dir)];

        // played whole once: how long it takes to the win, and that it is one
        File.WriteAllText(prefsFile, Progress);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var whole = DesktopBinary.Launch(args, s_noDisplay);
        // The whole run sets the scale for the kills: each waits between 0.2 and 1.0 of this
        // length, so a 10 s run is killed between 2 s and 10 s after its start.
        var length = clock.Elapsed;
        Assert.True(whole.ExitCode == 0, whole.ToString());
        Assert.Equal(2, new FilePreferenceStore(new Log(), prefs).GetInt(PrefKeys.AirportComplete));

        var draw = new Random(5);
        var after = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Put back before each run, because an earlier one may have stored the win, and a
            // count of 2 would then say nothing about this kill.
            File.WriteAllText(prefsFile, Progress);
            using (var watcher = new Watcher(prefsFile))
            {
                using (var run = DesktopBinary.Start(args, s_noDisplay))
                {
                    // anywhere from the start-up to the end, where the win is stored
                    Thread.Sleep(length * (0.2 + draw.NextDouble() * 0.8));
                    // An early end is no failure here, as the longest delay is as long as a whole
                    // run.
                    run.Kill();
                }
                Assert.True(watcher.Torn.Count == 0, $"kill {kill}: " + string.Join("; ", watcher.Torn.Distinct()));
            }
            var warnings = new List<string>();
            var log = new Log();
            log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };
            var store = new FilePreferenceStore(log, prefs);
            Assert.True(warnings.Count == 0, $"kill {kill}: " + string.Join("\n", warnings));
            // Either the old count or the new one is right, depending on when the kill came;
            // anything else would be lost or broken progress.
            Assert.Contains(store.GetInt(PrefKeys.AirportComplete), new[] { 1, 2 });
            if (store.GetInt(PrefKeys.AirportComplete) == 2) after++;
            Assert.Equal(("Omar", "English", -1), (store.GetString(PrefKeys.BoyName), store.GetString(GameConstants.langPref), store.GetInt(PrefKeys.NewInstall)));
            Assert.Empty(Directory.GetFiles(prefs, "*.corrupt-*"));
        }
        output.WriteLine($"{after} of {Kills} kills came after the win was stored (a whole run: {length.TotalSeconds:0.00} s)");
    }

    [Fact]
    public void A_kill_at_any_moment_of_saving_leaves_the_preferences_whole_with_their_progress()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, FilePreferenceStore.FileName),
            """{ "version": 1, "values": { "Arabic": { "string": "English" }, "newinstall": { "int": -1 }, "airportComplete": { "int": 3 }, "boyName": { "string": "Omar" } } }""");
        // One script serves all the kills, and it taps the on switches first, so both must be on
        // whenever a run starts.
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
            // Empty is accepted because the first kill may come before the sound switch has been
            // stored at all.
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
