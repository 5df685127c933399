using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Post;

/// <summary>What the road's gantry and the quay's crane share: the far side behind the vehicle and the lamp's socket.</summary>
internal static class ArchArt
{
    /// <summary>
    /// The far side of an arch over a lane: two legs standing on the lane's far edge (so higher in
    /// the picture), the far beam, and the faint scan plane the vehicle drives through.
    /// </summary>
    public static void Back(ICanvas k, Color frame, float inset, float legW, float beamY, float beamH, float foot)
    {
        float w = k.Width, h = k.Height;
        var far = Palette.Shade(frame);
        foreach (float x in new[] { inset, w - inset - legW })
        {
            Block(k, x, beamY + beamH / 2, legW, foot - beamY - beamH / 2, 3, far, 0.05f, false);
            Block(k, x - 7, foot - 12, legW + 14, 14, 3, X.SteelDark, 0.3f, false);
        }
        Block(k, inset - 6, beamY, w - 2 * inset + 12, beamH, 5, far, 0.2f, false);
        k.FillRect(w / 2 - 15, beamY + beamH, 30, h - beamY - beamH - 26, X.XrayEdge.WithAlpha(0.10f));
        k.FillRect(w / 2 - 3, beamY + beamH, 6, h - beamY - beamH - 26, X.XrayEdge.WithAlpha(0.28f));
    }

    /// <summary>The dark round socket the lamp sits in.</summary>
    public static void LampSocket(ICanvas k, float cx, float cy, Color frame)
    {
        k.FillCircle(cx, cy, 29, Palette.Shade(frame));
        k.FillCircle(cx, cy, 26, Color.Hex("#2A323C"));
        k.StrokeCircle(cx, cy, 29, Line, Palette.Outline(frame));
    }
}
