namespace Quorvan.Game.Sea;

/// <summary>One sea level: its item pictures, countdown, target and how many items a loaded container carries.</summary>
public sealed class SeaLevel : PostLevel;

/// <summary>One document set of a container slot: the goods it declares and three documents.</summary>
public sealed class ContainerDetailsList
{
    /// <summary>Phrase name of the kind of goods the set declares.</summary>
    public string type = "";
    public List<ContainerDetails> listDetails = new();
}

/// <summary>One document of a container: who sends it, how many pieces, the tax per piece and the tax paid.</summary>
public sealed class ContainerDetails
{
    public string country = "";
    public Sprite? countryFlag;
    public string sender = "";
    public string shipmentType = "Full Container";
    public int noOfItems;
    public int taxPerItem;
    public int taxPaid;
}

/// <summary>A container's documents with its flag.</summary>
public sealed class Container
{
    public ContainerDetails detailsOfTruck = new();
    public Sprite? countryImg;
}
