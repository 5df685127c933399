using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Sea;

/// <summary>
/// The harbour's pictures: the quay scene, the crane scanner over the lane, four containers and the
/// carrier that brings them (its wheels are <see cref="PostArt.Wheel"/>).
/// </summary>
public static class SeaArt
{
    public const int ContainerLooks = 4;

    /// <summary>The harbour behind everything, 1280×720; the quay's lane runs across it between y = <see cref="LaneTop"/> and <see cref="LaneBottom"/>.</summary>
    public static Sprite Quay => SpriteCache.Get("sea-quay", 1280, 720, QuayArt.Paint);
    /// <summary>The y of the quay's surface where the carrier's wheels rest.</summary>
    public const int QuayY = 626;
    public const int LaneTop = 500, LaneBottom = 664;

    /// <summary>The crane scanner straddling the lane: far legs (before the carrier) and near legs with the girder (after), <see cref="CraneWidth"/>×<see cref="CraneHeight"/>.</summary>
    public static Sprite CraneBack => SpriteCache.Get("sea-crane-back", CraneWidth, CraneHeight, k => CraneArt.Paint(k, front: false));
    public static Sprite CraneFront => SpriteCache.Get("sea-crane-front", CraneWidth, CraneHeight, k => CraneArt.Paint(k, front: true));
    /// <summary>The near side with its sign in Arabic, for a level played in Arabic.</summary>
    public static Sprite CraneFrontArabic => SpriteCache.Get("sea-crane-front-ar", CraneWidth, CraneHeight, k => CraneArt.Paint(k, front: true, arabic: true));
    public const int CraneWidth = 380, CraneHeight = 480;
    /// <summary>How far below <see cref="QuayY"/> the crane's near feet reach.</summary>
    public const int CraneFootBelowQuay = 30;
    /// <summary>The y of the crane sprites' centre so that its feet stand on the quay.</summary>
    public const float CraneCentreY = QuayY + CraneFootBelowQuay - CraneHeight / 2f;
    /// <summary>Where the lamp sits in the front crane sprite, from its centre.</summary>
    public static Vector2 CraneLampOffset => new(0, CraneArt.LampY - CraneHeight / 2f);

    /// <summary>Container look 0..3: four colours, each with corrugation, doors at the right-hand end and a company mark.</summary>
    public static Sprite Container(int look)
    {
        int i = PostArt.Wrap(look, ContainerLooks);
        return SpriteCache.Get($"sea-container-{i}", ContainerWidth, ContainerHeight, k => ContainerArt.Paint(k, i));
    }
    public const int ContainerWidth = 440, ContainerHeight = 150;

    /// <summary>The terminal tractor and its skeletal trailer that carry one container, cab to the left, without wheels.</summary>
    public static Sprite Carrier => SpriteCache.Get("sea-carrier", CarrierWidth, CarrierHeight, CarrierArt.Paint);
    public const int CarrierWidth = 560, CarrierHeight = 130;
    /// <summary>The y of the carrier sprite's centre when its wheels rest on the quay.</summary>
    public const float CarrierCentreY = QuayY - PostArt.WheelRadius - CarrierArt.AxleY + CarrierHeight / 2f;
    /// <summary>The wheel centres relative to the carrier sprite's centre.</summary>
    public static Vector2[] CarrierWheelOffsets =>
        CarrierArt.AxleXs.Select(x => new Vector2(x - CarrierWidth / 2f, CarrierArt.AxleY - CarrierHeight / 2f)).ToArray();
    /// <summary>Where a container's centre sits relative to the carrier's centre when loaded on it.</summary>
    public static Vector2 ContainerOffset =>
        new(CarrierArt.BedLeft + ContainerWidth / 2f - CarrierWidth / 2f, CarrierArt.BedTop - ContainerHeight / 2f - CarrierHeight / 2f);

    /// <summary>The top of the tractor's exhaust stack relative to the carrier's centre, where a puff of <see cref="PostArt.Exhaust"/> starts.</summary>
    public static Vector2 CarrierExhaustOffset => new(CarrierArt.StackX - CarrierWidth / 2f, CarrierArt.StackTop - CarrierHeight / 2f);

    public static Sprite LampOff => PostArt.SignedLampOff;
    public static Sprite LampGreen => PostArt.SignedLampGreen;
    public static Sprite LampRed => PostArt.SignedLampRed;
}

/// <summary>The harbour: sky, the water with ships and cranes far off, and the quay's lane.</summary>
internal static class QuayArt
{
    private static readonly Color SkyTop = Color.Hex("#8CBFE3");
    private static readonly Color SkyLow = Color.Hex("#E4EFF3");
    private static readonly Color Water = Color.Hex("#2F6E93");
    private static readonly Color WaterFar = Color.Hex("#5B93B3");
    private static readonly Color Concrete = Color.Hex("#A9A59C");
    private static readonly Color Lane = Color.Hex("#585C62");
    private static readonly Color FarCrane = Color.Hex("#D9773A");

