using Quorvan.Desktop.Rendering;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>A name typed in one script shown in a text of the other, as the intro draws it.</summary>
public sealed class NamesInTextTests
{
    // every character one unit wide
    private static float Count(string s) => s.Count(c => !FontMetrics.IsZeroWidthMark(c));

    private static TestHost Intro(string language, string name)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        prefs.SetString(PrefKeys.BoyName, name);
        prefs.SetInt(PrefKeys.NewInstall, -1);
        return new TestHost(services => GameStart.Begin(new StartOptions { Prefs = prefs, Episode = "Airport", Level = 0, FirstScene = "Airport" }.WithServices(services)), 1, prefs);
    }

    private static string[] Drawn(Text text, float width) =>
        TextLayout.Place(text.Content, new RectF(0, 0, width, 400), 1, TextAnchor.UpperLeft, text.Wrap, text.RightToLeft, false, 1f, 1f, Count)
            .Lines.Select(l => l.Text).ToArray();

    [Fact]
    public void An_arabic_name_in_the_english_intro_is_drawn_shaped_and_in_its_order_while_it_is_typed()
    {
        const string layla = "\u0644\u064A\u0644\u0649"; // ليلى
        var host = Intro("English", layla + " \u0639\u0644\u064A"); // ليلى علي
        host.Step();
        var text = host.Find("texts0").GetComponent<Text>()!;
        var shownName = ArabicShaper.Shape("\u0639\u0644\u064A") + " " + ArabicShaper.Shape(layla); // علي on the left: read second
        host.RunUntil(() => text.Content.Length > "Hi, I am ".Length + 2, 10, "the name being typed");
        // half the name typed: what is there is already joined
        Assert.Equal(["Hi, I am " + ArabicShaper.Shape(text.Content["Hi, I am ".Length..])], Drawn(text, 200));
        host.RunUntil(() => text.Content.EndsWith("Customs. ", StringComparison.Ordinal), 20, "the whole first page");
        var lines = Drawn(text, 200);
        Assert.StartsWith("Hi, I am " + shownName + " and I am", lines[0]);
        Assert.DoesNotContain(layla, string.Concat(lines)); // no letter left unjoined
    }

    [Fact]
    public void A_long_latin_name_in_the_arabic_intro_wraps_in_reading_order()
    {
        var host = Intro("Arabic", "Jean Pierre Alexander Montgomery");
        host.Advance(1.2);
        var page = host.Find("arabicTexts0").GetComponent<Text>()!;
        // مرحبًا، أنا, with the tanween its author wrote
        var opening = ArabicShaper.Shape("\u0645\u0631\u062D\u0628\u064B\u0627\u060C \u0623\u0646\u0627", keepVowelMarks: true);
        // the opening (11 units) and the first two words of the name fill a line of 30
        var lines = Drawn(page, 30);
        Assert.Equal("Jean Pierre " + opening, lines[0]);
        Assert.Equal("Alexander Montgomery", lines[1]);
    }
}
