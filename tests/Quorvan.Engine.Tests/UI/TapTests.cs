/*
 * Checks which button a pointer tap clicks when objects overlap, and what has to happen between
 * press and release for a click. Layouts names each arrangement with the button expected to click,
 * and Build adds that arrangement above or around a button called "bottom". The press and release
 * tests replace the loop's input source with ScriptedInput and feed it one snapshot at a time,
 * stepping after each. Listeners write names into a list, so the log shows both who clicked and
 * how often.
 */
using System.Numerics;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.UI;

public sealed class TapTests
{
    private static readonly Vector2 Middle = new(640, 360);
    private static readonly Vector2 Big = new(300, 200);

    /// <summary>
    /// Boxes share the same centre and, unless a size is given, the same size, so stacking order
    /// alone decides which one is hit. The logging listener goes on first, and the button is
    /// returned so that a caller can change it or add another.
    /// </summary>
    private static Button ButtonAt(Scene s, string name, List<string> clicks, GameObject? parent = null, Vector2? size = null)
    {
        var o = s.Box(name, Middle, size ?? Big, parent);
        o.AddComponent(new Image());
        var b = o.AddComponent(new Button());
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// An image without a button, so it can stop a tap but never log one.
    /// </summary>
    private static GameObject Blocker(Scene s, bool raycastTarget, GameObject? parent = null)
    {
        var o = s.Box("panel", Middle, Big, parent);
        o.AddComponent(new Image { RaycastTarget = raycastTarget });
        return o;
    }

    /// <summary>
    /// The second value is the one name expected in the log, or null when the tap must click
    /// nothing.
    /// </summary>
    public static TheoryData<string, string?> Layouts() => new()
    {
        { "two sibling buttons", "top" },
        { "a child button over its parent button", "child" },
        { "the later sibling moved first", "bottom" },
        { "a raycast-blocking image above", null },
        { "a see-through image above", "bottom" },
        { "a non-interactable button above", null },
        { "a hidden button above", "bottom" },
        { "a disabled button component above", "bottom" },
        { "a group that is not interactable", null },
        { "a group that lets taps through above", "bottom" },
        { "a small button beside the tap", "bottom" },
    };

    private static void Build(Scene s, string layout, List<string> clicks)
    {
        // Made first, so anything added later as a sibling lies above it. The cases depend on this
        // order.
        var bottom = ButtonAt(s, "bottom", clicks);
        switch (layout)
        {
            case "two sibling buttons":
                ButtonAt(s, "top", clicks);
                break;
            case "a child button over its parent button":
                ButtonAt(s, "child", clicks, parent: bottom.gameObject, size: new Vector2(50, 50));
                break;
            case "the later sibling moved first":
                // Sibling order and not creation order decides what is on top, so this puts "top"
                // underneath.
                ButtonAt(s, "top", clicks).gameObject.SetAsFirstSibling();
                break;
            case "a raycast-blocking image above":
                Blocker(s, raycastTarget: true);
                break;
            case "a see-through image above":
                Blocker(s, raycastTarget: false);
                break;
            case "a non-interactable button above":
                // Still takes the hit although it cannot click, so the tap does not fall through
                // to "bottom".
                ButtonAt(s, "top", clicks).Interactable = false;
                break;
            case "a hidden button above":
                ButtonAt(s, "top", clicks).gameObject.SetActive(false);
                break;
            case "a disabled button component above":
                var off = ButtonAt(s, "top", clicks);
                off.enabled = false;
                break;
            case "a group that is not interactable":
                // The group sits on the button's own object, so a group must also govern the
                // object that carries it.
                bottom.gameObject.AddComponent(new CanvasGroup { Interactable = false });
                break;
            case "a group that lets taps through above":
                var over = s.Box("over", Middle, Big);
                over.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                // The button under the group would take the tap by itself. The group above it
                // makes it let the tap through.
                ButtonAt(s, "top", clicks, parent: over);
                break;
            case "a small button beside the tap":
                // Centred at x 740 and 20 wide, it spans 730 to 750 and misses the tap at 640,
                // though it is later in order.
                s.Box("aside", Middle + new Vector2(100, 0), new Vector2(20, 20)).AddComponent(new Button()).AddListener(() => clicks.Add("aside"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_tap_reaches_only_the_topmost_visible_enabled_interactable_button(string layout, string? clicked)
    {
        var clicks = new List<string>();
        var h = Fixture.Host(s => Build(s, layout, clicks));
        h.TapAt(Middle.X, Middle.Y);
        // Compares the whole list, so a second click or a click on the button below fails as well.
        Assert.Equal(clicked is null ? [] : new[] { clicked }, clicks);
        if (layout == "a disabled button component above")
        {
            // the image of the disabled button does not block unless it is a raycast target
            Assert.Equal("bottom", h.Loop.Ui.HitTest(h.Scene, Middle)?.name);
        }
    }

    [Fact]
    public void A_button_clicks_only_when_the_pointer_goes_up_on_the_button_it_went_down_on()
    {
        var clicks = new List<string>();
        var input = new ScriptedInput();
        var h = Fixture.Host(s =>
        {
            s.Box("a", new Vector2(200, 200), new Vector2(100, 100)).AddComponent(new Button()).AddListener(() => clicks.Add("a"));
            s.Box("b", new Vector2(600, 200), new Vector2(100, 100)).AddComponent(new Button()).AddListener(() => clicks.Add("b"));
        });
        h.Loop.InputSource = input;
        var a = h.Find("a").GetComponent<Button>()!;

        input.Next = new InputSnapshot { PointerDown = true, PointerHeld = true, PointerPosition = new(200, 200) };
        h.Step();
        Assert.True(a.IsPressed);
        // Released over b after going down on a, which must click neither of them.
        input.Next = new InputSnapshot { PointerUp = true, PointerPosition = new(600, 200) };
        h.Step();
        Assert.False(a.IsPressed);
        Assert.Empty(clicks);

        input.Next = new InputSnapshot { PointerDown = true, PointerPosition = new(200, 200) };
        h.Step();
        input.Next = new InputSnapshot { PointerHeld = true, PointerPosition = new(200, 200) };
        // ScriptedInput hands out a snapshot once, so only the first poll here sees the pointer
        // held and later ones get an empty snapshot. The press must survive that and end only with
        // PointerUp.
        h.Step(3);
        Assert.Empty(clicks);
        // Ten units off the point where it went down but still inside a, which spans 150 to 250.
        // The button has to match, not the exact point.
        input.Next = new InputSnapshot { PointerUp = true, PointerPosition = new(210, 190) };
        h.Step();
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_click()
    {
        var clicks = new List<string>();
        var input = new ScriptedInput();
        var h = Fixture.Host(s => ButtonAt(s, "b", clicks));
        h.Loop.InputSource = input;
        input.Next = new InputSnapshot { PointerDown = true, PointerPosition = Middle };
        h.Step();
        h.Find("b").SetActive(false);
        // This frame runs while the button is hidden and is where the press gets dropped. The
        // button is shown again before the release, so being hidden at that moment cannot explain
        // the missing click.
        h.Step();
        h.Find("b").SetActive(true);
        input.Next = new InputSnapshot { PointerUp = true, PointerPosition = Middle };
        h.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_listener_that_fails_is_logged_and_the_game_goes_on()
    {
        var clicks = new List<string>();
        // The throwing listener is added behind the logging one, so the click is recorded before
        // the failure.
        var h = Fixture.Host(s => ButtonAt(s, "b", clicks).AddListener(() => throw new InvalidOperationException("click boom")));
        h.Tap("b");
        // A second tap shows that the failure left the button and the loop working, with one
        // logged error for each tap.
        h.Tap("b");
        Assert.Equal(["b", "b"], clicks);
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("click boom", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives out Next once and then clears it, so a press or release set by a test is not repeated
    /// in later frames. Next has to be set again before each step that needs input.
    /// </summary>
    private sealed class ScriptedInput : IInputSource
    {
        public InputSnapshot Next;
        public InputSnapshot Poll()
        {
            var s = Next;
            Next = default;
            return s;
        }
    }
}
