using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Land;

/// <summary>
/// Builds the "Land" scene as the designer lays it out: the road across the lower part with the
/// X-ray gantry and the trucks driving right to left, the cargo scan monitor on the left, the
/// documents panel beside it, the documents and decision buttons on the right, the HUD along the
/// top, and the pause, end and intro panels above everything.
/// </summary>
public static class LandScene
{
    public const string Name = "Land";

    // The road: trucks, gantry and trigger volumes sit in one lane whose y = 0 is the road
    // surface. The lane is drawn at LaneScale, so trucks look their size beside the monitor and
    // take the time a player needs to decide while they cross the screen.
    public const float LaneScale = 0.65f;
    /// <summary>The lane's x = 0, from the canvas centre; spawned trucks (x = 1100) start just off the right edge.</summary>
    public const float LaneX = 100;
    public const float LaneY = Layout.Top + LandArt.RoadY;
    /// <summary>Lane units from the road surface up to a truck's centre, its wheels on the road.</summary>
    public const float TruckY = LandArt.TruckCentreY - LandArt.RoadY;
    /// <summary>The first truck waits at the right edge, its cab in view.</summary>
    public const float FirstTruckX = 900;
    public const float GantryX = 310;
    public const float ScannerWidth = 60;
    /// <summary>The stretch past the gantry that a truck may cross undecided (its cab's left edge).</summary>
    public const float NoActivityRight = GantryX - 30, NoActivityLeft = -950;
    /// <summary>The end of the road, off the left edge once the whole truck has gone.</summary>
    public const float RoadEndX = -1750;
    /// <summary>The truck's collider is its cab's front, so the volumes tell where the cab is.</summary>
    public const float CabColliderWidth = 40;
    public const int TruckPool = 4;

    // The interface above the road, as every post's.
    public static readonly Box Monitor = PostScene.Monitor;
    public static readonly Box DocumentsPanel = PostScene.DocumentsPanel;
    public const float SideX = PostScene.SideX;

    public static IEnumerable<float> Build(Scene s) => PostScene.Build(s, new RoadLayout());

    /// <summary>The land's part of the post: the road with the gantry, the trucks' documents and the gantry's lamps.</summary>
    private sealed class RoadLayout : PostLayout<LandController>
    {
        private bool English => Language.IsEnglish;
        public override string DetainName => "detain";
        public override Box MarksAt => PostScene.Monitor.Sized(200, 200);
        public override int Target => LandData.Target(GameConstants.currentLevel);
        public override bool Running(LandController ctrl) => ctrl.Running;

        public override void Data(Scene s, LandController ctrl)
        {
            ctrl.LevelList = LandData.CreateLevels();
            PostScene.Prepare(s, ctrl.LevelList);
            FillCountriesAndDocuments(s, ctrl, Language);
        }

        public override void Sounds(Scene s) => BuildSounds(s);

        public override void Lane(SceneKit kit, LandController ctrl)
        {
            kit.Picture("road", null, Box.At(0, 0), LandArt.Road);
            // The gantry reaches up beside the documents; the panels are drawn above it.
            BuildRoad(kit, ctrl, English);
        }

        public override void Monitor(SceneKit kit, LandController ctrl) => BuildMonitor(kit, ctrl, English);
        public override void Documents(SceneKit kit, LandController ctrl) => BuildDocuments(kit, ctrl, English);
        public override void Countdown(HudClock clock, UIManager ui) => clock.Countdown<Timer2>().TargetScore = ui.targetScore;
        public override GameObject Intro(SceneKit kit) => LevelUi.StoryIntro(kit, LandTexts.English, LandTexts.Arabic, rightToLeft: !English).intro;
    }

    // Scene data read in the level's language: the country names and the shipment types are shown as plain texts.

    private static void FillCountriesAndDocuments(Scene s, LandController ctrl, LevelLanguage language)
    {
        var loc = s.Loop.Localization;
        ctrl.countriesList = Countries.Shown(loc, language);
        ctrl.countriesFlag = Countries.Flags(s);
        ctrl.countriesToSelect = new bool[Countries.Count];
        ctrl.checkInContainer = new bool[CargoArt.Slots];
        ctrl.listDetails = LandData.CreateDocuments(kind => language.Say(loc, LandData.KindPhrase(kind)));
    }

