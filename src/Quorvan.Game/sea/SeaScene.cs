using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Sea;

/// <summary>
/// Builds the "Sea" scene as the designer lays it out: the harbour with the quay lane along
/// the bottom, where containers on carriers drive right to left under the crane scanner; the
/// X-ray monitor top left, the documents beside it, the decisions on the right; the HUD along
/// the top and the pause, end and intro panels above everything.
/// </summary>
public static class SeaScene
{
    // The quay lane: its origin sits where x = 1100 (a container coming in) is just beyond the
    // right edge and the wheels rest on the quay's surface.
    public const float LaneX = -240;
    public const float LaneY = SeaArt.QuayY + Layout.Top;
    public const float VehicleScale = 0.65f;
    public const float CraneScale = 0.6f;
    /// <summary>The crane's centre along the lane: far right, below the decisions, so a container stays in view long after its scan.</summary>
    public const float CraneX = 690;
    public const float ScannerWidth = 20;
    /// <summary>The end of the road: a container touches it once it is wholly past the left edge.</summary>
    public const float RoadEndX = -760;
    public const int PoolSize = 4;

    // The interface above the quay, as every post's.
    public static readonly Box Monitor = PostScene.Monitor;
    public static readonly Box DocumentsPanel = PostScene.DocumentsPanel;
    public const float SideX = PostScene.SideX;
    /// <summary>The declared goods' line, between the bottom of the screen and the bottom of the monitor card's face.</summary>
    public const float DeclaredY = 163;

    private static float VehicleY => -VehicleScale * (SeaArt.QuayY - SeaArt.CarrierCentreY);
    private static float CraneY => CraneScale * (SeaArt.CraneCentreY - SeaArt.QuayY);

    public static IEnumerable<float> Build(Scene s) => PostScene.Build(s, new QuayLayout());

    /// <summary>The sea's part of the post: the quay with the crane, the containers' documents with their outlines and the tax lines.</summary>
    private sealed class QuayLayout : PostLayout<SeaController>
    {
        private SoundManager _sound = null!;
        private bool Rtl => Language.Arabic;
        public override string DetainName => "detains";
        public override Box MarksAt => new(PostScene.Monitor.X, 190, 200, 200);
        // beside the mark, over the quay: below it the lane's end has the undecided caption
        public override Box ReasonAt => new(MarksAt.X + MarksAt.W / 2 + 296, MarksAt.Y, 560, 64);
        public override Box UndecidedAt => new(Layout.Left + 200, 296, 360, 48);
        public override int Target => SeaLevelData.Levels[Math.Clamp(GameConstants.currentLevel, 0, SeaLevelData.Levels.Length - 1)].Target;
        public override bool Running(SeaController ctrl) => ctrl.IsRunning;

        public override void Data(Scene s, SeaController ctrl)
        {
            ctrl.LevelList = SeaLevelData.CreateLevels();
            // The senders are scene data in the level's language too, shaped for display as the country names are.
            ctrl.listDetails = SeaLevelData.CreateDocuments(arabic: Rtl);
            if (Rtl)
                foreach (var set in ctrl.listDetails)
                    foreach (var doc in set.listDetails) doc.sender = ArabicShaper.Shape(doc.sender);
            ctrl.countriesFlag = Countries.Flags(s);
            ctrl.countriesToSelect = new bool[Countries.Count];
            ctrl.countriesList = Countries.Shown(s.Loop.Localization, Language);
            PostScene.Prepare(s, ctrl.LevelList);
        }

        public override void Sounds(Scene s) => _sound = BuildSounds(s);

        public override void Lane(SceneKit kit, SeaController ctrl)
        {
            kit.Picture("harbour", null, Box.At(0, 0), SeaArt.Quay);
            BuildQuay(kit, ctrl, _sound, Rtl);
        }

