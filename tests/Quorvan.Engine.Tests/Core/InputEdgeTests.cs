using System.Numerics;
using Quorvan.Engine.Tests.Support;
using Quorvan.Engine.Testing;

namespace Quorvan.Engine.Tests.Core;

/// <summary>Presses and releases that came between two frames, as a quick click or a touchpad tap gives them.</summary>
public sealed class InputEdgeTests
{
    private static readonly Vector2 On = new(640, 360), Off = new(40, 40);

    private sealed class Edges(PointerEdges edges) : IInputSource
    {
        public InputSnapshot Poll()
        {
            var s = new InputSnapshot();
            edges.TakeFrame(ref s, held: false, Off);
            return s;
        }
    }

    private static (TestHost Host, PointerEdges Edges, List<string> Clicks) Game()
    {
        var clicks = new List<string>();
        var h = Fixture.Host(s =>
        {
            var o = s.Box("button", On, new Vector2(200, 100));
            o.AddComponent(new Image());
            o.AddComponent(new Button()).AddListener(() => clicks.Add("button"));
        });
        var edges = new PointerEdges();
        h.Loop.InputSource = new Edges(edges);
        h.Step();
        return (h, edges, clicks);
    }

    [Theory]
    // each press as (down?, on the button?), all between the same two frames; then the taps it makes
    [InlineData("down-on up-off", 1)] // the release went elsewhere, the tap is where it was pressed
    [InlineData("down-on up-on down-on up-on", 2)] // a double click is two taps
    [InlineData("down-off up-on", 0)] // pressed beside the button: no tap
    [InlineData("up-on down-on up-on", 1)] // the release of an earlier press, then a tap
    [InlineData("down-on", 0)] // still held
    public void A_click_within_one_frame_taps_what_was_under_it_when_it_went_down(string edges, int taps)
    {
        var (h, queue, clicks) = Game();
        foreach (var e in edges.Split(' '))
            queue.Add(e.StartsWith("down", StringComparison.Ordinal), e.EndsWith("-on", StringComparison.Ordinal) ? On : Off);

        h.Step(4);

        Assert.Equal(taps, clicks.Count);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Edges_left_for_later_frames_keep_the_button_as_they_leave_it()
    {
        var queue = new PointerEdges();
        queue.Add(true, On);
        queue.Add(false, On);
        queue.Add(true, Off);
        var s = new InputSnapshot();

        queue.TakeFrame(ref s, held: true, Off);
        Assert.True(s is { PointerDown: true, PointerUp: true, PointerHeld: false });
        Assert.Equal(On, s.PointerPosition);

        queue.TakeFrame(ref s, held: true, Off);
        Assert.True(s is { PointerDown: true, PointerUp: false, PointerHeld: true });

        queue.TakeFrame(ref s, held: true, Off);
        Assert.True(s is { PointerDown: false, PointerUp: false, PointerHeld: true });
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Backspace)]
    [InlineData(KeyCode.Home)]
    public void A_key_pressed_and_released_within_a_frame_counts_once_wherever_it_is_read(KeyCode key)
    {
        var s = new InputSnapshot();
        s.Press(key);
        s.Press(key);

        Assert.Equal([key], s.Keys);
        var read = key switch
        {
            KeyCode.Escape => s.BackDown,
            KeyCode.Enter => s.Enter,
            KeyCode.Backspace => s.Backspaces == 1,
            _ => s.Home,
        };
        Assert.True(read);
    }
}
