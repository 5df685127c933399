using BenchmarkDotNet.Attributes;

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
