namespace Quorvan.Engine.Tests.Localizing;

public sealed class FallbackLanguageTests
{
    private static Localization Tables()
    {
        var l = new Localization();
        l.AddTable("English", new Dictionary<string, string> { ["hello"] = "Hello" });
        l.AddTable("Arabic", new Dictionary<string, string> { ["hello"] = "مرحبا" }, rightToLeft: true);
        return l;
    }

    [Theory]
    // a language with a table is shown as it is, the fallback changes nothing
    [InlineData("English", "Arabic", "English", "Hello", false)]
    // no table: the texts read in the fallback, right to left if it is
    [InlineData("French", "Arabic", "Arabic", "مرحبا", true)]
    [InlineData("", "Arabic", "Arabic", "مرحبا", true)]
    // no fallback: the current language stays, and the phrase shows its name
    [InlineData("French", null, "French", "hello", false)]
    public void A_language_without_a_table_reads_in_the_fallback(string current, string? fallback, string shown, string text, bool rtl)
    {
        var l = Tables();
        l.FallbackLanguage = fallback;
        l.CurrentLanguage = current;
        Assert.Equal(current, l.CurrentLanguage);
        Assert.Equal(shown, l.ShownLanguage);
        Assert.Equal(text, l.Get("hello"));
        Assert.Equal(rtl, l.CurrentIsRightToLeft);
    }

    [Fact]
    public void A_phrase_missing_from_a_language_that_has_a_table_still_shows_its_name()
    {
        var l = Tables();
        l.FallbackLanguage = "Arabic";
        l.CurrentLanguage = "English";
        Assert.Equal("goodbye", l.Get("goodbye"));
    }
}
