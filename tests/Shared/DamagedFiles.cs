namespace Quorvan.Tests.Shared;

/// <summary>
/// Damaged stored files a player can make (a pasted block, a hand edit, a cut-off write), each
/// beside a prefs.json whose other entries must survive. The game tests and the binary's tests
/// both play them.
/// </summary>
public static class DamagedFiles
{
    /// <summary>prefs.json of a returning player with progress, <paramref name="airport"/> as its airport entry.</summary>
    public static string Prefs(string airport = "{ \"int\": 3 }") =>
        "{ \"version\": 1, \"values\": { \"newinstall\": { \"int\": -1 }, \"Arabic\": { \"string\": \"English\" }, " +
        "\"airportComplete\": " + airport + ", \"landComplete\": { \"int\": 4 }, \"boyName\": { \"string\": \"Omar\" } } }";

    /// <summary>What a case holds: its settings.json (null: none), its prefs.json, and whether the settings are set aside whole.</summary>
    public sealed record Case(string What, string? Settings, string PrefsJson, bool SettingsSetAside)
    {
        public override string ToString() => What;
    }

    private const string Keys = "\"keys\": { \"inspect\": \"I\", \"pass\": \"P\", \"detain\": \"D\", \"documents\": \"O\", \"pause\": \"Space\", \"confirm\": \"Enter\" }";

    public static readonly Case[] All =
    [
        // the README's keys example pasted into a file that already has a keys block
        new("a duplicate keys block", "{\n  \"masterVolume\": 0.5,\n  " + Keys + ",\n  " + Keys + "\n}", Prefs(), true),
        new("a lone surrogate key", "{ \"\\ud800\": 1, \"masterVolume\": 0.5 }", Prefs(), true),
        new("an empty file", "", Prefs(), true),
        new("a truncated file", "{ \"masterVolume\": 0.5, \"keys\": { \"pass\"", Prefs(), true),
        new("NaN", "{ \"masterVolume\": NaN }", Prefs(), true),
        new("Infinity", "{ \"musicVolume\": Infinity }", Prefs(), true),
        new("a comment", "{\n  // quieter\n  \"masterVolume\": 0.5\n}", Prefs(), true),
        new("100 KB of settings", "{ \"masterVolume\": 0.5, \"notes\": \"" + new string('n', 100 * 1024) + "\" }", Prefs(), true),
        new("not an object", "[0.5, 0.5, 0.5]", Prefs(), true),
        new("a wrong-typed progress entry", null, Prefs("{ \"int\": \"3\" }"), false),
        new("a fractional progress entry", null, Prefs("{ \"int\": 3.5 }"), false),
        new("a huge progress entry", null, Prefs("{ \"int\": 1e400 }"), false),
        new("a wrong-typed volume", "{ \"masterVolume\": \"loud\", \"storeHost\": \"https://store.example\" }", Prefs(), false),
    ];
}
