/*
 * Draws the menu's pictures with canvas calls: the two 1280×720 night scenes, the episode cards
 * and the level tiles. A public member hands SpriteCache a key, a pixel size and a painter, and
 * the painter fills the canvas it receives. The painters work from back to front, so the order of
 * the calls decides what covers what, and moving a line can hide a shape or bare a seam. Hash, fed
 * with loop counters, supplies the scatter of stars, town blocks and ripples, so a repaint gives
 * the same picture. The only shared state is a set of read-only colours mixed from the palette.
 */
using Quorvan.Game.Art;
using static Quorvan.Game.Art.UiDraw;

namespace Quorvan.Game.Menu;

/// <summary>The menu's pictures.</summary>
public static class MenuArt
{
    /// <summary>The menu's background, 1280×720.</summary>
    public static Sprite Background => SpriteCache.Get("menu-bg", 1280, 720, k => { PaintSky(k, glow: false); PaintSkyline(k); });

    /// <summary>The start-up splash behind the logo, 1280×720: the same night sky with a soft light in the middle.</summary>
    public static Sprite Splash => SpriteCache.Get("menu-splash", 1280, 720, k => { PaintSky(k, glow: true); PaintFarSkyline(k); PaintGround(k); });

    /// <summary>
    /// The episode card illustration for "Airport", "Land" or "Sea", 300×380, text-free.
    /// The picture fills the square window at the top (22, 18, 256, 256); the paper band below it is left plain for the title.
    /// </summary>
    public static Sprite EpisodeCard(string episode) => SpriteCache.Get($"card-{episode}", 300, 380, k => PaintCard(k, episode));

    /// <summary>Level button backgrounds, 128×128: the next level to play, a completed level, a locked level.</summary>
    public static Sprite LevelCurrent => SpriteCache.Get("level-current", 128, 128, k => PaintLevel(k, 0));
    public static Sprite LevelComplete => SpriteCache.Get("level-complete", 128, 128, k => PaintLevel(k, 1));
    /// <summary>
    /// The number picks the look in PaintLevel. Kind 2 gets the lock colours through the switch's
    /// default arm, but the stripes and the weaker shadow test for exactly 2, so a new kind would
    /// get the lock colours alone.
    /// </summary>
    public static Sprite LevelLock => SpriteCache.Get("level-lock", 128, 128, k => PaintLevel(k, 2));

    /// <summary>The picture window on an episode card.</summary>
    public const float CardWindowX = 22, CardWindowY = 18, CardWindowSize = 256;

    // ---------------------------------------------------------------- colours drawn from the palette

    private static readonly Color s_night = Palette.Deep.Shade(0.62f);
    private static readonly Color s_horizon = Color.Lerp(Palette.Deep, Palette.Panel, 0.5f);
    /// <summary>
    /// Mixed only 0.2 of the way toward Panel, against 0.5 for s_horizon, so the distant town
    /// stands out from the sky right behind it.
    /// </summary>
    private static readonly Color s_far = Color.Lerp(Palette.Deep, Palette.Panel, 0.2f);
    private static readonly Color s_near = Palette.Deep.Shade(0.74f);
    private static readonly Color s_ground = Palette.Deep.Shade(0.58f);
    private static readonly Color s_lamp = Palette.Amber.Tint(0.2f);
    private static readonly Color s_steel = Palette.InkSoft.Tint(0.35f);
    private static readonly Color s_glass = Palette.Panel.Tint(0.45f);
    private static readonly Color s_white = Color.White;

    // ---------------------------------------------------------------- background

    private static void PaintSky(ICanvas k, bool glow)
    {
        k.FillGradientRect(0, 0, 1280, 600, s_night, s_horizon);
        // The gradient above ends in s_horizon at y 600 and this flat fill goes on in the same
        // colour down to 720, so no seam shows behind the skyline.
        k.FillRect(0, 600, 1280, 120, s_horizon);
        // Painted before the stars, moon and clouds so that the light lies behind them.
        if (glow) GlowEllipse(k, 640, 340, 600, 330, Palette.Panel.Tint(0.2f).WithAlpha(0.5f), 12);

        // A few faint stars, fewer toward the horizon.
        for (int i = 0; i < 70; i++)
        {
            // Multiplying two hashes crowds the stars toward the top: with both at 0.5, y is 4 +
            // 0.25 * 420 = 109, where a single hash would give 214.
            float x = 4 + Hash(i * 3 + 1) * 1272, y = 4 + Hash(i * 3 + 2) * Hash(i * 3 + 7) * 420;
            float r = 0.8f + Hash(i * 3 + 3) * 1.4f;
            // The alpha falls with y. The lowest possible star is at y 424, where 1 - 424 / 460 is
            // still about 0.08, so the factor stays positive; widening the 420 range means raising
            // 460 too.
            k.FillCircle(x, y, r, s_white.WithAlpha(0.12f + 0.3f * Hash(i * 5 + 11) * (1 - y / 460)));
        }

        // The moon, pale, with a quiet halo.
        Glow(k, 1068, 118, 110, Palette.Paper.WithAlpha(0.12f), 8);
        k.FillCircle(1068, 118, 34, Palette.Paper.WithAlpha(0.75f));
        // A second, mostly night-coloured disc set 12 px right and 8 px up dims that side of the
        // moon and leaves the lower left rim brighter.
        k.FillCircle(1080, 110, 30, Color.Lerp(s_night, Palette.Paper, 0.12f).WithAlpha(0.35f));

        // Long thin clouds.
        Cloud(k, 210, 250, 1.0f, 0.06f);
        Cloud(k, 860, 205, 1.3f, 0.05f);
        Cloud(k, 520, 330, 0.8f, 0.045f);

        // A plane climbing far away, with its trail.
        k.Line(120, 190, 330, 150, 3, s_white.WithAlpha(0.06f));
        // The angle follows the trail above, which rises 40 px over 210 px, or about 11 degrees.
        // Change one and the other has to follow.
        var plane = PlaneShape(V(350, 146), 0.42f, -11);
        foreach (var part in plane) k.FillPolygon(part, s_white.WithAlpha(0.22f));
        // A light on the plane's nose, placed by hand: the nose point V(64, 1), scaled by 0.42 and
        // turned by -11 degrees, lands near (376, 141). It does not move with the shape.
        k.FillCircle(374, 140, 2.2f, Palette.Wrong.WithAlpha(0.8f));
    }

