/*
 * Checks the verdict on whether a tap at an object's centre would reach it, and that real pointer
 * input agrees with it. Scene builds one button called "target", changed as a case name says, and
 * returns the host with a log of clicks. The main test compares CheckTap, CanTap and Tap with the
 * refusal listed in Cases, then puts the pointer at the same point. A separate test covers points
 * outside the canvas. The case names link Cases to Scene, so both must spell them alike.
 */
using System.Numerics;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.UI;

/// <summary>What a tap at an object's centre reaches, and why not, as test taps and script taps both ask.</summary>
public sealed class TapRuleTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>A scene with the button "target" placed and dressed as the case says, and what clicked.</summary>
    private static (TestHost Host, List<string> Clicks) Scene(string setup)
    {
        var clicks = new List<string>();
        var h = Fixture.Host(s =>
        {
            // At y 700 the 80 high button spans 660 to 740, so its centre is on the canvas while
            // its lower edge is not. At 900 the centre is off as well.
            var at = setup switch
            {
                "off the canvas" => new Vector2(640, 900),
                "partly off the canvas" => new Vector2(640, 700),
                _ => Middle,
            };
            var parent = s.Root;
            if (setup == "under a group that lets taps through")
            {
                parent = s.Box("group", Middle, new Vector2(400, 400));
                parent.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            }
            var o = s.Box("target", at, new Vector2(200, 80), parent);
            o.AddComponent(new Image());
            var b = o.AddComponent(new Button());
            b.AddListener(() => clicks.Add("target"));
            switch (setup)
            {
                case "hidden": o.SetActive(false); break;
                // The component stays on the object but is switched off, which must read as taking
                // no taps and not as being closed.
                case "no button": b.enabled = false; break;
                case "closed": b.Interactable = false; break;
                case "covered":
                    // Created after the target, so it lies above it. It has no button and blocks
                    // only because it is a raycast target.
                    s.Box("sheet", Middle, new Vector2(600, 300)).AddComponent(new Image { RaycastTarget = true });
                    break;
                case "covered by a button":
                    s.Box("other", Middle, new Vector2(600, 300)).AddComponent(new Button()).AddListener(() => clicks.Add("other"));
                    break;
            }
        });
        if (setup == "sliding")
        {
            // moves 40 px a frame, as a card sliding in does
            h.Scene.Create("mover").AddComponent(new Slider { Target = h.Find("target") });
            h.Step(2);
        }
        if (setup == "growing")
        {
            // The size changes each frame but the centre stays put, so this case must not count as
            // moving.
            h.Scene.Create("grower").AddComponent(new Grower { Target = h.Find("target") });
            h.Step(2);
        }
        // No frame runs after this change, so the check has to read the button as it is now and
        // not as it was last drawn.
        if (setup == "closed since the last picture") h.Find("target").GetComponent<Button>()!.Interactable = false;
        return (h, clicks);
    }

    public static TheoryData<string, TapRefusal, string> Cases() => new()
    {
        { "uncovered", TapRefusal.None, "" },
        { "growing", TapRefusal.None, "" },
        { "hidden", TapRefusal.NotShown, "it is not shown" },
        { "no button", TapRefusal.TakesNoTaps, "it takes no taps" },
        { "closed", TapRefusal.NotInteractable, "it is not interactable" },
        { "closed since the last picture", TapRefusal.NotInteractable, "it is not interactable" },
        { "covered", TapRefusal.Covered, "'sheet' lies over it" },
        { "covered by a button", TapRefusal.Covered, "'other' lies over it" },
        { "under a group that lets taps through", TapRefusal.LetsTapsThrough, "it lets taps through" },
        { "off the canvas", TapRefusal.OffCanvas, "its centre lies off the canvas" },
        { "partly off the canvas", TapRefusal.PartlyOffCanvas, "it is not wholly on the canvas" },
        { "sliding", TapRefusal.Moving, "it is still moving" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_at_a_buttons_centre_reaches_it_or_says_why_not_and_the_pointer_agrees(string setup, TapRefusal refusal, string why)
    {
        var (h, clicks) = Scene(setup);
        // Taken before any tap, so the tap itself cannot change the answer that is compared.
        var check = h.Loop.Ui.CheckTap(h.Find("target"));

        Assert.Equal(refusal, check.Refusal);
        Assert.Contains(why, check.Why, StringComparison.Ordinal);
        Assert.Equal(refusal == TapRefusal.None, h.CanTap("target"));
        if (refusal == TapRefusal.None) h.Tap("target");
        else
        {
            var ex = Assert.Throws<InvalidOperationException>(() => h.Tap("target"));
            // The exception has to carry the same reason as the check, so a failing test tells its
            // reader why the tap was refused.
            Assert.Contains(check.Why, ex.Message, StringComparison.Ordinal);
            // the pointer put where the test tap would have gone does not click it either
            h.TapAt(check.Point.X, check.Point.Y);
        }
        // Asks for the target alone and not for an empty list, since the covering button may have
        // logged a click of its own.
        Assert.Equal(refusal == TapRefusal.None, clicks.Contains("target"));
    }

    [Theory]
    [InlineData(-5f, 360f)]
    [InlineData(640f, 725f)]
    [InlineData(1290f, 10f)]
    public void A_tap_off_the_canvas_reaches_nothing_even_a_button_that_reaches_past_the_edge(float x, float y)
    {
        var clicks = new List<string>();
        var h = Fixture.Host(s =>
        {
            // a backdrop button bigger than the canvas, as a tap-anywhere catcher is
            s.Box("catcher", Middle, new Vector2(1400, 800)).AddComponent(new Button()).AddListener(() => clicks.Add("catcher"));
        });
        Assert.Null(h.Loop.Ui.HitTest(h.Scene, new Vector2(x, y)));
        h.TapAt(x, y);
        Assert.Empty(clicks);
    }

    private sealed class Slider : Component
    {
        public GameObject? Target;
        /// <summary>
        /// Moves by a fixed amount per frame and not by elapsed time, so each step shows a change.
        /// Target has to be set before the first Update.
        /// </summary>
        protected internal override void Update() => Target!.LocalPosition += new Vector3(0, -40, 0);
    }

    private sealed class Grower : Component
    {
        public GameObject? Target;
        protected internal override void Update() => Target!.LocalScale *= 1.01f;
    }
}
