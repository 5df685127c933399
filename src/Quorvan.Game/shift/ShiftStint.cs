using Quorvan.Game.Airport;
using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Presentation;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Shift;

/// <summary>
/// A stint of the shift: a post's own scene, built as its level would be, then dressed for the
/// shift. Its level record is the designed one made harder for the stint, the countdown never
/// runs (the shift ends by mistakes, not by time), the clock's place counts the shift's mistakes,
/// the level number is the stint's, and leaving from the pause panel ends the shift.
/// </summary>
public static class ShiftStint
{
    /// <summary>The stint scene of a post: "ShiftAirport", "ShiftLand" or "ShiftSea".</summary>
    public static string SceneOf(string post) => "Shift" + post;

    public static IEnumerable<float> Build(Scene s, string post, Func<Scene, IEnumerable<float>> build)
    {
        foreach (var p in build(s)) yield return p * 0.95f;
        Dress(s, post);
        yield return 1f;
    }

    private static void Dress(Scene s, string post)
    {
        var run = ShiftRun.Of(s.Loop) ?? ShiftRun.Begin(s.Loop);
        var stint = run.Stint;
        var kit = new SceneKit(s);
        var watch = kit.Group("shiftWatch", null, Box.At(0, 0)).AddComponent(new ShiftWatch { run = run, stint = stint, post = post });
        var level = GameConstants.currentLevel;
        switch (post)
        {
            case "Airport":
            {
                var ctrl = s.FindAll<AirportController>().Single();
                var record = ctrl.LevelsList[level];
                record.targetScore = ShiftRun.Target(stint, record.targetScore);
                (watch.right, watch.wrong, watch.score, watch.target) =
                    (() => ctrl.correctCurrent, () => ctrl.incorrectCurrent, () => GameConstants.score, () => record.targetScore);
                break;
            }
            case "Land":
            {
                var ctrl = s.FindAll<LandController>().Single();
                Harder(stint, ctrl.LevelList[level]);
                Watch(watch, ctrl, ctrl.LevelList[level]);
                break;
            }
            default:
            {
                var ctrl = s.FindAll<SeaController>().Single();
                Harder(stint, ctrl.LevelList[level]);
                Watch(watch, ctrl, ctrl.LevelList[level]);
                break;
            }
        }

        foreach (var countdown in s.FindAll<LevelCountdown>()) countdown.relaxed = true;
        // the clock's place shows the mistakes left instead
        foreach (var name in new[] { "clockImage", "seconds", "relaxedClock" }) s.Find(name)?.SetActive(false);
        var clock = s.Find("timerClock")!;
        kit.Phrase("mistakesCaption", clock, new Box(0, -15, 160, 20), "shiftMistakes", TextStyle.Small, Palette.OnDarkSoft,
            bestFit: true, wrap: false, initial: "Mistakes");
        watch.mistakes = kit.Label("shiftMistakes", clock, new Box(0, 11, 160, 34), "", TextStyle.Heading, Palette.OnDark, bold: true);
        if (s.Find("levelCaption")?.GetComponent<LocalizedText>() is { } caption) caption.Term = "stintCaption";
        watch.stintNumber = s.Find("levelNumber")?.GetComponent<Text>();
        watch.targetText = s.Find("targetScore")?.GetComponent<Text>();

        // leaving from the pause panel ends the shift, and its end is shown
        if (s.Find("leave")?.GetComponent<Button>() is { } leave)
        {
            leave.RemoveAllListeners();
            leave.AddListener(watch.Leave);
        }
    }

    private static void Harder(int stint, Post.PostLevel record)
    {
        record.targetScore = ShiftRun.Target(stint, record.targetScore);
        record.minimumNoItems = ShiftRun.FewestItems(stint, record.minimumNoItems, record.noItems);
    }

    private static void Watch(ShiftWatch watch, Post.CustomsPost ctrl, Post.PostLevel record)
    {
        (watch.right, watch.wrong, watch.score, watch.target) =
            (() => ctrl.correctCurrent, () => ctrl.incorrectCurrent, () => ctrl.score, () => record.targetScore);
        // a vehicle with something wrong in it that drives on undecided is a missed call
        ctrl.LeftUndecided += faulty => { if (faulty) watch.Missed(); };
    }
}

/// <summary>
/// Counts a stint's calls into the shift and moves it on: to the next stint's card once the
/// stint's target is reached, to the shift's end at its third mistake or when the player leaves.
/// </summary>
public sealed class ShiftWatch : Component
{
    /// <summary>Seconds the last call's mark shows before the shift moves on (less than any post waits to open its own end dialog).</summary>
    public const float MoveOnDelay = 0.9f;

    public ShiftRun run = null!;
    public int stint;
    public string post = "Airport";
    public Func<int> right = () => 0, wrong = () => 0, score = () => 0, target = () => int.MaxValue;
    public Text? mistakes, stintNumber, targetText;

    private int _right, _wrong, _shownWrong = -1;
    private float _moveIn = -1;
    private bool _over, _kept;

    protected override void Start()
    {
        Time.TimeScale = ShiftRun.Pace(stint);
        if (stintNumber is not null) stintNumber.Content = NumberText.Of(stint + 1);
        if (targetText is not null) targetText.Content = NumberText.Of(target());
        _right = right();
        _wrong = wrong();
        ShowMistakes();
    }

    protected override void Update()
    {
        if (_moveIn >= 0)
        {
            _moveIn -= Time.DeltaTime;
            if (_moveIn < 0) MoveOn();
            return;
        }
        var (r, w) = (right(), wrong());
        run.Right += r - _right;
        run.Wrong += w - _wrong;
        (_right, _wrong) = (r, w);
        ShowMistakes();
        if (run.Wrong >= ShiftRun.MistakesAllowed) (_over, _moveIn) = (true, MoveOnDelay);
        else if (score() >= target()) _moveIn = MoveOnDelay;
    }

    /// <summary>A call missed: a vehicle with a fault drove on undecided.</summary>
    public void Missed()
    {
        if (_moveIn >= 0) return;
        run.Wrong++;
    }

    /// <summary>The player leaves the shift from the pause panel.</summary>
    public void Leave()
    {
        KeepMistakes();
        run.Finish(Math.Max(0, score()), left: true);
        ShiftScene.BackToCard(Loop);
    }

    private void MoveOn()
    {
        _moveIn = float.MaxValue;
        KeepMistakes();
        if (_over) run.Finish(Math.Max(0, score()), left: false);
        else run.StintDone(score());
        ShiftScene.BackToCard(Loop);
    }

    // the stint's scene goes with its review, so the shift copies it first
    private void KeepMistakes()
    {
        if (_kept) return;
        _kept = true;
        if (LevelReview.Current is { } review) run.Keep(post, review.Entries);
    }

    private void ShowMistakes()
    {
        if (mistakes is null || _shownWrong == run.Wrong) return;
        _shownWrong = run.Wrong;
        mistakes.Content = NumberText.Of(Math.Min(run.Wrong, ShiftRun.MistakesAllowed)) + " / " + NumberText.Of(ShiftRun.MistakesAllowed);
    }
}
