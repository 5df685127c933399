using Quorvan.Engine;

namespace Quorvan.Game.Tests;

/// <summary>
/// Loudness of a clip, approximated in LUFS the broadcast way: K-weighted (a high shelf and a
/// low cut), mean square over 400 ms blocks stepped by 100 ms, blocks under -70 LUFS dropped,
/// then blocks 10 LU under the first average dropped. A clip shorter than a block is one block.
/// </summary>
internal static class Loudness
{
    public static double Lufs(AudioClip clip, float volume = 1f) => Lufs(Samples(clip, volume), clip.SampleRate);

    /// <summary>The clip as floats at <paramref name="volume"/>, mixed down to mono.</summary>
    public static double[] Samples(AudioClip clip, float volume = 1f)
    {
        var raw = clip.Samples;
        var n = raw.Length / clip.Channels;
        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            double sum = 0;
            for (var c = 0; c < clip.Channels; c++) sum += raw[i * clip.Channels + c];
            x[i] = sum / clip.Channels / 32768.0 * volume;
        }
        return x;
    }

    public static double Lufs(double[] x, int rate)
    {
        var k = KWeight(x, rate);
        var block = (int)(0.4 * rate);
        var step = (int)(0.1 * rate);
        var powers = new List<double>();
        if (k.Length <= block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (var start = 0; start + block <= k.Length; start += step) powers.Add(MeanSquare(k, start, block));
        static double L(double p) => -0.691 + 10 * Math.Log10(Math.Max(p, 1e-20));
        var gated = powers.Where(p => L(p) > -70).ToList();
        if (gated.Count == 0) return double.NegativeInfinity;
        var relative = L(gated.Average()) - 10;
        var kept = gated.Where(p => L(p) > relative).ToList();
        return L(kept.Average());
    }

    /// <summary>The loudest 400 ms block (momentary loudness), stepped by 100 ms; a shorter signal is one block padded with silence.</summary>
    public static double MaxMomentary(double[] x, int rate)
    {
        var block = (int)(0.4 * rate);
        if (x.Length < block) x = [.. x, .. new double[block - x.Length]];
        var k = KWeight(x, rate);
        var best = 0.0;
        for (var start = 0; start + block <= k.Length; start += rate / 10) best = Math.Max(best, MeanSquare(k, start, block));
        return -0.691 + 10 * Math.Log10(Math.Max(best, 1e-20));
    }

    /// <summary>Peak level in dB (full scale) of the samples.</summary>
    public static double PeakDb(double[] x, int from = 0, int to = -1)
    {
        if (to < 0) to = x.Length;
        double peak = 0;
        for (var i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    private static double MeanSquare(double[] x, int start, int count)
    {
        double s = 0;
        for (var i = start; i < start + count; i++) s += x[i] * x[i];
        return count == 0 ? 0 : s / count;
    }

    // The two K-weighting stages, as biquads designed for the clip's rate.
    private static double[] KWeight(double[] x, int rate)
    {
        // stage 1: high shelf, +4 dB above about 1.7 kHz
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        var kk = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, g / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + kk / q + kk * kk;
        var s1 = Biquad(x, (vh + vb * kk / q + kk * kk) / a0, 2 * (kk * kk - vh) / a0, (vh - vb * kk / q + kk * kk) / a0,
            2 * (kk * kk - 1) / a0, (1 - kk / q + kk * kk) / a0);
        // stage 2: low cut below about 38 Hz
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        kk = Math.Tan(Math.PI * f0 / rate);
        a0 = 1 + kk / q + kk * kk;
        return Biquad(s1, 1 / a0 * 1, -2 / a0, 1 / a0, 2 * (kk * kk - 1) / a0, (1 - kk / q + kk * kk) / a0);
    }

    private static double[] Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = v;
        }
        return y;
    }
}
