using System.Numerics;

namespace Quorvan.Engine;

/// <summary>
/// A picture drawn by code: a name, a native size in canvas pixels and a paint routine.
/// The host rasterises it once (at the scale it draws it) and caches the result.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Action<ICanvas> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        Paint = paint;
    }

    /// <summary>Unique name; the host caches textures by it.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 NativeSize => new(Width, Height);

    /// <summary>Paints the sprite into a canvas of <see cref="Width"/> × <see cref="Height"/> units, origin top left, y down.</summary>
    public Action<ICanvas> Paint { get; }

    public override string ToString() => Name;
}

/// <summary>
/// The small vector canvas that sprites paint on. Coordinates are in the sprite's own
/// units (0,0 top left, y grows downward); the host scales them to texture pixels.
/// </summary>
public interface ICanvas
{
    float Width { get; }
    float Height { get; }

    void FillRect(float x, float y, float w, float h, Color c);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Color c);
    void FillCircle(float cx, float cy, float r, Color c);
    void FillEllipse(float cx, float cy, float rx, float ry, Color c);
    /// <summary>Fills a simple polygon (convex or concave, not self-intersecting).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void StrokeRect(float x, float y, float w, float h, float thickness, Color c);
    void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c);
    void StrokeCircle(float cx, float cy, float r, float thickness, Color c);
    void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c);
    void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c);
    void Line(float x1, float y1, float x2, float y2, float thickness, Color c);
    /// <summary>A circular arc from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0° = +x, clockwise since y is down).</summary>
    void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c);

    /// <summary>A rectangle filled with a linear gradient, top to bottom (vertical) or left to right.</summary>
    void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true);

    /// <summary>Draws a short label (left to right, already shaped if Arabic) with its top left at (x, y).</summary>
    void Text(string text, float x, float y, float size, Color c, bool bold = false);
}
