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
    public static readonly CargoItem[] ItemOrder =
    [
        CargoItem.Pistol, CargoItem.Knife, CargoItem.Drugs, CargoItem.Cigarettes,
        CargoItem.Ammunition, CargoItem.Rifle, CargoItem.Explosives,
    ];

    public static List<SeaLevel> CreateLevels() => Levels.Select(l => new SeaLevel
    {
        time = l.Time,
        targetScore = l.Target,
        minimumNoItems = l.MinItems,
        noItems = l.MaxItems,
        prohibitedItems = ItemOrder.Take(l.Kinds).Select(CargoArt.Item).ToArray(),
        prohibitedItemsGlow = ItemOrder.Take(l.Kinds).Select(CargoArt.ItemGlow).ToArray(),
    }).ToList();

    /// <summary>The goods each slot's cargo shows, as phrase names; slot i of the scans holds Goods[i].</summary>
    public static readonly string[] Goods =
    [
        "seaGoodsFruit", "seaGoodsTextiles", "seaGoodsMachinery", "seaGoodsElectronics",
        "seaGoodsFurniture", "seaGoodsTyres", "seaGoodsBottles", "seaGoodsGrain",
    ];

    private static readonly (string Sender, string ArabicSender, int Pieces, int TaxPerPiece)[][] Documents =
    [
        [("Sunvale Orchards", "بساتين الوادي المشمس", 200, 5), ("Golden Grove", "البستان الذهبي", 160, 8), ("Fresh Tide Farms", "مزارع المد الطازج", 250, 4)],
        [("Marlow Weaving Co.", "شركة مارلو للنسيج", 120, 15), ("Silkroad Looms", "أنوال طريق الحرير", 80, 20), ("Brightcloth Ltd.", "برايت كلوث المحدودة", 150, 12)],
        [("Ironbridge Machines", "آلات الجسر الحديدي", 8, 250), ("Heavy Lift Ltd.", "هيفي ليفت المحدودة", 5, 400), ("Gearforge", "مسبك التروس", 12, 150)],
        [("Voltis Electronics", "فولتيس للإلكترونيات", 40, 60), ("Circuit Harbour", "ميناء الدوائر", 25, 80), ("Nordline Devices", "نوردلاين للأجهزة", 50, 45)],
        [("Oakhaven Furniture", "أوكهافن للأثاث", 30, 50), ("Timberline Homes", "تيمبرلاين للمنازل", 24, 75), ("Casa Verde", "كاسا فيردي", 36, 40)],
        [("Roadgrip Tyres", "رودغريب للإطارات", 60, 30), ("Motorway Spares", "قطع غيار الطرق السريعة", 45, 40), ("Piston Bros.", "الإخوة بيستون", 90, 20)],
        [("Clearspring Waters", "مياه الينبوع الصافي", 300, 3), ("Blue Glass Bottling", "تعبئة الزجاج الأزرق", 180, 6), ("Citrus Coast Drinks", "مشروبات ساحل الحمضيات", 240, 5)],
        [("Harvest Plains Mill", "مطحنة سهول الحصاد", 100, 12), ("Goldfield Grain", "حبوب الحقل الذهبي", 75, 16), ("Prairie Sacks Co.", "شركة أكياس البراري", 60, 25)],
    ];

    /// <summary>The document sets, their senders written in Arabic (logical order) when <paramref name="arabic"/>.</summary>
    public static List<ContainerDetailsList> CreateDocuments(bool arabic = false) => Goods.Select((type, slot) => new ContainerDetailsList
    {
        type = type,
        listDetails = Documents[slot].Select(d => new ContainerDetails
        {
            sender = arabic ? d.ArabicSender : d.Sender,
            noOfItems = d.Pieces,
            taxPerItem = d.TaxPerPiece,
            taxPaid = d.Pieces * d.TaxPerPiece,
        }).ToList(),
    }).ToList();

    /// <summary>Which variants keep their items under other parents (put back in place after each container).</summary>
    public static bool IsSpecial(int slot, int variant) => variant == 2 || (slot + variant) % 5 == 0;
}
