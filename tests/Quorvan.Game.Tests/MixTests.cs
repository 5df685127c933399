using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// The mix, measured from the clips as the scenes play them (each clip at its source's volume,
/// loudness approximated in LUFS), so a later change cannot bury the music again.
/// </summary>
public class MixTests
{
    private static TestHost Scene(string name)
    {
        var host = GameHost.New(1, MenuKit.ReturningPlayer());
        if (name != MainScene.Name)
        {
            GameConstants.CurrentEpisode = name;
            GameConstants.currentLevel = 1;
        }
        host.Load(name);
        return host;
    }

    private static AudioSource Source(TestHost host, string name) =>
        host.Scene.FindAll<AudioSource>().Single(s => s.gameObject.Name == name);

    /// <summary>How loud <paramref name="clip"/> is heard from the source named <paramref name="source"/>.</summary>
    private static double AsPlayed(TestHost host, string source, AudioClip? clip = null)
    {
        var s = Source(host, source);
        return Loudness.Lufs(clip ?? s.Clip!, s.Volume);
    }

    [Theory]
    [InlineData("Airport", "conveyer", 3.0)]   // the belt's rumble
    [InlineData("Airport", "ambient", 6.0)]
    [InlineData("Land", "ambient", 6.0)]
    [InlineData("Sea", "ambient", 6.0)]
    public void The_gameplay_music_is_heard_over_its_bed(string scene, string bed, double over)
    {
        var host = Scene(scene);
        var music = AsPlayed(host, "music");
        Assert.InRange(music, -32, -26); // about -36 buried it
        var bedLevel = AsPlayed(host, bed, bed == "truckSound" ? SoundBank.Numbered(8) : null);
        Assert.True(music - bedLevel >= over, $"{scene}: music {music:0.0} only {music - bedLevel:0.0} LU over {bed} ({bedLevel:0.0})");
    }

    [Fact]
    public void The_music_is_heard_over_the_land_trucks_engine()
    {
        var host = Scene("Land");
        var music = AsPlayed(host, "music");
        var engine = AsPlayed(host, "truckSound", SoundBank.Numbered(8));
        Assert.True(music - engine >= 2, $"music {music:0.0}, engine {engine:0.0}");
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Right_and_wrong_stand_over_the_music_without_dwarfing_it(string scene)
    {
        var host = Scene(scene);
        var music = AsPlayed(host, "music");
        foreach (var (clip, what) in new[] { (SoundBank.Numbered(0), "right"), (SoundBank.Numbered(1), "wrong") })
        {
            var fx = AsPlayed(host, "button", clip);
            // it was about 20
            Assert.True(fx - music is >= 4 and <= 12, $"{scene}: {what} {fx:0.0} is {fx - music:0.0} LU over the music ({music:0.0})");
        }
    }

    [Fact]
    public void The_menu_music_sits_a_few_lu_under_a_click()
    {
        var host = Scene(MainScene.Name);
        var music = AsPlayed(host, "menuMusic");
        var click = AsPlayed(host, "buttonSound", SoundBank.Numbered(6));
        Assert.InRange(click - music, 2, 7); // it was 9
    }

    public static TheoryData<string> OneShots()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names)
            if (n.StartsWith("sfx-", StringComparison.Ordinal) && !n.StartsWith("sfx-8", StringComparison.Ordinal) && !n.StartsWith("sfx-9", StringComparison.Ordinal)
                || n.StartsWith("chime-", StringComparison.Ordinal) ||
                n is "scanner" or "item-tap" or "inspect-tap")
                d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Every_one_shot_has_rung_down_before_its_last_fade(string name)
    {
        var clip = SoundBank.Make(name);
        var x = Loudness.Samples(clip);
        var ms12 = (int)(0.012 * clip.SampleRate);
        // the 12 ms before the closing 12 ms fade: the sound has died away, not been cut off
        var tail = Loudness.PeakDb(x, Math.Max(0, x.Length - 2 * ms12), x.Length - ms12);
        var peak = Loudness.PeakDb(x);
        Assert.True(peak - tail >= 40, $"{name}: still {peak - tail:0.0} dB under its peak when the fade cuts it");
    }

    [Theory]
    [InlineData(-23.0, 997.0, 1.0)]   // the standard's reference: a full-scale 1 kHz sine reads -3.01 LUFS; at -20 dBFS, -23
    public void The_meter_reads_a_reference_tone_right(double expected, double hz, double seconds)
    {
        var n = (int)(seconds * 48000);
        var x = new double[n];
        for (var i = 0; i < n; i++) x[i] = 0.1 * Math.Sin(2 * Math.PI * hz * i / 48000);
        Assert.Equal(expected, Loudness.Lufs(x, 48000), 0);
    }

    [Fact]
    public void The_halls_chime_comes_at_changing_moments_and_both_ways()
    {
        var g = AirportGame.Start(1);
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue; // a long level: the countdown set far off
        g.Host.RunUntil(() => GameConstants.timerStart, 10, "the countdown");
        g.Countdown.second = 200;
        g.Host.RunUntil(() => g.Host.Find("ambient").GetComponent<AudioSource>()!.IsPlaying, 10, "the hall's ambience");
        g.Host.Advance(80);
        var chimes = g.Host.Audio.Played.Where(p => p.Source == "chime").ToList();
        Assert.True(chimes.Count >= 3, $"{chimes.Count} chimes in 80 s");
        var gaps = chimes.Zip(chimes.Skip(1), (a, b) => Math.Round(b.Time - a.Time, 1)).ToList();
        Assert.True(gaps.Distinct().Count() == gaps.Count, "the chime keeps one beat: " + string.Join(", ", gaps));
        Assert.Contains("chime-down", chimes.Select(c => c.Clip));
        Assert.Contains("chime-up", chimes.Select(c => c.Clip));
        Assert.DoesNotContain(g.Host.Audio.Played, p => p.Source == "ambient" && p.Clip != "airport-ambience");
    }
}
