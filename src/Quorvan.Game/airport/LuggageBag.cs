using Quorvan.Game.Core;

namespace Quorvan.Game.Airport;

/// <summary>A bag of the belt's pool: draws whether it carries a prohibited item and rides left while the belt runs.</summary>
public sealed class LuggageBag : Component
{
    /// <summary>Belt pixels per second at speed factor 1, per 1000 px of canvas width.</summary>
    public const float PixelsPerThousand = 58f;

    public float t;
    public bool isWeapon;
    public Vector3 newPos;
    public float speed;
    public GameConstants.LuggageStates state;
    public int random;
    public bool isChecked;
    public float multiplier;

    protected override void OnEnable()
    {
        t = 0;
        // The belt is laid out on the logical canvas, so its speed comes from the canvas width;
        // the window's pixel width would make a resized window play faster.
        multiplier = GameLoop.CanvasWidth * PixelsPerThousand / 1000f;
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