        public override void Monitor(SceneKit kit, SeaController ctrl) => BuildMonitor(kit, ctrl, Rtl);
        public override void Documents(SceneKit kit, SeaController ctrl) => BuildDocuments(kit, ctrl, Rtl);
        // the documents button glows with the outlines over the faulty documents
        public override void Decisions(SceneKit kit, SeaController ctrl, Button info) =>
            ctrl.DetailBtnGlow = FadingOutline(kit, "DetailBtnGlow", info.gameObject, new Box(0, 0, 264, 84));
        public override void Countdown(HudClock clock, UIManager ui) => clock.Countdown<Timer3>();
        public override GameObject Intro(SceneKit kit) => BuildIntro(kit, Rtl);
    }

    // Sound

    private static SoundManager BuildSounds(Scene s)
    {
        var sounds = LevelScene.Sounds(s);
        var sm = sounds.Manager;
        sounds.Button();
        sm.AmbientsSound = sounds.Source("ambient", SoundBank.HarbourAmbience, loop: true, volume: Mix.HarbourAmbience);
        sm.truckSound = sounds.Source("engine", SoundBank.Numbered(8), loop: true, volume: Mix.Carrier);
        sounds.Taps();
        sounds.Music();
        sounds.EffectsMade();
        return sm;
    }

    // The quay: the lane with the crane scanner and the pool of containers

    private static void BuildQuay(SceneKit kit, SeaController ctrl, SoundManager sound, bool arabic)
    {
        var lane = kit.Group("quay", null, new Box(LaneX, LaneY, Layout.CanvasW, 200));

        var crane = kit.Group("crane", lane, Box.At(CraneX, CraneY));
        crane.LocalScale = new Vector3(CraneScale, CraneScale, 1);
        kit.Picture("craneBack", crane, Box.At(0, 0), SeaArt.CraneBack);

        // each container painted for the lane it is swapped into
        for (var look = 0; look < SeaArt.ContainerLooks; look++) kit.Scene.Prepare(SeaArt.Container(look), VehicleScale);
        var pool = new GameObject[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var v = kit.Group($"container{i}", lane, new Box(ContainerCatcher.SpawnX, VehicleY, SeaArt.CarrierWidth, SeaArt.CarrierHeight));
            v.LocalScale = new Vector3(VehicleScale, VehicleScale, 1);
            v.Tag = "Container";
            kit.Picture("carrier", v, Box.At(0, 0), SeaArt.Carrier);
            var box = SeaArt.ContainerOffset;
            kit.Picture("box", v, Box.At(box.X, box.Y), SeaArt.Container(i));
            var wheels = SeaArt.CarrierWheelOffsets;
            for (var w = 0; w < wheels.Length; w++)
                kit.Picture($"wheel{w}", v, Box.At(wheels[w].X, wheels[w].Y), PostArt.Wheel).gameObject.AddComponent<WheelSpin>().vehicle = v;
            // The container's box is what the scanner sees and what leaves the road.
            var body = v.AddComponent<Collider>();
            body.BoxSize = new Vector2(SeaArt.ContainerWidth, SeaArt.ContainerHeight);
            body.Offset = box;
            var move = v.AddComponent<ContainerMove>();
            move.seaController = ctrl;
            move.soundManager = sound;
            v.SetActive(i == 0);
            pool[i] = v;
        }

        // Drawn after the containers, so they drive through the crane.
        var front = kit.Picture("craneFront", crane, Box.At(0, 0), arabic ? SeaArt.CraneFrontArabic : SeaArt.CraneFront).gameObject;
        var lamp = kit.Picture("lamp", front, Box.At(SeaArt.CraneLampOffset.X, SeaArt.CraneLampOffset.Y), SeaArt.LampOff).gameObject;
        ctrl.GreenLight = kit.Picture("GreenLight", lamp, Box.At(0, 0), SeaArt.LampGreen).gameObject;
        ctrl.redLight = kit.Picture("redLight", lamp, Box.At(0, 0), SeaArt.LampRed).gameObject;
        ctrl.GreenLight.SetActive(false);
        ctrl.redLight.SetActive(false);

        var scanner = kit.Group("scanner", lane, new Box(CraneX, VehicleY, ScannerWidth, 160));
        scanner.AddComponent<Collider>().IsTrigger = true;
        scanner.AddComponent<ContainerScanner>().seaController = ctrl;

        var end = kit.Group("roadEnd", lane, new Box(RoadEndX, VehicleY, 40, 160));
        end.AddComponent<Collider>().IsTrigger = true;
        end.AddComponent<ContainerCatcher>().Containers = pool;
    }

