using Quorvan.Game.Presentation;

namespace Quorvan.Game.Airport;

/// <summary>The kinds of prohibited item the X-ray can show.</summary>
public enum ProhibitedKind { Handgun, Knife, Grenade, Ammunition, Explosive, Blade, Scissors, Taser }

/// <summary>The airport's pictures: hall, belt, scanner, bags, X-ray contents and prohibited items.</summary>
public static class AirportArt
{
    private static Sprite Stub(string name, int w, int h, Color c) =>
        SpriteCache.Get(name, w, h, k => k.FillRoundedRect(0, 0, w, h, Math.Min(w, h) * 0.15f, c));

    public const int BagLooks = 6;
    public const int XrayPictures = 8;

    /// <summary>The hall behind everything, 1280×720.</summary>
    public static Sprite Hall => Stub("airport-hall", 1280, 720, Palette.Deep);
    /// <summary>The belt's frame (static), 1280×90.</summary>
    public static Sprite BeltFrame => Stub("belt-frame", 1280, 90, Palette.InkSoft);
    /// <summary>The moving tread: a strip of slats that tiles every <see cref="TreadPeriod"/> px, 1280 + period wide, 40 high.</summary>
    public static Sprite BeltTread => Stub("belt-tread", 1280 + TreadPeriod, 40, Palette.Ink);
    public const int TreadPeriod = 64;
    /// <summary>The scanner tunnel the belt runs through, about 300×260, open at both ends.</summary>
    public static Sprite Scanner => Stub("scanner", 300, 260, Palette.PaperEdge);
    /// <summary>The lamp on the scanner: off, green or red, 48×48.</summary>
    public static Sprite LampOff => Stub("lamp-off", 48, 48, Palette.InkSoft);
    public static Sprite LampGreen => Stub("lamp-green", 48, 48, Palette.Right);
    public static Sprite LampRed => Stub("lamp-red", 48, 48, Palette.Wrong);
    /// <summary>The customer's desk counter, about 420×140.</summary>
    public static Sprite Desk => Stub("desk", 420, 140, Palette.PaperEdge);
    /// <summary>The X-ray monitor's bezel with its dark screen, about 560×400 (screen area inset 28 px).</summary>
    public static Sprite Monitor => Stub("monitor", 560, 400, Palette.XrayScreen);
    /// <summary>Bag look 0..5 as seen on the belt (side view), about 150×110.</summary>
    public static Sprite Bag(int look) => Stub($"bag-{look}", 150, 110, look % 2 == 0 ? Palette.Wrong : Palette.Panel);
    /// <summary>X-ray picture 0..7 of a bag's ordinary contents, 480×320, transparent outside the bag.</summary>
    public static Sprite XrayBag(int index) => Stub($"xray-bag-{index}", 480, 320, Palette.XrayOrganic.WithAlpha(0.5f));
    /// <summary>A prohibited item as a dense dark-blue X-ray silhouette, native size about 120–180 px.</summary>
    public static Sprite Item(ProhibitedKind kind) => Stub($"item-{kind}", 140, 100, Palette.XrayMetalDense);
    /// <summary>The white soft outline of the same silhouette (tinted green or red by the game), a little larger than the item.</summary>
    public static Sprite ItemGlow(ProhibitedKind kind) => Stub($"item-glow-{kind}", 160, 120, Color.White.WithAlpha(0.6f));
}
