/*
 * Plays single trucks on a land level and checks what one decision does to the score, the marks,
 * the lamps, the counts and the buttons. A test starts the level through LandGame, fixes the
 * number of items and whether the truck is loaded, waits for the scan with its buttons open, and
 * then taps. The cargo is set before that wait, because the checks rely on the board the scan
 * brings. Points gathered on the board are separate from the controller's score, which changes
 * with the decision. LandGameTiming, at the end, holds the one-frame tolerance that the other land
 * tests use too.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class LandDecisionTests
{
    /// <summary>
    /// More than one, so that tapping a single item in DetainSome leaves others missed; with one
    /// item it would be the same as DetainAll.
    /// </summary>
    private const int Items = 3;

    /// <summary>What the player does on the scanned truck: a button, or Inspect then this many item taps and Detain.</summary>
    public enum Act { Pass, Inspect, DetainAll, DetainNone, DetainSome, PassAfterFinding }

    /// <summary>
    /// A partly emptied truck is the middle case: one found item pays 10 points, but neither count
    /// moves and no mark is shown. Finding an item and then passing is as wrong as passing at once.
    /// </summary>
    public static TheoryData<bool, Act, int, int?, string, int, int> Table => new()
    {
        // loaded, act, points, mark (null: none), lamp, right count, wrong count
        { false, Act.Pass, 10, 0, "GreenLight", 1, 0 },
        { false, Act.Inspect, 0, 1, "redLight", 0, 1 },
        { true, Act.Pass, 0, 1, "GreenLight", 0, 1 },
        { true, Act.DetainAll, 10 * Items, 0, "redLight", 1, 0 },
        { true, Act.DetainNone, 0, 1, "redLight", 0, 1 },
        { true, Act.DetainSome, 10, null, "redLight", 0, 0 },
        { true, Act.PassAfterFinding, 0, 1, "GreenLight", 0, 1 },
    };

    [Theory, MemberData(nameof(Table))]
    public void A_decision_scores_marks_lights_counts_and_sends_the_truck_away(bool loaded, Act act, int points, int? mark, string lamp, int right, int wrong)
    {
        var g = LandGame.Start(1);
        // Sets both the minimum and the maximum, so the number of items is exact and does not
        // depend on the seed.
        g.ItemsPerTruck(Items);
        g.Load(loaded);
        var board = g.WaitForScan();
        var items = LandGame.Placed(board).ToList();
        Assert.Equal(loaded ? Items : 0, items.Count);
        Assert.Equal(loaded ? Items : 0, board.noOfItems);

        // PassAfterFinding taps one item before it passes, which tells it apart from a plain Pass
        // on a loaded truck.
        var tapped = act switch { Act.DetainAll => Items, Act.DetainSome or Act.PassAfterFinding => 1, _ => 0 };
        if (act is Act.Pass) g.Host.Tap("pass");
        else
        {
            g.Host.Tap("inspect");
            // Inspect on an empty truck is already the whole, wrong, decision, so there is nothing
            // left to tap or detain.
            if (act is not Act.Inspect)
            {
                // Detain takes Inspect's place, and the rings show what can be tapped.
                Assert.False(g.Shown("inspect"));
                Assert.True(g.Shown("detain"));
                Assert.True(g.Shown("monitor/scan"));
                Assert.All(items, i => Assert.True(i.GetChild(1).Find("ring")!.ActiveSelf));
                Assert.Equal("sfx-0", g.Played("button").Last());
                Assert.False(g.Shown("checkSign0") || g.Shown("checkSign1"));
                foreach (var item in items.Take(tapped)) g.TapItem(item);
                // Each tap counts at once, before Detain: after one tap of three the board has 2
                // items left and a score of 10. In PassAfterFinding those 10 stay on the board,
                // and the controller's score is still 0 after the pass.
                Assert.Equal(Items - tapped, board.noOfItems);
                Assert.Equal(10 * tapped, board.score);
                g.Host.Tap(act is Act.PassAfterFinding ? "pass" : "detain");
            }
        }

        Assert.Equal(points, g.Ctrl.score);
        Assert.Equal(points.ToString(), g.TextOf("scores"));
        Assert.Equal(right, g.Ctrl.correctCurrent);
        Assert.Equal(wrong, g.Ctrl.incorrectCurrent);
        // A null mark equals neither 0 nor 1, so for DetainSome these two lines require both signs
        // to be hidden.
        Assert.Equal(mark == 0, g.Shown("checkSign0"));
        Assert.Equal(mark == 1, g.Shown("checkSign1"));
        if (mark is { } m) Assert.Equal($"sfx-{m}", g.Played("button").Last());
        Assert.True(g.Shown(lamp));
        Assert.False(g.ButtonsOpen);
        // What was found glows green, what was missed red.
        Assert.All(items.Take(tapped), i => Assert.True(LandGame.Found(i)));
        // A plain Pass on a loaded truck has tapped nothing, so all three items must turn red even
        // though they were never opened.
        if (act is not Act.Inspect) Assert.All(items.Skip(tapped), i => Assert.True(LandGame.Missed(i)));

        // The truck goes one second after the decision; the lamp goes after two.
        var t0 = g.Host.Time;
        // Speed 20 is the sign of a truck sent away; a truck on its way to and through the scan
        // drives at 2.
        g.Host.RunUntil(() => GameConstants.truckSpeed == 20, 2, "the truck to be sent away");
        LandGameTiming.AssertFirstFrameAt(1, g.Host.Time - t0);
        Assert.Equal("sfx-9", g.Played("truckSound").Last());
        Assert.False(g.ScanShown);
        Assert.All(items, i => Assert.False(i.ActiveSelf));
        g.Host.RunUntil(() => !g.Shown(lamp), 2, "the lamp to go out");
        // Measured from the same decision as the truck, so the lamp goes out about one second
        // after the truck is sent off.
        LandGameTiming.AssertFirstFrameAt(2, g.Host.Time - t0);
    }

    [Fact]
    public void Inspecting_a_loaded_truck_only_opens_its_items()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(2);
        g.Load(true);
        var board = g.WaitForScan();
        var items = LandGame.Placed(board).ToList();
        // The items are on the board as soon as the scan opens, but their buttons are off until
        // Inspect. Child 1 of an item holds the button and the ring.
        Assert.All(items, i => Assert.False(i.GetChild(1).GetComponent<Button>()!.enabled));

        g.Host.Tap("inspect");
        g.Host.Step();

        Assert.All(items, i => Assert.True(i.GetChild(1).GetComponent<Button>()!.enabled));
        Assert.All(items, i => Assert.True(i.GetChild(1).Find("ring")!.ActiveSelf));
        Assert.Equal(0, g.Ctrl.score);
        Assert.Equal(0, g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);
        // Inspect marks the truck as checked while the score and both counts stay at zero, so the
        // decision itself is still open.
        Assert.True(GameConstants.isTruckChecked);
        Assert.True(g.ButtonsOpen); // Pass stays open after an Inspect that found items
        Assert.False(g.Host.Find("inspect").GetComponent<Button>()!.Interactable);
        Assert.False(GameConstants.truckSpeed == 20);
    }

    [Fact]
    public void One_decision_per_truck_a_second_detain_adds_nothing()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(2);
        g.Load(true);
        var board = g.WaitForScan();
        g.Host.Tap("inspect");
        foreach (var item in LandGame.Placed(board).ToList()) g.TapItem(item);
        g.Host.Tap("detain");
        Assert.Equal(20, g.Ctrl.score);
        Assert.False(g.Host.Find("detain").GetComponent<Button>()!.Interactable);

        // A second press, however it comes, before the truck has gone.
        g.Ctrl.Detain();
        // Both calls go straight to the controller, since the host refuses to tap a closed button.
        // The controller itself has to turn them down.
        g.Ctrl.Pass();

        Assert.Equal(20, g.Ctrl.score);
        Assert.Equal(1, g.Ctrl.correctCurrent);
        Assert.Equal(0, g.Ctrl.incorrectCurrent);
        // Longer than the one-second delay of the send-off, so a second one would have sounded by
        // now.
        g.Host.Advance(1.2);
        Assert.Equal(1, g.Played("truckSound").Count(c => c == "sfx-9"));
    }

    [Fact]
    public void The_buttons_wait_about_a_hundred_frames_for_the_scan_cover_to_empty()
    {
        var g = LandGame.Start(1);
        // Waits for the scan alone; WaitForScan would also wait for the buttons, and the emptying
        // of the cover would be over.
        g.Host.RunUntil(() => g.ScanShown, 20, "the truck at the scanner");
        Assert.True(g.Shown("imageToFade"));
        var cover = g.Host.Find("imageToFade").GetComponent<Image>()!;
        // Full when it comes, and emptying by a hundredth a frame from then on.
        Assert.Equal(0.99f, cover.FillAmount, 3);
        // One hundredth is already gone in the frame the scan appears, so 99 more steps empty the
        // cover. The range checked below allows up to 102.
        var frames = 0;
        while (!g.ButtonsOpen)
        {
            Assert.True(g.Shown("imageToFade"));
            Assert.False(g.Host.Find("info").GetComponent<Button>()!.Interactable);
            g.Host.Step();
            frames++;
            // Ends the loop with a message instead of hanging if the buttons never open.
            Assert.True(frames < 200, "the cover never emptied");
        }
        Assert.InRange(frames, 99, 102);
        Assert.False(g.Shown("imageToFade"));
        Assert.True(g.Host.Find("info").GetComponent<Button>()!.Interactable);
        Assert.True(g.Host.Find("inspect").GetComponent<Button>()!.Interactable);
    }
}

internal static class LandGameTiming
{
    /// <summary>
    /// One frame at 30 a second, the most an event may come late. Something due at 1 s passes at
    /// 1.02 and fails at 0.99 or 1.04; the 1e-6 only absorbs rounding.
    /// </summary>
    public const double Frame = 1.0 / 30;

    /// <summary>Something due <paramref name="due"/> s after a moment came in the first frame at or after it.</summary>
    public static void AssertFirstFrameAt(double due, double elapsed) => Assert.InRange(elapsed, due - 1e-6, due + Frame + 1e-6);
}
