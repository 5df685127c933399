using System.Globalization;

namespace Quorvan.Desktop.Automation;

public enum ScriptAction { Tap, TapAt, Back, Type, Key, Screenshot, Dump, Quit }

public enum ScriptKey { Enter, Backspace, Escape, F11, Left, Right, Home, End, ShiftLeft, ShiftRight, ShiftHome, ShiftEnd }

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

    /// <summary>Input reaches the game in the frame it is due; the others run once that frame is drawn.</summary>
    public bool IsInput => Action is ScriptAction.Tap or ScriptAction.TapAt or ScriptAction.Back or ScriptAction.Type or ScriptAction.Key;

    public bool IsDue(long frame, double seconds) => Frame is { } f ? frame >= f : seconds + 1e-9 >= Seconds!.Value;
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
    public const string Usage = "expected 'at <frame>|<seconds>s <command>' where the command is one of: tap NAME, tap-at X Y, back, type TEXT, key enter|backspace|escape|f11, screenshot FILE.png, dump FILE.json, quit";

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
        return Parse(path, new string(buffer, 0, n).ReplaceLineEndings("\n").Split('\n'));
    }

    public static List<ScriptCommand> Parse(string file, IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length > MaxLineChars)
                throw new ScriptException(file, i + 1, $"the line is {lines[i].Length} characters long; a line is at most {MaxLineChars}");
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(file, i + 1, line));
        }
        return commands;
    }

    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static ScriptCommand ParseLine(string file, int n, string line)
    {
        ScriptException Fail(string reason) => new(file, n, reason);

        var (word, rest) = Next(line);
        if (!word.Equals("at", StringComparison.OrdinalIgnoreCase)) throw Fail($"'{word}' is not a command; {Usage}");
        var (when, afterWhen) = Next(rest);
        if (when.Length == 0) throw Fail("'at' needs a frame number or a time such as 1.5s");
        long? frame = null;
        double? seconds = null;
        if (when.EndsWith('s'))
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
            "key" => new ScriptCommand(n, ScriptAction.Key) { Key = KeyName(args, Fail) },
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

    private const string KeyNames = "enter, backspace, escape, f11, left, right, home, end, and shift+ before the last four";

    private static ScriptKey KeyName(string args, Func<string, ScriptException> fail) => args.ToLowerInvariant() switch
    {
        "enter" or "return" => ScriptKey.Enter,
        "backspace" => ScriptKey.Backspace,
        "escape" or "esc" => ScriptKey.Escape,
        "f11" => ScriptKey.F11,
        "left" => ScriptKey.Left,
        "right" => ScriptKey.Right,
        "home" => ScriptKey.Home,
        "end" => ScriptKey.End,
        "shift+left" => ScriptKey.ShiftLeft,
        "shift+right" => ScriptKey.ShiftRight,
        "shift+home" => ScriptKey.ShiftHome,
        "shift+end" => ScriptKey.ShiftEnd,
        "" => throw fail("'key' needs a key name: " + KeyNames),
        _ => throw fail($"unknown key '{args}'; the keys are {KeyNames}"),
    };

    private static (string Word, string Remainder) Next(string s)
    {
        s = s.TrimStart();
        var i = 0;
        while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
        return (s[..i], s[i..].Trim());
    }
}
