using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// Keeps the level list honest about episodes the game cannot play yet: when the open
/// episode has no scene, every level stays locked and the list says the post opens soon.
/// Sits on the level list after its <see cref="LevelManager"/>.
/// </summary>
public sealed class ComingSoonGate : Component
{
    public LevelManager? levels;
    public GameObject? notice;

    public bool EpisodeReady => Scenes.Catalog.Contains(GameConstants.CurrentEpisode);

    protected override void OnEnable()
    {
        var ready = EpisodeReady;
        notice?.SetActive(!ready);
        if (ready || levels is null) return;
        foreach (var b in levels.Levels)
        {
            if (b.GetComponent<ButtonHandler>() is { } h) h.state = "Lock";
            if (b.GetComponent<Image>() is { } img) img.Sprite = MenuManager.instance?.lockBack;
            if (b.ChildCount > 0)
            {
                b.GetChild(0).SetActive(true);
                if (b.GetChild(0).GetComponent<Text>() is { } t) t.Color = levels.colorReset;
            }
            if (b.ChildCount > 1) b.GetChild(1).SetActive(true);
            if (b.ChildCount > 2) b.GetChild(2).SetActive(false);
        }
    }
}
