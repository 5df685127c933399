/*
 * Plays two sources through a test host with a MixRecorder attached, then compares the recorded
 * samples with values worked out from the clips. Build makes a one-shot and a looping source and
 * keeps the mix and the stems in memory. Each test notes the loop's unscaled time just before it
 * acts, and At turns that time into a sample index. Stage.Finish has to run before the mix is
 * read, as it brings the recording up to the current time.
 */
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Audio;

/// <summary>The software mix: what the device is given, sample for sample, on the game's clock.</summary>
public sealed class MixRecorderTests
{
    private const int Rate = MixRecorder.Rate;

    // a ramp, so a sample's place in the clip shows in its value
    private static readonly AudioClip Ramp = new("ramp", [.. Enumerable.Range(0, Rate / 10).Select(i => (short)(1000 + i % 2000))]);
    /// <summary>
    /// One whole sine cycle, so the end meets the start when it loops: sample 450 of a long play is
    /// sample 9 of the clip.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", [.. Enumerable.Range(0, 441).Select(i => (short)(8000 * Math.Sin(2 * Math.PI * i / 441)))]);

    private sealed class Stage
    {
        public required TestHost Host;
        public required AudioSource Shot, Loop;
        public required MemoryAudioTrack Mix;
        public required Dictionary<string, MemoryAudioTrack> Stems;
        public required MixRecorder Recorder;

        public float[] Finish()
        {
            Recorder.Finish(Host.Loop.Time.UnscaledTime);
            return Mix.ToArray();
        }
    }

    private static Stage Build()
    {
        AudioSource? shot = null, loop = null;
        var h = Fixture.Host(s =>
        {
            var sounds = s.Create("Sounds");
            shot = s.Create("shot", sounds).With(new AudioSource { Clip = Ramp, Volume = 0.5f });
            loop = s.Create("bed", sounds).With(new AudioSource { Clip = Hum, Looping = true, Volume = 0.25f, Bus = AudioBus.Music });
        });
        var mix = new MemoryAudioTrack();
        var stems = new Dictionary<string, MemoryAudioTrack>();
        // The recorder asks for a stem track by the source's path, and the dictionary keeps each
        // one for the test to read.
        var recorder = new MixRecorder(mix, path => stems[path] = new MemoryAudioTrack());
        h.Loop.Audio.Recorder = recorder;
        return new Stage { Host = h, Shot = shot!, Loop = loop!, Mix = mix, Stems = stems, Recorder = recorder };
    }

    /// <summary>
    /// Lengths are taken as the difference of two rounded positions, since rounding a duration by
    /// itself could be one sample out.
    /// </summary>
    private static int At(double t) => (int)Math.Round(t * Rate);

    [Fact]
    public void A_clip_lands_in_the_mix_at_its_moment_at_its_volume_with_the_sliders()
    {
        var g = Build();
        g.Host.Loop.Audio.SetLevels(0.8f, 1f, 0.5f);
        // Steps first, so that there is a silent stretch before the clip to check.
        g.Host.Step(3);
        var t = g.Host.Loop.Time.UnscaledTime;
        g.Shot.Play();
        g.Host.Advance(0.5);
        var x = g.Finish();

        var start = At(t);
        Assert.All(x[..start], v => Assert.Equal(0f, v));
        // Comes to 0.2: the source's volume 0.5 times the levels 0.8 and 0.5. The first ramp
        // sample, 1000, should land as about 0.0061.
        var gain = 0.5f * 0.8f * 0.5f;
        for (var i = 0; i < Ramp.FrameCount; i++) Assert.Equal(Ramp.Samples[i] / 32768f * gain, x[start + i], 6);
        // a one-shot ends with its clip
        Assert.All(x[(start + Ramp.FrameCount)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_loop_wraps_round_pauses_and_resumes_where_it_stopped_and_follows_its_volume()
    {
        var g = Build();
        g.Loop.Play();
        var t0 = g.Host.Loop.Time.UnscaledTime;
        g.Host.Advance(0.2);
        var paused = g.Host.Loop.Time.UnscaledTime;
        g.Loop.Pause();
        g.Host.Advance(0.1);
        var resumed = g.Host.Loop.Time.UnscaledTime;
        g.Loop.UnPause();
        g.Host.Advance(0.1);
        var louder = g.Host.Loop.Time.UnscaledTime;
        g.Loop.Volume = 0.5f;
        g.Host.Advance(0.1);
        var x = g.Finish();

        // The clip position reached at the pause. The loop must go on from this sample, neither
        // starting over nor skipping the paused time.
        var played = At(paused) - At(t0);
        float Expected(int k, float vol) => Hum.Samples[k % Hum.FrameCount] / 32768f * vol;
        for (var i = 0; i < played; i++) Assert.Equal(Expected(i, 0.25f), x[At(t0) + i], 6);
        Assert.All(x[At(paused)..At(resumed)], v => Assert.Equal(0f, v));
        Assert.Equal(Expected(played, 0.25f), x[At(resumed)], 6);
        // Samples heard in both stretches, without the pause, so the new volume is checked at the
        // right place in the loop.
        var before = At(louder) - At(resumed) + played;
        Assert.Equal(Expected(before, 0.5f), x[At(louder)], 6);
    }

    [Fact]
    public void Each_source_has_its_stem_by_path_as_heard_and_the_stems_add_up_to_the_mix()
    {
        var g = Build();
        g.Host.Step();
        g.Loop.Play();
        g.Host.Advance(0.3);
        g.Shot.Play();
        g.Host.Advance(0.3);
        g.Host.Loop.Audio.Muted = true; // the window behind another: silent in the mix as on the device
        g.Host.Advance(0.2);
        var x = g.Finish();

        Assert.Equal(["Sounds/bed", "Sounds/shot"], g.Stems.Keys.Order());
        var bed = g.Stems["Sounds/bed"].ToArray();
        var shot = g.Stems["Sounds/shot"].ToArray();
        // A stem runs the full length of the mix, with silence where its source is not heard, so
        // the tracks line up index by index.
        Assert.Equal(x.Length, bed.Length);
        Assert.Equal(x.Length, shot.Length);
        Assert.All(g.Stems.Values, s => Assert.True(s.Closed));
        for (var i = 0; i < x.Length; i++) Assert.Equal(x[i], bed[i] + shot[i], 6);
        Assert.True(shot.Take(At(0.3)).All(v => v == 0) && shot.Any(v => v != 0));
        // The loop is still playing here, so only muting explains the silence. Checking 0.15 s of
        // the 0.2 s leaves room at the edge.
        Assert.All(x[^At(0.15)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_scene_change_stops_every_voice_in_the_mix_and_finishing_twice_changes_nothing()
    {
        var g = Build();
        g.Loop.Play();
        g.Host.Advance(0.2);
        g.Host.Loop.Audio.StopAll();
        g.Host.Advance(0.2);
        var x = g.Finish();
        // A later time would lengthen the mix by 5 s if a second Finish still wrote anything.
        g.Recorder.Finish(g.Host.Loop.Time.UnscaledTime + 5);
        Assert.Equal(x.Length, g.Mix.Length);
        Assert.All(x[^At(0.19)..], v => Assert.Equal(0f, v));
        // The hum peaks at about 8000 / 32768 * 0.25 = 0.06, far below full scale.
        Assert.Equal(0, g.Recorder.Clipped);
    }
}
