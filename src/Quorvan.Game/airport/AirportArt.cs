using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Airport;

/// <summary>The kinds of prohibited item the X-ray can show.</summary>
public enum ProhibitedKind { Handgun, Knife, Grenade, Ammunition, Explosive, Blade, Scissors, Taser }

/// <summary>The airport's pictures: hall, belt, scanner, bags, X-ray contents and prohibited items.</summary>
public static class AirportArt
{
    public const int BagLooks = 6;
    public const int XrayPictures = 8;

    /// <summary>The hall behind everything, 1280×720. The belt band (y ≈ 430–560) and the right half above it are kept quiet.</summary>
    public static Sprite Hall => SpriteCache.Get("airport-hall", 1280, 720, k => HallArt.Paint(k, arabic: false));
    /// <summary>The hall with its departures board in Arabic, read from the right.</summary>
    public static Sprite HallArabic => SpriteCache.Get("airport-hall-ar", 1280, 720, k => HallArt.Paint(k, arabic: true));

    /// <summary>The belt's frame (static), 1280×90. The tread lies on it with its top at y = <see cref="TreadInset"/>.</summary>
    public static Sprite BeltFrame => SpriteCache.Get("belt-frame", 1280, 90, PaintBeltFrame);
    /// <summary>Where the tread's top edge sits inside the frame.</summary>
    public const int TreadInset = 6;
    /// <summary>The moving tread: a strip of slats that tiles every <see cref="TreadPeriod"/> px, 1280 + period wide, 40 high.</summary>
    public static Sprite BeltTread => SpriteCache.Get("belt-tread", 1280 + TreadPeriod, TreadHeight, PaintBeltTread);
    public const int TreadPeriod = 64;
    public const int TreadHeight = 40;

    /// <summary>The scanner tunnel the belt runs through, 300×260, open at both ends, curtains at the right-hand entrance.</summary>
    public static Sprite Scanner => SpriteCache.Get("scanner", 300, 260, k => PaintScanner(k, arabic: false));
    /// <summary>The scanner with its sign in Arabic.</summary>
    public static Sprite ScannerArabic => SpriteCache.Get("scanner-ar", 300, 260, k => PaintScanner(k, arabic: true));
    /// <summary>The tunnel's floor in the scanner sprite: put the tread's top here.</summary>
    public const int ScannerTunnelFloor = 246;
    /// <summary>The centre of the lamp socket in the scanner sprite.</summary>
    public const int ScannerLampX = 240, ScannerLampY = 66;

    /// <summary>The lamp on the scanner: off, green or red, 48×48 (the posts' lamp).</summary>
    public static Sprite LampOff => PostArt.LampOff;
    public static Sprite LampGreen => PostArt.LampGreen;
    public static Sprite LampRed => PostArt.LampRed;

    /// <summary>The customer's desk counter, 420×140; its top surface is the first 22 px.</summary>
    public static Sprite Desk => SpriteCache.Get("desk", 420, 140, PaintDesk);

    /// <summary>The X-ray monitor's bezel with its dark screen, 560×400 (screen area inset <see cref="MonitorScreenInset"/> px).</summary>
    public static Sprite Monitor => SpriteCache.Get("monitor", 560, 400, PaintMonitor);
    public const int MonitorScreenInset = 28;

    /// <summary>Bag look 0..5 as seen on the belt (side view), 150×110, resting on the bottom edge.</summary>
    public static Sprite Bag(int look)
    {
        int i = ((look % BagLooks) + BagLooks) % BagLooks;
        return SpriteCache.Get($"bag-{i}", 150, 110, k => BagArt.Paint(k, i));
    }

    /// <summary>X-ray picture 0..7 of a bag's ordinary contents, 480×320, transparent outside the bag.</summary>
    public static Sprite XrayBag(int index)
    {
        int i = ((index % XrayPictures) + XrayPictures) % XrayPictures;
        return SpriteCache.Get($"xray-bag-{i}", 480, 320, k => XrayArt.Paint(k, i));
    }

    /// <summary>A prohibited item as a dense dark-blue X-ray silhouette, native size about 120–180 px.</summary>
    public static Sprite Item(ProhibitedKind kind)
    {
        var shape = ItemArt.Shape(kind);
        return SpriteCache.Get($"item-{kind}", shape.Width, shape.Height, k => ItemArt.PaintItem(k, shape));
    }

