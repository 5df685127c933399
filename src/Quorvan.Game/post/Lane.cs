#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Post;

/// <summary>
/// A vehicle of a lane's pool (a bag on the belt, a truck on the road, a container on the quay):
/// what it carries, whether it was checked, and its speed from the logical canvas, since the
/// window's pixel width would make a larger window play faster.
/// </summary>
public abstract class LaneVehicle : Component
{
    public float t;
    public bool isWeapon;
    public Vector3 newPos;
    public float speed;
    public GameConstants.LuggageStates state;
    public int random;
    public bool isChecked;
    public float multiplier;

    /// <summary>Sets the speed for <paramref name="unitsPerThousand"/> lane units a second per 1000 of canvas width, at factor 1.</summary>
    protected void Arrive(float unitsPerThousand)
    {
        t = 0;
        multiplier = GameLoop.CanvasWidth * unitsPerThousand / 1000f;
    }
}

/// <summary>
/// The end of a lane: retires the vehicle that reaches it, clears its scan and sends the next
/// one of the pool in a second later, from beyond the right edge.
/// </summary>
public abstract class LaneEnd<TVehicle> : Component where TVehicle : LaneVehicle
{
    /// <summary>Where a vehicle comes on the lane (its local x).</summary>
    public const float SpawnX = 1100;
    public const float SpawnDelay = 1f;

    private readonly Action _spawn;

    protected LaneEnd() => _spawn = spawn;

    /// <summary>The lane's pool of vehicles.</summary>
    protected abstract GameObject[] Pool { get; }

    /// <summary>The vehicle has reached the end: its scan goes and the decisions are reset.</summary>
    protected abstract void Retire();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<TVehicle>() is null) return;
        SoundManager.instance?.TruckSound(false, 0);
        Retire();
        other.gameObject.SetActive(false);
        Invoke(_spawn, SpawnDelay);
    }

    public void spawn()
    {
        var next = Pool[Random.Range(0, 4)];
        var p = next.LocalPosition;
        next.LocalPosition = new Vector3(SpawnX, p.Y, p.Z);
        next.SetActive(true);
    }
}

/// <summary>One level of a lane post: the item pictures that may hide in a loaded vehicle, the countdown, the target and how many items a loaded one carries.</summary>
public class PostLevel
{
    public Sprite[] prohibitedItems = [];
    public Sprite[] prohibitedItemsGlow = [];
    public int time;
    public int targetScore;
    /// <summary>Most items a loaded vehicle carries.</summary>
    public int noItems;
    /// <summary>Fewest items a loaded vehicle carries.</summary>
    public int minimumNoItems;
}
