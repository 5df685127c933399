/*
 * Draws the static backdrop of the airport scene onto a canvas, working from back to front so that
 * later shapes cover earlier ones. Paint is the entry point: it lays down wall and ceiling, calls
 * the helpers for the windows, one of two departures boards and the hanging sign, and finishes
 * with the floor. Positions are mostly fixed pixel values tied to a few shared constants, and only
 * some spans follow the canvas size. Nothing is kept between calls except read-only colours and
 * board texts.
 */
using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Airport;

/// <summary>The customs hall: a calm wall with big windows on the left, a departures board and signs, and a plain floor.</summary>
internal static class HallArt
{
    /// <summary>
    /// Short names for palette entries. Mullion also colours the hangers of the board and the sign,
    /// so changing it affects more than the windows.
    /// </summary>
    private static readonly Color WallTop = X.HallWallTop;
    private static readonly Color WallLow = X.HallWallLow;
    private static readonly Color Ceiling = X.HallCeiling;
    private static readonly Color Mullion = X.WindowFrame;
    private static readonly Color FloorNear = X.HallFloorNear;
    private static readonly Color FloorFar = X.HallFloorFar;

    /// <summary>
    /// The line where wall meets floor. Dado, skirting and tile joints are placed relative to it,
    /// but the scenery behind the glass is not.
    /// </summary>
    private const float FloorY = 404;
    /// <summary>
    /// Edges of the glass, without the frame around it. Clouds, tower and planes use absolute
    /// coordinates, so they must be moved by hand if these change.
    /// </summary>
    private const float WinL = 36, WinR = 650, WinT = 112, WinB = 372;

    /// <summary>
    /// The order of the steps is the depth order. Board and sign come after the windows because
    /// both hang in front of the upper glass: the board covers y 72 to 204, while the glass starts
    /// at 112.
    /// </summary>
    public static void Paint(ICanvas k, bool arabic)
    {
        float w = k.Width, h = k.Height;
        // wall and ceiling
        k.FillGradientRect(0, 0, w, FloorY, WallTop, WallLow);
        k.FillRect(0, 0, w, 58, Ceiling);
        k.FillRect(0, 58, w, 6, Palette.Shade(Ceiling));
        // The loop condition admits a lamp only if its full 120 pixels fit. At a width of 1280 the
        // last one starts at 1040, since one at 1240 would be cut off.
        for (float x = 40; x + 120 <= w; x += 200) k.FillRoundedRect(x, 20, 120, 10, 5, X.HallCeilingLight.WithAlpha(0.55f));
        // quiet wall panels on the right
        for (float x = 720; x < w; x += 140) k.Line(x, 64, x, FloorY - 40, 2, Palette.Shade(WallLow).WithAlpha(0.35f));
        // Spans y 364 to 398, ending exactly where the skirting board begins.
        k.FillRect(0, FloorY - 40, w, 34, X.HallDado);
        k.FillRect(0, FloorY - 40, w, 3, Palette.Highlight(X.HallDado).WithAlpha(0.5f));

        Windows(k);
        if (arabic) DeparturesBoardArabic(k, 96, 72);
        else DeparturesBoard(k, 96, 72);
        HangingSign(k, 520, 64);

        // floor with a skirting board and faint tile joints in perspective
        k.FillGradientRect(0, FloorY, w, h - FloorY, FloorFar, FloorNear);
        // Straddles the floor line, from 398 to 408, so it has to follow the floor fill. Its lower
        // edge is FloorY + 4, the height at which the slanted joints start.
        k.FillRect(0, FloorY - 6, w, 10, X.HallSkirting);
        k.FillRect(0, FloorY - 6, w, 2, Palette.Highlight(X.HallSkirting).WithAlpha(0.5f));
        var joint = Palette.Shade(FloorNear).WithAlpha(0.35f);
        // Height of the vanishing point, whose x is fixed at 640 below. It must stay above the
        // floor line for the joints to spread towards the viewer.
        float vy = 250;
        // The gaps grow from 26 to 98 pixels towards the viewer, which gives the floor its depth.
        foreach (float y in new[] { 420f, 446f, 484f, 540f, 618f, 716f }) k.Line(0, y, w, y, 1.5f, joint);
        // x is where a joint meets the bottom edge. It starts and ends 1200 pixels outside the
        // canvas because such joints still cross the visible floor higher up.
        for (float x = -1200; x <= w + 1200; x += 160)
        {
            // a joint from the vanishing point down to the bottom, drawn from the floor line only
            float t0 = (FloorY + 4 - vy) / (h - vy);
            // Interpolates between the vanishing point and the bottom. With h = 720, t0 is 158 /
            // 470, about 0.336, so x = -1200 starts at about 21 on the floor line, still in view.
            float x0 = 640 + (x - 640) * t0, y0 = FloorY + 4;
            if (x0 < 0 || x0 > w) continue;
            float x1 = x, y1 = h;
            if (x1 < 0 || x1 > w)
            {
                // Cuts the joint at the side it leaves by. For x = -1200 on a canvas 1280 by 720,
                // t is about 0.0175 and the line ends at x 0, y 413. The divisor can't be zero, as
                // x0 lies within the canvas and x1 outside it.
                float edge = x1 < 0 ? 0 : w, t = (edge - x0) / (x1 - x0);
                x1 = edge; y1 = y0 + (h - y0) * t;
            }
            k.Line(x0, y0, x1, y1, 1.5f, joint);
        }
        // soft light pools under the windows
        k.FillEllipse(340, FloorY + 20, 300, 14, Color.White.WithAlpha(0.12f));
    }

