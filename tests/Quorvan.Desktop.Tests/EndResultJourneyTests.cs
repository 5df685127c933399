/*
 * Plays an airport level headless while a recorder notes each step, then replays the saved script
 * in a window and checks what that run left behind. A scripted player drives the level on the
 * headless host, and the recorder adds the taps, screenshots and dumps around the end dialog or
 * the rate prompt. Both runs need the same seed, level and preferences, or the recorded steps
 * would meet a different game. The dumps are read once the window run has exited cleanly, and the
 * preference folder shows what it stored.
 */
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The end of an airport level in a real window: a win with its stars and its review, a loss with
/// how far it fell short. Played headless first with the binary's seed and frame step.
/// </summary>
[Trait("Category", "Window")]
public sealed class EndResultJourneyTests
{
    /// <summary>
    /// Goes to the headless host and the window run alike; the two must agree for the recorded taps
    /// to fit.
    /// </summary>
    private const int Seed = 1;

    [WindowTheory]
    [InlineData("English", true)]
    [InlineData("Arabic", true)]
    [InlineData("English", false)]
    [InlineData("Arabic", false)]
    public void The_end_dialog_and_its_review_in_a_window(string language, bool win)
    {
        Display.Require();
        using var dir = new TempDir();
        var shots = Shots.For($"end-result-{(win ? "won" : "lost")}-{language}");
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        // Set in both stores, because the headless game reads the memory one and the window run
        // reads the folder. The other test leaves this key unset and meets the rate prompt.
        prefs.SetString(PrefKeys.Rate, "Rated");
        var prefsDir = PostJourney.PrefsFolder(dir, prefs);
        new FilePreferenceStore(new Log(), prefsDir).SetString(PrefKeys.Rate, "Rated");

        const int level = 1;
        var host = HeadlessGame.New(Seed, prefs, "Airport", level);
        host.Load("Airport");
        var p = new ScriptRecorder(host);
        // a won level takes two wrong calls first, so its review has something to show
        PostJourney.PlayLevel(p, new AirportPlayer(weapon => win ? AirportPlayer.Right(weapon) : AirportPlayer.Wrong(weapon)) { WrongFirst = win ? 2 : 0 });
        host.Advance(0.5);
        p.Shot(Path.Combine(shots, "01-end-dialog.png"));
        p.Dump(dir.File("end.json"));
        p.Tap("EndDialog/card/review");
        host.Advance(0.6);
        p.Shot(Path.Combine(shots, "02-review.png"));
        p.Dump(dir.File("review.json"));

        var run = PostJourney.Play(p.Save(dir.File("end.script")), prefsDir, Seed, PostJourney.Level("Airport", level));

        // Checked before any dump is opened, so a failed run reports its own output rather than a
        // missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        var end = Dump.Read(dir.File("end.json"));
        Assert.Equal(win, end.IsShown("EndDialog/card/stars"));
        Assert.Equal(!win, end.IsShown("EndDialog/card/shortOfTarget"));
        // The host has moved on to the review by now, so this relies on the total staying as it
        // was when the dialog was dumped.
        Assert.Equal(host.TextOf("totalScore"), end.Text("EndDialog/card/totalScore"));
        var review = Dump.Read(dir.File("review.json"));
        Assert.True(review.IsShown("EndDialog/reviewPanel"));
        // Row 0 is filled either way: a win has its two wrong calls, a loss is played wrong
        // throughout.
        Assert.Equal(host.TextOf("EndDialog/reviewPanel/reviewCard/reviewRow0/reviewReason"),
            review.Text("EndDialog/reviewPanel/reviewCard/reviewRow0/reviewReason"));
        var stored = new FilePreferenceStore(new Log(), prefsDir);
        // A loss must leave no best total at all, not a low one; the win with two wrong calls
        // earns exactly one star.
        Assert.Equal(win, BestTotals.Of(stored, "Airport", level) is not null);
        Assert.Equal(win ? 1 : 0, BestTotals.StarsOf(stored, "Airport", level));
    }

    [WindowFact]
    public void Where_no_browser_opens_the_rate_prompt_says_so_and_stores_nothing()
    {
        Display.Require();
        // the window run finds no browser only where the system has no opener to start
        if ((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xdg-open")))) return;
        using var dir = new TempDir();
        var shots = Shots.For("rate-no-browser");
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, "English");
        var prefsDir = PostJourney.PrefsFolder(dir, prefs);
        var host = HeadlessGame.New(Seed, prefs, "Airport", 0);
        // as on a machine without a browser: the window run has no opener to start
        host.Platform.Opens = false;
        host.Load("Airport");
        var p = new ScriptRecorder(host);
        var player = new AirportPlayer(AirportPlayer.Right)
        {
            BeforeLater = r =>
            {
                // Tapped through the recorder, so the window run makes the same tap and meets its
                // own missing opener.
                r.Tap("rate");
                r.Host.Advance(0.6);
                r.Shot(Path.Combine(shots, "01-no-browser.png"));
                r.Dump(dir.File("prompt.json"));
            },
        };
        PostJourney.SkipIntro(p, player);
        PostJourney.PlayLevel(p, player);
        host.Advance(0.5);
        p.Shot(Path.Combine(shots, "02-end-dialog.png"));

        var run = PostJourney.Play(p.Save(dir.File("rate.script")), prefsDir, Seed, PostJourney.Level("Airport", 0));

        Assert.True(run.ExitCode == 0, run.ToString());
        var prompt = Dump.Read(dir.File("prompt.json"));
        Assert.True(prompt.IsShown("rateUsPanel/card/rateNoBrowser"));
        // Read from the folder the window run used, so its own handling of the tap is checked, not
        // the headless host's.
        Assert.Equal("", new FilePreferenceStore(new Log(), prefsDir).GetString(PrefKeys.Rate));
    }
}
