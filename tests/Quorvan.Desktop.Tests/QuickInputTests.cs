/*
 * Drives the real game window with xdotool and checks that no instant press is lost. The test and
 * the game's script take turns through dump files: the script writes one when it is ready for
 * input, the test sends a press and waits for the dump that shows its effect. Preferences and
 * script must be in place before the game starts, and the window must have the focus before keys
 * are sent. WaitFor bounds the waits for files and for the exit, and gives up early once the game
 * has ended.
 */
using System.Globalization;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// Clicks and keys sent by xdotool with no pause between press and release (as a touchpad tap or a
/// quick finger does) reach the game in a real window, each of them.
/// </summary>
[Trait("Category", "Window")]
public sealed class QuickInputTests
{
    private const int Times = 10;

    /// <summary>
    /// The last column is both run as a script step and split at its space: the second word names
    /// the control that must be interactable first.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // what is sent, what it opens, how the script closes it again
        { "click", "settingsPanel", "tap settingsClose" },
        { "key Escape", "quitPopUp", "tap resume" },
    };

    [XdotoolTheory]
    [MemberData(nameof(Cases))]
    public void Every_instant_press_on_the_first_view_is_taken(string send, string opens, string close)
    {
        Display.Require();
        Assert.True(XdotoolTheoryAttribute.Present, "xdotool is missing (.ci/run installs it)");
        using var dir = new TempDir();
        var prefs = new FilePreferenceStore(new Log(), dir.File("prefs"));
        prefs.SetInt(PrefKeys.NewInstall, -1);
        prefs.SetString(GameConstants.langPref, GameConstants.englishLang);

        string Ready(int i) => dir.File($"ready{i}.json");
        string Open(int i) => dir.File($"open{i}.json");
        var lines = new List<string> { "at 1 wait interactable settingsButton within 60s", $"then dump {Ready(0)}" };
        // Seven steps a round. Ready(i) is dumped only after the panel is hidden and the settings
        // button can be pressed again, so the next press cannot fall on a panel that is still
        // closing.
        for (var i = 1; i <= Times; i++)
            lines.AddRange([
                $"then wait shown {opens} within 8s", $"then dump {Open(i)}",
                $"then wait interactable {close.Split(' ')[1]} within 8s", $"then {close}",
                $"then wait hidden {opens} within 8s", "then wait interactable settingsButton within 8s", $"then dump {Ready(i)}"]);
        lines.Add("then quit");
        var script = dir.Script([.. lines]);

        // paced as a player's window is, not faster than real time: the press and the release fall within one frame
        using var game = DesktopBinary.Start(["--script", script, "--prefs-dir", dir.File("prefs")]);
        Assert.True(WaitFor(() => File.Exists(Ready(0)), game, 60), "the first view never came\n" + game.Stderr);
        // The search waits for the window to appear and may print several ids, one a line; the
        // first is used.
        var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        var gear = ReadDump(Ready(0)).Find("settingsButton").GetProperty("rect");
        // The centre of the button, read once from the first dump and reused in all rounds, so the
        // window must keep its place and size in layout.
        var (x, y) = (gear.GetProperty("x").GetSingle() + gear.GetProperty("width").GetSingle() / 2, gear.GetProperty("y").GetSingle() + gear.GetProperty("height").GetSingle() / 2);
        Xdotool("windowfocus", "--sync", window);

        var taken = 0;
        for (var i = 1; i <= Times; i++)
        {
            // A missed step leaves the loop instead of failing here, so that the assertion below
            // can say how many presses were taken.
            if (!WaitFor(() => File.Exists(Ready(i - 1)), game, 20)) break;
            // Move and click go in one xdotool call, so no process start comes between them.
            if (send == "click")
                Xdotool("mousemove", "--window", window, Num(x), Num(y), "click", "1");
            else
                Xdotool([.. send.Split(' ')]);
            if (!WaitFor(() => File.Exists(Open(i)), game, 10)) break;
            taken++;
        }
        Assert.True(taken == Times, $"'{send}' opened {opens} {taken} times in {Times}\n{game.Stderr}");
        // After the last press the script still has to close the panel and quit by itself, hence
        // another wait before the exit code is read.
        Assert.True(WaitFor(() => game.Exited, game, 20), game.Stderr);
        Assert.Equal(0, game.Process.ExitCode);
    }

    [XdotoolTheory]
    [InlineData("1")]
    [InlineData("12")]
    public void Caret_keys_sent_at_once_each_move_the_caret(string delayMs)
    {
        Display.Require();
        Assert.True(XdotoolTheoryAttribute.Present, "xdotool is missing (.ci/run installs it)");
        using var dir = new TempDir();
        var (ready, done) = (dir.File("ready.json"), dir.File("done.json"));
        var script = dir.Script("at 1 wait interactable field within 60s", "then tap field", "then type abcd", $"then dump {ready}",
            "then wait text field/fieldText azbcd within 20s", $"then dump {done}", "then quit");

        using var game = DesktopBinary.Start(["--scene", "Showcase", "--script", script, "--prefs-dir", dir.File("prefs")]);
        Assert.True(WaitFor(() => File.Exists(ready), game, 60), "the field never took the text\n" + game.Stderr);
        var window = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        Xdotool("windowfocus", "--sync", window);
        // Home 0, Right 1, End 4, Left 3, Left 2, Home 0, Right 1: one lost key and the z lands elsewhere
        Xdotool("key", "--delay", delayMs, "Home", "Right", "End", "Left", "Left", "Home", "Right");
        // With the caret at 1 the z turns abcd into azbcd, the text the script waits for. If the
        // last Right were lost it would be zabcd; if the second Home were lost, the caret would go
        // from 2 to 3 and give abczd.
        Xdotool("type", "--delay", delayMs, "z");

        Assert.True(WaitFor(() => File.Exists(done), game, 20), "the caret keys did not all count\n" + game.Stderr);
        Assert.True(WaitFor(() => game.Exited, game, 20), game.Stderr);
        Assert.Equal(0, game.Process.ExitCode);
    }

    /// <summary>
    /// Drops the fraction, so 412.5 becomes "412", and writes digits the same way in every culture.
    /// </summary>
    private static string Num(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static string Xdotool(params string[] args)
    {
        var run = Proc.Run("xdotool", args, null, null, TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, "xdotool " + string.Join(' ', args) + "\n" + run);
        return run.Stdout;
    }

    private static bool WaitFor(Func<bool> done, RunningBinary game, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            // The condition is asked once more before giving up, so a file written just before the
            // deadline or the game's exit still counts.
            if (DateTime.UtcNow > end || game.Exited && !done()) return done();
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>
    /// A dump can exist before it is fully written, so a failed read is tried again up to 50 times,
    /// 50 ms apart. After about 2.5 seconds the filter no longer matches and the real exception
    /// comes through.
    /// </summary>
    private static Dump ReadDump(string path)
    {
        for (var i = 0; ; i++)
        {
            try { return Dump.Read(path); }
            catch (Exception) when (i < 50) { Thread.Sleep(50); }
        }
    }
}

/// <summary>A table of window cases that send input with xdotool: skipped where it is not installed, unless a display is required (CI installs it).</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Looks through PATH without running anything. Empty entries are passed over, and an unset
    /// PATH gives null, which counts as not present.
    /// </summary>
    public static bool Present => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))) == true;

    public XdotoolTheoryAttribute()
    {
        // Where a display is required neither reason applies, so the tests run and their own
        // assertions fail on what is missing instead of skipping quietly.
        if (!Display.Available && !Display.Required) Skip = Display.SkipReason;
        else if (!Present && !Display.Required) Skip = "xdotool is not installed: apt-get install xdotool";
    }
}
