namespace Quorvan.Game.Art;

/// <summary>
/// The stars a won level earns: a filled amber star with a dark rim, and an empty one drawn as a
/// rim alone, so the two are told apart by shape as well as colour.
/// </summary>
public static class StarArt
{
    public static Sprite Full(int size) => SpriteCache.Get($"starFull{size}", size, size, k =>
    {
        var s = size / 48f;
        var pts = UiDraw.Rounded(UiDraw.StarPoints(24 * s, 25.5f * s, 21 * s, 9 * s), 2 * s);
        k.FillPolygon(pts, Palette.Amber);
        k.StrokePolygon(pts, 2.5f * s, Palette.AmberOnLight);
    });

    public static Sprite Empty(int size) => SpriteCache.Get($"starEmpty{size}", size, size, k =>
    {
        var s = size / 48f;
        var pts = UiDraw.Rounded(UiDraw.StarPoints(24 * s, 25.5f * s, 20 * s, 8.5f * s), 2 * s);
        k.FillPolygon(pts, Palette.PaperEdge.WithAlpha(0.6f));
        k.StrokePolygon(pts, 3f * s, Palette.InkSoft);
    });

    /// <summary>The empty star on a dark plate: a light rim.</summary>
    public static Sprite EmptyOnDark(int size) => SpriteCache.Get($"starEmptyOnDark{size}", size, size, k =>
    {
        var s = size / 48f;
        var pts = UiDraw.Rounded(UiDraw.StarPoints(24 * s, 25.5f * s, 20 * s, 8.5f * s), 2 * s);
        k.StrokePolygon(pts, 3.5f * s, Palette.OnDarkSoft);
    });
}
