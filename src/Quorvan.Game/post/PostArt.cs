using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Post;

/// <summary>
/// The pictures every inspection post shares: the scanner lamp (plain, and with a sign inside for
/// the lanes), a turning wheel, an exhaust puff, the ring round a tappable item and the open sky.
/// </summary>
public static class PostArt
{
    /// <summary>The scanner's lamp: off, green or red, 48×48.</summary>
    public static Sprite LampOff => SpriteCache.Get("lamp-off", 48, 48, k => PaintLamp(k, null));
    // Lit, each lamp also carries its shape (a check, a cross), so it is told by more than its colour.
    public static Sprite LampGreen => SpriteCache.Get("lamp-green", 48, 48, k => PaintLamp(k, Palette.Right, check: true));
    public static Sprite LampRed => SpriteCache.Get("lamp-red", 48, 48, k => PaintLamp(k, Palette.Wrong, check: false));


    /// <summary>The gantry's lamp, 48×48: off, green with a tick, red with a cross.</summary>
    public static Sprite SignedLampOff => SpriteCache.Get("land-lamp-off", 48, 48, k => PaintSignedLamp(k, null));
    public static Sprite SignedLampGreen => SpriteCache.Get("land-lamp-green", 48, 48, k => PaintSignedLamp(k, true));
    public static Sprite SignedLampRed => SpriteCache.Get("land-lamp-red", 48, 48, k => PaintSignedLamp(k, false));


    /// <summary>One wheel, <see cref="WheelSize"/> square, spokes and a valve so that turning it by LocalRotation shows.</summary>
    public static Sprite Wheel => SpriteCache.Get("land-wheel", WheelSize, WheelSize, PaintWheel);
    public const int WheelSize = 60;
    public const float WheelRadius = 28;

    /// <summary>A soft grey puff of exhaust, 48×48.</summary>
    public static Sprite Exhaust => SpriteCache.Get("land-exhaust", 48, 48, PaintExhaust);

    /// <summary>The dashed amber ring round an item that can be tapped.</summary>
    public static Sprite TapRing => SpriteCache.Get("land-tap-ring", 92, 92, k =>
    {
        const float c = 46, r = 40;
        for (var i = 0; i < 16; i++)
        {
            var a0 = i * MathF.PI / 8;
            var a1 = a0 + MathF.PI / 14;
            k.Line(c + r * MathF.Cos(a0), c + r * MathF.Sin(a0), c + r * MathF.Cos(a1), c + r * MathF.Sin(a1), 5, Palette.Ink.WithAlpha(0.6f));
            k.Line(c + r * MathF.Cos(a0), c + r * MathF.Sin(a0), c + r * MathF.Cos(a1), c + r * MathF.Sin(a1), 3, Palette.Amber);
        }
    });

    internal static int Wrap(int i, int n) => ((i % n) + n) % n;


    private static readonly Color CloudWhite = Color.Hex("#F7FAFC");

