// The land episode's records keep their given names letter for letter.

namespace Quorvan.Game.Land;

/// <summary>One land level: the item pictures that may hide in a loaded truck, the countdown and the target.</summary>
public sealed class TruckLevel : PostLevel;

/// <summary>The document variants of one truck slot (three are used).</summary>
public sealed class TrucDetailsList
{
    public List<TruckDetails> listDetails = new();
}

/// <summary>One truck document. <see cref="sender"/> and <see cref="ShipmentDetails"/> are phrase names.</summary>
public sealed class TruckDetails
{
    public string country = "";
    public Sprite? countryFlag;
    public string truckProperty = "";
    public string sender = "";
    public string shipmentType = "";
    public string totalCost = "";
    public string unitCost = "";
    public string taxableAmount = "";
    public string ShipmentDetails = "";
}

/// <summary>A truck standing at the post; only the element type of the controller's <c>truckStationary</c>.</summary>
public sealed class Truck
{
    public TruckDetails? detailsOfTruck;
    public Sprite? countryImg;
}
