/*
 * Runs levels of the three episodes by taps and elapsed time, then checks what played on the
 * "cues" source and what the caption pill shows. A test calls Start first, because the helpers
 * work on the host it returns; NextScan, Detain or WrongCall then brings a vehicle into a known
 * state, and Cues or Caption supplies the values to compare. The sound flag in GameConstants is
 * shared by the whole process, so Start sets it for each level.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>
/// The sounds of a post's events (a vehicle missed, the documents, a detain) on the cue source,
/// and the captions of every sound that carries meaning, played as a player plays: by tapping
/// and by letting vehicles go.
/// </summary>
public sealed class PostSoundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case writes its settings file in a
    /// folder of its own, which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvan-post-sounds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Level 2 of <paramref name="episode"/> in <paramref name="language"/>, with the sound switch and the captions as given.</summary>
    private TestHost Start(string episode, string language = "English", bool captions = false, bool sound = true, int seed = 4)
    {
        // Captions are switched through the settings file, while sound, language and rating go
        // through the preference store; both must be filled before the host is built from them.
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, captions ? """{ "soundCaptions": true }""" : "{}");
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        prefs.SetString(PrefKeys.Rate, "Rated");
        prefs.SetString(PrefKeys.Sound, sound ? "True" : "False");
        // Level counts from 0, so 1 is the second level.
        var host = GameHost.New(new StartOptions { Episode = episode, Level = 1, FirstScene = episode, SettingsFile = file }, seed, prefs);
        // Set after the host is built and before the step below, so the flag agrees with the
        // argument whatever value it held until then.
        GameConstants.isSound = sound;
        return host.Step();
    }

    /// <summary>
    /// Leaves out the click, so that button taps do not count as event cues. The list covers
    /// everything played since the host was made, so later checks must also expect the earlier
    /// cues.
    /// </summary>
    private static List<string> Cues(TestHost host) => host.Audio.Played.Where(p => p.Source == "cues" && p.Clip != "cue-click").Select(p => p.Clip).ToList();

    private static string Clip(Cue cue) => SoundBank.CueClip(cue).Name;

    /// <summary>Lets the next vehicle of <paramref name="episode"/> reach the scanner, carrying an item (or a fault) or not.</summary>
    private static void NextScan(TestHost host, string episode, bool faulty)
    {
        // What counts as faulty depends on the episode: weapons on the belt, one item in the
        // truck, or, for Sea, a documents problem together with unpaid tax.
        switch (episode)
        {
            case "Airport":
                var airport = AirportGame.Attach(host);
                airport.LoadBelt(weapons: faulty);
                airport.WaitForBag();
                break;
            case "Land":
                var land = new LandGame(host);
                land.ItemsPerTruck(1);
                land.Load(faulty);
                land.WaitForScan();
                break;
            default:
                var sea = SeaGame.Attach(host);
                sea.Force(faulty ? GameConstants.ContainerState.DocumentsProblem : GameConstants.ContainerState.Pass, taxPaid: !faulty);
                sea.WaitForScan();
                break;
        }
    }

    /// <summary>Waits until the vehicle on screen has gone by.</summary>
    private static void LetItGo(TestHost host, string episode)
    {
        // Each episode has its own sign that the vehicle is gone: the bag has left, the next truck
        // is due, or the road end is reached. The step after the switch gives the game one more
        // frame before the caller reads the cues.
        switch (episode)
        {
            case "Airport": AirportGame.Attach(host).WaitForBagToLeave(); break;
            case "Land": new LandGame(host).WaitForNextTruck(); break;
            default: SeaGame.Attach(host).WaitForRoadEnd(); break;
        }
        host.Step();
    }

    [Theory]
    [InlineData("Airport", true)]
    [InlineData("Airport", false)]
    [InlineData("Land", true)]
    [InlineData("Land", false)]
    [InlineData("Sea", true)]
    [InlineData("Sea", false)]
    public void A_vehicle_left_undecided_with_an_item_or_a_fault_plays_the_missed_cue_and_a_harmless_one_none(string episode, bool faulty)
    {
        var host = Start(episode);
        NextScan(host, episode, faulty);
        // Shows that the arrival itself adds no cue, so a missed cue found later comes from
        // letting the vehicle go.
        Assert.Empty(Cues(host));
        LetItGo(host, episode);
        // a harmless one let through is judged right: nothing was missed
        Assert.Equal(faulty ? [Clip(Cue.Missed)] : [], Cues(host));
    }

    /// <summary>
    /// The documents can be closed in two ways: by tapping "info" again or by "closeDetails". Both
    /// must give the same cue.
    /// </summary>
    [Theory]
    [InlineData("Land", "info")]
    [InlineData("Land", "closeDetails")]
    [InlineData("Sea", "info")]
    [InlineData("Sea", "closeDetails")]
    public void The_documents_play_their_cue_as_they_open_and_as_they_close(string episode, string closer)
    {
        var host = Start(episode);
        NextScan(host, episode, faulty: false);
        host.Tap("info");
        host.Step();
        Assert.True(host.IsShown("Details"));
        // Checked while the documents are still open, which ties the first cue to the opening; the
        // comparison after closing then allows exactly one more.
        Assert.Equal([Clip(Cue.DocumentsOpen)], Cues(host));
        host.Tap(closer);
        host.Step();
        Assert.False(host.IsShown("Details"));
        Assert.Equal([Clip(Cue.DocumentsOpen), Clip(Cue.DocumentsClose)], Cues(host));
    }

    /// <summary>Inspects the vehicle on screen, finds its items and detains it.</summary>
    private static void Detain(TestHost host, string episode)
    {
        // Land is played through by single taps: inspect, each item, detain. The other branch is
        // for Sea, where DecideRight makes the decision on a container forced to hold an illegal
        // item. Callers pass only these two episodes.
        if (episode == "Land")
        {
            var land = new LandGame(host);
            land.ItemsPerTruck(1);
            land.Load(true);
            var board = land.WaitForScan();
            host.Tap("inspect");
            host.Step();
            // ToList takes a snapshot, so the loop does not depend on the board staying unchanged
            // while items are tapped.
            foreach (var item in LandGame.Placed(board).ToList()) land.TapItem(item);
            host.Tap("detain");
        }
        else
        {
            var sea = SeaGame.Attach(host);
            sea.Force(GameConstants.ContainerState.IllegalItems, items: 1);
            sea.WaitForScan();
            sea.DecideRight();
        }
        host.Step();
    }

    [Theory]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void A_detain_plays_its_cue(string episode)
    {
        var host = Start(episode);
        Detain(host, episode);
        Assert.Equal([Clip(Cue.Detain)], Cues(host));
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void With_the_sound_off_no_event_plays_its_cue(string episode)
    {
        var host = Start(episode, sound: false);
        NextScan(host, episode, faulty: true);
        // The documents and the detain are exercised for Land and Sea only; the Airport case
        // covers the missed bag.
        if (episode != "Airport")
        {
            host.Tap("info");
            host.Step();
            host.Tap("closeDetails");
            host.Step();
        }
        LetItGo(host, episode);
        if (episode != "Airport") Detain(host, episode);
        // Looks at the raw list and not at Cues, so even the click must be silent.
        Assert.DoesNotContain(host.Audio.Played, p => p.Source == "cues");
    }

    // ---- captions

    private static string Caption(TestHost host, string language, string phrase)
    {
        // Arabic text is shown in shaped form, so the expected phrase has to be shaped too before
        // it can equal the text on screen.
        var line = host.Loop.Localization.Get(language, phrase);
        return language == "Arabic" ? ArabicShaper.Shape(line) : line;
    }

    /// <summary>Calls the vehicle on screen wrongly: passes one that carries an item.</summary>
    private static void WrongCall(TestHost host, string episode)
    {
        // Airport takes the bag that arrives and asks for the wrong decision on it. The other two
        // load an item first, which makes the "pass" tap below the wrong call.
        if (episode == "Airport")
        {
            var airport = AirportGame.Attach(host);
            airport.WaitForBag();
            airport.Decide(right: false);
            return;
        }
        if (episode == "Land")
        {
            var land = new LandGame(host);
            land.ItemsPerTruck(1);
            land.Load(true);
            land.WaitForScan();
        }
        else
        {
            var sea = SeaGame.Attach(host);
            sea.Force(GameConstants.ContainerState.IllegalItems, items: 1);
            sea.WaitForScan();
        }
        host.Tap("pass");
    }

    [Theory]
    [MemberData(nameof(PostGame.EveryPostInEitherLanguage), MemberType = typeof(PostGame))]
    public void With_captions_on_a_wrong_call_shows_its_caption_within_a_second_in_the_level_language(string episode, string language)
    {
        var host = Start(episode, language, captions: true);
        WrongCall(host, episode);
        // The 1 is the time limit in seconds, which holds the caption to the promise in the test's
        // name.
        host.RunUntil(() => host.IsShown("soundCaptionPill"), 1, "the wrong call's caption");
        Assert.Equal(Caption(host, language, "captionWrong"), host.TextOf("soundCaptionText"));
        Assert.Equal(language == "Arabic", host.Find("soundCaptionText").GetComponent<Text>()!.RightToLeft);

        // in the HUD strip, on the reading end's far side from the score, over no scan
        var pill = host.Find("soundCaptionPill");
        var at = pill.Edges();
        Assert.InRange(at.Top, 0, Layout.HudHeight);
        Assert.InRange(at.Bottom, 0, Layout.HudHeight);
        // Left plus Right is twice the pill's centre, so a sum below the canvas width puts the
        // centre in the left half. Edges at 100 and 300, for example, give 400, a centre of 200.
        // Arabic must be in the left half, English must not.
        Assert.Equal(language == "Arabic", at.Left + at.Right < Layout.CanvasW);
        // A scan object that is absent or inactive is skipped. Top grows downwards, so the scan
        // must begin at or below the pill's bottom edge, with half a unit of tolerance.
        foreach (var scan in new[] { "monitor", "InnerImage" })
            if (host.TryFind(scan) is { ActiveInHierarchy: true } s)
                Assert.True(s.Edges().Top >= at.Bottom - 0.5f, $"the caption lies over {scan}");
    }

    [Theory]
    [InlineData("Airport")]
    [InlineData("Land")]
    [InlineData("Sea")]
    public void Without_captions_no_caption_ever_shows(string episode)
    {
        var host = Start(episode);
        WrongCall(host, episode);
        // Starts just above the last ten seconds. With frames of 1/30 second, the 90 steps last 3
        // seconds, so the countdown runs from 11 past ten, where a caption would be due.
        host.Scene.FindAll<LevelCountdown>().Single().second = 11;
        for (var t = 0; t < 90; t++)
        {
            // Looks after each step, since a caption that came and went would escape a single
            // check at the end.
            host.Step();
            Assert.False(host.IsShown("soundCaptionPill"));
        }
    }

    [Theory]
    [InlineData("Land", "English")]
    [InlineData("Sea", "Arabic")]
    public void With_captions_on_the_documents_a_detain_and_the_last_ten_seconds_show_theirs(string episode, string language)
    {
        var host = Start(episode, language, captions: true);
        NextScan(host, episode, faulty: false);
        host.Advance(SoundCaption.Shown + 0.1); // the arrival's caption goes
        host.Tap("info");
        host.Step();
        Assert.Equal(Caption(host, language, "captionDocumentsOpen"), host.TextOf("soundCaptionText"));
        host.Tap("closeDetails");
        host.Step();
        Assert.Equal(Caption(host, language, "captionDocumentsClosed"), host.TextOf("soundCaptionText"));
        // The vehicle was loaded harmless, so it can leave before Detain loads one with an item.
        LetItGo(host, episode);
        Detain(host, episode);
        Assert.Equal(Caption(host, language, "captionDetainRight"), host.TextOf("soundCaptionText"));

        // Lets the detain caption run out before the countdown is moved. From 12 the last ten
        // seconds begin about 2 seconds later, inside the limit of 4.
        host.Advance(SoundCaption.Shown + 0.1);
        host.Scene.FindAll<LevelCountdown>().Single().second = 12;
        // Compares the text as well as the pill, because another event's caption may show during
        // the wait.
        host.RunUntil(() => host.IsShown("soundCaptionPill") && host.TextOf("soundCaptionText") == Caption(host, language, "captionLastSeconds"),
            4, "the last ten seconds' caption");
    }
}
