using Quorvan.Game.Airport;

namespace Quorvan.Game.Core;

/// <summary>
/// The airport level's countdown in whole seconds: starts with the first scanned bag, turns
/// red and ticks in its last eleven values, holds while paused, and at zero ends the level.
/// </summary>
public sealed class Timer : LevelCountdown
{
    public static Timer? instance;
    public bool start = true;

    private readonly CountdownTicks _ticks;

    public Timer() => _ticks = new CountdownTicks(this);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        canPlay = true;
        second = GameConstants.time;
        seconds.Content = NumberText.Of((int)GameConstants.time);
    }

    protected override void Update()
    {
        if (!start || !GameConstants.timerStart) return;
        start = false;
        Run(_ticks.Rewind());
    }

    /// <summary>Time is up: unless the end dialog already shows, the bags freeze and the rate prompt or the end dialog comes.</summary>
    internal override void TimeUp()
    {
        if (GameConstants.isCompleteDialog) return;
        GameConstants.stopOther = true;
        canPlay = false;
        GameConstants.timeRemaining = second;
        var ctrl = AirportController.instance;
        if (ctrl?.IsFirstAirportLevelUnrated() == true) ctrl.RateUs();
        else ctrl?.EndDialogShow();
    }
}
