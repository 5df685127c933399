using Quorvan.Game.Art;

namespace Quorvan.Game.Post;

/// <summary>
/// The parts an X-ray silhouette is made of. An item fills its parts dense and its glow strokes the
/// very same parts wide and soft, so both always share one outline; the airport's and the cargo's
/// items are drawn from them.
/// </summary>
internal static class ItemDraw
{
    internal abstract record Part
    {
        public abstract void Fill(ICanvas k, float ox, float oy, Color c);
        /// <summary>Strokes the part's edge with a pen <paramref name="t"/> wide (half of it outside the part).</summary>
        public abstract void Stroke(ICanvas k, float ox, float oy, float t, Color c);
    }

    internal sealed record Poly(Vector2[] Pts) : Part
    {
        public override void Fill(ICanvas k, float ox, float oy, Color c) => k.FillPolygon(ArtHelpers.Moved(Pts, ox, oy), c);
        public override void Stroke(ICanvas k, float ox, float oy, float t, Color c) => k.StrokePolygon(ArtHelpers.Moved(Pts, ox, oy), t, c);
    }

    internal sealed record Box(float X, float Y, float W, float H, float R) : Part
    {
        public override void Fill(ICanvas k, float ox, float oy, Color c) => k.FillRoundedRect(X + ox, Y + oy, W, H, R, c);
        public override void Stroke(ICanvas k, float ox, float oy, float t, Color c) => k.StrokeRoundedRect(X + ox, Y + oy, W, H, R, t, c);
    }

    internal sealed record Oval(float Cx, float Cy, float Rx, float Ry) : Part
    {
        public override void Fill(ICanvas k, float ox, float oy, Color c) => k.FillEllipse(Cx + ox, Cy + oy, Rx, Ry, c);
        public override void Stroke(ICanvas k, float ox, float oy, float t, Color c) => k.StrokeEllipse(Cx + ox, Cy + oy, Rx, Ry, t, c);
    }

    /// <summary>An elliptical ring <paramref name="T"/> thick (a handle loop, a trigger guard).</summary>
    internal sealed record Ring(float Cx, float Cy, float Rx, float Ry, float T) : Part
    {
        public override void Fill(ICanvas k, float ox, float oy, Color c) => k.StrokeEllipse(Cx + ox, Cy + oy, Rx, Ry, T, c);
        public override void Stroke(ICanvas k, float ox, float oy, float t, Color c) => k.StrokeEllipse(Cx + ox, Cy + oy, Rx, Ry, T + t, c);
    }

    /// <summary>A thick bar with round ends (a wire, a shank).</summary>
    internal sealed record Bar(float X1, float Y1, float X2, float Y2, float T) : Part
    {
        public override void Fill(ICanvas k, float ox, float oy, Color c) => ArtHelpers.RoundLine(k, X1 + ox, Y1 + oy, X2 + ox, Y2 + oy, T, c);
        public override void Stroke(ICanvas k, float ox, float oy, float t, Color c) => ArtHelpers.RoundLine(k, X1 + ox, Y1 + oy, X2 + ox, Y2 + oy, T + t, c);
    }
}
