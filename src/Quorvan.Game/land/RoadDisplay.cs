namespace Quorvan.Game.Land;

/// <summary>Turns a truck's wheel by the distance its truck has rolled, so the wheels turn exactly while it drives.</summary>
public sealed class WheelSpin : Component
{
    public GameObject truck = null!;
    public float radius = LandArt.WheelRadius;
    private float lastX;

    protected override void OnEnable() => lastX = truck.LocalPosition.X;

    protected override void Update()
    {
        var x = truck.LocalPosition.X;
        var rolled = x - lastX;
        lastX = x;
        // A jump (the truck put back at the start of the road) is not a roll.
        if (MathF.Abs(rolled) > 400) return;
        // Driving left turns the wheel anticlockwise.
        gameObject.LocalRotation = (gameObject.LocalRotation + rolled / radius * 180f / MathF.PI) % 360f;
    }
}

/// <summary>Shows a ring round an item while its button takes taps, so the player sees what can be tapped.</summary>
public sealed class TapHint : Component
{
    public Button button = null!;
    public GameObject ring = null!;

    protected override void Update()
    {
        var on = button.enabled;
        if (ring.ActiveSelf != on) ring.SetActive(on);
    }
}
