namespace Quorvan.Game.Menu;

/// <summary>How the menu shows and keeps a typed name.</summary>
internal static class NameText
{
    /// <summary>The longest name either way of naming keeps, in UTF-16 units.</summary>
    public const int MaxLength = 13;

    /// <summary>Names are kept as typed (Arabic in logical order); a text widget needs them shaped.</summary>
    public static string Display(string name) => ArabicShaper.Shape(Clean(name), false, false);

    /// <summary>What a typed name is kept as, by the name fields and the name panel alike: clean, then cut.</summary>
    public static string Keep(string typed) => Cut(Clean(typed), MaxLength);

    /// <summary>
    /// <paramref name="s"/> without what can reorder or break how a name is shown: control
    /// characters (C0 and C1), the bidirectional marks, embeddings, overrides and isolates, line
    /// and paragraph separators, and halves of surrogate pairs. Letters, marks, spaces, joiners
    /// and emoji stay as typed.
    /// </summary>
    public static string Clean(string s)
    {
        var i = 0;
        while (i < s.Length && !Unwanted(s, i)) i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
        if (i >= s.Length) return s;
        var b = new System.Text.StringBuilder(s.Length);
        b.Append(s, 0, i);
        while (i < s.Length)
        {
            var whole = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            if (!Unwanted(s, i)) b.Append(s, i, whole);
            i += whole;
        }
        return b.ToString();
    }

    private static bool Unwanted(string s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return true; // a pair's second half is stepped over with its first
        return char.IsControl(c)
            || c is '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029'
            || c is >= '\u202A' and <= '\u202E'
            || c is >= '\u2066' and <= '\u2069';
    }

    /// <summary>
    /// The first <paramref name="max"/> UTF-16 units of <paramref name="s"/>, one fewer when the
    /// cut would separate a surrogate pair: half a character is not a name. Vowel marks are not
    /// counted: the name is shown without them, so they never cost a letter.
    /// </summary>
    public static string Cut(string s, int max) => InputField.Cut(s, max, marksFree: true);
}
