using Quorvan.Game.Core;

namespace Quorvan.Game;

/// <summary>How to start a game. Everything has a default, so a test sets only what it checks.</summary>
public sealed record StartOptions
{
    /// <summary>Seeds the game's one random source (when <see cref="Random"/> is not given); unseeded when null.</summary>
    public int? Seed { get; init; }
    public GameRandom? Random { get; init; }
    /// <summary>The stored preferences; an empty store in memory when null.</summary>
    public IPreferenceStore? Prefs { get; init; }
    /// <summary>The episode ("Airport", "Land" or "Sea") and level (0 to 4) a level scene plays, as the menu would have chosen them.</summary>
    public string? Episode { get; init; }
    public int? Level { get; init; }
    /// <summary>The scene the first frame builds; none when null (a test loads its own).</summary>
    public string? FirstScene { get; init; }
    /// <summary>The settings file (addresses the game opens); the defaults when null or missing.</summary>
    public string? SettingsFile { get; init; }
    /// <summary>Read the settings file but never write it (another copy may hold the folder).</summary>
    public bool SettingsReadOnly { get; init; }

    /// <summary>The file of the player's statistics; kept in memory only when null.</summary>
    public string? StatsFile { get; init; }
    /// <summary>Scenes a host adds to the game's own (the desktop's widget showcase).</summary>
    public Action<SceneCatalog>? ExtraScenes { get; init; }
    /// <summary>The scenes instead of the game's own (a test of a game with fewer of them).</summary>
    public SceneCatalog? Scenes { get; init; }

    // The host's services.
    public IAudioBackend? Audio { get; init; }
    public IInputSource? Input { get; init; }
    public IPlatform? Platform { get; init; }
    public IResourceHost? Resources { get; init; }
    public Log? Log { get; init; }

    /// <summary>These options with the services of <paramref name="s"/> (a test host's recorders).</summary>
    public StartOptions WithServices(EngineServices s) => this with
    {
        Random = s.Random,
        Prefs = s.Prefs,
        Audio = s.Audio,
        Input = s.Input,
        Platform = s.Platform,
        Resources = s.Resources,
        Log = s.Log,
    };
}

/// <summary>The first scene asked for is not one the game has.</summary>
public sealed class UnknownSceneException(string scene, IEnumerable<string> known)
    : ArgumentException($"There is no scene '{scene}'. The scenes are: {string.Join(", ", known.Order(StringComparer.Ordinal))}")
{
    public string Scene { get; } = scene;
}

/// <summary>
/// The one way a game starts, for the window, the headless run, the tests and the benchmarks:
/// the shared record as a new process has it, the settings, the scenes, the phrase tables, the
/// episode and level, and the first scene requested.
/// </summary>
public static class GameStart
{
    /// <summary>The scenes a game started with <paramref name="extraScenes"/> knows.</summary>
    public static SceneCatalog Catalog(Action<SceneCatalog>? extraScenes = null)
    {
        var catalog = GameScenes.Build();
        extraScenes?.Invoke(catalog);
        return catalog;
    }

    /// <summary>Builds the game's loop; its first frame builds <see cref="StartOptions.FirstScene"/>.</summary>
    /// <exception cref="UnknownSceneException">The first scene is not one the game has.</exception>
    public static GameLoop Begin(StartOptions o)
    {
        var catalog = o.Scenes ?? Catalog(o.ExtraScenes);
        if (o.FirstScene is { } first && !catalog.Contains(first)) throw new UnknownSceneException(first, catalog.Names);

        // the shared record lives for the process: a new game starts it afresh
        GameConstants.ResetForNewProcess();
        var log = o.Log ?? new Log();
        var loop = new GameLoop(catalog, new EngineServices
        {
            Prefs = o.Prefs ?? new MemoryPreferenceStore(),
            Random = o.Random ?? (o.Seed is { } seed ? new GameRandom(seed) : new GameRandom()),
            Audio = o.Audio ?? new SilentAudioBackend(),
            Input = o.Input ?? new NoInput(),
            Platform = o.Platform ?? new RecordingPlatform(),
            Resources = o.Resources ?? new NullResourceHost(),
            Log = log,
        });
        GameConstants.selectedCharacter = Menu.CharacterSelection.Stored(loop.Prefs);
        loop.Localization.AddressesWoman = GameConstants.selectedCharacter == GameConstants.Characters.Woman;
        var settings = GameSettings.Load(o.SettingsFile, log, o.SettingsReadOnly);
        loop.SetService(settings);
        loop.SetService(new CareerStats(o.StatsFile, log));
        loop.TextScale = settings.TextScale;
        loop.ReduceMotion = settings.ReduceMotion;
        Menu.AccessPanel.ReopenOnNextMenu = false;
        loop.Audio.SetLevels(settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume);
        KeyActions.Define(loop.Keys);
        settings.Bind(loop.Keys);
        KeyActions.DefinePad(loop.PadKeys);
        settings.BindPad(loop.PadKeys);
        // a gamepad pulled out mid-level: the level waits for the player
        loop.Ui.GamepadLost += () =>
        {
            if (loop.Scenes.Active is not { } scene) return;
            foreach (var pause in scene.FindAll<Presentation.PauseControl>(includeInactive: false))
                if (pause.isActiveAndEnabled) pause.Pause();
        };
        // a level left running behind another window would run out its countdown unseen
        loop.Ui.WindowFocusGained += () => loop.Audio.Muted = false;
        loop.Ui.WindowFocusLost += () =>
        {
            loop.Audio.Muted = settings.MuteOnFocusLoss;
            if (!settings.PauseOnFocusLoss || loop.Scenes.Active is not { } scene) return;
            foreach (var pause in scene.FindAll<Presentation.PauseControl>(includeInactive: false))
                if (pause.isActiveAndEnabled) pause.Pause();
        };
        GameScenes.Configure(loop);
        if (o.Episode is { } episode) GameConstants.CurrentEpisode = episode;
        if (o.Level is { } level) GameConstants.currentLevel = level;
        if (o.FirstScene is { } scene) loop.Start(scene);
        return loop;
    }
}
