using Quorvan.Engine;
using Quorvan.Game.Core;
using Kind = Quorvan.Game.Core.GameConstants.ContainerState;

namespace Quorvan.Game.Tests;

public class SeaDecisionTests
{
    [Theory]
    [InlineData("pass", "GreenLight", "checkSign0")]
    [InlineData("inspect", "redLight", "checkSign1")]
    public void The_lamp_stays_lit_two_seconds_and_the_mark_three_quarters_of_one(string decision, string lamp, string mark)
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(Kind.Pass);
        g.WaitForScan();
        g.Host.Tap(decision);
        var at = g.Host.Time;
        g.Host.RunUntil(() => !g.Shown(mark), 2, "the mark to go");
        PostGame.AssertFirstFrameAt(0.75, g.Host.Time - at);
        Assert.True(g.Shown(lamp));
        g.Host.RunUntil(() => !g.Shown(lamp), 3, "the lamp to go out");
        PostGame.AssertFirstFrameAt(2, g.Host.Time - at);
    }

    [Fact]
    public void A_loaded_container_that_drew_no_item_is_not_judged_by_a_pass()
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(Kind.IllegalItems, items: 0);
        g.WaitForScan();
        g.Host.Tap("pass");

        Assert.True(g.Shown("GreenLight"));
        Assert.False(g.Shown("checkSign0") || g.Shown("checkSign1"));
        Assert.Equal((0, 0, 0), (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
        g.Host.Advance(1.1);
        Assert.Equal(2f, GameConstants.containerSpeed);
        Assert.True(g.Open("inspect"));
    }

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
        var decided = (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent);

        // The button refuses the tap; pressed anyway (as the land twin allowed), it changes nothing.
        Assert.False(g.Open(second), what);
        g.Host.Find(second).GetComponent<Button>()!.Press();
        g.Host.Advance(0.5);
        g.Host.Find(second).GetComponent<Button>()!.Press();

        Assert.Equal(decided, (g.Ctrl.score, g.Ctrl.correctCurrent, g.Ctrl.incorrectCurrent));
    }

    [Fact]
    public void The_outlines_and_the_glow_fade_in_when_shown_and_start_hidden_for_the_next_container()
    {
        var g = SeaGame.Start(1, seed: 4);
        g.Force(Kind.DocumentsProblem, taxPaid: false, ownDocuments: false);
        g.WaitForScan();
        g.Host.Tap("info");
        g.Host.Tap("inspect");
        var groups = new[] { "DetailBtnGlow", "containerTaxOutline", "containerDetailOutline" }
            .Select(n => g.Host.Find(n).GetComponent<CanvasGroup>()!).ToArray();
        Assert.All(groups, c => Assert.True(c.Alpha < 0.2f));
        g.Host.Advance(0.15);
        Assert.All(groups, c => Assert.InRange(c.Alpha, 0.2f, 0.95f));
        g.Host.Advance(0.3);
        Assert.All(groups, c => Assert.Equal(1f, c.Alpha));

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
        var g = SeaGame.Start(0);
        Assert.False(g.Open("pause"));
        g.SkipIntro();
        g.Host.Step(2);
        Assert.True(g.Open("pause"));
        g.Host.Tap("pause");
        Assert.True(g.Shown("pausePanel"));
        Assert.True(GameConstants.stopOtherContainer && GameConstants.isTimeStop);
        g.Host.Tap("resume");
        Assert.False(GameConstants.stopOtherContainer || GameConstants.isTimeStop);

        g.Ctrl.LevelList[0].targetScore = 10;
        g.Force(Kind.Pass);
        g.WaitForScan();
        g.Host.Tap("pass");
        g.Host.Step();
        Assert.False(g.Open("pause")); // won: the end dialog is on its way
    }
}
