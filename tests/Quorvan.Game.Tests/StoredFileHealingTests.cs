/*
 * Runs the game's settings and preference files through damage, leftovers, wrong entries and
 * duplicate keys, on real files in a temporary folder. The damage theory starts the whole game
 * through Menu, changes a value by tapping, then starts again on the same folder; the other tests
 * call GameSettings.Load directly. Every test writes its files before loading, because loading is
 * where they are judged, and then checks three things: the values in use, the warnings logged and
 * what is left in the folder.
 */
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Quorvan.Tests.Shared;

namespace Quorvan.Game.Tests;

/// <summary>
/// Damaged settings.json and prefs.json, played as a player meets them: the game starts, sets a
/// damaged file aside whole, saves the next change and reads it back, and keeps every good entry.
/// </summary>
public sealed class StoredFileHealingTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each case gets an empty folder and an
    /// empty warning list.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-healing-").FullName;
    private string SettingsFile => Path.Combine(_dir, GameSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // what the preferences said while they were read
    private readonly List<string> _prefsWarnings = new();

    /// <summary>
    /// Starts a new game on the files now in the folder and leaves it with the settings button
    /// tapped. The preference store gets its own log, so its warnings gather in _prefsWarnings and
    /// have to be checked beside host.Lines.
    /// </summary>
    private TestHost Menu()
    {
        var log = new Log();
        log.Written += e => { if (e.Level >= LogLevel.Warning) _prefsWarnings.Add(e.Message); };
        var host = GameHost.New(new StartOptions { SettingsFile = SettingsFile }, 1, new FilePreferenceStore(log, _dir));
        host.Load(MainScene.Name);
        host.Step();
        host.Tap("settingsButton");
        host.Advance(0.3);
        return host;
    }

    public static TheoryData<DamagedFiles.Case> Cases() => [.. DamagedFiles.All];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_starts_is_set_aside_when_it_must_and_the_next_change_is_saved_and_read_back(DamagedFiles.Case c)
    {
        // A case with null Settings writes no settings file, so that start also meets a missing
        // one.
        if (c.Settings is { } settings) File.WriteAllText(SettingsFile, settings);
        File.WriteAllText(Path.Combine(_dir, FilePreferenceStore.FileName), c.PrefsJson);

        var host = Menu();
        Assert.DoesNotContain(host.Lines, l => l.Level == LogLevel.Error);
        // damaged or with an entry left out, the player's file is named in a warning
        Assert.NotEmpty(host.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).Concat(_prefsWarnings));
        var aside = Directory.GetFiles(_dir, GameSettings.FileName + ".corrupt-*");
        // Single demands exactly one copy, and comparing the full text shows that nothing was lost
        // when the file was moved aside.
        if (c.SettingsSetAside) Assert.Equal(c.Settings, File.ReadAllText(Assert.Single(aside)));
        else Assert.Empty(aside);

        host.Tap("musicVolumeDown");
        // No save is called here: the tap alone must leave a file that parses again. Every case is
        // held to 0.9, so damaged settings that still yield another starting music volume would
        // fail.
        Assert.Equal(0.9, JsonDocument.Parse(File.ReadAllText(SettingsFile)).RootElement.GetProperty(GameSettings.MusicVolumeKey).GetDouble(), 3);

        // The list still holds the first start's warnings; without clearing it the check for a
        // silent second start would fail.
        _prefsWarnings.Clear();
        var again = Menu();
        Assert.Empty(_prefsWarnings);
        Assert.Equal("90%", again.TextOf("musicVolumeValue"));
        Assert.DoesNotContain(again.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(GameSettings.FileName, StringComparison.Ordinal));
        // A fresh store reads what reached the disk, not what the running game holds in memory.
        var prefs = new FilePreferenceStore(new Log(), _dir);
        Assert.Equal((4, "Omar", "English", -1),
            (prefs.GetInt(PrefKeys.LandComplete), prefs.GetString(PrefKeys.BoyName), prefs.GetString(GameConstants.langPref), prefs.GetInt(PrefKeys.NewInstall)));
        // The expectation hangs on the exact spacing of this text in the case: with it the entry
        // must survive as 3, without it GetInt must give 0.
        Assert.Equal(c.PrefsJson.Contains("{ \"int\": 3 }", StringComparison.Ordinal) ? 3 : 0, prefs.GetInt(PrefKeys.AirportComplete));
        if (c.Settings?.Contains("store.example", StringComparison.Ordinal) == true)
            Assert.StartsWith("https://store.example/", GameSettings.Of(again.Loop).StoreUrl, StringComparison.Ordinal);
    }

    [Fact]
    public void A_planted_link_at_the_old_temporary_name_keeps_its_target_untouched()
    {
        var target = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "mine");
        // A save that wrote straight to this name would follow the link and overwrite
        // precious.txt.
        File.CreateSymbolicLink(SettingsFile + ".tmp", target);
        // Loading may or may not remove the link, and creating one over an existing name throws,
        // hence the check before it is planted again.
        var settings = GameSettings.Load(SettingsFile, new Log());
        // planted again after the start has tidied, in the middle of the run
        if (!File.Exists(SettingsFile + ".tmp")) File.CreateSymbolicLink(SettingsFile + ".tmp", target);

        settings.MasterVolume = 0.4f;
        settings.Save();

        Assert.Equal("mine", File.ReadAllText(target));
        Assert.Equal(0.4f, GameSettings.Load(SettingsFile, new Log()).MasterVolume, 3);
        // The pattern needs something between the two dots, so the planted link itself does not
        // match; only a leftover with a middle part, such as settings.json.4f2a9c.tmp, would.
        Assert.Empty(Directory.GetFiles(_dir, GameSettings.FileName + ".*.tmp"));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_at_start_and_never_read()
    {
        // Three different volumes show which file was read: only 0.5 comes from the real one.
        File.WriteAllText(SettingsFile, """{ "masterVolume": 0.5 }""");
        File.WriteAllText(SettingsFile + ".4f2a9c.tmp", """{ "masterVolume": 0.1 }""");
        File.WriteAllText(SettingsFile + ".tmp", """{ "masterVolume": 0.2 }""");
        // This name does not begin with the settings file's name, so the tidying must leave it
        // alone.
        File.WriteAllText(Path.Combine(_dir, "notes.tmp"), "mine");

        Assert.Equal(0.5f, GameSettings.Load(SettingsFile, new Log()).MasterVolume, 3);

        Assert.Equal(["notes.tmp", GameSettings.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Read_only_settings_are_read_and_never_written()
    {
        const string damaged = "{ \"masterVolume\": 0.5, ";
        File.WriteAllText(SettingsFile, """{ "masterVolume": 0.5 }""");
        // Changes to a read-only instance stay in memory: after three of them the text is
        // unchanged, and a second load still gives 0.5, not 0.2.
        var settings = GameSettings.Load(SettingsFile, new Log(), readOnly: true);
        settings.MasterVolume = 0.2f;
        settings.PauseOnFocusLoss = false;
        settings.RememberWindow(new GameSettings.WindowPlace(1, 2, 800, 600, false));
        Assert.Equal("""{ "masterVolume": 0.5 }""", File.ReadAllText(SettingsFile));
        Assert.Equal(0.5f, GameSettings.Load(SettingsFile, new Log(), readOnly: true).MasterVolume, 3);

        File.WriteAllText(SettingsFile, damaged);
        GameSettings.Load(SettingsFile, new Log(), readOnly: true).MasterVolume = 0.3f;
        // A damaged file is not set aside either when read-only: the folder holds the one file,
        // with its broken text intact.
        Assert.Equal([GameSettings.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(damaged, File.ReadAllText(SettingsFile));
    }

    /// <summary>
    /// Each row gives the JSON, the entry the warning must name and the bindings that must survive
    /// as "action label". The musicVolume of 0.5 is the good neighbour that has to be kept. 1e400
    /// is well-formed JSON but too large for a double.
    /// </summary>
    public static TheoryData<string, string, string[]> WrongEntries() => new()
    {
        { """{ "masterVolume": "loud", "musicVolume": 0.5 }""", "masterVolume", [] },
        { """{ "masterVolume": 1e400, "musicVolume": 0.5 }""", "masterVolume", [] },
        { """{ "pauseOnFocusLoss": "no", "musicVolume": 0.5 }""", "pauseOnFocusLoss", [] },
        { """{ "keys": "P", "musicVolume": 0.5 }""", "keys", [] },
        { """{ "keys": { "pass": 7, "detain": "K" }, "musicVolume": 0.5 }""", "keys.pass", ["detain K"] },
        { """{ "keys": { "pass": "Escape", "detain": "K" }, "musicVolume": 0.5 }""", "keys.pass", ["detain K"] },
        { """{ "window": [1, 2], "musicVolume": 0.5 }""", "window", [] },
        { """{ "storeHost": "file:///etc", "musicVolume": 0.5 }""", "storeHost", [] },
    };

    [Theory]
    [MemberData(nameof(WrongEntries))]
    public void One_settings_entry_the_game_cannot_use_is_left_out_with_a_warning_naming_it_and_the_others_are_kept(string json, string entry, string[] keys)
    {
        File.WriteAllText(SettingsFile, json);
        var log = new Log();
        var warnings = new List<string>();
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };

        var settings = GameSettings.Load(SettingsFile, log);
        var bindings = new KeyBindings();
        KeyActions.Define(bindings);
        // Warnings are counted only after Bind, so exactly one may come from loading and binding
        // together.
        settings.Bind(bindings);

        Assert.Contains($"'{entry}'", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal(0.5f, settings.MusicVolume, 3);
        foreach (var k in keys) Assert.Equal(k.Split(' ')[1], KeyBindings.Label(bindings.Get(k.Split(' ')[0])));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>
    /// Each row gives the stored keys, the resulting labels and the losing actions, split by " … ".
    /// In the fourth row pass comes first in the game's order and keeps O; detain falls back to its
    /// free default D; documents has O as its default, which is taken, so it shows "–". The first
    /// two rows differ only in file order, which must not matter.
    /// </summary>
    public static TheoryData<string, string, string> DuplicateBindings() => new()
    {
        // the first action in the game's order keeps the key; a later one gets its default if free, else none
        { """{ "inspect": "K", "pass": "K" }""", "inspect K, pass P, detain D, documents O", "pass" },
        { """{ "pass": "K", "inspect": "K" }""", "inspect K, pass P, detain D, documents O", "pass" },
        { """{ "inspect": "P", "pass": "P" }""", "inspect P, pass –, detain D, documents O", "pass" },
        { """{ "detain": "O", "documents": "O", "pass": "O" }""", "inspect I, pass O, detain D, documents –", "detain … documents" },
        // not a duplicate: a stored key takes another action's default, which goes without
        { """{ "pass": "I" }""", "inspect –, pass I, detain D, documents O", "" },
    };

    [Theory]
    [MemberData(nameof(DuplicateBindings))]
    public void One_key_bound_to_several_actions_is_reported_and_resolved_by_the_action_order(string keysJson, string expected, string reported)
    {
        File.WriteAllText(SettingsFile, "{ \"keys\": " + keysJson + " }");
        var log = new Log();
        var warnings = new List<string>();
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        var bindings = new KeyBindings();
        KeyActions.Define(bindings);

        GameSettings.Load(SettingsFile, log).Bind(bindings);

        string[] shown = [KeyActions.Inspect, KeyActions.Pass, KeyActions.Detain, KeyActions.Documents];
        Assert.Equal(expected, string.Join(", ", shown.Select(a => a + " " + KeyBindings.Label(bindings.Get(a)))));
        // Without RemoveEmptyEntries an empty string would split into one empty loser, and the
        // last row would expect a warning.
        var losers = reported.Split(" … ", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(losers.Length, warnings.Count);
        foreach (var loser in losers) Assert.Contains(warnings, w => w.Contains($"and '{loser}'", StringComparison.Ordinal));

        // the file now says what the game uses: the next start reads it without a word
        warnings.Clear();
        // New bindings carry nothing over, so the same labels can only come from the file. Nothing
        // here calls Save, so the first Load and Bind must have written the resolved keys,
        // including an action left without one.
        var again = new KeyBindings();
        KeyActions.Define(again);
        GameSettings.Load(SettingsFile, log).Bind(again);
        Assert.Empty(warnings);
        Assert.Equal(expected, string.Join(", ", shown.Select(a => a + " " + KeyBindings.Label(again.Get(a)))));
    }
}
