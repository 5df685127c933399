namespace Quorvan.Engine;

/// <summary>
/// The persistent key-value store. Exactly five operations; each takes effect at once for
/// later reads. An entry stored with the other type reads as absent.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The stored integer, or 0 when the key is absent.</summary>
    int GetInt(string key);
    void SetInt(string key, int value);
    /// <summary>The stored string, or "" when the key is absent.</summary>
    string GetString(string key);
    /// <summary>The stored string, or <paramref name="fallback"/> when the key is absent.</summary>
    string GetString(string key, string fallback);
    void SetString(string key, string value);
}
