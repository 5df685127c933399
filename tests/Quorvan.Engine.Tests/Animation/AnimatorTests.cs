/*
 * Steps a small scene with one animated object and checks which state its Animator is in and how
 * far the clip has moved the object. Most tests start from Animated, which gives a new host and
 * Animator but shares the static Door controller, so a test must not change Door. Parameters are
 * set between steps and acted on by the next step; Advance then plays the clip for a given time.
 * The exit time test builds a controller of its own.
 */
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // Idle → Open on the trigger "open"; Open → Idle when "closed" is true; any → Belt while "running".
    private static readonly AnimatorController Door = new()
    {
        DefaultState = "Idle",
        States =
        {
            new AnimState { Name = "Idle", Clip = new AnimClip(0.1f, AnimClip.Track(AnimProperty.PositionX, 0, 0, 0.1f)) },
            new AnimState { Name = "Open", Clip = new AnimClip(1f, AnimClip.Track(AnimProperty.PositionX, 0, 100, 1f, Ease.Linear)) },
            new AnimState
            {
                Name = "Belt", Loop = true, SpeedParameter = "timescale",
                Clip = new AnimClip(1f, AnimClip.Track(AnimProperty.PositionX, 0, 100, 1f, Ease.Linear)),
            },
        },
        Transitions =
        {
            new AnimTransition { From = "Idle", To = "Open", Conditions = [new Condition("open", ConditionKind.Trigger)] },
            new AnimTransition { From = "Open", To = "Idle", Conditions = [new Condition("closed", ConditionKind.IfTrue)] },
            new AnimTransition { From = "*", To = "Belt", Conditions = [new Condition("running", ConditionKind.IfTrue)] },
        },
    };

    private static (TestHost Host, Animator Animator) Animated()
    {
        // The callback fills this in while the host is being built, so it must have run by the
        // time Fixture.Host returns; the null-forgiving return below relies on that.
        Animator? a = null;
        var h = Fixture.Host(s => a = s.Create("door").With(new Animator { Controller = Door }));
        return (h, a!);
    }

    /// <summary>
    /// Door's clips drive only PositionX, so this value tells how far the current clip has played:
    /// in Open and Belt, 1 unit is 0.01 s.
    /// </summary>
    private static float X(Animator a) => a.gameObject.LocalPosition.X;

    [Fact]
    public void A_trigger_moves_the_state_on_in_the_same_frame_and_is_used_up()
    {
        var (h, a) = Animated();
        Assert.Equal("Idle", a.CurrentState);

        a.SetTrigger("open");
        h.Step();
        Assert.Equal("Open", a.CurrentState);
        Assert.False(a.IsTriggerSet("open"));
        // The step that enters the state leaves its clip at the start, so the times advanced below
        // count in full: 0.5 s of a 1 s run from 0 to 100 gives 50.
        Assert.Equal(0, X(a));

        h.Advance(0.5);
        Assert.Equal(50, X(a), 2);
        h.Advance(1);
        Assert.Equal(100, X(a), 2); // a clip that does not loop holds its last value
    }

    [Fact]
    public void A_trigger_that_no_transition_reads_stays_set_until_one_does()
    {
        var (h, a) = Animated();
        a.SetBool("running", true);
        // Belt has to be entered before the trigger is set, because the transition from Idle to
        // Open would read it. From Belt, no transition does.
        h.Step();
        a.SetTrigger("open");
        h.Step(3);
        Assert.Equal("Belt", a.CurrentState);
        Assert.True(a.IsTriggerSet("open"));
        a.ResetTrigger("open");
        Assert.False(a.IsTriggerSet("open"));
    }

    [Fact]
    public void A_bool_holds_a_transition_open_while_it_is_true()
    {
        var (h, a) = Animated();
        a.SetTrigger("open");
        // The trigger is used up on the way into Open, and "closed" is still false, so the extra
        // steps show that the state stays put.
        h.Step(3);
        Assert.Equal("Open", a.CurrentState);
        a.SetBool("closed", true);
        h.Step();
        Assert.Equal("Idle", a.CurrentState);
        // Unlike a trigger, a bool is not used up by the transition it allows.
        Assert.True(a.GetBool("closed"));
    }

    /// <summary>
    /// The expected x is speed times seconds times 100, less whole loops: 2 * 0.2 gives 40, and 2 *
    /// 0.7 gives 140, which wraps to 40. Speed 0 stays in Belt at its first value.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5, 50f)]
    [InlineData(0.5f, 1.0, 50f)]
    [InlineData(2f, 0.2, 40f)]
    [InlineData(2f, 0.7, 40f)]    // 1.4 s of clip on a 1 s loop
    [InlineData(0f, 1.0, 0f)]
    public void A_float_parameter_sets_the_playback_speed_of_a_state(float speed, double seconds, float x)
    {
        var (h, a) = Animated();
        a.SetFloat("timescale", speed);
        a.SetBool("running", true);
        // Enters Belt first, so that the time advanced below is spent wholly in that state.
        h.Step();
        Assert.Equal("Belt", a.CurrentState);
        h.Advance(seconds);
        Assert.Equal(x, X(a), 2);
    }

    [Fact]
    public void Hiding_the_object_resets_parameters_and_state_but_disabling_the_animator_does_not()
    {
        var (h, a) = Animated();
        a.SetBool("running", true);
        a.SetFloat("timescale", 1);
        h.Step();
        // Set once Belt is running, where nothing reads it, so it stays pending and each part
        // below can show whether it was kept or lost.
        a.SetTrigger("open");

        // Disabling only the component keeps the state, the bool and the pending trigger, even
        // over steps taken meanwhile.
        a.enabled = false;
        h.Step(3);
        a.enabled = true;
        Assert.Equal("Belt", a.CurrentState);
        Assert.True(a.GetBool("running"));
        Assert.True(a.IsTriggerSet("open"));

        a.gameObject.SetActive(false);
        h.Step();
        a.gameObject.SetActive(true);
        // Checked before any further step, so the reset must already be visible when the object is
        // shown again.
        Assert.Equal("Idle", a.CurrentState);
        Assert.False(a.GetBool("running"));
        Assert.Equal(0, a.GetFloat("timescale"));
        Assert.False(a.IsTriggerSet("open"));
        // A surviving "running" or "open" would move the Animator out of Idle within these steps,
        // so staying there confirms that both are gone.
        h.Step(3);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_that_part_of_the_clip_has_played()
    {
        // The transition has no conditions, so the exit time alone holds it back. The clip lasts 1
        // s, which puts 0.5 at half a second: after 0.4 s the state is still Show, after 0.6 s it
        // is Rest.
        var controller = new AnimatorController
        {
            DefaultState = "Show",
            States =
            {
                new AnimState { Name = "Show", Clip = new AnimClip(1f, AnimClip.Track(AnimProperty.Scale, 0, 1, 1f)) },
                new AnimState { Name = "Rest" },
            },
            Transitions = { new AnimTransition { From = "Show", To = "Rest", ExitTime = 0.5f } },
        };
        Animator? a = null;
        var h = Fixture.Host(s => a = s.Create("card").With(new Animator { Controller = controller }));
        h.Advance(0.4);
        Assert.Equal("Show", a!.CurrentState);
        h.Advance(0.2);
        Assert.Equal("Rest", a.CurrentState);
    }

    [Fact]
    public void Animators_freeze_with_time_scale_0()
    {
        var (h, a) = Animated();
        a.SetTrigger("open");
        h.Advance(0.3);
        var x = X(a);
        h.Loop.Time.TimeScale = 0;
        h.Advance(1);
        // Compared without a tolerance, as a frozen clip must not move at all. At normal speed the
        // extra second would have carried it to 100.
        Assert.Equal(x, X(a));
    }
}