    // The X-ray monitor with the eight cargo slots

    private static void BuildMonitor(SceneKit kit, SeaController ctrl, bool rtl)
    {
        var monitor = kit.Picture("monitor", null, Monitor, UiArt.DarkPanel((int)Monitor.W, (int)Monitor.H)).gameObject;
        var screen = new Box(0, 0, CargoArt.Width, CargoArt.Height);
        var dir = rtl ? -1 : 1;
        var reading = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;

        // Between containers: the standby screen.
        var standby = kit.Fill("containerImage", monitor, screen, Palette.XrayScreen).gameObject;
        kit.Phrase("standby", standby, new Box(0, 0, 480, 40), "seaScanWaiting", TextStyle.Body, Palette.OnDarkSoft,
            bestFit: true, wrap: false, initial: "Waiting for the next container");
        ctrl.containerImage = standby;

        // While a scan is on screen: the screen behind the cargo with its header, the sweeping beam and the declared goods.
        var xray = kit.Fill("xrayScreen", monitor, screen, Palette.XrayScreen).gameObject;
        var header = kit.Group("xrayHeader", xray, new Box(0, -172, CargoArt.Width, 28));
        kit.Phrase("title", header, new Box(-150 * dir, 0, 260, 28), "cargoXray", TextStyle.Small, Palette.OnDark, bold: true, align: reading, initial: "CARGO X-RAY");
        Legend(kit, header, dir, reading);

        var cargo = kit.Group("containers", monitor, screen);
        ctrl.containers = new GameObject[SeaLevelData.Slots];
        for (var slot = 0; slot < SeaLevelData.Slots; slot++)
        {
            var holder = kit.Group($"cargo{slot}", cargo, new Box(0, 0, CargoArt.Width, CargoArt.Height));
            for (var v = 0; v < SeaLevelData.Variants; v++) BuildVariant(kit, holder, slot, v);
            ctrl.containers[slot] = holder;
        }

        var beam = kit.Fill("scanLine", monitor, new Box(0, -140, CargoArt.Width - 8, 3), Palette.XrayInorganic.WithAlpha(0.45f)).gameObject;
        SceneKit.Play(beam, new AnimClip(1.8f, AnimClip.Track(AnimProperty.PositionY, -146, 146, 1.8f, Ease.InOutCubic)), loop: true);

        // The declared goods in the card's margin under the screen, on the card's own dark face.
        var declared = kit.Group("declaredStrip", monitor, new Box(0, DeclaredY, CargoArt.Width, 24));
        kit.Phrase("declaredLabel", declared, new Box(-200 * dir, 0, 150, 24), "declared", TextStyle.Small, Palette.OnDark, align: reading, initial: "Declared");
        var goods = kit.Phrase("declaredGoods", declared, new Box(70 * dir, 0, 400, 24), "", TextStyle.Small, Palette.OnDark, bold: true,
            align: reading, bestFit: true);
        ctrl.UpperDetails = [xray, beam, declared];
        foreach (var o in ctrl.UpperDetails) o.SetActive(false);

        // The cover over a new scan: it empties before the buttons work.
        var cover = kit.Fill("imageToFade", monitor, screen, Palette.XrayScreen);
        cover.FillMethod = FillMethod.Horizontal;
        cover.FillAmount = 1;
        // On the side the cover leaves last, in either language, so the words never lie over the scan.
        kit.Phrase("scanning", cover.gameObject, new Box(-120, 0, 300, 40), "scanning", TextStyle.Body, Palette.XrayInorganic, bold: true,
            initial: "Scanning the cargo…");
        cover.gameObject.SetActive(false);
        ctrl.imageToFade = cover.gameObject;

        // After Inspect on a loaded container: what to do next.
        var hint = kit.Picture("scan", monitor, new Box(0, 128, 520, 44), UiArt.Button(ButtonStyle.Primary, 520, 44)).gameObject;
        kit.Phrase("text", hint, new Box(0, 0, 500, 40), "tapItems", TextStyle.Small, Palette.Ink, bold: true, bestFit: true,
            initial: "Tap every hidden item, then press DETAIN");
        hint.SetActive(false);
        ctrl.scan = hint;

        ctrl.detailsText = new Text[8];
        ctrl.detailsText[7] = goods;
    }

