using System.Runtime;
using Quorvan.Desktop.Rendering;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Each start records the methods it compiles, and the next start of the same kind compiles them
/// ahead, on spare cores, while the window is being made (the runtime's multicore JIT). The record
/// lives in the user's cache folder; without one the game simply starts as it would.
/// </summary>
internal static class StartupProfile
{
    public static void Begin(bool window)
    {
        if (FontFiles.CacheFolder() is not { } folder) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(window ? "start-window.jit" : "start-headless.jit");
        _recording = true;
    }

    private static bool _recording;

    /// <summary>This start's record is still being kept.</summary>
    public static bool Recording => _recording;

    /// <summary>
    /// Ends the record once the start has settled: left to itself the runtime writes it some twelve
    /// seconds in, allocating as it does, in the middle of a level.
    /// </summary>
    public static void End()
    {
        if (!_recording) return;
        _recording = false;
        ProfileOptimization.StartProfile(null);
    }
}
