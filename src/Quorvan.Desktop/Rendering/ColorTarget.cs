using Raylib_cs;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// A render texture with a colour buffer only: what is drawn into one is flat and never tested
/// for depth, so the depth buffer Raylib would add (as large again as the picture) is left out.
/// </summary>
internal static unsafe class ColorTarget
{
    /// <summary>A <paramref name="width"/>×<paramref name="height"/> target, unloaded as any (Raylib.UnloadRenderTexture); Id 0 when it cannot be made.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
