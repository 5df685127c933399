/*
 * Checks how the sound and music switches reach the audio: read and written back by the menu, then
 * obeyed by cues and level music. It also checks which clips SoundManager puts on its truck and
 * button sources. The switches are static state on GameConstants, so the tests that vary them set
 * them after making the host and before loading the scene. Stage builds a minimal scene for the
 * clip tests, while the others load the menu or whole levels.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The menu's reading of the stored switches, and the vehicle and button clips of the sound component.</summary>
public class SoundSwitchTests
{
    [Theory]
    // stored Sound, stored Music, the switches in memory before, then what the menu ends with
    [InlineData("True", "True", false, false, true, true)]
    [InlineData("False", "True", true, true, false, true)]
    [InlineData("True", "False", true, true, true, false)]
    [InlineData("False", "False", true, true, false, false)]
    [InlineData("", "", true, true, true, true)]          // a fresh installation
    [InlineData("on", "0", true, true, true, true)]       // not a switch value: ignored
    [InlineData("on", "0", false, false, false, false)]   // ... the switch keeps what this run chose
    public void The_menu_takes_the_stored_switches_and_writes_them_back(string sound, string music, bool soundBefore, bool musicBefore, bool soundOn, bool musicOn)
    {
        var prefs = MenuKit.ReturningPlayer();
        // An empty row value leaves the key unset instead of storing an empty string.
        if (sound.Length > 0) prefs.SetString(PrefKeys.Sound, sound);
        if (music.Length > 0) prefs.SetString(PrefKeys.Music, music);
        var host = GameHost.New(1, prefs);
        // These are the values the menu falls back on when the stored text is neither True nor
        // False. In the last row "on" and "0" are ignored, both switches stay false, and "False"
        // replaces the stored text.
        GameConstants.isSound = soundBefore;
        GameConstants.isMusic = musicBefore;
        host.Load("Main");

        Assert.Equal((soundOn, musicOn), (GameConstants.isSound, GameConstants.isMusic));
        Assert.Equal(soundOn ? "True" : "False", prefs.GetString(PrefKeys.Sound));
        Assert.Equal(musicOn ? "True" : "False", prefs.GetString(PrefKeys.Music));
        // Comparing pairs proves that exactly one of the on and off objects is active.
        Assert.Equal((soundOn, !soundOn), (host.Find("soundOn").ActiveSelf, host.Find("soundOff").ActiveSelf));
        Assert.Equal((musicOn, !musicOn), (host.Find("musicOn").ActiveSelf, host.Find("musicOff").ActiveSelf));
        Assert.Equal(soundOn, host.Find("buttonSound").GetComponent<AudioSource>()!.enabled);
        Assert.Equal(musicOn, host.Find("menuMusic").GetComponent<AudioSource>()!.enabled);
    }

    /// <summary>
    /// Builds a scene with one manager, a truck source and a button source. The ten clips are named
    /// c0 to c9 after their index in sounds, so a test can tell from a clip's name which entry the
    /// manager picked.
    /// </summary>
    private static (TestHost Host, SoundManager Sound, AudioSource Truck, AudioSource Button) Stage()
    {
        var host = new TestHost(new SceneCatalog().Add("t", s =>
        {
            var truck = s.Create("truck").AddComponent(new AudioSource());
            var button = s.Create("button").AddComponent(new AudioSource());
            s.Create("sound").AddComponent(new SoundManager
            {
                gameplay = true,
                truckSound = truck,
                button = button,
                sounds = Enumerable.Range(0, 10).Select(i => new AudioClip("c" + i, new short[4410])).ToArray(),
            });
        }));
        host.Load("t");
        var sm = SoundManager.instance!;
        return (host, sm, sm.truckSound!, sm.button!);
    }

    [Fact]
    public void The_engine_clip_follows_the_vehicles_move_and_a_switch_on_plays_the_last_one_again()
    {
        var (host, sm, truck, _) = Stage();
        // Moves 0 and 1 select c8 and c9, so sounds needs at least ten entries here.
        sm.TruckSound(true, 0);
        Assert.Equal("c8", truck.Clip!.Name);
        sm.TruckSound(true, 1);
        Assert.Equal("c9", truck.Clip!.Name);
        sm.TruckSoundON(true);
        // TruckSoundON takes no move index, so the second c9 can only come from the manager
        // replaying the clip it last used.
        Assert.Equal(["c8", "c9", "c9"], host.Audio.Played.Where(p => p.Source == "truck").Select(p => p.Clip));

        sm.TruckSound(false, 7); // any other index keeps the clip
        Assert.Equal("c9", truck.Clip!.Name);
        Assert.True(truck.IsPaused);
        // Switching off a source that is already paused must leave it paused.
        sm.TruckSoundON(false);
        Assert.True(truck.IsPaused);
    }

    [Fact]
    public void A_second_button_sound_takes_over_the_one_source()
    {
        var (host, sm, _, button) = Stage();
        sm.ButtonSound(0);
        host.Step();
        // The source now holds only c1, yet the played list keeps both, which shows that the first
        // sound did start.
        sm.ButtonSound(1);
        Assert.Equal("c1", button.Clip!.Name);
        Assert.True(button.IsPlaying);
        Assert.Equal(["c0", "c1"], host.Audio.Played.Where(p => p.Source == "button").Select(p => p.Clip));
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void The_sound_switch_silences_every_cue_and_the_music_switch_every_posts_piece(string post)
    {
        // Just one switch is off in each pass, so a sound tied to the wrong switch is caught: the
        // first pass expects music and no cues, the second cues and no music.
        foreach (var (sound, music) in new[] { (false, true), (true, false) })
        {
            var host = GameHost.New(1, MenuKit.ReturningPlayer());
            GameConstants.CurrentEpisode = post;
            GameConstants.currentLevel = 1;
            GameConstants.isSound = sound;
            GameConstants.isMusic = music;
            host.Load(post);
            host.Advance(3);
            var sm = SoundManager.instance!;
            // The cues are all requested within one frame, and the list below must hold each one
            // in enum order, so none may be dropped or replace another.
            foreach (var cue in Enum.GetValues<Cue>()) sm.CueSound(cue);
            host.Step();
            var cues = host.Audio.Played.Where(p => p.Source == "cues").Select(p => p.Clip).ToList();
            var pieces = host.Audio.Played.Where(p => p.Clip.StartsWith("music-", StringComparison.Ordinal)).Select(p => p.Clip).ToList();
            if (sound) Assert.Equal(Enum.GetValues<Cue>().Select(c => SoundBank.CueClip(c).Name), cues);
            else Assert.Empty(cues);
            // Distinct allows the piece to be started more than once; what matters is that no
            // other post's piece is heard.
            if (music) Assert.Equal([SoundBank.GameplayMusic(post).Name], pieces.Distinct());
            else Assert.Empty(pieces);
        }
    }

    [Fact]
    public void A_level_played_again_clicks_once_a_button()
    {
        var g = LandGame.Start(1);
        g.Host.Load("Land"); // replayed: the first level's manager must no longer listen
        g.Host.Advance(1);
        // Counted after the reload, so earlier clicks do not matter. If the first level's manager
        // still listened, one tap would add two clicks instead of one.
        var before = g.Host.Audio.Played.Count(p => p.Clip == "cue-click");
        g.Host.Tap("pause");
        Assert.Equal(before + 1, g.Host.Audio.Played.Count(p => p.Clip == "cue-click"));
    }
}