    /// <summary>
    /// The white soft outline of the same silhouette (tinted green or red by the game): exactly
    /// <see cref="GlowMargin"/> px larger on every side, so centring both on one point lines them up.
    /// </summary>
    public static Sprite ItemGlow(ProhibitedKind kind)
    {
        var shape = ItemArt.Shape(kind);
        return SpriteCache.Get($"item-glow-{kind}", shape.Width + 2 * GlowMargin, shape.Height + 2 * GlowMargin, k => ItemArt.PaintGlow(k, shape, GlowMargin));
    }
    public const int GlowMargin = 16;

    // ---- belt ---------------------------------------------------------------

    private static void PaintBeltFrame(ICanvas k)
    {
        float w = k.Width;
        // back rail, just visible above the tread
        k.FillRect(0, 0, w, 10, X.SteelDark);
        k.FillRect(0, 1, w, 2, Palette.Highlight(X.SteelDark).WithAlpha(0.6f));
        // the bed under the tread
        k.FillRect(0, 8, w, 40, Palette.Outline(X.Rubber));
        // legs with feet, behind the side panel
        for (float x = 70; x < w; x += 280)
        {
            k.FillRect(x, 70, 16, 16, X.SteelDark);
            k.StrokeRect(x, 70, 16, 16, Line, Palette.Outline(X.SteelDark));
            Block(k, x - 8, 82, 32, 7, 3, X.Rubber, 0.3f, false);
        }
        // the front side panel with its top highlight and bolts
        k.FillRect(0, 44, w, 32, X.Steel);
        k.FillRect(0, 66, w, 10, Palette.Shade(X.Steel));
        k.FillRect(0, 47, w, 3, Palette.Highlight(X.Steel));
        k.Line(0, 45, w, 45, Line, Palette.Outline(X.Steel));
        k.Line(0, 75, w, 75, Line, Palette.Outline(X.Steel));
        for (float x = 40; x < w; x += 160)
        {
            k.FillCircle(x, 58, 3.5f, Palette.Shade(X.Steel));
            k.FillCircle(x - 0.8f, 57.2f, 1.6f, Palette.Highlight(X.Steel));
            k.StrokeCircle(x, 58, 3.5f, 1.2f, Palette.Outline(X.Steel));
            k.Line(x + 80, 48, x + 80, 74, 1.5f, Palette.Shade(X.Steel));
        }
    }

    private static void PaintBeltTread(ICanvas k)
    {
        float w = k.Width, h = k.Height;
        var gap = Palette.Outline(X.Rubber);
        k.FillRect(0, 0, w, h, gap);
        // every slat is the same and starts at a multiple of the period, so the strip tiles when moved by one period
        for (int n = 0; n * TreadPeriod < w; n++)
        {
            float x = n * TreadPeriod;
            k.FillRoundedRect(x + 2, 3, TreadPeriod - 4, h - 6, 4, Palette.Shade(X.Rubber));
            k.FillRoundedRect(x + 2, 3, TreadPeriod - 4, h - 12, 4, X.Rubber);
            k.FillRect(x + 6, 6, TreadPeriod - 12, 2.5f, Palette.Highlight(X.Rubber).WithAlpha(0.55f));
            for (int r = 1; r <= 3; r++)
                k.Line(x + r * TreadPeriod / 4f, 12, x + r * TreadPeriod / 4f, h - 12, 1.5f, Palette.Outline(X.Rubber).WithAlpha(0.6f));
        }
        k.FillRect(0, 0, w, 2, Palette.Highlight(X.Rubber).WithAlpha(0.35f));
        k.FillRect(0, h - 3, w, 3, Color.Black.WithAlpha(0.35f));
    }

    // ---- scanner ------------------------------------------------------------

    private static readonly Color Housing = X.ScannerHousing;

