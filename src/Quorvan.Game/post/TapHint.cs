namespace Quorvan.Game.Post;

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
