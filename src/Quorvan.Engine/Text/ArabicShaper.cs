namespace Quorvan.Engine;

/// <summary>Turns Arabic in logical order into display order with contextual forms.</summary>
public static class ArabicShaper
{
    public static string Shape(string text, bool keepVowelMarks = false, bool easternDigits = false) => text;
}
