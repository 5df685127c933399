namespace Quorvan.Game.Land;

/// <summary>The land's item board: the post's board as a truck's cargo variant carries it.</summary>
public sealed class ProhibitedItemManager : ItemBoard
{
    public static ProhibitedItemManager? instance;

    protected override void Awake() => instance = this;
}