    /// <summary>The header's key to the glows: a green ring with a tick is found, a red one with a cross is missed.</summary>
    private static void Legend(SceneKit kit, GameObject header, int dir, TextAnchor reading)
    {
        foreach (var (name, phrase, initial, icon, colour, x) in new[]
        {
            ("legendFound", "legendFound", "Found", IconKind.Check, Palette.Right.Tint(0.2f), 120f),
            ("legendMissed", "legendMissed", "Missed", IconKind.Cross, Palette.Wrong.Tint(0.25f), 226f),
        })
        {
            var key = kit.Group(name, header, new Box(x * dir, 0, 110, 28));
            kit.Picture("icon", key, new Box(-44 * dir, 0, 20, 20), UiArt.Icon(icon, 20)).Color = colour;
            kit.Phrase("text", key, new Box(10 * dir, 0, 84, 28), phrase, TextStyle.Small, Palette.OnDark, align: reading,
                bestFit: true, wrap: false, initial: initial);
        }
    }

    private static void BuildVariant(SceneKit kit, GameObject holder, int slot, int variant)
    {
        var picture = kit.Picture($"variant{variant}", holder, Box.At(0, 0), CargoArt.Cargo(slot, variant)).gameObject;
        var board = picture.AddComponent<ContainerManager>();
        board.specialContainer = SeaLevelData.IsSpecial(slot, variant);
        var spots = CargoArt.ItemSlots(slot, variant);
        GameObject? resting = null;
        if (board.specialContainer)
        {
            resting = kit.Group("originalParent", picture, new Box(0, 0, CargoArt.Width, CargoArt.Height));
            board.originalParent = resting;
            board.tempParent = kit.Group("tempParent", picture, new Box(0, 0, CargoArt.Width, CargoArt.Height));
        }
        var items = new GameObject[spots.Length];
        for (var k = 0; k < spots.Length; k++)
        {
            // An ordinary variant keeps each item in a place of its own (child k of the
            // variant); a special one keeps them all under one parent, in a set order.
            var parent = resting ?? kit.Group($"place{k}", picture, Box.At(spots[k].X, spots[k].Y));
            var at = resting is null ? Box.At(0, 0) : Box.At(spots[k].X, spots[k].Y);
            var item = kit.Group($"item{k}", parent, at.Sized(CargoArt.ItemSize, CargoArt.ItemSize));
            kit.Picture("glow", item, Box.At(0, 0), CargoArt.ItemGlow(CargoItem.Pistol)).gameObject.SetActive(false);
            var picked = kit.Picture("picture", item, Box.At(0, 0), CargoArt.Item(CargoItem.Pistol)).gameObject;
            var button = picked.AddComponent<Button>();
            var index = k;
            button.AddListener(() => board.ButtonClick(index));
            button.enabled = false;
            // The land's ring round an item that can be tapped.
            var ring = kit.Picture("ring", picked, Box.At(0, 0), PostArt.TapRing).gameObject;
            ring.SetActive(false);
            var hint = picked.AddComponent<TapHint>();
            hint.button = button;
            hint.ring = ring;
            ItemBoard.AddBadges(kit, item, ItemBoard.CargoBadge);
            item.SetActive(false);
            items[k] = item;
        }
        board.items = items;
        board.proItemsOriginalPos = Enumerable.Range(0, items.Length).ToArray();
        // Shuffled through its parents once while the scene loads, so that putting the items back
        // after a container finds room for them there and costs nothing.
        if (board.specialContainer) board.SpecialContainerReset();
        picture.SetActive(false);
    }

