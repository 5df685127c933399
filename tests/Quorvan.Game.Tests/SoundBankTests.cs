/*
 * Measures the clips of SoundBank sample by sample, to hold them to rules on level, clicks, loop
 * seams, pitch and likeness to each other. The table s_clips gives each clip a name, a getter and
 * a Kind, and the Kind decides whether the tests for one-shots or those for loops apply. Probe, at
 * the end, supplies the measurements, from plain peak and RMS up to spectra from its own FFT. The
 * last tests cover how the bank makes, caches and preloads its clips. A clip added to the bank
 * needs an entry in BuildClips too, since the preload test compares both sets of names.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Audio;

namespace Quorvan.Game.Tests;

public class SoundBankTests
{
    /// <summary>
    /// Effects must start and end in silence, loops and music must join end to start, and music has
    /// a narrower range for its peak.
    /// </summary>
    public enum Kind { Effect, Loop, Music }

    private static readonly Dictionary<string, (Func<AudioClip> Get, Kind Kind)> s_clips = BuildClips();

    /// <summary>
    /// Values are getters, so most clips are fetched only when a test wants them. Cues and place
    /// events are fetched here already, because their own names serve as keys.
    /// </summary>
    private static Dictionary<string, (Func<AudioClip>, Kind)> BuildClips()
    {
        var d = new Dictionary<string, (Func<AudioClip>, Kind)>();
        for (var i = 0; i < SoundBank.NumberedCount; i++)
        {
            // The lambda captures a variable and not its value. Without this copy all getters
            // would read the final i, which is past the last valid index.
            var k = i;
            d[$"sfx-{k}"] = (() => SoundBank.Numbered(k), k is 8 or 9 ? Kind.Loop : Kind.Effect);
        }
        // The sea uses these two in place of numbers 8 and 9, so they need entries of their own
        // beside the numbered ones.
        d["sfx-8-carrier"] = (() => SoundBank.CarrierDriving, Kind.Loop);
        d["sfx-9-carrier"] = (() => SoundBank.CarrierAway, Kind.Loop);
        foreach (var cue in Enum.GetValues<Cue>()) d[SoundBank.CueClip(cue).Name] = (() => SoundBank.CueClip(cue), Kind.Effect);
        foreach (var post in new[] { "Land", "Sea" })
            foreach (var clip in SoundBank.PlaceEvents(post)) d[clip.Name] = (() => clip, Kind.Effect);
        d["scanner"] = (() => SoundBank.ScannerSweep, Kind.Effect);
        d["item-tap"] = (() => SoundBank.ItemTap, Kind.Effect);
        d["inspect-tap"] = (() => SoundBank.InspectTap, Kind.Effect);
        d["chime-down"] = (() => SoundBank.ChimeDown, Kind.Effect);
        d["chime-up"] = (() => SoundBank.ChimeUp, Kind.Effect);
        d["conveyor-loop"] = (() => SoundBank.ConveyorLoop, Kind.Loop);
        d["airport-ambience"] = (() => SoundBank.AirportAmbience, Kind.Loop);
        d["road-ambience"] = (() => SoundBank.RoadAmbience, Kind.Loop);
        d["harbour-ambience"] = (() => SoundBank.HarbourAmbience, Kind.Loop);
        d["music-menu"] = (() => SoundBank.MenuMusic, Kind.Music);
        d["music-airport"] = (() => SoundBank.GameplayMusic("Airport"), Kind.Music);
        d["music-land"] = (() => SoundBank.GameplayMusic("Land"), Kind.Music);
        d["music-sea"] = (() => SoundBank.GameplayMusic("Sea"), Kind.Music);
        return d;
    }

    /// <summary>
    /// Theories receive names and look the clip up themselves, so a failing case is reported by the
    /// name of its clip.
    /// </summary>
    public static TheoryData<string> AllClips => new(s_clips.Keys);
    public static TheoryData<string> OneShots => new(s_clips.Where(c => c.Value.Kind == Kind.Effect).Select(c => c.Key));
    /// <summary>
    /// Music is included, as it has to repeat without a seam just like the other loops.
    /// </summary>
    public static TheoryData<string> Loops => new(s_clips.Where(c => c.Value.Kind != Kind.Effect).Select(c => c.Key));

    private static short[] Samples(string name) => s_clips[name].Get().Samples;

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_mono_pcm_without_clipping_or_offset(string name)
    {
        var clip = s_clips[name].Get();
        var s = clip.Samples;
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        // -45 dB is about 0.0056 of full scale.
        Assert.True(Probe.Rms(s) > Probe.FromDb(-45), $"{name} is all but silent");
        // The values at both ends of the 16-bit range are barred, as a clipped wave would sit on
        // them.
        Assert.DoesNotContain(s, v => v is short.MaxValue or short.MinValue or -short.MaxValue);

        var peak = Probe.Peak(s);
        // Music is held to a narrow band, about 0.21 to 0.28 of full scale, so that the pieces are
        // equally loud at their peaks.
        if (s_clips[name].Kind == Kind.Music)
            Assert.InRange(Probe.Db(peak), -13.5, -11);
        else
            Assert.InRange(Probe.Db(peak), -30, -1);

        // The mean may be at most one percent of the peak: for a peak of 0.25 that is 0.0025 of
        // full scale.
        Assert.True(Math.Abs(s.Average(v => (double)v) / 32768) < 0.01 * peak, $"{name} carries an offset");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        var s = Samples(name);
        // -60 dB is a thousandth of full scale, so samples up to 32 either way count as silence.
        var quiet = Probe.FromDb(-60) * 32768;
        // The cast to int matters, because Math.Abs on a short throws for -32768.
        Assert.True(Math.Abs((int)s[0]) <= quiet, $"{name} starts with a click");
        Assert.True(Math.Abs((int)s[^1]) <= quiet, $"{name} ends with a click");
        // And no step inside the first and last millisecond either.
        var edge = 44;
        var peak = Probe.Peak(s) * 32768;
        // edge / 4 is 11 samples, about a quarter of a millisecond, in which the clip may not
        // reach half its peak.
        Assert.True(s.Take(edge / 4).Max(v => Math.Abs((int)v)) < 0.5 * peak, $"{name} jumps in at once");
        Assert.True(s.TakeLast(edge / 4).Max(v => Math.Abs((int)v)) < 0.5 * peak, $"{name} stops dead");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_meet_themselves_at_the_seam(string name)
    {
        var s = Samples(name);
        Assert.True(s.Length >= 44100, $"{name} is too short to loop calmly");
        var n = s.Length;

        // The step from the last sample back to the first, and the bend there, should look like
        // any other step and bend of the clip.
        double d1 = 0, d2 = 0;
        // d1 sums the squared steps between neighbours and d2 the squared second differences,
        // which measure how sharply the wave bends. Both become RMS values below, the clip's own
        // yardstick for its seam.
        for (var i = 1; i < n; i++) d1 += Math.Pow(s[i] - s[i - 1], 2);
        for (var i = 2; i < n; i++) d2 += Math.Pow(s[i] - 2.0 * s[i - 1] + s[i - 2], 2);
        d1 = Math.Sqrt(d1 / (n - 1));
        d2 = Math.Sqrt(d2 / (n - 2));
        var jump = Math.Abs(s[0] - s[n - 1]);
        // The wave bends at two places across the seam: here around the last sample, and on the
        // next line around the first one.
        var bend = Math.Abs(s[0] - 2.0 * s[n - 1] + s[n - 2]);
        var bendAfter = Math.Abs(s[1] - 2.0 * s[0] + s[n - 1]);
        Assert.True(jump <= 4 * d1, $"{name}: seam jump {jump} against typical step {d1:F1}");
        Assert.True(bend <= 5 * d2 && bendAfter <= 5 * d2, $"{name}: seam bend {bend}/{bendAfter} against typical {d2:F1}");
        // A clip with large steps inside would allow a large jump above, so the jump is also tied
        // to loudness. At an RMS of 0.1 the limit is about 819.
        Assert.True(jump <= 0.25 * Probe.Rms(s) * 32768, $"{name}: seam jump {jump} against the clip's level");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Right_rises_and_wrong_falls(int index, bool rises)
    {
        var s = SoundBank.Numbered(index).Samples;
        // The opening 80 ms are compared with the whole second half, so only the direction from
        // start to end counts and not the notes between.
        var first = Probe.Dominant(s, 0, Probe.At(0.08));
        var last = Probe.Dominant(s, s.Length / 2, s.Length);
        // Twelve times the base-2 logarithm of the ratio gives semitones: from 440 to 523 Hz is 3,
        // the least that passes.
        var semitones = 12 * Math.Log2(last / first);
        if (rises) Assert.True(semitones >= 3, $"rises {semitones:F1} semitones ({first:F0} to {last:F0} Hz)");
        else Assert.True(semitones <= -3, $"falls {-semitones:F1} semitones ({first:F0} to {last:F0} Hz)");
    }

    [Theory]
    [InlineData(2, new[] { 72, 76, 79, 84 }, new[] { 75, 73, 78 })] // major: E, not E flat
    [InlineData(3, new[] { 69, 72, 76 }, new[] { 73, 70, 75 })]     // minor: C, not C sharp
    public void Level_stings_sound_their_chords(int index, int[] present, int[] absent)
    {
        var s = SoundBank.Numbered(index).Samples;
        // The weakest chord note is set against the strongest wrong one, so a single faint note
        // fails the sting. 15 dB is a factor of about 5.6 in amplitude.
        var weakestPresent = present.Min(m => Probe.Goertzel(s, 0, s.Length, Probe.Hz(m)));
        var strongestAbsent = absent.Max(m => Probe.Goertzel(s, 0, s.Length, Probe.Hz(m)));
        Assert.True(Probe.Db(weakestPresent / strongestAbsent) > 15,
            $"chord notes only {Probe.Db(weakestPresent / strongestAbsent):F1} dB over the wrong ones");
    }

    [Theory]
    [InlineData("music-menu", new[] { 0 })]        // C major
    [InlineData("music-airport", new[] { 9, 0 })]  // A minor and C
    [InlineData("music-land", new[] { 7 })]        // around G
    [InlineData("music-sea", new[] { 2, 9 })]      // around D minor
    public void Music_keeps_to_its_key(string name, int[] tonics)
    {
        // every piece lives on the white keys
        var chroma = Probe.Chroma(Samples(name));
        // Pitch classes are MIDI numbers modulo 12, so 0 is C and 11 is B.
        int[] inKey = [0, 2, 4, 5, 7, 9, 11];
        var loudestOut = Enumerable.Range(0, 12).Except(inKey).Max(c => chroma[c]);
        // Where several tonics are given, one strong tonic is enough.
        var tonic = tonics.Max(c => chroma[c]);
        Assert.True(Probe.Db(tonic / loudestOut) > 15, $"{name}: off-key notes too strong: " + string.Join(" ", chroma.Select(c => Probe.Db(c / tonic).ToString("0"))));
        Assert.All(new[] { 0, 4, 7 }, c => Assert.True(Probe.Db(chroma[c] / loudestOut) > 10, $"{name}: C-E-G missing"));
    }

    [Fact]
    public void Each_post_has_its_own_piece_a_minute_or_more_long_that_never_repeats_a_stretch()
    {
        string[] posts = ["Airport", "Land", "Sea"];
        var pieces = posts.Select(SoundBank.GameplayMusic).ToArray();
        Assert.Equal(3, pieces.Select(p => p.Name).Distinct().Count());
        Assert.All(pieces, p => Assert.True(p.Length >= 60, $"{p.Name} repeats after {p.Length:0.0} s"));
        Assert.NotEqual(SoundBank.MenuMusic.Name, pieces[0].Name);
        foreach (var p in pieces)
        {
            // no 12 s of the piece comes back the same later in it: its sections vary
            var x = p.Samples;
            var w = Probe.At(12);
            // Only the opening 12 s are compared with later stretches; a repeat between two later
            // sections is not looked for.
            var head = x.AsSpan(0, w);
            // The search starts 2 s in, because a stretch compared with itself gives 1. It stops
            // where a full 12 s no longer fit.
            for (var at = Probe.At(2); at + w <= x.Length; at += Probe.At(0.5))
            {
                var c = Correlation(head, x.AsSpan(at, w));
                Assert.True(c < 0.9, $"{p.Name}: the stretch at {at / Probe.Rate:0.0} s is the opening again (correlation {c:0.00})");
            }
        }
        // and the posts sound different from one another
        var spread = pieces.Select(p => Probe.Chroma(p.Samples)).ToArray();
        // Compares the strongest pitch class of the land piece with that of the airport piece.
        Assert.NotEqual(Array.IndexOf(spread[1], spread[1].Max()), Array.IndexOf(spread[0], spread[0].Max()));
    }

    /// <summary>
    /// Gives 1 for the same waveform at any loudness and values near 0 for unrelated ones. Only
    /// every second sample is used, which halves the work. The second span must be at least as long
    /// as the first, and silence in either gives NaN, which fails the caller's check.
    /// </summary>
    private static double Correlation(ReadOnlySpan<short> a, ReadOnlySpan<short> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i += 2)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    [Theory]
    [InlineData("music-menu")]
    [InlineData("music-airport")]
    [InlineData("music-land")]
    [InlineData("music-sea")]
    [InlineData("airport-ambience")]
    [InlineData("road-ambience")]
    [InlineData("harbour-ambience")]
    public void Music_and_ambience_sit_under_the_effects(string name)
    {
        var music = Samples(name);
        var musicRms = Probe.Rms(music);
        for (var i = 0; i < 4; i++)
        {
            var fx = SoundBank.Numbered(i).Samples;
            // The loudest 100 ms of the effect are used, because its fading tail would pull down
            // an average over the whole clip. 6 dB means twice the amplitude.
            Assert.True(Probe.Db(Probe.LoudestWindowRms(fx) / musicRms) >= 6, $"{name} not well under effect {i}");
            Assert.True(Probe.Peak(fx) > Probe.Peak(music) * 2, $"{name} peaks near effect {i}");
        }
    }

    [Theory]
    [InlineData("road-bird", 3000, 5000)]       // a bird chirps high over the wind
    [InlineData("road-bird-2", 3000, 5000)]
    [InlineData("road-car", 400, 1100)]         // a car's tyres hiss by
    [InlineData("harbour-gull", 1200, 2500)]    // a gull calls over the water
    [InlineData("harbour-gull-2", 1200, 2500)]
    [InlineData("harbour-horn", 90, 160)]       // the ship's horn, far off
    public void A_places_moments_stand_out_over_its_bed(string name, double lowHz, double highHz)
    {
        var s = Samples(name);
        var bed = Samples(name.StartsWith("road", StringComparison.Ordinal) ? "road-ambience" : "harbour-ambience");
        // the heart of the moment against as long a stretch of its bed, at the levels the scene plays them
        var (from, to) = (s.Length / 4, 3 * s.Length / 4);
        // BandPower gives power while the mix levels scale amplitude, so the level is multiplied
        // in twice.
        var moment = Probe.BandPower(s, from, to, lowHz, highHz) * Mix.PlaceEvents * Mix.PlaceEvents;
        var level = name.StartsWith("road", StringComparison.Ordinal) ? Mix.RoadAmbience : Mix.HarbourAmbience;
        // The bed is read over the same sample range as the moment, so it must reach at least
        // three quarters of the moment's length.
        var calm = Probe.BandPower(bed, from, to, lowHz, highHz) * level * level;
        // Both values are powers, hence 10 and not the 20 of Probe.Db. 8 dB is a ratio of about
        // 6.3.
        Assert.True(10 * Math.Log10(moment / calm) >= 8, $"{name}: only {10 * Math.Log10(moment / calm):F1} dB over its bed");
    }

    [Fact]
    public void Countdown_tick_is_short_dry_and_unlike_the_typewriter()
    {
        var tick = SoundBank.Numbered(5);
        var type = SoundBank.Numbered(4);
        Assert.True(tick.Length <= 0.12 && type.Length <= 0.06, "ticks must be short");
        // The centroid is the balance point of the spectrum, so a ratio over 1.8 makes the
        // typewriter clearly the brighter of the two.
        var ratio = Probe.Centroid(type.Samples) / Probe.Centroid(tick.Samples);
        Assert.True(ratio > 1.8, $"typewriter and countdown sound alike (centroid ratio {ratio:F2})");
        // Dry: nothing left after 60 ms.
        Assert.True(tick.Samples.Skip(Probe.At(0.06)).All(v => Math.Abs((int)v) < 0.01 * 32768));
    }

    [Theory]
    [InlineData("sfx-8")]
    [InlineData("sfx-9")]
    [InlineData("sfx-8-carrier")]
    [InlineData("sfx-9-carrier")]
    public void An_engine_runs_steadily_loop_after_loop(string name)
    {
        // four loops back to back, as the looping source plays them: no dip, no swell, no seam
        var one = Samples(name);
        // The copies put three seams inside the signal, where the sliding windows pass over them.
        var s = Enumerable.Repeat(one, 4).SelectMany(x => x).ToArray();
        var w = Probe.At(0.1);
        var levels = new List<double>();
        // Windows of 100 ms advance by half their length, so a dip at a window's edge lies near
        // the middle of the next one.
        for (var st = 0; st + w <= s.Length; st += w / 2)
        {
            double e = 0;
            for (var j = 0; j < w; j++) e += (double)s[st + j] * s[st + j];
            // The level is not scaled to full scale, since only the spread between windows is used
            // and a constant factor cancels out.
            levels.Add(10 * Math.Log10(e / w));
        }
        Assert.True(levels.Max() - levels.Min() <= 3, $"{name}: 100 ms level swings {levels.Max() - levels.Min():0.0} dB");
        var steps = Enumerable.Range(1, one.Length - 1).Select(i => Math.Abs(one[i] - one[i - 1])).ToArray();
        var seam = Math.Abs(one[0] - one[^1]);
        // Stricter than the general seam test: the seam may be at most half the largest step found
        // inside the clip.
        Assert.True(seam <= steps.Max() / 2.0, $"{name}: seam step {seam} against the largest inside {steps.Max()}");
    }

    [Theory]
    [InlineData(Cue.Missed)]
    [InlineData(Cue.DocumentsOpen)]
    [InlineData(Cue.DocumentsClose)]
    [InlineData(Cue.Detain)]
    [InlineData(Cue.Click)]
    public void Every_cue_is_told_from_right_and_wrong_by_pitch_and_envelope(Cue cue)
    {
        var c = SoundBank.CueClip(cue).Samples;
        foreach (var verdict in new[] { SoundBank.Numbered(0).Samples, SoundBank.Numbered(1).Samples })
        {
            // The absolute value accepts a cue either above or below the verdict, as long as 3
            // semitones lie between them.
            var semitones = Math.Abs(12 * Math.Log2(Probe.Dominant(c, 0, c.Length) / Probe.Dominant(verdict, 0, verdict.Length)));
            Assert.True(semitones >= 3, $"{cue}: its pitch is {semitones:0.0} semitones from a verdict's");
            // the envelope: how long the cue takes to reach its peak, and how long it lasts, against the verdict's
            static (double Rise, double Length) Shape(short[] s)
            {
                var peak = s.Max(x => Math.Abs((int)x));
                // The rise is the time of the first sample at 90 percent of the peak, so a
                // slightly higher peak later on does not distort it.
                return (Array.FindIndex(s, v => Math.Abs((int)v) >= 0.9 * peak) / Probe.Rate, s.Length / Probe.Rate);
            }
            var (rise, length) = Shape(c);
            var (vRise, vLength) = Shape(verdict);
            // One clear difference is enough: 20 ms in the rise or 0.2 s in the length.
            Assert.True(Math.Abs(rise - vRise) >= 0.02 || Math.Abs(length - vLength) >= 0.2,
                $"{cue}: peaks after {rise:0.000} s and lasts {length:0.00} s, as a verdict ({vRise:0.000}, {vLength:0.00})");
        }
    }

    [Fact]
    public void The_seas_carriers_have_their_own_voice()
    {
        var land = SoundBank.NumberedClips("Land");
        var sea = SoundBank.NumberedClips("Sea");
        // The place-bound engine sounds are the last two entries, at 8 and 9; the eight before
        // them are shared by both posts.
        Assert.Equal(["sfx-8", "sfx-9"], land[8..].Select(c => c.Name));
        Assert.Equal(["sfx-8-carrier", "sfx-9-carrier"], sea[8..].Select(c => c.Name));
        Assert.Equal(land[..8], sea[..8]);
        // the carrier's pump whines over its diesel; the truck has no whine
        var whine = Probe.BandPower(sea[8].Samples, 0, Probe.At(2), 576, 598) / Probe.BandPower(land[8].Samples, 0, Probe.At(2), 576, 598);
        // The ratio compares power in a narrow band over the first two seconds, so 6 dB means
        // about four times the power of the truck.
        Assert.True(10 * Math.Log10(whine) >= 6, $"the carrier's whine only {10 * Math.Log10(whine):0.0} dB over the truck there");
    }

    [Fact]
    public void Clips_come_out_the_same_every_time_and_are_made_once()
    {
        foreach (var name in SoundBank.Names)
        {
            // Make builds a new clip at each call, so equal samples from two calls show that the
            // result does not vary. The properties below hand out the cached clip, which
            // Assert.Same checks by reference.
            var fresh = SoundBank.Make(name);
            Assert.Equal(fresh.Samples, SoundBank.Make(name).Samples);
            Assert.Equal(name, fresh.Name);
        }
        Assert.Same(SoundBank.MenuMusic, SoundBank.MenuMusic);
        Assert.Same(SoundBank.Numbered(3), SoundBank.Numbered(3));
        Assert.Equal(SoundBank.Make("sfx-0").Samples, SoundBank.Numbered(0).Samples);
    }

    [Fact]
    public void Concurrent_first_use_shares_one_clip()
    {
        var got = new AudioClip[8];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, got.Length, i => got[i] = SoundBank.InspectTap);
        Assert.All(got, c => Assert.Same(got[0], c));
    }

    [Fact]
    public void Preload_covers_every_clip_and_reports_progress()
    {
        // ToList runs the sequence to its end. It must yield one value for each clip, rise
        // strictly and finish at exactly 1.
        var steps = SoundBank.Preload().ToList();
        Assert.Equal(SoundBank.Names.Count, steps.Count);
        Assert.Equal(1f, steps[^1]);
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second > p.First));
        // Both sides are sorted, so the order of the names does not matter but a clip missing from
        // either side does.
        Assert.Equal(s_clips.Values.Select(c => c.Get().Name).OrderBy(n => n), SoundBank.Names.OrderBy(n => n));
        Assert.Equal(Enumerable.Range(0, 10).Select(SoundBank.Numbered), SoundBank.NumberedClips());
    }

    [Fact]
    public async Task Background_preload_fills_the_cache()
    {
        var task = SoundBank.PreloadInBackground();
        await task;
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(SoundBank.AirportAmbience, SoundBank.AirportAmbience);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Numbered_rejects_indices_outside_the_list(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Numbered(index));

    /// <summary>Measurements on 16-bit samples, in full-scale units.</summary>
    private static class Probe
    {
        /// <summary>
        /// A double, so that dividing a sample count by it gives fractions of a second and not
        /// whole ones.
        /// </summary>
        public const double Rate = 44100;

        /// <summary>
        /// Seconds to a sample index, cut down to a whole number: 0.06 s is sample 2646.
        /// </summary>
        public static int At(double seconds) => (int)(seconds * Rate);
        /// <summary>
        /// MIDI note 69 is 440 Hz and each semitone multiplies by the twelfth root of 2, so note 72
        /// is about 523 Hz.
        /// </summary>
        public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
        /// <summary>
        /// For ratios of amplitudes; a ratio of powers needs 10 in place of 20. Zero gives negative
        /// infinity, which fails any lower limit.
        /// </summary>
        public static double Db(double ratio) => 20 * Math.Log10(ratio);
        public static double FromDb(double db) => Math.Pow(10, db / 20);

        public static double Peak(short[] s) => s.Max(v => Math.Abs((int)v)) / 32768.0;

        public static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v)) / 32768;

        /// <summary>
        /// Slides a 100 ms window by a quarter of its length and keeps the highest mean square. A
        /// clip no longer than the window is measured whole, and a remainder shorter than one step
        /// may stay unread at the end.
        /// </summary>
        public static double LoudestWindowRms(short[] s)
        {
            var w = At(0.1);
            if (s.Length <= w) return Rms(s);
            double best = 0;
            for (var st = 0; st + w <= s.Length; st += w / 4)
            {
                double e = 0;
                for (var j = 0; j < w; j++) e += (double)s[st + j] * s[st + j];
                best = Math.Max(best, e / w);
            }
            return Math.Sqrt(best) / 32768;
        }

        /// <summary>Hann-windowed magnitude at one frequency.</summary>
        public static double Goertzel(short[] s, int start, int end, double freq)
        {
            var n = end - start;
            var c = 2 * Math.Cos(2 * Math.PI * freq / Rate);
            double s1 = 0, s2 = 0;
            for (var i = 0; i < n; i++)
            {
                // The Hann window fades both ends to zero, so a tone that does not fit the stretch
                // exactly leaks less into other frequencies.
                var win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
                // The recurrence is a resonator tuned by c; s1 and s2 hold its last two outputs,
                // so a single frequency is measured without a full spectrum.
                var v = s[start + i] * win + c * s1 - s2;
                s2 = s1;
                s1 = v;
            }
            // Rounding can push the squared magnitude slightly below zero, which would turn the
            // root into NaN. Dividing by n makes clips of different lengths comparable.
            return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2)) / n;
        }

        /// <summary>Power spectrum of Hann frames of <paramref name="size"/>, summed over the range.</summary>
        public static double[] Spectrum(short[] s, int start, int end, int size = 8192)
        {
            // For real samples the upper half of the transform mirrors the lower one, so size / 2
            // bins are enough. The size must be a power of two for Fft.
            var p = new double[size / 2];
            var a = new Complex[size];
            // Frames overlap by half, where Hann windows add up to an even weight, so sounds
            // between two frames count as much as others.
            for (var st = start; st < end; st += size / 2)
            {
                for (var j = 0; j < size; j++)
                {
                    var k = st + j;
                    // Past the end of the range the frame is filled with zeros. Each pass rewrites
                    // the whole buffer, because Fft leaves its result in it.
                    a[j] = k < end ? s[k] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * j / size)) : 0;
                }
                Fft(a);
                for (var j = 0; j < p.Length; j++) p[j] += a[j].Real * a[j].Real + a[j].Imaginary * a[j].Imaginary;
            }
            return p;
        }

        /// <summary>Power between two frequencies over a stretch of the clip.</summary>
        public static double BandPower(short[] s, int start, int end, double lowHz, double highHz)
        {
            const int size = 2048;
            var p = Spectrum(s, start, end, size);
            double sum = 0;
            // Bin 0 is the constant part of the signal and carries no pitch.
            for (var j = 1; j < p.Length; j++)
            {
                // Bins lie about 21.5 Hz apart, so narrow bands hold few of them: 576 to 598 Hz
                // contains only bin 27, at 581 Hz.
                var f = j * Rate / size;
                if (f >= lowHz && f <= highHz) sum += p[j];
            }
            return sum;
        }

        /// <summary>
        /// Returns the centre of the strongest bin. p holds half the frame, so 2 * p.Length is the
        /// frame size and bins are about 5.4 Hz apart: bin 82 stands for 441 Hz.
        /// </summary>
        public static double Dominant(short[] s, int start, int end)
        {
            var p = Spectrum(s, start, end);
            var best = 1;
            for (var j = 2; j < p.Length - 1; j++) if (p[j] > p[best]) best = j;
            return best * Rate / (2 * p.Length);
        }

        /// <summary>
        /// The mean bin number weighted by power, turned into Hz. A silent clip has no power to
        /// divide by and gives NaN.
        /// </summary>
        public static double Centroid(short[] s)
        {
            var p = Spectrum(s, 0, s.Length, 2048);
            double num = 0, den = 0;
            for (var j = 1; j < p.Length; j++) { num += p[j] * j; den += p[j]; }
            return num / den * Rate / (2 * p.Length);
        }

        /// <summary>Energy by pitch class from 200 Hz to 2 kHz, as amplitudes.</summary>
        public static double[] Chroma(short[] s)
        {
            // The long frame gives bins of about 2.7 Hz, fine enough to part neighbouring
            // semitones at 200 Hz, which lie about 12 Hz apart.
            var p = Spectrum(s, 0, s.Length, 16384);
            var c = new double[12];
            for (var j = 1; j < p.Length; j++)
            {
                var f = j * Rate / (2 * p.Length);
                if (f is < 200 or > 2000) continue;
                // Rounds to the nearest MIDI note: 200 Hz gives 55.35, so note 55, class 7, a G.
                // The lower limit of 200 Hz also keeps the number positive for the remainder.
                var m = (int)Math.Round(69 + 12 * Math.Log2(f / 440));
                c[m % 12] += p[j];
            }
            // The root turns summed power into amplitude, which is what callers pass to Db.
            return [.. c.Select(Math.Sqrt)];
        }

        /// <summary>
        /// Radix-2 transform that overwrites its input. The length must be a power of two, as both
        /// the reordering and the doubling stages rely on it.
        /// </summary>
        private static void Fft(Complex[] a)
        {
            var n = a.Length;
            // j follows i with its bits reversed: for n = 8, i = 1, 2, 3 give j = 4, 2, 6. The
            // stages below need their input in that order.
            for (int i = 1, j = 0; i < n; i++)
            {
                var bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                // Swapping only when i is below j exchanges each pair once; a second swap would
                // undo the first.
                if (i < j) (a[i], a[j]) = (a[j], a[i]);
            }
            // Each stage joins pairs of finished transforms of half the length into one of length
            // len, until a single one covers the array.
            for (var len = 2; len <= n; len <<= 1)
            {
                var ang = -2 * Math.PI / len;
                var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
                for (var i = 0; i < n; i += len)
                {
                    Complex w = 1;
                    for (var j = 0; j < len / 2; j++)
                    {
                        var u = a[i + j];
                        var v = a[i + j + len / 2] * w;
                        a[i + j] = u + v;
                        a[i + j + len / 2] = u - v;
                        // Turns the factor by one step, so sine and cosine are computed once for a
                        // stage and not for each element.
                        w *= wl;
                    }
                }
            }
        }
    }
}
