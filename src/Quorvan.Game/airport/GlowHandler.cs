namespace Quorvan.Game.Airport;

/// <summary>Pulses the glow around a found or missed item: fades in to full, out to nothing, and again.</summary>
public sealed class GlowHandler : Component
{
    public bool FadeIn;
    public bool Fadeout;
    public CanvasGroup? IMG_Glow;
    public float Rate;

    protected override void OnEnable()
    {
        FadeIn = true;
        IMG_Glow = GetComponent<CanvasGroup>();
        if (IMG_Glow is not null) IMG_Glow.Alpha = 0;
    }

    protected override void Update()
    {
        // paused: the pulse stands where it is
        if (IMG_Glow is null || Presentation.PauseControl.Paused) return;
        var step = Rate * Time.DeltaTime;
        if (FadeIn)
        {
            var a = Math.Min(1f, IMG_Glow.Alpha + step);
            IMG_Glow.Alpha = a;
            if (a >= 1f)
            {
                FadeIn = false;
                Fadeout = true;
            }
        }
        if (Fadeout)
        {
            var a = Math.Max(0f, IMG_Glow.Alpha - step);
            IMG_Glow.Alpha = a;
            if (a <= 0f)
            {
                FadeIn = true;
                Fadeout = false;
            }
        }
    }
}
