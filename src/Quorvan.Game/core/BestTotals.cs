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
    public static int? Of(IPreferenceStore prefs, string? episode, int level)
    {
        if (string.IsNullOrEmpty(episode)) return null;
        return int.TryParse(prefs.GetString(Key(episode, level), ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : null;
    }

    /// <summary>Keeps <paramref name="total"/> when it beats the stored best; true when it did (the first total always does).</summary>
    public static bool Record(IPreferenceStore prefs, string? episode, int level, int total)
    {
        if (string.IsNullOrEmpty(episode)) return false;
        if (Of(prefs, episode, level) is { } best && best >= total) return false;
        prefs.SetString(Key(episode, level), NumberText.Of(total));
        return true;
    }
}
