/*
 * Checks the folder Shots.ChooseRoot picks for a run: a distinct one under the temp folder when
 * none is named, else the named path unchanged.
 */
using Quorvan.Desktop.Tests.Support;

namespace Quorvan.Desktop.Tests;

public sealed class ShotsTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    // two runs at once (other processes), or one after another (other times): never one folder
    [InlineData(100, 0, 200, 0)]
    [InlineData(100, 0, 100, 5)]
    public void Runs_without_a_named_folder_each_get_their_own(int pidA, int secondsA, int pidB, int secondsB)
    {
        var a = Shots.ChooseRoot(null, "/tmp", Noon.AddSeconds(secondsA), pidA);
        // Null above and an empty string here both count as no name.
        var b = Shots.ChooseRoot("", "/tmp", Noon.AddSeconds(secondsB), pidB);

        Assert.NotEqual(a, b);
        // Each must sit directly in /tmp; a deeper folder would fail.
        Assert.All(new[] { a, b }, r => Assert.Equal("/tmp", Path.GetDirectoryName(r)));
    }

    [Fact]
    public void A_named_folder_is_used_as_it_is()
    {
        Assert.Equal("/srv/shots", Shots.ChooseRoot("/srv/shots", "/tmp", Noon, 1));
        // Another hour and pid must not alter a named path.
        Assert.Equal("/srv/shots", Shots.ChooseRoot("/srv/shots", "/tmp", Noon.AddHours(1), 2));
    }
}
