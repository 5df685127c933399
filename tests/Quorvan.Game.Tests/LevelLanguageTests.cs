using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>A level started before any language is stored is the Arabic level, down to its pictures.</summary>
public sealed class LevelLanguageTests
{
    private static List<string> Pictures(string scene, string language)
    {
        var store = new MemoryPreferenceStore();
        if (language.Length > 0) store.SetString(GameConstants.langPref, language);
        var host = GameHost.New(5, store);
        GameConstants.currentLevel = 0;
        GameConstants.CurrentEpisode = scene;
        host.Load(scene);
        host.Step(15);
        return host.Scene.FindAll<Image>().Select(i => i.gameObject.Path + "=" + i.Sprite?.Name).ToList();
    }

    [Theory]
    [InlineData("Airport"), InlineData("Land"), InlineData("Sea")]
    public void No_stored_language_shows_the_Arabic_pictures(string scene)
    {
        var arabic = Pictures(scene, "Arabic");
        Assert.Equal(arabic, Pictures(scene, ""));
        Assert.NotEqual(Pictures(scene, "English"), arabic);
    }
}
