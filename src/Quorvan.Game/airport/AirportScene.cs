using Quorvan.Game.Art;
using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Airport;

/// <summary>
/// Builds the "Airport" scene as the designer lays it out: the hall with the customers' desk
/// on the left, the X-ray monitor in the middle, the inspector and the two decision buttons on
/// the right, the belt with the scanner tunnel along the bottom, the HUD along the top, and
/// the pause, rate, end and intro panels above everything.
/// </summary>
public static class AirportScene
{
    /// <summary>The belt's centre, near the bottom of the screen; the belt's parts are laid out about it.</summary>
    public const float BeltY = Layout.Bottom - 60;
    /// <summary>The tread's top, where the bags rest and the tunnel stands.</summary>
    public const float TreadTop = -45 + AirportArt.TreadInset;
    public const float BagY = TreadTop - 55;
    public const float TunnelScale = 0.74f;
    /// <summary>The tunnel's centre: its floor on the tread.</summary>
    public const float TunnelY = TreadTop - (AirportArt.ScannerTunnelFloor - 130) * TunnelScale;
    public const float ScannerWidth = 140;
    public const float BagColliderWidth = 110;
    public const float SpawnerX = -860;
    public const float SpawnerWidth = 120;
    /// <summary>Bags keep this distance on the belt: the path from the start (x = 980) to the spawner, shared by five.</summary>
    public const float BagSpacing = 345;
    public static readonly float[] StartBagX = [-530, -185, 160, 505, 850];
    public const int PoolSize = 8;
    /// <summary>Belt speed once the level runs (GameConstants.speed after GameStart).</summary>
    public const float RunningSpeed = 1.1f;

    /// <summary>The monitor sits in the middle of the screen, above its centre.</summary>
    public const float MonitorY = -108, MonitorScale = 0.9f;
    /// <summary>The inspector and the decision buttons, right of the monitor.</summary>
    public const float AvatarY = -172;
    public const float SideX = Layout.Right - 184;

    // Each item in a bag is painted now at the largest it shows (told, it grows), not when the
    // first bag brings it.
    private static void PrepareItems(Scene s, AirportController ctrl, GameObject slot)
    {
        var shown = slot.WorldRect().Width / 140f * AirportController.RevealScale;
        foreach (var level in ctrl.LevelsList)
            for (var i = 0; i < level.noOfProhibitedItems; i++)
            {
                s.Prepare(level.bagsInnerImageProhibited[i], shown);
                s.Prepare(level.bagsInnerImageProhibitedGLOW[i], shown);
            }
    }

    public static IEnumerable<float> Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var kit = new SceneKit(s);
        // The level is laid out right to left when it is played in Arabic (the HUD and dialogs
        // move when it starts); the pictures with words and the intro are built for it.
        var arabic = LevelLanguage.Of(s.Loop.Prefs).Arabic;

        // Managers come first: their start hooks run before the countdown's and the HUD's.
        var m = LevelScene.Managers<AirportController>(s, o => o.AddComponent<CustomerManager>());
        var (ctrl, ui, testBack, back, pause) = (m.Controller, m.Ui, m.TestBack, m.Back, m.Pause);
        var customers = m.Root.GetComponent<CustomerManager>()!;
        ctrl.androidBack = back;
        ctrl.LevelsList = AirportLevelData.Create();
        yield return 0.05f;

        BuildSounds(s);
        yield return 0.15f;

        kit.Picture("hall", null, Box.At(0, 0), arabic ? AirportArt.HallArabic : AirportArt.Hall);
        BuildCustomers(kit, customers);
        yield return 0.3f;

        BuildBelt(kit, ctrl, arabic);
        yield return 0.45f;

        BuildMonitor(kit, ctrl, ui, arabic);
        LevelUi.VerdictMarks(kit, ui, new Box(0, MonitorY, 200, 200));
        ctrl.reasonLine = ReasonLine.Build(kit, new Box(0, MonitorY + 136, 560, 64), arabic);
        yield return 0.6f;

