/*
 * Starts games through GameStart.Begin, directly or by way of GameHost, and checks what a start
 * resets, when the first scene is built and which settings file is read. GameConstants is static,
 * so tests dirty it on purpose and read it back afterwards. xUnit makes a new instance for each
 * test, so each has its own temporary directory, which Dispose deletes.
 */
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The one front door: what a started game holds before its first frame.</summary>
public sealed class GameStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Walks the menu from Main through the settings to the rate button and returns the one address
    /// the platform recorder holds; Assert.Single fails when the tap opened none or several.
    /// </summary>
    private static string OpenStorePage(StartOptions options)
    {
        var host = GameHost.New(options, prefs: MenuKit.ReturningPlayer());
        host.Load("Main");
        host.Step();
        host.Tap("settingsButton");
        host.Step();
        host.Tap("rate");
        return Assert.Single(host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_settings_file_given_at_the_start_is_what_that_game_opens_and_no_other_game_sees_it()
    {
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, """{ "storeHost": "https://store.example" }""");

        Assert.Equal("https://store.example/store/apps/details?id=com.vornel.quorvan", OpenStorePage(new StartOptions { SettingsFile = file }));
        // a game started after it, in the same process, without the file
        Assert.Equal("https://play.google.com/store/apps/details?id=com.vornel.quorvan", OpenStorePage(new StartOptions()));
    }

    [Fact]
    public void A_start_puts_the_shared_record_back_then_writes_the_episode_and_level_and_its_first_frame_builds_the_first_scene()
    {
        // All three values differ from those expected after Begin, so a start that skipped the
        // reset would show here.
        GameConstants.score = 99;
        GameConstants.isStart = true;
        GameConstants.CurrentEpisode = "Sea";

        var loop = GameStart.Begin(new StartOptions { Seed = 4, Episode = "Airport", Level = 2, FirstScene = "Airport" });
        Assert.Equal(0, GameConstants.score);
        Assert.False(GameConstants.isStart);
        Assert.Equal("Airport", GameConstants.CurrentEpisode);
        Assert.Equal(2, GameConstants.currentLevel);
        Assert.Null(loop.Scenes.Active);

        loop.Step(1 / 30f);
        Assert.Equal("Airport", loop.Scenes.Active?.Name);
        Assert.NotNull(loop.Service<GameSettings>());
    }

    [Fact]
    public void An_unknown_first_scene_is_refused_before_anything_starts_and_the_message_names_the_scenes()
    {
        // A marker: a start that got as far as the reset would have turned this 7 into 0.
        GameConstants.score = 7;
        var ex = Assert.Throws<UnknownSceneException>(() => GameStart.Begin(new StartOptions { FirstScene = "Moon", ExtraScenes = c => c.Add("Extra", _ => { }) }));
        Assert.Equal("There is no scene 'Moon'. The scenes are: Airport, Extra, Land, Main, Sea, Shift, ShiftAirport, ShiftLand, ShiftSea, Startup", ex.Message);
        Assert.Equal(7, GameConstants.score);
    }
}
