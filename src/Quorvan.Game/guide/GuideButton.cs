using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Guide;

/// <summary>
/// The Guide button of a level's HUD: it opens the guide at the level's post whenever the pause
/// could be pressed (it holds the level as the pause does). When the level begins it also counts
/// the level's item kinds as met, and first shows the "New item" card for those new to the player.
/// </summary>
public sealed class GuideButton : Component
{
    public Button button = null!;
    public PauseControl? pause;

    /// <summary>The HUD's Guide button in <paramref name="box"/>, with the guide's key on a cap below it.</summary>
    public static Button Hud(SceneKit kit, GameObject hud, Box box, PauseControl pause)
    {
        var b = Make(kit, hud, box, null);
        var c = b.gameObject.AddComponent(new GuideButton { button = b, pause = pause });
        b.AddListener(c.Open);
        return b;
    }

    /// <summary>The menu's Guide button: it opens the guide at its first page.</summary>
    public static Button Menu(SceneKit kit, GameObject parent, Box box, Action onClick) => Make(kit, parent, box, onClick);

    private static Button Make(SceneKit kit, GameObject parent, Box box, Action? onClick)
    {
        var b = kit.IconButton("guide", parent, box, ButtonStyle.Secondary, IconKind.Info, onClick, iconSize: box.W * 0.66f, hotkey: KeyActions.Guide);
        b.gameObject.Find("icon")!.GetComponent<Image>()!.Sprite = GuideIcon.Book(48);
        return b;
    }

    public void Open() => GuideBook.Open(gameObject.Scene!, GameConstants.CurrentEpisode, pause);

    protected override void Start()
    {
        var episode = GameConstants.CurrentEpisode;
        var level = GameConstants.currentLevel;
        var fresh = GuideCatalog.NewAt(episode, level).Where(i => !MetItems.Has(Prefs, i)).ToArray();
        MetItems.Add(Prefs, GuideCatalog.ItemsOf(episode, level));
        if (fresh.Length > 0) NewItemCard.Show(new SceneKit(gameObject.Scene!), fresh, this);
    }

    protected override void Update()
    {
        if (pause is not null) button.Interactable = pause.CanPause;
    }
}
