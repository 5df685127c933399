/*
 * Paints head-and-shoulders figures from polygons, arcs and discs, and hands them out as sprites
 * through SpriteCache under keys built from figure and face. The public methods choose a key, a
 * pixel size and a Look, the record that describes one person. Paint then scales the canvas to a
 * common 200-unit frame, and Figure calls the part painters from back to front. Later parts cover
 * the edges of earlier ones, so the call order is part of the drawing. The painters share no
 * changing state: they depend on the Look, the Face, the frame height h and coordinates that have
 * to agree from one painter to the next.
 */
using static Quorvan.Game.Art.ArtHelpers;
using X = Quorvan.Game.Art.PaletteExtra;

namespace Quorvan.Game.Art;

/// <summary>People: the inspector (man or woman) and the airport's customers, head and shoulders.</summary>
public static class PeopleArt
{
    /// <summary>The inspector in customs blue with an amber badge; woman = true for the woman avatar. About 220×260.</summary>
    public static Sprite Inspector(bool woman, Face face) =>
        SpriteCache.Get($"inspector-{(woman ? "w" : "m")}-{face}", 220, 260, k => Paint(k, InspectorLook(woman), face));

    /// <summary>The inspector drawn larger for the story intro, about 360×480 (same look, friendly face).</summary>
    public static Sprite InspectorLarge(bool woman) =>
        SpriteCache.Get($"inspector-large-{(woman ? "w" : "m")}", 360, 480, k => Paint(k, InspectorLook(woman), Face.Rest));

    /// <summary>
    /// Must equal the number of rows in Customers: Customer wraps its argument by this constant and
    /// indexes the array with the result. A larger value would run past the array's end, and a
    /// smaller one would leave rows out of reach.
    /// </summary>
    public const int CustomerCount = 4;

    /// <summary>Customer <paramref name="who"/> (0..3), each in their own colours, about 200×240.</summary>
    public static Sprite Customer(int who, Face face)
    {
        // The remainder keeps the sign of who in C#, so one % is not enough for negative input.
        // For who = -1 it gives -1, adding 4 gives 3, and the second % leaves 3; for who = 5 it
        // gives 1, then 5, then 1.
        int i = ((who % CustomerCount) + CustomerCount) % CustomerCount;
        // The key holds the wrapped index, so who = 1 and who = 5 ask for the same sprite.
        return SpriteCache.Get($"customer-{i}-{face}", 200, 240, k => Paint(k, Customers[i], face));
    }

    // Every figure is laid out on a 200-unit-wide frame and scaled to its sprite; the body runs to the bottom edge.
    private const float Frame = 200f;
    /// <summary>
    /// The mirror axis, half of Frame. Paired parts are either flipped about it with MirrorX or
    /// written out as matching coordinates, such as 58 and 142. HeadY places the face, ears and
    /// features, but the hair, scarf, beard and cap outlines use plain numbers, so moving HeadY
    /// alone would pull the face away from them.
    /// </summary>
    private const float Cx = 100f;
    private const float HeadY = 106f;

    /// <summary>
    /// The choice reaches beyond the hair. Headscarf also drops the neck and ears, narrows the face
    /// and lowers the features, while Balding changes the colour of the brows.
    /// </summary>
    private enum Hair { UnderCap, Headscarf, SidePart, Long, Balding, Curly }
    private enum Outfit { Uniform, Suit, TShirt, Sweater, Hoodie }

    /// <summary>
    /// Two colours change meaning with the figure. HairColor is the cloth colour when Hair is
    /// Headscarf. Accent is the badge, shoulder bars and cap cord on a uniform, the tie on a suit,
    /// the backpack strap on a T-shirt, the shirt collar on a sweater and the drawstrings on a
    /// hoodie.
    /// </summary>
    private sealed record Look(Color Skin, Color HairColor, Hair Hair, Color Top, Outfit Outfit, Color Accent,
        bool Cap = false, bool Glasses = false, bool Beard = false, bool Tie = false);

    /// <summary>
    /// Runs only inside the paint callbacks, and both inspector sizes use it, so a change here
    /// alters the small and the large figure alike.
    /// </summary>
    private static Look InspectorLook(bool woman) => woman
        ? new Look(X.SkinWarm, X.HeadscarfNavy, Hair.Headscarf, X.UniformShirt, Outfit.Uniform, Palette.Amber, Cap: true)
        : new Look(X.SkinTan, X.HairDark, Hair.UnderCap, X.UniformShirt, Outfit.Uniform, Palette.Amber, Cap: true, Tie: true);

