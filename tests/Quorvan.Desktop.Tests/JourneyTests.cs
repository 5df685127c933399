/*
 * Records each journey on a headless game and then has the real binary play it back. A
 * ScriptRecorder acts on the headless host and notes taps, typing, screenshots and dumps; the
 * saved script goes to the binary through PostJourney.Play, and the dumps, pictures and
 * preferences it leaves are then checked. Recording must be finished before the script is saved,
 * and both games need the same seed, level and starting preferences, or the recorded moves would
 * meet other bags. The headless host stays at its last state, so it also supplies expected texts.
 */
using System.Globalization;
using System.Text.Json;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Xunit.Abstractions;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The game played in a real window, as a player plays it. A script cannot look into the bags,
/// so each run is first played headless with the binary's seed and frame step, deciding every bag
/// from what the scanner holds; the moves, with the frame each came in, become the script the
/// binary then plays. Screenshots go to <see cref="Shots.Root"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class JourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Given to the headless game and to the binary alike; with two different seeds the recorded
    /// decisions would not fit the bags.
    /// </summary>
    private const int LevelSeed = 3;
    private const int JourneySeed = 7;
    /// <summary>
    /// Levels count from zero in the code and from one on the screen: index 1 is level 2, so
    /// headings are asked for with SecondLevel + 1.
    /// </summary>
    private const int SecondLevel = 1;

    /// <summary>The first page of the intro as it stands: the woman's greeting, typed out in English or shown whole in Arabic.</summary>
    private static string Greeting(TestHost host) =>
        host.IsShown("arabicTexts0") ? host.TextOf("arabicTexts0") : host.IsShown("Woman") ? host.TextOf("Woman") : "";

    [WindowFact]
    public void A_level_decided_right_on_every_bag_ends_completed_at_its_target()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("airport-level-won", output);
        // the player chose English earlier
        var prefsDir = dir.File("prefs");
        // The language goes to the folder the binary reads and, below, to the headless game's
        // memory store; both must start alike for the recorded moves to fit.
        new FilePreferenceStore(new Log(), prefsDir).SetString(GameConstants.langPref, GameConstants.englishLang);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, GameConstants.englishLang);

        var host = HeadlessGame.New(LevelSeed, prefs, "Airport", SecondLevel);
        host.Load("Airport");
        var p = new ScriptRecorder(host);
        // The picture is asked for from inside the level when the player's callback reports 4, so
        // the script holds the shot at that same moment of play.
        var decisions = PostJourney.PlayLevel(p, new AirportPlayer(AirportPlayer.Right, n => { if (n == 4) p.Shot(Path.Combine(shots, "level-2-playing.png")); }));
        host.Advance(0.3);
        var shot = Path.Combine(shots, "level-2-completed.png");
        p.Shot(shot);
        p.Dump(dir.File("end.json"));
        var target = AirportLevelData.Targets[SecondLevel];
        // With no wrong decision each bag adds passScore, so the level ends after exactly target /
        // passScore bags.
        Assert.Equal(target / GameConstants.passScore, decisions);

        var run = PostJourney.Play(p.Save(dir.File("level.script")), prefsDir, LevelSeed, PostJourney.Level("Airport", SecondLevel));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal("Airport", d.Scene);
        PostJourney.AssertFollowed(host, d);
        Assert.True(d.IsShown("EndDialog"));
        Assert.Equal(PostJourney.Heading(host, GameConstants.englishLang, true, SecondLevel + 1), d.Text("EndDialog/card/LevelText"));
        var targetText = target.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(targetText, d.Text("targetScore"));
        Assert.Equal(targetText, d.Text("EndDialog/card/score"));
        Assert.Equal(decisions.ToString(CultureInfo.InvariantCulture), d.Text("EndDialog/card/correctAttempts"));
        Assert.Equal("0", d.Text("EndDialog/card/incorrectAttempts"));
        Assert.True(d.IsShown("NextLevel"));
        Assert.False(d.IsShown("Replay"));
        PostJourney.AssertDrawn(shot);
        // The stored number counts the levels won rather than naming the last index: winning index
        // 1 stores 2, as winning index 0 stores 1 in the journey below.
        Assert.Equal(2, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.AirportComplete));
    }

    [WindowFact]
    public void A_level_decided_wrong_on_every_bag_is_lost_and_offers_a_replay()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("airport-level-lost", output);
        // a fresh preference folder: the level plays in the game's first language
        var prefsDir = dir.File("prefs");
        // An empty memory store matches the binary's empty folder, so both fall back to the same
        // language, which is then read from the host instead of being assumed.
        var host = HeadlessGame.New(LevelSeed, new MemoryPreferenceStore(), "Airport", SecondLevel);
        host.Load("Airport");
        var language = host.Loop.Localization.CurrentLanguage;
        var p = new ScriptRecorder(host);
        var decisions = PostJourney.PlayLevel(p, new AirportPlayer(AirportPlayer.Wrong));
        host.Advance(0.3);
        var shot = Path.Combine(shots, "level-2-failed.png");
        p.Shot(shot);
        p.Dump(dir.File("end.json"));
        // A floor on the number of bags, so that a level which ended almost at once cannot pass
        // for one lost by wrong decisions.
        Assert.True(decisions >= 5, $"only {decisions} bags reached the scanner");

        var run = PostJourney.Play(p.Save(dir.File("level.script")), prefsDir, LevelSeed, PostJourney.Level("Airport", SecondLevel));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        PostJourney.AssertFollowed(host, d);
        Assert.True(d.IsShown("EndDialog"));
        Assert.Equal(PostJourney.Heading(host, language, false, SecondLevel + 1), d.Text("EndDialog/card/LevelText"));
        // the game's first language is Arabic: its numbers are written in Eastern digits
        string Number(int n) => ArabicShaper.Shape(n.ToString(CultureInfo.InvariantCulture), easternDigits: language == GameConstants.arabicLang);
        Assert.Equal(Number(0), d.Text("EndDialog/card/score"));
        Assert.Equal(Number(0), d.Text("EndDialog/card/correctAttempts"));
        Assert.Equal(Number(decisions), d.Text("EndDialog/card/incorrectAttempts"));
        Assert.True(d.IsShown("Replay"));
        Assert.False(d.IsShown("NextLevel"));
        Assert.True(d.IsShown("EndDialog/card/Back"));
        PostJourney.AssertDrawn(shot);
        // A lost level must not move the progress: the count is still 0 although index 1 was
        // played to its end.
        Assert.Equal(0, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.AirportComplete));
    }

    /// <summary>
    /// One recording runs from the language choice to the return to the menu, once in each
    /// language. The Arabic case also covers a name whose drawn form differs from the form it is
    /// stored in.
    /// </summary>
    [WindowTheory]
    [InlineData("English", "Noor")]
    [InlineData("Arabic", "هدى")]
    public void A_new_player_names_her_inspector_wins_level_1_and_finds_level_2_open(string language, string name)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("journey-" + language, output);
        var prefs = new MemoryPreferenceStore();
        var host = HeadlessGame.New(JourneySeed, prefs);
        var p = new ScriptRecorder(host);
        var pictures = new List<string>();
        // Adds the shot to the script and keeps its path, because the pictures can be checked only
        // after the binary has played the script.
        void Shot(string view)
        {
            var file = Path.Combine(shots, view + ".png");
            pictures.Add(file);
            p.Shot(file);
        }

        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(0.5);
        Shot("01-language");
        p.Tap(language == "English" ? "engOnce" : "arabicOnce");
        host.Advance(0.4);
        p.Tap("languageConfirm");
        host.Advance(0.6);
        Shot("02-first-view");

        // the woman, renamed through the name panel
        p.Tap("avatar");
        host.Advance(0.3);
        p.Tap("renameButton");
        host.Advance(0.3);
        p.Type(name);
        host.Advance(0.2);
        Shot("03-name-panel");
        p.Tap("nameOk");
        host.Advance(0.4);
        Shot("04-first-view-named");

        p.Tap("play");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 4, "the episode cards");
        host.Advance(0.3);
        Shot("05-episodes");
        p.Tap("airport");
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the airport level list");
        host.Advance(0.3);
        Shot("06-airport-levels");
        p.Tap("level1");
        host.Advance(1.0);
        Shot("07-loading");
        host.RunUntil(() => host.Scene.Name == "Airport", 6, "the first airport level");
        // the intro greets the player by the name she gave
        // (Arabic pages are drawn in display order, and so is the name on them)
        var shownName = language == "Arabic" ? ArabicShaper.Shape(name) : name;
        // The English greeting is typed out bit by bit, so the dump has to wait until the name is
        // in it; a fixed delay could catch half a sentence.
        host.RunUntil(() => Greeting(host).Contains(shownName, StringComparison.Ordinal), 12, "the greeting with the name");
        host.Advance(0.5);
        Shot("08-intro");
        p.Dump(dir.File("intro.json"));
        var player = new AirportPlayer(AirportPlayer.Right, n => { if (n == 3) Shot("09-level-1"); });
        PostJourney.SkipIntro(p, player);
        PostJourney.PlayLevel(p, player);
        host.Advance(0.3);
        Shot("10-level-1-completed");
        p.Dump(dir.File("level-1.json"));

        p.Tap("NextLevel");
        // The scene is called Airport before and after the tap, so its name alone would be true at
        // once; the level index and isStart tell level 2 from the level just won.
        host.RunUntil(() => host.Scene.Name == "Airport" && GameConstants.currentLevel == 1 && GameConstants.isStart, 8, "level 2");
        // The pause control can be shown before it takes a press, and a tap recorded too early
        // would do nothing.
        host.RunUntil(() => host.IsShown("pause") && host.Find("pause").GetComponent<Button>()!.Interactable, 10, "the pause control");
        host.Advance(2);
        Shot("11-level-2");
        p.Tap("pause");
        host.RunUntil(() => host.IsShown("pausePanel"), 2, "the pause panel");
        host.Advance(0.3);
        Shot("12-paused");
        p.Tap("menu");
        p.Tap("leave");
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 6, "the menu again");
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the airport level list again");
        host.Advance(0.3);
        Shot("13-menu-levels");
        p.Dump(dir.File("menu.json"));

        var prefsDir = dir.File("prefs");
        // No level is passed, so the binary begins at its own start as the host did with the
        // Startup scene, and nothing has been written to the folder, which makes the player a new
        // one.
        var run = PostJourney.Play(p.Save(dir.File("journey.script")), prefsDir, JourneySeed);

        Assert.True(run.ExitCode == 0, run.ToString());
        var intro = Dump.Read(dir.File("intro.json"));
        Assert.Contains(shownName, language == "English" ? intro.Text("Woman") : intro.Text("arabicTexts0"), StringComparison.Ordinal);
        var end = Dump.Read(dir.File("level-1.json"));
        Assert.Equal(PostJourney.Heading(host, language, true, 1), end.Text("EndDialog/card/LevelText"));
        Assert.True(end.IsShown("NextLevel"));

        var menu = Dump.Read(dir.File("menu.json"));
        Assert.Equal(MainScene.Name, menu.Scene);
        Assert.True(menu.IsShown("Airport_Levels"));
        Assert.True(menu.IsShown("level1/done"));
        // One win opens one level: level 1 is marked done, level 2 has lost its lock and can be
        // pressed, and level 3 is still locked.
        Assert.False(menu.IsShown("level2/lock"));
        Assert.True(menu.Find("level2").GetProperty("button").GetProperty("interactable").GetBoolean());
        Assert.True(menu.IsShown("level3/lock"));

        // what the game left on disk for the next start
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(prefsDir, FilePreferenceStore.FileName)));
        var values = stored.RootElement.GetProperty("values");
        Assert.Equal(1, values.GetProperty(PrefKeys.AirportComplete).GetProperty("int").GetInt32());
        // The name is stored as it was typed, not in the shaped order used for drawing it.
        Assert.Equal(name, values.GetProperty(PrefKeys.GirlName).GetProperty("string").GetString());
        Assert.Equal(language, values.GetProperty(GameConstants.langPref).GetProperty("string").GetString());
        foreach (var picture in pictures) PostJourney.AssertDrawn(picture);
    }
}
