using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Audio;

/// <summary>The scene's sounds: the numbered effects, the loops, and the sound and music switches.</summary>
public sealed class SoundManager : Component
{
    public AudioClip[] sounds = [];
    public AudioSource? BG;
    public bool gameplay;
    public AudioSource? Tap;
    public AudioSource? itemTap;
    public AudioSource? button;
    public AudioSource? conveyer;
    public GameObject[] SoundSources = [];
    public AudioSource? AmbientsSound;
    public GameObject[] MusicSources = [];
    public GameObject[] music = [];
    public AudioSource? truckSound;
    public GameObject[] sound = [];
    public AudioSource? scanner;
    /// <summary>The source of a level's cues (<see cref="Cue"/>); the sound switch silences it with the others.</summary>
    public AudioSource? cues;
    /// <summary>What is heard now and then over the place's bed (birds and cars, gulls and a horn); the sound switch silences it too.</summary>
    public AudioSource? placeEvents;
    /// <summary>The cue clips, by <see cref="Cue"/>.</summary>
    public AudioClip[] cueClips = [];
    public static SoundManager? instance;
    private Action<Button>? _click;
    private UiEvents? _ui;

    protected override void Awake()
    {
        instance = this;
        // the music sources follow the music volume; the rest follow the effects volume
        foreach (var o in MusicSources)
            if (o.GetComponent<AudioSource>() is { } s) s.Bus = AudioBus.Music;
    }

    // In a level every button clicks; the menu's controls click through ButtonSound(6) themselves.
    protected override void OnEnable()
    {
        if (!gameplay) return;
        _click ??= _ => CueSound(Cue.Click);
        _ui = Loop.Ui;
        _ui.Clicked += _click;
    }

    protected override void OnDisable() => StopClicking();

    // a scene's end may not disable it first: the loop outlives the scene
    protected override void OnDestroy() => StopClicking();

    private void StopClicking()
    {
        if (_ui is not null && _click is not null) _ui.Clicked -= _click;
        _ui = null;
    }

    protected override void Start()
    {
        // Has to run before the flags are tested below, because it may change them.
        if (!gameplay) CheckSoundMusicState();
        if (GameConstants.isSound)
        {
            SoundOFFON(true);
            if (!gameplay) { Show(sound, 0, true); Show(sound, 1, false); }
        }
        else
        {
            if (!gameplay) { Show(sound, 0, false); Show(sound, 1, true); }
            SoundOFFON(false);
        }
        if (!GameConstants.isMusic)
        {
            if (!gameplay) { Show(music, 0, false); Show(music, 1, true); }
            MusicOFFON(false);
        }
        else
        {
            MusicOFFON(true);
            if (!gameplay) { Show(music, 0, true); Show(music, 1, false); }
        }
    }

    private static void Show(GameObject[] looks, int i, bool on)
    {
        // A slot beyond the end is skipped, so a scene can leave these arrays empty.
        if (i < looks.Length) looks[i].SetActive(on);
    }

    public void SoundOFFON(bool state)
    {
        Prefs.SetString(PrefKeys.Sound, state ? "True" : "False");
        GameConstants.isSound = state;
        foreach (var o in SoundSources)
            if (o.GetComponent<AudioSource>() is { } s) s.enabled = state;
        if (cues is not null) cues.enabled = state;
        if (placeEvents is not null) placeEvents.enabled = state;
    }

    public void MusicOFFON(bool state)
    {
        Prefs.SetString(PrefKeys.Music, state ? "True" : "False");
        GameConstants.isMusic = state;
        foreach (var o in MusicSources)
            if (o.GetComponent<AudioSource>() is { } s) s.enabled = state;
    }

    public void ButtonSound(int index)
    {
        if (button is null || index < 0 || index >= sounds.Length) return;
        button.Clip = sounds[index];
        button.Play();
    }

    /// <summary>Plays the cue of <paramref name="cue"/> (a vehicle missed, the documents, a detain, a click) on the cue source.</summary>
    public void CueSound(Cue cue)
    {
        if (cues is null || (int)cue >= cueClips.Length) return;
        cues.Clip = cueClips[(int)cue];
        cues.Play();
    }

    public void TapSound() => Tap?.Play();
    public void ItemTapSound() => itemTap?.Play();
    public void ScannerSound() => scanner?.Play();

    public void AmbientSound(bool state)
    {
        if (state) AmbientsSound?.Play();
        else AmbientsSound?.Pause();
    }

    public void ConveyerSound(bool state)
    {
        if (state) conveyer?.Play();
        else conveyer?.Pause();
    }

    public void TruckSound(bool state, int i)
    {
        if (truckSound is null) return;
        if (i == 0 && sounds.Length > 8) truckSound.Clip = sounds[8];
        else if (i == 1 && sounds.Length > 9) truckSound.Clip = sounds[9];
        // the engine clips are seamless loops: the engine runs until the vehicle is paused, whatever the source was made as
        if (i is 0 or 1) truckSound.Looping = true;
        if (state) truckSound.Play();
        else truckSound.Pause();
    }

    /// <summary>
    /// Leaves the clip alone, so it acts on whichever one TruckSound last set.
    /// </summary>
    public void TruckSoundON(bool state)
    {
        if (truckSound is null) return;
        if (state) truckSound.Play();
        else truckSound.Pause();
    }

    public void CheckSoundMusicState()
    {
        var menu = MenuManager.instance;
        // Matches the exact strings MusicOFFON saves; any other value leaves the flag and the menu
        // objects unchanged.
        switch (Prefs.GetString(PrefKeys.Music))
        {
            case "True":
                GameConstants.isMusic = true;
                menu?.musicONstate?.SetActive(true);
                menu?.musicOFFstate?.SetActive(false);
                break;
            case "False":
                GameConstants.isMusic = false;
                menu?.musicONstate?.SetActive(false);
                menu?.musicOFFstate?.SetActive(true);
                break;
        }
        switch (Prefs.GetString(PrefKeys.Sound))
        {
            case "True":
                GameConstants.isSound = true;
                menu?.soundOFFstate?.SetActive(false);
                menu?.soundONstate?.SetActive(true);
                break;
            case "False":
                GameConstants.isSound = false;
                menu?.soundONstate?.SetActive(false);
                menu?.soundOFFstate?.SetActive(true);
                break;
        }
    }
}