    /// <summary>
    /// Here x is the middle of the cloud and y the top of its lower bar; s scales the sizes but not
    /// the position. Both bars are translucent, so the strip where they overlap, from y to y + 14 *
    /// s, comes out a little denser.
    /// </summary>
    private static void Cloud(ICanvas k, float x, float y, float s, float a)
    {
        var c = s_white.WithAlpha(a);
        k.FillRoundedRect(x - 150 * s, y, 300 * s, 26 * s, 13 * s, c);
        k.FillRoundedRect(x - 80 * s, y - 16 * s, 150 * s, 30 * s, 15 * s, c);
    }

    private static void PaintFarSkyline(ICanvas k)
    {
        // Blocks of a distant town, their heights scattered the same way every time.
        float x = 0;
        int i = 0;
        // The loop ends because x grows on every pass: w is at least 40 or, at the right edge,
        // 1284 - x, which is more than 4 while x is below 1280.
        while (x < 1280)
        {
            // The cap makes the last block end flush with the picture. At x = 1230, w is at most
            // 54, and less the 4 px gap that draws 50 px, up to 1280; x then becomes 1284 and the
            // loop stops.
            float w = Math.Min(40 + Hash(i * 7 + 100) * 70, 1284 - x);
            float h = 30 + Hash(i * 7 + 101) * 90;
            // The block runs from its roof down to y 640, where PaintGround's strip begins, so no
            // sky shows between the town and the ground.
            k.FillRect(x, 600 - h, Math.Max(0, w - 4), h + 40, s_far);
            // The roof box starts 18 px above the roof but is 20 px tall, so it sinks 2 px into
            // the block and no gap shows.
            if (Hash(i * 7 + 102) > 0.55f) k.FillRect(x + w * 0.3f, 600 - h - 18, w * 0.25f, 20, s_far);
            for (int j = 0; j < 3; j++)
            {
                if (Hash(i * 13 + j + 300) > 0.5f) continue;
                // A lit window. h is at least 30, so h - 20 stays positive, and the lowest window
                // starts at 592 and ends at 598, above the foot of the block.
                k.FillRect(x + 8 + j * 12, 600 - h + 12 + Hash(i * 17 + j) * (h - 20), 5, 6, s_lamp.WithAlpha(0.14f));
            }
            x += w;
            i++;
        }
    }

    private static void PaintGround(ICanvas k)
    {
        k.FillGradientRect(0, 640, 1280, 80, s_ground, s_ground.Shade(0.8f));
        // Lamps from x 20 to 1260 in steps of 40, which leaves the same 20 px margin at both ends.
        for (int i = 0; i < 32; i++) k.FillCircle(20 + i * 40, 668, 2.2f, s_lamp.WithAlpha(0.22f));
    }

