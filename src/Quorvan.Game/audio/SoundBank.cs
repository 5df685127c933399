using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

// The synthesis benchmark times the uncached maker.
[assembly: InternalsVisibleTo("Quorvan.Benchmarks")]

namespace Quorvan.Game.Audio;

/// <summary>
/// The game's clips, shared. A clip's samples are synthesised when first read: by the sound
/// device as a scene prepares it, never in a headless game, which plays nothing.
/// </summary>
public static class SoundBank
{
    // One clip per name; its samples are made once, whichever thread reads them first, different clips in parallel.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> s_cache = new(StringComparer.Ordinal);

    private static AudioClip Get(string name) =>
        s_cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => new AudioClip(n, () => Synthesise(n)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static AudioClip Made(string name)
    {
        var clip = Get(name);
        _ = clip.Samples;
        return clip;
    }

    /// <summary>
    /// The numbered clips: 0 right, 1 wrong, 2 level complete, 3 level failed, 4 typewriter tick,
    /// 5 countdown tick, 6 button click, 7 whoosh, 8 the vehicle's engine while it drives, 9 its
    /// engine sped away (8 and 9 are seamless loops: the land truck's diesel).
    /// </summary>
    public static AudioClip Numbered(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, NumberedCount);
        return Get($"sfx-{index}");
    }

    public const int NumberedCount = 10;

    public static AudioClip ConveyorLoop => Get("conveyor-loop");
    public static AudioClip AirportAmbience => Get("airport-ambience");
    /// <summary>The hall's two-note chime: falling, and rising for a change.</summary>
    public static AudioClip ChimeDown => Get("chime-down");
    public static AudioClip ChimeUp => Get("chime-up");
    public static AudioClip ScannerSweep => Get("scanner");
    public static AudioClip ItemTap => Get("item-tap");
    public static AudioClip InspectTap => Get("inspect-tap");
    /// <summary>The land border's ambient loop: wind; its cars and birds come now and then (<see cref="PlaceEvents"/>).</summary>
    public static AudioClip RoadAmbience => Get("road-ambience");
    /// <summary>The harbour's ambient loop: water; its gulls and horn come now and then (<see cref="PlaceEvents"/>).</summary>
    public static AudioClip HarbourAmbience => Get("harbour-ambience");
    public static AudioClip MenuMusic => Get("music-menu");
    /// <summary>The gameplay music of the post played in the scene named <paramref name="scene"/>: each post has its own piece.</summary>
    public static AudioClip GameplayMusic(string scene) => Get(scene switch
    {
        "Land" => "music-land",
        "Sea" => "music-sea",
        _ => "music-airport",
    });

    /// <summary>
    /// What is heard now and then over the bed of the scene named <paramref name="scene"/>, in
    /// turn: by the road birds and far cars, at the harbour gulls and a ship's horn; none elsewhere
    /// (the hall has its chime).
    /// </summary>
    public static AudioClip[] PlaceEvents(string scene) => scene switch
    {
        "Land" => [Get("road-bird"), Get("road-car"), Get("road-bird-2"), Get("road-car")],
        "Sea" => [Get("harbour-gull"), Get("harbour-gull-2"), Get("harbour-horn")],
        _ => [],
    };

    /// <summary>The cue of a level's event that has no numbered clip.</summary>
    public static AudioClip CueClip(Cue cue) => Get(cue switch
    {
        Cue.Missed => "cue-missed",
        Cue.DocumentsOpen => "cue-documents-open",
        Cue.DocumentsClose => "cue-documents-close",
        Cue.Detain => "cue-detain",
        Cue.Click => "cue-click",
        _ => throw new ArgumentOutOfRangeException(nameof(cue)),
    });

    /// <summary>Every cue's clip, by <see cref="Cue"/>, for a scene's sound manager.</summary>
    public static AudioClip[] CueClips() => [.. Enum.GetValues<Cue>().Select(CueClip)];

    /// <summary>The sea's carriers, in their own voice, instead of the truck's clips 8 and 9.</summary>
    public static AudioClip CarrierDriving => Get("sfx-8-carrier");
    public static AudioClip CarrierAway => Get("sfx-9-carrier");

    /// <summary>
    /// The numbered clips as a list, in order, for the sound manager of the scene named
    /// <paramref name="scene"/>: the sea's vehicles are carriers, every other scene's are trucks.
    /// </summary>
    public static AudioClip[] NumberedClips(string? scene = null)
    {
        var a = new AudioClip[NumberedCount];
        for (var i = 0; i < a.Length; i++) a[i] = Numbered(i);
        if (scene == "Sea")
        {
            a[8] = CarrierDriving;
            a[9] = CarrierAway;
        }
        return a;
    }

