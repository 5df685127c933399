namespace Quorvan.Game.Art;

/// <summary>Colours of people and of the airport's things, beside the main palette.</summary>
public static class PaletteExtra
{
    public static readonly Color SkinLight = Color.Hex("#F1C9A6");
    public static readonly Color SkinWarm = Color.Hex("#E2B08A");
    public static readonly Color SkinMedium = Color.Hex("#CF9A6E");
    public static readonly Color SkinTan = Color.Hex("#B97F55");
    public static readonly Color SkinDeep = Color.Hex("#8A5A3C");
    public static readonly Color HairDark = Color.Hex("#2B211C");
    public static readonly Color HairBrown = Color.Hex("#6B3F26");
    public static readonly Color HairGrey = Color.Hex("#CFCBC4");
    public static readonly Color FaceInk = Color.Hex("#2A1E1A");      // eyes and brows
    public static readonly Color Lips = Color.Hex("#8E3434");
    public static readonly Color Blush = Color.Hex("#F08C7A");
    public static readonly Color UniformDark = Color.Hex("#173050");  // cap, tie, epaulettes
    public static readonly Color UniformShirt = Color.Hex("#3569A0");
    public static readonly Color Visor = Color.Hex("#151C26");
    public static readonly Color Steel = Color.Hex("#8F9CAC");
    public static readonly Color SteelDark = Color.Hex("#56626F");
    public static readonly Color Rubber = Color.Hex("#2C333C");
    public static readonly Color XrayEdge = Color.Hex("#5CC9B5");     // faint outline of a bag on the X-ray
    public static readonly Color XrayDetail = Color.Hex("#1F4A9E");   // lighter inside a dense item
}
