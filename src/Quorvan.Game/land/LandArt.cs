using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Land;

/// <summary>
/// The land border's pictures: the road scene, the X-ray gantry over the road, four trucks (no
/// wheels, cab facing left), a wheel that turns, an exhaust puff and the gantry's lamps.
/// </summary>
public static class LandArt
{
    public const int TruckLooks = 4;

    /// <summary>The road scene behind everything, 1280×720; the road runs across it between y = <see cref="RoadTop"/> and <see cref="RoadBottom"/>.</summary>
    public static Sprite Road => SpriteCache.Get("land-road", 1280, 720, RoadArt.Paint);
    /// <summary>The y of the road surface where wheels rest (the near lane).</summary>
    public const int RoadY = 616;
    public const int RoadTop = 486, RoadBottom = 654;

    /// <summary>The X-ray gantry: its far side (drawn before the trucks) and near side (after), both <see cref="GantryWidth"/>×<see cref="GantryHeight"/>.</summary>
    public static Sprite GantryBack => SpriteCache.Get("land-gantry-back", GantryWidth, GantryHeight, k => GantryArt.Paint(k, front: false));
    public static Sprite GantryFront => SpriteCache.Get("land-gantry-front", GantryWidth, GantryHeight, k => GantryArt.Paint(k, front: true));
    public const int GantryWidth = 320, GantryHeight = 400;
    /// <summary>The y of the gantry sprites' centre so that its feet stand on the road.</summary>
    public const float GantryCentreY = RoadY + GantryFootBelowRoad - GantryHeight / 2f;
    /// <summary>How far below <see cref="RoadY"/> the gantry's near feet reach (the road's near edge).</summary>
    public const int GantryFootBelowRoad = 30;
    /// <summary>Where the lamp sits in the front gantry sprite, from its centre.</summary>
    public static Vector2 GantryLampOffset => new(0, GantryArt.LampY - GantryHeight / 2f);

    /// <summary>Truck look 0..3 (box trailer, refrigerated trailer, flatbed with crates, curtain-sider), cab to the left, without wheels.</summary>
    public static Sprite Truck(int look)
    {
        int i = Wrap(look, TruckLooks);
        return SpriteCache.Get($"land-truck-{i}", TruckWidth, TruckHeight, k => TruckArt.Paint(k, i));
    }
    public const int TruckWidth = 520, TruckHeight = 210;
    /// <summary>The y of a truck sprite's centre when its wheels rest on the road.</summary>
    public const float TruckCentreY = RoadY - WheelRadius - TruckArt.AxleY + TruckHeight / 2f;

    /// <summary>The wheel centres of truck <paramref name="look"/> (all bodies share them), relative to the truck sprite's centre.</summary>
    public static Vector2[] WheelOffsets(int look)
    {
        var xs = TruckArt.AxleXs;
        var r = new Vector2[xs.Length];
        for (int i = 0; i < xs.Length; i++) r[i] = new Vector2(xs[i] - TruckWidth / 2f, TruckArt.AxleY - TruckHeight / 2f);
        return r;
    }

    public static Sprite Wheel => PostArt.Wheel;
    public const int WheelSize = PostArt.WheelSize;
    public const float WheelRadius = PostArt.WheelRadius;
    public static Sprite Exhaust => PostArt.Exhaust;
    public static Sprite LampOff => PostArt.SignedLampOff;
    public static Sprite LampGreen => PostArt.SignedLampGreen;
    public static Sprite LampRed => PostArt.SignedLampRed;
    internal static int Wrap(int i, int n) => PostArt.Wrap(i, n);

    /// <summary>The top of a truck's exhaust stack (behind the cab), relative to the truck sprite's centre: where a puff starts.</summary>
    public static Vector2 ExhaustOffset => new(TruckArt.StackX - TruckWidth / 2f, TruckArt.StackTop - TruckHeight / 2f);
}