    public static void Paint(ICanvas k)
    {
        float w = k.Width;
        k.FillGradientRect(0, 0, w, 330, SkyTop, SkyLow);
        PostArt.Clouds(k);
        // the far shore and the water
        Shape(k, PostArt.Ridge(0, 330, w, 300, 14, 2, 5), Color.Hex("#A7BBC6"));
        k.FillGradientRect(0, 320, w, 150, WaterFar, Water);
        for (int i = 0; i < 24; i++)
        {
            float len = 20 + Hash(i, 3) * 40, x = Hash(i, 1) * (w - len), y = 340 + Hash(i, 2) * 120;
            k.Line(x, y, x + len, y, 2, Color.White.WithAlpha(0.25f));
        }
        // The far side shows between the monitor and the decisions: sky and water only behind the
        // buttons, whose closed state lets the picture show through.
        Ship(k, 640, 326, 0.8f, Palette.Wrong);
        Ship(k, 230, 316, 0.6f, Palette.Panel);
        FarCraneAt(k, 880, 326, 0.7f);
        // the quay's edge with fenders, the apron, the lane and a kerb
        float top = SeaArt.LaneTop, bot = SeaArt.LaneBottom;
        k.FillRect(0, 462, w, top - 462, Concrete);
        k.FillRect(0, 462, w, 6, Palette.Highlight(Concrete));
        k.Line(0, 462, w, 462, Line, Palette.Outline(Concrete));
        for (float x = 110; x < w; x += 320)
        {
            Block(k, x, 452, 18, 14, 4, X.SteelDark, 0.3f, false); // bollard
        }
        k.FillRect(0, top, w, bot - top, Lane);
        k.FillRect(0, bot - 24, w, 24, Palette.Shade(Lane));
        for (float x = 30; x + 56 <= w; x += 110) k.FillRoundedRect(x, 574, 56, 6, 3, Palette.Amber.WithAlpha(0.9f));
        k.FillRect(0, bot, w, 720 - bot, Concrete);
        k.FillRect(0, bot, w, 8, Palette.Shade(Concrete));
        k.Line(0, bot, w, bot, Line, Palette.Outline(Concrete));
        for (float x = 0; x < w; x += 64) k.Line(x, bot + 8, x, 720, 1.5f, Palette.Shade(Concrete));
        // containers waiting on the apron behind the lane, two high
        var stack = new[] { Color.Hex("#3C7DBF"), Color.Hex("#C9433A"), Color.Hex("#4F8C46"), Color.Hex("#E0A12E") };
        for (int i = 0; i < 5; i++)
        for (int level = 0; level < 2 - i / 3; level++)
        {
            var c = stack[(i + level * 3) % 4];
            float x = 14 + i * 82, y = 462 + 34 - (level + 1) * 34;
            Block(k, x, y, 80, 34, 2, c, 0.12f, false);
            for (float r = x + 8; r < x + 74; r += 8) k.Line(r, y + 4, r, y + 30, 1.5f, Palette.Shade(c));
        }
    }

    private static void Ship(ICanvas k, float x, float y, float s, Color hull)
    {
        Shape(k, P(x, y - 24 * s, x + 300 * s, y - 24 * s, x + 280 * s, y, x + 20 * s, y), hull);
        var cols = new[] { Color.Hex("#3C7DBF"), Color.Hex("#E0A12E"), Color.Hex("#4F8C46"), Color.Hex("#C9433A") };
        for (int i = 0; i < 8; i++) k.FillRect(x + (40 + i * 26) * s, y - (40 + (i % 3) * 8) * s, 24 * s, (16 + (i % 3) * 8) * s, cols[i % 4]);
        Block(k, x + 250 * s, y - 64 * s, 34 * s, 40 * s, 2, Palette.Paper, 0.1f, false);
    }

    private static void FarCraneAt(ICanvas k, float x, float foot, float s)
    {
        k.Line(x, foot, x, foot - 130 * s, 5 * s, FarCrane);
        k.Line(x + 50 * s, foot, x + 50 * s, foot - 130 * s, 5 * s, FarCrane);
        k.Line(x - 70 * s, foot - 130 * s, x + 120 * s, foot - 130 * s, 6 * s, FarCrane);
        k.Line(x, foot - 130 * s, x + 25 * s, foot - 160 * s, 4 * s, FarCrane);
        k.Line(x + 50 * s, foot - 130 * s, x + 25 * s, foot - 160 * s, 4 * s, FarCrane);
        k.FillRect(x + 10 * s, foot - 126 * s, 30 * s, 14 * s, Palette.Shade(FarCrane));
    }
}

