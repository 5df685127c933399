#pragma warning disable IDE1006 // the given names, letter for letter
using System.Globalization;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;

namespace Quorvan.Game.Sea;

/// <summary>A container of the quay's pool: asks for its documents when it comes in and drives left while the level runs.</summary>
public sealed class ContainerMove : Component
{
    /// <summary>Quay pixels per second at speed factor 1, per 1000 px of canvas width.</summary>
    public const float PixelsPerThousand = 58f;

    public float t;
    public bool isWeapon;
    public Vector3 newPos;
    public float speed;
    public GameConstants.LuggageStates state;
    public int random;
    public bool isChecked;
    public SeaController seaController = null!;
    public SoundManager? soundManager;
    public float multiplier;
    private bool start = true;

    protected override void OnEnable()
    {
        t = 0;
        // The quay is laid out on the logical canvas, so the speed comes from the canvas
        // width: the window's pixel width would make a larger window play faster.
        multiplier = GameLoop.CanvasWidth * PixelsPerThousand / 1000f;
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
public sealed class ContainerCatcher : Component
{
    /// <summary>Local x where a container comes in, beyond the right edge of the canvas.</summary>
    public const float SpawnX = 1100;

    public GameObject[] Containers = [];
    private readonly Action _spawn;

    public ContainerCatcher() => _spawn = spawn;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ContainerMove>() is null) return;
        SoundManager.instance?.TruckSound(false, 0);
        var ctrl = SeaController.instance!;
        if (!ctrl.Decided && ctrl.IsRunning) ctrl.ShowUndecided();
        ctrl.RemoveInnerImage();
        other.gameObject.SetActive(false);
        ctrl.SetButtons();
        Invoke(_spawn, 1);
    }

    public void spawn()
    {
        var next = Containers[Random.Range(0, 4)];
        var p = next.LocalPosition;
        next.LocalPosition = new Vector3(SpawnX, p.Y, p.Z);
        next.SetActive(true);
    }
}
