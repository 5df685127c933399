/*
 * Plays single containers of a sea level up to a decision and checks what it does to the score,
 * the counts, the marks, lamps and outlines, and to the container's speed. A test starts a level,
 * has Force set the fault of the container on the road, waits for the scan and then taps buttons.
 * Force has to come before WaitForScan, because the item count it sets must be in place when the
 * scan is filled. Results are read from the SeaController, from the scene and from the static
 * GameConstants, which the running level changes too.
 */
using Quorvan.Engine;
using Quorvan.Game.Core;
using Quorvan.Game.Sea;
using Kind = Quorvan.Game.Core.GameConstants.ContainerState;

namespace Quorvan.Game.Tests;

public class SeaDecisionTests
{
    /// <summary>
    /// The document outlines a row expects. Tax and Detail each stand for one outline, Both for the
    /// two together, and anything but None also expects the glow on the details button.
    /// </summary>
    public enum Outline { None, Tax, Detail, Both }

    /// <summary>
    /// The sea decision table: kind (with the document flags and the items drawn), what the
    /// player does ("pass", "inspect", "detain:N" = inspect, tap N items, detain; joined by ","),
    /// then the points, right and wrong counts, the mark shown (-1 none), the lamp, the outlines
    /// and their colour, and how many items end green and red.
    /// </summary>
    public static IEnumerable<object[]> Table => new object[][]
    {
        ["nothing wrong, passed", Kind.Pass, true, true, 0, "pass", 10, 1, 0, 0, "GreenLight", Outline.None, 0, 0],
        ["nothing wrong, inspected", Kind.Pass, true, true, 0, "inspect", 0, 0, 1, 1, "redLight", Outline.None, 0, 0],
        ["other papers, passed", Kind.DocumentsProblem, true, false, 0, "pass", 0, 0, 1, 1, "GreenLight", Outline.Detail, 0, 0],
        ["other papers, inspected", Kind.DocumentsProblem, true, false, 0, "inspect", 10, 1, 0, 0, "redLight", Outline.Detail, 0, 0],
        ["tax short, passed", Kind.DocumentsProblem, false, true, 0, "pass", 0, 0, 1, 1, "GreenLight", Outline.Tax, 0, 0],
        ["tax short, inspected", Kind.DocumentsProblem, false, true, 0, "inspect", 10, 1, 0, 0, "redLight", Outline.Tax, 0, 0],
        ["both, passed", Kind.DocumentsProblem, false, false, 0, "pass", 0, 0, 1, 1, "GreenLight", Outline.Both, 0, 0],
        ["both, inspected", Kind.DocumentsProblem, false, false, 0, "inspect", 10, 1, 0, 0, "redLight", Outline.Both, 0, 0],
        ["items, passed", Kind.IllegalItems, true, true, 3, "pass", 0, 0, 1, 1, "GreenLight", Outline.None, 0, 3],
        ["items, all found", Kind.IllegalItems, true, true, 3, "detain:3", 30, 1, 0, 0, "redLight", Outline.None, 3, 0],
        ["items, none found", Kind.IllegalItems, true, true, 3, "detain:0", 0, 0, 1, 1, "redLight", Outline.None, 0, 3],
        ["items, some found", Kind.IllegalItems, true, true, 3, "detain:1", 10, 0, 0, -1, "redLight", Outline.None, 1, 2],
        ["items found, then passed", Kind.IllegalItems, true, true, 2, "inspect,pass", 0, 0, 1, 1, "GreenLight", Outline.None, 0, 2],
        ["one of two items tapped, then passed", Kind.IllegalItems, true, true, 2, "inspect,tap:1,pass", 0, 0, 1, 1, "GreenLight", Outline.None, 1, 1],
        ["zero items drawn, detained", Kind.IllegalItems, true, true, 0, "detain:0", 0, 1, 0, 0, "redLight", Outline.None, 0, 0],
    };

