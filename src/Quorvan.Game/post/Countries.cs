using Quorvan.Game.Presentation;

namespace Quorvan.Game.Post;

/// <summary>The eight neighbours that send trucks and ships, by flag index; their names are phrases "country" + name.</summary>
public static class Countries
{
    public static readonly string[] Names = ["Aldoria", "Bexmark", "Caldora", "Dravania", "Estrelia", "Farrowland", "Galdera", "Halvenia"];

    public static int Count => Names.Length;

    public static string Phrase(int country) => "country" + Names[country];

    /// <summary>Every country's name as the level shows it (scene data: the language cannot change during a level).</summary>
    public static string[] Shown(Localization loc, LevelLanguage language) =>
        Enumerable.Range(0, Count).Select(i => language.Say(loc, Phrase(i))).ToArray();

    /// <summary>The flags by country, prepared with the scene.</summary>
    public static Sprite[] Flags(Scene s)
    {
        var flags = Enumerable.Range(0, Count).Select(FlagArt.Flag).ToArray();
        // painted for the documents' flag box, where each is swapped in
        foreach (var f in flags) s.Prepare(f, DocumentsLayout.Flag.W / FlagArt.Width);
        return flags;
    }
}