    private static void PaintSkyline(ICanvas k)
    {
        PaintFarSkyline(k);
        // One colour serves the whole near skyline, so overlapping parts melt into a single
        // silhouette and can be built from simple pieces.
        var c = s_near;

        // Airport on the left: the terminal's curved roof and the control tower.
        var terminal = new List<Vector2> { V(230, 642), V(230, 586) };
        // Skip(1) drops the curve's first point, which would repeat the V(230, 586) already in the
        // list.
        terminal.AddRange(Bezier(V(230, 586), V(320, 556), V(440, 556), V(540, 586), 16).Skip(1));
        terminal.Add(V(540, 642));
        k.FillPolygon(terminal.ToArray(), c);
        for (int i = 0; i < 12; i++) k.FillRect(250 + i * 24, 604, 14, 8, s_lamp.WithAlpha(0.18f));
        k.FillPolygon([V(172, 642), V(178, 360), V(202, 360), V(208, 642)], c);
        k.FillPolygon([V(150, 312), V(230, 312), V(218, 360), V(162, 360)], c);
        k.FillRect(146, 300, 88, 14, c);
        k.FillRect(188, 262, 4, 40, c);
        // The lit window keeps the cab's slant: at both its top and its bottom edge it sits 5.5 px
        // inside the cab's sides, so moving the cab means moving these four points.
        k.FillPolygon([V(158, 322), V(222, 322), V(217, 342), V(163, 342)], s_lamp.WithAlpha(0.22f));
        k.FillCircle(190, 260, 3.5f, Palette.Wrong.WithAlpha(0.85f));
        Glow(k, 190, 260, 14, Palette.Wrong.WithAlpha(0.25f), 4);
        // A parked plane's tail in front of the terminal.
        k.FillPolygon([V(470, 642), V(500, 560), V(522, 560), V(520, 642)], c);
        // The plane has the terminal's colour, so it can be read only where it sticks out: the
        // fin, about 18 px above the roof line, and the end of the fuselage from x 540 to 580.
        k.FillRoundedRect(380, 612, 200, 30, 15, c);

        // The border gate in the middle: canopy on pillars, a booth and a barrier.
        k.FillRect(600, 560, 260, 20, c);
        k.FillRect(590, 552, 280, 10, c);
        k.FillRect(612, 578, 14, 64, c);
        k.FillRect(834, 578, 14, 64, c);
        // Six lamps from x 650 to 810, which leaves 24 px to the pillar on either side.
        for (int i = 0; i < 6; i++) k.FillCircle(650 + i * 32, 586, 3, s_lamp.WithAlpha(0.4f));
        k.FillRect(760, 596, 46, 46, c);
        k.FillRect(754, 590, 58, 8, c);
        k.FillRect(768, 606, 30, 14, s_lamp.WithAlpha(0.22f));
        k.FillRect(700, 606, 8, 36, c);
        k.FillRect(640, 608, 64, 6, c);
        for (int i = 0; i < 4; i++) k.FillRect(646 + i * 16, 609, 8, 4, Palette.Wrong.WithAlpha(0.35f));
        k.FillRect(880, 500, 4, 142, c);
        k.FillPolygon([V(884, 502), V(930, 508), V(884, 530)], c);

        // The port on the right: two quay cranes over stacked containers and a moored ship.
        Crane(k, 1010, c);
        Crane(k, 1190, c);
        for (int col = 0; col < 7; col++)
        {
            // The cast cuts off the fraction, so a hash of 0.5 gives 1 + (int)1.5 = 2 rows, and
            // the 1 keeps a column from being empty.
            int rows = 1 + (int)(Hash(col + 500) * 3);
            // Row 0 ends at y 640, at the top of the ground. The steps of 36 and 16 are 2 px more
            // than a container's width and height, which leaves the thin slits that tell the
            // containers apart.
            for (int row = 0; row < rows; row++) k.FillRect(930 + col * 36, 626 - row * 16, 34, 14, c);
        }
        // The hull runs on to the right edge of the picture, so only one end of the ship is seen.
        k.FillPolygon([V(1150, 640), V(1280, 640), V(1280, 600), V(1140, 600)], c);
        k.FillRect(1240, 570, 40, 32, c);

        // The ground comes last because many of the silhouettes reach down to y 642; its strip
        // from 640 trims them to one level line.
        PaintGround(k);
    }

    /// <summary>
    /// Here x is the line midway between the legs, and the heights are fixed. The boom reaches from
    /// x - 160 to x + 90, so the crane at 1190 ends exactly at the picture's right edge, 1280.
    /// </summary>
    private static void Crane(ICanvas k, float x, Color c)
    {
        // Two legs, a cross beam, the boom out over the water and the A-frame with its stays.
        k.FillRect(x - 36, 440, 10, 202, c);
        k.FillRect(x + 26, 440, 10, 202, c);
        k.FillRect(x - 36, 520, 72, 8, c);
        k.Line(x - 31, 528, x + 31, 640, 4, c);
        k.Line(x + 31, 528, x - 31, 640, 4, c);
        k.FillRect(x - 160, 430, 250, 12, c);
        k.FillRect(x - 30, 414, 52, 18, c);
        k.FillPolygon([V(x - 20, 432), V(x - 4, 360), V(x + 4, 360), V(x + 20, 432)], c);
        // The stays run from the top of the A-frame to y 432, which lies inside the boom (430 to
        // 442), so their lower ends do not show as loose tips.
        k.Line(x, 362, x - 150, 432, 2.5f, c);
        k.Line(x, 362, x + 86, 432, 2.5f, c);
        k.Line(x - 110, 442, x - 110, 520, 2, c);
        // The hanging load is centred on its rope: x - 124 plus half of 28 is x - 110.
        k.FillRect(x - 124, 520, 28, 10, c);
        k.FillCircle(x, 358, 3, s_lamp.WithAlpha(0.7f));
        Glow(k, x, 358, 14, s_lamp.WithAlpha(0.25f), 4);
    }

    /// <summary>A side-view airliner facing right as a few convex parts, centred on <paramref name="at"/>.</summary>
    private static List<Vector2[]> PlaneShape(Vector2 at, float s, float deg)
    {
        // Writes its results into the array it is given. An array passed to a params parameter
        // arrives as that same array, so hand in points that are not needed again.
        Vector2[] Part(params Vector2[] p)
        {
            // Scaling and moving come before the turn, so Rotate pivots on the plane's own centre.
            // With at (140, 80) and s = 1, the nose V(64, 1) is at (204, 81) before it is turned.
            for (int i = 0; i < p.Length; i++) p[i] = at + p[i] * s;
            return Rotate(p, at, deg);
        }
        // The order is a contract with PaintAirport, which picks parts by index: 0 fuselage, 1
        // tail fin, 2 near wing, 3 tailplane.
        return
        [
            Part(Rounded([V(-62, -8), V(36, -9), V(54, -6), V(64, 1), V(54, 8), V(38, 10), V(-50, 10), V(-62, 2)], 3)),
            Part(Rounded([V(-62, -6), V(-72, -36), V(-60, -36), V(-40, -8)], 2)),
            Part(Rounded([V(6, 2), V(24, 2), V(-6, 30), V(-22, 30)], 2)),
            Part(Rounded([V(-46, 2), V(-56, 2), V(-72, 12), V(-62, 12)], 1.5f)),
        ];
    }

