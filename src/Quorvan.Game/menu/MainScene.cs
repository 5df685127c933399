namespace Quorvan.Game.Menu;

/// <summary>Builds the "Main" scene.</summary>
public static class MainScene
{
    public static IEnumerable<float> Build(Scene s)
    {
        yield return 1f;
    }
}
