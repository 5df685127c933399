/*
 * Draws one of six bags as layered shapes on a canvas whose y grows downward. Paint picks a colour
 * and a drawing method by the same index, and that method calls the small shared helpers for feet,
 * handle and tag. Later calls cover earlier ones, so the order inside each method decides what
 * sits behind the body and what lies on it. No state changes between calls, and the coordinates
 * are fixed, with feet or wheels reaching down to about y 108.
 */
using Quorvan.Game.Art;
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Airport;

/// <summary>The six bags seen from the side on the belt, each resting on the sprite's bottom edge.</summary>
internal static class BagArt
{
    /// <summary>
    /// Indexed by look in the same order as the switch in Paint; moving one entry alone would give
    /// a bag another bag's colour.
    /// </summary>
    private static readonly Color[] Colours =
    {
        X.BagBrick, // hard suitcase, brick red
        X.BagNavy, // soft suitcase, navy
        X.BagOlive, // duffel, olive green
        X.BagOrange, // backpack, orange
        X.BagLeather, // briefcase, leather brown
        X.BagPurple, // trolley case, purple
    };

    public static void Paint(ICanvas k, int look)
    {
        // Runs before the switch, so a look outside 0 to 5 throws here and the default case is
        // reached by 5 alone.
        var c = Colours[look];
        switch (look)
        {
            case 0: HardCase(k, c); break;
            case 1: SoftCase(k, c); break;
            case 2: Duffel(k, c); break;
            case 3: Backpack(k, c); break;
            case 4: Briefcase(k, c); break;
            default: Trolley(k, c); break;
        }
    }

    /// <summary>
    /// Takes the top left corner; at y 102 with height 6 the foot ends at 108. Bodies are painted
    /// afterwards and cover its upper part: one ending at 104 leaves 4 units showing.
    /// </summary>
    private static void Foot(ICanvas k, float x, float y) => Block(k, x, y, 14, 6, 3, X.Rubber, 0.3f, false);

    private static void TopHandle(ICanvas k, float cx, float y, float w, Color c)
    {
        // One closed outline: up the left leg, over the top, down the right, then back along the
        // inner edge. The legs are 6 wide, so w must stay above 12 to leave an opening. With cx 75
        // and w 40 it spans x 55 to 95.
        var handle = new PathBuilder(cx - w / 2, y + 14).To(cx - w / 2, y + 6).Curve(cx - w / 2, y, cx - w / 2 + 6, y)
            .To(cx + w / 2 - 6, y).Curve(cx + w / 2, y, cx + w / 2, y + 6).To(cx + w / 2, y + 14)
            .To(cx + w / 2 - 6, y + 14).To(cx + w / 2 - 6, y + 7).To(cx - w / 2 + 6, y + 7).To(cx - w / 2 + 6, y + 14).Done();
        Shape(k, handle, c);
    }

    private static void LuggageTag(ICanvas k, float x, float y)
    {
        // The cord is tied at x, y, and the tag hangs below and to the right, reaching x + 20 and
        // y + 26.
        k.Line(x, y, x + 6, y + 10, 1.5f, Palette.InkSoft);
        var tag = P(x + 2, y + 10, x + 16, y + 6, x + 20, y + 22, x + 6, y + 26);
        Shape(k, tag, Palette.Amber);
        k.FillCircle(x + 6.5f, y + 11.5f, 1.6f, Palette.Outline(Palette.Amber));
        k.Line(x + 8, y + 17, x + 16, y + 15, 1.5f, Palette.Paper);
    }

