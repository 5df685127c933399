/*
 * Plays each case twice from the same start: in process through a ScriptRecorder, which notes the
 * moves, then in the desktop binary from the saved script. The first run checks the refusal
 * against the case and keeps the frame and the reason. The second must exit with 0 for an accepted
 * tap, or with 2 and the same frame and reason on stderr. Seed, frame step and preferences have to
 * match in both runs, or the script's frame numbers would point at different moments.
 */
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game;
using Quorvan.Game.Menu;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// A test's tap and a script's <c>tap NAME</c> ask the same question of the same picture: played
/// headless here up to a tap, then by the binary from the recorded script, both must reach the
/// button or both refuse it for the same reason.
/// </summary>
public sealed class TapAgreementTests
{
    private const int Seed = 11;
    /// <summary>
    /// Holds the same two values the test sets in its MemoryPreferenceStore; change both together,
    /// or the two runs start from different preferences.
    /// </summary>
    private const string ReturningPlayer = """{"version":1,"values":{"newinstall":{"int":-1},"Arabic":{"string":"English"}}}""";
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public sealed record Case(string Name, string Scene, Action<ScriptRecorder> Before, string Target, TapRefusal Expected)
    {
        public override string ToString() => Name;
    }

    private static void ToMenu(ScriptRecorder p)
    {
        // Waiting adds no line to the script. It shows there only as a higher frame number on the
        // next recorded move.
        p.Host.RunUntil(() => p.Host.Scene.Name == MainScene.Name && p.Host.CanTap("settingsButton"), 8, "the menu");
        p.Host.Advance(0.5);
    }

    public static TheoryData<Case> Cases() => new(
        new Case("uncovered", GameScenes.Startup, ToMenu, "settingsButton", TapRefusal.None),
        new Case("covered by the settings panel", GameScenes.Startup, p =>
        {
            ToMenu(p);
            p.Tap("settingsButton");
            p.Host.RunUntil(() => p.Host.CanTap("settingsClose"), 3, "the settings panel");
        }, "play", TapRefusal.Covered),
        new Case("a card still below the canvas", GameScenes.Startup, p =>
        {
            ToMenu(p);
            // No wait follows, because the case needs the "land" card while it is still off the
            // canvas; advancing here could let it arrive.
            p.Tap("play");
        }, "land", TapRefusal.OffCanvas),
        new Case("closed", "Showcase", p => p.Host.Advance(0.5), "disabledButton", TapRefusal.NotInteractable));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_test_tap_and_a_script_tap_get_the_same_answer(Case c)
    {
        using var dir = new TempDir();
        var prefsDir = dir.File("prefs");
        Directory.CreateDirectory(prefsDir);
        File.WriteAllText(Path.Combine(prefsDir, "prefs.json"), ReturningPlayer);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("newinstall", -1);
        prefs.SetString("Arabic", "English");

        var host = HeadlessGame.New(Seed, prefs);
        host.Load(c.Scene);
        var p = new ScriptRecorder(host);
        c.Before(p);
        // The recorder stamps a tap with the coming frame, so this is the number the binary should
        // report. It is read, and CheckTap asked, before the tap can change anything.
        var frame = host.Loop.Time.FrameCount + 1;
        var check = host.Loop.Ui.CheckTap(host.Find(c.Target));
        Assert.Equal(c.Expected, check.Refusal);
        string? testRefusal = null;
        // The recorder writes its line before it taps the host, so a tap refused here with an
        // exception is still in the script for the binary to try.
        try { p.Tap(c.Target); }
        catch (InvalidOperationException ex) { testRefusal = ex.Message; }
        // Moves the frame count on, so the quit line that Save adds falls on a later frame than
        // the tap.
        host.Step(2);
        var script = p.Save(dir.File("script.txt"));

        var run = DesktopBinary.Launch(["--headless", .. HeadlessGame.StepOptions(Seed), "--prefs-dir", prefsDir,
            "--scene", c.Scene, "--script", script], s_noDisplay);

        if (c.Expected == TapRefusal.None)
        {
            Assert.Null(testRefusal);
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        else
        {
            Assert.NotNull(testRefusal);
            // The colon before and the bracket after pin both ends of the reason, so a longer
            // message that merely contains it does not pass.
            Assert.Contains(": " + check.Why + " (", testRefusal);
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains($"cannot tap '{c.Target}' at frame {frame}: {check.Why} (", run.Stderr);
        }
    }
}
