/*
 * Checks what GameSettings and KeyBindings keep in settings.json by writing the file, loading it,
 * and loading it again in place of a restart. Loading restores the options and the window, while
 * stored keys reach a KeyBindings only through Bind, after which a changed key is written to the
 * file. One test uses KeyBindings alone, without a file.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>What the game writes into settings.json: the keys, the focus options and the window, beside whatever else the file holds.</summary>
public sealed class SettingsStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own directory and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Define gives the bindings their actions and default keys; without it Set would have no known
    /// action to accept.
    /// </summary>
    private static KeyBindings Keys()
    {
        var k = new KeyBindings();
        KeyActions.Define(k);
        return k;
    }

    [Fact]
    public void Options_and_the_window_survive_a_restart_and_the_other_settings_stay()
    {
        File.WriteAllText(FilePath, """{ "storeHost": "https://store.example", "musicVolume": 0.25 }""");
        var first = GameSettings.Load(FilePath, new Log());
        Assert.True(first.PauseOnFocusLoss);
        Assert.True(first.MuteOnFocusLoss);
        Assert.Null(first.Window);

        // There is no save call before the second load, so the setter and RememberWindow must
        // write the file themselves.
        first.PauseOnFocusLoss = false;
        first.RememberWindow(new GameSettings.WindowPlace(40, 30, 900, 600, Fullscreen: true));

        var again = GameSettings.Load(FilePath, new Log());
        Assert.False(again.PauseOnFocusLoss);
        Assert.True(again.MuteOnFocusLoss);
        Assert.Equal(new GameSettings.WindowPlace(40, 30, 900, 600, true), again.Window);
        Assert.Equal("https://store.example/store/apps/details?id=com.vornel.quorvan", again.StoreUrl);
        // The raw text is checked, so the value must survive in the file and keep the space after
        // the colon.
        Assert.Contains("\"musicVolume\": 0.25", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Theory]
    // unknown names, reserved keys and wrong kinds of value keep the default
    [InlineData("""{ "keys": { "pass": "K", "inspect": "Escape", "detain": 7, "nonsense": "Q" } }""", "K", "I", "D")]
    [InlineData("""{ "keys": { "pass": "k", "inspect": "3" } }""", "K", "3", "D")]
    [InlineData("""{ "keys": "P" }""", "P", "I", "D")]
    [InlineData("""{ "window": { "width": -5, "height": 600 }, "pauseOnFocusLoss": "no" }""", "P", "I", "D")]
    public void Stored_keys_are_read_back_and_what_cannot_be_a_key_is_passed_over(string json, string pass, string inspect, string detain)
    {
        File.WriteAllText(FilePath, json);
        var s = GameSettings.Load(FilePath, new Log());
        var keys = Keys();
        s.Bind(keys);

        Assert.Equal([pass, inspect, detain], new[] { KeyActions.Pass, KeyActions.Inspect, KeyActions.Detain }.Select(a => KeyBindings.Label(keys.Get(a))));
        // In the last row the negative width discards the whole window, although its height is
        // usable.
        Assert.Null(s.Window);
        Assert.True(s.PauseOnFocusLoss);
    }

    [Fact]
    public void One_key_serves_one_action_and_a_reset_gives_every_default_back()
    {
        var keys = Keys();
        // P is the default of Pass, so giving it to Inspect leaves Pass with None.
        Assert.True(keys.Set(KeyActions.Inspect, KeyCode.P));
        Assert.Equal(KeyCode.None, keys.Get(KeyActions.Pass));
        Assert.Equal([KeyActions.Inspect], keys.ActionsOf(KeyCode.P));
        // Set answers false both for a key that may not be bound and for an action that was not
        // defined.
        Assert.False(keys.Set(KeyActions.Pass, KeyCode.Tab));
        Assert.False(keys.Set("fly", KeyCode.F));
        Assert.False(keys.AllDefault);

        keys.Reset();

        Assert.True(keys.AllDefault);
        Assert.Equal(KeyCode.P, keys.Get(KeyActions.Pass));
    }

    [Fact]
    public void Rebound_keys_are_written_as_a_player_would_write_them_and_read_back_alike()
    {
        var s = GameSettings.Load(FilePath, new Log());
        var keys = Keys();
        s.Bind(keys);
        keys.Set(KeyActions.Pass, KeyCode.D3);
        keys.Set(KeyActions.Detain, KeyCode.I);

        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"pass\": \"3\"", text, StringComparison.Ordinal);
        Assert.Contains("\"inspect\": \"\"", text, StringComparison.Ordinal);

        var again = Keys();
        GameSettings.Load(FilePath, new Log()).Bind(again);
        Assert.Equal((KeyCode.D3, KeyCode.I, KeyCode.None), (again.Get(KeyActions.Pass), again.Get(KeyActions.Detain), again.Get(KeyActions.Inspect)));
    }
}
