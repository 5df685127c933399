namespace Quorvan.Game;

/// <summary>The game's scenes by name, and what a host sets up before the first frame.</summary>
public static class GameScenes
{
    public const string Startup = "Startup";

    /// <summary>Every scene the game can load. A host may add scenes of its own.</summary>
    public static SceneCatalog Build()
    {
        var catalog = new SceneCatalog();
        catalog.Add(Startup, s =>
        {
            var t = s.Create("title").AddComponent<Text>();
            t.Content = "Quorvan Customs";
            t.FontSize = 48;
            t.Bold = true;
            t.gameObject.Size = new Vector2(1000, 120);
        });
        return catalog;
    }

    /// <summary>Loads the phrase tables and anything else the loop needs before the first frame.</summary>
    public static void Configure(GameLoop loop)
    {
    }
}
