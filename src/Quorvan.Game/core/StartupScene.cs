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

        var kit = new SceneKit(s);
        var splash = kit.Screen("splash");
        // The name shows from the first frame; the emblem fades in just after, so painting its
        // picture never holds up the first frame.
        kit.Label("title", splash, new Box(0, 150, 1000, 72), GameName, TextStyle.Title, Palette.OnDark, bold: true);
        var emblem = kit.Group("emblem", splash, new Box(0, -70, 320, 320));
        var group = emblem.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        kit.Picture("logo", emblem, Box.At(0, 0), logo);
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
