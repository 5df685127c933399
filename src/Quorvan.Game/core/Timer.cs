#pragma warning disable IDE1006, CA1707, CA2211, CA1051
using System.Globalization;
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

    protected override void Start()
    {
        canPlay = true;
        second = GameConstants.time;
        seconds.Content = GameConstants.time.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!start || !GameConstants.timerStart) return;
        start = false;
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (canPlay)
        {
            if (second >= 0)
            {
                if (second <= 10 && !GameConstants.isTimeStop) LastSeconds();
                GameConstants.sec = (int)second;
                seconds.Content = GameConstants.sec.ToString(CultureInfo.InvariantCulture);
                yield return new WaitForSeconds(1);
                if (!GameConstants.isTimeStop) second -= 1;
                GameConstants.timeRemaining = second;
            }
            else
            {
                if (GameConstants.isCompleteDialog) yield break;
                GameConstants.stopOther = true;
                canPlay = false;
                GameConstants.timeRemaining = second;
                var ctrl = AirportController.instance;
                if (ctrl?.IsFirstAirportLevelUnrated() == true) ctrl.RateUs();
                else ctrl?.EndDialogShow();
                yield break;
            }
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
