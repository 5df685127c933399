namespace Quorvan.Game.Menu;

/// <summary>How the menu shows and keeps a typed name.</summary>
internal static class NameText
{
    /// <summary>Names are kept as typed (Arabic in logical order); a text widget needs them shaped.</summary>
    public static string Display(string name) => ArabicShaper.Shape(name, false, false);

    /// <summary>
    /// The first <paramref name="max"/> UTF-16 units of <paramref name="s"/>, one fewer when the
    /// cut would separate a surrogate pair: half a character is not a name.
    /// </summary>
    public static string Cut(string s, int max)
    {
        if (s.Length <= max) return s;
        var n = max;
        if (n > 0 && char.IsHighSurrogate(s[n - 1]) && char.IsLowSurrogate(s[n])) n--;
        return s[..n];
    }
}
