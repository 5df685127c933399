using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Audio;

/// <summary>A clip made from a recipe makes its samples only when something reads them: a silent device never does.</summary>
public sealed class ClipRecipeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_played_on_a_silent_device_is_never_made_until_someone_asks_how_long_it_plays(bool looping)
    {
        var made = 0;
        var clip = new AudioClip("recipe", () =>
        {
            made++;
            return new short[AudioClip.DefaultSampleRate / 2]; // half a second
        });
        AudioSource? source = null;
        var h = Fixture.Host(s => source = s.Create("speaker").With(new AudioSource { Clip = clip, Looping = looping }));
        h.Scene.Prepare(clip);

        source!.Play();
        h.Advance(0.2);
        source.Pause();
        source.UnPause();
        source.Stop();
        source.Play();
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);

        // a looping source plays on whatever its length; a one-shot ends with its clip
        Assert.True(source.IsPlaying);
        h.Advance(0.6);
        Assert.Equal(looping, source.IsPlaying);
        Assert.Equal(looping ? 0 : 1, made);
        Assert.Equal(0.5, clip.Length, 6);
        Assert.Equal(1, made);
    }
}