    // ---------------------------------------------------------------- level buttons

    private static void PaintLevel(ICanvas k, int kind)
    {
        // The tile covers 8 to 120 across and 6 to 118 down. What is left of the 128 px square is
        // room for the glow and the shadow.
        const float x = 8, y = 6, s = 112;
        // The four colours are matched by position and share one type, so a swapped pair would
        // still compile. LockColours has to return them in this same order.
        var (face, shade, hi, outline) = kind switch
        {
            0 => UiArt.ButtonColours(ButtonStyle.Primary),
            1 => UiArt.ButtonColours(ButtonStyle.Right),
            _ => LockColours(),
        };
        if (kind == 0)
        {
            // The next level glows a little, to invite the tap.
            for (int i = 0; i < 5; i++)
            {
                // The rings reach out 7, 5.6, 4.2, 2.8 and 1.4 px. The widest spans 1 to 127 both
                // ways, so it just stays within the picture.
                float g = 7f * (1 - i / 5f);
                // The layers add up toward the tile: one layer at the rim covers 9 %, while all
                // five next to the tile cover about 1 - 0.91^5 = 38 %. The corner radius grows
                // with g to keep the corners concentric.
                k.FillRoundedRect(x - g, y - g + 2, s + 2 * g, s + 2 * g, 22 + g, Palette.Amber.Tint(0.3f).WithAlpha(0.09f));
            }
        }
        SoftShadow(k, x, y + 5, s, s, 22, 4, kind == 2 ? 0.2f : 0.35f);
        // The wrapper at scale 1 only shifts the origin to the tile's corner, since PaintRaised is
        // given a size but no position.
        UiArt.PaintRaised(new ScaledCanvas(k, 1, x, y), s, s, face, shade, hi, outline);
        // The ring sits 9 px in from the sides and 10 px from the top, but 17 px from the bottom.
        if (kind == 0) Polyline(k, RoundRectPoints(x + 9, y + 10, s - 18, s - 27, 14), 3, Palette.Highlight(Palette.Amber), closed: true);
        if (kind == 2)
        {
            // Faint diagonal stripes tell a locked tile apart from a merely dark one.
            for (int i = 0; i < 4; i++)
            {
                // o is 30, 52, 74 and 96, and the line from (10, o) to (o, 10) within the tile
                // always slants at 45 degrees. The last one ends 16 px short of the tile's right
                // edge; a fifth, at 118, would run off the tile.
                float o = 30 + i * 22;
                k.Line(x + 10, y + o, x + o, y + 10, 3, face.Shade(0.93f));
            }
        }
    }

    internal static (Color, Color, Color, Color) LockColours()
    {
        var face = Color.Lerp(Palette.InkSoft, Palette.Panel, 0.35f).Tint(0.3f);
        return (face, face.Shade(0.8f), face.Tint(0.15f), face.Shade(0.6f));
    }

    // ---------------------------------------------------------------- episode cards

    private static void PaintCard(ICanvas k, string episode)
    {
        const float cx = 8, cy = 4, cw = 284, ch = 364, r = 22;
        SoftShadow(k, cx, cy + 6, cw, ch, r, 8, 0.4f);
        k.FillRoundedRect(cx, cy, cw, ch, r, Palette.PaperEdge.Shade(0.7f));
        // Three nested sheets make the card's rim. The next one is inset 3 px at the top and sides
        // but ends 8 px above the card's bottom, so a 6 px band of this colour shows there as the
        // card's thickness.
        k.FillRoundedRect(cx + 2, cy + 2, cw - 4, ch - 4, r - 2, Palette.PaperEdge);
        k.FillRoundedRect(cx + 3, cy + 3, cw - 6, ch - 11, r - 3, Palette.Paper);

        // PaintPicture draws from (0, 0), and this wrapper moves it into the card's window without
        // resizing it.
        PaintPicture(new ScaledCanvas(k, 1, CardWindowX, CardWindowY), episode);

        // The picture has square corners, so they are painted over afterwards in the card's own
        // Paper colour. The rim line that follows uses the same radius of 14 and covers the joint.
        CornerMasks(k, CardWindowX, CardWindowY, CardWindowSize, CardWindowSize, 14, Palette.Paper);
        Polyline(k, RoundRectPoints(CardWindowX, CardWindowY, CardWindowSize, CardWindowSize, 14), 2.5f, Palette.PaperEdge.Shade(0.72f), closed: true);
        // A small amber rule under the picture marks where the title sits.
        k.FillRoundedRect(150 - 24, 292, 48, 5, 2.5f, Palette.Amber);
    }

    /// <summary>An episode's picture on its own 256×256 square, as the card's window shows it.</summary>
    internal static void PaintPicture(ICanvas k, string episode)
    {
        // The match is exact and case-sensitive. Any other text, as well as null, gets the airport
        // picture rather than an error.
        switch (episode)
        {
            case "Land": PaintLand(k); break;
            case "Sea": PaintSea(k); break;
            default: PaintAirport(k); break;
        }
    }

    private static void Sun(ICanvas k, float x, float y, float r, Color c)
    {
        Glow(k, x, y, r * 2.4f, c.Tint(0.4f).WithAlpha(0.45f), 6);
        k.FillCircle(x, y, r, c);
    }

