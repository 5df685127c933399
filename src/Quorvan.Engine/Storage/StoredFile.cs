using System.Globalization;
using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// One JSON file the game keeps in its folder (prefs.json, settings.json), read and written by the
/// same rules:
/// <list type="bullet">
/// <item>It is read strictly: a file that cannot be read, is larger than its limit, is no JSON
/// object, or holds a duplicate key, a comment, a lone surrogate or a bad number is damaged. A
/// damaged file is moved aside whole as <c>NAME.corrupt-&lt;UTC time&gt;</c> (nothing is lost) and
/// the game goes on with the defaults; the next save writes a good file in its place.</item>
/// <item>A write goes to a temporary file of a random name created exclusively in the same folder
/// (never through a link or over another file), is flushed to the disk and then renamed over the
/// file, so the file on disk is always the old content or the new one, whole.</item>
/// <item>Temporary files a killed run left behind are removed at start and never read.</item>
/// <item>Read-only (when the folder's lock could not be taken): nothing is written, moved or removed.</item>
/// </list>
/// Used from the game thread only.
/// </summary>
public sealed class StoredFile
{
    private const string TempSuffix = ".tmp";
    private readonly IStoredFileSystem _fs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Log _log;
    private readonly string _what;
    private bool _writeWarned;

    /// <summary>The file <paramref name="path"/>, at most <paramref name="maxBytes"/> long; <paramref name="what"/> names it in warnings ("Preferences").</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The name of a damaged file set aside carries the date it happened, for the player to find; no game timing reads it")]
    public StoredFile(string path, int maxBytes, string what, Log log, bool readOnly = false)
        : this(path, maxBytes, what, log, readOnly, RealStoredFileSystem.Instance, static () => DateTimeOffset.UtcNow)
    {
    }

    internal StoredFile(string path, int maxBytes, string what, Log log, bool readOnly, IStoredFileSystem fs, Func<DateTimeOffset> clock)
    {
        FilePath = Path.GetFullPath(path);
        Folder = Path.GetDirectoryName(FilePath)!;
        FileName = Path.GetFileName(FilePath);
        MaxBytes = maxBytes;
        _what = what;
        _log = log;
        ReadOnly = readOnly;
        _fs = fs;
        _clock = clock;
    }

    public string FilePath { get; }
    public string Folder { get; }
    public string FileName { get; }
    public int MaxBytes { get; }

    /// <summary>Nothing is written, moved aside or removed in the folder.</summary>
    public bool ReadOnly { get; }

    /// <summary>
    /// Set when a damaged file could not be moved aside (or read-only): it is left as it is and
    /// never written over, and the game keeps its values in memory.
    /// </summary>
    public bool LeftAlone { get; private set; }

    /// <summary>
    /// The file's content, checked; null when there is none or it was damaged (then it has been set
    /// aside, or left alone, with one warning). The caller disposes the document.
    /// </summary>
    public JsonDocument? Read()
    {
        byte[] bytes;
        try
        {
            if (!_fs.Exists(FilePath)) return null;
            bytes = _fs.ReadAtMost(FilePath, MaxBytes + 1);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            SetAside($"could not be read ({ex.Message})");
            return null;
        }
        if (bytes.Length > MaxBytes)
        {
            SetAside($"are larger than they can be (over {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes)");
            return null;
        }
        if (Parse(bytes, out var why) is { } doc) return doc;
        SetAside(why);
        return null;
    }