    /// <summary>A rolling skyline from x0 to x1 over a flat bottom at <paramref name="bottom"/>.</summary>
    internal static Vector2[] Ridge(float x0, float bottom, float x1, float mid, float amp, int humps, int seed)
    {
        var pts = new List<Vector2> { new(x0, bottom) };
        const int steps = 48;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, x = x0 + (x1 - x0) * t;
            float y = mid - amp * MathF.Sin(t * MathF.PI * humps + seed) - amp * 0.35f * MathF.Sin(t * MathF.PI * humps * 3.1f + seed * 0.7f);
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(x1, bottom));
        return pts.ToArray();
    }

    internal static void Clouds(ICanvas k)
    {
        foreach (var (x, y, s) in new[] { (180f, 90f, 1f), (560f, 60f, 0.8f), (900f, 120f, 1.15f), (1160f, 70f, 0.7f) })
        {
            k.FillEllipse(x, y + 10 * s, 70 * s, 18 * s, Palette.Shade(CloudWhite).WithAlpha(0.9f));
            k.FillCircle(x - 26 * s, y, 24 * s, CloudWhite);
            k.FillCircle(x + 8 * s, y - 10 * s, 30 * s, CloudWhite);
            k.FillCircle(x + 40 * s, y + 2 * s, 20 * s, CloudWhite);
            k.FillEllipse(x, y + 8 * s, 64 * s, 14 * s, CloudWhite);
        }
    }

    private static void PaintLamp(ICanvas k, Color? lit, bool check = false)
    {
        const float c = 24;
        if (lit is { } g)
        {
            // soft halo beyond the bezel
            for (int i = 0; i < 5; i++) k.FillCircle(c, c, 23.5f - i * 1.4f, g.Tint(0.25f).WithAlpha(0.16f));
        }
        k.FillCircle(c, c, 18, X.SteelDark);
        k.FillCircle(c, c, 16.5f, Palette.Highlight(X.SteelDark));
        k.StrokeCircle(c, c, 18, Line, Palette.Outline(X.SteelDark));
        var glass = lit ?? X.LampUnlit;
        k.FillCircle(c, c, 13.5f, Palette.Shade(glass));
        k.FillCircle(c - 1, c - 1, 12, glass);
        if (lit is { } l)
        {
            k.FillCircle(c - 1.5f, c - 1.5f, 8.5f, l.Tint(0.35f));
            k.FillCircle(c - 2.5f, c - 2.5f, 4.5f, l.Tint(0.7f));
        }
        k.FillEllipse(c - 5, c - 6, 4, 2.6f, Color.White.WithAlpha(lit is null ? 0.35f : 0.85f));
        k.StrokeCircle(c, c, 13.5f, 1.5f, Palette.Outline(glass));
        if (lit is { } shaped)
        {
            (Vector2, Vector2)[] strokes = check
                ? [(new(17, 25), new(22, 30)), (new(22, 30), new(31, 18))]
                : [(new(18, 18), new(30, 30)), (new(30, 18), new(18, 30))];
            foreach (var (a, b) in strokes) Bar(k, a, b, 6, Palette.Outline(shaped));
            foreach (var (a, b) in strokes) Bar(k, a, b, 3.2f, Color.White);
        }
    }

    // A straight stroke with square ends, as a quad.
    private static void Bar(ICanvas k, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * (width / 2);
        var e = d * (width / 2);
        k.FillPolygon([a - e + n, b + e + n, b + e - n, a - e - n], color);
    }

    private static void PaintWheel(ICanvas k)
    {
        const float c = WheelSize / 2f, r = WheelRadius;
        var tyre = X.Rubber;
        k.FillCircle(c, c, r, Palette.Outline(tyre));
        k.FillCircle(c, c, r - 2, tyre);
        // tread blocks round the rim
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            k.Line(c + (r - 5) * MathF.Cos(a), c + (r - 5) * MathF.Sin(a), c + (r - 1.5f) * MathF.Cos(a), c + (r - 1.5f) * MathF.Sin(a), 3, Palette.Shade(tyre));
        }
        var rim = X.Steel;
        k.FillCircle(c, c, 17, Palette.Outline(rim));
        k.FillCircle(c, c, 15.5f, Palette.Shade(rim));
        k.FillCircle(c - 1, c - 1, 13.5f, rim);
        // five nuts and a marked valve: the turn shows
        for (int i = 0; i < 5; i++)
        {
            float a = i * 2 * MathF.PI / 5 - MathF.PI / 2;
            k.Line(c, c, c + 12 * MathF.Cos(a), c + 12 * MathF.Sin(a), 2.5f, Palette.Shade(rim));
            k.FillCircle(c + 8 * MathF.Cos(a), c + 8 * MathF.Sin(a), 2.2f, X.SteelDark);
        }
        k.FillCircle(c, c, 5, X.SteelDark);
        k.FillCircle(c - 1.2f, c - 1.2f, 2, Palette.Highlight(rim));
        k.FillRoundedRect(c - 2, c - r + 3, 4, 6, 1.5f, Palette.Amber);
    }

    private static void PaintExhaust(ICanvas k)
    {
        var smoke = Color.Hex("#9AA3AD");
        k.FillCircle(20, 28, 14, smoke.WithAlpha(0.45f));
        k.FillCircle(30, 20, 12, smoke.WithAlpha(0.4f));
        k.FillCircle(32, 32, 10, smoke.WithAlpha(0.35f));
        k.FillCircle(17, 24, 6, smoke.Tint(0.4f).WithAlpha(0.4f));
        k.StrokeCircle(20, 28, 14, 1.5f, smoke.Shade(0.8f).WithAlpha(0.3f));
    }

    private static void PaintSignedLamp(ICanvas k, bool? green)
    {
        // the airport's lamp, with a sign inside that tells pass from stop without colour
        const float c = 24;
        var lamp = green switch { true => LampGreen, false => LampRed, _ => LampOff };
        lamp.Paint(k);
        var mark = Palette.OnDark;
        if (green == true)
        {
            k.Line(c - 7, c + 0.5f, c - 2.5f, c + 5, 3.2f, mark);
            k.Line(c - 2.5f, c + 5, c + 6.5f, c - 5, 3.2f, mark);
        }
        else if (green == false)
        {
            k.Line(c - 5.5f, c - 5.5f, c + 5.5f, c + 5.5f, 3.2f, mark);
            k.Line(c - 5.5f, c + 5.5f, c + 5.5f, c - 5.5f, 3.2f, mark);
        }
        else k.StrokeCircle(c - 1, c - 1, 6, 2, Palette.OnDarkSoft.WithAlpha(0.5f));
    }
}
