/*
 * Checks how the loop's ReduceMotion changes Animator clips and ScalePulse, by reading the
 * animated value off the object after a test host's clock has advanced. One and Track wrap a
 * single linear track in a one-state controller, and Read picks the property that track drives.
 * ReduceMotion is set after the scene is built but before the Advance whose result is read.
 */
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Animation;

/// <summary>For a player who asked for less motion: a growth stands at its natural size, a slide jumps when its time is up, loops stand at their start, fades play, pulses hold.</summary>
public sealed class StillMotionTests
{
    private static AnimatorController One(AnimClip clip, bool loop) => new()
    {
        DefaultState = "play",
        States = { new AnimState { Name = "play", Clip = clip, Loop = loop } },
    };

    public static TheoryData<string, bool, float?> Cases => new()
    {
        // what, looping, the value it holds for less motion (none: it plays as made)
        { "slide", false, 0 },
        { "grow", false, 1 },
        { "shrink", false, 1 },
        { "fade", false, null },
        { "looping slide", true, 0 },
        { "looping fade", true, 1 },
    };

    /// <summary>
    /// Tracks last 1 s, so after 0.1 s of full motion slide reads 10, grow 0.55, shrink 0.95 and
    /// fade 0.1. Both fades fall to the default arm here and in Read, so a new kind of motion needs
    /// an arm in both.
    /// </summary>
    private static AnimTrack Track(string what) => what switch
    {
        "slide" or "looping slide" => AnimClip.Track(AnimProperty.PositionX, 0, 100, 1, Ease.Linear),
        "grow" => AnimClip.Track(AnimProperty.Scale, 0.5f, 1, 1, Ease.Linear),
        "shrink" => AnimClip.Track(AnimProperty.Scale, 1, 0.5f, 1, Ease.Linear),
        _ => AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 1, Ease.Linear),
    };

    private static float Read(GameObject o, string what) => what switch
    {
        "slide" or "looping slide" => o.LocalPosition.X,
        "grow" or "shrink" => o.LocalScale.X,
        _ => o.GetComponent<CanvasGroup>()!.Alpha,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Less_motion_holds_what_moves_and_plays_what_fades(string what, bool loop, float? still)
    {
        var seen = new List<float>();
        // The reduced run comes first, which makes seen[0] the held value and seen[1] the played
        // one.
        foreach (var reduce in new[] { true, false })
        {
            GameObject? o = null;
            var host = Fixture.Host(s =>
            {
                o = s.Create("thing");
                o.AddComponent<CanvasGroup>();
                o.AddComponent(new Animator { Controller = One(new AnimClip(1, Track(what)), loop) });
            });
            host.Loop.ReduceMotion = reduce;
            host.Advance(0.1);
            seen.Add(Read(o!, what));
        }
        var (held, played) = (seen[0], seen[1]);
        Assert.InRange(played, 0.05f, 99f); // a tenth of the way, moving
        if (still is { } s) Assert.Equal(s, held, 3);
        else Assert.Equal(played, held);
    }

    [Fact]
    public void A_slide_arrives_whole_when_its_time_is_up()
    {
        GameObject? o = null;
        var host = Fixture.Host(s => o = s.Create("card").With(new Animator { Controller = One(new AnimClip(0.5f, Track("slide")), loop: false) }).gameObject);
        host.Loop.ReduceMotion = true;
        // The track ends at 1 s: 0.9 s falls short of it and 1.1 s is past it. Exact equality
        // rules out a value in between.
        host.Advance(0.9);
        Assert.Equal(0f, o!.LocalPosition.X);
        host.Advance(0.2);
        Assert.Equal(100f, o.LocalPosition.X);
    }

    [Fact]
    public void A_pulse_holds_its_size_for_less_motion()
    {
        GameObject? o = null;
        var host = Fixture.Host(s => o = s.Create("clock").With(new ScalePulse { Amount = 0.5f, Period = 0.5f }).gameObject);
        host.Loop.ReduceMotion = true;
        // A whole period, so the later 0.25 s ends half way through one whether or not time ran on
        // during the hold.
        host.Advance(0.5);
        Assert.Equal(1f, o!.LocalScale.X);
        host.Loop.ReduceMotion = false;
        host.Advance(0.25); // half way through a period: the largest
        Assert.True(o.LocalScale.X > 1.2f);
    }
}
