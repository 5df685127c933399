namespace Quorvan.Game.Audio;

/// <summary>The game's clips, synthesised on first use and shared.</summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> s_cache = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    private static AudioClip Silence(string name, double seconds) =>
        Get(name, () => new AudioClip(name, new short[(int)(seconds * AudioClip.DefaultSampleRate)]));

    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(name, out var c)) s_cache[name] = c = make();
            return c;
        }
    }

    /// <summary>The numbered clips: 0 right, 1 wrong, 2 level complete, 3 level failed, 4 typewriter tick, 5 countdown tick, 6 button click, 7 whoosh, 8 vehicle driving in, 9 vehicle sped away.</summary>
    public static AudioClip Numbered(int index) => Silence($"sfx-{index}", 0.2);
    public const int NumberedCount = 10;

    public static AudioClip ConveyorLoop => Silence("conveyor-loop", 2);
    public static AudioClip AirportAmbience => Silence("airport-ambience", 4);
    public static AudioClip ScannerSweep => Silence("scanner", 0.8);
    public static AudioClip ItemTap => Silence("item-tap", 0.15);
    public static AudioClip InspectTap => Silence("inspect-tap", 0.2);
    public static AudioClip EngineLoop => Silence("engine-loop", 2);
    public static AudioClip MenuMusic => Silence("music-menu", 8);
    public static AudioClip GameplayMusic => Silence("music-gameplay", 8);
}
