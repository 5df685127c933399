#pragma warning disable IDE1006, CA1707, CA2211, CA1051
namespace Quorvan.Game.Core;

/// <summary>The back key (Escape): opens the quit prompt on the menu, presses the level's back control in a level, or closes the open prompt.</summary>
public sealed class AndroidBack : Component
{
    public GameObject? quitPopUp;
    public bool isMain;
    public bool canInteract;
    public GameObject? backBtn;
    public bool canResume;
    public GameObject? resume;

    protected override void Update()
    {
        if (!Input.BackWentDown) return;
        if (canInteract)
        {
            if (isMain)
            {
                canInteract = false;
                Invoke(AllowResumeBtn, 0.5f);
                quitPopUp?.SetActive(true);
            }
            else
            {
                backBtn?.GetComponent<Button>()?.Press();
            }
        }
        else if (canResume)
        {
            canResume = false;
            resume?.GetComponent<Button>()?.Press();
        }
    }

    public void AllowInteract(float delay) => Invoke(AllowInteraction, delay);
    public void AllowInteraction() => canInteract = true;
    public void CancelInteract() => canInteract = false;
    public void AllowResume(float delay) => Invoke(AllowResumeBtn, delay);
    public void AllowResumeBtn() => canResume = true;
    public void CancelResume() => canResume = false;

    public void Quit()
    {
        Log.Info("quitting");
        Platform.Quit();
    }
}