/// <summary>The road scene: sky, far hills, the border post at the left and the road across the lower part.</summary>
internal static class RoadArt
{
    internal static readonly Color SkyTop = Color.Hex("#7DB6E0");
    internal static readonly Color SkyLow = Color.Hex("#D7ECF6");
    internal static readonly Color FarHill = Color.Hex("#9DB9C9");
    internal static readonly Color Hill = Color.Hex("#7FAF5E");
    internal static readonly Color NearGrass = Color.Hex("#6A9E4C");
    internal static readonly Color Asphalt = Color.Hex("#4B5058");
    internal static readonly Color Kerb = Color.Hex("#C9C4B8");
    internal static readonly Color Cloud = Color.Hex("#F7FAFC");

    public static void Paint(ICanvas k)
    {
        float w = k.Width;
        k.FillGradientRect(0, 0, w, 420, SkyTop, SkyLow);
        Clouds(k);
        // far ridge, then the green hills in front of it
        Shape(k, Ridge(0, 380, w, 300, 40, 3, 11), FarHill);
        Shape(k, Ridge(0, 440, w, 370, 36, 2, 23), Hill);
        k.FillRect(0, 430, w, RoadTopY - 430, NearGrass);
        Trees(k);
        Fence(k, 440, w, 470);
        Booth(k, 70, 336);
        TruckSign(k, 1180, 360);
        // the road: far kerb, asphalt with a shade toward the camera, lane marks, near kerb
        float top = LandArt.RoadTop, bot = LandArt.RoadBottom;
        k.FillRect(0, top - 8, w, 10, Kerb);
        k.FillRect(0, top - 8, w, 3, Palette.Highlight(Kerb));
        k.Line(0, top - 8, w, top - 8, Line, Palette.Outline(Kerb));
        k.FillRect(0, top, w, bot - top, Asphalt);
        k.FillRect(0, bot - 26, w, 26, Palette.Shade(Asphalt));
        k.FillRect(0, top, w, 4, Color.Black.WithAlpha(0.2f));
        for (float x = 20; x + 64 <= w; x += 120) k.FillRoundedRect(x, 548, 64, 7, 3, Palette.Paper.WithAlpha(0.85f));
        k.FillRect(0, bot - 36, w, 4, Palette.Amber.WithAlpha(0.8f));
        k.FillRect(0, bot, w, 12, Kerb);
        k.FillRect(0, bot + 9, w, 3, Palette.Shade(Kerb));
        k.Line(0, bot, w, bot, Line, Palette.Outline(Kerb));
        k.FillRect(0, bot + 12, w, 720 - bot - 12, NearGrass);
        for (float x = 8; x < w; x += 37) k.Line(x, 700 - (x % 5), x + 5, 688 - (x % 7), 2, Palette.Shade(NearGrass));
    }

    private const float RoadTopY = LandArt.RoadTop - 8;

    internal static Vector2[] Ridge(float x0, float bottom, float x1, float mid, float amp, int humps, int seed) => PostArt.Ridge(x0, bottom, x1, mid, amp, humps, seed);
    internal static void Clouds(ICanvas k) => PostArt.Clouds(k);

    private static void Trees(ICanvas k)
    {
        var leaf = Color.Hex("#4F8A3C");
        foreach (float x in new[] { 330f, 372f, 610f, 980f, 1016f, 1210f })
        {
            float s = 0.8f + Hash((int)x) * 0.5f, foot = 452;
            k.FillRect(x - 4, foot - 24 * s, 8, 24 * s, Color.Hex("#6B4A2E"));
            k.StrokeRect(x - 4, foot - 24 * s, 8, 24 * s, Line, Palette.Outline(Color.Hex("#6B4A2E")));
            Disc(k, x, foot - 40 * s, 24 * s, leaf);
        }
    }

    /// <summary>A wire fence along the far verge: posts with two strands.</summary>
    private static void Fence(ICanvas k, float x0, float x1, float foot)
    {
        var post = Color.Hex("#8A7A66");
        k.Line(x0, foot - 28, x1, foot - 28, 1.5f, X.SteelDark.WithAlpha(0.7f));
        k.Line(x0, foot - 14, x1, foot - 14, 1.5f, X.SteelDark.WithAlpha(0.7f));
        for (float x = x0 + 6; x < x1 - 4; x += 64)
        {
            k.FillRect(x, foot - 36, 5, 36, post);
            k.StrokeRect(x, foot - 36, 5, 36, 1.5f, Palette.Outline(post));
        }
    }

