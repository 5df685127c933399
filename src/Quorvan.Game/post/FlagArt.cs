using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;

namespace Quorvan.Game.Post;

/// <summary>
/// The flags of Quorvan's eight neighbours, 96×64, each told apart by its pattern as well as its
/// colours: 0 Aldoria, 1 Bexmark, 2 Caldora, 3 Dravania, 4 Estrelia, 5 Farrowland, 6 Galdera, 7 Halvenia.
/// </summary>
public static class FlagArt
{
    public const int Count = 8;
    public const int Width = 96, Height = 64;

    public static Sprite Flag(int country)
    {
        int i = PostArt.Wrap(country, Count);
        return SpriteCache.Get($"flag-{i}", Width, Height, k => Paint(k, i));
    }

    private static readonly Color Red = Color.Hex("#C8323C");
    private static readonly Color White = Color.Hex("#F6F4EE");
    private static readonly Color Blue = Color.Hex("#24579E");
    private static readonly Color Green = Color.Hex("#2E8B4E");
    private static readonly Color Yellow = Color.Hex("#F2C230");
    private static readonly Color Black = Color.Hex("#23262B");
    private static readonly Color Sky = Color.Hex("#5AA7DC");
    private static readonly Color Maroon = Color.Hex("#7E2436");

    // the cloth sits inside a 2-px border so its outline stays within the sprite
    private const float L = 2, T = 2, W = Width - 4, H = Height - 4;

    private static void Paint(ICanvas k, int i)
    {
        switch (i)
        {
            case 0: Stripes(k, true, Blue, White, Red); break;                         // Aldoria: three bands, across
            case 1: NordicCross(k); break;                                             // Bexmark: an off-centre cross
            case 2: Stripes(k, false, Green, White, Yellow); break;                    // Caldora: three bands, upright
            case 3: Diagonal(k); break;                                                // Dravania: split corner to corner
            case 4: Canton(k); break;                                                  // Estrelia: a star in a corner, stripes
            case 5: Chevron(k); break;                                                 // Farrowland: a triangle at the hoist
            case 6: Disc(k); break;                                                    // Galdera: a sun disc on a field
            default: Saltire(k); break;                                                // Halvenia: a diagonal cross
        }
        // a faint cloth highlight and the one outline of every flag
        k.FillRect(L, T, W, 3, Color.White.WithAlpha(0.18f));
        k.StrokeRect(L, T, W, H, Line, Color.Hex("#1B1B1B").WithAlpha(0.7f));
    }

    private static void Stripes(ICanvas k, bool across, params Color[] bands)
    {
        for (int b = 0; b < bands.Length; b++)
        {
            if (across) k.FillRect(L, T + H * b / bands.Length, W, H / bands.Length + 0.5f, bands[b]);
            else k.FillRect(L + W * b / bands.Length, T, W / bands.Length + 0.5f, H, bands[b]);
        }
    }

    private static void NordicCross(ICanvas k)
    {
        k.FillRect(L, T, W, H, Maroon);
        k.FillRect(L + 26, T, 14, H, Yellow);
        k.FillRect(L, T + H / 2 - 7, W, 14, Yellow);
    }

    private static void Diagonal(ICanvas k)
    {
        k.FillRect(L, T, W, H, Black);
        k.FillPolygon(P(L, T, L + W, T, L, T + H), Maroon);
        k.FillPolygon(P(L + W - 14, T, L + W, T, L + 14, T + H, L, T + H), Yellow);
    }

    private static void Canton(ICanvas k)
    {
        for (int s = 0; s < 6; s++) k.FillRect(L, T + H * s / 6, W, H / 6 + 0.5f, s % 2 == 0 ? Sky : White);
        k.FillRect(L, T, 40, 32, Blue);
        Star(k, L + 20, T + 16, 11, White);
    }

    private static void Chevron(ICanvas k)
    {
        Stripes(k, true, Blue, Yellow);
        k.FillPolygon(P(L, T, L + 42, T + H / 2, L, T + H), Black);
        k.FillCircle(L + 14, T + H / 2, 6, White);
    }

    private static void Disc(ICanvas k)
    {
        k.FillRect(L, T, W, H, Green);
        k.FillRect(L, T + H - 10, W, 10, White);
        k.FillCircle(L + W / 2, T + H / 2 - 4, 18, Yellow);
        for (int r = 0; r < 12; r++)
        {
            float a = r * MathF.PI / 6;
            k.Line(L + W / 2 + 21 * MathF.Cos(a), T + H / 2 - 4 + 21 * MathF.Sin(a), L + W / 2 + 26 * MathF.Cos(a), T + H / 2 - 4 + 26 * MathF.Sin(a), 2.5f, Yellow);
        }
    }

    private static void Saltire(ICanvas k)
    {
        k.FillRect(L, T, W, H, Sky);
        // each arm is a band from corner to corner, kept inside the cloth
        k.FillPolygon(P(L, T, L + 11, T, L + W, T + H - 8, L + W, T + H, L + W - 11, T + H, L, T + 8), White);
        k.FillPolygon(P(L + W - 11, T, L + W, T, L + W, T + 8, L + 11, T + H, L, T + H, L, T + H - 8), White);
        k.FillCircle(L + W / 2, T + H / 2, 10, Maroon);
    }

    internal static void Star(ICanvas k, float cx, float cy, float r, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.42f;
            pts[i] = new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        k.FillPolygon(pts, c);
    }
}
