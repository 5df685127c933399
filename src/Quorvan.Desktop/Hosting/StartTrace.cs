using System.Diagnostics;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// With <c>--trace-start</c>, each step of start-up and of the way out writes one line to the
/// error stream: milliseconds since the process began (since <c>QUORVAN_LAUNCHED_NS</c>, a
/// monotonic clock reading in nanoseconds, when a launcher gives one), the thread, the step, and
/// the methods compiled, the collections and the bytes allocated so far.
/// Off, a mark costs one test of a flag.
/// </summary>
internal static class StartTrace
{
    private static bool s_on;
    private static long s_origin;

    public static bool On => s_on;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The system gives the process's start by the wall clock")]
    public static void Begin(IReadOnlyList<string> args)
    {
        if (!args.Contains("--trace-start")) return;
        // Stopwatch reads the same monotonic clock as a launcher's, in its own ticks
        s_origin = long.TryParse(Environment.GetEnvironmentVariable("QUORVAN_LAUNCHED_NS"), out var ns)
            ? (long)(ns / 1e9 * Stopwatch.Frequency)
            : Stopwatch.GetTimestamp() - (long)((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds * Stopwatch.Frequency);
        s_on = true;
    }

    public static void Mark(string step)
    {
        if (!s_on) return;
        var ms = (Stopwatch.GetTimestamp() - s_origin) * 1000.0 / Stopwatch.Frequency;
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"start: {ms,7:0.0} ms [{Environment.CurrentManagedThreadId,2}] {step} (jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms; gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms, {GC.GetTotalAllocatedBytes() / 1e6:0.0} MB allocated)"));
    }
}
