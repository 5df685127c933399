/*
 * Provides two implementations of IStoredFileSystem for storage tests: one keeps files in a
 * dictionary and can be told to fail, the other passes each call to the real file system. Both log
 * the paths of writes and moves, so a test can check what was touched and in what order. For a
 * crash test, the failure is armed first, the storage calls run until SimulatedCrash is thrown,
 * and the files left behind are then read through Survivor().
 */
using System.Text;

namespace Quorvan.Engine.Tests.Storage;

/// <summary>Thrown by <see cref="MemoryFileSystem"/> to stand for the process dying mid-write.</summary>
internal sealed class SimulatedCrash() : IOException("simulated power cut");

/// <summary>
/// A file system in memory that can die at a chosen point: after a number of bytes of a write,
/// or just before a rename. After it dies every call fails, so nothing can tidy up, as after a real crash.
/// </summary>
internal sealed class MemoryFileSystem : IStoredFileSystem
{
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Directories { get; } = new(StringComparer.Ordinal);
    public List<string> WrittenPaths { get; } = new();
    public List<(string From, string To)> Moves { get; } = new();

    /// <summary>Dies after writing this many bytes of the next file write (the partial file stays).</summary>
    public int? CrashAfterBytes { get; set; }
    public bool CrashBeforeMove { get; set; }
    public Func<string, Exception?>? FailRead { get; set; }
    public Func<string, string, Exception?>? FailMove { get; set; }
    public bool Dead { get; private set; }

    /// <summary>
    /// Carries over files and directories but not the armed failures, the logs or Dead, so the new
    /// instance answers calls again. The byte arrays are shared, which holds up because the methods
    /// here replace a stored array and don't edit it in place.
    /// </summary>
    public MemoryFileSystem Survivor()
    {
        var fs = new MemoryFileSystem();
        foreach (var (k, v) in Files) fs.Files[k] = v;
        fs.Directories.UnionWith(Directories);
        return fs;
    }

    private void Alive()
    {
        if (Dead) throw new SimulatedCrash();
    }

    private void Die()
    {
        Dead = true;
        throw new SimulatedCrash();
    }

    public bool Exists(string path) { Alive(); return Files.ContainsKey(path); }
    public bool DirectoryExists(string path) { Alive(); return Directories.Contains(path); }
    public bool IsLink(string path) { Alive(); return false; }

    public byte[] ReadAtMost(string path, int limit)
    {
        Alive();
        // Asked before the lookup, so a test can fail the read of a path that doesn't exist. A
        // null result lets the read go on.
        if (FailRead?.Invoke(path) is { } ex) throw ex;
        return Files.TryGetValue(path, out var b) ? b[..Math.Min(b.Length, limit)] : throw new FileNotFoundException(path);
    }

    public void WriteNew(string path, byte[] data)
    {
        Alive();
        if (!Directories.Contains(Path.GetDirectoryName(path)!)) throw new DirectoryNotFoundException(path);
        if (Files.ContainsKey(path)) throw new IOException($"{path} exists");
        // Logged after the two refusals but before the crash, so a half-written file appears in
        // the list and a refused one does not.
        WrittenPaths.Add(path);
        // With 3 set, a 10-byte write leaves 3 bytes and dies; a write of 3 bytes or fewer
        // completes. The count is compared with each write on its own, not used up across several.
        if (CrashAfterBytes is { } n && n < data.Length)
        {
            Files[path] = data[..n];
            Die();
        }
        Files[path] = data.ToArray();
    }

    public void Move(string from, string to, bool overwrite)
    {
        Alive();
        // Dies before anything changes: the source stays, the target keeps its old content and
        // Moves gets no entry.
        if (CrashBeforeMove) Die();
        if (FailMove?.Invoke(from, to) is { } ex) throw ex;
        if (!Files.TryGetValue(from, out var b)) throw new FileNotFoundException(from);
        if (!overwrite && Files.ContainsKey(to)) throw new IOException($"{to} exists");
        Moves.Add((from, to));
        // Removing before setting keeps the file when both paths are the same and overwrite is on.
        Files.Remove(from);
        Files[to] = b;
    }

    public void Delete(string path) { Alive(); Files.Remove(path); }
    public void CreateDirectory(string path) { Alive(); Directories.Add(path); }

    public IEnumerable<string> EnumerateFiles(string folder, string pattern)
    {
        Alive();
        // The pattern must hold a star, as the slices below throw on an index of -1.
        var star = pattern.IndexOf('*');
        var (head, tail) = (pattern[..star], pattern[(star + 1)..]);
        // The length test stops head and tail from overlapping: "ab*ba" must not match "aba". The
        // list is a snapshot, so a caller may delete files while looping over it.
        return Files.Keys
            .Where(p => Path.GetDirectoryName(p) == folder)
            .Where(p => Path.GetFileName(p) is var n && n.StartsWith(head, StringComparison.Ordinal) && n.EndsWith(tail, StringComparison.Ordinal) && n.Length >= head.Length + tail.Length)
            .ToList();
    }

    /// <summary>
    /// Skips the Alive check, so content can still be inspected after a crash.
    /// </summary>
    public string Text(string path) => Encoding.UTF8.GetString(Files[path]);
}

/// <summary>The real file system, with every path written to recorded.</summary>
internal sealed class RecordingFileSystem : IStoredFileSystem
{
    private readonly IStoredFileSystem _real = RealStoredFileSystem.Instance;
    public List<string> WrittenPaths { get; } = new();
    public List<(string From, string To)> Moves { get; } = new();

    public bool Exists(string path) => _real.Exists(path);
    public bool DirectoryExists(string path) => _real.DirectoryExists(path);
    public byte[] ReadAtMost(string path, int limit) => _real.ReadAtMost(path, limit);
    public bool IsLink(string path) => _real.IsLink(path);
    /// <summary>
    /// Logged before the real call, so an attempt that throws is listed too.
    /// </summary>
    public void WriteNew(string path, byte[] data) { WrittenPaths.Add(path); _real.WriteNew(path, data); }
    public void Move(string from, string to, bool overwrite) { Moves.Add((from, to)); _real.Move(from, to, overwrite); }
    public void Delete(string path) => _real.Delete(path);
    public void CreateDirectory(string path) => _real.CreateDirectory(path);
    public IEnumerable<string> EnumerateFiles(string folder, string pattern) => _real.EnumerateFiles(folder, pattern);
}
