namespace Quorvan.Engine;

/// <summary>Preferences kept in memory, for tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public IReadOnlyDictionary<string, object> Snapshot => _values;
}
