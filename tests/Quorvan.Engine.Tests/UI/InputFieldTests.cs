/*
 * Tests the text input field through a running host: focus, typing, deletion, the character limit,
 * caret movement and the events raised. Each test calls Open to build a scene with one field and a
 * button beside it, taps the field to focus it, sends keys through the host and then reads the
 * field's state. Form carries the host, the field and its event log between those steps. Caret
 * positions and limits are counted in UTF-16 units, so an emoji counts as two.
 */
using System.Numerics;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private sealed class Form
    {
        public required TestHost Host;
        public required InputField Field;
        public required Text Shown;
        public required Text Placeholder;
        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// Callers treat a limit of 0 as no limit. With shaped set, what is shown passes through
    /// ArabicShaper while Value stays as typed.
    /// </summary>
    private static Form Open(int limit = 0, bool shaped = false)
    {
        // The scene callback fills these locals, and Fixture.Host loads the scene before it
        // returns, which is why the null-forgiving marks below hold.
        InputField? field = null;
        Text? shown = null, placeholder = null;
        var h = Fixture.Host(s =>
        {
            var o = s.Box("name", new Vector2(640, 300), new Vector2(400, 60));
            o.AddComponent(new Image());
            shown = s.Create("text", o).With(new Text());
            placeholder = s.Create("placeholder", o).With(new Text { Content = "Ahmed" });
            field = o.AddComponent(new InputField { TextComponent = shown, Placeholder = placeholder, CharacterLimit = limit,
                DisplayTransform = shaped ? v => ArabicShaper.Shape(v) : null });
            // Gives the tests something else to tap: it spans 570 to 630 vertically, well clear of
            // the field at 270 to 330.
            s.Box("elsewhere", new Vector2(640, 600), new Vector2(100, 60)).AddComponent(new Button());
        });
        var form = new Form { Host = h, Field = field!, Shown = shown!, Placeholder = placeholder! };
        // Hooked up after the scene has loaded, so the log holds only what the test itself causes.
        field!.Selected += () => form.Events.Add("selected");
        field.ValueChanged += v => form.Events.Add("changed:" + v);
        field.EndEdit += v => form.Events.Add("end:" + v);
        return form;
    }

    [Fact]
    public void Typing_reaches_a_field_only_once_a_tap_has_focused_it()
    {
        var f = Open();
        f.Host.Type("ignored");
        Assert.Equal("", f.Field.Value);
        Assert.False(f.Field.IsFocused);

        f.Host.Tap("name");
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, f.Host.Loop.Ui.Focused);
        f.Host.Type("Mariam");

        Assert.Equal("Mariam", f.Field.Value);
        Assert.Equal("Mariam", f.Shown.Content);
        Assert.False(f.Placeholder.enabled);
        // The whole string makes one change event, and the text typed before the tap makes none.
        Assert.Equal(["selected", "changed:Mariam"], f.Events);
    }

    [Fact]
    public void Backspace_removes_whole_characters_and_brings_the_placeholder_back_when_empty()
    {
        var f = Open();
        f.Host.Tap("name").Type("a😀b");
        f.Host.Backspace();
        Assert.Equal("a😀", f.Field.Value);
        f.Host.Backspace();
        Assert.Equal("a", f.Field.Value);
        // Asks for five deletions with one character left, so going past the start must do no
        // harm.
        f.Host.Backspace(5);
        Assert.Equal("", f.Field.Value);
        Assert.True(f.Placeholder.enabled);
    }

    [Fact]
    public void Enter_ends_the_edit_with_one_end_edit_event_carrying_the_text()
    {
        var f = Open();
        f.Host.Tap("name").Type("Ahmed", enter: true);
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Host.Loop.Ui.Focused);
        Assert.Equal(["selected", "changed:Ahmed", "end:Ahmed"], f.Events);

        // Enter has taken the focus away, so this text must not reach the field.
        f.Host.Type("more");
        Assert.Equal("Ahmed", f.Field.Value);
    }

    [Theory]
    [InlineData("tapping elsewhere")]
    [InlineData("hiding the field")]
    public void Leaving_the_field_ends_the_edit(string how)
    {
        var f = Open();
        f.Host.Tap("name").Type("Sara");
        // Hiding is followed by one frame before the checks.
        if (how == "tapping elsewhere") f.Host.Tap("elsewhere");
        else { f.Field.gameObject.SetActive(false); f.Host.Step(); }
        Assert.False(f.Field.IsFocused);
        Assert.Equal("end:Sara", f.Events[^1]);
        // The check above shows that the end event came last; this one shows that it came only
        // once.
        Assert.Single(f.Events, e => e.StartsWith("end:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(@"a\u0007b\nc\u007f\td")]
    [InlineData(@"a\u0085b\u009bc\u0080d")] // C1 controls too
    public void Control_characters_are_not_typed(string typedEscaped)
    {
        var f = Open();
        // The test data holds the escapes as plain text, and Unescape turns them into real control
        // characters. The "d" after the newline must still arrive, so a newline is dropped without
        // ending the input.
        f.Host.Tap("name").Type(System.Text.RegularExpressions.Regex.Unescape(typedEscaped));
        Assert.Equal("abcd", f.Field.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void A_huge_paste_costs_memory_in_proportion_to_what_is_kept(int limit)
    {
        var f = Open(limit);
        f.Host.Tap("name");
        var typed = new string('x', 40_000);
        // Typed before measuring so that first-use allocations don't count. It also takes 4 of the
        // 13 units in the limited case.
        f.Host.Type("warm");

        // This counter covers the current thread only, so the measure relies on the typing being
        // handled on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Type(typed);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // With limit 13, nine x's fit after "warm". Without a limit the result is 40,004
        // characters, about 80 KB, so the bound below leaves room for some fifty copies of it.
        Assert.Equal(limit == 0 ? "warm" + typed : "warmxxxxxxxxx", f.Field.Value);
        // a character at a time into a new string each would be some 1.6 GB here
        Assert.True(allocated < 4_000_000, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// In the row with limit 5, two emoji use 4 units and the third needs 2 more, so one unit stays
    /// empty rather than holding half a pair.
    /// </summary>
    [Theory]
    [InlineData(3, "abcdef", "abc")]
    [InlineData(3, "ab😀", "ab")]
    [InlineData(4, "ab😀", "ab😀")]
    [InlineData(5, "😀😀😀", "😀😀")]
    [InlineData(1, "😀", "")]
    [InlineData(13, "Abdulrahman al-Qasimi", "Abdulrahman a")]
    public void The_character_limit_counts_text_units_and_never_splits_a_pair(int limit, string typed, string kept)
    {
        var f = Open(limit);
        f.Host.Tap("name").Type(typed);
        Assert.Equal(kept, f.Field.Value);

        // Typing one character at a time ends the same way.
        var g = Open(limit);
        g.Host.Tap("name");
        foreach (var ch in EnumerateCharacters(typed)) g.Host.Type(ch);
        Assert.Equal(kept, g.Field.Value);

        // And so does setting the value from code.
        g.Field.Value = typed;
        Assert.Equal(kept, g.Field.Value);
    }

    /// <summary>
    /// Yields surrogate pairs whole, since half an emoji is not a character anyone types: "ab😀"
    /// gives "a", "b", "😀". At the last index IsSurrogatePair returns false instead of reading past
    /// the end.
    /// </summary>
    private static IEnumerable<string> EnumerateCharacters(string s)
    {
        for (var i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
            yield return char.IsSurrogatePair(s, i) ? s.Substring(i, 2) : s[i].ToString();
    }

    [Fact]
    public void A_non_interactable_field_takes_no_focus()
    {
        var f = Open();
        f.Field.Interactable = false;
        // Taps the point where Open centres the field.
        f.Host.TapAt(640, 300).Type("x");
        Assert.False(f.Field.IsFocused);
        Assert.Equal("", f.Field.Value);
    }

    // Editing steps: "type:TEXT", "back", "left", "right", "shift+left", "shift+right", "home", "end".
    private static void Play(Form f, string steps)
    {
        foreach (var step in steps.Split('|'))
        {
            // Splits at the first colon only, so typed text may hold further colons but no "|",
            // which separates steps. "type:a" gives ("type", "a") and "back" gives ("back", "").
            var (verb, arg) = step.IndexOf(':') is var c and >= 0 ? (step[..c], step[(c + 1)..]) : (step, "");
            switch (verb)
            {
                case "type": f.Host.Type(arg); break;
                case "back": f.Host.Backspace(); break;
                case "left": f.Host.Arrow(-1); break;
                case "right": f.Host.Arrow(1); break;
                case "shift+left": f.Host.Arrow(-1, shift: true); break;
                case "shift+right": f.Host.Arrow(1, shift: true); break;
                case "home": f.Host.HomeOrEnd(end: false); break;
                case "end": f.Host.HomeOrEnd(end: true); break;
                // Makes a misspelt step fail the test instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// The last three numbers are the caret and the two ends of the selection, all equal when
    /// nothing is selected. After "abcd" and two shift+left, the caret is at 2 and the selection
    /// runs from 2 to 4. In the emoji row the caret goes from 4 to 3 to 1, and the deletion then
    /// takes the "a".
    /// </summary>
    [Theory]
    [InlineData("type:Mariam", 0, "Mariam", 6, 6, 6)]
    [InlineData("type:Mria|left|left|left|type:a", 0, "Maria", 2, 2, 2)]
    [InlineData("type:abc|home|type:x|end|type:y", 0, "xabcy", 5, 5, 5)]
    [InlineData("type:abcd|left|back", 0, "abd", 2, 2, 2)]
    [InlineData("type:abcd|shift+left|shift+left|type:X", 0, "abX", 3, 3, 3)]
    [InlineData("type:abcd|shift+left|shift+left|back", 0, "ab", 2, 2, 2)]
    [InlineData("type:abcd|shift+left|shift+left", 0, "abcd", 2, 2, 4)]
    [InlineData("type:abcd|shift+left|shift+left|right", 0, "abcd", 4, 4, 4)] // an arrow ends the selection at its side
    [InlineData("type:abcd|left|left|type:XYZ", 5, "abXcd", 3, 3, 3)]       // what does not fit is not typed
    [InlineData("type:a\U0001F600b|left|left|back", 0, "\U0001F600b", 0, 0, 0)] // a pair is one step
    // in right-to-left text the right arrow walks back through the reading order
    [InlineData("type:\u0644\u064A\u0644\u0649|right|right|type:\u0628", 0, "\u0644\u064A\u0628\u0644\u0649", 3, 3, 3)]
    [InlineData("type:\u0644\u064A\u0644\u0649|right|left", 0, "\u0644\u064A\u0644\u0649", 4, 4, 4)]
    public void The_caret_moves_and_edits_in_reading_order(string steps, int limit, string value, int caret, int from, int to)
    {
        var f = Open(limit);
        f.Host.Tap("name");
        Play(f, steps);
        Assert.Equal(value, f.Field.Value);
        Assert.Equal((caret, from, to), (f.Field.CaretIndex, f.Field.Selection.From, f.Field.Selection.To));
    }

    [Fact]
    public void A_value_set_from_outside_puts_the_caret_at_its_end()
    {
        var f = Open();
        f.Host.Tap("name");
        Play(f, "type:abc|home");
        // Home has put the caret at 0, so a caret of 6 can only come from setting the value.
        f.Field.Value = "Mariam";
        Assert.Equal((6, 6, 6), (f.Field.CaretIndex, f.Field.Selection.From, f.Field.Selection.To));
    }

    // Keys: H home, E end, L left, R right. A name holding Arabic is a right-to-left line, as the
    // menu shows it; each press takes the caret one place the way the arrow points, through every
    // place between two shown characters, and only the line's own ends stop it. In "Ali 2 علي" the
    // 2 belongs to Ali's stretch, so "Ali 2" stands at the right end, read left to right.
    [Theory]
    [InlineData("Ali 2 \u0639\u0644\u064A", "H L L L L L L L L L L", "0 4 3 2 1 0 6 7 8 9 9")]
    [InlineData("Ali 2 \u0639\u0644\u064A", "E R R R R R R R R R R", "9 8 7 6 5 1 2 3 4 5 5")]
    [InlineData("\u0639\u0644\u064A 12 Ali", "H L L L L L L L L L L L", "0 1 2 3 4 5 4 7 9 8 7 7")]
    [InlineData("(\u0645\u062D\u0645\u062F) Ali", "H L L L L L L L L L L L", "0 1 2 3 4 5 6 7 9 8 7 7")]
    [InlineData("(\u0645\u062D\u0645\u062F) Ali", "E R R R R R R R R R R R", "7 8 9 10 6 5 4 3 2 1 0 0")]
    [InlineData("Ali 12", "H R R R E L", "0 1 2 3 6 5")]
    public void Arrows_move_the_caret_the_way_they_point_in_mixed_text(string name, string keys, string carets)
    {
        // In the first row, Home gives 0 at the right end of the line. The next press passes the
        // "2" and gives 4, then 3, 2, 1 and 0 again, now left of the "A", and from there 6. One
        // index can thus stand for two places on screen, and the next move depends on which one
        // the caret is at. The closing "9 9" is a press at the line's end that moves nothing.
        var f = Open(shaped: true);
        f.Host.Tap("name");
        f.Host.Type(name);
        var seen = new List<int>();
        foreach (var key in keys.Split(' '))
        {
            switch (key)
            {
                case "H": f.Host.HomeOrEnd(end: false); break;
                case "E": f.Host.HomeOrEnd(end: true); break;
                case "L": f.Host.Arrow(-1); break;
                case "R": f.Host.Arrow(1); break;
            }
            // Read after each key, Home and End included, so the expected list has one number per
            // key.
            seen.Add(f.Field.CaretIndex);
        }
        Assert.Equal(carets, string.Join(' ', seen));
        // Neither shaping nor caret movement may alter the stored text.
        Assert.Equal(name, f.Field.Value);
    }
}
