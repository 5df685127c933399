/*
 * Runs the caption pill alone in a small trial scene and checks when it shows, what it reads and
 * on which side its icon sits. Start writes a settings file into a temporary folder and loads the
 * scene; the two display tests then call Show on the shared SoundCaption.instance and step the
 * host once before looking. xUnit makes a new instance for each test case, so each has its own
 * folder, which Dispose deletes.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>The caption line a post calls when a sound that carries meaning plays: in the level's language, only when asked for.</summary>
public sealed class SoundCaptionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-captions-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private TestHost Start(string language, bool captions)
    {
        var file = Path.Combine(_dir, "settings.json");
        // Without captions the file is an empty object, so the test covers an absent setting, not
        // one stored as false.
        File.WriteAllText(file, captions ? """{ "soundCaptions": true }""" : "{}");
        var prefs = MenuKit.ReturningPlayer(language);
        var host = GameHost.New(new StartOptions
        {
            SettingsFile = file,
            ExtraScenes = c => c.Add("Trial", s => SoundCaption.Build(new SceneKit(s), s.Create("HUD"), new Box(0, -260, 420, 48))),
        }, 1, prefs);
        // Set before Load, so the scene is built with the language already in place.
        host.Loop.Localization.CurrentLanguage = language;
        host.Load("Trial");
        return host;
    }

    [Theory]
    [InlineData("English", "captionWrong", "Wrong call")]
    [InlineData("English", "captionLastSeconds", "Ten seconds left")]
    [InlineData("Arabic", "captionWrong", "قرار خاطئ")]
    [InlineData("Arabic", "captionRight", "قرار صحيح")]
    public void A_caption_shows_in_the_level_language_for_two_seconds(string language, string phrase, string expected)
    {
        var host = Start(language, captions: true);
        Assert.False(host.IsShown("soundCaptionPill"));
        SoundCaption.instance!.Show(phrase);
        host.Step();
        Assert.True(host.IsShown("soundCaptionPill"));
        var text = host.Find("soundCaptionText").GetComponent<Text>()!;
        // The label holds shaped Arabic, so the expected phrase goes through the same shaper
        // first.
        Assert.Equal(language == "Arabic" ? ArabicShaper.Shape(expected) : expected, text.Content);
        Assert.Equal(language == "Arabic", text.RightToLeft);
        // the icon leads from the reading end
        var icon = host.Find("soundCaptionIcon").WorldTransform().Item1.X;
        // Comparing two booleans tests both directions: icon right of the text in Arabic, not
        // right of it in English.
        Assert.Equal(language == "Arabic", icon > host.Find("soundCaptionText").WorldTransform().Item1.X);
        // The extra 0.1 keeps the check off the exact moment the caption ends.
        host.Advance(SoundCaption.Shown + 0.1);
        Assert.False(host.IsShown("soundCaptionPill"));
    }

    [Fact]
    public void Without_captions_asked_for_nothing_shows()
    {
        var host = Start("English", captions: false);
        SoundCaption.instance!.Show("captionWrong");
        host.Step();
        Assert.False(host.IsShown("soundCaptionPill"));
    }

    [Fact]
    public void Every_caption_has_a_phrase_in_both_languages()
    {
        var host = Start("English", captions: true);
        foreach (var language in new[] { "English", "Arabic" })
            foreach (var p in SoundCaption.Phrases)
                Assert.True(host.Loop.Localization.Has(language, p), $"{p} in {language}");
    }
}
