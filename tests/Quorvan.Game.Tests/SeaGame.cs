using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>A sea level started as the menu would start it, with what the tests look at.</summary>
internal sealed class SeaGame : PostGame
{
    private SeaGame(TestHost host) : base(host) { }

    public SeaController Ctrl => SeaController.instance!;
    public Timer3 Countdown => Timer3.instance!;

    /// <summary>Starts sea level <paramref name="level"/> (0-based) in <paramref name="language"/> ("" stores none).</summary>
    public static SeaGame Start(int level, int seed = 1, string language = "English",
        GameConstants.Characters character = GameConstants.Characters.Man, Action<MemoryPreferenceStore>? prefs = null) =>
        new(Begin("Sea", level, seed, language, rated: false, character, prefs));

    /// <summary>The sea level a host has loaded by playing its way there.</summary>
    public static SeaGame Attach(TestHost host) => new(host);

    public override bool LevelStarted => GameConstants.containerGameStart;

    public bool Open(string button) => Host.Find(button).GetComponent<Button>()!.Interactable;
    public bool DecisionOpen => Shown("pass") && Open("pass");

    public ContainerManager Board => Ctrl.containerManager!;
    public GameConstants.ContainerState Kind => Board.myState;

    public IEnumerable<GameObject> ActiveContainers => Host.Scene.FindAll<ContainerMove>().Where(m => m.gameObject.ActiveSelf).Select(m => m.gameObject);

    /// <summary>
    /// Gives the container now on the road (documents drawn, scan not yet shown) the kind of
    /// fault <paramref name="kind"/>, with the document flags and, for illegal items, exactly
    /// <paramref name="items"/> items in its scan.
    /// </summary>
    public void Force(GameConstants.ContainerState kind, bool taxPaid = true, bool ownDocuments = true, int? items = null)
    {
        Ctrl.currentContainerType = kind;
        Ctrl.tax = taxPaid;
        Ctrl.containerInfo = ownDocuments;
        if (items is { } n)
        {
            var level = Ctrl.LevelList[GameConstants.currentLevel];
            level.minimumNoItems = n;
            level.noItems = n;
        }
    }

    /// <summary>Waits for the next container's scan with the decisions open.</summary>
    public ContainerManager WaitForScan(double maxSeconds = 40)
    {
        Host.RunUntil(() => DecisionOpen && !Ctrl.Decided, maxSeconds, "a container's scan with the decisions open");
        return Board;
    }

    /// <summary>Waits for the container in the scanner to be retired and its panel restored.</summary>
    public void WaitForRoadEnd(double maxSeconds = 20) =>
        Host.RunUntil(() => !ActiveContainers.Any(), maxSeconds, "the container to leave the road");

    /// <summary>Plays the right decision on the container on screen: reads the kind, taps the items and detains.</summary>
    public void DecideRight()
    {
        switch (Kind)
        {
            case GameConstants.ContainerState.Pass: Host.Tap("pass"); break;
            case GameConstants.ContainerState.DocumentsProblem: Host.Tap("inspect"); break;
            default:
                Host.Tap("inspect");
                TapAllItems();
                Host.Tap("detains");
                break;
        }
    }

    /// <summary>Taps <paramref name="count"/> of the placed items (all when null).</summary>
    public void TapAllItems(int? count = null)
    {
        var placed = Board.items.Where(i => i.ActiveInHierarchy).Take(count ?? int.MaxValue).ToArray();
        foreach (var item in placed) Host.Tap(item.GetChild(1).Path);
    }

    /// <summary>Plays until the end dialog, deciding each container right or wrong by <paramref name="right"/> after <paramref name="think"/> seconds.</summary>
    public (int Right, int Wrong) PlayToEnd(Func<int, bool> right, double think = 0.5, double maxSeconds = 300)
    {
        var n = 0;
        var start = Host.Loop.Time.UnscaledTime;
        while (!Shown("EndDialog"))
        {
            if (Host.Loop.Time.UnscaledTime - start > maxSeconds) throw new TimeoutException("the level never ended");
            if (DecisionOpen && !Ctrl.Decided && !GameConstants.stopOtherContainer)
            {
                Host.Advance(think);
                if (DecisionOpen && !Ctrl.Decided)
                {
                    if (right(n++)) DecideRight();
                    else Host.Tap("pass");
                }
            }
            else Host.Step();
        }
        return (Ctrl.correctCurrent, Ctrl.incorrectCurrent);
    }
}