    /// <summary>
    /// A row's position is the customer's number and part of its sprite key, so reordering the rows
    /// changes who each number stands for.
    /// </summary>
    private static readonly Look[] Customers =
    {
        // a businessman in a charcoal suit and wine tie
        new(X.SkinMedium, X.HairDark, Hair.SidePart, X.SuitCharcoal, Outfit.Suit, X.TieWine, Tie: true),
        // a young woman in a teal top with a backpack strap over one shoulder
        new(X.SkinLight, X.HairBrown, Hair.Long, X.TopTeal, Outfit.TShirt, X.StrapOrange),
        // an older man with a grey beard and glasses, in an olive sweater
        new(X.SkinWarm, X.HairGrey, Hair.Balding, X.SweaterOlive, Outfit.Sweater, X.CollarCream, Glasses: true, Beard: true),
        // a traveller in a purple hoodie with headphones round the neck
        new(X.SkinDeep, X.HairDark, Hair.Curly, X.HoodiePurple, Outfit.Hoodie, X.HoodieString),
    };

    private static void Paint(ICanvas k, Look look, Face face)
    {
        // Only the width sets the scale; the height left over becomes h, the frame's bottom edge.
        // A 220×260 canvas gives s = 1.1 and h ≈ 236.4, 360×480 gives s = 1.8 and h ≈ 266.7, and
        // 200×240 gives s = 1 and h = 240. A taller canvas therefore shows more of the body
        // instead of stretching the figure.
        float s = k.Width / Frame;
        var c = new ScaledCanvas(k, s);
        float h = k.Height / s;
        Figure(c, look, face, h);
    }

    /// <summary>
    /// Hair or cloth behind the shoulders comes first and the cap last. The neck goes over the
    /// torso but under the clothes, which hide its lower edge. A headscarf needs no neck or ears,
    /// because the drape and the rim cover those places. The beard has to precede Features, or it
    /// would paint over the mouth.
    /// </summary>
    private static void Figure(ICanvas k, Look l, Face face, float h)
    {
        BackLayer(k, l, h);
        Torso(k, l, h);
        if (l.Hair != Hair.Headscarf) Neck(k, l);
        OutfitFront(k, l, h);
        if (l.Hair == Hair.Headscarf) ScarfDrape(k, l);
        else Ears(k, l);
        Head(k, l);
        HairFront(k, l);
        if (l.Beard) Beard(k, l);
        Features(k, l, face);
        if (l.Glasses) Glasses(k);
        if (l.Cap) Cap(k, l);
    }

    // ---- body ---------------------------------------------------------------

    private static Vector2[] TorsoShape(float h, float top = 166) =>
        new PathBuilder(10, h - 1)
            .To(10, top + 44)
            .Curve(12, top + 4, 64, top)
            .To(136, top)
            .Curve(188, top + 4, 190, top + 44)
            .To(190, h - 1)
            .Done();

    /// <summary>
    /// The light comes from the upper left here, as in Head and Badge: the right side gets the
    /// shade and the left shoulder the highlight. The outline is stroked last so that it covers the
    /// edges of both.
    /// </summary>
    private static void Torso(ICanvas k, Look l, float h)
    {
        var body = TorsoShape(h);
        k.FillPolygon(body, l.Top);
        // one shade down the far side, one highlight along the near shoulder
        var shade = new PathBuilder(150, h - 1).To(148, 210).Curve(150, 176, 172, 172).Curve(188, 178, 190, 210).To(190, h - 1).Done();
        k.FillPolygon(shade, Palette.Shade(l.Top));
        // Angles are in degrees from the right, and y grows downward, so they run clockwise: 90 is
        // the bottom, 180 the left and 270 the top. The span from 200 to 262 is thus the upper
        // left of the circle.
        k.Arc(64, 214, 44, 200, 262, 5, Palette.Highlight(l.Top).WithAlpha(0.55f));
        k.StrokePolygon(body, Line, Palette.Outline(l.Top));
    }

    private static void Neck(ICanvas k, Look l)
    {
        var neck = P(83, 136, 117, 136, 119, 176, 81, 176);
        k.FillPolygon(neck, l.Skin);
        // The chin's shadow on the neck. The head, drawn later, reaches down to y = 153 at the
        // centre, so there only the strip from 153 to 158 stays visible.
        k.FillPolygon(P(83, 136, 117, 136, 117, 152, 100, 158, 83, 152), Palette.Shade(l.Skin));
        k.StrokePolygon(neck, Line, Palette.Outline(l.Skin));
    }

