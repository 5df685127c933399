/*
 * Drives the main menu the way a player does, with taps by object name, back-key presses and
 * measured time, and checks what is shown, stored and logged. MenuKit starts the menu over
 * in-memory preferences, either empty for a first run or filled for a returning player, and
 * MenuKit.Menu gives access to the running menu. The chosen episode, its progress key and the flow
 * that reopens a level list live in the static GameConstants, so a test that needs a certain flow
 * sets it just before loading the scene. Much of the menu opens or accepts input only after a
 * delay, which is why the tests step time between actions.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The menu's first run, its return from a level, the episode cards, the quit prompt and the settings links.</summary>
public class MenuFlowTests
{
    /// <summary>
    /// One frame at 30 frames a second, the rate the menu sets. A delay is noticed only on a frame,
    /// so the timing checks allow for it.
    /// </summary>
    private const double Frame = 1.0 / 30;

    [Fact]
    public void A_first_run_asks_for_a_language_and_starts_every_counter_at_zero()
    {
        // The store has progress but no mark of a finished first run, which is what makes the menu
        // treat this as one. The counters start above zero so that reading 0 afterwards proves
        // they were reset.
        var prefs = new MemoryPreferenceStore();
        // Progress from before the first-run set-up was finished does not count.
        prefs.SetInt(PrefKeys.AirportComplete, 3);
        prefs.SetInt(PrefKeys.LandComplete, 1);
        prefs.SetInt(PrefKeys.SeaComplete, 5);
        var host = MenuKit.StartMenu(prefs);

        Assert.True(host.IsShown("lnguageSelectPopUp"));
        Assert.False(host.IsShown("boy"));
        Assert.Equal(0, prefs.GetInt(PrefKeys.AirportComplete));
        Assert.Equal(0, prefs.GetInt(PrefKeys.LandComplete));
        Assert.Equal(0, prefs.GetInt(PrefKeys.SeaComplete));
        Assert.Equal(30, host.Loop.Time.TargetFrameRate);
        Assert.Empty(MenuKit.Errors(host));
    }

    [Fact]
    public void After_the_language_is_confirmed_the_next_start_shows_the_first_view_and_keeps_progress()
    {
        var prefs = new MemoryPreferenceStore();
        var host = MenuKit.StartMenu(prefs);
        host.Tap("engOnce");
        host.Advance(0.4); // the confirm control is held back a moment
        host.Tap("languageConfirm");

        // This mark ends the first run. The second start below finds it in the same store, skips
        // the language prompt and leaves the counters alone.
        Assert.Equal(-1, prefs.GetInt(PrefKeys.NewInstall));
        Assert.False(host.IsShown("lnguageSelectPopUp"));
        Assert.True(host.IsShown("boy"));

        prefs.SetInt(PrefKeys.AirportComplete, 2); // a level won meanwhile
        // A new host over the same preferences stands for closing the game and opening it again.
        var next = MenuKit.StartMenu(prefs);
        Assert.True(next.IsShown("boy"));
        Assert.False(next.IsShown("lnguageSelectPopUp"));
        Assert.Equal(2, prefs.GetInt(PrefKeys.AirportComplete));
    }

    /// <summary>
    /// The two times are seconds after the scene has loaded. In each row the back control follows
    /// the list by 0.75 s, for example 1.0 and 1.75 for land.
    /// </summary>
    [Theory]
    [InlineData("AirportLevel", "airport", "airport", PrefKeys.AirportComplete, 0.25, 1.0)]
    [InlineData("LandLevel", "land", "landPort", PrefKeys.LandComplete, 1.0, 1.75)]
    [InlineData("SeaLevel", "sea", "seaPort", PrefKeys.SeaComplete, 1.1, 1.85)]
    public void Leaving_a_level_reopens_its_level_list_on_the_menus_timings(string flow, string card, string title, string key, double listAt, double backAt)
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = GameHost.New(1, prefs);
        // Has to be set before the load, because the menu reads it as it starts and opens on the
        // episodes instead of the first view.
        GameConstants.GameFlow = flow;
        host.Load(MainScene.Name);
        var start = host.Time;

        Assert.True(host.IsShown("Episodes"));
        Assert.False(host.IsShown("CharacterSelection"));
        Assert.False(host.IsShown("title1"));
        Assert.False(host.IsShown("Airport_Levels"));

        host.RunUntil(() => host.IsShown("Airport_Levels"), 3, "the level list");
        // 0.25 s is 7.5 frames, so the list can first be seen on frame 8, at about 0.267 s; the
        // range ends at about 0.283 s. The 1e-6 absorbs rounding in the summed frame times.
        Assert.InRange(host.Time - start, listAt - 1e-6, listAt + Frame + 1e-6);
        // The flow is cleared by the time the list shows, so it works for one menu start only.
        Assert.Equal("", GameConstants.GameFlow);
        Assert.Equal(key, GameConstants.currentComplete);
        Assert.Equal(title, MenuKit.Menu.levelListTitle!.Term);
        Assert.False(host.IsShown("levelBack"));

        host.RunUntil(() => host.IsShown("levelBack"), 3, "the level list's back control");
        // Two frames are allowed here: for the airport the back control may appear anywhere from
        // 1.0 s to about 1.067 s.
        Assert.InRange(host.Time - start, backAt - 1e-6, backAt + 2 * Frame + 1e-6);
        // the chosen card stands in the leading place, beside the list
        host.Advance(0.5);
        // The leading place is taken from the first X key of the airport card's "in" clip, so the
        // test follows the animation if it is changed. Whichever card was chosen must stand there,
        // to one decimal place.
        Assert.Equal(host.Find("airport").GetComponent<Animator>()!.Controller!.States.Single(s => s.Name == "in").Clip!.Tracks
            .Single(t => t.Property == AnimProperty.PositionX).Keys[0].Value, host.Find(card).LocalPosition.X, 1);
        Assert.False(host.IsShown("EpisodeBack"));

        // GameFlow was used up: the next menu start opens on the first view
        var again = MenuKit.StartMenu(prefs);
        // 1.5 s is longer than the slowest list above, 1.1 s, so a flow left over would have shown
        // itself by now.
        again.Advance(1.5);
        Assert.True(again.IsShown("boy"));
        Assert.False(again.IsShown("Episodes"));
    }

    [Fact]
    public void Choosing_land_moves_the_cards_and_shows_the_list_after_0_8_s()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        host.Tap("land");
        var start = host.Time;
        // The episode and its progress key change with the tap itself, before the list is visible.
        Assert.Equal("Land", GameConstants.CurrentEpisode);
        Assert.Equal(PrefKeys.LandComplete, GameConstants.currentComplete);
        host.RunUntil(() => host.IsShown("Airport_Levels"), 3, "the land level list");
        // 0.8 s is exactly 24 frames; frame 25 is still accepted.
        Assert.InRange(host.Time - start, 0.8 - 1e-6, 0.8 + Frame + 1e-6);
        Assert.Equal("landPort", MenuKit.Menu.levelListTitle!.Term);
    }

    [Fact]
    public void Two_card_taps_half_a_second_apart_take_only_the_first()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        host.Tap("land");
        host.Advance(0.5);
        // the cards no longer take taps, and the menu itself ignores a second choice
        var sea = host.Find("sea").WorldRect().Center;
        // Tapped by position, at the place where the sea card stands after half a second of
        // movement.
        host.TapAt(sea.X, sea.Y);
        // Calls the menu directly, past the button, so that the menu's own gate is tested and not
        // just the disabled card.
        MenuKit.Menu.EpisodSelect("Sea");
        Assert.Equal("Land", GameConstants.CurrentEpisode);
        Assert.Equal(PrefKeys.LandComplete, GameConstants.currentComplete);
        // 2.5 s after the choice in all, enough for the list to show and for the gate to reopen.
        host.Advance(2);
        Assert.Equal("landPort", MenuKit.Menu.levelListTitle!.Term);
        // the gate opens again a second after the choice
        Assert.True(MenuKit.Menu.click);
    }

    [Fact]
    public void The_level_lists_back_brings_the_cards_back_and_the_episode_back_returns_to_the_first_view()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "airport");
        host.Tap("levelBack");
        // The list is not hidden at once: the tap only sets the animator's exit flag, and the
        // panel goes away once the cards are back.
        Assert.True(host.Find("Airport_Levels").GetComponent<Animator>()!.GetBool("exit"));
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the cards to come back");
        Assert.False(host.IsShown("Airport_Levels"));
        // The cards are checked one frame after the back control appears.
        host.Step();
        foreach (var card in new[] { "airport", "land", "sea" }) Assert.True(host.Find(card).GetComponent<Button>()!.enabled, card);

        // shown again, the list slides in from its entry state
        MenuKit.OpenLevels(host, "sea");
        var animator = host.Find("Airport_Levels").GetComponent<Animator>()!;
        // The flag set by the first closing must be cleared on reopening, or the list would head
        // straight for its exit again.
        Assert.False(animator.GetBool("exit"));
        Assert.Equal("enter", animator.CurrentState);

        host.Tap("levelBack");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 3, "the cards to come back");
        host.Step();
        host.Tap("EpisodeBack");
        host.RunUntil(() => !host.IsShown("Episodes"), 3, "the episode panel to close");
        Assert.True(host.IsShown("boy"));
        Assert.True(host.IsShown("title1"));
        Assert.Empty(MenuKit.Errors(host));
    }

    [Fact]
    public void The_back_key_opens_the_quit_prompt_and_a_later_press_closes_it()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Step();
        host.Back();
        Assert.True(host.IsShown("quitPopUp"));
        host.Back(); // within 0.5 s: nothing
        Assert.True(host.IsShown("quitPopUp"));
        // Together with the presses above this passes the 0.5 s during which the prompt ignores
        // the key.
        host.Advance(0.6);
        host.Back();
        Assert.False(host.IsShown("quitPopUp"));
        host.Step(2);
        host.Back(); // the gate is open again
        Assert.True(host.IsShown("quitPopUp"));
        // 0.4 s is short of the half second the back key has to wait, yet the prompt's own button
        // must already answer.
        host.Advance(0.4);
        host.Tap("quitYes");
        Assert.True(host.Logged("quitting"));
        Assert.True(host.Platform.QuitRequested);
    }

    // what opens the panel, the panel, and whether the back key closes it (the first-run choice must be made)
    [Theory]
    [InlineData("settingsButton", "settingsPanel", true)]
    [InlineData("renameButton", "inputNamePanel", true)]
    [InlineData(null, "lnguageSelectPopUp", false)]
    public void The_back_key_acts_on_the_panel_on_top_and_never_opens_a_second_dialog(string? opener, string panel, bool closes)
    {
        // The language prompt opens by itself on an empty store, so it has no opener; the other
        // panels need a player whose first run is over.
        var host = MenuKit.StartMenu(opener is null ? new MemoryPreferenceStore() : MenuKit.ReturningPlayer());
        host.Step();
        if (opener is not null) host.Tap(opener);
        host.Advance(1);
        Assert.True(host.IsShown(panel));

        host.Back();
        host.Advance(1);

        Assert.False(host.IsShown("quitPopUp"));
        // A panel that closes must be hidden, and the language prompt must still be there.
        Assert.Equal(!closes, host.IsShown(panel));
        // With the language prompt still on top there is no view beneath to take the key, so the
        // rest applies only to panels that closed.
        if (!closes) return;
        // the view beneath has the key again
        host.Back();
        Assert.True(host.IsShown("quitPopUp"));
        Assert.Empty(MenuKit.Errors(host));
    }

    /// <summary>
    /// Two gates alternate: canInteract lets the key open the prompt, canResume lets it close the
    /// prompt. Opening shuts the first at once and opens the second after the delay.
    /// </summary>
    [Fact]
    public void The_quit_prompt_takes_the_back_key_half_a_second_after_the_key_opened_it()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        host.Step();
        var back = MenuKit.Menu.mainMenuBack!;
        host.Back();
        Assert.False(back.canInteract);
        // 14 frames are about 0.467 s, one frame short of the delay.
        host.Step(14);
        Assert.False(back.canResume);
        host.Step(); // 15 frames: 0.5 s
        Assert.True(back.canResume);
        host.Back();
        Assert.False(host.IsShown("quitPopUp"));
        Assert.False(back.canResume);
        // the prompt's resume opens the gate again from the next frame on
        Assert.False(back.canInteract);
        // The one-frame gap keeps the press that closed the prompt from opening it again.
        host.Step();
        Assert.True(back.canInteract);
    }

    [Fact]
    public void The_back_key_waits_while_the_episode_panel_is_open()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        host.Back();
        Assert.False(host.IsShown("quitPopUp"));
        host.Tap("EpisodeBack");
        host.RunUntil(() => !host.IsShown("Episodes"), 3, "the episode panel to close");
        // Gives the menu two frames to take the key back after the panel has closed.
        host.Step(2);
        host.Back();
        Assert.True(host.IsShown("quitPopUp"));
    }

    [Fact]
    public void Rate_opens_the_store_page_and_remembers_it_and_privacy_opens_the_policy()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        host.Tap("settingsButton");
        host.Step();
        host.Tap("rate");
        // Single also fails if the tap opened more than one page.
        Assert.Equal(GameSettings.Of(host.Loop).StoreUrl, Assert.Single(host.Platform.OpenedUrls));
        // The fallback differs from the expected value, so "Rated" can only come from the store.
        Assert.Equal("Rated", prefs.GetString(PrefKeys.Rate, "notRated"));
        host.Tap("privacyPolicy");
        Assert.Equal(GameSettings.Of(host.Loop).PrivacyPolicyUrl, host.Platform.OpenedUrls[^1]);
        host.Tap("settingsClose");
        host.RunUntil(() => !host.IsShown("settingsPanel"), 1, "the settings to close");
    }

    [Fact]
    public void A_fresh_menu_stores_both_switches_on_and_plays_its_music()
    {
        var prefs = new MemoryPreferenceStore();
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        // Nothing was stored beforehand, so the menu itself must have written the defaults. The
        // switches are kept as the texts "True" and "False", not as numbers.
        Assert.Equal("True", prefs.GetString(PrefKeys.Sound));
        Assert.Equal("True", prefs.GetString(PrefKeys.Music));
        Assert.Contains(host.Audio.Played, p => p.Clip == "music-menu" && p.Loop);
    }

    [Fact]
    public void With_music_stored_off_the_menu_stays_quiet_until_the_switch_turns_it_on()
    {
        var prefs = MenuKit.ReturningPlayer();
        // Written before the menu starts, since the music is decided during the start.
        prefs.SetString(PrefKeys.Music, "False");
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        host.Tap("settingsButton");
        host.Step();
        Assert.True(host.IsShown("musicOff"));
        Assert.False(host.IsShown("musicOn"));
        Assert.DoesNotContain(host.Audio.Played, p => p.Clip == "music-menu");

        // The controls are named for the current state: musicOff is shown while music is off, and
        // tapping it turns the music on.
        host.Tap("musicOff");
        Assert.True(host.IsShown("musicOn"));
        Assert.Equal("True", prefs.GetString(PrefKeys.Music));
        Assert.Contains(host.Audio.Played, p => p.Clip == "music-menu");

        host.Tap("soundOn");
        Assert.True(host.IsShown("soundOff"));
        Assert.Equal("False", prefs.GetString(PrefKeys.Sound));
        // Counted after the sound was switched off, so the next tap must leave the number
        // unchanged. The music switch has no part in this.
        var clicks = host.Audio.Played.Count(p => p.Clip == "sfx-6");
        host.Tap("musicOn");
        Assert.Equal(clicks, host.Audio.Played.Count(p => p.Clip == "sfx-6"));
    }

    [Fact]
    public void A_flow_or_episode_the_menu_does_not_know_changes_nothing_it_should_not()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = GameHost.New(1, prefs);
        // An unknown flow is left in place and the menu opens on its first view, whereas a known
        // one is cleared when it is used.
        GameConstants.GameFlow = "Nowhere";
        host.Load(MainScene.Name);
        host.Advance(1.5);
        Assert.True(host.IsShown("boy"));
        Assert.False(host.IsShown("Episodes"));
        Assert.Equal("Nowhere", GameConstants.GameFlow);

        MenuKit.OpenEpisodes(host);
        // Set to something other than the airport's key, so that an unknown episode overwriting it
        // with a default would be noticed.
        GameConstants.currentComplete = PrefKeys.SeaComplete;
        MenuKit.Menu.EpisodSelect("Moon");
        host.RunUntil(() => host.IsShown("levelBack"), 2, "the level list");
        Assert.Equal(PrefKeys.SeaComplete, GameConstants.currentComplete);
        // The unknown episode brings no title of its own, so the list appears under the airport's.
        Assert.Equal("airport", MenuKit.Menu.levelListTitle!.Term);
        Assert.True(host.IsShown("comingSoon")); // there is no "Moon" scene to play

        host.Tap("levelBack");
        host.RunUntil(() => host.IsShown("EpisodeBack"), 2, "the episode back control");
        Assert.Empty(MenuKit.Errors(host));
    }

    [Fact]
    public void SelectLevel_starts_a_level_at_once_with_the_flags_of_a_fresh_start()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        // Each flag and the score start at the opposite of a fresh start, so the checks below fail
        // for any that SelectLevel does not reset.
        GameConstants.isStart = GameConstants.timerStart = GameConstants.isTimeStop = GameConstants.stopOther = true;
        GameConstants.score = 90;
        GameConstants.CurrentEpisode = "Airport";
        MenuKit.Menu.SelectLevel(3);
        Assert.Equal(3, GameConstants.currentLevel);
        Assert.False(GameConstants.isStart || GameConstants.timerStart || GameConstants.isTimeStop || GameConstants.stopOther);
        Assert.Equal(0, GameConstants.score);
        // The flags are reset within the call, while the scene is checked after one more frame.
        host.Step();
        Assert.Equal("Airport", host.Scene.Name);
    }
}
