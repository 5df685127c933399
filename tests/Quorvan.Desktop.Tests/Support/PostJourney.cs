using System.Globalization;
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Sea;
using Kind = Quorvan.Game.Core.GameConstants.ContainerState;

namespace Quorvan.Desktop.Tests.Support;

/// <summary>
/// How one post is played in a journey: when its level has started, when a vehicle waits for a
/// decision, and how the player decides it, reading what a script cannot see (the bag, the
/// truck's cargo, the container's documents and scan).
/// </summary>
public abstract class PostPlayer
{
    /// <summary>The post's start flag: the intro has handed the level over.</summary>
    public abstract bool Started { get; }

    public abstract bool DecisionOpen(TestHost host);

    /// <summary>Decides the vehicle waiting in the scanner, the <paramref name="n"/>th met; false when it was not counted (the decision closed while the player looked).</summary>
    public abstract bool Decide(ScriptRecorder p, int n);

    /// <summary>What the player does before the first vehicle.</summary>
    public virtual void BeforeFirst(ScriptRecorder p) { }

    /// <summary>The level is over: its end dialog (or what comes before it) is up.</summary>
    public virtual bool Ended(TestHost host) => host.IsShown("EndDialog");

    /// <summary>What the player does once the level is over, before the dialog's controls come.</summary>
    public virtual void AtTheEnd(ScriptRecorder p) { }
}

/// <summary>The airport: every bag decided by <c>decide</c> from whether it carries an item; the rating prompt answered "Later".</summary>
public sealed class AirportPlayer(Func<bool, string> decide, Action<int>? afterDecision = null) : PostPlayer
{
    public static string Right(bool weapon) => weapon ? "inspect" : "pass";
    public static string Wrong(bool weapon) => weapon ? "pass" : "inspect";

    /// <summary>The first bags this many decided wrong, whatever <c>decide</c> says.</summary>
    public int WrongFirst { get; init; }

    public override bool Started => GameConstants.isStart;

    public override bool DecisionOpen(TestHost host) =>
        GameConstants.isStart && !GameConstants.stopOther && host.Find("pass").GetComponent<Button>()!.Interactable;

    public override bool Decide(ScriptRecorder p, int n)
    {
        // a moment to look at the picture, as a player would
        p.Host.Advance(0.3);
        if (!DecisionOpen(p.Host)) return false;
        var weapon = AirportController.instance!.haveWeapon;
        p.Tap(n <= WrongFirst ? Wrong(weapon) : decide(weapon));
        afterDecision?.Invoke(n);
        return true;
    }

    public override bool Ended(TestHost host) => host.IsShown("EndDialog") || host.IsShown("rateUsPanel");

    /// <summary>Said to the rating prompt just before "Later" (e.g. "rate" first: where no browser opens, the prompt stays).</summary>
    public Action<ScriptRecorder>? BeforeLater { get; init; }

    public override void AtTheEnd(ScriptRecorder p)
    {
        if (!p.Host.IsShown("rateUsPanel")) return;
        p.Host.Advance(0.5);
        BeforeLater?.Invoke(p);
        p.Tap("Later");
    }
}

/// <summary>
/// The land: a careful inspector passes clean trucks, and inspects loaded ones, taps each item
/// and detains; a careless one passes all. The first truck's documents are opened and closed.
/// <c>moment</c> hears of each step ("scan", "documents", "inspected", "detained", "missed").
/// </summary>
public sealed class LandPlayer(bool careful, Action<string, int>? moment = null) : PostPlayer
{
    private static LandController Ctrl => LandController.instance!;

    public override bool Started => GameConstants.truckGameStart;

    public override bool DecisionOpen(TestHost host) =>
        Ctrl.Running && Ctrl.AwaitingDecision && host.Find("pass").GetComponent<Button>()!.Interactable;

