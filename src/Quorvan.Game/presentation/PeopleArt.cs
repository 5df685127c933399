namespace Quorvan.Game.Presentation;

/// <summary>People: the inspector (man or woman) and the airport's customers, head and shoulders.</summary>
public static class PeopleArt
{
    private static Sprite Stub(string name, int w, int h, Color c) =>
        SpriteCache.Get(name, w, h, k => { k.FillRoundedRect(w * 0.15f, h * 0.55f, w * 0.7f, h * 0.45f, w * 0.2f, c); k.FillCircle(w / 2f, h * 0.32f, w * 0.22f, Palette.PaperEdge); });

    /// <summary>The inspector in customs blue with an amber badge; woman = true for the woman avatar. About 220×260.</summary>
    public static Sprite Inspector(bool woman, Face face) => Stub($"inspector-{(woman ? "w" : "m")}-{face}", 220, 260, Palette.Panel);
    /// <summary>The inspector drawn larger for the story intro, about 360×480 (same look).</summary>
    public static Sprite InspectorLarge(bool woman) => Stub($"inspector-large-{(woman ? "w" : "m")}", 360, 480, Palette.Panel);
    public const int CustomerCount = 4;
    /// <summary>Customer <paramref name="who"/> (0..3), each in their own colours, about 200×240.</summary>
    public static Sprite Customer(int who, Face face) => Stub($"customer-{who}-{face}", 200, 240, who switch { 0 => Palette.Wrong, 1 => Palette.Right, 2 => Palette.Amber, _ => Palette.InkSoft });
}
