using Quorvan.Game.Airport;
using Quorvan.Game.Art;

namespace Quorvan.Game.Guide;

/// <summary>The guide's own colours: what each item is made of when it is seen, not scanned.</summary>
public static class GuidePalette
{
    public static readonly Color Gunmetal = Color.Hex("#4A5059");
    public static readonly Color Steel = Color.Hex("#A7B1BB");
    public static readonly Color Olive = Color.Hex("#5F6B3A");
    public static readonly Color Brass = Color.Hex("#C9A245");
    public static readonly Color Putty = Color.Hex("#CDBE93");
    public static readonly Color TaserYellow = Color.Hex("#E2B12C");
    public static readonly Color Walnut = Color.Hex("#7A5230");
    public static readonly Color Packet = Color.Hex("#ECE7DA");
    public static readonly Color Carton = Color.Hex("#C8553D");
    /// <summary>The shape of an item not met yet: a grey cut-out with a question mark.</summary>
    public static readonly Color Unknown = Color.Hex("#9AA3AD");
}

/// <summary>
/// The items as they look: the very parts the X-ray draws (so the two pictures always share one
/// outline), filled in the item's own colour with the style's shade, highlight and 2-px outline.
/// </summary>
public static class GuideArt
{
    public static Sprite Look(ProhibitedKind kind)
    {
        var shape = ItemArt.Shape(kind);
        return SpriteCache.Get($"guide-look-{kind}", shape.Width, shape.Height,
            k => Paint(k, shape.Parts, shape.Details, Material(kind)));
    }

    public static Sprite Look(CargoItem item)
    {
        var shape = CargoItems.Shape(item);
        return SpriteCache.Get($"guide-look-cargo-{item}", CargoArt.ItemSize, CargoArt.ItemSize,
            k => Paint(k, shape.Parts, shape.Details, Material(item)));
    }

    /// <summary>An item not met yet: a rounded grey cut-out with a question mark, <paramref name="size"/> square.</summary>
    public static Sprite Unknown(int size) => SpriteCache.Get($"guide-unknown-{size}", size, size, k => PaintUnknown(k, size));

    private static void Paint(ICanvas k, ItemDraw.Part[] parts, ItemDraw.Part[] details, Color fill)
    {
        foreach (var p in parts) p.Stroke(k, 0, 0, 3, Palette.Outline(fill));
        foreach (var p in parts) p.Fill(k, 0, 0, fill);
        // a highlight along the top of each part, drawn as a thin lighter copy nudged up
        foreach (var p in parts) p.Stroke(k, 0, -1, 1.2f, Palette.Highlight(fill).WithAlpha(0.7f));
        foreach (var p in details) p.Fill(k, 0, 0, Palette.Shade(fill));
    }

    private static void PaintUnknown(ICanvas k, int size)
    {
        float s = size, r = s * 0.16f;
        k.FillRoundedRect(s * 0.12f, s * 0.12f, s * 0.76f, s * 0.76f, r, Palette.Outline(GuidePalette.Unknown));
        k.FillRoundedRect(s * 0.14f, s * 0.14f, s * 0.72f, s * 0.72f, r, GuidePalette.Unknown);
        // the question mark: a hook and a dot
        var t = s * 0.085f;
        k.Arc(s * 0.5f, s * 0.42f, s * 0.13f, 180, 405, t, Palette.Paper);
        k.Line(s * 0.5f + s * 0.092f, s * 0.42f + s * 0.092f, s * 0.5f, s * 0.6f, t, Palette.Paper);
        k.FillCircle(s * 0.5f, s * 0.6f, t / 2, Palette.Paper);
        k.FillCircle(s * 0.5f, s * 0.72f, t * 0.7f, Palette.Paper);
    }

    private static Color Material(ProhibitedKind kind) => kind switch
    {
        ProhibitedKind.Handgun => GuidePalette.Gunmetal,
        ProhibitedKind.Grenade => GuidePalette.Olive,
        ProhibitedKind.Ammunition => GuidePalette.Brass,
        ProhibitedKind.Explosive => GuidePalette.Putty,
        ProhibitedKind.Taser => GuidePalette.TaserYellow,
        _ => GuidePalette.Steel,
    };

    private static Color Material(CargoItem item) => item switch
    {
        CargoItem.Pistol => GuidePalette.Gunmetal,
        CargoItem.Rifle => GuidePalette.Walnut,
        CargoItem.Drugs => GuidePalette.Packet,
        CargoItem.Explosives => GuidePalette.Putty,
        CargoItem.Ammunition => GuidePalette.Brass,
        CargoItem.Cigarettes => GuidePalette.Carton,
        _ => GuidePalette.Steel,
    };
}

/// <summary>The guide's emblem: an open handbook, drawn in one colour so a button can tint it.</summary>
public static class GuideIcon
{
    public static Sprite Book(int size) => SpriteCache.Get($"guide-book-{size}", size, size, k => Paint(k, size));