    /// <summary>
    /// Each painter lays its details over the plain torso, which already has the colour Top. An
    /// Outfit value without a case here would show that bare torso.
    /// </summary>
    private static void OutfitFront(ICanvas k, Look l, float h)
    {
        switch (l.Outfit)
        {
            case Outfit.Uniform: Uniform(k, l, h); break;
            case Outfit.Suit: Suit(k, l, h); break;
            case Outfit.TShirt: TShirt(k, l, h); break;
            case Outfit.Sweater: Sweater(k, l, h); break;
            case Outfit.Hoodie: Hoodie(k, l, h); break;
        }
    }

    private static void Uniform(ICanvas k, Look l, float h)
    {
        var outline = Palette.Outline(l.Top);
        // placket and buttons
        k.Line(Cx, 190, Cx, h - 2, Line, outline);
        // The count follows the height: h ≈ 236.4 gives buttons at 206 and 228. h ≈ 266.7 adds one
        // at 250, which the belt buckle drawn further down then covers.
        for (float y = 206; y < h - 8; y += 22) Disc(k, Cx + 5, y, 2.6f, Palette.PaperEdge, false);
        // breast pockets
        float ph = Math.Min(26, h - 212);
        // The pocket height ph shrinks with the frame so that the pocket ends at least 5 units
        // above the bottom edge: 24.4 for h ≈ 236.4, and the full 26 once h reaches 238. The flap
        // comes last and overhangs the pocket by one unit on each side.
        foreach (float px in new[] { 48f, 124f })
        {
            k.FillRoundedRect(px, 207, 30, ph, 4, Palette.Shade(l.Top));
            k.StrokeRoundedRect(px, 207, 30, ph, 4, Line, outline);
            Shape(k, P(px - 1, 205, px + 31, 205, px + 31, 213, px + 15, 217, px - 1, 213), l.Top);
        }
        // epaulettes with amber bars
        foreach (bool right in new[] { false, true })
        {
            var strap = P(26, 186, 66, 172, 70, 182, 30, 198);
            if (right) strap = MirrorX(strap, Cx);
            Shape(k, strap, X.UniformDark);
            // The right bar's points are the left bar's mirrored by hand (50 becomes 150, 44
            // becomes 156), so both lists have to change together.
            var bar = right ? P(150, 180, 156, 178, 160, 188, 154, 190) : P(50, 180, 44, 178, 40, 188, 46, 190);
            k.FillPolygon(bar, l.Accent);
        }
        // the collar with the tie or, for the woman, the scarf tucked under it
        if (l.Tie)
        {
            Shape(k, P(94, 172, 106, 172, 104, 180, 96, 180), X.UniformDark);
            // The y of the tie's tip. It stays 4 units inside a short frame (232.4 for h ≈ 236.4)
            // and stops at 238 on the tall one, just above the belt buckle, whose top is at about
            // 242.7.
            float e = Math.Min(238, h - 4);
            Shape(k, P(96, 180, 104, 180, 110, e - 12, 100, e, 90, e - 12), X.UniformDark);
            k.Line(97, 190, 102, e - 18, 2.5f, Palette.Highlight(X.UniformDark).WithAlpha(0.5f));
        }
        // Drawn after the tie so that the collar wings lie over the sides of the knot.
        var collarL = P(80, 164, 100, 182, 88, 196, 70, 174);
        Shape(k, collarL, Palette.Highlight(l.Top));
        Shape(k, MirrorX(collarL, Cx), Palette.Highlight(l.Top));
        // on the taller figure the duty belt shows too
        if (h > 250)
        {
            // Of the two inspector sizes only the large one gets here, with by ≈ 244.7; the small
            // one has h ≈ 236.4. The belt spans x = 11 to 189, just inside the torso's sides at 10
            // and 190.
            float by = h - 22;
            k.FillRect(11, by, 178, 14, X.UniformDark);
            k.FillRect(11, by + 2, 178, 2, Palette.Highlight(X.UniformDark).WithAlpha(0.4f));
            k.StrokeRect(11, by, 178, 14, Line, Palette.Outline(X.UniformDark));
            Block(k, Cx - 12, by - 2, 24, 18, 3, l.Accent, 0.2f, false);
            k.FillRect(Cx - 6, by + 4, 12, 6, Palette.Shade(l.Accent));
        }
        // the amber badge on the chest: a small shield with a star
        Badge(k, 139, 193, 11, l.Accent);
        // name plate
        Block(k, 50, 196, 26, 9, 2, Palette.Paper, 0.2f, false);
        k.Line(54, 200.5f, 70, 200.5f, 1.5f, Palette.InkSoft);
    }

