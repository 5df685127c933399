namespace Quorvan.Game.Airport;

/// <summary>
/// The five airport levels. A bag reaches the scanner every 4.2 s from the first one, and the
/// clock runs out T + 1 s after it, so a level of T seconds offers 11 to 13 bags. The times
/// are chosen so that the last bag still comes with two seconds or more to decide on it. The
/// targets leave three bags to spare on the first level, two on the next three and one on the
/// last, while more kinds of item come into play.
/// </summary>
public static class AirportLevelData
{
    public static readonly float[] Times = [45, 45, 48, 52, 52];
    public static readonly int[] Targets = [160, 180, 200, 220, 240];

    /// <summary>The items in play on each level, in the order the draw indexes them.</summary>
    public static readonly ProhibitedKind[][] Items =
    [
        [ProhibitedKind.Handgun, ProhibitedKind.Knife],
        [ProhibitedKind.Handgun, ProhibitedKind.Knife, ProhibitedKind.Grenade],
        [ProhibitedKind.Handgun, ProhibitedKind.Knife, ProhibitedKind.Grenade, ProhibitedKind.Ammunition],
        [ProhibitedKind.Handgun, ProhibitedKind.Knife, ProhibitedKind.Grenade, ProhibitedKind.Ammunition, ProhibitedKind.Explosive, ProhibitedKind.Blade],
        [ProhibitedKind.Handgun, ProhibitedKind.Knife, ProhibitedKind.Grenade, ProhibitedKind.Ammunition, ProhibitedKind.Explosive, ProhibitedKind.Blade, ProhibitedKind.Scissors, ProhibitedKind.Taser],
    ];

    public static List<AirportLevels> Create()
    {
        var list = new List<AirportLevels>();
        for (var i = 0; i < Times.Length; i++)
        {
            var kinds = Items[i];
            list.Add(new AirportLevels
            {
                bagsInnerImageProhibited = kinds.Select(AirportArt.Item).ToArray(),
                bagsInnerImageProhibitedGLOW = kinds.Select(AirportArt.ItemGlow).ToArray(),
                time = Times[i],
                noOfBags = 5,
                noOfProhibitedItems = kinds.Length,
                targetScore = Targets[i],
            });
        }
        return list;
    }
}
