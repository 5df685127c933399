/*
 * Checks WindowPlacement.Fit against a table of saved window places and monitor lists. Each row
 * carries its own description, which becomes the failure message.
 */
using Quorvan.Desktop.Hosting;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly MonitorArea Wide = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, where Wide ends, so the two form one desktop without a gap.
    /// </summary>
    private static readonly MonitorArea Beside = new(1920, 0, 1280, 720);

    /// <summary>
    /// Pulling in puts the far edges together: 1920 - 1000 = 920 and 1080 - 600 = 480. Centring
    /// halves what is left: (1920 - 800) / 2 = 560 and (1080 - 450) / 2 = 315. The 640 by 360 row
    /// depends on the minimums passed to Fit, and with no monitors the position is kept while the
    /// width is still capped.
    /// </summary>
    public static TheoryData<string, GameSettings.WindowPlace, MonitorArea[], GameSettings.WindowPlace> Cases => new()
    {
        { "kept where it was", new(100, 80, 1000, 600, false), [Wide, Beside], new(100, 80, 1000, 600, false) },
        { "on the second monitor", new(2000, 50, 900, 500, true), [Wide, Beside], new(2000, 50, 900, 500, true) },
        { "half off the edge, pulled in", new(1700, 900, 1000, 600, false), [Wide], new(920, 480, 1000, 600, false) },
        { "its monitor unplugged: centred on the first", new(2500, 100, 800, 450, false), [Wide], new(560, 315, 800, 450, false) },
        { "larger than the screen now", new(0, 0, 2560, 1440, false), [Beside], new(1920, 0, 1280, 720, false) },
        { "smaller than the smallest window", new(10, 10, 200, 100, false), [Wide], new(10, 10, 640, 360, false) },
        { "a monitor left of the first", new(-1500, 200, 800, 600, false), [Wide, new(-1600, 0, 1600, 900)], new(-1500, 200, 800, 600, false) },
        { "no monitor known: the size alone", new(-9000, -9000, 99999, 500, false), [], new(-9000, -9000, HostOptions.MaxWidth, 500, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_reopens_wholly_on_a_monitor_that_exists(string why, GameSettings.WindowPlace saved, MonitorArea[] monitors, GameSettings.WindowPlace expected)
    {
        Assert.True(expected == WindowPlacement.Fit(saved, monitors, DesktopHost.MinWidth, DesktopHost.MinHeight), why);
    }
}
