using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Quorvan.Game.Sea;
using Xunit.Abstractions;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The sea port played in a real window. As with the airport journeys, each run is played headless
/// first with the binary's seed and frame step, reading every container's documents and scan; the
/// moves become the script the binary plays. Screenshots go to <see cref="Shots.Root"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class SeaJourneyTests(ITestOutputHelper output)
{
    private const int Seed = 5;

    private static MemoryPreferenceStore Stored(string language)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        return prefs;
    }

    [WindowTheory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void A_sea_level_read_and_decided_right_ends_completed(string language)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-level-won-" + language, output);
        var prefs = Stored(language);
        var prefsDir = PostJourney.PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs, "Sea", 1);
        host.Load("Sea");
        var p = new ScriptRecorder(host);
        var seen = new SeaPlayer(shots);
        PostJourney.PlayLevel(p, seen);
        host.Advance(0.3);
        var end = Path.Combine(shots, "end-completed.png");
        p.Shot(end);
        p.Dump(dir.File("end.json"));
        Assert.Equal(3, seen.Kinds.Count);
        Assert.True(seen.TaxShortShown && seen.ItemsShown, "the run met no short tax or no loaded container");

        var run = PostJourney.Play(p.Save(dir.File("level.script")), prefsDir, Seed, PostJourney.Level("Sea", 1));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal("Sea", d.Scene);
        Assert.Equal(host.TextOf("scores"), d.Text("scores"));
        Assert.Equal(PostJourney.Heading(host, language, true, 2), d.Text("EndDialog/card/LevelText"));
        Assert.True(d.IsShown("NextLevel"));
        Assert.Equal(2, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
        foreach (var shot in Directory.EnumerateFiles(shots, "*.png")) Assert.True(new FileInfo(shot).Length > 20_000, shot);
    }

    [WindowFact]
    public void A_sea_level_where_everything_is_passed_is_lost()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-level-lost", output);
        var prefs = Stored(GameConstants.englishLang);
        var prefsDir = PostJourney.PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs, "Sea", 1);
        host.Load("Sea");
        var p = new ScriptRecorder(host);
        PostJourney.PlayLevel(p, new SeaPlayer(shots, careless: true));
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "end-failed.png"));
        p.Dump(dir.File("end.json"));

        var run = PostJourney.Play(p.Save(dir.File("level.script")), prefsDir, Seed, PostJourney.Level("Sea", 1));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("end.json"));
        Assert.Equal(host.TextOf("scores"), d.Text("scores"));
        Assert.Equal(PostJourney.Heading(host, GameConstants.englishLang, false, 2), d.Text("EndDialog/card/LevelText"));
        Assert.True(d.IsShown("Replay"));
        Assert.False(d.IsShown("NextLevel"));
        Assert.Equal(0, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
    }

    [WindowFact]
    public void From_the_menu_the_sea_card_opens_the_intro_plays_and_a_win_unlocks_level_two()
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("sea-journey", output);
        var prefs = Stored(GameConstants.englishLang);
        prefs.SetInt(PrefKeys.NewInstall, -1);
        var prefsDir = PostJourney.PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs);
        var p = new ScriptRecorder(host);

        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 5, "the menu");
        host.Advance(0.5);
        p.OpenFirstLevel(shots, "sea", "Sea");
        host.RunUntil(() => host.TextOf("texts1").Length > 20, 30, "the intro's second page");
        p.Shot(Path.Combine(shots, "03-intro.png"));
        p.Dump(dir.File("intro.json"));
        var player = new SeaPlayer(shots);
        PostJourney.SkipIntro(p, player);
        PostJourney.PlayLevel(p, player);
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "04-level-1-completed.png"));
        p.Tap("Back");
        host.RunUntil(() => host.Scene.Name == MainScene.Name && host.IsShown("levelBack"), 6, "the sea level list again");
        host.Advance(0.3);
        p.Shot(Path.Combine(shots, "05-sea-levels-after.png"));
        p.Dump(dir.File("menu.json"));

        var run = PostJourney.Play(p.Save(dir.File("journey.script")), prefsDir, Seed);

        Assert.True(run.ExitCode == 0, run.ToString());
        var intro = Dump.Read(dir.File("intro.json"));
        Assert.True(intro.IsShown("introPanel"));
        Assert.StartsWith(intro.Text("texts1"), SeaTexts.Pages[1], StringComparison.Ordinal);
        var menu = Dump.Read(dir.File("menu.json"));
        Assert.True(menu.IsShown("level1/done"));
        Assert.False(menu.IsShown("level2/lock"));
        Assert.True(menu.IsShown("level3/lock"));
        Assert.Equal(1, new FilePreferenceStore(new Log(), prefsDir).GetInt(PrefKeys.SeaComplete));
    }
}
