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

    public static TheoryData<string[], bool, int?> Candidates => new()
    {
        // a plain sans face beats the calligraphic ones, in the weight asked for
        { ["{0}|Noto Nastaliq Urdu|Regular", "{1}|Noto Sans Arabic|Regular", "{2}|Noto Kufi Arabic|Regular"], false, 1 },
        { ["{0}|Noto Sans Arabic|Regular", "{1}|Noto Sans Arabic|Bold"], true, 1 },
        { ["{0}|Noto Sans Arabic|Bold", "{1}|Noto Sans Arabic|Regular"], false, 1 },
        { ["{0}|Noto Naskh Arabic|Regular", "{1}|DejaVu Sans Mono|Book"], false, 0 },
        // files that are not there, or not TrueType, or lines fontconfig would not give, are passed over
        { ["/nowhere/NotoSansArabic-Regular.ttf|Noto Sans Arabic|Regular"], false, null },
        { ["garbage"], false, null },
        { [], false, null },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_fallback_is_a_plain_sans_face_that_is_really_there(string[] lines, bool bold, int? expected)
    {
        // files named by their index, all of them real
        var dir = Path.Combine(Path.GetTempPath(), "quorvan-font-pick-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var files = Enumerable.Range(0, 3).Select(i => Path.Combine(dir, $"face{i}.ttf")).ToArray();
        foreach (var f in files) File.WriteAllBytes(f, []);
        var candidates = lines.Select(l => string.Format(System.Globalization.CultureInfo.InvariantCulture, l, files[0], files[1], files[2]));
        Assert.Equal(expected is { } i ? files[i] : null, FontFiles.Pick(candidates, bold));
    }

    [FontFact]
    public void A_letter_dejavu_lacks_is_found_in_another_installed_font_when_there_is_one()
    {
        var dejavu = TrueTypeMetrics.Read(File.ReadAllBytes(FontFactAttribute.Regular!))!;
        foreach (var cp in new[] { 0x06C1, 0x06D2, 0x0671 }) // ہ ے ٱ
        {
            Assert.Null(dejavu.Advance(cp));
            if (FontFiles.FallbackFor(cp, bold: false) is not { } file) continue; // no such font here: drawn as "?"
            Assert.NotNull(TrueTypeMetrics.Read(File.ReadAllBytes(file))!.Advance(cp));
        }
        Assert.Null(FontFiles.FallbackFor(0x10FFFD, bold: false)); // private use: nobody has it
    }
}