    /// <summary>
    /// The shield and star are sized from r, which lets the same drawing serve the chest (r = 11)
    /// and the cap (r = 8).
    /// </summary>
    private static void Badge(ICanvas k, float cx, float cy, float r, Color c)
    {
        var shield = new PathBuilder(cx - r, cy - r * 0.9f)
            .Curve(cx, cy - r * 1.35f, cx + r, cy - r * 0.9f)
            .To(cx + r, cy + r * 0.1f)
            .Curve(cx + r * 0.8f, cy + r * 0.9f, cx, cy + r * 1.35f)
            .Curve(cx - r * 0.8f, cy + r * 0.9f, cx - r, cy + r * 0.1f)
            .Done();
        k.FillPolygon(shield, Palette.Shade(c));
        // The bright face is the shield moved up and left, then shrunk to 86% about the centre,
        // which leaves a shaded rim that is thicker at the lower right. With r = 11 the right edge
        // goes from 11 to (11 - 1) × 0.86 = 8.6, and the left from -11 to about -10.3.
        k.FillPolygon(Offset(shield, -1, -1.5f).Select(p => new Vector2(cx + (p.X - cx) * 0.86f, cy + (p.Y - cy) * 0.86f)).ToArray(), c);
        k.StrokePolygon(shield, Line, Palette.Outline(c));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart make a five-pointed star: even ones are tips at 0.55 r,
            // odd ones the notches at 0.23 r. Starting at -90 puts the first tip straight up.
            float a = (-90 + i * 36) * MathF.PI / 180f, rr = i % 2 == 0 ? r * 0.55f : r * 0.23f;
            star[i] = new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        k.FillPolygon(star, Palette.Highlight(c));
    }

    private static void Suit(ICanvas k, Look l, float h)
    {
        // shirt triangle, tie, lapels
        var shirt = P(78, 166, 122, 166, 100, 230);
        Shape(k, shirt, Palette.Paper);
        Shape(k, P(94, 170, 106, 170, 104, 178, 96, 178), l.Accent);
        Shape(k, P(96, 178, 104, 178, 109, 216, 100, 228, 91, 216), l.Accent);
        k.Line(97, 188, 103, 212, 2.5f, Palette.Highlight(l.Accent).WithAlpha(0.5f));
        var collar = P(80, 162, 98, 176, 88, 186, 74, 170);
        Shape(k, collar, Palette.Paper);
        Shape(k, MirrorX(collar, Cx), Palette.Paper);
        // The lapel and its mirror image meet at (100, 232), just below the shirt's tip at 230,
        // and being drawn after the shirt they cover its slanted edges.
        var lapel = P(70, 166, 82, 172, 100, 232, 86, 214, 62, 196, 72, 188, 60, 178);
        Shape(k, lapel, Palette.Shade(l.Top));
        Shape(k, MirrorX(lapel, Cx), Palette.Shade(l.Top));
        // pocket square
        k.FillPolygon(P(134, 210, 150, 210, 148, 204, 142, 208, 138, 203), Palette.Paper);
        // The pocket's opening, drawn just under the square's lower edge at 210 so that the cloth
        // seems to rise out of it.
        k.Line(132, 211, 154, 211, Line, Palette.Outline(l.Top));
        Disc(k, 100, h - 12, 3, Palette.Outline(l.Top), false);
    }

    private static void TShirt(ICanvas k, Look l, float h)
    {
        // crew neck
        var band = new PathBuilder(78, 166).Curve(100, 194, 122, 166).To(128, 168).Curve(100, 204, 72, 168).Done();
        Shape(k, band, Palette.Shade(l.Top));
        // a backpack strap over the near shoulder with its buckle, and the bag's top showing behind
        var strap = P(40, 168, 64, 164, 70, h - 1, 46, h - 1);
        Shape(k, strap, l.Accent);
        k.Line(52, 172, 56, h - 2, 1.5f, Palette.Highlight(l.Accent).WithAlpha(0.7f));
        Block(k, 44, 206, 28, 16, 3, Palette.Ink.Tint(0.25f), 0.25f, false);
        k.FillRect(50, 211, 16, 6, l.Accent);
        // a small pendant
        k.Arc(Cx, 170, 20, 60, 120, 1.5f, X.GoldChain);
        Disc(k, Cx, 189, 3.5f, X.Gold, false);
    }

    private static void Sweater(ICanvas k, Look l, float h)
    {
        // V neck showing a shirt collar
        var v = P(76, 164, 124, 164, 100, 212);
        Shape(k, v, Palette.Paper);
        var collar = P(80, 160, 99, 178, 90, 190, 72, 168);
        Shape(k, collar, l.Accent);
        Shape(k, MirrorX(collar, Cx), l.Accent);
        // The ribbing follows the V just outside it: its inner point is at 214, below the V's tip
        // at 212. It has to come after the V and the collar to cover their edges.
        var rib = new PathBuilder(70, 166).To(100, 214).To(130, 166).To(138, 168).To(100, 226).To(62, 168).Done();
        Shape(k, rib, Palette.Shade(l.Top));
        // a little knit texture
        for (float y = 234; y < h - 6; y += 14)
        for (float x = 34 + (y % 28 == 0 ? 0 : 8); x < 170; x += 16)
            k.Arc(x, y, 4, 20, 160, 1.5f, Palette.Shade(l.Top));
    }