    private static void PuffCloud(ICanvas k, float x, float y, float s)
    {
        var c = s_white.WithAlpha(0.92f);
        // The bar gives the cloud its flat base. Both puffs below reach down only to y + 1 * s,
        // inside the bar, so they bulge out at the top alone.
        k.FillRoundedRect(x - 30 * s, y - 8 * s, 60 * s, 16 * s, 8 * s, c);
        k.FillCircle(x - 8 * s, y - 10 * s, 11 * s, c);
        k.FillCircle(x + 9 * s, y - 7 * s, 8 * s, c);
    }

    /// <summary>A flat shape with its 2-px darker outline, one shade band along the bottom and one highlight along the top.</summary>
    private static void Slab(ICanvas k, float x, float y, float w, float h, float r, Color c, float band = 0.22f)
    {
        k.FillRoundedRect(x, y, w, h, r, Palette.Outline(c));
        // The shade fills the whole inside first, and the face then covers all but the lowest part
        // of it. For a slab 66 high the inside is 62, the face takes 48.4 and 13.6 px of shade
        // remain. Math.Max keeps the radius from going negative when r is below 2.
        k.FillRoundedRect(x + 2, y + 2, w - 4, h - 4, Math.Max(0, r - 2), Palette.Shade(c));
        k.FillRoundedRect(x + 2, y + 2, w - 4, (h - 4) * (1 - band), Math.Max(0, r - 2), c);
        // The highlight starts half a radius in and is a full radius shorter than the inside,
        // which keeps it off the rounded corners.
        k.FillRect(x + 2 + r * 0.5f, y + 3, Math.Max(0, w - 4 - r), Math.Max(1.5f, h * 0.06f), Palette.Highlight(c));
    }

    private static void OutlinedPolygon(ICanvas k, Vector2[] convex, Color c)
    {
        // The outline is the same shape grown by 2 px and painted first, so only its rim stays
        // visible.
        k.FillPolygon(Grow(convex, 2), Palette.Outline(c));
        k.FillPolygon(convex, c);
    }

    private static void Wheel(ICanvas k, float x, float y, float r)
    {
        k.FillCircle(x, y, r, Palette.Ink);
        k.FillCircle(x, y, r * 0.5f, s_steel);
        k.FillCircle(x - r * 0.12f, y - r * 0.12f, r * 0.22f, s_steel.Tint(0.4f));
    }

    private const float PlaneX = 140, PlaneY = 80;

    private static void PaintAirport(ICanvas k)
    {
        var skyTop = Palette.Panel.Tint(0.42f);
        var skyLow = Palette.Panel.Tint(0.82f);
        k.FillGradientRect(0, 0, 256, 196, skyTop, skyLow);
        Sun(k, 206, 46, 18, Palette.Amber.Tint(0.45f));
        PuffCloud(k, 56, 50, 1f);
        PuffCloud(k, 182, 112, 0.75f);

        // The plane, climbing away to the right.
        var plane = PlaneShape(V(PlaneX, PlaneY), 1f, -13);
        var body = Palette.Paper.Tint(0.5f);
        // Far parts go first: tailplane, fin, fuselage with its belly, windows and cockpit, and
        // then the near wing and the engine on top. The details repeat PlaneX, PlaneY and the
        // angle of -13, so a new angle has to be set in all of them.
        OutlinedPolygon(k, plane[3], Palette.PaperEdge);
        OutlinedPolygon(k, plane[1], Palette.Amber);
        OutlinedPolygon(k, plane[0], body);
        var belly = Rotate([V(-50 + PlaneX, 4 + PlaneY), V(40 + PlaneX, 4 + PlaneY), V(38 + PlaneX, 10 + PlaneY), V(-50 + PlaneX, 10 + PlaneY)], V(PlaneX, PlaneY), -13);
        k.FillPolygon(belly, Palette.PaperEdge);
        for (int i = 0; i < 9; i++)
        {
            // Rotate works on arrays, so a single window centre goes in as an array of one point
            // and comes out at index 0.
            var p = Rotate([V(PlaneX - 38 + i * 9, PlaneY - 2)], V(PlaneX, PlaneY), -13)[0];
            k.FillCircle(p.X, p.Y, 2.2f, Palette.Panel);
        }
        var cockpit = Rotate([V(PlaneX + 48, PlaneY - 5), V(PlaneX + 56, PlaneY - 3), V(PlaneX + 57, PlaneY), V(PlaneX + 47, PlaneY)], V(PlaneX, PlaneY), -13);
        k.FillPolygon(cockpit, Palette.Panel);
        OutlinedPolygon(k, plane[2], Palette.PaperEdge.Tint(0.3f));
        var engine = Rotate(Rounded([V(PlaneX + 2, PlaneY + 12), V(PlaneX + 22, PlaneY + 12), V(PlaneX + 22, PlaneY + 21), V(PlaneX + 2, PlaneY + 21)], 4), V(PlaneX, PlaneY), -13);
        OutlinedPolygon(k, engine, s_steel);

        // The terminal with its glass front, wave roof and control tower.
        k.FillRect(8, 150, 240, 46, Palette.PaperEdge);
        k.FillRect(8, 158, 240, 26, s_glass);
        k.FillRect(8, 158, 240, 4, s_glass.Tint(0.4f));
        for (int i = 0; i < 18; i++) k.FillRect(14 + i * 14, 158, 2, 26, Palette.PaperEdge.Tint(0.3f));
        var roof = new List<Vector2>();
        roof.AddRange(Bezier(V(0, 152), V(70, 130), V(186, 130), V(256, 152), 16));
        // The lower edge runs from right to left so that the points go once around the roof; in
        // the other direction the outline would cross itself.
        roof.AddRange(Bezier(V(256, 160), V(186, 138), V(70, 138), V(0, 160), 16));
        k.FillPolygon([.. Grow(roof.ToArray(), 0)], Palette.Outline(Palette.Panel));
        var roofIn = new List<Vector2>();
        roofIn.AddRange(Bezier(V(0, 154), V(70, 132.5f), V(186, 132.5f), V(256, 154), 16));
        roofIn.AddRange(Bezier(V(256, 158), V(186, 136), V(70, 136), V(0, 158), 16));
        k.FillPolygon(roofIn.ToArray(), Palette.Panel);

        k.FillRect(26, 78, 16, 74, Palette.Outline(Palette.PaperEdge));
        k.FillRect(28, 78, 12, 74, Palette.PaperEdge.Tint(0.3f));
        k.FillRect(34, 78, 6, 74, Palette.PaperEdge);
        OutlinedPolygon(k, [V(14, 64), V(54, 64), V(49, 82), V(19, 82)], s_glass);
        k.FillRect(12, 58, 44, 7, Palette.Panel);
        k.FillRect(33, 44, 2, 14, Palette.Panel);
        k.FillCircle(34, 43, 2.5f, Palette.Wrong);

        // Apron and the belt in front with a suitcase riding on it.
        k.FillGradientRect(0, 196, 256, 60, s_steel.Tint(0.45f), s_steel.Tint(0.25f));
        for (int i = 0; i < 5; i++) k.FillRect(12 + i * 50, 204, 26, 3, Palette.Amber.Tint(0.2f));
        k.FillRect(0, 224, 256, 32, Palette.Outline(s_steel));
        k.FillRect(0, 226, 256, 7, Palette.Ink.Tint(0.25f));
        k.FillRect(0, 235, 256, 21, s_steel);
        k.FillRect(0, 235, 256, 3, s_steel.Tint(0.35f));
        for (int i = 0; i < 11; i++)
        {
            k.FillCircle(8 + i * 24, 246, 5, Palette.Outline(s_steel));
            k.FillCircle(8 + i * 24, 246, 3, s_steel.Tint(0.3f));
        }
        for (int i = 0; i < 21; i++) k.FillRect(4 + i * 12, 227, 1.5f, 5, Palette.Ink.Tint(0.4f));

        // The suitcase stands on the belt: 158 + 66 = 224, the belt's top edge.
        Suitcase(k, 86, 158, 86, 66);
    }

