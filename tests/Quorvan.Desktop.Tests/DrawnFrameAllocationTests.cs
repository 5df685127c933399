using Quorvan.Game.Tests;
using Quorvan.Desktop.Hosting;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Engine.Bench;
using Quorvan.Game;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>A level drawn in a real window, in this process: once it is running, drawing a frame allocates nothing.</summary>
[Trait("Category", "Window")]
[Collection(AllocationCounting.Name)]
public sealed class DrawnFrameAllocationTests
{
    private const float Frame = 1 / 30f;
    // the level under way: its first bags, trucks or containers through, the pictures and texts they show
    // painted, and the drawing code compiled as it will stay (code still being profiled may allocate)
    private const int WarmUp = 30 * 20;
    // what follows as it comes: the countdown's seconds, captions, new arrivals
    private const int Measured = 300;

    [WindowTheory]
    [MemberData(nameof(PostGame.EveryPostInEitherLanguage), MemberType = typeof(PostGame))]
    public void A_running_level_is_drawn_without_allocating(string episode, string language)
    {
        Display.Require();
        var log = new Log();
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, language);
        var options = new HostOptions { WindowWidth = 1280, WindowHeight = 720, Uncapped = true, Scene = episode, Episode = episode, Level = 1 };
        using var window = new WindowBackend(options, log, null);
        var loop = GameStart.Begin(new StartOptions
        {
            Seed = 3, Prefs = prefs, Episode = episode, Level = 1, FirstScene = episode,
            Audio = window.Audio, Resources = window.Resources, Platform = window.Platform, Log = log,
        });
        loop.Step(Frame);
        window.Prepared(loop);
        Assert.Null(window.Open(null));
        for (var i = 0; i < WarmUp; i++) Step(window, loop);

        var allocating = new long[Measured];
        for (var i = 0; i < Measured; i++) allocating[i] = Step(window, loop);

        Assert.Equal(episode, loop.Scenes.Active?.Name);
        var frames = allocating.Select((bytes, i) => (bytes, i)).Where(f => f.bytes != 0).Select(f => $"frame {WarmUp + f.i}: {f.bytes} B").ToList();
        Assert.True(frames.Count == 0, $"{allocating.Sum()} B drawing {Measured} frames of {episode} in {language}: {string.Join(", ", frames.Take(12))}");
    }

    [WindowTheory]
    [InlineData("Airport", "English")]
    [InlineData("Airport", "Arabic")]
    [InlineData("Land", "English")]
    [InlineData("Land", "Arabic")]
    [InlineData("Sea", "English")]
    [InlineData("Sea", "Arabic")]
    public void A_level_drawn_through_its_end_dialog_allocates_nothing(string episode, string language)
    {
        Display.Require();
        var log = new Log();
        var options = new HostOptions { WindowWidth = 1280, WindowHeight = 720, Uncapped = true, Scene = episode, Episode = episode, Level = 1 };
        using var window = new WindowBackend(options, log, null);
        var play = LevelPlay.Start(episode, 1, right: true, language: language, log: log,
            host: o => o with { Audio = window.Audio, Resources = window.Resources, Platform = window.Platform });
        window.Prepared(play.Loop);
        Assert.Null(window.Open(null));
        var frames = new long[30 * 300];
        var n = 0;
        play.PlayToEnd(frame =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.BeginFrame(0);
            frame();
            window.Present(play.Loop, null);
            frames[n++] = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        // the first seconds are the level's start: its first bag, truck or container through
        var allocating = frames.Take(n).Select((bytes, i) => (bytes, i)).Skip(WarmUp).Where(f => f.bytes != 0).Select(f => $"frame {f.i}: {f.bytes} B").ToList();
        Assert.True(n > WarmUp + 30, $"the level ended after {n} frames");
        Assert.True(allocating.Count == 0, $"{episode} in {language}, {n} frames to the end dialog: {string.Join(", ", allocating.Take(12))}");
    }

    // One frame as the host runs it; what its drawing allocated (the logic's own frame is measured headless).
    private static long Step(WindowBackend window, GameLoop loop)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.BeginFrame(0);
        var drawing = GC.GetAllocatedBytesForCurrentThread() - before;
        loop.Step(Frame);
        before = GC.GetAllocatedBytesForCurrentThread();
        window.Present(loop, null);
        return drawing + GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
