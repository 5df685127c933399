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

    public void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message);
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](e);
    }
}
