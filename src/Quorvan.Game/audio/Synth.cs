using System.Runtime.CompilerServices;

namespace Quorvan.Game.Audio;

/// <summary>Seeded xorshift noise: the clips must come out the same on every run and machine.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// Zero-delay state-variable filter; stays stable while its cutoff moves, which the sweeps need.
/// </summary>
internal struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public Svf(double cutoff, double q, double rate = Synth.Rate) => Set(cutoff, q, rate);

    public void Set(double cutoff, double q, double rate = Synth.Rate)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoff, rate * 0.45) / rate);
        _k = (float)(1 / q);
        _a1 = (float)(1 / (1 + g * (g + _k)));
        _a2 = (float)(g * _a1);
        _a3 = (float)(g * _a2);
    }

    /// <summary>Filters one sample; returns the low-pass output and gives the band-pass one.</summary>
    public float Process(float x, out float band)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        band = v1;
        return v2;
    }

    public float Low(float x) => Process(x, out _);

    public float Band(float x)
    {
        Process(x, out var b);
        return b;
    }
}

internal enum Wave { Sine, Triangle }

/// <summary>
/// A sine by rotation: one complex multiply a sample, far cheaper than a table, and exact enough
/// over a whole loop that a tone of whole cycles meets itself at the seam.
/// </summary>
internal struct Phasor
{
    private double _c, _s;

    public Phasor(double freq, double phase = 0)
    {
        Cos = Math.Cos(2 * Math.PI * phase);
        Sin = Math.Sin(2 * Math.PI * phase);
        SetFreq(freq);
    }

    public double Cos { get; private set; }
    public double Sin { get; private set; }

    public void SetFreq(double freq)
    {
        var w = 2 * Math.PI * freq / Synth.Rate;
        _c = Math.Cos(w);
        _s = Math.Sin(w);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Step()
    {
        var c = Cos * _c - Sin * _s;
        Sin = Sin * _c + Cos * _s;
        Cos = c;
    }
}

/// <summary>Small building blocks for the clips: oscillators, envelopes, noise, finishing.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// When a struck tone (see <see cref="Tone"/>) started at <paramref name="start"/> has rung down
    /// to -60 dB: a one-shot's buffer lasts at least this long, so its last tone is never cut off ringing.
    /// </summary>
    public static double RungOut(double start, double tau, double attack = 0.005) => start + attack + tau * 7;

    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// A triangle from the sine of its phase, keeping only its first three partials: rounder, and
    /// free of aliasing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Tri3(double s)
    {
        var s2 = s * s;
        var sin3 = s * (3 - 4 * s2);
        var sin5 = s * (5 - 20 * s2 + 16 * s2 * s2);
        return 0.8106 * (s - sin3 / 9 + sin5 / 25);
    }

    /// <summary>
    /// Adds a struck tone: a short raised-cosine attack, then exponential decay with time constant
    /// <paramref name="tau"/>, and a short fade so it ends exactly at zero. The pitch may glide
    /// exponentially from <paramref name="freq"/> to <paramref name="freqEnd"/>. With
    /// <paramref name="wrap"/> the tail runs on past the end into the start, for loops. An echo,
    /// if asked for, is the same tone again later and quieter.
    /// </summary>
    public static void Tone(float[] buf, double start, double freq, double amp, double tau,
        double attack = 0.005, Wave wave = Wave.Sine, double? freqEnd = null, double glide = 0.05,
        double length = 0, double harmonic2 = 0, bool wrap = false, double echoDelay = 0, double echoGain = 0,
        double release = 0.008)
    {
        if (length <= 0) length = attack + tau * 7; // -60 dB
        var len = buf.Length;
        var n = Samples(length);
        var idx = Samples(start);
        var echoIdx = idx + Samples(echoDelay);
        if (wrap) { idx %= len; echoIdx %= len; }
        var na = Math.Max(1, Samples(attack));
        var nr = Math.Max(1, Math.Min(Samples(release), n / 2));
        var fadeFrom = n - nr;
        var decay = Math.Exp(-1.0 / (tau * Rate));
        var f1 = freqEnd ?? freq;
        var gliding = f1 != freq;
        var glideStep = Math.Exp(-16.0 / (glide * Rate));
        var g = 1.0;
        var echo = echoGain != 0;
        var eg = (float)echoGain;
        var h2x2 = 2 * harmonic2;
        var tri = wave == Wave.Triangle;
        // Oscillator and attack ramp as plain locals: the loop is the hot spot of every clip, and
        // locals stay in registers where a struct passed by reference would not.
        double oc = 1, os = 0;
        Rotation(freq, out var rc, out var rs);
        double ac = 0, asn = -1; // attack ramp, -cos from 0 to pi
        Rotation(Rate / (2.0 * na), out var arc, out var ars);
        var env = 1.0;
        for (var i = 0; i < n; i++, idx++, echoIdx++)
        {
            if (idx >= len)
            {
                if (!wrap) break;
                idx = 0;
            }
            double e;
            if (i < na)
            {
                e = 0.5 + 0.5 * asn;
                var t = asn * arc + ac * ars;
                ac = ac * arc - asn * ars;
                asn = t;
            }
            else { env *= decay; e = env; }
            if (i >= fadeFrom) e *= (double)(n - i) / nr;
            if (gliding && (i & 15) == 0)
            {
                Rotation(f1 + (freq - f1) * g, out rc, out rs);
                g *= glideStep;
            }
            var w = tri ? Tri3(os) : os;
            var v = (float)(amp * e * (w + h2x2 * os * oc));
            var c2 = oc * rc - os * rs;
            os = os * rc + oc * rs;
            oc = c2;
            buf[idx] += v;
            if (echo)
            {
                var j = echoIdx < len ? echoIdx : wrap ? echoIdx - len : -1;
                if (j >= 0) buf[j] += v * eg;
            }
        }
    }

