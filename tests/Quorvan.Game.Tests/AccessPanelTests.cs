/*
 * Runs the menu scene in a test host against a settings.json in a temporary folder and works the
 * access panel by keyboard, by tap and by measured layout. Menu writes the file, builds the host
 * on it and leaves the settings panel open, which is where each test starts. Results are read from
 * the screen, from the running game's settings, and from the file loaded afresh, so a value held
 * only in memory does not pass. xUnit makes a new instance for each test case, so the cases share
 * no folder.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The access panel of the settings: reached and worked from the keyboard, stored, laid out for the reading side.</summary>
public sealed class AccessPanelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-access-panel-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The file has to exist before the host is built, since the host is given only its path. The
    /// default content holds a key unrelated to access, so a test can check that saving keeps it.
    /// </summary>
    private TestHost Menu(string language = "English", string file = """{ "storeHost": "https://store.example" }""")
    {
        File.WriteAllText(FilePath, file);
        var host = GameHost.New(new StartOptions { SettingsFile = FilePath }, 1, MenuKit.ReturningPlayer(language));
        host.Load(MainScene.Name);
        host.Tap("settingsButton");
        host.Advance(0.5);
        return host;
    }

    /// <summary>Tabs until the ring stands on <paramref name="name"/>, as a player would, and presses Enter.</summary>
    private static void TabTo(TestHost host, string name)
    {
        var ui = host.Loop.Ui;
        // The limit of 40 presses turns an unreachable control into a failed assertion instead of
        // an endless loop. No Tab is pressed when the ring already stands on the name.
        for (var i = 0; i < 40 && ui.FocusRing?.gameObject.Name != name; i++) host.Key(KeyCode.Tab);
        Assert.Equal(name, ui.FocusRing?.gameObject.Name);
        host.Key(KeyCode.Enter);
        host.Advance(0.5);
    }

    [Fact]
    public void The_keyboard_opens_the_panel_flips_its_switches_and_escape_closes_it()
    {
        var host = Menu();
        TabTo(host, "accessButton");
        Assert.True(host.IsShown("accessPanel"));

        // Each call walks on from where the last one left the ring and presses Enter once, so a
        // switch flips a single time, from off to on.
        TabTo(host, "reduceMotion");
        TabTo(host, "soundCaptions");
        TabTo(host, "relaxed");
        var settings = GameSettings.Of(host.Loop);
        Assert.True(settings.ReduceMotion);
        Assert.True(host.Loop.ReduceMotion);
        Assert.True(settings.SoundCaptions);
        Assert.True(settings.Relaxed);

        host.Key(KeyCode.Escape);
        host.Advance(0.5);
        Assert.False(host.IsShown("accessPanel"));
        Assert.True(host.IsShown("settingsPanel"));

        // A second load from disk proves the three switches were written, and the next check that
        // the unrelated key outlived the write.
        var stored = GameSettings.Load(FilePath, new Log());
        Assert.Equal((true, true, true), (stored.ReduceMotion, stored.SoundCaptions, stored.Relaxed));
        Assert.Contains("store.example", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first child of a size button marks the chosen size. Being active in the hierarchy also
    /// requires the panel around it to be open.
    /// </summary>
    private static bool Chosen(TestHost host, string size) => host.Find(size).GetChild(0).ActiveInHierarchy;

    [Fact]
    public void A_new_text_size_builds_the_menu_again_larger_and_on_the_panel()
    {
        var host = Menu();
        Assert.Equal(24, host.Find("soundLabel").GetComponent<Text>()!.FontSize);
        host.Tap("accessButton");
        host.Advance(0.5);
        host.Tap("textSize150");
        host.Advance(1);
        Assert.True(host.IsShown("settingsPanel"));
        Assert.True(host.IsShown("accessPanel"));
        Assert.True(Chosen(host, "textSize150"));
        Assert.False(Chosen(host, "textSize100"));
        // The label's 24 at normal size times the chosen 1.5 gives 36. The label is looked up
        // again by name, because the menu has been built anew since the first look.
        Assert.Equal(36, host.Find("soundLabel").GetComponent<Text>()!.FontSize);
        Assert.Equal(1.5f, GameSettings.Load(FilePath, new Log()).TextScale);

        // and it closes as before, onto the settings
        host.Tap("accessClose");
        host.Advance(0.5);
        Assert.False(host.IsShown("accessPanel"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Labels_lead_on_the_reading_side_and_switches_stand_across(string language)
    {
        var host = Menu(language);
        host.Tap("accessButton");
        host.Advance(0.5);
        foreach (var row in new[] { "reduceMotion", "soundCaptions" })
        {
            var label = host.Find(row + "Label").WorldRect();
            var sw = host.Find(row).WorldRect();
            if (language == "English") Assert.True(label.Center.X < sw.Center.X, row);
            else Assert.True(label.Center.X > sw.Center.X, row);
            Assert.Equal(language == "Arabic" ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, host.Find(row + "Label").GetComponent<Text>()!.Alignment);
        }
        // The smallest size stands at the reading end: leftmost in English, rightmost in Arabic.
        var first = host.Find("textSize100").WorldRect();
        var last = host.Find("textSize150").WorldRect();
        Assert.True(language == "English" ? first.X < last.X : first.X > last.X);
    }
}
