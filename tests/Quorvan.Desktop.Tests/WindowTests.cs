/*
 * Runs the built binary on the Showcase scene with a script of frame-numbered moves, then judges
 * it by what it leaves behind: exit code, scene dump, screenshot and error output. Each test keeps
 * its script, preferences and pictures in its own temporary folder, and reads results only after
 * the launch has returned.
 */
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>The real binary in a real window, played by a script on the showcase scene.</summary>
[Trait("Category", "Window")]
public sealed class WindowTests
{
    [WindowFact]
    public void A_scripted_showcase_run_taps_types_and_draws()
    {
        Display.Require();
        using var dir = new TempDir();
        var shot = dir.File("showcase.png");
        var dump = dir.File("showcase.json");
        // The field is tapped before the typing so that it receives the text. Screenshot and dump
        // share frame 14, so both describe the same picture, and the quit comes a frame later.
        var script = dir.Script(
            "# tap the button, then type into the field",
            "at 5 tap showcaseButton",
            "at 7 tap field",
            "",
            "at 9 type Mariam",
            $"at 14 screenshot {shot}",
            $"at 14 dump {dump}",
            "at 15 quit");

        var run = DesktopBinary.Launch(["--scene", "Showcase", "--script", script, "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", dir.File("prefs")]);

        // Checked first, with the run's own text as the message, since a failed run may have left
        // no dump or picture to read.
        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dump);
        Assert.Equal("Showcase", d.Scene);
        Assert.Equal("tapped", d.TextOf("status"));
        Assert.Equal("Mariam", d.TextOf("field/fieldText"));
        Assert.Equal("Mariam", d.Object("field").GetProperty("inputField").GetProperty("value").GetString());

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.Colours();
        Assert.True(colours > 50, $"the window drew only {colours} colours");

        // The Arabic text's rectangle: ink covers part of it, the paper the rest.
        var (rx, ry, rw, rh) = d.RectOf("texts/arabic");
        // The dump's rectangle is used directly as pixel coordinates, which the size check above
        // allows.
        int ink = 0, total = 0;
        for (var y = (int)ry; y < (int)(ry + rh); y++)
            for (var x = (int)rx; x < (int)(rx + rw); x++)
            {
                var (r, g, b) = png.At(x, y);
                total++;
                // Ink is a pixel whose channels average below 140: (100, 150, 160) sums to 410,
                // under 420, and counts.
                if (r + g + b < 3 * 140) ink++;
            }
        var share = ink / (double)total;
        // Too little ink means the text is missing, too much that the box is filled. Of 10000
        // pixels, 201 to 4999 pass.
        Assert.True(share is > 0.02 and < 0.5, $"glyph pixels cover {share:P1} of the Arabic text's rectangle");
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_warns_once_and_plays_on()
    {
        Display.Require();
        using var dir = new TempDir();
        var script = dir.Script("at 3 tap showcaseButton", "at 20 quit");

        var run = DesktopBinary.Launch(["--scene", "Showcase", "--script", script, "--fixed-dt", "0.0333", "--uncapped", "--prefs-dir", dir.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // A line naming both words counts once.
        var soundLines = run.Stderr.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal));
        // Where the file does not exist, the machine counts as having no card.
        var noCard = !File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        // Without a card exactly one line is required, so silence fails as well as repetition;
        // with one, a single line is still tolerated.
        if (noCard) Assert.True(soundLines == 1, run.ToString());
        else Assert.True(soundLines <= 1, run.ToString());
    }
}
