using System.Globalization;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Guide;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The contraband guide in a real window, by script: opened from an airport, a land and a sea
/// level the clock holds while it is open and runs on once it closes; a fresh player's airport
/// level 4 opens with the New item card for the blade, and its replay does not. The pictures of
/// the card and of the three pages go to <see cref="Shots.Root"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class GuideWindowTests
{
    private static string Prefs(TempDir dir, string language, string? met = null)
    {
        var folder = dir.File("prefs");
        var store = new FilePreferenceStore(new Log(), folder);
        store.SetInt(PrefKeys.NewInstall, -1);
        store.SetString(GameConstants.langPref, language);
        store.SetString(PrefKeys.Rate, "Rated");
        if (met is not null) store.SetString(MetItems.Key, met);
        return folder;
    }

    private static RunResult Play(TempDir dir, string prefs, string episode, int level, params string[] lines) =>
        DesktopBinary.Launch(["--scene", episode, "--episode", episode, "--level", level.ToString(CultureInfo.InvariantCulture),
            "--seed", "3", "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", prefs, "--script", dir.Script(lines)], limit: TimeSpan.FromMinutes(3));

    // an Arabic screen writes Eastern digits: each is read by its value
    private static int Seconds(Dump d) =>
        int.Parse(new string(d.Text("HUD/timerClock/seconds").Select(c => c is >= '\u0660' and <= '\u0669' ? (char)('0' + c - '\u0660') : c).ToArray()),
            CultureInfo.InvariantCulture);

    [WindowTheory]
    [InlineData("Airport", "English"), InlineData("Land", "English"), InlineData("Sea", "English")]
    [InlineData("Airport", "Arabic"), InlineData("Land", "Arabic"), InlineData("Sea", "Arabic")]
    public void The_guide_holds_the_level_s_clock_while_open_and_closing_it_lets_the_clock_run(string episode, string language)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For($"guide-{episode}-{language}");
        var page = Path.Combine(shots, "guide-page.png");
        var run = Play(dir, Prefs(dir, language), episode, 2,
            "at 12s key g",
            $"at 12.5s dump {dir.File("open.json")}",
            $"at 12.5s screenshot {page}",
            $"at 16.5s dump {dir.File("held.json")}",
            "at 16.6s key escape",
            $"at 19.6s dump {dir.File("closed.json")}",
            "at 19.7s quit");

        Assert.True(run.ExitCode == 0, run.ToString());
        var open = Dump.Read(dir.File("open.json"));
        var held = Dump.Read(dir.File("held.json"));
        var closed = Dump.Read(dir.File("closed.json"));
        Assert.True(open.IsShown("Guide/card/guidePage" + episode));
        Assert.Equal(Seconds(open), Seconds(held));
        Assert.True(Seconds(closed) <= Seconds(held) - 2, $"{Seconds(held)} then {Seconds(closed)}");
        Assert.Throws<Xunit.Sdk.XunitException>(() => closed.Find("Guide"));
        // the tabs run in the reading direction
        var (airport, sea) = (open.RectOf("Guide/card/guideTabAirport").X, open.RectOf("Guide/card/guideTabSea").X);
        Assert.True(language == "Arabic" ? airport > sea : airport < sea);
        PostJourney.AssertDrawn(page);
    }

    [WindowTheory]
    [InlineData("English"), InlineData("Arabic")]
    public void A_fresh_player_meets_the_blade_on_a_card_before_the_clock_starts_and_not_on_a_replay(string language)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For("guide-new-item-" + language);
        var prefs = Prefs(dir, language);
        var card = Path.Combine(shots, "new-item.png");
        var first = Play(dir, prefs, "Airport", 3,
            $"at 1s dump {dir.File("card.json")}", $"at 1s screenshot {card}", $"at 12s dump {dir.File("later.json")}", "at 12.1s quit");
        Assert.True(first.ExitCode == 0, first.ToString());
        var d = Dump.Read(dir.File("card.json"));
        Assert.True(d.IsShown("NewItem/item_bag.Blade"));
        Assert.Equal(52, Seconds(d));
        Assert.Throws<Xunit.Sdk.XunitException>(() => Dump.Read(dir.File("later.json")).Find("NewItem"));
        PostJourney.AssertDrawn(card);

        var replay = Play(dir, prefs, "Airport", 3, $"at 1s dump {dir.File("replay.json")}", "at 1.1s quit");
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Throws<Xunit.Sdk.XunitException>(() => Dump.Read(dir.File("replay.json")).Find("NewItem"));
    }
}