    private static void PaintScanner(ICanvas k, bool arabic)
    {
        float floor = ScannerTunnelFloor;
        const float inL = 34, inR = 266, inT = 120;
        // the tunnel's inside: dark, tinted glass, so a bag inside still shows a little
        k.FillRect(inL, inT, inR - inL, floor - inT, X.TunnelInside.WithAlpha(0.55f));
        k.FillGradientRect(inL, inT, inR - inL, 30, Color.Black.WithAlpha(0.45f), Color.Black.WithAlpha(0f));
        // the scan line on the tunnel's back wall
        k.FillRect(148, inT + 4, 4, floor - inT - 6, X.XrayEdge.WithAlpha(0.35f));
        k.FillRect(144, inT + 4, 12, floor - inT - 6, X.XrayEdge.WithAlpha(0.08f));
        // lead curtain strips at the entrance (right), slightly swung
        for (int i = 0; i < 6; i++)
        {
            float x = inR - 56 + i * 9.2f;
            var strip = P(x, inT, x + 8.4f, inT, x + 9f + (i % 2) * 0.8f, floor - 6, x + 0.6f, floor - 4);
            k.FillPolygon(strip, X.CurtainStrip.WithAlpha(0.72f));
            k.Line(x + 1.6f, inT + 4, x + 1.9f, floor - 10, 1.2f, X.CurtainEdge.WithAlpha(0.55f));
        }
        k.Line(inR - 58, inT + 1, inR, inT + 1, 3, X.SteelDark);
        // a soft reflection across the glass
        k.FillPolygon(P(inL + 40, inT, inL + 76, inT, inL + 30, floor, inL - 6 + 6, floor), Color.White.WithAlpha(0.06f));

        // the housing: one piece arching over the tunnel, open where the belt runs through
        var body = new PathBuilder(8, floor + 8).To(8, 38).Curve(8, 18, 28, 18).To(272, 18).Curve(292, 18, 292, 38)
            .To(292, floor + 8).To(inR, floor + 8).To(inR, inT + 12).Curve(inR, inT, inR - 12, inT).To(inL + 12, inT)
            .Curve(inL, inT, inL, inT + 12).To(inL, floor + 8).Done();
        k.FillPolygon(body, Housing);
        // one shade on the lower sides, one highlight along the top
        k.FillRect(10, 150, 22, floor + 6 - 150, Palette.Shade(Housing));
        k.FillRect(inR + 2, 150, 24, floor + 6 - 150, Palette.Shade(Housing));
        k.FillRoundedRect(30, 22, 240, 5, 2.5f, Palette.Highlight(Housing));
        // a customs-blue band round the hood
        k.FillRect(9, 96, 282, 12, Palette.Panel);
        k.FillRect(9, 96, 282, 3, Palette.Highlight(Palette.Panel).WithAlpha(0.6f));
        k.Line(9, 108, 291, 108, Line, Palette.Outline(Palette.Panel));
        // the tunnel mouth's rim
        Polyline(k, P(inL + 1.5f, floor + 6, inL + 1.5f, inT + 12, inL + 12, inT + 1.5f, inR - 12, inT + 1.5f, inR - 1.5f, inT + 12, inR - 1.5f, floor + 6), 3, Palette.Shade(Housing).Shade(0.85f));
        k.StrokePolygon(body, Line, Palette.Outline(Housing));
        // feet
        foreach (float x0 in new[] { 4f, 262f }) Block(k, x0, floor + 4, 34, 9, 3, X.SteelDark, 0.3f, false);
        // vents
        for (int i = 0; i < 4; i++) k.FillRoundedRect(24, 34 + i * 12, 28, 5, 2.5f, Palette.Shade(Housing).Shade(0.9f));
        // label plate with a pictogram of a bag under rays
        Block(k, 66, 34, 132, 52, 8, Palette.Deep, 0.1f, false);
        if (arabic)
        {
            // read from the right: the pictogram first, the word after it
            PaintScanPictogram(k, 172, 60);
            k.Text(ScannerWordArabic, 84, 46, 20, Palette.OnDark, true);
        }
        else
        {
            PaintScanPictogram(k, 92, 60);
            k.Text("X-RAY", 116, 49, 20, Palette.OnDark, true);
        }
        // lamp socket
        k.FillCircle(ScannerLampX, ScannerLampY, 29, Palette.Shade(Housing));
        k.FillCircle(ScannerLampX, ScannerLampY, 26, X.LampSocket);
        k.StrokeCircle(ScannerLampX, ScannerLampY, 29, Line, Palette.Outline(Housing));
        // a small status strip
        k.FillRoundedRect(212, 28, 56, 6, 3, Palette.Shade(Housing));
    }

