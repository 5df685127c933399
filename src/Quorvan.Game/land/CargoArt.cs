/*
 * Paints X-ray views of vehicle loads and the contraband that can hide in them, and works out
 * where it can hide. CargoArt is the entry point: it wraps load and arrangement numbers, then asks
 * SpriteCache for a sprite under a key, passing a painter from CargoXray or CargoItems. CargoXray
 * lays a load out as a grid of cells, and both the picture and the hiding places are read from
 * that grid, so they agree without storing anything. CargoItems builds a shape per item and keeps
 * it in a locked dictionary, from which the silhouette and its glow are both drawn.
 */
using Quorvan.Game.Airport;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;
using Quorvan.Game.Art;

namespace Quorvan.Game.Land;

/// <summary>The things a truck or container may hide.</summary>
public enum CargoItem { Pistol, Rifle, Knife, Drugs, Explosives, Ammunition, Cigarettes }

/// <summary>
/// X-ray pictures of a truck's or container's load in the monitor's look (organic orange,
/// inorganic green, metal blue; translucent, so overlaps show), and the hidden items as dense
/// dark-blue silhouettes with a white glow (the game tints it green or red).
/// </summary>
public static class CargoArt
{
    /// <summary>
    /// Hash seeds in CargoXray combine the two numbers as slot * 3 + variant and slot * 7 +
    /// variant. With three variants no two pairs share a seed; a fourth variant would make slot 0,
    /// variant 3 equal slot 1, variant 0 in the first formula.
    /// </summary>
    public const int Slots = 8, Variants = 3;
    public const int Width = 560, Height = 300;
    /// <summary>
    /// Also sets how far Spots keeps item centres from the load space's edges, while the shapes in
    /// CargoItems are drawn in fixed coordinates for a 64-pixel square, so a new size means
    /// redrawing them.
    /// </summary>
    public const int ItemSize = 64;
    public static int ItemCount => Enum.GetValues<CargoItem>().Length;

    /// <summary>Load <paramref name="slot"/> (0 fruit crates, 1 textiles, 2 machinery, 3 electronics, 4 furniture, 5 tyres, 6 bottles, 7 grain sacks) in arrangement <paramref name="variant"/>.</summary>
    public static Sprite Cargo(int slot, int variant)
    {
        // Wrapped before the key is built, so the key and the painter use the same pair and equal
        // loads share one cache entry.
        int s = LandArt.Wrap(slot, Slots), v = LandArt.Wrap(variant, Variants);
        return SpriteCache.Get($"cargo-{s}-{v}", Width, Height, k => CargoXray.Paint(k, s, v));
    }

    /// <summary>Where an item may hide in that picture: centres relative to the picture's centre, each far enough inside for a whole item.</summary>
    public static Vector2[] ItemSlots(int slot, int variant) =>
        CargoXray.Spots(LandArt.Wrap(slot, Slots), LandArt.Wrap(variant, Variants));

    /// <summary>An item as a dense dark-blue silhouette, <see cref="ItemSize"/> square.</summary>
    public static Sprite Item(CargoItem item) =>
        SpriteCache.Get($"cargo-item-{item}", ItemSize, ItemSize, k => CargoItems.PaintItem(k, CargoItems.Shape(item)));

    /// <summary>A soft white outline of the same silhouette in the same square, to be centred on the item and tinted.</summary>
    public static Sprite ItemGlow(CargoItem item) =>
        SpriteCache.Get($"cargo-item-glow-{item}", ItemSize, ItemSize, k => CargoItems.PaintGlow(k, CargoItems.Shape(item)));
}

/// <summary>The loads: a faint outline of the trailer's or container's box and rows of goods in it.</summary>
internal static class CargoXray
{
    private static Color Org(float a) => Palette.XrayOrganic.WithAlpha(a);
    private static Color OrgDeep(float a) => Palette.XrayOrganic.Shade(0.7f).WithAlpha(a);
    private static Color Ino(float a) => Palette.XrayInorganic.WithAlpha(a);
    private static Color Met(float a) => Palette.XrayMetal.WithAlpha(a);
    private static Color Dense(float a) => Palette.XrayMetalDense.WithAlpha(a);

