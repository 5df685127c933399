/*
 * Exercises PictureCache through its files on disk: pictures are written, then the files are
 * damaged, replaced by links or aged before they are read again. The in-process tests share one
 * small texel pattern and the Read helper, which asks for the same paint key that the writes use.
 * A refused read has to return false and, for a bad file or a link in its place, also clear it
 * away so that the next write can keep the picture again. The last test starts the game itself
 * several times and compares its own counts of painted and cached pictures, then its screenshots.
 */
using System.Text.RegularExpressions;
using Quorvan.Desktop.Rendering;
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>The folder of painted pictures: what it gives back, what it refuses, and a start that uses it.</summary>
public sealed class PictureCacheTests
{
    /// <summary>
    /// Six texels of four bytes give 24 bytes with values 0, 7, 14 up to 161. No two are equal, so
    /// a shifted or swapped byte shows in the comparison.
    /// </summary>
    private const int W = 3, H = 2;
    private static readonly byte[] Texels = Enumerable.Range(0, W * H * 4).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Fails unless the folder holds exactly one picture, so callers may damage, move or measure
    /// the file without knowing how it is named.
    /// </summary>
    private static string Only(string folder) => Assert.Single(Directory.GetFiles(folder, "*.pic"));

    private static bool Read(PictureCache cache, out byte[] into, string name = "stamp", int w = W)
    {
        // A fresh buffer for each read, sized for the width asked for, so bytes from an earlier
        // read cannot pass for a hit.
        into = new byte[w * H * 4];
        return cache.TryRead(name, "paint#1", w, H, into);
    }

    [Fact]
    public void A_kept_picture_comes_back_as_it_was_written_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        var cache = new PictureCache(dir.File("pictures"), "v1");
        Assert.False(Read(cache, out _));

        cache.Write("stamp", "paint#1", W, H, Texels);