    /// <summary>A roadside sign for trucks: a lorry pictogram over a left arrow, the way to the post.</summary>
    private static void TruckSign(ICanvas k, float cx, float top)
    {
        k.FillRect(cx - 3, top + 60, 6, 112, X.Steel);
        k.StrokeRect(cx - 3, top + 60, 6, 112, 1.5f, Palette.Outline(X.Steel));
        Block(k, cx - 40, top, 80, 68, 6, Palette.Panel, 0.08f, false);
        k.StrokeRoundedRect(cx - 36, top + 4, 72, 60, 4, 2, Palette.OnDark);
        var white = Palette.OnDark;
        // cab to the left, as the trucks drive
        k.FillRect(cx - 8, top + 14, 30, 18, white);
        k.FillRoundedRect(cx - 24, top + 20, 14, 12, 2, white);
        k.FillCircle(cx - 16, top + 34, 4, white);
        k.FillCircle(cx + 14, top + 34, 4, white);
        k.FillPolygon(P(cx - 24, top + 50, cx - 12, top + 42, cx - 12, top + 47, cx + 24, top + 47, cx + 24, top + 53, cx - 12, top + 53, cx - 12, top + 58), white);
    }

    /// <summary>The border post: a small booth with a flat roof, a window and a striped barrier arm.</summary>
    private static void Booth(ICanvas k, float x, float y)
    {
        var wall = Palette.Paper;
        var roof = Palette.Panel;
        Block(k, x, y + 20, 150, 128, 4, wall, 0.1f);
        Block(k, x - 10, y, 170, 26, 4, roof, 0.25f);
        k.Text("CUSTOMS", x + 14, y + 2, 18, Palette.OnDark, true);
        // the window with the officer's lamp-lit room behind it
        k.FillRect(x + 16, y + 44, 92, 50, Color.Hex("#2C4A66"));
        k.FillRect(x + 16, y + 44, 92, 10, Color.White.WithAlpha(0.25f));
        k.StrokeRect(x + 16, y + 44, 92, 50, Line, Palette.Outline(wall));
        k.Line(x + 62, y + 44, x + 62, y + 94, Line, Palette.Outline(wall));
        // the door
        k.FillRect(x + 118, y + 52, 24, 96, Palette.Shade(Palette.Panel));
        k.StrokeRect(x + 118, y + 52, 24, 96, Line, Palette.Outline(Palette.Panel));
        // the flag pole beside it
        k.FillRect(x + 176, y - 70, 5, 218, X.Steel);
        k.StrokeRect(x + 176, y - 70, 5, 218, 1.5f, Palette.Outline(X.Steel));
        Shape(k, P(x + 181, y - 68, x + 231, y - 62, x + 229, y - 30, x + 181, y - 36), Palette.Amber);
        k.FillRect(x + 181, y - 52, 49, 6, Palette.Deep);
        // barrier post and a raised striped arm
        Block(k, x + 196, y + 96, 22, 52, 3, X.SteelDark, 0.2f, false);
        // the arm, raised: a thick bar from the pivot, striped red and white
        var pivot = new Vector2(x + 207, y + 102);
        var along = Vector2.Normalize(new Vector2(MathF.Cos(-0.6f), MathF.Sin(-0.6f)));
        var across = new Vector2(-along.Y, along.X) * 6;
        const float len = 150;
        for (int i = 0; i < 6; i++)
        {
            Vector2 a0 = pivot + along * (len * i / 6), a1 = pivot + along * (len * (i + 1) / 6);
            k.FillPolygon(new[] { a0 - across, a1 - across, a1 + across, a0 + across }, i % 2 == 0 ? Palette.Paper : Palette.Wrong);
        }
        var end = pivot + along * len;
        k.StrokePolygon(new[] { pivot - across, end - across, end + across, pivot + across }, Line, Palette.Outline(Palette.Paper));
        k.FillCircle(x + 207, y + 102, 6, X.Steel);
        k.StrokeCircle(x + 207, y + 102, 6, Line, Palette.Outline(X.Steel));
    }
}

