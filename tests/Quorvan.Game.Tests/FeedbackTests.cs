/*
 * Plays simulated levels and menus and checks what the player is told: level numbers, count-ups,
 * best totals, the intro, the question before leaving, and the caption for a bag, truck or
 * container left undecided. Each test starts a host, advances game time or taps controls, then
 * reads objects by name. Waits carry a time limit, so a screen that doesn't come fails the test.
 * Scores and running flags live in static GameConstants members, so tests read them after starting
 * their own level. Long player names and the stillness of a paused level are checked by measuring
 * what is laid out.
 */
using Quorvan.Engine.Testing;
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Post;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>What the level tells the player: the level number, the end dialog's hurried count-ups, best totals, the skipped intro, the asked leave.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Hands back only the host, which the three episodes have in common, so one test body can
    /// serve them all. An unknown name throws instead of quietly testing another episode.
    /// </summary>
    private static TestHost StartEpisode(string episode, int level) => episode switch
    {
        "Airport" => AirportGame.Start(level).Host,
        "Land" => LandGame.Start(level).Host,
        "Sea" => SeaGame.Start(level).Host,
        _ => throw new ArgumentOutOfRangeException(nameof(episode)),
    };

    [Theory]
    [InlineData("Airport", 0)]
    [InlineData("Airport", 3)]
    [InlineData("Land", 1)]
    [InlineData("Sea", 4)]
    public void The_hud_shows_the_level_being_played(string episode, int level)
    {
        var host = StartEpisode(episode, level);
        host.Step();
        Assert.True(host.IsShown("HUD/levelColumn/levelNumber"));
        // The index counts from 0 and the player's number from 1, so index 3 must read "4".
        Assert.Equal((level + 1).ToString(), host.TextOf("levelNumber"));
        Assert.Equal("Level", host.TextOf("levelCaption"));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("enter")]
    [InlineData("space")]
    public void A_tap_or_enter_during_the_count_ups_finishes_them_at_once(string how)
    {
        var g = AirportGame.Start(1, frameDelta: 0.02f);
        g.WinWithNextBag();
        // More than two characters means the typing has begun but isn't over, so the input below
        // lands in the middle of a count-up. Sent earlier, it would have nothing to hurry.
        g.Host.RunUntil(() => g.TextOf("LevelText").Length > 2, 3, "the heading typing");
        var at = g.Host.Time;
        if (how == "tap") g.Host.TapAt(640, 360);
        else if (how == "space") g.Host.Key(KeyCode.Space);
        else g.Host.Type("", enter: true);
        // The limit of 0.3 s is what proves the hurry: left alone, typing the heading and the line
        // takes over two seconds.
        g.Host.RunUntil(() => g.Shown("NextLevel"), 0.3, "the controls after a hurried count-up");

        // Hurrying must finish the texts, not cut them off: the heading is whole and the total is
        // at its final 66, of which 20 is the score and the rest comes from the other lines of the
        // sum.
        Assert.Equal("LEVEL 2 COMPLETED", g.TextOf("LevelText"));
        Assert.Equal("GOOD JOB!", g.TextOf("appreciation"));
        Assert.Equal("20", g.TextOf("score"));
        Assert.Equal("66", g.TextOf("totalScore"));
        Assert.True(g.Host.Time - at < 0.3);
    }

    [Fact]
    public void Left_alone_the_count_ups_take_their_time()
    {
        var g = AirportGame.Start(1, frameDelta: 0.02f);
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("EndDialog"), 3, "the end dialog");
        // Timed from the dialog's opening, so play before it doesn't count. "LEVEL 2 COMPLETED"
        // and "GOOD JOB!" have 17 + 9 = 26 characters, and 26 × 0.08 s = 2.08 s, just above the
        // limit checked below.
        var opened = g.Host.Time;
        g.Host.RunUntil(() => g.Shown("NextLevel"), 10, "the controls");
        // the heading and the line are typed a character every 0.08 s: well over two seconds
        Assert.True(g.Host.Time - opened > 2);
    }

    [Theory]
    [InlineData(null, true, 66)]     // the first finish is a best
    [InlineData("40", true, 66)]
    [InlineData("66", false, 66)]    // equalling it is not
    [InlineData("500", false, 500)]
    [InlineData("-3", true, 66)]
    [InlineData("junk", true, 66)]   // a damaged value counts as none
    public void The_level_keeps_its_best_total_and_celebrates_a_new_one(string? stored, bool celebrated, int kept)
    {
        var g = AirportGame.Start(1, frameDelta: 0.02f, prefs: p =>
        {
            // With null the key is left unwritten, which is the state of a level not finished
            // before.
            if (stored is not null) p.SetString(BestTotals.Key("Airport", 1), stored);
        });
        g.WinWithNextBag();
        g.Host.RunUntil(() => g.Shown("NextLevel"), 30, "the end dialog's controls");
        Assert.Equal("66", g.TextOf("totalScore"));
        Assert.Equal(celebrated, g.Shown("newBest"));
        if (celebrated) Assert.Equal("New best!", g.TextOf("newBestText"));
        // The larger of the stored and the new total survives: 40 gives way to 66, while 500
        // stays. A damaged entry is replaced by the new total.
        Assert.Equal(kept, BestTotals.Of(g.Prefs, "Airport", 1));
        Assert.Null(BestTotals.Of(g.Prefs, "Airport", 0)); // other levels untouched
    }

    [Fact]
    public void A_failed_level_keeps_no_best_total()
    {
        var g = AirportGame.Start(2, frameDelta: 0.05f);
        g.LoseQuickly(2);
        g.Host.RunUntil(() => g.Shown("Replay"), 40, "the failed end dialog's controls");
        // Nothing was stored beforehand, so null here means that the loss itself wrote no total.
        Assert.Null(BestTotals.Of(g.Prefs, "Airport", 2));
        Assert.False(g.Shown("newBest"));
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void The_skip_button_ends_the_intro_and_starts_the_level(string episode)
    {
        var host = StartEpisode(episode, 0);
        // Time for the intro to come up, since the skip button can only be tested while its panel
        // is shown.
        host.Advance(1.5);
        Assert.True(host.IsShown("introPanel"));
        Assert.Equal("Tap to hurry on", host.TextOf("introPanel/skip"));
        host.Tap("skipIntro");
        Assert.False(host.IsShown("introPanel"));
        // Each episode raises its own flag when play begins, so the flag to watch depends on the
        // episode.
        Func<bool> running = episode switch
        {
            "Airport" => () => GameConstants.isStart,
            "Land" => () => GameConstants.truckGameStart,
            _ => () => GameConstants.containerGameStart,
        };
        Assert.True(running());
        // The pause button may become usable later than the flag is raised, so it is waited for
        // instead of checked at once.
        host.RunUntil(() => host.Find("pause").GetComponent<Button>()!.Interactable, 10, "the level to run");
    }

    [Fact]
    public void Leaving_from_the_pause_panel_asks_first()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Tap("pause");
        // The scene is checked right after this tap because the menu button must only raise the
        // question; the level stays loaded until "leave" is tapped.
        g.Host.Tap("menu");
        Assert.Equal("Airport", g.Host.Scene.Name);
        Assert.True(g.Shown("leaveConfirm"));
        Assert.Equal("Leave this level?", g.TextOf("leaveTitle"));

        // "stay" closes the question but not the pause panel beneath it, so the player still has
        // to resume.
        g.Host.Tap("stay");
        Assert.False(g.Shown("leaveConfirm"));
        Assert.True(g.Shown("pausePanel"));
        g.Host.Tap("resume");
        Assert.False(g.Shown("pausePanel"));

        // paused again, the question starts closed
        g.Host.Advance(0.5).Tap("pause");
        Assert.False(g.Shown("leaveConfirm"));
        // The extra frame after "leave" gives the scene change time to happen before the scene's
        // name is read.
        g.Host.Tap("menu").Tap("leave").Step();
        Assert.Equal("Main", g.Host.Scene.Name);
    }

    [Theory]
    [InlineData("Airport", "airport", PrefKeys.AirportComplete, "160,180,200,220,240", "45s,45s,48s,52s,52s")]
    [InlineData("Land", "land", PrefKeys.LandComplete, "60,70,90,100,140", "70s,70s,80s,80s,85s")]
    [InlineData("Sea", "sea", PrefKeys.SeaComplete, "80,90,100,120,140", "90s,90s,100s,110s,120s")]
    public void The_level_list_shows_each_levels_best_target_and_time(string episode, string card, string progress, string targets, string times)
    {
        var prefs = MenuKit.ReturningPlayer();
        // A progress of 2 means that the first two levels are completed, so ticks belong on
        // indexes 0 and 1 and nowhere else.
        prefs.SetInt(progress, 2);
        prefs.SetString(BestTotals.Key(episode, 0), "212");
        prefs.SetString(BestTotals.Key(episode, 2), "-4"); // tried, not passed
        // Put on index 1, where this episode has no best of its own: a list that mixed up the
        // episodes would show 999 there instead of a dash.
        prefs.SetString(BestTotals.Key(episode == "Airport" ? "Land" : "Airport", 1), "999"); // another episode's
        var host = MenuKit.StartMenu(prefs);
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, card);

        // A dash marks a level without a stored total. A negative total is still a result and is
        // shown as it is, even on a level that isn't completed.
        string[] bests = ["212", "–", "-4", "–", "–"];
        for (var i = 0; i < 5; i++)
        {
            var button = host.Find($"level{i + 1}");
            var facts = button.Find("levelFacts")!;
            string Shown(GameObject parent, string name)
            {
                var o = parent.Find(name)!;
                // Tests the whole chain of parents, so a text inside a hidden panel doesn't pass
                // as shown.
                Assert.True(o.ActiveInHierarchy, $"level{i + 1}/{name} shown");
                return o.GetComponent<Text>()!.Content;
            }
            Assert.Equal(bests[i], Shown(facts, "levelBestValue"));
            Assert.Equal(targets.Split(',')[i], Shown(facts, "levelTargetValue"));
            Assert.Equal(times.Split(',')[i], Shown(facts, "levelTimeValue"));
            Assert.Equal("Best", Shown(facts, "levelBest"));
            // a completed level shows its tick, and its number beside it
            var done = i < 2;
            Assert.Equal(done, button.Find("done")!.ActiveInHierarchy);
            Assert.Equal(done, button.Find("doneNumber")!.ActiveInHierarchy);
            if (done) Assert.Equal((i + 1).ToString(), Shown(button, "doneNumber"));
        }
    }
}

