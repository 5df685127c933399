using BenchmarkDotNet.Attributes;
using Quorvan.Desktop.Hosting;

namespace Quorvan.Engine.Bench;

/// <summary>
/// A diagnostic line as the game writes one per arrival: to the log file, and held off the
/// terminal. The file is opened anew for each iteration, so its lines stay within what a run keeps.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Lines)]
public class LogLineBench
{
    private const int Lines = 40_000;
    private readonly string _state = Path.Combine(Path.GetTempPath(), "quorvan-bench-log-" + Environment.ProcessId);
    private Log _log = null!;
    private LogFile? _file;
    private long _frame;

    [GlobalSetup]
    public void Setup()
    {
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", _state);
        _log = new Log { Clock = () => (_frame, _frame / 30.0) };
        _ = new LogSink(_log, new StreamWriter(Stream.Null));
    }

    [IterationSetup]
    public void Open()
    {
        _file?.Dispose();
        if (Directory.Exists(_state)) Directory.Delete(_state, recursive: true);
        _file = LogFile.Open(_log, ["--bench"]);
    }

    [Benchmark(Description = "a diagnostic line to the log file")]
    public void DiagnosticLine()
    {
        _frame++;
        _log.Debug("LandController.instance.containerVariant TruckContainerBlue");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file?.Dispose();
        Directory.Delete(_state, recursive: true);
    }
}
