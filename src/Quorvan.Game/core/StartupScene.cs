namespace Quorvan.Game.Core;

/// <summary>The start-up scene: the splash, then the menu.</summary>
public static class StartupScene
{
    public static void Build(Scene s)
    {
        var t = s.Create("title").AddComponent<Text>();
        t.Content = "Quorvan Customs";
        t.FontSize = 48;
        t.Bold = true;
        t.gameObject.Size = new Vector2(1000, 120);
        s.Create("intro").AddComponent<IntroToMainMenu>();
    }
}
