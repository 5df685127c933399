/*
 * Builds the outlines of the prohibited items and paints them either as a dense X-ray picture or
 * as a soft white glow. A caller gets an item's outline from Shape, which builds it on first
 * request and keeps it in a locked cache, and hands it to PaintItem or PaintGlow. The builder
 * methods describe an item as overlapping primitives in pixels, counted from the item's own top
 * left corner. Both painters walk the same parts, so editing a part changes picture and glow
 * together.
 */
using Quorvan.Game.Art;
using X = Quorvan.Game.Art.PaletteExtra;

using static Quorvan.Game.Post.ItemDraw;
using Box = Quorvan.Game.Post.ItemDraw.Box;

namespace Quorvan.Game.Airport;

/// <summary>
/// The prohibited items as X-ray silhouettes. Each item is one list of parts; the item fills them
/// dense, the glow strokes the very same parts wide and soft, so both always share one outline.
/// </summary>
internal static class ItemArt
{
    /// <summary>
    /// Parts make up the silhouette and must lie within Width by Height with a little room for the
    /// rim. Details are inner marks that only PaintItem draws, so they must not carry any of the
    /// outline.
    /// </summary>
    internal sealed record ItemShape(ProhibitedKind Kind, int Width, int Height, Part[] Parts, Part[] Details);

    /// <summary>
    /// Full pen width. The body then covers the inner half, leaving about 1.5 pixels showing.
    /// </summary>
    private const float Rim = 3f;

    /// <summary>
    /// Draws at the item's own origin with no offset, unlike PaintGlow.
    /// </summary>
    public static void PaintItem(ICanvas k, ItemShape s)
    {
        // a thin brighter rim where the metal's edge thins out, then the dense body over it, then the inner detail
        foreach (var p in s.Parts) p.Stroke(k, 0, 0, Rim, Palette.XrayMetal.WithAlpha(0.9f));
        // A loop of its own, run after the strokes are done: the fills hide the rims that fall
        // inside neighbouring parts. Stroking and filling part by part would leave bright seams
        // where parts join.
        foreach (var p in s.Parts) p.Fill(k, 0, 0, Palette.XrayMetalDense);
        foreach (var p in s.Details) p.Fill(k, 0, 0, X.XrayDetail);
    }

    /// <summary>
    /// The drawing is shifted by margin both ways, so the canvas needs Width + 2 * margin by Height
    /// + 2 * margin for the light to fade out on all sides.
    /// </summary>
    public static void PaintGlow(ICanvas k, ItemShape s, float margin)
    {
        // concentric pens, widest and faintest first, so the light fades outward from the silhouette's edge
        const int layers = 6;
        for (int i = 0; i < layers; i++)
        {
            // Half of a pen falls outside the outline, hence the factor 2: the widest reaches just
            // margin pixels out. With margin 12 the pens are 24, 20, 16, 12, 8 and 4 wide. Their
            // faint strokes add up near the edge, where all six overlap. Without the float cast, i
            // / layers would be 0 and the pens would be equally wide.
            float t = 2 * margin * (1 - i / (float)layers);
            foreach (var p in s.Parts) p.Stroke(k, margin, margin, t, Color.White.WithAlpha(0.13f));
        }
        // A crisp line and a pale fill come last, so the glow keeps a readable shape in its
        // middle.
        foreach (var p in s.Parts) p.Stroke(k, margin, margin, 4, Color.White.WithAlpha(0.8f));
        foreach (var p in s.Parts) p.Fill(k, margin, margin, Color.White.WithAlpha(0.55f));
    }

    /// <summary>
    /// Filled on demand and never emptied. Callers share the cached arrays, so writing to one would
    /// alter that item for later paints.
    /// </summary>
    private static readonly Dictionary<ProhibitedKind, ItemShape> s_shapes = new();
    private static readonly object s_lock = new();

