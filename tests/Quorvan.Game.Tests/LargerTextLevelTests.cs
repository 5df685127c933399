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
        var file = Path.Combine(_dir, $"settings-{scale}.json");
        File.WriteAllText(file, $$"""{ "textScale": {{scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "soundCaptions": true }""");
        return SceneScenarios.Open(scenario, language, file);
    }

    private static readonly string[] HudTexts = ["scoreCaption", "scores", "targetCaption", "targetScore", "levelCaption", "levelNumber", "seconds"];

    private static (float Top, float Bottom, float Left, float Right) Edges(GameObject o)
    {
        var (c, s) = o.WorldTransform();
        var half = o.Size * new System.Numerics.Vector2(s.X, s.Y) / 2;
        return (c.Y - half.Y, c.Y + half.Y, c.X - half.X, c.X + half.X);
    }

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
        foreach (var n in HudTexts)
            Assert.Equal((int)MathF.Round(sizes[n] * scale), host.Find(n).GetComponent<Text>()!.FontSize);

        var strip = Edges(host.Find("HUD/hudBar"));
        var cap = Edges(host.Find("HUD/pause/keyCap"));
        Assert.True(cap.Top >= strip.Top && cap.Bottom <= strip.Bottom, $"the pause key's cap {cap} hangs out of the strip {strip}");
        // beside the pause control, clear of the captions' line
        var caption = Edges(host.Find("HUD/soundCaption/soundCaptionPill"));
        Assert.True(cap.Right <= caption.Left || cap.Left >= caption.Right, $"the cap {cap} lies over the captions {caption}");
        foreach (var n in HudTexts)
        {
            var t = Edges(host.Find(n));
            Assert.True(t.Top >= strip.Top - 0.5f && t.Bottom <= strip.Bottom + 0.5f, $"{n} {t} out of the strip {strip}");
        }
    }

    [Fact]
    public void At_the_designed_size_the_pause_key_stays_under_its_control()
    {
        var host = Open("land", "English", 1f);
        Assert.True(Edges(host.Find("HUD/pause/keyCap")).Top > Edges(host.Find("HUD/pause")).Bottom);
        Assert.Null(host.TryFind("HUD/pause/keyCapRtl"));
    }
}
