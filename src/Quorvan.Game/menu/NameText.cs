namespace Quorvan.Game.Menu;

/// <summary>How the menu shows and keeps a typed name.</summary>
internal static class NameText
{
    /// <summary>The longest name either way of naming keeps, in UTF-16 units.</summary>
    public const int MaxLength = 13;

    /// <summary>Names are kept as typed (Arabic in logical order); a text widget needs them shaped.</summary>
    public static string Display(string name) => ArabicShaper.Shape(Clean(name), false, false);

    /// <summary>
    /// What a typed name is kept as, by the name fields and the name panel alike: clean, then cut;
    /// empty (refused) when nothing of it would show.
    /// </summary>
    public static string Keep(string typed)
    {
        var kept = Cut(Clean(typed), MaxLength);
        return ShowsNothing(kept) ? "" : kept;
    }

    /// <summary>
    /// A stored name cleaned by the rule of a typed one (not cut again: a longer name stored by
    /// hand still shows whole); <paramref name="fallback"/> when nothing of it would show.
    /// </summary>
    public static string Stored(string stored, string fallback) => Clean(stored) is var clean && !ShowsNothing(clean) ? clean : fallback;

    /// <summary>
    /// Whether <paramref name="s"/> has no character that leaves a mark: only spaces, zero-width
    /// and format characters (joiners, marks of direction), variation selectors and the blank
    /// fillers that some scripts have.
    /// </summary>
    public static bool ShowsNothing(string s)
    {
        foreach (var r in s.EnumerateRunes())
            if (!Blank(r)) return false;
        return true;
    }

    private static bool Blank(System.Text.Rune r) =>
        System.Text.Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.SpaceSeparator or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.Control
        || r.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x2800 or 0x3164 or 0xFFA0
            or (>= 0x180B and <= 0x180F) or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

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
