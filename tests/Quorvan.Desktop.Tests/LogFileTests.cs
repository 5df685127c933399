/*
 * Checks LogFile against real files in a temporary folder: a logged line must cost no managed
 * memory, a long one must arrive whole, and anything but a plain file at the log path must be left
 * alone. The first two tests read the file back while it is still open, so lines have to reach it
 * without a close. The third puts links, pipes and a folder at the path before opening, and
 * expects null and one warning. The last does the same with a pipe, but starts the game's own
 * binary.
 */
using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests;

/// <summary>The log file: written without allocating, and never through a link or into a pipe.</summary>
[Collection(AllocationCounting.Name)]
public sealed class LogFileTests
{
    [Fact]
    public void A_log_line_allocates_nothing_in_the_file_or_on_the_terminal()
    {
        using var dir = new TempDir();
        var log = new Log();
        // The clock's closure captures this variable itself, so raising it in the loops below
        // moves the time of the lines that follow.
        long frame = 0;
        log.Clock = () => (frame, frame / 30.0);
        using var terminal = new StreamWriter(Stream.Null);
        _ = new LogSink(log, terminal, verbose: true);
        using var file = LogFile.Open(log, ["--test"], dir.Path);
        Assert.NotNull(file);
        const string line = "Container 12 ready: لا شيء to declare";
        // These 50 rounds pay the one-time costs before the count begins; the next 1000 must add 0
        // bytes on this thread.
        for (; frame < 50; frame++) Each(log, line);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < 1050; frame++) Each(log, line);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var written = File.ReadAllLines(file.Path);
        // One opening line and four for each of 1050 rounds make 4201. The last round is frame
        // 1049, and 1049 / 30.0 = 34.9667 is written as 34.967; its error line comes last and its
        // debug line fourth from the end.
        Assert.Equal(1 + 1050 * 4, written.Length);
        Assert.Matches(@"^\[\d+\] frame 1049 t=34\.967s error: Container 12 ready: لا شيء to declare$", written[^1]);
        Assert.EndsWith("] frame 1049 t=34.967s debug: " + line, written[^4]);

        // Static, so it can capture nothing and adds no closure of its own to the count.
        static void Each(Log log, string line)
        {
            log.Debug(line);
            log.Info(line);
            log.Warning(line);
            log.Error(line);
        }
    }

    [Fact]
    public void A_line_longer_than_any_before_is_written_whole()
    {
        using var dir = new TempDir();
        var log = new Log();
        using var file = LogFile.Open(log, [], dir.Path)!;
        // Six characters 2000 times: 12,000 characters, but 22,000 bytes in UTF-8, where each
        // Arabic letter takes two.
        var line = string.Concat(Enumerable.Repeat("مرحبا ", 2000));

        log.Info(line);
        log.Info("after");

        var written = File.ReadAllLines(file.Path);
        Assert.EndsWith("s " + line, written[1]);
        Assert.EndsWith("s after", written[2]);
    }

    public static TheoryData<string> NotPlainFiles => ["link to a file", "dangling link", "pipe", "pipe with a reader", "folder"];

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task What_is_not_a_plain_file_at_the_log_path_is_not_written_and_says_so_once(string what)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, LogFile.FileName);
        var target = dir.File("elsewhere.txt");
        Stream? reader = null;
        switch (what)
        {
            case "link to a file":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            case "pipe" or "pipe with a reader":
                var made = Proc.Run("mkfifo", [path], null, null, TimeSpan.FromSeconds(10));
                Assert.True(made.ExitCode == 0, made.ToString());
                // a reader that does not block on opening, so that a writer would find the pipe open
                if (what == "pipe with a reader") reader = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(OpenNonBlocking(path), true), FileAccess.Read);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        var log = new Log();
        var warnings = new List<string>();
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };

        // Opening a pipe to write can block until a reader comes, so the open races a 10-second
        // delay on another thread instead of hanging the test.
        var opening = Task.Run(() => LogFile.Open(log, ["--test"], dir.Path));

        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "opening the log waited on what is at its path");
        Assert.Null(await opening);
        Assert.Contains(path, Assert.Single(warnings));
        if (what == "link to a file") Assert.Equal("keep me", File.ReadAllText(target));
        // A plain create would follow the dangling link and make its target.
        if (what == "dangling link") Assert.False(File.Exists(target));
        reader?.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    private static nint OpenNonBlocking(string path)
    {
        // Without the flag this open would itself wait for a writer. The descriptor then belongs
        // to the caller's SafeFileHandle, which closes it with the reader.
        var fd = open(path, 0x800); // read only, not blocking
        Assert.True(fd >= 0);
        return fd;
    }

    [Fact]
    public void A_pipe_at_the_log_path_does_not_hold_the_start()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.File("state"), "quorvan-customs");
        Directory.CreateDirectory(folder);
        var made = Proc.Run("mkfifo", [Path.Combine(folder, LogFile.FileName)], null, null, TimeSpan.FromSeconds(10));
        Assert.True(made.ExitCode == 0, made.ToString());
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_STATE_HOME"] = dir.File("state") };

        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--frames", "60", "--prefs-dir", dir.File("prefs")], env, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single fails on any second line, so the warning must be all that the start says on
        // stderr.
        var line = Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.StartsWith("warning: The log file ", line);
    }
}
