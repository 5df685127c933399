/*
 * Snaps the group's alpha to the button's state on enable, then each Animate call polls that state
 * and moves alpha one step towards it.
 */
namespace Quorvan.Game.Presentation;

/// <summary>Fades a button (through its canvas group) while it is not interactable, and back when it is.</summary>
public sealed class ButtonFade : Component, IAnimated
{
    public const float LockedAlpha = 0.4f;
    public const float Duration = 0.15f;

    private Button? _button;
    private CanvasGroup? _group;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _group = GetComponent<CanvasGroup>();
        if (_button is not null && _group is not null) _group.Alpha = _button.Interactable ? 1 : LockedAlpha;
    }

    public void Animate()
    {
        if (_button is null || _group is null) return;
        var target = _button.Interactable ? 1f : LockedAlpha;
        // Scaled so the full 0.6 gap takes Duration: a 0.05 s frame gives a step of 0.2.
        var step = (1 - LockedAlpha) * Time.UnscaledDeltaTime / Duration;
        var a = _group.Alpha;
        // Min and Max stop a long frame overshooting the target.
        _group.Alpha = a < target ? Math.Min(target, a + step) : Math.Max(target, a - step);
    }
}
