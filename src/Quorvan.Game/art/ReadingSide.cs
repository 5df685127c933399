namespace Quorvan.Game.Art;

/// <summary>
/// What an object changes with the reading direction of the language shown, as its builder
/// says: its place mirrored about its parent's centre, a turn, its picture, the animations it
/// plays. The object as built is its left-to-right look. Applied each time the object is shown
/// and whenever the language changes while it is shown.
/// </summary>
public sealed class ReadingSide : Component
{
    /// <summary>Right to left, the object stands on the other side of its parent's centre.</summary>
    public bool MirrorPlace;
    /// <summary>Right to left, its text aligns to the other side (left for right, right for left).</summary>
    public bool MirrorAlignment;
    /// <summary>Degrees the object turns right to left (180 makes a left arrow point right).</summary>
    public float Turn;
    /// <summary>The picture its image shows right to left, if another.</summary>
    public Sprite? RightToLeftSprite;
    /// <summary>The animations its animator plays right to left, if others (the same states and parameters).</summary>
    public AnimatorController? RightToLeftAnimations;

    private bool _captured;
    private float _x, _rotation;
    private Sprite? _sprite;
    private TextAnchor _alignment;
    private AnimatorController? _animations;
    private bool? _shown;
    private bool _subscribed;

    protected override void OnEnable()
    {
        if (!_subscribed) { Localization.LanguageChanged += Apply; _subscribed = true; }
        Apply();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed) { Localization.LanguageChanged -= Apply; _subscribed = false; }
    }

    private void Apply()
    {
        var o = gameObject;
        var image = GetComponent<Image>();
        var animator = GetComponent<Animator>();
        if (!_captured)
        {
            _x = o.LocalPosition.X;
            _rotation = o.LocalRotation;
            _sprite = image?.Sprite;
            _animations = animator?.Controller;
            _alignment = GetComponent<Text>()?.Alignment ?? TextAnchor.MiddleCenter;
            _captured = true;
        }
        var rtl = Localization.CurrentIsRightToLeft;
        if (_shown == rtl) return;
        _shown = rtl;
        if (MirrorPlace) o.LocalPosition = o.LocalPosition with { X = rtl ? -_x : _x };
        o.LocalRotation = rtl ? _rotation + Turn : _rotation;
        if (MirrorAlignment && GetComponent<Text>() is { } text) text.Alignment = rtl ? Mirror(_alignment) : _alignment;
        if (image is not null && RightToLeftSprite is not null) image.Sprite = rtl ? RightToLeftSprite : _sprite;
        if (animator is not null && RightToLeftAnimations is not null)
        {
            var controller = rtl ? RightToLeftAnimations : _animations;
            if (animator.Controller != controller)
            {
                animator.Controller = controller;
                if (animator.CurrentState is not null && controller is not null) animator.Play(controller.DefaultState);
            }
        }
    }

    /// <summary>The alignment seen in a mirror: left and right change places, the middle stays.</summary>
    public static TextAnchor Mirror(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };
}
