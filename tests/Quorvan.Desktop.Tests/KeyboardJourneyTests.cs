/*
 * Plays the menu and an airport level by keys, walks the menu's dialogs with Escape, and checks
 * that the window's size outlives a run. The first two tests record on a headless host and hand
 * the script to the binary, with the same seed and with preferences that ReturningPlayer has
 * written to both sides. What the binary dumped, pictured and stored is then compared with what
 * the recording led to. The last test needs no recording: it runs the binary twice on one folder.
 */
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Xunit.Abstractions;

namespace Quorvan.Desktop.Tests;

/// <summary>The game in a real window played without the mouse, and the window remembered between runs.</summary>
[Trait("Category", "Window")]
public sealed class KeyboardJourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Shared by the recording and the binary's step options, so both meet the same bags in the
    /// same frames.
    /// </summary>
    private const int Seed = 5;

    private static (int, int) SizeOf(string png)
    {
        var image = Png.Read(png);
        return (image.Width, image.Height);
    }

    /// <summary>
    /// Writes the start of a player who has been here before, with the language chosen, into the
    /// store it is given. It is called once for the folder and once for the memory store, so the
    /// binary and the headless game open on the same menu.
    /// </summary>
    private static MemoryPreferenceStore ReturningPlayer(IPreferenceStore into)
    {
        into.SetInt(PrefKeys.NewInstall, -1);
        into.SetString(GameConstants.langPref, GameConstants.englishLang);
        return into as MemoryPreferenceStore ?? new MemoryPreferenceStore();
    }

    /// <summary>Tabs until the ring is on <paramref name="name"/>, then presses Enter, as a player walking the buttons.</summary>
    private static void Choose(ScriptRecorder p, string name)
    {
        var host = p.Host;
        var target = host.Find(name).GetComponent<Button>()!;
        // Each Tab moves the headless ring and is recorded, so the script holds just as many as
        // were needed; if the ring is already on the button, none is pressed.
        for (var i = 0; host.Loop.Ui.FocusRing != target; i++)
        {
            // Ends a walk that would circle for ever: after 31 Tabs without reaching the button it
            // throws.
            if (i > 30) throw new InvalidOperationException($"Tab never reached '{name}'");
            p.Key("tab");
        }
        p.Key("enter");
    }

    [WindowFact]
    public void A_whole_airport_level_is_played_by_keys_alone_from_the_menu_to_the_next_level()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("keyboard-journey", output);
        var prefsDir = dir.File("prefs");
        ReturningPlayer(new FilePreferenceStore(new Log(), prefsDir));
        var prefs = new MemoryPreferenceStore();
        ReturningPlayer(prefs);
        var host = HeadlessGame.New(Seed, prefs);
        var p = new ScriptRecorder(host);

        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(1);
        // Enter presses the first view's default button, play
        p.Key("enter");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 4, "the episode cards");
        host.Advance(0.5);
        Choose(p, "airport");
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the airport level list");
        host.Advance(0.5);
        Choose(p, "level1");
        host.Advance(0.1);
        p.Shot(Path.Combine(shots, "01-level-chosen.png"));
        host.RunUntil(() => host.Scene.Name == "Airport" && host.IsShown("skipIntro"), 8, "the intro");
        host.Advance(0.5);
        Choose(p, "skipIntro");
        host.RunUntil(() => GameConstants.isStart, 10, "the level to begin");

        var decided = 0;
        while (!host.IsShown("rateUsPanel") && !host.IsShown("EndDialog"))
        {
            if (decided > 40) throw new InvalidOperationException("the level never ended");
            // The wait also ends on either closing panel; after the last bag the pass button stays
            // off, and waiting for it alone would run into the 30 s limit.
            host.RunUntil(() => host.Find("pass").GetComponent<Button>()!.Interactable || host.IsShown("rateUsPanel") || host.IsShown("EndDialog"), 30, "a bag");
            // The wait ended on a panel and not on a bag, so no key is pressed and the loop's own
            // condition ends it.
            if (!host.Find("pass").GetComponent<Button>()!.Interactable) continue;
            host.Advance(0.3);
            if (decided == 2)
            {
                // a pause and a resume on the way
                p.Key("space");
                host.Advance(0.5);
                p.Shot(Path.Combine(shots, "02-paused.png"));
                p.Key("space");
                host.Advance(0.2);
            }
            // The answer is read from the headless game, which a script cannot do: i for a bag
            // with a weapon, p for one without. It is right in the binary because the same seed
            // brings the same bags.
            p.Key(AirportController.instance!.haveWeapon ? "i" : "p");
            decided++;
            if (decided == 3) { host.Advance(0.2); p.Shot(Path.Combine(shots, "03-decided.png")); }
        }
        host.RunUntil(() => host.IsShown("rateUsPanel"), 5, "the rate prompt");
        host.Advance(0.5);
        // Escape puts the rate prompt away; only then does the end dialog's next-level control
        // come up to be waited for.
        p.Key("escape");
        host.RunUntil(() => host.IsShown("NextLevel"), 30, "the end dialog's next-level control");
        host.Advance(1);
        p.Shot(Path.Combine(shots, "04-completed.png"));
        p.Dump(dir.File("end.json"));
        // Taken before Enter, since the next level replaces the scene and this score with it.
        var scored = host.TextOf("scores");
        p.Key("enter");
        // Both levels run in the scene Airport, so the index, which is 1 for level 2, shows that
        // the change has happened.
        host.RunUntil(() => host.Scene.Name == "Airport" && GameConstants.currentLevel == 1, 8, "level 2");
        host.Advance(0.5);
        p.Dump(dir.File("next.json"));

        var run = DesktopBinary.Launch([.. HeadlessGame.StepOptions(Seed), "--prefs-dir", prefsDir, "--script", p.Save(dir.File("keys.script"))],
            limit: TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.ToString());
        var end = Dump.Read(dir.File("end.json"));
        Assert.Equal(scored, end.Text("scores"));
        Assert.True(end.IsShown("NextLevel"));
        Assert.Equal("0", end.Text("EndDialog/card/incorrectAttempts"));
        var next = Dump.Read(dir.File("next.json"));
        Assert.Equal("Airport", next.Scene);
        Assert.False(next.IsShown("EndDialog"));
        Assert.Equal(1, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.AirportComplete));
        // No window size was passed and the folder held none, so the picture has the default size.
        Assert.Equal((1280, 720), SizeOf(Path.Combine(shots, "02-paused.png")));
    }

    [WindowFact]
    public void Escape_closes_each_menu_dialog_in_turn_and_then_asks_to_quit()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("keyboard-escape", output);
        var prefsDir = dir.File("prefs");
        ReturningPlayer(new FilePreferenceStore(new Log(), prefsDir));
        var prefs = new MemoryPreferenceStore();
        ReturningPlayer(prefs);
        var host = HeadlessGame.New(Seed, prefs);
        var p = new ScriptRecorder(host);
        // Dumps and pictures the same moment under one name; the table of expectations further
        // down finds the dump by that name.
        void Look(string name)
        {
            p.Dump(dir.File(name + ".json"));
            p.Shot(Path.Combine(shots, name + ".png"));
        }

        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(1);
        p.Tap("settingsButton");
        host.Advance(0.5);
        p.Tap("keysButton");
        host.Advance(0.5);
        Look("1-keys");
        p.Key("escape");
        host.Advance(0.5);
        Look("2-settings");
        p.Key("escape");
        host.Advance(0.5);
        p.Tap("renameButton");
        host.Advance(0.5);
        // The name is typed but left with Escape instead of the OK button, so it must not reach
        // the stored preferences, as the last check confirms.
        p.Type("Zed");
        host.Advance(0.2);
        Look("3-name");
        p.Key("escape");
        host.Advance(0.5);
        Look("4-first-view");
        p.Key("escape");
        host.Advance(0.7);
        Look("5-quit");
        // With the quit question open, Escape answers it with a no: the game goes on, and the next
        // dump shows the first view again.
        p.Key("escape");
        host.Advance(0.5);
        Look("6-back");

        var run = DesktopBinary.Launch([.. HeadlessGame.StepOptions(Seed), "--prefs-dir", prefsDir, "--script", p.Save(dir.File("escape.script"))],
            limit: TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, run.ToString());
        (string Dump, string Open, string[] Closed)[] expected =
        [
            ("1-keys", "keysPanel", []),
            ("2-settings", "settingsPanel", ["keysPanel"]),
            ("3-name", "inputNamePanel", ["settingsPanel"]),
            ("4-first-view", "boy", ["inputNamePanel", "quitPopUp"]),
            ("5-quit", "quitPopUp", []),
            ("6-back", "boy", ["quitPopUp", "settingsPanel", "inputNamePanel", "keysPanel"]),
        ];
        // Each row names one thing that must be shown and the panels that must be gone, so an
        // Escape that closed too little or too much fails at its own step.
        foreach (var (name, open, closed) in expected)
        {
            var d = Dump.Read(dir.File(name + ".json"));
            Assert.True(d.IsShown(open), $"{name}: {open} is not shown");
            foreach (var c in closed) Assert.False(d.IsShown(c), $"{name}: {c} is still shown");
        }
        Assert.NotEqual("Zed", new FilePreferenceStore(new Log(), prefsDir).GetString(PrefKeys.BoyName));
    }

    [WindowFact]
    public void The_window_reopens_at_the_size_it_was_closed_at()
    {
        Display.Require();
        using var dir = new TempDir();
        var prefsDir = dir.File("prefs");
        var quit = dir.File("quit.script");
        File.WriteAllLines(quit, ["at 10 quit"]);
        var first = DesktopBinary.Launch(["--prefs-dir", prefsDir, "--window", "960x540", "--script", quit], limit: TimeSpan.FromMinutes(1));
        Assert.True(first.ExitCode == 0, first.ToString());

        var shot = dir.File("again.png");
        var look = dir.File("look.script");
        File.WriteAllLines(look, [$"at 10 screenshot {shot}", "at 11 quit"]);
        // No size is given this time, so 960 by 540 can only come from what the first run left in
        // the folder.
        var again = DesktopBinary.Launch(["--prefs-dir", prefsDir, "--script", look], limit: TimeSpan.FromMinutes(1));

        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal((960, 540), SizeOf(shot));
        Assert.Contains("\"width\": 960", File.ReadAllText(Path.Combine(prefsDir, "settings.json")), StringComparison.Ordinal);
    }
}
