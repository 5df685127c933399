using Quorvan.Game.Presentation;

namespace Quorvan.Game.Menu;

/// <summary>The menu's pictures.</summary>
public static class MenuArt
{
    private static Sprite Stub(string name, int w, int h, Color c) =>
        SpriteCache.Get(name, w, h, k => k.FillRoundedRect(0, 0, w, h, Math.Min(w, h) * 0.12f, c));

    /// <summary>The menu's background, 1280×720.</summary>
    public static Sprite Background => Stub("menu-bg", 1280, 720, Palette.Deep);
    /// <summary>The episode card illustration for "Airport", "Land" or "Sea", 300×380, text-free.</summary>
    public static Sprite EpisodeCard(string episode) => Stub($"card-{episode}", 300, 380, Palette.Paper);
    /// <summary>Level button backgrounds, 128×128: the next level to play, a completed level, a locked level.</summary>
    public static Sprite LevelCurrent => Stub("level-current", 128, 128, Palette.Amber);
    public static Sprite LevelComplete => Stub("level-complete", 128, 128, Palette.Right);
    public static Sprite LevelLock => Stub("level-lock", 128, 128, Palette.InkSoft);
}
