/*
 * Draws eight fixed pictures of packed bags, chosen by the index given to Paint. A picture lays
 * down the bag's outline and then its contents, mostly through small helpers that place one object
 * at a given position. Nearly all colours are translucent, so overlapping things add up and look
 * denser, and the order of calls matters mainly where opaque or dark parts meet. The colour
 * helpers set one palette for all the pictures, and nothing is kept between calls.
 */
using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Airport;

/// <summary>
/// X-ray pictures of bags' ordinary contents: a faint bag outline and translucent overlapping
/// shapes, orange for organic matter, green for plastics, blue for metal (denser is darker).
/// </summary>
internal static class XrayArt
{
    /// <summary>
    /// Raises the given alpha by a fifth and caps it at 1: 0.4 becomes 0.48, and anything above
    /// about 0.83 is fully opaque. Call sites therefore state a weaker value than the one drawn.
    /// </summary>
    private static Color Org(float a) => Palette.XrayOrganic.WithAlpha(Math.Min(1, a * 1.2f));
    /// <summary>
    /// Unlike Org, this uses the alpha as given, so the two don't match at equal arguments.
    /// </summary>
    private static Color OrgDeep(float a) => Palette.XrayOrganic.Shade(0.7f).WithAlpha(a);
    private static Color Ino(float a) => Palette.XrayInorganic.WithAlpha(Math.Min(1, a * 1.15f));
    /// <summary>
    /// Raised by a tenth, so the 0.9 used for small metal parts is drawn at 0.99, almost solid.
    /// </summary>
    private static Color Met(float a) => Palette.XrayMetal.WithAlpha(Math.Min(1, a * 1.1f));
    private static Color Dense(float a) => Palette.XrayMetalDense.WithAlpha(a);

    /// <summary>
    /// The default takes index 7 and also any number outside the range, negative ones included, so
    /// a wrong index still yields a picture.
    /// </summary>
    public static void Paint(ICanvas k, int index)
    {
        switch (index)
        {
            case 0: HardSuitcase(k); break;
            case 1: Backpack(k); break;
            case 2: Duffel(k); break;
            case 3: Briefcase(k); break;
            case 4: SoftSuitcase(k); break;
            case 5: Tote(k); break;
            case 6: FamilyCase(k); break;
            default: CabinTrolley(k); break;
        }
    }

    // ---- bag outlines and bag hardware ----------------------------------------

    private static void Outline(ICanvas k, Vector2[] shape)
    {
        // The fill is kept very faint because the contents are painted over it and must keep their
        // own tints.
        k.FillPolygon(shape, X.XrayEdge.WithAlpha(0.07f));
        k.StrokePolygon(shape, 3, X.XrayEdge.WithAlpha(0.5f));
    }

    private static void OutlineBox(ICanvas k, float x, float y, float w, float h, float r)
    {
        k.FillRoundedRect(x, y, w, h, r, X.XrayEdge.WithAlpha(0.07f));
        k.StrokeRoundedRect(x, y, w, h, r, 3, X.XrayEdge.WithAlpha(0.5f));
    }

    /// <summary>
    /// Draws every second stretch between neighbouring points, which makes the teeth. The path is
    /// walked just once, so a lazy sequence will do; fewer than two points draw nothing.
    /// </summary>
    private static void Zip(ICanvas k, IEnumerable<Vector2> path, float a = 0.55f)
    {
        Vector2? last = null;
        int i = 0;
        foreach (var p in path)
        {
            // The counter only moves once there is a previous point, so the first stretch is
            // drawn, the second skipped, and so on.
            if (last is { } q && i++ % 2 == 0) k.Line(q.X, q.Y, p.X, p.Y, 3, Met(a));
            last = p;
        }
    }

    private static IEnumerable<Vector2> Steps(float x1, float y1, float x2, float y2, float step)
    {
        float len = Vector2.Distance(new(x1, y1), new(x2, y2));
        // Rounds down to whole steps, with at least one so that the division below is never by
        // zero. From 86 to 394 with step 8, 38.5 becomes 38 stretches of about 8.1 each.
        int n = Math.Max(1, (int)(len / step));
        // Runs up to and including n, so both ends are returned: n stretches need n + 1 points.
        for (int i = 0; i <= n; i++) yield return Vector2.Lerp(new(x1, y1), new(x2, y2), i / (float)n);
    }