/// <summary>
/// Leaves a bag, truck or container undecided and checks the caption that then names what it was,
/// with a cross for something missed and a check for a clean bag. Where an item is named, the text
/// is matched back to one kind through the localization.
/// </summary>
public class ScanCaptionTests
{
    [Theory]
    [InlineData("English", true, "Missed: ")]
    [InlineData("English", false, "Cleared")]
    [InlineData("Arabic", false, "سليمة")]
    public void A_bag_that_leaves_undecided_says_what_it_was(string language, bool weapon, string expected)
    {
        var g = AirportGame.Start(3, language: language);
        g.LoadBelt(weapons: weapon);
        g.WaitForBag();
        // Taken while the bag is still undecided, so the checks below measure only what its
        // leaving changes.
        var score = Quorvan.Game.Core.GameConstants.score;
        var wrong = g.Ctrl.incorrectCurrent;
        Assert.False(g.Shown("captionPill"));
        g.WaitForBagToLeave();
        g.Host.Step();
        Assert.True(g.Shown("captionPill"));
        var text = g.TextOf("captionText");
        // The screen holds Arabic in its shaped letter forms, so the plain word must be shaped too
        // or the prefix wouldn't match.
        if (language == "Arabic") expected = Quorvan.Engine.ArabicShaper.Shape(expected);
        Assert.StartsWith(expected, text);
        Assert.Equal(weapon, g.Shown("captionCross"));
        Assert.Equal(!weapon, g.Shown("captionCheck"));
        // Single throws unless exactly one kind's name ends the caption, so a missing name and an
        // ambiguous one both fail.
        if (weapon)
        {
            // the item named is the one the bag carried
            _ = Enum.GetNames<Quorvan.Game.Airport.ProhibitedKind>().Single(k => text.EndsWith(g.Host.Loop.Localization.Get("item" + k), StringComparison.Ordinal));
            // Letting a weapon through undecided costs one wrong call, whereas a clean bag, in the
            // other branch, adds passScore.
            Assert.Equal(wrong + 1, g.Ctrl.incorrectCurrent); // the scoring stays as it was
        }
        else Assert.Equal(score + Quorvan.Game.Core.GameConstants.passScore, Quorvan.Game.Core.GameConstants.score);
        // A tenth of a second past the caption's own duration, so that it has surely gone whatever
        // the frame boundaries.
        g.Host.Advance(ScanCaption.Shown + 0.1);
        Assert.False(g.Shown("captionPill"));
    }

