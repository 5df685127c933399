using Quorvan.Engine;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Writes the log to the terminal; can hold lines back until it is known whether they matter.
/// Diagnostic lines (<see cref="LogLevel.Debug"/>) reach it only when <c>verbose</c>.
/// </summary>
public sealed class LogSink
{
    private readonly TextWriter _to;
    private readonly bool _verbose;
    private readonly List<LogEntry> _held = new();
    private readonly object _lock = new();
    private bool _holding;

    public LogSink(Log log, TextWriter to, bool hold = false, bool verbose = false)
    {
        _to = to;
        _holding = hold;
        _verbose = verbose;
        log.Written += Write;
    }

    private void Write(LogEntry e)
    {
        if (e.Level == LogLevel.Debug && !_verbose) return;
        lock (_lock)
        {
            if (_holding) { _held.Add(e); return; }
            WriteLine(e);
        }
    }

    // in two parts, so that a line costs no string of its own
    private void WriteLine(LogEntry e)
    {
        _to.Write(Prefix(e.Level));
        _to.WriteLine(e.Message);
    }

    /// <summary>What a line of this level starts with on the terminal and in the log file.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Debug => "debug: ",
        _ => "",
    };

    /// <summary>Writes what was held and everything from now on.</summary>
    public void Release()
    {
        lock (_lock)
        {
            _holding = false;
            foreach (var e in _held) WriteLine(e);
            _held.Clear();
        }
    }

    /// <summary>Forgets what was held (a usage error says all there is to say) and writes from now on.</summary>
    public void Discard()
    {
        lock (_lock)
        {
            _holding = false;
            _held.Clear();
        }
    }
}

