/*
 * Loads a scene with no stored language, a known one or an unknown one, and checks that the log
 * never reports a missing phrase.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public sealed class FirstFrameTextTests
{
    [Theory]
    [InlineData("Main", null)]
    [InlineData("Airport", null)]
    [InlineData("Airport", "English")]
    [InlineData("Airport", "Arabic")]
    // a damaged stored language: the texts read in the default instead of showing phrase names
    [InlineData("Main", "French")]
    [InlineData("Airport", "French")]
    public void Every_text_shows_a_phrase_from_the_first_frame(string scene, string? stored)
    {
        var prefs = new MemoryPreferenceStore();
        // The constant's value, "Arabic", is the name of the key; the language is what is stored
        // under it.
        if (stored is not null) prefs.SetString(GameConstants.langPref, stored);
        var host = GameHost.New(prefs: prefs);
        host.Load(scene);
        // Checked before any step, so phrases looked up while the scene loads are covered too.
        Assert.DoesNotContain(host.Lines, l => l.Message.StartsWith("Missing phrase", StringComparison.Ordinal));
        host.Step(3);
        Assert.DoesNotContain(host.Lines, l => l.Message.StartsWith("Missing phrase", StringComparison.Ordinal));
    }
}
