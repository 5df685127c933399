namespace Quorvan.Game.Airport;

/// <summary>One airport level as the designer sets it: the item pictures in play, the countdown and the target.</summary>
public sealed class AirportLevels
{
    public GameObject[] bags = [];
    public Sprite[] bagsInnerImageProhibited = [];
    public Sprite[] bagsInnerImageProhibitedGLOW = [];
    public float time;
    public int noOfBags;
    public int noOfProhibitedItems;
    public int targetScore;
}
