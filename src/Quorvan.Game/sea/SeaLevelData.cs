namespace Quorvan.Game.Sea;

/// <summary>
/// The sea episode's designer data: five levels that climb in difficulty, and one document set
/// per container slot whose goods match what that slot's scan shows and whose numbers agree
/// (pieces x tax per piece = tax paid), so a careful reader finds wrong papers and short tax.
/// </summary>
public static class SeaLevelData
{
    public const int Slots = 8;
    public const int Variants = 3;

    /// <summary>Each level: countdown, target, fewest and most items in a loaded container, and how many item kinds it uses.</summary>
    public static readonly (int Time, int Target, int MinItems, int MaxItems, int Kinds)[] Levels =
    [
        (90, 80, 1, 2, 3),
        (90, 90, 1, 3, 4),
        (100, 100, 2, 3, 5),
        (110, 120, 3, 4, 6),
        (120, 140, 3, 5, 7),
    ];

    public static int[] Targets => Levels.Select(l => l.Target).ToArray();

    /// <summary>The item kinds in the order the levels bring them in: the first levels use the easiest to spot.</summary>
    public static readonly Land.CargoItem[] ItemOrder =
    [
        Land.CargoItem.Pistol, Land.CargoItem.Knife, Land.CargoItem.Drugs, Land.CargoItem.Cigarettes,
        Land.CargoItem.Ammunition, Land.CargoItem.Rifle, Land.CargoItem.Explosives,
    ];

    public static List<SeaLevel> CreateLevels() => Levels.Select(l => new SeaLevel
    {
        time = l.Time,
        targetScore = l.Target,
        minimumNoItems = l.MinItems,
        noItems = l.MaxItems,
        prohibitedItems = ItemOrder.Take(l.Kinds).Select(Land.CargoArt.Item).ToArray(),
        prohibitedItemsGlow = ItemOrder.Take(l.Kinds).Select(Land.CargoArt.ItemGlow).ToArray(),
    }).ToList();

    /// <summary>The goods each slot's cargo shows, as phrase names; slot i of the scans holds Goods[i].</summary>
    public static readonly string[] Goods =
    [
        "seaGoodsFruit", "seaGoodsTextiles", "seaGoodsMachinery", "seaGoodsElectronics",
        "seaGoodsFurniture", "seaGoodsTyres", "seaGoodsBottles", "seaGoodsGrain",
    ];

    private static readonly (string Sender, int Pieces, int TaxPerPiece)[][] Documents =
    [
        [("Sunvale Orchards", 200, 5), ("Golden Grove", 160, 8), ("Fresh Tide Farms", 250, 4)],
        [("Marlow Weaving Co.", 120, 15), ("Silkroad Looms", 80, 20), ("Brightcloth Ltd.", 150, 12)],
        [("Ironbridge Machines", 8, 250), ("Heavy Lift Ltd.", 5, 400), ("Gearforge", 12, 150)],
        [("Voltis Electronics", 40, 60), ("Circuit Harbour", 25, 80), ("Nordline Devices", 50, 45)],
        [("Oakhaven Furniture", 30, 50), ("Timberline Homes", 24, 75), ("Casa Verde", 36, 40)],
        [("Roadgrip Tyres", 60, 30), ("Motorway Spares", 45, 40), ("Piston Bros.", 90, 20)],
        [("Clearspring Waters", 300, 3), ("Blue Glass Bottling", 180, 6), ("Citrus Coast Drinks", 240, 5)],
        [("Harvest Plains Mill", 100, 12), ("Goldfield Grain", 75, 16), ("Prairie Sacks Co.", 60, 25)],
    ];

    public static List<ContainerDetailsList> CreateDocuments() => Goods.Select((type, slot) => new ContainerDetailsList
    {
        type = type,
        listDetails = Documents[slot].Select(d => new ContainerDetails
        {
            sender = d.Sender,
            noOfItems = d.Pieces,
            taxPerItem = d.TaxPerPiece,
            taxPaid = d.Pieces * d.TaxPerPiece,
        }).ToList(),
    }).ToList();

    /// <summary>Which variants keep their items under other parents (put back in place after each container).</summary>
    public static bool IsSpecial(int slot, int variant) => variant == 2 || (slot + variant) % 5 == 0;
}
