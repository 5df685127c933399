namespace Quorvan.Game.Art;

/// <summary>Colours of people, of the airport's things and of shadows, beside the main palette; grouped by what they paint.</summary>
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

    // ---- people: clothes and small things
    public static readonly Color HeadscarfNavy = Color.Hex("#2C4C74");   // the woman inspector's headscarf
    public static readonly Color SuitCharcoal = Color.Hex("#3E4754");    // the businessman's suit
    public static readonly Color TieWine = Color.Hex("#A8344A");
    public static readonly Color TopTeal = Color.Hex("#2A9D8F");         // the young woman's top
    public static readonly Color StrapOrange = Color.Hex("#E07B39");     // and her backpack strap
    public static readonly Color SweaterOlive = Color.Hex("#7D8450");    // the older man's sweater
    public static readonly Color CollarCream = Color.Hex("#EDE6D6");     // and his shirt collar
    public static readonly Color HoodiePurple = Color.Hex("#6B5B9A");    // the traveller's hoodie
    public static readonly Color HoodieString = Color.Hex("#F4F1EA");    // its strings and headphones
    public static readonly Color GoldChain = Color.Hex("#D8B45A");       // a pendant's chain
    public static readonly Color Gold = Color.Hex("#E8C25A");            // pendant and earrings
    public static readonly Color SweatDrop = Color.Hex("#9FD3F2");       // the sorry face's worried drop
    public static readonly Color SweatDropEdge = Color.Hex("#4F8FB8");
    public static readonly Color GlassesFrame = Color.Hex("#3A2E2A");

    // ---- the customs hall
    public static readonly Color HallWallTop = Color.Hex("#A7B9CB");
    public static readonly Color HallWallLow = Color.Hex("#93A7BB");
    public static readonly Color HallCeiling = Color.Hex("#6E849C");
    public static readonly Color HallCeilingLight = Color.Hex("#EAF2F8");
    public static readonly Color HallDado = Color.Hex("#7F93A8");        // the band along the wall's foot
    public static readonly Color HallSkirting = Color.Hex("#55677B");
    public static readonly Color HallFloorNear = Color.Hex("#A59C8D");
    public static readonly Color HallFloorFar = Color.Hex("#BDB5A6");
    public static readonly Color WindowFrame = Color.Hex("#4E6075");     // mullions, and the hangers of board and sign
    public static readonly Color WindowSill = Color.Hex("#C9D6E3");

    // ---- the view through the windows
    public static readonly Color SkyHigh = Color.Hex("#8FC3E4");
    public static readonly Color SkyLow = Color.Hex("#D8ECF6");
    public static readonly Color PlaneFar = Color.Hex("#F4F7FA");        // the plane climbing far off
    public static readonly Color Hills = Color.Hex("#A9BFB0");
    public static readonly Color Apron = Color.Hex("#9AA7A0");
    public static readonly Color Runway = Color.Hex("#7E8A86");
    public static readonly Color RunwayMarks = Color.Hex("#E9EEF0");
    public static readonly Color Tower = Color.Hex("#8193A3");
    public static readonly Color TowerCab = Color.Hex("#5E7183");
    public static readonly Color PlaneParked = Color.Hex("#E1E7EC");
    public static readonly Color PlaneWindows = Color.Hex("#9FB3C3");
    public static readonly Color PlaneStripe = Color.Hex("#7FA7CF");

    // ---- the departures board
    public static readonly Color BoardCase = Color.Hex("#203246");
    public static readonly Color BoardFace = Color.Hex("#111B27");
    public static readonly Color BoardRule = Color.Hex("#2C3C50");

    // ---- the X-ray scanner, its lamp and the monitor
    public static readonly Color ScannerHousing = Color.Hex("#DCD8CE");
    public static readonly Color TunnelInside = Color.Hex("#101925");
    public static readonly Color CurtainStrip = Color.Hex("#3A4654");    // the lead strips at the tunnel's mouth
    public static readonly Color CurtainEdge = Color.Hex("#8794A5");
    public static readonly Color LampSocket = Color.Hex("#2A323C");
    public static readonly Color LampUnlit = Color.Hex("#46505C");
    public static readonly Color MonitorBezel = Color.Hex("#2B3442");
    public static readonly Color MonitorGrid = Color.Hex("#16253F");

    // ---- bags on the belt
    public static readonly Color BagBrick = Color.Hex("#C9523F");        // hard suitcase
    public static readonly Color BagNavy = Color.Hex("#34578C");         // soft suitcase
    public static readonly Color BagOlive = Color.Hex("#5E8A4C");        // duffel
    public static readonly Color BagOrange = Color.Hex("#E08A2E");       // backpack
    public static readonly Color BagLeather = Color.Hex("#8A5B3B");      // briefcase
    public static readonly Color BagPurple = Color.Hex("#7A5EA8");       // trolley case
    public static readonly Color BottleBlue = Color.Hex("#5AB3D6");      // the backpack's bottle
    public static readonly Color Brass = Color.Hex("#E6B84A");           // the briefcase's clasps

    // ---- shadows
    /// <summary>Soft shadows under cards, panels and discs: a deep blue-black, never pure black.</summary>
    public static readonly Color ShadowTint = new(0.02f, 0.05f, 0.12f, 1f);
    /// <summary>The screen's edges darken towards this.</summary>
    public static readonly Color Vignette = new(0.01f, 0.03f, 0.08f, 0.42f);
    /// <summary>A thing's shadow on the ground.</summary>
    public static readonly Color GroundShadow = new(0, 0, 0, 1f);
}
