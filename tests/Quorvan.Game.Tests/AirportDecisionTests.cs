/*
 * Checks what follows from deciding a bag, or from not deciding it: score and counters, the
 * inspector's face, the glow on a found item, the lamp, and the customers at the desk. Most tests
 * start a level, fix whether the bags carry an item, wait for the scanner to open its buttons and
 * tap one. The customer tests follow CustomerManager's canExpress flag instead, which is true
 * while a customer stands at the desk. Times are counted from the level's start.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class AirportDecisionTests
{
    /// <summary>
    /// A harmless bag left alone counts as passed and earns 20 points; one with an item counts as a
    /// wrong decision and earns none.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 1, 0)]
    [InlineData(true, 0, 0, 1)]
    public void A_bag_left_without_a_decision_is_judged_as_it_leaves(bool weapon, int points, int right, int wrong)
    {
        var g = AirportGame.Start(2);
        g.LoadBelt(weapon);
        g.WaitForBag();
        Assert.True(g.Shown("InnerImage"));
        Assert.True(g.Shown("bagTop"));
        g.WaitForBagToLeave();
        Assert.Equal(points, GameConstants.score);
        Assert.Equal(right, g.Ctrl.correctCurrent);
        Assert.Equal(wrong, g.Ctrl.incorrectCurrent);
        Assert.False(g.Shown("InnerImage"));
        Assert.False(g.Shown("bagTop"));
        // The view closed without a tap, so no button sound may be heard.
        Assert.Empty(g.Played("button"));
    }

    [Fact]
    public void The_woman_inspector_shows_her_own_faces()
    {
        var g = AirportGame.Start(1, character: GameConstants.Characters.Woman);
        Assert.Equal(1, g.Ctrl.avatarIndex);
        Assert.True(g.Shown("Avatar1"));
        Assert.False(g.Shown("Avatar0"));
        g.Host.Step();
        Assert.True(g.Host.Find("Avatar1").GetComponent<Animator>()!.enabled);
        g.LoadBelt(weapons: true);
        g.WaitForBag();
        // Passing a bag that carries an item is the wrong call. It shows face 1 at once, and face
        // 2 once 1.6 s have gone by.
        g.Host.Tap("pass");
        var face = g.Host.Find("Avatar1").GetComponent<Image>()!;
        Assert.Equal(g.Ctrl.womanExpressions[1], face.Sprite);
        g.Host.Advance(1.6);
        Assert.Equal(g.Ctrl.womanExpressions[2], face.Sprite);
        Assert.NotEqual(g.Ctrl.manExpressions[2], face.Sprite);
    }

    [Fact]
    public void Customers_step_up_a_second_after_the_start_stand_seven_seconds_and_leave()
    {
        var g = AirportGame.Start(1);
        // An unreachable target and a halted countdown keep the level running through twenty
        // customers, which takes well over two minutes.
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue;
        g.Countdown.canPlay = false;
        var started = g.Host.Time; // level 1 runs from its first frame
        var cm = CustomerManager.instance!;
        var animators = cm.customers.Select(c => c.GetComponent<Animator>()!).ToArray();
        var arrivals = new List<double>();
        var departures = new List<double>();
        var who = new HashSet<int>();
        while (arrivals.Count < 20)
        {
            // The flag is remembered from before the step, so that an arrival or a departure is
            // noted in the exact frame it happens.
            var wasThere = cm.canExpress;
            g.Host.Step();
            if (cm.canExpress == wasThere) continue;
            var t = g.Host.Time - started;
            if (cm.canExpress)
            {
                arrivals.Add(t);
                who.Add(cm.random);
                Assert.Equal("in", animators[cm.random].CurrentState);
                // Only the customer just chosen may be in the "in" state, so two never step up
                // together.
                Assert.All(animators.Where((_, i) => i != cm.random), a => Assert.NotEqual("in", a.CurrentState));
            }
            else
            {
                departures.Add(t);
                Assert.Equal("exit", animators[cm.random].CurrentState);
            }
        }
        for (var i = 0; i < arrivals.Count; i++)
        {
            // The cycle is 8.5 s: seven at the desk and one and a half with nobody there. Arrivals
            // fall at 1, 9.5 and 18 s, departures at 8, 16.5 and 25 s.
            PostGame.AssertFirstFrameAt(1 + 8.5 * i, arrivals[i]);
            // The loop stops at the twentieth arrival, so that customer has no departure to
            // compare.
            if (i < departures.Count) PostGame.AssertFirstFrameAt(8 + 8.5 * i, departures[i]);
        }
        Assert.Equal([0, 1, 2, 3], who.Order());
    }

    [Fact]
    public void The_customer_ignores_decisions_between_two_customers()
    {
        var g = AirportGame.Start(1);
        var cm = CustomerManager.instance!;
        // Waiting for an arrival and then for the departure lands in the gap between two
        // customers; waiting only for a false flag would stop before the first one came.
        g.Host.RunUntil(() => cm.canExpress, 3, "a customer at the desk");
        g.Host.RunUntil(() => !cm.canExpress, 8, "the customer leaving");
        var animator = g.Host.Find($"customer{cm.random}").GetComponent<Animator>()!;
        cm.HappyExpression();
        // A trigger left set here could play on the animator later, when no decision had been
        // made.
        Assert.False(animator.IsTriggerSet("happy"));
    }

    [Fact]
    public void A_glow_that_comes_due_after_its_bag_has_left_marks_nothing()
    {
        var g = AirportGame.Start(3);
        g.LoadBelt(weapons: true);
        g.WaitForBag();
        var slot = g.Ctrl.pro!;
        g.Host.Advance(2.6); // decide in the last moment of the window
        Assert.True(g.ButtonsOpen);
        g.Host.Tap("inspect");
        // The glow comes a short while after the tap, and in this second the bag leaves. The late
        // glow must then leave the slot as the closing view reset it: dark, at normal scale and
        // back at the first place among its siblings.
        g.Host.Advance(1.0);
        Assert.False(g.ButtonsOpen);
        Assert.False(slot.GetChild(0).ActiveSelf);
        Assert.False(slot.GetChild(0).GetComponent<GlowHandler>()!.enabled);
        Assert.Equal(Vector3.One, slot.GetChild(1).LocalScale);
        Assert.Equal(0, slot.SiblingIndex);
    }

    [Theory]
    [InlineData("pass", "green", "red")]
    [InlineData("inspect", "red", "green")]
    public void The_lamp_shows_the_decision_s_colour_from_the_decision_s_frame_on(string mode, string shown, string dark)
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        // Finds the lamp anew and reads its alpha at each call, so the loop below sees the current
        // frame's value.
        float Alpha(string light) => g.Host.Find("belt/tunnel/lamp/" + light).GetComponent<Image>()!.Color.A;
        Assert.Equal(0, Alpha(shown));
        Assert.Equal(0, Alpha(dark));

        g.Host.Tap(mode);
        // Every frame while the bag is still in the scanner: the verdict's light full, the other dark.
        for (var frame = 0; g.Shown("InnerImage"); frame++)
        {
            // The check comes before the step, so frame 0 is the frame of the tap itself and a
            // lamp that lights one frame late fails.
            Assert.True(Alpha(shown) == 1 && Alpha(dark) == 0,
                $"frame {frame} after {mode}: {shown} at {Alpha(shown)}, {dark} at {Alpha(dark)}");
            g.Host.Step();
        }
        // The lamp belongs to the bag just judged, so both lights must be out again soon after it
        // has left.
        g.Host.Advance(0.2);
        Assert.Equal(0, Alpha(shown));
        Assert.Equal(0, Alpha(dark));
    }
}
