/*
 * Checks the timed display components (fades, delayed showing, held-back buttons, show and hide
 * animations) and the Arabic text components by running each in a small game. Each test passes Run
 * a callback that builds the objects and hands the components out through captured locals. Load
 * runs that callback, so the locals are usable only after Run returns. The test then moves game
 * time with Step or Advance and asserts on either side of each delay, so the times within a test
 * add up from the moment its scene was loaded.
 */
using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Tests;

/// <summary>The small display behaviours and the two Arabic text fixers, each on a scene of its own.</summary>
public class DisplayBehaviourTests
{
    /// <summary>A one-scene game built by <paramref name="build"/>, already running its first frame.</summary>
    private static TestHost Run(Action<Scene> build)
    {
        // The name only links the catalogue entry to the Load call below, so every test can use
        // the same one.
        var host = new TestHost(new SceneCatalog().Add("t", build));
        host.Load("t");
        return host;
    }

    /// <summary>
    /// An alpha already at 1 leaves nothing to fade, so the frame run by Load is enough to clear
    /// FadeIn, which is on without the test setting it, and to turn the assigned camera white.
    /// </summary>
    [Fact]
    public void Fade_on_an_opaque_panel_ends_in_its_first_frame_and_whitens_the_camera()
    {
        Fade fade = null!;
        CanvasGroup group = null!;
        var host = Run(s =>
        {
            var o = s.Create("panel");
            group = o.AddComponent(new CanvasGroup { Alpha = 1 });
            fade = o.AddComponent(new Fade { cam = s.Camera });
        });
        Assert.False(fade.FadeIn);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Color.White, host.Scene.Camera.BackgroundColor);
    }

    /// <summary>
    /// The fade adds its rate times the frame time to whatever alpha it finds, instead of
    /// restarting from 0. At rate 1 and 30 frames a second that is 1/30 a frame.
    /// </summary>
    [Fact]
    public void Fade_goes_on_from_the_current_opacity_and_takes_its_rate()
    {
        Fade fade = null!;
        CanvasGroup group = null!;
        var host = Run(s =>
        {
            var o = s.Create("panel");
            group = o.AddComponent(new CanvasGroup { Alpha = 0.5f });
            fade = o.AddComponent(new Fade { FadeRate = 1 });
        });
        host.Step(5);
        Assert.True(fade.FadeIn);
        // Five steps from 0.5 give about 0.667. The upper bound of about 0.7 leaves room for a
        // sixth frame, the one already run by Load.
        Assert.InRange(group.Alpha, 0.5f + 5 / 30f - 0.001f, 0.5f + 6 / 30f + 0.001f);
        // No more than 1/3 is left to fade, which takes 1/3 s at rate 1, so half a second is
        // enough to reach the end.
        host.Advance(0.5);
        Assert.False(fade.FadeIn);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// At rate 0 the alpha gains nothing from a frame, so it never reaches 1 and FadeIn stays set
    /// however long the game runs. The second half then drives a fade-out on the same panel.
    /// </summary>
    [Fact]
    public void Fade_with_rate_zero_never_ends_and_a_fade_out_darkens_the_camera()
    {
        Fade fade = null!;
        CanvasGroup group = null!;
        var host = Run(s =>
        {
            var o = s.Create("panel");
            group = o.AddComponent(new CanvasGroup { Alpha = 0 });
            o.AddComponent(new SetCanvasAlpha());
            fade = o.AddComponent(new Fade { FadeRate = 0, cam = s.Camera });
        });
        host.Advance(3);
        Assert.True(fade.FadeIn);
        Assert.Equal(0f, group.Alpha);

        // The endless fade-in must be switched off by hand, or both directions would be on at
        // once.
        fade.FadeIn = false;
        fade.FadeRate = 2;
        group.Alpha = 1;
        fade.Fadeout = true;
        host.Step();
        Assert.Equal(Color.Black, host.Scene.Camera.BackgroundColor);
        // Falling from 1 to 0 at rate 2 takes 0.5 s, so 0.6 s is past the end.
        host.Advance(0.6);
        Assert.False(fade.Fadeout);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The alpha is read straight after SetActive(true) with no frame in between, so the reset has
    /// to happen during activation. One that waited for the next frame would fail here.
    /// </summary>
    [Fact]
    public void SetCanvasAlpha_clears_the_panel_every_time_it_is_shown()
    {
        GameObject panel = null!;
        var host = Run(s =>
        {
            panel = s.Create("panel");
            panel.AddComponent(new CanvasGroup { Alpha = 1 });
            panel.AddComponent(new SetCanvasAlpha());
        });
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        group.Alpha = 0.8f;
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(0f, group.Alpha);
        host.Step();
    }

    /// <summary>
    /// The checks fall at 0.4, 0.6 and 1.1 s, on either side of the text's 0.5 s delay and the
    /// object's 1 s delay. EnableAfterDelay switches on the Text beside it, while
    /// EnableObjAfterDelay sits on a separate active object because its target starts inactive.
    /// </summary>
    [Fact]
    public void EnableAfterDelay_and_EnableObjAfterDelay_show_after_their_delays()
    {
        Text text = null!;
        GameObject other = null!;
        GameObject already = null!;
        var host = Run(s =>
        {
            var o = s.Create("tip");
            text = o.AddComponent(new Text { Content = "tip" });
            text.enabled = false;
            o.AddComponent(new EnableAfterDelay { delaytToEnable = 0.5f });
            other = s.Create("other");
            other.SetActive(false);
            already = s.Create("already");
            s.Create("shower").AddComponent(new EnableObjAfterDelay { delay = 1, Object = other });
            // This 0.2 s delay has run out before the first check at 0.4 s, so that check covers
            // showing an object that is already active.
            s.Create("shower2").AddComponent(new EnableObjAfterDelay { delay = 0.2f, Object = already });
        });
        host.Advance(0.4);
        Assert.False(text.enabled);
        Assert.True(already.ActiveSelf); // shown already: nothing changes
        host.Advance(0.2);
        Assert.True(text.enabled);
        Assert.False(other.ActiveSelf);
        host.Advance(0.5);
        Assert.True(other.ActiveSelf);
    }

    /// <summary>
    /// The flag chooses what is held back: true clears Interactable and leaves the component
    /// enabled, false disables the component and leaves Interactable set. After the delay both are
    /// on in either case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ButtonClickHandler_holds_the_button_back_then_frees_it(bool ifIntraction)
    {
        GameObject o = null!;
        var taps = 0;
        var host = Run(s =>
        {
            o = s.Create("ok");
            o.AddComponent(new Button()).AddListener(() => taps++);
            o.AddComponent(new ButtonClickHandler { delayToEnable = 0.5f, ifIntraction = ifIntraction });
        });
        var b = o.GetComponent<Button>()!;
        // Tap throws on a button that is held back in either way. The final count of 1 also shows
        // that this attempt never reached the listener.
        Assert.Throws<InvalidOperationException>(() => host.Tap("ok"));
        Assert.Equal(ifIntraction, b.enabled);
        Assert.Equal(!ifIntraction, b.Interactable);
        host.Advance(0.5);
        Assert.True(b.enabled);
        Assert.True(b.Interactable);
        host.Tap("ok");
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// Hiding must cancel the first release. Shown again at 0.5 s with a delay of 1 s, the button
    /// is due at 1.5 s: still held at 1.2 s, free at 1.6 s. A release left over from the first
    /// showing would free it at 1.0 s.
    /// </summary>
    [Fact]
    public void ButtonClickHandler_shown_again_holds_the_button_for_the_whole_delay()
    {
        GameObject o = null!;
        var host = Run(s =>
        {
            o = s.Create("ok");
            o.AddComponent(new Button());
            o.AddComponent(new ButtonClickHandler { delayToEnable = 1f });
        });
        host.Advance(0.5);
        o.SetActive(false);
        o.SetActive(true);
        host.Advance(0.7); // past the first showing's release
        Assert.False(o.GetComponent<Button>()!.enabled);
        host.Advance(0.4);
        Assert.True(o.GetComponent<Button>()!.enabled);
    }

    /// <summary>
    /// Builds a new controller on each call: it grows the card from scale 0 to 1 in "show", and
    /// moves to the shrinking "exit" state once the bool "exit" is true. The handler under test has
    /// to set that bool.
    /// </summary>
    private static AnimatorController ExitController() => new()
    {
        DefaultState = "show",
        States =
        {
            new AnimState { Name = "show", Clip = new AnimClip(0.2f, AnimClip.Track(AnimProperty.Scale, 0, 1, 0.2f)) },
            new AnimState { Name = "exit", Clip = new AnimClip(0.2f, AnimClip.Track(AnimProperty.Scale, 1, 0, 0.2f)) },
        },
        Transitions = { new AnimTransition { From = "show", To = "exit", Conditions = [new Condition("exit", ConditionKind.IfTrue)] } },
    };

    /// <summary>
    /// Follows one full cycle: wait, show, delayed exit, hide, show again. The animator stays
    /// disabled for delayToStartAnim (0.3 s), and extra is shown together with the animation.
    /// </summary>
    [Fact]
    public void ObjectInteractionHandler_runs_its_show_and_hide_and_starts_afresh_when_shown_again()
    {
        GameObject panel = null!, card = null!, extra = null!;
        ObjectInteractionHandler oih = null!;
        var host = Run(s =>
        {
            panel = s.Create("panel");
            card = s.Create("card", panel);
            extra = s.Create("extra");
            extra.SetActive(false);
            var animator = card.AddComponent(new Animator { Controller = ExitController() });
            oih = card.AddComponent(new ObjectInteractionHandler
            {
                parent = panel, delayToStartAnim = 0.3f, delayToEndAnim = 0.25f, animDelay = 0.5f,
                objToActive = extra, objAnimator = animator,
            });
        });
        var anim = card.GetComponent<Animator>()!;
        Assert.True(host.Logged("GAmeobject card"));
        Assert.False(anim.enabled);
        host.Advance(0.3);
        Assert.True(anim.enabled);
        Assert.True(extra.ActiveSelf);

        oih.StopAnim(0); // 0 takes animDelay
        // From the StopAnim call, "exit" is due at 0.5 s, so it is still false at 0.45 s and true
        // at 0.55 s.
        host.Advance(0.45);
        Assert.False(anim.GetBool("exit"));
        host.Advance(0.1);
        Assert.True(anim.GetBool("exit"));
        // The panel is hidden delayToEndAnim (0.25 s) after the exit starts, so at about 0.75 s;
        // this check comes at 0.85 s.
        host.Advance(0.3);
        Assert.False(panel.ActiveSelf);
        Assert.False(extra.ActiveSelf);
        // Only the parent is switched off. The card keeps its own active flag, which lets it come
        // back when the panel is shown below.
        Assert.True(card.ActiveSelf);

        panel.SetActive(true);
        // 0.35 s is past the 0.3 s start delay, so the animator is running again. It must be in
        // "show" with "exit" cleared, or the card would shrink away at once.
        host.Advance(0.35);
        Assert.Equal("show", anim.CurrentState);
        Assert.False(anim.GetBool("exit"));
    }

    /// <summary>
    /// With useThisAllScript set, nothing starts by itself: a whole second passes and the animator
    /// is still disabled. StartAnim then enables it within the call, without a delay.
    /// </summary>
    [Fact]
    public void ObjectInteractionHandler_waits_for_a_call_when_told_to_and_can_hide_itself_or_its_parent()
    {
        GameObject panel = null!, card = null!;
        ObjectInteractionHandler oih = null!;
        var host = Run(s =>
        {
            panel = s.Create("panel");
            card = s.Create("card", panel);
            card.AddComponent(new Animator { Controller = ExitController() });
            oih = card.AddComponent(new ObjectInteractionHandler { parent = panel, useThisAllScript = true, disbalParent = true, parentDelay = 0.4f });
        });
        host.Advance(1);
        Assert.False(card.GetComponent<Animator>()!.enabled);
        oih.StartAnim();
        Assert.True(card.GetComponent<Animator>()!.enabled);
        // DiableObject hides the handler's own object at once and leaves the parent active at that
        // moment.
        oih.DiableObject();
        Assert.False(card.ActiveSelf);
        Assert.True(panel.ActiveSelf);

        // The card is inactive by now, so a handler on a separate active object tests the hiding
        // of the parent.
        var other = host.Scene.Create("other");
        var second = other.AddComponent(new ObjectInteractionHandler { parent = panel, parentDelay = 0.4f, useThisAllScript = true });
        second.DisbalParent();
        Assert.True(host.Logged("DisbalParent"));
        // The parent goes after parentDelay (0.4 s): still shown at 0.3 s, hidden at 0.45 s.
        host.Advance(0.3);
        Assert.True(panel.ActiveSelf);
        host.Advance(0.15);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Each line is shaped separately with both switches off and put back in its place, so the line
    /// count and order survive. Text without Arabic letters passes through unchanged.
    /// </summary>
    [Fact]
    public void TextFixer_shapes_every_line_and_keeps_them_all()
    {
        Text text = null!;
        Run(s =>
        {
            var o = s.Create("t");
            text = o.AddComponent(new Text { Content = "مَرحبا ١٢\nسطر ثانٍ 34\nEnglish line" });
            o.AddComponent(new TextFixer());
        });
        var lines = text.Content.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal(ArabicShaper.Shape("مَرحبا ١٢", false, false), lines[0]);
        Assert.Equal(ArabicShaper.Shape("سطر ثانٍ 34", false, false), lines[1]);
        Assert.Equal("English line", lines[2]);
    }

    /// <summary>
    /// The fixer sits on a child of the input field: it reads the field's value, shapes each line
    /// and writes the result to its own Text. Holder keeps the lines as typed, before shaping.
    /// </summary>
    [Fact]
    public void TextFixer_checkLanguage_shapes_the_fields_text()
    {
        InputField field = null!;
        Text shown = null!;
        TextFixer fixer = null!;
        Run(s =>
        {
            var o = s.Create("field");
            field = o.AddComponent(new InputField());
            var child = s.Create("shown", o);
            shown = child.AddComponent(new Text());
            fixer = child.AddComponent(new TextFixer());
        });
        field.Value = "سلام\nعليكم";
        fixer.checkLanguage();
        Assert.Equal(ArabicShaper.Shape("سلام") + "\n" + ArabicShaper.Shape("عليكم"), shown.Content);
        Assert.Equal(new[] { "سلام", "عليكم" }, fixer.Holder);
    }

    /// <summary>
    /// SetText appends text1 and text2 to the text field itself, not just to what is displayed, so
    /// a second call adds the words again. Callers have to reset text to avoid the build-up.
    /// </summary>
    [Fact]
    public void Fix3dTextCS_shapes_with_its_switches_appends_extra_words_each_call_and_runs_once_on_request()
    {
        Fix3dTextCS fix = null!;
        Text text = null!;
        var host = Run(s =>
        {
            var o = s.Create("amount");
            text = o.AddComponent(new Text());
            fix = o.AddComponent(new Fix3dTextCS { text = "المبلغ 250", extraText = true, text1 = "دينار", text2 = "فقط" });
        });
        fix.SetText();
        Assert.Equal("المبلغ 250 دينار فقط", fix.text);
        Assert.Equal(ArabicShaper.Shape("المبلغ 250 دينار فقط", true, true), text.Content);
        // With the number switch on, 250 is displayed in Arabic-Indic digits; further down, with
        // it off, 75 keeps its digits.
        Assert.Contains("٢٥٠", text.Content);
        fix.SetText();
        Assert.Equal("المبلغ 250 دينار فقط دينار فقط", fix.text);

        fix.extraText = false;
        fix.text = "الرسوم 75";
        fix.tashkeel = false;
        fix.hinduNumbers = false;
        // Setting once asks for a single run: the next frame shapes the text and clears the flag,
        // with no call to SetText.
        fix.once = true;
        host.Step();
        Assert.False(fix.once);
        Assert.Equal(ArabicShaper.Shape("الرسوم 75", false, false), text.Content);
        Assert.Contains("75", text.Content);
    }
}
