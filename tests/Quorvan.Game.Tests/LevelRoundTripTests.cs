/*
 * Plays one long session from start-up through the menu, a won airport level and a paused second
 * level, and back to the menu, once per language. The test drives the host through Player, which
 * notes each input and picture with its frame number before passing the input on. SkipIntro and
 * PlayToWin wait on game state instead of fixed times, and their taps go through Player too, so
 * the script stays complete. An input sent straight to the host would be missing from the script.
 */
using System.Globalization;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The whole game as a player meets it: start-up, menu, a level won, the next level, back to the menu.</summary>
public class LevelRoundTripTests
{
    /// <summary>
    /// The player's moves, kept as an automation script with frame numbers: replayed by the
    /// desktop binary with the same seed and frame step, it plays exactly this run in a window
    /// and takes a picture of every view. Written when QUORVAN_SCRIPT_DIR names a folder.
    /// </summary>
    private sealed class Player(TestHost host, string language)
    {
        private readonly List<string> _lines = new();

        public TestHost Host { get; } = host;
        /// <summary>
        /// Inputs are noted for the frame after the current one. The property is read before the
        /// host call, because the host may move the frame count on.
        /// </summary>
        private long Next => Host.Loop.Time.FrameCount + 1;

        public void Tap(string name) { _lines.Add(Line(Next, "tap " + name)); Host.Tap(name); }
        public void TapAt(float x, float y) { _lines.Add(Line(Next, $"tap-at {x:0} {y:0}")); Host.TapAt(x, y); }
        public void Type(string text) { _lines.Add(Line(Next, "type " + text)); Host.Type(text); }
        public void Back() { _lines.Add(Line(Next, "back")); Host.Back(); }
        /// <summary>
        /// Uses the current frame, not the next one, since it pictures the view already reached.
        /// Nothing is sent to the host, and {out} stays as literal text until Save fills in the
        /// folder.
        /// </summary>
        public void Shot(string view) => _lines.Add(Line(Host.Loop.Time.FrameCount, $"screenshot {{out}}/{language}-{view}.png"));

        /// <summary>
        /// The invariant culture keeps numbers in the same form on every machine.
        /// </summary>
        private static string Line(long frame, string command) => string.Create(CultureInfo.InvariantCulture, $"at {frame} {command}");

        public void Save()
        {
            var dir = Environment.GetEnvironmentVariable("QUORVAN_SCRIPT_DIR");
            // With the variable unset or empty nothing is written, so an ordinary test run leaves
            // no files behind.
            if (string.IsNullOrEmpty(dir)) return;
            Directory.CreateDirectory(dir);
            var lines = _lines.Select(l => l.Replace("{out}", dir, StringComparison.Ordinal)).Append(Line(Next, "quit"));
            File.WriteAllLines(Path.Combine(dir, language + ".script"), lines);
        }
    }

    /// <summary>
    /// Fixes the random sequence of the run; a replay needs the same value for its taps to meet the
    /// same situations.
    /// </summary>
    public const int Seed = 7;

    /// <summary>
    /// The pass button's interactable state serves as the sign that a decision is awaited.
    /// </summary>
    private static bool DecisionOpen(TestHost host) => host.Find("pass").GetComponent<Button>()!.Interactable;

    /// <summary>Taps through the story intro until play begins.</summary>
    private static void SkipIntro(Player p)
    {
        var start = p.Host.Time;
        while (!GameConstants.isStart)
        {
            // Limited by game time, not wall time, so a stuck intro ends in a clear exception
            // however fast the host runs.
            if (p.Host.Time - start > 120) throw new TimeoutException("the intro never ended");
            p.TapAt(640, 120);
            p.Host.Advance(0.3);
        }
    }

