using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Core;

/// <summary>
/// The sea level's countdown in whole seconds: loaded and started when the first container
/// reaches the scanner, red and ticking in its last eleven values, held while paused; when it
/// runs out the sea controller's end sequence takes over.
/// </summary>
public sealed class Timer3 : Component
{
    public float time;
    public Text? hour;
    public Text? minute;
    public Text seconds = null!;
    public float second;
    public bool canPlay = true;
    public GameObject? timerClock;
    public GameObject? clockImage;
    public static Timer3? instance;
    public bool start = true;

    // One wait serves every tick, so a running countdown allocates nothing.
    private static readonly WaitForSeconds s_tick = new(1);
    private static readonly string[] s_shown = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Shown(int sec) => sec >= 0 && sec < s_shown.Length ? s_shown[sec] : sec.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameConstants.isTimeStop = false;
        instance = this;
        Load();
        start = true;
        canPlay = true;
    }

    protected override void Update()
    {
        if (!start || !GameConstants.containerTimeStart) return;
        start = false;
        GameConstants.containerTimeStart = false;
        canPlay = true;
        Load();
        StartCoroutine(Countdown());
    }

    private void Load()
    {
        second = GameConstants.time;
        seconds.Content = GameConstants.time.ToString(CultureInfo.InvariantCulture);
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
                yield return s_tick;
                if (!GameConstants.isTimeStop) second -= 1;
                GameConstants.timeRemaining = second;
            }
            else
            {
                GameConstants.stopOtherContainer = false;
                canPlay = false;
                if (SeaController.instance is { } ctrl) StartCoroutine(ctrl.EndDialogShow(1));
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
