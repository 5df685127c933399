using System.Globalization;
using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// Preferences in a JSON file, <c>prefs.json</c>, written through on every set that changes a value.
/// <para>
/// The file keeps the type of every entry, so an integer never comes back as a string:
/// <code>
/// { "version": 1, "values": { "newinstall": { "int": -1 }, "rate": { "string": "Rated" } } }
/// </code>
/// Each entry is an object with exactly one member, "int" (a 32-bit integer) or "string".
/// Anything else (an empty, truncated or foreign file) is moved aside as
/// <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the store starts empty: a damaged file costs the
/// player their settings, never the game.
/// </para>
/// <para>
/// A write never touches <c>prefs.json</c> itself: the new content goes to a temporary file in
/// the same folder, is flushed to the disk, and then renamed over the old file, so at every
/// moment the file on disk is either the old content or the new one, whole. Temporary files a
/// crash left behind are removed at start and never read. When the folder cannot be written,
/// the store warns once and keeps its values in memory for the rest of the run.
/// </para>
/// Used from the game thread only.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>
    /// The game's nine keys take well under a kilobyte; a file beyond this was made by something
    /// else, and rewriting it whole on every change would hold up the game at each tap.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IPrefsFileSystem _fs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Log _log;
    private readonly string _tempPath;
    private bool _writeWarned;
    // Set when a file we could not read could not be moved aside either: it is left alone, not overwritten.
    private bool _memoryOnly;
    // Cleared when a write fails: the file is then behind the values, even those set again unchanged.
    private bool _fileCurrent = true;

    /// <summary>Opens the store in <paramref name="folder"/>, or in <see cref="DefaultFolder()"/> when null.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The name of a damaged file set aside carries the date it happened, for the player to find; no game timing reads it")]
    public FilePreferenceStore(Log log, string? folder = null)
        : this(log, folder, RealPrefsFileSystem.Instance, static () => DateTimeOffset.UtcNow)
    {
    }

    internal FilePreferenceStore(Log log, string? folder, IPrefsFileSystem fs, Func<DateTimeOffset> clock)
    {
        _log = log;
        _fs = fs;
        _clock = clock;
        Folder = Path.GetFullPath(string.IsNullOrEmpty(folder) ? DefaultFolder() : folder);
        FilePath = Path.Combine(Folder, FileName);
        // One writer per process; the pid keeps two running copies of the game from sharing a temp file.
        _tempPath = Path.Combine(Folder, $"{FileName}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}{TempSuffix}");
        Load();
        RemoveLeftoverTempFiles();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary><c>$XDG_CONFIG_HOME/quorvan</c>, else <c>~/.config/quorvan</c>.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(Func<string, string?> env, string home)
    {
        var xdg = env("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME is to be ignored, or the game would write wherever it was started from.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "quorvan");
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".config", "quorvan");
    }

    public const string LockFileName = "prefs.lock";

    /// <summary>
    /// Claims <paramref name="folder"/> for one running copy of the game: two copies writing the same
    /// file would each rewrite it from their own values, and progress one made the other lowers.
    /// The claim is an exclusive lock on <c>prefs.lock</c>, which the system lets go of when the
    /// process ends, however it ends. Null when another copy holds it; a folder that cannot hold a
    /// lock file at all is no one's, so the claim then succeeds empty (the store copes on its own).
    /// </summary>
    public static IDisposable? TryClaimFolder(string? folder)
    {
        var full = Path.GetFullPath(string.IsNullOrEmpty(folder) ? DefaultFolder() : folder);
        try
        {
            Directory.CreateDirectory(full);
            return new FileStream(Path.Combine(full, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is WouldBlockLinux or WouldBlockMac or SharingViolation or LockViolation)
        {
            return null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            return new MemoryStream();
        }
    }

    // what a lock held elsewhere reports: EWOULDBLOCK on Linux and macOS, the sharing errors on Windows
    private const int WouldBlockLinux = 11, WouldBlockMac = 35, SharingViolation = 32, LockViolation = 33;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string fallback) =>
        _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_fileCurrent && _values.TryGetValue(key, out var old) && old is int o && o == value) return;
        _values[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = WholeText(value ?? "");
        if (_fileCurrent && _values.TryGetValue(key, out var old) && old is string o && o == value) return;
        _values[key] = value;
        Save();
    }

    /// <summary>
    /// The file is UTF-8, which has no form for half a surrogate pair; such a half (typed or pasted)
    /// becomes U+FFFD here, so memory and file agree and the write does not fail on every later change.
    /// </summary>
    private static string WholeText(string s)
    {
        var at = 0;
        for (; at < s.Length; at++)
        {
            if (!char.IsSurrogate(s[at])) continue;
            if (char.IsHighSurrogate(s[at]) && at + 1 < s.Length && char.IsLowSurrogate(s[at + 1])) { at++; continue; }
            break;
        }
        if (at == s.Length) return s;
        var b = new System.Text.StringBuilder(s.Length);
        foreach (var rune in s.EnumerateRunes()) b.Append(rune.ToString());
        return b.ToString();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!_fs.Exists(FilePath)) return;
            bytes = _fs.ReadAtMost(FilePath, MaxFileBytes + 1);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            SetAside($"could not be read ({ex.Message})");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            SetAside($"are larger than preferences can be (over {MaxFileBytes} bytes)");
            return;
        }
        if (!TryParse(bytes, _values, out var why))
        {
            _values.Clear();
            SetAside(why);
        }
    }

    private void SetAside(string why)
    {
        var stamp = _clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(Folder, $"{FileName}.corrupt-{stamp}");
        for (var n = 1; _fs.Exists(aside); n++)
            aside = Path.Combine(Folder, $"{FileName}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            _fs.Move(FilePath, aside, overwrite: false);
            _log.Warning($"Preferences in '{FilePath}' {why}; kept as '{aside}', starting with empty preferences");
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _memoryOnly = true;
            _log.Warning($"Preferences in '{FilePath}' {why} and could not be set aside ({ex.Message}); " +
                         "starting with empty preferences that are kept in memory only, the file is left as it is");
        }
    }

    internal static bool TryParse(byte[] file, IDictionary<string, object> into, out string why)
    {
        ReadOnlyMemory<byte> bytes = file;
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            why = "are empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion
                || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                why = "are not in the expected form";
                return false;
            }
            foreach (var entry in values.EnumerateObject())
            {
                if (!TryReadEntry(entry.Value, out var value))
                {
                    why = $"have an entry '{entry.Name}' that is neither an integer nor a string";
                    return false;
                }
                into[entry.Name] = value;
            }
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: well-formed JSON holding a key or string that is no UTF-16 text (a lone surrogate escape)
            why = $"are damaged ({ex.Message})";
            return false;
        }
    }

    private static bool TryReadEntry(JsonElement e, out object value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Object) return false;
        var members = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (++members > 1) return false;
            if (p.NameEquals("int") && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) value = i;
            else if (p.NameEquals("string") && p.Value.ValueKind == JsonValueKind.String) value = p.Value.GetString()!;
            else return false;
        }
        return members == 1;
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, value) in _values)
            {
                w.WriteStartObject(key);
                if (value is int i) w.WriteNumber("int", i);
                else w.WriteString("string", (string)value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Save()
    {
        if (_memoryOnly) return;
        try
        {
            _fs.CreateDirectory(Folder);
            _fs.WriteDurably(_tempPath, Serialize());
            _fs.Move(_tempPath, FilePath, overwrite: true);
            _fileCurrent = true;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            _fileCurrent = false;
            try { if (_fs.Exists(_tempPath)) _fs.Delete(_tempPath); }
            catch (Exception cleanup) when (IsFileProblem(cleanup)) { }
            if (!_writeWarned)
            {
                _writeWarned = true;
                _log.Warning($"Could not save preferences to '{FilePath}' ({ex.Message}); changes are kept until the game closes");
            }
        }
    }

    private void RemoveLeftoverTempFiles()
    {
        try
        {
            if (!_fs.DirectoryExists(Folder)) return;
            foreach (var f in _fs.EnumerateFiles(Folder, FileName + ".*" + TempSuffix))
            {
                try { _fs.Delete(f); }
                catch (Exception ex) when (IsFileProblem(ex)) { }
            }
        }
        catch (Exception ex) when (IsFileProblem(ex)) { }
    }

    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}

/// <summary>The few file operations the preference store needs; tests replace them to fail on purpose.</summary>
internal interface IPrefsFileSystem
{
    bool Exists(string path);
    bool DirectoryExists(string path);
    /// <summary>The file's first <paramref name="limit"/> bytes (all of it when shorter).</summary>
    byte[] ReadAtMost(string path, int limit);
    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and flushes it to the disk.</summary>
    void WriteDurably(string path, byte[] data);
    void Move(string from, string to, bool overwrite);
    void Delete(string path);
    void CreateDirectory(string path);
    IEnumerable<string> EnumerateFiles(string folder, string pattern);
}

internal sealed class RealPrefsFileSystem : IPrefsFileSystem
{
    public static readonly RealPrefsFileSystem Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);
    public byte[] ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[(int)Math.Min(limit, Math.Max(fs.Length, 0))];
        var n = 0;
        while (n < buffer.Length && fs.Read(buffer, n, buffer.Length - n) is var got and > 0) n += got;
        return n == buffer.Length ? buffer : buffer[..n];
    }

    public void WriteDurably(string path, byte[] data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
    public void Delete(string path) => File.Delete(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public IEnumerable<string> EnumerateFiles(string folder, string pattern) => Directory.EnumerateFiles(folder, pattern);
}