    // the load space inside the box's walls
    private const float Left = 24, Top = 26, Right = CargoArt.Width - 24, Bottom = CargoArt.Height - 22;

    /// <summary>How many units across and up each arrangement has.</summary>
    private static (int Cols, int Rows) Grid(int slot, int variant) => (slot, variant) switch
    {
        (5, _) => (5 + variant, 2),
        (7, _) => (5 + variant, 3),
        (4, _) => (3 + variant, 2),
        _ => (5 + variant, 3 - variant % 2),
    };

    private static IEnumerable<(float X, float Y, float W, float H, int I)> Cells(int slot, int variant)
    {
        var (cols, rows) = Grid(slot, variant);
        float cw = (Right - Left) / cols, ch = (Bottom - Top) / rows;
        int i = 0;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
            yield return (Left + c * cw, Top + r * ch, cw, ch, i++);
    }

    public static void Paint(ICanvas k, int slot, int variant)
    {
        // the box's walls, faint, and its floor
        k.FillRoundedRect(6, 8, CargoArt.Width - 12, CargoArt.Height - 16, 8, X.XrayEdge.WithAlpha(0.06f));
        k.StrokeRoundedRect(6, 8, CargoArt.Width - 12, CargoArt.Height - 16, 8, 3, X.XrayEdge.WithAlpha(0.5f));
        // The floor strip starts at y 280, two pixels under the load space's bottom at 278, so
        // goods stand just above it.
        k.FillRect(10, CargoArt.Height - 20, CargoArt.Width - 20, 8, Met(0.3f));
        foreach (var (x, y, w, h, i) in Cells(slot, variant))
        {
            // Variation comes from the cell index and the load, not from a random source, so
            // repainting after a cache miss uses the same inputs.
            float j = Hash(i, slot * 3 + variant);
            // The inset of 4 on each side leaves an 8-pixel gap between neighbouring units.
            Unit(k, slot, x + 4, y + 4, w - 8, h - 8, j);
        }
    }

    /// <summary>
    /// Picks cells in a hashed order and returns their centres measured from the picture's centre.
    /// The first cell of slot 0, variant 0 has its centre at (75.2, 68), which becomes (-204.8,
    /// -82). Each call builds a new array, and a cell is used at most once, so two items given
    /// different entries get different cells.
    /// </summary>
    public static Vector2[] Spots(int slot, int variant)
    {
        var cells = Cells(slot, variant).ToList();
        const float half = CargoArt.ItemSize / 2f;
        float cx = CargoArt.Width / 2f, cy = CargoArt.Height / 2f;
        // Takes two thirds of the cells but at least six: 15 cells give 10 places, while
        // furniture's 6 cells give all 6, which is also the smallest grid. The clamp holds a
        // centre 32 pixels inside the load space; the narrowest cells now are about 73 by 84, so
        // it would start to move centres only with cells under 64 pixels.
        return cells
            .OrderBy(c => Hash(c.I + 101, slot * 7 + variant))
            .Take(Math.Max(6, cells.Count * 2 / 3))
            .Select(c => new Vector2(
                Math.Clamp(c.X + c.W / 2, Left + half, Right - half) - cx,
                Math.Clamp(c.Y + c.H / 2, Top + half, Bottom - half) - cy))
            .ToArray();
    }

