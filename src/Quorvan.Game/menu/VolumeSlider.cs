using System.Globalization;
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// A volume slider: a tap or a drag on the track sets the value, the minus and plus buttons
/// step it by a tenth. The value shows as a percentage (so the slider does not speak by its
/// fill alone) and is heard while it moves; it is written to the settings file once a change
/// is made (at the end of a drag). <see cref="setting"/> names the volume: one of the
/// <see cref="GameSettings"/> volume keys.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const float Step = 0.1f;
    /// <summary>How far above and below the track a press still catches it.</summary>
    public const float Reach = 16;

    public GameObject track = null!;
    public Image fill = null!;
    public GameObject knob = null!;
    public Text valueText = null!;
    public string setting = GameSettings.MasterVolumeKey;

    private bool _dragging;

    public float Value { get; private set; }

    private bool _subscribed;

    protected override void OnEnable()
    {
        _dragging = false;
        Value = Read(GameSettings.Of(Loop));
        if (!_subscribed) { Localization.LanguageChanged += Show; _subscribed = true; }
        Show();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed) { Localization.LanguageChanged -= Show; _subscribed = false; }
    }

    /// <summary>Read right to left, the slider fills from the right: louder lies to the left.</summary>
    private bool Mirrored => Localization.CurrentIsRightToLeft;

    protected override void Update()
    {
        if (Input.PointerWentDown && OnTrack(Input.PointerPosition)) _dragging = true;
        if (!_dragging) return;
        Set(AtX(Input.PointerPosition.X));
        if (Input.PointerWentUp || !Input.PointerHeld)
        {
            _dragging = false;
            Commit();
        }
    }

    /// <summary>Moves the value by <paramref name="steps"/> tenths and stores it.</summary>
    public void StepBy(int steps)
    {
        Set(MathF.Round((Value + steps * Step) / Step) * Step);
        Commit();
    }

    private void Set(float v)
    {
        v = MathF.Round(Math.Clamp(v, 0f, 1f), 2); // whole percents, as shown
        if (v == Value) return;
        Value = v;
        var settings = GameSettings.Of(Loop);
        switch (setting)
        {
            case GameSettings.MusicVolumeKey: settings.MusicVolume = v; break;
            case GameSettings.EffectsVolumeKey: settings.EffectsVolume = v; break;
            default: settings.MasterVolume = v; break;
        }
        Loop.Audio.SetLevels(settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume);
        Show();
    }

    private float Read(GameSettings settings) => setting switch
    {
        GameSettings.MusicVolumeKey => settings.MusicVolume,
        GameSettings.EffectsVolumeKey => settings.EffectsVolume,
        _ => settings.MasterVolume,
    };

    private void Commit() => GameSettings.Of(Loop).Save(Log);

    private bool OnTrack(Vector2 p)
    {
        var (c, s) = track.WorldTransform();
        return Math.Abs(p.X - c.X) <= track.Size.X * s.X / 2 && Math.Abs(p.Y - c.Y) <= track.Size.Y * s.Y / 2 + Reach;
    }

    private float AtX(float x)
    {
        var (c, s) = track.WorldTransform();
        var w = track.Size.X * s.X;
        if (w <= 0) return Value;
        var fromLeft = (x - (c.X - w / 2)) / w;
        return Mirrored ? 1 - fromLeft : fromLeft;
    }

    private void Show()
    {
        fill.FillAmount = Value;
        fill.FillFromEnd = Mirrored;
        var x = (Value - 0.5f) * track.Size.X;
        knob.LocalPosition = new Vector3(Mirrored ? -x : x, 0, 0);
        valueText.Content = MathF.Round(Value * 100).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
