using System.Text.Json;

namespace Quorvan.Engine;

/// <summary>
/// Preferences in a JSON file, <c>prefs.json</c>, written through on every set that changes a value.
/// <para>
/// The file keeps the type of every entry, so an integer never comes back as a string:
/// <code>
/// { "version": 1, "values": { "newinstall": { "int": -1 }, "rate": { "string": "Rated" } } }
/// </code>
/// Each entry is an object with exactly one member, "int" (a 32-bit integer) or "string". An
/// entry of any other form is left out with a warning naming it, and every other entry is kept.
/// A file that is damaged as a whole (see <see cref="StoredFile"/>) or not in this form is moved
/// aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the store starts empty: a damaged
/// file costs the player their settings, never the game.
/// </para>
/// <para>
/// Writes and leftovers follow <see cref="StoredFile"/>: at every moment the file on disk is the
/// old content or the new one, whole. When the folder cannot be written, the store warns once
/// and keeps its values in memory for the rest of the run; read-only, it never writes at all.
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

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly StoredFile _file;
    private readonly Log _log;
    // Cleared when a write fails: the file is then behind the values, even those set again unchanged.
    private bool _fileCurrent = true;

    /// <summary>Opens the store in <paramref name="folder"/>, or in <see cref="DefaultFolder()"/> when null; <paramref name="readOnly"/> never writes the folder.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The name of a damaged file set aside carries the date it happened, for the player to find; no game timing reads it")]
    public FilePreferenceStore(Log log, string? folder = null, bool readOnly = false)
        : this(log, folder, RealStoredFileSystem.Instance, static () => DateTimeOffset.UtcNow, readOnly)
    {
    }

    internal FilePreferenceStore(Log log, string? folder, IStoredFileSystem fs, Func<DateTimeOffset> clock, bool readOnly = false)
    {
        _log = log;
        Folder = Path.GetFullPath(string.IsNullOrEmpty(folder) ? DefaultFolder() : folder);
        FilePath = Path.Combine(Folder, FileName);
        _file = new StoredFile(FilePath, MaxFileBytes, "Preferences", log, readOnly, fs, clock);
        Load();
        _file.RemoveLeftovers();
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
    /// process ends, however it ends. <see cref="FolderClaim.HeldElsewhere"/> when another copy holds
    /// it; when the lock cannot be taken for any other reason (the lock is a folder, a link, a file
    /// that cannot be opened for writing; the folder cannot be made) no one can tell whether another
    /// copy runs, so the claim is <see cref="FolderClaim.Unavailable"/> and this copy must write nothing there.
    /// </summary>
    public static FolderClaim TryClaimFolder(string? folder)
    {
        var full = Path.GetFullPath(string.IsNullOrEmpty(folder) ? DefaultFolder() : folder);
        var lockPath = Path.Combine(full, LockFileName);
        try
        {
            Directory.CreateDirectory(full);
            // a link is not followed: the lock file would be made or held wherever it points
            if (new FileInfo(lockPath).LinkTarget is { } target)
                return FolderClaim.Unavailable($"'{lockPath}' is a link (to '{target}'), not a lock file");
            if (Directory.Exists(lockPath)) return FolderClaim.Unavailable($"'{lockPath}' is a folder, not a lock file");
            return FolderClaim.Held(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is WouldBlockLinux or WouldBlockMac or SharingViolation or LockViolation)
        {
            return FolderClaim.HeldElsewhere;
        }
        catch (Exception ex) when (StoredFile.IsFileProblem(ex))
        {
            return FolderClaim.Unavailable($"'{lockPath}' cannot be locked ({ex.Message})");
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
        using var doc = _file.Read();
        if (doc is null) return;
        var root = doc.RootElement;
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v) || v != FormatVersion
            || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            _file.SetAside("are not in the expected form");
            return;
        }
        var leftOut = false;
        foreach (var entry in values.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out var value)) _values[entry.Name] = value;
            else
            {
                leftOut = true;
                _log.Warning($"Preferences in '{FilePath}': the entry '{Log.Excerpt(entry.Name, 60)}' ({Log.Excerpt(entry.Value.GetRawText(), 60)}) " +
                             "is neither a 32-bit integer nor a string; it is left out and the others are kept");
            }
        }
        // written again without it at once: the file is whole again and the warning given once
        if (leftOut) Save();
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

    private void Save() => _fileCurrent = _file.Write(Serialize()) || _file.ReadOnly || _file.LeftAlone;
}

/// <summary>What <see cref="FilePreferenceStore.TryClaimFolder"/> found: the lock held by this copy, by another, or not to be had.</summary>
public sealed class FolderClaim : IDisposable
{
    private readonly IDisposable? _lock;

    private FolderClaim(IDisposable? held, bool elsewhere, string? why)
    {
        _lock = held;
        IsHeldElsewhere = elsewhere;
        Why = why;
    }

    internal static FolderClaim Held(IDisposable handle) => new(handle, false, null);
    internal static readonly FolderClaim HeldElsewhere = new(null, true, null);
    internal static FolderClaim Unavailable(string why) => new(null, false, why);

    /// <summary>This copy holds the folder: it may write there.</summary>
    public bool IsHeld => _lock is not null;
    /// <summary>Another running copy holds it.</summary>
    public bool IsHeldElsewhere { get; }
    /// <summary>Why the lock could not be taken, when it is neither held here nor elsewhere.</summary>
    public string? Why { get; }

    public void Dispose() => _lock?.Dispose();
}
