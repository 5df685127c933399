namespace Quorvan.Game.Art;

/// <summary>The game's one palette. Every scene and picture takes its colours from here.</summary>
public static class Palette
{
    public static readonly Color Deep = Color.Hex("#1F3A5F");        // background, menu
    public static readonly Color Panel = Color.Hex("#2E5E8C");       // lighter panels
    public static readonly Color Paper = Color.Hex("#F4F1EA");       // surfaces, cards
    public static readonly Color PaperEdge = Color.Hex("#D9D2C3");
    public static readonly Color Ink = Color.Hex("#1B1B1B");         // text on light
    public static readonly Color InkSoft = Color.Hex("#5A5A5A");
    public static readonly Color OnDark = Color.Hex("#FFFFFF");      // text on dark
    public static readonly Color OnDarkSoft = Color.Hex("#C9D6E3");
    public static readonly Color Amber = Color.Hex("#E8A33D");       // accent, primary buttons
    public static readonly Color AmberPressed = Color.Hex("#C98420");
    public static readonly Color Right = Color.Hex("#2FA84F");       // right / found
    public static readonly Color Wrong = Color.Hex("#D64541");       // wrong / missed
    public static readonly Color RightFace = Color.Hex("#237E3B");    // the face of a right (pass) button: white labels read on it
    public static readonly Color WrongFace = Color.Hex("#B83A36");    // the face of a wrong (inspect) button: white labels read on it
    public static readonly Color AmberOnLight = Color.Hex("#9A5B00"); // accent, as text on paper
    public static readonly Color WrongOnDark = Color.Hex("#FF6F61"); // wrong, on a dark strip: reads where Wrong would not
    public static readonly Color RightInk = Right.Shade(0.7f);       // right and wrong as words on paper, at 4.5:1
    public static readonly Color WrongInk = Wrong.Shade(0.8f);
    /// <summary>The glow of an item found on the X-ray screen, and of one missed: a red light enough to stand out there as well (pure red reads at 4.6:1 on the screen, this at 7.9, the green at 13).</summary>
    public static readonly Color GlowFound = new(0, 1, 0, 1);
    public static readonly Color GlowMissed = Color.Hex("#FF6F61").Tint(0.1f);
    public static readonly Color XrayScreen = Color.Hex("#0B1426");
    public static readonly Color XrayOrganic = Color.Hex("#F08A24");
    public static readonly Color XrayInorganic = Color.Hex("#3FB66B");
    public static readonly Color XrayMetal = Color.Hex("#2F6BD8");
    public static readonly Color XrayMetalDense = Color.Hex("#0A1F55");
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);     // behind modal panels

    /// <summary>The 2-px outline of flat shapes: the fill, darker.</summary>
    public static Color Outline(Color fill) => fill.Shade(0.62f);
    /// <summary>The one highlight of flat shapes.</summary>
    public static Color Highlight(Color fill) => fill.Tint(0.28f);
    /// <summary>The one shade of flat shapes.</summary>
    public static Color Shade(Color fill) => fill.Shade(0.82f);
}