    /// <summary>
    /// Paints the view first and the bars last, so the bars cut across the scenery. No clip is set
    /// here, so shapes must keep within the glass by their own coordinates.
    /// </summary>
    private static void Windows(ICanvas k)
    {
        // frame recess
        k.FillRect(WinL - 10, WinT - 10, WinR - WinL + 20, WinB - WinT + 22, Mullion);
        // sky
        k.FillGradientRect(WinL, WinT, WinR - WinL, WinB - WinT, X.SkyHigh, X.SkyLow);
        // clouds
        Cloud(k, 130, 170, 1f);
        Cloud(k, 420, 150, 0.8f);
        Cloud(k, 600, 214, 0.6f);
        Cloud(k, 250, 222, 0.5f);
        // a plane far off, climbing
        var plane = X.PlaneFar;
        // Anchor of the distant plane. Its three polygons are offsets from this point, so changing
        // it moves them together.
        float px = 540, py = 170;
        k.FillPolygon(P(px, py + 14, px + 50, py, px + 56, py + 3, px + 8, py + 19), plane);
        k.FillPolygon(P(px + 26, py + 7, px + 12, py - 6, px + 18, py - 7, px + 36, py + 5), plane);
        k.FillPolygon(P(px + 4, py + 14, px - 4, py + 6, px, py + 5, px + 8, py + 12), plane);
        // the apron: far hills, runway, a control tower
        k.FillPolygon(new PathBuilder(WinL, 320).Curve(160, 300, 300, 318).Curve(440, 296, WinR, 316).To(WinR, WinB).To(WinL, WinB).Done(), X.Hills);
        // Covers the lower part of the hills, leaving only the strip above y 330 visible. The
        // tower is painted afterwards and so stands on the apron.
        k.FillRect(WinL, 330, WinR - WinL, WinB - 330, X.Apron);
        k.FillRect(WinL, 344, WinR - WinL, 8, X.Runway);
        // Stops before a dash would run over the right frame: the last one starts at 606, because
        // one at 646 would end at 664, past WinR.
        for (float x = WinL + 10; x + 18 <= WinR; x += 40) k.FillRect(x, 347, 18, 2, X.RunwayMarks);
        var tower = X.Tower;
        k.FillRect(532, 262, 14, 70, tower);
        k.FillPolygon(P(520, 250, 558, 250, 552, 266, 526, 266), tower);
        k.FillRect(524, 244, 30, 8, X.TowerCab);
        // a parked plane, pale
        var body = X.PlaneParked;
        k.FillRoundedRect(120, 318, 220, 20, 10, body);
        k.FillPolygon(P(320, 320, 352, 290, 362, 290, 344, 322), body);
        k.FillPolygon(P(200, 330, 250, 330, 226, 350, 196, 350), Palette.Shade(body));
        for (float x = 150; x < 300; x += 14) k.FillRect(x, 324, 6, 4, X.PlaneWindows);
        k.FillRect(120, 330, 220, 3, X.PlaneStripe);
        // a soft reflection band over the glass
        k.FillPolygon(P(WinL + 60, WinT, WinL + 150, WinT, WinL + 20, WinB, WinL - 0, WinB), Color.White.WithAlpha(0.12f));
        k.FillPolygon(P(WinL + 380, WinT, WinL + 420, WinT, WinL + 300, WinB, WinL + 260, WinB), Color.White.WithAlpha(0.08f));
        // mullions and sill
        for (int i = 1; i < 4; i++)
        {
            // Quarter points of the glass: 189.5, 343 and 496.5. The outer edges are left out
            // because the recess already frames them.
            float x = WinL + (WinR - WinL) * i / 4f;
            k.FillRect(x - 5, WinT, 10, WinB - WinT, Mullion);
            k.FillRect(x - 5, WinT, 3, WinB - WinT, Palette.Highlight(Mullion).WithAlpha(0.4f));
        }
        k.FillRect(WinL, 236, WinR - WinL, 6, Mullion);
        // Covers the recess's bottom strip exactly, y 372 to 384, and sticks out 4 pixels further
        // on both sides.
        k.FillRect(WinL - 14, WinB, WinR - WinL + 28, 12, X.WindowSill);
        k.FillRect(WinL - 14, WinB + 9, WinR - WinL + 28, 3, Palette.Shade(X.WindowSill));
        k.StrokeRect(WinL - 14, WinB, WinR - WinL + 28, 12, Line, Palette.Outline(X.WindowSill));
    }

