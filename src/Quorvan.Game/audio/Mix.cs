namespace Quorvan.Game.Audio;

/// <summary>
/// The volumes the scenes give their sources: the mix in one place. Measured from what a stretch
/// of each post really plays (MixTests records it through the mixer): the gameplay music about
/// -29.5 LUFS; the place's bed (hall, road, harbour) about 5 LU under it, the belt 6 and the
/// engines about 4; right and wrong about 7.5 and 7 LU over it; the menu music about 5 under
/// a button click.
/// </summary>
public static class Mix
{
    /// <summary>The gameplay music of every episode: clearly heard over its bed.</summary>
    public const float GameplayMusic = 0.75f;
    /// <summary>The decisions, stings and ticks of a level (its "button" source).</summary>
    public const float LevelEffects = 0.6f;
    /// <summary>The cues of a level's events (a vehicle missed, the documents, a detain, a click).</summary>
    public const float Cues = 0.6f;
    /// <summary>The road's birds and cars, the harbour's gulls and horn, over their beds.</summary>
    public const float PlaceEvents = 0.7f;
    public const float Conveyor = 0.4f;
    public const float AirportAmbience = 0.68f;
    /// <summary>The hall's chime: soft, a little over the hall it rings in.</summary>
    public const float Chime = 0.5f;
    public const float Scanner = 0.6f;
    public const float Taps = 0.7f;
    public const float RoadAmbience = 0.69f;
    /// <summary>The land's truck engine, a steady loop while a truck drives.</summary>
    public const float TruckEngine = 0.3f;
    public const float HarbourAmbience = 0.7f;
    /// <summary>The sea's carrier engine, a steady loop while a container is carried.</summary>
    public const float Carrier = 0.25f;
    public const float MenuMusic = 0.7f;
    public const float MenuClick = 0.8f;
}
