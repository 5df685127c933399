/*
 * Opens whole scenes with a settings file that sets the text size, and measures the HUD. The main
 * test opens the same scene at scale 1 and at a larger scale, then compares font sizes and checks
 * that the texts and the pause key's cap lie within the strip. Each test instance has its own
 * temporary directory for the settings files, removed in Dispose.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;

namespace Quorvan.Game.Tests;

/// <summary>A level at the player's larger text: the HUD's texts grow by the chosen factor, and everything of the strip stays in it.</summary>
public sealed class LargerTextLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-larger-level-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private TestHost Open(string scenario, string language, float scale)
    {
        // The scale is part of the name, so the two scenes opened by one test do not share a
        // settings file.
        var file = Path.Combine(_dir, $"settings-{scale}.json");
        // The invariant culture keeps the decimal point; a comma, as in 1,5, would break the JSON.
        File.WriteAllText(file, $$"""{ "textScale": {{scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "soundCaptions": true }""");
        return SceneScenarios.Open(scenario, language, file);
    }

    private static readonly string[] HudTexts = ["scoreCaption", "scores", "targetCaption", "targetScore", "levelCaption", "levelNumber", "seconds"];


    [Theory]
    [InlineData("airport", "English", 1.5f)]
    [InlineData("land", "Arabic", 1.5f)]
    [InlineData("sea", "English", 1.25f)]
    [InlineData("sea", "Arabic", 1.5f)]
    public void The_HUD_texts_grow_by_the_text_size_and_the_pause_key_stays_in_the_strip(string scenario, string language, float scale)
    {
        var normal = Open(scenario, language, 1f);
        var sizes = HudTexts.ToDictionary(n => n, n => normal.Find(n).GetComponent<Text>()!.FontSize);
        var host = Open(scenario, language, scale);
        // MathF.Round takes halves to the even number: a size of 26 at 1.25 gives 32.5 and is
        // expected as 32.
        foreach (var n in HudTexts)
            Assert.Equal((int)MathF.Round(sizes[n] * scale), host.Find(n).GetComponent<Text>()!.FontSize);

        var strip = host.Find("HUD/hudBar").Edges();
        var cap = host.Find("HUD/pause/keyCap").Edges();
        Assert.True(cap.Top >= strip.Top && cap.Bottom <= strip.Bottom, $"the pause key's cap {cap} hangs out of the strip {strip}");
        // beside the pause control, clear of the captions' line
        var caption = host.Find("HUD/soundCaption/soundCaptionPill").Edges();
        Assert.True(cap.Right <= caption.Left || cap.Left >= caption.Right, $"the cap {cap} lies over the captions {caption}");
        foreach (var n in HudTexts)
        {
            var t = host.Find(n).Edges();
            // Half a unit of tolerance absorbs rounding in the text boxes.
            Assert.True(t.Top >= strip.Top - 0.5f && t.Bottom <= strip.Bottom + 0.5f, $"{n} {t} out of the strip {strip}");
        }
    }

    [Fact]
    public void At_the_designed_size_the_pause_key_stays_under_its_control()
    {
        var host = Open("land", "English", 1f);
        // Y grows downwards, so a larger Top means lower on the screen.
        Assert.True(host.Find("HUD/pause/keyCap").Edges().Top > host.Find("HUD/pause").Edges().Bottom);
        Assert.Null(host.TryFind("HUD/pause/keyCapRtl"));
    }
}
