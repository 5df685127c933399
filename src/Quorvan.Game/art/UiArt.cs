/*
 * Draws the interface's sprites from code. The public members ask SpriteCache for a sprite under a
 * key that spells out whatever alters the picture (kind, state, size) and pass a callback that
 * paints it; a new parameter therefore has to enter the key as well. The painters work on any
 * ICanvas and layer shapes from back to front, so the order of the fills makes the outlines, lips
 * and highlights. Painters of resizable pieces inset by fixed amounts, and several fall back to
 * Plain when the size is too small for that. Icons are laid out on a 48-unit grid, which
 * ScaledCanvas fits to the requested size.
 */
using static Quorvan.Game.Art.UiDraw;

namespace Quorvan.Game.Art;

/// <summary>Buttons, panels, icons and marks of the interface.</summary>
public static class UiArt
{
    /// <summary>
    /// Base colour of the shadows drawn as polygons, under the bubble's tail and under the logo;
    /// each use sets its own strength through WithAlpha.
    /// </summary>
    private static readonly Color s_shadow = new(0.02f, 0.05f, 0.12f, 0.35f);

    /// <summary>A rounded button background of the given style and size.</summary>
    public static Sprite Button(ButtonStyle style, int w, int h) =>
        SpriteCache.Get($"button-{style}-{w}x{h}", w, h, k => PaintButton(k, style, w, h));

    /// <summary>A keyboard key seen from the front: a paper face on a darker base, with an ink outline, so it reads on any button.</summary>
    public static Sprite KeyCap(int w, int h) =>
        SpriteCache.Get($"keycap-{w}x{h}", w, h, k =>
        {
            // Low keys get a smaller corner: a height of 16 gives 4, while anything from 24 up
            // gives 6.
            var r = MathF.Min(6f, h / 4f);
            k.FillRoundedRect(0, 0, w, h, r, Palette.Ink);
            k.FillRoundedRect(2, 2, w - 4, h - 4, r - 1, Palette.PaperEdge);
            // Three units shorter than the layer beneath, which leaves the key's front edge
            // visible at the bottom. At height 40 the edge colour reaches 38 and the paper stops
            // at 35.
            k.FillRoundedRect(2, 2, w - 4, h - 7, r - 1, Palette.Paper);
        });

    /// <summary>A light card (paper with its edge).</summary>
    public static Sprite Panel(int w, int h) =>
        SpriteCache.Get($"panel-{w}x{h}", w, h, k => PaintCard(k, w, h, Palette.Paper, Palette.PaperEdge, Palette.PaperEdge.Shade(0.72f), null));

    /// <summary>A dark card in the lighter customs blue.</summary>
    public static Sprite DarkPanel(int w, int h) =>
        SpriteCache.Get($"darkpanel-{w}x{h}", w, h, k => PaintCard(k, w, h, Palette.Panel, Palette.Shade(Palette.Panel), Palette.Deep.Shade(0.7f), Palette.Highlight(Palette.Panel)));

    /// <summary>A speech bubble whose tail points down-left (toward a speaker standing left of it).</summary>
    public static Sprite SpeechBubble(int w, int h) =>
        SpriteCache.Get($"bubble-{w}x{h}", w, h, k => PaintBubble(k, w, h));

    /// <summary>A white-on-transparent icon of <paramref name="size"/> px; tint it with the image colour.</summary>
    public static Sprite Icon(IconKind kind, int size = 48) =>
        SpriteCache.Get($"icon-{kind}-{size}", size, size, k => PaintIcon(new ScaledCanvas(k, size / 48f), kind));

    /// <summary>The big verdict marks: a green disc with a check, a red disc with a cross.</summary>
    public static Sprite CheckMark => SpriteCache.Get("mark-check", 200, 200, k => PaintMark(k, right: true));
    /// <summary>
    /// The size must stay 200 by 200, because PaintMark uses fixed coordinates and does not look at
    /// the sprite's size.
    /// </summary>
    public static Sprite CrossMark => SpriteCache.Get("mark-cross", 200, 200, k => PaintMark(k, right: false));

    /// <summary>The trough of a progress bar. The fill of the same size sits inside its rim.</summary>
    public static Sprite BarBack(int w, int h) => SpriteCache.Get($"barback-{w}x{h}", w, h, k => PaintBarBack(k, w, h));
    /// <summary>The amber fill of a progress bar, inset so that the trough's rim shows around it when both have the same rectangle.</summary>
    public static Sprite BarFill(int w, int h) => SpriteCache.Get($"barfill-{w}x{h}", w, h, k => PaintBarFill(k, w, h));

    /// <summary>A switch: on is an amber track with the knob right, off a grey track with the knob left.</summary>
    public static Sprite Toggle(bool on, int w = 96, int h = 48) => SpriteCache.Get($"toggle-{on}-{w}x{h}", w, h, k => PaintToggle(k, on, w, h, false));

