/*
 * Turns each Case into one scripted run of the desktop binary and compares the scene dumps it
 * writes with text files kept in the repository. Reduce cuts a JSON dump down to Entry records,
 * ToLine and Parse carry those to and from the kept files, and Compare gathers differences in one
 * builder so that a failure can report several. A second test starts no binary: it holds kept
 * no-language dumps against the kept Arabic ones. Dump names tie this together, since the last
 * word of a dump line is also the baseline's file name.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The scenes as a player meets them, dumped headless at fixed moments and held against the
/// dumps kept in Baselines/: every object's path, active flags, text and rectangle (within half a
/// pixel) must agree. A change to how scenes are built that should show nothing new proves itself
/// here. Set QUORVAN_UPDATE_BASELINES=1 to write the kept dumps anew after a change that means to
/// alter what a scene shows.
/// </summary>
public sealed class SceneBaselineTests
{
    /// <summary>
    /// The language is stored under the key named Arabic, whichever language it is, so here that
    /// key holds English.
    /// </summary>
    private const string English = """{"version":1,"values":{"newinstall":{"int":-1},"Arabic":{"string":"English"}}}""";
    private const string Arabic = """{"version":1,"values":{"newinstall":{"int":-1},"Arabic":{"string":"Arabic"}}}""";
    // a player who has never chosen a language: the game's default (Arabic) holds
    private const string NoLanguage = """{"version":1,"values":{"newinstall":{"int":-1}}}""";

    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Prefs is the whole text of prefs.json, or null to start with no such file. Options go at the
    /// end of the command line, and Lines are script lines whose dumps are given by bare name.
    /// </summary>
    public sealed record Case(string Name, string? Prefs, string[] Options, string[] Lines)
    {
        /// <summary>
        /// Gives the test runner the short name to show, in place of the record's full printout
        /// with its arrays.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The argument is the suffix of the dump names, en or ar, and does not set the language; the
    /// case's Prefs do. The steps build on each other: each panel is closed before the next tap,
    /// and the dumps come a second or more after the tap that opens what they show.
    /// </summary>
    private static string[] Menu(string l) =>
    [
        $"at 4s dump menu-{l}", "at 4.5s tap settingsButton", $"at 5.5s dump settings-{l}", "at 5.6s tap settingsClose",
        "at 6.5s tap renameButton", $"at 7.5s dump name-{l}", "at 7.6s tap nameCancel", "at 8.5s tap play",
        $"at 10s dump episodes-{l}", "at 10.1s tap airport", $"at 12s dump levels-{l}", "at 12.1s quit",
    ];

    /// <summary>
    /// Levels count from zero on the command line, so 1 is the second level and 0, used for the
    /// intro cases, is the first.
    /// </summary>
    private static readonly string[] s_level1 = ["--scene", "Airport", "--episode", "Airport", "--level", "1"];
    private static readonly string[] s_level0 = ["--scene", "Airport", "--episode", "Airport", "--level", "0"];
    private static readonly string[] s_seaLevel1 = ["--scene", "Sea", "--episode", "Sea", "--level", "1"];
    private static readonly string[] s_landLevel1 = ["--scene", "Land", "--episode", "Land", "--level", "1"];

    /// <summary>
    /// Each dump name must be unique across the cases, as it names a baseline file, and must hold
    /// no space. The moments belong to the kept dumps: moving one from 10s to 12s can catch objects
    /// elsewhere and calls for new baselines. The -none names must pair with -ar names taken at the
    /// same moments, because the second test compares them.
    /// </summary>
    public static TheoryData<Case> Cases() => new(
        new Case("startup", null, [], ["at 10 dump startup", "at 11 quit"]),
        new Case("language", null, [], ["at 4s dump language", "at 4.1s quit"]),
        new Case("menu-en", English, [], Menu("en")),
        new Case("menu-ar", Arabic, [], Menu("ar")),
        new Case("airport-en", English, s_level1, ["at 10s dump airport-play-en", "at 70s dump airport-end-en", "at 70.1s quit"]),
        new Case("airport-ar", Arabic, s_level1, ["at 10s dump airport-play-ar", "at 70s dump airport-end-ar", "at 70.1s quit"]),
        new Case("intro-en", English, s_level0, ["at 3s dump intro-en", "at 3.1s quit"]),
        new Case("intro-ar", Arabic, s_level0, ["at 3s dump intro-ar", "at 3.1s quit"]),
        new Case("sea-en", English, s_seaLevel1, ["at 10s dump sea-play-en", "at 100s dump sea-end-en", "at 100.1s quit"]),
        new Case("sea-ar", Arabic, s_seaLevel1, ["at 10s dump sea-play-ar", "at 100s dump sea-end-ar", "at 100.1s quit"]),
        // the first truck's scan with its buttons open, and the dialog after time has run out
        new Case("land-en", English, s_landLevel1, ["at 9s dump land-play-en", "at 80s dump land-end-en", "at 80.1s quit"]),
        new Case("land-ar", Arabic, s_landLevel1, ["at 9s dump land-play-ar", "at 80s dump land-end-ar", "at 80.1s quit"]),
        // each level started with no stored language, at the same moments as the Arabic dumps
        new Case("airport-none", NoLanguage, s_level1, ["at 10s dump airport-play-none", "at 70s dump airport-end-none", "at 70.1s quit"]),
        new Case("sea-none", NoLanguage, s_seaLevel1, ["at 10s dump sea-play-none", "at 100s dump sea-end-none", "at 100.1s quit"]),
        new Case("land-none", NoLanguage, s_landLevel1, ["at 9s dump land-play-none", "at 80s dump land-end-none", "at 80.1s quit"]),
        // the shift's first card, and its end once the shift, left alone, has run to its third missed call
        new Case("shift-en", English, ["--scene", "Shift"], ["at 2s dump shift-card-en", "then wait shown shiftEnd within 900s", "then dump shift-end-en", "then quit"]),
        new Case("shift-ar", Arabic, ["--scene", "Shift"], ["at 2s dump shift-card-ar", "then wait shown shiftEnd within 900s", "then dump shift-end-ar", "then quit"]),
        new Case("showcase", English, ["--scene", "Showcase"], ["at 2s dump showcase", "at 2.1s quit"]));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scenes_show_what_their_kept_dumps_show(Case c)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        // With no preferences the folder stays empty, which is how the startup and language cases
        // begin.
        if (c.Prefs is not null) File.WriteAllText(Path.Combine(prefs, "prefs.json"), c.Prefs);
        var dumps = new List<string>();
        var lines = c.Lines.Select(l =>
        {
            // A dump line gets its last word swapped for a full path: "at 4s dump menu-en" becomes
            // "at 4s dump" followed by menu-en.json in the temporary folder. Other lines pass
            // unchanged. The closing ToArray matters, since this lambda also fills dumps and must
            // run once per line.
            if (!l.Contains(" dump ", StringComparison.Ordinal)) return l;
            var name = l[(l.LastIndexOf(' ') + 1)..];
            dumps.Add(name);
            return l[..(l.LastIndexOf(' ') + 1)] + dir.File(name + ".json");
        }).ToArray();
        var script = dir.Script(lines);

        // The fixed seed and frame step make a run repeatable, without which positions at a given
        // moment could not be compared. Changing either calls for new baselines.
        var run = DesktopBinary.Launch(["--headless", "--seed", "5", "--fixed-dt", "0.0333333", "--uncapped", "--prefs-dir", prefs, "--script", script, .. c.Options], s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());

        // In update mode the kept files are overwritten and nothing is compared, so the test
        // passes whatever the scene shows; the changed files need to be read before they are kept.
        var update = Environment.GetEnvironmentVariable("QUORVAN_UPDATE_BASELINES") == "1";
        var failures = new StringBuilder();
        foreach (var name in dumps)
        {
            var now = Reduce(dir.File(name + ".json"));
            var keptPath = Path.Combine(BaselineDir, name + ".txt");
            if (update)
            {
                File.WriteAllLines(keptPath, now.Select(e => e.ToLine()), new UTF8Encoding(false));
                continue;
            }
            // A missing baseline stops the test at once, while differences are collected over all
            // the case's dumps.
            Assert.True(File.Exists(keptPath), $"no kept dump {keptPath}; run with QUORVAN_UPDATE_BASELINES=1 to write it");
            var kept = File.ReadAllLines(keptPath).Where(l => l.Length > 0).Select(Entry.Parse).ToList();
            Compare(name, kept, now, failures);
        }
        Assert.True(failures.Length == 0, failures.ToString());
    }

    // A level started before any language is chosen is the Arabic level, object for object.
    [Theory]
    [InlineData("airport-play"), InlineData("airport-end"), InlineData("sea-play"), InlineData("sea-end"), InlineData("land-play"), InlineData("land-end")]
    public void A_level_with_no_stored_language_is_built_as_the_Arabic_one(string dump)
    {
        static List<Entry> Kept(string name) => File.ReadAllLines(Path.Combine(BaselineDir, name + ".txt")).Where(l => l.Length > 0).Select(Entry.Parse).ToList();
        var failures = new StringBuilder();
        // The Arabic dump takes the kept side, so in a failure message "missing" means present in
        // Arabic but absent with no language.
        Compare(dump + "-none", Kept(dump + "-ar"), Kept(dump + "-none"), failures);
        Assert.True(failures.Length == 0, failures.ToString());
    }

    /// <summary>
    /// Points at the source tree, not the build output, so an update changes the files under
    /// version control.
    /// </summary>
    private static string BaselineDir => Path.Combine(DesktopBinary.RepoRoot, "tests", "Quorvan.Desktop.Tests", "Baselines");

    private static void Compare(string name, List<Entry> kept, List<Entry> now, StringBuilder failures)
    {
        // Paths are compared as ordered sequences, so a changed order fails even when the objects
        // are the same.
        var keptPaths = kept.Select(e => e.Path).ToList();
        var nowPaths = now.Select(e => e.Path).ToList();
        if (!keptPaths.SequenceEqual(nowPaths))
        {
            // Except works on sets: if the kept dump has a path once and the new one twice, both
            // lists come out empty though the check still fails.
            var missing = keptPaths.Except(nowPaths).Take(10);
            var added = nowPaths.Except(keptPaths).Take(10);
            failures.AppendLine($"{name}: the objects differ; missing [{string.Join(", ", missing)}], new [{string.Join(", ", added)}]"
                + (keptPaths.Count == nowPaths.Count && !missing.Any() ? " (same objects in another order)" : ""));
            // Entries are paired by index below, which would set unrelated objects side by side
            // once the paths differ.
            return;
        }
        // At most 20 differing objects are reported per dump, so one shifted parent does not flood
        // the message.
        var shown = 0;
        for (var i = 0; i < kept.Count && shown < 20; i++)
        {
            var (a, b) = (kept[i], now[i]);
            var why = a.Differs(b);
            if (why is null) continue;
            failures.AppendLine($"{name}: {a.Path}: {why}");
            shown++;
        }
    }

    private static List<Entry> Reduce(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var list = new List<Entry>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var r = o.GetProperty("rect");
            // An object without a text member gets null, which stays distinct from one whose text
            // is empty.
            string? text = o.TryGetProperty("text", out var t) ? t.GetProperty("content").GetString() : null;
            list.Add(new Entry(o.GetProperty("path").GetString()!, o.GetProperty("activeSelf").GetBoolean(), o.GetProperty("activeInHierarchy").GetBoolean(),
                r.GetProperty("x").GetDouble(), r.GetProperty("y").GetDouble(), r.GetProperty("width").GetDouble(), r.GetProperty("height").GetDouble(), text));
        }
        return list;
    }

    private sealed record Entry(string Path, bool ActiveSelf, bool Shown, double X, double Y, double W, double H, string? Text)
    {
        /// <summary>
        /// The limit itself passes: an X of 10 against 10.5 agrees, 10 against 10.6 does not.
        /// </summary>
        private const double Tolerance = 0.5;

        /// <summary>
        /// Returns the first difference found, or null when the entries agree: active flags, then
        /// rectangle, then text. The path is not checked, as Compare has already matched it. Null
        /// and empty text count as different, though both print as "".
        /// </summary>
        public string? Differs(Entry o)
        {
            if (ActiveSelf != o.ActiveSelf || Shown != o.Shown) return $"active {ActiveSelf}/{Shown}, now {o.ActiveSelf}/{o.Shown}";
            if (Math.Abs(X - o.X) > Tolerance || Math.Abs(Y - o.Y) > Tolerance || Math.Abs(W - o.W) > Tolerance || Math.Abs(H - o.H) > Tolerance)
                return string.Create(CultureInfo.InvariantCulture, $"rect {X},{Y} {W}x{H}, now {o.X},{o.Y} {o.W}x{o.H}");
            if (Text != o.Text) return $"text \"{Text}\", now \"{o.Text}\"";
            return null;
        }

        /// <summary>
        /// Writes eight tab-separated fields that Parse reads back by position, so the two must
        /// change together. JSON quoting keeps tabs and line breaks in a text from splitting the
        /// line, and keeps a text of "-" apart from the bare dash that means no text. The path is
        /// written as it is and so must hold no tab. "R" and the invariant culture let numbers read
        /// back exactly on any machine.
        /// </summary>
        public string ToLine() => string.Join('\t', Path, ActiveSelf ? "1" : "0", Shown ? "1" : "0",
            X.ToString("R", CultureInfo.InvariantCulture), Y.ToString("R", CultureInfo.InvariantCulture),
            W.ToString("R", CultureInfo.InvariantCulture), H.ToString("R", CultureInfo.InvariantCulture),
            Text is null ? "-" : JsonSerializer.Serialize(Text));

        public static Entry Parse(string line)
        {
            var f = line.Split('\t');
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            return new Entry(f[0], f[1] == "1", f[2] == "1", D(3), D(4), D(5), D(6), f[7] == "-" ? null : JsonSerializer.Deserialize<string>(f[7]));
        }
    }
}
