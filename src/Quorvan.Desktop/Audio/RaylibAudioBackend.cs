using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Audio;

/// <summary>
/// Sound through Raylib's device. One voice per source: a new clip on a voice cuts the one before.
/// Single plays use sounds made from the clip's PCM; loops are streamed and refilled each frame
/// from the clip's own samples, wrapping round, so the seam is inaudible.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream buffer half: about 93 ms, several frames of slack at 30 fps.</summary>
    private const int StreamChunk = 4096;

    // A scene has some 40 sources and 60 clips: room for more from the start, and voices made
    // ahead, so a source's first sound in play grows nothing.
    private const int Room = 256, SpareVoices = 64;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(Room);
    private readonly Dictionary<int, Voice> _voices = new(Room);
    private readonly Stack<Voice> _spare = new(SpareVoices);
    private readonly short[] _chunk = new short[StreamChunk * 2];
    private readonly HashSet<AudioClip> _making = new();
    private readonly List<AudioClip> _made = new();

    /// <summary>
    /// The native handles outlive the clip: Stop clears Clip but leaves the alias and stream
    /// loaded. HasAlias and HasStream tell whether those structs hold a live handle.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public bool Paused;
        public float Volume = 1;
        public Sound Alias;
        public bool HasAlias;
        /// <summary>
        /// The clip whose sound the alias borrows. It can differ from Clip, which is null after
        /// Stop or names a loop started since.
        /// </summary>
        public AudioClip? AliasClip;
        public AudioStream Stream;
        public bool HasStream;
        public int StreamChannels;
        /// <summary>
        /// Next frame of the loop to copy, counted in frames rather than samples.
        /// </summary>
        public int Cursor;
    }

    private RaylibAudioBackend() => MakeSpares();

    private void MakeSpares()
    {
        while (_spare.Count < SpareVoices) _spare.Push(new Voice());
    }

    /// <summary>Opens the sound device; with none, warns once and gives the silent backend, and the game plays on.</summary>
    public static IAudioBackend Open(Log log)
    {
        Hosting.NativeLog.SilenceAlsa();
        // Raylib would warn too; one line about it is enough
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game plays on without sound");
            return new SilentAudioBackend();
        }
        // Applies only to streams loaded afterwards, so it comes before any Play, and it must
        // match the number of frames Fill hands over.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return new RaylibAudioBackend();
    }

    /// <summary>
    /// Makes the clip's sound ahead of its first play. A clip whose samples are not made yet (a
    /// minute of music takes a fifth of a second) is made on a worker, and its sound on the first
    /// frame that finds it ready, so a scene's build never waits for synthesis.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        if (clip.IsMade) SoundFor(clip);
        else if (_making.Add(clip)) _ = Task.Run(() => clip.Samples);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (short* data = clip.Samples)
        {
            // SampleCount is given frames: 1000 stereo frames pass 1000, though the array holds
            // 2000 shorts. Data is valid only while the array is pinned.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // the sound keeps its own converted copy
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    private Voice VoiceFor(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        return v;
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        var v = VoiceFor(voice);
        // Stops both kinds of playback, since the voice may be going from a loop to a single play
        // or back.
        Silence(v);
        v.Clip = clip;
        v.Loop = loop;
        v.Paused = false;
        v.Volume = volume;
        if (clip.FrameCount == 0) return;
        if (loop)
        {
            // A stream's format is fixed when it is loaded, so it is reused for loops of the same
            // channel count and rate and replaced otherwise.
            if (!v.HasStream || v.StreamChannels != clip.Channels || v.Stream.SampleRate != clip.SampleRate)
            {
                if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
                v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
                v.HasStream = true;
                v.StreamChannels = clip.Channels;
            }
            v.Cursor = 0;
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Fill(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            // An alias is tied to the sound it was made from, so each single play frees the old
            // one and makes another.
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
            v.HasAlias = true;
            v.AliasClip = clip;
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.PlaySound(v.Alias);
        }
    }

    private void Fill(Voice v)
    {
        var clip = v.Clip!;
        var ch = clip.Channels;
        var src = clip.Samples;
        var frames = clip.FrameCount;
        // Each pass fills one half that has been played out, and the loop ends when none is
        // waiting.
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < StreamChunk; i++)
            {
                var at = v.Cursor * ch;
                for (var c = 0; c < ch; c++) _chunk[i * ch + c] = src[at + c];
                // Wrapping inside the chunk lets short clips repeat within it: with 3000 frames, a
                // chunk from the start takes all 3000, then frames 0 to 1095, and leaves Cursor at
                // 1096.
                if (++v.Cursor >= frames) v.Cursor = 0;
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamChunk);
        }
    }

    private static void Silence(Voice v)
    {
        if (v.HasAlias) Raylib.StopSound(v.Alias);
        if (v.HasStream) Raylib.StopAudioStream(v.Stream);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null) return;
        v.Paused = true;
        // A voice can hold both handles at once, so Loop decides which one is in use.
        if (v.Loop && v.HasStream) Raylib.PauseAudioStream(v.Stream);
        else if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null || !v.Paused) return;
        v.Paused = false;
        if (v.Loop && v.HasStream) Raylib.ResumeAudioStream(v.Stream);
        else if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Silence(v);
        // A null Clip makes Pause, Resume and Update pass this voice over until the next Play.
        v.Clip = null;
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = VoiceFor(voice);
        v.Volume = volume;
        if (v.HasStream) Raylib.SetAudioStreamVolume(v.Stream, volume);
        if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void Update()
    {
        if (_making.Count > 0)
        {
            foreach (var clip in _making)
                if (clip.IsMade) _made.Add(clip);
            foreach (var clip in _made)
            {
                _making.Remove(clip);
                SoundFor(clip);
            }
            _made.Clear();
        }
        foreach (var v in _voices.Values)
            if (v is { Loop: true, HasStream: true, Paused: false, Clip: not null }) Fill(v);
    }

    /// <summary>Frees the sounds of clips not in <paramref name="keep"/>, stopping voices that play them.</summary>
    public void ReleaseExcept(IReadOnlyCollection<AudioClip> keep)
    {
        var set = new HashSet<AudioClip>(keep);
        _making.RemoveWhere(c => !set.Contains(c));
        // a scene's load: the voices the next one's first sounds take are made now
        MakeSpares();
        _voices.EnsureCapacity(_voices.Count + Room);
        _sounds.EnsureCapacity(_sounds.Count + Room);
        foreach (var clip in _sounds.Keys.Where(c => !set.Contains(c)).ToList())
        {
            foreach (var v in _voices.Values)
            {
                if (v.Clip == clip) { Silence(v); v.Clip = null; }
                if (v.HasAlias && v.AliasClip == clip) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; v.AliasClip = null; }
            }
            Raylib.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Silence(v);
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            if (v.HasStream) Raylib.UnloadAudioStream(v.Stream);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
