using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Quorvan.Game.Tests;
using Xunit.Abstractions;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// Every shown text of every scene, at each text size and in both languages, laid out as the
/// renderer lays it out (DejaVu Sans' own advances): its lines stay inside its rectangle and on
/// the canvas. The canvas is logical, so the same holds in a 640×360 window, where every size is
/// drawn at half.
/// </summary>
public sealed class TextFitTests(ITestOutputHelper output)
{
    /// <summary>Widths from the font files, as the game's font library measures them.</summary>
    private sealed class FontMeasure : ITextMeasure
    {
        private readonly TrueTypeMetrics _regular, _bold;
        public float BoxPerEm { get; }

        public FontMeasure(string regular, string? bold)
        {
            _regular = TrueTypeMetrics.Read(File.ReadAllBytes(regular))!;
            _bold = bold is null ? _regular : TrueTypeMetrics.Read(File.ReadAllBytes(bold))!;
            BoxPerEm = _regular.Ascent + _regular.Descent;
        }

        public float Width(ReadOnlySpan<char> text, float em, bool bold)
        {
            var face = bold ? _bold : _regular;
            var w = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp is '\n' or '\r' or >= 0x200B and <= 0x200F or 0x2060 or 0xFEFF || FontMetrics.IsZeroWidthMark(cp)) continue;
                // a letter DejaVu lacks comes from a fallback face: about as wide as its widest letters
                w += (face.Advance(cp) ?? 0.7f) * em;
            }
            return w;
        }
    }

    private static readonly Lazy<FontMeasure?> s_measure = new(() =>
        FontFiles.FindAsync().Result is { Regular: { } r } f ? new FontMeasure(r, f.Bold) : null);

    private static readonly string Unreachable = int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // half a pixel of rounding either way, as the kept dumps allow
    private const float Slack = 0.5f;

    /// <summary>What overflows in <paramref name="host"/>'s last walk, one line each.</summary>
    internal static List<string> Overflows(GameLoop loop, ITextMeasure measure, float boxPerEm, out float smallest, out int texts, List<string>? shrunk = null)
    {
        var found = new List<string>();
        var view = loop.View;
        smallest = float.MaxValue;
        texts = 0;
        var canvas = new RectF(0, 0, GameLoop.CanvasWidth, GameLoop.CanvasHeight);
        for (var i = 0; i < view.Count; i++)
        {
            var item = view[i];
            if (item.Text is not { } t || t.Content.Length == 0 || !item.Visible || t.Color.A <= 0.001f || item.Rotation != 0) continue;
            var rect = item.Rect;
            if (rect.Width < 4 || rect.Height < 4) continue;
            if (t.Content == Unreachable) continue; // a fixture's target that no level has
            var p = TextLayout.Place(t.Content, rect, t.FontSize, t.Alignment, t.Wrap, t.RightToLeft, t.BestFit, t.LineSpacing,
                boxPerEm, measure, t.FontSize, t.Bold);
            texts++;
            smallest = MathF.Min(smallest, p.FontSize);
            if (p.FontSize < t.FontSize * 0.8f) shrunk?.Add($"{item.Object.Path} shrunk from {t.FontSize} to {p.FontSize:0} px");
            float left = float.MaxValue, right = float.MinValue;
            foreach (var l in p.Lines)
            {
                if (l.Chars.Length == 0) continue;
                left = MathF.Min(left, l.X);
                right = MathF.Max(right, l.X + l.Width);
            }
            if (left > right) continue;
            // the ink of a line fills about its em, not the whole line box with the font's leading
            var top = p.Lines[0].Y + (p.LineBox - p.FontSize) / 2;
            var bottom = p.Lines[p.Lines.Count - 1].Y + (p.LineBox + p.FontSize) / 2;
            var where = new List<string>();
            if (left < rect.X - Slack || right > rect.Right + Slack) where.Add($"{right - left:0} wide in {rect.Width:0}");
            if (top < rect.Y - Slack || bottom > rect.Bottom + Slack) where.Add($"{bottom - top:0} high in {rect.Height:0}");
            // a box parked wholly off the canvas (a card slid away) is not seen at all
            var parked = rect.Right <= canvas.X || rect.X >= canvas.Right || rect.Bottom <= canvas.Y || rect.Y >= canvas.Bottom;
            if (!parked && (left < canvas.X - Slack || right > canvas.Right + Slack || top < canvas.Y - Slack || bottom > canvas.Bottom + Slack))
                where.Add("off the canvas");
            if (where.Count > 0)
                found.Add($"{item.Object.Path} \"{Log.Excerpt(t.Content.Replace('\n', ' '), 40)}\" at {p.FontSize:0} px: {string.Join(", ", where)}");
        }
        return found;
    }

    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var scenario in SceneScenarios.All)
            foreach (var scale in new[] { 1f, 1.25f, 1.5f })
                data.Add(scenario, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_leaves_its_box_or_the_canvas(string scenario, float scale)
    {
        if (s_measure.Value is not { } measure) return; // no DejaVu Sans: nothing to measure with
        using var dir = new Support.TempDir();
        var settings = dir.File("settings.json");
        File.WriteAllText(settings, $$"""{ "textScale": {{scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");
        var failures = new List<string>();
        foreach (var language in new[] { "English", "Arabic" })
        {
            var host = SceneScenarios.Open(scenario, language, settings);
            Assert.Equal(scale, host.Loop.TextScale);
            var shrunk = new List<string>();
            var found = Overflows(host.Loop, measure, measure.BoxPerEm, out var smallest, out var texts, shrunk);
            foreach (var line in shrunk) output.WriteLine($"{language} at {scale}: {line}");
            output.WriteLine($"{scenario} {language} at {scale}: {texts} texts, the smallest drawn at {smallest:0} px ({smallest / 2:0.#} px in a 640×360 window)");
            failures.AddRange(found.Select(f => $"{language}: {f}"));
        }
        foreach (var f in failures) output.WriteLine(f);
        // the guide and the New item card over a level fit at every size, whatever the level beneath them does
        var guide = failures.Where(f => f.Contains(": Guide/", StringComparison.Ordinal) || f.Contains(": NewItem", StringComparison.Ordinal)).ToList();
        Assert.True(guide.Count == 0, $"{scenario} at {scale}:\n" + string.Join("\n", guide));
        Assert.True(failures.Count == 0, $"{scenario} at {scale}:\n" + string.Join("\n", failures));
    }

    /// <summary>Every reason a level can show, at each post in both languages, fits its pill (at most two lines, one size).</summary>
    [Theory]
    [InlineData("airport")]
    [InlineData("land")]
    [InlineData("sea")]
    public void Every_reason_fits_its_pill(string scenario)
    {
        if (s_measure.Value is not { } measure) return;
        var failures = new List<string>();
        foreach (var language in new[] { "English", "Arabic" })
        {
            var host = SceneScenarios.Open(scenario, language);
            var line = Quorvan.Game.Post.ReasonLine.instance!;
            var lines = line.PreparedLines.ToList();
            Assert.NotEmpty(lines);
            line.pill.SetActive(true);
            foreach (var text in lines)
            {
                line.reason.Content = text;
                host.Step();
                failures.AddRange(Overflows(host.Loop, measure, measure.BoxPerEm, out _, out _).Where(f => f.Contains("/reason ", StringComparison.Ordinal)));
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }
}
