/*
 * Drives the menu and whole levels of the three episodes with simulated gamepad input, and checks
 * key caps, pausing, rebinding and the stored bindings. The level tests share one loop: step until
 * a decision is open, wait a moment, look again, then press the button for the right answer,
 * giving up after 300 seconds of game time. PressWithPad reaches any other button by walking the
 * focus ring to it. The games read and write static flags in GameConstants, which the loops
 * consult to know when input is wanted.
 */
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The game played with a gamepad alone: the face buttons decide, the d-pad walks the focus, A presses it.</summary>
public class GamepadTests
{
    /// <summary>Walks the focus with the d-pad to <paramref name="target"/> (a path) and presses A on it.</summary>
    private static void PressWithPad(TestHost host, string target)
    {
        var button = host.Find(target).GetComponent<Button>()!;
        // The focus is read again after each press, so the walk needs no knowledge of how the UI
        // picks the neighbouring button. It gives up after 41 presses (i from 0 to 40) rather than
        // circling for ever.
        for (var i = 0; host.Loop.Ui.FocusRing != button; i++)
        {
            if (i > 40) throw new InvalidOperationException($"the d-pad never reached '{target}'");
            var from = host.Loop.Ui.FocusRing?.gameObject.WorldRect().Center;
            var to = button.gameObject.WorldRect().Center;
            KeyCode step;
            // With no focus ring there is no position to measure from, so a plain Down is pressed
            // to bring the focus up.
            if (from is not { } f) step = KeyCode.Down;
            else
            {
                // The comparison binds tighter than the ^, so the result of "dx is longer" is
                // flipped on presses 3, 7, 11 and so on. With dx = 300 and dy = 80 the walk
                // presses Right, Right, Right, then Down while the focus has not moved. Y grows
                // downwards, hence Down for a positive dy.
                var (dx, dy) = (to.X - f.X, to.Y - f.Y);
                // the longer way first; the other when the walk would stand still
                var horizontal = MathF.Abs(dx) > MathF.Abs(dy) ^ (i % 4 == 3);
                step = horizontal ? (dx > 0 ? KeyCode.Right : KeyCode.Left) : (dy > 0 ? KeyCode.Down : KeyCode.Up);
            }
            host.Pad(step);
        }
        host.Pad(KeyCode.PadA);
    }

    [Fact]
    public void A_whole_airport_level_is_played_by_the_gamepad_from_the_intro_to_the_end()
    {
        var g = AirportGame.Start(0);
        // the shoulder buttons turn the intro's pages: the page being typed shows whole at once
        g.Host.Advance(1.5);
        // One to ten characters means the typing has begun but has not got far, so a whole page
        // right after the press has to come from the shoulder button.
        Assert.InRange(g.TextOf("texts0").Length, 1, 10);
        g.Host.Pad(KeyCode.PadLeftShoulder);
        var page = g.Host.Scene.FindAll<Quorvan.Game.Presentation.StoryIntro>(includeInactive: false).Single(i => i.isActiveAndEnabled).textsString[0];
        // The short limit is the proof: at most 10 characters came in the first 1.5 seconds, a
        // pace that would add about one in 0.15 seconds.
        g.Host.RunUntil(() => g.TextOf("texts0") == page, 0.15, "the whole page");
        // The condition does the work here: each evaluation presses the right shoulder and lets
        // 0.2 seconds pass, until the intro sets isStart.
        g.Host.RunUntil(() =>
        {
            g.Host.Pad(KeyCode.PadRightShoulder);
            g.Host.Advance(0.2);
            return GameConstants.isStart;
        }, 60, "the intro to end by the shoulder buttons");

        var start = g.Host.Time;
        while (!g.Shown("EndDialog"))
        {
            if (g.Host.Time - start > 300) throw new TimeoutException("the level never ended");
            // The state is tested again after the 0.4 second wait, because the game runs on
            // meanwhile and the decision may have closed. The answer comes from haveWeapon, X for
            // a weapon and A for none, so a single wrong count at the end means that a press did
            // not do its job.
            if (g.ButtonsOpen && !GameConstants.stopOther)
            {
                g.Host.Advance(0.4);
                if (g.ButtonsOpen && !GameConstants.stopOther) g.Host.Pad(g.Ctrl.haveWeapon ? KeyCode.PadX : KeyCode.PadA);
            }
            else g.Host.Step();
        }
        Assert.True(g.Ctrl.correctCurrent > 0);
        Assert.Equal(0, g.Ctrl.incorrectCurrent);
    }

