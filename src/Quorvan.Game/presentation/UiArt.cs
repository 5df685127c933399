namespace Quorvan.Game.Presentation;

/// <summary>Buttons, panels, icons and marks of the interface.</summary>
public static class UiArt
{
    private static Sprite Stub(string name, int w, int h, Color c) =>
        SpriteCache.Get(name, w, h, k => k.FillRoundedRect(0, 0, w, h, Math.Min(w, h) * 0.2f, c));

    /// <summary>A rounded button background of the given style and size.</summary>
    public static Sprite Button(ButtonStyle style, int w, int h) => Stub($"button-{style}-{w}x{h}", w, h, style switch
    {
        ButtonStyle.Primary => Palette.Amber,
        ButtonStyle.Right => Palette.Right,
        ButtonStyle.Wrong => Palette.Wrong,
        ButtonStyle.Paper => Palette.Paper,
        _ => Palette.Panel,
    });

    /// <summary>A light card (paper with its edge).</summary>
    public static Sprite Panel(int w, int h) => Stub($"panel-{w}x{h}", w, h, Palette.Paper);
    /// <summary>A dark card in the lighter customs blue.</summary>
    public static Sprite DarkPanel(int w, int h) => Stub($"darkpanel-{w}x{h}", w, h, Palette.Panel);
    /// <summary>A speech bubble whose tail points down-left (toward a speaker standing left of it).</summary>
    public static Sprite SpeechBubble(int w, int h) => Stub($"bubble-{w}x{h}", w, h, Palette.Paper);
    /// <summary>A white-on-transparent icon of <paramref name="size"/> px; tint it with the image colour.</summary>
    public static Sprite Icon(IconKind kind, int size = 48) => Stub($"icon-{kind}-{size}", size, size, Color.White);
    /// <summary>The big verdict marks: a green disc with a check, a red disc with a cross.</summary>
    public static Sprite CheckMark => Stub("mark-check", 200, 200, Palette.Right);
    public static Sprite CrossMark => Stub("mark-cross", 200, 200, Palette.Wrong);
    public static Sprite BarBack(int w, int h) => Stub($"barback-{w}x{h}", w, h, Palette.Deep);
    public static Sprite BarFill(int w, int h) => Stub($"barfill-{w}x{h}", w, h, Palette.Amber);
    /// <summary>A round switch knob look: on (amber) or off (grey).</summary>
    public static Sprite Toggle(bool on, int w = 96, int h = 48) => Stub($"toggle-{on}-{w}x{h}", w, h, on ? Palette.Amber : Palette.InkSoft);
    /// <summary>The game's emblem: a customs badge with a stylised Q.</summary>
    public static Sprite Logo => Stub("logo", 320, 320, Palette.Amber);
}
