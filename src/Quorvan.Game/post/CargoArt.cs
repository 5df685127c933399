using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Post;

/// <summary>The things a truck or container may hide.</summary>
public enum CargoItem { Pistol, Rifle, Knife, Drugs, Explosives, Ammunition, Cigarettes }

/// <summary>
/// X-ray pictures of a truck's or container's load in the monitor's look (organic orange,
/// inorganic green, metal blue; translucent, so overlaps show), and the hidden items as dense
/// dark-blue silhouettes with a white glow (the game tints it green or red).
/// </summary>
public static class CargoArt
{
    public const int Slots = 8, Variants = 3;
    public const int Width = 560, Height = 300;
    public const int ItemSize = 64;
    public static int ItemCount => Enum.GetValues<CargoItem>().Length;

    /// <summary>
    /// Load <paramref name="slot"/> in arrangement <paramref name="variant"/>, so that documents can name what the scan shows:
    /// 0 fruit (crates of apples and oranges, cartons of bananas, bins of melons);
    /// 1 textiles (bolts of cloth, pressed bales, clothes on a rail over cartons);
    /// 2 machinery (an engine and a gearbox, gears and a tank, pipes, valves and a motor);
    /// 3 electronics (boxed televisions, computers and screens, washing machines and a fridge);
    /// 4 furniture (a sofa and armchairs, a wardrobe with a table and chairs, mattresses and a bed);
    /// 5 tyres (car tyres stacked, tyres standing some on rims, big truck tyres with a stack);
    /// 6 bottles (crates of drinks, cases of wine, water jugs and bottle packs);
    /// 7 grain (sacks on pallets, bulk bags, a heap of sacks).
    /// </summary>
    public static Sprite Cargo(int slot, int variant)
    {
        int s = PostArt.Wrap(slot, Slots), v = PostArt.Wrap(variant, Variants);
        return SpriteCache.Get($"cargo-{s}-{v}", Width, Height, k => CargoXray.Paint(k, s, v));
    }

    /// <summary>Where an item may hide in that picture: centres relative to the picture's centre, each far enough inside for a whole item.</summary>
    public static Vector2[] ItemSlots(int slot, int variant)
    {
        int i = PostArt.Wrap(slot, Slots) * Variants + PostArt.Wrap(variant, Variants);
        // worked out once from the drawing; each caller gets its own copy to keep
        var spots = s_spots[i] ??= CargoXray.Spots(i / Variants, i % Variants);
        return (Vector2[])spots.Clone();
    }

    private static readonly Vector2[]?[] s_spots = new Vector2[Slots * Variants][];

    /// <summary>An item as a dense dark-blue silhouette, <see cref="ItemSize"/> square.</summary>
    public static Sprite Item(CargoItem item) =>
        SpriteCache.Get($"cargo-item-{item}", ItemSize, ItemSize, k => CargoItems.PaintItem(k, CargoItems.Shape(item)));

    /// <summary>A soft white outline of the same silhouette in the same square, to be centred on the item and tinted.</summary>
    public static Sprite ItemGlow(CargoItem item) =>
        SpriteCache.Get($"cargo-item-glow-{item}", ItemSize, ItemSize, k => CargoItems.PaintGlow(k, CargoItems.Shape(item)));
}

/// <summary>
/// The loads. Each picture is drawn once by a <see cref="CargoPainter"/>, which notes as it goes the
/// places inside the goods where an item could sit; the hiding places are read from the same
/// drawing, so they always fall on the goods and never on empty floor.
/// </summary>
internal static class CargoXray
{
    // the load space inside the box's walls
    public const float Left = 24, Top = 28, Right = CargoArt.Width - 24, Floor = CargoArt.Height - 24;
    private const int MaxSpots = 8;

    public static void Paint(ICanvas k, int slot, int variant) => new CargoPainter(k, slot, variant).Draw();

    public static Vector2[] Spots(int slot, int variant)
    {
        var p = new CargoPainter(NullCanvas.Instance, slot, variant);
        p.Draw();
        const float half = CargoArt.ItemSize / 2f, apart = CargoArt.ItemSize * 0.85f;
        float cx = CargoArt.Width / 2f, cy = CargoArt.Height / 2f;
        var candidates = p.Spots
            .Select(s => new Vector2(Math.Clamp(s.X, Left + half, Right - half), Math.Clamp(s.Y, Top + half, Floor - half)))
            .ToList();
        // spread over the whole load: start nearest the middle, then always take the spot farthest
        // from those already taken, until the rest would crowd one of them
        var kept = new List<Vector2>();
        if (candidates.Count > 0) kept.Add(candidates.MinBy(c => Vector2.DistanceSquared(c, new Vector2(cx, cy))));
        while (kept.Count < MaxSpots)
        {
            var best = candidates.MaxBy(c => kept.Min(q => Vector2.Distance(q, c)));
            if (kept.Min(q => Vector2.Distance(q, best)) < apart) break;
            kept.Add(best);
        }
        return kept.Select(c => new Vector2(c.X - cx, c.Y - cy)).ToArray();
    }
}

/// <summary>A canvas that draws nothing, for reading a picture's hiding places without painting it.</summary>
internal sealed class NullCanvas : ICanvas
{
    public static readonly NullCanvas Instance = new();
    public float Width => CargoArt.Width;
    public float Height => CargoArt.Height;
    public void FillRect(float x, float y, float w, float h, Color c) { }
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c) { }
    public void FillCircle(float cx, float cy, float r, Color c) { }
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void StrokeRect(float x, float y, float w, float h, float thickness, Color c) { }
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c) { }
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) { }
    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c) { }
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c) { }
    public void Line(float x1, float y1, float x2, float y2, float thickness, Color c) { }
    public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c) { }
    public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true) { }
    public void Text(string text, float x, float y, float size, Color c, bool bold = false) { }
}

/// <summary>
/// Paints one load in the X-ray's colours: organic matter orange, plastics and glass green, metal
/// blue (denser is darker), every shape see-through so that what lies behind shows.
/// </summary>
internal sealed class CargoPainter
{
    private readonly ICanvas k;
    private readonly int _slot, _variant;
    public List<Vector2> Spots { get; } = new();

    public CargoPainter(ICanvas canvas, int slot, int variant)
    {
        k = canvas;
        _slot = slot;
        _variant = variant;
    }

    private const float L = CargoXray.Left, T = CargoXray.Top, R = CargoXray.Right, F = CargoXray.Floor;