    private static readonly JsonDocumentOptions s_strict = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>The document when <paramref name="file"/> is one whole JSON object of plain text, else null and why.</summary>
    internal static JsonDocument? Parse(byte[] file, out string why)
    {
        ReadOnlyMemory<byte> bytes = file;
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            why = "are empty";
            return null;
        }
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(bytes, s_strict);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "are not a JSON object";
                doc.Dispose();
                return null;
            }
            CheckText(doc.RootElement);
            why = "";
            return doc;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key or string that is no UTF-16 text (a lone surrogate escape)
            doc?.Dispose();
            why = $"are damaged ({ex.Message})";
            return null;
        }
    }

    // Every key and string read once, so a lone surrogate is found here and not at some later read.
    private static void CheckText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    CheckText(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CheckText(item);
                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }
    }

    /// <summary>Moves the file aside as damaged (<paramref name="why"/> ends "Settings in FILE …"), with one warning.</summary>
    public void SetAside(string why)
    {
        if (ReadOnly)
        {
            LeftAlone = true;
            _log.Warning($"{_what} in '{FilePath}' {why}; left as they are (this copy writes nothing), starting with the defaults");
            return;
        }
        var stamp = _clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(Folder, $"{FileName}.corrupt-{stamp}");
        try
        {
            for (var n = 1; _fs.Exists(aside); n++)
                aside = Path.Combine(Folder, $"{FileName}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}");
            _fs.Move(FilePath, aside, overwrite: false);
            _log.Warning($"{_what} in '{FilePath}' {why}; kept as '{aside}', starting with the defaults");
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            LeftAlone = true;
            _log.Warning($"{_what} in '{FilePath}' {why} and could not be set aside ({ex.Message}); " +
                         "starting with the defaults, kept in memory only: the file is left as it is");
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="content"/>, whole; false when it could not (warned
    /// once a run) or must not (read-only, or a damaged file left alone).
    /// </summary>
    public bool Write(byte[] content)
    {
        if (ReadOnly || LeftAlone) return false;
        string? temp = null;
        try
        {
            _fs.CreateDirectory(Folder);
            // a random name from the system's own source (the cryptography classes would map
            // OpenSSL, some 3.5 MB, into the game for it); it is created exclusively all the same
            temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid().ToString("N")[..12]}{TempSuffix}");
            _fs.WriteNew(temp, content);
            _fs.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            try { if (temp is not null && _fs.Exists(temp)) _fs.Delete(temp); }
            catch (Exception cleanup) when (IsFileProblem(cleanup)) { }
            if (!_writeWarned)
            {
                _writeWarned = true;
                _log.Warning($"Could not save {_what.ToLowerInvariant()} to '{FilePath}' ({ex.Message}); changes are kept until the game closes");
            }
            return false;
        }
    }

    /// <summary>Removes what a killed write left: <c>NAME.*.tmp</c> (and <c>NAME.tmp</c>, the name older versions used).</summary>
    public void RemoveLeftovers()
    {
        if (ReadOnly) return;
        try
        {
            if (!_fs.DirectoryExists(Folder)) return;
            var old = Path.Combine(Folder, FileName + TempSuffix);
            foreach (var f in _fs.EnumerateFiles(Folder, FileName + ".*" + TempSuffix).Append(old))
            {
                // a link is removed as a link; what it points at is never touched
                try { if (_fs.Exists(f) || _fs.IsLink(f)) _fs.Delete(f); }
                catch (Exception ex) when (IsFileProblem(ex)) { }
            }
        }
        catch (Exception ex) when (IsFileProblem(ex)) { }
    }

    internal static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}

/// <summary>The few file operations the stored files need; tests replace them to fail on purpose.</summary>
internal interface IStoredFileSystem
{
    bool Exists(string path);
    bool IsLink(string path);
    bool DirectoryExists(string path);
    /// <summary>The file's first <paramref name="limit"/> bytes (all of it when shorter).</summary>
    byte[] ReadAtMost(string path, int limit);
    /// <summary>Creates <paramref name="path"/>, which must not exist yet (not even as a link), writes <paramref name="data"/> and flushes it to the disk.</summary>
    void WriteNew(string path, byte[] data);
    void Move(string from, string to, bool overwrite);
    void Delete(string path);
    void CreateDirectory(string path);
    IEnumerable<string> EnumerateFiles(string folder, string pattern);
}

internal sealed class RealStoredFileSystem : IStoredFileSystem
{
    public static readonly RealStoredFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public byte[] ReadAtMost(string path, int limit)
    {
        // A pipe or a device reports no length, and opening a pipe waits for a writer for ever: a
        // file of no length is read as empty without being opened (an empty file is no different).
        var info = new FileInfo(path);
        if ((info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true)) is not FileInfo { Exists: true, Length: > 0 })
            return [];
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[(int)Math.Min(limit, Math.Max(fs.Length, 0))];
        var n = 0;
        while (n < buffer.Length && fs.Read(buffer, n, buffer.Length - n) is var got and > 0) n += got;
        return n == buffer.Length ? buffer : buffer[..n];
    }

    public void WriteNew(string path, byte[] data)
    {
        // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a planted link included
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public IEnumerable<string> EnumerateFiles(string folder, string pattern) => Directory.EnumerateFiles(folder, pattern);
}
