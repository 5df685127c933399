namespace Quorvan.Game.Audio;

/// <summary>
/// What is heard now and then over a place's bed while it plays (the hall's chime, the road's
/// birds and cars, the harbour's gulls and horn): after gaps that change each time (a fixed
/// round, so a seeded game draws nothing extra), its clips in turn, so no two loops of the bed
/// sound alike.
/// </summary>
public sealed class AmbienceChime : Component
{
    /// <summary>Seconds of ambience between chimes, in turn.</summary>
    public static readonly float[] Gaps = [19f, 27f, 23f, 31f, 17f, 29f];

    public AudioSource chime = null!;
    /// <summary>The bed; the scene's ambient source when none is given.</summary>
    public AudioSource? ambience;
    public AudioClip[] clips = [];
    /// <summary>The gaps in turn; <see cref="Gaps"/> when none are given.</summary>
    public float[]? gaps;

    private float _heard;
    private int _next;

    protected override void Update()
    {
        var bed = ambience ?? SoundManager.instance?.AmbientsSound;
        if (bed is not { IsPlaying: true } || clips.Length == 0) return;
        _heard += Time.DeltaTime;
        var round = gaps ?? Gaps;
        if (_heard < round[_next % round.Length]) return;
        _heard = 0;
        chime.Clip = clips[_next % clips.Length];
        chime.Play();
        _next++;
    }
}
