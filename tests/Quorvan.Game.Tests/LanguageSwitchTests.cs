/*
 * Starts the menu in a test host and checks that a language choice reaches the preference store,
 * the localization, the shown texts, the button marks and the mirrored layout together. A test
 * builds a preference store, empty for a first run or holding a returning player's language,
 * starts the menu through MenuKit, taps, and passes the host to AssertEveryTextIn and
 * AssertLayout. The layout check reads the static MenuKit.Menu, so the menu has to be started
 * before it is called.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>The menu's two languages: choosing, storing, re-showing every text, names and the mirrored settings.</summary>
public class LanguageSwitchTests
{
    /// <summary>Every shown phrase text reads <paramref name="lang"/>, shaped and right to left for Arabic.</summary>
    private static void AssertEveryTextIn(TestHost host, string lang)
    {
        var loc = host.Loop.Localization;
        var rtl = loc.IsRightToLeft(lang);
        // Hidden panels are left out here, so a test that cares about a panel must open it before
        // calling this. The list is a snapshot of what is shown at the moment of the call.
        var shown = host.Scene.FindAll<LocalizedText>(includeInactive: false).Where(t => t.isActiveAndEnabled).ToList();
        // Without this guard an empty list would let the loop below pass without checking a single
        // text.
        Assert.NotEmpty(shown);
        foreach (var lt in shown)
        {
            var text = lt.GetComponent<Text>()!;
            // Checking the term first makes a missing translation fail with the term and language
            // in the message, before any text is compared.
            Assert.True(loc.Has(lang, lt.Term), $"'{lt.Term}' in {lang}");
            var phrase = loc.Get(lang, lt.Term);
            // The expected Arabic text goes through the same shaper the engine offers, with vowel
            // marks kept. The comparison is therefore on shaped glyphs, and a raw phrase would not
            // match.
            Assert.Equal(rtl ? ArabicShaper.Shape(phrase, keepVowelMarks: true) : phrase, text.Content);
            Assert.Equal(rtl, text.RightToLeft);
        }
    }

    /// <summary>
    /// Checks the settings rows against the slot array for the given direction, then compares left
    /// and right order in other views. Passing the direction as a bool lets one set of assertions
    /// serve both languages: the expected value is simply whether the first object lies further
    /// right.
    /// </summary>
    private static void AssertLayout(TestHost host, bool rightToLeft)
    {
        var menu = MenuKit.Menu;
        var slots = rightToLeft ? menu.settingAabicAlign : menu.settingEnglishAlign;
        // The loop below pairs the arrays by index, so equal lengths are needed for it to cover
        // every settings object and stay in range.
        Assert.Equal(menu.settingOriginal.Length, slots.Length);
        Assert.Contains(menu.settingOriginal, o => o.Name == "soundSwitch");
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(slots[i].LocalPosition, menu.settingOriginal[i].LocalPosition);
            Assert.Equal(slots[i].Size, menu.settingOriginal[i].Size);
        }
        // Independent of the slot arrays: if both held the same wrong places the loop above would
        // still pass, but the label and its switch would not swap sides.
        var label = host.Find("soundLabel");
        var control = host.Find("soundSwitch");
        Assert.Equal(rightToLeft, label.LocalPosition.X > control.LocalPosition.X);
        // the first view and the level row read from the right too
        Assert.Equal(rightToLeft, host.Find("avatarCard").LocalPosition.X > host.Find("profilePanel").LocalPosition.X);
        Assert.Equal(rightToLeft, host.Find("manLabel").LocalPosition.X > host.Find("manNameField").LocalPosition.X);
        Assert.Equal(rightToLeft, host.Find("level1").LocalPosition.X > host.Find("level5").LocalPosition.X);
        foreach (var t in menu.arabicAlignments)
            Assert.Equal(rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, t.Alignment);
    }

    [Fact]
    public void Switching_in_the_settings_stores_the_language_and_reshows_the_whole_menu()
    {
        var prefs = MenuKit.ReturningPlayer("English");
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        // The settings panel has to be open before its language buttons are tapped, and it also
        // brings its texts into the set that AssertEveryTextIn sees.
        host.Tap("settingsButton");
        host.Step();

        host.Tap("arabic");
        Assert.Equal("Arabic", prefs.GetString(GameConstants.langPref));
        Assert.Equal("Arabic", host.Loop.Localization.CurrentLanguage);
        AssertEveryTextIn(host, "Arabic");
        AssertLayout(host, rightToLeft: true);
        Assert.True(MenuKit.SelectedLook(host.Find("arabic")));
        Assert.False(host.Find("eng").GetChild(0).ActiveSelf);
        Assert.False(host.Find("eng").GetChild(2).GetChild(0).ActiveSelf);
        // the first-run buttons are not the ones marked after the first run
        Assert.False(host.Find("arabicOnce").GetChild(0).ActiveSelf);
        Assert.Equal(ArabicShaper.Shape("أحمد"), host.TextOf("manName"));
        Assert.Equal(ArabicShaper.Shape("مريم"), host.TextOf("womanName"));

        host.Tap("eng");
        Assert.Equal("English", prefs.GetString(GameConstants.langPref));
        AssertEveryTextIn(host, "English");
        AssertLayout(host, rightToLeft: false);
        Assert.True(MenuKit.SelectedLook(host.Find("eng")));
        Assert.False(host.Find("arabic").GetChild(0).ActiveSelf);
        Assert.Equal("Ahmed", host.TextOf("manName"));

        // panels shown later read the language too
        host.Tap("settingsClose");
        // Closing takes some time, so the test waits up to a second for the panel to go before it
        // uses the view behind it.
        host.RunUntil(() => !host.IsShown("settingsPanel"), 1, "the settings to close");
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, "sea");
        AssertEveryTextIn(host, "English");
        Assert.Equal("Sea Port", host.TextOf("levelListTitle"));
    }

    [Fact]
    public void The_first_run_choice_marks_its_own_buttons_and_the_settings_take_over_after_confirming()
    {
        var prefs = new MemoryPreferenceStore();
        var host = MenuKit.StartMenu(prefs);
        host.Tap("engOnce");
        Assert.Equal("English", prefs.GetString(GameConstants.langPref));
        Assert.True(MenuKit.SelectedLook(host.Find("engOnce")));
        Assert.False(host.Find("arabicOnce").GetChild(0).ActiveSelf);
        // During the first run the mark belongs to the first-run pair, so the settings button for
        // the same language stays unmarked even though English is already stored.
        Assert.False(host.Find("eng").GetChild(0).ActiveSelf);
        AssertEveryTextIn(host, "English");

        host.Tap("arabicOnce");
        Assert.True(MenuKit.SelectedLook(host.Find("arabicOnce")));
        Assert.False(host.Find("engOnce").GetChild(0).ActiveSelf);
        AssertEveryTextIn(host, "Arabic");

        // Time is let pass between the choice and the confirmation; after confirming, the mark is
        // expected on the settings pair instead.
        host.Advance(0.4);
        host.Tap("languageConfirm");
        host.Tap("settingsButton");
        host.Step();
        Assert.True(MenuKit.SelectedLook(host.Find("arabic")));
        AssertLayout(host, rightToLeft: true);
        AssertEveryTextIn(host, "Arabic");
    }

    [Fact]
    public void A_first_run_reads_arabic_and_stores_it()
    {
        // An empty store stands for a first run: no language has been chosen, yet after one step
        // the default is expected to be stored as well as shown.
        var prefs = new MemoryPreferenceStore();
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        Assert.Equal("Arabic", prefs.GetString(GameConstants.langPref));
        AssertEveryTextIn(host, "Arabic");
        Assert.True(MenuKit.SelectedLook(host.Find("arabicOnce")));
        Assert.False(host.Find("engOnce").GetChild(0).ActiveSelf);
        AssertLayout(host, rightToLeft: true);
        // the language buttons name themselves in their own language
        Assert.Equal("English", host.TextOf("engOnce"));
        Assert.Equal(ArabicShaper.Shape("العربية"), host.Find("arabicOnce").GetChild(1).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_language_the_menu_does_not_know_is_passed_on_and_leaves_the_buttons_and_layout_alone()
    {
        var prefs = MenuKit.ReturningPlayer("English");
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        // ToArray copies the positions now. A lazy query would be evaluated at the final
        // comparison and would compare the moved objects with themselves.
        var places = MenuKit.Menu.settingOriginal.Select(o => o.LocalPosition).ToArray();
        // Called directly on the menu, with no tap, because the buttons used in these tests choose
        // English or Arabic.
        MenuKit.Menu.ChnageLanguageStateOnce("French");
        Assert.Equal("French", prefs.GetString(GameConstants.langPref));
        Assert.Equal("French", host.Loop.Localization.CurrentLanguage);
        // The marks and the layout still belong to English here, while the store and the
        // localization already say French.
        Assert.True(MenuKit.SelectedLook(host.Find("eng")));
        Assert.False(host.Find("arabic").GetChild(0).ActiveSelf);
        Assert.Equal(places, MenuKit.Menu.settingOriginal.Select(o => o.LocalPosition).ToArray());
        Assert.All(MenuKit.Menu.arabicAlignments, t => Assert.Equal(TextAnchor.MiddleLeft, t.Alignment));
    }

    [Fact]
    public void The_arabic_buttons_name_reads_right_every_time_the_settings_open()
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer("English"));
        host.Step();
        // The label is fetched once and reread in each round, so a change made to the same text
        // object by an earlier opening would show up.
        var label = host.Find("arabic").GetChild(1).GetComponent<Text>()!;
        // Repeating the opening catches shaping that is applied to already shaped text, which a
        // single round could miss.
        for (var i = 0; i < 3; i++)
        {
            host.Tap("settingsButton");
            host.Step();
            Assert.Equal(ArabicShaper.Shape("العربية"), label.Content);
            host.Tap("settingsClose");
            host.RunUntil(() => !host.IsShown("settingsPanel"), 1, "the settings to close");
        }
    }

    [Theory]
    [InlineData("", "Arabic", false)] // what a play scene stored when it found no language
    [InlineData("French", "French", true)] // reported and left as it is, but the texts still read
    public void A_stored_language_the_menu_cannot_read_shows_the_default(string stored, string storedAfter, bool reported)
    {
        // The stored value and the shown language can differ afterwards: with French the store
        // keeps French while the texts read Arabic.
        var prefs = MenuKit.ReturningPlayer(stored);
        var host = MenuKit.StartMenu(prefs);
        host.Step();
        Assert.Equal(storedAfter, prefs.GetString(GameConstants.langPref));
        AssertEveryTextIn(host, "Arabic");
        Assert.Equal(reported, host.Logged("Unexpected language: " + stored));
    }
}