    // the screen shows a load a little brighter than the figures say, as the airport's monitor does
    private const float Gain = 2.2f;
    private static Color Org(float a) => Palette.XrayOrganic.WithAlpha(Math.Min(0.9f, a * Gain));
    private static Color OrgDeep(float a) => Palette.XrayOrganic.Shade(0.7f).WithAlpha(Math.Min(0.9f, a * Gain));
    private static Color Ino(float a) => Palette.XrayInorganic.WithAlpha(Math.Min(0.9f, a * Gain));
    private static Color Met(float a) => Palette.XrayMetal.WithAlpha(Math.Min(0.9f, a * Gain));
    private static Color Dense(float a) => Palette.XrayMetalDense.WithAlpha(Math.Min(0.9f, a * Gain));

    /// <summary>A stable number in 0..1 for this picture and <paramref name="i"/>.</summary>
    private float J(int i) => Hash(i, _slot * 31 + _variant * 7 + 5);

    private void Spot(float x, float y) => Spots.Add(new Vector2(x, y));

    /// <summary>Hiding places given as pairs of x from the box's left wall and y from its floor (up is negative).</summary>
    private void SpotsOnFloor(params float[] xy)
    {
        for (int i = 0; i + 1 < xy.Length; i += 2) Spot(L + xy[i], F + xy[i + 1]);
    }

    public void Draw()
    {
        Walls();
        switch (_slot)
        {
            case 0: Fruit(); break;
            case 1: Textiles(); break;
            case 2: Machinery(); break;
            case 3: Electronics(); break;
            case 4: Furniture(); break;
            case 5: Tyres(); break;
            case 6: Bottles(); break;
            default: Sacks(); break;
        }
    }

    // ---- the box ------------------------------------------------------------

    private void Walls()
    {
        float w = CargoArt.Width, h = CargoArt.Height;
        k.FillRoundedRect(6, 10, w - 12, h - 20, 6, X.XrayEdge.WithAlpha(0.06f));
        k.StrokeRoundedRect(6, 10, w - 12, h - 20, 6, 3, X.XrayEdge.WithAlpha(0.5f));
        // corner posts, roof ribs and the floor's cross members: the box's own metal
        k.FillRect(8, 12, 10, h - 24, Met(0.35f));
        k.FillRect(w - 18, 12, 10, h - 24, Met(0.35f));
        for (float x = 40; x < w - 30; x += 32) k.Line(x, 12, x, 18, 2, Met(0.3f));
        k.FillRect(10, F + 2, w - 20, 8, Met(0.28f));
        for (float x = 30; x < w - 20; x += 46) k.FillRect(x, F + 2, 12, 8, Met(0.3f));
        // door hinges at the right-hand end
        foreach (float y in new[] { 50f, 150f, 240f }) k.FillRect(w - 22, y, 14, 10, Dense(0.45f));
    }

    private void Pallet(float x, float w)
    {
        k.FillRect(x, F - 14, w, 5, Org(0.4f));
        for (float bx = x; bx <= x + w - 14; bx += (w - 14) / 2) k.FillRect(bx, F - 9, 14, 9, Org(0.45f));
        k.FillRect(x + 3, F - 13, 2, 2, Met(0.8f));
        k.FillRect(x + w - 5, F - 13, 2, 2, Met(0.8f));
    }

