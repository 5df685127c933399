using Quorvan.Game.Core;

namespace Quorvan.Game.Sea;

/// <summary>
/// The sea's item board: the post's board, and the container's kind of fault and document flags
/// while its scan is on screen.
/// </summary>
public sealed class ContainerManager : ItemBoard
{
    public GameConstants.ContainerState myState;
    public bool taxPaid = true;
    public bool containerDetails = true;
    public static ContainerManager? instance;

    protected override void Awake() => instance = this;

    public override void Reset()
    {
        taxPaid = true;
        containerDetails = true;
        base.Reset();
    }
}
