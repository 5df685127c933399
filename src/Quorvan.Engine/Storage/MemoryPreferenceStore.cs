namespace Quorvan.Engine;

/// <summary>Preferences kept in memory, for tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // Numbers and texts apart, so that storing a number boxes nothing (a level stores its progress
    // while it plays); room for the game's keys from the start.
    private readonly Dictionary<string, int> _ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(32, StringComparer.Ordinal);

    public int GetInt(string key) => _ints.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out var s) ? s : fallback;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value ?? "";
    }

    /// <summary>Every stored value by key.</summary>
    public IReadOnlyDictionary<string, object> Snapshot
    {
        get
        {
            var all = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, v) in _ints) all[k] = v;
            foreach (var (k, v) in _strings) all[k] = v;
            return all;
        }
    }
}
