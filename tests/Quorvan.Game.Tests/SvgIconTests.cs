/*
 * Paints through SvgCanvas and parses the result with XDocument, so output that is not well-formed
 * XML fails before any assertion runs. One test paints the whole emblem and checks its root, view
 * box and colours; the other calls shape methods directly and looks for their traces in the parsed
 * document.
 */
using System.Xml.Linq;
using Quorvan.Game.Art;

namespace Quorvan.Game.Tests;

/// <summary>The emblem painted as an SVG document: the icon a published build carries.</summary>
public class SvgIconTests
{
    [Fact]
    public void The_emblem_becomes_a_well_formed_svg_in_the_palette_colours()
    {
        var svg = XDocument.Parse(SvgCanvas.Render(UiArt.Logo));
        XNamespace ns = "http://www.w3.org/2000/svg";
        var root = svg.Root!;
        Assert.Equal(ns + "svg", root.Name);
        Assert.Equal("0 0 320 320", root.Attribute("viewBox")!.Value);
        var shapes = root.Elements().ToList();
        Assert.True(shapes.Count > 10, $"only {shapes.Count} shapes");
        // An outline may carry its colour in stroke alone, and a missing attribute casts to null
        // instead of throwing.
        var fills = shapes.Select(e => (string?)e.Attribute("fill") ?? (string?)e.Attribute("stroke")).ToHashSet();
        Assert.Contains("#E8A33D", fills); // the amber rim
        Assert.Contains("#1F3A5F", fills); // the deep blue field
    }

    [Fact]
    public void Every_kind_of_shape_is_written_with_finite_numbers_and_escaped_text()
    {
        var k = new SvgCanvas(100, 50);
        k.FillRect(0, 0, 10, 10, Palette.Ink);
        k.StrokeRoundedRect(1, 1, 20, 10, 3, 2, Palette.Amber.WithAlpha(0.5f));
        // One vertex is not a number, yet the document below must not contain NaN.
        k.FillPolygon([new(0, 0), new(float.NaN, 5), new(5, 5)], Palette.Right);
        k.Arc(50, 25, 10, 0, 270, 2, Palette.Wrong);
        k.FillGradientRect(0, 0, 100, 50, Palette.Deep, Palette.Panel);
        k.Text("<Q & A>", 2, 2, 12, Palette.OnDark, bold: true);

        var doc = XDocument.Parse(k.Document());
        Assert.DoesNotContain("NaN", doc.ToString());
        Assert.Contains(doc.Root!.Elements(), e => e.Name.LocalName == "text" && e.Value == "<Q & A>");
        Assert.Contains(doc.Root!.Elements(), e => (string?)e.Attribute("stroke-opacity") == "0.5");
        // In an SVG arc, 1 1 sets the large-arc and sweep flags; the 270 degree arc spans more
        // than half a turn, so it needs the first.
        Assert.Contains(doc.Root!.Elements(), e => e.Name.LocalName == "path" && e.Attribute("d")!.Value.Contains(" 1 1 ", StringComparison.Ordinal));
    }
}