        Assert.True(Read(cache, out var back));
        Assert.Equal(Texels, back);
        // The left side looks at .pic files and the right side at files of any name; both must
        // find the same single file, which leaves no room for a temporary one.
        Assert.Equal(Only(dir.File("pictures")), Assert.Single(Directory.GetFiles(dir.File("pictures"))));
        // another name, size or version is another picture
        Assert.False(Read(cache, out _, name: "stamp2"));
        Assert.False(Read(cache, out _, w: W + 1));
        // Same folder, name and size, so only the version can cause this miss.
        Assert.False(Read(new PictureCache(dir.File("pictures"), "v2"), out _));
    }

    public static TheoryData<string> Damages => ["texel", "key", "truncated", "longer", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_and_removed_so_it_is_painted_again(string damage)
    {
        using var dir = new TempDir();
        var cache = new PictureCache(dir.File("pictures"), "v1");
        cache.Write("stamp", "paint#1", W, H, Texels);
        var file = Only(dir.File("pictures"));
        var bytes = File.ReadAllBytes(file);
        // "texel" and "key" flip a single bit and keep the length, so only a check of the content
        // can notice them. The other three change the length: one byte less, one more, or none at
        // all.
        switch (damage)
        {
            case "texel": bytes[^5] ^= 0x40; break;
            case "key": bytes[14] ^= 0x01; break;
            case "truncated": bytes = bytes[..^1]; break;
            case "longer": bytes = [.. bytes, 0]; break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.False(Read(cache, out _));
        // The refused file must be gone as well, not just skipped.
        Assert.False(File.Exists(file));
        // painted again, it is kept again
        cache.Write("stamp", "paint#1", W, H, Texels);
        Assert.True(Read(cache, out var back));
        Assert.Equal(Texels, back);
    }

    // runs as the texture packer lays them out: a count, then the colour, one word each
    private static byte[] Runs(params (uint Count, uint Colour)[] runs) =>
        [.. runs.SelectMany(r => BitConverter.GetBytes(r.Count).Concat(BitConverter.GetBytes(r.Colour)))];

    public static TheoryData<string, bool> RunFiles => new()
    {
        { "whole", true },       // 4 + 2 texels of W×H
        { "short", false },      // a texel missing
        { "over", false },       // a texel too many
        { "zero", false },       // a run of nothing
        { "ragged", false },     // a half run at the end
    };

    [Theory]
    [MemberData(nameof(RunFiles))]
    public void A_picture_kept_as_runs_comes_back_whole_and_runs_that_do_not_cover_it_are_refused(string runs, bool good)
    {
        using var dir = new TempDir();
        var cache = new PictureCache(dir.File("pictures"), "v1");
        // Each run is 8 bytes and the picture needs 6 texels. "short" adds up to 5 and "over" to
        // 7. "zero" does reach 4 + 0 + 2 = 6 and is refused for its empty run alone, and "ragged"
        // reaches 6 with 4 bytes left over.
        var payload = runs switch
        {
            "whole" => Runs((4, 0xff102030), (2, 0)),
            "short" => Runs((4, 0xff102030), (1, 0)),
            "over" => Runs((4, 0xff102030), (3, 0)),
            "zero" => Runs((4, 0xff102030), (0, 7), (2, 0)),
            _ => [.. Runs((4, 0xff102030), (2, 0)), 1, 0, 0, 0],
        };
        // written through the cache, so the file's own hash is right: only the runs are wrong
        cache.WriteRuns("stamp", "paint#1", W, H, payload);

        Assert.Equal(good, Read(cache, out var back));
        // The colour word 0xff102030 is stored low byte first, so each of the first four texels
        // reads 30 20 10 ff; the run of two zero texels gives the last 8 bytes.
        if (good)
            Assert.Equal([.. Enumerable.Repeat(new byte[] { 0x30, 0x20, 0x10, 0xff }, 4).SelectMany(b => b), .. new byte[8]], back);
        else
            Assert.Empty(Directory.GetFiles(dir.File("pictures"), "*.pic"));
    }

    [Fact]
    public void A_link_is_never_followed_neither_for_a_file_nor_for_the_folder()
    {
        using var dir = new TempDir();
        var cache = new PictureCache(dir.File("pictures"), "v1");
        cache.Write("stamp", "paint#1", W, H, Texels);
        var file = Only(dir.File("pictures"));
        // a good file elsewhere, linked in its place
        var elsewhere = dir.File("elsewhere.pic");
        File.Move(file, elsewhere);
        File.CreateSymbolicLink(file, elsewhere);

        Assert.False(Read(cache, out _));
        // Clearing the link must not delete the good file it points to.
        Assert.True(File.Exists(elsewhere));
        // LinkTarget is asked too, because a link left behind has to count even if File.Exists
        // does not report it.
        Assert.False(File.Exists(file) || new FileInfo(file).LinkTarget is not null);

        // a folder that is a link is neither read nor written
        Directory.CreateDirectory(dir.File("target"));
        Directory.CreateSymbolicLink(dir.File("linked"), dir.File("target"));
        var linked = new PictureCache(dir.File("linked"), "v1");
        linked.Write("stamp", "paint#1", W, H, Texels);
        Assert.Empty(Directory.GetFiles(dir.File("target")));
        // A good picture now lies behind the linked folder under its usual file name, so the miss
        // below comes from the link and not from an absent file.
        File.Copy(elsewhere, Path.Combine(dir.File("target"), Path.GetFileName(file)));
        Assert.False(Read(linked, out _));
    }

    [Fact]
    public void The_folder_keeps_within_its_limit_by_removing_the_oldest_pictures()
    {
        using var dir = new TempDir();
        new PictureCache(dir.File("pictures"), "v1").Write("p0", "paint#1", W, H, Texels);
        // The limit is measured in whole files, so it holds three pictures however long a file's
        // header is. The names p0 to p5 are equally long to keep the sizes alike.
        var one = new FileInfo(Only(dir.File("pictures"))).Length;
        var cache = new PictureCache(dir.File("pictures"), "v1", limit: 3 * one);
        for (var i = 0; i < 6; i++)
        {
            cache.Write($"p{i}", "paint#1", W, H, Texels);
            // Write times set by hand, as quick writes could share one. p0 gets minute 0 and stays
            // there, since the comparison is strict; the later files move to minute i each round.
            // So p0 remains the oldest, and a new picture is newer than all those kept. Among the
            // middle ones the order is open, which is why only p0 and p5 are asked for below.
            foreach (var f in Directory.GetFiles(dir.File("pictures")))
                if (File.GetLastWriteTimeUtc(f) > new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc))
                    File.SetLastWriteTimeUtc(f, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i));
        }

        Assert.InRange(Directory.GetFiles(dir.File("pictures")).Sum(f => new FileInfo(f).Length), 1, 3 * one);
        Assert.True(Read(cache, out _, name: "p5"));
        Assert.False(Read(cache, out _, name: "p0"));
    }

    // one start of an airport level: to its first frame, or to a screenshot when one is named
    private static (int Painted, int Cached) Start(TempDir dir, string cache, string? shot = null)
    {
        // The screenshot run uses a fixed time step, and the seed is the same for both kinds, so
        // two runs reach second 15 in the same state and their pictures can be compared.
        string[] end = shot is null ? ["--frames", "1"] : ["--script", dir.Script($"at 15 screenshot {shot}", "at 16 quit"), "--fixed-dt", "0.0333", "--uncapped"];
        var run = DesktopBinary.Launch(
            ["--scene", "Airport", "--episode", "Airport", "--level", "1", "--seed", "3", "--prefs-dir", dir.File("prefs"), .. end],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache });
        Assert.True(run.ExitCode == 0, run.ToString());
        var m = Regex.Match(run.Stdout + run.Stderr, @"Pictures: (\d+) painted, (\d+) from the cache");
        Assert.True(m.Success, run.ToString());
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_second_start_paints_nothing_it_kept_and_shows_the_same_pixels()
    {
        Display.Require();
        using var dir = new TempDir();
        var cache = dir.File("cache");

        // the first start fills the preferences, so the starts compared here begin alike
        Start(dir, dir.File("warm"));
        var first = Start(dir, cache);
        Assert.Equal(0, first.Cached);
        Assert.True(first.Painted > 10, $"painted {first.Painted}");
        // Everything the first start painted must now come from the cache, and nothing may be
        // painted beside it.
        Assert.Equal((0, first.Painted), Start(dir, cache));

        // damaged files are painted again
        foreach (var f in Directory.GetFiles(Path.Combine(cache, "quorvan-customs", "pictures"), "*.pic")) File.WriteAllBytes(f, [1, 2, 3]);
        Assert.Equal((first.Painted, 0), Start(dir, cache));

        // a start with an empty folder and the next one, which uploads what it kept, look the same
        var fresh = dir.File("fresh");
        var painted = Start(dir, fresh, dir.File("painted.png"));
        var kept = Start(dir, fresh, dir.File("kept.png"));
        Assert.Equal(0, painted.Cached);
        // At least, not exactly: this run plays on to second 15, while the first count stopped
        // after one frame.
        Assert.True(kept.Cached >= first.Painted, $"{kept.Painted} painted, {kept.Cached} from the cache");
        // Whole PNG files are compared, so a single differing pixel fails.
        Assert.Equal(File.ReadAllBytes(dir.File("painted.png")), File.ReadAllBytes(dir.File("kept.png")));
    }
}
