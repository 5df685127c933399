/*
 * Plays the levels and the menu through simulated key presses and checks the effect in game state,
 * visible objects, key caps and the settings file. A test brings the screen into a known state,
 * often by taps, presses keys through the host, and lets frames pass where the game needs time to
 * react. TempFolder gives the rebinding test a place for its settings file, and ViewExtensions
 * lets the arrow test compare buttons by position. BorderKeyTests repeats the decision keys for
 * the land and the sea.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The game played from the keyboard: hotkeys, Escape over each dialog, Enter, the walk of the buttons, rebinding.</summary>
public class KeyboardTests
{
    private static Button ButtonOf(TestHost host, string name) => host.Find(name).GetComponent<Button>()!;

    /// <summary>
    /// Reads the label on the key cap below a button: "controls/pass" becomes
    /// "controls/pass/keyCap/keyLabel".
    /// </summary>
    private static string CapOf(TestHost host, string button) => host.TextOf(button + "/keyCap/keyLabel");

    [Theory]
    [InlineData(KeyCode.I, true, true)]
    [InlineData(KeyCode.I, false, false)]
    [InlineData(KeyCode.P, false, true)]
    [InlineData(KeyCode.P, true, false)]
    public void The_decision_keys_decide_the_bag_in_the_scanner_as_the_buttons_do(KeyCode key, bool weapon, bool right)
    {
        var g = AirportGame.Start(1);
        g.LoadBelt(weapon);
        g.WaitForBag();
        g.Host.Step();
        // The score is static, so the test compares with its value before the key instead of
        // assuming zero.
        var before = GameConstants.score;

        g.Host.Key(key);

        Assert.False(g.ButtonsOpen);
        Assert.Equal(before + (right ? GameConstants.passScore : 0), GameConstants.score);
        Assert.True(g.Shown(right ? "checkSign0" : "checkSign1"));
    }

    [Fact]
    public void A_decision_key_does_nothing_while_no_bag_is_in_the_scanner_or_the_pause_panel_covers_the_buttons()
    {
        var g = AirportGame.Start(1);
        g.Host.Step(2);
        Assert.False(g.ButtonsOpen);
        g.Host.Key(KeyCode.P);
        // Adding the right and the wrong decisions catches one of either kind, whatever the answer
        // would have been worth.
        Assert.Equal(0, g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);

        g.WaitForBag();
        g.Host.Step();
        g.Host.Key(KeyCode.Space);
        Assert.True(g.Shown("pausePanel"));
        g.Host.Step();
        g.Host.Keys([KeyCode.P, KeyCode.I]);
        Assert.Equal(0, g.Ctrl.correctCurrent + g.Ctrl.incorrectCurrent);
        // The buttons are still open beneath the panel, so it is the cover, not a closed decision,
        // that kept both keys from acting.
        Assert.True(g.ButtonsOpen);
    }

    [Fact]
    public void Space_pauses_and_resumes_and_the_caps_show_the_keys()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();
        // With the default bindings each cap names the key that works its button.
        Assert.Equal(["I", "P", "Space"], new[] { CapOf(g.Host, "controls/inspect"), CapOf(g.Host, "controls/pass"), CapOf(g.Host, "HUD/pause") });

        g.Host.Key(KeyCode.Space);
        Assert.True(g.Shown("pausePanel"));
        Assert.True(GameConstants.isTimeStop);
        g.Host.Advance(0.5);
        // The resume button carries the same key as the pause control, since Space both opens and
        // closes the panel.
        Assert.Equal("Space", CapOf(g.Host, "pausePanel/card/resume"));

        g.Host.Key(KeyCode.Space);
        Assert.False(g.Shown("pausePanel"));
        Assert.False(GameConstants.isTimeStop);
    }

    /// <summary>
    /// Each press of Back takes away one layer, the topmost: first the question, then the pause
    /// panel. With nothing left to close, the third press opens the pause again.
    /// </summary>
    [Fact]
    public void Escape_closes_the_leave_question_then_the_pause_and_then_pauses_again()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();
        g.Host.Key(KeyCode.Space);
        g.Host.Advance(0.5);
        g.Host.Tap("pausePanel/card/menu");
        g.Host.Step();
        Assert.True(g.Shown("leaveConfirm"));

        g.Host.Back();
        Assert.False(g.Shown("leaveConfirm"));
        Assert.True(g.Shown("pausePanel"));
        // The scene is still the level's, so closing the question counts as staying.
        Assert.Equal("Airport", g.Host.Scene.Name);

        g.Host.Step();
        g.Host.Back();
        Assert.False(g.Shown("pausePanel"));
        g.Host.Step(2);
        g.Host.Back();
        Assert.True(g.Shown("pausePanel"));
    }

    [Fact]
    public void Escape_answers_the_rate_prompt_with_later_and_Enter_then_plays_the_next_level()
    {
        // An unrated game is needed here for the rate prompt to come up after the win.
        var g = AirportGame.Start(0, rated: false);
        g.SkipIntro();
        g.WinWithNextBag();
        Assert.True(g.Shown("rateUsPanel"));
        g.Host.Step();

        g.Host.Back();
        Assert.False(g.Shown("rateUsPanel"));
        // Nothing was opened outside the game, so Back put the question off and did not accept it.
        Assert.Empty(g.Host.Platform.OpenedUrls);
        g.Host.RunUntil(() => g.Shown("NextLevel"), 30, "the next-level control");
        g.Host.Advance(1);

        g.Host.Key(KeyCode.Enter);
        g.Host.Step(2);
        // Levels count from zero: level 0 was won, so Enter leads to level 1 in the same scene.
        Assert.Equal(1, GameConstants.currentLevel);
        Assert.Equal("Airport", g.Host.Scene.Name);
        Assert.False(g.Shown("EndDialog"));
    }

    [Fact]
    public void Escape_closes_the_settings_the_name_panel_and_the_quit_prompt_in_the_menu()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);

        host.Tap("settingsButton");
        host.Advance(0.5);
        host.Back();
        host.Advance(0.5);
        Assert.False(host.IsShown("settingsPanel"));
        // One press closes one thing: the Back that closed the settings must not also bring up the
        // quit prompt.
        Assert.False(host.IsShown("quitPopUp"));

        host.Tap("renameButton");
        host.Advance(0.5);
        host.Type("Samir");
        host.Back();
        host.Advance(0.5);
        Assert.False(host.IsShown("inputNamePanel"));
        // Leaving the panel by Back drops the typed name, whereas Enter in the next test stores
        // it.
        Assert.NotEqual("Samir", host.Prefs.GetString(PrefKeys.BoyName));

        // With no panel open Back asks whether to quit. A second Back answers no: the prompt goes
        // and nothing about quitting is logged.
        host.Back();
        Assert.True(host.IsShown("quitPopUp"));
        host.Advance(0.6);
        host.Back();
        Assert.False(host.IsShown("quitPopUp"));
        Assert.False(host.Logged("quitting"));
    }

    /// <summary>
    /// Enter has two meanings in turn: while the name panel is open it saves and closes it, and on
    /// the bare first view it opens the episodes.
    /// </summary>
    [Fact]
    public void Enter_saves_the_name_panel_and_opens_the_episodes_from_the_first_view()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        host.Tap("renameButton");
        host.Advance(0.5);
        host.Type("Samir");
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
        Assert.False(host.IsShown("inputNamePanel"));
        Assert.Equal("Samir", host.Prefs.GetString(PrefKeys.BoyName));

        // the name was typed: no P or S of it reached a button, and Enter now means the default button
        host.Key(KeyCode.Enter);
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the episode panel");
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_Enter_presses_the_focused_one()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();
        g.Host.Key(KeyCode.Space);
        g.Host.Advance(0.5);
        var ui = g.Host.Loop.Ui;
        // There is no ring until the walk begins, so the first Tab below starts from nothing and
        // lands on the first button.
        Assert.Null(ui.FocusRing);

        // only the pause card's buttons are reachable: resume, menu, and round again
        var walked = new List<string>();
        // Three presses over two buttons, so the third proves that the walk wraps round.
        for (var i = 0; i < 3; i++)
        {
            g.Host.Key(KeyCode.Tab);
            walked.Add(ui.FocusRing!.gameObject.Name);
        }
        Assert.Equal(["resume", "menu", "resume"], walked);
        // The ring stands on resume, the first of the two, so one step back wraps to menu. Up then
        // moves from menu to resume above it.
        g.Host.Key(KeyCode.Tab, shift: true);
        Assert.Equal("menu", ui.FocusRing!.gameObject.Name);
        g.Host.Key(KeyCode.Up);
        Assert.Equal("resume", ui.FocusRing!.gameObject.Name);

        // The ring is on resume, so Enter presses that button and the panel closes.
        g.Host.Key(KeyCode.Enter);
        Assert.False(g.Shown("pausePanel"));
        // covered or gone, the focused button draws no ring; a tap hides it too
        Assert.Null(ui.FocusRing);
    }

    [Fact]
    public void The_arrows_walk_the_level_list_by_place()
    {
        var prefs = MenuKit.ReturningPlayer();
        // Four finished levels leave the fifth open as well, so level1 has open neighbours to move
        // to.
        prefs.SetInt(PrefKeys.AirportComplete, 4);
        var host = MenuKit.StartMenu(prefs);
        host.Advance(2);
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "airport");
        host.Advance(1);
        var ui = host.Loop.Ui;
        // The focus is set directly, so the test starts from a known button and does not depend on
        // where Tab would begin.
        ui.FocusButton(ButtonOf(host, "level1"));

        host.Key(KeyCode.Right);
        var right = ui.FocusRing!.gameObject;
        // Position is compared, not a name: Right must reach a button whose centre lies further to
        // the right, and Left must lead back from it.
        Assert.True(right.ViewRectCenterX() > host.Find("level1").ViewRectCenterX());
        host.Key(KeyCode.Left);
        Assert.Equal("level1", ui.FocusRing!.gameObject.Name);
    }

    [Fact]
    public void A_rebound_key_decides_shows_on_its_cap_is_stored_and_swaps_with_the_action_it_came_from()
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "settings.json");
        // The file starts with two settings that have nothing to do with keys, so that the test
        // can see whether writing the bindings keeps them.
        File.WriteAllText(file, """{ "storeHost": "https://store.example", "volume": 0.5 }""");
        var host = GameHost.New(new StartOptions { SettingsFile = file }, 1, MenuKit.ReturningPlayer());
        host.Load(MainScene.Name);
        var keys = host.Loop.Keys;

        Assert.True(keys.BeginRebind(KeyActions.Pass));
        // reserved keys and the back key do not bind; the back key gives up without closing anything
        host.Key(KeyCode.Tab);
        Assert.Equal(KeyActions.Pass, keys.Rebinding);
        host.Key(KeyCode.I);
        Assert.Null(keys.Rebinding);
        Assert.Equal(KeyCode.I, keys.Get(KeyActions.Pass));
        Assert.Equal(KeyCode.P, keys.Get(KeyActions.Inspect)); // no action is left without a key
        // The record reads in order: Pass took a key from Inspect, the key it gained is I, and the
        // key Inspect got in return is P.
        Assert.Equal(new KeySwap(KeyActions.Pass, KeyActions.Inspect, KeyCode.I, KeyCode.P), keys.LastSwap);

        // No save is called here, so the rebinding itself must have written the file. It has to
        // change the bindings and leave the other two settings in place.
        var stored = File.ReadAllText(file);
        Assert.Contains("\"pass\": \"I\"", stored, StringComparison.Ordinal);
        Assert.Contains("\"inspect\": \"P\"", stored, StringComparison.Ordinal);
        Assert.Contains("store.example", stored, StringComparison.Ordinal);
        Assert.Contains("\"volume\": 0.5", stored, StringComparison.Ordinal);

        // a new run reads it back, and the level plays by it
        var next = GameHost.New(new StartOptions { SettingsFile = file, Episode = "Airport", Level = 1 }, 1, MenuKit.ReturningPlayer());
        next.Load("Airport");
        Assert.Equal(KeyCode.I, next.Loop.Keys.Get(KeyActions.Pass));
        Assert.Equal("I", CapOf(next, "controls/pass"));
        Assert.Equal("P", CapOf(next, "controls/inspect"));
        next.RunUntil(() => ButtonOf(next, "pass").Interactable, 30, "a bag in the scanner");
        next.Step();
        next.Key(KeyCode.I);
        Assert.Equal(1, Airport.AirportController.instance!.correctCurrent + Airport.AirportController.instance!.incorrectCurrent);

        // A reset must reach both places where a binding shows: the cap on the button after a
        // step, and the file.
        next.Loop.Keys.Reset();
        next.Step();
        Assert.Equal("I", CapOf(next, "controls/inspect"));
        Assert.Contains("\"pass\": \"P\"", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void Escape_during_a_rebinding_gives_it_up_and_leaves_the_settings_open()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        host.Tap("settingsButton");
        host.Advance(0.5);
        host.Loop.Keys.BeginRebind(KeyActions.Pause);
        // The waiting rebinding takes this Back for itself, so the settings panel beneath stays
        // open and Pause keeps its old key.
        host.Back();
        host.Advance(0.5);
        Assert.Null(host.Loop.Keys.Rebinding);
        Assert.Equal(KeyCode.Space, host.Loop.Keys.Get(KeyActions.Pause));
        Assert.True(host.IsShown("settingsPanel"));
    }

    [Fact]
    public void The_keys_panel_rebinds_a_key_shows_it_resets_them_and_Escape_closes_it_before_the_settings()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        host.Tap("settingsButton");
        host.Advance(0.5);
        host.Tap("keysButton");
        host.Advance(0.5);
        Assert.True(host.IsShown("keysPanel"));
        Assert.Equal("P", host.TextOf("keysPanel/keysCard/keyBind_pass/keyName"));

        host.Tap("keysPanel/keysCard/keyBind_pass");
        // While the panel waits for a key, the prompt takes the place of the key's name; the name
        // returns once a key is accepted.
        Assert.True(host.IsShown("keysPanel/keysCard/keyBind_pass/pressKey"));
        Assert.False(host.IsShown("keysPanel/keysCard/keyBind_pass/keyName"));
        host.Key(KeyCode.K);
        Assert.Equal(KeyCode.K, host.Loop.Keys.Get(KeyActions.Pass));
        Assert.Equal("K", host.TextOf("keysPanel/keysCard/keyBind_pass/keyName"));
        Assert.False(host.IsShown("keysPanel/keysCard/keyBind_pass/pressKey"));

        host.Tap("keysReset");
        Assert.Equal("P", host.TextOf("keysPanel/keysCard/keyBind_pass/keyName"));
        Assert.True(host.Loop.Keys.AllDefault);

        // the two background options, each a switch
        var settings = GameSettings.Of(host.Loop);
        host.Tap("keysPanel/keysCard/pauseOnFocusLoss");
        host.Step();
        host.Tap("keysPanel/keysCard/muteOnFocusLoss");
        host.Step();
        host.Tap("keysPanel/keysCard/muteOnFocusLoss");
        // One tap on the pause switch and two on the mute switch give (false, true) only if both
        // began as true: pause goes true to false, mute goes true to false and back to true.
        Assert.Equal((false, true), (settings.PauseOnFocusLoss, settings.MuteOnFocusLoss));
        Assert.Equal(UiArt.Toggle(false), host.Find("keysPanel/keysCard/pauseOnFocusLoss").GetComponent<Image>()!.Sprite);
        Assert.Equal(UiArt.Toggle(true), host.Find("keysPanel/keysCard/muteOnFocusLoss").GetComponent<Image>()!.Sprite);

        // a wait for a key ends with the panel
        host.Tap("keysPanel/keysCard/keyBind_inspect");
        host.Back();
        host.Back();
        host.Advance(0.5);
        Assert.Null(host.Loop.Keys.Rebinding);
        Assert.False(host.IsShown("keysPanel"));
        Assert.True(host.IsShown("settingsPanel"));
        host.Back();
        host.Advance(0.5);
        Assert.False(host.IsShown("settingsPanel"));
        Assert.Equal(KeyCode.I, host.Loop.Keys.Get(KeyActions.Inspect));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_pauses_a_running_level_when_the_player_wants_it(bool option, bool paused)
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        // The option is changed while the level runs, so it must be read when the focus is lost
        // and not just at the start.
        GameSettings.Of(g.Host.Loop).PauseOnFocusLoss = option;
        g.Host.WindowFocus(false);
        Assert.Equal(paused, g.Shown("pausePanel"));
        // a second loss while paused must not resume the level
        g.Host.WindowFocus(true);
        // If losing the focus merely toggled the pause, this second loss would resume the level;
        // the panel must stay as the first loss left it.
        g.Host.WindowFocus(false);
        Assert.Equal(paused, g.Shown("pausePanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_silences_the_game_when_the_player_wants_it(bool option)
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        GameSettings.Of(g.Host.Loop).MuteOnFocusLoss = option;
        var heard = g.Host.Audio.VolumeOf("conveyer");
        // With a silent belt the comparisons below would match 0 with 0 and prove nothing, so a
        // volume above zero is required first.
        Assert.True(heard > 0, "the belt is heard while the window has the focus");

        g.Host.WindowFocus(false);
        // With the option on the volume heard drops to exactly 0; with it off the volume stays
        // what it was, and the Muted flag follows the option.
        Assert.Equal(option ? 0f : heard, g.Host.Audio.VolumeOf("conveyer"));
        Assert.Equal(option, g.Host.Loop.Audio.Muted);

        // back in front: as loud as before, the volumes untouched
        g.Host.WindowFocus(true);
        Assert.Equal(heard, g.Host.Audio.VolumeOf("conveyer"));
        Assert.False(g.Host.Loop.Audio.Muted);
    }

    [Fact]
    public void A_button_is_hovered_only_while_a_tap_would_reach_it()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();
        g.Host.Hover("pass");
        // The hover is recorded in two places, on the view's item for the button and as the button
        // the Ui holds, and the two must agree.
        Assert.True(g.Host.Loop.View.TryGet(g.Host.Find("pass"), out var item));
        Assert.True(item.Hovered);
        Assert.Same(ButtonOf(g.Host, "pass"), g.Host.Loop.Ui.Hovered);

        g.Host.Key(KeyCode.Space);
        g.Host.Advance(0.5);
        // The pointer goes to the same button as before, but the pause panel now covers it, so
        // neither the Ui nor the button may report a hover.
        g.Host.Hover("pass");
        Assert.Null(g.Host.Loop.Ui.Hovered);
        Assert.False(ButtonOf(g.Host, "pass").IsHovered);
    }
}

/// <summary>A folder of its own for a test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The initializer runs once for each instance, so the path stays the same for its lifetime.
    /// The system adds a unique ending to the prefix, so tests running side by side do not share a
    /// folder.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("quorvan-keys-").FullName;
    /// <summary>
    /// The recursive delete is needed because the test leaves its settings file in the folder, and
    /// a plain delete throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>
/// Gives the horizontal centre of an object's rectangle in world coordinates, where a larger value
/// lies further right; the arrow test uses it to tell which button is on which side.
/// </summary>
internal static class ViewExtensions
{
    public static float ViewRectCenterX(this GameObject o) => o.WorldRect().Center.X;
}

/// <summary>The truck and container decisions by key, as the buttons take them.</summary>
public class BorderKeyTests
{
    /// <summary>
    /// The same key opens and closes the documents, with a step between the presses so that the
    /// game sees two separate ones. The truck stays undecided meanwhile, and P can still pass it.
    /// </summary>
    [Fact]
    public void At_the_land_border_O_opens_and_closes_the_documents_and_P_passes_the_truck()
    {
        var g = LandGame.Start(1);
        g.Load(false);
        g.WaitForScan();
        g.Host.Step();

        g.Host.Key(KeyCode.O);
        Assert.True(g.Ctrl.Details.ActiveSelf);
        g.Host.Step();
        g.Host.Key(KeyCode.O);
        Assert.False(g.Ctrl.Details.ActiveSelf);

        var before = g.Ctrl.score;
        g.Host.Step();
        g.Host.Key(KeyCode.P);
        // Passing this truck earns PassPoints, so P was the right answer for a load made with
        // false. The score is compared with its value just before the key.
        Assert.Equal(before + Land.LandController.PassPoints, g.Ctrl.score);
        Assert.False(g.ButtonsOpen);
    }

    [Fact]
    public void At_the_sea_port_O_shows_the_documents_and_P_passes_the_container()
    {
        var g = SeaGame.Start(1);
        g.WaitForScan();
        // The decision may open some time after the scan, so it has its own wait; a key pressed
        // earlier might find nothing to decide.
        g.Host.RunUntil(() => g.DecisionOpen, 20, "the decision");
        g.Host.Step();

        g.Host.Key(KeyCode.O);
        Assert.True(g.Ctrl.Details.ActiveSelf);

        g.Host.Step();
        g.Host.Key(KeyCode.P);
        // The load is not chosen in this test, so it checks that P closed the decision and says
        // nothing about the score.
        Assert.False(g.DecisionOpen);
    }
}
