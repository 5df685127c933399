using Quorvan.Game.Core;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The level's pause control and its panel. Pausing only works while the level runs (not
/// during the intro, and not once the level is won or the time is up), so a resume can never
/// set a finished level moving again. While paused the back key presses resume.
/// </summary>
public sealed class PauseControl : Component
{
    public TestBack testBack = null!;
    public AndroidBack androidBack = null!;
    public GameObject panel = null!;
    public Button pauseButton = null!;
    /// <summary>Whether the episode's level runs now; the airport's test when the scene sets none.</summary>
    public Func<bool>? running;
    /// <summary>"Leave this level?": the pause panel's menu button asks before it leaves.</summary>
    public GameObject? leaveConfirm;
    /// <summary>The documents panel, closed while paused (nothing stands over the pause card, and the countdown's stop is no time to study them), open again on resume.</summary>
    public GameObject? documents;
    private bool _documentsWereOpen;

    // what moves in the level (an inspector breathing, a pulsing hint) stands still while it is
    // paused, so the paused picture is still; the panel's own motion goes on
    private readonly List<Component> _stilled = new();

    /// <summary>What holds the level as the pause does without the pause panel (the guide), while it is shown.</summary>
    public GameObject? Holder { get; private set; }

    /// <summary>The level is running: started, its countdown not stopped, not paused already.</summary>
    public bool CanPause => (running?.Invoke() ?? AirportRunning) && !panel.ActiveSelf && Holder is not { ActiveInHierarchy: true };

    /// <summary>The level's pause control (one per level scene).</summary>
    public static PauseControl? instance;

    /// <summary>The level on screen is paused: its pause panel is open. What the level runs holds while it is.</summary>
    public static bool Paused => instance is { panel: { ActiveSelf: true } };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static bool AirportRunning => GameConstants.isStart && Timer.instance is not { canPlay: false };

    protected override void Update() => pauseButton.Interactable = CanPause;

    public void Pause()
    {
        if (!CanPause) return;
        testBack.GameplayBack(0);
        leaveConfirm?.SetActive(false);
        _documentsWereOpen = documents is { ActiveSelf: true };
        documents?.SetActive(false);
        panel.SetActive(true);
        Still();
        androidBack.CancelInteract();
        androidBack.AllowResume(0);
    }

    public void Resume()
    {
        if (!panel.ActiveSelf) return;
        testBack.GameplayBack(1);
        panel.SetActive(false);
        Unstill();
        if (_documentsWereOpen) documents?.SetActive(true);
        _documentsWereOpen = false;
        androidBack.CancelResume();
        androidBack.AllowInteract(0);
    }

    private void Still()
    {
        if (gameObject.Scene is not { } scene) return;
        foreach (var c in scene.FindAll<Component>(includeInactive: false))
            if (c is IAnimated && c.enabled && !Within(c.gameObject, panel) && (Holder is null || !Within(c.gameObject, Holder)))
            {
                c.enabled = false;
                _stilled.Add(c);
            }
    }

    private void Unstill()
    {
        foreach (var c in _stilled) c.enabled = true;
        _stilled.Clear();
    }

    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    public void Menu() => testBack.BAck();

    /// <summary>Stops the level exactly as <see cref="Pause"/> does, for <paramref name="over"/> instead of the pause panel; false when the level could not be paused.</summary>
    public bool Hold(GameObject over)
    {
        if (!CanPause) return false;
        testBack.GameplayBack(0);
        androidBack.CancelInteract();
        Holder = over;
        Still();
        return true;
    }

    /// <summary>Lets the level run again as <see cref="Resume"/> does, once <paramref name="over"/> is done.</summary>
    public void Release(GameObject over)
    {
        if (Holder != over) return;
        Holder = null;
        Unstill();
        testBack.GameplayBack(1);
        androidBack.AllowInteract(0);
    }

    /// <summary>The pause panel's menu button: a level in progress is only left once the player says so.</summary>
    public void AskLeave()
    {
        if (leaveConfirm is null) Menu();
        else leaveConfirm.SetActive(true);
    }

    /// <summary>"Stay": back to the pause panel.</summary>
    public void StayInLevel() => leaveConfirm?.SetActive(false);
}
