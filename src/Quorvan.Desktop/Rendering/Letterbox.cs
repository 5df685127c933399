using System.Numerics;
using Quorvan.Engine;

namespace Quorvan.Desktop.Rendering;

/// <summary>Where the 1280×720 canvas sits in a window of any size: scaled uniformly and centred, with bars on the long sides.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var s = MathF.Min(windowWidth / (float)GameLoop.CanvasWidth, windowHeight / (float)GameLoop.CanvasHeight);
        var ox = (windowWidth - GameLoop.CanvasWidth * s) / 2f;
        var oy = (windowHeight - GameLoop.CanvasHeight * s) / 2f;
        // whole pixels keep the bars' edges and the text crisp
        return new Letterbox(s, MathF.Floor(ox), MathF.Floor(oy), windowWidth, windowHeight);
    }

    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>The canvas area in window pixels.</summary>
    public (int X, int Y, int Width, int Height) CanvasArea =>
        ((int)OffsetX, (int)OffsetY, (int)MathF.Round(GameLoop.CanvasWidth * Scale), (int)MathF.Round(GameLoop.CanvasHeight * Scale));
}
