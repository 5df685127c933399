/*
 * Plays the same three rules against the airport, land and sea levels, taking the episode name as
 * the theory argument. Start builds a level and runs its first frame; after that the helpers read
 * and change it through the static controller instances and GameConstants, so none of them can be
 * used before Start. Each test waits for the first scan's decisions to open, acts on them, then
 * steps frame by frame and compares the outcome with a Counts snapshot or the caption's
 * visibility.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Airport;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
using Quorvan.Game.Sea;

namespace Quorvan.Game.Tests;

/// <summary>
/// What every inspection post must share, the airport's belt, the land's road and the sea's quay
/// alike, each level started through the game's front door as the menu starts it and played by
/// tapping the decision buttons.
/// </summary>
public sealed class PostBehaviourTests
{
    public static TheoryData<string> Posts => new() { "Airport", "Land", "Sea" };

    /// <summary>
    /// The in-memory store is new for each call, so preferences set in one test do not reach the
    /// next.
    /// </summary>
    private static TestHost Start(string episode, int seed = 3)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, "English");
        prefs.SetString(PrefKeys.Rate, "Rated");
        var host = GameHost.New(new StartOptions { Episode = episode, Level = 1, FirstScene = episode }, seed, prefs);
        // the first frame builds the level
        return host.Step();
    }

    /// <summary>
    /// The shown check comes first, so a button that is not shown is never looked up for its
    /// component.
    /// </summary>
    private static bool Open(TestHost host, string button) =>
        host.IsShown(button) && host.Find(button).GetComponent<Button>()!.Interactable;

    private static bool DecisionOpen(TestHost host) => Open(host, "pass");

    // The level's own record, by episode: what it counts and how far its target is.
    private static (int Score, int Right, int Wrong) Counts(string episode) => episode switch
    {
        "Airport" => (GameConstants.score, AirportController.instance!.correctCurrent, AirportController.instance!.incorrectCurrent),
        "Land" => (LandController.instance!.score, LandController.instance!.correctCurrent, LandController.instance!.incorrectCurrent),
        _ => (SeaController.instance!.score, SeaController.instance!.correctCurrent, SeaController.instance!.incorrectCurrent),
    };

    /// <summary>
    /// Raises the current level's target to the largest int, so points earned during a test cannot
    /// win the level and end it early.
    /// </summary>
    private static void TargetOutOfReach(string episode)
    {
        var level = GameConstants.currentLevel;
        switch (episode)
        {
            case "Airport": AirportController.instance!.LevelsList[level].targetScore = int.MaxValue; break;
            case "Land": LandController.instance!.LevelList[level].targetScore = int.MaxValue; break;
            default: SeaController.instance!.LevelList[level].targetScore = int.MaxValue; break;
        }
    }

    // A decision as the controller takes it, past the buttons (a closed button takes no tap).
    private static void Press(TestHost host, string episode, string button)
    {
        // An open button is tapped first, but the controller is called below either way, so the
        // controller itself must refuse a repeat.
        if (host.CanTap(button)) host.Tap(button);
        switch (episode, button)
        {
            // The airport is played with pass and inspect alone; this case has to stand before the
            // catch-all, which would hand "detain" to Test.
            case ("Airport", "detain"): break;
            case ("Airport", _): AirportController.instance!.Test(button); break;
            case ("Land", "pass"): LandController.instance!.Pass(); break;
            case ("Land", "inspect"): LandController.instance!.Inspect(); break;
            case ("Land", _): LandController.instance!.Detain(); break;
            case (_, "pass"): SeaController.instance!.Pass(); break;
            case (_, "inspect"): SeaController.instance!.Inspect(); break;
            default: SeaController.instance!.Detain(); break;
        }
    }

    [Theory, MemberData(nameof(Posts))]
    public void Every_decided_vehicle_leaves_without_a_caption_and_one_left_alone_shows_it(string episode)
    {
        var host = Start(episode);
        host.RunUntil(() => DecisionOpen(host), 40, "the first scan's decisions");
        TargetOutOfReach(episode);
        var decisions = 0;
        var until = host.Time + 40;
        while (host.Time < until)
        {
            if (DecisionOpen(host))
            {
                host.Tap("pass");
                decisions++;
            }
            // Stepping after the tap checks the caption on each frame, so even one shown briefly
            // fails the test.
            host.Step();
            Assert.False(host.IsShown("captionPill"), $"a caption after decision {decisions}, though every vehicle was decided");
        }
        // Without a minimum, a level that stopped bringing vehicles would pass the loop above with
        // nothing tested.
        Assert.True(decisions >= 3, $"only {decisions} decisions in 40 s");

        // the next one left alone says what it was as it goes
        host.RunUntil(() => DecisionOpen(host), 20, "the next scan");
        // Nothing is tapped here, and the caption has to appear, which also shows that the loop
        // above was watching for something that can happen.
        host.RunUntil(() => host.IsShown("captionPill"), 30, "the caption of the vehicle left undecided");
    }

    [Theory, MemberData(nameof(Posts))]
    public void A_second_decision_changes_nothing(string episode)
    {
        var host = Start(episode);
        host.RunUntil(() => DecisionOpen(host), 40, "the first scan's decisions");
        host.Tap("pass");
        host.Step();
        var once = Counts(episode);
        // The vehicle is whatever the seed brings, so the pass may be right or wrong; either way
        // exactly one count goes up.
        Assert.Equal(1, once.Right + once.Wrong);
        foreach (var button in new[] { "pass", "inspect", "detain", "pass" })
        {
            Assert.False(Open(host, button), $"{button} still open after the decision");
            Press(host, episode, button);
            host.Step();
        }
        // Score, right and wrong are compared together, so a repeat that adds only points or only
        // a mark is caught.
        Assert.Equal(once, Counts(episode));
    }

    [Theory, MemberData(nameof(Posts))]
    public void Nothing_reopens_after_the_end(string episode)
    {
        var host = Start(episode);
        host.RunUntil(() => DecisionOpen(host), 40, "the first scan's decisions");
        TargetOutOfReach(episode);
        // the countdown runs out while a scan waits for its decision
        host.Scene.FindAll<LevelCountdown>().Single().second = 1.5f;
        // Either the end dialog is shown, or the scene has no such dialog and the decisions have
        // closed.
        host.RunUntil(() => host.IsShown("EndDialog") || host.TryFind("EndDialog") is null && !DecisionOpen(host), 10, "the level's end");
        var atEnd = Counts(episode);
        var until = host.Time + 15;
        while (host.Time < until)
        {
            foreach (var button in new[] { "pass", "inspect", "detain" })
            {
                // The sea's detain button is named "detains", hence the second lookup with an s
                // added.
                Assert.False(Open(host, button) || Open(host, button + "s"), $"{button} open after the end");
                // Called on each frame for 15 seconds, so a decision accepted even briefly after
                // the end would change the counts.
                Press(host, episode, button);
            }
            host.Step();
        }
        Assert.Equal(atEnd, Counts(episode));
    }
}
