using Quorvan.Engine.Bench;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>Every frame of a level, its events and its end dialog included, allocates nothing once the level is loaded.</summary>
[Collection(AllocationCounting.Name)]
public sealed class WholeLevelAllocationTests
{
    // The process's first run of any code pays the runtime's one-time costs (types loaded, caches
    // made on first use); one level played before the count leaves only the game's own. One more in
    // Arabic: English levels never run its code (right-to-left layout, shaped documents).
    private static readonly long s_warmUp = LevelPlay.Airport(0, right: true).PlayToEnd() + LevelPlay.Airport(1, right: true).PlayToEnd()
        + LevelPlay.Airport(3, right: true, language: "Arabic").PlayToEnd();

    [Theory]
    [InlineData(0, true, "English")]   // the first level: intro tapped through, then every bag decided right, won
    [InlineData(1, true, "English")]
    [InlineData(1, false, "English")]  // every bag passed: items slip through, the clock runs out, lost
    [InlineData(4, true, "English")]
    [InlineData(2, false, "English")]
    [InlineData(0, true, "Arabic")]    // right to left: texts shaped, numbers in Arabic digits
    [InlineData(1, true, "Arabic")]
    [InlineData(1, false, "Arabic")]
    public void A_whole_airport_level_allocates_nothing(int level, bool right, string language)
    {
        Assert.True(s_warmUp >= 0);
        var (play, allocated, first) = AllocationCounting.Count(() => LevelPlay.Airport(level, right, language: language));

        // the run was a real level: bags decided, then the dialog of a win or of a loss
        Assert.True(play.Decisions >= 8, $"only {play.Decisions} decisions");
        Assert.Equal(right, UIManager.instance!.isWin);
        Assert.True(allocated == 0, $"{allocated} B allocated (the first play: {first} B)");
    }
}
