namespace Quorvan.Game.Audio;

/// <summary>
/// The volumes the scenes give their sources: the mix in one place. Measured as played
/// (MixTests), the gameplay music sits a few LU over the belt and the engines, the decisions
/// about 8 to 10 LU over the music, and the menu music about 5 under a button click.
/// </summary>
public static class Mix
{
    /// <summary>The gameplay music of every episode: clearly heard over its bed.</summary>
    public const float GameplayMusic = 0.75f;
    /// <summary>The decisions, stings and ticks of a level (its "button" source).</summary>
    public const float LevelEffects = 0.6f;
    public const float Conveyor = 0.4f;
    public const float AirportAmbience = 0.4f;
    /// <summary>The hall's chime: soft, a little over the hall it rings in.</summary>
    public const float Chime = 0.5f;
    public const float Scanner = 0.6f;
    public const float Taps = 0.7f;
    public const float RoadAmbience = 0.4f;
    /// <summary>The land's truck engine loop.</summary>
    public const float TruckEngine = 0.3f;
    public const float HarbourAmbience = 0.45f;
    /// <summary>The sea's carrier driving in and away.</summary>
    public const float Carrier = 0.45f;
    public const float MenuMusic = 0.7f;
    public const float MenuClick = 0.8f;
}
