namespace Quorvan.Desktop.Hosting;

/// <summary>How the desktop binary was asked to run.</summary>
public sealed record HostOptions
{
    public string? PrefsDir { get; init; }
    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? Scene { get; init; }
    public string? Episode { get; init; }
    public int? Level { get; init; }
    public float? FixedDt { get; init; }
    public bool Uncapped { get; init; }
    public long? Frames { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }

    /// <summary>Reads "WIDTHxHEIGHT" (such as 1280x720); null when it is not one.</summary>
    public static (int Width, int Height)? ParseWindow(string text)
    {
        var parts = text.ToLowerInvariant().Replace('×', 'x').Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)) return null;
        return (w, h);
    }
}
