using static Quorvan.Game.Audio.Synth;

namespace Quorvan.Game.Audio;

/// <summary>
/// How each clip is made. Effects peak a few dB under full scale; loops and music sit well below
/// them so the decisions always read over the bed.
/// </summary>
internal static class SoundDesign
{
    // ---- decisions and stings ----

    /// <summary>Two bright notes a fourth apart, rising.</summary>
    public static short[] Right()
    {
        var b = new float[Samples(RungOut(0.10, 0.20))];
        Tone(b, 0.00, Note(79), 0.75, 0.09, harmonic2: 0.12);  // G5
        Tone(b, 0.10, Note(84), 1.00, 0.20, harmonic2: 0.12);  // C6
        return OneShot(b, -4);
    }

    /// <summary>Two mellow notes a third apart, falling, the second sagging a little.</summary>
    public static short[] Wrong()
    {
        var b = new float[Samples(RungOut(0.16, 0.24, 0.008))];
        Tone(b, 0.00, Note(64), 0.8, 0.12, attack: 0.008, wave: Wave.Triangle);  // E4
        Tone(b, 0.16, Note(60), 1.0, 0.24, attack: 0.008, wave: Wave.Triangle,
            freqEnd: Note(60) * 0.97, glide: 0.35);                            // C4
        return OneShot(b, -3.5);
    }

