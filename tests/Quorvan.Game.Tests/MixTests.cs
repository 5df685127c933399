/*
 * Checks the balance of the game's sounds by comparing loudness figures. Tests about a post call
 * Played, which drives 45 seconds of a level on a test host, records the mix and a separate stem
 * per sound source, and keeps the result in a static dictionary. The theories then set a source's
 * stem, or a window of it, against the music's stem. Other tests need no stretch: they measure
 * clips from the sound bank, check the meter against a known tone, or run a game of their own. A
 * shared Stretch must be left unchanged by its readers, since a change would carry over into
 * whichever test reads it next.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Xunit.Abstractions;

namespace Quorvan.Game.Tests;

/// <summary>
/// The mix, measured from the clips as the scenes play them (each clip at its source's volume,
/// loudness approximated in LUFS), so a later change cannot bury the music again.
/// </summary>
public class MixTests(ITestOutputHelper output)
{
    private static TestHost Scene(string name)
    {
        if (name != MainScene.Name) return GameHost.Level(name, 1, MenuKit.ReturningPlayer());
        var host = GameHost.New(1, MenuKit.ReturningPlayer());
        host.Load(name);
        return host;
    }

    /// <summary>
    /// Single throws when no object or more than one carries the name, so a renamed or doubled
    /// source fails here instead of giving a misleading figure.
    /// </summary>
    private static AudioSource Source(TestHost host, string name) =>
        host.Scene.FindAll<AudioSource>().Single(s => s.gameObject.Name == name);


    /// <summary>How loud <paramref name="clip"/> is heard from the source named <paramref name="source"/>.</summary>
    private static double AsPlayed(TestHost host, string source, AudioClip? clip = null)
    {
        // The volume is the source's even when another clip is passed in, which lets a one-shot be
        // measured as that source would play it. Without a clip argument the source must already
        // hold one.
        var s = Source(host, source);
        return Loudness.Lufs(clip ?? s.Clip!, s.Volume);
    }

    /// <summary>
    /// A stretch of a post as a player plays it, recorded as the mixer renders it: the level set
    /// to run on (no target, a long countdown), decisions right and wrong in turn.
    /// </summary>
    internal sealed class Stretch
    {
        public required TestHost Host;
        public required MemoryAudioTrack Mix;
        /// <summary>
        /// Keyed by the path the recorder reports, such as "Sounds/music"; Stem adds the "Sounds/"
        /// prefix, so callers give the bare source name.
        /// </summary>
        public required Dictionary<string, MemoryAudioTrack> Stems;
        public required MixRecorder Recorder;
        /// <summary>
        /// Unscaled clock time at which the driving loop began. Events does not subtract it: play
        /// times and stem samples are counted from the same zero.
        /// </summary>
        public double Started;

        /// <summary>
        /// Builds a new array of doubles on each call, so take it once before a loop. A source
        /// without a recording throws and names the stems that exist, which shows a misspelt name
        /// at once.
        /// </summary>
        public double[] Stem(string source) =>
            Stems.TryGetValue("Sounds/" + source, out var t) ? [.. t.ToArray().Select(v => (double)v)] : throw new InvalidOperationException($"no stem for {source}: {string.Join(", ", Stems.Keys)}");

        public double Lufs(string source) => Loudness.Lufs(Stem(source), MixRecorder.Rate);

        /// <summary>How loud each play of <paramref name="clip"/> on <paramref name="source"/> was heard, one figure a play.</summary>
        public List<double> Events(string source, string clip)
        {
            // Each play is cut out of the stem as a window as long as the clip, starting at its
            // play time multiplied by the sample rate. Whatever else the source sounds in that
            // window counts too.
            var x = Stem(source);
            var length = SoundBankClip(clip).FrameCount;
            var list = new List<double>();
            foreach (var p in Host.Audio.Played.Where(p => p.Source == source && p.Clip == clip))
            {
                var at = (int)Math.Round(p.Time * MixRecorder.Rate);
                // A play too close to the end for its whole clip to be recorded is left out, as a
                // cut-off sound would give a false figure. The list can therefore be shorter than
                // the number of plays.
                if (at + length > x.Length) continue;
                list.Add(Loudness.Lufs(x[at..(at + length)], MixRecorder.Rate));
            }
            return list;
        }
    }

    /// <summary>
    /// "sfx-0" becomes Numbered(0); a name without that prefix, or with something other than a
    /// number after it, goes to Make.
    /// </summary>
    private static AudioClip SoundBankClip(string name) =>
        name.StartsWith("sfx-", StringComparison.Ordinal) && int.TryParse(name[4..], out var i) ? SoundBank.Numbered(i) : SoundBank.Make(name);

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case, and an instance
    /// field would lose the recording between them.
    /// </summary>
    private static readonly Dictionary<string, Stretch> s_stretches = new();
    private static readonly Lock s_lock = new();

    /// <summary>The recorded stretch of <paramref name="post"/>, played once and shared by the tests that measure it.</summary>
    internal static Stretch Played(string post)
    {
        // The lock is held while the stretch is played, so a second caller waits for the first
        // one's recording instead of making its own. If Play throws, nothing is stored and the
        // next caller tries again.
        lock (s_lock)
        {
            if (!s_stretches.TryGetValue(post, out var s)) s_stretches[post] = s = Play(post, 45);
            return s;
        }
    }

    /// <summary>
    /// Each post supplies a step that either makes one decision or lets a frame pass; the loop at
    /// the end repeats it until the time is up. The counter n is shared with the step and decides
    /// which kind of decision comes next.
    /// </summary>
    private static Stretch Play(string post, double seconds)
    {
        var mix = new MemoryAudioTrack();
        var stems = new Dictionary<string, MemoryAudioTrack>();
        var recorder = new MixRecorder(mix, path => stems[path] = new MemoryAudioTrack());
        TestHost host;
        Action step;
        var n = 0;
        switch (post)
        {
            case "Airport":
            {
                var g = AirportGame.Start(1);
                host = Recorded(g.Host, recorder, "Airport");
                // Set after Recorded, because that loads the scene again. Index 1 matches the
                // level given to Start.
                g.Ctrl.LevelsList[1].targetScore = int.MaxValue;
                step = () =>
                {
                    if (GameConstants.timerStart) g.Countdown.second = 200;
                    if (g.ButtonsOpen && GameConstants.isStart && !GameConstants.stopOther)
                    {
                        g.Host.Advance(0.6);
                        // The state is checked again because it may have changed during the 0.6 s
                        // wait. Only a decision really made moves n on, so the answers run true,
                        // false, true, then true, false, true again.
                        if (g.ButtonsOpen && !GameConstants.stopOther) g.Decide(n++ % 3 != 1);
                    }
                    else g.Host.Step();
                };
                break;
            }
            case "Land":
            {
                var g = LandGame.Start(1);
                host = Recorded(g.Host, recorder, "Land");
                g.Level.targetScore = int.MaxValue;
                g.ItemsPerTruck(2);
                step = () =>
                {
                    // Topped up to 200 whenever it falls below 100, well before it could run out
                    // and end the level.
                    if (g.Countdown.second < 100) g.Countdown.second = 200;
                    if (!(g.ButtonsOpen && g.Ctrl.AwaitingDecision && g.Ctrl.Running)) { g.Host.Step(); return; }
                    g.Host.Advance(0.5);
                    if (!g.Ctrl.AwaitingDecision || !g.ButtonsOpen) return;
                    // n = 0 inspects and detains, n = 1 passes, n = 2 inspects again. A truck with
                    // nothing on its board is passed whatever the turn, and still uses one up
                    // because n++ is evaluated first.
                    var board = g.Ctrl.prohibitedManager!;
                    // in turn: a careful look, then a truck waved through
                    if (n++ % 2 == 1 || board.noOfItems == 0) { g.Host.Tap("pass"); return; }
                    g.Host.Tap("inspect");
                    // ToList takes a snapshot, so a tap that changes what is placed cannot disturb
                    // the loop. The decision can close during any of the waits, hence the check
                    // before each tap.
                    foreach (var item in LandGame.Placed(board).ToList())
                    {
                        g.Host.Advance(0.3);
                        if (!g.Ctrl.AwaitingDecision) return;
                        g.TapItem(item);
                    }
                    g.Host.Advance(0.2);
                    if (g.Ctrl.AwaitingDecision) g.Host.Tap("detain");
                };
                break;
            }
            // Any name other than "Airport" and "Land" ends up here, so a misspelt post would be
            // played and stored as a Sea stretch.
            default:
            {
                var g = SeaGame.Start(1);
                host = Recorded(g.Host, recorder, "Sea");
                g.Ctrl.LevelList[1].targetScore = int.MaxValue;
                step = () =>
                {
                    if (g.Countdown.second < 100) g.Countdown.second = 200;
                    if (g.DecisionOpen && !g.Ctrl.Decided && !GameConstants.stopOtherContainer)
                    {
                        g.Host.Advance(0.5);
                        if (g.DecisionOpen && !g.Ctrl.Decided)
                        {
                            // Even turns take the right decision; odd turns tap pass whatever the
                            // container holds.
                            if (n++ % 2 == 0) g.DecideRight();
                            else g.Host.Tap("pass");
                        }
                    }
                    else g.Host.Step();
                };
                break;
            }
        }
        // The loop ends by the game's clock alone, so every path through a step must advance or
        // step the host, or it would never finish. The last step may run a little past the
        // requested seconds.
        var started = host.Loop.Time.UnscaledTime;
        while (host.Loop.Time.UnscaledTime - started < seconds) step();
        recorder.Finish(host.Loop.Time.UnscaledTime);
        return new Stretch { Host = host, Mix = mix, Stems = stems, Recorder = recorder, Started = started };
    }

    /// <summary>The level loaded again with the recorder listening, so its first sounds are in the recording too.</summary>
    private static TestHost Recorded(TestHost host, MixRecorder recorder, string scene)
    {
        host.Loop.Audio.Recorder = recorder;
        return host.Load(scene);
    }

    /// <summary>
    /// Differences are music minus the other source, so a positive figure means the other is
    /// quieter: music at -29 and a bed at -34 give 5 LU, inside the 4 to 6 allowed.
    /// </summary>
    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void The_music_of_a_post_sits_at_its_level_with_the_place_audible_under_it(string post)
    {
        var s = Played(post);
        var music = s.Lufs("music");
        Assert.InRange(music, -31, -27);
        var bed = s.Lufs("ambient");
        output.WriteLine($"{post}: music {music:0.0} LUFS, bed {bed:0.0} ({music - bed:0.0} LU under)");
        // the place's bed was 10 to 12 LU under the music, and the place was not heard
        Assert.True(music - bed is >= 4 and <= 6, $"{post}: the bed ({bed:0.0}) is {music - bed:0.0} LU under the music ({music:0.0})");
        if (post == "Airport")
        {
            var belt = s.Lufs("conveyer");
            output.WriteLine($"belt {belt:0.0} LUFS ({music - belt:0.0} LU under)");
            // Only written out, not asserted, and guarded because Stem throws when the chime has
            // no recording.
            if (s.Stems.ContainsKey("Sounds/chime")) output.WriteLine($"chime {s.Lufs("chime"):0.0} LUFS");
            Assert.True(music - belt >= 3, $"the belt ({belt:0.0}) only {music - belt:0.0} LU under the music");
        }
        else
        {
            var engine = s.Lufs(post == "Land" ? "truckSound" : "engine");
            output.WriteLine($"engine {engine:0.0} LUFS ({music - engine:0.0} LU under)");
            Assert.True(music - engine >= 2, $"{post}: the engine ({engine:0.0}) only {music - engine:0.0} LU under the music");
        }
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Right_and_wrong_stand_over_the_music_without_dwarfing_it_and_nothing_clips(string post)
    {
        var s = Played(post);
        var music = s.Lufs("music");
        foreach (var (clip, what) in new[] { ("sfx-0", "right"), ("sfx-1", "wrong") })
        {
            var heard = s.Events("button", clip);
            // Must come before the lines below: Min and Max throw on an empty list, and Assert.All
            // would pass on one.
            Assert.True(heard.Count > 0, $"{post}: no {what} decision in the stretch");
            output.WriteLine($"{post}: {what} x{heard.Count}, {heard.Min() - music:0.0} to {heard.Max() - music:0.0} LU over the music");
            // wrong was 5.6 LU over
            Assert.All(heard, fx => Assert.True(fx - music is >= 6 and <= 10, $"{post}: {what} {fx:0.0} is {fx - music:0.0} LU over the music ({music:0.0})"));
        }
        output.WriteLine($"{post}: peak {20 * Math.Log10(s.Recorder.Peak):0.0} dBFS");
        Assert.Equal(0, s.Recorder.Clipped);
        // A peak of 1.0 is 0 dBFS, so a limit of -1 dBFS means a highest sample of about 0.89.
        Assert.True(20 * Math.Log10(s.Recorder.Peak) <= -1, $"{post}: the mix peaks at {20 * Math.Log10(s.Recorder.Peak):0.0} dBFS");
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Every_button_in_a_level_clicks_under_the_musics_loudest_moments(string post)
    {
        var s = Played(post);
        var clicks = s.Host.Audio.Played.Count(p => p.Source == "cues" && p.Clip == "cue-click");
        // The "or" belongs to the pattern after "is", so the source condition applies to both
        // clips.
        var taps = s.Host.Audio.Played.Count(p => p.Source == "button" && p.Clip is "sfx-0" or "sfx-1");
        Assert.True(clicks >= taps, $"{post}: {clicks} clicks for {taps} decisions");
        var loudest = Loudness.MaxMomentary(s.Stem("music"), MixRecorder.Rate);
        var x = s.Stem("cues");
        var length = SoundBank.CueClip(Cue.Click).FrameCount;
        foreach (var p in s.Host.Audio.Played.Where(p => p.Clip == "cue-click"))
        {
            var at = (int)Math.Round(p.Time * MixRecorder.Rate);
            // A click near the end of the recording is measured on what there is of it, unlike in
            // Events, which drops such a play.
            var click = Loudness.MaxMomentary(x[at..Math.Min(x.Length, at + length)], MixRecorder.Rate);
            Assert.True(click < loudest, $"{post}: a click ({click:0.0}) over the music's loudest moment ({loudest:0.0})");
        }
    }

    /// <summary>
    /// Despite their names, over and under are the lower and upper bounds of one range in LU; a cue
    /// 5 LU below the music's loudest moment gives -5 and passes -30 to 0.
    /// </summary>
    [Theory]
    [InlineData(Cue.Missed, 6, 10)]          // it carries meaning, as right and wrong do
    [InlineData(Cue.DocumentsOpen, -30, 0)]  // the rest are incidental: under the music's loudest moments
    [InlineData(Cue.DocumentsClose, -30, 0)]
    [InlineData(Cue.Detain, -30, 0)]
    public void Each_cue_stands_where_its_meaning_puts_it(Cue cue, double over, double under)
    {
        var s = Played("Land");
        var music = s.Lufs("music");
        var loudest = Loudness.MaxMomentary(s.Stem("music"), MixRecorder.Rate);
        // The cue comes from the sound bank at the cue volume, not from the recording, so it need
        // not have sounded in the stretch; only the music is taken from there.
        var clip = Loudness.Samples(SoundBank.CueClip(cue), Mix.Cues);
        if (cue == Cue.Missed)
        {
            var heard = Loudness.Lufs(clip, MixRecorder.Rate);
            output.WriteLine($"{cue}: {heard - music:0.0} LU over the music");
            Assert.InRange(heard - music, over, under);
        }
        else
        {
            var heard = Loudness.MaxMomentary(clip, MixRecorder.Rate);
            output.WriteLine($"{cue}: {heard - loudest:0.0} LU against the music's loudest moment");
            Assert.InRange(heard - loudest, over, under);
        }
    }

    [Theory]
    [InlineData("Land", new[] { "road-bird", "road-car" })]
    [InlineData("Sea", new[] { "harbour-gull", "harbour-horn" })]
    public void A_places_moments_come_at_changing_gaps_over_its_bed(string post, string[] heard)
    {
        var s = Played(post);
        var events = s.Host.Audio.Played.Where(p => p.Source == "placeEvents").ToList();
        Assert.True(events.Count >= 4, $"{post}: {events.Count} moments in 45 s");
        // Gaps are rounded to 0.1 s and no two may be equal: moments at 3.0, 10.2 and 15.1 s give
        // 7.2 and 4.9 and pass, while 3.0, 10.2 and 17.4 s give 7.2 twice and fail.
        var gaps = events.Zip(events.Skip(1), (a, b) => Math.Round(b.Time - a.Time, 1)).ToList();
        Assert.True(gaps.Distinct().Count() == gaps.Count, $"{post}: the moments keep one beat: " + string.Join(", ", gaps));
        Assert.All(heard, h => Assert.Contains(h, events.Select(e => e.Clip)));
        var bed = s.Lufs("ambient");
        var moments = s.Lufs("placeEvents");
        output.WriteLine($"{post}: moments {moments:0.0} LUFS over a bed of {bed:0.0}");
    }

    [Theory]
    [InlineData("Land", "truckSound")]
    [InlineData("Sea", "engine")]
    public void The_engine_runs_without_dips_while_a_vehicle_drives(string post, string source)
    {
        var x = Played(post).Stem(source);
        // A tenth of a second of samples. Windows do not overlap, and an incomplete one at the end
        // is left out.
        var w = MixRecorder.Rate / 10;
        var levels = new List<double>();
        for (var st = 0; st + w <= x.Length; st += w)
        {
            double e = 0;
            var silent = false;
            for (var j = 0; j < w; j++)
            {
                e += x[st + j] * x[st + j];
                // a window that holds a pause or a start is not one of driving
                if (x[st + j] == 0 && (j == 0 || x[st + j - 1] == 0)) silent = true;
            }
            if (!silent) levels.Add(10 * Math.Log10(e / w));
        }
        // More than 100 windows means over 10 s of driving, enough for the swing to say something,
        // and it keeps Max and Min from an empty list.
        Assert.True(levels.Count > 100, $"{post}: the engine drove only {levels.Count / 10.0:0.0} s");
        // it revved and died to -57 dB every 1.5 s; driving and sped away differ by a few dB
        Assert.True(levels.Max() - levels.Min() <= 5, $"{post}: the engine's 100 ms level swings {levels.Max() - levels.Min():0.0} dB ({levels.Min():0.0} to {levels.Max():0.0})");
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
        // && binds tighter than ||, so the two exclusions apply to the "sfx-" names alone. They
        // match by prefix and would leave out "sfx-80" as well as "sfx-8".
        foreach (var n in SoundBank.Names)
            if (n.StartsWith("sfx-", StringComparison.Ordinal) && !n.StartsWith("sfx-8", StringComparison.Ordinal) && !n.StartsWith("sfx-9", StringComparison.Ordinal)
                || n.StartsWith("chime-", StringComparison.Ordinal) || n.StartsWith("cue-", StringComparison.Ordinal) ||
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
        // At 48000 samples a second this is 576, so the tail runs from 1152 to 576 samples before
        // the end. Math.Max keeps the start at zero for a clip shorter than 24 ms.
        var ms12 = (int)(0.012 * clip.SampleRate);
        // the 12 ms before the closing 12 ms fade: the sound has died away, not been cut off
        var tail = Loudness.PeakDb(x, Math.Max(0, x.Length - 2 * ms12), x.Length - ms12);
        var peak = Loudness.PeakDb(x);
        // 40 dB down means the tail's highest sample is at most a hundredth of the clip's.
        Assert.True(peak - tail >= 40, $"{name}: still {peak - tail:0.0} dB under its peak when the fade cuts it");
    }

    [Theory]
    [InlineData(-23.0, 997.0, 1.0)]   // the standard's reference: a full-scale 1 kHz sine reads -3.01 LUFS; at -20 dBFS, -23
    public void The_meter_reads_a_reference_tone_right(double expected, double hz, double seconds)
    {
        var n = (int)(seconds * 48000);
        var x = new double[n];
        for (var i = 0; i < n; i++) x[i] = 0.1 * Math.Sin(2 * Math.PI * hz * i / 48000);
        // Precision 0 rounds both sides to whole LUFS: -23.01 passes, while -22.4 becomes -22 and
        // fails.
        Assert.Equal(expected, Loudness.Lufs(x, 48000), 0);
    }

    [Fact]
    public void The_halls_chime_comes_at_changing_moments_and_both_ways()
    {
        var g = AirportGame.Start(1);
        g.Ctrl.LevelsList[1].targetScore = int.MaxValue; // a long level: the countdown set far off
        g.Host.RunUntil(() => GameConstants.timerStart, 10, "the countdown");
        // Set once the countdown is running; 200 s outlasts the wait for the ambience and the 80 s
        // listened to.
        g.Countdown.second = 200;
        g.Host.RunUntil(() => g.Host.Find("ambient").GetComponent<AudioSource>()!.IsPlaying, 10, "the hall's ambience");
        g.Host.Advance(80);
        var chimes = g.Host.Audio.Played.Where(p => p.Source == "chime").ToList();
        Assert.True(chimes.Count >= 3, $"{chimes.Count} chimes in 80 s");
        var gaps = chimes.Zip(chimes.Skip(1), (a, b) => Math.Round(b.Time - a.Time, 1)).ToList();
        Assert.True(gaps.Distinct().Count() == gaps.Count, "the chime keeps one beat: " + string.Join(", ", gaps));
        Assert.Contains("chime-down", chimes.Select(c => c.Clip));
        Assert.Contains("chime-up", chimes.Select(c => c.Clip));
        // The ambience source may play nothing but its bed, so a chime sounded through it would
        // fail here.
        Assert.DoesNotContain(g.Host.Audio.Played, p => p.Source == "ambient" && p.Clip != "airport-ambience");
    }
}