    // The documents, right of the monitor, with the outlines over their faulty parts

    private static void BuildDocuments(SceneKit kit, SeaController ctrl, bool rtl)
    {
        var panel = kit.Picture("Details", null, DocumentsPanel, UiArt.Panel((int)DocumentsPanel.W, (int)DocumentsPanel.H)).gameObject;
        panel.GetComponent<Image>()!.RaycastTarget = true;
        ctrl.Details = panel;
        var title = kit.Phrase("docsTitle", panel, DocumentsLayout.Title, "docsTitle", TextStyle.Body, Palette.Ink, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true, initial: "Shipment documents");
        var close = kit.IconButton("closeDetails", panel, DocumentsLayout.Close, ButtonStyle.Paper, IconKind.Close, () => ctrl.ShowDocuments(false), iconSize: 22);
        kit.Fill("rule", panel, DocumentsLayout.Rule, Palette.PaperEdge);

        Text Caption(string name, int row, string phrase, string initial) =>
            kit.Phrase(name, panel, DocumentsLayout.Caption(row), phrase, TextStyle.Small, Palette.InkSoft, align: TextAnchor.MiddleLeft, initial: initial);
        Text Value(string name, Box box) =>
            kit.Label(name, panel, box, "", TextStyle.Body, Palette.Ink, bold: true, align: TextAnchor.MiddleLeft, bestFit: true);

        var captions = new List<Text>
        {
            Caption("countryLabel", 0, "docCountry", "Country of origin"),
            Caption("goodsLabel", 1, "docGoods", "Goods"),
            Caption("senderLabel", 2, "docSender", "Sender"),
            Caption("typeLabel", 3, "docType", "Shipment type"),
        };
        ctrl.flag = kit.Picture("flag", panel, DocumentsLayout.Flag, FlagArt.Flag(0)).gameObject;
        var country = Value("detailsText0", DocumentsLayout.Country);
        var goods = Value("detailsText2", DocumentsLayout.Value(1));
        SceneKit.Localize(goods, "");
        var sender = Value("detailsText1", DocumentsLayout.Value(2));
        var type = Value("detailsText6", DocumentsLayout.Value(3));
        SceneKit.Localize(type, "seaFullContainer");
        country.RightToLeft = rtl;
        sender.RightToLeft = rtl;

        // The three tax lines: a caption and its figure on one line each.
        kit.Fill("costRule", panel, DocumentsLayout.AmountsRule, Palette.PaperEdge);
        var amounts = new List<GameObject>();
        var figures = new Text[3];
        var rows = new (string Name, string Phrase, string Initial)[]
        {
            ("piecesLabel", "seaPieces", "Pieces"), ("taxPerPieceLabel", "seaTaxPerPiece", "Tax per piece"), ("taxPaidLabel", "seaTaxPaid", "Tax paid"),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var label = kit.Phrase(rows[i].Name, panel, DocumentsLayout.AmountCaption(i, DocumentsLayout.SeaAmountCaption), rows[i].Phrase,
                TextStyle.Small, Palette.InkSoft, align: TextAnchor.MiddleLeft, bestFit: true, initial: rows[i].Initial);
            captions.Add(label);
            figures[i] = kit.Label($"detailsText{3 + i}", panel, DocumentsLayout.AmountFigure(i, DocumentsLayout.SeaFigure), "", TextStyle.Small, Palette.Ink,
                bold: true, align: TextAnchor.MiddleRight, bestFit: true, wrap: false);
            figures[i].gameObject.AddComponent<Fix3dTextCS>();
            amounts.Add(label.gameObject);
            amounts.Add(figures[i].gameObject);
        }

        var texts = ctrl.detailsText;
        texts[0] = country;
        texts[1] = sender;
        texts[2] = goods;
        for (var i = 0; i < 3; i++) texts[3 + i] = figures[i];
        texts[6] = type;

        // Right to left: the close mark changes sides, the tax lines swap columns, every caption and value aligns right
        // (the country's name on the column's right edge with the others, its flag left of it).
        var moved = new List<GameObject> { close.gameObject };
        moved.AddRange(amounts);
        ctrl.detailsOriginal = moved.ToArray();
        ctrl.detailsArabic = moved.Select(o => kit.Mark(o.Name + "Rtl", panel, Box.At(-o.LocalPosition.X, o.LocalPosition.Y))).ToArray();
        ctrl.arabicAlign = [.. captions, country, goods, sender, type, title];

        // The outlines: over the goods lines (goods and sender), and over the three tax lines.
        ctrl.containerDetailOutline = FadingOutline(kit, "containerDetailOutline", panel, DocumentsLayout.GoodsOutline);
        ctrl.containerTaxOutline = FadingOutline(kit, "containerTaxOutline", panel, DocumentsLayout.TaxOutline);
        panel.SetActive(false);
    }

