namespace Quorvan.Game.Airport;

/// <summary>Builds the "Airport" scene.</summary>
public static class AirportScene
{
    public static IEnumerable<float> Build(Scene s)
    {
        yield return 1f;
    }
}
