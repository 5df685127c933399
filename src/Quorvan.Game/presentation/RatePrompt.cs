namespace Quorvan.Game.Presentation;

/// <summary>The rating prompt's state: whether the last "Rate now" found no browser, and the line that says so.</summary>
public sealed class RatePrompt : Component
{
    public GameObject body = null!;
    public GameObject noBrowser = null!;
    public bool failed;

    /// <summary>The store page did not open: the prompt stays and says why.</summary>
    public void NoBrowser()
    {
        failed = true;
        body.SetActive(false);
        noBrowser.SetActive(true);
    }
}
