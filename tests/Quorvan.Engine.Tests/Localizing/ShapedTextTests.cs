using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Localizing;

/// <summary>Right-to-left texts are shaped once and kept: showing one again in play makes nothing, and shows what shaping it anew would.</summary>
public sealed class ShapedTextTests
{
    private const string Welcome = "مَرْحَبًا بِكَ";
    private const string Title = "اكتمل المستوى";

    private static Localization Tables()
    {
        var loc = new Localization();
        loc.AddTable("English", new Dictionary<string, string> { ["welcome"] = "Welcome", ["title"] = "Level complete" });
        loc.AddTable("Arabic", new Dictionary<string, string> { ["welcome"] = Welcome, ["title"] = Title }, rightToLeft: true);
        loc.CurrentLanguage = "Arabic";
        return loc;
    }

    public static TheoryData<string, bool, bool> Texts => new()
    {
        { Welcome, true, false },   // a phrase of the tables, its vowel marks kept
        { Welcome, false, false },  // the same phrase without them
        { "72,800", true, true },   // a document's figure, in Eastern digits
        { "مريم 12", false, true }, // a name with a number, not in any table
        { "Cargo 7", false, false }, // left to right: left as it is
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_is_shaped_as_the_shaper_shapes_it_once_and_then_comes_for_nothing(string text, bool marks, bool eastern)
    {
        var loc = Tables();
        var first = loc.Shaped(text, marks, eastern);

        Assert.Equal(ArabicShaper.Shape(text, marks, eastern), first);
        // a layout still finds what the shown string was made from
        Assert.True(ArabicShaper.TryGetSource(first, out var source));
        Assert.Equal(new ShapedSource(text, marks, eastern), source);

        // an equal text, not the same string: the one a document's record holds
        var equal = new string(text.AsSpan());
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = loc.Shaped(equal, marks, eastern);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }

    [Fact]
    public void Past_the_bound_texts_still_show_right_and_the_phrases_stay_shaped()
    {
        var loc = Tables();
        var phrase = loc.Shaped(Title, keepVowelMarks: true);
        for (var i = 0; i < Localization.ShapedKept + 10; i++)
        {
            var figure = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(ArabicShaper.Shape(figure, true, true), loc.Shaped(figure, true, true));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = loc.Shaped(Title, keepVowelMarks: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(phrase, again);
    }

    [Theory]
    [InlineData(true)]   // the way texts are shown unless a builder says otherwise
    [InlineData(false)]
    public void Showing_a_hidden_phrase_in_a_right_to_left_language_allocates_nothing(bool keepMarks)
    {
        var h = Fixture.Host(s =>
        {
            var panel = s.Create("panel");
            panel.SetActive(false);
            s.Create("heading", panel).With(new Text()).gameObject.AddComponent(new LocalizedText { Term = "welcome", KeepVowelMarks = keepMarks });
        }, localization: Tables());
        var panel = h.Find("panel");

        var before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ArabicShaper.Shape(Welcome, keepMarks), h.TextOf("heading"));
        Assert.Equal(0, allocated);
    }

    // A clock's seconds, a shaped phrase: each Text shows a new content a second, in Eastern digits when it has any.
    // Counted from the first reading: such a text is read too seldom for the JIT to have optimized what it calls.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_changing_each_second_reads_in_Eastern_digits_for_nothing(bool shapedPhrase)
    {
        var loc = Tables();
        loc.UseEasternDigits("Arabic");
        var contents = shapedPhrase
            ? [loc.Shaped(Welcome), loc.Shaped(Title)]
            : Enumerable.Range(0, 60).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var h = Fixture.Host(s => s.Create("seconds").With(new Text()), localization: loc);
        var text = h.Find("seconds").GetComponent<Text>()!;

        long allocated = 0;
        var shown = new string[contents.Length];
        for (var i = 0; i < contents.Length; i++)
        {
            text.Content = contents[i];
            var before = GC.GetAllocatedBytesForCurrentThread();
            shown[i] = text.Content;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(contents.Select(c => shapedPhrase ? c : ArabicShaper.EasternDigits(c)), shown);
        Assert.Equal(0, allocated);
    }
}
