using Quorvan.Game.Airport;
using Quorvan.Game.Land;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Guide;

/// <summary>
/// One kind of item the guide shows: <see cref="Key"/> is how the met-items store knows it (the
/// land and the sea hide the same cargo items, so meeting one at either counts for both), the
/// phrases name it and say why it is stopped, and the pictures are the game's own: the X-ray
/// silhouette the scan draws and the item as it looks.
/// </summary>
public sealed record GuideItem(string Key, string Kind, Sprite Scan, Func<Sprite> Look)
{
    public string NamePhrase => "guideName" + Kind;
    public string WhyPhrase => "guideWhy" + Kind;
}

/// <summary>
/// What the guide knows of each post, read from the level data the posts themselves build their
/// levels from, so a kind a level can show is never missing from its page.
/// </summary>
public static class GuideCatalog
{
    public static readonly string[] Episodes = ["Airport", "Land", "Sea"];

    /// <summary>The phrase that names each post, as the menu's episode cards do.</summary>
    public static string PostPhrase(string episode) => episode switch
    {
        "Land" => "landPort",
        "Sea" => "seaPort",
        _ => "airport",
    };

    public static int LevelCount(string episode) => episode switch
    {
        "Airport" => AirportLevelData.Items.Length,
        "Land" => LandData.LevelCount,
        "Sea" => SeaLevelData.Levels.Length,
        _ => 0,
    };

    /// <summary>The kinds level <paramref name="level"/> (0-based) of <paramref name="episode"/> can show, in its own order.</summary>
    public static IReadOnlyList<GuideItem> ItemsOf(string episode, int level)
    {
        if (level < 0 || level >= LevelCount(episode)) return [];
        return episode switch
        {
            "Land" => LandData.ItemsOf(level).Select(Cargo).ToArray(),
            "Sea" => SeaLevelData.ItemOrder.Take(SeaLevelData.Levels[level].Kinds).Select(Cargo).ToArray(),
            _ => AirportLevelData.Items[level].Select(Bag).ToArray(), // LevelCount says it is the airport
        };
    }

    /// <summary>Every kind any level of the post can show, in the order the levels bring them.</summary>
    public static IReadOnlyList<GuideItem> ItemsOf(string episode) =>
        Enumerable.Range(0, LevelCount(episode)).SelectMany(l => ItemsOf(episode, l)).DistinctBy(i => i.Key).ToArray();

    /// <summary>The kinds level <paramref name="level"/> brings that no earlier level of its episode showed (the first level: none, its intro opens the work).</summary>
    public static IReadOnlyList<GuideItem> NewAt(string episode, int level)
    {
        if (level <= 0) return [];
        var before = Enumerable.Range(0, level).SelectMany(l => ItemsOf(episode, l)).Select(i => i.Key).ToHashSet();
        return ItemsOf(episode, level).Where(i => !before.Contains(i.Key)).ToArray();
    }

    private static GuideItem Bag(ProhibitedKind kind) =>
        new("bag." + kind, kind.ToString(), AirportArt.Item(kind), () => GuideArt.Look(kind));

    private static GuideItem Cargo(CargoItem item) =>
        new("cargo." + item, "Cargo" + item, CargoArt.Item(item), () => GuideArt.Look(item));

    /// <summary>The post's rules, each a phrase with its small picture.</summary>
    public static IReadOnlyList<(string Phrase, RuleArt Picture)> Rules(string episode) => episode switch
    {
        "Land" =>
        [
            ("guideLandInspect", RuleArt.CargoLoaded),
            ("guideLandTap", RuleArt.CargoTap),
            ("guideLandDetain", RuleArt.Detain),
            ("guideLandPass", RuleArt.CargoClean),
        ],
        "Sea" =>
        [
            ("guideSeaDocuments", RuleArt.Documents),
            ("guideSeaItems", RuleArt.CargoTap),
            ("guideSeaPass", RuleArt.CargoClean),
        ],
        _ =>
        [
            ("guideAirportInspect", RuleArt.BagWithItem),
            ("guideAirportPass", RuleArt.CleanBag),
            ("guideAirportUndecided", RuleArt.Undecided),
            ("guideAirportScore", RuleArt.Score),
        ],
    };
}

/// <summary>The small pictures beside the rules.</summary>
public enum RuleArt { BagWithItem, CleanBag, Undecided, Score, CargoLoaded, CargoTap, Detain, CargoClean, Documents }