    /// <summary>
    /// Each row runs as its own test on a fresh level. Points come to 10 for a right pass or
    /// inspection and 10 per item found: three of three give 30, while one of three gives 10 and
    /// counts as neither right nor wrong.
    /// </summary>
    [Theory, MemberData(nameof(Table))]
    public void A_decision_scores_marks_lights_and_outlines_by_the_kind_of_fault(string what, Kind kind, bool taxPaid, bool ownDocuments, int items,
        string actions, int points, int right, int wrong, int mark, string lamp, Outline outline, int green, int red)
    {
        var g = SeaGame.Start(1, seed: 4);
        // The count is set for the kinds without items too, as 0, so the check on the board below
        // holds for every row.
        g.Force(kind, taxPaid, ownDocuments, items);
        var board = g.WaitForScan();
        // Guards the setup: if the scan held another number of items, the points and glow counts
        // of the row would mean nothing.
        Assert.Equal(items, board.noOfItemsWas);

        foreach (var action in actions.Split(','))
        {
            // The number after the colon is how many items to tap, so "detain:1" on three items
            // leaves two to be missed.
            if (action.StartsWith("detain:", StringComparison.Ordinal))
            {
                g.Host.Tap("inspect");
                // On a container with illegal items, inspecting does not decide yet: it swaps the
                // inspect button for the detain button, and detaining swaps them back.
                Assert.True(g.Shown("detains"), what);
                Assert.False(g.Shown("inspect"), what);
                g.TapAllItems(int.Parse(action["detain:".Length..], System.Globalization.CultureInfo.InvariantCulture));
                g.Host.Tap("detains");
                Assert.True(g.Shown("inspect") && !g.Shown("detains"), what);
            }
            else if (action.StartsWith("tap:", StringComparison.Ordinal))
                g.TapAllItems(int.Parse(action["tap:".Length..], System.Globalization.CultureInfo.InvariantCulture));
            else g.Host.Tap(action);
        }

        Assert.Equal(points, g.Ctrl.score);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), g.TextOf("scores"));
        // Right and wrong are compared apart from the points because they can part: detaining with
        // no item drawn counts one right for 0 points.
        Assert.Equal((right, wrong), (g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
        // A mark of -1 matches neither comparison, so such a row demands that both signs stay
        // hidden, and the sound check is left out.
        Assert.Equal(mark == 0, g.Shown("checkSign0"));
        Assert.Equal(mark == 1, g.Shown("checkSign1"));
        if (mark >= 0) Assert.Equal($"sfx-{mark}", g.Played("button").Last());
        Assert.True(g.Shown(lamp), what);

        // Points can stand in for a right decision here because the rows with an outline are all
        // document problems, which score 10 when inspected and 0 when passed.
        var colour = points > 0 ? SeaController.RightColor : SeaController.WrongColor;
        void AssertOutline(string name, bool shown)
        {
            var o = g.Host.Find(name);
            Assert.Equal(shown, o.ActiveSelf);
            // The colour is compared just for an outline that shows, as a hidden one has no colour
            // the player could see.
            if (shown) Assert.Equal(colour, o.GetComponent<Image>()!.Color);
        }
        AssertOutline("containerTaxOutline", outline is Outline.Tax or Outline.Both);
        AssertOutline("containerDetailOutline", outline is Outline.Detail or Outline.Both);
        AssertOutline("DetailBtnGlow", outline != Outline.None);

        // An item's first child is its glow, while its second is what TapAllItems taps. Items with
        // an inactive glow are left out, so the two counts cover just what was revealed: one tap
        // out of three gives one green and two red.
        var glows = board.items.Where(i => i.ActiveSelf && i.GetChild(0).ActiveSelf).Select(i => i.GetChild(0).GetComponent<Image>()!.Color).ToList();
        Assert.Equal(green, glows.Count(c => c == ContainerManager.Found));
        Assert.Equal(red, glows.Count(c => c == ContainerManager.Missed));

        // Decided: the decisions close at once and the container speeds off a second later.
        Assert.False(g.Open("pass") || g.Open("inspect") || g.Open("detains"), what);
        // A little over the one second, so that the frame in which the speed changes has surely
        // run.
        g.Host.Advance(1.05);
        Assert.Equal(15f, GameConstants.containerSpeed);
        Assert.Contains("sfx-9-carrier", g.Played("engine"));
    }

    [Theory]
    [InlineData("pass", "GreenLight", "checkSign0")]
    [InlineData("inspect", "redLight", "checkSign1")]
    public void The_lamp_stays_lit_two_seconds_and_the_mark_three_quarters_of_one(string decision, string lamp, string mark)
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(Kind.Pass);
        g.WaitForScan();
        g.Host.Tap(decision);
        // Both durations are measured from this one reading, so the lamp's two seconds include the
        // time the mark was showing.
        var at = g.Host.Time;
        g.Host.RunUntil(() => !g.Shown(mark), 2, "the mark to go");
        AirportGame.AssertFirstFrameAt(0.75, g.Host.Time - at);
        Assert.True(g.Shown(lamp));
        g.Host.RunUntil(() => !g.Shown(lamp), 3, "the lamp to go out");
        AirportGame.AssertFirstFrameAt(2, g.Host.Time - at);
    }

    [Fact]
    public void A_loaded_container_that_drew_no_item_is_not_judged_by_a_pass()
    {
        var g = SeaGame.Start(1, seed: 4);
        // The kind says illegal items but the scan is empty, so a pass can neither miss an item
        // nor be right about the kind.
        g.Force(Kind.IllegalItems, items: 0);
        g.WaitForScan();
        g.Host.Tap("pass");

        Assert.True(g.Shown("GreenLight"));
        Assert.False(g.Shown("checkSign0") || g.Shown("checkSign1"));
        Assert.Equal((0, 0, 0), (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
        // Longer than the second after which a decided container speeds off. The speed still being
        // 2 and not 15, with inspect still open, shows that the container awaits its decision.
        g.Host.Advance(1.1);
        Assert.Equal(2f, GameConstants.containerSpeed);
        Assert.True(g.Open("inspect"));
    }

    /// <summary>
    /// Each row gives the taps that decide the container, then the button tried afterwards. "tap"
    /// is no button: it stands for tapping all the items in the scan.
    /// </summary>
    public static TheoryData<string, Kind, bool, bool, string[], string> SecondTaps => new()
    {
        { "other papers: pass, then inspect", Kind.DocumentsProblem, true, false, ["pass"], "inspect" },
        { "tax short: inspect, then pass", Kind.DocumentsProblem, false, true, ["inspect"], "pass" },
        { "both: inspect, then inspect", Kind.DocumentsProblem, false, false, ["inspect"], "inspect" },
        { "nothing wrong: inspect, then pass", Kind.Pass, true, true, ["inspect"], "pass" },
        { "items all found: detain, then detain", Kind.IllegalItems, true, true, ["inspect", "tap", "detains"], "detains" },
        { "items passed: pass, then detain", Kind.IllegalItems, true, true, ["inspect", "pass"], "detains" },
    };

    [Theory, MemberData(nameof(SecondTaps))]
    public void A_container_takes_one_decision(string what, Kind kind, bool taxPaid, bool ownDocuments, string[] decide, string second)
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(kind, taxPaid, ownDocuments, items: 2);
        g.WaitForScan();
        foreach (var tap in decide)
        {
            if (tap == "tap") g.TapAllItems();
            else g.Host.Tap(tap);
        }
        // The tuple holds copies of the three numbers, so later changes in the controller show up
        // as a difference.
        var decided = (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent);

        // The button refuses the tap; pressed anyway (as the land twin allowed), it changes nothing.
        Assert.False(g.Open(second), what);
        // Press is called on the button component itself instead of going through Host.Tap, so the
        // handler has to hold its ground without the closed button in front of it. The second
        // press, half a second on, tries the same again before the container speeds off.
        g.Host.Find(second).GetComponent<Button>()!.Press();
        g.Host.Advance(0.5);
        g.Host.Find(second).GetComponent<Button>()!.Press();

        Assert.Equal(decided, (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
    }

    [Fact]
    public void The_outlines_and_the_glow_fade_in_when_shown_and_start_hidden_for_the_next_container()
    {
        var g = SeaGame.Start(1, seed: 4);
        // Both faults at once, so that the two outlines and the glow all show and can be checked
        // together.
        g.Force(Kind.DocumentsProblem, taxPaid: false, ownDocuments: false);
        g.WaitForScan();
        g.Host.Tap("info");
        g.Host.Tap("inspect");
        var groups = new[] { "DetailBtnGlow", "containerTaxOutline", "containerDetailOutline" }
            .Select(n => g.Host.Find(n).GetComponent<CanvasGroup>()!).ToArray();
        // The fade is sampled three times: barely begun right after the tap, part way at 0.15
        // seconds and complete at 0.45. The wide middle range leaves room for the frame length.
        Assert.All(groups, c => Assert.True(c.Alpha < 0.2f));
        g.Host.Advance(0.15);
        Assert.All(groups, c => Assert.InRange(c.Alpha, 0.2f, 0.95f));
        g.Host.Advance(0.3);
        Assert.All(groups, c => Assert.Equal(1f, c.Alpha));

        // The same components are checked again once the container has left: alpha must be back at
        // 0 as well as the objects hidden, or the next fade would start from full.
        g.WaitForRoadEnd();
        Assert.All(groups, c =>
        {
            Assert.Equal(0f, c.Alpha);
            Assert.False(c.gameObject.ActiveSelf);
        });
        Assert.False(g.Shown("Details"));
    }

    [Fact]
    public void The_level_pauses_only_while_it_runs()
    {
        // Level 0 opens with an intro, during which pausing is refused.
        var g = SeaGame.Start(0);
        Assert.False(g.Open("pause"));
        g.SkipIntro();
        g.Host.Step(2);
        Assert.True(g.Open("pause"));
        g.Host.Tap("pause");
        Assert.True(g.Shown("pausePanel"));
        // Pausing has to stop both the containers and the countdown, and resuming has to clear
        // both flags.
        Assert.True(GameConstants.stopOtherContainer && GameConstants.isTimeStop);
        g.Host.Tap("resume");
        Assert.False(GameConstants.stopOtherContainer || GameConstants.isTimeStop);

        // A right pass scores 10, so with this target a single decision wins the level. The step
        // after the tap lets the level notice it.
        g.Ctrl.LevelList[0].targetScore = 10;
        g.Force(Kind.Pass);
        g.WaitForScan();
        g.Host.Tap("pass");
        g.Host.Step();
        Assert.False(g.Open("pause")); // won: the end dialog is on its way
    }
}