    /// <summary>
    /// Expects a slot that is already wrapped; the default branch draws slot 7, and would also draw
    /// any slot added without a case of its own.
    /// </summary>
    private static void Unit(ICanvas k, int slot, float x, float y, float w, float h, float j)
    {
        switch (slot)
        {
            case 0: FruitCrate(k, x, y, w, h); break;
            case 1: ClothBale(k, x, y, w, h, j); break;
            case 2: Machine(k, x, y, w, h, j); break;
            case 3: Electronics(k, x, y, w, h); break;
            case 4: Furniture(k, x, y, w, h, j); break;
            case 5: Tyre(k, x, y, w, h); break;
            case 6: BottleCrate(k, x, y, w, h); break;
            default: Sack(k, x, y, w, h, j); break;
        }
    }

    private static void FruitCrate(ICanvas k, float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Org(0.14f));
        k.StrokeRect(x, y, w, h, 3, OrgDeep(0.5f));
        // The radius follows the shorter side, and the loops stop while a whole circle still fits.
        // A crate of 94.4 by 76 gets a radius of about 12.7 and a step of about 27.3, which makes
        // three columns and two rows.
        float r = Math.Min(w, h) / 6;
        for (float yy = y + r + 4; yy < y + h - r; yy += 2 * r + 2)
        for (float xx = x + r + 4; xx < x + w - r; xx += 2 * r + 2)
            k.FillCircle(xx, yy, r, Org(0.35f));
    }

    private static void ClothBale(ICanvas k, float x, float y, float w, float h, float j)
    {
        k.FillRoundedRect(x, y, w, h, 12, Org(0.3f + 0.1f * j));
        for (float yy = y + 10; yy < y + h - 6; yy += 12) k.Line(x + 6, yy, x + w - 6, yy + 2, 2, OrgDeep(0.3f));
        k.Line(x + w / 2, y, x + w / 2, y + h, 3, Met(0.5f));
    }

    private static void Machine(ICanvas k, float x, float y, float w, float h, float j)
    {
        // The housing fills the lower four fifths of the cell, so the gap above it separates
        // stacked machines.
        k.FillRect(x, y + h * 0.2f, w, h * 0.8f, Met(0.3f));
        k.StrokeRect(x, y + h * 0.2f, w, h * 0.8f, 2.5f, Met(0.6f));
        float r = Math.Min(w, h) * 0.28f;
        k.FillCircle(x + w / 2, y + h * 0.58f, r, Met(0.45f));
        k.StrokeCircle(x + w / 2, y + h * 0.58f, r * 0.45f, 4, Dense(0.5f + 0.2f * j));
    }

    private static void Electronics(ICanvas k, float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 4, Ino(0.3f));
        k.StrokeRoundedRect(x, y, w, h, 4, 2, Ino(0.55f));
        k.FillRect(x + w * 0.2f, y + h * 0.25f, w * 0.6f, h * 0.35f, Met(0.35f));
        k.FillRect(x + w * 0.25f, y + h * 0.7f, w * 0.3f, h * 0.12f, Dense(0.45f));
    }

    private static void Furniture(ICanvas k, float x, float y, float w, float h, float j)
    {
        k.FillRect(x, y, w, h, Org(0.2f));
        k.StrokeRect(x, y, w, h, 4, OrgDeep(0.45f));
        k.Line(x + w / 2, y + 6, x + w / 2, y + h - 6, 3, OrgDeep(0.35f));
        foreach (float yy in new[] { y + h * 0.2f, y + h * 0.8f }) k.FillRect(x + 6, yy - 4, 8, 8, Met(0.7f));
        // The cell's hash value decides whether this piece has a shelf, so a row of furniture
        // doesn't look uniform.
        if (j > 0.5f) k.FillRect(x + 8, y + h * 0.45f, w - 16, 6, OrgDeep(0.4f));
    }

    private static void Tyre(ICanvas k, float x, float y, float w, float h)
    {
        float r = Math.Min(w, h) / 2 - 2, cx = x + w / 2, cy = y + h / 2;
        // A ring is drawn as one thick stroke: centred on 0.75 r and 0.45 r wide, it covers 0.525
        // r to 0.975 r. The two metal rings below sit on those edges, so the three factors must
        // change together.
        k.StrokeCircle(cx, cy, r * 0.75f, r * 0.45f, Ino(0.4f));
        k.StrokeCircle(cx, cy, r * 0.52f, 3, Met(0.7f));
        k.StrokeCircle(cx, cy, r * 0.98f, 2, Met(0.45f));
    }

    private static void BottleCrate(ICanvas k, float x, float y, float w, float h)
    {
        k.StrokeRect(x, y, w, h, 3, Ino(0.5f));
        // For units at least 48 wide, bottle and gap together take a quarter of the width. The
        // first starts 4 pixels in, so a fourth would end exactly at the crate's edge, past the
        // 2-pixel limit in the loop, and three are drawn.
        float bw = Math.Max(8, w / 4 - 4);
        for (float xx = x + 4; xx + bw <= x + w - 2; xx += bw + 4)
        {
            k.FillRoundedRect(xx, y + h * 0.3f, bw, h * 0.66f, bw * 0.3f, Ino(0.35f));
            k.FillRect(xx + bw * 0.3f, y + 6, bw * 0.4f, h * 0.26f, Ino(0.35f));
            k.FillRect(xx + bw * 0.25f, y + 4, bw * 0.5f, 4, Met(0.7f));
        }
    }

    private static void Sack(ICanvas k, float x, float y, float w, float h, float j)
    {
        // The outline runs from the bottom left up and round to the bottom right, and closing the
        // polygon makes the flat base. The control points lie 2 pixels outside the unit, less than
        // the 4-pixel inset, so sacks bulge without touching their neighbours.
        var sack = new PathBuilder(x + 6, y + h).Curve(x - 2, y + h / 2, x + 8, y + 6).Curve(x + w / 2, y - 2, x + w - 8, y + 6)
            .Curve(x + w + 2, y + h / 2, x + w - 6, y + h).Done();
        k.FillPolygon(sack, Org(0.32f + 0.12f * j));
        k.StrokePolygon(sack, 2, OrgDeep(0.45f));
        k.Line(x + w * 0.3f, y + 8, x + w * 0.7f, y + 8, 3, OrgDeep(0.5f));
    }
}

