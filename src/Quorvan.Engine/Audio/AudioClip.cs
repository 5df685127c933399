namespace Quorvan.Engine;

/// <summary>
/// Sound as 16-bit PCM at <see cref="SampleRate"/> (44.1 kHz), mono or interleaved stereo. A clip
/// may be made from a recipe: its samples are then made the first time something reads them, so
/// a game without a sound device (headless, tests) never spends time on sound it does not play.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, short[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
        : this(name, channels, sampleRate, new Lazy<short[]>(samples))
    {
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes when they are first read (once, whichever thread asks).</summary>
    public AudioClip(string name, Func<short[]> make, int channels = 1, int sampleRate = DefaultSampleRate)
        : this(name, channels, sampleRate, new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int channels, int sampleRate, Lazy<short[]> samples)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }
    public short[] Samples => _samples.Value;
    /// <summary>Whether the samples exist yet (a clip made from a recipe makes them on first reading).</summary>
    public bool IsMade => _samples.IsValueCreated;
    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => Samples.Length / Channels;
    public double Length => (double)FrameCount / SampleRate;

    public override string ToString() => Name;
}
