/*
 * Records a land session in a headless game, then replays its taps in the real binary and compares
 * the two. Each test drives a HeadlessGame through a ScriptRecorder, which also notes where to
 * take pictures and dump the screen. The saved script goes to PostJourney.Play, and only after
 * that run can the dump, pictures and preferences be checked. Both runs need the same seed,
 * starting preferences and level, or the recorded taps would meet different trucks.
 */
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Menu;
using Xunit.Abstractions;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The land post played in a real window. Each run is played headless first with the binary's
/// seed and frame step, deciding every truck from its scanned cargo; the taps (buttons, and the
/// items by their path in the scan) become the script the binary plays.
/// </summary>
[Trait("Category", "Window")]
public sealed class LandJourneyTests(ITestOutputHelper output)
{
    private const int Seed = 1;
    /// <summary>
    /// Levels count from zero here, while LandComplete counts levels won: winning index 1 stores 2.
    /// </summary>
    private const int SecondLevel = 1;
    /// <summary>
    /// Looked up on each use, and valid only once the Land scene has loaded and set the instance.
    /// </summary>
    private static LandController Ctrl => LandController.instance!;

    [WindowTheory]
    [InlineData("English", true)]
    [InlineData("Arabic", true)]
    [InlineData("English", false)]
    public void A_land_level_played_by_taps_ends_in_its_dialog(string language, bool careful)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For($"land-level-{(careful ? "won" : "lost")}-{language}", output);
        var prefsDir = dir.File("prefs");
        // The language is stored twice: on disk for the window run and in memory for the headless
        // one. With only one set, the compared texts could differ.
        new FilePreferenceStore(new Log(), prefsDir).SetString(GameConstants.langPref, language);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);

        var host = HeadlessGame.New(Seed, prefs, "Land", SecondLevel);
        host.Load(LandScene.Name);
        var p = new ScriptRecorder(host);
        var pictures = new List<string>();
        var taken = new HashSet<string>();
        void Shot(string view)
        {
            // The player's callback can report the same event for several trucks; Add returns
            // false on a repeat, so each view is recorded once.
            if (!taken.Add(view)) return;
            var file = Path.Combine(shots, view + ".png");
            pictures.Add(file);
            p.Shot(file);
        }
        host.RunUntil(() => Ctrl.ScanStarted, 10, "the first truck in the gantry");
        host.Step(8);
        Shot("01-truck-in-gantry");
        var trucks = PostJourney.PlayLevel(p, new LandPlayer(careful, (what, n) =>
        {
            // A scan without prohibited items is passed over, so this picture waits for the first
            // truck that carries some.
            if (what == "scan" && Ctrl.prohibitedManager!.noOfItems > 0) Shot("02-scan-with-items");
            if (what == "documents") Shot("03-documents");
            if (what == "inspected") Shot("04-inspected");
            if (what == "detained") Shot("05-glows-after-detain");
            if (what == "missed") Shot("05-red-glows-after-pass");
        }));
        host.Advance(0.3);
        Shot("06-end-dialog");
        p.Dump(dir.File("end.json"));
        // Guards against a level that ends too early to prove much, before the window run is
        // started.
        Assert.True(trucks >= 5, $"only {trucks} trucks were decided");

        var run = PostJourney.Play(p.Save(dir.File("level.script")), prefsDir, Seed, PostJourney.Level("Land", SecondLevel));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal("Land", d.Scene);
        // The headless game still stands at its end dialog, so its texts serve as the expected
        // values.
        var expected = host.TextOf("scores");
        Assert.True(expected == d.Text("scores"), $"the window run scored {d.Text("scores")} where the recording scored {expected}");
        Assert.True(d.IsShown("EndDialog"));
        Assert.Equal(careful, d.IsShown("NextLevel"));
        Assert.Equal(!careful, d.IsShown("Replay"));
        Assert.Equal(host.TextOf("EndDialog/card/LevelText"), d.Text("EndDialog/card/LevelText"));
        // A new store reads back what the window run saved: 2 after the win, 0 after the loss.
        Assert.Equal(careful ? 2 : 0, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.LandComplete));
        foreach (var picture in pictures) Assert.True(File.Exists(picture), picture);
    }

    [WindowFact]
    public void From_a_fresh_start_the_land_card_opens_its_first_level_whose_win_opens_the_second()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("land-journey", output);
        // Neither run is given stored preferences, so the script itself has to pick and confirm a
        // language.
        var host = HeadlessGame.New(Seed, new MemoryPreferenceStore());
        var p = new ScriptRecorder(host);
        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(0.5);
        p.Tap("engOnce");
        host.Advance(0.4);
        p.Tap("languageConfirm");
        host.Advance(0.6);
        p.OpenFirstLevel(shots, "land", LandScene.Name);
        host.RunUntil(() => host.IsShown("Dialog"), 3, "the intro");
        host.Advance(1.5);
        p.Shot(Path.Combine(shots, "03-intro.png"));
        var player = new LandPlayer(careful: true);
        PostJourney.SkipIntro(p, player);
        PostJourney.PlayLevel(p, player);
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "04-level-1-completed.png"));
        p.Tap("EndDialog/card/Back");
        // The scene name alone isn't enough, since the level list is a view within the menu scene;
        // levelBack shows that it is open.
        host.RunUntil(() => host.Scene.Name == MainScene.Name && host.IsShown("levelBack"), 8, "the land level list again");
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "05-land-levels-after.png"));
        p.Dump(dir.File("menu.json"));

        var prefsDir = dir.File("prefs");
        var run = PostJourney.Play(p.Save(dir.File("journey.script")), prefsDir, Seed);

        Assert.True(run.ExitCode == 0, run.ToString());
        var menu = Dump.Read(dir.File("menu.json"));
        Assert.Equal(MainScene.Name, menu.Scene);
        Assert.False(menu.IsShown("comingSoon"));
        Assert.True(menu.IsShown("level1/done"));
        // One win moves the lock by one level: with LandComplete at 1, level 2 is open and level 3
        // still locked.
        Assert.False(menu.IsShown("level2/lock"));
        Assert.True(menu.IsShown("level3/lock"));
        Assert.Equal(1, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.LandComplete));
    }
}
