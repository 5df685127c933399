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
    /// <summary>
    /// Panels that open over the view (settings, the name panel, the first-run language choice),
    /// each with the control that closes it, or none when it must be answered. While one is open the
    /// key belongs to the topmost of them, so it never opens a second dialog over the first.
    /// </summary>
    public List<(GameObject panel, Button? close)> overPanels = new();

    protected override void Update()
    {
        if (!Input.BackWentDown) return;
        if (TopPanel() is { } top)
        {
            if (top.close is { } close && close.isActiveAndEnabled && close.Interactable) close.Press();
            return;
        }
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

    private (GameObject panel, Button? close)? TopPanel()
    {
        (GameObject panel, Button? close)? top = null;
        var topOrder = -1;
        foreach (var p in overPanels)
        {
            if (!p.panel.ActiveInHierarchy) continue;
            var order = DrawingOrder(p.panel);
            if (order > topOrder) (top, topOrder) = (p, order);
        }
        return top;
    }

    // the place of the panel's top-level object among the scene's: later ones draw on top
    private static int DrawingOrder(GameObject o)
    {
        while (o.Parent is { Parent: not null } parent) o = parent;
        return o.SiblingIndex;
    }

    // made once: a method group handed to Invoke would make a new delegate each time
    private readonly Action _allowInteraction, _allowResume;

    public AndroidBack()
    {
        _allowInteraction = AllowInteraction;
        _allowResume = AllowResumeBtn;
    }

    public void AllowInteract(float delay) => Invoke(_allowInteraction, delay);
    public void AllowInteraction() => canInteract = true;
    public void CancelInteract() => canInteract = false;
    public void AllowResume(float delay) => Invoke(_allowResume, delay);
    public void AllowResumeBtn() => canResume = true;
    public void CancelResume() => canResume = false;

    public void Quit()
    {
        Log.Info("quitting");
        Platform.Quit();
    }
}
