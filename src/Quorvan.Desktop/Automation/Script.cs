using System.Globalization;
using Quorvan.Engine;

namespace Quorvan.Desktop.Automation;

public enum ScriptAction { Tap, TapAt, Back, Type, Key, Screenshot, Dump, Quit, Wait, Pad }

/// <summary>The keys a player can press: <see cref="Character"/> types <see cref="ScriptCommand.Argument"/>.</summary>
public enum ScriptKey { Enter, Backspace, Escape, F11, Character, Left, Right, Home, End, ShiftLeft, ShiftRight, ShiftHome, ShiftEnd, Tab, ShiftTab, Up, Down }

/// <summary>What a <c>wait</c> waits for.</summary>
public enum WaitCondition { Shown, Hidden, Interactable, Text }

/// <summary>One line of an automation script: when it is due and what it does.</summary>
public sealed record ScriptCommand(int Line, ScriptAction Action)
{
    /// <summary>Due at the start of this frame (1 is the first frame), when set.</summary>
    public long? Frame { get; init; }
    /// <summary>Due once this many seconds of unscaled game time have passed, when set.</summary>
    public double? Seconds { get; init; }
    /// <summary>The object name or path (tap), the text (type) or the file (screenshot, dump).</summary>
    public string Argument { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public ScriptKey Key { get; init; }
    /// <summary>The game's name of the key (for every key but F11, which belongs to the window).</summary>
    public Quorvan.Engine.KeyCode Code { get; init; }
    public WaitCondition Condition { get; init; }
    /// <summary>The text a <c>wait text</c> waits for.</summary>
    public string Value { get; init; } = "";
    /// <summary>How long a <c>wait</c> may wait, in seconds of unscaled game time.</summary>
    public double Limit { get; init; } = ScriptParser.DefaultWaitLimit;

    /// <summary>Input reaches the game in the frame it is due; the others run once that frame is drawn.</summary>
    public bool IsInput => Action is ScriptAction.Tap or ScriptAction.TapAt or ScriptAction.Back or ScriptAction.Type or ScriptAction.Key or ScriptAction.Pad;

    /// <summary>A command with neither (written after <c>then</c>) is due once the ones before it are done.</summary>
    public bool IsDue(long frame, double seconds) =>
        Frame is { } f ? frame >= f : Seconds is { } s ? seconds + 1e-9 >= s : true;
}

/// <summary>A script problem, reported as "FILE:LINE: reason".</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string reason) : base($"{file}:{line}: {reason}")
    {
        File = file;
        LineNumber = line;
        Reason = reason;
    }

    public string File { get; }
    public int LineNumber { get; }
    public string Reason { get; }
}

/// <summary>
/// Reads automation scripts: one command a line, "at FRAME" or "at SECONDSs" and then the command.
/// A '#' at the start of a line or after a space starts a comment; blank lines are ignored.
/// </summary>
public static class ScriptParser
{
    public const string Usage = "expected 'at <frame>|<seconds>s <command>' or 'then <command>' where the command is one of: tap NAME, tap-at X Y, back, type TEXT, key NAME, pad BUTTON, wait shown|hidden|interactable NAME [within Ns], wait text NAME VALUE [within Ns], screenshot FILE.png, dump FILE.json, quit";
    public const string KeyNames = "enter, kp-enter, backspace, escape, f11, space, tab, shift+tab, up, down, left, right, home, end, shift+ before those four, or one character";
    /// <summary>How long a <c>wait</c> without <c>within</c> waits, in seconds.</summary>
    public const double DefaultWaitLimit = 30;

    /// <summary>A script longer than this is no script a person wrote or a test recorded: it is refused, not read into memory.</summary>
    public const int MaxScriptChars = 4 << 20;
    /// <summary>The longest line, so one <c>type</c> cannot hand a field megabytes.</summary>
    public const int MaxLineChars = 64 << 10;

    public static List<ScriptCommand> ParseFile(string path)
    {
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var buffer = new char[MaxScriptChars + 1];
        var n = reader.ReadBlock(buffer, 0, buffer.Length);
        if (n > MaxScriptChars)
            throw new ScriptException(path, buffer.AsSpan(0, MaxScriptChars).Count('\n') + 1, $"the script goes on past {MaxScriptChars} characters; scripts are at most that long");
        return Parse(path, Lines(new string(buffer, 0, n)));
    }

    /// <summary>
    /// The lines of a script, ended by LF or CRLF only: the other breaks Unicode knows (NEL, the
    /// line and paragraph separators, form feed, a lone CR) stay in their line, so <c>type</c> can
    /// send them and line numbers agree with an editor's.
    /// </summary>
    public static string[] Lines(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        return lines;
    }

