/*
 * Checks the airport screen's geometry on a 1280×720 canvas where Y grows downwards. Tests start
 * the second level, read world rectangles by object name through R, and compare them for overlap,
 * order, size and alignment. Most need no play at all; the modal panel test also steps the host,
 * to see whether a tap gets through.
 */
using Quorvan.Engine;
using Quorvan.Game.Airport;

namespace Quorvan.Game.Tests;

public class AirportLayoutTests
{
    private static RectF R(AirportGame g, string name) => g.Host.Find(name).WorldRect();

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Decisions_hud_and_play_area_never_overlap(string language)
    {
        var g = AirportGame.Start(1, language: language);
        var monitor = R(g, "monitor");
        var belt = R(g, "belt");
        var tunnel = R(g, "tunnel");
        // The smallest Y is the top of the tallest bag, so the play area reaches from there to the
        // bottom of the screen across its full width.
        var bagTop = g.ActiveBags.Min(b => b.gameObject.WorldRect().Y);
        var playArea = new RectF(0, bagTop, 1280, 720 - bagTop);

        foreach (var name in new[] { "pass", "inspect" })
        {
            var b = R(g, name);
            Assert.True(b.Width >= 180 && b.Height >= 64, $"{name} is {b.Width}×{b.Height}");
            Assert.False(b.Overlaps(monitor), $"{name} covers the monitor");
            Assert.False(b.Overlaps(playArea), $"{name} covers the belt");
        }
        Assert.False(R(g, "pass").Overlaps(R(g, "inspect")));
        Assert.False(monitor.Overlaps(tunnel));
        Assert.False(R(g, "desk").Overlaps(monitor));
        Assert.True(belt.Y >= monitor.Bottom);

        var strip = new RectF(0, 0, 1280, 64);
        var score = R(g, "scoreGroup");
        var clock = R(g, "timerClock");
        var pause = R(g, "pause");
        foreach (var r in new[] { score, clock, pause }) Assert.True(r.Y >= strip.Y && r.Bottom <= strip.Bottom);
        Assert.True(monitor.Y >= 64);
        // Precision 0 rounds both sides to whole units, so the clock may sit a fraction off
        // centre.
        Assert.Equal(640, clock.Center.X, 0);
        // Arabic mirrors the bar: score, clock, pause from left to right becomes pause, clock,
        // score.
        if (language == "English") Assert.True(score.Right < clock.X && clock.Right < pause.X);
        else Assert.True(pause.Right < clock.X && clock.Right < score.X);
        Assert.True(pause.Width >= 48 && pause.Height >= 48);
    }

    [Fact]
    public void The_tunnel_stands_on_the_tread_and_bags_rest_on_it()
    {
        var g = AirportGame.Start(1);
        var tread = R(g, "tread");
        var tunnel = g.Host.Find("tunnel");
        // The floor offset is measured in the tunnel's own unscaled units, so it is multiplied by
        // the scale before being added to the top edge.
        var floor = tunnel.WorldRect().Y + AirportArt.ScannerTunnelFloor * tunnel.LocalScale.Y;
        Assert.Equal(tread.Y, floor, 1);
        Assert.All(g.ActiveBags, b => Assert.Equal(tread.Y, b.gameObject.WorldRect().Bottom, 1));
        Assert.True(R(g, "spawner").Right < 0); // bags leave the screen before they are taken off
    }

    [Theory]
    [InlineData("pausePanel")]
    [InlineData("rateUsPanel")]
    [InlineData("EndDialog")]
    [InlineData("introPanel")]
    public void Modal_panels_sit_on_a_dim_backdrop_that_takes_the_taps(string panel)
    {
        var g = AirportGame.Start(1);
        var backdrop = g.Host.Find(panel).GetChild(0);
        var image = backdrop.GetComponent<Image>()!;
        Assert.True(image.RaycastTarget);
        Assert.Equal(0.55f, image.Color.A, 2);
        Assert.Equal(new RectF(0, 0, 1280, 720), backdrop.WorldRect());
        g.Host.Find(panel).SetActive(true);
        g.Host.Step(10);
        // The pause button lies under the open panel; no hit at its centre means the backdrop
        // swallows the tap instead of letting it through.
        Assert.Null(g.Host.Loop.Ui.HitTest(g.Host.Scene, R(g, "pause").Center));
    }

    [Fact]
    public void The_verdict_marks_are_large_and_over_the_x_ray_picture()
    {
        var g = AirportGame.Start(1);
        var monitor = R(g, "monitor");
        // No decision is made here: size and position come from the layout alone, so both marks
        // can be measured in one run.
        foreach (var name in new[] { "checkSign0", "checkSign1" })
        {
            var r = g.Host.Find(name).WorldRect();
            Assert.True(r.Width >= 160);
            Assert.Equal(monitor.Center.X, r.Center.X, 0);
            Assert.Equal(monitor.Center.Y, r.Center.Y, 0);
        }
    }
}