    /// <summary>
    /// Lookup and build happen under one lock, so two threads asking for a new kind get the same
    /// instance.
    /// </summary>
    public static ItemShape Shape(ProhibitedKind kind)
    {
        lock (s_lock)
        {
            // Stored only once Build has returned; if it throws, the cache is unchanged and the
            // next call tries again.
            if (!s_shapes.TryGetValue(kind, out var s)) s_shapes[kind] = s = Build(kind);
            return s;
        }
    }

    /// <summary>
    /// Takes x and y in turn, so the values must come in pairs.
    /// </summary>
    private static Vector2[] P(params float[] xy) => ArtHelpers.P(xy);

    /// <summary>
    /// The last arm serves the taser and also any value not listed, so a new kind without its own
    /// arm would silently look like a taser.
    /// </summary>
    private static ItemShape Build(ProhibitedKind kind) => kind switch
    {
        ProhibitedKind.Handgun => Handgun(),
        ProhibitedKind.Knife => Knife(),
        ProhibitedKind.Grenade => Grenade(),
        ProhibitedKind.Ammunition => Ammunition(),
        ProhibitedKind.Explosive => Explosive(),
        ProhibitedKind.Blade => Machete(),
        ProhibitedKind.Scissors => Scissors(),
        _ => Taser(),
    };

    /// <summary>
    /// Neighbouring parts overlap slightly so that no gap shows: the slide ends at y 44 and the
    /// frame starts at 42. The trigger stands in the opening of the ring, so the two have to move
    /// together.
    /// </summary>
    private static ItemShape Handgun() => new(ProhibitedKind.Handgun, 172, 118,
        new Part[]
        {
            new Box(6, 12, 156, 32, 5),                                 // slide
            new Box(10, 7, 9, 7, 1.5f),                                 // front sight
            new Box(154, 8, 12, 14, 3),                                 // hammer
            new Poly(P(22, 42, 152, 42, 152, 60, 110, 62, 98, 58, 30, 58)), // frame
            new Poly(P(112, 50, 156, 48, 168, 104, 162, 112, 130, 114, 122, 106)), // grip
            new Ring(96, 66, 16, 12, 5),                                // trigger guard
            new Poly(P(96, 56, 103, 56, 100, 73, 95, 71)),              // trigger
        },
        new Part[]
        {
            new Box(70, 18, 32, 10, 2),                                 // ejection port
            new Bar(128, 18, 128, 38, 2.2f), new Bar(135, 18, 135, 38, 2.2f), new Bar(142, 18, 142, 38, 2.2f), new Bar(149, 18, 149, 38, 2.2f),
            new Poly(P(124, 62, 148, 60, 157, 100, 134, 103)),          // grip panel
            new Oval(10, 28, 3, 3.5f),                                  // muzzle
            new Bar(40, 50, 88, 50, 2.5f),
        });

    /// <summary>
    /// Blade, bolster and handle overlap by 3 pixels at their joints, x 109 to 112 and 119 to 122.
    /// </summary>
    private static ItemShape Knife() => new(ProhibitedKind.Knife, 180, 64,
        new Part[]
        {
            new Poly(new PathBuilder(112, 16).To(30, 18).Curve(12, 20, 4, 31).Curve(30, 48, 70, 48).To(112, 46).Done()), // blade
            new Box(109, 8, 13, 48, 3),                                 // bolster
            new Box(119, 18, 58, 28, 13),                               // handle
        },
        new Part[]
        {
            new Bar(18, 35, 106, 38, 2.2f),                             // bevel
            new Oval(136, 32, 3.5f, 3.5f), new Oval(152, 32, 3.5f, 3.5f), new Oval(166, 32, 3, 3),
            new Bar(30, 22, 106, 20, 1.6f),
        });

