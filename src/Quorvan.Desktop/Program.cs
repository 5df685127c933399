/*
 * Starts the game and turns its outcome into an exit code. Main wraps Play so that an exception
 * ends in a message on the error stream. Play splits start-up over two threads: the main one opens
 * a hidden window from the raw arguments, while a task parses them with the command BuildCommand
 * made and prepares a DesktopHost. The two meet at the task's result, and only then does Play
 * choose between reporting bad options, showing help and running the host. Option values are
 * checked by validators during parsing and converted afterwards by the reader that BuildCommand
 * returns beside the command.
 */
using System.CommandLine;
using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;

namespace Quorvan.Desktop;

public static class Program
{
    /// <summary>
    /// Exit codes: 1 when an exception escaped Play, 2 for bad options, otherwise whatever the host
    /// or the parser's own action returned.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            var code = Play(args);
            // Play has already disposed its log file here; when it throws, this mark is skipped.
            StartTrace.Mark("leaving");
            return code;
        }
        catch (Exception ex)
        {
            // Waiting on the task wraps its exception in an AggregateException. With exactly one
            // inside, that one is printed, so the message names the real failure; several are
            // printed together.
            var inner = ex is AggregateException { InnerExceptions.Count: 1 } a ? a.InnerExceptions[0] : ex;
            Console.Error.WriteLine($"error: the game stopped: {inner}");
            return 1;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The main thread makes the window while the game is prepared on another; it then waits for that, once, before the first frame")]
    private static int Play(string[] args)
    {
        // Making the window is the slowest part of start-up, so it happens (hidden) on this thread
        // while another reads the options and prepares the game. The log holds its lines until the
        // options are known to be good.
        StartTrace.Begin(args);
        StartTrace.Mark("main");
        // Decided from the raw arguments, since parsing has not happened yet. The one answer
        // steers the heap setting, the font search and the early window, so the three agree.
        var wantsWindow = EarlyWindow.Wanted(args);
        // before the window and its pictures are made, so what a painting frees goes back to the system
        if (wantsWindow) NativeHeap.ReturnFreedBlocks();
        var log = new Engine.Log();
        // The sink exists before the options are parsed, so --verbose is looked for literally in
        // the arguments.
        var sink = new LogSink(log, Console.Error, hold: true, verbose: args.Contains("--verbose"));
        // Closed on every way out of Play, including the early returns and an exception.
        using var logFile = LogFile.Open(log, args);
        var preparing = Task.Run(() =>
        {
            StartupProfile.Begin(wantsWindow);
            // Started before parsing and handed to the host as a running task, so the search
            // overlaps the work below. Null when no window is wanted.
            var fontSearch = wantsWindow ? FontFiles.FindAsync() : null;
            var (root, read) = BuildCommand();
            var parsed = root.Parse(args);
            StartTrace.Mark("options read");
            // The root command is given no action, so a non-null Action means the parser has
            // something of its own to do, such as printing help. A null host tells the main thread
            // that there is no game to run.
            if (parsed.Errors.Count > 0 || parsed.Action is not null) return (parsed, (DesktopHost?)null);
            var host = new DesktopHost(read(parsed), Console.Error, log, fontSearch);
            // Prepare runs on this pool thread and Run later on the main one; the main thread gets
            // the host only through the task's result, so the two do not overlap.
            host.Prepare();
            StartTrace.Mark("game prepared");
            return (parsed, host);
        });
        StartTrace.Mark("making the window");
        var early = wantsWindow ? EarlyWindow.Open(log, args) : null;
        StartTrace.Mark("window made");
        // Blocks rather than awaits: with no synchronization context, an await could resume on a
        // pool thread, away from the one that made the window.
        var (parsed, host) = preparing.Result;

        // A request for help wins over errors: it passes this test, gets a null host and is
        // answered by Invoke below.
        if (parsed.Errors.Count > 0 && parsed.Action is not System.CommandLine.Help.HelpAction)
        {
            early?.Close();
            sink.Discard();
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Try --help for the options.");
            return 2;
        }
        // Has to come after the error return above, which discards the held lines instead.
        sink.Release();
        if (host is null)
        {
            // help (or the version): no game to play
            early?.Close();
            return parsed.Invoke();
        }
        var code = host.Run(early);
        StartTrace.Mark("done");
        return code;
    }

    /// <summary>
    /// The options are locals, so the reader is returned as a closure over them: a value is looked
    /// up by its option object, not by name.
    /// </summary>
    private static (RootCommand Root, Func<ParseResult, HostOptions> Read) BuildCommand()
    {
        var prefsDir = new Option<string?>("--prefs-dir") { Description = "Keep the saved progress and settings in DIR (default: the user's data folder)", HelpName = "DIR" };
        var seed = new Option<string?>("--seed") { Description = "Seed the game's random draws, for runs that repeat exactly", HelpName = "N" };
        var window = new Option<string?>("--window") { Description = $"Window size in pixels (default 1280x720; at least {DesktopHost.MinWidth}x{DesktopHost.MinHeight}, at most {HostOptions.MaxWidth}x{HostOptions.MaxHeight})", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)" };
        var scene = new Option<string?>("--scene") { Description = "Start in the scene NAME instead of the start-up screen (Showcase shows every widget)", HelpName = "NAME" };
        var episode = new Option<string?>("--episode") { Description = "The episode a level scene plays", HelpName = "Airport|Land|Sea" };
        var level = new Option<string?>("--level") { Description = "The level (0-4) a level scene plays", HelpName = "0-4" };
        var fixedDt = new Option<string?>("--fixed-dt") { Description = "Advance every frame by S seconds of game time, whatever the clock says", HelpName = "S" };
        var uncapped = new Option<bool>("--uncapped") { Description = "Run frames as fast as possible, ignoring the game's frame rate" };
        var frames = new Option<string?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run the same loop with no window, GPU or sound (needs no display)" };
        // Play also searches the arguments for this exact name, so a rename has to be made in both
        // places.
        var verbose = new Option<bool>("--verbose") { Description = "Also write the game's diagnostic lines to the terminal (the log file always has them)" };
        var traceStart = new Option<bool>("--trace-start") { Description = "Write how long each step of start-up took to the terminal" };
        var countAllocations = new Option<bool>("--count-allocations") { Description = "Write what each scene allocated once settled (its first 3 s left out) to the terminal as it ends" };
        var recordAudio = new Option<string?>("--record-audio") { Description = "Write what the game's mixer plays to FILE (16-bit mono WAV), headless too", HelpName = "FILE.wav" };
        var recordStems = new Option<string?>("--record-stems") { Description = "Write one WAV per audio source under DIR, named by its path in the scene (Sounds/music.wav ...)", HelpName = "DIR" };
        var script = new Option<string?>("--script") { Description = "Play an automation script: lines such as 'at 30 tap play', 'at 2.5s screenshot out.png' (see README)", HelpName = "FILE" };

        // Numbers are read here, not by the parser, so that a bad one gets a sentence rather than a
        // stack trace, and only the invariant form counts ("0,1" is no time step).
        window.Validators.Add(r =>
        {
            // Null means the option was not given, which is no error; Read then supplies 1280x720.
            var v = r.GetValueOrDefault<string?>();
            if (v is null) return;
            if (HostOptions.ParseWindow(v) is not { } size) r.AddError($"--window wants WIDTHxHEIGHT such as 1280x720, not '{v}'");
            else if (size.Width < DesktopHost.MinWidth || size.Height < DesktopHost.MinHeight || size.Width > HostOptions.MaxWidth || size.Height > HostOptions.MaxHeight)
                r.AddError($"--window must be at least {DesktopHost.MinWidth}x{DesktopHost.MinHeight} and at most {HostOptions.MaxWidth}x{HostOptions.MaxHeight}, not '{v}'");
        });
        // The match is case-sensitive, so 'airport' is refused.
        Check(episode, v => v is "Airport" or "Land" or "Sea", "--episode is Airport, Land or Sea");
        // The limits are int's because Read casts the parsed number to int. Read parses the text
        // again with the same limits, so a change here belongs there too.
        Check(seed, v => HostOptions.ParseWhole(v, int.MinValue, int.MaxValue) is not null, "--seed is a whole number such as 7");
        Check(level, v => HostOptions.ParseWhole(v, 0, 4) is not null, "--level is 0 to 4");
        Check(frames, v => HostOptions.ParseWhole(v, 1, long.MaxValue) is not null, "--frames is a whole number of frames, at least 1");
        Check(fixedDt, v => HostOptions.ParseStep(v) is not null, "--fixed-dt is a time step in seconds above 0 and at most 1, such as 0.0333");

        Writable(recordAudio, AudioRecording.FileProblem);
        Writable(recordStems, AudioRecording.FolderProblem);

        // a recording's target is checked before anything plays, so a bad one costs no run
        static void Writable(Option<string?> option, Func<string, string?> problem) =>
            option.Validators.Add(r =>
            {
                // A null from problem means the target can be written; any other answer is the
                // reason shown to the user.
                if (r.GetValueOrDefault<string?>() is { } v && problem(v) is { } why) r.AddError($"{option.Name} cannot write '{Log.Excerpt(v, 80)}': {why}");
            });

        // Adds a validator that tests a value only when one was given. The rule opens the message:
        // '--level 7' yields "--level is 0 to 4, not '7'".
        static void Check(Option<string?> option, Func<string, bool> good, string rule) =>
            option.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<string?>() is { } v && !good(v)) r.AddError($"{rule}, not '{Log.Excerpt(v, 40)}'");
            });

        var root = new RootCommand("Quorvan Customs: inspect bags, trucks and containers at the border, and stop what must not pass.")
        {
            prefsDir, seed, window, fullscreen, scene, episode, level, fixedDt, uncapped, frames, headless, verbose, traceStart, countAllocations, script, recordAudio, recordStems,
        };
        // Call only on a result without errors: the null-forgiving conversions rely on the
        // validators having accepted the same text.
        HostOptions Read(ParseResult r)
        {
            var size = r.GetValue(window) is { } w ? HostOptions.ParseWindow(w)!.Value : (1280, 720);
            // Seed, Level, FixedDt and Frames stay null when not given, so a level of 0 differs
            // from no level. WindowGiven likewise tells an explicit 1280x720 from the default, and
            // --fullscreen sets it too.
            return new HostOptions
            {
                PrefsDir = r.GetValue(prefsDir),
                Seed = r.GetValue(seed) is { } n ? (int)HostOptions.ParseWhole(n, int.MinValue, int.MaxValue)!.Value : null,
                WindowWidth = size.Item1,
                WindowHeight = size.Item2,
                Fullscreen = r.GetValue(fullscreen),
                WindowGiven = r.GetValue(window) is not null || r.GetValue(fullscreen),
                Scene = r.GetValue(scene),
                Episode = r.GetValue(episode),
                Level = r.GetValue(level) is { } l ? (int)HostOptions.ParseWhole(l, 0, 4)!.Value : null,
                FixedDt = r.GetValue(fixedDt) is { } dt ? HostOptions.ParseStep(dt) : null,
                Uncapped = r.GetValue(uncapped),
                Frames = r.GetValue(frames) is { } f ? HostOptions.ParseWhole(f, 1, long.MaxValue) : null,
                Headless = r.GetValue(headless),
                Verbose = r.GetValue(verbose),
                CountAllocations = r.GetValue(countAllocations),
                Script = r.GetValue(script),
                RecordAudio = r.GetValue(recordAudio),
                RecordStems = r.GetValue(recordStems),
            };
        }
        return (root, Read);
    }
}