    private static void HardCase(ICanvas k, Color c)
    {
        TopHandle(k, 75, 20, 40, X.Rubber);
        Foot(k, 20, 102); Foot(k, 116, 102);
        Block(k, 6, 32, 138, 72, 16, c, 0.16f);
        // moulded ribs along the shell
        foreach (float y in new[] { 52f, 66f, 80f })
        {
            k.Line(20, y, 130, y, 3, Palette.Shade(c));
            k.Line(20, y - 2, 130, y - 2, 1.2f, Palette.Highlight(c).WithAlpha(0.5f));
        }
        // corner guards and the lock
        foreach (var (x, y) in new[] { (6f, 32f), (124f, 32f), (6f, 84f), (124f, 84f) })
        {
            k.FillRoundedRect(x, y, 20, 20, 8, Palette.Outline(c));
            k.FillRoundedRect(x + 2, y + 2, 16, 16, 6, Palette.Shade(c).Shade(0.85f));
        }
        Block(k, 64, 38, 22, 10, 3, X.Steel, 0.25f, false);
        // The corner guards end flush with the shell's box (124 + 20 = 6 + 138) and cover its
        // edge, so the outline is drawn again on top.
        k.StrokeRoundedRect(6, 32, 138, 72, 16, Line, Palette.Outline(c));
    }

    private static void SoftCase(ICanvas k, Color c)
    {
        TopHandle(k, 75, 12, 44, X.Rubber);
        Foot(k, 18, 102); Foot(k, 118, 102);
        Block(k, 8, 24, 134, 80, 14, c, 0.14f);
        // piping round the edge
        k.StrokeRoundedRect(12, 28, 126, 72, 11, 1.5f, Palette.Highlight(c).WithAlpha(0.45f));
        // front pocket with its zip
        var pocket = Palette.Highlight(c).Shade(0.86f);
        Block(k, 20, 46, 110, 48, 9, pocket, 0.14f, false);
        for (float x = 28; x < 124; x += 6) k.Line(x, 52, x + 3, 52, 2, Palette.Outline(c));
        Block(k, 108, 48, 8, 12, 2, Palette.Amber, 0.2f, false);
        // a small pocket on the pocket
        Block(k, 34, 66, 44, 20, 5, pocket.Shade(0.92f), 0.15f, false);
        LuggageTag(k, 92, 14);
    }

    private static void Duffel(ICanvas k, Color c)
    {
        // carry handles over the top
        k.Arc(75, 46, 30, 200, 340, 7, Palette.Outline(c));
        // Same arc as the line before but 4 wide instead of 7, which leaves a dark rim of 1.5 on
        // each side.
        k.Arc(75, 46, 30, 200, 340, 4, X.Rubber);
        Foot(k, 24, 102); Foot(k, 112, 102);
        var body = new PathBuilder(20, 40).To(130, 40).Curve(148, 42, 148, 72).Curve(148, 102, 130, 104).To(20, 104)
            .Curve(2, 102, 2, 72).Curve(2, 42, 20, 40).Done();
        k.FillPolygon(body, c);
        k.FillPolygon(new PathBuilder(8, 86).To(142, 86).Curve(140, 102, 130, 104).To(20, 104).Curve(10, 102, 8, 86).Done(), Palette.Shade(c));
        k.Line(22, 46, 128, 46, 3, Palette.Highlight(c).WithAlpha(0.6f));
        k.StrokePolygon(body, Line, Palette.Outline(c));
        // end panels
        foreach (float x in new[] { 14f, 136f })
        {
            k.FillEllipse(x, 72, 10, 28, Palette.Shade(c));
            k.StrokeEllipse(x, 72, 10, 28, Line, Palette.Outline(c));
        }
        // zip along the top and a strap band
        for (float x = 26; x < 126; x += 5) k.Line(x, 50, x + 2.5f, 50, 2, Palette.Outline(c));
        Block(k, 112, 44, 6, 12, 2, X.Steel, 0.2f, false);
        // The straps come after the zip so that they cover its dashes; y 41 to 103 keeps them one
        // unit inside the body's 40 to 104.
        k.FillRect(58, 41, 10, 62, Palette.Paper.Shade(0.9f));
        k.StrokeRect(58, 41, 10, 62, 1.5f, Palette.Outline(Palette.PaperEdge));
        k.FillRect(84, 41, 10, 62, Palette.Paper.Shade(0.9f));
        k.StrokeRect(84, 41, 10, 62, 1.5f, Palette.Outline(Palette.PaperEdge));
    }

