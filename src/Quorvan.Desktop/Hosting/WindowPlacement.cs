using Quorvan.Game.Core;

namespace Quorvan.Desktop.Hosting;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Overlap(int x, int y, int w, int h)
    {
        var ow = Math.Min(X + Width, x + w) - Math.Max(X, x);
        var oh = Math.Min(Y + Height, y + h) - Math.Max(Y, y);
        return ow > 0 && oh > 0 ? ow * oh : 0;
    }
}

/// <summary>
/// Where a remembered window reopens. The screens may have changed since (a monitor unplugged, a
/// lower resolution): the window goes to the monitor it overlapped most, or the first one when it
/// overlaps none, and is shrunk and moved to lie wholly on it, never below the smallest size.
/// </summary>
public static class WindowPlacement
{
    public static GameSettings.WindowPlace Fit(GameSettings.WindowPlace saved, IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        var w = Math.Clamp(saved.Width, minWidth, HostOptions.MaxWidth);
        var h = Math.Clamp(saved.Height, minHeight, HostOptions.MaxHeight);
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (usable.Count == 0) return saved with { Width = w, Height = h };
        var best = usable[0];
        var most = 0;
        foreach (var m in usable)
        {
            var o = m.Overlap(saved.X, saved.Y, w, h);
            if (o > most) (best, most) = (m, o);
        }
        w = Math.Clamp(w, Math.Min(minWidth, best.Width), best.Width);
        h = Math.Clamp(h, Math.Min(minHeight, best.Height), best.Height);
        // a window that overlapped no monitor is centred on the first; one that did keeps its place, pulled in whole
        var (x, y) = most == 0
            ? (best.X + (best.Width - w) / 2, best.Y + (best.Height - h) / 2)
            : (Math.Clamp(saved.X, best.X, best.X + best.Width - w), Math.Clamp(saved.Y, best.Y, best.Y + best.Height - h));
        return new GameSettings.WindowPlace(x, y, w, h, saved.Fullscreen);
    }
}
