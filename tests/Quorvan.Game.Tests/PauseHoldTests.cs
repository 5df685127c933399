using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Post;

namespace Quorvan.Game.Tests;

/// <summary>
/// A pause holds everything the level runs: the scan's cover does not go on emptying behind the
/// pause card (a player could study the scan for free), and the verdict mark, the lamps, the
/// glows, the reason and the send-off wait as they stood, then take up where they were.
/// </summary>
public class PauseHoldTests
{
    [Theory]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Paused_during_the_scan_cover_the_cover_stands_still(string episode)
    {
        PostGame g = episode == "Land" ? LandGame.Start(1) : SeaGame.Start(1, seed: 4);
        var ctrl = episode == "Land" ? (CustomsPost)((LandGame)g).Ctrl : ((SeaGame)g).Ctrl;
        var cover = ctrl.imageToFade.GetComponent<Image>()!;
        g.Host.RunUntil(() => ctrl.imageToFade.ActiveSelf && cover.FillAmount < 0.8f, 60, "the scan under its cover");

        g.Host.Tap("pause");
        g.Host.Step();
        var before = cover.FillAmount;
        Assert.InRange(before, 0.05f, 0.8f);
        g.Host.Advance(3);
        Assert.Equal(before, cover.FillAmount);
        Assert.True(ctrl.imageToFade.ActiveSelf);
        Assert.False(ctrl.pass.GetComponent<Button>()!.Interactable);

        g.Host.Tap("resume");
        g.Host.Advance(0.5);
        Assert.True(cover.FillAmount < before, "the cover goes on emptying once the level resumes");
    }

    /// <summary>A wrong call at each post, paused at once: the mark, the lamp, the reason and (at the airport) the glow to come wait 3 s as they stood.</summary>
    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Paused_after_a_call_its_marks_and_their_timers_stand_still(string episode)
    {
        PostGame g;
        string lamp;
        Func<bool> glowing;
        switch (episode)
        {
            case "Airport":
                var a = AirportGame.Start(1);
                a.LoadBelt(weapons: true);
                a.WaitForBag();
                a.Host.Tap("pass");
                (g, lamp) = (a, "");
                glowing = () => a.Ctrl.pro is { } p && p.GetChild(0).ActiveInHierarchy;
                break;
            case "Land":
                var l = LandGame.Start(1);
                l.Load(false);
                l.WaitForScan();
                l.Host.Tap("inspect");
                (g, lamp, glowing) = (l, "redLight", () => false);
                break;
            default:
                var s = SeaGame.Start(1, seed: 4);
                s.Force(GameConstants.ContainerState.Pass);
                s.WaitForScan();
                s.Host.Tap("inspect");
                (g, lamp, glowing) = (s, "redLight", () => false);
                break;
        }
        var host = g.Host;
        host.Tap("pause");
        host.Step();
        (bool Mark, bool Lamp, bool Reason, bool Glow, string Score) State() =>
            (host.IsShown("checkSign1"), lamp.Length > 0 && host.IsShown(lamp), host.IsShown("reason"), glowing(), host.TextOf("scores"));
        var before = State();
        Assert.True(before.Mark && before.Reason, $"{episode}: the mark and the reason stand as the pause comes");
        Assert.False(before.Glow);
        host.Advance(3);
        Assert.Equal(before, State());
        Assert.True(host.IsShown("pausePanel"));

        // resumed, each goes at its own time as if the pause had not been
        host.Tap("resume");
        var t0 = host.Time;
        host.RunUntil(() => !host.IsShown("checkSign1"), 2, "the mark to go");
        Assert.InRange(host.Time - t0, 0.3, 1.0);
        if (episode == "Airport") host.RunUntil(glowing, 2, "the missed item to glow");
    }

    /// <summary>Escape closes the topmost thing first: the open documents, not the level under them; and a pause puts the documents away until it ends.</summary>
    [Theory]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Escape_closes_the_open_documents_and_a_pause_puts_them_away(string episode)
    {
        PostGame g = episode == "Land" ? LandGame.Start(1) : SeaGame.Start(1, seed: 4);
        var host = g.Host;
        host.RunUntil(() => host.Find("info").GetComponent<Button>()!.Interactable, 60, "the documents button to open");
        host.Tap("info");
        Assert.True(host.IsShown("Details"));
        var seconds = host.TextOf("seconds");

        host.Key(KeyCode.Escape);
        host.Advance(1.2);
        Assert.False(host.IsShown("Details"));
        Assert.False(host.IsShown("pausePanel"));
        Assert.False(GameConstants.isTimeStop);
        Assert.NotEqual(seconds, host.TextOf("seconds")); // the countdown runs on

        // open again and pause: nothing of them stands over the pause card; resumed, they are back
        host.Tap("info");
        host.Tap("pause");
        host.Step();
        Assert.True(host.IsShown("pausePanel"));
        Assert.False(host.IsShown("Details"));
        host.Advance(1);
        host.Key(KeyCode.Escape); // the back key resumes from the pause, as before
        host.Advance(0.2);
        Assert.False(host.IsShown("pausePanel"));
        Assert.True(host.IsShown("Details"));
    }

    /// <summary>A level left from its pause leaves nothing held: the next airport level, started from the menu, brings its bags and takes calls.</summary>
    [Fact]
    public void A_level_left_from_its_pause_leaves_the_next_one_running()
    {
        // a returning player, whose menu opens on the level list
        var g = AirportGame.Start(1, prefs: p => p.SetInt(PrefKeys.NewInstall, -1));
        g.WaitForBag();
        g.Host.Tap("pause");
        g.Host.Advance(1);
        g.Host.Tap("menu");
        g.Host.Advance(0.5);
        g.Host.Tap("leave");
        g.Host.RunUntil(() => g.Host.IsShown("levelBack"), 10, "the airport's level list");
        g.Host.Advance(0.5);
        g.Host.Tap("level1");
        g.Host.RunUntil(() => AirportController.instance is { } c && c.gameObject.Scene == g.Host.Scene && g.Host.IsShown("introPanel"), 20, "the first airport level");

        var next = AirportGame.Attach(g.Host);
        next.SkipIntro();
        next.WaitForBag();
        next.Host.Tap("pass");
        next.Host.RunUntil(() => next.Host.IsShown("reason"), 1, "the reason of the call");
        next.Host.RunUntil(() => !next.Host.IsShown("checkSign0") && !next.Host.IsShown("checkSign1"), 2, "the mark to go");
    }
}
