/*
 * Feeds GameSettings small JSON texts through a real file and checks what it reads, how many
 * warnings it logs and what it writes back. Load puts the text on disk and returns the settings
 * together with the warnings raised while reading. The writing tests then assign properties and
 * inspect the file directly, with no save call in between.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The access settings in settings.json: read, warned about when wrong, written beside the other keys.</summary>
public sealed class AccessSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-access-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (GameSettings Settings, List<string> Warnings) Load(string json)
    {
        File.WriteAllText(FilePath, json);
        var log = new Log();
        var warnings = new List<string>();
        // The handler is attached before the settings are read, because the warnings come during
        // the read. Other log levels are left out so that the count stays exact.
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        return (GameSettings.Load(FilePath, log), warnings);
    }

    /// <summary>
    /// Sizes 2 and 0.5 are numbers but not accepted ones, so each falls back to 1 with one warning.
    /// Two values of the wrong type give two warnings, and the number 1 is not taken for true. A
    /// missing key takes its default silently.
    /// </summary>
    [Theory]
    [InlineData("""{ "textScale": 1.25, "reduceMotion": true, "soundCaptions": true }""", 1.25f, true, true, 0)]
    [InlineData("""{ "textScale": 1.5 }""", 1.5f, false, false, 0)]
    [InlineData("""{ "textScale": 1 }""", 1f, false, false, 0)]
    [InlineData("""{ "textScale": 2 }""", 1f, false, false, 1)]
    [InlineData("""{ "textScale": 0.5 }""", 1f, false, false, 1)]
    [InlineData("""{ "textScale": "big", "reduceMotion": "yes" }""", 1f, false, false, 2)]
    [InlineData("""{ "soundCaptions": 1 }""", 1f, false, false, 1)]
    [InlineData("{}", 1f, false, false, 0)]
    public void The_file_is_read_and_anything_else_falls_back_with_a_warning(string json, float scale, bool reduce, bool captions, int warned)
    {
        var (s, warnings) = Load(json);
        Assert.Equal((scale, reduce, captions), (s.TextScale, s.ReduceMotion, s.SoundCaptions));
        Assert.Equal(warned, warnings.Count);
    }

    [Fact]
    public void A_change_is_written_beside_the_other_keys_and_read_again()
    {
        var (s, _) = Load("""{ "storeHost": "https://store.example", "somethingElse": [1, 2] }""");
        s.TextScale = 1.5f;
        s.ReduceMotion = true;
        s.TextScale = 3f; // not a size the game offers: ignored
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"somethingElse\"", text, StringComparison.Ordinal);
        Assert.Contains("\"storeHost\"", text, StringComparison.Ordinal);
        // The reload must give 1.5: the refused 3 neither replaces the earlier size nor resets it
        // to 1.
        var again = GameSettings.Load(FilePath, new Log());
        Assert.Equal((1.5f, true, false), (again.TextScale, again.ReduceMotion, again.SoundCaptions));
    }

    [Fact]
    public void A_file_without_them_gets_none_of_them_written()
    {
        var (s, _) = Load("""{ "musicVolume": 0.5 }""");
        // Changes a setting that is not one of the access keys, so their defaults must not slip
        // into the file along with it.
        s.PauseOnFocusLoss = false;
        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain("textScale", text, StringComparison.Ordinal);
        Assert.DoesNotContain("reduceMotion", text, StringComparison.Ordinal);
    }
}