    // Sound

    private static void BuildSounds(Scene s)
    {
        var sounds = LevelScene.Sounds(s);
        var sm = sounds.Manager;
        sounds.Button();
        sm.AmbientsSound = sounds.Source("ambient", SoundBank.RoadAmbience, loop: true, volume: Mix.RoadAmbience);
        // The engine: TruckSound picks clip 8 (driving in) or 9 (sped away) and plays it on a loop.
        sm.truckSound = sounds.Source("truckSound", null, loop: true, volume: Mix.TruckEngine);
        sounds.Taps();
        sounds.Music();
        sounds.EffectsMade();
    }

    // The road, the gantry and the trucks

    // every body a truck of the road can wear
    private static readonly Sprite[] s_bodies = [.. Enumerable.Range(0, LandArt.TruckLooks).Select(LandArt.Truck)];

    private static void BuildRoad(SceneKit kit, LandController ctrl, bool english)
    {
        var lane = kit.Group("traffic", null, Box.At(LaneX, LaneY));
        lane.LocalScale = new Vector3(LaneScale, LaneScale, 1);
        var gantryY = LandArt.GantryCentreY - LandArt.RoadY;
        kit.Picture("gantryBack", lane, Box.At(GantryX, gantryY), LandArt.GantryBack);

        // each body painted for the lane it is swapped into
        foreach (var body in s_bodies) kit.Scene.Prepare(body, LaneScale);
        var trucks = new GameObject[TruckPool];
        for (var i = 0; i < TruckPool; i++)
        {
            var truck = kit.Picture($"truck{i}", lane, Box.At(i == 0 ? FirstTruckX : TruckCatcher.SpawnX, TruckY), LandArt.Truck(i)).gameObject;
            truck.Tag = "Truck";
            var body = truck.AddComponent<Collider>();
            body.BoxSize = new Vector2(CabColliderWidth, LandArt.TruckHeight * 0.6f);
            body.Offset = new Vector2(-LandArt.TruckWidth / 2f + CabColliderWidth / 2f, 0);
            var w = 0;
            foreach (var at in LandArt.WheelOffsets(i))
            {
                var wheel = kit.Picture($"wheel{w++}", truck, Box.At(at.X, at.Y), LandArt.Wheel).gameObject;
                wheel.AddComponent<WheelSpin>().vehicle = truck;
            }
            // The engine's rumble: a puff from the exhaust stack behind the cab, again and again.
            var puff = kit.Picture("exhaust", truck, Box.At(-LandArt.TruckWidth / 2f + 150, -LandArt.TruckHeight / 2f - 12), LandArt.Exhaust).gameObject;
            SceneKit.Play(puff, new AnimClip(0.9f,
                AnimClip.Track(AnimProperty.ImageAlpha, 0.9f, 0, 0.9f),
                AnimClip.Track(AnimProperty.Scale, 0.5f, 1.3f, 0.9f),
                AnimClip.Track(AnimProperty.PositionY, -LandArt.TruckHeight / 2f - 12, -LandArt.TruckHeight / 2f - 52, 0.9f)), loop: true);
            var move = truck.AddComponent<TruckMove>();
            move.look = i;
            move.bodies = s_bodies;
            truck.SetActive(i == 0);
            trucks[i] = truck;
        }

        var gantry = kit.Picture("gantry", lane, Box.At(GantryX, gantryY), LandArt.GantryFront).gameObject;
        // In Arabic the gantry's sign reads in Arabic, as the airport scanner's does.
        if (!english) kit.Picture("signArabic", gantry, Box.At(GantrySignX, GantrySignY), GantrySignArabic);
        var lamp = kit.Picture("lamp", gantry, Box.At(LandArt.GantryLampOffset.X, LandArt.GantryLampOffset.Y), LandArt.LampOff).gameObject;
        ctrl.GreenLight = Lamp(kit, lamp, "GreenLight", LandArt.LampGreen, "lampPassed", "PASSED", Palette.Right);
        ctrl.redLight = Lamp(kit, lamp, "redLight", LandArt.LampRed, "lampStopped", "STOPPED", Palette.Wrong);

        var bodyHeight = LandArt.TruckHeight;
        Volume(kit, lane, "scanner", GantryX, ScannerWidth, bodyHeight).AddComponent<TruckScanner>();
        Volume(kit, lane, "noActivity", (NoActivityRight + NoActivityLeft) / 2, NoActivityRight - NoActivityLeft, bodyHeight).AddComponent<NoActivityDetection>();
        Volume(kit, lane, "roadEnd", RoadEndX, 60, bodyHeight).AddComponent<TruckCatcher>().Trucks = trucks;
    }

