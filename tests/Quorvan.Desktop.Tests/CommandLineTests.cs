/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, the
 * text on its output streams and the files it leaves. A typical test makes a temporary folder,
 * writes a script into it, launches the game with no display and then reads the JSON dump the
 * script asked for. An exit code of 0 means the run went through, 1 that it could not start where
 * it was, and 2 that an option or script was refused or a script step failed. Checks that a dump
 * is absent matter as much as those that read one, since they show how far a script got. The
 * line-break test alone calls the script parser directly, in the test's own process.
 */
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>The options, headless runs and script errors, all without a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// X11 programs find their display through the first variable and Wayland ones through the
    /// second, so both are named; with only one, a run on a developer's desktop could still find a
    /// screen. Tests share this map, so one that needs more variables copies it first.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Help_lists_the_options()
    {
        var run = DesktopBinary.Launch(["--help"], s_noDisplay);

        // The run itself is the failure message, so a wrong exit code is reported with the run's
        // details and not only as two unequal numbers. The other process tests do the same.
        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the names listed here are looked for, so a new option is covered once it is added
        // to this array.
        foreach (var option in new[] { "--prefs-dir", "--seed", "--window", "--fullscreen", "--scene", "--episode", "--level", "--fixed-dt", "--uncapped", "--frames", "--headless", "--script" })
            Assert.Contains(option, run.Stdout);
    }

    [Fact]
    public void Headless_runs_the_frames_it_is_given_without_a_display()
    {
        using var dir = new TempDir();
        var dump = dir.File("end.json");
        // The dump is due on the last frame allowed: frame 30 of 30. It is written only if frames
        // count up to 30 inclusive and the last frame's commands still run before the game exits.
        var script = dir.Script($"at 30 dump {dump}");

        var run = DesktopBinary.Launch(["--headless", "--frames", "30", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(30, Dump.ReadFrame(dump));
    }

    [Fact]
    public void Without_a_display_the_window_run_says_what_to_do_instead_of_crashing()
    {
        using var dir = new TempDir();
        var run = DesktopBinary.Launch(["--frames", "1", "--prefs-dir", dir.File("prefs")], s_noDisplay);

        // The code is 1 and not 2 because the options are valid and it is the surroundings that
        // stop the run. The message must also name --headless, the way to run without a screen.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }

    [Fact]
    public void Headless_scripts_tap_and_type_through_the_same_hit_test()
    {
        using var dir = new TempDir();
        var dump = dir.File("d.json");
        // A bare number is a frame and a number with s is game time, so at the fixed step of 0.05
        // the tap at 0.2s comes about four steps in. The field has to be tapped before typing so
        // that it has the focus. Three commands share 0.6s and run in script order, which is why
        // the dump stands before quit.
        var script = dir.Script("at 2 tap showcaseButton", "at 0.2s tap field", "at 0.3s type hello", "at 0.5s key backspace",
            $"at 0.6s screenshot {dir.File("never.png")}", $"at 0.6s dump {dump}", "at 0.6s quit");

        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.05", "--scene", "Showcase", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dump);
        Assert.Equal("tapped", d.TextOf("status"));
        // Typing hello and then one backspace leaves hell, so both the typed text and the key
        // press reached the field.
        Assert.Equal("hell", d.TextOf("field/fieldText"));
        // A screenshot in a headless run is reported and skipped, not treated as a script error:
        // the exit code is still 0 and the dump after it is still written.
        Assert.Contains("no screenshot", run.Stderr);
        Assert.False(File.Exists(dir.File("never.png")));
    }

    [Fact]
    public void A_script_plays_the_gamepad_B_asks_to_quit_and_the_caps_show_its_buttons()
    {
        using var dir = new TempDir();
        // The store writes to the same folder the game is then started on, so these values must be
        // in place before the launch. With them the game goes to its menu and does not stop at the
        // first-start language choice.
        var prefs = new Quorvan.Engine.FilePreferenceStore(new Quorvan.Engine.Log(), dir.File("prefs"));
        prefs.SetInt(Quorvan.Game.Core.PrefKeys.NewInstall, -1);
        prefs.SetString(Quorvan.Game.Core.GameConstants.langPref, Quorvan.Game.Core.GameConstants.englishLang);
        var dump = dir.File("quit.json");
        // Each then step waits for the one before it to finish, so the button is pressed only once
        // the menu takes input, and the dump is taken while the quit question is up.
        var script = dir.Script("at 1 wait interactable settingsButton within 30s", "then pad b", "then wait shown quitPopUp within 5s", $"then dump {dump}", "then quit");

        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.05", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dump);
        Assert.True(d.IsShown("quitPopUp"));
        // The cap is read after the gamepad press, so it has to show a gamepad button by then.
        Assert.Equal("A", d.Text("play/keyCap/keyLabel"));
    }

    [Theory]
    // the break that ends each line; only LF and CRLF do, whatever else Unicode calls a break is text
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void A_script_line_ends_only_at_LF_or_CRLF_so_type_can_send_any_other_break(string eol)
    {
        using var dir = new TempDir();
        // Five characters that some line readers split on: line separator, next line, paragraph
        // separator, form feed and a carriage return with no line feed after it. The last matters
        // most in the CRLF case, where a carriage return ends a line only as half of the pair.
        const string typed = "a\u2028b\u0085c\u2029d\fe\rf";
        var path = dir.File("breaks.txt");
        File.WriteAllText(path, string.Join(eol, "# first", $"at 1 type {typed}", "at 2 tap x", "at 3 bogus"));

        var error = Assert.Throws<Quorvan.Desktop.Automation.ScriptException>(() => Quorvan.Desktop.Automation.ScriptParser.ParseFile(path));
        Assert.Equal(4, error.LineNumber);

        File.WriteAllText(path, string.Join(eol, "# first", $"at 1 type {typed}", "at 2 tap x"));
        var commands = Quorvan.Desktop.Automation.ScriptParser.ParseFile(path);
        Assert.Equal(typed, commands[0].Argument);
        // The comment gives no command but still counts as a line, so the two commands report 2
        // and 3.
        Assert.Equal([2, 3], commands.Select(c => c.Line));
    }

    [Theory]
    [InlineData("long type", ":3: the line is 70010 characters long")]
    [InlineData("many lines", "goes on past 4194304 characters")]
    [InlineData("endless", "goes on past 4194304 characters")]
    public void A_script_too_large_to_be_one_is_refused_before_the_first_frame(string what, string reason)
    {
        using var dir = new TempDir();
        // The long line is 10 characters of command plus 70,000, the 70010 in the message, and is
        // third after a tap and a blank line. In the second case each line is only 92 characters,
        // but 60,000 of them make 5,520,000, past the limit of 4,194,304 for the whole script.
        // /dev/zero has no end, so the reader must stop at the limit while reading, not measure
        // afterwards.
        var script = what switch
        {
            "long type" => dir.Script("at 1 tap field", "", "at 2 type " + new string('x', 70_000)),
            "many lines" => dir.Script([.. Enumerable.Repeat("at 1 back # " + new string('-', 80), 60_000)]),
            _ => "/dev/zero",
        };

        var run = DesktopBinary.Launch(["--headless", "--frames", "5", "--scene", "Showcase", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Stderr);
        // The script's path must be the very first thing on the error stream, so nothing may be
        // logged ahead of the refusal.
        Assert.StartsWith(script + ":", run.Stderr);
    }

    [Theory]
    [InlineData("at 5 jump", "unknown command 'jump'")]
    [InlineData("at soon tap showcaseButton", "'soon' is not a frame number")]
    [InlineData("at 2x tap showcaseButton", "'2x' is not a frame number")]
    [InlineData("at 3 tap-at 10", "'tap-at' needs two canvas coordinates")]
    [InlineData("tap showcaseButton", "'tap' is not a command")]
    [InlineData("at 1s key f12", "unknown key 'f12'")]
    [InlineData("at 4 screenshot shot.bmp", "should end in .png")]
    [InlineData("at 4 quit now", "'quit' takes nothing after it")]
    [InlineData("at 4", "nothing to do at 4")]
    [InlineData("at 4 dump /etc/passwd", "should end in .json")]
    [InlineData("at 1 wait", "'wait' needs shown, hidden or interactable")]
    [InlineData("at 1 wait shown", "'wait' needs shown, hidden or interactable")]
    [InlineData("at 1 wait text status", "'wait' needs shown, hidden or interactable")]
    [InlineData("at 1 wait visible status", "'wait' needs shown, hidden or interactable")]
    [InlineData("at 1 wait shown status within soon", "'within soon' is not a time limit")]
    [InlineData("at 1 wait shown status within 0s", "'within 0s' is not a time limit")]
    [InlineData("then", "nothing to do at then")]
    [InlineData("at 1 key", "'key' needs a key name")]
    [InlineData("at 1 key ctrl", "unknown key 'ctrl'")]
    [InlineData("at 1 pad", "'pad' needs a button name")]
    [InlineData("at 1 pad z", "unknown gamepad button 'z'")]
    public void A_script_line_it_cannot_read_stops_before_the_first_frame(string line, string reason)
    {
        using var dir = new TempDir();
        var dump = dir.File("never.json");
        // The tested line comes third, after a comment and a blank line, which proves that both
        // are counted. The dump after it is due at frame 1, earlier than most of the bad lines, so
        // it would appear if the script were read only as its frames came up.
        var script = dir.Script("# a comment, then a blank line", "", line, $"at 1 dump {dump}");

        var run = DesktopBinary.Launch(["--headless", "--frames", "5", "--scene", "Showcase", "--script", script], s_noDisplay);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:3: ", run.Stderr);
        Assert.Contains(reason, run.Stderr);
        Assert.False(File.Exists(dump), "no frame should have run");
    }

    // scripts that read the screen: each waits, acts once the game shows it may, and dumps the end
    [Theory]
    [InlineData("status", "tapped", new[] { "at 1 wait interactable showcaseButton within 5s", "then tap showcaseButton", "then wait text status tapped within 2s", "then wait shown hiddenNote within 2s" })]
    [InlineData("field/fieldText", "hi!", new[] { "at 1 wait hidden hiddenNote", "then tap field", "then key h", "then key i", "then key space", "then key backspace", "then key !", "then wait text field/fieldText hi! within 1s" })]
    public void A_script_can_wait_for_what_the_game_shows(string text, string reads, string[] lines)
    {
        using var dir = new TempDir();
        var dump = dir.File("end.json");
        var script = dir.Script([.. lines, $"then dump {dump}", "then quit"]);

        // The frame count is only a ceiling, 2000 steps of 0.05 or 100 game seconds; the script's
        // own quit is meant to end the run well before that.
        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.05", "--frames", "2000", "--scene", "Showcase", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        // In the typing case the keys h, i, space, backspace and ! leave hi!, because the
        // backspace removes the space.
        Assert.Equal(reads, Dump.Read(dump).TextOf(text));
    }

    [Theory]
    [InlineData("at 1 wait text status never within 1s", "for 'status' to read 'never': it reads 'waiting'")]
    [InlineData("at 1 wait interactable disabledButton within 0.5s", "for 'disabledButton' to take taps: it is not interactable")]
    [InlineData("at 1 wait shown hiddenNote within 0.5s", "to be shown: it is not shown")]
    [InlineData("at 1 wait hidden status within 0.5s", "to be hidden: it is still shown")]
    [InlineData("at 1 wait shown nothingHere within 0.5s", "scene 'Showcase' has no such object")]
    [InlineData("at 1 wait interactable status within 0.5s", "it takes no taps")]
    public void A_wait_whose_time_runs_out_stops_the_script_at_its_line(string wait, string reason)
    {
        using var dir = new TempDir();
        var dump = dir.File("never.json");
        var script = dir.Script("# waits", wait, $"then dump {dump}");

        // The longest limit among the cases is 1 second, about 20 of these steps, so the wait runs
        // out long before the 2000 frames do and it is the wait that ends the run.
        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.05", "--frames", "2000", "--scene", "Showcase", "--script", script, "--prefs-dir", dir.File("prefs")], s_noDisplay);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"{script}:2: ", run.Stderr);
        // The seconds and the frame are matched by shape and not by value, so a change in rounding
        // or in when the wait begins does not break the test.
        Assert.Matches(@"waited [0-9.]+ s \(until frame \d+\)", run.Stderr);
        Assert.Contains(reason, run.Stderr);
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void A_level_can_be_played_by_a_script_that_reads_the_screen()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        Directory.CreateDirectory(prefs);
        // The preferences are written as raw JSON here, so this test depends on the stored layout,
        // where each value sits under the name of its type. The language is kept under the key
        // "Arabic" whatever its value is; English is needed for the text awaited at the end.
        File.WriteAllText(Path.Combine(prefs, "prefs.json"), """{ "version": 1, "values": { "Arabic": { "string": "English" }, "newinstall": { "int": -1 } } }""");
        var dump = dir.File("end.json");
        // A tap on a button that is not interactable stops the script, so each decision first
        // waits until pass can be tapped.
        string[] decide = ["then wait interactable pass within 60s", "then tap pass"];
        // After three passes the script decides nothing more and lets the level run to its end.
        // The limits are in game time, so 300 seconds is about 9000 steps of 0.0333, run uncapped.
        var script = dir.Script(["at 1 wait shown HUD", .. decide, .. decide, .. decide,
            "then wait shown EndDialog within 300s", "then wait shown Replay within 60s", "then wait text LevelText LEVEL 2 FAILED", $"then dump {dump}", "then quit"]);

        // The seed makes the level's random choices repeatable, so that three passes lead to the
        // same failed end each time. --level counts from 0, so 1 is shown as LEVEL 2. No --frames
        // is given, so the script's quit or a failed wait ends the run.
        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.0333", "--seed", "3", "--scene", "Airport", "--episode", "Airport", "--level", "1",
            "--script", script, "--prefs-dir", prefs], s_noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("LEVEL 2 FAILED", Dump.Read(dump).Text("LevelText"));
    }

    [Theory]
    [InlineData("at 3 tap status", "'status' at frame 3: it takes no taps (no enabled button or field); 'tap-at 640 672' taps the point")]
    [InlineData("at 3 tap noSuchThing", "has no such object")]
    [InlineData("at 3 tap disabledButton", "not interactable")]
    [InlineData("at 3 tap hiddenNote", "it is not shown")]
    public void A_tap_on_what_is_not_there_stops_at_that_frame(string line, string reason)
    {
        using var dir = new TempDir();
        var before = dir.File("before.json");
        var after = dir.File("after.json");
        // The two dumps bracket the tap at frame 3. Such a line reads correctly and fails only
        // when its frame comes, so the first dump must exist and the second must not, unlike with
        // a line that cannot be parsed.
        var script = dir.Script($"at 2 dump {before}", line, $"at 4 dump {after}");

        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--frames", "6", "--scene", "Showcase", "--script", script], s_noDisplay);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: ", run.Stderr);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("frame 3", run.Stderr);
        Assert.True(File.Exists(before));
        Assert.False(File.Exists(after));
    }

    [Theory]
    [InlineData(new[] { "--level", "7" }, "--level is 0 to 4")]
    [InlineData(new[] { "--episode", "Moon" }, "Moon")]
    [InlineData(new[] { "--window", "big" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "320x200" }, "at least 640x360")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt")]
    [InlineData(new[] { "--scene", "Nowhere" }, "There is no scene 'Nowhere'")]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, "cannot read the script")]
    [InlineData(new[] { "--script", "/" }, "is a folder")]
    [InlineData(new[] { "--fixed-dt", "abc" }, "--fixed-dt is a time step")]
    [InlineData(new[] { "--fixed-dt", "0,1" }, "not '0,1'")]
    [InlineData(new[] { "--fixed-dt", "1e40" }, "--fixed-dt is a time step")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt is a time step")]
    [InlineData(new[] { "--fixed-dt", "-0.5" }, "--fixed-dt is a time step")]
    [InlineData(new[] { "--level", "abc" }, "--level is 0 to 4")]
    [InlineData(new[] { "--level", "2147483648" }, "--level is 0 to 4")]
    [InlineData(new[] { "--level", "-1" }, "--level is 0 to 4")]
    [InlineData(new[] { "--seed", "abc" }, "--seed is a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed is a whole number")]
    [InlineData(new[] { "--frames", "abc" }, "--frames is a whole number")]
    [InlineData(new[] { "--frames", "-5" }, "at least 1, not '-5'")]
    [InlineData(new[] { "--frames", "99999999999999999999" }, "--frames is a whole number")]
    [InlineData(new[] { "--window", "16384x16384" }, "at most 7680x4320")]
    [InlineData(new[] { "--window", "99999999999x720" }, "WIDTHxHEIGHT")]
    public void Bad_options_exit_with_2_and_say_why(string[] args, string message)
    {
        // One frame is added so that an option accepted by mistake gives a short run instead of
        // one that goes on. Cases that test --frames itself are left alone, so the option is not
        // passed twice.
        var run = DesktopBinary.Launch(["--headless", .. args.Contains("--frames") ? [] : (string[])["--frames", "1"], .. args], s_noDisplay);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        // one sentence, then the pointer to --help; never a stack trace
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("the game stopped", run.Stderr);
        // Exactly one non-empty line may be something other than the --help pointer, so an extra
        // warning fails the test just as a missing message does.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("Try --help", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_the_same_preferences_says_so_and_leaves_the_first_copys_files_alone()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs");
        // Start returns while the game runs, where Launch waits for its end. Without --uncapped
        // and with so many frames, this copy is still running when the second one starts.
        using var first = DesktopBinary.Start(["--headless", "--frames", "100000", "--prefs-dir", prefs], s_noDisplay);
        // the first copy is past its claim once the menu has stored the first-run values
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Path.Combine(prefs, "prefs.json")) && DateTime.UtcNow < until && !first.Exited) Thread.Sleep(50);
        // The loop also ends when the time is up or the first copy exits, so the file is checked
        // again here, with that copy's error text as the message.
        Assert.True(File.Exists(Path.Combine(prefs, "prefs.json")), first.Stderr);
        Thread.Sleep(1000); // the menu's first-run writes are done; it then waits for the player
        // stands for a file the first copy is writing (a name it does not use itself, or its own save would take it)
        var inFlight = Path.Combine(prefs, "prefs.json.999999999.tmp");
        File.WriteAllText(inFlight, "being written");
        // Taken after the pause, so that the first copy's own start-up writes are not mistaken for
        // changes made by the second.
        var before = File.ReadAllBytes(Path.Combine(prefs, "prefs.json"));

        var second = DesktopBinary.Launch(["--headless", "--frames", "200", "--uncapped", "--prefs-dir", prefs], s_noDisplay);

        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Contains("Another copy", second.Stderr);
        Assert.Contains("--prefs-dir", second.Stderr);
        Assert.Single(second.Stderr.Trim().Split('\n'));
        // The second copy must be turned away before it tidies or writes anything in the folder,
        // so both the temporary file and the saved bytes have to survive it.
        Assert.True(File.Exists(inFlight));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(prefs, "prefs.json")));
        // The first copy must still be running, which also shows that the second was refused by a
        // live owner and not by traces of one that had ended.
        Assert.False(first.Exited, first.Stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Diagnostic_lines_go_to_the_log_file_with_their_frame_and_to_the_terminal_only_when_verbose(bool verbose)
    {
        using var dir = new TempDir();
        // A copy of the shared map, so the extra variable stays within this test. It moves the log
        // under the temporary folder, away from the user's own state folder and from logs of
        // earlier runs.
        var env = new Dictionary<string, string?>(s_noDisplay) { ["XDG_STATE_HOME"] = dir.File("state") };
        // a first start: the language choice shows, and its card logs itself
        string[] args = ["--headless", "--uncapped", "--fixed-dt", "0.0333", "--frames", "120", "--prefs-dir", dir.File("prefs")];

        var run = DesktopBinary.Launch(verbose ? [.. args, "--verbose"] : args, env);

        Assert.True(run.ExitCode == 0, run.ToString());
        var logged = File.ReadAllText(Path.Combine(dir.File("state"), "quorvan-customs", "quorvan.log"));
        // The odd spelling is matched exactly as the game logs it, so the two have to change
        // together. The stamp before it must carry the frame number and the game time to three
        // decimals.
        Assert.Matches(@"\] frame \d+ t=\d+\.\d{3}s debug: GAmeobject languageCard", logged);
        Assert.Matches(@"\] frame \d+ t=\d+\.\d{3}s debug: Default Language: Arabic", logged);
        foreach (var line in new[] { "GAmeobject languageCard", "Default Language: Arabic" })
            Assert.Equal(verbose, run.Stderr.Contains(line, StringComparison.Ordinal));
        // Without --verbose the error stream must be entirely empty, so any other line printed in
        // a normal first start fails here too.
        if (!verbose) Assert.True(run.Stderr.Trim().Length == 0, run.ToString());
    }
}
