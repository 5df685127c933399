using Quorvan.Game.Core;

namespace Quorvan.Game.Airport;

/// <summary>A bag of the belt's pool: draws whether it carries a prohibited item and rides left while the belt runs.</summary>
public sealed class LuggageBag : LaneVehicle
{
    /// <summary>Belt pixels per second at speed factor 1, per 1000 px of canvas width.</summary>
    public const float PixelsPerThousand = 58f;

    protected override void OnEnable()
    {
        Arrive(PixelsPerThousand);
        random = Random.Range(0, 2);
        isWeapon = random == 0;
        state = GameConstants.LuggageStates.Moving;
        isChecked = false;
    }

    protected override void FixedUpdate()
    {
        speed = GameConstants.speed;
        if (GameConstants.stopOther) return;
        gameObject.Translate(new Vector3(-speed * multiplier * TimeState.FixedDeltaTime, 0, 0));
    }
}