    // The word plate on the gantry's beam (the picture's 96×52 plate at 30, 32 of 320×400), about its centre.
    private const float GantrySignX = 30 + 48 - LandArt.GantryWidth / 2f, GantrySignY = 32 + 26 - LandArt.GantryHeight / 2f;

    /// <summary>The gantry's word plate in Arabic, laid over the English one.</summary>
    public static Sprite GantrySignArabic => SpriteCache.Get("land-gantry-sign-ar", 96, 52, k =>
    {
        k.FillRoundedRect(0, 0, 96, 52, 8, Palette.Outline(Palette.Deep));
        k.FillRoundedRect(2, 2, 92, 48, 7, Palette.Deep);
        k.Text(GantryWordArabic, 12, 13, 20, Palette.OnDark, true);
    });

    private static readonly string GantryWordArabic = ArabicShaper.Shape("الأشعة");

    private static GameObject Volume(SceneKit kit, GameObject lane, string name, float x, float width, float height)
    {
        var o = kit.Group(name, lane, new Box(x, TruckY, width, height));
        o.AddComponent<Collider>().IsTrigger = true;
        return o;
    }

    /// <summary>A lit lamp with what it means written under it, so the colour is never the only sign.</summary>
    private static GameObject Lamp(SceneKit kit, GameObject lamp, string name, Sprite sprite, string phrase, string initial, Color color)
    {
        var lit = kit.Picture(name, lamp, Box.At(0, 0), sprite).gameObject;
        var tag = kit.Picture("caption", lit, new Box(0, -58, 170, 44), UiArt.DarkPanel(170, 44)).gameObject;
        kit.Phrase("text", tag, new Box(0, 0, 160, 40), phrase, TextStyle.Body, Palette.OnDark, bold: true, initial: initial);
        kit.Fill("stripe", tag, new Box(0, 19, 150, 4), color);
        // The caption is in the lane, which is drawn small; it keeps the style's size on screen.
        tag.LocalScale = new Vector3(1 / LaneScale, 1 / LaneScale, 1);
        lit.SetActive(false);
        return lit;
    }

    // The cargo scan monitor

    /// <summary>Variants whose items sit together in one crate and are put back in order on reset.</summary>
    public static bool IsSpecial(int slot, int variant) => variant == 2 && slot % 3 == 2;

