using System.Buffers.Binary;
using System.Text;
using Quorvan.Engine;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// <c>--record-audio FILE.wav</c> and <c>--record-stems DIR</c>: the game's mix, and one track per
/// source, written as 16-bit mono WAV files while the game plays. A recording never writes
/// through a symbolic link and never replaces a file that is not a WAV file: each file is made
/// new beside its target and renamed over it, so a link at the target is replaced, never
/// followed. The header is brought up to date every second, so even a run that is killed leaves
/// a whole file of what it played until then.
/// </summary>
public static class AudioRecording
{
    /// <summary>Why <paramref name="path"/> cannot take the mix, or null when it can.</summary>
    public static string? FileProblem(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return "the file name must end in .wav";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return ex.Message; }
        if (Directory.Exists(full)) return "it is a folder";
        var target = new FileInfo(full);
        if (target.LinkTarget is not null) return "it is a symbolic link, and a recording is never written through one";
        if (target.Exists && !IsWav(full)) return "a file that is not a WAV file is there, and a recording replaces nothing else";
        return null;
    }

    /// <summary>Why <paramref name="dir"/> cannot take the stems, or null when it can.</summary>
    public static string? FolderProblem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return ex.Message; }
        if (File.Exists(full) && !Directory.Exists(full)) return "it is a file, and the stems want a folder";
        if (new DirectoryInfo(full).LinkTarget is not null) return "it is a symbolic link, and a recording is never written through one";
        return null;
    }

    /// <summary>
    /// The recorder for the options asked for, writing to files; null when no recording is asked
    /// for. Problems found later (a stem's folder is a link, the disk is full) are logged, and
    /// only that track is lost.
    /// </summary>
    public static MixRecorder? For(HostOptions o, Log log)
    {
        if (o.RecordAudio is null && o.RecordStems is null) return null;
        IAudioTrack mix = o.RecordAudio is { } file ? WavTrack.Create(Path.GetFullPath(file), log) : new DiscardedTrack();
        if (o.RecordStems is not { } stems) return new MixRecorder(mix);
        var root = Path.GetFullPath(stems);
        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        return new MixRecorder(mix, path => OpenStem(root, path, used, log));
    }

    /// <summary>The file of the source at <paramref name="scenePath"/>: its path's parts as folders under the root, made safe.</summary>
    public static string StemFile(string root, string scenePath)
    {
        var parts = scenePath.Split('/').Select(Safe).ToArray();
        return Path.Combine([root, .. parts[..^1], parts[^1] + ".wav"]);
    }

    private static string Safe(string part)
    {
        var b = new StringBuilder(part.Length);
        foreach (var c in part) b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or ' ' or '.' ? c : '_');
        var s = b.ToString().Trim();
        return s.Length == 0 || s.All(c => c == '.') ? "_" : s;
    }

    private static IAudioTrack? OpenStem(string root, string scenePath, HashSet<string> used, Log log)
    {
        var file = StemFile(root, scenePath);
        for (var n = 2; !used.Add(file); n++) file = StemFile(root, scenePath) [..^4] + $"~{n}.wav";
        // every folder from the stems' own down to the file's must be a real folder, not a link
        for (var dir = Path.GetDirectoryName(file)!; ; dir = Path.GetDirectoryName(dir)!)
        {
            if (new DirectoryInfo(dir).LinkTarget is not null)
            {
                log.Warning($"Recording: no stem for '{scenePath}': '{dir}' is a symbolic link");
                return null;
            }
            if (dir.Length <= root.Length) break;
        }
        if (FileProblem(file) is { } why)
        {
            log.Warning($"Recording: no stem for '{scenePath}' at '{file}': {why}");
            return null;
        }
        return WavTrack.Create(file, log);
    }

    /// <summary>A RIFF WAVE file, by its first twelve bytes.</summary>
    private static bool IsWav(string path)
    {
        Span<byte> head = stackalloc byte[12];
        int n;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        return n == 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8);
    }

    private sealed class DiscardedTrack : IAudioTrack
    {
        public void Write(ReadOnlySpan<float> samples) { }
        public void Close() { }
    }

    /// <summary>A 16-bit mono WAV file, written as it grows.</summary>
    internal sealed class WavTrack : IAudioTrack
    {
        private const int HeaderSize = 44;
        private readonly string _path;
        private readonly Log _log;
        private FileStream? _file;
        private readonly byte[] _bytes = new byte[8192];
        private long _samples, _sinceHeader;

        private WavTrack(string path, FileStream? file, Log log)
        {
            _path = path;
            _file = file;
            _log = log;
        }

        public static WavTrack Create(string path, Log log)
        {
            var dir = Path.GetDirectoryName(path)!;
            var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
            FileStream? file = null;
            try
            {
                Directory.CreateDirectory(dir);
                file = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read);
                file.Write(Header(0));
                file.Flush();
                // the new file takes the target's name: a link there is replaced, not followed
                File.Move(temp, path, overwrite: true);
                return new WavTrack(path, file, log);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file?.Dispose();
                if (File.Exists(temp)) File.Delete(temp);
                log.Warning($"Recording: cannot write '{path}': {ex.Message}");
                return new WavTrack(path, null, log);
            }
        }

        public void Write(ReadOnlySpan<float> samples)
        {
            if (_file is null) return;
            try
            {
                while (samples.Length > 0)
                {
                    var n = Math.Min(samples.Length, _bytes.Length / 2);
                    for (var i = 0; i < n; i++)
                    {
                        var v = (int)Math.Round(samples[i] * 32767f);
                        BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)Math.Clamp(v, -32767, 32767));
                    }
                    _file.Write(_bytes, 0, n * 2);
                    _samples += n;
                    _sinceHeader += n;
                    samples = samples[n..];
                }
                if (_sinceHeader >= MixRecorder.Rate) UpdateHeader();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Lose(ex); }
        }

        private void UpdateHeader()
        {
            _sinceHeader = 0;
            var end = _file!.Position;
            _file.Position = 0;
            _file.Write(Header(_samples));
            _file.Position = end;
            _file.Flush();
        }

        private void Lose(Exception ex)
        {
            _log.Warning($"Recording: '{_path}' stops here: {ex.Message}");
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }

        public void Close()
        {
            if (_file is null) return;
            try
            {
                UpdateHeader();
                _file.Flush(flushToDisk: true);
                _file.Dispose();
                _file = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Lose(ex); }
        }

        private static byte[] Header(long samples)
        {
            var data = (uint)Math.Min(samples * 2, uint.MaxValue - HeaderSize);
            var h = new byte[HeaderSize];
            var s = h.AsSpan();
            "RIFF"u8.CopyTo(s);
            BinaryPrimitives.WriteUInt32LittleEndian(s[4..], data + HeaderSize - 8);
            "WAVEfmt "u8.CopyTo(s[8..]);
            BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
            BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
            BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1); // mono
            BinaryPrimitives.WriteUInt32LittleEndian(s[24..], MixRecorder.Rate);
            BinaryPrimitives.WriteUInt32LittleEndian(s[28..], MixRecorder.Rate * 2);
            BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
            BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
            "data"u8.CopyTo(s[36..]);
            BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
            return h;
        }
    }
}
