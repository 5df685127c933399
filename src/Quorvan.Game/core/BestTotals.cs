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
    private static readonly string[] s_starKeys = s_episodes.SelectMany(e => Enumerable.Range(0, Levels).Select(l => "stars" + e + (l + 1).ToString(CultureInfo.InvariantCulture))).ToArray();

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

    /// <summary>The most stars a level can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>The key of a level's stars, e.g. "starsAirport1", beside its best.</summary>
    public static string StarsKey(string episode, int level)
    {
        var e = Array.IndexOf(s_episodes, episode);
        return e >= 0 && (uint)level < Levels ? s_starKeys[e * Levels + level] : "stars" + episode + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stars a level has earned, 0 to 3; what is stored but is no such number counts as none.</summary>
    public static int StarsOf(IPreferenceStore prefs, string? episode, int level)
    {
        if (string.IsNullOrEmpty(episode)) return 0;
        return int.TryParse(prefs.GetString(StarsKey(episode, level), ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            && v is >= 0 and <= MaxStars ? v : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> when they are more than the level had: stars never go down. True when they were more.</summary>
    public static bool RecordStars(IPreferenceStore prefs, string? episode, int level, int stars)
    {
        if (string.IsNullOrEmpty(episode) || stars <= 0 || stars <= StarsOf(prefs, episode, level)) return false;
        prefs.SetString(StarsKey(episode, level), NumberText.Of(Math.Min(stars, MaxStars)));
        return true;
    }
}
