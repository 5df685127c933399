using System.Globalization;
using System.Text;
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
            _to.WriteLine(Format(e));
        }
    }

    public static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "error: " + e.Message,
        LogLevel.Warning => "warning: " + e.Message,
        LogLevel.Debug => "debug: " + e.Message,
        _ => e.Message,
    };

    /// <summary>Writes what was held and everything from now on.</summary>
    public void Release()
    {
        lock (_lock)
        {
            _holding = false;
            foreach (var e in _held) _to.WriteLine(Format(e));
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

/// <summary>
/// Writes every log line, diagnostics included, to <c>quorvan.log</c> in the user's state folder
/// (<c>$XDG_STATE_HOME/quorvan-customs</c>, else <c>~/.local/state/quorvan-customs</c>), each
/// stamped with its frame and game time. Copies running at once append to the same file, each line
/// marked with the process id. A file grown past <see cref="RotateBytes"/> is kept once as
/// <c>quorvan.log.1</c> at start; a run writes at most <see cref="RunBytes"/>. A folder that cannot
/// be written means no file, never a failed start.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "quorvan.log";
    public const long RotateBytes = 4 << 20;
    public const long RunBytes = 8 << 20;

    private readonly Log _log;
    private readonly StreamWriter _writer;
    private readonly string _pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private readonly object _lock = new();
    private long _written;
    private bool _full;

    private LogFile(Log log, StreamWriter writer, string path)
    {
        _log = log;
        _writer = writer;
        Path = path;
        log.Written += Write;
    }

    public string Path { get; }

    /// <summary><c>$XDG_STATE_HOME/quorvan-customs</c> (when absolute), else <c>~/.local/state/quorvan-customs</c>.</summary>
    public static string DefaultFolder(Func<string, string?> env, string home)
    {
        var xdg = env("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg)) return System.IO.Path.Combine(xdg, "quorvan-customs");
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? "";
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "state", "quorvan-customs");
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The log file's run header carries the date, for a player sending it in; no game timing reads it")]
    private static string StartStamp() => DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Opens the log file for this run, or null when it cannot be written.</summary>
    public static LogFile? Open(Log log, IReadOnlyList<string> args)
    {
        var folder = DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path) && new FileInfo(path).Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            var file = new LogFile(log, writer, path);
            file.Line($"--- {StartStamp()} started: {Log.Excerpt(string.Join(' ', args), 400)}");
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private void Write(LogEntry e)
    {
        var (frame, time) = _log.Now;
        Line(string.Create(CultureInfo.InvariantCulture, $"frame {frame} t={time:0.000}s {LogSink.Format(e)}"));
    }

    private void Line(string text)
    {
        lock (_lock)
        {
            if (_full) return;
            var line = $"[{_pid}] {text}";
            _written += line.Length + 1;
            try
            {
                if (_written > RunBytes)
                {
                    _full = true;
                    _writer.WriteLine($"[{_pid}] --- this run has written {RunBytes} bytes; the rest is not kept");
                    return;
                }
                _writer.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                _full = true; // a full disk costs the log, never the game
            }
        }
    }

    public void Dispose()
    {
        _log.Written -= Write;
        lock (_lock)
        {
            _full = true;
            try { _writer.Dispose(); }
            catch (IOException) { }
        }
    }
}