    private static ItemShape Grenade()
    {
        // Centre and radii of the body, shared with the grid lines below so that these follow when
        // the body changes. The neck, fuse and lever have fixed coordinates and don't.
        const float cx = 58, cy = 96, rx = 42, ry = 50;
        var details = new List<Part> { new Box(46, 32, 24, 6, 2) };
        foreach (float y in new[] { 74f, 96f, 118f })
        {
            // Half the ellipse's width at this height, less 5 to stay inside the edge. For y = 74
            // that is 42 * 0.898 - 5, about 32.7. A y beyond cy ± ry would put a negative number
            // under the root and give NaN.
            float half = rx * MathF.Sqrt(1 - MathF.Pow((y - cy) / ry, 2)) - 5;
            details.Add(new Bar(cx - half, y, cx + half, y, 2.8f));
        }
        foreach (float x in new[] { 44f, 58f, 72f })
        {
            // The same with the axes swapped: for x = 44 it gives 50 * 0.943 - 6, about 41.1.
            float half = ry * MathF.Sqrt(1 - MathF.Pow((x - cx) / rx, 2)) - 6;
            details.Add(new Bar(x, cy - half, x, cy + half, 2.8f));
        }
        return new(ProhibitedKind.Grenade, 122, 150,
            new Part[]
            {
                new Oval(cx, cy, rx, ry),                               // body
                new Box(48, 44, 20, 14, 2),                             // neck
                new Box(42, 26, 32, 24, 5),                             // fuse head
                new Poly(P(70, 28, 84, 26, 106, 60, 102, 98, 95, 98, 92, 62, 72, 40)), // lever
                new Ring(24, 30, 13, 13, 5),                            // pull ring
                new Bar(36, 33, 46, 35, 4),                             // pin
            },
            details.ToArray());
    }

    private static ItemShape Ammunition()
    {
        var parts = new List<Part>
        {
            new Poly(P(14, 26, 46, 22, 60, 100, 28, 106)),              // magazine
            new Poly(P(22, 104, 64, 96, 66, 106, 24, 114)),             // floor plate
            new Box(12, 14, 30, 12, 3),                                 // top round's case
            new Poly(P(40, 15, 50, 17, 56, 20, 50, 23, 40, 25)),        // its bullet
        };
        var details = new List<Part>
        {
            new Oval(32, 44, 3, 3.5f), new Oval(35, 60, 3, 3.5f), new Oval(38, 76, 3, 3.5f),
            new Bar(22, 30, 50, 27, 2),
        };
        for (int i = 0; i < 3; i++)
        {
            // Rounds start at y 22, 52 and 82. At 18 pixels high they leave 12 between them, and
            // the last rim ends at 101, within the height of 118.
            float y = 22 + i * 30;
            // One pixel taller than the case above and below, so the rim stands out in the
            // silhouette.
            parts.Add(new Box(74, y - 1, 7, 20, 1.5f));                 // rim
            parts.Add(new Box(78, y, 60, 18, 2));                       // case
            parts.Add(new Poly(P(136, y + 1, 152, y + 3, 166, y + 9, 152, y + 15, 136, y + 17))); // bullet
            details.Add(new Oval(78, y + 9, 3, 3));                     // primer
            details.Add(new Bar(134, y + 3, 134, y + 15, 2));           // case mouth
        }
        return new(ProhibitedKind.Ammunition, 170, 118, parts.ToArray(), details.ToArray());
    }

    /// <summary>
    /// Turns a curve into straight bars, so that a wire is filled and stroked like other parts.
    /// </summary>
    private static Part[] Wire(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var pts = new List<Vector2> { new(x0, y0) };
        pts.AddRange(ArtHelpers.Quad(new(x0, y0), new(cx, cy), new(x1, y1), 6));
        var bars = new Part[pts.Count - 1];
        // Joins adjacent points, so neighbouring bars share an end and the wire has no breaks. The
        // number of bars follows from the points returned.
        for (int i = 1; i < pts.Count; i++) bars[i - 1] = new Bar(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, 3.5f);
        return bars;
    }

