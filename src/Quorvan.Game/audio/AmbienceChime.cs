namespace Quorvan.Game.Audio;

/// <summary>
/// The hall's soft chime, now and then while the ambience plays: after gaps that change each
/// time (a fixed round, so a seeded game draws nothing extra), falling or rising in turn, so
/// no two loops of the ambience sound alike.
/// </summary>
public sealed class AmbienceChime : Component
{
    /// <summary>Seconds of ambience between chimes, in turn.</summary>
    public static readonly float[] Gaps = [19f, 27f, 23f, 31f, 17f, 29f];

    public AudioSource chime = null!;
    public AudioSource? ambience;
    public AudioClip[] clips = [];

    private float _heard;
    private int _next;

    protected override void Update()
    {
        if (ambience is not { IsPlaying: true } || clips.Length == 0) return;
        _heard += Time.DeltaTime;
        if (_heard < Gaps[_next % Gaps.Length]) return;
        _heard = 0;
        chime.Clip = clips[_next % clips.Length];
        chime.Play();
        _next++;
    }
}
