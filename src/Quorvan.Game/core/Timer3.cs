using System.Globalization;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Core;

/// <summary>
/// The sea level's countdown in whole seconds: loaded and started when the first container
/// reaches the scanner, red and ticking in its last eleven values, held while paused; when it
/// runs out the sea controller's end sequence takes over.
/// </summary>
public sealed class Timer3 : LevelCountdown
{
    public static Timer3? instance;
    public bool start = true;

    private readonly CountdownTicks _ticks;

    public Timer3() => _ticks = new CountdownTicks(this);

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

    /// <summary>Time is up: the sea controller's end sequence, run on this countdown, one second on.</summary>
    internal override void TimeUp()
    {
        GameConstants.stopOtherContainer = false;
        canPlay = false;
        if (SeaController.instance is { } ctrl) Run(ctrl.EndDialogShow(1));
        GameConstants.timeRemaining = second;
    }
}
