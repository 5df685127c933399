using Quorvan.Game.Core;

namespace Quorvan.Game.Airport;

/// <summary>The trigger at the belt's far end: takes bags off and puts one of the pool back at the start.</summary>
public sealed class BagSpawner : Component
{
    /// <summary>Local x of the belt's upstream (right) end, where a bag is put back.</summary>
    public const float StartX = 980;

    public GameObject[] Bags = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "BackEnd")
        {
            other.gameObject.SetActive(false);
            GameConstants.ActiveBags--;
        }
        if (GameConstants.ActiveBags <= 4) BagSpawn();
    }

    private bool AnyHidden()
    {
        foreach (var b in Bags)
            if (!b.ActiveSelf) return true;
        return false;
    }

    public void BagSpawn()
    {
        // The pool is larger than the belt's five, so an inactive bag exists; never spin without one.
        if (!AnyHidden()) return;
        GameObject bag;
        do bag = Bags[Random.Range(0, Bags.Length)];
        while (bag.ActiveSelf);
        bag.SetActive(true);
        var p = bag.LocalPosition;
        bag.LocalPosition = new Vector3(StartX, p.Y, p.Z);
        if (bag.GetComponent<LuggageBag>() is { } l) l.state = GameConstants.LuggageStates.Moving;
        GameConstants.ActiveBags++;
    }
}
