#pragma warning disable IDE1006 // the given names, letter for letter
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Land;

/// <summary>A truck of the pool: when it comes on the road it draws its load, slot and documents, then drives left.</summary>
public sealed class TruckMove : LaneVehicle
{
    /// <summary>Road units per second at speed factor 1, per 1000 units of canvas width.</summary>
    public const float UnitsPerThousand = 58f;
    /// <summary>The speed factor while a truck drives in.</summary>
    public const float ApproachFactor = 2f;

    private bool start = true;
    /// <summary>The truck's body (its picture's look), chosen to carry the goods its documents declare.</summary>
    public int look;
    /// <summary>The bodies a truck can wear, by look (made with the scene, so a truck changes body allocating nothing).</summary>
    public Sprite[] bodies = [];

    protected override void OnEnable()
    {
        Arrive(UnitsPerThousand);
        // Resuming from a pause clears truckGameStart, so the running level is asked too:
        // without it every truck after a pause would come in silent.
        if (GameConstants.truckGameStart || LandController.instance?.Running == true) SoundManager.instance?.TruckSound(true, 0);
        GameConstants.truckSpeed = ApproachFactor;
        random = Random.Range(0, 2);
        isWeapon = random != 1;
        var ctrl = LandController.instance!;
        var slot = ctrl.CheckRandom(0, 8, ctrl.checkInContainer);
        random = slot;
        ctrl.SetDetails(slot);
        // the body that carries these goods: a reefer for a refrigerated load, a flatbed only for crated goods
        look = LandData.BodyFor(slot, ctrl.CurrentDocument);
        if (look < bodies.Length && GetComponent<Image>() is { } body) body.Sprite = bodies[look];
    }

    protected override void FixedUpdate()
    {
        if (GameConstants.truckGameStart && start)
        {
            SoundManager.instance?.TruckSound(true, 0);
            start = false;
        }
        speed = GameConstants.truckSpeed;
        if (GameConstants.stopOtherTrucks) return;
        gameObject.Translate(new Vector3(-speed * multiplier * TimeState.FixedDeltaTime, 0, 0));
    }
}

/// <summary>The X-ray gantry's trigger volume: the first truck starts the countdown; every truck puts its scan on screen.</summary>
public sealed class TruckScanner : Component
{
    private bool isOnce = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<TruckMove>() is not { } truck) return;
        if (isOnce)
        {
            GameConstants.truckTimeStart = true;
            isOnce = false;
        }
        LandController.instance?.ShowInnerImage(truck.isWeapon);
    }
}

/// <summary>The stretch of road past the gantry: a truck that leaves it without a decision is sent away.</summary>
public sealed class NoActivityDetection : Component
{
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<TruckMove>() is null) return;
        if (!GameConstants.isTruckChecked && LandController.instance is { } ctrl)
        {
            Log.Debug(ctrl.prohibitedManager?.UndecidedLine ?? "LandController.instance.containerVariant");
            ctrl.ShowUndecided();
            ctrl.FastTruck();
        }
        GameConstants.isTruckChecked = false;
    }
}

/// <summary>The end of the road: retires the truck and sends the next one in a second later.</summary>
public sealed class TruckCatcher : LaneEnd<TruckMove>
{
    public GameObject[] Trucks = [];

    protected override GameObject[] Pool => Trucks;

    protected override void Retire()
    {
        var ctrl = LandController.instance;
        ctrl?.RemoveInnerImage();
        ctrl?.SetButtons();
    }
}
