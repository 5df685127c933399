/*
 * Collects the phrase names carried by the texts of the menu and airport scenes, adds those in
 * SetByCode and looks each up in the English and Arabic tables. Two further tests compare the
 * tables with each other and check which resources the game's assembly embeds. A name set only by
 * code is not found by the scene search, so it has to be listed in SetByCode to be checked.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>Every phrase the game shows is in both tables.</summary>
public class PhraseTableTests
{
    // Names the code sets on texts at run time, beyond what the scenes carry.
    private static readonly string[] SetByCode =
    [
        "goodJob", "youLost", "lc1", "lc2", "lc3", "lc4", "lc5", "lf1", "lf2", "lf3", "lf4", "lf5",
        "airport", "landPort", "seaPort",
    ];

    private static IEnumerable<string> ScenePhrases(TestHost host, string scene)
    {
        GameConstants.CurrentEpisode = "Airport";
        GameConstants.currentLevel = 0;
        host.Load(scene);
        // Inactive texts are included so that phrases on closed panels are not missed; texts with
        // an empty term name no phrase and are dropped.
        return host.Scene.FindAll<LocalizedText>(includeInactive: true).Select(t => t.Term).Where(t => t.Length > 0).ToList();
    }

    [Fact]
    public void Every_phrase_of_the_scenes_and_the_code_is_in_english_and_arabic()
    {
        var host = GameHost.New(1, MenuKit.ReturningPlayer());
        var names = new SortedSet<string>(SetByCode, StringComparer.Ordinal);
        foreach (var scene in new[] { MainScene.Name, "Airport" }) names.UnionWith(ScenePhrases(host, scene));

        var loc = host.Loop.Localization;
        Assert.True(loc.IsRightToLeft("Arabic"));
        Assert.False(loc.IsRightToLeft("English"));
        // A name absent from both tables is reported twice, as "lc1 (English)" and "lc1 (Arabic)".
        var missing = names.SelectMany(n => new[] { "English", "Arabic" }.Where(l => !loc.Has(l, n)).Select(l => $"{n} ({l})")).ToList();
        Assert.True(missing.Count == 0, "Missing phrases: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_two_tables_name_the_same_phrases_and_none_is_left_empty()
    {
        var host = GameHost.New();
        var loc = host.Loop.Localization;
        var en = loc.PhraseNames("English").ToHashSet();
        var ar = loc.PhraseNames("Arabic").ToHashSet();
        // Except works one way only, so both directions are needed to show the sets are equal.
        Assert.Empty(en.Except(ar));
        Assert.Empty(ar.Except(en));
        Assert.All(en, n => Assert.False(string.IsNullOrWhiteSpace(loc.Get("English", n)), n));
        Assert.All(ar, n => Assert.False(string.IsNullOrWhiteSpace(loc.Get("Arabic", n)), n));
    }

    [Fact]
    public void The_game_carries_its_phrase_tables_and_no_other_resource()
    {
        var names = typeof(GameScenes).Assembly.GetManifestResourceNames();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Matches(@"^Quorvan\.Game\.[a-z]+\.phrases\.[a-z]{2}\.json$", n));
    }
}
