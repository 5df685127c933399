/*
 * Checks how the frame rate is read from a settings file, kept when settings are saved and applied
 * by the menu, and that levels play alike at both rates. The settings tests write real files into
 * a temporary directory and load them, while the timing tests play whole levels without input and
 * compare end time and score.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>"frameRate" in settings.json: 30 as the game is made, or 60; the menu sets the pace from it.</summary>
public sealed class FrameRateSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own directory, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-frame-rate-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Settings(string json)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A missing entry is the plain default and passes silently, but a written null is a bad value
    /// and warns. So do the text "60", a fraction and 1e400, which is beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("{}", 30, false)]
    [InlineData("""{ "frameRate": 30 }""", 30, false)]
    [InlineData("""{ "frameRate": 60 }""", 60, false)]
    [InlineData("""{ "frameRate": 45 }""", 30, true)]
    [InlineData("""{ "frameRate": 60.5 }""", 30, true)]
    [InlineData("""{ "frameRate": "60" }""", 30, true)]
    [InlineData("""{ "frameRate": 1e400 }""", 30, true)]
    [InlineData("""{ "frameRate": null }""", 30, true)]
    public void The_rate_is_30_or_60_and_anything_else_is_30_with_a_warning(string json, int rate, bool warns)
    {
        var log = new Log();
        var warnings = new List<string>();
        // Subscribed before loading, because the warning is raised while the file is read.
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };

        var settings = GameSettings.Load(Settings(json), log);

        Assert.Equal(rate, settings.FrameRate);
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        if (warns) Assert.Contains("frameRate", warnings[0]);
    }

    [Fact]
    public void Saving_the_other_settings_keeps_the_rate()
    {
        var path = Settings("""{ "frameRate": 60 }""");
        var settings = GameSettings.Load(path, new Log());

        settings.MuteOnFocusLoss = false;

        // Read afresh from disk: a save that dropped the rate would come back as 30.
        Assert.Equal(60, GameSettings.Load(path, new Log()).FrameRate);
    }

    [Theory]
    [InlineData(null, 30)]
    [InlineData("""{ "frameRate": 60 }""", 60)]
    public void The_menu_sets_the_pace_the_settings_ask_for(string? json, int rate)
    {
        var host = GameHost.New(new StartOptions { SettingsFile = json is null ? null : Settings(json) }, prefs: MenuKit.ReturningPlayer());

        host.Load("Main").Advance(1);

        Assert.Equal(rate, host.Loop.Time.TargetFrameRate);
    }
}

/// <summary>Every timing is in game time: a level left to run plays the same at 30 and at 60 frames a second.</summary>
public sealed class FrameRateTimingTests
{
    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void A_level_left_alone_ends_at_the_same_game_time_with_the_same_score_at_either_rate(string episode)
    {
        var at30 = Play(episode, 1f / 30);
        var at60 = Play(episode, 1f / 60);

        // Guards against a level that ends at once, which would make the comparisons below
        // meaningless.
        Assert.True(at30.Ended > 30, $"ended after {at30.Ended} s");
        Assert.Equal(at30.Score, at60.Score);
        // The end can only fall on a frame, so one frame at the slower rate is allowed either way:
        // 90 s at 30 accepts about 89.97 to 90.03 s at 60.
        Assert.InRange(at60.Ended, at30.Ended - 1.0 / 30, at30.Ended + 1.0 / 30);
    }

    private static (double Ended, int Score) Play(string episode, float frame)
    {
        var host = episode switch
        {
            "Airport" => AirportGame.Start(1).Host,
            "Land" => LandGame.Start(1).Host,
            _ => SeaGame.Start(1).Host,
        };
        // Set after the start and before the clock is read, so the measured span runs wholly at
        // the chosen rate.
        host.FrameDelta = frame;
        var start = host.Time;
        host.RunUntil(() => host.IsShown("EndDialog"), 400, "the end dialog");
        // The score is static and shared, so it is returned here before a second run can change
        // it.
        return (host.Time - start, GameConstants.score);
    }
}