/// <summary>The X-ray gantry arch: the far pillars and a faint scan plane behind, the near pillars and the beam with the sign and lamp in front.</summary>
internal static class GantryArt
{
    private static readonly Color Frame = Color.Hex("#DCD8CE");
    public const float LampY = 58;

    public static void Paint(ICanvas k, bool front)
    {
        float w = k.Width, h = k.Height;
        if (!front)
        {
            ArchArt.Back(k, Frame, 30, 36, 56, 40, 262);
            return;
        }
        foreach (float x in new[] { 0f, w - 50 })
        {
            Block(k, x + 4, 40, 42, h - 56, 5, Frame, 0.05f);
            k.FillRect(x + 8, 120, 34, 10, Palette.Panel);
            k.FillRect(x + 8, 120, 34, 3, Palette.Highlight(Palette.Panel));
            // hazard stripes at knee height, so a driver sees the pillar
            for (int i = 0; i < 4; i++) k.FillPolygon(P(x + 8, h - 70 + i * 12 - 6, x + 42, h - 82 + i * 12, x + 42, h - 76 + i * 12, x + 8, h - 64 + i * 12 - 6), Palette.Amber);
            Block(k, x, h - 18, 50, 16, 3, X.SteelDark, 0.3f, false);
        }
        // the beam with its emitter strip underneath
        Block(k, 2, 22, w - 4, 72, 10, Frame, 0.14f);
        k.FillRect(14, 92, w - 28, 8, X.SteelDark);
        k.FillRect(w / 2 - 40, 98, 80, 4, X.XrayEdge.WithAlpha(0.8f));
        Block(k, 30, 32, 96, 52, 8, Palette.Deep, 0.1f, false);
        k.Text("X-RAY", 44, 47, 20, Palette.OnDark, true);
        Block(k, w - 126, 32, 96, 52, 8, Palette.Deep, 0.1f, false);
        for (int i = 0; i < 3; i++) k.Line(w - 104 + i * 22, 44, w - 96 + i * 22, 72, 4, Palette.Amber);
        ArchArt.LampSocket(k, w / 2, LampY, Frame);
    }
}

/// <summary>The four trucks: one cab-over tractor (in four colours) with a box trailer, a refrigerated trailer, a flatbed with crates or a curtain-sider.</summary>
internal static class TruckArt
{
    /// <summary>The y of the axles in the sprite (wheel centres).</summary>
    public const float AxleY = 186;
    public const float StackX = 152.5f, StackTop = 26;

    private static readonly Color[] CabColours =
    {
        Color.Hex("#C9433A"), // red
        Color.Hex("#2F64A8"), // blue
        Color.Hex("#4F8C46"), // green
        Color.Hex("#E0A12E"), // yellow
    };

    // every body rides on the same axles, so any truck of the road can wear any body
    public static readonly float[] AxleXs = [70f, 196f, 412f, 470f];

    public static void Paint(ICanvas k, int look)
    {
        var axles = AxleXs;
        Chassis(k, axles);
        switch (look)
        {
            case 0: BoxTrailer(k); break;
            case 1: Reefer(k); break;
            case 2: Flatbed(k); break;
            default: CurtainSider(k); break;
        }
        Guards(k, axles);
        Cab(k, CabColours[look]);
    }

    private static void Chassis(ICanvas k, float[] axles)
    {
        var steel = Color.Hex("#3A4048");
        k.FillRect(100, 164, 414, 16, steel);
        k.StrokeRect(100, 164, 414, 16, Line, Palette.Outline(steel));
        k.FillRect(100, 166, 414, 3, Palette.Highlight(steel));
        // shadows of the axles, seen between the wheels
        foreach (float x in axles) k.FillRect(x - 6, 176, 12, 10, Palette.Outline(steel));
        // fuel tank under the cab's back
        Block(k, 112, 150, 54, 26, 8, X.Steel, 0.25f);
    }

