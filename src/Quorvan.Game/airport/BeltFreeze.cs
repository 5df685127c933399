namespace Quorvan.Game.Airport;

/// <summary>
/// Holds the belt's tread while the bags are frozen (pause, level over), so the tread never
/// slides under bags that stand still; gives the controller's speed back when they move again.
/// </summary>
public sealed class BeltFreeze : Component
{
    public const string SpeedParameter = "timescale";

    public Animator? belt;
    private float _held = -1;

    protected override void Update()
    {
        if (belt is null) return;
        if (Core.GameConstants.stopOther)
        {
            var v = belt.GetFloat(SpeedParameter);
            if (v != 0)
            {
                _held = v;
                belt.SetFloat(SpeedParameter, 0);
            }
        }
        else if (_held >= 0)
        {
            belt.SetFloat(SpeedParameter, _held);
            _held = -1;
        }
    }
}