    private static void Suitcase(ICanvas k, float x, float y, float w, float h)
    {
        var c = Palette.Wrong;
        k.FillEllipse(x + w / 2, y + h + 1, w * 0.55f, 4, PaletteExtra.GroundShadow.WithAlpha(0.18f));
        // The handle is drawn twice along one path, 7 px and then 3 px wide, which leaves a 2 px
        // outline on both sides. It comes before the body, which hides its open ends.
        Polyline(k, [V(x + w * 0.34f, y + 2), V(x + w * 0.34f, y - 10), V(x + w * 0.66f, y - 10), V(x + w * 0.66f, y + 2)], 7, Palette.Outline(c));
        Polyline(k, [V(x + w * 0.34f, y + 2), V(x + w * 0.34f, y - 10), V(x + w * 0.66f, y - 10), V(x + w * 0.66f, y + 2)], 3, Palette.Shade(c));
        Slab(k, x, y, w, h, 10, c);
        k.FillRect(x + w * 0.24f, y + 2, 8, h - 4, Palette.Shade(c));
        k.FillRect(x + w * 0.76f - 8, y + 2, 8, h - 4, Palette.Shade(c));
        // The luggage tag.
        k.Line(x + w - 14, y + 10, x + w - 6, y + 22, 1.5f, Palette.Ink);
        k.FillRoundedRect(x + w - 12, y + 20, 12, 16, 2, Palette.Outline(Palette.Amber));
        k.FillRoundedRect(x + w - 11, y + 21, 10, 14, 1.5f, Palette.Amber);
    }

