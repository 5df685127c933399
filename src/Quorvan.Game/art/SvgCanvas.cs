/*
 * Turns ICanvas drawing calls into SVG elements, appended to one StringBuilder in call order, so
 * later shapes cover earlier ones. Render is the whole path: it sizes a canvas to the sprite, lets
 * the sprite paint on it, then wraps the collected body in the svg root. Numbers pass through N
 * and colours through Rgb, so the text does not vary with the machine's culture. The body and the
 * gradient counter are never reset, so each picture needs its own instance.
 */
using System.Globalization;
using System.Text;

namespace Quorvan.Game.Art;

/// <summary>
/// Paints a sprite into an SVG document instead of a texture: the game's emblem becomes the
/// desktop icon of a published build this way, drawn by the very routine the game draws it with.
/// </summary>
public sealed class SvgCanvas : ICanvas
{
    private readonly StringBuilder _body = new();
    private int _gradients;

    public SvgCanvas(float width, float height)
    {
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }

    /// <summary>The SVG document of <paramref name="sprite"/> at its own size.</summary>
    public static string Render(Sprite sprite)
    {
        var k = new SvgCanvas(sprite.Width, sprite.Height);
        sprite.Paint(k);
        return k.Document();
    }

    /// <summary>
    /// The viewBox repeats the width and height, so one canvas unit is one SVG unit. Reading the
    /// body does not clear it.
    /// </summary>
    public string Document() =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(Width)}\" height=\"{N(Height)}\" viewBox=\"0 0 {N(Width)} {N(Height)}\">\n{_body}</svg>\n";

    public void FillRect(float x, float y, float w, float h, Color c) =>
        Add($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\"{Fill(c)}/>");

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c) =>
        Add($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(radius)}\"{Fill(c)}/>");

    public void FillCircle(float cx, float cy, float r, Color c) =>
        Add($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\"{Fill(c)}/>");

    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) =>
        Add($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\"{Fill(c)}/>");

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Add($"<polygon points=\"{Points(points)}\"{Fill(c)}/>");

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillPolygon([a, b, c], color);

    public void StrokeRect(float x, float y, float w, float h, float thickness, Color c) =>
        Add($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\"{Stroke(c, thickness)}/>");

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c) =>
        Add($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(radius)}\"{Stroke(c, thickness)}/>");

    public void StrokeCircle(float cx, float cy, float r, float thickness, Color c) =>
        Add($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\"{Stroke(c, thickness)}/>");

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float thickness, Color c) =>
        Add($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\"{Stroke(c, thickness)}/>");

    /// <summary>
    /// The round join keeps sharp corners from growing long mitred spikes when the stroke is thick.
    /// </summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color c) =>
        Add($"<polygon points=\"{Points(points)}\"{Stroke(c, thickness)} stroke-linejoin=\"round\"/>");

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color c) =>
        Add($"<line x1=\"{N(x1)}\" y1=\"{N(y1)}\" x2=\"{N(x2)}\" y2=\"{N(y2)}\"{Stroke(c, thickness)}/>");

    /// <summary>
    /// Angles are in degrees and, as y grows downward, increase clockwise on screen. With centre
    /// (0, 0) and radius 10, 0 to 90 runs from (10, 0) to (0, 10).
    /// </summary>
    public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float thickness, Color c)
    {
        var (s, e) = (startDeg * MathF.PI / 180, endDeg * MathF.PI / 180);
        // An SVG arc names only its end points and radius, which fit several curves; the two flags
        // pick one. From 0 to 270 gives large 1 and sweep 1, the long way round clockwise.
        var large = MathF.Abs(endDeg - startDeg) > 180 ? 1 : 0;
        var sweep = endDeg >= startDeg ? 1 : 0;
        Add($"<path d=\"M {N(cx + r * MathF.Cos(s))} {N(cy + r * MathF.Sin(s))} A {N(r)} {N(r)} 0 {large} {sweep} {N(cx + r * MathF.Cos(e))} {N(cy + r * MathF.Sin(e))}\"{Stroke(c, thickness)}/>");
    }

    public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true)
    {
        // The rectangle finds its gradient by id, so each call takes a fresh number: g0, then g1.
        var id = "g" + (_gradients++).ToString(CultureInfo.InvariantCulture);
        // Gradient coordinates are fractions of the filled shape's box, so 0 to 1 spans a
        // rectangle of any size.
        var end = vertical ? "x2=\"0\" y2=\"1\"" : "x2=\"1\" y2=\"0\"";
        Add($"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" {end}><stop offset=\"0\" stop-color=\"{Rgb(from)}\" stop-opacity=\"{N(from.A)}\"/><stop offset=\"1\" stop-color=\"{Rgb(to)}\" stop-opacity=\"{N(to.A)}\"/></linearGradient>");
        Add($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" fill=\"url(#{id})\"/>");
    }

    /// <summary>
    /// SVG places text by its baseline, so y is moved down by one font size to make it mark roughly
    /// the top. Escaping keeps characters such as &amp; and &lt; from breaking the XML.
    /// </summary>
    public void Text(string text, float x, float y, float size, Color c, bool bold = false) =>
        Add($"<text x=\"{N(x)}\" y=\"{N(y + size)}\" font-family=\"DejaVu Sans\" font-size=\"{N(size)}\"{(bold ? " font-weight=\"bold\"" : "")}{Fill(c)}>{System.Security.SecurityElement.Escape(text)}</text>");

    private void Add(string element) => _body.Append("  ").Append(element).Append('\n');

    private static string Fill(Color c) => $" fill=\"{Rgb(c)}\"" + (c.A < 1 ? $" fill-opacity=\"{N(c.A)}\"" : "");

    /// <summary>
    /// SVG fills shapes with black unless told otherwise, hence the explicit fill of none.
    /// </summary>
    private static string Stroke(Color c, float thickness) =>
        $" fill=\"none\" stroke=\"{Rgb(c)}\" stroke-width=\"{N(thickness)}\" stroke-linecap=\"round\"" + (c.A < 1 ? $" stroke-opacity=\"{N(c.A)}\"" : "");

    private static string Rgb(Color c)
    {
        // Clamping first keeps each channel to two hex digits: 1.2 becomes FF, and 0.5 becomes
        // 127.5, rounded to 128, or 80.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");
    }

    private static string Points(ReadOnlySpan<Vector2> points)
    {
        var sb = new StringBuilder();
        foreach (var p in points) sb.Append(N(p.X)).Append(',').Append(N(p.Y)).Append(' ');
        return sb.ToString().TrimEnd();
    }

    /// <summary>
    /// NaN and infinities become 0, as they have no SVG number form. The invariant culture matters
    /// because a decimal comma would read as a separator; 0.3333 gives 0.33 and 3 gives 3.
    /// </summary>
    private static string N(float v) => (float.IsFinite(v) ? MathF.Round(v, 2) : 0).ToString("0.##", CultureInfo.InvariantCulture);
}
