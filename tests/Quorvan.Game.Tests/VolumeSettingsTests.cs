/*
 * Runs the menu on a test host to check that volumes survive in settings.json and the chosen
 * inspector in the preferences. Menu builds a fresh host on the test's settings file and the given
 * store, so calling it twice with the same store stands for two runs of the game. OpenSettings
 * then brings up the sliders, and Stored reads back what reached the disk. The temporary directory
 * belongs to one test and is deleted in Dispose.
 */
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The volume sliders beside the sound and music switches, kept in settings.json, and the inspector kept between runs.</summary>
public sealed class VolumeSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// settings file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-volume-").FullName;
    private string SettingsFile => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The settings file need not exist: several tests start without one and find the volumes at
    /// 100%. A test that needs stored values must write the file before calling this, because the
    /// host is built from it here.
    /// </summary>
    private TestHost Menu(IPreferenceStore prefs)
    {
        var host = GameHost.New(new StartOptions { SettingsFile = SettingsFile }, 1, prefs);
        host.Load(MainScene.Name);
        host.Step();
        return host;
    }

    private static TestHost OpenSettings(TestHost host)
    {
        host.Tap("settingsButton");
        host.Advance(0.3);
        return host;
    }

    /// <summary>
    /// Parses the file anew on each call, so an assertion sees what was saved and not a value held
    /// in memory. It throws if nothing has been saved yet.
    /// </summary>
    private JsonElement Stored() => JsonDocument.Parse(File.ReadAllText(SettingsFile)).RootElement;

    [Fact]
    public void The_buttons_step_a_volume_which_is_heard_stored_and_shown_again_next_run()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = OpenSettings(Menu(prefs));
        Assert.Equal("100%", host.TextOf("musicVolumeValue"));
        // The level heard at 100% serves as the baseline, so the test does not assume that the
        // music itself plays at 1.
        var full = host.Audio.VolumeOf("menuMusic");
        Assert.NotNull(full);

        host.Tap("musicVolumeDown").Tap("musicVolumeDown").Tap("masterVolumeDown");
        Assert.Equal("80%", host.TextOf("musicVolumeValue"));
        Assert.Equal("90%", host.TextOf("masterVolumeValue"));
        // Music and master multiply: two steps down give 0.8, one gives 0.9, so the music is heard
        // at 0.72 of the baseline.
        Assert.Equal(full!.Value * 0.8f * 0.9f, host.Audio.VolumeOf("menuMusic")!.Value, 4);
        Assert.Equal(0.8, Stored().GetProperty(GameSettings.MusicVolumeKey).GetDouble(), 3);
        Assert.Equal(0.9, Stored().GetProperty(GameSettings.MasterVolumeKey).GetDouble(), 3);
        Assert.Equal(1.0, Stored().GetProperty(GameSettings.EffectsVolumeKey).GetDouble(), 3);
        // the switches keep their own keys and meaning
        Assert.Equal("True", prefs.GetString(PrefKeys.Music));

        // A second host with the same preferences and file: the volumes it shows can only have
        // come from storage.
        var again = OpenSettings(Menu(prefs));
        Assert.Equal("80%", again.TextOf("musicVolumeValue"));
        Assert.Equal("90%", again.TextOf("masterVolumeValue"));
        Assert.Equal("100%", again.TextOf("effectsVolumeValue"));
        Assert.Equal(full.Value * 0.8f * 0.9f, again.Audio.VolumeOf("menuMusic")!.Value, 4);
    }

    [Theory]
    [InlineData(0.0f, "0%")]
    [InlineData(0.25f, "25%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1.0f, "100%")]
    public void A_tap_on_the_track_sets_the_volume_where_it_lands(float along, string shown)
    {
        var host = OpenSettings(Menu(MenuKit.ReturningPlayer()));
        var track = host.Find("effectsVolume").Find("track")!;
        var (centre, scale) = track.WorldTransform();
        // The track's size is in its own units, so it is scaled to match the world position of its
        // centre.
        var w = track.Size.X * scale.X;
        // Measured from the left edge: with a width of 200, 0.25 lands 50 to the right of it. The
        // values 0 and 1 land exactly on the two ends.
        host.TapAt(centre.X - w / 2 + along * w, centre.Y + 10); // a little below the middle still catches it
        Assert.Equal(shown, host.TextOf("effectsVolumeValue"));
        Assert.Equal(along, Stored().GetProperty(GameSettings.EffectsVolumeKey).GetSingle(), 2);
        Assert.Equal(along, GameSettings.Of(host.Loop).EffectsVolume, 2);
    }

    [Fact]
    public void Stepping_stops_at_silence_and_at_full()
    {
        var host = OpenSettings(Menu(MenuKit.ReturningPlayer()));
        host.Tap("effectsVolumeUp");
        Assert.Equal("100%", host.TextOf("effectsVolumeValue"));
        // Ten steps of 10% already reach 0%, so the last two must leave it there.
        for (var i = 0; i < 12; i++) host.Tap("effectsVolumeDown");
        Assert.Equal("0%", host.TextOf("effectsVolumeValue"));
        // Compared without a tolerance: repeated steps must end on exactly zero, not on a small
        // rounding remainder.
        Assert.Equal(0f, host.Loop.Audio.EffectsVolume);
    }

    [Fact]
    public void Saving_keeps_the_files_other_keys()
    {
        // Written before the menu is built, with two keys that are not volumes and one volume the
        // test never touches.
        File.WriteAllText(SettingsFile, """{ "storeHost": "https://store.example", "windowWidth": 1600, "musicVolume": 0.5 }""");
        var host = OpenSettings(Menu(MenuKit.ReturningPlayer()));
        Assert.Equal("50%", host.TextOf("musicVolumeValue"));
        host.Tap("effectsVolumeDown");
        var root = Stored();
        Assert.Equal("https://store.example", root.GetProperty("storeHost").GetString());
        Assert.Equal(1600, root.GetProperty("windowWidth").GetInt32());
        Assert.Equal(0.5, root.GetProperty(GameSettings.MusicVolumeKey).GetDouble(), 3);
        Assert.Equal(0.9, root.GetProperty(GameSettings.EffectsVolumeKey).GetDouble(), 3);
        // No temporary file may remain beside the settings after a save.
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData("0", 0f)]
    [InlineData("-2", 0f)]
    [InlineData("7", 1f)]
    [InlineData("\"loud\"", 1f)]
    [InlineData("null", 1f)]
    [InlineData("1e400", 1f)]
    public void Stored_volumes_are_read_within_bounds(string json, float expected)
    {
        // The case's text goes in as raw JSON, so it can be a number, a string or null. Numbers
        // beyond the range end at its nearer bound (-2 gives 0, 7 gives 1), while a string or null
        // gives full volume.
        File.WriteAllText(SettingsFile, $$"""{ "masterVolume": {{json}} }""");
        var settings = GameSettings.Load(SettingsFile, new Log());
        Assert.Equal(expected, settings.MasterVolume, 3);
        // The file has no music volume, so this one takes the default of 1 whatever the master
        // entry holds.
        Assert.Equal(1f, settings.MusicVolume);
    }

    [Fact]
    public void The_chosen_inspector_is_kept_between_runs()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = Menu(prefs);
        host.RunUntil(() => host.CanTap("avatarNext"), 5, "the avatar card");
        Assert.True(host.IsShown("manLook"));
        host.Tap("avatarNext");
        Assert.True(host.IsShown("womanLook"));
        // The choice is stored as soon as the button is tapped, with no separate save.
        Assert.Equal("Woman", prefs.GetString(PrefKeys.Inspector));

        var again = Menu(prefs);
        again.RunUntil(() => again.IsShown("boy"), 5, "the avatar card");
        Assert.True(again.IsShown("womanLook"));
        Assert.False(again.IsShown("manLook"));
        Assert.Equal(GameConstants.Characters.Woman, GameConstants.selectedCharacter);

        prefs.SetString(PrefKeys.Inspector, "Robot"); // unknown: the man, as a new player has it
        Menu(prefs);
        // selectedCharacter is static and was Woman after the previous run, so this also shows
        // that loading the menu overwrites it when the stored name is unknown.
        Assert.Equal(GameConstants.Characters.Man, GameConstants.selectedCharacter);
    }
}
