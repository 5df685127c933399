/*
 * Turns one stored number, the count of completed levels under the open episode's key, into the
 * look and lock state of each level button. OnEnable runs ManageLevels, which first calls
 * ResetLevels for a clean base and then either paints completed and current levels or hands over
 * to AllClear. The children of a button are addressed by index: 0 the number, 1 the padlock, 2 the
 * tick. ButtonHandler.state, set here, decides whether a press starts the level.
 */
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>Lays the five level buttons out from the open episode's progress counter each time the level list is shown.</summary>
public sealed class LevelManager : Component
{
    public const int LevelCount = 5;

    public Color colorReset;
    /// <summary>The number on the next level's amber button: dark, as white would read at 2.2:1 there.</summary>
    public static readonly Color CurrentNumber = Art.Palette.Ink;
    public GameObject[] Levels = [];

    protected override void OnEnable() => ManageLevels();

    /// <summary>
    /// With a count of 2, levels 1 and 2 become completed, level 3 becomes the open amber one, and
    /// 4 and 5 keep the lock that ResetLevels gave them.
    /// </summary>
    public void ManageLevels()
    {
        ResetLevels();
        var key = GameConstants.currentComplete;
        var n = key is null ? 0 : Prefs.GetInt(key);
        Log.Debug("complete current " + key + "   " + n);
        // The game never stores more than five; a damaged store must not lock the episode.
        n = Math.Clamp(n, 0, LevelCount);
        if (n == LevelCount)
        {
            AllClear();
            return;
        }
        for (var i = 0; i < n && i < Levels.Length; i++)
        {
            var b = Levels[i];
            SetState(b, "UnLock");
            SetBack(b, MenuManager.instance?.completeBack);
            Child(b, 0)?.SetActive(false);
            Child(b, 2)?.SetActive(true);
            Child(b, 1)?.SetActive(false);
        }
        // A list shorter than the count has no next button to open.
        if (n > 4 || n >= Levels.Length) return;
        var next = Levels[n];
        SetState(next, "UnLock");
        Child(next, 2)?.SetActive(false);
        Child(next, 1)?.SetActive(false);
        Child(next, 0)?.SetActive(true);
        SetBack(next, MenuManager.instance?.currentBack);
        SetNumberColor(next, CurrentNumber);
    }

    /// <summary>
    /// Leaves the first button's state and number visibility alone; ManageLevels sets both
    /// afterwards, whatever the count is.
    /// </summary>
    public void ResetLevels()
    {
        if (Levels.Length == 0) return;
        var first = Levels[0];
        Child(first, 2)?.SetActive(false);
        Child(first, 1)?.SetActive(false);
        SetBack(first, MenuManager.instance?.currentBack);
        SetNumberColor(first, CurrentNumber);
        for (var i = 1; i < Levels.Length; i++)
        {
            var b = Levels[i];
            SetBack(b, MenuManager.instance?.lockBack);
            Child(b, 0)?.SetActive(true);
            SetNumberColor(b, colorReset);
            SetState(b, "Lock");
            Child(b, 2)?.SetActive(false);
            Child(b, 1)?.SetActive(true);
        }
    }

    /// <summary>
    /// Here the number turns green and the tick stays hidden, so LevelInfo, which looks at child 2,
    /// hides its small number too.
    /// </summary>
    public void AllClear()
    {
        var key = GameConstants.currentComplete;
        var n = Math.Min(key is null ? 0 : Prefs.GetInt(key), LevelCount);
        for (var i = 0; i < n && i < Levels.Length; i++)
        {
            var b = Levels[i];
            SetState(b, "UnLock");
            SetBack(b, MenuManager.instance?.completeBack);
            Child(b, 0)?.SetActive(true);
            SetNumberColor(b, new Color(0, 1, 0, 1));
            Child(b, 2)?.SetActive(false);
            Child(b, 1)?.SetActive(false);
        }
    }

    /// <summary>
    /// Gives null for an index past the last child, so callers skip parts a button lacks.
    /// </summary>
    private static GameObject? Child(GameObject b, int i) => i < b.ChildCount ? b.GetChild(i) : null;

    private static void SetState(GameObject b, string state)
    {
        if (b.GetComponent<ButtonHandler>() is { } h) h.state = state;
    }

    private static void SetBack(GameObject b, Sprite? sprite)
    {
        if (b.GetComponent<Image>() is { } img) img.Sprite = sprite;
    }

    private static void SetNumberColor(GameObject b, Color c)
    {
        if (Child(b, 0)?.GetComponent<Text>() is { } t) t.Color = c;
    }
}