    private static readonly string ScannerWordArabic = ArabicShaper.Shape("الأشعة");

    private static void PaintScanPictogram(ICanvas k, float cx, float cy)
    {
        var white = Palette.OnDark;
        k.StrokeRoundedRect(cx - 13, cy - 4, 26, 18, 3, 2.5f, white);
        k.StrokeRoundedRect(cx - 5, cy - 9, 10, 6, 2, 2, white);
        for (int i = 0; i < 3; i++) k.Line(cx - 16 + i * 12, cy - 18, cx - 12 + i * 10, cy - 12, 2, Palette.Amber);
    }

    // ---- desk ---------------------------------------------------------------

    private static void PaintDesk(ICanvas k)
    {
        var front = Palette.Panel;
        // body
        k.FillRect(14, 20, 392, 106, front);
        k.FillRect(14, 104, 392, 22, Palette.Shade(front));
        k.FillRect(14, 20, 392, 10, Color.Black.WithAlpha(0.18f));
        foreach (float x in new[] { 144f, 276f }) k.Line(x, 30, x, 124, Line, Palette.Outline(front).WithAlpha(0.6f));
        k.FillRect(14, 52, 392, 7, Palette.Amber);
        k.FillRect(14, 52, 392, 2, Palette.Highlight(Palette.Amber));
        k.StrokeRect(14, 20, 392, 106, Line, Palette.Outline(front));
        // a customs plate in the middle panel
        Block(k, 180, 70, 60, 40, 6, Palette.Paper, 0.12f, false);
        DeskBadge(k, 210, 90);
        // plinth
        k.FillRect(20, 126, 380, 12, X.Rubber);
        k.StrokeRect(20, 126, 380, 12, Line, Palette.Outline(X.Rubber));
        // the counter top
        Block(k, 2, 2, 416, 22, 6, Palette.Paper, 0.35f);
    }

    private static void DeskBadge(ICanvas k, float cx, float cy)
    {
        var shield = new PathBuilder(cx - 12, cy - 11).Curve(cx, cy - 16, cx + 12, cy - 11).To(cx + 12, cy + 1)
            .Curve(cx + 10, cy + 11, cx, cy + 16).Curve(cx - 10, cy + 11, cx - 12, cy + 1).Done();
        Shape(k, shield, Palette.Amber);
        k.FillCircle(cx, cy, 5, Palette.Deep);
    }

    // ---- monitor ------------------------------------------------------------

    private static void PaintMonitor(ICanvas k)
    {
        var bezel = X.MonitorBezel;
        float w = k.Width, h = k.Height, s = MonitorScreenInset;
        k.FillRoundedRect(1, 1, w - 2, h - 2, 22, Palette.Shade(bezel));
        k.FillRoundedRect(1, 1, w - 2, h - 8, 22, bezel);
        k.FillRoundedRect(24, 6, w - 48, 4, 2, Palette.Highlight(bezel).WithAlpha(0.5f));
        k.StrokeRoundedRect(1, 1, w - 2, h - 2, 22, Line, Palette.Outline(bezel));
        // screen with a faint grid and a soft vignette
        k.FillRoundedRect(s - 3, s - 3, w - 2 * s + 6, h - 2 * s + 6, 10, Color.Black.WithAlpha(0.6f));
        k.FillRoundedRect(s, s, w - 2 * s, h - 2 * s, 8, Palette.XrayScreen);
        var grid = X.MonitorGrid.WithAlpha(0.7f);
        for (float x = s + 42; x < w - s; x += 42) k.Line(x, s + 4, x, h - s - 4, 1, grid);
        for (float y = s + 43; y < h - s; y += 43) k.Line(s + 4, y, w - s - 4, y, 1, grid);
        k.FillGradientRect(s, s, w - 2 * s, 30, Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0f));
        // power light and a maker's label on the bottom rim
        k.FillCircle(w - 44, h - 14, 4, Palette.Right);
        k.FillCircle(w - 45, h - 15, 1.6f, Palette.Right.Tint(0.6f));
        k.FillRoundedRect(44, h - 18, 60, 7, 3.5f, Palette.Highlight(bezel).WithAlpha(0.45f));
    }
}
