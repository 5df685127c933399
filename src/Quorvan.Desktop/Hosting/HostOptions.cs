namespace Quorvan.Desktop.Hosting;

/// <summary>How the desktop binary was asked to run.</summary>
public sealed record HostOptions
{
    public string? PrefsDir { get; init; }
    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The size came from the command line: it wins over the window remembered from the last run.</summary>
    public bool WindowGiven { get; init; }
    public string? Scene { get; init; }
    public string? Episode { get; init; }
    public int? Level { get; init; }
    public float? FixedDt { get; init; }
    public bool Uncapped { get; init; }
    public long? Frames { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Say what each scene allocated once settled (see <see cref="AllocationCount"/>).</summary>
    public bool CountAllocations { get; init; }
    public string? Script { get; init; }
    /// <summary>Write the game's mix to this WAV file.</summary>
    public string? RecordAudio { get; init; }
    /// <summary>Write one WAV file per audio source under this folder.</summary>
    public string? RecordStems { get; init; }

    /// <summary>The largest window: an 8K screen. Beyond it the window's buffers alone take gigabytes.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], written plainly (an optional sign, digits); null otherwise.</summary>
    public static long? ParseWhole(string text, long min, long max) =>
        long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    /// <summary>A frame step in seconds, above 0 and at most 1, with a point for decimals; null otherwise.</summary>
    public static float? ParseStep(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint | System.Globalization.NumberStyles.AllowExponent, System.Globalization.CultureInfo.InvariantCulture, out var s)
        && s > 0 && s <= 1 ? s : null;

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
