/*
 * Plays the level started with index 1 to its end without a logged error, then waits for the
 * next-level control before checking the label and saved progress, both 2.
 */
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

public class AirportSmokeTests
{
    [Fact]
    public void A_level_plays_to_its_end_dialog()
    {
        var g = AirportGame.Start(1);
        g.PlayToEnd(_ => true);
        Assert.DoesNotContain(g.Host.Lines, l => l.Level == Engine.LogLevel.Error);
        g.Host.RunUntil(() => g.Shown("NextLevel"), 60, "the next-level control");
        Assert.Equal("LEVEL 2 COMPLETED", g.TextOf("LevelText"));
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.AirportComplete));
    }
}