    /// <summary>The switch for right-to-left reading: on puts its knob at the left end.</summary>
    public static Sprite ToggleRightToLeft(bool on, int w = 96, int h = 48) =>
        SpriteCache.Get($"toggle-rtl-{on}-{w}x{h}", w, h, k => PaintToggle(k, on, w, h, true));

    /// <summary>The game's emblem: a customs badge with a stylised Q.</summary>
    public static Sprite Logo => SpriteCache.Get("logo", 320, 320, PaintLogo);

    /// <summary>A dim vignette for full-screen pictures, 1280×720: clear in the middle, darker toward the edges.</summary>
    public static Sprite Vignette => SpriteCache.Get("vignette", 1280, 720, PaintVignette);

    // ---------------------------------------------------------------- buttons and cards

    internal static (Color face, Color shade, Color highlight, Color outline) ButtonColours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Palette.Amber, Palette.AmberPressed, Palette.Highlight(Palette.Amber), Palette.Outline(Palette.Amber)),
        ButtonStyle.Right => (Palette.RightFace, Palette.Shade(Palette.RightFace), Palette.Highlight(Palette.RightFace), Palette.Outline(Palette.RightFace)),
        ButtonStyle.Wrong => (Palette.WrongFace, Palette.Shade(Palette.WrongFace), Palette.Highlight(Palette.WrongFace), Palette.Outline(Palette.WrongFace)),
        ButtonStyle.Paper => (Palette.Paper, Palette.PaperEdge, Color.White, Palette.PaperEdge.Shade(0.7f)),
        _ => (Palette.Panel, Palette.Shade(Palette.Panel), Palette.Highlight(Palette.Panel), Palette.Outline(Palette.Panel)),
    };

    /// <summary>
    /// Only looks up the colours; PaintRaised makes the shape. A style without its own case in
    /// ButtonColours gets the blue panel colours.
    /// </summary>
    internal static void PaintButton(ICanvas k, ButtonStyle style, float w, float h)
    {
        var (face, shade, hi, outline) = ButtonColours(style);
        PaintRaised(k, w, h, face, shade, hi, outline);
    }

    /// <summary>A raised rounded slab: outline, a lip of shade along the bottom and a highlight rim along the top.</summary>
    internal static void PaintRaised(ICanvas k, float w, float h, Color face, Color shade, Color hi, Color outline)
    {
        // The limit keeps the innermost layer positive. At height 12 the lip is 3 and the rim 2,
        // so the face keeps 12 - 4 - 3 - 2 = 3 units; at height 9 nothing would be left.
        if (w < 12 || h < 12) { Plain(k, w, h, face); return; }
        float r = Math.Min(Math.Min(w, h) * 0.3f, 22f);
        // Lip and rim grow with the height within limits. At height 60 they are 5.4 and 2.7, so
        // the face runs from 4.7 to 52.6 and the shade shows from there to 58.
        float lip = Math.Clamp(h * 0.09f, 3f, 8f);
        float rim = Math.Clamp(h * 0.045f, 2f, 4f);
        k.FillRoundedRect(0, 0, w, h, r, outline);
        k.FillRoundedRect(2, 2, w - 4, h - 4, r - 2, shade);
        // Highlight and face end on the same line, a lip above the bottom of the shade. Only their
        // tops differ, so the highlight shows as a strip along the upper edge.
        k.FillRoundedRect(2, 2, w - 4, h - 4 - lip, r - 2, hi);
        k.FillRoundedRect(2, 2 + rim, w - 4, h - 4 - lip - rim, r - 2, face);
    }

    /// <summary>
    /// Draws both card types. A null highlight gives the light card, whose edge colour shows all
    /// round; a colour gives the dark card a bright strip at the top instead.
    /// </summary>
    private static void PaintCard(ICanvas k, float w, float h, Color face, Color edge, Color outline, Color? highlight)
    {
        // Too small for rim and shadow: a plain rounded patch.
        if (w < 24 || h < 24) { Plain(k, w, h, face); return; }
        float m = Math.Clamp(Math.Min(w, h) * 0.05f, 1.5f, 12f);
        // The card sits half a margin from the top and one and a half from the bottom, leaving the
        // shadow its room below. At 200 by 100 the margin is 5, so the card spans 2.5 to 92.5 in
        // height.
        float cx = m, cy = m * 0.5f, cw = w - 2 * m, ch = h - 2 * m;
        float r = Math.Clamp(Math.Min(cw, ch) * 0.08f, 3f, 24f);
        SoftShadow(k, cx, cy + m * 0.5f, cw, ch, r, m * 0.9f, 0.32f);
        // Strip of the edge colour left uncovered at the bottom, which gives the card its
        // thickness.
        float band = Math.Clamp(ch * 0.025f, 2f, 6f);
        k.FillRoundedRect(cx, cy, cw, ch, r, outline);
        k.FillRoundedRect(cx + 2, cy + 2, cw - 4, ch - 4, r - 2, edge);
        if (highlight is { } hi)
        {
            k.FillRoundedRect(cx + 2, cy + 2, cw - 4, ch - 4 - band, r - 2, hi);
            // Starts two units below the highlight and ends level with it, so the highlight shows
            // only at the top and the band stays free below.
            k.FillRoundedRect(cx + 2, cy + 4, cw - 4, ch - 6 - band, r - 2, face);
        }
        else
        {
            // Inset by one unit more than the edge layer, so a thin line of edge colour remains at
            // the top and sides and a thicker one at the bottom.
            k.FillRoundedRect(cx + 3, cy + 3, cw - 6, ch - 6 - band, r - 3, face);
        }
    }

    private static void PaintBubble(ICanvas k, float w, float h)
    {
        if (w < 32 || h < 32) { Plain(k, w, h, Palette.Paper); return; }
        float m = Math.Clamp(Math.Min(w, h) * 0.04f, 1.5f, 8f);
        float tail = Math.Clamp(h * 0.15f, 8f, 30f);
        // The body is shifted right and shortened to make room for the tail. At 300 by 200 the
        // margin is 8 and the tail 30, so the body starts at x 18.5 and ends at y 162.
        float bx = m + tail * 0.35f, by = m * 0.5f, bw = w - bx - m, bh = h - by - tail - m;
        float r = Math.Clamp(Math.Min(bw, bh) * 0.22f, 4f, 28f);
        float tw = Math.Clamp(bw * 0.12f, 12f, 40f);
        // Moves the tail's root in from the left end, past part of the rounded corner, so that it
        // grows out of the bottom edge.
        float x0 = bx + Math.Max(r * 0.5f, bw * 0.08f);
        // The root lies 4 units inside the body so that the two shapes overlap. The tip goes left
        // of the body yet stays in the sprite: at 300 by 200 it lands on (12.5, 189).
        var tri = new[] { V(x0, by + bh - 4), V(x0 + tw, by + bh - 4), V(bx - tail * 0.2f, h - m - 3f) };
        var outline = Palette.PaperEdge.Shade(0.7f);

        SoftShadow(k, bx, by + m * 0.6f, bw, bh, r, m * 0.8f, 0.3f);
        k.FillPolygon(Translate(Grow(tri, m * 0.3f), 0, m * 0.6f), s_shadow.WithAlpha(0.12f));
        k.FillRoundedRect(bx, by, bw, bh, r, outline);
        // Both outlines come before both paper fills. The tail's fill, drawn last, then covers the
        // body's outline at the root, and the two read as one shape.
        k.FillPolygon(Grow(tri, 2f), outline);
        k.FillRoundedRect(bx + 2, by + 2, bw - 4, bh - 4, r - 2, Palette.Paper);
        k.FillPolygon(tri, Palette.Paper);
    }

    // ---------------------------------------------------------------- marks, bars, toggles

    private static void PaintMark(ICanvas k, bool right)
    {
        var c = right ? Palette.Right : Palette.Wrong;
        // The centre is above the middle of the 200-unit square: the 91-unit disc leaves 5 units
        // at the top and 13 at the bottom for the shadow.
        const float cx = 100, cy = 96;
        SoftDiscShadow(k, cx, cy + 5, 88, 8, 0.4f);
        // Each smaller disc leaves a ring of the one before: 2 units of outline, 12 of white, then
        // 2 of outline again.
        k.FillCircle(cx, cy, 91, Palette.Outline(c));
        k.FillCircle(cx, cy, 89, Color.White);
        k.FillCircle(cx, cy, 77, Palette.Outline(c));
        k.FillCircle(cx, cy, 75, Palette.Shade(c));
        // Raised by 5 with a radius 5 smaller than the shade, so both touch at the top, y 21,
        // while the shade shows 10 units at the bottom, from 161 to 171.
        k.FillCircle(cx, cy - 5, 70, c);
        // The one highlight: a soft crescent toward the top left.
        k.FillPolygon(HighlightCrescent(cx, cy - 5, 70), Palette.Highlight(c).WithAlpha(0.55f));
        var ink = Palette.Outline(c);
        if (right)
        {
            var pts = new[] { V(62, 98), V(89, 124), V(140, 70) };
            // The dark copy, 4 units lower, goes first and shows below the white stroke as its
            // thickness. The cross does the same with its two pairs of lines.
            Polyline(k, Translate(pts, 0, 4), 26, ink);
            Polyline(k, pts, 26, Color.White);
        }
        else
        {
            RoundLine(k, 68, 68, 132, 132, 26, ink);
            RoundLine(k, 132, 68, 68, 132, 26, ink);
            RoundLine(k, 68, 64, 132, 128, 26, Color.White);
            RoundLine(k, 132, 64, 68, 128, 26, Color.White);
        }
    }

    /// <summary>
    /// Goes along the outer arc from 190 to 280 degrees and back along the inner one, so the
    /// outline closes without crossing itself. The inner arc is moved right and down, which leaves
    /// the crescent's body at the top left.
    /// </summary>
    private static Vector2[] HighlightCrescent(float cx, float cy, float r)
    {
        var outer = ArcPoints(cx, cy, r - 6, r - 6, 190, 280, 5);
        var inner = ArcPoints(cx + 8, cy + 10, r - 8, r - 8, 280, 190, 5);
        return [.. outer, .. inner];
    }

    private static void PaintBarBack(ICanvas k, float w, float h)
    {
        // Below a height of 10 the innermost layer, h - 8, would shrink under 2 units, so a plain
        // patch takes its place.
        if (w < 12 || h < 10) { Plain(k, w, h, Palette.Deep.Shade(0.6f)); return; }
        float r = Math.Min(h / 2, 20);
        var well = Palette.Deep.Shade(0.72f);
        k.FillRoundedRect(0, 0, w, h, r, Palette.Deep.Shade(0.5f));
        k.FillRoundedRect(2, 2, w - 4, h - 4, r - 2, Palette.Panel.Shade(0.9f));
        // This darker layer ends 2 units above the light one, leaving a bright lip below, and the
        // well starts 2 units lower, leaving a dark strip above. Dark above and light below make
        // the trough look sunken.
        k.FillRoundedRect(2, 2, w - 4, h - 6, r - 2, well.Shade(0.8f));
        k.FillRoundedRect(2, 4, w - 4, h - 8, r - 2, well);
    }

    private static void PaintBarFill(ICanvas k, float w, float h)
    {
        // At least 2.5 units, so the fill clears the trough's 2-unit outline. At height 40 it is
        // 4.8, which leaves a fill 30.4 high.
        float inset = Math.Clamp(h * 0.12f, 2.5f, 5f);
        float x = inset, y = inset, fw = w - 2 * inset, fh = h - 2 * inset;
        // At height 9 the inset of 2.5 leaves just 4 units, so the patch is drawn at full size
        // instead.
        if (fw <= 4 || fh <= 4) { Plain(k, w, h, Palette.Amber); return; }
        float r = Math.Min(fh / 2, 18);
        float band = Math.Max(2, fh * 0.22f);
        k.FillRoundedRect(x, y, fw, fh, r, Palette.AmberPressed);
        k.FillRoundedRect(x, y, fw, fh - band, r, Palette.Amber);
        float hh = Math.Max(2, fh * 0.22f);
        // The gloss stops short of the rounded ends by 0.6 of the radius. On a narrow fill that
        // cut can exceed the width, such as 20 - 21.6 with a radius of 18, hence the floor of 0.
        k.FillRoundedRect(x + r * 0.6f, y + fh * 0.14f, Math.Max(0, fw - r * 1.2f), hh, hh / 2, Palette.Highlight(Palette.Amber));
    }

    private static void PaintToggle(ICanvas k, bool on, float w, float h, bool rightToLeft)
    {
        var track = on ? Palette.Amber : Palette.InkSoft.Tint(0.45f);
        if (w < 24 || h < 16) { Plain(k, w, h, track); return; }
        // Half the height makes the ends full half circles, and it serves as the knob's centre
        // too, both in y and as its distance from either end.
        float r = h / 2;
        k.FillRoundedRect(0, 0, w, h, r, Palette.Outline(track));
        k.FillRoundedRect(2, 2, w - 4, h - 4, r - 2, Palette.Shade(track));
        // Starts lower than the shade beneath but ends level with it, so the shade shows along the
        // top and the track looks hollow.
        k.FillRoundedRect(2, 2 + Math.Max(2, h * 0.06f), w - 4, h - 4 - Math.Max(2, h * 0.06f), r - 2, track);

        // A small mark on the free side, so the state reads without its colour: a bar for on, a ring for off.
        float kr = r - Math.Max(4, h * 0.1f);
        // The knob stands at the reading end when on: the right in English, the left in Arabic.
        var knobAtRight = on != rightToLeft;
        // The two flags cancel out when both are set. At 96 by 48, on and right to left, the knob
        // is centred at x 24 and the mark at 72; with only one flag set they swap.
        float knobX = knobAtRight ? w - r : r;
        float markX = knobAtRight ? r : w - r;
        float mh = h * 0.32f;
        if (on) k.FillRoundedRect(markX - h * 0.04f, r - mh / 2, h * 0.08f, mh, h * 0.04f, Color.White.WithAlpha(0.9f));
        else Ring(k, markX, r, mh * 0.4f, h * 0.07f, Palette.InkSoft.Shade(0.85f));

        // The shadow has to precede the knob's discs, which cover its middle and leave only the
        // soft border.
        SoftDiscShadow(k, knobX, r + h * 0.06f, kr, h * 0.06f, 0.45f, 4);
        k.FillCircle(knobX, r, kr, on ? Palette.AmberPressed.Shade(0.8f) : Palette.InkSoft);
        k.FillCircle(knobX, r, kr - 2, Palette.PaperEdge);
        // Slightly smaller and higher than the disc below, so a crescent of the edge colour
        // remains at the knob's bottom.
        k.FillCircle(knobX, r - Math.Max(1.5f, h * 0.04f), kr - 2.5f, Color.White);
    }

    private static void PaintVignette(ICanvas k)
    {
        var dark = PaletteExtra.Vignette;
        // The same colour with no alpha, so the gradients fade in strength without drifting toward
        // another hue.
        var clear = dark.WithAlpha(0);
        // Four strips, one from each side, leave x 260 to 1020 and y 170 to 520 untouched. They
        // overlap in the corners, which come out darkest. The numbers match the 1280 by 720 sprite
        // and must change with it.
        k.FillGradientRect(0, 0, 1280, 170, dark, clear);
        k.FillGradientRect(0, 520, 1280, 200, clear, dark);
        k.FillGradientRect(0, 0, 260, 720, dark, clear, vertical: false);
        k.FillGradientRect(1020, 0, 260, 720, clear, dark, vertical: false);
    }

    // ---------------------------------------------------------------- logo

    internal static Vector2[] ShieldPoints(float cx, float top, float halfW, float height)
    {
        // Builds one loop that starts at the left shoulder and goes over the top, down the right
        // side, through the bottom point and back up the left. Callers rely on that start and
        // direction.
        var l = cx - halfW; var r = cx + halfW;
        // With the logo's top of 14 and height of 288, the shoulder is at 42.8, the sides end at
        // 158 and the point is at 302.
        float shoulder = top + height * 0.1f;
        float side = top + height * 0.5f;
        float bottom = top + height;
        var pts = new List<Vector2>();
        pts.AddRange(Bezier(V(l, shoulder), V(cx - halfW * 0.5f, shoulder), V(cx - halfW * 0.2f, top), V(cx, top), 10));
        // Each piece starts where the last one ended, so its first point is skipped to avoid a
        // duplicate.
        pts.AddRange(Bezier(V(cx, top), V(cx + halfW * 0.2f, top), V(cx + halfW * 0.5f, shoulder), V(r, shoulder), 10).Skip(1));
        // The control points share one x, so this curve is simply the straight right side.
        pts.AddRange(Bezier(V(r, shoulder), V(r, side), V(r, side), V(r, side), 2).Skip(1));
        pts.AddRange(Bezier(V(r, side), V(r, side + height * 0.28f), V(cx + halfW * 0.45f, bottom - height * 0.1f), V(cx, bottom), 14).Skip(1));
        pts.AddRange(Bezier(V(cx, bottom), V(cx - halfW * 0.45f, bottom - height * 0.1f), V(l, side + height * 0.28f), V(l, side), 14).Skip(1));
        // The last point is dropped too, as it repeats the loop's first. Polygons close by
        // themselves, but a polyline has to be told to close.
        pts.AddRange(Bezier(V(l, side), V(l, side), V(l, side), V(l, shoulder), 2).Skip(1).SkipLast(1));
        return pts.ToArray();
    }

    private static void PaintLogo(ICanvas k)
    {
        const float cx = 160;
        var outer = ShieldPoints(cx, 14, 128, 288);
        // Shadow, amber rim with its outline, then the blue field split into its shade and light halves.
        k.FillPolygon(Translate(Grow(outer, 2), 0, 6), s_shadow.WithAlpha(0.28f));
        // One copy grown by 1 under one shrunk by 1 leaves a thin outline around the amber.
        k.FillPolygon(Grow(outer, 1), Palette.Outline(Palette.Amber));
        k.FillPolygon(Grow(outer, -1), Palette.Amber);
        var rimHi = ShieldPoints(cx, 22, 116, 268);
        // Despite the variable's name this is the darker amber, shifted down by 2: a step between
        // the bright rim and the field.
        k.FillPolygon(Translate(rimHi, 0, 2), Palette.AmberPressed);
        // The rim's one highlight, along its upper left edge.
        var edge = ShieldPoints(cx, 19, 122, 278);
        // The loop starts at the left shoulder, so its first points climb to the top and its last
        // ones rise along the left side. Both counts depend on the step numbers in ShieldPoints.
        Polyline(k, edge.AsSpan(0, 11), 3, Palette.Highlight(Palette.Amber));
        Polyline(k, edge.AsSpan(edge.Length - 9, 9), 3, Palette.Highlight(Palette.Amber));
        var field = ShieldPoints(cx, 30, 106, 252);
        k.FillPolygon(Grow(field, 2), Palette.Outline(Palette.Amber));
        k.FillPolygon(field, Palette.Deep);
        // Keeps the points left of the centre in loop order. The gap between the top and bottom
        // points closes as a straight vertical cut, and the small tolerance keeps both of them
        // despite float rounding.
        var left = field.Where(p => p.X <= cx + 0.01f).ToArray();
        k.FillPolygon(left, Palette.Panel);

        // The Q: a thick ring with a tail breaking out at the bottom right.
        const float qx = cx, qy = 168, qr = 56, qt = 24;
        var ink = Palette.Deep.Shade(0.6f);
        Ring(k, qx, qy + 5, qr, qt, ink);
        Ring(k, qx, qy, qr, qt, Palette.Paper);
        // A stroke 12 units wider than the tail, in the field's dark blue, cuts a 6-unit gap into
        // the ring on either side. It must follow the ring and precede the tail.
        RoundLine(k, qx + 16, qy + 16, qx + 58, qy + 58, qt + 12, Palette.Deep);
        RoundLine(k, qx + 16, qy + 21, qx + 58, qy + 63, qt, ink);
        RoundLine(k, qx + 16, qy + 16, qx + 58, qy + 58, qt, Palette.Amber);

        // The small star above it.
        var star = StarPoints(cx, 74, 20, 8.5f);
        k.FillPolygon(Rounded(Grow(star, 2), 1.5f), Palette.Outline(Palette.Amber));
        k.FillPolygon(Rounded(star, 1.5f), Palette.Amber);
    }

    // ---------------------------------------------------------------- icons

    private const float W = 5f; // stroke weight on the 48-unit grid

    /// <summary>
    /// Coordinates assume the 48-unit grid: at a size of 96 the canvas doubles them. A kind without
    /// a case paints nothing, which leaves the icon transparent.
    /// </summary>
    private static void PaintIcon(ICanvas k, IconKind kind)
    {
        var c = Color.White;
        switch (kind)
        {
            case IconKind.Clock:
                k.FillRoundedRect(19, 3, 10, 5, 2, c);
                k.FillRect(22, 6, 4, 6, c);
                RoundLine(k, 36, 11, 39, 14, 4, c);
                Ring(k, 24, 27, 15.5f, W, c);
                RoundLine(k, 24, 27, 24, 18, 4.5f, c);
                RoundLine(k, 24, 27, 30, 31, 4.5f, c);
                break;
            case IconKind.Pause:
                k.FillRoundedRect(12, 9, 9, 30, 3, c);
                k.FillRoundedRect(27, 9, 9, 30, 3, c);
                break;
            case IconKind.Play:
                k.FillPolygon(Rounded([V(15, 8), V(39, 24), V(15, 40)], 4), c);
                break;
            case IconKind.Back:
                RoundLine(k, 12, 24, 37, 24, W, c);
                Polyline(k, [V(22, 13), V(11, 24), V(22, 35)], W, c);
                break;
            case IconKind.Replay:
                // Sweeps 290 degrees clockwise from the top, (24, 12), leaving a gap at the upper
                // left. The arrowhead sits on the start and points left into that gap.
                Polyline(k, ArcPoints(24, 26, 14, 14, 270, 560, 8), W, c);
                k.FillPolygon(Rounded([V(14, 12), V(26, 4), V(26, 20)], 1.5f), c);
                break;
            case IconKind.Next:
                k.FillPolygon(Rounded([V(11, 9), V(32, 24), V(11, 39)], 3.5f), c);
                k.FillRoundedRect(32, 9, 6, 30, 2.5f, c);
                break;
            case IconKind.Home:
                k.FillPolygon(Rounded([V(24, 5), V(44, 23), V(38, 23), V(38, 42), V(29, 42), V(29, 31), V(19, 31), V(19, 42), V(10, 42), V(10, 23), V(4, 23)], 2), c);
                break;
            case IconKind.Check:
                Polyline(k, [V(9, 25), V(19, 35), V(39, 13)], 6, c);
                break;
            case IconKind.Cross:
                RoundLine(k, 13, 13, 35, 35, 6, c);
                RoundLine(k, 35, 13, 13, 35, 6, c);
                break;
            case IconKind.Lock:
                // The shackle's legs end at y 24, inside the body that starts at 21, so the body
                // hides their ends.
                Polyline(k, [V(15.5f, 24), .. ArcPoints(24, 16, 8.5f, 8.5f, 180, 360, 10), V(32.5f, 24)], W, c);
                k.FillRoundedRect(9, 21, 30, 23, 4, c);
                break;
            case IconKind.Star:
                k.FillPolygon(Rounded(StarPoints(24, 26, 20, 8.5f), 2), c);
                break;
            case IconKind.SoundOn:
                Speaker(k, c);
                RoundArc(k, 24, 24, 8, -48, 48, 4.5f, c);
                RoundArc(k, 24, 24, 16, -52, 52, 4.5f, c);
                break;
            case IconKind.SoundOff:
                Speaker(k, c);
                RoundLine(k, 31, 18, 42, 30, 4.5f, c);
                RoundLine(k, 42, 18, 31, 30, 4.5f, c);
                break;
            case IconKind.MusicOn:
                Notes(k, c);
                break;
            case IconKind.MusicOff:
                // The same notes, smaller, with the cross of the silent speaker beside them.
                Notes(new ScaledCanvas(k, 0.74f, 0, 5), c);
                // The scaled notes reach x 39 × 0.74, about 28.9, so the cross fits beside them
                // without touching.
                RoundLine(k, 32, 20, 43, 31, 4.5f, c);
                RoundLine(k, 43, 20, 32, 31, 4.5f, c);
                break;
            case IconKind.Edit:
                Pencil(k, c);
                break;
            case IconKind.Tick:
                Ring(k, 24, 24, 18, 4, c);
                Polyline(k, [V(15, 24.5f), V(21.5f, 31), V(33, 18)], W, c);
                break;
            case IconKind.Rate:
                k.FillPolygon(Rounded(StarPoints(24, 20, 15, 6.5f), 1.5f), c);
                k.FillPolygon(Rounded(StarPoints(9, 35, 7.5f, 3.2f), 1f), c);
                k.FillPolygon(Rounded(StarPoints(39, 35, 7.5f, 3.2f), 1f), c);
                break;
            case IconKind.Privacy:
                // ShieldPoints omits the repeated first point, so without closing, the upper left
                // side would stay open.
                Polyline(k, ShieldPoints(24, 5, 16, 38), 4.5f, c, closed: true);
                k.FillCircle(24, 20, 4.5f, c);
                k.FillPolygon([V(21.5f, 21), V(26.5f, 21), V(28, 31), V(20, 31)], c);
                break;
            case IconKind.Settings:
                Gear(k, c);
                break;
            case IconKind.Close:
                Ring(k, 24, 24, 18, 4, c);
                RoundLine(k, 17.5f, 17.5f, 30.5f, 30.5f, W, c);
                RoundLine(k, 30.5f, 17.5f, 17.5f, 30.5f, W, c);
                break;
            case IconKind.Score:
                Trophy(k, c);
                break;
            case IconKind.Target:
                Ring(k, 24, 24, 18, 4, c);
                Ring(k, 24, 24, 10.5f, 4, c);
                k.FillCircle(24, 24, 4, c);
                break;
            case IconKind.Globe:
                Ring(k, 24, 24, 18, 4, c);
                EllipseRing(k, 24, 24, 7.5f, 18, 3.5f, c);
                k.Line(6, 24, 42, 24, 3.5f, c);
                // At 9 units from the centre an 18-unit circle is about 15.6 wide to each side, so
                // these lines, 14.5 to each side, end under the ring.
                k.Line(9.5f, 15, 38.5f, 15, 3, c);
                k.Line(9.5f, 33, 38.5f, 33, 3, c);
                break;
            case IconKind.Person:
                k.FillCircle(24, 15, 9, c);
                // The upper half of a circle, closed by a straight edge at y 43. Its top is at 27,
                // which leaves 3 units below the head.
                k.FillPolygon([.. ArcPoints(24, 43, 16, 16, 180, 360, 10)], c);
                break;
            case IconKind.Levels:
                k.FillRoundedRect(7, 7, 15, 15, 3.5f, c);
                k.FillRoundedRect(26, 7, 15, 15, 3.5f, c);
                k.FillRoundedRect(7, 26, 15, 15, 3.5f, c);
                k.FillRoundedRect(26, 26, 15, 15, 3.5f, c);
                break;
            case IconKind.Quit:
                // Left open on the right between y 15 and 33, so that the arrow can pass through
                // the doorway.
                Polyline(k, [V(25, 15), V(25, 8), V(9, 8), V(9, 40), V(25, 40), V(25, 33)], 4.5f, c);
                RoundLine(k, 17, 24, 40, 24, 4.5f, c);
                Polyline(k, [V(33, 16.5f), V(40.5f, 24), V(33, 31.5f)], 4.5f, c);
                break;
            case IconKind.Hourglass:
                k.FillRoundedRect(10, 4, 28, 5, 2, c);
                k.FillRoundedRect(10, 39, 28, 5, 2, c);
                Polyline(k, [V(14, 8), V(14, 13), V(24, 24), V(14, 35), V(14, 40)], 3.5f, c);
                Polyline(k, [V(34, 8), V(34, 13), V(24, 24), V(34, 35), V(34, 40)], 3.5f, c);
                k.FillPolygon([V(18, 15), V(30, 15), V(24, 21)], c);
                k.FillPolygon(Rounded([V(24, 30), V(31, 37), V(17, 37)], 1.5f), c);
                break;
            case IconKind.Document:
                Polyline(k, [V(11, 6), V(28, 6), V(37, 15), V(37, 42), V(11, 42)], 4, c, closed: true);
                Polyline(k, [V(27, 7), V(27, 16), V(36, 16)], 3.5f, c);
                RoundLine(k, 17, 24, 31, 24, 3.5f, c);
                RoundLine(k, 17, 30, 31, 30, 3.5f, c);
                RoundLine(k, 17, 36, 25, 36, 3.5f, c);
                break;
            case IconKind.Search:
                Ring(k, 20, 20, 12, W, c);
                RoundLine(k, 29.5f, 29.5f, 40, 40, 7, c);
                break;
            case IconKind.Info:
                Ring(k, 24, 24, 18, 4, c);
                k.FillCircle(24, 15, 3.2f, c);
                k.FillRoundedRect(21.5f, 20.5f, 5, 15, 2.5f, c);
                break;
        }
    }

    private static void Speaker(ICanvas k, Color c) =>
        k.FillPolygon(Rounded([V(5, 18), V(13, 18), V(23, 8), V(23, 40), V(13, 30), V(5, 30)], 2), c);

    private static void Notes(ICanvas k, Color c)
    {
        // The ellipse stops at 354 degrees, because the polygon closes itself and a point at 360
        // would repeat the first.
        var h1 = Rotate(ArcPoints(14, 36, 6.5f, 4.8f, 0, 354, 12), V(14, 36), -22);
        var h2 = Rotate(ArcPoints(32, 32, 6.5f, 4.8f, 0, 354, 12), V(32, 32), -22);
        k.FillPolygon(h1, c);
        k.FillPolygon(h2, c);
        k.FillRect(17.5f, 13, 3.5f, 23, c);
        k.FillRect(35.5f, 9, 3.5f, 23, c);
        // The slanted beam overlaps the tops of both stems, at y 13 and y 9, so no gap shows where
        // they meet.
        k.FillPolygon([V(17.5f, 11), V(39, 6), V(39, 13), V(17.5f, 18)], c);
    }

    private static void Pencil(ICanvas k, Color c)
    {
        // Drawn along +x, then turned 45° so that the point is at the bottom left.
        var centre = V(24, 24);
        Vector2[] Turn(params Vector2[] p) => Rotate(p, centre, -45);
        // Tip, shaft and end piece are separate shapes with 2.5 units between them, at x 12 to
        // 14.5 and 36 to 38.5; in a single colour only these gaps tell them apart.
        k.FillPolygon(Turn(V(3, 24), V(12, 18.5f), V(12, 29.5f)), c);
        k.FillPolygon(Turn(V(14.5f, 18.5f), V(36, 18.5f), V(36, 29.5f), V(14.5f, 29.5f)), c);
        k.FillPolygon(Rounded(Turn(V(38.5f, 18.5f), V(45, 18.5f), V(45, 29.5f), V(38.5f, 29.5f)), 2), c);
    }

    private static void Gear(ICanvas k, Color c)
    {
        Ring(k, 24, 24, 11, 7.5f, c);
        for (int i = 0; i < 8; i++)
        {
            // One tooth pointing up, 7 units wide at the tip and 9 at the foot; the loop turns it
            // in steps of 45 degrees. The foot, 12 units from the centre, sinks into the ring's
            // wide stroke.
            var tooth = Rounded([V(20.5f, 2.5f), V(27.5f, 2.5f), V(28.5f, 12), V(19.5f, 12)], 1.2f);
            k.FillPolygon(Rotate(tooth, V(24, 24), i * 45f), c);
        }
    }

    private static void Trophy(ICanvas k, Color c)
    {
        var cup = new List<Vector2> { V(12, 6), V(36, 6) };
        cup.AddRange(Bezier(V(36, 6), V(36, 20), V(32, 28), V(24, 29), 10).Skip(1));
        // Mirrors the right side of the cup and drops its last point, (12, 6), with which the list
        // already begins.
        cup.AddRange(Bezier(V(24, 29), V(16, 28), V(12, 20), V(12, 6), 10).Skip(1).SkipLast(1));
        k.FillPolygon(cup.ToArray(), c);
        // The handles are mirrored arcs centred on the cup's sides, x 12 and 36, each bulging
        // outward.
        RoundArc(k, 12, 14, 5.5f, 100, 260, 3.5f, c);
        RoundArc(k, 36, 14, 5.5f, -80, 80, 3.5f, c);
        k.FillRect(21.5f, 27, 5, 8, c);
        k.FillRoundedRect(17, 33, 14, 4, 1.5f, c);
        k.FillRoundedRect(13, 37, 22, 6, 2, c);
    }
}