/// <summary>The portal crane that carries the scanner over the lane.</summary>
internal static class CraneArt
{
    private static readonly Color Paint1 = Color.Hex("#E0A12E");
    public const float LampY = 70;

    private static readonly string SignArabic = ArabicShaper.Shape("الأشعة");

    public static void Paint(ICanvas k, bool front, bool arabic = false)
    {
        float w = k.Width, h = k.Height;
        if (!front)
        {
            ArchArt.Back(k, Paint1, 40, 40, 80, 30, 270);
            return;
        }
        var chord = Palette.Shade(Paint1);
        foreach (float x in new[] { 0f, w - 56 })
        {
            Block(k, x + 4, 40, 48, h - 60, 4, Paint1, 0.04f);
            // cross bracing inside each leg
            for (float y = 130; y < h - 90; y += 70)
            {
                k.Line(x + 12, y, x + 44, y + 50, 4, chord);
                k.Line(x + 44, y, x + 12, y + 50, 4, chord);
            }
            Block(k, x + 1, h - 24, 54, 22, 4, X.SteelDark, 0.3f, false);
            k.FillCircle(x + 14, h - 6, 6, X.Rubber);
            k.FillCircle(x + 42, h - 6, 6, X.Rubber);
        }
        // the girder: two chords with a zigzag of struts between them, the sky showing through
        for (float x = 20; x + 40 <= w - 20; x += 40)
        {
            RoundLine(k, x, 38, x + 20, 92, 7, Palette.Outline(Paint1));
            RoundLine(k, x + 20, 92, x + 40, 38, 7, Palette.Outline(Paint1));
            RoundLine(k, x, 38, x + 20, 92, 4, Paint1);
            RoundLine(k, x + 20, 92, x + 40, 38, 4, Paint1);
        }
        Block(k, 0, 20, w, 20, 5, Paint1, 0.3f);
        Block(k, 0, 90, w, 20, 5, Paint1, 0.3f);
        // the scanner head in the middle with the lamp, and the sign under it
        Block(k, w / 2 - 44, 30, 88, 80, 8, Paint1, 0.12f);
        Block(k, w / 2 - 70, 104, 140, 34, 6, Palette.Deep, 0.15f, false);
        k.FillRect(w / 2 - 50, 134, 100, 5, X.XrayEdge.WithAlpha(0.85f));
        if (arabic) k.Text(SignArabic, w / 2 - 30, 107, 20, Palette.OnDark, true);
        else k.Text("X-RAY", w / 2 - 32, 110, 20, Palette.OnDark, true);
        ArchArt.LampSocket(k, w / 2, LampY, Paint1);
    }
}

/// <summary>Four shipping containers: corrugated sides, doors with locking bars at the right-hand end, a company mark.</summary>
internal static class ContainerArt
{
    private static readonly (Color Body, string Mark)[] Looks =
    {
        (Color.Hex("#3C7DBF"), "ORBISTA"),
        (Color.Hex("#C9433A"), "KESTREL"),
        (Color.Hex("#4F8C46"), "VERDAN"),
        (Color.Hex("#E0A12E"), "HALCYO"),
    };

    public static void Paint(ICanvas k, int look)
    {
        var (c, mark) = Looks[look];
        float w = k.Width, h = k.Height;
        Block(k, 1, 1, w - 2, h - 2, 3, c, 0.06f);
        // corrugation: ribs in one shade with a highlight beside each
        for (float x = 16; x < w - 92; x += 14)
        {
            k.FillRect(x, 12, 5, h - 24, Palette.Shade(c));
            k.FillRect(x + 5, 12, 2, h - 24, Palette.Highlight(c).WithAlpha(0.6f));
        }
        // top and bottom rails, the corner castings
        k.FillRect(2, 2, w - 4, 10, Palette.Shade(c));
        k.FillRect(2, h - 12, w - 4, 10, Palette.Shade(c));
        foreach (var (x, y) in new[] { (2f, 2f), (w - 18, 2f), (2f, h - 14), (w - 18, h - 14) })
        {
            k.FillRect(x, y, 16, 12, Palette.Outline(c));
            k.FillRect(x + 5, y + 4, 6, 4, Palette.Shade(c).Shade(0.6f));
        }
        // the doors at the right-hand end with their locking bars
        float dx = w - 90;
        k.FillRect(dx, 12, 88, h - 24, Palette.Shade(c).Shade(0.95f));
        k.Line(dx, 12, dx, h - 12, Line, Palette.Outline(c));
        k.Line(dx + 44, 12, dx + 44, h - 12, Line, Palette.Outline(c));
        foreach (float x in new[] { dx + 14, dx + 30, dx + 58, dx + 74 })
        {
            k.Line(x, 14, x, h - 14, 3, X.Steel);
            k.FillRect(x - 4, h / 2 - 3, 8, 10, X.SteelDark);
        }
        // the company's plate: its emblem, its name and the box number, dark on light so they read on any colour
        Block(k, 36, 30, 240, 74, 6, Palette.Paper, 0.08f, false);
        Emblem(k, look, 70, 67, c);
        k.Text(mark, 104, 38, 28, Palette.Ink, true);
        k.Text($"QRVU {417230 + look * 1111}", 106, 72, 18, Palette.InkSoft, true);
    }