    /// <summary>
    /// The factor s scales offsets as well as sizes, so a cloud keeps its form at any scale. The
    /// puffs are translucent, so their overlaps come out denser.
    /// </summary>
    private static void Cloud(ICanvas k, float x, float y, float s)
    {
        var c = Color.White.WithAlpha(0.85f);
        k.FillEllipse(x, y, 46 * s, 14 * s, c);
        k.FillCircle(x - 16 * s, y - 8 * s, 16 * s, c);
        k.FillCircle(x + 10 * s, y - 14 * s, 20 * s, c);
        k.FillCircle(x + 30 * s, y - 4 * s, 12 * s, c);
    }

    // narrow enough to stand clear of the X-ray monitor
    private const float BoardW = 284, BoardH = 132;

    /// <summary>The board's case on its hangers, with its dark face.</summary>
    private static void BoardCase(ICanvas k, float x, float y)
    {
        // The hangers start at the ceiling's lower edge, y 58, whatever y is passed, so the board
        // must be placed below that.
        k.Line(x + 40, 58, x + 40, y, 3, Mullion);
        k.Line(x + BoardW - 40, 58, x + BoardW - 40, y, 3, Mullion);
        Block(k, x, y, BoardW, BoardH, 10, X.BoardCase, 0.06f);
        k.FillRoundedRect(x + 8, y + 8, BoardW - 16, BoardH - 16, 6, X.BoardFace);
    }

    /// <summary>
    /// Chosen by row number, not by the status text. Both languages' status lists must keep
    /// boarding in row 0 and delayed in row 3, or the colours will mislead.
    /// </summary>
    private static Color StatusColour(int row) => row switch { 0 => Palette.Right.Tint(0.3f), 3 => Palette.Wrong.Tint(0.3f), _ => Palette.OnDarkSoft };

    private static void DeparturesBoard(ICanvas k, float x, float y)
    {
        const float bw = BoardW;
        BoardCase(k, x, y);
        // heading with a small plane
        var amber = Palette.Amber;
        k.FillPolygon(P(x + 20, y + 22, x + 40, y + 17, x + 42, y + 19, x + 22, y + 25), amber);
        k.FillPolygon(P(x + 30, y + 20, x + 26, y + 12, x + 29, y + 12, x + 35, y + 19), amber);
        k.FillPolygon(P(x + 30, y + 22, x + 27, y + 29, x + 30, y + 29, x + 35, y + 21), amber);
        k.Text("DEPARTURES", x + 52, y + 12, 16, amber, true);
        k.Line(x + 16, y + 36, x + bw - 16, y + 36, 1.5f, X.BoardRule);
        string[] cities = ["DUBAI", "CAIRO", "LONDON", "ISTANBUL"];
        string[] statuses = ["BOARDING", "ON TIME", "ON TIME", "DELAYED"];
        // Flights sets the row count, so the other lists need at least as many entries or indexing
        // throws. Four rows fill the face: a fifth would start at y + 124, its bottom edge.
        for (int row = 0; row < Flights.Length; row++)
        {
            float ry = y + 44 + row * 20;
            k.Text(Flights[row], x + 16, ry, 12, amber);
            k.Text(cities[row], x + 72, ry, 12, Palette.OnDark);
            k.Text(Times[row], x + 148, ry, 12, Palette.OnDarkSoft);
            k.Text(statuses[row], x + 196, ry, 12, StatusColour(row));
        }
    }

