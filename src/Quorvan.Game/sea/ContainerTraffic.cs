#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Sea;

/// <summary>A container of the quay's pool: asks for its documents when it comes in and drives left while the level runs.</summary>
public sealed class ContainerMove : LaneVehicle
{
    /// <summary>Quay pixels per second at speed factor 1, per 1000 px of canvas width.</summary>
    public const float PixelsPerThousand = 58f;

    public SeaController seaController = null!;
    public SoundManager? soundManager;
    private bool start = true;

    protected override void OnEnable()
    {
        Arrive(PixelsPerThousand);
        if (GameConstants.containerGameStart) soundManager?.TruckSound(true, 0);
        GameConstants.containerSpeed = 2;
        Log.Debug(SpeedLine(GameConstants.containerSpeed));
        seaController.SetDetails();
    }

    // The factor is 2 whenever a container comes in: its line is made once.
    private static string s_speedLine = "";
    private static float s_speedOf = float.NaN;

    private static string SpeedLine(float speed)
    {
        if (speed != s_speedOf)
        {
            s_speedOf = speed;
            s_speedLine = "onenable spee is " + speed.ToString(CultureInfo.InvariantCulture);
        }
        return s_speedLine;
    }

    protected override void FixedUpdate()
    {
        if (GameConstants.containerGameStart && start)
        {
            soundManager?.TruckSound(true, 0);
            start = false;
        }
        // No per-step speed trace: fifty lines a second would bury everything else, even at debug level.
        speed = GameConstants.containerSpeed;
        if (GameConstants.stopOtherContainer) return;
        gameObject.Translate(new Vector3(-speed * multiplier * TimeState.FixedDeltaTime, 0, 0));
    }
}

/// <summary>The scanner's trigger volume: the first container to enter starts the countdown; each entry puts its scan on screen.</summary>
public sealed class ContainerScanner : Component
{
    public SeaController seaController = null!;
    private bool isOnce = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ContainerMove>() is null) return;
        if (isOnce)
        {
            GameConstants.containerTimeStart = true;
            isOnce = false;
        }
        seaController.ShowInnerImage();
    }
}

/// <summary>The trigger at the end of the quay: retires the container and sends in the next one a second later.</summary>
public sealed class ContainerCatcher : LaneEnd<ContainerMove>
{
    public GameObject[] Containers = [];

    protected override GameObject[] Pool => Containers;

    protected override void Retire()
    {
        var ctrl = SeaController.instance!;
        if (!ctrl.Decided && ctrl.IsRunning) ctrl.ShowUndecided();
        ctrl.RemoveInnerImage();
        ctrl.SetButtons();
    }
}