    /// <summary>Each line's own sign, so the boxes differ by shape as well as colour.</summary>
    private static void Emblem(ICanvas k, int look, float cx, float cy, Color c)
    {
        switch (look)
        {
            case 0: // a planet with its ring
                k.FillCircle(cx, cy, 14, c);
                k.StrokeEllipse(cx, cy, 24, 8, 3, Palette.Ink);
                break;
            case 1: // a bird's wings
                Shape(k, P(cx - 24, cy - 8, cx, cy + 4, cx + 24, cy - 8, cx + 14, cy + 12, cx, cy + 6, cx - 14, cy + 12), c);
                break;
            case 2: // a leaf
                Shape(k, new PathBuilder(cx - 20, cy + 14).Curve(cx - 22, cy - 18, cx + 20, cy - 16).Curve(cx + 18, cy + 18, cx - 20, cy + 14).Done(), c);
                k.Line(cx - 16, cy + 10, cx + 10, cy - 8, 2, Palette.Outline(c));
                break;
            default: // waves
                for (int i = 0; i < 3; i++)
                    Polyline(k, ArcPoints(cx - 12 + 0, cy - 8 + i * 9, 10, 5, 180, 360, 6).Concat(ArcPoints(cx + 8, cy - 8 + i * 9, 10, 5, 180, 0, 6)).ToArray(), 3.5f, Palette.Outline(c));
                break;
        }
    }
}

/// <summary>A small terminal tractor facing left with a skeletal trailer behind it.</summary>
internal static class CarrierArt
{
    public const float AxleY = 104, BedTop = 72, BedLeft = 112;
    public const float StackX = 96, StackTop = 8;
    public static readonly float[] AxleXs = { 50, 140, 440, 500 };
    private static readonly Color Cab = Color.Hex("#E9E5DC");

    public static void Paint(ICanvas k)
    {
        var steel = Color.Hex("#3A4048");
        // trailer: a long beam with cross members and twist-lock posts
        k.FillRect(110, 72, 448, 16, steel);
        k.FillRect(110, 74, 448, 3, Palette.Highlight(steel));
        k.StrokeRect(110, 72, 448, 16, Line, Palette.Outline(steel));
        foreach (float x in new[] { 116f, 540f }) k.FillRect(x, 66, 12, 8, X.SteelDark);
        k.FillRect(170, 88, 220, 8, steel);
        foreach (float x in new[] { 440f, 500f }) k.FillRect(x - 30, 84, 60, 6, X.Rubber);
        k.FillRect(520, 74, 36, 6, Palette.Wrong);
        // tractor
        k.FillRect(20, 88, 140, 12, steel);
        Block(k, 4, 20, 84, 74, 8, Cab, 0.18f);
        Shape(k, P(12, 30, 42, 30, 42, 60, 12, 60), Color.Hex("#2C4A66"));
        Shape(k, P(48, 30, 80, 30, 80, 60, 48, 60), Color.Hex("#2C4A66"));
        k.FillPolygon(P(16, 32, 28, 32, 18, 56, 14, 56), Color.White.WithAlpha(0.22f));
        k.FillRect(6, 64, 80, 8, Palette.Panel);
        Block(k, 86, 58, 70, 34, 4, Palette.Panel, 0.2f);
        Block(k, 0, 86, 30, 12, 3, X.SteelDark, 0.3f, false);
        k.FillRoundedRect(2, 72, 10, 8, 2, Color.Hex("#FFF2C2"));
        // the exhaust stack behind the cab, and the amber beacon on its roof
        Block(k, StackX - 4, StackTop + 2, 8, 50, 2, X.Steel, 0.05f, false);
        k.FillRect(StackX - 5, StackTop, 10, 4, X.SteelDark);
        k.FillRoundedRect(24, 12, 14, 9, 3, Palette.Amber);
        k.StrokeRoundedRect(24, 12, 14, 9, 3, 1.5f, Palette.Outline(Palette.Amber));
        // door seam and handle
        k.StrokeRoundedRect(44, 26, 40, 62, 4, 1.5f, Palette.Outline(Cab));
        k.FillRoundedRect(70, 68, 10, 3, 1.5f, Palette.Outline(Cab));
        // wheel arches
        foreach (float x in new[] { 50f, 140f })
            k.FillPolygon(P(x - 32, 98, x - 26, 78, x + 26, 78, x + 32, 98), X.Rubber);
    }
}
