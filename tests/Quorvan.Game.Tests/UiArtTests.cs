/*
 * Checks the drawn interface art without a real renderer. Sprites paint onto RecordingCanvas,
 * which keeps a bounding box, colour and point test for each visible shape and notes malformed
 * sizes. Tests then read the combined extent to find drawing outside the bounds, or rasterise the
 * shapes on a coarse grid to compare silhouettes. A dictionary of sprite factories, keyed by
 * sprite name, feeds the theory that paints the pictures one by one; other tests check caching and
 * particular pictures.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Art;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

public class UiArtTests
{
    /// <summary>
    /// Gives the theory plain names instead of sprites, so each case has a readable label; the test
    /// looks the factory up again by name. xUnit needs this member to be public and static.
    /// </summary>
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Sprites().Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Sprite names must differ by style and size: a repeated name replaces the earlier entry, and
    /// that picture would then go untested.
    /// </summary>
    private static Dictionary<string, Func<Sprite>> Sprites()
    {
        var d = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal);
        // Calls the factory once to learn the name but stores the factory, so the test asks for
        // the sprite again.
        void Add(Func<Sprite> f) { var s = f(); d[s.Name] = f; }
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            Add(() => UiArt.Button(style, 240, 72));
            Add(() => UiArt.Button(style, 64, 64));
            Add(() => UiArt.Button(style, 20, 12));
            // At tiny sizes a margin taken from the width or height can go negative, which shows
            // up in Malformed.
            Add(() => UiArt.Button(style, 6, 6));
        }
        Add(() => UiArt.Panel(640, 420));
        Add(() => UiArt.Panel(48, 32));
        Add(() => UiArt.Panel(12, 8));
        Add(() => UiArt.DarkPanel(520, 300));
        Add(() => UiArt.DarkPanel(40, 40));
        Add(() => UiArt.DarkPanel(10, 10));
        Add(() => UiArt.SpeechBubble(380, 180));
        Add(() => UiArt.SpeechBubble(90, 50));
        Add(() => UiArt.SpeechBubble(16, 12));
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            Add(() => UiArt.Icon(kind));
            Add(() => UiArt.Icon(kind, 24));
            Add(() => UiArt.Icon(kind, 128));
        }
        Add(() => UiArt.CheckMark);
        Add(() => UiArt.CrossMark);
        Add(() => UiArt.BarBack(400, 32));
        Add(() => UiArt.BarFill(400, 32));
        Add(() => UiArt.BarBack(120, 10));
        Add(() => UiArt.BarFill(120, 10));
        Add(() => UiArt.BarBack(8, 4));
        Add(() => UiArt.BarFill(8, 4));
        Add(() => UiArt.Toggle(true));
        Add(() => UiArt.Toggle(false));
        Add(() => UiArt.Toggle(true, 60, 30));
        Add(() => UiArt.Toggle(false, 16, 8));
        Add(() => UiArt.Logo);
        Add(() => UiArt.Vignette);
        Add(() => MenuArt.Background);
        Add(() => MenuArt.Splash);
        // The last name is not one of the three episodes tested below, so a card for an unknown
        // name has to paint properly too.
        foreach (var e in new[] { "Airport", "Land", "Sea", "Elsewhere" }) Add(() => MenuArt.EpisodeCard(e));
        Add(() => MenuArt.LevelCurrent);
        Add(() => MenuArt.LevelComplete);
        Add(() => MenuArt.LevelLock);
        return d;
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_picture_paints_inside_its_own_bounds(string name)
    {
        var sprite = Sprites()[name]();
        var k = new RecordingCanvas(sprite.Width, sprite.Height);
        sprite.Paint(k);

        // Comes first because Extent takes minimums and throws when nothing was recorded.
        Assert.NotEmpty(k.Shapes);
        // Checked before the extent, so a bad coordinate is reported with the shape that has it
        // instead of as a confusing overall box.
        Assert.All(k.Shapes, s => Assert.True(s.Finite, $"{name}: {s.Kind} has a coordinate that is not a number"));
        Assert.Empty(k.Malformed);
        // Allows one unit or 1% of the shorter side, whichever is larger: 1 for a 64×64 button,
        // 4.2 for the 640×420 panel.
        float tol = Math.Max(1f, Math.Min(sprite.Width, sprite.Height) * 0.01f);
        var (x0, y0, x1, y1) = k.Extent;
        Assert.True(x0 >= -tol && y0 >= -tol && x1 <= sprite.Width + tol && y1 <= sprite.Height + tol,
            $"{name} ({sprite.Width}×{sprite.Height}) draws over ({x0:0.#}, {y0:0.#})–({x1:0.#}, {y1:0.#})");
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Episode_pictures_stay_inside_the_card_window(string episode)
    {
        // The card rounds the window's corners off but does not clip its edges.
        var k = new RecordingCanvas(MenuArt.CardWindowSize, MenuArt.CardWindowSize);
        MenuArt.PaintPicture(k, episode);
        var (x0, y0, x1, y1) = k.Extent;
        Assert.True(x0 >= -0.5f && y0 >= -0.5f && x1 <= MenuArt.CardWindowSize + 0.5f && y1 <= MenuArt.CardWindowSize + 0.5f,
            $"{episode} spills out of its window: ({x0:0.#}, {y0:0.#})–({x1:0.#}, {y1:0.#})");
    }

    [Fact]
    public void Icons_are_distinct_shapes_that_neither_vanish_nor_fill_their_square()
    {
        const int grid = 48;
        var masks = Enum.GetValues<IconKind>().ToDictionary(k => k, k =>
        {
            // Icon size, canvas and grid are all 48, so each cell samples one unit square.
            var s = UiArt.Icon(k, grid);
            var c = new RecordingCanvas(grid, grid);
            s.Paint(c);
            // With channels no higher than 1, the product is 1 only when all three are 1.
            Assert.All(c.Shapes, sh => Assert.Equal(1f, sh.Colour.R * sh.Colour.G * sh.Colour.B)); // white, so the game can tint it
            return c.Rasterise(grid, grid, out _);
        });

        foreach (var (kind, mask) in masks)
        {
            float cover = mask.Count(b => b) / (float)mask.Length;
            // Of 2304 cells, between 139 and 1612 must be covered: fewer is nearly invisible, more
            // is nearly a solid square.
            Assert.InRange(cover, 0.06f, 0.7f);
        }
        var kinds = masks.Keys.ToArray();
        for (int i = 0; i < kinds.Length; i++)
            for (int j = i + 1; j < kinds.Length; j++)
            {
                int diff = masks[kinds[i]].Zip(masks[kinds[j]]).Count(p => p.First != p.Second);
                // Integer division gives 2304 / 25 = 92, so at least 93 cells must differ.
                Assert.True(diff > grid * grid / 25, $"{kinds[i]} and {kinds[j]} look alike ({diff} cells differ)");
            }
    }

    [Fact]
    public void Verdict_marks_differ_in_shape_not_only_in_colour()
    {
        bool[] WhiteInside(Sprite s)
        {
            var c = new RecordingCanvas(s.Width, s.Height);
            s.Paint(c);
            // The mask is discarded because only the last colour in each cell matters here.
            c.Rasterise(50, 50, out var colours);
            // Only the white drawn inside the disc: the mark itself, not the ring around it.
            return colours.Select((col, i) =>
            {
                // Turns a cell index into the cell's centre: index 0 gives (2, 2) and index 51
                // gives (6, 6). Four units per cell over 50 cells assumes a picture 200 units wide
                // and high.
                float x = (i % 50 + 0.5f) * 4, y = (i / 50 + 0.5f) * 4;
                bool inDisc = Vector2.Distance(new Vector2(x, y), new Vector2(100, 96)) < 70;
                // A cell that nothing painted has a null colour, which fails the pattern and
                // counts as not white.
                return inDisc && col is { R: > 0.95f, G: > 0.95f, B: > 0.95f };
            }).ToArray();
        }
        var check = WhiteInside(UiArt.CheckMark);
        var cross = WhiteInside(UiArt.CrossMark);
        Assert.True(check.Count(b => b) > 100 && cross.Count(b => b) > 100, "each mark carries a big white sign");
        // A cell counts when it is white in one mark and not in the other, so the colour of the
        // disc behind has no influence.
        Assert.True(check.Zip(cross).Count(p => p.First != p.Second) > 150, "check and cross must be told apart by shape");
    }

    [Fact]
    public void Buttons_are_cached_per_style_and_size()
    {
        var a = UiArt.Button(ButtonStyle.Primary, 200, 64);
        Assert.Same(a, UiArt.Button(ButtonStyle.Primary, 200, 64));
        Assert.Equal((200, 64), (a.Width, a.Height));

        // Varies width, height and style one at a time. The 64×200 button swaps the sides of the
        // first, which catches a cache key that mixes up width and height.
        var others = new[]
        {
            UiArt.Button(ButtonStyle.Primary, 240, 64), UiArt.Button(ButtonStyle.Primary, 200, 80),
            UiArt.Button(ButtonStyle.Primary, 64, 200), UiArt.Button(ButtonStyle.Secondary, 200, 64),
        };
        Assert.All(others, o => Assert.NotSame(a, o));
        Assert.Equal(others.Length, others.Distinct().Count());
        Assert.Equal((64, 200), (others[2].Width, others[2].Height));
        // The default icon size is 48, so leaving it out and passing it must reach the same cached
        // sprite.
        Assert.Same(UiArt.Icon(IconKind.Star), UiArt.Icon(IconKind.Star, 48));
        Assert.NotSame(UiArt.Icon(IconKind.Star, 48), UiArt.Icon(IconKind.Star, 32));
    }

    [Theory]
    [InlineData(true, 96, 48)]
    [InlineData(false, 96, 48)]
    [InlineData(true, 60, 30)]
    [InlineData(false, 60, 30)]
    public void Toggle_knob_sits_right_when_on_and_left_when_off(bool on, int w, int h)
    {
        var c = new RecordingCanvas(w, h);
        UiArt.Toggle(on, w, h).Paint(c);
        // The knob is the biggest white disc.
        var knob = c.Shapes.Where(s => s.Kind == "circle" && s.Colour == Color.White).MaxBy(s => s.X1 - s.X0);
        Assert.NotNull(knob);
        // The middle fifth of the width is allowed for neither state: on a 96 wide toggle the
        // centre must lie beyond 57.6 when on and before 38.4 when off.
        float centre = (knob.X0 + knob.X1) / 2;
        if (on) Assert.True(centre > w * 0.6f, $"knob at {centre}");
        else Assert.True(centre < w * 0.4f, $"knob at {centre}");
    }

    [Fact]
    public void Bar_fill_lies_inside_the_rim_of_its_trough()
    {
        var c = new RecordingCanvas(400, 32);
        UiArt.BarFill(400, 32).Paint(c);
        var (x0, y0, x1, y1) = c.Extent;
        // Leaves a rim of 2 units on each side: 2 to 398 across and 2 to 30 down.
        Assert.True(x0 >= 2 && y0 >= 2 && x1 <= 398 && y1 <= 30, $"fill spans ({x0}, {y0})–({x1}, {y1})");
    }

    /// <summary>Records what a picture draws: each shape's kind, colour and bounding box, and a point test for a coarse raster.</summary>
    private sealed class RecordingCanvas(float width, float height) : ICanvas
    {
        /// <summary>
        /// Covers decides whether a point is painted. Several outlines, arcs and text pass a test
        /// that is false everywhere, so they count towards the extent but not the raster.
        /// </summary>
        public sealed record Shape(string Kind, Color Colour, float X0, float Y0, float X1, float Y1, Func<Vector2, bool> Covers)
        {
            /// <summary>
            /// Looks at the box alone, which is enough because Add derives it from the coordinates
            /// and keeps NaN.
            /// </summary>
            public bool Finite => float.IsFinite(X0) && float.IsFinite(Y0) && float.IsFinite(X1) && float.IsFinite(Y1);
        }

        /// <summary>
        /// Kept in painting order, which Rasterise relies on to find the topmost colour.
        /// </summary>
        public List<Shape> Shapes { get; } = new();
        /// <summary>Calls with a negative size, radius or thickness, which hosts draw in odd ways or not at all.</summary>
        public List<string> Malformed { get; } = new();
        public float Width => width;
        public float Height => height;

        /// <summary>
        /// The union of all boxes, as left, top, right, bottom; it needs at least one shape.
        /// </summary>
        public (float, float, float, float) Extent =>
            (Shapes.Min(s => s.X0), Shapes.Min(s => s.Y0), Shapes.Max(s => s.X1), Shapes.Max(s => s.Y1));

        /// <summary>Samples the drawing on a grid: which cells anything covers, and the colour last painted there.</summary>
        public bool[] Rasterise(int cols, int rows, out Color?[] colours)
        {
            var mask = new bool[cols * rows];
            colours = new Color?[cols * rows];
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    // Samples the centre of the cell in canvas units: with width 200 and 50
                    // columns, column 0 is sampled at x = 2.
                    var p = new Vector2((i + 0.5f) * width / cols, (j + 0.5f) * height / rows);
                    foreach (var s in Shapes)
                    {
                        // Shapes less than half opaque are skipped, so faint shadows and glows do
                        // not change a silhouette. Colours are not blended: a later shape simply
                        // replaces an earlier one.
                        if (s.Colour.A < 0.5f || !s.Covers(p)) continue;
                        mask[j * cols + i] = true;
                        colours[j * cols + i] = s.Colour;
                    }
                }
            return mask;
        }

        /// <summary>
        /// Orders the corners, so a negative width still gives a proper box; Check reports the bad
        /// size separately.
        /// </summary>
        private void Add(string kind, Color c, float x0, float y0, float x1, float y1, Func<Vector2, bool> covers)
        {
            // Fully transparent shapes are dropped and cannot widen the extent, although their
            // sizes have been checked by then.
            if (c.A <= 0) return;
            Shapes.Add(new Shape(kind, c, Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1), covers));
        }

        private static bool InRect(Vector2 p, float x, float y, float w, float h) => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;

        /// <summary>
        /// Even-odd test: counts the edges crossed by a ray running right from the point, and an
        /// odd count means inside. j trails i and starts at the last point, so the closing edge is
        /// included.
        /// </summary>
        private static bool InPolygon(Vector2 p, Vector2[] pts)
        {
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // An edge counts only if its ends lie on different sides of the ray's height. That
                // skips horizontal edges, so the division that follows never has a zero divisor,
                // and a vertex shared by two edges is not counted twice.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return inside;
        }

        private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // t is the nearest position along the segment, held between its ends; for a segment of
            // almost no length it is 0, which avoids dividing by zero and measures to a.
            float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t);
        }

        private void AddPolygon(string kind, ReadOnlySpan<Vector2> points, Color c)
        {
            // Min would throw on an empty list. The NaN box keeps the call on record, so the
            // finite check reports it.
            if (points.Length == 0) { Add(kind, c, float.NaN, float.NaN, float.NaN, float.NaN, _ => false); return; }
            // A lambda cannot capture a span, so the points are copied for the later point test.
            var pts = points.ToArray();
            Add(kind, c, pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y), p => InPolygon(p, pts));
        }

        /// <summary>
        /// Only takes a note; the caller still records the shape. Zero is accepted, negative and
        /// non-finite values are not.
        /// </summary>
        private void Check(string kind, params float[] sizes)
        {
            if (sizes.Any(v => v < 0 || !float.IsFinite(v))) Malformed.Add($"{kind}({string.Join(", ", sizes)})");
        }

        public void FillRect(float x, float y, float w, float h, Color c)
        {
            Check("FillRect", w, h);
            Add("rect", c, x, y, x + w, y + h, p => InRect(p, x, y, w, h));
        }
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
        {
            Check("FillRoundedRect", w, h, radius);
            // Corner rounding is ignored, so the raster covers slightly more than the real shape.
            Add("roundrect", c, x, y, x + w, y + h, p => InRect(p, x, y, w, h));
        }
        public void FillCircle(float cx, float cy, float r, Color c)
        {
            Check("FillCircle", r);
            Add("circle", c, cx - r, cy - r, cx + r, cy + r, p => Vector2.Distance(p, new Vector2(cx, cy)) <= r);
        }
        public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
        {
            Check("FillEllipse", rx, ry);
            // Scales each axis by its radius, so the edge lies at 1. A zero radius yields infinity
            // or NaN, and the comparison is then false.
            Add("ellipse", c, cx - rx, cy - ry, cx + rx, cy + ry, p => MathF.Pow((p.X - cx) / rx, 2) + MathF.Pow((p.Y - cy) / ry, 2) <= 1);
        }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => AddPolygon("polygon", points, c);
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => AddPolygon("triangle", [a, b, c], color);
        public void StrokeRect(float x, float y, float w, float h, float t, Color c)
        {
            Check("StrokeRect", w, h, t);
            // The stroke is centred on the edge, so half of it lies outside: thickness 4 at x = 10
            // starts at 8.
            Add("strokerect", c, x - t / 2, y - t / 2, x + w + t / 2, y + h + t / 2, _ => false);
        }
        public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float t, Color c)
        {
            // Checks the radius only, since StrokeRect checks the other sizes and records the
            // shape as a plain rectangle outline.
            Check("StrokeRoundedRect", radius);
            StrokeRect(x, y, w, h, t, c);
        }
        public void StrokeCircle(float cx, float cy, float r, float t, Color c)
        {
            Check("StrokeCircle", r, t);
            // A point is on the ring when its distance from the centre is within half the
            // thickness of the radius.
            Add("strokecircle", c, cx - r - t / 2, cy - r - t / 2, cx + r + t / 2, cy + r + t / 2, p => Math.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) <= t / 2);
        }
        public void StrokeEllipse(float cx, float cy, float rx, float ry, float t, Color c)
        {
            Check("StrokeEllipse", rx, ry, t);
            Add("strokeellipse", c, cx - rx - t / 2, cy - ry - t / 2, cx + rx + t / 2, cy + ry + t / 2, _ => false);
        }
        public void StrokePolygon(ReadOnlySpan<Vector2> points, float t, Color c)
        {
            Check("StrokePolygon", t);
            var pts = points.ToArray();
            // Widens the box of the points by half the thickness; pointed joins that reach further
            // are not counted.
            Add("strokepolygon", c, pts.Min(p => p.X) - t / 2, pts.Min(p => p.Y) - t / 2, pts.Max(p => p.X) + t / 2, pts.Max(p => p.Y) + t / 2, _ => false);
        }
        public void Line(float x1, float y1, float x2, float y2, float t, Color c)
        {
            Check("Line", t);
            var a = new Vector2(x1, y1);
            var b = new Vector2(x2, y2);
            var n = b - a;
            // A vector across the line, half the thickness long: a horizontal line of thickness 4
            // grows by 2 up and down and not at its ends. Zero length is handled apart because
            // normalising it would give NaN.
            n = n.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-n.Y, n.X)) * t / 2 : Vector2.Zero;
            // The two dot products reject points beyond either end, so the line has flat ends; the
            // distance test alone would round them.
            Add("line", c, Math.Min(x1, x2) - Math.Abs(n.X), Math.Min(y1, y2) - Math.Abs(n.Y), Math.Max(x1, x2) + Math.Abs(n.X), Math.Max(y1, y2) + Math.Abs(n.Y),
                p => SegmentDistance(p, a, b) <= t / 2 && Vector2.Dot(p - a, b - a) >= 0 && Vector2.Dot(p - b, a - b) >= 0);
        }
        public void Arc(float cx, float cy, float r, float startDeg, float endDeg, float t, Color c)
        {
            Check("Arc", r, t);
            // Uses the box of the full circle whatever the angles, so a short arc may be reported
            // as larger than it is.
            Add("arc", c, cx - r - t / 2, cy - r - t / 2, cx + r + t / 2, cy + r + t / 2, _ => false);
        }
        public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true)
        {
            Check("FillGradientRect", w, h);
            // One colour has to stand for the gradient, so the more opaque end is taken; a fade to
            // transparent is then neither dropped by Add nor skipped in the raster. The direction
            // makes no difference to the box.
            Add("gradient", from.A >= to.A ? from : to, x, y, x + w, y + h, p => InRect(p, x, y, w, h));
        }
        /// <summary>
        /// Without font metrics the box is an estimate of 0.6 of the size per character and 1.2 in
        /// height: five characters at size 20 take 60 by 24.
        /// </summary>
        public void Text(string text, float x, float y, float size, Color c, bool bold = false) =>
            Add("text", c, x, y, x + size * 0.6f * text.Length, y + size * 1.2f, _ => false);
    }
}
