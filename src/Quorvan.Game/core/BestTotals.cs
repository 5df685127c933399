using System.Globalization;

namespace Quorvan.Game.Core;

/// <summary>
/// The best total a player has reached on each level, kept in the preferences as text ("" when
/// the level was never finished), so a total of 0 or below is told apart from none at all.
/// </summary>
public static class BestTotals
{
    private static readonly string[] s_episodes = ["Airport", "Land", "Sea"];
    private const int Levels = 5;
    // the keys of the levels that exist, made once, so that ending a level allocates nothing
    private static readonly string[] s_keys = s_episodes.SelectMany(e => Enumerable.Range(0, Levels).Select(l => Make(e, l))).ToArray();

    /// <summary>The key of a level's best, e.g. "bestAirport1" for the airport's first level (0-based <paramref name="level"/>).</summary>
    public static string Key(string episode, int level)
    {
        var e = Array.IndexOf(s_episodes, episode);
        return e >= 0 && (uint)level < Levels ? s_keys[e * Levels + level] : Make(episode, level);
    }

    private static string Make(string episode, int level) => "best" + episode + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored best of a level, or null when there is none (or what is stored is not a number).</summary>
    public static int? Of(IPreferenceStore prefs, string? episode, int level) =>
        string.IsNullOrEmpty(episode) ? null : OfKey(prefs, Key(episode, level));

    /// <summary>Keeps <paramref name="total"/> when it beats the stored best; true when it did (the first total always does).</summary>
    public static bool Record(IPreferenceStore prefs, string? episode, int level, int total) =>
        !string.IsNullOrEmpty(episode) && RecordKey(prefs, Key(episode, level), total);

    /// <summary>The key of a level's best played without the clock, e.g. "relaxedBestAirport1"; kept apart from the timed best.</summary>
    public static string RelaxedKey(string episode, int level)
    {
        var e = Array.IndexOf(s_episodes, episode);
        return e >= 0 && (uint)level < Levels ? s_relaxedKeys[e * Levels + level] : "relaxedB" + Make(episode, level)[1..];
    }

    private static readonly string[] s_relaxedKeys = s_keys.Select(k => "relaxedB" + k[1..]).ToArray();

    /// <summary>The stored best of a level played without the clock, or null.</summary>
    public static int? RelaxedOf(IPreferenceStore prefs, string? episode, int level) =>
        string.IsNullOrEmpty(episode) ? null : OfKey(prefs, RelaxedKey(episode, level));

    /// <summary>As <see cref="Record"/>, for a level played without the clock; the timed best is left alone.</summary>
    public static bool RecordRelaxed(IPreferenceStore prefs, string? episode, int level, int total) =>
        !string.IsNullOrEmpty(episode) && RecordKey(prefs, RelaxedKey(episode, level), total);

    /// <summary>The number stored under <paramref name="key"/>, or null when there is none or it is not a number.</summary>
    public static int? OfKey(IPreferenceStore prefs, string key) =>
        int.TryParse(prefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>Keeps <paramref name="total"/> under <paramref name="key"/> when it beats what is there; true when it did.</summary>
    public static bool RecordKey(IPreferenceStore prefs, string key, int total)
    {
        if (OfKey(prefs, key) is { } best && best >= total) return false;
        prefs.SetString(key, NumberText.Of(total));
        return true;
    }
}
