/*
 * Launches the desktop binary headless with its recording options and checks the WAV files, exit
 * code and error output it leaves. ReadWav is the shared reader: it checks the header of a mix or
 * stem and returns the samples, which the tests then measure or sum. One test adds the stems up
 * against the mix, two point the recorder at targets it must leave untouched, and one signals a
 * run in progress. Each test works in its own temporary folder, preferences included, so the runs
 * share nothing on disk.
 */
using System.Buffers.Binary;
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

/// <summary>--record-audio and --record-stems on the real binary, headless: what is written, and what is refused.</summary>
public sealed class RecordingTests
{
    /// <summary>
    /// X11 and Wayland name their display in these two variables. Each launch here passes both as
    /// null, so recording cannot lean on a window.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>The samples of a 16-bit mono WAV file, checking its header on the way.</summary>
    /// <summary>The samples a WAV file's header counts; <paramref name="exact"/>: and nothing after them
    /// (a run killed outright may have written past its last header, which players ignore).</summary>
    internal static short[] ReadWav(string path, bool exact = true)
    {
        // The fields are read at fixed offsets: channels at 22, sample rate at 24, data size at
        // 40, samples from 44. An extra chunk ahead of the data would be misread, so this fits a
        // plain 44-byte header, not WAV files at large.
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        var data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        if (exact) Assert.Equal(b.Length - 44, data);
        else Assert.InRange(data, 0, b.Length - 44);
        // Two bytes make a sample, so a data size of 88,200 gives 44,100 samples, one second. The
        // length comes from the header, which leaves out bytes written after its last update.
        var s = new short[data / 2];
        for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return s;
    }

    [Fact]
    public void A_headless_land_level_records_its_mix_and_a_stem_per_source_that_add_up_to_it()
    {
        using var dir = new TempDir();
        var wav = dir.File("land.wav");
        var stems = dir.File("stems");
        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--fixed-dt", "0.0333333", "--frames", "300", "--scene", "Land", "--episode", "Land", "--level", "1",
            "--record-audio", wav, "--record-stems", stems, "--prefs-dir", dir.File("prefs")], s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());

        var mix = ReadWav(wav);
        // 300 frames of 0.0333333 s make 9.99999 s, about 441,000 samples; the range allows a
        // tenth of a second either way.
        Assert.InRange(mix.Length, 44100 * 9.9, 44100 * 10.1);
        // A directory listing comes in no promised order, so the names are sorted before they are
        // held against the list.
        var files = Directory.GetFiles(stems, "*.wav", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(stems, f)).Order().ToList();
        Assert.Equal(["Sounds/ambient.wav", "Sounds/music.wav", "Sounds/placeEvents.wav", "Sounds/truckSound.wav"], files);
        var parts = files.Select(f => ReadWav(Path.Combine(stems, f))).ToList();
        // The loop below reads mix and stems with one index, so the lengths must agree first. Four
        // stems off by up to half a step, and the mix by another half, can differ by 2 but not by
        // 3.
        Assert.All(parts, p => Assert.Equal(mix.Length, p.Length));
        // each rounded on its own: the sum is within a step or two of the mix
        for (var i = 0; i < mix.Length; i += 7) Assert.InRange(parts.Sum(p => p[i]) - mix[i], -2, 2);
        // A silent stem would still let the sum agree if the mix lacked that source too, so each
        // stem must hold some sound.
        Assert.True(parts.All(p => p.Any(v => v != 0)), "a silent stem");
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("mix.mp3", "must end in .wav")]
    [InlineData("folder.wav", "it is a folder")]
    [InlineData("link.wav", "symbolic link")]
    [InlineData("notes.wav", "not a WAV file")]
    public void A_recording_target_that_is_not_safe_is_refused_before_anything_runs(string name, string why)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("folder.wav"));
        var secret = dir.File("secret.txt");
        File.WriteAllText(secret, "keep me");
        File.CreateSymbolicLink(dir.File("link.wav"), secret);
        File.WriteAllText(dir.File("notes.wav"), "keep me too");
        var run = DesktopBinary.Launch(["--headless", "--frames", "3", "--record-audio", dir.File(name), "--prefs-dir", dir.File("prefs")], s_noDisplay);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(why, run.Stderr);
        // Had the recorder followed link.wav, this text would have been overwritten.
        Assert.Equal("keep me", File.ReadAllText(secret));
        Assert.Equal("keep me too", File.ReadAllText(dir.File("notes.wav")));
    }

    [Fact]
    public void Stems_are_never_written_through_a_link()
    {
        using var dir = new TempDir();
        var elsewhere = dir.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(dir.File("linked"), elsewhere);
        var refused = DesktopBinary.Launch(["--headless", "--frames", "3", "--record-stems", dir.File("linked"), "--prefs-dir", dir.File("prefs")], s_noDisplay);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("symbolic link", refused.Stderr);

        // a folder inside the stems' folder that is a link loses its stems, and only those
        var stems = dir.File("stems");
        Directory.CreateDirectory(stems);
        // Stems land in a Sounds subfolder, as the mix test lists them, so this link stands right
        // in their way.
        Directory.CreateSymbolicLink(Path.Combine(stems, "Sounds"), elsewhere);
        var run = DesktopBinary.Launch(["--headless", "--uncapped", "--frames", "30", "--scene", "Land", "--episode", "Land", "--level", "1", "--record-stems", stems, "--prefs-dir", dir.File("prefs")], s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("is a symbolic link", run.Stderr);
        // A stem written through the Sounds link would sit directly in this folder, so a listing
        // without subfolders finds it.
        Assert.Empty(Directory.GetFiles(elsewhere));
    }

    /// <summary>
    /// Process.Kill offers no choice of signal, and the test needs both 15 and 9; libc returns 0
    /// once the signal is sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(15, true)]   // terminated: the run ends as quitting does and the recording is finished
    [InlineData(9, false)]   // killed outright: the file still holds whole seconds of what played
    public void A_recording_stopped_from_outside_leaves_a_whole_file(int signal, bool finished)
    {
        using var dir = new TempDir();
        var wav = dir.File("mix.wav");
        // Start hands the run back while it is still going. No --frames is given, so it plays on
        // until signalled.
        using var run = DesktopBinary.Start(["--headless", "--scene", "Land", "--episode", "Land", "--level", "1", "--record-audio", wav, "--verbose", "--prefs-dir", dir.File("prefs")], s_noDisplay);
        var until = DateTime.UtcNow.AddSeconds(30);
        // The 44 header bytes plus two seconds at two bytes a sample come to 176,444 bytes.
        // Waiting for more than that is what backs the two-second minimum asserted after the
        // signal.
        while (!(File.Exists(wav) && new FileInfo(wav).Length > 44 + 2 * 44100 * 2))
        {
            Assert.True(DateTime.UtcNow < until && !run.Exited, "the recording never grew: " + run.Stderr);
            Thread.Sleep(100);
        }
        Assert.Equal(0, kill(run.Id, signal));
        Assert.True(run.Process.WaitForExit(20000), "it did not stop");
        if (finished) Assert.Equal(0, run.Process.ExitCode);
        var samples = ReadWav(wav, exact: finished);
        Assert.True(samples.Length >= 44100 * 2, $"only {samples.Length / 44100.0:0.0} s");
        if (finished) Assert.Contains("Recording: ", run.Stderr);
    }
}
