/*
 * Checks which backend calls an AudioSource causes when it is played, paused, disabled, hidden or
 * lost to a scene change. Tests that need the exact calls build a GameLoop through Speaker with a
 * CallLog as the audio backend; the others use Fixture.Host and read what its audio recorded. In
 * both, the scene builder assigns the source to a captured local, so a frame has to run before the
 * test touches it. A last test gives the loop a backend whose Play throws and looks for the
 * warning in the log.
 */
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Half a second long, whatever the sample rate: DefaultSampleRate / 2 samples. Tests that must
    /// not see the clip end by itself loop it instead.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", new short[AudioClip.DefaultSampleRate / 2]);

    /// <summary>Every call the mixer makes, in order.</summary>
    private sealed class CallLog : IAudioBackend
    {
        /// <summary>
        /// Entries have the form "verb voice ...", so splitting one at spaces gives the voice at
        /// index 1. The tests rely on that shape.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void Play(int voice, AudioClip clip, bool loop, float volume) => Calls.Add($"play {voice} {clip.Name}");
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice}");
        public void Update() { }
    }

    /// <summary>
    /// Registers "test" in the catalog passed in, or in a new one, then starts the loop and runs
    /// one frame so that the builder has set the source before it is returned. A caller that needs
    /// a second scene adds it to its own catalog first.
    /// </summary>
    private static (GameLoop Loop, CallLog Backend, AudioSource Source) Speaker(bool looping = false, bool playOnEnable = false, SceneCatalog? catalog = null)
    {
        AudioSource? source = null;
        catalog ??= new SceneCatalog();
        catalog.Add("test", s => source = s.Create("speaker").With(new AudioSource { Clip = Beep, Looping = looping, PlayOnEnable = playOnEnable }));
        var backend = new CallLog();
        var loop = new GameLoop(catalog, new EngineServices { Audio = backend });
        loop.Start("test");
        loop.Step(1 / 30f);
        return (loop, backend, source!);
    }

    [Theory]
    [InlineData("the source is disabled")]
    [InlineData("its object is hidden")]
    [InlineData("it has no clip")]
    public void Play_on_a_source_that_cannot_sound_is_silent(string why)
    {
        AudioSource? source = null;
        var h = Fixture.Host(s => source = s.Create("speaker").With(new AudioSource { Clip = Beep }));
        // The label picks the case, and the clip case is the default branch, so a misspelt label
        // would test the missing clip.
        switch (why)
        {
            case "the source is disabled": source!.enabled = false; break;
            case "its object is hidden": source!.gameObject.SetActive(false); break;
            default: source!.Clip = null; break;
        }
        source.Play();
        h.Step();
        Assert.Empty(h.Audio.Played);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_an_enabled_source_reaches_the_backend()
    {
        AudioSource? source = null;
        var h = Fixture.Host(s => source = s.Create("speaker").With(new AudioSource { Clip = Beep }));
        source!.Play();
        Assert.Equal(["beep"], h.PlayedClips);
        Assert.Equal("speaker", h.Audio.Played[0].Source);
        Assert.True(source.IsPlaying);
        // 0.6 s outlasts the 0.5 s clip, so the source must notice the end without a Stop call.
        h.Advance(0.6);
        Assert.False(source.IsPlaying); // a half-second clip has ended
    }

    [Theory]
    [InlineData("disabling the source")]
    [InlineData("hiding its object")]
    [InlineData("hiding its parent")]
    public void Taking_a_playing_source_away_stops_it(string how)
    {
        var (loop, backend, source) = Speaker(looping: true);
        source.Play();
        switch (how)
        {
            case "disabling the source": source.enabled = false; break;
            case "hiding its object": source.gameObject.SetActive(false); break;
            default:
                // The source is already playing when it gets its parent. The exact call list below
                // therefore also demands that reparenting causes no call, and that only hiding the
                // parent stops the voice.
                var parent = loop.Scenes.Active!.Create("parent");
                source.gameObject.SetParent(parent);
                parent.SetActive(false);
                break;
        }
        // The engine picks the voice number, so it is read from the first call; what matters is
        // that the stop names the same one.
        var voice = backend.Calls[0].Split(' ')[1];
        Assert.Equal([$"play {voice} beep", $"stop {voice}"], backend.Calls);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_plays_on_enable_starts_each_time_it_is_shown()
    {
        var (_, backend, source) = Speaker(looping: true, playOnEnable: true);
        // The frame run inside Speaker already enabled the source, which accounts for this one
        // play.
        Assert.Single(backend.Calls);
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        // The initial play, one call for hiding and one for showing again make three, with no
        // frame run in between.
        Assert.Equal(3, backend.Calls.Count);
        Assert.StartsWith("play", backend.Calls[2], StringComparison.Ordinal);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_reach_the_same_voice()
    {
        var (_, backend, source) = Speaker(looping: true);
        source.Play();
        source.Pause();
        // A paused source reports IsPaused and not IsPlaying; the two are never both true here.
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        var voice = backend.Calls[0].Split(' ')[1];
        Assert.Equal([$"play {voice} beep", $"pause {voice}", $"resume {voice}"], backend.Calls);
    }

    [Fact]
    public void A_scene_change_stops_every_playing_source()
    {
        var catalog = new SceneCatalog().Add("next", s => s.Create("x"));
        var (loop, backend, source) = Speaker(looping: true, catalog: catalog);
        source.Play();
        // LoadScene only requests the change. The step after it carries it out, so without that
        // step no stop would be logged yet.
        loop.Scenes.LoadScene("next");
        loop.Step(1 / 30f);
        Assert.StartsWith("stop", backend.Calls[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_backend_that_throws_is_logged_and_the_game_goes_on()
    {
        var catalog = new SceneCatalog();
        AudioSource? source = null;
        catalog.Add("test", s => source = s.Create("speaker").With(new AudioSource { Clip = Beep }));
        var lines = new List<LogEntry>();
        var log = new Log();
        // Subscribed before the loop exists, so that no entry can be missed.
        log.Written += lines.Add;
        var loop = new GameLoop(catalog, new EngineServices { Audio = new BrokenDevice(), Log = log });
        loop.Start("test");
        loop.Step(1 / 30f);
        source!.Play();
        // Both Play and this frame must return normally, since an exception escaping either would
        // fail the test before the log is examined.
        loop.Step(1 / 30f);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no device", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only Play throws, so the logged warning can come from nothing else; its message is the text
    /// the test searches for.
    /// </summary>
    private sealed class BrokenDevice : IAudioBackend
    {
        public void Play(int voice, AudioClip clip, bool loop, float volume) => throw new InvalidOperationException("no device");
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void Update() { }
    }
}
