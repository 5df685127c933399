using BenchmarkDotNet.Attributes;
using Quorvan.Desktop.Rendering;

namespace Quorvan.Engine.Bench;

/// <summary>Shaping what a frame may need anew: an intro page, a mixed line laid out in reading order.</summary>
[MemoryDiagnoser]
public class TextBench
{
    private const string Page = "تمرّ الحقائب على الحزام الناقل عبر جهاز الأشعة السينية، وتظهر صورة كل حقيبة على الشاشة أمامك.";
    private const string Mixed = "Hi, I am ليلى علي and I am the Customs Inspector at Quorvan Customs (المستوى 3).";
    private readonly List<(int, bool)> _map = new();

    [Benchmark(Description = "shape an intro page, marks kept")]
    public string ShapePage() => ArabicShaper.Shape(Page, keepVowelMarks: true);

    [Benchmark(Description = "a mixed line in display order, with its source map")]
    public string DisplayMixed()
    {
        _map.Clear();
        return ArabicShaper.Display(Mixed, null, logicalOf: _map);
    }
}

/// <summary>
/// A text whose content changes as the game plays, laid out again into the placement it had (as
/// the renderer does): the countdown's seconds, a caption on the monitor in Arabic, an intro page
/// wrapped into lines. Widths come from a plain measure, so no window is needed.
/// </summary>
[MemoryDiagnoser]
public class TextRelayoutBench
{
    private sealed class Advances : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float em, bool bold) => text.Length * em * (bold ? 0.62f : 0.55f);
    }

    private static readonly Advances s_measure = new();
    private readonly TextPlacement _placement = new();
    private string[] _contents = [];
    private int _next;

    [Params("seconds", "caption", "page")]
    public string Text { get; set; } = "seconds";

    [GlobalSetup]
    public void Setup()
    {
        _contents = Text switch
        {
            "seconds" => ["38", "37"],
            // shaped as the game shows it: the layout reads it from what it was made of
            "caption" => [ArabicShaper.Shape("فاتك: سكين"), ArabicShaper.Shape("سليمة")],
            _ => [ArabicShaper.Shape("تمرّ الحقائب على الحزام الناقل عبر جهاز الأشعة السينية، وتظهر صورة كل حقيبة على الشاشة أمامك.", keepVowelMarks: true),
                ArabicShaper.Shape("اضغط على مرور إذا كانت الحقيبة سليمة، وعلى تفتيش إذا رأيت شيئًا ممنوعًا.", keepVowelMarks: true)],
        };
    }

    [Benchmark(Description = "lay a changed text out again into its placement")]
    public int Relayout()
    {
        var content = _contents[_next++ & 1];
        var p = TextLayout.Place(content, new RectF(100, 100, 420, 120), 24, Engine.TextAnchor.MiddleCenter, wrap: true, rightToLeft: true,
            bestFit: true, 1f, FontLibrary.DejaVuBoxPerEm, s_measure, 24, bold: false, into: _placement);
        return p.Lines.Count;
    }
}