    /// <summary>
    /// Paints only the front of the hood, over the neck; BackLayer has already put the back of it
    /// behind the shoulders. Head comes later and covers the top of the dark opening.
    /// </summary>
    private static void Hoodie(ICanvas k, Look l, float h)
    {
        // hood folded round the neck
        var hood = new PathBuilder(56, 176).Curve(58, 150, 82, 148).To(118, 148).Curve(142, 150, 144, 176)
            .Curve(128, 196, 100, 198).Curve(72, 196, 56, 176).Done();
        Shape(k, hood, Palette.Shade(l.Top));
        var inner = new PathBuilder(76, 164).Curve(100, 150, 124, 164).Curve(112, 184, 100, 186).Curve(88, 184, 76, 164).Done();
        k.FillPolygon(inner, Palette.Outline(l.Top));
        // drawstrings
        foreach (float x in new[] { 88f, 112f })
        {
            // The strings spread 3 units outward, from 88 to 85 and from 112 to 115. The offsets
            // of -6 and 0 then centre the 6-wide tips on those ends, at 82 to 88 and 112 to 118.
            k.Line(x, 188, x + (x < Cx ? -3 : 3), 232, 3, l.Accent);
            Block(k, x + (x < Cx ? -6 : 0), 230, 6, 10, 2, Palette.PaperEdge, 0.3f, false);
        }
        // headphones resting round the neck
        k.Arc(Cx, 150, 40, 20, 160, 6, X.Rubber);
        Block(k, 52, 156, 18, 26, 8, X.Rubber, 0.2f);
        Block(k, 130, 156, 18, 26, 8, X.Rubber, 0.2f);
        k.FillRoundedRect(56, 162, 10, 14, 4, Palette.Amber);
        k.FillRoundedRect(134, 162, 10, 14, 4, Palette.Amber);
        // front pocket seam
        k.Arc(Cx, h + 40, 70, 235, 305, Line, Palette.Outline(l.Top));
    }

    /// <summary>
    /// Runs before Torso, so the body hides whatever hangs below the shoulder line. Hair styles
    /// that show nothing behind the head draw nothing here. The hood depends on the outfit, not the
    /// hair, so it is tested separately.
    /// </summary>
    private static void BackLayer(ICanvas k, Look l, float h)
    {
        switch (l.Hair)
        {
            case Hair.Long:
                var back = new PathBuilder(54, 100).Curve(56, 46, 100, 46).Curve(144, 46, 146, 100).To(152, 196)
                    .Curve(128, 206, 112, 196).To(88, 196).Curve(72, 206, 48, 196).Done();
                k.FillPolygon(back, Palette.Shade(l.HairColor));
                k.StrokePolygon(back, Line, Palette.Outline(l.HairColor));
                break;
            case Hair.Headscarf:
                var scarf = new PathBuilder(48, 120).Curve(46, 50, 100, 48).Curve(154, 50, 152, 120).To(160, 172)
                    .To(40, 172).Done();
                k.FillPolygon(scarf, l.HairColor);
                k.StrokePolygon(scarf, Line, Palette.Outline(l.HairColor));
                break;
            case Hair.Curly:
                break;
        }
        if (l.Outfit == Outfit.Hoodie)
        {
            // the hood's back behind the shoulders
            var hb = new PathBuilder(44, 178).Curve(40, 128, 100, 126).Curve(160, 128, 156, 178).Done();
            Shape(k, hb, Palette.Shade(l.Top));
        }
        _ = h;
    }

    /// <summary>
    /// Stands in for the neck, and runs after the outfit so that it lies over the collar but before
    /// Head so that the chin overlaps it.
    /// </summary>
    private static void ScarfDrape(ICanvas k, Look l)
    {
        // the scarf wraps under the chin and falls over the collar
        var drape = new PathBuilder(60, 124).Curve(66, 160, 100, 162).Curve(134, 160, 140, 124).To(146, 166)
            .Curve(134, 190, 100, 194).Curve(66, 190, 54, 166).Done();
        k.FillPolygon(drape, l.HairColor);
        k.FillPolygon(new PathBuilder(112, 174).Curve(134, 168, 144, 164).Curve(136, 184, 108, 190).Done(), Palette.Shade(l.HairColor));
        k.StrokePolygon(drape, Line, Palette.Outline(l.HairColor));
        EllipseArc(k, 100, 150, 36, 30, 50, 130, 2, Palette.Highlight(l.HairColor).WithAlpha(0.5f));
        // a small amber pin
        Disc(k, 128, 176, 3.5f, l.Accent, false);
    }

