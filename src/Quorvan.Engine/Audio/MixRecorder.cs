namespace Quorvan.Engine;

/// <summary>Where a recorded track goes, block by block (mono floats, full scale ±1).</summary>
public interface IAudioTrack
{
    void Write(ReadOnlySpan<float> samples);
    /// <summary>No more samples come; the track is made whole.</summary>
    void Close();
}

/// <summary>A track kept in memory, for tests.</summary>
public sealed class MemoryAudioTrack : IAudioTrack
{
    private readonly List<float> _samples = new();

    public bool Closed { get; private set; }
    public int Length => _samples.Count;
    public void Write(ReadOnlySpan<float> samples) => _samples.AddRange(samples);
    public void Close() => Closed = true;
    public float[] ToArray() => [.. _samples];
}

/// <summary>
/// The game's mix rendered in software, from the same plays, pauses, stops and volumes the sound
/// device is given, on the game's clock: what a window plays, and the same headless, where there
/// is no device. Mono at <see cref="Rate"/>; a stereo clip is heard as the mean of its channels.
/// Besides the mix, each source may have a track of its own (a stem, named by the source's path
/// in its scene), each as it is heard in the mix, starting at the same moment as the mix.
/// </summary>
public sealed class MixRecorder
{
    public const int Rate = AudioClip.DefaultSampleRate;
    private const int Block = 2048;

    private readonly IAudioTrack _mix;
    private readonly Func<string, IAudioTrack?>? _openStem;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<string, Stem> _stems = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[Block];
    private readonly float[] _voiceBlock = new float[Block];
    private bool _closed;

    private sealed class Voice
    {
        public required Stem? Stem;
        public AudioClip? Clip;
        public bool Loop, Paused, Playing;
        public float Volume;
        public int Cursor;
    }

    private sealed class Stem(IAudioTrack track)
    {
        public readonly IAudioTrack Track = track;
        public readonly float[] Block = new float[MixRecorder.Block];
        public long Written;
        public bool Touched;
    }

    /// <param name="mix">The mix's track.</param>
    /// <param name="openStem">Opens the track of the source at a path, when it is first heard (null: no stems; a null track: that source has none).</param>
    public MixRecorder(IAudioTrack mix, Func<string, IAudioTrack?>? openStem = null)
    {
        _mix = mix;
        _openStem = openStem;
    }

    /// <summary>Samples rendered so far.</summary>
    public long Position { get; private set; }
    /// <summary>The loudest sample of the mix so far (1 is full scale).</summary>
    public float Peak { get; private set; }
    /// <summary>Samples of the mix beyond full scale (clipped when written as 16-bit).</summary>
    public long Clipped { get; private set; }
    /// <summary>The paths of the sources heard so far, in the order they were first heard.</summary>
    public IReadOnlyCollection<string> StemPaths => _stems.Keys;

    private static long SampleAt(double time) => (long)Math.Round(Math.Max(0, time) * Rate);

    internal void Play(int voice, AudioSource source, AudioClip clip, bool loop, float volume, double at)
    {
        var v = VoiceFor(voice, source, at);
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        v.Playing = clip.FrameCount > 0;
        v.Volume = volume;
        v.Cursor = 0;
    }

    internal void Pause(int voice, double at)
    {
        if (!Find(voice, at, out var v)) return;
        v.Paused = true;
    }

    internal void Resume(int voice, double at)
    {
        if (!Find(voice, at, out var v)) return;
        v.Paused = false;
    }

    internal void Stop(int voice, double at)
    {
        if (!Find(voice, at, out var v)) return;
        v.Playing = false;
        v.Paused = false;
        v.Clip = null;
    }

    internal void SetVolume(int voice, float volume, double at)
    {
        if (!Find(voice, at, out var v)) return;
        v.Volume = volume;
    }

    private bool Find(int voice, double at, out Voice v)
    {
        Advance(at);
        return _voices.TryGetValue(voice, out v!);
    }

    private Voice VoiceFor(int voice, AudioSource source, double at)
    {
        Advance(at);
        if (_voices.TryGetValue(voice, out var v)) return v;
        Stem? stem = null;
        if (_openStem is not null)
        {
            var path = source.gameObject.Path;
            if (!_stems.TryGetValue(path, out stem) && _openStem(path) is { } track) _stems[path] = stem = new Stem(track);
        }
        _voices[voice] = v = new Voice { Stem = stem };
        return v;
    }

    /// <summary>Renders everything up to the moment <paramref name="time"/> (seconds of the game's unscaled clock).</summary>
    public void Advance(double time)
    {
        if (_closed) return;
        var until = SampleAt(time);
        while (Position < until)
        {
            var count = (int)Math.Min(Block, until - Position);
            Render(count);
        }
    }

    private void Render(int count)
    {
        var mix = _block.AsSpan(0, count);
        mix.Clear();
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused || v.Clip is not { } clip) continue;
            if (v.Stem is not { } stem)
            {
                AddVoice(v, clip, mix);
                continue;
            }
            // the voice alone, then into its source's stem and the mix
            var voice = _voiceBlock.AsSpan(0, count);
            voice.Clear();
            AddVoice(v, clip, voice);
            var own = stem.Block.AsSpan(0, count);
            if (!stem.Touched) { own.Clear(); stem.Touched = true; }
            for (var i = 0; i < count; i++)
            {
                own[i] += voice[i];
                mix[i] += voice[i];
            }
        }
        foreach (var stem in _stems.Values)
        {
            if (!stem.Touched) continue;
            stem.Touched = false;
            PadTo(stem, Position);
            stem.Track.Write(stem.Block.AsSpan(0, count));
            stem.Written = Position + count;
        }
        for (var i = 0; i < count; i++)
        {
            var a = Math.Abs(mix[i]);
            if (a > Peak) Peak = a;
            if (a > 1) Clipped++;
        }
        _mix.Write(mix);
        Position += count;
    }

    private static void AddVoice(Voice v, AudioClip clip, Span<float> into)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        var frames = clip.FrameCount;
        var gain = v.Volume / 32768f / ch;
        for (var i = 0; i < into.Length; i++)
        {
            if (v.Cursor >= frames)
            {
                if (!v.Loop) { v.Playing = false; return; }
                v.Cursor = 0;
            }
            var at = v.Cursor * ch;
            var sum = (float)s[at];
            if (ch == 2) sum += s[at + 1];
            into[i] += sum * gain;
            v.Cursor++;
        }
        if (!v.Loop && v.Cursor >= frames) v.Playing = false;
    }

    private void PadTo(Stem stem, long position)
    {
        Span<float> zeros = stackalloc float[256];
        zeros.Clear();
        while (stem.Written < position)
        {
            var n = (int)Math.Min(zeros.Length, position - stem.Written);
            stem.Track.Write(zeros[..n]);
            stem.Written += n;
        }
    }

    /// <summary>Renders up to <paramref name="time"/>, brings every stem to the mix's length and closes every track. Later calls do nothing.</summary>
    public void Finish(double time)
    {
        if (_closed) return;
        Advance(time);
        _closed = true;
        List<Exception>? failures = null;
        foreach (var stem in _stems.Values)
        {
            try
            {
                PadTo(stem, Position);
                stem.Track.Close();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { (failures ??= []).Add(ex); }
        }
        try { _mix.Close(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { (failures ??= []).Add(ex); }
        if (failures is not null) throw new AggregateException("Some recorded tracks could not be written", failures);
    }
}
