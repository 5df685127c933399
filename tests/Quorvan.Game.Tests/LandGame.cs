using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Core;
using Quorvan.Game.Land;

namespace Quorvan.Game.Tests;

/// <summary>A land level started as the menu would start it, with what the land tests look at.</summary>
internal sealed class LandGame : PostGame
{
    /// <summary>A land level already loaded in <paramref name="host"/>.</summary>
    public LandGame(TestHost host) : base(host) { }

    public LandController Ctrl => LandController.instance!;
    public Timer2 Countdown => Timer2.instance!;
    public TruckLevel Level => Ctrl.LevelList[GameConstants.currentLevel];

    /// <summary>Starts land level <paramref name="level"/> (0-based) in <paramref name="language"/> ("" stores none).</summary>
    /// <param name="beforeLoad">Runs on the fresh process just before the scene loads (shared flags a previous level left).</param>
    public static LandGame Start(int level, int seed = 1, string language = "English", Action<MemoryPreferenceStore>? prefs = null, Action? beforeLoad = null,
        GameConstants.Characters character = GameConstants.Characters.Man) =>
        new(Begin(LandScene.Name, level, seed, language, character: character, prefs: prefs, beforeLoad: beforeLoad));

    public IEnumerable<TruckMove> Trucks => Host.Scene.FindAll<TruckMove>(includeInactive: true);
    public TruckMove Truck => Trucks.Single(t => t.gameObject.ActiveSelf);

    public override bool LevelStarted => GameConstants.truckGameStart;

    public bool ButtonsOpen => Host.Find("pass").GetComponent<Button>()!.Interactable;
    public bool ScanShown => Ctrl.containerVariant is { ActiveSelf: true };

    /// <summary>Every loaded truck from now on carries exactly <paramref name="items"/> items.</summary>
    public void ItemsPerTruck(int items)
    {
        foreach (var l in Ctrl.LevelList)
        {
            l.minimumNoItems = items;
            l.noItems = items;
        }
    }

    /// <summary>Sets whether the truck on the road (its draw made already) carries items.</summary>
    public void Load(bool items) => Truck.isWeapon = items;

    /// <summary>Waits for the truck on the road to be scanned and its buttons to open.</summary>
    public ProhibitedItemManager WaitForScan(double maxSeconds = 30)
    {
        Host.RunUntil(() => ButtonsOpen && ScanShown, maxSeconds, "a scanned truck with its buttons open");
        return Ctrl.prohibitedManager!;
    }

    /// <summary>Wins the level with the next truck: the target becomes one clean truck passed.</summary>
    public void WinWithNextTruck()
    {
        Level.targetScore = Ctrl.score + LandController.PassPoints;
        Load(false);
        WaitForScan();
        Host.Tap("pass");
    }

    /// <summary>Waits for the scanned truck to reach the end of the road and the next to come.</summary>
    public void WaitForNextTruck(double maxSeconds = 30)
    {
        var current = Truck;
        Host.RunUntil(() => !current.gameObject.ActiveSelf, maxSeconds, "the truck to leave the road");
        Host.RunUntil(() => Trucks.Any(t => t.gameObject.ActiveSelf), 2, "the next truck");
    }

    /// <summary>The items placed on the board for this truck.</summary>
    public static IEnumerable<GameObject> Placed(ProhibitedItemManager board) => board.items.Where(i => i.ActiveSelf);

    /// <summary>Taps an item's button as a player would.</summary>
    public void TapItem(GameObject item) => Host.Tap(item.GetChild(1).Path);

    public static bool Found(GameObject item) => Glow(item) == ProhibitedItemManager.Found;
    public static bool Missed(GameObject item) => Glow(item) == ProhibitedItemManager.Missed;
    private static Color? Glow(GameObject item) =>
        item.GetChild(0).ActiveSelf ? item.GetChild(0).GetComponent<Image>()!.Color : null;

    /// <summary>
    /// Plays until the end dialog opens. A careful player passes clean trucks and inspects loaded
    /// ones, taps every item and detains; a careless one passes every truck.
    /// </summary>
    public void PlayToEnd(bool careful, double maxSeconds = 300)
    {
        var start = Host.Loop.Time.UnscaledTime;
        while (!Shown("EndDialog"))
        {
            if (Host.Loop.Time.UnscaledTime - start > maxSeconds) throw new TimeoutException("the level never ended");
            if (!(ButtonsOpen && Ctrl.AwaitingDecision && Ctrl.Running))
            {
                Host.Step();
                continue;
            }
            Host.Advance(0.4); // a look at the scan
            if (!Ctrl.AwaitingDecision || !ButtonsOpen) continue;
            var board = Ctrl.prohibitedManager!;
            if (!careful || board.noOfItems == 0)
            {
                Host.Tap("pass");
                continue;
            }
            Host.Tap("inspect");
            foreach (var item in Placed(board).ToList())
            {
                Host.Advance(0.3);
                if (Shown("EndDialog") || !Ctrl.AwaitingDecision) break;
                TapItem(item);
            }
            Host.Advance(0.2);
            if (!Shown("EndDialog") && Ctrl.AwaitingDecision) Host.Tap("detain");
        }
    }
}
