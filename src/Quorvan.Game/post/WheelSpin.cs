namespace Quorvan.Game.Post;

/// <summary>Turns a vehicle's wheel by the distance the vehicle has rolled, so the wheels turn exactly while it drives (and stand while it waits).</summary>
public sealed class WheelSpin : Component
{
    public GameObject vehicle = null!;
    public float radius = PostArt.WheelRadius;
    private float lastX;

    protected override void OnEnable() => lastX = vehicle.LocalPosition.X;

    protected override void Update()
    {
        var x = vehicle.LocalPosition.X;
        var rolled = x - lastX;
        lastX = x;
        // A jump (the vehicle put back at the start of the road) is not a roll.
        if (MathF.Abs(rolled) > 400) return;
        // Driving left turns the wheel anticlockwise.
        gameObject.LocalRotation = (gameObject.LocalRotation + rolled / radius * 180f / MathF.PI) % 360f;
    }
}
