using Quorvan.Game.Audio;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Core;

/// <summary>
/// An episode's level countdown (<see cref="Timer"/>, <see cref="Timer2"/>, <see cref="Timer3"/>): the fields they
/// share, in their order, and the hand-over each makes when its time is up.
/// </summary>
public abstract class LevelCountdown : Component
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
    /// <summary>A relaxed level: the count never runs, so no level is lost by time.</summary>
    public bool relaxed;

    /// <summary>The count went below zero: the episode's own hand-over.</summary>
    internal abstract void TimeUp();
}

/// <summary>
/// A countdown in whole seconds, one step a second: the number shown, red with a tick and the
/// clock's pulse in the last eleven values, held while paused, and the timer's hand-over when it
/// passes zero. It ends, without a hand-over, once its timer may no longer play. Made once per
/// timer and rewound, so counting allocates nothing.
/// </summary>
internal sealed class CountdownTicks(LevelCountdown timer) : Steps
{
    // made with the timer, not on the first count of the process (a static's first use allocates)
    private readonly WaitForSeconds _oneSecond = new(1);

    protected override object? Next()
    {
        var t = timer;
        if (t.relaxed) return End;
        if (Step == 1)
        {
            // a second has gone by
            if (!GameConstants.isTimeStop) t.second -= 1;
            GameConstants.timeRemaining = t.second;
        }
        if (!t.canPlay) return End;
        if (t.second >= 0)
        {
            if (t.second <= 10 && !GameConstants.isTimeStop) LastSeconds(t);
            GameConstants.sec = (int)t.second;
            t.seconds.Content = NumberText.Of(GameConstants.sec);
            Step = 1;
            return _oneSecond;
        }
        t.TimeUp();
        return End;
    }

    private static void LastSeconds(LevelCountdown t)
    {
        if (t.hour is not null) t.hour.Color = Color.Red;
        if (t.minute is not null) t.minute.Color = Color.Red;
        t.seconds.Color = Color.Red;
        SoundManager.instance?.ButtonSound(5);
        if (t.second == 10) SoundCaption.instance?.Show("captionLastSeconds");
        if (t.clockImage?.GetComponent<ScalePulse>() is { } pulse) pulse.enabled = true;
    }
}
