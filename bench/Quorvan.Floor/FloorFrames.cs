using Raylib_cs;

namespace Quorvan.Floor;

/// <summary>
/// The floor a drawn frame of the game is measured against: a window of the same size that
/// draws one picture over the whole window each frame, as fast as it can, and nothing else.
/// </summary>
public sealed class FloorFrames : IDisposable
{
    private readonly Texture2D _picture;

    /// <summary>Opens the window (hidden when <paramref name="hidden"/>) with its one picture, or none (an empty window that only clears).</summary>
    public FloorFrames(int width, int height, bool hidden = false, bool picture = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        Raylib.InitWindow(width, height, "floor");
        Raylib.SetTargetFPS(0);
        Width = width;
        Height = height;
        if (!picture) return;
        // a picture with something in every pixel, so no driver can take a short cut
        var image = Raylib.GenImageGradientLinear(width, height, 45, new Color(31, 58, 95, 255), new Color(232, 163, 61, 255));
        _picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_picture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One frame: the picture over the whole window.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        if (_picture.Id == 0) Raylib.ClearBackground(new Color(31, 58, 95, 255));
        else Raylib.DrawTexturePro(_picture, new Rectangle(0, 0, _picture.Width, _picture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadTexture(_picture);
        Raylib.CloseWindow();
    }
}
