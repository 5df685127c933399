using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The objects every play scene starts with: "GameManager" with the level's managers wired
/// together, and "Sounds" with the sound manager and its sources. Each scene adds its own
/// extras and sources; the order of the components is the order their start hooks run in.
/// <code>
/// var m = LevelScene.Managers&lt;LandController&gt;(s);
/// m.Controller.androidBack = m.Back;
/// var sounds = LevelScene.Sounds(s);
/// sounds.Manager.button = sounds.Source("button", null, volume: Mix.LevelEffects);
/// sounds.Music();
/// </code>
/// </summary>
public static class LevelScene
{
    /// <summary>Seconds between the road's birds and cars, and the harbour's gulls and horn, in turn.</summary>
    private static readonly float[] s_roadGaps = [6.5f, 11f, 4.5f, 9f, 13.5f, 7.5f, 5f], s_harbourGaps = [7f, 12.5f, 5.5f, 10f, 15f];

    /// <summary>
    /// "GameManager": LocalizationManager, the episode's controller, then whatever
    /// <paramref name="afterController"/> adds, then UIManager, TestBack, AndroidBack,
    /// SettingManager and PauseControl, the pause control knowing both back handlers.
    /// </summary>
    public static LevelManagers<T> Managers<T>(Scene s, Action<GameObject>? afterController = null) where T : Component, new()
    {
        var root = s.Create("GameManager");
        var language = root.AddComponent<LocalizationManager>();
        language.localization = s.Loop.Localization;
        language.gamePlay = true;
        var ctrl = root.AddComponent<T>();
        afterController?.Invoke(root);
        var ui = root.AddComponent<UIManager>();
        ui.relaxed = GameSettings.Of(s.Loop).Relaxed;
        var testBack = root.AddComponent<TestBack>();
        var back = root.AddComponent<AndroidBack>();
        root.AddComponent<SettingManager>();
        var pause = root.AddComponent<PauseControl>();
        pause.testBack = testBack;
        pause.androidBack = back;
        return new LevelManagers<T>(root, ctrl, ui, testBack, back, pause);
    }

    /// <summary>"Sounds" with a gameplay SoundManager holding the numbered clips; the scene adds the sources.</summary>
    public static LevelSounds Sounds(Scene s)
    {
        var root = s.Create("Sounds");
        var sm = root.AddComponent<SoundManager>();
        sm.gameplay = true;
        sm.sounds = SoundBank.NumberedClips(s.Name);
        foreach (var clip in sm.sounds) s.Prepare(clip);
        var sounds = new LevelSounds(s, root, sm);
        // the cues of the level's events, on a source of their own so they never cut a verdict
        sm.cues = sounds.Source("cues", null, volume: Mix.Cues);
        sm.cueClips = SoundBank.CueClips();
        foreach (var clip in sm.cueClips) s.Prepare(clip);
        // the road's and the harbour's moments, over their beds at changing gaps
        if (SoundBank.PlaceEvents(s.Name) is { Length: > 0 } events)
        {
            sm.placeEvents = sounds.Source("placeEvents", null, volume: Mix.PlaceEvents);
            root.AddComponent(new AmbienceChime { chime = sm.placeEvents, clips = events, gaps = s.Name == "Land" ? s_roadGaps : s_harbourGaps });
            foreach (var clip in events) s.Prepare(clip);
        }
        return sounds;
    }
}

/// <summary>A play scene's "GameManager" and the components on it that the scene wires further.</summary>
public sealed record LevelManagers<T>(GameObject Root, T Controller, UIManager Ui, TestBack TestBack, AndroidBack Back, PauseControl Pause)
    where T : Component;

/// <summary>A play scene's "Sounds": its manager, and the sources made under it.</summary>
public sealed class LevelSounds(Scene scene, GameObject root, SoundManager manager)
{
    public GameObject Root { get; } = root;
    public SoundManager Manager { get; } = manager;

    // the effect sources in the order they were made; the switch for effects turns them all
    private readonly List<GameObject> _effects = new();

    /// <summary>The buttons' source, first of the level's sources.</summary>
    public void Button() => Manager.button = Source("button", null, volume: Mix.LevelEffects);

    /// <summary>The item tap and the Inspect tap every level plays.</summary>
    public void Taps()
    {
        Manager.itemTap = Source("itemTap", SoundBank.ItemTap, volume: Mix.Taps);
        Manager.Tap = Source("inspectTap", SoundBank.InspectTap, volume: Mix.Taps);
    }

    /// <summary>Hands the manager every effect source made so far (all but the music), for the effects switch.</summary>
    public void EffectsMade() => Manager.SoundSources = [.. _effects];

    /// <summary>A source named <paramref name="name"/> under "Sounds", its clip prepared with the scene.</summary>
    public AudioSource Source(string name, AudioClip? clip, bool loop = false, float volume = 1f)
    {
        var o = scene.Create(name, Root);
        var a = o.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Looping = loop;
        a.Volume = volume;
        scene.Prepare(clip);
        _effects.Add(o);
        return a;
    }

    /// <summary>The gameplay music of the scene's post, made the manager's music source; it waits for the music switch.</summary>
    public AudioSource Music()
    {
        var music = Source("music", SoundBank.GameplayMusic(scene.Name), loop: true, volume: Mix.GameplayMusic);
        _effects.Remove(music.gameObject);
        music.PlayOnEnable = true;
        // The music switch enables it when the scene starts, so music that is off never sounds.
        music.enabled = false;
        Manager.BG = music;
        Manager.MusicSources = [music.gameObject];
        return music;
    }
}