    private static void PaintLand(ICanvas k)
    {
        var skyTop = Color.Lerp(Palette.Amber, Palette.Wrong, 0.25f).Tint(0.55f);
        var skyLow = Palette.Amber.Tint(0.72f);
        k.FillGradientRect(0, 0, 256, 190, skyTop, skyLow);
        Sun(k, 204, 44, 16, Palette.Amber.Tint(0.3f));
        PuffCloud(k, 60, 40, 0.8f);

        // Two rows of hills.
        var far = Palette.Right.Tint(0.5f);
        var near = Palette.Right.Tint(0.25f);
        var hill1 = new List<Vector2> { V(0, 196) };
        hill1.AddRange(Bezier(V(0, 146), V(60, 118), V(110, 150), V(150, 142), 14));
        // Skip(1) drops the shared point V(150, 142). The control points on either side of it give
        // nearly the same slope, -0.2 and -0.22, so the ridge shows no kink where the curves meet.
        hill1.AddRange(Bezier(V(150, 142), V(196, 132), V(226, 124), V(256, 138), 14).Skip(1));
        hill1.Add(V(256, 196));
        k.FillPolygon(hill1.ToArray(), far);
        var hill2 = new List<Vector2> { V(0, 196) };
        hill2.AddRange(Bezier(V(0, 170), V(70, 150), V(140, 178), V(256, 160), 16));
        hill2.Add(V(256, 196));
        k.FillPolygon(hill2.ToArray(), near);

        // The road.
        k.FillRect(0, 194, 256, 62, Palette.InkSoft.Shade(0.85f));
        k.FillRect(0, 194, 256, 4, Palette.PaperEdge);
        k.FillRect(0, 252, 256, 4, Palette.PaperEdge);
        for (int i = 0; i < 6; i++) k.FillRect(10 + i * 42, 228, 22, 4, s_white.WithAlpha(0.85f));

        // The gate: pillars, canopy and the booth.
        Slab(k, 14, 96, 12, 100, 2, Palette.PaperEdge);
        Slab(k, 230, 96, 12, 100, 2, Palette.PaperEdge);
        Slab(k, 196, 138, 38, 58, 3, Palette.Paper);
        k.FillRect(202, 148, 26, 18, Palette.Outline(s_glass));
        k.FillRect(204, 150, 22, 14, s_glass);
        k.FillRect(204, 150, 22, 4, s_glass.Tint(0.4f));
        // The canopy is painted after the pillars and covers their top 4 px.
        Slab(k, 4, 80, 248, 20, 4, Palette.Panel);
        k.FillRect(4, 100, 248, 4, Palette.Amber);
        for (int i = 0; i < 5; i++) k.FillCircle(50 + i * 40, 108, 3, Palette.Amber.Tint(0.5f));
        Slab(k, 104, 60, 48, 22, 4, Palette.Deep);
        var star = StarPoints(128, 71, 7, 3);
        k.FillPolygon(star, Palette.Amber);

        // The truck waiting at the barrier.
        k.FillEllipse(94, 207, 90, 4, PaletteExtra.GroundShadow.WithAlpha(0.22f));
        k.FillRect(8, 186, 170, 10, Palette.Ink.Tint(0.15f));
        Slab(k, 6, 114, 116, 74, 4, Palette.Panel);
        for (int i = 0; i < 9; i++) k.FillRect(18 + i * 11, 120, 2.5f, 60, Palette.Shade(Palette.Panel));
        var cab = new[] { V(124, 128), V(158, 128), V(176, 152), V(178, 190), V(124, 190) };
        OutlinedPolygon(k, cab, Palette.Amber);
        k.FillPolygon([V(126, 172), V(177.5f, 172), V(178, 188), V(126, 188)], Palette.AmberPressed);
        k.FillPolygon([V(146, 134), V(157, 134), V(171, 152), V(146, 152)], Palette.Outline(s_glass));
        k.FillPolygon([V(148, 136), V(156, 136), V(168, 150), V(148, 150)], s_glass);
        k.FillRect(132, 136, 10, 16, Palette.Outline(s_glass));
        k.FillRect(133.5f, 137.5f, 7, 13, s_glass);
        k.FillRect(143, 156, 1.5f, 30, Palette.Outline(Palette.Amber));
        k.FillRoundedRect(170, 176, 10, 6, 2, Palette.Paper);
        k.FillRect(120, 124, 5, 66, Palette.Ink.Tint(0.3f));
        // The wheels come after the body and chassis so that they overlap both; their lowest
        // point, 196 + 12 = 208, rests on the shadow.
        Wheel(k, 32, 196, 12);
        Wheel(k, 60, 196, 12);
        Wheel(k, 154, 196, 12);

        // The barrier, down.
        k.FillRect(188, 156, 10, 40, Palette.Outline(Palette.Paper));
        k.FillRect(190, 158, 6, 36, Palette.Paper);
        k.FillRect(190, 166, 6, 8, Palette.Wrong);
        k.FillRect(190, 182, 6, 8, Palette.Wrong);
        k.FillRect(116, 160, 76, 8, Palette.Outline(Palette.Wrong));
        k.FillRect(118, 161.5f, 72, 5, Palette.Paper);
        // The bar's 72 px hold four pairs of 9 px stripe and 9 px gap. It is painted after the
        // truck, so it passes in front of the cab.
        for (int i = 0; i < 4; i++) k.FillRect(118 + i * 18, 161.5f, 9, 5, Palette.Wrong);
        k.FillCircle(193, 164, 4.5f, Palette.Outline(Palette.InkSoft));
        k.FillCircle(193, 164, 3, Palette.InkSoft.Tint(0.4f));
    }

    /// <summary>
    /// PaintSea picks from these with (col * 3 + row * 5) % Length, and the count matters. With six
    /// colours, neighbours above and beside differ: column 0 takes 0, 5, 4 and column 1 takes 3, 2,
    /// 1, 0. With five, row * 5 would drop out and a whole column would have one colour.
    /// </summary>
    private static readonly Color[] s_boxes =
    [
        Palette.Wrong, Palette.Panel.Tint(0.15f), Palette.Right, Palette.Amber, Palette.Deep.Tint(0.2f), Palette.XrayOrganic,
    ];

    private static void Box(ICanvas k, float x, float y, float w, float h, Color c)
    {
        k.FillRect(x, y, w, h, Palette.Outline(c));
        k.FillRect(x + 1.5f, y + 1.5f, w - 3, h - 3, c);
        k.FillRect(x + 1.5f, y + 1.5f, w - 3, 2, Palette.Highlight(c));
        // Ribs every 4 px, stopping short of the right rim: a box 22 wide gets them at 4, 8, 12
        // and 16.
        for (float rx = x + 4; rx < x + w - 3; rx += 4) k.FillRect(rx, y + 4, 1, h - 6, Palette.Shade(c));
    }