    /// <summary>An outline that fades in whenever it is shown, tinted by its image's colour.</summary>
    private static GameObject FadingOutline(SceneKit kit, string name, GameObject parent, Box box)
    {
        var o = kit.Picture(name, parent, box, Outline((int)box.W, (int)box.H)).gameObject;
        o.AddComponent<CanvasGroup>().Alpha = 0;
        o.AddComponent<Fade>().FadeRate = 1f / Motion.Panel;
        o.SetActive(false);
        return o;
    }

    private static Sprite Outline(int w, int h) => SpriteCache.Get($"sea-outline-{w}x{h}", w, h, k =>
    {
        k.StrokeRoundedRect(3, 3, w - 6, h - 6, 10, 5, Color.White);
        k.StrokeRoundedRect(9, 9, w - 18, h - 18, 6, 1.5f, Color.White.WithAlpha(0.5f));
    });

    // The story intro of the first level

    private static GameObject BuildIntro(SceneKit kit, bool rightToLeft)
    {
        var english = new IntroTexts(SeaTexts.Pages, SeaTexts.Inspect, SeaTexts.Dot1, SeaTexts.Pass, SeaTexts.Dot2);
        // The keywords under the Arabic pages that explain them: inspect (items, then documents) and pass.
        var arabic = new ArabicIntro(SeaTexts.ArabicOpening, SeaTexts.ArabicManLine, SeaTexts.ArabicWomanLine, SeaTexts.ArabicPages)
        {
            InspectPage = 3,
            PassPage = 5,
            WomanPages = SeaTexts.ArabicWomanPages,
        };
        var sea = LevelUi.StoryIntro<SeaIntro>(kit, english, arabic, rightToLeft);
        // The documents explanation: a keyword in the documents button's colour and its line,
        // where the other explanations stand.
        sea.details = kit.Label("detailsInfo", sea.Dialog, BoxOf(sea.inspect.gameObject), "", TextStyle.Heading, Palette.Panel, bold: true, align: TextAnchor.MiddleLeft);
        sea.dot3 = kit.Label("dot3", sea.Dialog, BoxOf(sea.dot1.gameObject), "", TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
        sea.detailString = SeaTexts.Details;
        sea.dot3String = SeaTexts.Dot3;
        return sea.intro;
    }

    private static Box BoxOf(GameObject o) => new(o.LocalPosition.X, o.LocalPosition.Y, o.Size.X, o.Size.Y);
}