    private static void Rotation(double freq, out double c, out double s)
    {
        var w = 2 * Math.PI * freq / Rate;
        c = Math.Cos(w);
        s = Math.Sin(w);
    }

    /// <summary>
    /// Adds a held tone (for pads and loops): raised-cosine attack and release around a steady middle.
    /// A twin, if asked for, is a triangle a few cents sharp, for warmth and width.
    /// </summary>
    public static void Held(float[] buf, double start, double length, double freq, double amp,
        double attack, double release, Wave wave = Wave.Sine, bool wrap = false, double phase0 = 0,
        double twin = 0)
    {
        var len = buf.Length;
        var n = Samples(length);
        var idx = Samples(start);
        if (wrap) idx %= len;
        var na = Math.Max(1, Samples(attack));
        var nr = Math.Max(1, Samples(release));
        var fadeFrom = n - nr;
        double oc = Math.Cos(2 * Math.PI * phase0), os = Math.Sin(2 * Math.PI * phase0);
        Rotation(freq, out var rc, out var rs);
        double tc = 1, ts = 0;
        Rotation(freq * 1.003, out var trc, out var trs);
        double uc = 0, us = -1; // attack: 0.5 + 0.5 * us rises from 0 to 1
        Rotation(Rate / (2.0 * na), out var urc, out var urs);
        double dc = 1, ds = 0;  // release: 0.5 + 0.5 * dc falls from 1 to 0
        Rotation(Rate / (2.0 * nr), out var drc, out var drs);
        var hasTwin = twin != 0;
        var tri = wave == Wave.Triangle;
        for (var i = 0; i < n; i++, idx++)
        {
            if (idx >= len)
            {
                if (!wrap) break;
                idx = 0;
            }
            var e = amp;
            if (i < na)
            {
                e *= 0.5 + 0.5 * us;
                var t = us * urc + uc * urs;
                uc = uc * urc - us * urs;
                us = t;
            }
            if (i >= fadeFrom)
            {
                e *= 0.5 + 0.5 * dc;
                var t = dc * drc - ds * drs;
                ds = ds * drc + dc * drs;
                dc = t;
            }
            var v = tri ? Tri3(os) : os;
            var c2 = oc * rc - os * rs;
            os = os * rc + oc * rs;
            oc = c2;
            if (hasTwin)
            {
                v += twin * Tri3(ts);
                var t2 = tc * trc - ts * trs;
                ts = ts * trc + tc * trs;
                tc = t2;
            }
            buf[idx] += (float)(e * v);
        }
    }

    /// <summary>
    /// Turns a signal made of <paramref name="length"/> plus <paramref name="fade"/> samples into a
    /// seamless loop of <paramref name="length"/>: the overrun fades into the head with equal power,
    /// so the last sample leads into the first as if the sound went on.
    /// </summary>
    public static float[] LoopCrossfade(float[] src, int length, int fade)
    {
        var o = new float[length];
        Array.Copy(src, o, length);
        for (var i = 0; i < fade; i++)
        {
            var w = (double)i / fade * Math.PI / 2;
            o[i] = (float)(src[i] * Math.Sin(w) + src[length + i] * Math.Cos(w));
        }
        return o;
    }

    public static void RemoveDc(float[] b)
    {
        double sum = 0;
        foreach (var v in b) sum += v;
        var m = (float)(sum / b.Length);
        for (var i = 0; i < b.Length; i++) b[i] -= m;
    }

    /// <summary>Raised-cosine fades at both ends so a one-shot starts and stops at silence.</summary>
    public static void FadeEdges(float[] b, double inSeconds = 0.003, double outSeconds = 0.012)
    {
        var ni = Math.Min(Samples(inSeconds), b.Length / 2);
        var no = Math.Min(Samples(outSeconds), b.Length / 2);
        for (var i = 0; i < ni; i++) b[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / ni));
        for (var i = 0; i < no; i++) b[b.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / no));
    }

    /// <summary>Scales the signal so its peak sits at <paramref name="peakDb"/> dB below full scale.</summary>
    public static void Normalise(float[] b, double peakDb)
    {
        var peak = 0f;
        foreach (var v in b) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0) return;
        var g = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < b.Length; i++) b[i] *= g;
    }

    public static short[] ToPcm(float[] b)
    {
        var o = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
            o[i] = (short)Math.Clamp((int)Math.Round(b[i] * 32767f), -32767, 32767);
        return o;
    }

    /// <summary>Finishes a one-shot: no offset, soft edges, the given peak.</summary>
    public static short[] OneShot(float[] b, double peakDb, double fadeIn = 0.003, double fadeOut = 0.012)
    {
        RemoveDc(b);
        FadeEdges(b, fadeIn, fadeOut);
        Normalise(b, peakDb);
        return ToPcm(b);
    }

    /// <summary>Finishes a loop: no offset and the given peak; nothing that would break the seam.</summary>
    public static short[] Loop(float[] b, double peakDb)
    {
        RemoveDc(b);
        Normalise(b, peakDb);
        return ToPcm(b);
    }
}
