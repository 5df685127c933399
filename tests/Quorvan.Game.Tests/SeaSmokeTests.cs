/*
 * Plays one sea level with right decisions until its end dialog opens.
 */
namespace Quorvan.Game.Tests;

public class SeaSmokeTests
{
    [Fact]
    public void A_level_plays_to_its_end()
    {
        var g = SeaGame.Start(1);
        var (right, wrong) = g.PlayToEnd(_ => true);
        Assert.True(g.Shown("EndDialog"));
        Assert.True(right > 0);
    }
}
