/*
 * Follows the career record from a played level, through its JSON file, to the menu panel. The
 * first two tests play levels and read the totals from the CareerStats of the running loop. The
 * next three write a file by hand, record an outcome and check what is then on disk. The last
 * records two outcomes and opens the panel on that same file. Each test case works in its own
 * folder, made in the constructor and deleted in Dispose.
 */
using System.Text.Json.Nodes;
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The career's record: kept from each finished level, read tolerantly from its own file, shown in the menu.</summary>
public sealed class StatisticsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvan-stats-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, CareerStats.FileName);

    public StatisticsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_finished_level_adds_its_calls_items_and_time_to_its_post()
    {
        var g = AirportGame.Start(1, frameDelta: 0.05f);
        g.LoadBelt(weapons: true);
        g.WaitForBag();
        g.Host.Tap("inspect"); // an item found
        g.WaitForBagToLeave();
        g.LoadBelt(weapons: false);
        g.WaitForBag();
        g.Host.Tap("inspect"); // a clean bag stopped
        g.WaitForBagToLeave();
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("NextLevel"), 40, "the end dialog's controls");
        g.Host.Advance(0.3);

        var r = CareerStats.Of(g.Host.Loop).Post("Airport");
        Assert.Equal((1, 1), (r.LevelsPlayed, r.LevelsWon));
        // Compared with the controller's own counters, because WinWithNextBag adds calls that this
        // test does not count itself.
        Assert.Equal(g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent, r.Calls);
        // The one wrong call is the clean bag that was stopped; the weapon bag was called rightly
        // and gives the one item found below.
        Assert.Equal((g.Ctrl.correctCurrent, 1), (r.RightCalls, r.WrongCalls));
        Assert.Equal(1, r.Found);
        Assert.Equal(0, r.Missed);
        Assert.InRange(r.SecondsOnDuty, 1, GameConstants.time);
        Assert.Equal(0, CareerStats.Of(g.Host.Loop).Post("Land").LevelsPlayed);
    }

    [Fact]
    public void A_lost_land_level_counts_the_items_let_through()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(2);
        g.Load(true);
        g.WaitForScan();
        g.Host.Tap("pass");
        // Cuts the countdown to its last second, so the level ends in failure without being played
        // out.
        g.Countdown.second = 1;
        g.Host.RunUntil(() => g.Shown("Replay"), 60, "the failed end dialog");
        g.Host.Advance(0.3);
        var r = CareerStats.Of(g.Host.Loop).Post("Land");
        Assert.Equal((1, 0), (r.LevelsPlayed, r.LevelsWon));
        // One truck was passed with two items in it, so the figure is 2: items are counted, not
        // calls.
        Assert.Equal(2, r.Missed);
        Assert.All(r.ItemsMissed.Keys, k => Assert.StartsWith("item", k));
    }

    [Theory]
    [InlineData("{ not json", 0, 0)]                                                           // damaged: starts again
    [InlineData("[1, 2, 3]", 0, 0)]                                                            // not a record
    [InlineData("""{ "posts": { "Land": { "levelsWon": 4 } } }""", 4, 0)]                      // older: fewer figures
    [InlineData("""{ "posts": { "Land": { "levelsWon": "x", "calls": 9, "rightCalls": -3 } } }""", 0, 9)] // a bad figure counts as none
    public void A_damaged_or_older_file_costs_only_what_cannot_be_read(string file, int won, int calls)
    {
        File.WriteAllText(FilePath, file);
        // Neither opening the file nor reading a post may throw, whatever the text. In the last
        // row levelsWon is unreadable and gives 0, while the 9 calls beside it survive.
        var stats = new CareerStats(FilePath, new Log());
        var land = stats.Post("Land");
        Assert.Equal((won, calls), (land.LevelsWon, land.Calls));
        stats.Record(new LevelOutcome("Land", true, 3, 1, 0, 42, [("itemKnife", true)]));
        // A second instance has only the file to go by, so this proves that Record saved. With the
        // older file, 4 wins become 5.
        var again = new CareerStats(FilePath, new Log()).Post("Land");
        Assert.Equal(won + 1, again.LevelsWon);
        Assert.Equal(1, again.ItemsFound["itemKnife"]);
        // No temporary file may be left beside the record after saving.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_not_lost()
    {
        File.WriteAllText(FilePath, "{ not json");
        new CareerStats(FilePath, new Log()).Record(new LevelOutcome("Sea", false, 1, 0, 0, 10, []));
        // The damaged text must still be readable under the .bad name after a new outcome has been
        // recorded.
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void Entries_the_game_does_not_know_are_kept()
    {
        File.WriteAllText(FilePath, """{ "player": "Layla", "posts": { "Sea": { "levelsWon": 2, "bonusRounds": 7 } } }""");
        new CareerStats(FilePath, new Log()).Record(new LevelOutcome("Sea", true, 5, 0, 0, 30, []));
        // Parsed as plain JSON, because CareerStats would not show entries it does not know. One
        // such entry sits at the root and one inside a post; both must outlive the rewrite that
        // takes levelsWon from 2 to 3.
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal("Layla", (string?)root["player"]);
        Assert.Equal(7, (int?)root["posts"]!["Sea"]!["bonusRounds"]);
        Assert.Equal(3, (int?)root["posts"]!["Sea"]!["levelsWon"]);
    }

    [Theory]
    [InlineData("English", "Levels won / played", "1 / 2", "75%", "2 of 45")]
    [InlineData("Arabic", "المستويات: فزت / لعبت", "1 / 2", "75%", "2 من 45")]
    public void The_menu_panel_shows_each_post_and_all_three(string language, string label, string won, string share, string stars)
    {
        var stats = new CareerStats(FilePath, new Log());
        // The panel figures follow from these two outcomes: one win in two levels gives 1 / 2,
        // three right calls against one wrong give 75%, and 65 + 60 = 125 seconds give 2:05.
        stats.Record(new LevelOutcome("Airport", true, 3, 1, 0, 65, [("itemKnife", true), ("itemKnife", false)]));
        stats.Record(new LevelOutcome("Airport", false, 0, 0, 1, 60, []));
        var prefs = MenuKit.ReturningPlayer(language);
        prefs.SetString(BestTotals.StarsKey("Airport", 0), "2");
        prefs.SetString(BestTotals.StarsKey("Land", 0), "junk"); // a damaged entry costs nothing else
        // The host gets the same file, so the menu shows what the separate CareerStats saved
        // above.
        var host = GameHost.New(new StartOptions { StatsFile = FilePath }, 1, prefs);
        host.Load(MainScene.Name);
        host.Advance(3);
        host.Tap("statsButton");
        host.Advance(0.5);

        // The Arabic panel uses shaped text and eastern digits, so the rows can keep plain digits
        // and be converted here.
        string Shown(string s) => language == "Arabic" ? ArabicShaper.Shape(s, easternDigits: true) : s;
        Assert.True(host.IsShown("statsPanel"));
        Assert.Equal(Shown(label), host.TextOf("levelsWonLabel"));
        Assert.Equal(Shown(won), host.TextOf("levelsWonAirport"));
        Assert.Equal(Shown(share), host.TextOf("rightShareAirport"));
        // Land has no calls, so there is no share to work out and a dash stands in place of a
        // percentage.
        Assert.Equal(Shown("–"), host.TextOf("rightShareLand"));
        Assert.Equal(Shown("2:05"), host.TextOf("timeOnDutyOverall"));
        // Only the 2 stars stored for Airport count; the junk entry for Land adds nothing.
        Assert.Equal(Shown(stars), host.TextOf("starsEarnedOverall"));
        Assert.Equal(Shown("1"), host.TextOf("missedCallsAirport"));
        // The knife was found once and missed once, hence 1 / 1.
        Assert.Equal(Shown((language == "Arabic" ? host.Loop.Localization.Get("itemKnife") : "Knife") + ": 1 / 1"), host.TextOf("statsKind0"));
        Assert.False(host.IsShown("statsNone"));
        if (language == "Arabic")
            Assert.True(host.Find("levelsWonAirport").LocalPosition.X > 0); // the first post reads first, on the right
        host.Back();
        host.Advance(0.5);
        Assert.False(host.IsShown("statsPanel"));
    }
}
