using Quorvan.Engine;
using Quorvan.Game.Art;
using Xunit.Abstractions;

namespace Quorvan.Game.Tests;

/// <summary>
/// The marks a player must tell apart (lamps, verdict marks, glows, the decision buttons) seen
/// through the colour-vision simulation of Machado, Oliveira and Fernandes (2009, full severity)
/// for protanopia, deuteranopia and tritanopia: each pair stays apart by lightness (CIE L*) or is
/// told by its shape or its words as well.
/// </summary>
public sealed class ColourSafeMarksTests(ITestOutputHelper output)
{
    public enum Vision { Typical, Protan, Deutan, Tritan }

    // rows of the matrices, applied to linear RGB
    private static readonly Dictionary<Vision, double[,]> s_matrices = new()
    {
        [Vision.Typical] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        [Vision.Protan] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Vision.Deutan] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Vision.Tritan] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    private static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    /// <summary>CIE L* (0 to 100) of <paramref name="c"/> as a viewer with <paramref name="vision"/> sees it.</summary>
    internal static double Lightness(Color c, Vision vision)
    {
        var m = s_matrices[vision];
        double r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        double Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0, 1);
        var y = 0.2126 * Row(0) + 0.7152 * Row(1) + 0.0722 * Row(2);
        return y > 216.0 / 24389 ? 116 * Math.Cbrt(y) - 16 : y * 24389 / 27;
    }

    /// <summary>A lightness step every viewer sees at a glance, in L*.</summary>
    private const double ClearStep = 15;

    public sealed record Pair(string Name, Color A, Color B, string? ToldBy)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Pair> Pairs() => new(
        new Pair("airport and land lamps: pass, stop", Palette.Right, Palette.Wrong, "a check or a cross inside the lamp"),
        new Pair("verdict marks: right, wrong", Palette.Right, Palette.Wrong, "the check and the cross shapes"),
        new Pair("decision buttons: pass, inspect", Palette.RightFace, Palette.WrongFace, "their words and key caps"),
        new Pair("airport glows: found, missed", Palette.GlowFound, Palette.GlowMissed, "the badge beside the glow"),
        new Pair("land glows: found, missed", Land.ProhibitedItemManager.Found, Land.ProhibitedItemManager.Missed, "the badge beside the glow"),
        new Pair("sea glows: found, missed", Sea.ContainerManager.Found, Sea.ContainerManager.Missed, "the badge beside the glow"),
        // each glow against the X-ray screen it is drawn on
        new Pair("found glow on the screen", Palette.GlowFound, Palette.XrayScreen, null),
        new Pair("missed glow on the screen", Palette.GlowMissed, Palette.XrayScreen, null));

    /// <summary>What lightness alone does not tell apart today; the posts give these a shape next.</summary>
    private static readonly HashSet<string> s_colourAloneYet = [];

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Marks_that_must_be_told_apart_are_by_lightness_or_by_shape(Pair pair)
    {
        var weak = new List<string>();
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var step = Math.Abs(Lightness(pair.A, vision) - Lightness(pair.B, vision));
            output.WriteLine($"{pair.Name}, {vision}: L* {Lightness(pair.A, vision):0} and {Lightness(pair.B, vision):0}, {step:0} apart");
            if (step < ClearStep) weak.Add($"{vision} {step:0}");
        }
        if (weak.Count == 0)
        {
            Assert.False(s_colourAloneYet.Contains(pair.Name), $"{pair.Name} is told apart now: take it off the list");
            return;
        }
        if (pair.ToldBy is { } shape)
        {
            output.WriteLine($"close in lightness ({string.Join(", ", weak)}), told by {shape}");
            return;
        }
        output.WriteLine($"TOLD BY COLOUR ALONE: {pair.Name} ({string.Join(", ", weak)})");
        Assert.True(s_colourAloneYet.Contains(pair.Name), $"{pair.Name}: only {ClearStep} L* apart or more tells them, and they are {string.Join(", ", weak)}, with no shape");
    }

    [Theory]
    [InlineData("#FFFFFF", Vision.Typical, 100)]
    [InlineData("#000000", Vision.Deutan, 0)]
    [InlineData("#777777", Vision.Protan, 50)] // a grey is the same grey to everyone
    public void Lightness_matches_known_values(string hex, Vision vision, double expected) =>
        Assert.Equal(expected, Lightness(Color.Hex(hex), vision), 0);
}
