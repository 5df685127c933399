using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// Texels kept as runs of one colour (a count, then the colour), in native memory: a painted
/// picture is mostly flat colour and clear margin, so it packs to a few percent of itself.
/// </summary>
internal static unsafe class TexelRuns
{
    /// <summary>
    /// The <paramref name="n"/> texels packed, or null when the runs would take more than a quarter
    /// of them (or memory ran out). The caller frees the runs with <c>Raylib.MemFree</c>.
    /// </summary>
    public static (nint Runs, int Count)? Pack(uint* texels, long n)
    {
        long runs = 0;
        for (long i = 0; i < n; runs++)
        {
            var c = texels[i];
            while (++i < n && texels[i] == c) { }
        }
        if (runs == 0 || runs * 8 > n) return null;
        var packed = (uint*)Raylib.MemAlloc((uint)(runs * 8));
        if (packed is null) return null;
        var o = packed;
        for (long i = 0; i < n;)
        {
            var c = texels[i];
            var start = i;
            while (++i < n && texels[i] == c) { }
            *o++ = (uint)(i - start);
            *o++ = c;
        }
        return ((nint)packed, (int)runs);
    }

    /// <summary>
    /// Writes the texels of <paramref name="runs"/> (as <see cref="Pack"/> lays them out, kept or
    /// read from a file) into <paramref name="into"/>; false unless they cover it exactly.
    /// </summary>
    public static bool TryUnpack(ReadOnlySpan<byte> runs, Span<uint> into)
    {
        if (runs.Length == 0 || runs.Length % 8 != 0) return false;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(runs);
        var at = 0;
        for (var k = 0; k < words.Length; k += 2)
        {
            var n = words[k];
            if (n == 0 || n > (uint)(into.Length - at)) return false;
            into.Slice(at, (int)n).Fill(words[k + 1]);
            at += (int)n;
        }
        return at == into.Length;
    }
}