    /// <summary>C major arpeggio up to the octave, settling on a soft chord.</summary>
    public static short[] LevelComplete()
    {
        var b = new float[Samples(RungOut(3 * 0.085, 0.45))];
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Tone(b, i * 0.085, Note(notes[i]), last ? 1.0 : 0.8, last ? 0.45 : 0.22, harmonic2: 0.15);
        }
        foreach (var n in (int[])[72, 76, 79])
            Held(b, 0.255, 1.2, Note(n), 0.12, 0.05, 0.9);
        return OneShot(b, -3);
    }

    /// <summary>A minor arpeggio stepping down, slower and softer than the win.</summary>
    public static short[] LevelFailed()
    {
        var b = new float[Samples(RungOut(2 * 0.15, 0.4, 0.008))];
        int[] notes = [76, 72, 69]; // E5 C5 A4
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Tone(b, i * 0.15, Note(notes[i]), last ? 1.0 : 0.8, last ? 0.4 : 0.2, attack: 0.008, wave: Wave.Triangle);
            Tone(b, i * 0.15, Note(notes[i]), 0.3, last ? 0.4 : 0.2, attack: 0.008);
        }
        Held(b, 0.30, 1.05, Note(57), 0.25, 0.06, 0.8); // A3 underneath
        return OneShot(b, -4);
    }

    // ---- ticks and clicks ----

    /// <summary>A tiny high noise tick, soft enough to repeat for every letter.</summary>
    public static short[] Typewriter()
    {
        var b = new float[Samples(0.05)]; // the tone has rung down well before the end
        var noise = new Noise(0x7A11);
        var f = new Svf(3800, 1.4);
        var decay = Math.Exp(-1.0 / (0.003 * Rate));
        var e = 1.0;
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = 3 * f.Band(noise.Next()) * (float)e;
            e *= decay;
        }
        Tone(b, 0, 1900, 0.12, 0.005);
        return OneShot(b, -14, 0.0005, 0.004);
    }

    /// <summary>A dry wood-block click: tonal, lower and rounder than the typewriter.</summary>
    public static short[] CountdownTick()
    {
        var b = new float[Samples(0.08)];
        Tone(b, 0, 1150, 1.0, 0.010, attack: 0.001, freqEnd: 1000, glide: 0.004);
        Tone(b, 0, 2480, 0.25, 0.005, attack: 0.001);
        return OneShot(b, -8, 0.0005, 0.005);
    }

    /// <summary>A soft low tock for buttons.</summary>
    public static short[] ButtonClick()
    {
        var b = new float[Samples(RungOut(0, 0.016, 0.0015))];
        Tone(b, 0, 640, 1.0, 0.016, attack: 0.0015, freqEnd: 470, glide: 0.012);
        Tone(b, 0, 1500, 0.12, 0.005, attack: 0.0015, wave: Wave.Triangle);
        return OneShot(b, -9, 0.0005, 0.006);
    }

    /// <summary>Band-passed noise whose centre swells up and falls back.</summary>
    public static short[] Whoosh()
    {
        var b = new float[Samples(0.45)];
        var noise = new Noise(0x3005);
        var f = new Svf(300, 1.1);
        for (var i = 0; i < b.Length; i++)
        {
            var x = (double)i / b.Length;
            if ((i & 31) == 0) f.Set(300 * Math.Pow(7, Math.Sin(Math.PI * Math.Pow(x, 0.8))), 1.1);
            var env = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.7)), 2);
            b[i] = f.Band(noise.Next()) * (float)env;
        }
        return OneShot(b, -10);
    }

    public static short[] ItemTap()
    {
        var b = new float[Samples(RungOut(0, 0.035, 0.002))];
        Tone(b, 0, 720, 1.0, 0.035, attack: 0.002, freqEnd: 1050, glide: 0.01, harmonic2: 0.18);
        return OneShot(b, -6);
    }

    /// <summary>A soft knock on a steel box: a few inharmonic partials and a short thud.</summary>
    public static short[] InspectTap()
    {
        var b = new float[Samples(RungOut(0, 0.045, 0.002))];
        Tone(b, 0, 185, 1.0, 0.045, attack: 0.002);
        Tone(b, 0, 472, 0.5, 0.025, attack: 0.002);
        Tone(b, 0, 1130, 0.18, 0.012, attack: 0.002);
        var noise = new Noise(0x1A9);
        var f = new Svf(1800, 1.0);
        var decay = Math.Exp(-1.0 / (0.004 * Rate));
        var e = 0.4;
        for (var i = 0; i < Samples(0.03); i++)
        {
            b[i] += f.Band(noise.Next()) * (float)e;
            e *= decay;
        }
        return OneShot(b, -6, 0.001);
    }

    // ---- cues of a level's events ----

    /// <summary>
    /// A vehicle left undecided: two soft low notes on one pitch (G3), swelling in rather than
    /// struck, so it is neither the rise of a right decision nor the fall of a wrong one.
    /// </summary>
    public static short[] Missed()
    {
        var b = new float[Samples(RungOut(0.26, 0.22, 0.04))];
        Tone(b, 0.00, Note(55), 0.8, 0.16, attack: 0.04, wave: Wave.Triangle, harmonic2: 0.25);
        Tone(b, 0.26, Note(55), 1.0, 0.22, attack: 0.04, wave: Wave.Triangle, harmonic2: 0.25);
        Tone(b, 0.26, Note(43), 0.35, 0.22, attack: 0.04);
        return OneShot(b, -4);
    }

    /// <summary>A sheet of paper drawn out: a band of noise sliding up, soft.</summary>
    public static short[] DocumentsOpen() => Paper(0.24, 1100, 3600, 0xD0C1, thump: false);

    /// <summary>The papers put away: a band of noise sliding down onto a soft tap.</summary>
    public static short[] DocumentsClose() => Paper(0.18, 3200, 1000, 0xD0C2, thump: true);

    private static short[] Paper(double seconds, double from, double to, uint seed, bool thump)
    {
        var b = new float[Samples(seconds + (thump ? 0.12 : 0.02))];
        var noise = new Noise(seed);
        var f = new Svf(from, 1.3);
        var n = Samples(seconds);
        for (var i = 0; i < n; i++)
        {
            var x = (double)i / n;
            if ((i & 31) == 0) f.Set(from * Math.Pow(to / from, x), 1.3);
            var env = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.6)), 2);
            b[i] = f.Band(noise.Next()) * (float)env;
        }
        if (thump) Tone(b, seconds - 0.01, 150, 0.25, 0.025, attack: 0.002);
        return OneShot(b, -12);
    }

    /// <summary>A detain: a heavy stamp, a low thud dropping under a short ring of steel.</summary>
    public static short[] Detain()
    {
        var b = new float[Samples(RungOut(0, 0.12, 0.002))];
        Tone(b, 0, 95, 1.0, 0.09, attack: 0.002, freqEnd: 62, glide: 0.08);
        Tone(b, 0.004, 1230, 0.12, 0.05, attack: 0.002);
        Tone(b, 0.004, 1870, 0.08, 0.04, attack: 0.002);
        Tone(b, 0.004, 2650, 0.05, 0.03, attack: 0.002);
        var noise = new Noise(0xDE7A);
        var f = new Svf(2000, 0.8);
        var decay = Math.Exp(-1.0 / (0.004 * Rate));
        var e = 0.5;
        for (var i = 0; i < Samples(0.02); i++)
        {
            b[i] += f.Band(noise.Next()) * (float)e;
            e *= decay;
        }
        return OneShot(b, -8, 0.001);
    }

    /// <summary>A button inside a level: a tiny dry tick, softer than the menu's click.</summary>
    public static short[] LevelClick()
    {
        var b = new float[Samples(RungOut(0, 0.008, 0.001))];
        Tone(b, 0, 1500, 1.0, 0.006, attack: 0.001);
        Tone(b, 0, 2900, 0.3, 0.003, attack: 0.001);
        return OneShot(b, -14, 0.0005, 0.004);
    }

    // ---- engines ----

    private static readonly double[] s_engineHarmonics = [0.6, 0.9, 0.7, 0.75, 0.5, 0.45, 0.35, 0.3, 0.2, 0.15];
    private static readonly double[] s_enginePhases = [0, 0.31, 0.77, 0.12, 0.58, 0.93, 0.44, 0.2, 0.66, 0.05];
    private static readonly double[] s_phaseCos = [.. s_enginePhases.Select(p => Math.Cos(2 * Math.PI * p))];
    private static readonly double[] s_phaseSin = [.. s_enginePhases.Select(p => Math.Sin(2 * Math.PI * p))];

    /// <summary>
    /// The engine's tone from the sine and cosine of its firing phase: each harmonic is the previous
    /// one turned once more, each a little quieter than the last by <paramref name="tilt"/>.
    /// </summary>
    private static double EngineHum(double c1, double s1, double tilt)
    {
        double re = c1, im = s1, sum = 0, t = 1;
        for (var h = 0; h < s_engineHarmonics.Length; h++)
        {
            sum += s_engineHarmonics[h] * t * (im * s_phaseCos[h] + re * s_phaseSin[h]);
            var r = re * c1 - im * s1;
            im = im * c1 + re * s1;
            re = r;
            t *= tilt;
        }
        return sum;
    }

    /// <summary>
    /// The noisy part of an engine: a knock of band-passed noise at each firing, over a low rumble.
    /// The knock is what makes a low engine audible on small speakers.
    /// </summary>
    private struct EngineNoise(uint seed)
    {
        private Noise _noise = new(seed);
        private Svf _knock = new(450, 1.2);
        private Svf _knockTop = new(1000, 0.7);
        private Svf _rumble = new(180, 0.7);

        public void Tune(double rate, double bright) => _knock.Set(rate * (8 + 10 * bright), 1.2);

        /// <summary><paramref name="firing"/>: sine of the firing phase.</summary>
        public float Next(double firing)
        {
            var x = _noise.Next();
            var p = 0.5 + 0.5 * firing;
            var p2 = p * p;
            var knock = _knockTop.Low(_knock.Band(x)) * (float)(p2 * p2 * p2);
            var rumble = _rumble.Low(x) * (float)(0.4 + 0.6 * p2);
            return 5f * knock + 1.0f * rumble;
        }
    }

    /// <summary>The land truck driving: a diesel pulling steadily, a seamless loop for as long as it drives.</summary>
    public static short[] TruckDriving() => RunningEngine(new EngineVoice(Seconds: 4, Firing: 46, Bright: 0.45, Lope: 0.10, Sway: 0.05, Seed: 0xD21), -8);

    /// <summary>The land truck sped away: the same diesel revved harder and brighter, a seamless loop.</summary>
    public static short[] TruckAway() => RunningEngine(new EngineVoice(Seconds: 3, Firing: 64, Bright: 0.8, Lope: 0.06, Sway: 0.04, Seed: 0xA3A), -7);

    /// <summary>
    /// A carrier bringing a container along the quay: a slower, heavier diesel under the whine of
    /// its hydraulics, a seamless loop.
    /// </summary>
    public static short[] CarrierDriving() => RunningEngine(new EngineVoice(Seconds: 4, Firing: 31, Bright: 0.3, Lope: 0.14, Sway: 0.06, Seed: 0xCA1, Whine: 587, WhineLevel: 0.16), -8);

    /// <summary>The carrier sped away: heavier revs, its whine climbing, a seamless loop.</summary>
    public static short[] CarrierAway() => RunningEngine(new EngineVoice(Seconds: 3, Firing: 44, Bright: 0.65, Lope: 0.08, Sway: 0.05, Seed: 0xCA2, Whine: 784, WhineLevel: 0.18), -7);

    /// <summary>
    /// How a running engine sounds: firing rate, brightness, the lope of every other firing, a slow
    /// sway, and an optional whine (a hydraulic pump) above it.
    /// </summary>
    private readonly record struct EngineVoice(int Seconds, double Firing, double Bright, double Lope, double Sway, uint Seed,
        double Whine = 0, double WhineLevel = 0);

    /// <summary>
    /// An engine running steadily as a seamless loop. Every periodic part (firing, lope, sway,
    /// whine) is rounded to whole cycles of the loop, so the tone meets itself exactly; the noise
    /// is cross-faded over the seam, so nothing dips or jumps there.
    /// </summary>
    private static short[] RunningEngine(EngineVoice v, double peakDb)
    {
        var n = v.Seconds * Rate;
        var fade = Rate / 4;
        // an even number of firings, so the half-rate lope fits too
        var firing = Math.Round(v.Firing * v.Seconds / 2) * 2 / v.Seconds;
        var swayHz = Math.Max(1, Math.Round(1.5 * v.Seconds)) / v.Seconds;
        var lopeOsc = new Phasor(firing / 2);
        var sway = new Phasor(swayHz);
        var osc = new Phasor(firing);
        var lope = new float[n];
        var firingSin = new float[n];
        var hum = new float[n];
        for (var i = 0; i < n; i++)
        {
            lope[i] = (float)(1 + v.Lope * lopeOsc.Sin + v.Sway * sway.Sin);
            firingSin[i] = (float)osc.Sin;
            hum[i] = (float)(0.4 * EngineHum(osc.Cos, osc.Sin, 0.8 + 0.17 * v.Bright));
            lopeOsc.Step();
            sway.Step();
            osc.Step();
        }

        var noise = new EngineNoise(v.Seed);
        noise.Tune(firing, v.Bright);
        for (var i = 0; i < 2205; i++) noise.Next(firingSin[i]);
        var src = new float[n + fade];
        for (var i = 0; i < src.Length; i++)
        {
            var k = i % n;
            src[i] = lope[k] * noise.Next(firingSin[k]);
        }
        var b = LoopCrossfade(src, n, fade);
        for (var i = 0; i < n; i++) b[i] += lope[i] * hum[i];

        if (v.Whine > 0)
        {
            // whole cycles, a slow wobble of level (whole cycles too), and a touch of its octave
            var whine = new Phasor(Math.Round(v.Whine * v.Seconds) / v.Seconds);
            var wobble = new Phasor(2.0 / v.Seconds);
            for (var i = 0; i < n; i++)
            {
                var s = whine.Sin;
                b[i] += (float)(v.WhineLevel * (0.8 + 0.2 * wobble.Sin) * (s + 0.5 * s * whine.Cos));
                whine.Step();
                wobble.Step();
            }
        }
        return Loop(b, peakDb);
    }

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    // ---- beds ----

    /// <summary>Belt rumble with a motor hum and a soft clack as each joint rides over a roller.</summary>
    public static short[] Conveyor()
    {
        const int n = 88200; // 2 s
        const int fade = 11025;
        var noise = new Noise(0xC0FE);
        var low = new Svf(170, 0.7);
        var body = new Svf(95, 2.0);
        var belt = new Svf(480, 0.8);
        for (var i = 0; i < 4410; i++) { var x = noise.Next(); low.Low(x); body.Band(x); belt.Band(x); }
        var src = new float[n + fade];
        for (var i = 0; i < src.Length; i++)
        {
            var x = noise.Next();
            src[i] = low.Low(x) * 1.2f + body.Band(x) * 0.8f + belt.Band(x) * 0.12f;
        }
        var b = LoopCrossfade(src, n, fade);
        var motor = new Phasor(100); // 200 whole cycles in the loop
        for (var i = 0; i < n; i++)
        {
            b[i] += (float)(0.03 * motor.Sin + 0.024 * motor.Sin * motor.Cos);
            motor.Step();
        }

        // Four clacks per loop, each a little different, placed away from the seam.
        float[] level = [1.0f, 0.7f, 0.9f, 0.65f];
        var clackNoise = new Noise(0xC1AC);
        for (var k = 0; k < 4; k++)
        {
            var start = Samples(0.12 + k * 0.5);
            var f = new Svf(1300 + 90 * k, 1.6);
            var decay = Math.Exp(-1.0 / (0.005 * Rate));
            var e = 1.2 * level[k];
            var len = Samples(0.04);
            for (var i = 0; i < len; i++)
            {
                var ramp = i < 44 ? i / 44f : 1f;
                b[(start + i) % n] += f.Band(clackNoise.Next()) * (float)e * ramp * (len - i) / len;
                e *= decay;
            }
            Tone(b, 0.12 + k * 0.5, 640 + 30 * k, 0.12 * level[k], 0.008, attack: 0.001, wrap: true);
        }
        return Loop(b, -12);
    }

    /// <summary>
    /// A large hall: low room tone, a few distant voices (noise through speech-like bands, rising and
    /// falling in syllables and phrases).
    /// </summary>
    public static short[] Ambience()
    {
        const int n = 16 * Rate;
        var fade = Rate;
        var src = new float[n + fade];
        var noise = new Noise(0xA1A1);

        var room = new Svf(320, 0.7);
        var room2 = new Svf(1400, 0.7);
        for (var i = 0; i < src.Length; i++)
        {
            var x = noise.Next();
            src[i] = room.Low(x) * 0.5f + room2.Low(x) * 0.05f;
        }

        // Voices: each a band of noise, gated into syllables inside phrases. Nothing in them reaches
        // 3 kHz, so they are made at a quarter of the rate and drawn out to full rate after.
        const int slow = 4;
        const double slowRate = (double)Rate / slow;
        var voices = new float[src.Length / slow + 2];
        double[] centres = [450, 620, 820, 540, 700];
        var shaping = new Noise(0x5EED);
        var gateStep = 1 - Math.Exp(-1 / (0.04 * slowRate));
        var phraseStep = 1 - Math.Exp(-1 / (0.28 * slowRate));
        for (var v = 0; v < centres.Length; v++)
        {
            var band = new Svf(centres[v], 2.5, slowRate);
            var formant = new Svf(centres[v] * 2.6, 4, slowRate);
            double gate = 0, target = 0, phrase = 0, phraseTarget = 1;
            var nextSyllable = 0;
            var nextPhrase = (int)(shaping.Next01() * slowRate);
            var voiceNoise = new Noise(0xB00 + (uint)v * 7919);
            for (var i = 0; i < voices.Length; i++)
            {
                if (i >= nextSyllable)
                {
                    target = 0.2 + 0.8 * shaping.Next01();
                    nextSyllable = i + (int)((0.09 + 0.16 * shaping.Next01()) * slowRate);
                }
                if (i >= nextPhrase)
                {
                    phraseTarget = phraseTarget > 0.5 ? 0 : 1;
                    nextPhrase = i + (int)((phraseTarget > 0.5 ? 1.2 + 2.5 * shaping.Next01() : 0.6 + 1.8 * shaping.Next01()) * slowRate);
                }
                gate += (target - gate) * gateStep;
                phrase += (phraseTarget - phrase) * phraseStep;
                var x = voiceNoise.Next();
                voices[i] += (float)((band.Band(x) * 0.5 + formant.Band(x) * 0.12) * gate * phrase);
            }
        }
        for (var i = 0; i < src.Length; i++)
        {
            var k = i / slow;
            var frac = (float)(i % slow) / slow;
            src[i] += voices[k] + (voices[k + 1] - voices[k]) * frac;
        }

        // Distance: soften the highs of everything.
        var air = new Svf(1600, 0.7);
        for (var i = 0; i < src.Length; i++) src[i] = air.Low(src[i]);

        // The hall's chime is not in the loop: heard at the same moment of every loop it gave the
        // loop away. AmbienceChime plays it (Chime) at changing moments instead.
        var b = LoopCrossfade(src, n, fade);
        return Loop(b, -16);
    }

    /// <summary>The hall's soft two-note chime, falling (E6 then C6), or rising when <paramref name="rising"/>.</summary>
    public static short[] Chime(bool rising)
    {
        var b = new float[Samples(RungOut(0.45, 0.8, 0.01))];
        // an octave over the music's melody, so it is heard as the hall's and not as a note of the tune
        var (first, second) = rising ? (84, 88) : (88, 84);
        Tone(b, 0.0, Note(first), 0.3, 0.6, attack: 0.01, harmonic2: 0.1);
        Tone(b, 0.45, Note(second), 0.3, 0.8, attack: 0.01, harmonic2: 0.1);
        return OneShot(b, -17);
    }

    /// <summary>
    /// Slow swells that repeat a whole number of times per loop: <paramref name="cycles"/> rises and
    /// falls over <paramref name="n"/> samples, between <paramref name="floor"/> and 1.
    /// </summary>
    private static float Swell(int i, int n, int cycles, double floor, double phase = 0) =>
        (float)(floor + (1 - floor) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * (cycles * (double)i / n + phase))));

    /// <summary>
    /// Open country by a road: a soft wind rising and falling. The cars passing far off and the
    /// bird are clips of their own (<see cref="FarCar"/>, <see cref="Bird"/>), played at changing
    /// moments, so no two passes of the loop sound alike.
    /// </summary>
    public static short[] RoadAmbience()
    {
        const int n = 10 * Rate;
        var fade = Rate;
        var src = new float[n + fade];
        var noise = new Noise(0x20AD);
        var wind = new Svf(260, 0.6);
        var gust = new Svf(900, 1.2);
        for (var i = 0; i < src.Length; i++)
        {
            var x = noise.Next();
            src[i] = wind.Low(x) * 0.9f * Swell(i, n, 3, 0.45) + gust.Band(x) * 0.12f * Swell(i, n, 5, 0.1, 0.3);
        }
        return Loop(LoopCrossfade(src, n, fade), -16);
    }

    /// <summary>A small bird by the road: two short chirps.</summary>
    public static short[] Bird(double f)
    {
        var b = new float[Samples(RungOut(0.14, 0.03, 0.004))];
        Tone(b, 0, f, 0.09, 0.025, attack: 0.004, freqEnd: f * 1.25, glide: 0.04);
        Tone(b, 0.14, f * 1.05, 0.07, 0.03, attack: 0.004, freqEnd: f * 0.9, glide: 0.05);
        return OneShot(b, -14);
    }

    /// <summary>A car going by far off: the hiss of its tyres swelling and fading.</summary>
    public static short[] FarCar()
    {
        var b = new float[Samples(3.2)];
        var noise = new Noise(0xCA55);
        var tyres = new Svf(700, 0.9);
        var body = new Svf(160, 0.8);
        for (var i = 0; i < b.Length; i++)
        {
            var d = ((double)i / Rate - 1.6) / 0.7;
            var x = noise.Next();
            b[i] = (float)((tyres.Band(x) + 0.4 * body.Low(x)) * Math.Exp(-d * d));
        }
        return OneShot(b, -15.5, 0.05, 0.05);
    }

    /// <summary>
    /// A harbour: water slapping at the quay in slow waves. The gulls and the ship's horn far
    /// across the water are clips of their own (<see cref="Gull"/>, <see cref="Horn"/>), played
    /// at changing moments.
    /// </summary>
    public static short[] HarbourAmbience()
    {
        const int n = 12 * Rate;
        var fade = Rate;
        var src = new float[n + fade];
        var noise = new Noise(0x5EA5);
        var deep = new Svf(180, 0.7);
        var lap = new Svf(520, 1.4);
        var spray = new Svf(2400, 0.8);
        for (var i = 0; i < src.Length; i++)
        {
            var x = noise.Next();
            // eight waves a loop, each slap sharper than its rise
            var wave = Swell(i, n, 8, 0.15);
            wave *= wave;
            src[i] = deep.Low(x) * 0.4f + lap.Band(x) * 0.35f * wave + spray.Band(x) * 0.02f * wave;
        }
        return Loop(LoopCrossfade(src, n, fade), -15);
    }

    /// <summary>A gull: a falling cry in a few quick pieces.</summary>
    public static short[] Gull(double f)
    {
        var b = new float[Samples(RungOut(0.32, 0.05, 0.01))];
        for (var j = 0; j < 3; j++)
            Tone(b, j * 0.16, f * (1 - 0.04 * j), 0.13, 0.05, attack: 0.01, freqEnd: f * 0.7, glide: 0.12, harmonic2: 0.3);
        return OneShot(b, -19);
    }

    /// <summary>A ship's horn far across the water: two low notes a fifth apart, softened by distance.</summary>
    public static short[] Horn()
    {
        var b = new float[Samples(2.4)];
        Held(b, 0.05, 2.2, 98, 0.14, 0.25, 0.8, Wave.Triangle, twin: 0.4);
        Held(b, 0.05, 2.2, 147, 0.07, 0.3, 0.8, Wave.Triangle);
        return OneShot(b, -19.5, 0.01, 0.05);
    }

    /// <summary>A band of noise sweeping up through the bag with a faint mains hum.</summary>
    public static short[] Scanner()
    {
        var b = new float[Samples(0.8)];
        var noise = new Noise(0x5CA7);
        var f = new Svf(500, 2.2);
        var bed = new Svf(900, 0.7);
        var mains = new Phasor(100);
        for (var i = 0; i < b.Length; i++)
        {
            var x = (double)i / b.Length;
            if ((i & 31) == 0) f.Set(500 * Math.Pow(7, x), 2.2);
            var env = Smooth(x / 0.08) * (1 - Smooth((x - 0.66) / 0.28)); // silent a little before the end
            var hum = mains.Sin + mains.Sin * mains.Cos + 0.2 * mains.Cos;
            mains.Step();
            var nz = noise.Next();
            b[i] = (float)(env * (f.Band(nz) * 1.0 + bed.Low(nz) * 0.25 + 0.05 * hum));
        }
        return OneShot(b, -9);
    }

    // ---- music ----

    /// <summary>How busy a bar is: a calm pad and slow bass, a walking bass with a shaker, or that with an arpeggio over it.</summary>
    private enum Feel { Calm, Moving, Full }

    private readonly record struct Bar(int[] Chord, int Bass, (double At, int Note, double Beats)[] Tune, Feel Feel = Feel.Full);

    /// <summary>The voice a piece's melody sings in, and the room it sings in.</summary>
    private sealed record Voice(Wave Lead = Wave.Sine, double Harmonic = 0.2, double EchoBeats = 1.5, double EchoGain = 0.28,
        double LeadAmp = 0.28, double PadAmp = 0.06, int[]? ArpShape = null);

    private static readonly int[] s_arpUpDown = [0, 1, 2, 1, 0, 1, 2, 3];

    /// <summary>
    /// Lays a bar-by-bar piece on a loop-sized buffer. Every voice wraps its tail round into the
    /// start, so the loop point is no different from any other bar line.
    /// </summary>
    private static float[] Compose(Bar[] bars, double bpm, Voice voice, uint seed)
    {
        var beat = 60 / bpm;
        var bar = 4 * beat;
        var b = new float[Samples(bars.Length * bar)];
        var shape = voice.ArpShape ?? s_arpUpDown;
        for (var k = 0; k < bars.Length; k++)
        {
            var t0 = k * bar;
            var (chord, bass, tune, feel) = bars[k];

            // Pad: sine with a slightly detuned twin for width; ends overlap the next bar.
            foreach (var n in chord)
            {
                var amp = feel == Feel.Calm ? voice.PadAmp * 1.25 : voice.PadAmp;
                Held(b, t0, bar + 0.7, Note(n), amp, 0.35, 0.8, wrap: true, phase0: k * 0.17, twin: 0.6);
            }

            // Bass: round plucks on the root, a fifth on the way.
            var fb = Note(bass);
            if (feel != Feel.Calm)
            {
                int[] step = [0, 0, 7, 0];
                for (var j = 0; j < 4; j++)
                    Tone(b, t0 + j * beat, fb * Math.Pow(2, step[j] / 12.0), 0.30, 0.28, attack: 0.012,
                        length: 1.2, release: 0.1, harmonic2: 0.5, wrap: true);
            }
            else
            {
                Tone(b, t0, fb, 0.34, 0.7, attack: 0.015, length: 2.2, release: 0.2, harmonic2: 0.5, wrap: true);
                Tone(b, t0 + 2 * beat, fb * 1.5, 0.24, 0.55, attack: 0.015, length: 1.8, release: 0.2,
                    harmonic2: 0.5, wrap: true);
            }

            // Arpeggio in soft triangle eighths, only in the fullest bars.
            if (feel == Feel.Full)
            {
                for (var j = 0; j < 8; j++)
                {
                    var idx = shape[j % shape.Length];
                    var note = idx < chord.Length ? chord[idx] + 12 : chord[0] + 24;
                    Tone(b, t0 + j * beat / 2, Note(note), 0.05, 0.16, attack: 0.006, length: 0.8, release: 0.05,
                        wave: Wave.Triangle, wrap: true);
                }
            }

            // Melody, with a quiet echo.
            foreach (var (at, note, beats) in tune)
            {
                var tau = 0.25 + 0.18 * beats;
                Tone(b, t0 + at * beat, Note(note), voice.LeadAmp, tau, attack: 0.008, length: tau * 5, release: 0.05,
                    wave: voice.Lead, harmonic2: voice.Harmonic, wrap: true, echoDelay: voice.EchoBeats * beat, echoGain: voice.EchoGain);
            }

            // A brushed shaker on the off-beats keeps the busier bars moving.
            if (feel != Feel.Calm) Shaker(b, t0, beat, seed + (uint)k * 7919);
        }
        return b;
    }

    private static void Shaker(float[] b, double t0, double beat, uint seed)
    {
        var noise = new Noise(seed);
        var decay = Math.Exp(-1.0 / (0.018 * Rate));
        var len = Samples(0.09);
        for (var h = 1; h < 8; h += 2)
        {
            var start = Samples(t0 + h * beat / 2);
            var f = new Svf(7000, 0.9);
            var e = h % 4 == 3 ? 0.035 : 0.022;
            for (var i = 0; i < len; i++)
            {
                var ramp = i < 88 ? i / 88.0 : 1;
                b[(start + i) % b.Length] += (float)(f.Band(noise.Next()) * e * ramp * (len - i) / len);
                e *= decay;
            }
        }
    }

    /// <summary>Eight calm bars in C major at 92 bpm.</summary>
    public static short[] MenuMusic()
    {
        Bar[] bars =
        [
            new([60, 64, 67], 36, [(0, 76, 1.5), (1.5, 79, 0.5), (2, 76, 1), (3, 74, 1)], Feel.Calm),        // C
            new([57, 60, 64], 45, [(0, 72, 1.5), (1.5, 76, 0.5), (2, 81, 2)], Feel.Calm),                   // Am
            new([53, 57, 60], 41, [(0, 81, 1), (1, 79, 0.5), (1.5, 77, 0.5), (2, 76, 1), (3, 72, 1)], Feel.Calm), // F
            new([55, 59, 62], 43, [(0, 74, 1.5), (1.5, 76, 0.5), (2, 74, 2)], Feel.Calm),                   // G
            new([60, 64, 67], 36, [(0, 76, 1.5), (1.5, 79, 0.5), (2, 84, 1), (3, 83, 1)], Feel.Calm),        // C
            new([55, 59, 64], 40, [(0, 79, 1.5), (1.5, 76, 0.5), (2, 71, 2)], Feel.Calm),                   // Em
            new([53, 57, 62], 38, [(0, 81, 1), (1, 77, 1), (2, 74, 1), (3, 77, 1)], Feel.Calm),             // Dm
            new([55, 59, 62], 43, [(0, 76, 1), (1, 74, 1), (2, 71, 1), (3, 74, 1)], Feel.Calm),             // G
        ];
        return Loop(Compose(bars, 92, new Voice(PadAmp: 0.06), seed: 1), -12);
    }

    // ---- the posts' pieces: sections of four bars, each bar a chord and a motif sung over it ----

    private static readonly int[] s_whiteKeys = [0, 2, 4, 5, 7, 9, 11];

    /// <summary><paramref name="steps"/> steps along the white keys from <paramref name="note"/> (a white key).</summary>
    private static int ScaleStep(int note, int steps)
    {
        var octave = Math.DivRem(note, 12, out var pc);
        var degree = Array.IndexOf(s_whiteKeys, pc);
        if (degree < 0) throw new ArgumentException($"{note} is not a white key", nameof(note));
        var d = degree + steps;
        var o = octave + (int)Math.Floor(d / 7.0);
        return o * 12 + s_whiteKeys[((d % 7) + 7) % 7];
    }

    /// <summary>Rhythms with a shape in scale steps: each sung from a chord note of the bar it is in.</summary>
    private static readonly (double At, int Steps, double Beats)[][] s_motifs =
    [
        [(0, 2, 1.5), (1.5, 1, 0.5), (2, 0, 1), (3, -1, 1)],            // 0: a falling turn
        [(0, 0, 1), (1, 2, 1), (2, 4, 1.5), (3.5, 3, 0.5)],              // 1: a rising answer
        [(0, 4, 2), (2, 2, 1), (3, 1, 1)],                               // 2: a long call stepping down
        [(0, 0, 3), (3, -1, 1)],                                         // 3: a close, held
        [(0, 1, 0.5), (0.5, 2, 0.5), (1, 4, 1), (2, 2, 1), (3, 0, 1)],   // 4: a quick run up and back
        [(0, 0, 0.5), (0.5, 1, 0.5), (1, 2, 0.5), (1.5, 4, 0.5), (2, 5, 2)], // 5: a climb to a held top
        [(2, 2, 2)],                                                     // 6: a breath, then one note
        [(0, 7, 1), (1, 4, 1), (2, 2, 1), (3, 4, 1)],                    // 7: up the octave, swaying
    ];

    /// <summary>Four bars: chords with their bass, the motif of each bar, how busy they are, and where the melody sits.</summary>
    private readonly record struct Section((int[] Chord, int Bass)[] Chords, int[] Motifs, Feel Feel, int Lift = 12);

    private static Bar[] Piece(params Section[] sections)
    {
        var bars = new List<Bar>();
        foreach (var (chords, motifs, feel, lift) in sections)
            for (var i = 0; i < chords.Length; i++)
            {
                var (chord, bass) = chords[i];
                var from = chord[0] + lift;
                var tune = s_motifs[motifs[i % motifs.Length]].Select(m => (m.At, ScaleStep(from, m.Steps), m.Beats)).ToArray();
                bars.Add(new Bar(chord, bass, tune, feel));
            }
        return [.. bars];
    }

    // chords on the white keys, with their bass notes
    private static readonly (int[], int) Am = ([57, 60, 64], 45), F = ([53, 57, 60], 41), C = ([55, 60, 64], 36),
        G = ([55, 59, 62], 43), Em = ([55, 59, 64], 40), Dm = ([53, 57, 62], 38);

    /// <summary>
    /// The airport: lightly moving around A minor and C at 104 bpm, 32 bars (about 74 s) in eight
    /// sections, a calm bridge twice, sung by a round sine with an echo.
    /// </summary>
    public static short[] AirportMusic()
    {
        var bars = Piece(
            new Section([Am, F, C, G], [0, 1, 0, 3], Feel.Moving),
            new Section([Am, F, C, G], [0, 1, 4, 3], Feel.Full),
            new Section([F, G, Em, Am], [2, 4, 2, 3], Feel.Full),
            new Section([Dm, G, C, Am], [6, 2, 6, 3], Feel.Calm),
            new Section([Am, F, C, G], [1, 5, 0, 3], Feel.Full),
            new Section([F, G, C, C], [2, 4, 1, 3], Feel.Moving),
            new Section([F, C, G, Am], [2, 6, 0, 3], Feel.Calm),
            new Section([Am, F, G, Am], [0, 1, 5, 3], Feel.Full));
        return Loop(Compose(bars, 104, new Voice(), seed: 0x5A5A), -11.4);
    }

    /// <summary>
    /// The land border: an open-road tune around G on the white keys at 96 bpm, 32 bars (80 s),
    /// sung by a reedy triangle over a bass that walks.
    /// </summary>
    public static short[] LandMusic()
    {
        var bars = Piece(
            new Section([G, F, C, G], [1, 0, 2, 3], Feel.Moving),
            new Section([G, F, C, G], [1, 4, 5, 3], Feel.Full),
            new Section([Am, C, G, G], [2, 0, 4, 3], Feel.Full),
            new Section([C, Dm, F, G], [6, 2, 6, 3], Feel.Calm),
            new Section([G, F, C, G], [5, 1, 0, 3], Feel.Full),
            new Section([Am, C, F, G], [4, 2, 1, 3], Feel.Moving),
            new Section([Em, Am, F, G], [2, 6, 0, 3], Feel.Calm),
            new Section([G, F, C, G], [1, 0, 7, 3], Feel.Full));
        return Loop(Compose(bars, 96, new Voice(Lead: Wave.Triangle, Harmonic: 0.05, EchoBeats: 1, EchoGain: 0.2, LeadAmp: 0.3, ArpShape: [0, 2, 1, 2, 0, 2, 1, 3]), seed: 0x1A2D), -11.4);
    }

    /// <summary>
    /// The sea port: swaying around D minor at 84 bpm, 24 bars (about 69 s), calmer, with a long
    /// echo as if over water.
    /// </summary>
    public static short[] SeaMusic()
    {
        var bars = Piece(
            new Section([Dm, C, Am, Dm], [3, 0, 2, 3], Feel.Calm),
            new Section([Dm, C, Am, Dm], [0, 1, 4, 3], Feel.Moving),
            new Section([F, C, G, Am], [2, 4, 2, 3], Feel.Moving),
            new Section([Dm, Am, C, G], [5, 1, 0, 3], Feel.Full),
            new Section([Dm, C, Am, Dm], [1, 6, 2, 3], Feel.Calm),
            new Section([F, C, Dm, Am], [4, 2, 7, 3], Feel.Moving));
        return Loop(Compose(bars, 84, new Voice(EchoBeats: 3, EchoGain: 0.35, PadAmp: 0.07, Harmonic: 0.1, ArpShape: [0, 1, 2, 3, 2, 1, 0, 1]), seed: 0x5EA), -11.9);
    }
}
