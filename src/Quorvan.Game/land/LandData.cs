using System.Globalization;

namespace Quorvan.Game.Land;

/// <summary>
/// The land levels, the eight countries and the document sets of the eight truck slots (slot i
/// carries the goods of <see cref="CargoArt.Cargo"/> picture i), as the designer sets them. A
/// document and the arrangement on the scan are drawn apart, so each document names its slot's
/// goods in words that fit all three arrangements.
/// </summary>
public static class LandData
{
    /// <summary>The countries of the road, by flag index.</summary>
    public static string[] Countries => Post.Countries.Names;

    public static string CountryPhrase(int country) => Post.Countries.Phrase(country);

    /// <summary>Level by level: seconds, target, fewest and most items in a loaded truck, the kinds of item that hide.</summary>
    private static readonly (int Time, int Target, int Min, int Max, CargoItem[] Items)[] Levels =
    [
        (70, 60, 1, 2, [CargoItem.Pistol, CargoItem.Knife, CargoItem.Cigarettes]),
        (70, 70, 1, 3, [CargoItem.Pistol, CargoItem.Knife, CargoItem.Cigarettes, CargoItem.Drugs]),
        (80, 90, 2, 4, [CargoItem.Pistol, CargoItem.Knife, CargoItem.Cigarettes, CargoItem.Drugs, CargoItem.Rifle, CargoItem.Ammunition]),
        (80, 100, 2, 5, [CargoItem.Pistol, CargoItem.Rifle, CargoItem.Knife, CargoItem.Drugs, CargoItem.Ammunition, CargoItem.Explosives, CargoItem.Cigarettes]),
        (85, 140, 3, 6, [CargoItem.Pistol, CargoItem.Rifle, CargoItem.Knife, CargoItem.Drugs, CargoItem.Explosives, CargoItem.Ammunition, CargoItem.Cigarettes]),
    ];

    public static int LevelCount => Levels.Length;

