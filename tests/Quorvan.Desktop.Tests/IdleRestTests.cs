/*
 * Measures what a resting window does in two ways. One test drives a window and a game loop in
 * this process, frame by frame through Frame, and compares the window's count of drawn frames with
 * a stopwatch and the loop's own clock. The other runs the binary by script and compares two
 * pictures of the same idle screen.
 */
using System.Diagnostics;
using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game;
using Raylib_cs;

namespace Quorvan.Desktop.Tests;

/// <summary>A window whose picture stays the same rests: its frames keep their pace and time, but are not drawn.</summary>
[Trait("Category", "Window")]
[Collection(AllocationCounting.Name)]
public sealed class IdleRestTests
{
    private const int Fps = 30;

    [WindowFact]
    public void A_settled_screen_is_not_drawn_again_yet_keeps_its_pace_and_a_resized_window_is_drawn_at_once()
    {
        Display.Require();
        var log = new Log();
        var options = new HostOptions { WindowWidth = 1280, WindowHeight = 720 };
        using var window = new WindowBackend(options, log, null);
        // a first start: the language choice, which waits for the player
        var loop = GameStart.Begin(new StartOptions
        {
            Seed = 3, Prefs = new MemoryPreferenceStore(), Audio = window.Audio, Resources = window.Resources, Platform = window.Platform, Log = log,
        });
        loop.Step(1f / Fps);
        window.Prepared(loop);
        Assert.Null(window.Open(null));
        // Five seconds of frames let the opening screen settle before the counters are read, so
        // its own drawing is not counted.
        for (var i = 0; i < 5 * Fps; i++) Frame(window, loop);

        var (drawn, time) = (window.Drawn, loop.Time.UnscaledTime);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 3 * Fps; i++) Frame(window, loop);
        var wall = clock.Elapsed.TotalSeconds;

        // drawn only to keep an uncovered window whole, once a second
        Assert.InRange(window.Drawn - drawn, 1, 8);
        // Ninety frames at 30 a second should take 3 s; well under that, the undrawn frames would
        // be running without their pace.
        Assert.InRange(wall, 2.8, 3.6);
        Assert.InRange(loop.Time.UnscaledTime - time, wall - 0.1, wall + 0.1);

        drawn = window.Drawn;
        Raylib.SetWindowSize(1000, 600);
        Frame(window, loop);
        Frame(window, loop);
        Assert.True(window.Drawn > drawn, "the resized window was not drawn");
    }

    [WindowFact]
    public void A_screenshot_of_a_resting_screen_is_its_picture()
    {
        Display.Require();
        using var dir = new TempDir();
        var script = dir.Script(
            "at 5s screenshot " + dir.File("a.png"),
            "at 6.5s screenshot " + dir.File("b.png"),
            "at 7s quit");

        var run = DesktopBinary.Launch(["--prefs-dir", dir.File("prefs"), "--script", script]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (a, b) = (File.ReadAllBytes(dir.File("a.png")), File.ReadAllBytes(dir.File("b.png")));
        // The shots are 1.5 s apart with no input between them, so they must match byte for byte.
        Assert.Equal(a, b);
        // a picture, not an empty window
        Assert.True(a.Length > 20_000, $"{a.Length} B");
    }

    /// <summary>
    /// The loop is stepped by the measured time, not by a fixed 1/30 s, which is why its clock can
    /// be held against the stopwatch.
    /// </summary>
    private static void Frame(WindowBackend window, GameLoop loop)
    {
        window.BeginFrame(Fps);
        loop.Step(window.MeasuredDelta());
        window.Present(loop, null);
        window.EndFrame(Fps);
    }
}