    [Fact]
    public void A_decided_bag_shows_no_caption()
    {
        var g = AirportGame.Start(3);
        g.WaitForBag();
        g.Decide(right: true);
        g.WaitForBagToLeave();
        g.Host.Step();
        Assert.False(g.Shown("captionPill"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_truck_that_drives_past_undecided_says_what_it_carried(bool items)
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(1);
        g.Load(items);
        g.WaitForScan();
        // With one item per truck, the first slot holds the whole load. Its sprite is taken during
        // the scan, before the truck drives on and the slot can change.
        var first = g.Ctrl.prohibitedManager!.items[0].GetChild(1).GetComponent<Image>()!.Sprite;
        g.Host.RunUntil(() => g.Shown("captionPill"), 40, "the caption of the truck left undecided");
        var text = g.TextOf("captionText");
        if (!items) Assert.Equal("Cleared", text);
        else
        {
            Assert.StartsWith("Missed: ", text);
            // the item named is the one the truck carried
            var kinds = LandData.ItemsOf(1);
            // Turns the caption back into a kind by comparing full texts, so exactly one of the
            // level's items has to match.
            var named = kinds.Single(k => text == "Missed: " + g.Host.Loop.Localization.Get("item" + k));
            // Compares references, not looks: the art for a kind must be the very sprite the scan
            // displayed.
            Assert.Same(CargoArt.Item(named), first);
        }
        Assert.Equal(items, g.Shown("captionCross"));
    }

    [Theory]
    [InlineData(GameConstants.ContainerState.Pass, "Cleared")]
    [InlineData(GameConstants.ContainerState.DocumentsProblem, "Missed: documents")]
    [InlineData(GameConstants.ContainerState.IllegalItems, "Missed: ")]
    public void A_container_that_drives_through_undecided_says_what_was_wrong(GameConstants.ContainerState kind, string expected)
    {
        // The fixed seed makes the run repeatable, and Force then sets the container's state, so
        // that each case gets the problem it names.
        var g = SeaGame.Start(1, seed: 4);
        g.Force(kind, taxPaid: false, items: 1);
        var board = g.WaitForScan();
        var first = board.items[0].GetChild(1).GetComponent<Image>()!.Sprite;
        // Read from the controller during the scan and compared as one tuple at the end, so a
        // change in any of the three values fails the test.
        var (score, right, wrong) = (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent);
        Assert.False(g.Shown("captionPill"));
        g.WaitForRoadEnd();
        g.Host.Step();

        Assert.True(g.Shown("captionPill"));
        var text = g.TextOf("captionText");
        Assert.StartsWith(expected, text);
        // Anything but a Pass container is something missed, so a documents problem gets the cross
        // as well as illegal items.
        Assert.Equal(kind != GameConstants.ContainerState.Pass, g.Shown("captionCross"));
        if (kind == GameConstants.ContainerState.IllegalItems)
        {
            // the item named is the one the scan showed
            var named = SeaLevelData.ItemOrder.Single(k => text == "Missed: " + g.Host.Loop.Localization.Get("item" + k));
            Assert.Same(CargoArt.Item(named), first);
        }
        // the scoring stays as it was: an undecided container counts nothing
        Assert.Equal((score, right, wrong), (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
    }
}

/// <summary>
/// Measures the name boxes of the menu with the longest, widest name, to show that the text keeps
/// clear of the edit and tick marks beside it.
/// </summary>
public class LongNameTests
{
    /// <summary>
    /// Left and right edges in world units, taking the transform's position as the centre: a width
    /// of 400 at scale 0.5 around x = 300 gives 200 to 400. Rotation isn't considered.
    /// </summary>
    private static (float L, float R) Span(GameObject o)
    {
        var (c, s) = o.WorldTransform();
        var w = o.Size.X * s.X / 2;
        return (c.X - w, c.X + w);
    }

    [Theory]
    [InlineData("man", "English")]
    [InlineData("woman", "English")]
    [InlineData("man", "Arabic")]
    public void A_long_name_shrinks_in_its_box_and_never_runs_under_the_pencil(string who, string language)
    {
        const string name = "WWWWWWWWWWWWW"; // 13, the most a name keeps, of the widest letter
        var prefs = MenuKit.ReturningPlayer(language);
        prefs.SetString(who == "man" ? PrefKeys.BoyName : PrefKeys.GirlName, name);
        var host = MenuKit.StartMenu(prefs);
        host.RunUntil(() => host.IsShown("boy"), 5, "the first view");
        host.Advance(0.5);
        // The placeholder shares the space with the name, so both are held to the same limits.
        foreach (var textName in new[] { who + "NameText", who + "NamePlaceholder" })
        {
            var text = host.Find(textName);
            var t = text.GetComponent<Text>()!;
            // Both settings matter: shrinking keeps the text inside its box, and without wrapping
            // it can't escape to a second line instead.
            Assert.True(t.BestFit && !t.Wrap, $"{textName} shrinks to fit on one line");
            var (l, r) = Span(text);
            foreach (var mark in new[] { who + "NameEdit", who + "NameTick" })
            {
                var (ml, mr) = Span(host.Find(mark));
                // The two must lie wholly to one side of each other. Touching edges pass, and
                // either side is allowed, which lets the same check serve Arabic.
                Assert.True(r <= ml || l >= mr, $"{textName} [{l:0}, {r:0}] runs under {mark} [{ml:0}, {mr:0}]");
            }
        }
        // the full name is kept, whatever the box shows
        Assert.Equal(name, prefs.GetString(who == "man" ? PrefKeys.BoyName : PrefKeys.GirlName));
        Assert.Contains(host.Scene.FindAll<Text>(), x => x.Content == name || x.Content.Contains(name, StringComparison.Ordinal));
    }
}

/// <summary>A paused level is a still picture: nothing in it moves until it is resumed.</summary>
public class PausedPictureTests
{
    [Theory]
    [InlineData("Airport", "Avatar0")]
    [InlineData("Land", null)]
    [InlineData("Sea", null)]
    public void A_paused_level_stands_still_and_its_motion_goes_on_when_resumed(string episode, string? bobbing)
    {
        var host = episode switch
        {
            "Airport" => AirportGame.Start(1).Host,
            "Land" => LandGame.Start(1).Host,
            _ => SeaGame.Start(1).Host,
        };
        host.Advance(3);
        host.Tap("pause");
        host.Advance(3); // the panel has come in, and what was under way when paused has settled
        var paused = Picture(host);

        host.Advance(3);

        // The lists are compared entry by entry in drawing order, so an item that moved, faded,
        // changed its text, appeared or vanished in these three seconds fails.
        Assert.Equal(paused, Picture(host));
        // Only the airport case names an object known to bob; the other two end with the still
        // picture.
        if (bobbing is null) return;
        var y = host.Find(bobbing).LocalPosition.Y;
        host.Tap("resume").Advance(0.5);
        Assert.NotEqual(y, host.Find(bobbing).LocalPosition.Y);
    }

    // every shown item as it would be drawn
    private static List<string> Picture(Quorvan.Engine.Testing.TestHost host)
    {
        // Turns each visible item's place, look and text into one string, so that two moments can
        // be compared by value even though the objects are the same.
        var view = host.Loop.View;
        var items = new List<string>();
        for (var i = 0; i < view.Count; i++)
        {
            var it = view[i];
            // A hidden item takes its descendants with it. End is the index just past them, and
            // the loop adds one: hidden at 4 with End 9, i becomes 8 and the next item read is 9.
            if (!it.Visible) { i = it.End - 1; continue; }
            items.Add($"{it.Object.Path} {it.Rect} {it.Rotation} {it.Scale} {it.Alpha} {it.ImageColor} {it.Image?.Sprite?.Name} {it.Image?.FillAmount} {it.Text?.Content}");
        }
        return items;
    }
}