    /// <summary>
    /// The bricks lie 2 pixels apart, and the detail bars at y 67 and 95 run along those gaps. Both
    /// wires start at y 42, inside the timer, which ends at 44; one ends in the detonator, the
    /// other at the lowest brick.
    /// </summary>
    private static ItemShape Explosive() => new(ProhibitedKind.Explosive, 180, 126,
        new Part[]
        {
            new Box(8, 40, 120, 26, 5), new Box(8, 68, 120, 26, 5), new Box(8, 96, 120, 26, 5), // bricks
            new Box(30, 36, 14, 88, 2), new Box(92, 36, 14, 88, 2),     // tape
            new Box(118, 8, 56, 36, 5),                                 // timer
            new Box(122, 74, 30, 9, 3),                                 // detonator
        }.Concat(Wire(132, 42, 150, 60, 150, 78)).Concat(Wire(158, 42, 176, 90, 128, 108)).ToArray(),
        new Part[]
        {
            new Box(125, 14, 38, 14, 2),                                // display
            new Oval(166, 35, 3, 3),
            new Bar(12, 67, 124, 67, 2), new Bar(12, 95, 124, 95, 2),
            new Bar(37, 40, 37, 120, 2), new Bar(99, 40, 99, 120, 2),
        });

    /// <summary>
    /// Filed under Blade, the kind that Build maps here. The guard overlaps both blade and handle,
    /// closing the joints.
    /// </summary>
    private static ItemShape Machete() => new(ProhibitedKind.Blade, 182, 72,
        new Part[]
        {
            new Poly(new PathBuilder(124, 22).To(34, 18).Curve(12, 14, 4, 24).To(10, 54).Curve(50, 62, 90, 52).To(124, 46).Done()), // blade
            new Box(120, 16, 9, 38, 3),                                 // guard
            new Box(126, 24, 52, 22, 9),                                // handle
        },
        new Part[]
        {
            new Bar(16, 46, 116, 40, 3),                                // edge bevel
            new Oval(140, 35, 3, 3), new Oval(156, 35, 3, 3), new Oval(170, 35, 2.5f, 2.5f),
        });

    /// <summary>
    /// Mirrored about y = 55: a point at y on one half has its partner at 110 - y, as with the
    /// rings at 28 and 82. Change both halves together.
    /// </summary>
    private static ItemShape Scissors() => new(ProhibitedKind.Scissors, 150, 110,
        new Part[]
        {
            new Poly(P(88, 48, 32, 35, 6, 37, 30, 44, 84, 62)),         // upper blade
            new Poly(P(88, 62, 32, 75, 6, 73, 30, 66, 84, 48)),         // lower blade
            new Oval(84, 55, 8, 8),                                     // pivot
            new Bar(86, 53, 108, 36, 8), new Bar(86, 57, 108, 74, 8),   // shanks
            new Ring(124, 28, 20, 14, 7), new Ring(124, 82, 20, 14, 7), // finger rings
        },
        new Part[]
        {
            new Oval(84, 55, 3.5f, 3.5f),
            new Bar(20, 39, 70, 48, 1.6f), new Bar(20, 71, 70, 62, 1.6f),
        });

    /// <summary>
    /// The cartridge runs 6 pixels into the body, and the trigger hangs inside the guard's ring.
    /// The battery mark must stay within the grip, or it would show outside the silhouette.
    /// </summary>
    private static ItemShape Taser() => new(ProhibitedKind.Taser, 160, 106,
        new Part[]
        {
            new Box(4, 12, 40, 44, 5),                                  // cartridge
            new Box(38, 16, 98, 34, 8),                                 // body
            new Poly(P(92, 44, 132, 44, 148, 96, 142, 102, 114, 102, 104, 92)), // grip
            new Ring(84, 58, 14, 11, 5),                                // trigger guard
            new Poly(P(82, 48, 89, 48, 87, 63, 82, 62)),                // trigger
        },
        new Part[]
        {
            new Box(8, 20, 8, 9, 1.5f), new Box(8, 39, 8, 9, 1.5f),     // electrodes
            new Poly(P(110, 54, 128, 54, 138, 92, 118, 92)),            // battery
            new Poly(P(74, 21, 64, 34, 72, 34, 66, 46, 80, 30, 72, 30, 78, 21)), // spark mark
            new Bar(96, 24, 126, 24, 2.2f), new Bar(96, 31, 126, 31, 2.2f),
        });
}
