namespace Quorvan.Engine;

/// <summary>
/// <see cref="Debug"/> is for diagnostic lines (what a sequence is typing, which card was found):
/// the log file and the tests see them, the terminal only when asked.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>A line as it was written: at which frame and game time (unscaled seconds).</summary>
public readonly record struct StampedLogEntry(long Frame, double Time, LogEntry Entry);

/// <summary>
/// The engine's log. Lines go to the listeners (terminal, log file, tests) and the last
/// <see cref="RecentCapacity"/> are kept, stamped with the frame, for dumps. May be written from any thread.
/// </summary>
public sealed class Log
{
    public const int RecentCapacity = 64;

    // Replaced whole on every change, so that writing a line makes no copy of it.
    private Action<LogEntry>[] _listeners = [];
    // full size from the start, so that its lines cost nothing once the log is made
    private readonly Queue<StampedLogEntry> _recent = new(RecentCapacity + 1);
    private readonly object _lock = new();

    public event Action<LogEntry> Written
    {
        add { lock (_lock) _listeners = [.. _listeners, value]; }
        remove
        {
            lock (_lock)
            {
                var i = Array.IndexOf(_listeners, value);
                if (i >= 0) _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
            }
        }
    }

    /// <summary>The frame and game time lines are stamped with; the game loop sets it.</summary>
    public Func<(long Frame, double Time)>? Clock { get; set; }

    /// <summary>The stamp a line written now gets.</summary>
    public (long Frame, double Time) Now => Clock?.Invoke() ?? (0, 0);

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<StampedLogEntry> Recent
    {
        get { lock (_lock) return _recent.ToArray(); }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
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
        var (frame, time) = Now;
        Action<LogEntry>[] listeners;
        lock (_lock)
        {
            _recent.Enqueue(new StampedLogEntry(frame, time, e));
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            listeners = _listeners;
        }
        foreach (var l in listeners) l(e);
    }
}