    private void Carton(float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Org(0.1f));
        k.StrokeRect(x, y, w, h, 2, OrgDeep(0.35f));
        k.FillRect(x + w / 2 - 8, y, 16, h, Org(0.08f)); // tape
        k.FillRect(x + w / 2 - 1, y + 2, 2, 3, Met(0.7f));
    }

    // ---- 0 fruit ------------------------------------------------------------

    private void Fruit()
    {
        switch (_variant)
        {
            case 0: // stacked wooden crates of apples and oranges on pallets
                ForStacks(new[] { 100f, 96f, 110f, 90f, 100f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    int n = 3 + (int)(J(i) * 1.99f);
                    for (int c = 0; c < n; c++) Crate(x + 2, F - 14 - (c + 1) * 56, w - 4, 54, J(i * 5 + c));
                });
                break;
            case 1: // cartons of bananas, rows of them
                ForStacks(new[] { 122f, 122f, 122f, 122f }, (x, w, i) =>
                {
                    int n = 4 - (i == 3 ? 1 : 0);
                    for (int c = 0; c < n; c++)
                    {
                        float y = F - (c + 1) * 60;
                        Carton(x, y, w, 58);
                        for (int b = 0; b < 3; b++)
                            EllipseArc(k, x + 30 + b * 34, y + 2, 22, 44, 75, 140, 9, Org(0.4f));
                        Spot(x + w / 2, y + 30);
                    }
                });
                break;
            default: // big bins of melons and pumpkins
                ForStacks(new[] { 160f, 170f, 160f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    float y = F - 14 - 150;
                    k.FillRect(x, y, w, 150, Ino(0.1f));
                    k.StrokeRect(x, y, w, 150, 3, Ino(0.45f));
                    for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        float fx = x + 28 + c * 52 * (w / 160f) - (r % 2) * 10, fy = F - 42 - r * 42;
                        Melon(fx, fy, 24 + 4 * J(i * 9 + r * 3 + c));
                    }
                    foreach (float dx in new[] { 45f, w - 45 })
                    {
                        Spot(x + dx, y + 45);
                        Spot(x + dx, y + 115);
                    }
                });
                break;
        }
    }

    private void Crate(float x, float y, float w, float h, float j)
    {
        k.FillRect(x, y, w, h, Org(0.1f));
        for (float yy = y + 10; yy < y + h - 4; yy += 12) k.Line(x + 2, yy, x + w - 2, yy, 2, OrgDeep(0.2f));
        k.StrokeRect(x, y, w, h, 4, OrgDeep(0.45f));
        float r = j > 0.5f ? 10 : 8;
        for (float fx = x + 4 + r; fx < x + w - r; fx += 2 * r - 2)
        {
            k.FillCircle(fx, y + h - r - 4, r, Org(0.32f));
            k.FillCircle(fx + r * 0.6f, y + h - 2.6f * r, r, Org(0.26f));
        }
        foreach (float nx in new[] { x + 3, x + w - 5 }) k.FillRect(nx, y + 3, 2, 2, Met(0.85f));
        Spot(x + w / 2, y + h / 2);
    }

    private void Melon(float cx, float cy, float r)
    {
        k.FillCircle(cx, cy, r, Org(0.3f));
        k.StrokeCircle(cx, cy, r, 1.5f, OrgDeep(0.45f));
        EllipseArc(k, cx, cy, r * 0.5f, r, 250, 470, 1.5f, OrgDeep(0.3f), 8);
        k.FillCircle(cx - r * 0.35f, cy - r * 0.35f, r * 0.3f, Org(0.2f));
    }

    /// <summary>Calls <paramref name="each"/> for stacks of the given widths, spread evenly across the floor.</summary>
    private void ForStacks(float[] widths, Action<float, float, int> each)
    {
        float gap = (R - L - widths.Sum()) / (widths.Length + 1);
        float x = L + gap;
        for (int i = 0; i < widths.Length; i++)
        {
            each(x, widths[i], i);
            x += widths[i] + gap;
        }
    }

    // ---- 1 textiles ---------------------------------------------------------

    private void Textiles()
    {
        switch (_variant)
        {
            case 0: // bolts of cloth seen end on, piled like logs, and long rolls on top
                for (int row = 0; row < 4; row++)
                {
                    int n = 9 - row;
                    float r = 26, y = F - r - row * 2 * r * 0.86f;
                    for (int c = 0; c < n; c++)
                    {
                        float x = L + 34 + row * r + c * 2 * r * 1.02f;
                        RollEnd(x, y, r, J(row * 10 + c));
                        Spot(x, y);
                    }
                }
                for (int i = 0; i < 2; i++) LongRoll(L + 300 + i * 10, T + 12 + i * 30, 190, 26);
                break;
            case 1: // pressed bales tied with steel straps
                ForStacks(new[] { 150f, 150f, 150f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    int n = 2 + (i == 1 ? 1 : 0);
                    for (int c = 0; c < n; c++) Bale(x, F - 14 - (c + 1) * 76, w, 74);
                });
                break;
            default: // garments on a rail, in bags, with boxes under them
                k.Line(L, T + 22, R, T + 22, 4, Met(0.8f));
                for (int i = 0; i < 9; i++)
                {
                    float x = L + 40 + i * 54;
                    Garment(x, T + 22, J(i) > 0.5f);
                    if (i % 2 == 0) Spot(x, T + 100);
                }
                for (int i = 0; i < 4; i++) Carton(L + 20 + i * 124, F - 60, 110, 60);
                SpotsOnFloor(75, -30, 323, -30);
                break;
        }
    }

    private void RollEnd(float cx, float cy, float r, float j)
    {
        k.FillCircle(cx, cy, r, Org(0.26f + 0.12f * j));
        k.StrokeCircle(cx, cy, r * 0.72f, 1.5f, OrgDeep(0.3f));
        k.StrokeCircle(cx, cy, r * 0.45f, 1.5f, OrgDeep(0.3f));
        k.StrokeCircle(cx, cy, r * 0.2f, 3, OrgDeep(0.55f)); // the cardboard core
    }

    private void LongRoll(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, h / 2, Org(0.3f));
        k.FillEllipse(x + 8, y + h / 2, 6, h / 2 - 1, OrgDeep(0.3f));
        for (float xx = x + 30; xx < x + w - 20; xx += 30) k.Line(xx, y + 3, xx - 6, y + h - 3, 1.5f, OrgDeep(0.25f));
    }

    private void Bale(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 12, Org(0.34f));
        for (float yy = y + 12; yy < y + h - 8; yy += 10) k.Line(x + 8, yy, x + w - 8, yy + 1.5f, 1.5f, OrgDeep(0.25f));
        foreach (float sx in new[] { x + w * 0.25f, x + w * 0.75f })
        {
            k.Line(sx, y, sx, y + h, 3, Met(0.7f));
            k.FillRect(sx - 5, y + h / 2 - 4, 10, 8, Dense(0.55f));
        }
        Spot(x + w / 2, y + h / 2);
    }

    private void Garment(float x, float rail, bool coat)
    {
        // the hook and the hanger's shoulders
        k.Arc(x, rail + 4, 6, 180, 360, 2.5f, Met(0.85f));
        k.Line(x, rail + 10, x - 22, rail + 24, 2.5f, Met(0.75f));
        k.Line(x, rail + 10, x + 22, rail + 24, 2.5f, Met(0.75f));
        float len = coat ? 190 : 130;
        var body = P(x - 24, rail + 22, x + 24, rail + 22, x + 30, rail + 40, x + 26, rail + len, x - 26, rail + len, x - 30, rail + 40);
        k.FillPolygon(body, Org(coat ? 0.3f : 0.22f));
        k.StrokePolygon(body, 1.5f, OrgDeep(0.35f));
        // a zip or a row of buttons
        if (coat) for (float y = rail + 30; y < rail + len - 6; y += 7) k.FillRect(x - 1.5f, y, 3, 4, Met(0.8f));
        else for (float y = rail + 40; y < rail + len - 10; y += 22) k.FillCircle(x, y, 2.5f, Ino(0.8f));
        // the clear bag over it
        k.StrokeRoundedRect(x - 33, rail + 14, 66, len - 8, 10, 1.5f, Ino(0.35f));
    }

    // ---- 2 machinery --------------------------------------------------------

    private void Machinery()
    {
        switch (_variant)
        {
            case 0: // an engine on a skid in an open wooden frame, a gearbox beside it
                Skid(L + 16, 270, 220);
                EngineBlock(L + 36, F - 14 - 170, 230, 150);
                Skid(L + 310, 190, 150);
                Gearbox(L + 330, F - 14 - 120, 150, 104);
                SpotsOnFloor(80, -150, 80, -70, 170, -150, 170, -70, 250, -110, 370, -70, 450, -70);

                break;
            case 1: // gears and shafts on pallets, a compressor tank
                ForStacks(new[] { 140f, 140f, 170f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    if (i < 2)
                    {
                        Gear(x + w / 2, F - 14 - 56, 52, 14 + i * 4);
                        Gear(x + w / 2 + (i == 0 ? 30 : -30), F - 14 - 150, 38, 12);
                        Spot(x + w / 2 - 30, F - 14 - 56);
                        Spot(x + w / 2 + 30, F - 14 - 56);
                        Spot(x + w / 2, F - 14 - 150);
                    }
                    else
                    {
                        Tank(x + 6, F - 14 - 190, w - 12, 180);
                        Spot(x + w / 2, F - 14 - 60);
                        Spot(x + w / 2, F - 14 - 140);
                    }
                });
                for (int i = 0; i < 3; i++) k.Line(L + 20, T + 16 + i * 14, L + 320, T + 16 + i * 14, 7, Met(0.5f)); // shafts on top
                break;
            default: // bundles of pipe, valves and an electric motor
                for (int row = 0; row < 5; row++)
                for (int i = 0; i < 2; i++)
                {
                    float y = F - 12 - row * 22;
                    Pipe(L + 10 + i * 10, L + 300 - i * 20, y, 18);
                }
                for (int i = 0; i < 4; i++)
                {
                    Valve(L + 40 + i * 68, F - 160 - (i % 2) * 28);
                    Spot(L + 40 + i * 68, F - 170 - (i % 2) * 28);
                }
                Motor(L + 340, F - 200, 160, 190);
                for (float sx = L + 50; sx < L + 300; sx += 62) Spot(sx, F - 50);
                SpotsOnFloor(420, -140, 420, -60);
                break;
        }
    }

    private void Skid(float x, float w, float frameH)
    {
        k.FillRect(x, F - 14, w, 14, Org(0.45f));
        k.StrokeRect(x, F - frameH, w, frameH - 14, 5, OrgDeep(0.4f));
        k.Line(x, F - frameH, x + w, F - 14, 4, OrgDeep(0.3f));
    }

    private void EngineBlock(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y + 30, w, h - 30, 10, Met(0.38f));
        k.FillRoundedRect(x + 10, y, w - 20, 40, 6, Met(0.3f)); // rocker cover
        for (int i = 0; i < 4; i++) k.FillCircle(x + 36 + i * (w - 72) / 3, y + 70, 18, Dense(0.45f)); // cylinders
        k.Line(x + 16, y + h - 30, x + w - 16, y + h - 30, 8, Dense(0.6f)); // crankshaft
        k.StrokeCircle(x + w + 4, y + h - 40, 26, 6, Met(0.6f)); // flywheel edge
        for (float bx = x + 16; bx < x + w - 10; bx += 30) k.FillCircle(bx, y + 36, 3, Dense(0.8f));
    }

    private void Gearbox(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 18, Met(0.36f));
        k.StrokeRoundedRect(x, y, w, h, 18, 3, Met(0.7f));
        Gear(x + w * 0.35f, y + h * 0.5f, 30, 12);
        Gear(x + w * 0.72f, y + h * 0.58f, 20, 9);
    }

    private void Gear(float cx, float cy, float r, int teeth)
    {
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 2 * MathF.PI / teeth, s = MathF.PI / teeth * 0.5f;
            pts[i * 4] = new(cx + r * 0.85f * MathF.Cos(a - s * 1.2f), cy + r * 0.85f * MathF.Sin(a - s * 1.2f));
            pts[i * 4 + 1] = new(cx + r * MathF.Cos(a - s * 0.6f), cy + r * MathF.Sin(a - s * 0.6f));
            pts[i * 4 + 2] = new(cx + r * MathF.Cos(a + s * 0.6f), cy + r * MathF.Sin(a + s * 0.6f));
            pts[i * 4 + 3] = new(cx + r * 0.85f * MathF.Cos(a + s * 1.2f), cy + r * 0.85f * MathF.Sin(a + s * 1.2f));
        }
        k.FillPolygon(pts, Met(0.42f));
        k.StrokeCircle(cx, cy, r * 0.55f, 2, Met(0.6f));
        k.FillCircle(cx, cy, r * 0.25f, Dense(0.55f));
    }

    private void Tank(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, w / 2, Met(0.26f));
        k.StrokeRoundedRect(x, y, w, h, w / 2, 5, Met(0.65f));
        k.FillRect(x + w / 2 - 10, y - 8, 20, 12, Dense(0.6f));
        k.Line(x + 6, y + h * 0.5f, x + w - 6, y + h * 0.5f, 3, Met(0.5f));
    }

    /// <summary>A length of pipe lying along the box, its bore showing as a lighter core.</summary>
    private void Pipe(float x1, float x2, float y, float t)
    {
        k.FillRoundedRect(x1, y - t / 2, x2 - x1, t, t / 2, Met(0.32f));
        k.Line(x1 + t / 2, y, x2 - t / 2, y, t * 0.3f, Met(0.3f));
    }

    private void Valve(float cx, float cy)
    {
        k.FillRoundedRect(cx - 22, cy - 12, 44, 24, 6, Met(0.45f));
        k.Line(cx, cy - 12, cx, cy - 34, 5, Met(0.7f));
        k.StrokeCircle(cx, cy - 38, 12, 4, Met(0.75f));
        k.FillCircle(cx, cy, 6, Dense(0.6f));
    }

    private void Motor(float x, float y, float w, float h)
    {
        k.FillRect(x, y + h - 20, w, 20, Org(0.4f)); // wooden base
        k.FillRoundedRect(x + 10, y + 30, w - 20, h - 60, 20, Met(0.32f));
        for (float fx = x + 24; fx < x + w - 20; fx += 12) k.Line(fx, y + 34, fx, y + h - 34, 2, Met(0.45f));
        k.FillRoundedRect(x + 30, y + 60, w - 60, h - 120, 12, Dense(0.5f)); // copper windings
        k.Line(x + w - 10, y + h / 2, x + w + 0, y + h / 2, 10, Met(0.7f));
        k.FillRect(x + w / 2 - 20, y + 14, 40, 20, Ino(0.45f)); // terminal box
    }

    // ---- 3 electronics ------------------------------------------------------

    private void Electronics()
    {
        switch (_variant)
        {
            case 0: // flat televisions, boxed, on edge
                for (int i = 0; i < 7; i++)
                {
                    float x = L + 10 + i * 70, h = 150 + 40 * J(i);
                    TvBox(x, F - h, 62, h);
                    Spot(x + 31, F - 50);
                    Spot(x + 31, F - h + 50);
                }
                for (int i = 0; i < 3; i++) Carton(L + 60 + i * 140, T + 4, 120, 50);
                break;
            case 1: // computers and their screens in cartons, two layers
                ForStacks(new[] { 112f, 112f, 112f, 112f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    for (int c = 0; c < 2; c++)
                    {
                        float y = F - 14 - (c + 1) * 110;
                        Carton(x, y, w, 106);
                        if ((i + c) % 2 == 0) Tower(x + 18, y + 10, w - 36, 88);
                        else Screen(x + 10, y + 14, w - 20, 70);
                        Spot(x + w / 2, y + 53);
                    }
                });
                break;
            default: // washing machines and a fridge
                for (int i = 0; i < 3; i++) Washer(L + 14 + i * 130, F - 150, 120, 148);
                Fridge(L + 410, F - 236, 92, 234);
                SpotsOnFloor(74, -110, 204, -110, 334, -110, 456, -180, 456, -70, 204, -40, 74, -40, 334, -40);
                break;
        }
    }

    private void TvBox(float x, float y, float w, float h)
    {
        Carton(x, y, w, h);
        k.FillRect(x + 6, y + 10, 18, h - 20, Ino(0.18f)); // foam
        k.FillRect(x + 20, y + 14, 10, h - 28, Ino(0.4f)); // the panel, edge on
        k.Line(x + 31, y + 16, x + 31, y + h - 16, 2, Met(0.6f));
        k.FillRect(x + 36, y + h - 50, 16, 36, Met(0.45f)); // stand
        k.FillRect(x + 38, y + 30, 12, 16, Dense(0.45f)); // power board
    }

    private void Tower(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 4, Ino(0.3f));
        k.FillRect(x + 6, y + 6, w - 12, 20, Dense(0.5f)); // power supply
        k.FillRect(x + 6, y + 32, w - 26, h - 40, Met(0.3f)); // board
        for (int i = 0; i < 3; i++) k.FillRect(x + 12 + i * 14, y + 42, 8, 8, Dense(0.6f));
        k.StrokeCircle(x + w - 14, y + h - 16, 8, 2, Met(0.6f)); // fan
    }

    private void Screen(float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h - 16, Ino(0.3f));
        k.StrokeRect(x, y, w, h - 16, 2, Met(0.6f));
        k.FillRect(x + w / 2 - 6, y + h - 16, 12, 12, Met(0.5f));
        k.FillRect(x + w / 2 - 22, y + h - 6, 44, 6, Met(0.6f));
    }

    // Appliances are steel cabinets: blue, square-cornered, with dense motors and drums, so
    // they can never pass for the green, round-shouldered jugs and bottles of a drinks load.
    private void Washer(float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Met(0.2f));
        k.StrokeRect(x, y, w, h, 3, Met(0.7f));
        k.FillRect(x + 4, y + 4, w - 8, 18, Met(0.45f)); // control panel
        for (int i = 0; i < 3; i++) k.FillCircle(x + 18 + i * 16, y + 13, 4, Dense(0.6f));
        k.StrokeCircle(x + w / 2, y + h * 0.55f, w * 0.33f, 9, Dense(0.55f)); // drum
        k.FillCircle(x + w / 2, y + h * 0.55f, w * 0.18f, Ino(0.3f)); // the door's glass
        k.FillRect(x + w / 2 - 16, y + h - 30, 32, 16, Dense(0.6f)); // motor
    }

    private void Fridge(float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Met(0.2f));
        k.StrokeRect(x, y, w, h, 3, Met(0.7f));
        k.Line(x, y + h * 0.35f, x + w, y + h * 0.35f, 3, Met(0.7f));
        for (float yy = y + h * 0.35f + 34; yy < y + h - 50; yy += 34) k.Line(x + 6, yy, x + w - 6, yy, 2, Met(0.5f)); // shelves
        for (float yy = y + 20; yy < y + h - 40; yy += 16) k.Line(x + w - 10, yy, x + w - 4, yy + 8, 2, Met(0.55f)); // coil
        k.FillRect(x + 10, y + h - 40, 36, 30, Dense(0.65f)); // compressor
    }

    // ---- 4 furniture --------------------------------------------------------

    private void Furniture()
    {
        switch (_variant)
        {
            case 0: // a sofa and two armchairs, wrapped
                Sofa(L + 10, F - 120, 250, 120);
                Sofa(L + 280, F - 110, 110, 110);
                Sofa(L + 400, F - 110, 110, 110);
                Carton(L + 40, T + 20, 180, 90);
                Carton(L + 300, T + 40, 160, 70);
                SpotsOnFloor(70, -60, 200, -60, 335, -60, 455, -60);
                foreach (float x in new[] { 70f, 190f, 330f, 430f }) Spot(L + x, T + 70);
                break;
            case 1: // a wardrobe on its back, a table and stacked chairs
                Wardrobe(L + 8, F - 250, 150, 248);
                Carton(L + 200, F - 72, 130, 72);
                Table(L + 180, F - 110, 170);
                for (int i = 0; i < 3; i++) Chair(L + 370 + i * 14, F - 150 - i * 30);
                Carton(L + 190, T + 10, 150, 100);
                SpotsOnFloor(83, -190, 83, -130, 83, -70, 265, -50);
                Spot(L + 215, T + 60);
                Spot(L + 315, T + 60);
                SpotsOnFloor(440, -60, 440, -130);
                break;
            default: // mattresses on edge, a bed frame in pieces
                for (int i = 0; i < 4; i++) Mattress(L + 10 + i * 64, F - 240, 56, 238);
                for (int i = 0; i < 3; i++) k.FillRect(L + 280, F - 20 - i * 24, 230, 16, Org(0.35f));
                k.StrokeRect(L + 290, F - 220, 210, 140, 5, OrgDeep(0.4f)); // headboard
                k.FillRect(L + 300, F - 210, 190, 120, Org(0.15f));
                SpotsOnFloor(38, -180, 102, -180, 166, -180, 102, -70, 230, -70, 350, -150, 450, -150, 400, -40);
                break;
        }
    }

    private void Sofa(float x, float y, float w, float h)
    {
        var shape = P(x, y + 20, x + 20, y, x + w - 20, y, x + w, y + 20, x + w, y + h - 10, x, y + h - 10);
        k.FillPolygon(shape, Org(0.26f));
        k.StrokePolygon(shape, 2, OrgDeep(0.35f));
        k.FillRect(x + 10, y + h * 0.45f, w - 20, h * 0.3f, Org(0.2f)); // cushions
        // the frame and its zigzag springs
        k.StrokeRect(x + 6, y + 10, w - 12, h - 24, 4, OrgDeep(0.35f));
        var zig = new List<Vector2>();
        for (float zx = x + 14; zx < x + w - 14; zx += 12) zig.Add(new(zx, y + h * 0.6f + ((zig.Count % 2) == 0 ? -6 : 6)));
        Polyline(k, zig.ToArray(), 2, Met(0.7f));
        foreach (float fx in new[] { x + 8, x + w - 16 }) k.FillRect(fx, y + h - 10, 8, 10, Org(0.45f));
        k.StrokeRoundedRect(x - 4, y - 4, w + 8, h + 4, 12, 1.5f, Ino(0.35f)); // the wrap
    }

    private void Wardrobe(float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Org(0.2f));
        k.StrokeRect(x, y, w, h, 4, OrgDeep(0.45f));
        k.Line(x + w / 2, y + 4, x + w / 2, y + h - 4, 3, OrgDeep(0.35f));
        foreach (float hy in new[] { y + 30, y + h - 40 }) { k.FillRect(x + 2, hy, 8, 14, Met(0.75f)); k.FillRect(x + w - 10, hy, 8, 14, Met(0.75f)); }
        k.FillRect(x + w / 2 - 10, y + h / 2 - 14, 4, 28, Met(0.8f));
        k.FillRect(x + w / 2 + 6, y + h / 2 - 14, 4, 28, Met(0.8f));
        k.Line(x + 10, y + 24, x + w - 10, y + 24, 3, Met(0.6f)); // rail
    }

    private void Table(float x, float y, float w)
    {
        k.FillRect(x, y, w, 16, Org(0.4f));
        foreach (float lx in new[] { x + 8, x + w - 20 }) k.FillRect(lx, y + 16, 12, F - y - 16, Org(0.32f));
        foreach (float lx in new[] { x + 14, x + w - 14 }) k.FillCircle(lx, y + 8, 2.5f, Met(0.85f));
    }

    private void Chair(float x, float y)
    {
        k.FillRect(x, y + 60, 80, 10, Org(0.35f));
        k.FillRect(x + 70, y, 10, 130, Org(0.3f));
        k.FillRect(x + 4, y + 70, 8, F - y - 70, Org(0.3f));
        for (int i = 0; i < 3; i++) k.FillCircle(x + 20 + i * 20, y + 65, 2, Met(0.8f));
    }

    private void Mattress(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 10, Org(0.22f));
        k.StrokeRoundedRect(x, y, w, h, 10, 2, OrgDeep(0.35f));
        for (float sy = y + 16; sy < y + h - 10; sy += 22)
        {
            k.StrokeCircle(x + w * 0.3f, sy, 7, 1.5f, Met(0.55f));
            k.StrokeCircle(x + w * 0.7f, sy, 7, 1.5f, Met(0.55f));
        }
        k.StrokeRect(x + 4, y + 4, w - 8, h - 8, 2, Met(0.5f)); // border wire
    }

    // ---- 5 tyres ------------------------------------------------------------

    private void Tyres()
    {
        switch (_variant)
        {
            case 0: // car tyres lying in stacks
                for (int i = 0; i < 5; i++)
                {
                    float x = L + 6 + i * 102;
                    int n = 7 + (int)(J(i) * 2.99f);
                    for (int c = 0; c < n; c++) FlatTyre(x, F - (c + 1) * 26, 96, 26);
                    Spot(x + 48, F - 60);
                    if (n >= 8) Spot(x + 48, F - 170);
                }
                break;
            case 1: // tyres standing in a row, some on their rims
                for (int row = 0; row < 2; row++)
                for (int i = 0; i < 6; i++)
                {
                    float r = 56, cx = L + 50 + i * 82 + row * 40, cy = F - r - row * 112;
                    if (row == 1 && i == 5) continue;
                    Tyre(cx, cy, r, (i + row) % 3 == 0);
                    Spot(cx, cy);
                }
                break;
            default: // two big truck tyres and stacks of car tyres
                Tyre(L + 100, F - 100, 98, true);
                Tyre(L + 300, F - 100, 98, false);
                for (int c = 0; c < 9; c++) FlatTyre(L + 412, F - (c + 1) * 26, 96, 26);
                SpotsOnFloor(100, -100, 300, -100, 460, -60, 460, -170, 60, -160, 340, -160, 460, -115);
                break;
        }
    }

    private void FlatTyre(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y + 1, w, h - 2, 8, Ino(0.3f));
        k.FillRect(x + w * 0.3f, y + 3, w * 0.4f, h - 6, Ino(0.12f)); // the hole, seen edge on
        k.Line(x + 6, y + 5, x + w - 6, y + 5, 2, Met(0.55f));
        k.Line(x + 6, y + h - 5, x + w - 6, y + h - 5, 2, Met(0.55f));
        k.FillRect(x + w * 0.3f - 4, y + 4, 4, h - 8, Met(0.7f)); // beads
        k.FillRect(x + w * 0.7f, y + 4, 4, h - 8, Met(0.7f));
    }

    private void Tyre(float cx, float cy, float r, bool onRim)
    {
        k.StrokeCircle(cx, cy, r * 0.78f, r * 0.42f, Ino(0.34f));
        k.StrokeCircle(cx, cy, r * 0.92f, 2.5f, Met(0.55f)); // steel belt
        k.StrokeCircle(cx, cy, r * 0.57f, 3, Met(0.75f)); // bead wire
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            k.Line(cx + r * 0.96f * MathF.Cos(a), cy + r * 0.96f * MathF.Sin(a), cx + r * 0.86f * MathF.Cos(a + 0.2f), cy + r * 0.86f * MathF.Sin(a + 0.2f), 3, Ino(0.4f));
        }
        if (!onRim) return;
        k.FillCircle(cx, cy, r * 0.55f, Met(0.3f));
        k.FillCircle(cx, cy, r * 0.18f, Dense(0.55f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * 2 * MathF.PI / 5;
            k.FillCircle(cx + r * 0.3f * MathF.Cos(a), cy + r * 0.3f * MathF.Sin(a), r * 0.05f + 1, Dense(0.7f));
        }
    }

    // ---- 6 bottles ----------------------------------------------------------

    private void Bottles()
    {
        switch (_variant)
        {
            case 0: // crates of bottled drinks, stacked
                ForStacks(new[] { 116f, 116f, 116f, 116f }, (x, w, i) =>
                {
                    int n = 3 + (i % 2);
                    for (int c = 0; c < n; c++) BottleCrate(x, F - (c + 1) * 62, w, 60, 5);
                });
                break;
            case 1: // cases of wine on pallets, shrink-wrapped
                ForStacks(new[] { 150f, 150f, 150f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    for (int c = 0; c < 3; c++)
                    {
                        float y = F - 14 - (c + 1) * 72;
                        Carton(x, y, w, 70);
                        for (int b = 0; b < 6; b++) Bottle(x + 8 + b * 23, y + 6, 18, 60, wine: true);
                        Spot(x + w / 2, y + 35);
                    }
                    k.StrokeRoundedRect(x - 3, F - 14 - 3 * 72 - 4, w + 6, 3 * 72 + 6, 6, 2, Ino(0.3f));
                });
                break;
            default: // big water jugs and a pallet of bottle packs
                for (int row = 0; row < 2; row++)
                for (int i = 0; i < 4; i++)
                {
                    float x = L + 10 + i * 78, y = F - (row + 1) * 124;
                    Jug(x, y, 72, 120);
                    Spot(x + 36, y + 70);
                }
                Pallet(L + 330, 180);
                for (int c = 0; c < 3; c++)
                {
                    float y = F - 14 - (c + 1) * 64;
                    k.FillRoundedRect(L + 330, y, 180, 62, 6, Ino(0.1f));
                    for (int b = 0; b < 6; b++) Bottle(L + 336 + b * 29, y + 4, 24, 56, wine: false);
                    Spot(L + 420, y + 32);
                }
                break;
        }
    }

    private void BottleCrate(float x, float y, float w, float h, int n)
    {
        k.FillRect(x, y + h * 0.35f, w, h * 0.65f, Ino(0.2f));
        k.StrokeRect(x, y, w, h, 3, Ino(0.45f));
        k.FillRoundedRect(x + w / 2 - 14, y + 8, 28, 8, 4, Ino(0.05f));
        float bw = (w - 8) / n;
        for (int b = 0; b < n; b++) Bottle(x + 4 + b * bw + 1, y + 2, bw - 3, h - 4, wine: false);
        Spot(x + w / 2, y + h / 2);
    }

    private void Bottle(float x, float y, float w, float h, bool wine)
    {
        float neck = w * 0.4f;
        k.FillRoundedRect(x, y + h * 0.32f, w, h * 0.68f, w * 0.3f, Ino(0.3f));
        k.FillRect(x + (w - neck) / 2, y + 4, neck, h * 0.3f, Ino(0.3f));
        // the drink inside, organic, to its level
        k.FillRoundedRect(x + 2, y + h * 0.45f, w - 4, h * 0.53f, w * 0.25f, Org(0.28f));
        if (wine) k.FillRect(x + (w - neck) / 2 + 1, y, neck - 2, 8, Org(0.55f)); // cork
        else k.FillRect(x + (w - neck) / 2 - 1, y, neck + 2, 5, Met(0.8f)); // cap
    }

    private void Jug(float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y + 20, w, h - 20, 14, Ino(0.26f));
        k.FillRoundedRect(x + 4, y + 34, w - 8, h - 38, 12, Org(0.18f)); // the water
        k.FillRect(x + w / 2 - 10, y + 4, 20, 18, Ino(0.35f));
        k.FillRect(x + w / 2 - 12, y, 24, 7, Ino(0.6f));
        for (float yy = y + 44; yy < y + h - 10; yy += 20) k.Line(x + 4, yy, x + w - 4, yy, 1.5f, Ino(0.4f));
    }

    // ---- 7 sacks ------------------------------------------------------------

    private void Sacks()
    {
        switch (_variant)
        {
            case 0: // sacks laid like bricks on pallets
                ForStacks(new[] { 230f, 230f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    for (int row = 0; row < 5; row++)
                    {
                        int n = row % 2 == 0 ? 2 : 3;
                        float sw = w / 2, off = row % 2 == 0 ? 0 : -sw / 2;
                        for (int c = 0; c < n; c++)
                        {
                            float sx = x + off + c * sw;
                            float x0 = Math.Max(sx, x), x1 = Math.Min(sx + sw, x + w);
                            Sack(x0, F - 14 - (row + 1) * 46, x1 - x0, 46, 0);
                        }
                        Spot(x + w / 4, F - 14 - row * 46 - 23);
                        Spot(x + 3 * w / 4, F - 14 - row * 46 - 23);
                    }
                    // each pallet stretch-wrapped in plastic film, which the scan shows green
                    float top = F - 14 - 5 * 46 - 4;
                    k.FillRect(x - 3, top, w + 6, F - 14 - top, Ino(0.06f));
                    k.StrokeRect(x - 3, top, w + 6, F - 14 - top, 3, Ino(0.4f));
                });
                break;
            case 1: // big bulk bags with lifting loops
                ForStacks(new[] { 160f, 160f, 160f }, (x, w, i) =>
                {
                    Pallet(x, w);
                    float h = 200 + 30 * J(i), y = F - 14 - h;
                    k.FillRoundedRect(x, y, w, h, 16, Org(0.3f));
                    for (float yy = y + 16; yy < y + h - 8; yy += 14) k.Line(x + 6, yy, x + w - 6, yy, 1, OrgDeep(0.2f));
                    k.StrokeRoundedRect(x, y, w, h, 16, 3, Ino(0.45f)); // the woven plastic
                    k.Arc(x + 30, y + 4, 16, 180, 360, 5, Ino(0.55f));
                    k.Arc(x + w - 30, y + 4, 16, 180, 360, 5, Ino(0.55f));
                    Spot(x + w / 2, y + h * 0.3f);
                    Spot(x + w / 2, y + h * 0.75f);
                    Spot(x + 40, y + h * 0.52f);
                    Spot(x + w - 40, y + h * 0.52f);
                });
                break;
            default: // sacks heaped loose, some tipped over
                for (int row = 0; row < 4; row++)
                {
                    int n = 6 - row;
                    for (int c = 0; c < n; c++)
                    {
                        float sx = L + 20 + row * 40 + c * 80, sy = F - (row + 1) * 50;
                        Sack(sx, sy, 86, 52, (J(row * 8 + c) - 0.5f) * 0.5f);
                        Spot(sx + 43, sy + 26);
                    }
                }
                break;
        }
    }

    /// <summary>A filled sack, turned by <paramref name="tilt"/> radians about its centre.</summary>
    private void Sack(float x, float y, float w, float h, float tilt)
    {
        var shape = new PathBuilder(x + 6, y + h).Curve(x - 3, y + h / 2, x + 5, y + 5).Curve(x + w / 2, y + 12, x + w - 5, y + 5)
            .Curve(x + w + 3, y + h / 2, x + w - 6, y + h).Curve(x + w / 2, y + h + 3, x + 6, y + h).Done();
        var c = new Vector2(x + w / 2, y + h / 2);
        if (tilt != 0)
        {
            float cs = MathF.Cos(tilt), sn = MathF.Sin(tilt);
            for (int i = 0; i < shape.Length; i++)
            {
                var d = shape[i] - c;
                shape[i] = c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
            }
        }
        // packed grain is dense: it scans a brighter, fuller orange than cloth or fruit in crates
        k.FillPolygon(shape, Org(0.36f));
        k.StrokePolygon(shape, 1.5f, OrgDeep(0.4f));
        // stitching along one end
        k.Line(c.X - w * 0.3f, c.Y - h * 0.2f, c.X + w * 0.3f, c.Y - h * 0.2f, 1.5f, OrgDeep(0.45f));
    }
}

