using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The reason for a call, in a real window, as a script plays it: a Pass at each post, then the
/// reason beside the verdict mark in the level's language, screenshotted (<see cref="Shots.Root"/>)
/// for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class ReasonWindowTests
{
    [WindowTheory]
    [InlineData("Airport", "English")]
    [InlineData("Land", "English")]
    [InlineData("Sea", "English")]
    [InlineData("Airport", "Arabic")]
    [InlineData("Land", "Arabic")]
    [InlineData("Sea", "Arabic")]
    public void A_call_shows_its_reason_in_the_level_s_language(string episode, string language)
    {
        Display.Require();
        using var dir = new TempDir();
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        var shot = Path.Combine(Shots.For($"reason-{episode}-{language}"), "reason.png");
        var script = dir.File("reason.script");
        File.WriteAllLines(script,
        [
            "at 1 wait interactable pass within 60s",
            "then tap pass",
            "then wait shown reason within 1s",
            "then screenshot " + shot,
            "then dump " + dir.File("reason.json"),
            "then quit",
        ]);

        var run = PostJourney.Play(script, PostJourney.PrefsFolder(dir, prefs), 5, PostJourney.Level(episode, 2));

        Assert.True(run.ExitCode == 0, run.ToString());
        var d = Dump.Read(dir.File("reason.json"));
        var reason = d.Text("reason");
        Assert.True(d.IsShown("reasonPill"));
        Assert.NotEmpty(reason);
        Assert.Equal(language == "Arabic", reason.Any(c => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFEFF'));
        Assert.True(new FileInfo(shot).Length > 20_000, shot);
    }
}
