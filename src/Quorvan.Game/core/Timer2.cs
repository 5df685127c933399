using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Land;

namespace Quorvan.Game.Core;

/// <summary>
/// The land level's countdown: waits for the first truck at the scanner, counts whole seconds
/// down (red and ticking in the last eleven), holds while paused, and when time is up hands the
/// level to the land controller's end sequence.
/// </summary>
public sealed class Timer2 : Component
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
    public static Timer2? instance;
    public bool start = true;

    // A running countdown allocates nothing: one wait and the shown numbers are made once.
    private static readonly WaitForSeconds OneSecond = new(1);
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Shown(int seconds) =>
        (uint)seconds < (uint)Numbers.Length ? Numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameConstants.isTimeStop = false;
        instance = this;
        start = true;
        canPlay = true;
        seconds.Content = GameConstants.time.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!start || !GameConstants.truckTimeStart) return;
        start = false;
        GameConstants.truckTimeStart = false;
        canPlay = true;
        second = GameConstants.time;
        seconds.Content = GameConstants.time.ToString(CultureInfo.InvariantCulture);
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
                seconds.Content = Shown(GameConstants.sec);
                yield return OneSecond;
                if (!GameConstants.isTimeStop) second -= 1;
                GameConstants.timeRemaining = second;
            }
            else
            {
                GameConstants.stopOtherTrucks = false;
                canPlay = false;
                if (LandController.instance is { } ctrl) StartCoroutine(ctrl.EndDialogShow(1));
                GameConstants.timeRemaining = second;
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
