/*
 * Launches the desktop binary for one frame, with or without the trace option, and reads the
 * "start:" lines from its standard error. A traced run must name each listed step once, with times
 * that never fall along either thread's list; an untraced run must print no such line.
 */
using System.Globalization;
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>The start-up trace: every step once, in the order a start takes them, and nothing without the option.</summary>
[Trait("Category", "Window")]
public sealed class StartTraceTests
{
    // the steps each thread takes in turn (the game is prepared while the window is made)
    private static readonly string[] s_windowSteps = ["main", "making the window", "window made", "window shown", "pictures painted", "drawn", "first frame presented", "closing", "window closed", "done", "leaving"];
    private static readonly string[] s_preparingSteps = ["options read", "fonts found", "backend made", "game begun", "first step", "game prepared"];

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_traced_start_names_each_step_once_in_order_and_an_untraced_one_prints_none(bool traced)
    {
        Display.Require();
        using var dir = new TempDir();
        string[] args = ["--frames", "1", "--prefs-dir", dir.File("prefs"), "--scene", "Airport", "--episode", "Airport", "--level", "1"];

        var run = DesktopBinary.Launch(traced ? [.. args, "--trace-start"] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stderr.Split('\n').Where(l => l.StartsWith("start:", StringComparison.Ordinal)).ToList();
        if (!traced)
        {
            Assert.Empty(lines);
            return;
        }
        // "start:   123.4 ms [ 1] step (...)"
        var steps = lines.Select(l =>
        {
            // Skips the six characters of "start:"; the parser accepts the padding spaces, so the
            // sample above gives 123.4.
            var ms = double.Parse(l[6..l.IndexOf(" ms", StringComparison.Ordinal)], CultureInfo.InvariantCulture);
            var name = l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..];
            // Any detail in parentheses is cut off, so "step (...)" is compared as "step".
            var paren = name.IndexOf(" (", StringComparison.Ordinal);
            return (Ms: ms, Name: paren < 0 ? name : name[..paren]);
        }).ToList();
        // Each list is checked alone, since steps of the two threads may interleave.
        foreach (var order in new[] { s_windowSteps, s_preparingSteps })
        {
            // Assert.Single fails on a missing step as well as a repeated one.
            var times = order.Select(step => Assert.Single(steps, s => s.Name == step).Ms).ToList();
            // Equal times pass: only a step earlier than its predecessor breaks the order.
            Assert.True(times.SequenceEqual(times.Order()), run.Stderr);
        }
        Assert.All(steps, s => Assert.InRange(s.Ms, 0, 60_000));
    }
}