    private static void Backpack(ICanvas k, Color c)
    {
        // shoulder straps showing behind, grab loop on top
        k.Arc(75, 16, 10, 180, 360, 5, X.Rubber);
        // Painted before the body, whose right edge is at x 114, so just the part that bulges past
        // that edge shows.
        var strap = new PathBuilder(104, 24).Curve(128, 40, 122, 98).To(112, 98).Curve(116, 46, 100, 30).Done();
        Shape(k, strap, X.Rubber);
        Foot(k, 46, 102); Foot(k, 90, 102);
        Block(k, 34, 14, 80, 92, 28, c, 0.12f);
        // top zip arc
        k.Arc(74, 50, 34, 205, 335, 2, Palette.Outline(c));
        Block(k, 100, 30, 5, 10, 2, X.Steel, 0.2f, false);
        // front pocket
        var pocket = Palette.Shade(c);
        Block(k, 44, 58, 60, 40, 14, pocket, 0.14f, false);
        for (float x = 52; x < 98; x += 6) k.Line(x, 66, x + 3, 66, 2, Palette.Outline(c));
        // a side bottle pocket with a bottle
        Block(k, 24, 60, 14, 38, 5, Palette.Shade(c).Shade(0.92f), 0.15f, false);
        Block(k, 26, 48, 10, 16, 3, X.BottleBlue, 0.2f, false);
        // a small round patch
        Disc(k, 74, 80, 7, Palette.Paper, false);
        k.FillCircle(74, 80, 3, c);
    }

    private static void Briefcase(ICanvas k, Color c)
    {
        TopHandle(k, 75, 18, 36, Palette.Shade(c).Shade(0.8f));
        Foot(k, 18, 102); Foot(k, 118, 102);
        Block(k, 8, 32, 134, 72, 8, c, 0.12f);
        // the lid seam, stitching and brass clasps
        k.Line(10, 52, 140, 52, Line, Palette.Outline(c));
        k.Line(10, 54, 140, 54, 1.2f, Palette.Highlight(c).WithAlpha(0.4f));
        for (float x = 16; x < 134; x += 7) k.Line(x, 96, x + 3.5f, 96, 1.3f, Palette.Highlight(c).WithAlpha(0.6f));
        var brass = X.Brass;
        foreach (float x in new[] { 32f, 106f })
        {
            // Each clasp runs from y 44 to 60, centred on the lid seam at 52, so it bridges lid
            // and body.
            Block(k, x, 44, 14, 16, 3, brass, 0.25f, false);
            k.FillRect(x + 4, 50, 6, 3, Palette.Outline(brass));
        }
        Block(k, 68, 46, 14, 8, 2, brass, 0.25f, false);
    }

    private static void Trolley(ICanvas k, Color c)
    {
        // telescopic handle
        var rod = X.Steel;
        foreach (float x in new[] { 58f, 92f })
        {
            // The rod runs from y 8 to 36; the grip painted later covers its top down to 13, and
            // the shell hides it from 30.
            k.FillRect(x - 2.5f, 8, 5, 28, rod);
            k.StrokeRect(x - 2.5f, 8, 5, 28, 1.5f, Palette.Outline(rod));
        }
        Block(k, 50, 2, 50, 11, 5, X.Rubber, 0.25f);
        // wheels
        foreach (float x in new[] { 48f, 102f })
        {
            k.FillRect(x - 5, 94, 10, 8, X.SteelDark);
            Disc(k, x, 102, 6.5f, X.Rubber);
            k.FillCircle(x, 102, 2, X.Steel);
        }
        Block(k, 32, 30, 86, 68, 12, c, 0.14f);
        // vertical shell ribs
        foreach (float x in new[] { 52f, 75f, 98f })
        {
            k.Line(x, 40, x, 88, 3, Palette.Shade(c));
            k.Line(x - 2, 40, x - 2, 88, 1.2f, Palette.Highlight(c).WithAlpha(0.5f));
        }
        // Inset by 12 on both sides, the shell's corner radius, so the band stays on the straight
        // part of the top; the outline drawn next restores the edge it covers.
        k.FillRoundedRect(44, 30, 62, 7, 3, Palette.Outline(c));
        k.StrokeRoundedRect(32, 30, 86, 68, 12, Line, Palette.Outline(c));
        LuggageTag(k, 110, 36);
    }
}
