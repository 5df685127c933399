using Quorvan.Game.Presentation;
using Quorvan.Game.Art;

namespace Quorvan.Game.Core;

/// <summary>The start-up scene: the emblem and the game's name for 2 s, then the menu.</summary>
public static class StartupScene
{
    public const string GameName = "Quorvan Customs";

    public static IEnumerable<float> Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var logo = UiArt.Logo;
        s.Prepare(logo);
        yield return 0.5f;

        var splash = UiKit.Group(s, "splash", null, 640, 360, 1280, 720);
        // The name shows from the first frame; the emblem fades in just after, so painting its
        // picture never holds up the first frame.
        UiKit.Label(s, "title", splash, GameName, 0, 150, 1000, 72, 48, Palette.OnDark, bold: true);
        var emblem = UiKit.Group(s, "emblem", splash, 0, -70, 320, 320);
        var group = emblem.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        UiKit.Picture(s, "logo", emblem, logo, 0, 0);
        var fade = emblem.AddComponent<Animator>();
        fade.Controller = new AnimatorController
        {
            DefaultState = "in",
            States = { new AnimState { Name = "in", Clip = new AnimClip(0.65f, AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.5f, delay: 0.15f)) } },
        };
        s.Create("intro").AddComponent<IntroToMainMenu>();
        yield return 1f;
    }
}
