namespace Quorvan.Game.Presentation;

/// <summary>What came through the scanner.</summary>
public enum ReviewVehicle { Bag, Truck, Container }

/// <summary>What the player did about it.</summary>
public enum ReviewCall { Passed, Stopped, Detained, Undecided }

/// <summary>
/// One wrong or missed call: the vehicle, what the player did, the reason (a phrase name whose
/// "{0}" takes <see cref="Argument"/>, itself a phrase name, or the vehicle's noun when it is null)
/// a small picture of its scan, or null, and the reason line the player was shown for it (made as
/// the level loaded, in its language and shaped), or null where the post said none.
/// </summary>
public readonly record struct ReviewEntry(ReviewVehicle Vehicle, ReviewCall Call, string Reason, string? Argument, Sprite? Picture, string? Line = null);

/// <summary>
/// The level's wrong and missed calls in the order they came, for the end dialog's review. One
/// list per level scene (the scene's <see cref="UIManager"/> holds it), so it lasts until the next
/// level starts. Room is made with the scene, so adding an entry while the level runs allocates nothing.
/// </summary>
public sealed class LevelReview
{
    /// <summary>A level never holds more; later mistakes are still counted.</summary>
    public const int Kept = 256;

    // the generic reasons, until each post says more
    public const string CleanStopped = "reviewCleanStopped", MissedItems = "reviewMissedItems",
        MissedDocuments = "reviewMissedDocuments", SomeItemsMissed = "reviewSomeItemsMissed",
        NoItemFound = "reviewNoItemFound", MissedItemInBag = "reviewMissedItemInBag";

    private readonly List<ReviewEntry> _entries = new(Kept);

    /// <summary>The list of the scene on screen (empty outside a level).</summary>
    public static LevelReview? Current => UIManager.instance?.Review;

    public IReadOnlyList<ReviewEntry> Entries => _entries;

    /// <summary>Wrong and missed calls of the level, kept or not.</summary>
    public int Mistakes { get; private set; }

    /// <summary>Vehicles with a fault that went by without a decision.</summary>
    public int Undecided { get; private set; }

    public void Add(ReviewEntry entry)
    {
        Mistakes++;
        if (entry.Call == ReviewCall.Undecided) Undecided++;
        if (_entries.Count < Kept) _entries.Add(entry);
    }

    /// <summary>Adds to the list of the scene on screen.</summary>
    public static void Note(ReviewVehicle vehicle, ReviewCall call, string reason, string? argument = null, Sprite? picture = null, string? line = null) =>
        Current?.Add(new ReviewEntry(vehicle, call, reason, argument, picture, line));

    /// <summary>The noun phrase of a vehicle ("the truck"), as the reasons put it.</summary>
    public static string Noun(ReviewVehicle vehicle) => vehicle switch
    {
        ReviewVehicle.Bag => "reviewNounBag",
        ReviewVehicle.Truck => "reviewNounTruck",
        _ => "reviewNounContainer",
    };

    /// <summary>The line saying what the player did.</summary>
    public static string CallPhrase(ReviewCall call) => call switch
    {
        ReviewCall.Passed => "reviewYouPassed",
        ReviewCall.Stopped => "reviewYouStopped",
        ReviewCall.Detained => "reviewYouDetained",
        _ => "reviewYouLeft",
    };

    /// <summary>The reason of <paramref name="entry"/> in the current language (logical order).</summary>
    public static string ReasonText(Localization loc, ReviewEntry entry)
    {
        var pattern = loc.Get(entry.Reason);
        return pattern.Replace("{0}", loc.Get(entry.Argument ?? Noun(entry.Vehicle)), StringComparison.Ordinal);
    }
}

/// <summary>The items of a level's scans, each found or let through, for the statistics; room made with the scene.</summary>
public sealed class LevelTally
{
    private readonly List<(string Item, bool Found)> _items = new(LevelReview.Kept);

    public IReadOnlyList<(string Item, bool Found)> Items => _items;

    public void Item(string item, bool found)
    {
        if (_items.Count < LevelReview.Kept) _items.Add((item, found));
    }
}

/// <summary>What earns a won level its stars.</summary>
public static class StarRules
{
    /// <summary>
    /// 0 for a lost level; 1 for a win; 2 for a win without a wrong or missed call; 3 when besides
    /// a quarter of the level's time was left.
    /// </summary>
    public static int Earned(bool won, int mistakes, float secondsLeft, float levelSeconds)
    {
        if (!won) return 0;
        if (mistakes > 0) return 1;
        return levelSeconds > 0 && secondsLeft >= levelSeconds / 4 ? 3 : 2;
    }
}