    [Fact]
    public void A_whole_land_level_is_played_by_the_gamepad_items_and_all()
    {
        var g = LandGame.Start(1);
        var start = g.Host.Time;
        var found = 0;
        while (!g.Shown("EndDialog"))
        {
            if (g.Host.Time - start > 300) throw new TimeoutException("the level never ended");
            if (!(g.ButtonsOpen && g.Ctrl.AwaitingDecision && g.Ctrl.Running)) { g.Host.Step(); continue; }
            g.Host.Advance(0.4);
            if (!g.Ctrl.AwaitingDecision || !g.ButtonsOpen) continue;
            var board = g.Ctrl.prohibitedManager!;
            // Nothing is hidden in this load, so it is passed without opening the inspection.
            if (board.noOfItems == 0) { g.Host.Pad(KeyCode.PadA); continue; }
            g.Host.Pad(KeyCode.PadX); // inspect
            // ToList fixes the set of items before the first press, so changes the presses make to
            // the board cannot upset the loop.
            foreach (var item in LandGame.Placed(board).ToList())
            {
                // The d-pad walk takes game time, so the level may end or the decision lapse
                // between two items; pressing on would reach for buttons that no longer apply.
                if (g.Shown("EndDialog") || !g.Ctrl.AwaitingDecision) break;
                PressWithPad(g.Host, item.GetChild(1).Path);
                if (LandGame.Found(item)) found++;
            }
            g.Host.Advance(0.2);
            if (!g.Shown("EndDialog") && g.Ctrl.AwaitingDecision) g.Host.Pad(KeyCode.PadX); // detain, where inspect was
        }
        // Unlike the airport and sea tests this one asks only for the target score, since a load
        // whose decision lapses during the walk is tolerated.
        Assert.True(g.Ctrl.score >= g.Level.targetScore, $"score {g.Ctrl.score} of {g.Level.targetScore}");
        Assert.True(found > 0, "no item was found with the d-pad and A");
    }

    [Fact]
    public void A_whole_sea_level_is_played_by_the_gamepad_items_and_all()
    {
        var g = SeaGame.Start(1);
        var start = g.Host.Time;
        while (!g.Shown("EndDialog"))
        {
            if (g.Host.Time - start > 300) throw new TimeoutException("the level never ended");
            if (!(g.DecisionOpen && !g.Ctrl.Decided && !GameConstants.stopOtherContainer)) { g.Host.Step(); continue; }
            g.Host.Advance(0.5);
            if (!g.DecisionOpen || g.Ctrl.Decided) continue;
            switch (g.Kind)
            {
                case GameConstants.ContainerState.Pass: g.Host.Pad(KeyCode.PadA); break;
                case GameConstants.ContainerState.DocumentsProblem: g.Host.Pad(KeyCode.PadX); break;
                // Every other kind needs the search: X opens the board, each active item is
                // pressed, and the second X gives the verdict. Inactive entries of the list are
                // left out because the focus has nothing to land on there.
                default:
                    g.Host.Pad(KeyCode.PadX);
                    foreach (var item in g.Board.items.Where(i => i.ActiveInHierarchy).ToList())
                        PressWithPad(g.Host, item.GetChild(1).Path);
                    g.Host.Pad(KeyCode.PadX);
                    break;
            }
        }
        Assert.True(g.Ctrl.correctCurrent > 0);
        Assert.Equal(0, g.Ctrl.incorrectCurrent);
    }

    /// <summary>
    /// Reads the cap as drawn on the play button, so the tests see what the player sees and not the
    /// binding behind it.
    /// </summary>
    private static string PlayCap(TestHost host) => host.Find("play").GetComponentInChildren<Quorvan.Game.Art.KeyCap>()!.label.Content;

    [Fact]
    public void In_the_menu_B_asks_to_quit_and_closes_the_prompt_and_A_presses_the_default_button()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        Assert.Equal("Enter", PlayCap(host));
        host.Pad(KeyCode.PadB);
        host.Advance(0.5);
        Assert.True(host.IsShown("quitPopUp")); // the back button asks to quit on the first view
        Assert.Equal("A", PlayCap(host));
        host.Pad(KeyCode.PadB);
        host.Advance(0.5);
        Assert.False(host.IsShown("quitPopUp"));