    /// <summary>Names of every clip, in the order <see cref="Preload"/> makes them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "music-menu", "music-airport", "music-land", "music-sea", "airport-ambience", "chime-down", "chime-up", "road-ambience", "harbour-ambience", "conveyor-loop", "scanner",
        "item-tap", "inspect-tap",
        "sfx-0", "sfx-1", "sfx-2", "sfx-3", "sfx-4", "sfx-5", "sfx-6", "sfx-7", "sfx-8", "sfx-9",
        "sfx-8-carrier", "sfx-9-carrier",
        "road-bird", "road-bird-2", "road-car", "harbour-gull", "harbour-gull-2", "harbour-horn",
        "cue-missed", "cue-documents-open", "cue-documents-close", "cue-detain", "cue-click",
    ];

    /// <summary>
    /// Makes every clip not yet made, one per step, so a loading screen can move its bar between
    /// steps. Yields the fraction done after each clip.
    /// </summary>
    public static IEnumerable<float> Preload()
    {
        for (var i = 0; i < Names.Count; i++)
        {
            Made(Names[i]);
            yield return (i + 1f) / Names.Count;
        }
    }

    /// <summary>
    /// Makes every clip not yet made on worker threads, several at once; the task completes when
    /// all are cached. A loading screen can wait on it without holding up its frames.
    /// </summary>
    public static Task PreloadInBackground() => Task.WhenAll(Names.Select(n => Task.Run(() => Made(n))));

    /// <summary>Synthesises a clip afresh, bypassing the cache.</summary>
    internal static AudioClip Make(string name) => new(name, Synthesise(name));

    private static short[] Synthesise(string name) => name switch
    {
        "sfx-0" => SoundDesign.Right(),
        "sfx-1" => SoundDesign.Wrong(),
        "sfx-2" => SoundDesign.LevelComplete(),
        "sfx-3" => SoundDesign.LevelFailed(),
        "sfx-4" => SoundDesign.Typewriter(),
        "sfx-5" => SoundDesign.CountdownTick(),
        "sfx-6" => SoundDesign.ButtonClick(),
        "sfx-7" => SoundDesign.Whoosh(),
        "sfx-8" => SoundDesign.TruckDriving(),
        "sfx-9" => SoundDesign.TruckAway(),
        "sfx-8-carrier" => SoundDesign.CarrierDriving(),
        "sfx-9-carrier" => SoundDesign.CarrierAway(),
        "road-bird" => SoundDesign.Bird(3400),
        "road-bird-2" => SoundDesign.Bird(3900),
        "road-car" => SoundDesign.FarCar(),
        "harbour-gull" => SoundDesign.Gull(1900),
        "harbour-gull-2" => SoundDesign.Gull(2150),
        "harbour-horn" => SoundDesign.Horn(),
        "cue-missed" => SoundDesign.Missed(),
        "cue-documents-open" => SoundDesign.DocumentsOpen(),
        "cue-documents-close" => SoundDesign.DocumentsClose(),
        "cue-detain" => SoundDesign.Detain(),
        "cue-click" => SoundDesign.LevelClick(),
        "conveyor-loop" => SoundDesign.Conveyor(),
        "chime-down" => SoundDesign.Chime(rising: false),
        "chime-up" => SoundDesign.Chime(rising: true),
        "airport-ambience" => SoundDesign.Ambience(),
        "road-ambience" => SoundDesign.RoadAmbience(),
        "harbour-ambience" => SoundDesign.HarbourAmbience(),
        "scanner" => SoundDesign.Scanner(),
        "item-tap" => SoundDesign.ItemTap(),
        "inspect-tap" => SoundDesign.InspectTap(),
        "music-menu" => SoundDesign.MenuMusic(),
        "music-airport" => SoundDesign.AirportMusic(),
        "music-land" => SoundDesign.LandMusic(),
        "music-sea" => SoundDesign.SeaMusic(),
        _ => throw new ArgumentException($"No clip named '{name}'.", nameof(name)),
    };
}

/// <summary>A level's events that have a cue of their own, beside the numbered clips.</summary>
public enum Cue
{
    /// <summary>A bag, truck or container left undecided.</summary>
    Missed,
    DocumentsOpen,
    DocumentsClose,
    Detain,
    /// <summary>Any button inside a level.</summary>
    Click,
}
