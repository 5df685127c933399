/*
 * Checks what the chosen language does to a level and to the menu: texts, mirrored positions,
 * alignment, and the phrase tables behind them. The level tests start an AirportGame in a language
 * and compare positions with an English run or with the scene's marker objects. Table reads a
 * phrase file straight from the game assembly's resources, so the tables can be compared without
 * the localization code. The last tests go through the menu, where vowel marks and the inspector's
 * gender change the Arabic wording.
 */
using System.Numerics;
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class LocalizationTests
{
    private static Vector3 At(AirportGame g, string name) => g.Host.Find(name).LocalPosition;

    [Fact]
    public void In_english_the_scene_keeps_its_left_to_right_layout()
    {
        var g = AirportGame.Start(1);
        Assert.Equal("English", g.Host.Loop.Localization.CurrentLanguage);
        Assert.Equal("Score", g.TextOf("scoreCaption"));
        Assert.Equal("Score", g.TextOf("scoreLabel"));
        Assert.Equal("Time bonus", g.TextOf("timeBonusLabel"));
        // Positions are relative to the centre, so the sign of X tells the side: score on the
        // left, pause on the right.
        Assert.True(At(g, "scoreGroup").X < 0 && At(g, "pause").X > 0);
        Assert.Equal(TextAnchor.MiddleLeft, g.Host.Find("scoreLabel").GetComponent<Text>()!.Alignment);
        Assert.Equal("English", g.Prefs.GetString(GameConstants.langPref));
    }

    [Fact]
    public void In_arabic_the_hud_and_dialogs_are_mirrored()
    {
        var english = AirportGame.Start(1);
        // ToArray takes the positions now, from the English run, as the reference for the mirrored
        // ones.
        var ltr = english.Ui.completeDialogoriginal.Select(o => o.LocalPosition).ToArray();
        var failLtr = english.Ui.failTransforms.Select(o => o.LocalPosition).ToArray();
        var g = AirportGame.Start(1, language: "Arabic");
        Assert.Equal(ArabicShaper.Shape("النقاط"), g.TextOf("scoreCaption"));
        Assert.True(g.Host.Find("scoreCaption").GetComponent<Text>()!.RightToLeft);
        // The objects ending in Rtl mark where their partners must stand in a right-to-left
        // layout.
        Assert.Equal(At(g, "scoreGroupRtl"), At(g, "scoreGroup"));
        Assert.Equal(At(g, "pauseRtl"), At(g, "pause"));
        Assert.True(At(g, "scoreGroup").X > 0 && At(g, "pause").X < 0);
        var rtl = g.Ui.completeDialogoriginal.Select(o => o.LocalPosition).ToArray();
        // Mirroring negates X and keeps Y: an object at (-120, 40) must end up at (120, 40).
        for (var i = 0; i < ltr.Length; i++) Assert.Equal(new Vector3(-ltr[i].X, ltr[i].Y, 0), rtl[i]);
        Assert.All(g.Ui.textToAlign, t => Assert.Equal(TextAnchor.MiddleRight, t.Alignment));
        for (var i = 0; i < g.Ui.failTransforms.Length; i++)
            Assert.Equal(-failLtr[i].X, g.Ui.failTransforms[i].LocalPosition.X);
    }

    [Fact]
    public void A_failed_arabic_dialog_closes_the_gap_on_the_mirrored_side()
    {
        var g = AirportGame.Start(1, language: "Arabic");
        g.LoseQuickly();
        g.Host.RunUntil(() => g.Shown("Replay"), 40, "the replay control");
        // The level index 1 is shown to the player as level 2, here in Eastern digits.
        Assert.Equal(ArabicShaper.Shape("لم تجتز المستوى 2", easternDigits: true), g.TextOf("LevelText"));
        Assert.True(At(g, "totalScoreLabel").X > 0);
        // A failed dialog moves the total to a position of its own, which must lie on the mirrored
        // side as well.
        Assert.Equal(At(g, "totalScoreLabelFail"), At(g, "totalScoreLabel"));
    }

    [Fact]
    public void With_no_language_stored_the_level_plays_in_arabic_and_stores_it()
    {
        var g = AirportGame.Start(1, language: "");
        // The fallback is written back to the preferences, so later reads find Arabic stored.
        Assert.Equal("Arabic", g.Prefs.GetString(GameConstants.langPref));
        Assert.Equal("Arabic", g.Host.Loop.Localization.CurrentLanguage);
        Assert.True(At(g, "scoreGroup").X > 0);
        Assert.Contains(new LogEntry(LogLevel.Debug, "Default Language: Arabic"), g.Host.Lines);
    }

    private static Dictionary<string, string> Table(string file, string folder = "presentation.")
    {
        var asm = typeof(GameScenes).Assembly;
        // Two folders hold files of the same name, so the folder is part of the match. Single
        // throws if no resource fits or more than one does.
        var name = asm.GetManifestResourceNames().Single(n => n.EndsWith(folder + file, StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(new StreamReader(asm.GetManifestResourceStream(name)!).ReadToEnd());
        // ToDictionary throws on a repeated key, so a phrase name written twice in a table fails
        // the test.
        return doc.RootElement.GetProperty("phrases").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    [Fact]
    public void Both_phrase_tables_hold_every_phrase_the_level_shows()
    {
        var en = Table("phrases.en.json");
        var ar = Table("phrases.ar.json");
        // The keys are sorted first, because the two files need the same phrases but not the same
        // order.
        Assert.Equal(en.Keys.Order(), ar.Keys.Order());
        // Twelve names in all: the two verdicts, and lc1 to lc5 and lf1 to lf5 for the five
        // levels.
        var required = new[] { "goodJob", "youLost" }
            .Concat(Enumerable.Range(1, 5).SelectMany(i => new[] { $"lc{i}", $"lf{i}" }));
        Assert.All(required, k => Assert.Contains(k, en.Keys));
        Assert.Equal("LEVEL 3 COMPLETED", en["lc3"]);
        Assert.Equal("LEVEL 4 FAILED", en["lf4"]);

        // a fresh player's second level also shows the guide's "New item" card, whose phrases the guide's tables hold
        var guideEn = Table("phrases.en.json", "guide.");
        Assert.Equal(guideEn.Keys.Order(), Table("phrases.ar.json", "guide.").Keys.Order());
        var g = AirportGame.Start(1);
        var terms = g.Host.Scene.FindAll<LocalizedText>().Select(t => t.Term).Where(t => t.Length > 0).ToArray();
        // A lower limit, so that the check below cannot pass on a scene with few or no localized
        // texts.
        Assert.True(terms.Length >= 15);
        Assert.All(terms, t => Assert.True(en.ContainsKey(t) || guideEn.ContainsKey(t), t));
        // Only missing English phrases count here, which is why both the start and the end of the
        // message are matched.
        Assert.DoesNotContain(g.Host.Lines, l => l.Message.StartsWith("Missing phrase", StringComparison.Ordinal) && l.Message.EndsWith("'English'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_rate_button_keeps_the_shadda_its_author_wrote()
    {
        const string phrase = "\u0642\u064A\u0651\u0645 \u0627\u0644\u0644\u0639\u0628\u0629"; // قيّم اللعبة, not قيم
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer("Arabic"));
        host.Advance(2);
        host.Tap("settingsButton");
        host.Advance(1);
        var label = host.Scene.FindAll<LocalizedText>(includeInactive: false).First(t => t.Term == "rate").GetComponent<Text>()!;
        Assert.Equal(ArabicShaper.Shape(phrase, keepVowelMarks: true), label.Content);
        // Checked on its own, because the comparison above would also hold if Shape dropped the
        // mark on both sides.
        Assert.Contains('\u0651', label.Content);
    }

    [Fact]
    public void The_woman_inspector_is_addressed_as_a_woman_and_the_man_as_a_man()
    {
        var prefs = MenuKit.ReturningPlayer("Arabic");
        // Stored before the menu starts, so the first texts must already be in the woman's form.
        prefs.SetString(PrefKeys.Inspector, "Woman");
        var host = MenuKit.StartMenu(prefs);
        host.Advance(0.5);
        // Finds a label by its phrase name, in hidden panels too, and returns the shaped text it
        // holds.
        string Shown(string name) => host.Scene.FindAll<LocalizedText>(includeInactive: true).First(t => t.Term == name).GetComponent<Text>()!.Content;

        const string woman = "\u0623\u064A\u0646 \u062A\u0639\u0645\u0644\u064A\u0646 \u0627\u0644\u064A\u0648\u0645\u061F"; // أين تعملين اليوم؟
        const string man = "\u0623\u064A\u0646 \u062A\u0639\u0645\u0644 \u0627\u0644\u064A\u0648\u0645\u061F"; // أين تعمل اليوم؟
        var loc = host.Loop.Localization;
        // Called with a phrase name alone, Get uses the current language and the current
        // inspector.
        Assert.Equal(woman, loc.Get("chooseEpisode")); // from the stored avatar
        Assert.Equal("\u0627\u0644\u0645\u0641\u062A\u0634\u0629", loc.Get("chooseInspector")); // المفتشة

        // Each tap on the avatar switches between the two inspectors, and the wording must follow
        // at once, without a reload.
        host.Tap("avatar"); // the man
        Assert.Equal(man, loc.Get("chooseEpisode"));
        Assert.Equal("\u0627\u0644\u0645\u0641\u062A\u0634", loc.Get("chooseInspector"));
        host.Tap("avatar"); // the woman again
        MenuKit.OpenEpisodes(host);
        // The label holds shaped text, so the expected phrase is shaped before comparing, unlike
        // the plain results of Get.
        Assert.Equal(ArabicShaper.Shape(woman), Shown("chooseEpisode"));

        // every woman's form stands for a phrase of the table, and English needs none
        foreach (var name in loc.PhraseNames("Arabic").Where(n => loc.HasWomanForm("Arabic", n)))
            Assert.NotEqual(loc.Get("Arabic", name, woman: false), loc.Get("Arabic", name, woman: true));
        Assert.DoesNotContain(loc.PhraseNames("English"), n => loc.HasWomanForm("English", n));
    }
}
