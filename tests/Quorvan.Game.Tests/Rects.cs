using Quorvan.Engine;

namespace Quorvan.Game.Tests;

internal static class Rects
{
    /// <summary>An object's rectangle on the canvas, as last placed.</summary>
    public static (float Left, float Top, float Right, float Bottom) Edges(this GameObject o)
    {
        var (c, s) = o.WorldTransform();
        var half = o.Size * new System.Numerics.Vector2(s.X, s.Y) / 2;
        return (c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
    }
}