    private static void Guards(ICanvas k, float[] axles)
    {
        var g = Color.Hex("#2C333C");
        for (int i = 1; i < axles.Length; i++)
        {
            if (axles[i] - axles[i - 1] < 70) continue;
            float x = axles[i];
            k.FillPolygon(P(x - 36, 176, x - 30, 152, x + 30, 152, x + 36, 176, x + 32, 176, x + 26, 158, x - 26, 158, x - 32, 176), g);
        }
        // the trailer's tandem under one long guard
        float a = axles[2] - 36, b = Math.Min(axles[^1] + 36, LandArt.TruckWidth - 4);
        k.FillRect(a, 152, b - a, 6, g);
        k.StrokeRect(a, 152, b - a, 6, 1.5f, Palette.Outline(g));
    }

    /// <summary>A cab-over tractor facing left: bumper, grille, windscreen, door and a roof fairing.</summary>
    private static void Cab(ICanvas k, Color c)
    {
        // roof fairing
        Shape(k, P(36, 40, 54, 14, 140, 10, 146, 40), Palette.Shade(c));
        // the cab body with a rounded front top
        var body = new PathBuilder(12, 172).To(12, 62).Curve(12, 38, 36, 38).To(148, 38).To(148, 172).Done();
        k.FillPolygon(body, c);
        k.FillRect(14, 146, 132, 24, Palette.Shade(c));
        k.FillRect(36, 42, 108, 4, Palette.Highlight(c));
        k.StrokePolygon(body, Line, Palette.Outline(c));
        // windscreen wrapping round the front, and the side window
        var glass = Color.Hex("#2C4A66");
        Shape(k, P(14, 60, 30, 46, 30, 104, 14, 104), glass);
        Shape(k, P(40, 50, 104, 50, 104, 100, 40, 100), glass);
        k.FillPolygon(P(44, 52, 66, 52, 48, 96, 42, 96), Color.White.WithAlpha(0.22f));
        // door seam and handle
        k.StrokeRoundedRect(34, 46, 78, 124, 6, 1.5f, Palette.Outline(c));
        k.FillRoundedRect(90, 110, 14, 4, 2, Palette.Outline(c));
        // grille, headlamp, bumper, step
        k.FillRect(12, 118, 10, 34, Palette.Outline(c));
        for (float y = 122; y < 150; y += 6) k.Line(12, y, 22, y, 1.5f, Palette.Shade(c));
        k.FillRoundedRect(8, 152, 16, 10, 3, Color.Hex("#FFF2C2"));
        k.StrokeRoundedRect(8, 152, 16, 10, 3, 1.5f, Palette.Outline(Palette.Amber));
        Block(k, 4, 164, 36, 14, 4, X.SteelDark, 0.3f, false);
        // the front wheel's arch, dark, so the wheel sits in the cab rather than on it
        var arch = ArcPoints(70, AxleY, 34, 34, 203, 337, 12).ToArray();
        k.FillPolygon(arch, Palette.Outline(c).Shade(0.7f));
        Polyline(k, arch, 3, Palette.Shade(c));
        // mirror arm
        k.Line(14, 60, 4, 64, 3, X.SteelDark);
        Block(k, 0, 62, 8, 26, 2, X.SteelDark, 0.2f, false);
        // exhaust stack behind the cab
        Block(k, StackX - 4.5f, StackTop + 2, 9, 140, 3, X.Steel, 0.05f, false);
        k.FillRect(StackX - 5.5f, StackTop, 11, 5, X.SteelDark);
    }

    private static void BoxTrailer(ICanvas k)
    {
        var panel = Color.Hex("#EDEAE2");
        Block(k, 160, 10, 354, 154, 4, panel, 0.06f);
        for (float x = 196; x < 500; x += 36) k.Line(x, 14, x, 158, 1.5f, Palette.Shade(panel));
        // a company band with a mark
        k.FillRect(162, 92, 350, 26, Palette.Deep);
        k.FillRect(162, 92, 350, 4, Palette.Highlight(Palette.Deep));
        k.Text("QUORVAN FREIGHT", 200, 96, 18, Palette.OnDark, true);
        // rear door hinges
        foreach (float y in new[] { 30f, 80f, 136f }) k.FillRect(504, y, 8, 8, X.SteelDark);
        k.Line(508, 14, 508, 160, Line, Palette.Outline(panel));
    }

