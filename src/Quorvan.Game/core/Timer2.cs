using Quorvan.Game.Land;

namespace Quorvan.Game.Core;

/// <summary>
/// The land level's countdown: waits for the first truck at the scanner, counts whole seconds
/// down (red and ticking in the last eleven), holds while paused, and when time is up hands the
/// level to the land controller's end sequence.
/// </summary>
public sealed class Timer2 : LevelCountdown
{
    public static Timer2? instance;
    public bool start = true;

    private readonly CountdownTicks _ticks;

    public Timer2() => _ticks = new CountdownTicks(this);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameConstants.isTimeStop = false;
        instance = this;
        start = true;
        canPlay = true;
        seconds.Content = NumberText.Of((int)GameConstants.time);
    }

    protected override void Update()
    {
        if (!start || !GameConstants.truckTimeStart) return;
        start = false;
        GameConstants.truckTimeStart = false;
        canPlay = true;
        second = GameConstants.time;
        seconds.Content = NumberText.Of((int)GameConstants.time);
        Run(_ticks.Rewind());
    }

    /// <summary>Time is up: the land controller's end sequence, run on this countdown, one second on.</summary>
    internal override void TimeUp()
    {
        GameConstants.stopOtherTrucks = false;
        canPlay = false;
        if (LandController.instance is { } ctrl) Run(ctrl.EndDialogShow(1));
        GameConstants.timeRemaining = second;
    }
}
