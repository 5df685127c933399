using Quorvan.Desktop.Rendering;

namespace Quorvan.Desktop.Tests;

/// <summary>A test that needs the game's type family installed.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public static readonly string? Regular = FontFiles.FindAsync().Result.Regular;

    public FontFactAttribute()
    {
        if (Regular is null) Skip = "DejaVu Sans is not installed (Debian: fonts-dejavu-core)";
    }
}

public sealed class FontTests
{
    [FontFact]
    public void Advances_come_from_the_font_file_for_latin_and_arabic()
    {
        var m = TrueTypeMetrics.Read(File.ReadAllBytes(FontFactAttribute.Regular!))!;

        Assert.NotNull(m);
        Assert.InRange(m.Advance('W')!.Value, 0.9f, 1.1f); // DejaVu's W is about an em wide
        Assert.True(m.Advance('i') < m.Advance('m'));
        Assert.True(m.Advance(' ') > 0);
        Assert.NotNull(m.Advance(0xFE8D)); // alef, isolated form
        Assert.NotNull(m.Advance(0x0661)); // Eastern Arabic one
        Assert.Null(m.Advance(0xE000));    // private use: no glyph
    }

    [Fact]
    public void Anything_but_a_font_reads_as_no_metrics()
    {
        Assert.Null(TrueTypeMetrics.Read([]));
        Assert.Null(TrueTypeMetrics.Read(new byte[64]));
        Assert.Null(TrueTypeMetrics.Read("not a font at all, just some text"u8));
    }
}