    private static void Paint(ICanvas k, float s)
    {
        var c = Color.White;
        float t = s * 0.08f, top = s * 0.2f, bottom = s * 0.8f, mid = s * 0.5f, dip = s * 0.07f;
        // two pages in outline, meeting at the spine, and the lines written on them
        k.StrokePolygon(ArtHelpers.P(s * 0.1f, top, mid, top + dip, mid, bottom, s * 0.1f, bottom - dip), t, c);
        k.StrokePolygon(ArtHelpers.P(mid, top + dip, s * 0.9f, top, s * 0.9f, bottom - dip, mid, bottom), t, c);
        for (var i = 0; i < 3; i++)
        {
            var y = top + s * (0.15f + 0.13f * i);
            k.Line(s * 0.2f, y, mid - s * 0.1f, y + dip * 0.6f, t * 0.6f, c);
            k.Line(mid + s * 0.1f, y + dip * 0.6f, s * 0.8f, y, t * 0.6f, c);
        }
    }
}

/// <summary>The small pictures beside a post's rules, made of the game's own scan pictures, items and icons.</summary>
internal static class RulePictures
{
    public static void Build(SceneKit kit, GameObject at, RuleArt art, bool rtl)
    {
        var w = at.Size.X;
        var h = at.Size.Y;
        switch (art)
        {
            case RuleArt.BagWithItem:
            case RuleArt.CleanBag:
            {
                var screen = kit.Fill("screen", at, new Box(0, 0, w, h), Palette.XrayScreen).gameObject;
                GuideBook.Fit(kit, "bag", screen, AirportArt.XrayBag(art == RuleArt.BagWithItem ? 0 : 1), w - 8);
                if (art == RuleArt.BagWithItem)
                    GuideBook.Fit(kit, "item", screen, AirportArt.Item(ProhibitedKind.Handgun), 40);
                Badge(kit, at, art == RuleArt.BagWithItem ? ButtonStyle.Wrong : ButtonStyle.Right,
                    art == RuleArt.BagWithItem ? IconKind.Search : IconKind.Check, rtl);
                break;
            }
            case RuleArt.CargoLoaded:
            case RuleArt.CargoTap:
            case RuleArt.CargoClean:
            {
                var screen = kit.Fill("screen", at, new Box(0, 0, w, h), Palette.XrayScreen).gameObject;
                var slot = art switch { RuleArt.CargoLoaded => 0, RuleArt.CargoTap => 3, _ => 5 };
                GuideBook.Fit(kit, "cargo", screen, CargoArt.Cargo(slot, 1), w - 8);
                if (art != RuleArt.CargoClean)
                {
                    var found = art == RuleArt.CargoTap;
                    // tapping: one item found (its green glow), the other still to tap (the post's amber ring round it)
                    foreach (var (dx, item, first) in new[] { (-22f, CargoItem.Pistol, true), (20f, CargoItem.Knife, false) })
                    {
                        var x = rtl ? -dx : dx;
                        if (found && first)
                            kit.Picture("glow", screen, new Box(x, 2, 34, 34), CargoArt.ItemGlow(item)).Color = Palette.GlowFound;
                        kit.Picture("item", screen, new Box(x, 2, 30, 30), CargoArt.Item(item));
                        if (found && !first)
                            kit.Picture("ring", screen, new Box(x, 2, 44, 44), PostArt.TapRing);
                    }
                }
                var (style, icon) = art switch
                {
                    RuleArt.CargoLoaded => (ButtonStyle.Wrong, IconKind.Search),
                    RuleArt.CargoTap => (ButtonStyle.Right, IconKind.Tick),
                    _ => (ButtonStyle.Right, IconKind.Check),
                };
                Badge(kit, at, style, icon, rtl);
                break;
            }
            case RuleArt.Detain:
                Plate(kit, at, IconKind.Lock);
                break;
            case RuleArt.Score:
                Plate(kit, at, IconKind.Target);
                break;
            case RuleArt.Documents:
                Plate(kit, at, IconKind.Document);
                Badge(kit, at, ButtonStyle.Wrong, IconKind.Search, rtl);
                break;
            default:
                Plate(kit, at, IconKind.Hourglass);
                break;
        }
    }

    private static void Plate(SceneKit kit, GameObject at, IconKind icon)
    {
        var plate = kit.Picture("plate", at, new Box(0, 0, at.Size.X, at.Size.Y), UiArt.Button(ButtonStyle.Secondary, (int)at.Size.X, (int)at.Size.Y));
        kit.Picture("icon", plate.gameObject, new Box(0, 0, 44, 44), UiArt.Icon(icon)).Color = Palette.OnDark;
    }

    /// <summary>The decision the rule asks for, as a small button face with its icon in the picture's lower corner.</summary>
    private static void Badge(SceneKit kit, GameObject at, ButtonStyle style, IconKind icon, bool rtl)
    {
        const float size = 34;
        var x = at.Size.X / 2 - size / 2 + 6;
        var badge = kit.Picture("badge", at, new Box(rtl ? -x : x, at.Size.Y / 2 - size / 2 + 6, size, size), UiArt.Button(style, (int)size, (int)size));
        kit.Picture("icon", badge.gameObject, new Box(0, 0, 22, 22), UiArt.Icon(icon)).Color = Palette.OnDark;
    }
}