/// <summary>The hidden items' silhouettes in a 64-px square: the item fills its parts, the glow strokes the same parts.</summary>
internal static class CargoItems
{
    private static Vector2[] P(params float[] xy) => ArtHelpers.P(xy);

    /// <summary>
    /// Parts make up the silhouette and are used by both painters; Details are marks on top of it
    /// that the glow leaves out.
    /// </summary>
    internal sealed record ItemParts(ItemArt.Part[] Parts, ItemArt.Part[] Details);

    /// <summary>
    /// How far the glow reaches beyond the silhouette, in pixels. Shapes keep roughly this distance
    /// from the square's edges, since light beyond the square is cut off.
    /// </summary>
    private const float Margin = 7f;

    public static void PaintItem(ICanvas k, ItemParts s)
    {
        // All strokes come before all fills, so the fills cover the lines where parts overlap and
        // the item reads as one body. Stroking and filling part by part would leave seams inside
        // it.
        foreach (var p in s.Parts) p.Stroke(k, 0, 0, 2, Palette.XrayMetal.WithAlpha(0.9f));
        foreach (var p in s.Parts) p.Fill(k, 0, 0, Palette.XrayMetalDense);
        foreach (var p in s.Details) p.Fill(k, 0, 0, X.XrayDetail);
    }

