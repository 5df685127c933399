/*
 * Checks the decision at the scanner: what Inspect opens, that only one decision counts for a
 * truck, and when the buttons become usable. The first two tests fix the load while the truck is
 * still on the road, wait for the scan and then tap. The last watches the scan cover frame by
 * frame, because the buttons stay closed until it has emptied.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class LandDecisionTests
{
    [Fact]
    public void Inspecting_a_loaded_truck_only_opens_its_items()
    {
        var g = LandGame.Start(1);
        g.ItemsPerTruck(2);
        g.Load(true);
        var board = g.WaitForScan();
        var items = LandGame.Placed(board).ToList();
        // The starting state, so that the enabled buttons further down can be credited to Inspect.
        Assert.All(items, i => Assert.False(i.GetChild(1).GetComponent<Button>()!.enabled));

        g.Host.Tap("inspect");
        g.Host.Step();

        Assert.All(items, i => Assert.True(i.GetChild(1).GetComponent<Button>()!.enabled));
        Assert.All(items, i => Assert.True(i.GetChild(1).Find("ring")!.ActiveSelf));
        Assert.Equal(0, g.Ctrl.score);
        // Neither count goes below zero, so a zero sum means that both are zero: inspecting is not
        // yet a decision.
        Assert.Equal(0, g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);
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
        // Two items at 10 points each; the detain itself adds nothing to the score.
        Assert.Equal(20, g.Ctrl.score);
        Assert.False(g.Host.Find("detain").GetComponent<Button>()!.Interactable);

        // A second press, however it comes, before the truck has gone.
        g.Ctrl.Detain();
        // Called directly because the button is disabled, so the controller itself must refuse the
        // decision. The other choice is refused as well as a repeated one.
        g.Ctrl.Pass();

        Assert.Equal(20, g.Ctrl.score);
        Assert.Equal(1, g.Ctrl.correctCurrent);
        Assert.Equal(0, g.Ctrl.incorrectCurrent);
        g.Host.Advance(1.2);
        // One play in all shows that the refused calls did not set off the sound again.
        Assert.Equal(1, g.Played("truckSound").Count(c => c == "sfx-9"));
    }

    [Fact]
    public void The_buttons_wait_about_a_hundred_frames_for_the_scan_cover_to_empty()
    {
        var g = LandGame.Start(1);
        g.Host.RunUntil(() => g.ScanShown, 20, "the truck at the scanner");
        Assert.True(g.Shown("imageToFade"));
        var cover = g.Host.Find("imageToFade").GetComponent<Image>()!;
        // Full when it comes, and emptying by a hundredth a frame from then on.
        Assert.Equal(0.99f, cover.FillAmount, 3);
        var frames = 0;
        while (!g.ButtonsOpen)
        {
            Assert.True(g.Shown("imageToFade"));
            Assert.False(g.Host.Find("info").GetComponent<Button>()!.Interactable);
            g.Host.Step();
            frames++;
            // Ends the loop with a failure instead of running forever if the buttons stay closed.
            Assert.True(frames < 200, "the cover never emptied");
        }
        // Going from 0.99 to zero by 0.01 a frame takes 99 frames; the few above that allow for
        // rounding and for the frame in which the buttons open.
        Assert.InRange(frames, 99, 102);
        Assert.False(g.Shown("imageToFade"));
        Assert.True(g.Host.Find("info").GetComponent<Button>()!.Interactable);
        Assert.True(g.Host.Find("inspect").GetComponent<Button>()!.Interactable);
    }
}
