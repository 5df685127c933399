#pragma warning disable IDE1006, CA1707, CA2211, CA1051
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