    public static void PaintGlow(ICanvas k, ItemParts s)
    {
        // concentric pens, widest and faintest first, so the light fades outward from the edge
        const int layers = 5;
        for (int i = 0; i < layers; i++)
        {
            // Half of a pen falls outside the edge, hence the doubled margin: the widths run 14,
            // 11.2, 8.4, 5.6 and 2.8. The alpha is the same for all five, and the light grows
            // toward the edge because the pens pile up there, to about 0.53 for a single part. The
            // cast matters, as integer division would make every pen 14 wide.
            float t = 2 * Margin * (1 - i / (float)layers);
            foreach (var p in s.Parts) p.Stroke(k, 0, 0, t, Color.White.WithAlpha(0.14f));
        }
        foreach (var p in s.Parts) p.Stroke(k, 0, 0, 2.5f, Color.White.WithAlpha(0.8f));
        foreach (var p in s.Parts) p.Fill(k, 0, 0, Color.White.WithAlpha(0.5f));
    }

    private static readonly Dictionary<CargoItem, ItemParts> s_shapes = new();
    /// <summary>
    /// Guards s_shapes, because a Dictionary can't be read safely while another thread adds to it.
    /// </summary>
    private static readonly object s_lock = new();

    /// <summary>
    /// Builds a shape on first request, inside the lock so that it is built once, and then hands
    /// out the same instance. Callers share its arrays and must not change them.
    /// </summary>
    public static ItemParts Shape(CargoItem item)
    {
        lock (s_lock)
        {
            if (!s_shapes.TryGetValue(item, out var s)) s_shapes[item] = s = Build(item);
            return s;
        }
    }

    /// <summary>
    /// Coordinates are pixels from the square's top left. The last arm also catches any value
    /// without an arm of its own, so a new CargoItem would appear as cigarettes until it gets one.
    /// </summary>
    private static ItemParts Build(CargoItem item) => item switch
    {
        CargoItem.Pistol => new(
            new ItemArt.Part[]
            {
                new ItemArt.Box(8, 18, 46, 11, 2),
                new ItemArt.Poly(P(38, 27, 54, 27, 56, 50, 44, 52)),
                new ItemArt.Ring(34, 32, 6, 5, 2.5f),
            },
            new ItemArt.Part[] { new ItemArt.Box(20, 21, 12, 4, 1) }),
        CargoItem.Rifle => new(
            new ItemArt.Part[]
            {
                new ItemArt.Box(7, 27, 26, 4, 1),                       // barrel
                new ItemArt.Box(30, 24, 16, 9, 2),                      // receiver
                new ItemArt.Poly(P(44, 25, 57, 24, 57, 38, 52, 38, 44, 32)), // stock
                new ItemArt.Poly(P(34, 32, 40, 32, 42, 44, 36, 45)),    // magazine
                new ItemArt.Box(32, 20, 10, 4, 1),                      // sight
            },
            new ItemArt.Part[] { new ItemArt.Bar(46, 28, 55, 28, 1.5f) }),
        CargoItem.Knife => new(
            new ItemArt.Part[]
            {
                new ItemArt.Poly(new PathBuilder(38, 26).To(14, 27).Curve(8, 28, 7, 32).Curve(16, 38, 30, 38).To(38, 37).Done()),
                new ItemArt.Box(36, 22, 5, 20, 1.5f),
                new ItemArt.Box(40, 26, 18, 11, 5),
            },
            new ItemArt.Part[] { new ItemArt.Oval(47, 31.5f, 1.5f, 1.5f), new ItemArt.Oval(53, 31.5f, 1.5f, 1.5f) }),
        CargoItem.Drugs => new(
            new ItemArt.Part[]
            {
                new ItemArt.Box(9, 14, 26, 18, 4), new ItemArt.Box(31, 12, 25, 18, 4),
                new ItemArt.Box(10, 32, 25, 18, 4), new ItemArt.Box(32, 31, 24, 19, 4),
            },
            new ItemArt.Part[]
            {
                new ItemArt.Bar(12, 17, 32, 29, 1.5f), new ItemArt.Bar(12, 29, 32, 17, 1.5f),
                new ItemArt.Bar(34, 15, 53, 27, 1.5f), new ItemArt.Bar(34, 27, 53, 15, 1.5f),
                new ItemArt.Bar(13, 35, 32, 47, 1.5f), new ItemArt.Bar(13, 47, 32, 35, 1.5f),
                new ItemArt.Bar(35, 34, 53, 47, 1.5f), new ItemArt.Bar(35, 47, 53, 34, 1.5f),
            }),
        CargoItem.Explosives => new(
            new ItemArt.Part[]
            {
                new ItemArt.Box(8, 22, 34, 8, 4), new ItemArt.Box(8, 31, 34, 8, 4), new ItemArt.Box(8, 40, 34, 8, 4),
                new ItemArt.Box(14, 18, 6, 34, 1), new ItemArt.Box(30, 18, 6, 34, 1),
                new ItemArt.Box(40, 12, 17, 12, 2),
                new ItemArt.Bar(44, 24, 44, 30, 2), new ItemArt.Bar(52, 24, 48, 40, 2),
            },
            new ItemArt.Part[] { new ItemArt.Box(42, 14, 12, 5, 1) }),
        CargoItem.Ammunition => Ammunition(),
        _ => Cigarettes(),
    };

