namespace Quorvan.Engine;

/// <summary>Game time as components see it. Scaled time follows <see cref="TimeScale"/>; unscaled time does not.</summary>
public sealed class TimeState
{
    /// <summary>Duration of one fixed physics step in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the loop started (double, so long sessions keep their precision).</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the host should aim for; 0 or less means the host's own default.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
