using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quorvan.Engine;
using Raylib_cs;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Routes Raylib's own messages (warnings and errors only) into the engine log, and keeps the
/// sound library's complaints about a missing device off the terminal.
/// </summary>
internal static unsafe class NativeLog
{
    private static Log? s_log;
    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> s_vsnprintf;

    public static void Attach(Log log)
    {
        s_log = log;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "vsnprintf", out var f))
            s_vsnprintf = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)f;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = s_log;
            if (log is null || level < (int)TraceLogLevel.Warning) return;
            string message;
            if (s_vsnprintf != null)
            {
                const int size = 1024;
                var buffer = stackalloc byte[size];
                var n = s_vsnprintf(buffer, size, text, args);
                message = n < 0 ? new string(text) : Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            }
            else message = new string(text);
            var line = "Raylib: " + message;
            if (level >= (int)TraceLogLevel.Error) log.Error(line);
            else log.Warning(line);
        }
        catch
        {
            // a failing log line must never unwind into native code
        }
    }

    /// <summary>Stops ALSA from printing a screen of errors when the machine has no sound card.</summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&QuietAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuietAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }
}
