using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests.Shaping;

/// <summary>A theory that needs the game's type family installed.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontFactAttribute.Regular is null) Skip = "DejaVu Sans is not installed (Debian: fonts-dejavu-core)";
    }
}

/// <summary>
/// Holds the shaper and the text layout against a full shaping engine (ICU's bidirectional algorithm
/// and HarfBuzz with DejaVu Sans): every Arabic phrase the game ships, and a corpus of hard cases.
/// Every line must come out code point for code point as the reference draws it, bar the known
/// differences listed below with their reasons.
/// </summary>
public sealed partial class ShapingReferenceTests : IClassFixture<ShapingReferenceTests.Reference>
{
    /// <summary>Deliberate differences from the reference, by case, with the reason.</summary>
    private static readonly Dictionary<string, string> KnownDifferences = new()
    {
        // Unicode encodes only the isolated and final forms of noon ghunna, and glyphs are drawn by code
        // point: it is drawn on its own and its neighbours do not join it, where HarfBuzz uses the
        // font's unencoded initial and medial glyphs.
        ["\u06BA\u0628"] = "noon ghunna has no encoded initial form",
        ["\u0628\u06BA\u0628"] = "noon ghunna has no encoded medial form",
    };

    public sealed class Reference : IDisposable
    {
        public ReferenceShaper? Shaper { get; } = FontFactAttribute.Regular is { } font ? new ReferenceShaper(font, FallbackFont()) : null;

        public void Dispose() => Shaper?.Dispose();

        // The fallback the game finds for letters DejaVu lacks, as fontconfig names it.
        private static string? FallbackFont()
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "Noto Sans Arabic"]) { RedirectStandardOutput = true, UseShellExecute = false });
                var path = p?.StandardOutput.ReadToEnd().Trim();
                p?.WaitForExit();
                return path is not null && File.Exists(path) && path.Contains("Arabic", StringComparison.Ordinal) ? path : null;
            }
            catch (System.ComponentModel.Win32Exception) { return null; }
        }
    }

    private readonly Reference _reference;

    public ShapingReferenceTests(Reference reference) => _reference = reference;

    private static string RepoRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Directory.Packages.props"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every Arabic text the game ships: the Arabic phrase tables and the Arabic strings in its code.</summary>
    public static TheoryData<string, string> GamePhrases()
    {
        var data = new TheoryData<string, string>();
        var src = Path.Combine(RepoRoot(), "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.ar.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var phrase in doc.RootElement.GetProperty("phrases").EnumerateObject())
                data.Add(Path.GetFileName(Path.GetDirectoryName(file)) + "/" + phrase.Name, phrase.Value.GetString()!);
        }
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
            var n = 0;
            foreach (Match m in StringLiteral().Matches(File.ReadAllText(file)))
            {
                var text = Regex.Unescape(m.Groups[1].Value);
                if (text.Any(c => c is >= '\u0600' and <= '\u06FF')) data.Add(Path.GetFileName(file) + "#" + ++n, text);
            }
        }
        return data;
    }

    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// The hard cases of <paramref name="file"/> (every corpus beside hard-cases.txt too, when none is
    /// named): how each is laid out ("rtl", "auto" or "ltr") and its text in reading order.
    /// </summary>
    public static TheoryData<string, string> HardCases() => HardCases(null);

    private static TheoryData<string, string> HardCases(string? file)
    {
        var data = new TheoryData<string, string>();
        var dir = Path.Combine(AppContext.BaseDirectory, "Shaping");
        string[] files = file is null ? [.. Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal)] : [Path.Combine(dir, file)];
        foreach (var line in files.SelectMany(File.ReadLines))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            data.Add(line[..tab], Regex.Unescape(line[(tab + 1)..]));
        }
        return data;
    }

    // Widths do not matter to the order: nothing here wraps.
    private static float Count(string s) => s.Length;

    /// <summary>What the game draws for <paramref name="text"/>, line by line.</summary>
    private static List<string> Ours(string kind, string text) => kind switch
    {
        "rtl" => TextLayout.DisplayLines(ArabicShaper.Shape(text, keepVowelMarks: true), rightToLeft: true, float.MaxValue, wrap: false, Count),
        "auto" => TextLayout.DisplayLines(text, rightToLeft: false, float.MaxValue, wrap: false, Count),
        "ltr" => text.Split('\n').Select(l => ArabicShaper.Display(l, rightToLeft: false)).ToList(),
        _ => throw new ArgumentException("unknown layout " + kind),
    };

    private List<string> Theirs(string kind, string text) =>
        text.Split('\n').Select(l => _reference.Shaper!.Line(l, kind switch { "rtl" => 1, "ltr" => 0, _ => null })).ToList();

    private static string Hex(IEnumerable<string> lines) =>
        string.Join(" / ", lines.Select(l => string.Join(" ", l.EnumerateRunes().Select(r => r.Value.ToString("X4", CultureInfo.InvariantCulture)))));

    private void AssertAgrees(string name, string kind, string text)
    {
        var ours = Hex(Ours(kind, text));
        var theirs = Hex(Theirs(kind, text));
        if (KnownDifferences.TryGetValue(name, out var reason))
        {
            Assert.True(ours != theirs, $"'{name}' now agrees with the reference: take it off the known differences ({reason})");
            return;
        }
        var hint = theirs.Contains("FFFD", StringComparison.Ordinal) ? "\n (the reference found no font for some letters: install fonts-noto-core)" : "";
        Assert.True(ours == theirs, $"'{name}' ({kind})\n ours:   {ours}\n theirs: {theirs}{hint}");
    }

    [FontTheory]
    [MemberData(nameof(GamePhrases))]
    public void Every_arabic_phrase_of_the_game_is_drawn_as_the_reference_draws_it(string name, string text)
    {
        AssertAgrees(name, "rtl", text);
    }

    [FontTheory]
    [MemberData(nameof(HardCases))]
    public void Hard_cases_are_drawn_as_the_reference_draws_them(string kind, string text)
    {
        AssertAgrees(text, kind, text);
    }

    [Fact]
    public void The_corpus_holds_every_kind_of_hard_case()
    {
        var cases = HardCases("hard-cases.txt").Select(r => (string)r[1]).ToList();
        Assert.True(cases.Count >= 181, $"{cases.Count} hard cases");
        Assert.Contains(cases, c => c.Contains('\u0644') && c.Contains('\u0623'));  // lam-alef with hamza
        Assert.Contains(cases, c => c.Contains('\u0651'));                       // shadda
        Assert.Contains(cases, c => c.Contains('\u0640'));                       // tatweel
        Assert.Contains(cases, c => c.Contains('\u06D2'));                       // yeh barree
        Assert.Contains(cases, c => c.Contains('\u067E'));                       // peh
        Assert.Contains(cases, c => c.Contains('\n'));
        Assert.Contains(cases, c => c.Contains('(') && c.Any(char.IsAsciiLetter) && c.Any(ch => ch is >= '\u0600' and <= '\u06FF'));
    }
}