    // The same flights, for reading from the right: the plane and heading at the right end,
    // then flight, city, time and status from right to left.
    private static readonly string BoardHeadingArabic = ArabicShaper.Shape("المغادرة");
    /// <summary>
    /// Shaped once at type initialisation rather than on each paint. The order matches Flights row
    /// by row.
    /// </summary>
    private static readonly string[] CitiesArabic = [.. new[] { "دبي", "القاهرة", "لندن", "إسطنبول" }.Select(c => ArabicShaper.Shape(c))];
    private static readonly string[] StatusArabic = [.. new[] { "صعود", "في الموعد", "في الموعد", "متأخرة" }.Select(c => ArabicShaper.Shape(c))];
    private static readonly string[] Flights = ["QV 204", "QV 117", "QV 358", "QV 092"];
    /// <summary>
    /// Must stay above TimesArabic: static initialisers run in textual order, so below it this
    /// would still be null and the type would fail to initialise.
    /// </summary>
    private static readonly string[] Times = ["10:40", "11:05", "11:30", "12:15"];
    // the times in the digits of the rest of an Arabic screen; a flight's code is Latin and keeps its own
    private static readonly string[] TimesArabic = [.. Times.Select(ArabicShaper.EasternDigits)];

    /// <summary>
    /// Mirrors the order of the columns, yet their offsets still count from the left edge x. Only
    /// the heading and the plane are measured from the right end.
    /// </summary>
    private static void DeparturesBoardArabic(ICanvas k, float x, float y)
    {
        const float bw = BoardW;
        BoardCase(k, x, y);
        var amber = Palette.Amber;
        // the small plane, flying right to left
        var r = x + bw;
        // The English plane with x + n turned into r - n and the heights unchanged, so a change to
        // one outline needs the same change in the other.
        k.FillPolygon(P(r - 20, y + 22, r - 40, y + 17, r - 42, y + 19, r - 22, y + 25), amber);
        k.FillPolygon(P(r - 30, y + 20, r - 26, y + 12, r - 29, y + 12, r - 35, y + 19), amber);
        k.FillPolygon(P(r - 30, y + 22, r - 27, y + 29, r - 30, y + 29, r - 35, y + 21), amber);
        k.Text(BoardHeadingArabic, r - 122, y + 10, 16, amber, true);
        k.Line(x + 16, y + 36, x + bw - 16, y + 36, 1.5f, X.BoardRule);
        for (int row = 0; row < Flights.Length; row++)
        {
            float ry = y + 44 + row * 20;
            k.Text(Flights[row], x + 222, ry, 12, amber);
            k.Text(CitiesArabic[row], x + 152, ry - 1, 12, Palette.OnDark);
            k.Text(TimesArabic[row], x + 100, ry, 12, Palette.OnDarkSoft);
            k.Text(StatusArabic[row], x + 16, ry - 1, 12, StatusColour(row));
        }
    }

    /// <summary>
    /// The panel's top is y + 10, not y, and the hangers run down to it. The pictogram's offsets
    /// count from y.
    /// </summary>
    private static void HangingSign(ICanvas k, float x, float y)
    {
        const float sw = 120, sh = 46;
        k.Line(x + 30, 58, x + 30, y + 10, 3, Mullion);
        k.Line(x + sw - 30, 58, x + sw - 30, y + 10, 3, Mullion);
        Block(k, x, y + 10, sw, sh, 8, Palette.Deep, 0.1f);
        // pictogram: a bag with a magnifier
        var white = Palette.OnDark;
        k.StrokeRoundedRect(x + 16, y + 24, 30, 22, 4, 2.5f, white);
        k.StrokeRoundedRect(x + 25, y + 18, 12, 7, 2, 2, white);
        k.StrokeCircle(x + 42, y + 34, 7, 2.5f, Palette.Amber);
        k.Line(x + 47, y + 39, x + 53, y + 45, 3, Palette.Amber);
        // a plain arrow, for the way through
        k.FillPolygon(P(x + 70, y + 30, x + 88, y + 30, x + 88, y + 24, x + 102, y + 33, x + 88, y + 42, x + 88, y + 36, x + 70, y + 36), Palette.Amber);
    }
}
