namespace Quorvan.Game;

/// <summary>The game's scenes by name, and what a host sets up before the first frame.</summary>
public static class GameScenes
{
    public const string Startup = "Startup";

    /// <summary>Every scene the game can load. A host may add scenes of its own.</summary>
    public static SceneCatalog Build() => new SceneCatalog()
        .Add(Startup, Core.StartupScene.Build)
        .Add("Main", s => Menu.MainScene.Build(s))
        .Add("Airport", s => Airport.AirportScene.Build(s))
        .Add(Land.LandScene.Name, Land.LandScene.Build)
        .Add("Sea", s => Sea.SeaScene.Build(s))
        .Add(Shift.ShiftScene.Name, Shift.ShiftScene.Build)
        .Add(Shift.ShiftStint.SceneOf("Airport"), s => Shift.ShiftStint.Build(s, "Airport", Airport.AirportScene.Build))
        .Add(Shift.ShiftStint.SceneOf("Land"), s => Shift.ShiftStint.Build(s, "Land", Land.LandScene.Build))
        .Add(Shift.ShiftStint.SceneOf("Sea"), s => Shift.ShiftStint.Build(s, "Sea", Sea.SeaScene.Build));

    /// <summary>Loads every phrase table (embedded "*phrases*.json" resources) into the loop's localisation.</summary>
    public static void Configure(GameLoop loop)
    {
        // Texts read the stored language from the first frame, before a scene applies it; a
        // language with no table (nothing stored yet, or a damaged value) reads as the default.
        loop.Localization.FallbackLanguage = Core.GameConstants.arabicLang;
        loop.Localization.CurrentLanguage = loop.Prefs.GetString(Core.GameConstants.langPref);
        // a dump of the running game shows the shared record beside the scene
        SceneDump.AddRecord("game", typeof(Core.GameConstants));
        var asm = typeof(GameScenes).Assembly;
        foreach (var name in asm.GetManifestResourceNames().Where(n => n.Contains("phrases", StringComparison.OrdinalIgnoreCase) && n.EndsWith(".json", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal))
        {
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            loop.Localization.AddJson(reader.ReadToEnd());
        }
    }
}
