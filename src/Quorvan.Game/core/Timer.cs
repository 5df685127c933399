using Quorvan.Game.Airport;
using Quorvan.Game.Audio;

namespace Quorvan.Game.Core;

/// <summary>
/// The airport level's countdown in whole seconds: starts with the first scanned bag, turns
/// red and ticks in its last eleven values, holds while paused, and at zero ends the level.
/// </summary>
public sealed class Timer : Component
{
    public float time;
    public Text? hour;
    public Text? minute;
    public Text seconds = null!;
    public float second;
    public bool canPlay = true;
    public GameObject? timerClock;
    public GameObject? clockImage;
    public Text? TargetScore;
    public static Timer? instance;
    public bool start = true;

    protected override void Awake() => instance = this;

    // One second of the countdown: one object for the whole level.
    private readonly WaitForSeconds _second = new(1);
    private readonly Ticks _ticks;

    public Timer() => _ticks = new Ticks(this);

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

    /// <summary>The countdown, one whole second a step, and the level's end at zero.</summary>
    private sealed class Ticks(Timer timer) : Steps
    {
        protected override object? Next()
        {
            var t = timer;
            if (Step == 1)
            {
                // a second has gone by
                if (!GameConstants.isTimeStop) t.second -= 1;
                GameConstants.timeRemaining = t.second;
            }
            if (!t.canPlay) return End;
            if (t.second >= 0)
            {
                if (t.second <= 10 && !GameConstants.isTimeStop) t.LastSeconds();
                GameConstants.sec = (int)t.second;
                t.seconds.Content = NumberText.Of(GameConstants.sec);
                Step = 1;
                return t._second;
            }
            if (GameConstants.isCompleteDialog) return End;
            GameConstants.stopOther = true;
            t.canPlay = false;
            GameConstants.timeRemaining = t.second;
            var ctrl = AirportController.instance;
            if (ctrl?.IsFirstAirportLevelUnrated() == true) ctrl.RateUs();
            else ctrl?.EndDialogShow();
            return End;
        }
    }

    private void LastSeconds()
    {
        if (hour is not null) hour.Color = Color.Red;
        if (minute is not null) minute.Color = Color.Red;
        seconds.Color = Color.Red;
        SoundManager.instance?.ButtonSound(5);
        if (clockImage?.GetComponent<ScalePulse>() is { } pulse) pulse.enabled = true;
    }
}
