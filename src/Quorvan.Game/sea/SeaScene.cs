using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Land;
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
    public const float VehicleScale = 0.75f;
    public const float CraneScale = 0.7f;
    /// <summary>The crane's centre along the lane, towards the right so a container stays in view long after its scan.</summary>
    public const float CraneX = 660;
    public const float ScannerWidth = 20;
    /// <summary>The end of the road: a container touches it once it is wholly past the left edge.</summary>
    public const float RoadEndX = -760;
    public const int PoolSize = 4;

    // The panels above the lane, about the canvas centre.
    public static readonly Box Monitor = new(-376, -132, 480, 296);
    public const float ScanScale = 0.8f;
    public static readonly Box DocumentsPanel = new(136, -90, 496, 376);
    public static readonly Box DocumentsPrompt = new(136, -250, 440, 56);
    public const float ButtonsX = Layout.Right - Layout.Margin - 104;
    public static readonly Box InfoButton = new(ButtonsX, -252, 208, 64);
    public static readonly Box PassButton = new(ButtonsX, -176, 208, 64);
    public static readonly Box InspectButton = new(ButtonsX, -100, 208, 64);

    private static float VehicleY => -VehicleScale * (SeaArt.QuayY - SeaArt.CarrierCentreY);
    private static float CraneY => CraneScale * (SeaArt.CraneCentreY - SeaArt.QuayY);

    public static IEnumerable<float> Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var kit = new SceneKit(s);
        // The country names are shown in the language the phrases show in (Arabic when none is stored yet).
        var shownRtl = s.Loop.Localization.CurrentIsRightToLeft;

        // Managers first: the controller registers before the containers ask it for documents.
        var managers = s.Create("GameManager");
        var language = managers.AddComponent<LocalizationManager>();
        language.localization = s.Loop.Localization;
        language.gamePlay = true;
        var ctrl = managers.AddComponent<SeaController>();
        var ui = managers.AddComponent<UIManager>();
        var testBack = managers.AddComponent<TestBack>();
        var back = managers.AddComponent<AndroidBack>();
        managers.AddComponent<SettingManager>();
        var pause = managers.AddComponent<PauseControl>();
        pause.testBack = testBack;
        pause.androidBack = back;
        pause.running = () => ctrl.IsRunning;
        ctrl.androidBack = back;
        ctrl.LevelList = SeaLevelData.CreateLevels();
        ctrl.listDetails = SeaLevelData.CreateDocuments();
        ctrl.countriesFlag = Enumerable.Range(0, FlagArt.Count).Select(FlagArt.Flag).ToArray();
        foreach (var f in ctrl.countriesFlag) s.Prepare(f);
        ctrl.countriesToSelect = new bool[FlagArt.Count];
        // Country names are scene data in the level's language (it cannot change during a level).
        ctrl.countriesList = Enumerable.Range(0, FlagArt.Count).Select(i =>
        {
            var name = s.Loop.Localization.Get($"seaCountry{i}");
            return shownRtl ? ArabicShaper.Shape(name) : name;
        }).ToArray();
        foreach (var record in ctrl.LevelList)
            foreach (var sprite in record.prohibitedItems.Concat(record.prohibitedItemsGlow)) s.Prepare(sprite);
        yield return 0.05f;

        var sound = BuildSounds(s);
        yield return 0.15f;

        kit.Picture("harbour", null, Box.At(0, 0), SeaArt.Quay);
        BuildQuay(kit, ctrl, sound);
        yield return 0.35f;

        BuildMonitor(kit, ctrl);
        yield return 0.5f;

        BuildDocuments(kit, ctrl, shownRtl);
        BuildDecisions(kit, ctrl);
        LevelUi.VerdictMarks(kit, ui, new Box(Monitor.X, 150, 200, 200));
        yield return 0.65f;

        var level = Math.Clamp(GameConstants.currentLevel, 0, SeaLevelData.Levels.Length - 1);
        var hud = LevelUi.Hud(kit, ui, pause, SeaLevelData.Levels[level].Target);
        var timer = hud.Clock.Root.AddComponent<Timer3>();
        timer.seconds = hud.Clock.Seconds;
        timer.hour = hud.Clock.Hour;
        timer.minute = hud.Clock.Minute;
        timer.clockImage = hud.Clock.Icon;
        timer.timerClock = hud.Clock.Root;
        yield return 0.75f;

        LevelUi.PausePanel(kit, pause, back);
        ctrl.EndDialog = LevelUi.EndDialog(kit, ui, testBack);
        yield return 0.85f;

        ctrl.introPanel = BuildIntro(kit);
        yield return 1f;
    }

    // Sound

    private static SoundManager BuildSounds(Scene s)
    {
        var root = s.Create("Sounds");
        var sm = root.AddComponent<SoundManager>();
        sm.gameplay = true;
        sm.sounds = Enumerable.Range(0, SoundBank.NumberedCount).Select(SoundBank.Numbered).ToArray();
        foreach (var clip in sm.sounds) s.Prepare(clip);

        AudioSource Source(string name, AudioClip? clip, bool loop = false, float volume = 1f)
        {
            var o = s.Create(name, root);
            var a = o.AddComponent<AudioSource>();
            a.Clip = clip;
            a.Looping = loop;
            a.Volume = volume;
            s.Prepare(clip);
            return a;
        }

        sm.button = Source("button", null);
        sm.AmbientsSound = Source("ambient", SoundBank.HarbourAmbience, loop: true, volume: 0.45f);
        sm.truckSound = Source("engine", SoundBank.Numbered(8), volume: 0.7f);
        sm.itemTap = Source("itemTap", SoundBank.ItemTap);
        sm.Tap = Source("inspectTap", SoundBank.InspectTap);
        var music = Source("music", SoundBank.GameplayMusic, loop: true, volume: 0.3f);
        music.PlayOnEnable = true;
        // The music switch enables it when the scene starts, so music that is off never sounds.
        music.enabled = false;
        sm.BG = music;
        sm.SoundSources = [sm.button.gameObject, sm.AmbientsSound.gameObject, sm.truckSound.gameObject, sm.itemTap.gameObject, sm.Tap.gameObject];
        sm.MusicSources = [music.gameObject];
        return sm;
    }

    // The quay: the lane with the crane scanner and the pool of containers

    private static void BuildQuay(SceneKit kit, SeaController ctrl, SoundManager sound)
    {
        var lane = kit.Group("quay", null, new Box(LaneX, LaneY, Layout.CanvasW, 200));

        var crane = kit.Group("crane", lane, Box.At(CraneX, CraneY));
        crane.LocalScale = new Vector3(CraneScale, CraneScale, 1);
        kit.Picture("craneBack", crane, Box.At(0, 0), SeaArt.CraneBack);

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
                kit.Picture($"wheel{w}", v, Box.At(wheels[w].X, wheels[w].Y), LandArt.Wheel).gameObject.AddComponent<WheelSpin>().radius = LandArt.WheelRadius;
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
        var front = kit.Picture("craneFront", crane, Box.At(0, 0), SeaArt.CraneFront).gameObject;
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

    private static void BuildMonitor(SceneKit kit, SeaController ctrl)
    {
        var monitor = kit.Picture("monitor", null, Monitor, UiArt.DarkPanel((int)Monitor.W, (int)Monitor.H)).gameObject;
        const float headerY = -124;
        kit.Phrase("scanTitle", monitor, new Box(-90, headerY, 260, 32), "seaScanTitle", TextStyle.Small, Palette.OnDark, bold: true,
            align: TextAnchor.MiddleLeft, initial: "Container scan");
        var screen = new Box(0, 18, CargoArt.Width * ScanScale, CargoArt.Height * ScanScale);
        kit.Fill("screen", monitor, screen, Palette.XrayScreen);
        kit.Phrase("standby", monitor, screen.Sized(screen.W - 32, 60), "seaScanWaiting", TextStyle.Body, Palette.OnDarkSoft, initial: "Waiting for the next container");

        // Shown with a scan: an opaque screen over the standby text, with the frame's corners.
        var scanScreen = kit.Fill("scanScreen", monitor, screen, Palette.XrayScreen).gameObject;
        kit.Picture("scanFrame", scanScreen, new Box(0, 0, screen.W, screen.H), ScanFrame((int)screen.W, (int)screen.H));

        var cargo = kit.Group("containers", monitor, Box.At(screen.X, screen.Y));
        cargo.LocalScale = new Vector3(ScanScale, ScanScale, 1);
        ctrl.containers = new GameObject[SeaLevelData.Slots];
        for (var slot = 0; slot < SeaLevelData.Slots; slot++)
        {
            var holder = kit.Group($"cargo{slot}", cargo, new Box(0, 0, CargoArt.Width, CargoArt.Height));
            for (var v = 0; v < SeaLevelData.Variants; v++) BuildVariant(kit, holder, slot, v);
            ctrl.containers[slot] = holder;
        }

        var cover = kit.Fill("imageToFade", monitor, screen, Palette.XrayScreen);
        cover.FillMethod = FillMethod.Vertical;
        cover.FillAmount = 1;
        cover.gameObject.SetActive(false);
        ctrl.imageToFade = cover.gameObject;

        var live = kit.Group("scanLive", monitor, new Box(150, headerY, 150, 32));
        kit.Picture("dot", live, new Box(60, 0, 14, 14), UiArt.Icon(IconKind.Check, 14)).Color = Palette.Wrong;
        kit.Phrase("label", live, new Box(-10, 0, 120, 28), "xrayLive", TextStyle.Small, Palette.OnDark, bold: true,
            align: TextAnchor.MiddleRight, bestFit: true, initial: "LIVE");
        var line = kit.Fill("scanLine", monitor, new Box(0, screen.Y, screen.W, 3), Palette.XrayInorganic.WithAlpha(0.7f)).gameObject;
        SceneKit.Play(line, new AnimClip(2.4f, AnimClip.Track(AnimProperty.PositionY, screen.Y - screen.H / 2, screen.Y + screen.H / 2, 2.4f, Ease.Linear)), loop: true);
        ctrl.UpperDetails = [scanScreen, live, line];
        foreach (var o in ctrl.UpperDetails) o.SetActive(false);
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
            item.SetActive(false);
            items[k] = item;
        }
        board.items = items;
        board.proItemsOriginalPos = Enumerable.Range(0, items.Length).ToArray();
        picture.SetActive(false);
    }

    private static Sprite ScanFrame(int w, int h) => SpriteCache.Get($"sea-scanframe-{w}x{h}", w, h, k =>
    {
        var c = Palette.XrayInorganic.WithAlpha(0.85f);
        const float arm = 28, t = 3;
        foreach (var (x, y, dx, dy) in new[] { (0f, 0f, 1, 1), (w, 0f, -1, 1), (0f, h, 1, -1), (w, h, -1, -1) })
        {
            k.Line(x, y + dy * t / 2, x + dx * arm, y + dy * t / 2, t, c);
            k.Line(x + dx * t / 2, y, x + dx * t / 2, y + dy * arm, t, c);
        }
    });

    // The documents: the button that opens them, the panel, the outlines over faulty parts

    private static readonly (string Phrase, string English)[] Rows =
    [
        ("seaCountry", "Country"), ("seaSender", "Sender"), ("seaGoods", "Goods"), ("seaShipment", "Shipment"),
        ("seaPieces", "Pieces"), ("seaTaxPerPiece", "Tax per piece"), ("seaTaxPaid", "Tax paid"),
    ];

    // Which document text each row shows (text 6 is the shipment, fixed for every container).
    private static readonly int[] RowText = [0, 1, 2, 6, 3, 4, 5];

    private const float RowTop = -96, RowStep = 40, LabelX = -126, ValueX = 114, LabelW = 196, ValueW = 232;

    private static float RowY(int row) => RowTop + row * RowStep;

    private static void BuildDocuments(SceneKit kit, SeaController ctrl, bool arabic)
    {
        var prompt = kit.Picture("containerImage", null, DocumentsPrompt, UiArt.Panel((int)DocumentsPrompt.W, (int)DocumentsPrompt.H)).gameObject;
        kit.Picture("icon", prompt, new Box(-DocumentsPrompt.W / 2 + 32, 0, 32, 32), UiArt.Icon(IconKind.Document, 32)).Color = Palette.Panel;
        kit.Phrase("hint", prompt, new Box(20, 0, DocumentsPrompt.W - 88, 48), "seaDocumentsHint", TextStyle.Small, Palette.Ink,
            align: arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, initial: "Tap Documents to read the papers");
        ctrl.containerImage = prompt;

        var panel = kit.Picture("Details", null, DocumentsPanel, UiArt.Panel((int)DocumentsPanel.W, (int)DocumentsPanel.H)).gameObject;
        var header = kit.Fill("header", panel, new Box(0, -152, DocumentsPanel.W - 24, 56), Palette.Deep);
        kit.Phrase("title", header.gameObject, new Box(0, -12, DocumentsPanel.W - 120, 22), "seaDocumentsTitle", TextStyle.Small, Palette.OnDarkSoft,
            initial: "Shipping documents");

        var texts = new Text[8];
        texts[7] = kit.Phrase("declared", header.gameObject, new Box(0, 12, DocumentsPanel.W - 120, 30), "", TextStyle.Body, Palette.OnDark, bold: true, bestFit: true);

        var labels = new Text[Rows.Length];
        var originals = new List<GameObject>();
        var mirrored = new List<GameObject>();
        for (var r = 0; r < Rows.Length; r++)
        {
            var y = RowY(r);
            if (r > 0) kit.Fill($"rule{r}", panel, new Box(0, y - RowStep / 2, DocumentsPanel.W - 48, 1), Palette.PaperEdge);
            labels[r] = kit.Phrase($"{Rows[r].Phrase}Label", panel, new Box(LabelX, y, LabelW, 36), Rows[r].Phrase, TextStyle.Small, Palette.InkSoft,
                align: TextAnchor.MiddleLeft, bestFit: true, initial: Rows[r].English);
            originals.Add(labels[r].gameObject);
            mirrored.Add(kit.Mark($"{Rows[r].Phrase}LabelRtl", panel, Box.At(-LabelX, y)));

            var index = RowText[r];
            var valueBox = new Box(ValueX, y, ValueW, 36);
            if (index == 0)
            {
                ctrl.flag = kit.Picture("flag", panel, new Box(ValueX - ValueW / 2 + 24, y, 48, 32), FlagArt.Flag(0)).gameObject;
                originals.Add(ctrl.flag);
                mirrored.Add(kit.Mark("flagRtl", panel, Box.At(-ctrl.flag.LocalPosition.X, y)));
                valueBox = new Box(ValueX + 30, y, ValueW - 60, 36);
            }
            var value = index == 6
                ? kit.Phrase($"detailsText{index}", panel, valueBox, "seaFullContainer", TextStyle.Body, Palette.Ink, bold: true, align: TextAnchor.MiddleLeft, bestFit: true)
                : kit.Label($"detailsText{index}", panel, valueBox, "", TextStyle.Body, Palette.Ink, bold: true, align: TextAnchor.MiddleLeft, bestFit: true);
            if (index == 2) SceneKit.Localize(value, "");
            if (index is >= 3 and <= 5) value.gameObject.AddComponent<Fix3dTextCS>();
            if (index == 0) value.RightToLeft = arabic;
            texts[index] = value;
            originals.Add(value.gameObject);
            mirrored.Add(kit.Mark($"detailsText{index}Rtl", panel, Box.At(-valueBox.X, y)));
        }
        ctrl.detailsText = texts;
        ctrl.detailsOriginal = originals.ToArray();
        ctrl.detailsArabic = mirrored.ToArray();
        ctrl.arabicAlign = [.. labels, texts[0]];

        // The outlines: over the goods lines (sender and goods), and over the three tax lines.
        ctrl.containerDetailOutline = FadingOutline(kit, "containerDetailOutline", panel, Span(1, 2));
        ctrl.containerTaxOutline = FadingOutline(kit, "containerTaxOutline", panel, Span(4, 6));

        ctrl.scan = kit.IconButton("scan", panel, new Box(DocumentsPanel.W / 2 - 40, -152, 40, 40), ButtonStyle.Secondary, IconKind.Close,
            () => ShowDocuments(ctrl, false), iconSize: 24).gameObject;
        ctrl.scan.SetActive(false);
        panel.SetActive(false);
        ctrl.Details = panel;
    }

    private static Box Span(int firstRow, int lastRow)
    {
        var top = RowY(firstRow) - RowStep / 2;
        var bottom = RowY(lastRow) + RowStep / 2;
        return new Box(0, (top + bottom) / 2, DocumentsPanel.W - 28, bottom - top + 4);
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

    /// <summary>The documents button opens the papers; the close mark on them goes back to the scan.</summary>
    private static void ShowDocuments(SeaController ctrl, bool open)
    {
        ctrl.Details.SetActive(open);
        ctrl.scan.SetActive(open);
        ctrl.containerImage.SetActive(!open);
    }

    // The decisions, right of the documents

    private static void BuildDecisions(SceneKit kit, SeaController ctrl)
    {
        var info = kit.Button("info", null, InfoButton, ButtonStyle.Secondary, "seaDocuments", () => ShowDocuments(ctrl, !ctrl.Details.ActiveSelf), initial: "Documents");
        ctrl.info = info.gameObject;
        var glowBox = new Box(0, 0, InfoButton.W + 20, InfoButton.H + 20);
        ctrl.DetailBtnGlow = FadingOutline(kit, "DetailBtnGlow", ctrl.info, glowBox);

        var pass = kit.Button("pass", null, PassButton, ButtonStyle.Right, "pass", ctrl.Pass, initial: "PASS");
        var inspect = kit.Button("inspect", null, InspectButton, ButtonStyle.Primary, "inspect", ctrl.Inspect, initial: "INSPECT");
        var detain = kit.Button("detains", null, InspectButton, ButtonStyle.Wrong, "detain", ctrl.Detain, initial: "DETAIN");
        ctrl.pass = pass.gameObject;
        ctrl.inspect = inspect.gameObject;
        ctrl.detains = detain.gameObject;
        ctrl.detains.SetActive(false);
        // Closed until a scan has come on screen; the renderer fades a closed button.
        foreach (var b in new[] { info, pass, inspect, detain }) b.Interactable = false;
    }

    // The story intro of the first level

    private static GameObject BuildIntro(SceneKit kit)
    {
        var english = new IntroTexts(SeaTexts.Pages, SeaTexts.Inspect, SeaTexts.Dot1, SeaTexts.Pass, SeaTexts.Dot2);
        var arabic = new ArabicIntro(SeaTexts.ArabicOpening, SeaTexts.ArabicManLine, SeaTexts.ArabicWomanLine, SeaTexts.ArabicPages);
        var shared = LevelUi.StoryIntro(kit, english, arabic);
        // The shared panel carries the airport's intro component; the sea runs its own twin on it.
        shared.enabled = false;
        var panel = shared.intro;
        var sea = panel.AddComponent<SeaIntro>();
        sea.skip = shared.skip;
        sea.Girl = shared.Girl;
        sea.Boy = shared.Boy;
        sea.Dialog = shared.Dialog;
        sea.intro = panel;
        sea.text = shared.text;
        sea.texts = shared.texts;
        sea.dot1 = shared.dot1;
        sea.dot2 = shared.dot2;
        sea.pass = shared.pass;
        sea.inspect = shared.inspect;
        sea.Woman = shared.Woman;
        sea.textsString = shared.textsString;
        sea.dot1String = shared.dot1String;
        sea.dot2String = shared.dot2String;
        sea.passString = shared.passString;
        sea.inspectString = shared.inspectString;
        sea.arabic = shared.arabic;
        sea.arabicObj = shared.arabicObj;
        sea.arabicTexts = shared.arabicTexts;
        // The documents explanation: a keyword in the documents button's colour and its line,
        // where the other explanations stand.
        sea.details = kit.Label("detailsInfo", shared.Dialog, BoxOf(shared.inspect.gameObject), "", TextStyle.Heading, Palette.Panel, bold: true, align: TextAnchor.MiddleLeft);
        sea.dot3 = kit.Label("dot3", shared.Dialog, BoxOf(shared.dot1.gameObject), "", TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
        sea.detailString = SeaTexts.Details;
        sea.dot3String = SeaTexts.Dot3;
        return panel;
    }

    private static Box BoxOf(GameObject o) => new(o.LocalPosition.X, o.LocalPosition.Y, o.Size.X, o.Size.Y);
}

/// <summary>Turns a carrier's wheel as fast as the container rolls.</summary>
public sealed class WheelSpin : Component
{
    public float radius = 28;

    protected override void Update()
    {
        if (GameConstants.stopOtherContainer) return;
        var pxPerSecond = GameConstants.containerSpeed * GameLoop.CanvasWidth * ContainerMove.PixelsPerThousand / 1000f;
        // Rolling left turns the wheel anticlockwise.
        gameObject.LocalRotation = (gameObject.LocalRotation - pxPerSecond * Time.DeltaTime / radius * 180f / MathF.PI) % 360f;
    }
}