    private static void BuildMonitor(SceneKit kit, LandController ctrl, bool english)
    {
        var monitor = kit.Picture("monitor", null, Monitor, UiArt.DarkPanel((int)Monitor.W, (int)Monitor.H)).gameObject;
        var screen = new Box(0, 0, CargoArt.Width, CargoArt.Height);

        // Between trucks: the standby screen.
        var standby = kit.Fill("containerImage", monitor, screen, Palette.XrayScreen).gameObject;
        kit.Phrase("standby", standby, new Box(0, 0, 480, 40), "waitingTruck", TextStyle.Body, Palette.OnDarkSoft,
            bestFit: true, wrap: false, initial: "Waiting for the next truck");
        ctrl.containerImage = standby;

        // While a scan is on screen: the screen behind the cargo with the header, the sweeping beam and the declared goods.
        var xray = kit.Fill("xrayScreen", monitor, screen, Palette.XrayScreen).gameObject;
        var header = kit.Group("xrayHeader", xray, new Box(0, -172, CargoArt.Width, 28));
        kit.Phrase("title", header, new Box(english ? -150 : 150, 0, 260, 28), "cargoXray", TextStyle.Small, Palette.OnDark, bold: true,
            align: english ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, initial: "CARGO X-RAY");
        Legend(kit, header, english);
        xray.SetActive(false);

        var cargo = kit.Group("cargo", monitor, screen);
        ctrl.containers = new GameObject[CargoArt.Slots];
        for (var slot = 0; slot < CargoArt.Slots; slot++)
        {
            var container = kit.Group($"container{slot}", cargo, Box.At(0, 0).Sized(CargoArt.Width, CargoArt.Height));
            for (var v = 0; v < CargoArt.Variants; v++) BuildVariant(kit, container, slot, v);
            ctrl.containers[slot] = container;
        }

        var beam = kit.Fill("scanLine", monitor, new Box(0, -140, CargoArt.Width - 8, 3), Palette.XrayInorganic.WithAlpha(0.45f)).gameObject;
        SceneKit.Play(beam, new AnimClip(1.8f, AnimClip.Track(AnimProperty.PositionY, -146, 146, 1.8f, Ease.InOutCubic)), loop: true);
        beam.SetActive(false);

        var declared = kit.Group("declaredStrip", monitor, new Box(0, 172, CargoArt.Width, 28));
        var dir = english ? 1 : -1;
        kit.Phrase("declaredLabel", declared, new Box(-200 * dir, 0, 150, 28), "declared", TextStyle.Small, Palette.OnDark,
            align: english ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, initial: "Declared");
        var goods = kit.Phrase("declaredGoods", declared, new Box(70 * dir, 0, 400, 28), "", TextStyle.Small, Palette.OnDark, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true);
        declared.SetActive(false);
        ctrl.UpperDetails = [xray, beam, declared];

        // The cover over a new scan: it empties from the right before the buttons work.
        var cover = kit.Fill("imageToFade", monitor, screen, Palette.XrayScreen).gameObject;
        var coverImage = cover.GetComponent<Image>()!;
        coverImage.FillMethod = FillMethod.Horizontal;
        kit.Phrase("scanning", cover, new Box(-120, 0, 300, 40), "scanning", TextStyle.Body, Palette.XrayInorganic, bold: true, initial: "Scanning the cargo…");
        cover.SetActive(false);
        ctrl.imageToFade = cover;

        // After Inspect on a loaded truck: what to do next, over the declared goods so no item is hidden.
        var hint = kit.Picture("scan", monitor, new Box(0, 172, CargoArt.Width, 34), UiArt.Button(ButtonStyle.Primary, (int)CargoArt.Width, 34)).gameObject;
        kit.Phrase("text", hint, new Box(0, 0, CargoArt.Width - 20, 30), "tapItems", TextStyle.Small, Palette.Ink, bold: true, bestFit: true,
            initial: "Tap every hidden item, then press DETAIN");
        hint.SetActive(false);
        ctrl.scan = hint;

        ctrl.detailsText = new Text[8];
        ctrl.detailsText[7] = goods;
    }

    /// <summary>The header's key to the glows: a green ring with a tick is found, a red one with a cross is missed.</summary>
    private static void Legend(SceneKit kit, GameObject header, bool english)
    {
        var dir = english ? 1 : -1;
        var found = kit.Group("legendFound", header, new Box(120 * dir, 0, 110, 28));
        kit.Picture("icon", found, new Box(-44 * dir, 0, 20, 20), UiArt.Icon(IconKind.Check, 20)).Color = Palette.Right.Tint(0.2f);
        kit.Phrase("text", found, new Box(10 * dir, 0, 84, 28), "legendFound", TextStyle.Small, Palette.OnDark,
            align: english ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bestFit: true, wrap: false, initial: "Found");
        var missed = kit.Group("legendMissed", header, new Box(226 * dir, 0, 110, 28));
        kit.Picture("icon", missed, new Box(-44 * dir, 0, 20, 20), UiArt.Icon(IconKind.Cross, 20)).Color = Palette.Wrong.Tint(0.25f);
        kit.Phrase("text", missed, new Box(10 * dir, 0, 84, 28), "legendMissed", TextStyle.Small, Palette.OnDark,
            align: english ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, bestFit: true, wrap: false, initial: "Missed");
    }