    public override bool Decide(ScriptRecorder p, int n)
    {
        var host = p.Host;
        moment?.Invoke("scan", n);
        if (n == 1)
        {
            p.Tap("info");
            host.Advance(0.4);
            moment?.Invoke("documents", n);
            p.Tap("closeDetails");
        }
        host.Advance(0.4);
        if (!DecisionOpen(host)) return true;
        var board = Ctrl.prohibitedManager!;
        if (!careful || board.noOfItems == 0)
        {
            var missed = board.noOfItems > 0;
            p.Tap("pass");
            host.Advance(0.1);
            if (missed) moment?.Invoke("missed", n);
            return true;
        }
        p.Tap("inspect");
        host.Step();
        moment?.Invoke("inspected", n);
        foreach (var item in board.items.Where(i => i.ActiveSelf).ToList())
        {
            host.Advance(0.3);
            if (host.IsShown("EndDialog") || !Ctrl.AwaitingDecision) break;
            p.Tap(item.GetChild(1).Path);
        }
        host.Advance(0.2);
        if (host.IsShown("EndDialog") || !Ctrl.AwaitingDecision) return true;
        p.Tap("detain");
        host.Advance(0.1);
        moment?.Invoke("detained", n);
        return true;
    }
}

/// <summary>
/// The sea: every container's documents are opened, then each kind is decided right (or every
/// container passed when careless). On the first loaded container one item is left unfound, so
/// the scan shows found and missed items. Pictures of what it meets go into <c>shots</c>.
/// </summary>
public sealed class SeaPlayer(string shots, bool careless = false) : PostPlayer
{
    public readonly HashSet<string> Kinds = new();
    public bool TaxShortShown { get; private set; }
    public bool ItemsShown { get; private set; }

    public override bool Started => GameConstants.containerGameStart;

    public override bool DecisionOpen(TestHost host) =>
        SeaController.instance is { IsRunning: true, Decided: false } && host.Find("pass").GetComponent<Button>()!.Interactable;

    public override void BeforeFirst(ScriptRecorder p)
    {
        // the first container under the crane, its scan just coming up
        p.Host.RunUntil(() => p.Host.IsShown("xrayScreen"), 60, "the first scan");
        p.Host.Advance(0.3);
        p.Shot(Path.Combine(shots, "quay-container-under-crane.png"));
    }

    public override bool Decide(ScriptRecorder p, int n)
    {
        var host = p.Host;
        var board = SeaController.instance!.containerManager!;
        if (n == 1) p.Shot(Path.Combine(shots, "scan-open.png"));
        p.Tap("info");
        host.Advance(0.4);
        if (careless)
        {
            p.Tap("pass");
            return true;
        }
        Kinds.Add(board.myState.ToString());
        switch (board.myState)
        {
            case Kind.Pass:
                p.Tap("pass");
                break;
            case Kind.DocumentsProblem:
                p.Tap("inspect");
                if (!board.taxPaid && !TaxShortShown)
                {
                    host.Advance(0.5);
                    p.Shot(Path.Combine(shots, "documents-tax-short.png"));
                    TaxShortShown = true;
                }
                break;
            default:
                p.Tap("inspect");
                var placed = board.items.Where(i => i.ActiveInHierarchy).ToList();
                var leave = !ItemsShown && placed.Count > 1 ? 1 : 0;
                foreach (var item in placed.Take(placed.Count - leave))
                {
                    host.Advance(0.15);
                    p.Tap(item.GetChild(1).Path);
                }
                host.Advance(0.2);
                p.Tap("detains");
                if (leave > 0)
                {
                    host.Advance(0.3);
                    p.Shot(Path.Combine(shots, "scan-found-and-missed.png"));
                    ItemsShown = true;
                }
                break;
        }
        return true;
    }
}

/// <summary>
/// The journeys' one driver. A script cannot look into the vehicles, so each run is first played
/// headless with the binary's seed and frame step by the post's player; the moves, with the
/// frame each came in, become the script the binary then plays in a real window.
/// </summary>
public static class PostJourney
{
    /// <summary>The command-line options that open level <paramref name="level"/> (0-based) of <paramref name="episode"/> directly.</summary>
    public static string[] Level(string episode, int level) =>
        ["--scene", episode, "--episode", episode, "--level", level.ToString(CultureInfo.InvariantCulture)];

