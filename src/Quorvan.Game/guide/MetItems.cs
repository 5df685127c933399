namespace Quorvan.Game.Guide;

/// <summary>
/// The item kinds the player has met, kept in the preferences under "metItems" as their keys
/// separated by commas. The value is read tolerantly: a damaged or foreign value costs only the
/// kinds it no longer names (they show as unknown again), and no other key is touched.
/// </summary>
public static class MetItems
{
    public const string Key = "metItems";

    private static readonly HashSet<string> s_known =
        GuideCatalog.Episodes.SelectMany(e => GuideCatalog.ItemsOf(e)).Select(i => i.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>The kinds met, as far as the stored value names kinds the game has.</summary>
    public static HashSet<string> Of(IPreferenceStore prefs)
    {
        var met = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in prefs.GetString(Key, "").Split(','))
        {
            var key = part.Trim();
            if (s_known.Contains(key)) met.Add(key);
        }
        return met;
    }

    public static bool Has(IPreferenceStore prefs, GuideItem item) => Of(prefs).Contains(item.Key);

    /// <summary>Adds <paramref name="items"/> to what was met; the value is written again only when it grows or was damaged.</summary>
    public static void Add(IPreferenceStore prefs, IEnumerable<GuideItem> items)
    {
        var met = Of(prefs);
        var before = met.Count;
        foreach (var i in items) met.Add(i.Key);
        var value = string.Join(",", met.Order(StringComparer.Ordinal));
        if (met.Count != before || prefs.GetString(Key, "") != value) prefs.SetString(Key, value);
    }
}
