using System.Globalization;

namespace Quorvan.Engine.Tests;

public class ArabicShaperTests
{
    // Logical-order sources, written as escapes so no editor reorders them.
    const string Ahmed = "\u0623\u062D\u0645\u062F";   // أحمد
    const string Mariam = "\u0645\u0631\u064A\u0645";  // مريم

    // The two names as the menu stores them: shaped, in display order.
    const string AhmedShown = "\uFEAA\uFEE4\uFEA3\u0623";
    const string MariamShown = "\uFEE2\uFEF3\uFEAE\uFEE3";

    static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(Ahmed, "FEAA FEE4 FEA3 0623")]
    [InlineData(Mariam, "FEE2 FEF3 FEAE FEE3")]
    [InlineData("\u0644\u0627", "FEFB")]                        // لا alone
    [InlineData("\u0639\u0644\u0627", "FEFC FECB")]              // علا: lam-alef after a joining letter
    [InlineData("\u0633\u0644\u0627\u0645", "0645 FEFC FEB3")]   // سلام: nothing joins after an alef
    [InlineData("\u0644\u0622", "FEF5")]                         // lam + alef with madda
    [InlineData("\u0633\u0644\u0623", "FEF8 FEB3")]              // lam + alef with hamza above, joined
    [InlineData("\u0644\u0625", "FEF9")]                         // lam + alef with hamza below
    [InlineData("\u0634\u064A\u0621", "0621 FEF2 FEB7")]         // شيء: hamza joins nothing
    [InlineData("\u0639\u0644\u0649", "FEF0 FEE0 FECB")]         // على: alef maksura final
    [InlineData("\u0649\u0628", "FE90 FBE8")]                    // alef maksura is dual-joining
    [InlineData("\u0645\u0640\u0646", "FEE6 0640 FEE3")]         // tatweel joins both sides
    [InlineData("\u067E\u062F\u0631", "0631 FEAA FB58")]         // پدر
    [InlineData("\u06AF\u0644", "FEDE FB94")]                    // گل
    [InlineData("\u0686\u0627\u06CC", "06CC FE8E FB7C")]         // چای
    [InlineData("\u06A9\u06CC\u06A9", "FB8F FBFF FB90")]         // keheh, farsi yeh
    [InlineData("\u0628\u200C\u0628", "0628 0628")]              // zero-width non-joiner parts and vanishes
    [InlineData("\u0628\u200D", "FE91")]                         // zero-width joiner joins and vanishes
    [InlineData("\u0628\u0620\u0628", "0628 0620 0628")]         // a letter with no joined forms stays apart
    public void Letters_take_their_contextual_forms_in_display_order(string source, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(source)));
    }

    [Fact]
    public void Default_names_shape_to_their_stored_forms()
    {
        Assert.Equal(AhmedShown, ArabicShaper.Shape(Ahmed));
        Assert.Equal(MariamShown, ArabicShaper.Shape(Mariam));
    }

    [Theory]
    // مَرْيَم
    [InlineData("\u0645\u064E\u0631\u0652\u064A\u064E\u0645", false, "FEE2 FEF3 FEAE FEE3")]
    [InlineData("\u0645\u064E\u0631\u0652\u064A\u064E\u0645", true, "FEE2 FEF3 064E FEAE 0652 FEE3 064E")]
    // بِسْم: marks must not break the joining
    [InlineData("\u0628\u0650\u0633\u0652\u0645", false, "FEE2 FEB4 FE91")]
    [InlineData("\u0628\u0650\u0633\u0652\u0645", true, "FEE2 FEB4 0652 FE91 0650")]
    // لَا: a mark between lam and alef still gives the ligature, the mark after it
    [InlineData("\u0644\u064E\u0627", false, "FEFB")]
    [InlineData("\u0644\u064E\u0627", true, "FEFB 064E")]
    // shadda and superscript alef
    [InlineData("\u0645\u0651\u0670", true, "0645 0651 0670")]
    [InlineData("\u0645\u0651\u0670", false, "0645")]
    public void Vowel_marks_are_dropped_or_kept_after_their_letter(string source, bool keep, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(source, keepVowelMarks: keep)));
    }

    [Theory]
    [InlineData(Ahmed + " 25", false, "25 " + AhmedShown)]
    [InlineData(Ahmed + " 25", true, "\u0662\u0665 " + AhmedShown)]
    [InlineData(Ahmed + " 1,500.75", false, "1,500.75 " + AhmedShown)]
    // Eastern digits take the Arabic thousands and decimal separators, and the Arabic percent sign
    [InlineData(Ahmed + " 1,500.75", true, "\u0661\u066C\u0665\u0660\u0660\u066B\u0667\u0665 " + AhmedShown)]
    [InlineData("16,000", true, "\u0661\u0666\u066C\u0660\u0660\u0660")]
    [InlineData("100%", true, "\u0661\u0660\u0660\u066A")]
    [InlineData("1, 2.", true, "\u0661, \u0662.")]               // a comma or point that does not stand between digits stays
    [InlineData("1500", false, "1500")]
    [InlineData("1500", true, "\u0661\u0665\u0660\u0660")]       // an amount shown in Arabic
    [InlineData("Level 3", true, "Level 3")]                   // Latin text is left alone
    [InlineData("\u0660\u0661 " + Ahmed, false, AhmedShown + " \u0660\u0661")]
    [InlineData("\u0661 + \u0662", false, "\u0662 + \u0661")]     // Arabic-Indic digits alone still read from the right
    [InlineData("1 + 2", true, "\u0661 + \u0662")]                 // ASCII digits alone keep their order
    public void Digits_turn_eastern_only_when_asked(string source, bool eastern, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(source, easternDigits: eastern));
    }

    [Theory]
    [InlineData(Mariam + " Level 3", false, "Level 3 " + MariamShown)]
    [InlineData(Mariam + " Level 3", true, "Level \u0663 " + MariamShown)]
    [InlineData(Ahmed + " Level 3 " + Mariam, false, MariamShown + " Level 3 " + AhmedShown)]
    [InlineData(Ahmed + " Quorvan Customs, 2 " + Mariam, false, MariamShown + " Quorvan Customs, 2 " + AhmedShown)]
    [InlineData("Level 3 " + Mariam, false, MariamShown + " Level 3")]
    [InlineData(Ahmed + " 3 " + Mariam + " 15", false, "15 " + MariamShown + " 3 " + AhmedShown)]
    public void Latin_words_and_numbers_keep_their_reading_order(string source, bool eastern, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(source, easternDigits: eastern));
    }

    [Fact]
    public void A_level_label_reads_in_order_inside_arabic()
    {
        Assert.Contains("Level 3", ArabicShaper.Shape(Ahmed + " Level 3"));
    }

    [Theory]
    [InlineData("(" + Ahmed + ")", "(" + AhmedShown + ")")]
    [InlineData("[" + Ahmed + "]", "[" + AhmedShown + "]")]
    [InlineData("{" + Ahmed + "}", "{" + AhmedShown + "}")]
    [InlineData("<" + Ahmed + ">", "<" + AhmedShown + ">")]
    [InlineData("\u00AB" + Ahmed + "\u00BB", "\u00AB" + AhmedShown + "\u00BB")]
    [InlineData(Ahmed + " (" + Mariam + ")", "(" + MariamShown + ") " + AhmedShown)]
    [InlineData(Ahmed + " (Level 3)", "(Level 3) " + AhmedShown)]
    [InlineData("Level (3) " + Ahmed, AhmedShown + " Level (3)")]
    public void Brackets_are_mirrored_in_right_to_left_text(string source, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(source));
    }

    [Theory]
    [InlineData(Ahmed + "\n" + Mariam, AhmedShown + "\n" + MariamShown)]
    [InlineData(Ahmed + " " + Mariam + "\n" + Mariam, MariamShown + " " + AhmedShown + "\n" + MariamShown)]
    [InlineData(Ahmed + "\nLevel 3\n" + Mariam, AhmedShown + "\nLevel 3\n" + MariamShown)]
    [InlineData(Ahmed + "\r\n" + Mariam + "\n", AhmedShown + "\r\n" + MariamShown + "\n")]
    [InlineData("\n\n" + Ahmed, "\n\n" + AhmedShown)]
    public void Lines_are_shaped_apart_and_stay_in_order(string source, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(source));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ahmed")]
    [InlineData("Hello, world! (x) [y] <z> 12:30")]
    [InlineData("Level 3\nScore 1500")]
    [InlineData("1500 - 20%")]
    public void Text_without_arabic_comes_back_unchanged(string source)
    {
        Assert.Equal(source, ArabicShaper.Shape(source));
        Assert.Equal(source, ArabicShaper.Shape(source, keepVowelMarks: true));
    }

    [Fact]
    public void A_surrogate_pair_stays_whole()
    {
        Assert.Equal("\U0001F600 " + AhmedShown, ArabicShaper.Shape(Ahmed + " \U0001F600"));
    }

    [Fact]
    public void Long_lines_shape_like_short_ones()
    {
        var source = string.Join(" ", Enumerable.Repeat(Ahmed + " " + Mariam, 60));
        var expected = string.Join(" ", Enumerable.Repeat(MariamShown + " " + AhmedShown, 60));
        Assert.Equal(expected, ArabicShaper.Shape(source));
    }

    [Theory]
    // a hamza or madda typed as a mark becomes the letter that carries it, so lam-alef still forms
    [InlineData("\u0627\u0654", false, "0623")]
    [InlineData("\u0627\u0653", true, "0622")]
    [InlineData("\u0628\u0627\u0654", false, "FE84 FE91")]
    [InlineData("\u0644\u0627\u0653", false, "FEF5")]
    [InlineData("\u0627\u064E\u0654", true, "0623 064E")]      // past a vowel typed first
    [InlineData("\u064A\u0654\u0628", false, "FE90 FE8B")]
    // shadda first, whichever way it was typed; the hamza mark before the vowels
    [InlineData("\u0645\u064E\u0651", true, "0645 0651 064E")]
    [InlineData("\u0645\u0651\u064E", true, "0645 0651 064E")]
    [InlineData("\u0628\u0652\u0651", true, "0628 0651 0652")]
    [InlineData("\u0645\u064E\u0654", true, "0645 0654 064E")]
    // قيّم keeps its shadda on the yeh
    [InlineData("\u0642\u064A\u0651\u0645", true, "FEE2 FEF4 0651 FED7")]
    public void Marks_fold_into_their_letter_or_stack_in_drawing_order(string source, bool keep, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(source, keepVowelMarks: keep)));
    }

    [Theory]
    [InlineData("\u2264\u0628", "0628 2265")]                  // ≤ reads as ≥ from the right
    [InlineData("\u0628 < \u0628", "0628 0020 003E 0020 0628")]
    [InlineData("\u0628 \u00AB\u0628\u00BB", "00AB 0628 00BB 0020 0628")]
    [InlineData("\u0628 \u2039x\u203A", "2039 0078 203A 0020 0628")]
    public void Signs_with_a_mirror_image_are_mirrored_in_right_to_left_stretches(string source, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(source)));
    }

    public static TheoryData<string, bool?, string> DisplayCases => new()
    {
        // a left-to-right sentence with an Arabic name: the name shaped, in its own order
        { "Hi, I am " + Mariam + ".", null, "Hi, I am " + MariamShown + "." },
        { "Hi, I am " + Mariam + " " + Ahmed + ".", null, "Hi, I am " + AhmedShown + " " + MariamShown + "." },
        // the first strong letter decides the paragraph
        { Mariam + " is here", null, "is here " + MariamShown },
        { "123 " + Mariam, null, MariamShown + " 123" },
        { "(" + Mariam + ")", false, "(" + MariamShown + ")" },
        { "Level 3 " + Mariam, true, MariamShown + " Level 3" },
        { "Mariam 25", true, "Mariam 25" },
        { "", null, "" },
        { "plain text", null, "plain text" },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void A_line_is_laid_out_in_the_paragraph_direction_given_or_found(string source, bool? rtl, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Display(source, rtl));
    }

    [Theory]
    [InlineData("\u0645\u0631", '\0', '\0', "FEAE FEE3")]          // مر on its own
    [InlineData("\u0645\u0631", '\u0645', '\0', "FEAE FEE4")]      // the rest of a word cut after a meem
    [InlineData("\u0645\u0645", '\0', '\u0631', "FEE4 FEE3")]      // the start of a word cut before a reh
    [InlineData("\u0645\u0645", '\0', ' ', "FEE2 FEE3")]            // a space joins nothing
    [InlineData("\u0627\u0628", '\u0628', '\0', "0628 FE8E")]      // alef after a cut beh takes its final form
    public void A_line_cut_inside_a_word_joins_across_the_cut(string line, char before, char after, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Display(line, true, before: before, after: after)));
    }

    [Fact]
    public void Display_tells_which_source_character_each_output_character_stands_for()
    {
        var map = new List<(int, bool)>();
        // "ab لا" : lam-alef is one character standing for the lam; the alef has none
        var shown = ArabicShaper.Display("ab \u0644\u0627", false, logicalOf: map);
        Assert.Equal("ab \uFEFB", shown);
        Assert.Equal([(0, false), (1, false), (2, false), (3, true)], map);
        map.Clear();
        Assert.Equal(MariamShown + " x", ArabicShaper.Display("x " + Mariam, true, logicalOf: map));
        Assert.Equal([(5, true), (4, true), (3, true), (2, true), (1, true), (0, false)], map);
    }

    public static TheoryData<string, bool?, string> BufferedLines => new()
    {
        { "ab \u0644\u0627", false, "ab \uFEFB" },
        { "x " + Mariam, true, MariamShown + " x" },
        // a joiner in a Latin line steers nothing there and is dropped
        { "a\u200Cb c", false, "ab c" },
        { Ahmed + " 25", null, "25 " + AhmedShown },
        // longer than the shaper's stack buffers
        { string.Concat(Enumerable.Repeat(Mariam + " ", 80)), true, string.Concat(Enumerable.Repeat(" " + MariamShown, 80)) },
    };

    [Theory]
    [MemberData(nameof(BufferedLines))]
    public void A_line_laid_into_buffers_is_the_line_displayed_with_one_source_per_character(string line, bool? rtl, string expected)
    {
        var map = new List<(int, bool)>();
        Assert.Equal(expected, ArabicShaper.Display(line, rtl, logicalOf: map));
        Assert.Equal(expected.Length, map.Count);
        var shown = new char[line.Length];
        var sources = new (int, bool)[line.Length];
        var n = ArabicShaper.DisplayInto(line, rtl, shown, sources);
        Assert.Equal(expected, new string(shown, 0, n));
        Assert.Equal(map, sources[..n]);
        // without sources asked for, the same characters
        Assert.Equal(n, ArabicShaper.DisplayInto(line, rtl, shown, default));
        Assert.Equal(expected, new string(shown, 0, n));
    }

    [Fact]
    public void A_shaped_string_remembers_its_source_but_a_copy_does_not()
    {
        var shaped = ArabicShaper.Shape(Mariam + " 12", keepVowelMarks: true, easternDigits: true);
        Assert.True(ArabicShaper.TryGetSource(shaped, out var source));
        Assert.Equal(new ShapedSource(Mariam + " 12", true, true), source);
        Assert.False(ArabicShaper.TryGetSource(new string(shaped.AsSpan()), out _));
        var latin = new string("Level 3".AsSpan());
        Assert.True(ArabicShaper.TryGetSource(ArabicShaper.Shape(latin), out var same)); // left as it is: its own source
        Assert.Same(latin, same.Text);
    }
}
