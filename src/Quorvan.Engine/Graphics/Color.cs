/*
 * Immutable colour arithmetic plus conversion to and from hex text. Channels are stored as given,
 * so values outside 0..1 can persist until Shade clamps red, green and blue or ToString clamps all
 * four for output. ToString writes eight digits that Hex reads back.
 */
using System.Globalization;

namespace Quorvan.Engine;

/// <summary>A colour with four float channels in 0..1 (red, green, blue, alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: {hex}");
        // Reads two hex digits starting at i; a non-hex character throws FormatException, as a
        // wrong length does.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // "#FF8000" gives 1, 128/255 (about 0.502), 0, and alpha 1 because six digits carry none.
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, s.Length == 8 ? P(6) / 255f : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Multiplies the colour channels by <paramref name="f"/> (0..1 darkens), alpha kept.</summary>
    public Color Shade(float f) => new(Math.Clamp(R * f, 0, 1), Math.Clamp(G * f, 0, 1), Math.Clamp(B * f, 0, 1), A);

    /// <summary>Mixes toward white by <paramref name="t"/> (0 = unchanged, 1 = white).</summary>
    public Color Tint(float t) => new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values beyond extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To255(R):X2}{To255(G):X2}{To255(B):X2}{To255(A):X2}");

    /// <summary>
    /// Clamping keeps the result within two hex digits; 0.5 becomes 127.5, rounds to the even 128
    /// and prints as 80.
    /// </summary>
    private static int To255(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
