/*
 * Plays sea levels twice and checks that both runs agree. PlayLevel drives a headless TestHost
 * through a ScriptRecorder, reading each container's state to choose its taps; the recorder's
 * saved script is then played by the desktop binary in a window. The tests compare the binary's
 * dumps and stored progress with the headless host's score and the expected headings. Both sides
 * must start alike, with the same seed, step options and preferences, or the recorded taps would
 * meet other containers.
 */
using System.Globalization;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Quorvan.Game.Sea;
using Kind = Quorvan.Game.Core.GameConstants.ContainerState;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The sea port played in a real window. As with the airport journeys, each run is played headless
/// first with the binary's seed and frame step, reading every container's documents and scan; the
/// moves become the script the binary plays. Screenshots go to <see cref="Shots.Root"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class SeaJourneyTests
{
    /// <summary>
    /// Goes to both HeadlessGame.New and the binary's step options. The won test also relies on it
    /// to bring all three container kinds, a short tax and a container with several items, so a new
    /// seed may fail there.
    /// </summary>
    private const int Seed = 5;

    /// <summary>
    /// The pattern is false for a null controller, so the button is looked up only while a
    /// container awaits its decision.
    /// </summary>
    private static bool DecisionOpen(TestHost host) =>
        SeaController.instance is { IsRunning: true, Decided: false } && host.Find("pass").GetComponent<Button>()!.Interactable;

    /// <summary>What happened on the way, for the pictures a person looks at.</summary>
    private sealed class Seen
    {
        /// <summary>
        /// The two flags make their pictures once per level, and the won test then asserts that
        /// both moments came up.
        /// </summary>
        public int Containers;
        public readonly HashSet<string> Kinds = new();
        public bool TaxShortShown, ItemsShown;
    }

    /// <summary>
    /// Plays the level to its end dialog: every container's documents are opened, then each kind
    /// is decided right (or every container passed when <paramref name="careless"/>). On the
    /// first loaded container one item is left unfound, so the scan shows found and missed items.
    /// </summary>
    private static Seen PlayLevel(ScriptRecorder p, string shots, bool careless = false)
    {
        var host = p.Host;
        var seen = new Seen();
        // the first container under the crane, its scan just coming up
        host.RunUntil(() => host.IsShown("xrayScreen"), 60, "the first scan");
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "quay-container-under-crane.png"));
        var start = host.Loop.Time.UnscaledTime;
        // Each pass either steps one frame or handles one container, until the end dialog shows.
        // The 200 s limit is in game time, so a level that never ends throws and does not hang.
        while (!host.IsShown("EndDialog"))
        {
            if (host.Loop.Time.UnscaledTime - start > 200) throw new TimeoutException("the level never ended");
            if (!DecisionOpen(host)) { host.Step(); continue; }
            var ctrl = SeaController.instance!;
            var board = ctrl.containerManager!;
            // Counted before any decision, so the scan picture is taken on the first container
            // alone.
            seen.Containers++;
            if (seen.Containers == 1) p.Shot(Path.Combine(shots, "scan-open.png"));
            p.Tap("info");
            host.Advance(0.4);
            if (careless)
            {
                // Passing without a look at the state leaves Kinds empty and both picture flags
                // unset, so the caller has no use for the result.
                p.Tap("pass");
                continue;
            }
            seen.Kinds.Add(board.myState.ToString());
            switch (board.myState)
            {
                case Kind.Pass:
                    p.Tap("pass");
                    break;
                case Kind.DocumentsProblem:
                    p.Tap("inspect");
                    // A documents problem can have another cause than tax, so the picture waits
                    // for the first container whose tax is unpaid.
                    if (!board.taxPaid && !seen.TaxShortShown)
                    {
                        host.Advance(0.5);
                        p.Shot(Path.Combine(shots, "documents-tax-short.png"));
                        seen.TaxShortShown = true;
                    }
                    break;
                default:
                    p.Tap("inspect");
                    // Inactive items are left out, as they are not in this container.
                    var placed = board.items.Where(i => i.ActiveInHierarchy).ToList();
                    // One item is left over only the first time and only if another remains to be
                    // found: three items give two taps and one miss, while a single item is
                    // tapped. Later containers have all their items tapped.
                    var leave = !seen.ItemsShown && placed.Count > 1 ? 1 : 0;
                    foreach (var item in placed.Take(placed.Count - leave))
                    {
                        host.Advance(0.15);
                        // The tap goes to the item's second child, so the order of an item's
                        // children matters here.
                        p.Tap(item.GetChild(1).Path);
                    }
                    host.Advance(0.2);
                    p.Tap("detains");
                    if (leave > 0)
                    {
                        host.Advance(0.3);
                        p.Shot(Path.Combine(shots, "scan-found-and-missed.png"));
                        seen.ItemsShown = true;
                    }
                    break;
            }
        }
        // A won level offers NextLevel and a lost one Replay; waiting for either serves both
        // outcomes.
        host.RunUntil(() => host.IsShown("NextLevel") || host.IsShown("Replay"), 30, "the end dialog's controls");
        host.Advance(0.3);
        return seen;
    }

    private static MemoryPreferenceStore Stored(string language)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        return prefs;
    }

    /// <summary>
    /// Writes the headless store's starting values to disk for the binary. Just the language and
    /// the new-install mark are carried over, so another preference set in a test must be added
    /// here or the two runs start differently. Call it after the store is filled and before the
    /// headless play.
    /// </summary>
    private static string PrefsFolder(TempDir dir, MemoryPreferenceStore like)
    {
        var folder = dir.File("prefs");
        var store = new FilePreferenceStore(new Log(), folder);
        store.SetString(GameConstants.langPref, like.GetString(GameConstants.langPref));
        if (like.GetInt(PrefKeys.NewInstall) != 0) store.SetInt(PrefKeys.NewInstall, like.GetInt(PrefKeys.NewInstall));
        return folder;
    }

    /// <summary>
    /// The level options are left out by the menu journey, which makes the binary begin at its
    /// normal start. A run gets four minutes at most.
    /// </summary>
    private static RunResult Play(string script, string prefsDir, params string[] options) =>
        DesktopBinary.Launch([.. options, .. HeadlessGame.StepOptions(Seed), "--prefs-dir", prefsDir, "--script", script], limit: TimeSpan.FromMinutes(4));

    /// <summary>
    /// The index counts from zero, so level 1 here is the one whose heading says 2.
    /// </summary>
    private static readonly string[] SecondSeaLevel = ["--scene", "Sea", "--episode", "Sea", "--level", "1"];

    /// <summary>
    /// English headings are built in place, such as LEVEL 2 COMPLETED. Otherwise the text is looked
    /// up by lc or lf plus the number, as in lc2 for a win, then shaped with eastern digits to
    /// match what the dialog draws.
    /// </summary>
    private static string Heading(TestHost host, string language, bool won, int number) =>
        language == GameConstants.englishLang
            ? string.Create(CultureInfo.InvariantCulture, $"LEVEL {number} {(won ? "COMPLETED" : "FAILED")}")
            : ArabicShaper.Shape(host.Loop.Localization.Get(language, (won ? "lc" : "lf") + number.ToString(CultureInfo.InvariantCulture)), easternDigits: true);

    [WindowTheory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void A_sea_level_read_and_decided_right_ends_completed(string language)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-level-won-" + language);
        var prefs = Stored(language);
        var prefsDir = PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs, "Sea", 1);
        host.Load("Sea");
        var p = new ScriptRecorder(host);
        var seen = PlayLevel(p, shots);
        var end = Path.Combine(shots, "end-completed.png");
        p.Shot(end);
        p.Dump(dir.File("end.json"));
        // Pass, a documents problem and at least one kind from the default branch must each have
        // come up, or the win would not show that all were decided right.
        Assert.Equal(3, seen.Kinds.Count);
        Assert.True(seen.TaxShortShown && seen.ItemsShown, "the run met no short tax or no loaded container");

        var run = Play(p.Save(dir.File("level.script")), prefsDir, SecondSeaLevel);

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal("Sea", d.Scene);
        // The headless score is the expected value, so this fails if the scripted taps led the
        // binary to another result.
        Assert.Equal(host.TextOf("scores"), d.Text("scores"));
        Assert.Equal(Heading(host, language, true, 2), d.Text("EndDialog/card/LevelText"));
        Assert.True(d.IsShown("NextLevel"));
        // Read from the binary's own folder, which began without this value, so it shows that the
        // windowed run saved its win.
        Assert.Equal(2, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
        foreach (var shot in Directory.EnumerateFiles(shots, "*.png")) Assert.True(new FileInfo(shot).Length > 20_000, shot);
    }

    [WindowFact]
    public void A_sea_level_where_everything_is_passed_is_lost()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-level-lost");
        var prefs = Stored(GameConstants.englishLang);
        var prefsDir = PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs, "Sea", 1);
        host.Load("Sea");
        var p = new ScriptRecorder(host);
        PlayLevel(p, shots, careless: true);
        p.Shot(Path.Combine(shots, "end-failed.png"));
        p.Dump(dir.File("end.json"));

        var run = Play(p.Save(dir.File("level.script")), prefsDir, SecondSeaLevel);

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal(host.TextOf("scores"), d.Text("scores"));
        Assert.Equal(Heading(host, GameConstants.englishLang, false, 2), d.Text("EndDialog/card/LevelText"));
        Assert.True(d.IsShown("Replay"));
        Assert.False(d.IsShown("NextLevel"));
        // The loss must leave no progress behind in the binary's folder.
        Assert.Equal(0, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
    }

    [WindowFact]
    public void From_the_menu_the_sea_card_opens_the_intro_plays_and_a_win_unlocks_level_two()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-journey");
        var prefs = Stored(GameConstants.englishLang);
        // Set before PrefsFolder, which copies it to the binary's folder.
        prefs.SetInt(PrefKeys.NewInstall, -1);
        var prefsDir = PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs);
        var p = new ScriptRecorder(host);

        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(0.5);
        p.OpenFirstLevel(shots, "sea", "Sea");
        // Waits for more than 20 characters, so the dump catches the page with text on it even if
        // it is still filling.
        host.RunUntil(() => host.TextOf("texts1").Length > 20, 30, "the intro's second page");
        p.Shot(Path.Combine(shots, "03-intro.png"));
        p.Dump(dir.File("intro.json"));
        var introStart = host.Loop.Time.UnscaledTime;
        // The number of taps needed is not assumed: it taps until the panel goes, and throws after
        // 60 s of game time.
        while (host.IsShown("introPanel"))
        {
            if (host.Loop.Time.UnscaledTime - introStart > 60) throw new TimeoutException("the intro never ended");
            p.TapAt(640, 120);
            host.Advance(0.3);
        }
        PlayLevel(p, shots);
        p.Shot(Path.Combine(shots, "04-level-1-completed.png"));
        p.Tap("Back");
        host.RunUntil(() => host.Scene.Name == MainScene.Name && host.IsShown("levelBack"), 6, "the sea level list again");
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "05-sea-levels-after.png"));
        p.Dump(dir.File("menu.json"));

        var run = Play(p.Save(dir.File("journey.script")), prefsDir);

        Assert.True(run.ExitCode == 0, run.ToString());
        var intro = Dump.Read(dir.File("intro.json"));
        Assert.True(intro.IsShown("introPanel"));
        // The expected start comes first, so the dumped text must be a beginning of the second
        // page, whole or cut short.
        Assert.StartsWith(intro.Text("texts1"), SeaTexts.Pages[1], StringComparison.Ordinal);
        var menu = Dump.Read(dir.File("menu.json"));
        Assert.True(menu.IsShown("level1/done"));
        Assert.False(menu.IsShown("level2/lock"));
        Assert.True(menu.IsShown("level3/lock"));
        // Winning the first level stores 1, where winning the second stores 2; that opens level
        // two and leaves level three locked.
        Assert.Equal(1, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
    }
}
