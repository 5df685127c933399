/*
 * Checks which sounds an Airport level starts and when, and that it stays silent with both
 * switches off. The first test reads the clips played by each named source; the second builds the
 * level on its own preference store, so the switches can be set before the scene exists.
 */
using Quorvan.Engine;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class SoundManagerAirportTests
{
    [Fact]
    public void The_level_plays_music_at_once_and_the_belt_sounds_once_it_runs()
    {
        var g = AirportGame.Start(1);
        var sm = SoundManager.instance!;
        Assert.True(sm.gameplay);
        Assert.Equal(SoundBank.NumberedCount, sm.sounds.Length);
        Assert.Contains(SoundBank.GameplayMusic("Airport").Name, g.Played("music"));
        Assert.Empty(g.Played("conveyer"));
        g.Host.Advance(1.1);
        Assert.Contains(SoundBank.ConveyorLoop.Name, g.Played("conveyer"));
        Assert.Contains(SoundBank.AirportAmbience.Name, g.Played("ambient"));
        g.WaitForBag();
        // One bag has arrived, so exactly one scan sound is expected.
        Assert.Single(g.Played("scanner"));
        Assert.All(new[] { "button", "conveyer", "ambient", "scanner", "itemTap", "inspectTap" },
            n => Assert.Contains(sm.SoundSources, o => o.Name == n));
    }

    [Fact]
    public void With_sound_and_music_off_the_level_is_silent_from_its_first_frame()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(GameConstants.langPref, "English");
        store.SetString(PrefKeys.Rate, "Rated");
        // The switches must be off before the build: music starts at once, so a later change would
        // leave a clip in Played.
        var host = GameHost.Level("Airport", 1, store, beforeBuild: () => GameConstants.isSound = GameConstants.isMusic = false);
        host.RunUntil(() => host.Find("pass").GetComponent<Button>()!.Interactable, 10, "a bag in the scanner");
        host.Tap("pass");
        host.Advance(5);
        Assert.Empty(host.Audio.Played);
        // The store began with only language and rating, so these values were written during the
        // run.
        Assert.Equal("False", store.GetString(PrefKeys.Sound));
        Assert.Equal("False", store.GetString(PrefKeys.Music));
        Assert.False(host.Find("button").GetComponent<AudioSource>()!.enabled);
        Assert.False(host.Find("music").GetComponent<AudioSource>()!.enabled);
    }
}