        host.Pad(KeyCode.PadA); // nothing is focused: the view's default, play
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the episode panel");
    }

    [Fact]
    public void A_presses_the_button_the_d_pad_walked_to()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        PressWithPad(host, "settingsButton");
        host.RunUntil(() => host.IsShown("settingsPanel"), 2, "the settings");
        host.Advance(0.5);
        host.Pad(KeyCode.PadB);
        host.Advance(0.5);
        Assert.False(host.IsShown("settingsPanel"));
    }

    [Fact]
    public void The_key_caps_show_the_gamepad_while_it_was_the_last_used_and_the_keys_after_a_key()
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();
        string Cap(string button) => g.Host.TextOf(button + "/keyCap/keyLabel");
        Assert.Equal(("P", "I"), (Cap("controls/pass"), Cap("controls/inspect")));

        // One d-pad press is enough to change the caps, and it gives no answer for the bag, so the
        // same buttons can be read again.
        g.Host.Pad(KeyCode.Down);
        Assert.Equal(("A", "X", "Start"), (Cap("controls/pass"), Cap("controls/inspect"), Cap("HUD/pause")));

        g.Host.Key(KeyCode.Tab);
        Assert.Equal(("P", "I", "Space"), (Cap("controls/pass"), Cap("controls/inspect"), Cap("HUD/pause")));
    }

    [Theory]
    [InlineData(KeyCode.PadStart)]
    [InlineData(null)] // the gamepad pulled out
    public void Start_or_a_gamepad_pulled_out_pauses_the_level_and_B_goes_back(KeyCode? press)
    {
        var g = AirportGame.Start(1);
        g.WaitForBag();
        g.Host.Step();

        if (press is { } b) g.Host.Pad(b);
        else g.Host.PadConnected(false);
        g.Host.Step();
        Assert.True(g.Shown("pausePanel"));

        g.Host.PadConnected(true);
        Assert.True(g.Shown("pausePanel")); // plugged in again, the level still waits for the player
        // PadStart closes the pause as well as opening it. The ten steps let the level run on
        // before the panel and the buttons are checked.
        g.Host.Pad(KeyCode.PadStart);
        g.Host.Step(10);
        Assert.False(g.Shown("pausePanel"));
        Assert.True(g.ButtonsOpen);
    }

    [Fact]
    public void The_keys_panel_rebinds_a_gamepad_button_beside_the_key_and_B_gives_up_the_wait()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Advance(2);
        host.Tap("settingsButton");
        host.Advance(0.5);
        host.Tap("keysButton");
        host.Advance(0.5);
        const string pass = "keysPanel/keysCard/padBind_pass", documents = "keysPanel/keysCard/padBind_documents";
        Assert.Equal(("A", "Y"), (host.TextOf(pass + "/padName"), host.TextOf(documents + "/padName")));

        host.Tap(pass);
        Assert.True(host.IsShown(pass + "/pressButton"));
        host.Key(KeyCode.K); // a key is no gamepad button: the wait goes on
        Assert.True(host.IsShown(pass + "/pressButton"));
        host.Pad(KeyCode.PadY);
        Assert.Equal(KeyCode.PadY, host.Loop.PadKeys.Get(KeyActions.Pass));
        // the documents held Y: the two swap, so nothing is left without a button
        Assert.Equal(("Y", "A"), (host.TextOf(pass + "/padName"), host.TextOf(documents + "/padName")));
        Assert.Equal("P", host.TextOf("keysPanel/keysCard/keyBind_pass/keyName")); // the key stays

        host.Tap(documents);
        // Documents received A in the swap above, so finding PadA afterwards shows that giving up
        // the wait left the binding alone.
        host.Pad(KeyCode.PadB);
        Assert.True(host.IsShown("keysPanel")); // B gave up the wait, not the panel
        Assert.False(host.IsShown(documents + "/pressButton"));
        Assert.Equal(KeyCode.PadA, host.Loop.PadKeys.Get(KeyActions.Documents));

        host.Tap("keysReset");
        Assert.Equal(("A", "Y"), (host.TextOf(pass + "/padName"), host.TextOf(documents + "/padName")));
        Assert.True(host.Loop.PadKeys.AllDefault);
    }

    [Fact]
    public void The_gamepads_buttons_are_stored_beside_the_keys_and_read_back()
    {
        var dir = Directory.CreateTempSubdirectory("quorvan-pad-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // The file starts with a key binding and an unrelated property, so the test can see
            // that writing the gamepad section keeps both.
            File.WriteAllText(path, """{ "keys": { "pass": "K" }, "other": 1 }""");
            var pad = new KeyBindings(pad: true);
            KeyActions.DefinePad(pad);
            var settings = GameSettings.Load(path, new Log());
            // The defaults must be defined before this call. From here on each accepted Set
            // reaches the file without a separate save, which the parse below relies on.
            settings.BindPad(pad);

            // Set takes Y from documents and leaves that action with no button; the swap seen in
            // the keys panel does not happen at this level.
            Assert.True(pad.Set(KeyActions.Pass, KeyCode.PadY));
            Assert.False(pad.Set(KeyActions.Pass, KeyCode.PadB)); // B is the back button
            Assert.False(pad.Set(KeyActions.Pass, KeyCode.K)); // and a key is no button

            using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
            {
                var root = doc.RootElement;
                Assert.Equal("PadY", root.GetProperty("gamepad").GetProperty("pass").GetString());
                Assert.Equal("", root.GetProperty("gamepad").GetProperty("documents").GetString()); // Y went to pass
                Assert.Equal("K", root.GetProperty("keys").GetProperty("pass").GetString());
                Assert.Equal(1, root.GetProperty("other").GetInt32());
            }

            var again = new KeyBindings(pad: true);
            KeyActions.DefinePad(again);
            GameSettings.Load(path, new Log()).BindPad(again);
            Assert.Equal(KeyCode.PadY, again.Get(KeyActions.Pass));
            // The empty entry in the file is read back as None and not as the default Y, so an
            // action that lost its button stays without one after a reload.
            Assert.Equal(KeyCode.None, again.Get(KeyActions.Documents));
            // inspect and detain share X, each on its own post; A, taken from pass, still confirms
            Assert.Equal((KeyCode.PadX, KeyCode.PadX), (again.Get(KeyActions.Inspect), again.Get(KeyActions.Detain)));
            Assert.Equal(KeyCode.PadA, again.Get(KeyActions.Confirm));
        }
        finally { dir.Delete(recursive: true); }
    }
}
