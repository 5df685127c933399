using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Quorvan.Engine;

namespace Quorvan.Desktop.Hosting;

/// <summary>
/// Writes every log line, diagnostics included, to <c>quorvan.log</c> in the user's state folder
/// (<c>$XDG_STATE_HOME/quorvan-customs</c>, else <c>~/.local/state/quorvan-customs</c>), each
/// stamped with its frame and game time. Copies running at once append to the same file, each line
/// marked with the process id. A file grown past <see cref="RotateBytes"/> is kept once as
/// <c>quorvan.log.1</c> at start; a run writes at most <see cref="RunBytes"/>. A folder that cannot
/// be written means no file, never a failed start; a link or anything but a plain file at the
/// path is not written through (one warning, and the terminal only). A line is formatted into
/// buffers the file keeps, so writing one allocates nothing.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "quorvan.log";
    public const long RotateBytes = 4 << 20;
    public const long RunBytes = 8 << 20;

    private readonly Log _log;
    private readonly Stream _stream;
    private readonly string _pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private readonly object _lock = new();
    private char[] _chars = new char[1024];
    private byte[] _bytes = new byte[Encoding.UTF8.GetMaxByteCount(1024)];
    private long _written;
    private bool _full;

    private LogFile(Log log, Stream stream, string path)
    {
        _log = log;
        _stream = stream;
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

    /// <summary>Opens the log file for this run in the user's state folder, or null when it cannot or must not be written.</summary>
    public static LogFile? Open(Log log, IReadOnlyList<string> args) =>
        Open(log, args, DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>Opens <see cref="FileName"/> in <paramref name="folder"/>, or null when it cannot or must not be written.</summary>
    public static LogFile? Open(Log log, IReadOnlyList<string> args, string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var found = new FileInfo(path);
            if (found.LinkTarget is not null || (found.Exists && found.Attributes.HasFlag(FileAttributes.ReparsePoint)))
            {
                NotPlain(log, path, "is a link");
                return null;
            }
            if (found.Exists && found.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            if (OpenPlain(path) is not { } stream)
            {
                NotPlain(log, path, "is not a plain file");
                return null;
            }
            var file = new LogFile(log, stream, path);
            file.Line($"--- {StartStamp()} started: {Log.Excerpt(string.Join(' ', args), 400)}");
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static void NotPlain(Log log, string path, string what) =>
        log.Warning($"The log file {path} {what}; nothing is written there, the log goes to the terminal only");

    // A link is not followed and nothing waits on a pipe: opened without following a last link and
    // without blocking (a pipe with no reader fails at once), then kept only if it can seek (a pipe
    // with a reader cannot). Elsewhere the check before opening has to do.
    private static Stream? OpenPlain(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        const int writeOnly = 0x1, create = 0x40, append = 0x400, noBlock = 0x800, closeOnExec = 0x80000;
        var noFollow = arm ? 0x8000 : 0x20000;
        var fd = Libc.open(path, writeOnly | create | append | noBlock | closeOnExec | noFollow, 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            const int eloop = 40, enxio = 6, eisdir = 21;
            if (errno is eloop or enxio or eisdir) return null;
            throw new IOException($"cannot open {path} (errno {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Libc.lseek(fd, 0, 2) < 0)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    private static class Libc
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        public static extern int open(string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern long lseek(int fd, long offset, int whence);
    }

    private void Write(LogEntry e)
    {
        var (frame, time) = _log.Now;
        lock (_lock)
        {
            if (_full) return;
            var prefix = LogSink.Prefix(e.Level);
            var chars = Room(_pid.Length + prefix.Length + e.Message.Length + 64);
            var n = 0;
            Put(chars, ref n, "[");
            Put(chars, ref n, _pid);
            Put(chars, ref n, "] frame ");
            frame.TryFormat(chars[n..], out var w, default, CultureInfo.InvariantCulture);
            n += w;
            Put(chars, ref n, " t=");
            time.TryFormat(chars[n..], out w, "0.000", CultureInfo.InvariantCulture);
            n += w;
            Put(chars, ref n, "s ");
            Put(chars, ref n, prefix);
            Put(chars, ref n, e.Message);
            Emit(chars[..n]);
        }
    }

    private static void Put(Span<char> to, ref int n, string s)
    {
        s.AsSpan().CopyTo(to[n..]);
        n += s.Length;
    }

    // the buffers grow for a line longer than any before, and stay
    private Span<char> Room(int chars)
    {
        if (_chars.Length < chars)
        {
            _chars = new char[chars];
            _bytes = new byte[Encoding.UTF8.GetMaxByteCount(chars + 1)];
        }
        return _chars;
    }

    private void Line(string text)
    {
        lock (_lock)
        {
            if (_full) return;
            var chars = Room(_pid.Length + text.Length + 4);
            var n = 0;
            Put(chars, ref n, "[");
            Put(chars, ref n, _pid);
            Put(chars, ref n, "] ");
            Put(chars, ref n, text);
            Emit(chars[..n]);
        }
    }

    // one line and its end, under the lock
    private void Emit(ReadOnlySpan<char> line)
    {
        var length = Encoding.UTF8.GetBytes(line, _bytes);
        _bytes[length++] = (byte)'\n';
        _written += length;
        try
        {
            if (_written > RunBytes)
            {
                _full = true;
                _stream.Write(Encoding.UTF8.GetBytes($"[{_pid}] --- this run has written {RunBytes} bytes; the rest is not kept\n"));
                return;
            }
            _stream.Write(_bytes, 0, length);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            _full = true; // a full disk costs the log, never the game
        }
    }

    public void Dispose()
    {
        _log.Written -= Write;
        lock (_lock)
        {
            _full = true;
            try { _stream.Dispose(); }
            catch (IOException) { }
        }
    }
}