/// <summary>The hidden items' silhouettes in a 64-px square: the item fills its parts, the glow strokes the same parts.</summary>
internal static class CargoItems
{
    private static Vector2[] P(params float[] xy) => ArtHelpers.P(xy);

    internal sealed record ItemParts(ItemDraw.Part[] Parts, ItemDraw.Part[] Details);

    private const float Margin = 7f;

    public static void PaintItem(ICanvas k, ItemParts s)
    {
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
            float t = 2 * Margin * (1 - i / (float)layers);
            foreach (var p in s.Parts) p.Stroke(k, 0, 0, t, Color.White.WithAlpha(0.14f));
        }
        foreach (var p in s.Parts) p.Stroke(k, 0, 0, 2.5f, Color.White.WithAlpha(0.8f));
        foreach (var p in s.Parts) p.Fill(k, 0, 0, Color.White.WithAlpha(0.5f));
    }

    private static readonly Dictionary<CargoItem, ItemParts> s_shapes = new();
    private static readonly object s_lock = new();

    public static ItemParts Shape(CargoItem item)
    {
        lock (s_lock)
        {
            if (!s_shapes.TryGetValue(item, out var s)) s_shapes[item] = s = Build(item);
            return s;
        }
    }

    private static ItemParts Build(CargoItem item) => item switch
    {
        CargoItem.Pistol => new(
            new ItemDraw.Part[]
            {
                new ItemDraw.Box(8, 18, 46, 11, 2),
                new ItemDraw.Poly(P(38, 27, 54, 27, 56, 50, 44, 52)),
                new ItemDraw.Ring(34, 32, 6, 5, 2.5f),
            },
            new ItemDraw.Part[] { new ItemDraw.Box(20, 21, 12, 4, 1) }),
        CargoItem.Rifle => new(
            new ItemDraw.Part[]
            {
                new ItemDraw.Box(7, 27, 26, 4, 1),                       // barrel
                new ItemDraw.Box(30, 24, 16, 9, 2),                      // receiver
                new ItemDraw.Poly(P(44, 25, 57, 24, 57, 38, 52, 38, 44, 32)), // stock
                new ItemDraw.Poly(P(34, 32, 40, 32, 42, 44, 36, 45)),    // magazine
                new ItemDraw.Box(32, 20, 10, 4, 1),                      // sight
            },
            new ItemDraw.Part[] { new ItemDraw.Bar(46, 28, 55, 28, 1.5f) }),
        CargoItem.Knife => new(
            new ItemDraw.Part[]
            {
                new ItemDraw.Poly(new PathBuilder(38, 26).To(14, 27).Curve(8, 28, 7, 32).Curve(16, 38, 30, 38).To(38, 37).Done()),
                new ItemDraw.Box(36, 22, 5, 20, 1.5f),
                new ItemDraw.Box(40, 26, 18, 11, 5),
            },
            new ItemDraw.Part[] { new ItemDraw.Oval(47, 31.5f, 1.5f, 1.5f), new ItemDraw.Oval(53, 31.5f, 1.5f, 1.5f) }),
        CargoItem.Drugs => new(
            new ItemDraw.Part[]
            {
                new ItemDraw.Box(9, 14, 26, 18, 4), new ItemDraw.Box(31, 12, 25, 18, 4),
                new ItemDraw.Box(10, 32, 25, 18, 4), new ItemDraw.Box(32, 31, 24, 19, 4),
            },
            new ItemDraw.Part[]
            {
                new ItemDraw.Bar(12, 17, 32, 29, 1.5f), new ItemDraw.Bar(12, 29, 32, 17, 1.5f),
                new ItemDraw.Bar(34, 15, 53, 27, 1.5f), new ItemDraw.Bar(34, 27, 53, 15, 1.5f),
                new ItemDraw.Bar(13, 35, 32, 47, 1.5f), new ItemDraw.Bar(13, 47, 32, 35, 1.5f),
                new ItemDraw.Bar(35, 34, 53, 47, 1.5f), new ItemDraw.Bar(35, 47, 53, 34, 1.5f),
            }),
        CargoItem.Explosives => new(
            new ItemDraw.Part[]
            {
                new ItemDraw.Box(8, 22, 34, 8, 4), new ItemDraw.Box(8, 31, 34, 8, 4), new ItemDraw.Box(8, 40, 34, 8, 4),
                new ItemDraw.Box(14, 18, 6, 34, 1), new ItemDraw.Box(30, 18, 6, 34, 1),
                new ItemDraw.Box(40, 12, 17, 12, 2),
                new ItemDraw.Bar(44, 24, 44, 30, 2), new ItemDraw.Bar(52, 24, 48, 40, 2),
            },
            new ItemDraw.Part[] { new ItemDraw.Box(42, 14, 12, 5, 1) }),
        CargoItem.Ammunition => Ammunition(),
        _ => Cigarettes(),
    };

    private static ItemParts Ammunition()
    {
        // four rounds standing in a row in front of their box: pointed bullets on cases with a rim
        var parts = new List<ItemDraw.Part> { new ItemDraw.Box(8, 40, 48, 14, 2) };
        var details = new List<ItemDraw.Part> { new ItemDraw.Bar(12, 47, 52, 47, 1.5f) };
        for (int i = 0; i < 4; i++)
        {
            float x = 11 + i * 11, top = i % 2 == 0 ? 12 : 16;
            parts.Add(new ItemDraw.Box(x - 1, 38, 10, 4, 1));                                  // rim
            parts.Add(new ItemDraw.Box(x, top + 10, 8, 30 - top + 10, 1));                     // case
            parts.Add(new ItemDraw.Poly(P(x, top + 11, x + 1.5f, top + 4, x + 4, top, x + 6.5f, top + 4, x + 8, top + 11))); // bullet
            details.Add(new ItemDraw.Bar(x + 1, top + 11, x + 7, top + 11, 1.2f));            // case mouth
        }
        return new(parts.ToArray(), details.ToArray());
    }

    private static ItemParts Cigarettes()
    {
        // a carton behind an open pack, three cigarettes standing out of it with their filters
        var parts = new ItemDraw.Part[]
        {
            new ItemDraw.Box(6, 33, 52, 22, 2),                                                  // carton
            new ItemDraw.Box(18, 23, 24, 33, 2),                                                 // pack
            new ItemDraw.Bar(23, 12, 23, 25, 4), new ItemDraw.Bar(30, 10, 30, 25, 4), new ItemDraw.Bar(37, 14, 37, 25, 4),
        };
        var details = new ItemDraw.Part[]
        {
            new ItemDraw.Bar(23, 12, 23, 15, 3), new ItemDraw.Bar(30, 10, 30, 13, 3), new ItemDraw.Bar(37, 14, 37, 17, 3), // filters
            new ItemDraw.Bar(20, 33, 40, 33, 1.5f),
            new ItemDraw.Bar(10, 44, 16, 44, 1.5f), new ItemDraw.Bar(44, 44, 54, 44, 1.5f),
        };
        return new(parts, details);
    }
}