    /// <summary>
    /// The second, thinner line over the first darkens the middle of the tube: a thickness of 14
    /// gets a core of 4.9.
    /// </summary>
    private static void Tube(ICanvas k, float x1, float y1, float x2, float y2, float t)
    {
        k.Line(x1, y1, x2, y2, t, Met(0.42f));
        k.Line(x1, y1, x2, y2, t * 0.35f, Met(0.35f));
    }

    // ---- contents -----------------------------------------------------------

    private static void Clothes(ICanvas k, float x, float y, float w, float h, float a = 0.4f)
    {
        k.FillRoundedRect(x, y, w, h, 10, Org(a));
        k.StrokeRoundedRect(x, y, w, h, 10, 1.5f, Org(0.6f));
        // The folds sit at fractions of the height and tilt a little. For y = 70 and h = 98 this
        // one runs from about 105 down to 102 in y, so it rises to the right.
        k.Line(x + 8, y + h * 0.36f, x + w - 8, y + h * 0.33f, 2, OrgDeep(0.35f));
        k.Line(x + 8, y + h * 0.68f, x + w - 8, y + h * 0.7f, 2, OrgDeep(0.35f));
    }

    private static void Rolled(ICanvas k, float cx, float cy, float rx, float ry)
    {
        k.FillEllipse(cx, cy, rx, ry, Org(0.42f));
        k.StrokeEllipse(cx, cy, rx * 0.7f, ry * 0.62f, 2, OrgDeep(0.35f));
        k.StrokeEllipse(cx + 2, cy, rx * 0.38f, ry * 0.3f, 2, OrgDeep(0.35f));
    }

    /// <summary>
    /// The sole is laid out in a box 96 wide and 36 high, then scaled by s and moved to (x, y),
    /// which is its top left corner whether flipped or not.
    /// </summary>
    private static void Shoe(ICanvas k, float x, float y, float s, bool flip)
    {
        var sole = new PathBuilder(0, 20).Curve(0, 0, 24, 0).To(70, 4).Curve(96, 8, 96, 24).Curve(94, 36, 70, 36).To(16, 36).Curve(0, 36, 0, 20).Done();
        // Flipping replaces x by 96 - x before scaling, so the shoe turns round within its own box
        // instead of moving to the other side of x.
        var pts = sole.Select(p => new Vector2(x + (flip ? 96 - p.X : p.X) * s, y + p.Y * s)).ToArray();
        k.FillPolygon(pts, Org(0.38f));
        k.StrokePolygon(pts, 5 * s, OrgDeep(0.45f));
        // The eyelets are at 34, 43, 52 and 61 and are mirrored by the same rule, so they stay on
        // the right part of a flipped shoe: 62, 53, 44 and 35.
        for (int i = 0; i < 4; i++) k.FillCircle(x + (flip ? 96 - (34 + i * 9) : 34 + i * 9) * s, y + 12 * s, 2.2f * s, Met(0.8f));
    }

    private static void Book(ICanvas k, float x, float y, float w, float h)
    {
        k.FillRect(x, y, w, h, Org(0.5f));
        k.FillRect(x, y, 8, h, OrgDeep(0.55f));
        // Page lines every 6 pixels, stopping at least 4 short of the bottom. A book 84 high gets
        // 12 of them, one of 12 or less gets none.
        for (float yy = y + 8; yy < y + h - 4; yy += 6) k.Line(x + 12, yy, x + w - 4, yy, 1, OrgDeep(0.25f));
    }