    private static void PaintSea(ICanvas k)
    {
        var teal = Color.Lerp(Palette.Panel, Palette.Right, 0.3f);
        k.FillGradientRect(0, 0, 256, 170, teal.Tint(0.55f), teal.Tint(0.85f));
        PuffCloud(k, 48, 46, 0.85f);
        PuffCloud(k, 150, 26, 0.6f);
        Polyline(k, [V(96, 60), V(101, 56), V(106, 60)], 1.8f, Palette.Deep);
        Polyline(k, [V(110, 50), V(114, 47), V(118, 50)], 1.5f, Palette.Deep);

        // The water.
        k.FillGradientRect(0, 168, 256, 88, teal.Shade(0.95f), Palette.Deep.Tint(0.1f));
        for (int i = 0; i < 18; i++)
        {
            // Ripples start at y 214 or lower, clear of the hull and its foam line, and the
            // widest, 26 px from x 230, just reaches the right edge.
            float x = Hash(i + 40) * 230, y = 214 + Hash(i + 80) * 36;
            k.FillRoundedRect(x, y, 12 + Hash(i + 90) * 14, 2.5f, 1.25f, s_white.WithAlpha(0.35f));
        }

        // The crane on the quay, behind the ship.
        var crane = Palette.Amber;
        var dark = Palette.Outline(crane);
        k.FillRect(196, 186, 60, 70, Palette.PaperEdge.Shade(0.8f));
        k.FillRect(196, 186, 60, 4, Palette.PaperEdge);
        k.Line(232, 30, 98, 66, 1.5f, dark);
        k.Line(232, 30, 254, 62, 1.5f, dark);
        k.FillRect(204, 66, 9, 122, dark);
        k.FillRect(206, 66, 5, 122, crane);
        k.FillRect(238, 66, 9, 122, dark);
        k.FillRect(240, 66, 5, 122, crane);
        k.FillRect(204, 118, 43, 7, dark);
        k.FillRect(204, 119.5f, 43, 4, crane);
        k.FillPolygon([V(226, 64), V(230, 28), V(234, 28), V(238, 64)], dark);
        k.FillRect(92, 62, 164, 10, dark);
        k.FillRect(94, 64, 162, 6, crane);
        for (int i = 0; i < 13; i++) k.Line(96 + i * 12, 70, 102 + i * 12, 64, 1.2f, dark);
        Slab(k, 212, 48, 32, 16, 2, Palette.Paper);
        // The trolley lowers a container toward the short stack.
        k.FillRect(110, 70, 14, 6, Palette.Ink.Tint(0.2f));
        k.Line(113, 76, 113, 108, 1.2f, Palette.Ink);
        k.Line(121, 76, 121, 108, 1.2f, Palette.Ink);
        k.FillRect(105, 106, 24, 3, Palette.Ink.Tint(0.2f));
        Box(k, 106, 109, 22, 14, Palette.XrayInorganic);
        k.FillRoundedRect(196, 198, 5, 12, 2, Palette.Ink.Tint(0.2f));
        k.FillRoundedRect(196, 226, 5, 12, 2, Palette.Ink.Tint(0.2f));

        // The ship: deck load of containers, superstructure and funnel at the stern, hull on the water.
        for (int col = 0; col < 6; col++)
        {
            // Column 2 is kept short because the crane's container hangs over it, at the same x,
            // 62 + 2 * 22 = 106. Two rows end at y 142, 19 px below the container's bottom at 123;
            // a third would leave only 5 px. The other columns have 3 or 4 rows.
            int rows = col == 2 ? 2 : 3 + (col % 2);
            for (int row = 0; row < rows; row++)
            {
                var c = s_boxes[(col * 3 + row * 5) % s_boxes.Length];
                Box(k, 62 + col * 22, 156 - row * 14, 22, 14, c);
            }
        }
        Slab(k, 20, 116, 36, 54, 2, Palette.Paper);
        k.FillRect(16, 116, 44, 5, Palette.Outline(Palette.Paper));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4; i++) k.FillRect(24 + i * 8, 126 + row * 12, 5, 5, Palette.Panel);
        k.FillRect(30, 98, 14, 20, Palette.Outline(crane));
        k.FillRect(32, 100, 10, 16, crane);
        k.FillRect(32, 100, 10, 4, Palette.Deep);

        var hull = new[] { V(6, 168), V(204, 168), V(190, 206), V(22, 206), V(8, 192) };
        // The hull comes after the deck load and the superstructure, which both reach down to y
        // 170, and covers their lower edges.
        OutlinedPolygon(k, hull, Palette.Deep);
        // The corner at 193.8 lies on the hull's slanted end: 204 - 14 * 28 / 38 is about 193.7 at
        // y 196. This band and the pale stripe below are fitted by hand, so a new hull shape needs
        // new points here.
        k.FillPolygon([V(13, 196), V(193.8f, 196), V(190, 206), V(22, 206)], Palette.Wrong);
        k.FillRect(8, 171, 195, 3, Palette.Highlight(Palette.Deep));
        k.FillPolygon([V(12, 193), V(195, 193), V(194, 196), V(12.5f, 196)], Palette.Paper);
        k.FillRoundedRect(14, 208, 176, 3, 1.5f, s_white.WithAlpha(0.45f));
    }
}