    private static void Ears(ICanvas k, Look l)
    {
        // The ear centres lie 42 units from the centre line, exactly on the edge of an uncovered
        // head (rx = 42), so the head drawn next hides their inner halves.
        Oval(k, 58, HeadY + 4, 8, 11, Palette.Shade(l.Skin));
        Oval(k, 142, HeadY + 4, 8, 11, Palette.Shade(l.Skin));
        k.Arc(58, HeadY + 4, 4, 110, 250, 1.5f, Palette.Outline(l.Skin));
        k.Arc(142, HeadY + 4, 4, -70, 70, 1.5f, Palette.Outline(l.Skin));
    }

    private static void Head(ICanvas k, Look l)
    {
        // The scarfed face is narrower to fit the opening of the rim in HairFront, whose inner
        // edge ends at 62 and 138, that is 38 to either side of the centre. Its centre drops by 4
        // while ry shrinks by 3, so the chin moves only from 153 to 154.
        float rx = l.Hair == Hair.Headscarf ? 38 : 42, ry = l.Hair == Hair.Headscarf ? 44 : 47;
        float cy = l.Hair == Hair.Headscarf ? HeadY + 4 : HeadY;
        var face = new PathBuilder(Cx - rx, cy).Arc(Cx, cy, rx, ry, 180, 360, 18)
            .Curve(Cx + rx, cy + ry * 0.75f, Cx, cy + ry)
            .Curve(Cx - rx, cy + ry * 0.75f, Cx - rx, cy).Done();
        k.FillPolygon(face, Palette.Shade(l.Skin));
        // A smaller copy of the face moved up and left, so that the shade below it shows mainly on
        // the right and under the chin. With rx = 42 the right edge comes to 34.8, leaving 7.2 of
        // shade, and the left to -40.8, leaving 1.2.
        var lit = face.Select(p => new Vector2(Cx - 3 + (p.X - Cx) * 0.9f, cy - 2 + (p.Y - cy) * 0.93f)).ToArray();
        k.FillPolygon(lit, l.Skin);
        k.StrokePolygon(face, Line, Palette.Outline(l.Skin));
    }

