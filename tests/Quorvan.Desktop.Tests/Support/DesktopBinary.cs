using System.Diagnostics;
using System.Text;

namespace Quorvan.Desktop.Tests.Support;

public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>The built desktop binary, run as a user would run it.</summary>
public static class DesktopBinary
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif
    private static readonly Lazy<string> s_dll = new(Locate);

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quorvan.sln"))) return d.FullName;
            throw new InvalidOperationException("Cannot find the repository (Quorvan.sln) above " + AppContext.BaseDirectory);
        }
    }

    private static string Locate()
    {
        var project = Path.Combine(RepoRoot, "src", "Quorvan.Desktop");
        var dll = Path.Combine(project, "bin", Configuration, "net10.0", "Quorvan.Desktop.dll");
        if (!File.Exists(dll))
        {
            var build = Run("dotnet", ["build", project, "-c", Configuration, "-nologo", "-v", "q"], null, TimeSpan.FromMinutes(5));
            if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("Building the desktop binary failed:\n" + build);
        }
        return dll;
    }

    /// <summary>Runs the binary with <paramref name="args"/>; <paramref name="env"/> values of null remove a variable.</summary>
    public static RunResult Launch(IEnumerable<string> args, IDictionary<string, string?>? env = null, TimeSpan? limit = null) =>
        Run("dotnet", [s_dll.Value, .. args], env, limit ?? TimeSpan.FromMinutes(2));

    /// <summary>Starts the binary and returns at once: for tests that act while it runs (kill it, start another).</summary>
    public static RunningBinary Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        new(Process.Start(StartInfo("dotnet", [s_dll.Value, .. args], env)) ?? throw new InvalidOperationException("could not start the desktop binary"));

    internal static ProcessStartInfo StartInfo(string file, IEnumerable<string> args, IDictionary<string, string?>? env, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        // the game's log file goes beside the tests' other scratch files, not into the user's home
        psi.Environment["XDG_STATE_HOME"] = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvan-tests-state");
        // and a run given no --prefs-dir keeps its progress in a folder of its own: never the user's, and never
        // one that another run holds locked at the same moment
        psi.Environment["XDG_CONFIG_HOME"] = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvan-tests-config", Guid.NewGuid().ToString("N"));
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        return psi;
    }

    private static RunResult Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env, TimeSpan limit) =>
        Proc.Run(file, args, null, env, limit);
}

/// <summary>Runs a program to its end and keeps what it printed.</summary>
public static class Proc
{
    /// <summary>Runs <paramref name="file"/>; <paramref name="env"/> values of null remove a variable.</summary>
    public static RunResult Run(string file, IEnumerable<string> args, string? workingDirectory, IDictionary<string, string?>? env, TimeSpan limit)
    {
        using var p = Process.Start(DesktopBinary.StartInfo(file, args, env, workingDirectory)) ?? throw new InvalidOperationException("could not start " + file);
        p.StandardInput.Close();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{file} did not finish within {limit}:\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}

/// <summary>A copy of the binary still running; killed when disposed.</summary>
public sealed class RunningBinary : IDisposable
{
    private readonly StringBuilder _stderr = new();

    public RunningBinary(Process process)
    {
        Process = process;
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }
    public int Id => Process.Id;
    public bool Exited => Process.HasExited;

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>Kills it at once (SIGKILL: no handler runs, as when the power goes) and waits for it to be gone.</summary>
    public void Kill()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}

/// <summary>A scratch folder for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvan-desktop-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Script(params string[] lines)
    {
        var path = File("script.txt");
        System.IO.File.WriteAllLines(path, lines);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
