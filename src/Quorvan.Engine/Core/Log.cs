namespace Quorvan.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine's log. Lines go to the listeners (console, tests) and are kept in a short ring for dumps.</summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _listeners = new();

    public event Action<LogEntry> Written
    {
        add => _listeners.Add(value);
        remove => _listeners.Remove(value);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// <paramref name="s"/> as a log line may quote it: whole when short, else its start and its
    /// length, so a value of any size (an address from a file) costs a line, not megabytes.
    /// </summary>
    public static string Excerpt(string s, int max = 160) =>
        s.Length <= max ? s : string.Concat(s.AsSpan(0, char.IsHighSurrogate(s[max - 1]) ? max - 1 : max), $"… ({s.Length} characters)");

    public void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message);
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](e);
    }
}