    private static void HairFront(ICanvas k, Look l)
    {
        var c = l.HairColor;
        switch (l.Hair)
        {
            // Draws only the sides, so this style counts on Cap being set to cover the top of the
            // head.
            case Hair.UnderCap:
                // short sides showing below the cap
                var side = P(60, 76, 69, 76, 67, 94, 62, 100);
                Shape(k, side, c);
                Shape(k, MirrorX(side, Cx), c);
                break;
            case Hair.Headscarf:
                // the scarf's edge framing the face
                var rim = new PathBuilder(56, 128).Curve(50, 58, 100, 56).Curve(150, 58, 144, 128).To(138, 124)
                    .Curve(140, 70, 100, 70).Curve(60, 70, 62, 124).Done();
                k.FillPolygon(rim, Palette.Highlight(c).WithAlpha(0.9f));
                k.StrokePolygon(rim, Line, Palette.Outline(c));
                break;
            case Hair.SidePart:
                var cap = new PathBuilder(56, 108).Curve(50, 56, 100, 54).Curve(150, 56, 144, 108).To(140, 88)
                    .Curve(130, 74, 96, 76).Curve(76, 78, 62, 92).To(60, 108).Done();
                Shape(k, cap, c);
                k.Line(86, 62, 94, 76, 2, Palette.Highlight(c).WithAlpha(0.6f));
                k.Arc(112, 86, 24, 228, 285, 3, Palette.Highlight(c).WithAlpha(0.45f));
                break;
            case Hair.Long:
                var fringe = new PathBuilder(56, 116).Curve(52, 54, 100, 52).Curve(148, 54, 144, 116).To(138, 90)
                    .Curve(122, 86, 112, 72).Curve(96, 90, 66, 88).To(62, 116).Done();
                Shape(k, fringe, c);
                k.Arc(100, 88, 30, 215, 262, 4, Palette.Highlight(c).WithAlpha(0.5f));
                // small earrings
                Disc(k, 58, HeadY + 20, 2.5f, X.Gold, false);
                Disc(k, 142, HeadY + 20, 2.5f, X.Gold, false);
                break;
            case Hair.Balding:
                var sideL = new PathBuilder(56, 116).Curve(52, 80, 70, 68).Curve(64, 84, 66, 112).Done();
                Shape(k, sideL, c);
                Shape(k, MirrorX(sideL, Cx), c);
                k.Arc(92, 80, 12, 200, 260, 3, Palette.Highlight(l.Skin).WithAlpha(0.8f));
                break;
            case Hair.Curly:
                var top = new PathBuilder(58, 100).Curve(54, 54, 100, 52).Curve(146, 54, 142, 100).To(136, 84)
                    .Curve(100, 72, 64, 84).Done();
                k.FillPolygon(top, c);
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls from 200 to 340 degrees follow an arch over the head; the middle
                    // one (i = 4) is at 270 degrees, the top, centred on (100, 48).
                    float a = (200 + i * 17.5f) * MathF.PI / 180f;
                    float x = Cx + 40 * MathF.Cos(a), y = HeadY - 22 + 36 * MathF.Sin(a);
                    k.FillCircle(x, y, 9, c);
                    k.StrokeCircle(x, y, 9, Line, Palette.Outline(c));
                }
                // The second fill of the same shape hides the curl outlines that fall inside the
                // hair, leaving only the outer bumps outlined.
                k.FillPolygon(top, c);
                k.Arc(92, 74, 12, 215, 275, 3, Palette.Highlight(c).WithAlpha(0.5f));
                break;
        }
    }

    private static void Beard(ICanvas k, Look l)
    {
        var beard = new PathBuilder(58, 110).Curve(62, 162, 100, 164).Curve(138, 162, 142, 110).To(136, 110)
            .Curve(134, 130, 118, 128).Curve(100, 118, 82, 128).Curve(66, 130, 64, 110).Done();
        Shape(k, beard, l.HairColor);
        k.Arc(100, 136, 22, 30, 150, 2, Palette.Shade(l.HairColor));
    }

    private static void Features(ICanvas k, Look l, Face face)
    {
        var ink = X.FaceInk;
        // Heights of the eyes, brows and mouth: 112, 96 and 136 on an open head. With a scarf they
        // become 116, 100 and 138 to match the lower face. Everything below is placed from these
        // three.
        float ey = HeadY + 6, by = HeadY - 10, my = HeadY + 30;
        bool scarf = l.Hair == Hair.Headscarf;
        if (scarf) { ey += 4; by += 4; my += 2; }

        // cheeks
        if (face == Face.Glad) { k.FillCircle(76, my - 6, 7, X.Blush.WithAlpha(0.35f)); k.FillCircle(124, my - 6, 7, X.Blush.WithAlpha(0.35f)); }
        if (face == Face.Angry) { k.FillCircle(76, my - 6, 8, X.Blush.WithAlpha(0.5f)); k.FillCircle(124, my - 6, 8, X.Blush.WithAlpha(0.5f)); }

        // eyes: happy arcs when glad, round with a glint otherwise
        foreach (float ex in new[] { Cx - 17, Cx + 17 })
        {
            if (face == Face.Glad)
            {
                k.Arc(ex, ey + 3, 6, 200, 340, 3.2f, ink);
            }
            else
            {
                k.FillEllipse(ex, ey, 4.6f, 5.6f, ink);
                k.FillCircle(ex + 1.6f, ey - 2, 1.6f, Color.White);
                // A skin-coloured bar lowers the eyelid. It ends at ey - 3.5 and the eye's top is
                // at ey - 5.6, so it cuts off about 2 units; it has to follow the eye to do so.
                if (face == Face.Angry) k.FillRect(ex - 6, ey - 8, 12, 4.5f, l.Skin);
            }
        }

        // brows: raised when glad, inner ends up when sorry, inner ends down when cross
        var brow = l.Hair == Hair.Balding || l.Beard ? Palette.Shade(l.HairColor).Shade(0.8f) : ink;
        float bt = 4f;
        for (int side = -1; side <= 1; side += 2)
        {
            // side is -1 for the left brow and 1 for the right, so the outer ends fall at 73 and
            // 127 and the inner ends at 92 and 108. As y grows downward, by - 5 is a raised end
            // and by + 3 a lowered one.
            float outer = Cx + side * 27, inner = Cx + side * 8;
            switch (face)
            {
                case Face.Rest:
                    RoundLine(k, outer, by + 1, inner, by - 1, bt, brow);
                    break;
                case Face.Glad:
                    k.Arc(Cx + side * 17, by + 4, 11, 215, 325, bt, brow);
                    break;
                case Face.Sorry:
                    RoundLine(k, outer, by + 3, inner, by - 5, bt, brow);
                    break;
                case Face.Angry:
                    RoundLine(k, outer, by - 5, inner, by + 3, bt + 0.5f, brow);
                    break;
            }
        }

        // nose
        k.Arc(Cx, my - 14, 5, 20, 160, 2.2f, Palette.Outline(l.Skin));

        // mouth
        switch (face)
        {
            case Face.Rest:
                // A circle centred above the mouth shows its bottom, which curves as a smile.
                // Sorry and Angry centre theirs below and show the top, which makes a frown; the
                // larger radius for Angry makes it wider.
                k.Arc(Cx, my - 8, 11, 55, 125, 3, X.Lips);
                break;
            case Face.Glad:
                var open = new PathBuilder(Cx - 14, my - 3).To(Cx + 14, my - 3).Arc(Cx, my - 3, 14, 12, 0, 180, 14).Done();
                k.FillPolygon(open, X.Lips);
                k.FillEllipse(Cx, my + 5, 7, 3.5f, X.Blush);
                k.FillRect(Cx - 10, my - 3, 20, 3.5f, Color.White);
                // Stroked after the inner patch and the white strip so that the mouth's outline
                // stays whole on top of them.
                k.StrokePolygon(open, Line, X.Lips.Shade(0.7f));
                break;
            case Face.Sorry:
                k.Arc(Cx, my + 10, 10, 235, 305, 3, X.Lips);
                // a worried drop at the temple
                var drop = new PathBuilder(138, HeadY - 18).Curve(146, HeadY - 6, 142, HeadY - 2).Arc(138, HeadY - 4, 4, 4, 20, 160, 6).Curve(132, HeadY - 8, 138, HeadY - 18).Done();
                k.FillPolygon(drop, X.SweatDrop);
                k.StrokePolygon(drop, 1.5f, X.SweatDropEdge);
                break;
            case Face.Angry:
                k.Arc(Cx, my + 14, 14, 235, 305, 3.5f, X.Lips);
                break;
        }
    }

    private static void Glasses(ICanvas k)
    {
        var frame = X.GlassesFrame;
        // The same eye height that Features uses for a head without a scarf; the two have to move
        // together to keep the lenses centred on the eyes. The lens fill is nearly clear because
        // it is painted over finished eyes.
        float ey = HeadY + 6;
        foreach (float ex in new[] { Cx - 17, Cx + 17 })
        {
            k.FillCircle(ex, ey, 11, Color.White.WithAlpha(0.16f));
            k.StrokeCircle(ex, ey, 11, 3, frame);
        }
        // The bridge spans 94 to 106, exactly the gap between the lenses, whose centres are 83 and
        // 117 and whose radius is 11.
        k.Arc(Cx, ey + 2, 6, 200, 340, 2.5f, frame);
        k.Line(Cx - 28, ey - 2, Cx - 40, ey - 4, 2.5f, frame);
        k.Line(Cx + 28, ey - 2, Cx + 40, ey - 4, 2.5f, frame);
        k.Line(Cx - 22, ey - 5, Cx - 18, ey - 7, 1.5f, Color.White.WithAlpha(0.7f));
        k.Line(Cx + 12, ey - 5, Cx + 16, ey - 7, 1.5f, Color.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Drawn last to cover the top of the hair or scarf. The band spans y = 60 to 76 and the visor
    /// reaches 86, which leaves the brows at 96, or 100 with a scarf, in view.
    /// </summary>
    private static void Cap(ICanvas k, Look l)
    {
        var dark = X.UniformDark;
        // crown, wider than the band, with its badge
        var crown = new PathBuilder(56, 68).To(38, 46).Curve(44, 22, 100, 22).Curve(156, 22, 162, 46).To(144, 68).Done();
        k.FillPolygon(crown, dark);
        k.FillPolygon(new PathBuilder(120, 66).To(126, 30).Curve(150, 30, 160, 46).To(144, 68).Done(), Palette.Shade(dark));
        EllipseArc(k, 100, 52, 52, 24, 200, 245, 4, Palette.Highlight(dark).WithAlpha(0.4f));
        k.StrokePolygon(crown, Line, Palette.Outline(dark));
        // band with an amber cord
        Block(k, 54, 60, 92, 16, 4, Palette.Deep, 0.2f, false);
        k.Line(57, 65, 143, 65, 2.5f, l.Accent);
        // visor
        var visor = new PathBuilder(52, 74).To(148, 74).Arc(Cx, 74, 48, 12, 0, 180, 14).Done();
        k.FillPolygon(visor, X.Visor);
        EllipseArc(k, Cx, 74, 40, 7, 50, 130, 2.5f, Palette.Highlight(X.Visor).WithAlpha(0.5f));
        k.StrokePolygon(visor, Line, Color.Black);
        Badge(k, Cx, 44, 8, l.Accent);
    }
}