    private static void BuildVariant(SceneKit kit, GameObject container, int slot, int variant)
    {
        var picture = kit.Picture($"variant{variant}", container, Box.At(0, 0), CargoArt.Cargo(slot, variant)).gameObject;
        var board = picture.AddComponent<ProhibitedItemManager>();
        var spots = CargoArt.ItemSlots(slot, variant);
        var count = LandData.MostItems;
        var items = new GameObject[count];
        board.specialContainer = IsSpecial(slot, variant);
        if (board.specialContainer)
        {
            // One crate holds them all; a tap brings an item to the top, a reset puts the order back.
            var crate = kit.Group("crate", picture, Box.At(0, 0).Sized(CargoArt.Width, CargoArt.Height));
            var gather = kit.Group("gather", picture, Box.At(0, 0));
            gather.SetActive(false);
            for (var k = 0; k < count; k++) items[k] = Item(kit, crate, $"item{k}", spots[k], board, k);
            board.originalParent = crate;
            board.tempParent = gather;
            board.proItemsOriginalPos = Enumerable.Range(0, count).ToArray();
        }
        else
        {
            for (var k = 0; k < count; k++)
            {
                var holder = kit.Group($"slot{k}", picture, Box.At(spots[k].X, spots[k].Y).Sized(CargoArt.ItemSize, CargoArt.ItemSize));
                holder.SetActive(false);
                items[k] = Item(kit, holder, "item", Vector2.Zero, board, k);
            }
        }
        board.items = items;
        // Shuffled through its parents once while the scene loads, so that putting the items back
        // after a truck finds room for them there and costs nothing.
        if (board.specialContainer) board.SpecialContainerReset();
        picture.SetActive(false);
    }

    private static GameObject Item(SceneKit kit, GameObject parent, string name, Vector2 at, ProhibitedItemManager board, int index)
    {
        var item = kit.Group(name, parent, new Box(at.X, at.Y, CargoArt.ItemSize, CargoArt.ItemSize));
        kit.Group("glow", item, Box.At(0, 0).Sized(CargoArt.ItemSize, CargoArt.ItemSize)).AddComponent<Image>().gameObject.SetActive(false);
        var face = kit.Group("button", item, Box.At(0, 0).Sized(CargoArt.ItemSize, CargoArt.ItemSize));
        face.AddComponent<Image>();
        var button = face.AddComponent<Button>();
        button.AddListener(() => board.ButtonClick(index));
        button.enabled = false;
        var ring = kit.Picture("ring", face, Box.At(0, 0), TapRing).gameObject;
        ring.SetActive(false);
        var hint = face.AddComponent<TapHint>();
        hint.button = button;
        hint.ring = ring;
        ItemBoard.AddBadges(kit, item, ItemBoard.CargoBadge);
        item.SetActive(false);
        return item;
    }

    public static Sprite TapRing => PostArt.TapRing;

    // The documents panel