    /// <summary>Decides every bag right until the level's end shows.</summary>
    private static void PlayToWin(Player p, Action? midway = null)
    {
        var host = p.Host;
        var start = host.Time;
        var decided = 0;
        // A won level can end in either of two panels; the rating prompt comes before the end
        // dialog and is dismissed below.
        while (!host.IsShown("EndDialog") && !host.IsShown("rateUsPanel"))
        {
            if (host.Time - start > 300) throw new TimeoutException("the level never ended");
            if (DecisionOpen(host) && GameConstants.isStart && !GameConstants.stopOther)
            {
                host.Advance(0.4);
                // Checked again because the 0.4 s just advanced can close the decision or stop
                // play; tapping then would do nothing useful and would still be counted.
                if (DecisionOpen(host) && !GameConstants.stopOther)
                {
                    // The counter is compared before it is raised, so midway runs once, just
                    // before the third decision.
                    if (decided++ == 2) midway?.Invoke();
                    // The controller knows whether the current bag holds a weapon, so the right
                    // answer is read from it and the level is won without mistakes.
                    p.Tap(AirportController.instance!.haveWeapon ? "inspect" : "pass");
                }
            }
            else host.Step();
        }
        if (host.IsShown("rateUsPanel"))
        {
            host.Advance(0.5);
            p.Tap("Later");
            host.RunUntil(() => host.IsShown("EndDialog"), 5, "the end dialog after the rating prompt");
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void A_new_player_wins_level_1_goes_on_to_level_2_and_finds_the_menu_up_to_date(string language)
    {
        var prefs = new MemoryPreferenceStore();
        var host = GameHost.New(Seed, prefs);
        var p = new Player(host, language);
        host.Load(GameScenes.Startup);
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 3, "the menu");
        host.Advance(0.5);
        p.Shot("01-language");

        p.Tap(language == "English" ? "engOnce" : "arabicOnce");
        host.Advance(0.4);
        p.Shot("02-language-chosen");
        p.Tap("languageConfirm");
        host.Advance(0.6);
        p.Shot("03-first-view");

        p.Tap("avatar");
        p.Tap("renameButton");
        host.Advance(0.2);
        p.Type("Layla");
        host.Advance(0.2);
        p.Shot("04-name-panel");
        p.Tap("nameOk");
        // The name was entered after tapping the avatar, and it is stored under the girl's key;
        // the intro greeting further down must then use it.
        Assert.Equal("Layla", prefs.GetString(PrefKeys.GirlName));
        host.Advance(0.3);
        p.Shot("05-first-view-named");

        p.Tap("settingsButton");
        host.Advance(0.3);
        p.Shot("06-settings");
        p.Tap("settingsClose");
        host.RunUntil(() => !host.IsShown("settingsPanel"), 1, "the settings to close");

        p.Back();
        host.Advance(0.6);
        p.Shot("07-quit-prompt");
        // The first back opens the quit prompt and the second one closes it, so the run goes on in
        // the menu.
        p.Back();
        Assert.False(host.IsShown("quitPopUp"));
        host.Step(2);

        p.Tap("play");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the episode cards");
        host.Advance(0.3);
        p.Shot("08-episodes");
        p.Tap("land");
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the land level list");
        host.Advance(0.3);
        p.Shot("09-land-levels");
        p.Tap("levelBack");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 4, "the cards again");
        host.Step();
        p.Tap("airport");
        host.RunUntil(() => host.IsShown("levelBack"), 4, "the airport level list");
        host.Advance(0.3);
        p.Shot("10-airport-levels");

        p.Tap("level1");
        host.Advance(1.0);
        p.Shot("11-loading");
        host.RunUntil(() => host.Scene.Name == "Airport", 4, "the first airport level");
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.Equal(language, host.Loop.Localization.CurrentLanguage);

        // the intro greets the player by the woman's name
        host.RunUntil(() => host.IsShown("introPanel"), 3, "the story intro");
        // The English greeting is matched from its start in the Woman text. In Arabic it sits in
        // its own object, which must be shown before its text is read, and the name may stand
        // anywhere in it.
        if (language == "English") host.RunUntil(() => host.TextOf("Woman").StartsWith("Hi, I am Layla", StringComparison.Ordinal), 10, "the named greeting");
        else host.RunUntil(() => host.IsShown("arabicTexts0") && host.TextOf("arabicTexts0").Contains("Layla", StringComparison.Ordinal), 5, "the named greeting");
        host.Advance(1.5);
        p.Shot("12-intro");
        SkipIntro(p);
        PlayToWin(p, () => p.Shot("13-level-1"));
        host.RunUntil(() => host.IsShown("NextLevel"), 20, "the next-level control");
        host.Advance(0.3);
        p.Shot("14-end-dialog");
        Assert.Equal(1, prefs.GetInt(PrefKeys.AirportComplete));
        p.Tap("NextLevel");
        // Both levels use a scene named Airport, so the name alone would already be true; the
        // level number and the start flag show that level 2 is really running.
        host.RunUntil(() => GameConstants.currentLevel == 1 && host.Scene.Name == "Airport" && GameConstants.isStart, 5, "level 2");

        // The pause button must be both shown and interactable, or the tap further down would have
        // no effect.
        host.RunUntil(() => host.Find("pause").GetComponent<Button>()!.Interactable && host.IsShown("pause"), 10, "the pause control");
        host.Advance(3);
        p.Shot("15-level-2");
        p.Tap("pause");
        host.RunUntil(() => host.IsShown("pausePanel"), 2, "the pause panel");
        host.Advance(0.3);
        p.Shot("16-pause");
        p.Tap("menu");
        p.Tap("leave");
        host.RunUntil(() => host.Scene.Name == MainScene.Name, 3, "the menu again");

        // straight back on the airport levels: level 1 done, level 2 next
        host.RunUntil(() => host.IsShown("levelBack"), 3, "the airport level list");
        host.Advance(0.3);
        p.Shot("17-menu-levels-after");
        // The win raised the counter to 1, so the list should read completed, next, locked for the
        // first three buttons.
        Assert.True(host.Find("level1").GetChild(2).ActiveSelf);
        Assert.Same(MenuKit.Menu.completeBack, host.Find("level1").GetComponent<Image>()!.Sprite);
        Assert.Same(MenuKit.Menu.currentBack, host.Find("level2").GetComponent<Image>()!.Sprite);
        Assert.Equal("UnLock", host.Find("level2").GetComponent<ButtonHandler>()!.state);
        Assert.Equal("Lock", host.Find("level3").GetComponent<ButtonHandler>()!.state);
        Assert.Equal(language, host.Loop.Localization.CurrentLanguage);
        Assert.Equal("", GameConstants.GameFlow);
        Assert.Empty(MenuKit.Errors(host));
        // Saved last, after the assertions, so a failed run does not write a script.
        p.Save();
    }
}
