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

    // One wait serves every tick and one sequence the countdown, so a running countdown allocates nothing.
    private static readonly WaitForSeconds s_tick = new(1);
    private readonly Ticks _ticks;

    public Timer3() => _ticks = new Ticks(this);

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
        Run(_ticks.Rewind());
    }

    private void Load()
    {
        second = GameConstants.time;
        // a whole length shows without decimals
        var whole = (int)GameConstants.time;
        seconds.Content = whole == GameConstants.time ? NumberText.Of(whole) : GameConstants.time.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown, one whole second a step, and the sea controller's end when it has run out.</summary>
    private sealed class Ticks(Timer3 timer) : Steps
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
                return s_tick;
            }
            GameConstants.stopOtherContainer = false;
            t.canPlay = false;
            if (SeaController.instance is { } ctrl) t.Run(ctrl.EndDialogShow(1));
            GameConstants.timeRemaining = t.second;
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
