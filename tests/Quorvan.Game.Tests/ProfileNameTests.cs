/*
 * Drives the menu through a TestHost with taps and typed text, then checks what lands in the
 * preference store and what the screen shows. FirstView builds the menu, TypeIntoField runs one
 * inline edit to its end, and Part, Shown and Placeholder reach a field's sibling objects by name.
 * The name panel renames the selected avatar, while each inline field belongs to one avatar, so
 * tests tap the avatar before opening the panel for the woman. The selection lives in the static
 * GameConstants.selectedCharacter. IntroNameTests follows a stored name on into the story intros.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>The avatar toggle and the two ways of naming an inspector: the inline fields and the name panel.</summary>
public class ProfileNameTests
{
    /// <summary>
    /// Seven letters more than the 13 that are kept, all different, so a cut at the wrong place
    /// changes the result: Twenty[..13] is "Abcdefghijklm".
    /// </summary>
    private const string Twenty = "Abcdefghijklmnopqrst";

    /// <summary>
    /// Pass a store when the test has to read it back or prefill it. The store must be filled
    /// before this call if the first menu is to show its values.
    /// </summary>
    private static TestHost FirstView(MemoryPreferenceStore? prefs = null)
    {
        var host = MenuKit.StartMenu(prefs ?? MenuKit.ReturningPlayer());
        host.Advance(0.2);
        return host;
    }

    /// <summary>
    /// Runs one whole edit. The tap has to swap the edit mark for the tick before any text goes in,
    /// and enter is sent on its own afterwards, so an empty text still ends the edit like a typed
    /// one.
    /// </summary>
    private static void TypeIntoField(TestHost host, string field, string text)
    {
        host.Tap(field);
        Assert.True(Shown(host, field, "tick"));
        Assert.False(Shown(host, field, "edit"));
        host.Type(text);
        host.Type("", enter: true);
    }

    // "womanNameField" + "Tick" is "womanNameTick"
    private static GameObject Part(TestHost host, string field, string part) =>
        host.Find(field.Replace("Field", char.ToUpperInvariant(part[0]) + part[1..], StringComparison.Ordinal));

    private static bool Shown(TestHost host, string field, string part) => Part(host, field, part).ActiveInHierarchy;

    /// <summary>
    /// Reads the resting text of a field, which is the kept name or the default one. A missing Text
    /// component fails the test with a null reference.
    /// </summary>
    private static string Placeholder(TestHost host, string field) => Part(host, field, "placeholder").GetComponent<Text>()!.Content;

    /// <summary>
    /// The man is the starting avatar. With two avatars a second step leads back to him, and the
    /// steps go through different controls, "avatar" and "avatarNext", so both are covered.
    /// </summary>
    [Fact]
    public void The_toggle_switches_avatars_and_twice_comes_back()
    {
        var host = FirstView();
        Assert.True(host.IsShown("manLook"));
        host.Tap("avatar");
        Assert.Equal(GameConstants.Characters.Woman, GameConstants.selectedCharacter);
        Assert.True(host.IsShown("womanLook"));
        Assert.True(host.IsShown("womanName"));
        Assert.False(host.IsShown("manLook"));
        host.Tap("avatarNext");
        Assert.Equal(GameConstants.Characters.Man, GameConstants.selectedCharacter);
        Assert.True(host.IsShown("manLook"));
        Assert.True(host.IsShown("manName"));
    }

    /// <summary>
    /// Two sources of the choice are told apart here: a new process takes it from the store, while
    /// a menu rebuilt in the same process takes it from the static field. Stepping back from the
    /// man also lands on the woman.
    /// </summary>
    [Fact]
    public void The_chosen_avatar_is_still_shown_when_the_menu_comes_back_from_a_level()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);
        host.Tap("avatarPrev");
        var again = GameHost.New(1, prefs); // a fresh process starts with the stored choice
        again.Load(MainScene.Name);
        Assert.True(again.IsShown("womanLook"));
        GameConstants.selectedCharacter = GameConstants.Characters.Man; // the record of this process rules the menu it builds
        again.Load(MainScene.Name);
        Assert.True(again.IsShown("manLook"));
        GameConstants.selectedCharacter = GameConstants.Characters.Woman; // chosen in this process
        again.Load(MainScene.Name);
        Assert.True(again.IsShown("womanLook"));
        // The component's own value must agree with the figure on screen, not just the look.
        Assert.Equal(GameConstants.Characters.Woman, again.Find("avatar").GetComponent<CharacterSelection>()!.avatar);
    }

    /// <summary>
    /// The woman's inline field is edited while the man is still the selected avatar, which shows
    /// that a field writes to its own key whatever is selected. The panel then replaces the same
    /// name, so both ways are measured on one key.
    /// </summary>
    [Fact]
    public void A_field_and_the_panel_both_keep_13_characters_of_a_long_name()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);

        TypeIntoField(host, "womanNameField", Twenty);
        Assert.Equal(Twenty[..13], prefs.GetString(PrefKeys.GirlName));
        Assert.Equal(Twenty[..13], Placeholder(host, "womanNameField"));
        Assert.True(Shown(host, "womanNameField", "edit"));
        Assert.False(Shown(host, "womanNameField", "tick"));
        Assert.False(Part(host, "womanNameField", "text").GetComponent<Text>()!.enabled);
        // The store and the placeholder are right as soon as the edit ends; the caption is read
        // after one more frame.
        host.Step();
        Assert.Equal(Twenty[..13], host.TextOf("womanName")); // the avatar caption follows

        host.Tap("avatar"); // the woman
        host.Tap("renameButton");
        Assert.True(host.IsShown("inputNamePanel"));
        // Seventeen letters, so the panel has to drop the last four, "mlkj".
        host.Type("Zyxwvutsrqponmlkj");
        host.Tap("nameOk");
        Assert.False(host.IsShown("inputNamePanel"));
        Assert.Equal("Zyxwvutsrqpon", prefs.GetString(PrefKeys.GirlName));
        Assert.Equal("Zyxwvutsrqpon", host.TextOf("womanName"));
        // Renaming the woman must leave the man alone: his stored name stays empty and his caption
        // keeps the default.
        Assert.Equal("", prefs.GetString(PrefKeys.BoyName));
        Assert.Equal("Ahmed", host.TextOf("manName"));
        Assert.Equal("Zyxwvutsrqpon", Placeholder(host, "womanNameField"));
    }

    // typed (escaped, as the runner cannot carry every character), kept
    public static TheoryData<string, string> HostileNames => new()
    {
        { @"Lay\u0085la", "Layla" },                       // C1 next line
        { @"Lay\u009bla\u0080", "Layla" },                 // C1 controls
        { @"\u202eAhmed\u202c", "Ahmed" },                 // right-to-left override and its end
        { @"\u2067Omar\u2069\u200f", "Omar" },             // an isolate and a mark
        { @"Sa\u2028ra\u2029", "Sara" },                   // line and paragraph separators
        { @"\u202d\u202d\u202d\u202d\u202d\u202dNour", "Nour" }, // controls do not take up the 13
        { @"\u0645\u0631\u064a\u0645", "\u0645\u0631\u064a\u0645" }, // Arabic stays as typed
        { @"Zo\u00eb \ud83d\ude00", "Zo\u00eb \ud83d\ude00" },     // and so do accents, spaces and emoji
        { @"\u200b\u200c\u200d\ufeff\u2060", "" },          // zero-width only: shows nothing, refused as an empty name
        { @"\u2067\u200f\u202e\u2069 ", "" },               // marks of direction and a space
        { @"\u3164\u2800\ufe0f", "" },                      // blank fillers and a variation selector
        { @"\u200dA\u200d", "\u200dA\u200d" },             // a joiner beside a letter stays
        // vowel marks are not shown in a name, so they cost no letter: the same letters are kept with them as without
        { @"\u0645\u0631\u064a\u0645 3 (Maryam)", "\u0645\u0631\u064a\u0645 3 (Marya" },
        { @"\u0645\u064e\u0631\u0652\u064a\u064e\u0645 3 (Maryam)", "\u0645\u064e\u0631\u0652\u064a\u064e\u0645 3 (Marya" },
        { @"\u0645\u064e\u0631\u0652\u064a\u064e\u0645", "\u0645\u064e\u0631\u0652\u064a\u064e\u0645" },
    };

    /// <summary>
    /// The same text goes through the man's field and the woman's panel, so the two results sit
    /// under separate keys and can be compared in one run. In the Maryam rows the four Arabic
    /// letters and " 3 (" make 8, which leaves room for "Marya" to reach 13. With three vowel marks
    /// added the same letters are kept, now 16 units long.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Both_ways_of_naming_keep_a_name_by_one_rule_without_controls_that_reorder_or_break_it(string typedEscaped, string keptEscaped)
    {
        // The rows carry escapes as plain text, and Unescape turns each one into its character. A
        // value without escapes, such as "Layla", comes through unchanged.
        var (typed, kept) = (System.Text.RegularExpressions.Regex.Unescape(typedEscaped), System.Text.RegularExpressions.Regex.Unescape(keptEscaped));
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);

        TypeIntoField(host, "manNameField", typed);
        host.Tap("avatar"); // the woman
        host.Tap("renameButton");
        host.Type(typed);
        host.Tap("nameOk");
        host.Step();

        // For a refused name the expected value is the empty string, which means nothing was
        // stored by either way.
        Assert.Equal(kept, prefs.GetString(PrefKeys.BoyName));
        Assert.Equal(kept, prefs.GetString(PrefKeys.GirlName));
    }

    /// <summary>
    /// The name is put straight into the store, past the cleaning done on typing, so it has to be
    /// cleaned when it is shown. The caption and the field's placeholder must agree on the result.
    /// </summary>
    [Theory]
    [InlineData("\u202eLayla\u2028\u0085", "Layla")]
    [InlineData("\u200b\u2067\u200d", "Mariam")] // nothing left to show: the default name
    public void A_name_stored_by_an_older_game_is_shown_by_the_rule_of_a_typed_one(string stored, string shown)
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetString(PrefKeys.GirlName, stored);
        var host = FirstView(prefs);
        host.Tap("avatar");
        host.Step();
        Assert.Equal(shown, host.TextOf("womanName"));
        Assert.Equal(shown, Placeholder(host, "womanNameField"));
    }

    [Fact]
    public void The_name_fields_log_their_start_their_typing_and_the_cut()
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetString(PrefKeys.BoyName, "Omar");
        prefs.SetString(PrefKeys.GirlName, "Layla");
        var host = FirstView(prefs);
        // both fields report the man's stored name when they are shown
        Assert.Equal(2, host.Lines.Count(l => l.Message == "text is Omar"));
        Assert.DoesNotContain(host.Lines, l => l.Message == "text is Layla");

        // The text comes in two pieces so that the log holds a half-typed state as well as the
        // end. The last line carries all twenty letters and then the 13 kept, which shows that the
        // cut is made when the edit ends and not while typing.
        host.Tap("womanNameField");
        host.Type("Ab");
        Assert.Contains(host.Lines, l => l.Message == "text Ab");
        host.Type(Twenty[2..], enter: true);
        Assert.Contains(host.Lines, l => l.Message == "onEndChange");
        Assert.Contains(host.Lines, l => l.Message == "text " + Twenty + "   " + Twenty[..13]);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and an emoji takes two. After 12 letters a plain cut at 13
    /// would keep half of the pair, so the whole emoji is dropped and 12 units remain. After 11
    /// letters the pair fills units 12 and 13 exactly and stays.
    /// </summary>
    [Fact]
    public void A_cut_never_splits_a_character_outside_the_basic_plane()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);
        const string name = "Abcdefghijkl\U0001F600xyz"; // the pair sits on units 12 and 13

        TypeIntoField(host, "manNameField", name);
        var stored = prefs.GetString(PrefKeys.BoyName);
        Assert.Equal("Abcdefghijkl", stored);
        Assert.DoesNotContain(stored, char.IsSurrogate);

        TypeIntoField(host, "manNameField", "Abcdefghijk\U0001F600xyz"); // the pair ends on unit 13
        Assert.Equal("Abcdefghijk\U0001F600", prefs.GetString(PrefKeys.BoyName));
    }

    /// <summary>
    /// Three ways of giving no name: an inline edit with no text, the panel confirmed untouched,
    /// and the panel cleared after typing. With nothing stored the default stays on show; with
    /// "Omar" stored he must survive both panel cases.
    /// </summary>
    [Fact]
    public void Empty_edits_keep_the_stored_names()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);
        TypeIntoField(host, "womanNameField", "");
        Assert.Equal("", prefs.GetString(PrefKeys.GirlName));
        Assert.Equal("Mariam", Placeholder(host, "womanNameField"));

        prefs.SetString(PrefKeys.BoyName, "Omar");
        host.Tap("renameButton");
        host.Tap("nameOk");
        Assert.False(host.IsShown("inputNamePanel"));
        Assert.Equal("Omar", prefs.GetString(PrefKeys.BoyName));

        host.Tap("renameButton");
        host.Type("Sami");
        host.Tap("nameClear");
        host.Tap("nameOk");
        Assert.Equal("Omar", prefs.GetString(PrefKeys.BoyName));
    }

    [Fact]
    public void Cancel_closes_the_name_panel_without_storing()
    {
        var prefs = MenuKit.ReturningPlayer();
        var host = FirstView(prefs);
        host.Tap("renameButton");
        host.Type("Sami");
        host.Tap("nameCancel");
        // Cancel is given up to a second to close the panel, whereas OK is expected to have hidden
        // it by the next check.
        host.RunUntil(() => !host.IsShown("inputNamePanel"), 1, "the name panel to close");
        Assert.Equal("", prefs.GetString(PrefKeys.BoyName));
        // shown again, it opens on its entry look
        host.Tap("renameButton");
        host.Step(2);
        Assert.Equal("show", host.Find("nameCard").GetComponent<Animator>()!.CurrentState);
    }

    /// <summary>
    /// Shaping belongs to the display: the input text and the caption hold the shaped form, the
    /// store holds the letters as typed. Storing the shaped form would break this test.
    /// </summary>
    [Fact]
    public void An_arabic_name_is_stored_as_typed_and_shown_shaped()
    {
        var prefs = MenuKit.ReturningPlayer("Arabic");
        var host = FirstView(prefs);
        const string typed = "سلمى";
        host.Tap("avatar");
        host.Tap("renameButton");
        host.Type(typed);
        Assert.Equal(ArabicShaper.Shape(typed), host.TextOf("nameInputText"));
        host.Tap("nameOk");
        Assert.Equal(typed, prefs.GetString(PrefKeys.GirlName));
        Assert.Equal(ArabicShaper.Shape(typed), host.TextOf("womanName"));
    }

    /// <summary>
    /// No name is stored, so the defaults are what shows. The captions are read straight after each
    /// language change, with no frame stepped here, and the placeholders keep the Latin names even
    /// in Arabic.
    /// </summary>
    [Fact]
    public void Default_names_follow_the_language_but_the_fields_show_the_latin_defaults()
    {
        var host = FirstView(MenuKit.ReturningPlayer("English"));
        MenuKit.Menu.ChnageLanguageStateOnce("English");
        Assert.Equal("Ahmed", host.TextOf("manName"));
        host.Tap("avatar");
        Assert.Equal("Mariam", host.TextOf("womanName"));

        MenuKit.Menu.ChnageLanguageStateOnce("Arabic");
        Assert.Equal(ArabicShaper.Shape("مريم"), host.TextOf("womanName"));
        host.Tap("avatar");
        Assert.Equal(ArabicShaper.Shape("أحمد"), host.TextOf("manName"));
        Assert.Equal("Ahmed", Placeholder(host, "manNameField"));
        Assert.Equal("Mariam", Placeholder(host, "womanNameField"));
    }
}

/// <summary>
/// Checks the first intro page of all three episodes against the stored name. The last row has
/// nothing visible left after cleaning, so the greeting falls back to the default.
/// </summary>
public class IntroNameTests
{
    [Theory]
    [InlineData("Airport", "\u202eOmar\u2028\u0085", "Omar")]
    [InlineData("Land", "\u202eOmar\u2028\u0085", "Omar")]
    [InlineData("Sea", "\u202eOmar\u2028\u0085", "Omar")]
    [InlineData("Airport", "\u200b\u200f", "Ahmed")]
    public void Every_intro_greets_with_a_stored_name_cleaned_as_the_menu_shows_it(string episode, string stored, string greeted)
    {
        var prefs = MenuKit.ReturningPlayer();
        prefs.SetString(PrefKeys.BoyName, stored);
        // The man is selected before the level is built, because the name stored here is his and
        // the intro greets the selected character.
        var host = GameHost.Level(episode, 0, prefs, beforeBuild: () => GameConstants.selectedCharacter = GameConstants.Characters.Man);
        host.RunUntil(() => host.Scene.FindAll<Quorvan.Game.Presentation.StoryIntro>(includeInactive: false).Any(i => i.isActiveAndEnabled), 5, "the intro");

        // Single also fails the test if two intros are active at once. The page is compared whole,
        // so an invisible character left in the name is caught too.
        var intro = host.Scene.FindAll<Quorvan.Game.Presentation.StoryIntro>(includeInactive: false).Single(i => i.isActiveAndEnabled);
        Assert.Equal(GameConstants.introStart + greeted + GameConstants.introEnd, intro.textsString[0]);
    }
}
