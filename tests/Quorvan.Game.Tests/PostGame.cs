using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>
/// A level of any post, started the one way the game starts a level: through <see cref="GameStart"/>
/// with the episode, the level and the scene to build first, the player's choices in the store.
/// The airport, land and sea fixtures add what their own tests look at.
/// </summary>
internal abstract class PostGame
{
    /// <summary>Each post in each language: the rows of the tests that hold for every level scene alike.</summary>
    public static TheoryData<string, string> EveryPostInEitherLanguage => new()
    {
        { "Airport", "English" }, { "Airport", "Arabic" },
        { "Land", "English" }, { "Land", "Arabic" },
        { "Sea", "English" }, { "Sea", "Arabic" },
    };

    protected PostGame(TestHost host) => Host = host;

    public TestHost Host { get; }
    public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)Host.Prefs;
    public UIManager Ui => UIManager.instance!;

    /// <summary>
    /// Starts level <paramref name="level"/> (0-based) of <paramref name="episode"/> in
    /// <paramref name="language"/> ("" stores none), with "rate" stored as Rated when
    /// <paramref name="rated"/>, and the inspector stored as the menu stores the player's choice.
    /// </summary>
    /// <param name="beforeLoad">Runs on the fresh process just before the scene is built (shared flags a previous level left).</param>
    protected static TestHost Begin(string episode, int level, int seed, string language, bool rated = true,
        GameConstants.Characters character = GameConstants.Characters.Man, Action<MemoryPreferenceStore>? prefs = null,
        float frameDelta = 1f / 30f, Action? beforeLoad = null)
    {
        var store = new MemoryPreferenceStore();
        if (language.Length > 0) store.SetString(GameConstants.langPref, language);
        if (rated) store.SetString(PrefKeys.Rate, "Rated");
        if (character != GameConstants.Characters.Man) store.SetString(PrefKeys.Inspector, character.ToString());
        prefs?.Invoke(store);
        return GameHost.Level(episode, level, store, seed, beforeLoad, frameDelta: frameDelta);
    }

    /// <summary>The episode's start flag: the intro has handed the level over (at once after level 0).</summary>
    public abstract bool LevelStarted { get; }

    /// <summary>Taps through the story intro until the level starts.</summary>
    public void SkipIntro()
    {
        Host.RunUntil(() =>
        {
            if (!LevelStarted) Host.TapAt(640, 620);
            Host.Advance(0.2);
            return LevelStarted && !Shown("introPanel");
        }, 60, "the intro to end");
    }

    /// <summary>The test host's frame, in seconds.</summary>
    public const double Frame = 1.0 / 30;

    /// <summary>
    /// Asserts that something due <paramref name="due"/> seconds after a moment happened
    /// <paramref name="elapsed"/> seconds after it: in the first frame at or after the due time,
    /// so not before it, and not a whole frame after it (that frame came late).
    /// </summary>
    public static void AssertFirstFrameAt(double due, double elapsed, double frame = Frame) =>
        Assert.InRange(elapsed, due - 1e-6, due + frame - 1e-6);

    public bool Shown(string name) => Host.IsShown(name);
    public string TextOf(string name) => Host.TextOf(name);
    public IEnumerable<string> Played(string source) => Host.Audio.Played.Where(p => p.Source == source).Select(p => p.Clip);
}
