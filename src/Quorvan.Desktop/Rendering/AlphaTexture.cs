using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// A glyph atlas uploaded with one byte a texel rather than two: its colour is white throughout, so
/// only the coverage is stored (a one-channel texture) and the GPU is told to read it as white with
/// that alpha. Drawn, it gives what a grey-and-alpha atlas gives, texel for texel.
/// </summary>
internal static unsafe partial class AlphaTexture
{
    private const int GlTexture2D = 0x0DE1, GlOne = 1, GlRed = 0x1903;
    private const int GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;

    // cleared for good when the GL cannot swizzle (or its library is not found): the atlases then keep two bytes
    private static bool s_works = true;

    /// <summary>
    /// The texture of a coverage image (one byte a texel) drawn as white with that alpha; where the GL
    /// cannot be told so, uploaded as grey and alpha, grey all white, as Raylib makes a font's atlas.
    /// </summary>
    public static Texture2D Upload(Raylib_cs.Image coverage)
    {
        if (s_works)
        {
            var texture = Raylib.LoadTextureFromImage(coverage);
            if (texture.Id == 0 || ReadAsWhite(texture.Id)) return texture;
            s_works = false;
            Raylib.UnloadTexture(texture);
        }
        var n = coverage.Width * coverage.Height;
        var src = (byte*)coverage.Data;
        var data = (byte*)Raylib.MemAlloc((uint)(2 * n));
        for (var i = 0; i < n; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = src[i];
        }
        var grayAlpha = new Raylib_cs.Image { Data = data, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var t = Raylib.LoadTextureFromImage(grayAlpha);
        Raylib.MemFree(data);
        return t;
    }

    private static bool ReadAsWhite(uint id)
    {
        try
        {
            while (glGetError() != 0) { }
            glBindTexture(GlTexture2D, id);
            glTexParameteri(GlTexture2D, GlSwizzleR, GlOne);
            glTexParameteri(GlTexture2D, GlSwizzleG, GlOne);
            glTexParameteri(GlTexture2D, GlSwizzleB, GlOne);
            glTexParameteri(GlTexture2D, GlSwizzleA, GlRed);
            glBindTexture(GlTexture2D, 0);
            return glGetError() == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial int glGetError();
}
