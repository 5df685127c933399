namespace Quorvan.Game.Land;

/// <summary>The land's item board: the post's board as a truck's cargo variant carries it.</summary>
public sealed class ProhibitedItemManager : ItemBoard
{
    public static ProhibitedItemManager? instance;

    protected override void Awake() => instance = this;

    /// <summary>The diagnostic line for an undecided truck carrying this variant, put together once at load.</summary>
    public string UndecidedLine { get; private set; } = "";

    public void PrepareLine() => UndecidedLine = "LandController.instance.containerVariant " + gameObject.Name;
}
