/*
 * Compares scenes by the pictures they show. Pictures loads a scene with a fresh preference store
 * and lists each image's path with its sprite name, so two languages can be compared as plain
 * lists. The second class starts a land level in Arabic and traces the shaped document texts back
 * to the phrases they came from.
 */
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
        // Level and episode are static, so they are set for each run before the scene loads.
        GameConstants.currentLevel = 0;
        GameConstants.CurrentEpisode = scene;
        host.Load(scene);
        host.Step(15);
        // An image without a sprite is listed with nothing after the equals sign, so a missing
        // picture also shows up as a difference.
        return host.Scene.FindAll<Image>().Select(i => i.gameObject.Path + "=" + i.Sprite?.Name).ToList();
    }

    [Theory]
    [InlineData("Airport"), InlineData("Land"), InlineData("Sea")]
    public void No_stored_language_shows_the_Arabic_pictures(string scene)
    {
        var arabic = Pictures(scene, "Arabic");
        Assert.Equal(arabic, Pictures(scene, ""));
        // Guards the check above, which would prove nothing if both languages used the same
        // pictures.
        Assert.NotEqual(Pictures(scene, "English"), arabic);
    }
}

/// <summary>The land's documents show each shipment type with every mark its phrase was written with.</summary>
public sealed class LevelPhraseMarksTests
{
    [Fact]
    public void Every_arabic_shipment_type_keeps_its_marks_on_the_documents()
    {
        var g = LandGame.Start(0, language: "Arabic");
        var loc = g.Host.Loop.Localization;
        var shown = g.Ctrl.listDetails.SelectMany(set => set.listDetails).Select(d => d.shipmentType).Distinct().ToList();
        // Counts the phrases that carry marks, so the test cannot pass on a table that has none.
        var marked = 0;
        foreach (var kind in Enum.GetValues<Quorvan.Game.Land.LandData.ShipmentKind>())
        {
            var written = loc.Get(GameConstants.arabicLang, Quorvan.Game.Land.LandData.KindPhrase(kind));
            if (written.Any(c => c is >= '\u064B' and <= '\u0652')) marked++;
            Assert.Contains(shown, s => ArabicShaper.TryGetSource(s, out var src) && src.Text == written && src.KeepVowelMarks);
        }
        Assert.True(marked > 0, "no shipment type is written with marks");
    }
}
