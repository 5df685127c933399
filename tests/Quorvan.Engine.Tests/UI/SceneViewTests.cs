/*
 * Checks the flat list that the loop's View holds for a frame: order, world rectangles, inherited
 * opacity and button looks. Scenes are built through Fixture.Host and read back by object name
 * with Item. The opacity test takes its cases from Looks and uses the HeldAt input source to keep
 * a pointer pressed on the button. The remaining tests cover taps on a fully faded group and the
 * memory cost of steady frames.
 */
using System.Numerics;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.UI;

/// <summary>What the walk of a frame says is drawn where, how opaque, and what takes a tap.</summary>
public sealed class SceneViewTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Fails with the object's name when the walk left it out, so a missing item is not mistaken
    /// for one with default values.
    /// </summary>
    private static ViewItem Item(TestHost h, string name)
    {
        Assert.True(h.Loop.View.TryGet(h.Find(name), out var item), $"'{name}' is not in the walk");
        return item;
    }

    [Fact]
    public void The_walk_lists_shown_objects_parent_first_with_their_world_rectangles_and_flips()
    {
        var h = Fixture.Host(s =>
        {
            var panel = s.Box("panel", Middle, new Vector2(400, 200));
            // Stretching the parent makes the child's numbers differ from its local ones. The
            // local offset (50, -20) becomes (100, -20) from the panel's centre, which gives (740,
            // 340).
            panel.LocalScale = new Vector3(2, 1, 1);
            var first = s.Create("first", panel);
            first.LocalPosition = new Vector3(50, -20, 0);
            first.Size = new Vector2(40, 30);
            // A negative scale mirrors the child. Its world scale is -1 × 2 = -2, yet its
            // rectangle keeps a positive width of 40 × 2 = 80 and starts at 740 - 40 = 700.
            first.LocalScale = new Vector3(-1, 1, 1);
            var hidden = s.Create("hidden", panel);
            s.Create("underHidden", hidden);
            // Hiding the parent must take the child out of the walk too, though underHidden itself
            // was never switched off.
            hidden.SetActive(false);
            s.Create("second", panel).LocalRotation = 30;
            s.Box("after", new Vector2(100, 100), new Vector2(10, 10));
        });
        var view = h.Loop.View;

        var order = Enumerable.Range(0, view.Count).Select(i => view[i].Object.Name).ToList();
        Assert.Equal(["panel", "first", "second", "after"], order);

        var first = Item(h, "first");
        Assert.Equal(new Vector2(740, 340), first.Center);
        Assert.Equal(new Vector2(-2, 1), first.Scale);
        Assert.Equal(new RectF(700, 325, 80, 30), first.Rect);
        Assert.Equal(first.Object.WorldRect(), first.Rect);
        Assert.Equal(30, Item(h, "second").Rotation);
        // a subtree is [own index, End)
        Assert.Equal(3, Item(h, "panel").End);
        Assert.False(view.TryGet(h.Find("underHidden"), out _));
    }

    /// <summary>
    /// Both groups have an alpha of 0.5, so two enabled ones give 0.25 and one gives 0.5. A closed
    /// button halves that again, to 0.125 or 0.25. A press leaves alpha alone and multiplies the
    /// colour by 0.85, as in 0.8 × 0.85 = 0.68, but a closed button shows no press.
    /// </summary>
    public static TheoryData<string, float, bool, Color> Looks() => new()
    {
        // case, inherited opacity, interactable, image colour as drawn
        { "plain", 1f, true, new Color(0.8f, 0.6f, 0.4f, 1f) },
        { "under two groups", 0.25f, true, new Color(0.8f, 0.6f, 0.4f, 0.25f) },
        { "under a disabled group", 0.5f, true, new Color(0.8f, 0.6f, 0.4f, 0.5f) },
        // a button that takes no taps is drawn at half the opacity it would have
        { "closed button", 0.125f, false, new Color(0.8f, 0.6f, 0.4f, 0.125f) },
        { "under a group that takes no taps", 0.125f, false, new Color(0.8f, 0.6f, 0.4f, 0.125f) },
        { "pressed", 0.5f, true, new Color(0.68f, 0.51f, 0.34f, 0.5f) },
        { "pressed but closed", 0.25f, false, new Color(0.8f, 0.6f, 0.4f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Opacity_comes_down_through_groups_and_buttons_look_pressed_or_closed(string look, float alpha, bool interactable, Color drawn)
    {
        Button? button = null;
        var h = Fixture.Host(s =>
        {
            var outer = s.Box("outer", Middle, new Vector2(600, 400));
            outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var inner = s.Box("inner", Middle, new Vector2(500, 300), outer);
            var group = inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
            // Disabled groups must count as if they were absent, so the plain case keeps full
            // opacity.
            if (look == "plain") outer.GetComponent<CanvasGroup>()!.enabled = group.enabled = false;
            if (look is "under a disabled group" or "pressed" or "pressed but closed") group.enabled = false;
            // The button's own flag stays on here, so it can look closed only through its group.
            if (look == "under a group that takes no taps") group.Interactable = false;
            var b = s.Box("button", Middle, new Vector2(200, 80), inner);
            b.AddComponent(new Image { Color = new Color(0.8f, 0.6f, 0.4f) });
            button = b.AddComponent(new Button());
            if (look is "closed button" or "pressed but closed") button.Interactable = false;
            s.Create("label", b).AddComponent(new Text { Content = "Go" });
        });
        if (look.StartsWith("pressed", StringComparison.Ordinal))
        {
            // The scene has to exist before the pointer goes down, and the step that follows is
            // the frame in which the press reaches the button.
            h.Loop.InputSource = new HeldAt(Middle);
            h.Step();
        }

        var item = Item(h, "button");
        Assert.Equal(alpha, item.Alpha, 3);
        Assert.Equal(interactable, item.Interactable);
        // The "pressed but closed" case holds the pointer too and must still report no press.
        Assert.Equal(look == "pressed", item.Pressed);
        Assert.Equal(!interactable, item.Closed);
        Assert.Equal(drawn.R, item.ImageColor.R, 3);
        Assert.Equal(drawn.G, item.ImageColor.G, 3);
        Assert.Equal(drawn.B, item.ImageColor.B, 3);
        Assert.Equal(drawn.A, item.ImageColor.A, 3);
        // what lies on a button is drawn as faded as the button
        Assert.Equal(alpha, Item(h, "label").Alpha, 3);
    }

    [Fact]
    public void A_see_through_group_is_walked_and_still_takes_taps_but_is_not_drawn()
    {
        var clicks = new List<string>();
        var h = Fixture.Host(s =>
        {
            var faded = s.Box("faded", Middle, new Vector2(300, 200));
            faded.AddComponent(new CanvasGroup { Alpha = 0 });
            faded.AddComponent(new Button()).AddListener(() => clicks.Add("faded"));
        });
        var item = Item(h, "faded");
        // Item has already shown that the object is in the walk, so being invisible is a flag on
        // the entry and not a reason to drop it.
        Assert.False(item.Visible);
        h.TapAt(Middle.X, Middle.Y);
        Assert.Equal(["faded"], clicks);
    }

    [Fact]
    public void A_steady_frame_with_a_walk_of_many_objects_allocates_nothing()
    {
        var h = Fixture.Host(s =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = s.Box("b" + i, new Vector2(20 + i * 20, 300), new Vector2(18, 18));
                o.AddComponent(new Image());
                o.AddComponent(new Button());
                s.Create("t", o).AddComponent(new Text { Content = "x" });
                // Every fifth box gets a group, ten in all, so the measured frames include
                // inherited opacity.
                if (i % 5 == 0) o.AddComponent(new CanvasGroup { Alpha = 0.5f });
            }
        });
        // The first frames may fill buffers and compile code. They run before the counter is read,
        // so that only the steady state is measured.
        h.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 50 boxes and 50 labels. This guards against the test passing because the walk was empty.
        Assert.Equal(100, h.Loop.View.Count);
    }

    /// <summary>
    /// Reports the pointer going down on the first poll only and held on each one after, as a
    /// finger that presses and stays. It never reports a release, so the press lasts as long as the
    /// test needs.
    /// </summary>
    private sealed class HeldAt(Vector2 p) : IInputSource
    {
        private bool _down = true;
        public InputSnapshot Poll()
        {
            var s = new InputSnapshot { PointerDown = _down, PointerHeld = true, PointerPosition = p };
            _down = false;
            return s;
        }
    }
}