        BuildInspector(kit, ctrl);
        BuildHud(kit, ui, pause);
        yield return 0.7f;

        LevelUi.PausePanel(kit, pause, back);
        ctrl.rateUsPanel = LevelUi.RatePanel(kit, ctrl.Later, ctrl.rate);
        // Escape answers the prompt with "Later", as a player closing it would
        back.overPanels.Add((ctrl.rateUsPanel, kit.Scene.Find("rateUsPanel/card/Later")?.GetComponent<Button>()));
        ctrl.EndDialog = LevelUi.EndDialog(kit, ui, testBack);
        yield return 0.85f;

        ctrl.introPanel = LevelUi.StoryIntro(kit, AirportTexts.English, AirportTexts.Arabic, rightToLeft: arabic).intro;
        yield return 1f;
    }

    // Sound

    private static void BuildSounds(Scene s)
    {
        var sounds = LevelScene.Sounds(s);
        var sm = sounds.Manager;

        sounds.Button();
        sm.conveyer = sounds.Source("conveyer", SoundBank.ConveyorLoop, loop: true, volume: Mix.Conveyor);
        sm.AmbientsSound = sounds.Source("ambient", SoundBank.AirportAmbience, loop: true, volume: Mix.AirportAmbience);
        sm.scanner = sounds.Source("scanner", SoundBank.ScannerSweep, volume: Mix.Scanner);
        sounds.Taps();
        sounds.Music();
        var chime = sounds.Source("chime", null, volume: Mix.Chime);
        sounds.Root.AddComponent(new AmbienceChime { chime = chime, ambience = sm.AmbientsSound, clips = [SoundBank.ChimeDown, SoundBank.ChimeUp] });
        s.Prepare(SoundBank.ChimeDown);
        s.Prepare(SoundBank.ChimeUp);
        sounds.EffectsMade();
    }

    // Customers at the desk, left of the monitor

    private const float CustomerAway = -420;

    private static void BuildCustomers(SceneKit kit, CustomerManager manager)
    {
        var area = kit.Group("Customers", null, new Box(Layout.Left + Layout.Margin + 160, -64, 320, 420));
        var controller = CustomerAnimations();
        var list = new List<GameObject>();
        for (var who = 0; who < PeopleArt.CustomerCount; who++)
        {
            var c = kit.Group($"customer{who}", area, new Box(CustomerAway, 0, 200, 240));
            kit.Picture("rest", c, Box.At(0, 0), PeopleArt.Customer(who, Face.Rest));
            kit.Picture("glad", c, Box.At(0, 0), PeopleArt.Customer(who, Face.Glad)).Color = Color.White.WithAlpha(0);
            kit.Picture("angry", c, Box.At(0, 0), PeopleArt.Customer(who, Face.Angry)).Color = Color.White.WithAlpha(0);
            c.AddComponent<Animator>().Controller = controller;
            list.Add(c);
        }
        manager.customers = list.ToArray();
        var desk = kit.Picture("desk", area, Box.At(0, 134), AirportArt.Desk).gameObject;
        desk.LocalScale = new Vector3(0.8f, 0.8f, 1);
    }

    private static AnimatorController CustomerAnimations()
    {
        static AnimTrack X(float from, float to, float d, Ease e = Ease.OutCubic) => AnimClip.Track(AnimProperty.PositionX, from, to, d, e);
        static AnimTrack Hold(AnimProperty p, float v, string? path = null) => new() { Property = p, Path = path, Keys = [new(0, v)] };
        static AnimTrack Face(string path, float length) => new()
        {
            Property = AnimProperty.ImageAlpha, Path = path, Ease = Ease.Linear,
            Keys = [new(0, 0), new(0.1f, 1), new(length - 0.15f, 1), new(length, 0)],
        };
        const float react = 1.2f;
        var atDesk = new[] { Hold(AnimProperty.PositionY, 0), Hold(AnimProperty.ImageAlpha, 0, "glad"), Hold(AnimProperty.ImageAlpha, 0, "angry") };
        return new AnimatorController
        {
            DefaultState = "away",
            States =
            {
                new AnimState { Name = "away", Clip = new AnimClip(0.1f, [Hold(AnimProperty.PositionX, CustomerAway), .. atDesk]) },
                new AnimState { Name = "in", Clip = new AnimClip(0.9f, [X(CustomerAway, 0, 0.9f),
                    new AnimTrack { Property = AnimProperty.PositionY, Ease = Ease.InOutCubic, Keys = [new(0, 0), new(0.22f, -6), new(0.45f, 0), new(0.67f, -6), new(0.9f, 0)] },
                    Hold(AnimProperty.ImageAlpha, 0, "glad"), Hold(AnimProperty.ImageAlpha, 0, "angry")]) },
                new AnimState { Name = "desk", Clip = new AnimClip(0.1f, [Hold(AnimProperty.PositionX, 0), .. atDesk]) },
                new AnimState { Name = "happy", Clip = new AnimClip(react, [Hold(AnimProperty.PositionX, 0),
                    new AnimTrack { Property = AnimProperty.PositionY, Ease = Ease.OutCubic, Keys = [new(0, 0), new(0.15f, -16), new(0.35f, 0), new(0.5f, -8), new(0.65f, 0)] },
                    Face("glad", react), Hold(AnimProperty.ImageAlpha, 0, "angry")]) },
                new AnimState { Name = "angry", Clip = new AnimClip(react, [Hold(AnimProperty.PositionY, 0),
                    new AnimTrack { Property = AnimProperty.PositionX, Ease = Ease.Linear, Keys = [new(0, 0), new(0.06f, -9), new(0.18f, 9), new(0.3f, -7), new(0.42f, 7), new(0.54f, -3), new(0.62f, 0)] },
                    Face("angry", react), Hold(AnimProperty.ImageAlpha, 0, "glad")]) },
                new AnimState { Name = "exit", Clip = new AnimClip(0.8f, [X(0, CustomerAway, 0.8f, Ease.InCubic), .. atDesk]) },
            },
            Transitions =
            {
                new AnimTransition { From = "away", To = "in", Conditions = [new("in", ConditionKind.Trigger)] },
                new AnimTransition { From = "in", To = "desk", ExitTime = 1 },
                new AnimTransition { From = "desk", To = "exit", Conditions = [new("exit", ConditionKind.Trigger)] },
                new AnimTransition { From = "happy", To = "exit", Conditions = [new("exit", ConditionKind.Trigger)] },
                new AnimTransition { From = "angry", To = "exit", Conditions = [new("exit", ConditionKind.Trigger)] },
                new AnimTransition { From = "desk", To = "happy", Conditions = [new("happy", ConditionKind.Trigger)] },
                new AnimTransition { From = "desk", To = "angry", Conditions = [new("angry", ConditionKind.Trigger)] },
                new AnimTransition { From = "happy", To = "desk", ExitTime = 1 },
                new AnimTransition { From = "angry", To = "desk", ExitTime = 1 },
                new AnimTransition { From = "exit", To = "away", ExitTime = 1 },
            },
        };
    }

    // Belt, bags and scanner along the bottom

    private static void BuildBelt(SceneKit kit, AirportController ctrl, bool arabic)
    {
        var belt = kit.Picture("belt", null, Box.At(0, BeltY), AirportArt.BeltFrame).gameObject;
        ctrl.belt = belt;

        var tread = kit.Picture("tread", belt, Box.At(AirportArt.TreadPeriod / 2f, TreadTop + AirportArt.TreadHeight / 2f), AirportArt.BeltTread).gameObject;
        // The tread moves as fast as the bags it carries.
        var pxPerSecond = RunningSpeed * GameLoop.CanvasWidth * LuggageBag.PixelsPerThousand / 1000f;
        var period = AirportArt.TreadPeriod / pxPerSecond;
        ctrl.beltAnimator = SceneKit.Play(tread, new AnimClip(period,
            AnimClip.Track(AnimProperty.PositionX, AirportArt.TreadPeriod / 2f, -AirportArt.TreadPeriod / 2f, period, Ease.Linear)), loop: true, speedParameter: BeltFreeze.SpeedParameter);
        belt.AddComponent<BeltFreeze>().belt = ctrl.beltAnimator;

        var bags = new GameObject[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var x = i < StartBagX.Length ? StartBagX[i] : BagSpawner.StartX;
            var bag = kit.Picture($"bag{i}", belt, Box.At(x, BagY), AirportArt.Bag(i % AirportArt.BagLooks)).gameObject;
            bag.Tag = "Bag";
            bag.AddComponent<Collider>().BoxSize = new Vector2(BagColliderWidth, 60);
            bag.AddComponent<LuggageBag>();
            bag.SetActive(i < StartBagX.Length);
            bags[i] = bag;
        }

        // The tunnel covers the bags riding through it; its trigger spans the bags' line.
        var tunnel = kit.Picture("tunnel", belt, Box.At(0, TunnelY), arabic ? AirportArt.ScannerArabic : AirportArt.Scanner).gameObject;
        tunnel.LocalScale = new Vector3(TunnelScale, TunnelScale, 1);
        var volume = tunnel.AddComponent<Collider>();
        volume.IsTrigger = true;
        volume.BoxSize = new Vector2(ScannerWidth / TunnelScale, 60 / TunnelScale);
        volume.Offset = new Vector2(0, (BagY - TunnelY) / TunnelScale);
        var scanner = tunnel.AddComponent<LuggageScanner>();

        var lamp = kit.Picture("lamp", tunnel, Box.At(AirportArt.ScannerLampX - 150, AirportArt.ScannerLampY - 130), AirportArt.LampOff).gameObject;
        kit.Picture("green", lamp, Box.At(0, 0), AirportArt.LampGreen).Color = Color.White.WithAlpha(0);
        kit.Picture("red", lamp, Box.At(0, 0), AirportArt.LampRed).Color = Color.White.WithAlpha(0);
        var lampAnimator = lamp.AddComponent<Animator>();
        lampAnimator.Controller = LampAnimations();
        scanner.lightAnimator = lampAnimator;
        ctrl.lightAnimator = lampAnimator;

        var spawnerObj = kit.Group("spawner", belt, new Box(SpawnerX, BagY, SpawnerWidth, 120));
        var spawnVolume = spawnerObj.AddComponent<Collider>();
        spawnVolume.IsTrigger = true;
        spawnerObj.AddComponent<BagSpawner>().Bags = bags;

        // The buffer at the end of the belt touches the spawner's volume; it is not a bag.
        var stop = kit.Group("endStop", belt, new Box(SpawnerX - 40, BagY, 80, 120));
        stop.Tag = "BackEnd";
        stop.AddComponent<Collider>();
    }

    private static AnimatorController LampAnimations()
    {
        // Each state holds its lights from its first frame: a light that eased in from the
        // other state's values would flash the opposite verdict on the frame of the decision.
        static AnimClip Lights(float green, float red) => new(0.01f,
            new AnimTrack { Property = AnimProperty.ImageAlpha, Path = "green", Keys = [new(0, green)] },
            new AnimTrack { Property = AnimProperty.ImageAlpha, Path = "red", Keys = [new(0, red)] });
        return new AnimatorController
        {
            DefaultState = "off",
            States =
            {
                new AnimState { Name = "off", Clip = Lights(0, 0) },
                new AnimState { Name = "green", Clip = Lights(1, 0) },
                new AnimState { Name = "red", Clip = Lights(0, 1) },
            },
            Transitions =
            {
                new AnimTransition { From = "off", To = "green", Conditions = [new("green", ConditionKind.IfTrue)] },
                new AnimTransition { From = "off", To = "red", Conditions = [new("red", ConditionKind.IfTrue)] },
                new AnimTransition { From = "green", To = "off", Conditions = [new("green", ConditionKind.IfFalse)] },
                new AnimTransition { From = "red", To = "off", Conditions = [new("red", ConditionKind.IfFalse)] },
            },
        };
    }

    // The X-ray monitor

    /// <summary>Where the two item slots of each bag picture sit, inside the bag's outline.</summary>
    private static readonly (float X, float Y)[][] SlotSpots =
    [
        [(-110, 10), (95, -20)], [(-80, -25), (120, 30)], [(-130, 30), (70, -15)], [(-60, 20), (135, -10)],
        [(-120, -15), (90, 25)], [(-95, 35), (110, -30)], [(-140, 0), (60, 10)], [(-70, -30), (125, 20)],
    ];

    /// <summary>The blinking "live" dot of the monitor's header.</summary>
    private static Sprite RecordDot => SpriteCache.Get("xray-rec-dot", 14, 14, k =>
    {
        k.FillCircle(7, 7, 6, Palette.Wrong);
        k.FillCircle(5.5f, 5.5f, 2, Palette.Highlight(Palette.Wrong));
    });

    private static void BuildMonitor(SceneKit kit, AirportController ctrl, UIManager ui, bool rtl)
    {
        var monitor = kit.Picture("monitor", null, Box.At(0, MonitorY), AirportArt.Monitor).gameObject;
        monitor.LocalScale = new Vector3(MonitorScale, MonitorScale, 1);
        kit.Phrase("standby", monitor, new Box(0, 0, 440, 40), "xrayWaiting", TextStyle.Body, Palette.OnDarkSoft,
            bestFit: true, wrap: false, initial: "Waiting for the next bag");

        // The screen behind the pictures hides the standby line while a bag is shown.
        var inner = kit.Fill("InnerImage", monitor, new Box(0, 0, 504, 344), Palette.XrayScreen).gameObject;
        GameObject? itemSlot = null;
        for (var i = 0; i < AirportArt.XrayPictures; i++)
        {
            var picture = kit.Picture($"xray{i}", inner, Box.At(0, 8), AirportArt.XrayBag(i)).gameObject;
            for (var k = 0; k < 2; k++)
            {
                var (x, y) = SlotSpots[i][k];
                var slot = kit.Group($"slot{k}", picture, new Box(x, y, 160, 120));
                var glow = kit.Group("glow", slot, new Box(0, 0, 160, 120));
                glow.AddComponent<Image>();
                glow.AddComponent<CanvasGroup>().Alpha = 0;
                var pulse = glow.AddComponent<GlowHandler>();
                pulse.Rate = 2.5f;
                pulse.enabled = false;
                glow.SetActive(false);
                var item = kit.Group("item", slot, new Box(0, 0, 140, 100));
                item.AddComponent<Image>();
                itemSlot ??= item;
                // beside the glow, its shape: found or missed told by more than the colour
                ItemBoard.AddBadges(kit, slot, new Box(66, -44, 40, 40));
                slot.SetActive(false);
            }
            picture.SetActive(false);
        }
        inner.SetActive(false);
        ctrl.InnerImage = inner;
        PrepareItems(kit.Scene, ctrl, itemSlot!);
        ctrl.checkInBags = new bool[AirportArt.XrayPictures];

        // Shown with a picture: the live header and a sweeping scan line. The header reads from
        // the level's side, fixed as it is built (bagTop is shown for every bag).
        var top = kit.Group("bagTop", monitor, new Box(0, 0, 504, 344));
        kit.Fill("liveBar", top, new Box(0, -156, 504, 32), Palette.XrayScreen.WithAlpha(0.85f));
        kit.Phrase("live", top, new Box(rtl ? 106 : -106, -156, 220, 28), "xrayLive", TextStyle.Small, Palette.XrayInorganic, bold: true,
            align: rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: "X-RAY");
        var dot = kit.Picture("rec", top, Box.At(rtl ? 236 : -236, -156), RecordDot).gameObject;
        dot.AddComponent<CanvasGroup>();
        SceneKit.Play(dot, new AnimClip(1f, new AnimTrack
        {
            Property = AnimProperty.GroupAlpha, Ease = Ease.Linear, Keys = [new(0, 1), new(0.5f, 1), new(0.55f, 0.15f), new(0.95f, 0.15f), new(1f, 1)],
        }), loop: true);
        var beam = kit.Fill("scanLine", top, new Box(0, -130, 500, 3), Palette.XrayInorganic.WithAlpha(0.35f)).gameObject;
        SceneKit.Play(beam, new AnimClip(1.8f, AnimClip.Track(AnimProperty.PositionY, -136, 168, 1.8f, Ease.InOutCubic)), loop: true);
        top.SetActive(false);
        ui.bagTop = top;

        // What a bag that left undecided was, over the belt just past the scanner, where that bag rides on:
        // over the X-ray it would read as a verdict on the next bag.
        ctrl.scanCaption = LevelUi.ScanCaption(kit, null, new Box(-255, 150, 300, 48), LevelLanguage.Of(kit.Scene.Loop.Prefs).Arabic);
    }

    // The inspector and the decision buttons, right of the monitor

    private static void BuildInspector(SceneKit kit, AirportController ctrl)
    {
        ctrl.manExpressions = [PeopleArt.Inspector(false, Face.Glad), PeopleArt.Inspector(false, Face.Sorry), PeopleArt.Inspector(false, Face.Rest)];
        ctrl.womanExpressions = [PeopleArt.Inspector(true, Face.Glad), PeopleArt.Inspector(true, Face.Sorry), PeopleArt.Inspector(true, Face.Rest)];
        foreach (var f in ctrl.manExpressions.Concat(ctrl.womanExpressions)) kit.Scene.Prepare(f);
        var avatars = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            var faces = i == 0 ? ctrl.manExpressions : ctrl.womanExpressions;
            var a = kit.Picture($"Avatar{i}", null, Box.At(SideX, AvatarY), faces[2]).gameObject;
            a.LocalScale = new Vector3(0.8f, 0.8f, 1);
            var bob = SceneKit.Play(a, new AnimClip(2.4f, new AnimTrack
            {
                Property = AnimProperty.PositionY, Ease = Ease.InOutCubic,
                Keys = [new(0, AvatarY), new(1.2f, AvatarY - 3), new(2.4f, AvatarY)],
            }), loop: true);
            bob.enabled = false;
            avatars[i] = a;
        }
        ctrl.Avatar = avatars;

        var controls = kit.Group("controls", null, new Box(SideX, 26, 240, 160));
        var inspect = kit.Button("inspect", controls, new Box(0, -42, 240, 72), ButtonStyle.Wrong, "inspect", () => ctrl.Test("inspect"),
            initial: "INSPECT", text: TextStyle.Heading, hotkey: KeyActions.Inspect);
        var pass = kit.Button("pass", controls, new Box(0, 42, 240, 72), ButtonStyle.Right, "pass", () => ctrl.Test("pass"),
            initial: "PASS", text: TextStyle.Heading, hotkey: KeyActions.Pass);
        // Closed until a bag is in the scanner; the renderer fades a closed button.
        pass.Interactable = false;
        inspect.Interactable = false;
        ctrl.buttonsInspect = [pass.gameObject, inspect.gameObject];
    }

    // HUD strip along the top

    private static void BuildHud(SceneKit kit, UIManager ui, PauseControl pause)
    {
        var level = Math.Clamp(GameConstants.currentLevel, 0, 4);
        var clock = LevelUi.Hud(kit, ui, pause, AirportLevelData.Targets[level]).Clock;
        var timer = clock.Countdown<Timer>();
        timer.TargetScore = ui.targetScore;
    }
}