    // what lays a line out: only these are trimmed and part words, so a typed text keeps every other character
    private static readonly char[] Blank = [' ', '\t'];

    public static List<ScriptCommand> Parse(string file, IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length > MaxLineChars)
                throw new ScriptException(file, i + 1, $"the line is {lines[i].Length} characters long; a line is at most {MaxLineChars}");
            var line = StripComment(lines[i]).Trim(Blank);
            if (line.Length == 0) continue;
            commands.Add(ParseLine(file, i + 1, line));
        }
        return commands;
    }

    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || Array.IndexOf(Blank, line[i - 1]) >= 0)) return line[..i];
        return line;
    }

    private static ScriptCommand ParseLine(string file, int n, string line)
    {
        ScriptException Fail(string reason) => new(file, n, reason);

        var (word, rest) = Next(line);
        var then = word.Equals("then", StringComparison.OrdinalIgnoreCase);
        if (!then && !word.Equals("at", StringComparison.OrdinalIgnoreCase)) throw Fail($"'{word}' is not a command; {Usage}");
        var (when, afterWhen) = then ? ("then", rest) : Next(rest);
        if (when.Length == 0) throw Fail("'at' needs a frame number or a time such as 1.5s");
        long? frame = null;
        double? seconds = null;
        if (then) { }
        else if (when.EndsWith('s'))
        {
            if (!double.TryParse(when[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
                throw Fail($"'{when}' is not a time in seconds (such as 2s or 0.5s)");
            seconds = s;
        }
        else
        {
            if (!long.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out var f))
                throw Fail($"'{when}' is not a frame number (a whole number, or seconds with an 's' such as 2s)");
            frame = f;
        }

        var (verb, args) = Next(afterWhen);
        var cmd = verb.ToLowerInvariant() switch
        {
            "" => throw Fail($"nothing to do at {when}; {Usage}"),
            "tap" => args.Length > 0 ? new ScriptCommand(n, ScriptAction.Tap) { Argument = args } : throw Fail("'tap' needs an object name or path"),
            "tap-at" => TapAt(n, args, Fail),
            "back" => NoArgs(new ScriptCommand(n, ScriptAction.Back), args, Fail),
            "type" => afterWhen.Length > verb.Length + 1
                ? new ScriptCommand(n, ScriptAction.Type) { Argument = afterWhen[(verb.Length + 1)..] }
                : throw Fail("'type' needs the text to type"),
            "key" => Key(n, args, Fail),
            "pad" => Pad(n, args, Fail),
            "wait" => Wait(n, args, Fail),
            "screenshot" => args.Length == 0 ? throw Fail("'screenshot' needs a file name ending in .png")
                : !args.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? throw Fail($"screenshots are written as PNG: '{args}' should end in .png")
                : new ScriptCommand(n, ScriptAction.Screenshot) { Argument = args },
            "dump" => args.Length == 0 ? throw Fail("'dump' needs a file name ending in .json")
                : !args.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? throw Fail($"dumps are written as JSON: '{args}' should end in .json")
                : new ScriptCommand(n, ScriptAction.Dump) { Argument = args },
            "quit" => NoArgs(new ScriptCommand(n, ScriptAction.Quit), args, Fail),
            _ => throw Fail($"unknown command '{verb}'; {Usage}"),
        };
        return cmd with { Frame = frame, Seconds = seconds };
    }

    private static ScriptCommand NoArgs(ScriptCommand c, string args, Func<string, ScriptException> fail) =>
        args.Length == 0 ? c : throw fail($"'{c.Action.ToString().ToLowerInvariant()}' takes nothing after it, found '{args}'");

    private static ScriptCommand TapAt(int n, string args, Func<string, ScriptException> fail)
    {
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw fail($"'tap-at' needs two canvas coordinates X Y (such as 640 360), found '{args}'");
        return new ScriptCommand(n, ScriptAction.TapAt) { X = x, Y = y };
    }

    private static ScriptCommand Key(int n, string args, Func<string, ScriptException> fail)
    {
        var c = new ScriptCommand(n, ScriptAction.Key);
        c = args.ToLowerInvariant() switch
        {
            "tab" => c with { Key = ScriptKey.Tab },
            "shift+tab" => c with { Key = ScriptKey.ShiftTab },
            "up" => c with { Key = ScriptKey.Up },
            "down" => c with { Key = ScriptKey.Down },
            "enter" or "return" or "kp-enter" or "keypad-enter" => c with { Key = ScriptKey.Enter },
            "backspace" => c with { Key = ScriptKey.Backspace },
            "escape" or "esc" or "back" => c with { Key = ScriptKey.Escape },
            "f11" => c with { Key = ScriptKey.F11 },
            "space" => c with { Key = ScriptKey.Character, Argument = " " },
            "left" => c with { Key = ScriptKey.Left },
            "right" => c with { Key = ScriptKey.Right },
            "home" => c with { Key = ScriptKey.Home },
            "end" => c with { Key = ScriptKey.End },
            "shift+left" => c with { Key = ScriptKey.ShiftLeft },
            "shift+right" => c with { Key = ScriptKey.ShiftRight },
            "shift+home" => c with { Key = ScriptKey.ShiftHome },
            "shift+end" => c with { Key = ScriptKey.ShiftEnd },
            "" => throw fail($"'key' needs a key name: {KeyNames}"),
            // one printable character (a letter, a digit, a pair of surrogates) is the key that types it
            _ when args.EnumerateRunes().Count() == 1 && !char.IsControl(args, 0) => c with { Key = ScriptKey.Character, Argument = args },
            _ => throw fail($"unknown key '{args}'; the keys are {KeyNames}"),
        };
        return c with { Code = CodeOf(c) };
    }

    /// <summary>The game's name of the key, as the window reports it (none for F11, which belongs to the window, or a character no key names).</summary>
    private static KeyCode CodeOf(ScriptCommand c) => c.Key switch
    {
        ScriptKey.F11 => KeyCode.None,
        ScriptKey.ShiftLeft => KeyCode.Left,
        ScriptKey.ShiftRight => KeyCode.Right,
        ScriptKey.ShiftHome => KeyCode.Home,
        ScriptKey.ShiftEnd => KeyCode.End,
        ScriptKey.ShiftTab => KeyCode.Tab,
        ScriptKey.Character => c.Argument == " " ? KeyCode.Space
            : c.Argument is [var ch] && (char.IsAsciiLetter(ch) || char.IsAsciiDigit(ch)) ? KeyBindings.Parse(c.Argument) : KeyCode.None,
        _ => KeyBindings.Parse(c.Key.ToString()),
    };

    public const string PadNames = "a, b, x, y, start, lb, rb, up, down, left, right";

    /// <summary>A gamepad button: the face buttons, Start, the shoulders, and the d-pad as the arrows.</summary>
    private static ScriptCommand Pad(int n, string args, Func<string, ScriptException> fail)
    {
        var code = args.ToLowerInvariant() switch
        {
            "a" => KeyCode.PadA,
            "b" => KeyCode.PadB,
            "x" => KeyCode.PadX,
            "y" => KeyCode.PadY,
            "start" => KeyCode.PadStart,
            "lb" => KeyCode.PadLeftShoulder,
            "rb" => KeyCode.PadRightShoulder,
            "up" => KeyCode.Up,
            "down" => KeyCode.Down,
            "left" => KeyCode.Left,
            "right" => KeyCode.Right,
            "" => throw fail($"'pad' needs a button name: {PadNames}"),
            _ => throw fail($"unknown gamepad button '{args}'; the buttons are {PadNames}"),
        };
        return new ScriptCommand(n, ScriptAction.Pad) { Code = code };
    }

    private static ScriptCommand Wait(int n, string args, Func<string, ScriptException> fail)
    {
        const string how = "'wait' needs shown, hidden or interactable and a name, or text, a name and the text to wait for, then optionally 'within' and seconds such as 10s";
        var limit = DefaultWaitLimit;
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2 && words[^2].Equals("within", StringComparison.OrdinalIgnoreCase))
        {
            var w = words[^1];
            if (!w.EndsWith('s') || !double.TryParse(w[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out limit) || !(limit > 0) || !double.IsFinite(limit))
                throw fail($"'within {w}' is not a time limit in seconds (such as within 10s)");
            args = args[..args.LastIndexOf(words[^2], StringComparison.OrdinalIgnoreCase)].TrimEnd();
        }
        var (kind, rest) = Next(args);
        var (name, value) = Next(rest);
        if (name.Length == 0) throw fail(how);
        var c = new ScriptCommand(n, ScriptAction.Wait) { Argument = name, Limit = limit };
        return kind.ToLowerInvariant() switch
        {
            "shown" when value.Length == 0 => c with { Condition = WaitCondition.Shown },
            "hidden" when value.Length == 0 => c with { Condition = WaitCondition.Hidden },
            "interactable" when value.Length == 0 => c with { Condition = WaitCondition.Interactable },
            "text" when value.Length > 0 => c with { Condition = WaitCondition.Text, Value = value },
            _ => throw fail(how),
        };
    }

    private static (string Word, string Remainder) Next(string s)
    {
        s = s.TrimStart(Blank);
        var i = 0;
        while (i < s.Length && Array.IndexOf(Blank, s[i]) < 0) i++;
        return (s[..i], s[i..].Trim(Blank));
    }
}
