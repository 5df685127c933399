/*
 * Drives the menu on a file-backed preference store in a temporary folder, then opens a second
 * store on the same folder and starts a second menu from it. The first half makes its choices by
 * tapping and typing; the second checks the stored values and then what the new menu shows. xUnit
 * builds a new instance of the class for each test, so every run has a folder of its own, which
 * Dispose removes.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>What the menu stores survives a restart with the real file store.</summary>
public sealed class MenuPersistenceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvan-menu-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private FilePreferenceStore Open() => new(new Log(), _folder);

    [Fact]
    public void Language_names_switches_and_the_first_run_marker_survive_a_restart()
    {
        var first = MenuKit.StartMenu(Open());
        first.Tap("engOnce");
        first.Advance(0.4);
        first.Tap("languageConfirm");
        first.Step();
        first.Tap("manNameField");
        first.Type("Yusuf", enter: true);
        first.Tap("avatar");
        first.Tap("renameButton");
        first.Type("Layla");
        first.Tap("nameOk");
        first.Tap("settingsButton");
        first.Step();
        first.Tap("soundOn");
        first.Tap("rate");
        first.Loop.Prefs.SetInt(PrefKeys.AirportComplete, 2); // a won level, stored by the end dialog

        // a new process reads the file afresh
        var prefs = Open();
        Assert.Equal(-1, prefs.GetInt(PrefKeys.NewInstall));
        Assert.Equal("English", prefs.GetString(GameConstants.langPref));
        Assert.Equal("Yusuf", prefs.GetString(PrefKeys.BoyName));
        Assert.Equal("Layla", prefs.GetString(PrefKeys.GirlName));
        Assert.Equal("False", prefs.GetString(PrefKeys.Sound));
        // Music was never tapped, so this shows that switching the sound off left the other switch
        // alone.
        Assert.Equal("True", prefs.GetString(PrefKeys.Music));
        // The fallback differs from the expected value, so a rating that was never written fails
        // here.
        Assert.Equal("Rated", prefs.GetString(PrefKeys.Rate, "notRated"));

        var second = MenuKit.StartMenu(prefs);
        second.Step();
        Assert.True(second.IsShown("boy"));
        Assert.Equal("Yusuf", second.TextOf("manName"));
        Assert.False(GameConstants.isSound);
        second.Tap("settingsButton");
        second.Step();
        Assert.True(second.IsShown("soundOff"));
        MenuKit.Menu.ChnageLanguageStateOnce(prefs.GetString(GameConstants.langPref));
        Assert.Equal("Play", second.TextOf("playLabel"));
        Assert.Equal(2, prefs.GetInt(PrefKeys.AirportComplete));
    }
}