    public static int Target(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)].Target;

    /// <summary>The kinds of item that hide on a level, in the order its item pictures are listed.</summary>
    public static CargoItem[] ItemsOf(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)].Items;

    public static int Seconds(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)].Time;

    /// <summary>The most items any level hides in one truck: every cargo variant has at least this many places.</summary>
    public static int MostItems => Levels.Max(l => l.Max);

    public static List<TruckLevel> CreateLevels() => Levels.Select(l => new TruckLevel
    {
        prohibitedItems = l.Items.Select(CargoArt.Item).ToArray(),
        prohibitedItemsGlow = l.Items.Select(CargoArt.ItemGlow).ToArray(),
        time = l.Time,
        targetScore = l.Target,
        minimumNoItems = l.Min,
        noItems = l.Max,
    }).ToList();

    /// <summary>One document: sender (a phrase named by its English name), goods phrase, shipment type, pieces and price per piece.</summary>
    private sealed record Doc(string Sender, string Goods, ShipmentKind Kind, int Pieces, int UnitPrice, int TaxPercent);

    public enum ShipmentKind { FullLoad, PartLoad, Refrigerated, Bonded, Express, Bulk }

    private static readonly Doc[][] Slots =
    [
        [
            new("Sunfield Orchards", "goodsFruit0", ShipmentKind.Refrigerated, 1200, 18, 100),
            new("Green Valley Growers", "goodsFruit1", ShipmentKind.Refrigerated, 900, 22, 100),
            new("Orchard Road Traders", "goodsFruit2", ShipmentKind.PartLoad, 640, 25, 80),
        ],
        [
            new("Silkline Textiles", "goodsTextile0", ShipmentKind.FullLoad, 300, 140, 100),
            new("Weavers of Bexmark", "goodsTextile1", ShipmentKind.PartLoad, 180, 210, 100),
            new("Northloom Mills", "goodsTextile2", ShipmentKind.Bonded, 420, 95, 60),
        ],
        [
            new("Ironbridge Engineering", "goodsMachine0", ShipmentKind.FullLoad, 12, 4800, 100),
            new("Calder Pumps", "goodsMachine1", ShipmentKind.Bonded, 30, 1650, 50),
            new("Steelhaven Tools", "goodsMachine2", ShipmentKind.PartLoad, 85, 620, 100),
        ],
        [
            new("Brightwave Electronics", "goodsElectronics0", ShipmentKind.Express, 250, 380, 100),
            new("Circuit Star Trading", "goodsElectronics1", ShipmentKind.Bonded, 600, 95, 70),
            new("Lumen Home Appliances", "goodsElectronics2", ShipmentKind.FullLoad, 140, 520, 100),
        ],
        [
            new("Oakwood Furniture", "goodsFurniture0", ShipmentKind.FullLoad, 60, 450, 100),
            new("Galdera Home Design", "goodsFurniture1", ShipmentKind.PartLoad, 24, 1200, 100),
            new("Pinecrest Joinery", "goodsFurniture2", ShipmentKind.Express, 90, 310, 80),
        ],
        [
            new("Roadgrip Tyres", "goodsTyres0", ShipmentKind.FullLoad, 400, 85, 100),
            new("Halvenia Rubber Works", "goodsTyres1", ShipmentKind.Bulk, 650, 60, 100),
            new("Truckline Spares", "goodsTyres2", ShipmentKind.PartLoad, 120, 240, 90),
        ],
        [
            new("Crystal Spring Waters", "goodsBottles0", ShipmentKind.FullLoad, 2400, 2, 100),
            new("Estrelia Olive Press", "goodsBottles1", ShipmentKind.PartLoad, 800, 14, 100),
            new("Amber Hill Juices", "goodsBottles2", ShipmentKind.Refrigerated, 1500, 4, 100),
        ],
        [
            new("Golden Plains Grain", "goodsGrain0", ShipmentKind.Bulk, 500, 32, 100),
            new("Farrowland Millers", "goodsGrain1", ShipmentKind.FullLoad, 350, 45, 100),
            new("Dravania Farm Union", "goodsGrain2", ShipmentKind.Bulk, 720, 28, 50),
        ],
    ];

    /// <summary>The refrigerated trailer's look: it alone carries refrigerated shipments.</summary>
    public const int ReeferLook = 1;

    // Truck look by look (box trailer, refrigerated trailer, flatbed with crates, curtain-sider):
    // the slots whose goods its body can carry. Chilled goods ride in the reefer, and the flatbed
    // carries only what travels crated in the open.
    private static readonly int[][] s_carries =
    [
        [0, 1, 2, 3, 4, 5, 6, 7],
        [0, 6],
        [2, 4, 5],
        [0, 1, 2, 3, 4, 5, 6, 7],
    ];

    /// <summary>The slots (goods) a truck of look <paramref name="look"/> can carry.</summary>
    public static int[] SlotsFor(int look) => s_carries[PostArt.Wrap(look, s_carries.Length)];

    /// <summary>
    /// The body for document <paramref name="doc"/> of <paramref name="slot"/>: the reefer for a
    /// refrigerated shipment, otherwise one of the other bodies that carry the goods (by document, so
    /// the same papers always come on the same kind of truck).
    /// </summary>
    public static int BodyFor(int slot, int doc)
    {
        if (Slots[slot][doc].Kind == ShipmentKind.Refrigerated) return ReeferLook;
        var n = 0;
        for (var look = 0; look < s_carries.Length; look++)
            if (look != ReeferLook && Array.IndexOf(s_carries[look], slot) >= 0) n++;
        var pick = doc % n;
        for (var look = 0; look < s_carries.Length; look++)
            if (look != ReeferLook && Array.IndexOf(s_carries[look], slot) >= 0 && pick-- == 0) return look;
        return 0;
    }

    /// <summary>Whether document <paramref name="doc"/> of <paramref name="slot"/> fits a truck of <paramref name="look"/>: a refrigerated shipment needs the reefer.</summary>
    public static bool Fits(int look, int slot, int doc) =>
        Array.IndexOf(SlotsFor(look), slot) >= 0 && (Slots[slot][doc].Kind != ShipmentKind.Refrigerated || look == ReeferLook);

    public static IEnumerable<string> SenderPhrases => Slots.SelectMany(s => s).Select(d => d.Sender);
    public static IEnumerable<string> GoodsPhrases => Slots.SelectMany(s => s).Select(d => d.Goods);

    public static string KindPhrase(ShipmentKind kind) => "shipment" + kind;

    /// <summary>
    /// The eight document sets. The shipment type is shown as a plain text, so it is written in
    /// <paramref name="shipmentType"/>'s words for the language the level is played in.
    /// </summary>
    public static List<TrucDetailsList> CreateDocuments(Func<ShipmentKind, string> shipmentType) => Slots.Select(docs => new TrucDetailsList
    {
        listDetails = docs.Select(d => new TruckDetails
        {
            sender = d.Sender,
            ShipmentDetails = d.Goods,
            shipmentType = shipmentType(d.Kind),
            totalCost = Amount(d.Pieces * d.UnitPrice),
            unitCost = Amount(d.UnitPrice),
            taxableAmount = Amount(d.Pieces * d.UnitPrice * d.TaxPercent / 100),
            truckProperty = d.Pieces.ToString(CultureInfo.InvariantCulture),
        }).ToList(),
    }).ToList();

    private static string Amount(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
