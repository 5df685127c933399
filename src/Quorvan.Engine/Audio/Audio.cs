namespace Quorvan.Engine;

/// <summary>
/// The host's sound device. A voice is one source: a new clip on a voice cuts the previous one.
/// Implementations must never throw on a missing device; they go quiet instead.
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClip clip, bool loop, float volume);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame (streams refill here).</summary>
    void Update();
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voice, AudioClip clip, bool loop, float volume) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}

/// <summary>Which volume setting a source follows, besides the master.</summary>
public enum AudioBus { Effects, Music }

public readonly record struct PlayedClip(string Source, string Clip, bool Loop, double Time);

/// <summary>Records what was played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<PlayedClip> Played { get; } = new();
    public Dictionary<int, string> Names { get; } = new();
    public HashSet<int> Paused { get; } = new();
    /// <summary>The last volume each voice was given (its own volume times its bus and the master).</summary>
    public Dictionary<int, float> Volumes { get; } = new();
    internal Func<double>? Clock;

    /// <summary>The volume last given to the source on the object named <paramref name="source"/>, if it was ever heard.</summary>
    public float? VolumeOf(string source)
    {
        foreach (var (voice, name) in Names)
            if (name == source && Volumes.TryGetValue(voice, out var v)) return v;
        return null;
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        Paused.Remove(voice);
        Volumes[voice] = volume;
        Played.Add(new PlayedClip(Names.GetValueOrDefault(voice, voice.ToString(System.Globalization.CultureInfo.InvariantCulture)), clip.Name, loop, Clock?.Invoke() ?? 0));
    }

    public void Pause(int voice) => Paused.Add(voice);
    public void Resume(int voice) => Paused.Remove(voice);
    public void Stop(int voice) => Paused.Remove(voice);
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void Update() { }
}

/// <summary>The engine side of sound: voices by source, what is playing, the stop on scene change.</summary>
public sealed class AudioMixer
{
    private readonly IAudioBackend _backend;
    private readonly GameLoop _loop;
    // room for a scene's sources from the start
    private readonly HashSet<AudioSource> _live = new(64);
    private int _nextVoice;

    internal AudioMixer(IAudioBackend backend, GameLoop loop)
    {
        _backend = backend;
        _loop = loop;
        if (backend is RecordingAudioBackend r) r.Clock = () => loop.Time.Time;
    }

    public IAudioBackend Backend => _backend;

    /// <summary>
    /// Renders what the backend is given into tracks (the mix and, if asked, one per source), on
    /// the game's clock; none unless a host asks for a recording. Set it before the first frame.
    /// </summary>
    public MixRecorder? Recorder { get; set; }

    private double Now => _loop.Time.UnscaledTime;

    public float MasterVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Sets the master, music and effects volumes (0 to 1); what plays now follows at once.</summary>
    public void SetLevels(float master, float music, float effects)
    {
        MasterVolume = Math.Clamp(master, 0f, 1f);
        MusicVolume = Math.Clamp(music, 0f, 1f);
        EffectsVolume = Math.Clamp(effects, 0f, 1f);
        foreach (var s in _live) SetVolume(s);
    }

    /// <summary>Silences everything without touching the volumes (the window behind another, when the player wants that).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            foreach (var s in _live) SetVolume(s);
        }
    }

    private bool _muted;

    /// <summary>What the backend is given for a source: its own volume times its bus and the master (none while muted).</summary>
    public float Heard(AudioSource s) => _muted ? 0f : s.Volume * MasterVolume * (s.Bus == AudioBus.Music ? MusicVolume : EffectsVolume);

    internal int NewVoice(AudioSource s)
    {
        var v = ++_nextVoice;
        if (_backend is RecordingAudioBackend r) r.Names[v] = s.gameObject.Name;
        return v;
    }

    // Each call is written out: a lambda holding the source would be made at every sound.
    internal void Play(AudioSource s)
    {
        _live.Add(s);
        Recorder?.Play(s.Voice, s, s.Clip!, s.Looping, Heard(s), Now);
        try { _backend.Play(s.Voice, s.Clip!, s.Looping, Heard(s)); }
        catch (Exception ex) { Failed(ex); }
    }

    internal void Pause(AudioSource s)
    {
        Recorder?.Pause(s.Voice, Now);
        try { _backend.Pause(s.Voice); }
        catch (Exception ex) { Failed(ex); }
    }

    internal void Resume(AudioSource s)
    {
        Recorder?.Resume(s.Voice, Now);
        try { _backend.Resume(s.Voice); }
        catch (Exception ex) { Failed(ex); }
    }

    internal void Stop(AudioSource s)
    {
        _live.Remove(s);
        Recorder?.Stop(s.Voice, Now);
        try { _backend.Stop(s.Voice); }
        catch (Exception ex) { Failed(ex); }
    }

    internal void SetVolume(AudioSource s)
    {
        Recorder?.SetVolume(s.Voice, Heard(s), Now);
        try { _backend.SetVolume(s.Voice, Heard(s)); }
        catch (Exception ex) { Failed(ex); }
    }

    internal void StopAll()
    {
        foreach (var s in _live)
        {
            Recorder?.Stop(s.Voice, Now);
            try { _backend.Stop(s.Voice); }
            catch (Exception ex) { Failed(ex); }
        }
        _live.Clear();
    }

    // Once a frame: called directly, since a method group would allocate a delegate every frame.
    internal void Update()
    {
        Recorder?.Advance(Now);
        try { _backend.Update(); }
        catch (Exception ex) { Failed(ex); }
    }

    private void Failed(Exception ex) => _loop.Log.Warning($"Audio: {ex.Message}");
}

/// <summary>
/// A sound source on an object. Playing on a disabled source is silent; disabling a source stops it;
/// enabling one with <see cref="PlayOnEnable"/> starts it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private int _voice;
    private double _startedAt;
    private bool _paused;
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public bool Looping { get; set; }
    /// <summary>Music follows the music volume, everything else the effects volume.</summary>
    public AudioBus Bus { get; set; }
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Loop.Audio.SetVolume(this);
        }
    }

    internal int Voice => _voice != 0 ? _voice : _voice = Loop.Audio.NewVoice(this);

    /// <summary>Playing now (not paused, not ended).</summary>
    // the clip's length is read only when asked: a silent device never needs its samples
    public bool IsPlaying => _playing && !_paused && (Looping || Clip is not { } clip || Time.UnscaledTime < _startedAt + clip.Length);
    public bool IsPaused => _playing && _paused;

    public void Play()
    {
        if (Clip is null || !isActiveAndEnabled) return;
        _playing = true;
        _paused = false;
        _startedAt = Time.UnscaledTime;
        Loop.Audio.Play(this);
    }

    public void Pause()
    {
        if (!_playing || _paused || !isActiveAndEnabled) return;
        _paused = true;
        Loop.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (!_playing || !_paused || !isActiveAndEnabled) return;
        _paused = false;
        Loop.Audio.Resume(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _paused = false;
        Loop.Audio.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();
}
