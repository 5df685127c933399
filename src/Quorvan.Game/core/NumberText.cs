using System.Globalization;

namespace Quorvan.Game.Core;

/// <summary>
/// The texts of the small whole numbers a level shows (score, countdown, the end dialog's
/// count-up), made once, so that showing a number a frame makes no new string.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this are kept; others are written out when asked for.</summary>
    public const int Kept = 2048;

    private static readonly string[] s_texts = Make();

    private static string[] Make()
    {
        var texts = new string[Kept + 1];
        for (var i = 0; i <= Kept; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int n) => (uint)n <= Kept ? s_texts[n] : n.ToString(CultureInfo.InvariantCulture);
}
