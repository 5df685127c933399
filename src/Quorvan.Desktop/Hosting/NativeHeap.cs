using System.Runtime.InteropServices;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// How the C heap (where the software GL keeps textures and Raylib its images) gives memory back.
/// glibc's default raises its threshold for mapping a block on its own each time such a block is
/// freed, so after the first large painting target every later picture comes from the shared heap,
/// and what a painting freed stays the process's for good: a whole level at 1920x1080 kept some
/// 30 MB it no longer used. Fixed thresholds keep large blocks mapped alone (returned when freed)
/// and the heap's free top handed back.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3, TrimThreshold = -1;
    // a glyph atlas page or a small sprite and up go to a mapping of their own
    private const int Threshold = 128 * 1024;

    /// <summary>Sets the thresholds (glibc on Linux; elsewhere nothing). Returns whether both took.</summary>
    public static bool ReturnFreedBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, Threshold) == 1 & mallopt(TrimThreshold, Threshold) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
