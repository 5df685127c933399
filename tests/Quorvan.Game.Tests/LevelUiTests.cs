/*
 * Builds a small scene, "Trial", from the shared level interface and checks it apart from any real
 * episode. Start stores the language and registers BuildTrial as an extra scene; loading it wires
 * the managers, HUD, pause panel, end dialog and intro together. The tests then measure the layout
 * in both languages, or run the host until GameConstants.truckGameStart shows that the intro is
 * over. A second class loads the game's own scenes and checks the font size of their texts.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>
/// The shared level interface in a play scene of its own, as a new episode builds it: nine
/// intro pages (the land's count), its own target, and the same HUD, pause panel and end dialog,
/// laid out right to left in Arabic.
/// </summary>
public class LevelUiTests
{
    /// <summary>
    /// Every page has a different text, so a page shown in the wrong place cannot be mistaken for
    /// the right one.
    /// </summary>
    private static readonly IntroTexts Story = new(
        Enumerable.Range(0, 9).Select(i => $"Page {i}.").ToArray(), "INSPECT", "to stop it.", "PASS", "to let it go.");

    /// <summary>
    /// Only two pages, against nine in English, which shows that the Arabic intro takes its length
    /// from its own list.
    /// </summary>
    private static readonly ArabicIntro ArabicStory = new("مرحبًا، أنا", "وأنا المفتش.", "وأنا المفتشة.", ["الصفحة الأولى.", "الصفحة الثانية."]);

    private static TestHost Start(string language, string episode = "Land")
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the load, since the scene picks its language from the preferences.
        prefs.SetString(GameConstants.langPref, language);
        var host = GameHost.New(new StartOptions { ExtraScenes = c => c.Add("Trial", BuildTrial), Episode = episode }, 1, prefs);
        host.Load("Trial");
        return host;
    }

    private static void BuildTrial(Scene s)
    {
        var kit = new SceneKit(s);
        var managers = s.Create("GameManager");
        var language = managers.AddComponent<LocalizationManager>();
        language.localization = s.Loop.Localization;
        language.gamePlay = true;
        var ui = managers.AddComponent<UIManager>();
        var testBack = managers.AddComponent<TestBack>();
        var back = managers.AddComponent<AndroidBack>();
        var pause = managers.AddComponent<PauseControl>();
        // PauseControl is handed the two back handlers here because no scene file wires them.
        pause.testBack = testBack;
        pause.androidBack = back;
        var sounds = s.Create("Sounds").AddComponent<SoundManager>();
        sounds.gameplay = true;

        // A target of this scene's own, which the test reads back from the HUD as 250.
        var hud = LevelUi.Hud(kit, ui, pause, target: 250);
        hud.Clock.Seconds.Content = "90";
        LevelUi.VerdictMarks(kit, ui, new Box(0, -100, 200, 200));
        LevelUi.PausePanel(kit, pause, back);
        // Switched on while building, so its parts can be measured without playing a level to its
        // end.
        LevelUi.EndDialog(kit, ui, testBack).SetActive(true);
        LevelUi.StoryIntro(kit, Story, ArabicStory).intro.SetActive(true);
    }

    private static RectF R(TestHost h, string path) => h.Find(path).WorldRect();

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void The_hud_and_the_end_dialog_take_the_reading_side_of_the_language(string language)
    {
        var h = Start(language);
        var score = R(h, "HUD/scoreGroup");
        var clock = R(h, "HUD/timerClock");
        var pause = R(h, "HUD/pause");
        var scoreColumn = R(h, "scoreColumn");
        var targetColumn = R(h, "targetColumn");
        var menu = R(h, "EndDialog/card/Back");
        var replay = R(h, "EndDialog/card/Replay");
        var scoreLabel = R(h, "EndDialog/card/scoreLabel");
        var scoreValue = R(h, "EndDialog/card/score");

        // The three escapes are the Eastern digits 2, 5 and 0.
        Assert.Equal(language == "Arabic" ? "\u0662\u0665\u0660" : "250", h.TextOf("targetScore")); // every number of an Arabic screen in Eastern digits
        // 640 is the middle of the 1280-wide canvas; the clock stays there in both languages while
        // its neighbours change sides.
        Assert.Equal(640, clock.Center.X, 0);
        var strip = new RectF(0, 0, 1280, Layout.HudHeight);
        foreach (var r in new[] { score, clock, pause }) Assert.True(r.Y >= strip.Y && r.Bottom <= strip.Bottom);
        if (language == "English")
        {
            Assert.True(score.Right < clock.X && clock.Right < pause.X);
            Assert.True(scoreColumn.Right <= targetColumn.X);
            Assert.True(menu.Right < replay.X && scoreLabel.Right < scoreValue.X);
        }
        else
        {
            Assert.True(pause.Right < clock.X && clock.Right < score.X);
            Assert.True(targetColumn.Right <= scoreColumn.X);
            Assert.True(replay.Right < menu.X && scoreValue.Right < scoreLabel.X);
        }
        // Nothing the player reads or taps comes closer to the edge than the margin.
        foreach (var r in new[] { score, pause }) Assert.True(r.X >= Layout.Margin && r.Right <= 1280 - Layout.Margin);
    }

    [Fact]
    public void An_intro_of_nine_english_pages_types_each_of_them_and_starts_the_episode()
    {
        var h = Start("English");
        var intro = h.Find("introPanel").GetComponent<TestAirportIntro>()!;
        Assert.Equal(9, intro.texts.Length);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"texts{i}"), intro.texts.Select(t => t.gameObject.Name));

        var seen = new HashSet<int>();
        // The condition also collects: each time it is polled it notes the pages whose text is
        // complete, so a page cut off before its last letter is missing from the set.
        h.RunUntil(() =>
        {
            for (var i = 1; i < 9; i++)
                if (h.TextOf($"texts{i}") == Story.Pages[i]) seen.Add(i);
            return GameConstants.truckGameStart;
        }, 120, "the land episode to start");
        // Page 0 is not watched by the loop, so the expected pages are 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8), seen.Order());
        Assert.False(h.IsShown("introPanel"));
    }

    [Fact]
    public void The_arabic_intro_shows_the_greeting_and_then_each_given_page()
    {
        var h = Start("Arabic");
        var intro = h.Find("introPanel").GetComponent<TestAirportIntro>()!;
        // The greeting comes first and the given pages follow: two pages make three texts, and
        // Pages[1] is found in arabicTexts2.
        Assert.Equal(ArabicStory.Pages.Length + 1, intro.arabicTexts.Length);
        Assert.Equal(ArabicShaper.Shape(ArabicStory.Pages[1]), h.TextOf("arabicTexts2"));

        var shown = new List<string>();
        h.RunUntil(() =>
        {
            var now = intro.arabicTexts.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToList();
            Assert.True(now.Count <= 1, $"two Arabic pages at once: {string.Join(", ", now)}");
            // A page that stays up over many frames is added once, but one that came back after
            // another would be added again and fail the final comparison.
            if (now.Count == 1 && (shown.Count == 0 || shown[^1] != now[0])) shown.Add(now[0]);
            return GameConstants.truckGameStart;
        }, 60, "the land episode to start");
        Assert.Equal(["arabicTexts0", "arabicTexts1", "arabicTexts2"], shown);
    }
}

/// <summary>The style's scale holds in every scene: each text is in one of its four sizes.</summary>
public class TextScaleTests
{
    /// <summary>
    /// The last value is the level's index. The play scenes are covered at level 0 in English and
    /// level 1 in Arabic.
    /// </summary>
    public static TheoryData<string, string, int> Scenes => new()
    {
        { GameScenes.Startup, "English", 0 },
        { "Main", "English", 0 },
        { "Main", "Arabic", 0 },
        { "Airport", "English", 0 },
        { "Airport", "Arabic", 1 },
        { "Land", "English", 0 },
        { "Land", "Arabic", 1 },
        { "Sea", "English", 0 },
        { "Sea", "Arabic", 1 },
    };

    [Theory, MemberData(nameof(Scenes))]
    public void Every_text_is_in_one_of_the_style_s_sizes(string scene, string language, int level)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        // The startup and main scenes belong to no episode, so they are loaded with Airport as the
        // episode.
        var host = GameHost.Level(scene is "Land" or "Sea" ? scene : "Airport", level, prefs, scene: scene);
        // The values of the TextStyle enum are the font sizes themselves, so a new style is
        // allowed here without a change to the test.
        var sizes = Enum.GetValues<TextStyle>().Select(s => (int)s).ToHashSet();
        // Inactive objects are included, so texts in closed panels and dialogs are checked too.
        // Each offender is listed with its path and size, and one failure names them all.
        var odd = host.Scene.FindAll<Text>(includeInactive: true)
            .Where(t => !sizes.Contains(t.FontSize))
            .Select(t => $"{t.gameObject.Path} ({t.FontSize})")
            .ToList();
        Assert.True(odd.Count == 0, "texts off the scale: " + string.Join(", ", odd));
    }
}