    /// <summary>
    /// Plays the level until it is over and its end dialog has counted up every line, deciding
    /// each vehicle as <paramref name="player"/> would. Returns the vehicles the player met.
    /// </summary>
    public static int PlayLevel(ScriptRecorder p, PostPlayer player, double maxSeconds = 200)
    {
        var host = p.Host;
        player.BeforeFirst(p);
        var start = host.Loop.Time.UnscaledTime;
        var met = 0;
        while (!player.Ended(host))
        {
            if (host.Loop.Time.UnscaledTime - start > maxSeconds) throw new TimeoutException("the level never ended");
            if (!player.DecisionOpen(host)) { host.Step(); continue; }
            if (player.Decide(p, met + 1)) met++;
        }
        player.AtTheEnd(p);
        host.RunUntil(() => host.IsShown("NextLevel") || host.IsShown("Replay"), 40, "the end dialog's controls");
        return met;
    }

    /// <summary>Taps through the story intro until play begins.</summary>
    public static void SkipIntro(ScriptRecorder p, PostPlayer player, double maxSeconds = 120)
    {
        var host = p.Host;
        host.RunUntil(() => player.Started || host.IsShown("introPanel"), 5, "the story intro");
        var start = host.Loop.Time.UnscaledTime;
        while (!player.Started)
        {
            if (host.Loop.Time.UnscaledTime - start > maxSeconds) throw new TimeoutException("the intro never ended");
            p.TapAt(640, 120);
            host.Advance(0.3);
        }
    }

    /// <summary>Plays <paramref name="script"/> in the real binary with the recording's seed and frame step.</summary>
    public static RunResult Play(string script, string prefsDir, int seed, params string[] options) =>
        DesktopBinary.Launch([.. options, .. HeadlessGame.StepOptions(seed), "--prefs-dir", prefsDir, "--script", script], limit: TimeSpan.FromMinutes(4));

    /// <summary>A preference folder for the binary holding what <paramref name="like"/> holds of the language and the first-run marker.</summary>
    public static string PrefsFolder(TempDir dir, MemoryPreferenceStore like)
    {
        var folder = dir.File("prefs");
        var store = new FilePreferenceStore(new Log(), folder);
        store.SetString(GameConstants.langPref, like.GetString(GameConstants.langPref));
        if (like.GetInt(PrefKeys.NewInstall) != 0) store.SetInt(PrefKeys.NewInstall, like.GetInt(PrefKeys.NewInstall));
        return folder;
    }

    /// <summary>The end dialog's heading as the player reads it: won or lost level <paramref name="number"/> (from 1).</summary>
    public static string Heading(TestHost host, string language, bool won, int number)
    {
        if (language == GameConstants.englishLang)
            return string.Create(CultureInfo.InvariantCulture, $"LEVEL {number} {(won ? "COMPLETED" : "FAILED")}");
        var phrase = (won ? "lc" : "lf") + number.ToString(CultureInfo.InvariantCulture);
        Assert.True(host.Loop.Localization.Has(language, phrase), $"no phrase '{phrase}' in {language}");
        return ArabicShaper.Shape(host.Loop.Localization.Get(language, phrase), easternDigits: true); // an Arabic screen writes its numbers in Eastern digits
    }

    /// <summary>The picture is of the whole window and has something drawn in it.</summary>
    public static void AssertDrawn(string shot)
    {
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.Colours();
        Assert.True(colours > 50, $"{Path.GetFileName(shot)} has only {colours} colours");
    }

    /// <summary>The window reached the same score as the recording; otherwise its draws or steps went another way.</summary>
    public static void AssertFollowed(TestHost recorded, Dump window)
    {
        var expected = recorded.TextOf("scores");
        var actual = window.Text("scores");
        Assert.True(expected == actual, $"the window run scored {actual} where the headless recording scored {expected}: the two did not draw or step alike");
    }
}