    private static void Bottle(ICanvas k, float x, float y, float w, float h, float a = 0.45f)
    {
        float neck = w * 0.38f;
        k.FillRoundedRect(x, y + h * 0.22f, w, h * 0.78f, w * 0.3f, Ino(a));
        // The neck begins under the cap and runs into the body: at a height of 80 it ends at y +
        // 22 while the body starts at y + 17.6. The overlap shrinks as h grows and is gone at 300.
        k.FillRect(x + (w - neck) / 2, y + 6, neck, h * 0.2f, Ino(a));
        k.FillRoundedRect(x + (w - neck) / 2 - 2, y, neck + 4, 9, 2, Ino(0.8f));
        k.Line(x + 4, y + h * 0.45f, x + w - 4, y + h * 0.45f, 2, Ino(0.55f));
    }

    private static void Laptop(ICanvas k, float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 6, Met(0.3f));
        k.StrokeRoundedRect(x, y, w, h, 6, 2, Met(0.7f));
        // Four rows of ten keys spread over the width less 28. A laptop 260 wide has keys 23.2
        // apart and 20.2 wide, while the row height is fixed at 12.
        for (float r = 0; r < 4; r++)
        for (float c = 0; c < 10; c++)
            k.FillRect(x + 14 + c * (w - 28) / 10f, y + 14 + r * 12, (w - 28) / 10f - 3, 8, Met(0.25f));
        k.FillRect(x + w * 0.3f, y + h - 34, w * 0.4f, 22, Met(0.2f));
        // the battery: the densest thing in a laptop
        k.FillRoundedRect(x + 10, y + h - 12 - 10, w * 0.55f, 14, 3, Dense(0.75f));
        k.FillRoundedRect(x + w - 40, y + 8, 26, 16, 2, Dense(0.5f));
    }

    private static void Cable(ICanvas k, Vector2[] pts)
    {
        // Joins neighbouring points, so an array with fewer than two draws nothing.
        for (int i = 1; i < pts.Length; i++) k.Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, 2.5f, Met(0.6f));
    }

    private static void Charger(ICanvas k, float x, float y)
    {
        k.FillRoundedRect(x, y, 44, 30, 5, Ino(0.55f));
        k.FillRect(x + 8, y + 8, 22, 14, Met(0.7f));
        k.FillRect(x + 44, y + 8, 8, 4, Met(0.9f));
        k.FillRect(x + 44, y + 18, 8, 4, Met(0.9f));
    }

    private static void Coins(ICanvas k, float x, float y)
    {
        // Offsets read in pairs by the same index, so both lists need the same length. Neighbours
        // such as (0, 0) and (12, 4) are about 12.6 apart, less than a coin's width of 15, and so
        // overlap.
        float[] dx = { 0, 12, 5, 20, 28 }, dy = { 0, 4, 12, 14, 2 };
        for (int i = 0; i < dx.Length; i++)
        {
            k.FillCircle(x + dx[i], y + dy[i], 7.5f, Met(0.65f));
            k.StrokeCircle(x + dx[i], y + dy[i], 7.5f, 1.5f, Dense(0.6f));
        }
    }

    private static void Keys(ICanvas k, float x, float y)
    {
        k.StrokeCircle(x, y, 11, 3, Met(0.85f));
        // Angle in degrees and shaft length for three keys. Since y grows downwards, these
        // positive angles make the keys hang below the ring.
        foreach (var (ang, len) in new[] { (30f, 44f), (75f, 38f), (130f, 34f) })
        {
            // The shaft starts on the ring, 11 from its centre, and not at the centre itself. At
            // 30 degrees that is about 9.5 right and 5.5 down.
            float a = ang * MathF.PI / 180, cx = x + 11 * MathF.Cos(a), cy = y + 11 * MathF.Sin(a);
            float ex = cx + len * MathF.Cos(a), ey = cy + len * MathF.Sin(a);
            k.FillCircle(cx + 7 * MathF.Cos(a), cy + 7 * MathF.Sin(a), 7, Met(0.8f));
            k.Line(cx, cy, ex, ey, 5, Met(0.85f));
            // The bit runs along the last 8 pixels of the shaft, moved 3 sideways by the vector
            // (-sin, cos), which stands at right angles to the shaft at any angle.
            k.Line(ex - 8 * MathF.Cos(a) - 3 * MathF.Sin(a), ey - 8 * MathF.Sin(a) + 3 * MathF.Cos(a), ex - 3 * MathF.Sin(a), ey + 3 * MathF.Cos(a), 4, Dense(0.7f));
        }
    }

    private static void Phone(ICanvas k, float x, float y, float w, float h)
    {
        k.FillRoundedRect(x, y, w, h, 7, Met(0.5f));
        // The dense block covers 30 to 80 percent of the height, so on a phone 94 high it runs
        // from about 28 to 75.
        k.FillRoundedRect(x + 5, y + h * 0.3f, w - 10, h * 0.5f, 3, Dense(0.6f));
        k.FillCircle(x + 9, y + 9, 3.5f, Dense(0.8f));
    }

    private static void Tin(ICanvas k, float cx, float cy, float r)
    {
        k.FillCircle(cx, cy, r, Met(0.28f));
        k.StrokeCircle(cx, cy, r, 4, Met(0.8f));
        k.StrokeCircle(cx, cy, r * 0.7f, 1.5f, Met(0.45f));
    }

    private static void Fruit(ICanvas k, float cx, float cy, float r)
    {
        k.FillCircle(cx, cy, r, Org(0.45f));
        k.StrokeCircle(cx, cy, r, 1.5f, OrgDeep(0.5f));
        k.FillCircle(cx - r * 0.3f, cy - r * 0.3f, r * 0.35f, Org(0.25f));
        k.Line(cx, cy - r, cx + 3, cy - r - 6, 2, OrgDeep(0.6f));
    }

    private static void Pens(ICanvas k, float x, float y, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Pens are 10 apart and 7 thick, leaving gaps of 3, and each is 6 shorter than the one
            // above: 92, 86, 80. The length would stop being positive from the seventeenth pen on.
            float yy = y + i * 10, len = 92 - i * 6;
            k.FillRoundedRect(x, yy, len, 7, 3.5f, Ino(0.6f));
            k.Line(x + len, yy + 3.5f, x + len + 10, yy + 3.5f, 2, Met(0.9f));
            k.FillRect(x + 6, yy - 2, 3, 10, Met(0.8f));
        }
    }

    private static void Belt(ICanvas k, float cx, float cy)
    {
        k.StrokeEllipse(cx, cy, 54, 26, 11, Org(0.5f));
        // The buckle spans cx + 42 to cx + 64 and so sits across the strap, whose right end lies
        // at cx + 54.
        k.StrokeRect(cx + 42, cy - 12, 22, 24, 4.5f, Met(0.9f));
        k.Line(cx + 50, cy - 8, cx + 50, cy + 8, 3, Dense(0.8f));
    }

    private static void Brush(ICanvas k, float x, float y)
    {
        k.FillRoundedRect(x, y, 56, 26, 12, Ino(0.5f));
        k.FillRoundedRect(x + 50, y + 8, 60, 10, 5, Ino(0.5f));
        // Seven bristles, from x + 8 to x + 44, all within the head, which is 56 wide.
        for (float xx = x + 8; xx < x + 50; xx += 6) k.Line(xx, y + 5, xx, y + 21, 1.5f, Ino(0.7f));
    }

    private static void Umbrella(ICanvas k, float x, float y, float len)
    {
        k.FillPolygon(P(x, y - 10, x + len, y - 3, x + len, y + 3, x, y + 10), Org(0.18f));
        // Five ribs that are 3.5 apart at the handle and 1 apart at the tip, so the folded cloth
        // narrows from 14 to 4 across them.
        for (int i = -2; i <= 2; i++) k.Line(x + 6, y + i * 3.5f, x + len, y + i * 1f, 1.8f, Met(0.8f));
        k.Line(x - 6, y, x + len + 10, y, 3, Met(0.85f));
        // The hook's circle has its top at (x - 6, y), exactly where the shaft begins, so the two
        // join without a gap.
        k.Arc(x - 6, y + 12, 12, 180, 270, 6, Ino(0.65f));
        k.Arc(x - 6, y + 12, 12, 90, 180, 6, Ino(0.65f));
    }

    // ---- the eight pictures -------------------------------------------------

    private static void HardSuitcase(ICanvas k)
    {
        OutlineBox(k, 20, 38, 440, 258, 30);
        k.StrokeRoundedRect(28, 46, 424, 242, 24, 1.5f, X.XrayEdge.WithAlpha(0.3f));
        // handle recess and wheels
        k.FillRoundedRect(196, 28, 88, 16, 8, Ino(0.45f));
        foreach (var (x, y) in new[] { (36f, 54f), (444f, 54f), (36f, 280f), (444f, 280f) })
        {
            k.FillCircle(x, y, 12, Ino(0.5f));
            k.FillCircle(x, y, 5, Dense(0.85f));
        }
        Clothes(k, 54, 70, 170, 98);
        // Lies within the first pile, so the tints add up there and the middle looks thicker.
        Clothes(k, 66, 84, 150, 72, 0.25f);
        Clothes(k, 246, 64, 180, 110);
        Shoe(k, 60, 196, 1.1f, false);
        Shoe(k, 70, 232, 1.05f, true);
        Bottle(k, 268, 196, 34, 80);
        Bottle(k, 312, 210, 28, 64, 0.5f);
        Brush(k, 330, 240);
        Belt(k, 330, 174);
        // the trolley frame: two long tubes running the bag's length
        Tube(k, 40, 124, 440, 124, 14);
        Tube(k, 40, 212, 440, 212, 14);
        // The crosspiece, 112 to 224, spans both tubes with their thickness (117 to 219) and
        // covers their right ends at 440.
        k.FillRoundedRect(420, 112, 26, 112, 6, Met(0.35f));
    }

    private static void Backpack(ICanvas k)
    {
        // The path ends on the point it starts from, (110, 300), and the same array serves for
        // fill and stroke.
        var shape = new PathBuilder(110, 300).To(370, 300).Curve(420, 298, 420, 250).To(414, 110).Curve(404, 26, 240, 24)
            .Curve(76, 26, 66, 110).To(60, 250).Curve(60, 298, 110, 300).Done();
        Outline(k, shape);
        // straps
        k.StrokeRoundedRect(150, 10, 180, 40, 20, 6, X.XrayEdge.WithAlpha(0.3f));
        Zip(k, ArcPoints(240, 160, 160, 120, 200, 340, 40));
        Laptop(k, 110, 70, 260, 170);
        Book(k, 86, 200, 110, 84);
        // Covers most of the other book on purpose, since two overlapping books show up as a
        // denser patch.
        Book(k, 104, 184, 96, 90);
        Bottle(k, 360, 90, 40, 150, 0.5f);
        Charger(k, 220, 236);
        // The cord starts at x = 272, where the charger's contacts end: 220 + 44 + 8.
        Cable(k, new PathBuilder(272, 250).Curve(300, 290, 330, 260).Curve(350, 236, 320, 226).Curve(290, 220, 300, 200).Done());
        Keys(k, 300, 110);
        Pens(k, 230, 40, 3);
    }

    private static void Duffel(ICanvas k)
    {
        // A corner radius of 90 on a height of 190 makes the ends almost half circles.
        OutlineBox(k, 14, 86, 452, 190, 90);
        // handles
        k.Arc(240, 110, 80, 200, 340, 8, X.XrayEdge.WithAlpha(0.25f));
        Zip(k, Steps(86, 110, 394, 110, 8));
        // The zip's puller, set over the last stretch of teeth, which end at 394.
        k.FillRoundedRect(380, 100, 16, 22, 3, Met(0.8f));
        Rolled(k, 96, 160, 52, 36);
        Rolled(k, 92, 226, 48, 34);
        Rolled(k, 186, 168, 50, 40);
        k.FillRoundedRect(150, 210, 150, 56, 20, Org(0.32f));
        Shoe(k, 300, 130, 1.2f, true);
        Shoe(k, 292, 176, 1.15f, false);
        Tin(k, 410, 210, 26);
        k.FillRoundedRect(216, 130, 72, 48, 8, Ino(0.45f));
        k.StrokeRoundedRect(216, 130, 72, 48, 8, 2, Ino(0.7f));
        // sunglasses
        k.StrokeEllipse(352, 248, 18, 12, 4, Ino(0.7f));
        k.StrokeEllipse(392, 248, 18, 12, 4, Ino(0.7f));
        // The hinges sit on the outer edges of the lenses: 352 - 18 is 334 here, and 392 + 18 is
        // 410 below.
        k.FillCircle(334, 244, 3, Met(0.9f));
        k.FillCircle(410, 244, 3, Met(0.9f));
    }

    private static void Briefcase(ICanvas k)
    {
        OutlineBox(k, 36, 58, 408, 228, 14);
        k.StrokeRoundedRect(196, 30, 88, 34, 14, 6, X.XrayEdge.WithAlpha(0.35f));
        foreach (float x in new[] { 120f, 344f })
        {
            k.FillRect(x, 60, 18, 22, Met(0.75f));
            // Centred across the lock: 5 pixels stay free on both sides of an 8 pixel block in a
            // plate 18 wide.
            k.FillRect(x + 5, 64, 8, 8, Dense(0.85f));
        }
        // hinges along the back
        for (float x = 80; x < 420; x += 80) k.FillRect(x, 276, 30, 8, Met(0.65f));
        // paper stack and folder
        for (int i = 0; i < 5; i++) k.FillRect(60 + i * 5, 96 + i * 4, 200, 150, Org(0.16f));
        k.FillRect(60, 96, 200, 150, Org(0.12f));
        k.StrokeRect(84, 112, 200, 150, 2, OrgDeep(0.4f));
        k.StrokeRect(64, 104, 200, 150, 1.5f, Met(0.5f));
        Pens(k, 300, 100, 3);
        // calculator
        k.FillRoundedRect(306, 150, 80, 108, 8, Ino(0.5f));
        k.FillRect(316, 160, 60, 20, Ino(0.6f));
        // Sixteen keys, 15 apart across and 16 down, from (316, 188) to (372, 247), inside the
        // case, which ends at 386 and 258.
        for (int r = 0; r < 4; r++) for (int c = 0; c < 4; c++) k.FillRoundedRect(316 + c * 15, 188 + r * 16, 11, 11, 2, Ino(0.7f));
        k.FillRect(320, 246, 26, 8, Met(0.8f));
        Phone(k, 190, 180, 50, 94);
        Coins(k, 394, 118);
        Cable(k, new PathBuilder(244, 232).Curve(280, 262, 300, 240).Curve(320, 212, 296, 196).Done());
    }

    private static void SoftSuitcase(ICanvas k)
    {
        OutlineBox(k, 24, 40, 432, 250, 40);
        k.StrokeRoundedRect(60, 170, 360, 104, 22, 2, X.XrayEdge.WithAlpha(0.35f));
        // Follows the top edge of the front pocket drawn just above, so the two must move
        // together.
        Zip(k, Steps(60, 170, 420, 170, 8));
        Zip(k, Steps(44, 52, 436, 52, 8), 0.4f);
        k.FillRoundedRect(206, 24, 68, 20, 8, Org(0.35f));
        Clothes(k, 50, 62, 220, 96);
        Clothes(k, 280, 66, 150, 86, 0.35f);
        // hair dryer with its motor coil and cord
        var dryer = P(290, 180, 380, 176, 398, 196, 382, 214, 340, 212, 336, 262, 312, 262, 310, 212, 290, 212);
        k.FillPolygon(dryer, Ino(0.5f));
        k.FillCircle(318, 196, 14, Met(0.75f));
        k.StrokeCircle(318, 196, 8, 3, Dense(0.7f));
        // The cord leaves the middle of the handle's lower edge, which runs from 312 to 336.
        Cable(k, new PathBuilder(324, 262).Curve(330, 290, 380, 280).Curve(420, 270, 412, 230).Done());
        Umbrella(k, 70, 264, 200);
        // wash bag with bottles
        k.FillRoundedRect(80, 180, 150, 66, 14, Ino(0.18f));
        // The three bottles differ in height but all end at 242, so they stand on one line, 4
        // above the bottom of the wash bag.
        Bottle(k, 92, 188, 26, 54);
        Bottle(k, 128, 194, 22, 48, 0.55f);
        Bottle(k, 160, 186, 30, 56, 0.4f);
        k.FillRoundedRect(198, 196, 22, 44, 5, Met(0.55f));
        Book(k, 236, 186, 60, 70);
    }

    private static void Tote(ICanvas k)
    {
        var shape = P(60, 92, 420, 92, 440, 300, 40, 300);
        Outline(k, shape);
        k.Arc(170, 96, 56, 190, 350, 6, X.XrayEdge.WithAlpha(0.35f));
        k.Arc(310, 96, 56, 190, 350, 6, X.XrayEdge.WithAlpha(0.35f));
        // bread loaf
        k.FillRoundedRect(80, 112, 170, 60, 30, Org(0.45f));
        for (int i = 0; i < 4; i++) k.Arc(110 + i * 36, 150, 18, 220, 320, 3, OrgDeep(0.4f));
        Fruit(k, 110, 222, 30);
        Fruit(k, 162, 250, 28);
        Fruit(k, 148, 196, 26);
        Fruit(k, 212, 232, 24);
        // jar with a metal lid, oil bottle, tins, a bar of chocolate
        k.FillRoundedRect(262, 150, 64, 96, 12, Ino(0.42f));
        // The lid is 4 wider than the jar on both sides and reaches 6 down over its top, which
        // reads as metal closing over glass.
        k.FillRoundedRect(258, 138, 72, 18, 4, Met(0.75f));
        Bottle(k, 344, 104, 44, 170, 0.42f);
        Tin(k, 290, 268, 22);
        Tin(k, 394, 262, 26);
        k.FillRect(232, 108, 110, 32, Org(0.5f));
        // With the line across the middle, this divides the 110 by 32 bar into five columns of 22
        // and two rows of 16.
        for (int i = 1; i < 5; i++) k.Line(232 + i * 22, 108, 232 + i * 22, 140, 1.5f, OrgDeep(0.5f));
        k.Line(232, 124, 342, 124, 1.5f, OrgDeep(0.5f));
        // The wrapping reaches 4 pixels past the bar on all sides and is faint enough to leave the
        // pieces visible.
        k.FillRect(228, 104, 118, 40, Met(0.12f));
    }

    private static void FamilyCase(ICanvas k)
    {
        OutlineBox(k, 24, 36, 432, 256, 24);
        Zip(k, Steps(36, 48, 444, 48, 8), 0.4f);
        k.FillRoundedRect(200, 22, 80, 18, 8, Ino(0.4f));
        // a teddy bear
        var bear = Org(0.4f);
        // All the body parts use one translucent colour, so the joints, such as the ears on the
        // head, show as denser patches.
        k.FillCircle(110, 108, 36, bear);
        k.FillCircle(82, 78, 14, bear);
        k.FillCircle(138, 78, 14, bear);
        k.FillEllipse(112, 190, 52, 62, bear);
        k.FillEllipse(62, 176, 16, 30, bear);
        k.FillEllipse(162, 176, 16, 30, bear);
        k.FillCircle(98, 102, 4, Ino(0.8f));
        k.FillCircle(122, 102, 4, Ino(0.8f));
        k.FillCircle(110, 118, 5, Ino(0.6f));
        // a toy car with metal axles
        k.FillPolygon(P(196, 212, 216, 186, 268, 182, 296, 210, 312, 212, 312, 238, 196, 238), Ino(0.5f));
        // The line passes through both wheel centres, at 216 and 290. It is drawn first, so the
        // wheels tint it where they cross.
        k.Line(206, 248, 302, 248, 3, Met(0.85f));
        foreach (float x in new[] { 216f, 290f })
        {
            k.FillCircle(x, 248, 13, Ino(0.55f));
            k.FillCircle(x, 248, 5, Met(0.85f));
        }
        // a camera with its lens
        k.FillRoundedRect(330, 84, 96, 62, 8, Met(0.55f));
        k.FillRoundedRect(350, 74, 30, 14, 3, Met(0.55f));
        k.FillCircle(378, 116, 24, Dense(0.55f));
        k.StrokeCircle(378, 116, 16, 4, Met(0.8f));
        k.FillRect(338, 128, 30, 12, Dense(0.8f));
        k.Arc(378, 90, 62, 200, 340, 4, Org(0.45f));
        // headphones
        k.Arc(380, 232, 40, 180, 360, 9, Ino(0.55f));
        // The cups hang at the ends of the headband: 380 less and plus its radius of 40.
        foreach (float x in new[] { 340f, 420f })
        {
            k.FillEllipse(x, 240, 14, 20, Ino(0.55f));
            k.FillCircle(x, 240, 8, Met(0.75f));
        }
        // tablet and crayons
        k.FillRoundedRect(180, 74, 130, 92, 8, Met(0.28f));
        k.FillRoundedRect(190, 128, 80, 26, 3, Dense(0.55f));
        for (int i = 0; i < 6; i++) k.FillRoundedRect(52 + i * 10, 240, 7, 40, 3, Org(0.55f));
    }

    private static void CabinTrolley(ICanvas k)
    {
        OutlineBox(k, 40, 28, 400, 272, 26);
        // handle housing and tubes along the short side, wheels at the corners
        Tube(k, 70, 46, 70, 282, 14);
        Tube(k, 410, 46, 410, 282, 14);
        // The housing, 36 to 52, covers the upper ends of both tubes, which start at 46.
        k.FillRoundedRect(60, 36, 360, 16, 6, Met(0.32f));
        foreach (float x in new[] { 70f, 410f })
        {
            // The wheels share the tubes' x positions and reach down to 303, so they stick out 3
            // below the case.
            k.FillCircle(x, 292, 11, Ino(0.55f));
            k.FillCircle(x, 292, 4.5f, Dense(0.85f));
        }
        // a folded jacket and shirts
        var jacket = P(96, 70, 260, 70, 276, 130, 262, 250, 96, 250, 84, 130);
        k.FillPolygon(jacket, Org(0.4f));
        k.FillPolygon(P(150, 70, 206, 70, 178, 150), Org(0.3f));
        // The buttons run straight down from the point of the collar at (178, 150), 24 apart.
        for (int i = 0; i < 3; i++) k.FillCircle(178, 170 + i * 24, 4, Ino(0.8f));
        Clothes(k, 276, 64, 120, 80, 0.35f);
        // perfume, a shaver, a watch, a power bank, a book
        k.FillPolygon(P(300, 170, 340, 170, 350, 186, 346, 230, 294, 230, 290, 186), Ino(0.5f));
        k.FillRoundedRect(308, 152, 24, 20, 3, Dense(0.7f));
        k.FillRoundedRect(360, 160, 30, 84, 12, Ino(0.5f));
        k.FillRoundedRect(358, 150, 34, 18, 4, Met(0.75f));
        for (int i = 0; i < 3; i++) k.Line(362, 155 + i * 5, 388, 155 + i * 5, 1.5f, Dense(0.7f));
        k.StrokeCircle(130, 200, 16, 5, Met(0.8f));
        // The strap pieces are centred on the watch at x = 130 and end at 182 above and start at
        // 218 below, where they meet the outer edge of the ring.
        k.FillRoundedRect(124, 160, 12, 22, 3, Org(0.5f));
        k.FillRoundedRect(124, 218, 12, 22, 3, Org(0.5f));
        k.FillRoundedRect(200, 196, 66, 40, 6, Dense(0.5f));
        for (int i = 0; i < 3; i++) k.Line(210 + i * 20, 200, 210 + i * 20, 232, 8, Met(0.3f));
        Book(k, 100, 240, 140, 34);
        // Starts at the middle of the power bank's right edge: 200 + 66 across and 196 + 20 down.
        Cable(k, new PathBuilder(266, 216).Curve(290, 250, 320, 244).Curve(350, 238, 360, 262).Done());
    }
}