    private static ItemParts Ammunition()
    {
        // four rounds standing in a row in front of their box: pointed bullets on cases with a rim
        var parts = new List<ItemArt.Part> { new ItemArt.Box(8, 40, 48, 14, 2) };
        var details = new List<ItemArt.Part> { new ItemArt.Bar(12, 47, 52, 47, 1.5f) };
        for (int i = 0; i < 4; i++)
        {
            // Rounds stand 11 apart at x 11, 22, 33 and 44, one pixel more than the rim's width of
            // 10. Their tips alternate between y 12 and 16.
            float x = 11 + i * 11, top = i % 2 == 0 ? 12 : 16;
            parts.Add(new ItemArt.Box(x - 1, 38, 10, 4, 1));                                  // rim
            // The height works out as 40 - top, so the case ends at y 50 for both tip heights: 22
            // to 50 or 26 to 50. That keeps the feet level and inside the box, which spans 40 to
            // 54.
            parts.Add(new ItemArt.Box(x, top + 10, 8, 30 - top + 10, 1));                     // case
            // The bullet's base lies one pixel below the top of the case, so no gap opens between
            // them.
            parts.Add(new ItemArt.Poly(P(x, top + 11, x + 1.5f, top + 4, x + 4, top, x + 6.5f, top + 4, x + 8, top + 11))); // bullet
            details.Add(new ItemArt.Bar(x + 1, top + 11, x + 7, top + 11, 1.2f));            // case mouth
        }
        return new(parts.ToArray(), details.ToArray());
    }

    private static ItemParts Cigarettes()
    {
        // a carton behind an open pack, three cigarettes standing out of it with their filters
        var parts = new ItemArt.Part[]
        {
            new ItemArt.Box(6, 33, 52, 22, 2),                                                  // carton
            new ItemArt.Box(18, 23, 24, 33, 2),                                                 // pack
            new ItemArt.Bar(23, 12, 23, 25, 4), new ItemArt.Bar(30, 10, 30, 25, 4), new ItemArt.Bar(37, 14, 37, 25, 4),
        };
        // The filter marks are 3 wide on cigarettes 4 wide, which leaves a rim of the body colour.
        // The last two bars lie on the carton to the left and right of the pack, which covers x 18
        // to 42.
        var details = new ItemArt.Part[]
        {
            new ItemArt.Bar(23, 12, 23, 15, 3), new ItemArt.Bar(30, 10, 30, 13, 3), new ItemArt.Bar(37, 14, 37, 17, 3), // filters
            new ItemArt.Bar(20, 33, 40, 33, 1.5f),
            new ItemArt.Bar(10, 44, 16, 44, 1.5f), new ItemArt.Bar(44, 44, 54, 44, 1.5f),
        };
        return new(parts, details);
    }
}
