using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Tests;

/// <summary>An airport level started as the menu would start it, with what the tests look at.</summary>
internal sealed class AirportGame : PostGame
{
    private AirportGame(TestHost host) : base(host) { }

    public AirportController Ctrl => AirportController.instance!;
    public Timer Countdown => Timer.instance!;
    public LuggageScanner Scanner => LuggageScanner.instance!;

    /// <summary>Starts level <paramref name="level"/> (0-based) in <paramref name="language"/>; "rate" is stored as Rated unless <paramref name="rated"/> is false.</summary>
    public static AirportGame Start(int level, int seed = 1, string language = "English", bool rated = true,
        GameConstants.Characters character = GameConstants.Characters.Man, Action<MemoryPreferenceStore>? prefs = null, float frameDelta = 1f / 30f) =>
        new(Begin("Airport", level, seed, language, rated, character, prefs, frameDelta));

    /// <summary>The airport level a host has loaded already.</summary>
    public static AirportGame Attach(TestHost host) => new(host);

    public IEnumerable<LuggageBag> Bags => Host.Scene.FindAll<LuggageBag>();
    public IEnumerable<LuggageBag> ActiveBags => Bags.Where(b => b.gameObject.ActiveSelf);

    public override bool LevelStarted => GameConstants.isStart;

    public bool ButtonsOpen => Host.Find("pass").GetComponent<Button>()!.Interactable;

    /// <summary>The bag now in the scanner with the decision open.</summary>
    public LuggageBag WaitForBag(double maxSeconds = 30)
    {
        Host.RunUntil(() => ButtonsOpen, maxSeconds, "a bag in the scanner");
        return Scanner.currentObj!.GetComponent<LuggageBag>()!;
    }

    /// <summary>Waits until the bag in the scanner has left it.</summary>
    public void WaitForBagToLeave(double maxSeconds = 10) => Host.RunUntil(() => !Shown("InnerImage"), maxSeconds, "the bag to leave the scanner");

    /// <summary>Sets whether every bag on the belt carries an item (their draws are made already).</summary>
    public void LoadBelt(bool weapons)
    {
        foreach (var b in ActiveBags) b.isWeapon = weapons;
    }

    /// <summary>Decides the bag in the scanner right (or wrong) by tapping the button a player would.</summary>
    public void Decide(bool right)
    {
        var weapon = Ctrl.haveWeapon;
        Host.Tap(weapon == right ? "inspect" : "pass");
    }

    /// <summary>Wins the level at once: the target becomes one right decision away.</summary>
    public void WinWithNextBag()
    {
        Ctrl.LevelsList[GameConstants.currentLevel].targetScore = GameConstants.score + 20;
        LoadBelt(weapons: false);
        WaitForBag();
        Host.Tap("pass");
    }

    /// <summary>Lets the countdown run out <paramref name="seconds"/> s after the first bag; the target stays out of reach.</summary>
    public void LoseQuickly(float seconds = 3)
    {
        // out of reach, yet a target the HUD can show
        Ctrl.LevelsList[GameConstants.currentLevel].targetScore = 9_999;
        Countdown.second = seconds;
    }

    /// <summary>Plays until the end dialog opens, deciding each bag after <paramref name="think"/> seconds.</summary>
    public void PlayToEnd(Func<int, bool> right, double think = 0.5, double maxSeconds = 200)
    {
        var n = 0;
        var start = Host.Loop.Time.UnscaledTime;
        while (!Shown("EndDialog") && !Shown("rateUsPanel"))
        {
            if (Host.Loop.Time.UnscaledTime - start > maxSeconds) throw new TimeoutException("the level never ended");
            if (ButtonsOpen && GameConstants.isStart && !GameConstants.stopOther)
            {
                Host.Advance(think);
                if (ButtonsOpen && !GameConstants.stopOther) Decide(right(n++));
            }
            else Host.Step();
        }
    }
}
