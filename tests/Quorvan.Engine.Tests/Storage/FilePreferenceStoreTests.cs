/*
 * Checks the preference store that keeps int and string values in one JSON file, prefs.json. Many
 * tests play two runs of a program: one instance writes, and a fresh one from Open reads what is
 * on the disk. Some work in a real temporary folder, others on an in-memory or recording file
 * system that can be told to fail or crash at a chosen moment. Warnings are collected from the
 * log, since the store reports trouble there while its getters and setters go on working. The last
 * tests cover the folder claim, read-only stores and leftover temporary files.
 */
using System.Text;

namespace Quorvan.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Frozen clock handed to the store. AsideName holds this same instant as a compact UTC stamp,
    /// so the two must be changed together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string AsideName = "prefs.json.corrupt-20250102T030405Z";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so folder, log and collected
    /// lines aren't shared. The GUID keeps test runs at the same time out of each other's way.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvan-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _lines = new();
    private readonly Log _log = new();

    public FilePreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _log.Written += _lines.Add;
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException is
        // swallowed and the folder stays behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");
    /// <summary>
    /// Evaluated anew at each use: after _lines.Clear() it covers just what was logged since.
    /// </summary>
    private IEnumerable<LogEntry> Warnings => _lines.Where(l => l.Level == LogLevel.Warning);

    /// <summary>
    /// Each call makes a new store that reads the folder afresh, which is how the tests play a
    /// restart. The overload below swaps the real disk for a test file system.
    /// </summary>
    private FilePreferenceStore Open(string? dir = null) => new(_log, dir ?? _dir, RealStoredFileSystem.Instance, () => Now);
    private FilePreferenceStore Open(IStoredFileSystem fs, string? dir = null) => new(_log, dir ?? _dir, fs, () => Now);

    // ---- values survive a restart ----

    [Fact]
    public void Values_written_by_one_instance_are_read_by_a_fresh_one()
    {
        // The two Sound keys differ only in case and must stay two entries. The stored empty
        // string must come back as itself and not give way to the fallback.
        var a = Open();
        a.SetInt("newinstall", -1);
        a.SetInt("max", int.MaxValue);
        a.SetInt("min", int.MinValue);
        a.SetString("rate", "Rated");
        a.SetString("empty", "");
        a.SetString("boyName", "مريم \"Ahmed\"\n\t😀");
        a.SetString("Sound", "True");
        a.SetString("sound", "False");

        var b = Open();
        Assert.Equal(-1, b.GetInt("newinstall"));
        Assert.Equal(int.MaxValue, b.GetInt("max"));
        Assert.Equal(int.MinValue, b.GetInt("min"));
        Assert.Equal("Rated", b.GetString("rate", "notRated"));
        Assert.Equal("", b.GetString("empty", "fallback"));
        Assert.Equal("مريم \"Ahmed\"\n\t😀", b.GetString("boyName"));
        Assert.Equal("True", b.GetString("Sound"));
        Assert.Equal("False", b.GetString("sound"));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Half of a UTF-16 surrogate pair can't be written as valid text, so each stray half becomes
    /// U+FFFD. In the third row the halves are parted by z and both are replaced; in the fourth
    /// they stand together as one whole character and are kept.
    /// </summary>
    [Theory]
    // escaped here: the test runner cannot carry a lone surrogate as a case's argument
    [InlineData(@"Layla\udc00", @"Layla\ufffd")]
    [InlineData(@"\ud800", @"\ufffd")]
    [InlineData(@"a\ud83dz\ude00", @"a\ufffdz\ufffd")]
    [InlineData(@"\ud83d\ude00", @"\ud83d\ude00")]
    public void A_string_that_is_no_whole_text_is_kept_with_its_broken_halves_replaced_and_later_writes_still_save(string typedEscaped, string keptEscaped)
    {
        var (typed, kept) = (System.Text.RegularExpressions.Regex.Unescape(typedEscaped), System.Text.RegularExpressions.Regex.Unescape(keptEscaped));
        var a = Open();
        a.SetString("girlName", typed);
        a.SetInt("airportComplete", 3);

        var b = Open();
        // The writing store returns the replaced text as well, so the value doesn't change with a
        // restart. That the int set afterwards reaches the disk shows the broken string didn't
        // block the whole file from being saved.
        Assert.Equal(kept, a.GetString("girlName"));
        Assert.Equal(kept, b.GetString("girlName"));
        Assert.Equal(3, b.GetInt("airportComplete"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Absent_keys_read_as_zero_empty_or_the_fallback()
    {
        var s = Open();
        Assert.Equal(0, s.GetInt("nothing"));
        Assert.Equal("", s.GetString("nothing"));
        Assert.Equal("notRated", s.GetString("nothing", "notRated"));
        Assert.False(File.Exists(PrefsPath)); // reading writes nothing
    }

    [Fact]
    public void An_entry_of_the_other_type_reads_as_absent_before_and_after_a_restart()
    {
        var a = Open();
        a.SetString("word", "12");
        a.SetInt("number", 5);
        a.SetInt("changed", 7);
        a.SetString("changed", "seven");

        // First the store that wrote the values, then a fresh one that has them from the file. A
        // key holds one entry: setting changed to a string displaces its int, and the text 12
        // isn't parsed into an int.
        foreach (var s in new[] { a, Open() })
        {
            Assert.Equal(0, s.GetInt("word"));
            Assert.Equal("fb", s.GetString("number", "fb"));
            Assert.Equal("", s.GetString("number"));
            Assert.Equal(0, s.GetInt("changed"));
            Assert.Equal("seven", s.GetString("changed"));
        }
    }

    [Fact]
    public void The_file_keeps_ints_and_strings_apart()
    {
        var s = Open();
        s.SetInt("a", 5);
        s.SetString("b", "5");
        // Pins the form on disk, the space after the colon included. The type is the name of the
        // member, so the number 5 and the text 5 can't be confused on reading.
        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"int\": 5", text, StringComparison.Ordinal);
        Assert.Contains("\"string\": \"5\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_created_at_the_first_write()
    {
        var dir = Path.Combine(_dir, "deep", "er", "quorvan");
        var s = Open(dir);
        Assert.False(Directory.Exists(dir));
        s.SetInt("k", 3);
        Assert.Equal(3, Open(dir).GetInt("k"));
    }

    [Theory]
    [InlineData("/cfg/home", "/home/ana", "/cfg/home/quorvan")]
    [InlineData(null, "/home/ana", "/home/ana/.config/quorvan")]
    [InlineData("", "/home/ana", "/home/ana/.config/quorvan")]
    [InlineData("relative/cfg", "/home/ana", "/home/ana/.config/quorvan")]
    public void The_default_folder_follows_XDG_CONFIG_HOME_else_the_home_config(string? xdg, string home, string expected)
    {
        // Environment and home are passed in, so no real variable is touched. A null, empty or
        // relative value is ignored, and the folder falls back to .config under the home.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg };
        Assert.Equal(expected, FilePreferenceStore.DefaultFolder(k => env.GetValueOrDefault(k), home));
    }

    // ---- damaged files ----

    public static TheoryData<string, byte[]> BadFiles()
    {
        // A valid file from which some cases are cut or extended. Where a case still carries k or
        // s, reading even part of it would show, since the test expects both absent. The cases
        // also fix how strict reading is: a comment, a trailing comma, a duplicate name or a
        // version of 2 condemns the whole file.
        var good = "{\"version\":1,\"values\":{\"k\":{\"int\":5},\"s\":{\"string\":\"hello\"}}}";
        byte[] U(string s) => Encoding.UTF8.GetBytes(s);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "blank", U("  \n") },
            { "truncated", U(good[..(good.Length / 2)]) },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A] },
            { "trailing garbage", U(good + "}}x") },
            { "an array", U("[1,2,3]") },
            { "no values", U("{\"version\":1}") },
            { "another version", U("{\"version\":2,\"values\":{}}") },
            { "a duplicate entry", U("{\"version\":1,\"values\":{\"k\":{\"int\":5},\"k\":{\"int\":6}}}") },
            { "a duplicate member", U("{\"version\":1,\"version\":1,\"values\":{}}") },
            { "NaN", U("{\"version\":1,\"values\":{\"k\":{\"int\":NaN}}}") },
            { "Infinity", U("{\"version\":1,\"values\":{\"k\":{\"int\":-Infinity}}}") },
            { "a comment", U("{\"version\":1, /* mine */ \"values\":{\"k\":{\"int\":5}}}") },
            { "a trailing comma", U("{\"version\":1,\"values\":{\"k\":{\"int\":5},}}") },
            // valid JSON text whose string no UTF-16 reader can turn into text
            { "a lone surrogate escape", U("{\"version\":1,\"values\":{\"k\":{\"int\":5},\"s\":{\"string\":\"Layla\\udc00\"}}}") },
            { "a lone surrogate pair half", U("{\"version\":1,\"values\":{\"s\":{\"string\":\"\\ud800x\"}}}") },
            // well-formed, but rewriting it whole on every tap would freeze the game
            { "too large to be preferences", U("{\"version\":1,\"values\":{\"k\":{\"int\":5},\"s\":{\"string\":\"" + new string('x', FilePreferenceStore.MaxFileBytes) + "\"}}}") },
            { "a lone surrogate in a key", U("{\"version\":1,\"values\":{\"k\\udc00\":{\"int\":5}}}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty_with_one_warning(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var s = Open();

        // Nothing is salvaged: k reads 0 even where the damaged text has a legible 5 for it. The
        // bytes are kept unchanged under the new name, and the one warning gives that name.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("fb", s.GetString("s", "fb"));
        var aside = Path.Combine(_dir, AsideName);
        Assert.True(File.Exists(aside), what);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Warnings);
        Assert.Contains(AsideName, Warnings.Single().Message, StringComparison.Ordinal);

        // The game goes on: new values are saved and read back by the next run without a warning.
        s.SetInt("k", 9);
        _lines.Clear();
        Assert.Equal(9, Open().GetInt("k"));
        Assert.Empty(_lines);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Values for one entry inside otherwise valid JSON, in contrast to BadFiles, where the whole
    /// file is refused. An int must be a whole number in the 32-bit range, which 3000000000 exceeds
    /// (the maximum is 2147483647), and an entry must have exactly one known type.
    /// </summary>
    public static TheoryData<string, string> WrongEntries() => new()
    {
        { "a bare number", "5" },
        { "an int as text", "{\"int\":\"3\"}" },
        { "an int too large", "{\"int\":3000000000}" },
        { "a huge number", "{\"int\":1e400}" },
        { "a fraction", "{\"int\":3.5}" },
        { "two types at once", "{\"int\":5,\"string\":\"x\"}" },
        { "an unknown type", "{\"bool\":true}" },
        { "a null string", "{\"string\":null}" },
        { "a name given as a number", "{\"string\":42}" },
        { "no type", "{}" },
    };

    [Theory]
    [MemberData(nameof(WrongEntries))]
    public void One_entry_of_a_wrong_form_is_left_out_with_a_warning_naming_it_and_every_other_entry_is_kept(string what, string entry)
    {
        // The wrong entry has a good one before it and three after it, so a reader that stopped at
        // the fault would lose the later ones.
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"newinstall\":{\"int\":-1},\"airportComplete\":" + entry +
                                     ",\"landComplete\":{\"int\":4},\"boyName\":{\"string\":\"Omar\"},\"Arabic\":{\"string\":\"English\"}}}");

        var s = Open();

        Assert.Equal((0, -1, 4, "Omar", "English"),
            (s.GetInt("airportComplete"), s.GetInt("newinstall"), s.GetInt("landComplete"), s.GetString("boyName"), s.GetString("Arabic")));
        Assert.True(Warnings.Count() == 1 && Warnings.Single().Message.Contains("'airportComplete'", StringComparison.Ordinal), what);
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));

        // the next change writes a good file, and the next run reads it without a word
        s.SetInt("seaComplete", 2);
        _lines.Clear();
        var again = Open();
        Assert.Empty(_lines);
        Assert.Equal((2, 4, "Omar"), (again.GetInt("seaComplete"), again.GetInt("landComplete"), again.GetString("boyName")));
        // Saving writes out the entries that were accepted, so the wrong one is gone from the file
        // after the next change.
        Assert.DoesNotContain("airportComplete", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_pipe_in_place_of_the_file_is_set_aside_as_empty_without_waiting_for_a_writer(bool throughALink)
    {
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a store that simply read prefs.json would hang. The pipe stands there directly or
        // behind a symbolic link, and both must be noticed. On Windows the test returns without
        // checking, as mkfifo isn't part of it.
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(_dir, throughALink ? "pipe" : "prefs.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        if (throughALink) File.CreateSymbolicLink(PrefsPath, pipe);

        // Opened on another thread with a limit of 10 s, so a blocking open fails this test with a
        // TimeoutException and doesn't stall the run.
        var opened = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("are empty", Assert.Single(Warnings).Message, StringComparison.Ordinal);
        opened.SetInt("k", 1);
        Assert.Equal(1, Open().GetInt("k"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_one_set_aside()
    {
        // Both stores see the same frozen time and so want the same name. The second file gets -1
        // appended, and the first one keeps its content.
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(Path.Combine(_dir, AsideName)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(_dir, AsideName + "-1")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_set_aside_with_one_warning()
    {
        // The content doesn't matter, since reading it fails. Moving needs no reading, so the file
        // can still be set aside, and the later set adds no second warning.
        var fs = new MemoryFileSystem();
        fs.Directories.Add(_dir);
        fs.Files[PrefsPath] = "{}"u8.ToArray();
        fs.FailRead = _ => new IOException("Input/output error");

        var s = Open(fs);
        s.SetInt("k", 1);

        Assert.Single(Warnings);
        Assert.True(fs.Files.ContainsKey(Path.Combine(_dir, AsideName)));
        Assert.Equal(1, s.GetInt("k"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_set_aside_is_never_overwritten()
    {
        // With reading and moving both refused, the stored values can be neither learned nor kept
        // elsewhere. The store then works from memory alone: it doesn't write even a temporary
        // file, and the two sets add no further warning.
        var fs = new MemoryFileSystem();
        fs.Directories.Add(_dir);
        var original = "{\"version\":1,\"values\":{\"k\":{\"int\":5}}}"u8.ToArray();
        fs.Files[PrefsPath] = original;
        fs.FailRead = _ => new UnauthorizedAccessException("Permission denied");
        fs.FailMove = (_, _) => new UnauthorizedAccessException("Permission denied");

        var s = Open(fs);
        s.SetInt("k", 8);
        s.SetString("x", "y");

        Assert.Equal(8, s.GetInt("k"));
        Assert.Equal("y", s.GetString("x"));
        Assert.Same(original, fs.Files[PrefsPath]);
        Assert.Empty(fs.WrittenPaths);
        Assert.Single(Warnings);
    }

    // ---- writing fails ----

    [Fact]
    public void When_the_folder_cannot_be_written_values_stay_in_memory_and_one_warning_is_logged()
    {
        // A regular file where the folder should be: no user, root included, can create the folder.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var s = Open(Path.Combine(blocker, "quorvan"));

        // None of these three sets can create the folder, yet together they give one warning, and
        // reads return the latest value.
        s.SetInt("airportComplete", 2);
        s.SetString("Sound", "False");
        s.SetInt("airportComplete", 3);

        Assert.Equal(3, s.GetInt("airportComplete"));
        Assert.Equal("False", s.GetString("Sound"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_behind()
    {
        var fs = new MemoryFileSystem();
        var s = Open(fs);
        // The first set succeeds, so there is an old file to lose. In the second the move fails:
        // the disk keeps 1, memory has 2, and the temporary file has been cleared away.
        s.SetInt("k", 1);
        fs.FailMove = (_, _) => new IOException("No space left on device");
        s.SetInt("k", 2);

        Assert.Equal(new[] { PrefsPath }, fs.Files.Keys);
        Assert.Equal(1, Open(fs.Survivor()).GetInt("k"));
        Assert.Equal(2, s.GetInt("k"));
        Assert.Single(Warnings);
    }

    // ---- atomic replace ----

    [Fact]
    public void Every_write_goes_to_a_temporary_file_in_the_same_folder_and_is_renamed_over_the_target()
    {
        // Records what the store does while the files land in the real folder. Each set is one
        // write and one move, paired in order. The temporary file belongs in the target's folder
        // because a rename can only be atomic within one file system.
        var fs = new RecordingFileSystem();
        var s = Open(fs);
        s.SetInt("a", 1);
        s.SetString("b", "two");
        s.SetInt("a", 3);

        Assert.Equal(3, fs.WrittenPaths.Count);
        Assert.All(fs.WrittenPaths, p =>
        {
            Assert.NotEqual(PrefsPath, p);
            Assert.Equal(_dir, Path.GetDirectoryName(p));
        });
        Assert.Equal(fs.WrittenPaths, fs.Moves.Select(m => m.From));
        Assert.All(fs.Moves, m => Assert.Equal(PrefsPath, m.To));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Setting_a_value_the_file_already_holds_does_not_write_it_again()
    {
        var fs = new MemoryFileSystem();
        var s = Open(fs);
        s.SetString("Sound", "True");
        s.SetInt("airportComplete", 2);
        s.SetString("Sound", "True");
        s.SetInt("airportComplete", 2);
        Assert.Equal(2, fs.WrittenPaths.Count);

        // The same text as an integer is another value.
        s.SetString("airportComplete", "2");
        Assert.Equal(3, fs.WrittenPaths.Count);

        // After a failed write the file is behind, so the same value is written again.
        fs.FailMove = (_, _) => new IOException("No space left on device");
        s.SetInt("airportComplete", 4);
        // The failed set already left 4 in memory, so a comparison with memory alone would skip
        // the next write and leave the disk with the old entry.
        fs.FailMove = null;
        s.SetInt("airportComplete", 4);
        Assert.Equal(4, Open(fs.Survivor()).GetInt("airportComplete"));
    }

    [Fact]
    public void A_crash_at_any_moment_of_a_write_leaves_the_old_file_or_the_new_one_whole()
    {
        var start = new MemoryFileSystem();
        var first = Open(start);
        first.SetInt("airportComplete", 2);
        first.SetString("boyName", "Ahmed");
        var oldBytes = start.Files[PrefsPath];

        // How long is the new content? Write it once without crashing.
        var probe = start.Survivor();
        Open(probe).SetString("boyName", "Mariam the long-named inspector");
        var newBytes = probe.Files[PrefsPath];

        // One crash point for each number of bytes short of the full length (for 100 bytes, 0 to
        // 99), and one more where all bytes are written but the move hasn't happened. A null byte
        // count means no limit.
        var crashPoints = Enumerable.Range(0, newBytes.Length).Select(n => (Bytes: (int?)n, BeforeMove: false))
            .Append((Bytes: null, BeforeMove: true));
        foreach (var (bytes, beforeMove) in crashPoints)
        {
            var fs = start.Survivor();
            var store = Open(fs);
            // Set after opening, so that the crash hits the write below and not the start of the
            // store. Every crash point lies before the rename, which is why the old bytes are
            // expected in each round.
            fs.CrashAfterBytes = bytes;
            fs.CrashBeforeMove = beforeMove;
            store.SetString("boyName", "Mariam the long-named inspector");
            Assert.True(fs.Dead);

            // What the crash left on the disk, read by the next run.
            var disk = fs.Survivor();
            Assert.Equal(oldBytes, disk.Files[PrefsPath]);
            Assert.Contains(disk.Files.Keys, p => p != PrefsPath); // the half-written temporary file
            _lines.Clear();
            var next = Open(disk);
            Assert.Empty(Warnings);
            Assert.Equal(2, next.GetInt("airportComplete"));
            Assert.Equal("Ahmed", next.GetString("boyName"));
            // and it has tidied the leftover away
            Assert.Equal(new[] { PrefsPath }, disk.Files.Keys);
        }
    }

    // ---- one running copy per folder ----

    [Fact]
    public void A_folder_is_claimed_by_one_copy_at_a_time_until_that_copy_lets_go()
    {
        // Claims exclude each other even inside one process, which lets the test play two copies.
        // A folder that doesn't exist yet can be claimed as well, and disposing the first claim
        // frees its folder again.
        var first = FilePreferenceStore.TryClaimFolder(_dir);
        Assert.True(first.IsHeld);
        using (var second = FilePreferenceStore.TryClaimFolder(_dir))
            Assert.Equal((false, true), (second.IsHeld, second.IsHeldElsewhere));
        using (var other = FilePreferenceStore.TryClaimFolder(Path.Combine(_dir, "other")))
            Assert.True(other.IsHeld);

        first.Dispose();
        using var again = FilePreferenceStore.TryClaimFolder(_dir);
        Assert.True(again.IsHeld);
    }

    public static TheoryData<string> UnlockableFolders() => ["a folder as the lock", "a dangling link as the lock", "a link to a file as the lock", "a file where the folder should be"];

    [Theory]
    [MemberData(nameof(UnlockableFolders))]
    public void A_lock_that_cannot_be_taken_is_neither_held_nor_another_copy_and_says_why(string what)
    {
        var folder = _dir;
        var lockPath = Path.Combine(_dir, FilePreferenceStore.LockFileName);
        var elsewhere = Path.Combine(_dir, "elsewhere");
        switch (what)
        {
            case "a folder as the lock": Directory.CreateDirectory(lockPath); break;
            case "a dangling link as the lock": File.CreateSymbolicLink(lockPath, Path.Combine(_dir, "gone", "lock")); break;
            case "a link to a file as the lock": File.WriteAllText(elsewhere, "theirs"); File.CreateSymbolicLink(lockPath, elsewhere); break;
            default:
                File.WriteAllText(Path.Combine(_dir, "not-a-folder"), "");
                folder = Path.Combine(_dir, "not-a-folder", "quorvan");
                break;
        }

        using var claim = FilePreferenceStore.TryClaimFolder(folder);

        // Neither held nor held elsewhere is a third outcome, with Why giving the reason, so a
        // caller can tell an unusable lock from a second running copy. The last two checks show
        // that links do nothing to their targets: no folder appears for the dangling one, and the
        // linked file keeps its text.
        Assert.Equal((false, false), (claim.IsHeld, claim.IsHeldElsewhere));
        Assert.False(string.IsNullOrEmpty(claim.Why));
        Assert.False(Directory.Exists(Path.Combine(_dir, "gone")));
        if (File.Exists(elsewhere)) Assert.Equal("theirs", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_read_only_store_reads_and_never_writes_moves_or_removes_anything()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"landComplete\":{\"int\":1}}}");
        var leftover = Path.Combine(_dir, "prefs.json.abc.tmp");
        File.WriteAllText(leftover, "another copy's");
        // Names with contents in a fixed order, so one comparison later shows any file added,
        // removed, renamed or changed. The leftover is included because a store that may write
        // would remove it at start.
        var before = Directory.GetFiles(_dir).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToList();

        var s = new FilePreferenceStore(_log, _dir, RealStoredFileSystem.Instance, () => Now, readOnly: true);
        s.SetInt("landComplete", 0);
        s.SetString("boyName", "Omar");

        Assert.Equal((0, "Omar"), (s.GetInt("landComplete"), s.GetString("boyName")));
        Assert.Equal(before, Directory.GetFiles(_dir).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToList());

        // damaged, it is left where it is too
        File.WriteAllText(PrefsPath, "{ broken");
        _ = new FilePreferenceStore(_log, _dir, RealStoredFileSystem.Instance, () => Now, readOnly: true);
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_planted_link_named_as_a_temporary_file_is_never_written_through()
    {
        var target = Path.Combine(_dir, "precious");
        File.WriteAllText(target, "mine");
        // Opened before the links are planted, because opening clears away files named like
        // temporary ones. The set below then meets the links, and a write that followed one would
        // overwrite precious.
        var s = Open();
        // any name a write might pick: every one of them exists as a link before the write
        foreach (var name in new[] { "prefs.json.tmp", $"prefs.json.{Environment.ProcessId}.tmp" })
            File.CreateSymbolicLink(Path.Combine(_dir, name), target);

        s.SetInt("k", 1);

        Assert.Equal("mine", File.ReadAllText(target));
        Assert.Equal(1, Open().GetInt("k"));
        // the next start has removed the links, as leftovers, and left what they pointed at
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json*.tmp"));
        Assert.Equal("mine", File.ReadAllText(target));
    }

    [Fact]
    public void Leftover_temporary_files_are_never_read_and_are_removed_at_start()
    {
        var a = Open();
        a.SetInt("k", 1);
        // One leftover is cut short, the other is complete and holds another value, 99, so taking
        // it for the real file would show. notes.tmp lacks the prefs.json prefix and must survive
        // the tidying.
        var halfWritten = Path.Combine(_dir, "prefs.json.4242.tmp");
        var complete = Path.Combine(_dir, "prefs.json.77.tmp");
        File.WriteAllText(halfWritten, "{\"version\":1,\"values\":{\"k\":{\"in");
        File.WriteAllText(complete, "{\"version\":1,\"values\":{\"k\":{\"int\":99}}}");
        var unrelated = Path.Combine(_dir, "notes.tmp");
        File.WriteAllText(unrelated, "mine");

        var b = Open();

        Assert.Equal(1, b.GetInt("k"));
        Assert.Empty(Warnings);
        Assert.False(File.Exists(halfWritten));
        Assert.False(File.Exists(complete));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void A_leftover_temporary_file_without_a_prefs_file_still_means_an_empty_store()
    {
        // Even a complete temporary file isn't promoted to the real one: without the rename, its
        // write doesn't count. The empty folder at the end also shows that opening wrote no
        // prefs.json.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.5.tmp"), "{\"version\":1,\"values\":{\"k\":{\"int\":99}}}");
        var s = Open();
        Assert.Equal(0, s.GetInt("k"));
        Assert.Empty(Warnings);
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
