/*
 * Checks how GameSettings reads its optional JSON file and how it hands addresses to the platform.
 * Load must come back with usable settings whatever the file holds, using defaults for what it
 * cannot accept, and Open must pass on web addresses alone and survive a platform that fails. Both
 * report through a Log, whose Written event the tests collect into lists to count and measure the
 * lines. Files go into a temporary folder made for each test.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and a
    /// settings.json from one cannot reach another. Dispose removes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_store_page_names_the_game_by_its_identifier()
    {
        Assert.Equal("https://play.google.com/store/apps/details?id=com.vornel.quorvan", new GameSettings().StoreUrl);
        // A file that does not exist gives the same page as the plain defaults.
        Assert.Equal(new GameSettings().StoreUrl, GameSettings.Load(Path.Combine(_dir, "missing.json"), new Log()).StoreUrl);
    }

    /// <summary>
    /// The file supplies the store's host, and the path and game identifier are added to it. An
    /// address with the wrong scheme falls back without a warning, whereas text that is not JSON
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData("""{ "storeHost": "https://store.example", "privacyPolicyUrl": "https://maker.example/En/Pages/PrivacyPolicy.aspx" }""", "https://store.example/store/apps/details?id=com.vornel.quorvan", "https://maker.example/En/Pages/PrivacyPolicy.aspx", false)]
    // addresses that are not http or https keep the defaults
    [InlineData("""{ "storeHost": "file:///etc", "privacyPolicyUrl": "javascript:alert(1)" }""", "https://play.google.com/store/apps/details?id=com.vornel.quorvan", GameSettings.DefaultPrivacyPolicyUrl, false)]
    [InlineData("not json", "https://play.google.com/store/apps/details?id=com.vornel.quorvan", GameSettings.DefaultPrivacyPolicyUrl, true)]
    public void Settings_come_from_the_file_beside_the_preferences(string json, string store, string privacy, bool warns)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, json);
        var log = new Log();
        var warnings = new List<string>();
        // Subscribed before Load, because lines written earlier would be missed; other levels are
        // ignored.
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };

        var settings = GameSettings.Load(path, log);

        Assert.Equal(store, settings.StoreUrl);
        Assert.Equal(privacy, settings.PrivacyPolicyUrl);
        Assert.Equal(warns, warnings.Count == 1);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///home/user/.ssh/id_rsa", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_platform(string url, bool opened)
    {
        var platform = new RecordingPlatform();
        var log = new Log();
        GameSettings.Open(platform, log, url);
        // Counts what reached the platform, so a refused address must leave the list empty and an
        // accepted one must arrive exactly once.
        Assert.Equal(opened, platform.OpenedUrls.Count == 1);
    }

    [Fact]
    public void A_platform_that_fails_is_logged_and_the_game_goes_on()
    {
        var log = new Log();
        var lines = new List<string>();
        log.Written += e => lines.Add(e.Message);
        // The exception must not come out of Open; if it did, the test would end here and never
        // look at the log.
        GameSettings.Open(new ThrowingPlatform(), log, "https://example.org/");
        Assert.Contains(lines, l => l.Contains("Could not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three different ways to fail, each of which has to end in the same single short line.
    /// </summary>
    public static TheoryData<string, IPlatform> FailedHugeAddresses() => new()
    {
        { "the platform throws", new ThrowingPlatform() },
        { "the platform says no", new RefusingPlatform() },
        { "not a web address", new RecordingPlatform() },
    };

    [Theory]
    [MemberData(nameof(FailedHugeAddresses))]
    public void A_failed_address_is_logged_once_and_cut_short_however_long_it_is(string what, IPlatform platform)
    {
        // The label also picks the address, so its text must match the row above. The ftp form is
        // turned down for its scheme, while the https form gets as far as the platform and fails
        // there.
        var url = (what == "not a web address" ? "ftp://example.org/?q=" : "https://example.org/?q=") + new string('a', 10_000_000);
        var log = new Log();
        var lines = new List<string>();
        log.Written += e => lines.Add(e.Message);

        GameSettings.Open(platform, log, url);

        var line = Assert.Single(lines);
        // Ten million characters have to shrink to under 400, yet the host must survive the cut so
        // that the line still tells which address failed.
        Assert.True(line.Length < 400, $"{what}: {line.Length} characters logged");
        Assert.Contains("example.org", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_too_large_to_be_settings_is_not_read()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The JSON is well formed and the address is https, so its size is the one reason left for
        // the default to be used.
        File.WriteAllText(path, "{ \"privacyPolicyUrl\": \"https://example.org/?q=" + new string('a', 10_000_000) + "\" }");
        var log = new Log();
        var lines = new List<string>();
        log.Written += e => lines.Add(e.Message);

        var settings = GameSettings.Load(path, log);

        Assert.Equal(GameSettings.DefaultPrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.True(Assert.Single(lines).Length < 400);
    }

    /// <summary>
    /// Fails by exception, the other way being the false returned by RefusingPlatform.
    /// </summary>
    private sealed class ThrowingPlatform : IPlatform
    {
        public bool OpenUrl(string url) => throw new InvalidOperationException("no browser");
        public void Quit() { }
    }

    private sealed class RefusingPlatform : IPlatform
    {
        public bool OpenUrl(string url) => false;
        public void Quit() { }
    }
}