    private static void BuildDocuments(SceneKit kit, LandController ctrl, bool english)
    {
        var panel = kit.Picture("Details", null, DocumentsPanel, UiArt.Panel((int)DocumentsPanel.W, (int)DocumentsPanel.H)).gameObject;
        panel.GetComponent<Image>()!.RaycastTarget = true;
        ctrl.Details = panel;
        var textAlign = TextAnchor.MiddleLeft;

        kit.Phrase("docsTitle", panel, DocumentsLayout.Title, "docsTitle", TextStyle.Body, Palette.Ink, bold: true, align: textAlign,
            bestFit: true, initial: "Shipment documents");
        var close = kit.IconButton("closeDetails", panel, DocumentsLayout.Close, ButtonStyle.Paper, IconKind.Close, () => ctrl.ShowDocuments(false), iconSize: 22);
        kit.Fill("rule", panel, DocumentsLayout.Rule, Palette.PaperEdge);

        Text Caption(string name, int row, string phrase, string initial) =>
            kit.Phrase(name, panel, DocumentsLayout.Caption(row), phrase, TextStyle.Small, Palette.InkSoft, align: textAlign, initial: initial);
        Text Value(string name, Box box) =>
            kit.Label(name, panel, box, "", TextStyle.Body, Palette.Ink, bold: true, align: textAlign, bestFit: true);

        var captions = new List<Text>
        {
            Caption("countryLabel", 0, "docCountry", "Country of origin"),
            Caption("goodsLabel", 1, "docGoods", "Goods"),
            Caption("senderLabel", 2, "docSender", "Sender"),
            Caption("typeLabel", 3, "docType", "Shipment type"),
        };
        var flagImage = kit.Picture("flag", panel, DocumentsLayout.Flag, FlagArt.Flag(0)).gameObject;
        ctrl.flag = flagImage;
        var country = Value("country", DocumentsLayout.Country);
        var goods = Value("goods", DocumentsLayout.Value(1));
        SceneKit.Localize(goods, "");
        var sender = Value("sender", DocumentsLayout.Value(2));
        SceneKit.Localize(sender, "");
        var type = Value("shipmentType", DocumentsLayout.Value(3));

        // The three amounts: a caption and its figure on one line each.
        kit.Fill("costRule", panel, DocumentsLayout.AmountsRule, Palette.PaperEdge);
        var amounts = new List<GameObject>();
        var figures = new Text[3];
        var rows = new (string Name, string Phrase, string Initial)[] { ("totalCost", "docTotal", "Total cost"), ("unitCost", "docUnit", "Unit cost"), ("taxableAmount", "docTaxable", "Taxable amount") };
        for (var i = 0; i < rows.Length; i++)
        {
            var label = kit.Phrase(rows[i].Name + "Label", panel, DocumentsLayout.AmountCaption(i, DocumentsLayout.LandAmountCaption), rows[i].Phrase,
                TextStyle.Small, Palette.InkSoft, align: textAlign, bestFit: true, initial: rows[i].Initial);
            captions.Add(label);
            figures[i] = kit.Label(rows[i].Name, panel, DocumentsLayout.AmountFigure(i, DocumentsLayout.LandFigure), "", TextStyle.Small, Palette.Ink,
                bold: true, align: TextAnchor.MiddleRight, bestFit: true, wrap: false);
            var fix = figures[i].gameObject.AddComponent<Fix3dTextCS>();
            fix.hinduNumbers = true;
            amounts.Add(label.gameObject);
            amounts.Add(figures[i].gameObject);
        }
        captions.Add(kit.Phrase("currency", panel, DocumentsLayout.Currency, "docCurrency", TextStyle.Small, Palette.InkSoft, align: textAlign,
            bestFit: true, wrap: false, initial: "Amounts in Quorvan dinars"));

        ctrl.detailsText[0] = country;
        ctrl.detailsText[1] = goods;
        ctrl.detailsText[2] = sender;
        ctrl.detailsText[3] = type;
        for (var i = 0; i < 3; i++) ctrl.detailsText[4 + i] = figures[i];
        foreach (var t in new[] { country, type }) t.RightToLeft = !english;

        // Right to left: the close mark changes sides, the amounts swap columns, every caption and value aligns right
        // (the country's name on the column's right edge with the others, its flag left of it).
        var moved = new List<GameObject> { close.gameObject, captions[0].gameObject };
        moved.AddRange(amounts);
        ctrl.detailsOriginal = moved.ToArray();
        ctrl.detailsArabic = moved.Select(o => kit.Mark(o.Name + "Rtl", panel, Box.At(-o.LocalPosition.X, o.LocalPosition.Y))).ToArray();
        var title = panel.Find("docsTitle")!.GetComponent<Text>()!;
        ctrl.arabicAlign = [.. captions, country, goods, sender, type, title];
        panel.SetActive(false);
    }
}