    /// <summary>A refrigerated trailer: an insulated box with its cooling unit on the front wall, for chilled goods.</summary>
    private static void Reefer(ICanvas k)
    {
        var panel = Color.Hex("#F3F6F9");
        // the cooling unit, a grille over the cab's back
        Block(k, 160, 24, 28, 76, 4, X.SteelDark, 0.2f);
        for (float y = 32; y < 94; y += 8) k.Line(164, y, 184, y, 1.5f, X.Steel);
        // the insulated box: smooth wide panels
        Block(k, 188, 10, 326, 154, 6, panel, 0.06f);
        for (float x = 270; x < 500; x += 82) k.Line(x, 14, x, 158, 1.5f, Palette.Shade(panel));
        // a cold blue band with a snowflake
        var band = Color.Hex("#2C6E9E");
        k.FillRect(190, 92, 322, 26, band);
        k.FillRect(190, 92, 322, 4, Palette.Highlight(band));
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3;
            float dx = 9 * MathF.Cos(a), dy = 9 * MathF.Sin(a);
            k.Line(232 - dx, 105 - dy, 232 + dx, 105 + dy, 2.5f, Palette.OnDark);
        }
        k.Text("CHILLED", 258, 96, 18, Palette.OnDark, true);
        // rear door hinges and the door seal
        foreach (float y in new[] { 30f, 80f, 136f }) k.FillRect(504, y, 8, 8, X.SteelDark);
        k.Line(508, 14, 508, 160, Line, Palette.Outline(panel));
    }

    private static void Flatbed(ICanvas k)
    {
        var deck = Color.Hex("#6E5136");
        Block(k, 160, 136, 354, 28, 3, deck, 0.3f);
        // stacked crates, strapped
        var wood = Color.Hex("#C58E52");
        foreach (var (x, y, w, h) in new[] { (170f, 66f, 96f, 70f), (270f, 56f, 110f, 80f), (384f, 78f, 120f, 58f), (190f, 14f, 70f, 52f), (300f, 0f, 66f, 56f) })
        {
            Block(k, x, y, w, h, 2, wood, 0.12f);
            k.StrokeRect(x + 6, y + 6, w - 12, h - 12, 1.5f, Palette.Shade(wood));
            k.Line(x + 6, y + 6, x + w - 6, y + h - 6, 2, Palette.Shade(wood));
        }
        // a strap over each stack, from its top crate down to the deck
        foreach (var (x, top) in new[] { (222f, 14f), (330f, 0f), (446f, 78f) })
        {
            k.Line(x, top + 1, x, 136, 3, Palette.Amber.Shade(0.9f));
            k.FillRect(x - 3, 112, 6, 8, X.SteelDark);
        }
    }

    private static void CurtainSider(ICanvas k)
    {
        var cloth = Color.Hex("#3F7FB8");
        Block(k, 160, 6, 354, 14, 2, X.SteelDark, 0.2f, false);
        // the curtain, sagging a little between the straps
        var curtain = new List<Vector2> { new(162, 20) };
        for (float x = 162; x <= 512; x += 25) curtain.Add(new Vector2(x, 20));
        curtain.Add(new Vector2(512, 160));
        for (float x = 512; x >= 162; x -= 25) curtain.Add(new Vector2(x, 160 + 3 * MathF.Sin((x - 162) / 25 * MathF.PI)));
        var pts = curtain.ToArray();
        k.FillPolygon(pts, cloth);
        for (float x = 187; x < 512; x += 25)
        {
            k.Line(x, 22, x, 158, 2.5f, Palette.Shade(cloth));
            k.FillRect(x - 2, 150, 4, 12, X.SteelDark);
        }
        k.FillRect(164, 24, 346, 6, Palette.Highlight(cloth));
        k.StrokePolygon(pts, Line, Palette.Outline(cloth));
        // a white mark: a big arrow pointing the way the truck drives
        Shape(k, P(250, 90, 300, 60, 300, 78, 420, 78, 420, 102, 300, 102, 300, 120), Palette.Paper);
    }
}
