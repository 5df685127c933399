using Quorvan.Game.Audio;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Timer = Quorvan.Game.Core.Timer;
using Quorvan.Game.Art;

namespace Quorvan.Game.Airport;

/// <summary>
/// Builds the "Airport" scene as the designer lays it out: the hall with the customers' desk
/// on the left, the X-ray monitor in the middle, the inspector and the two decision buttons on
/// the right, the belt with the scanner tunnel along the bottom, the HUD along the top, and
/// the pause, rate, end and intro panels above everything.
/// </summary>
public static class AirportScene
{
    // Belt layout, in the belt's own coordinates (its centre is the middle of the screen's width).
    public const float BeltY = 660;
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

    public const float MonitorX = 640, MonitorY = 252, MonitorScale = 0.9f;
    public const float SideX = 1096;

    public static IEnumerable<float> Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var english = AirportTexts.English;

        // Managers come first: their start hooks run before the countdown's and the HUD's.
        var managers = s.Create("GameManager");
        var language = managers.AddComponent<LocalizationManager>();
        language.localization = s.Loop.Localization;
        language.gamePlay = true;
        var ctrl = managers.AddComponent<AirportController>();
        var customers = managers.AddComponent<CustomerManager>();
        var ui = managers.AddComponent<UIManager>();
        var testBack = managers.AddComponent<TestBack>();
        var back = managers.AddComponent<AndroidBack>();
        managers.AddComponent<SettingManager>();
        var pause = managers.AddComponent<PauseControl>();
        pause.testBack = testBack;
        pause.androidBack = back;
        ctrl.androidBack = back;
        ctrl.LevelsList = AirportLevelData.Create();
        foreach (var level in ctrl.LevelsList)
            for (var i = 0; i < level.noOfProhibitedItems; i++)
            {
                s.Prepare(level.bagsInnerImageProhibited[i]);
                s.Prepare(level.bagsInnerImageProhibitedGLOW[i]);
            }
        yield return 0.05f;

        BuildSounds(s);
        yield return 0.15f;

        UiKit.Picture(s, "hall", null, AirportArt.Hall, 640, 360);
        BuildCustomers(s, customers);
        yield return 0.3f;

        BuildBelt(s, ctrl);
        yield return 0.45f;

        BuildMonitor(s, ctrl, ui);
        yield return 0.6f;

        BuildInspector(s, ctrl);
        BuildHud(s, ui, pause);
        yield return 0.7f;

        var pausePanel = BuildPausePanel(s, pause);
        pause.panel = pausePanel;
        back.backBtn = pause.pauseButton.gameObject;
        back.resume = pausePanel.Find("resume");
        ctrl.rateUsPanel = BuildRatePanel(s, ctrl);
        ctrl.EndDialog = BuildEndDialog(s, ui, testBack);
        yield return 0.85f;

        ctrl.introPanel = BuildIntro(s, english);
        yield return 1f;
    }

    private static Vector3 Local(float canvasX, float canvasY) => new(canvasX - 640, canvasY - 360, 0);

    private static GameObject Screen(Scene s, string name) => UiKit.Group(s, name, null, 640, 360, 1280, 720);

    // Sound

    private static void BuildSounds(Scene s)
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
        sm.conveyer = Source("conveyer", SoundBank.ConveyorLoop, loop: true, volume: 0.5f);
        sm.AmbientsSound = Source("ambient", SoundBank.AirportAmbience, loop: true, volume: 0.4f);
        sm.scanner = Source("scanner", SoundBank.ScannerSweep, volume: 0.8f);
        sm.itemTap = Source("itemTap", SoundBank.ItemTap);
        sm.Tap = Source("inspectTap", SoundBank.InspectTap);
        var music = Source("music", SoundBank.GameplayMusic, loop: true, volume: 0.35f);
        music.PlayOnEnable = true;
        // The music switch enables it when the scene starts, so music that is off never sounds.
        music.enabled = false;
        sm.BG = music;
        sm.SoundSources = [sm.button.gameObject, sm.conveyer.gameObject, sm.AmbientsSound.gameObject, sm.scanner.gameObject, sm.itemTap.gameObject, sm.Tap.gameObject];
        sm.MusicSources = [music.gameObject];
    }

    // Customers at the desk, left of the monitor

    private const float CustomerAway = -420;

    private static void BuildCustomers(Scene s, CustomerManager manager)
    {
        var area = UiKit.Group(s, "Customers", null, 184, 296, 320, 420);
        var controller = CustomerAnimations();
        var list = new List<GameObject>();
        for (var who = 0; who < PeopleArt.CustomerCount; who++)
        {
            var c = UiKit.Group(s, $"customer{who}", area, CustomerAway, 0, 200, 240);
            UiKit.Picture(s, "rest", c, PeopleArt.Customer(who, Face.Rest), 0, 0);
            UiKit.Picture(s, "glad", c, PeopleArt.Customer(who, Face.Glad), 0, 0).Color = Color.White.WithAlpha(0);
            UiKit.Picture(s, "angry", c, PeopleArt.Customer(who, Face.Angry), 0, 0).Color = Color.White.WithAlpha(0);
            c.AddComponent<Animator>().Controller = controller;
            list.Add(c);
        }
        manager.customers = list.ToArray();
        var desk = UiKit.Picture(s, "desk", area, AirportArt.Desk, 0, 134).gameObject;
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

    private static void BuildBelt(Scene s, AirportController ctrl)
    {
        var belt = UiKit.Picture(s, "belt", null, AirportArt.BeltFrame, 640, BeltY).gameObject;
        ctrl.belt = belt;

        var tread = UiKit.Picture(s, "tread", belt, AirportArt.BeltTread, AirportArt.TreadPeriod / 2f, TreadTop + AirportArt.TreadHeight / 2f).gameObject;
        // The tread moves as fast as the bags it carries.
        var pxPerSecond = RunningSpeed * GameLoop.CanvasWidth * LuggageBag.PixelsPerThousand / 1000f;
        var period = AirportArt.TreadPeriod / pxPerSecond;
        ctrl.beltAnimator = UiKit.Play(tread, new AnimClip(period,
            AnimClip.Track(AnimProperty.PositionX, AirportArt.TreadPeriod / 2f, -AirportArt.TreadPeriod / 2f, period, Ease.Linear)),
            loop: true, speedParameter: BeltFreeze.SpeedParameter);
        belt.AddComponent<BeltFreeze>().belt = ctrl.beltAnimator;

        var bags = new GameObject[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var x = i < StartBagX.Length ? StartBagX[i] : BagSpawner.StartX;
            var bag = UiKit.Picture(s, $"bag{i}", belt, AirportArt.Bag(i % AirportArt.BagLooks), x, BagY).gameObject;
            bag.Tag = "Bag";
            bag.AddComponent<Collider>().BoxSize = new Vector2(BagColliderWidth, 60);
            bag.AddComponent<LuggageBag>();
            bag.SetActive(i < StartBagX.Length);
            bags[i] = bag;
        }

        // The tunnel covers the bags riding through it; its trigger spans the bags' line.
        var tunnel = UiKit.Picture(s, "tunnel", belt, AirportArt.Scanner, 0, TunnelY).gameObject;
        tunnel.LocalScale = new Vector3(TunnelScale, TunnelScale, 1);
        var volume = tunnel.AddComponent<Collider>();
        volume.IsTrigger = true;
        volume.BoxSize = new Vector2(ScannerWidth / TunnelScale, 60 / TunnelScale);
        volume.Offset = new Vector2(0, (BagY - TunnelY) / TunnelScale);
        var scanner = tunnel.AddComponent<LuggageScanner>();

        var lamp = UiKit.Picture(s, "lamp", tunnel, AirportArt.LampOff, AirportArt.ScannerLampX - 150, AirportArt.ScannerLampY - 130).gameObject;
        UiKit.Picture(s, "green", lamp, AirportArt.LampGreen, 0, 0).Color = Color.White.WithAlpha(0);
        UiKit.Picture(s, "red", lamp, AirportArt.LampRed, 0, 0).Color = Color.White.WithAlpha(0);
        var lampAnimator = lamp.AddComponent<Animator>();
        lampAnimator.Controller = LampAnimations();
        scanner.lightAnimator = lampAnimator;
        ctrl.lightAnimator = lampAnimator;

        var spawnerObj = UiKit.Group(s, "spawner", belt, SpawnerX, BagY, SpawnerWidth, 120);
        var spawnVolume = spawnerObj.AddComponent<Collider>();
        spawnVolume.IsTrigger = true;
        spawnerObj.AddComponent<BagSpawner>().Bags = bags;

        // The buffer at the end of the belt touches the spawner's volume; it is not a bag.
        var stop = UiKit.Group(s, "endStop", belt, SpawnerX - 40, BagY, 80, 120);
        stop.Tag = "BackEnd";
        stop.AddComponent<Collider>();
    }

    private static AnimatorController LampAnimations()
    {
        static AnimClip Show(float green, float red) => new(0.12f,
            AnimClip.Track(AnimProperty.ImageAlpha, 1 - green, green, 0.12f, path: "green"),
            AnimClip.Track(AnimProperty.ImageAlpha, 1 - red, red, 0.12f, path: "red"));
        return new AnimatorController
        {
            DefaultState = "off",
            States =
            {
                new AnimState { Name = "off", Clip = new AnimClip(0.01f,
                    new AnimTrack { Property = AnimProperty.ImageAlpha, Path = "green", Keys = [new(0, 0)] },
                    new AnimTrack { Property = AnimProperty.ImageAlpha, Path = "red", Keys = [new(0, 0)] }) },
                new AnimState { Name = "green", Clip = Show(1, 0) },
                new AnimState { Name = "red", Clip = Show(0, 1) },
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

    private static void BuildMonitor(Scene s, AirportController ctrl, UIManager ui)
    {
        var monitor = UiKit.Picture(s, "monitor", null, AirportArt.Monitor, MonitorX, MonitorY).gameObject;
        monitor.LocalScale = new Vector3(MonitorScale, MonitorScale, 1);
        var idle = UiKit.Label(s, "standby", monitor, "Waiting for the next bag", 0, 0, 440, 40, 24, Palette.OnDarkSoft);
        UiKit.Localize(idle, "xrayWaiting");

        // The screen behind the pictures hides the standby line while a bag is shown.
        var inner = UiKit.Fill(s, "InnerImage", monitor, Palette.XrayScreen, 0, 0, 504, 344).gameObject;
        for (var i = 0; i < AirportArt.XrayPictures; i++)
        {
            var picture = UiKit.Picture(s, $"xray{i}", inner, AirportArt.XrayBag(i), 0, 8).gameObject;
            for (var k = 0; k < 2; k++)
            {
                var (x, y) = SlotSpots[i][k];
                var slot = UiKit.Group(s, $"slot{k}", picture, x, y, 160, 120);
                var glow = UiKit.Group(s, "glow", slot, 0, 0, 160, 120);
                glow.AddComponent<Image>();
                glow.AddComponent<CanvasGroup>().Alpha = 0;
                var pulse = glow.AddComponent<GlowHandler>();
                pulse.Rate = 2.5f;
                pulse.enabled = false;
                glow.SetActive(false);
                UiKit.Group(s, "item", slot, 0, 0, 140, 100).AddComponent<Image>();
                slot.SetActive(false);
            }
            picture.SetActive(false);
        }
        inner.SetActive(false);
        ctrl.InnerImage = inner;
        ctrl.checkInBags = new bool[AirportArt.XrayPictures];

        // Shown with a picture: the live header and a sweeping scan line.
        var top = UiKit.Group(s, "bagTop", monitor, 0, 0, 504, 344);
        UiKit.Fill(s, "liveBar", top, Palette.XrayScreen.WithAlpha(0.85f), 0, -156, 504, 32);
        var live = UiKit.Label(s, "live", top, "X-RAY", -106, -156, 220, 28, 18, Palette.XrayInorganic, bold: true, align: TextAnchor.MiddleLeft);
        UiKit.Localize(live, "xrayLive");
        var dot = UiKit.Picture(s, "rec", top, RecordDot, -236, -156).gameObject;
        dot.AddComponent<CanvasGroup>();
        UiKit.Play(dot, new AnimClip(1f, new AnimTrack
        {
            Property = AnimProperty.GroupAlpha, Ease = Ease.Linear, Keys = [new(0, 1), new(0.5f, 1), new(0.55f, 0.15f), new(0.95f, 0.15f), new(1f, 1)],
        }), loop: true);
        var beam = UiKit.Fill(s, "scanLine", top, Palette.XrayInorganic.WithAlpha(0.35f), 0, -130, 500, 3).gameObject;
        UiKit.Play(beam, new AnimClip(1.8f, AnimClip.Track(AnimProperty.PositionY, -136, 168, 1.8f, Ease.InOutCubic)), loop: true);
        top.SetActive(false);
        ui.bagTop = top;

        // Verdict marks, large, over the picture.
        var marks = UiKit.Group(s, "verdict", null, MonitorX, MonitorY, 200, 200);
        ui.checkSprites = [UiArt.CheckMark, UiArt.CrossMark];
        foreach (var m in ui.checkSprites) s.Prepare(m);
        ui.checkSign = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            var sign = UiKit.Picture(s, $"checkSign{i}", marks, ui.checkSprites[i], 0, 0).gameObject;
            UiKit.Play(sign, new AnimClip(0.25f, AnimClip.Track(AnimProperty.Scale, 0.55f, 1f, 0.25f, Ease.OutBack)));
            sign.SetActive(false);
            ui.checkSign[i] = sign;
        }
    }

    // The inspector and the decision buttons, right of the monitor

    private static void BuildInspector(Scene s, AirportController ctrl)
    {
        ctrl.manExpressions = [PeopleArt.Inspector(false, Face.Glad), PeopleArt.Inspector(false, Face.Sorry), PeopleArt.Inspector(false, Face.Rest)];
        ctrl.womanExpressions = [PeopleArt.Inspector(true, Face.Glad), PeopleArt.Inspector(true, Face.Sorry), PeopleArt.Inspector(true, Face.Rest)];
        foreach (var f in ctrl.manExpressions.Concat(ctrl.womanExpressions)) s.Prepare(f);
        var avatars = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            var faces = i == 0 ? ctrl.manExpressions : ctrl.womanExpressions;
            var a = UiKit.Picture(s, $"Avatar{i}", null, faces[2], SideX, 188).gameObject;
            a.LocalScale = new Vector3(0.8f, 0.8f, 1);
            var bob = UiKit.Play(a, new AnimClip(2.4f, new AnimTrack
            {
                Property = AnimProperty.PositionY, Ease = Ease.InOutCubic,
                Keys = [new(0, 188 - 360), new(1.2f, 188 - 360 - 3), new(2.4f, 188 - 360)],
            }), loop: true);
            bob.enabled = false;
            avatars[i] = a;
        }
        ctrl.Avatar = avatars;

        var controls = UiKit.Group(s, "controls", null, SideX, 386, 240, 160);
        var inspect = UiKit.Button(s, "inspect", controls, ButtonStyle.Wrong, 240, 72, 0, -42, "INSPECT", "inspect", () => ctrl.Test("inspect"), 28);
        var pass = UiKit.Button(s, "pass", controls, ButtonStyle.Right, 240, 72, 0, 42, "PASS", "pass", () => ctrl.Test("pass"), 28);
        // Closed until a bag is in the scanner; the renderer fades a closed button.
        pass.Interactable = false;
        inspect.Interactable = false;
        ctrl.buttonsInspect = [pass.gameObject, inspect.gameObject];
    }

    // HUD strip along the top

    private static void BuildHud(Scene s, UIManager ui, PauseControl pause)
    {
        var hud = Screen(s, "HUD");
        UiKit.Fill(s, "hudBar", hud, Palette.Deep.Shade(0.7f).WithAlpha(0.94f), 0, 32 - 360, 1280, 64);

        var scoreGroup = UiKit.Group(s, "scoreGroup", hud, 184 - 640, 32 - 360, 320, 64);
        var scoreColumn = UiKit.Group(s, "scoreColumn", scoreGroup, -80, 0, 150, 64);
        UiKit.Localize(UiKit.Label(s, "scoreCaption", scoreColumn, "Score", 0, -15, 150, 20, 18, Palette.OnDarkSoft), "score");
        ui.scores = UiKit.Label(s, "scores", scoreColumn, "0", 0, 11, 150, 34, 28, Palette.OnDark, bold: true);
        UiKit.Fill(s, "hudDivider", scoreGroup, Palette.OnDarkSoft.WithAlpha(0.35f), 0, 0, 2, 40);
        var targetColumn = UiKit.Group(s, "targetColumn", scoreGroup, 80, 0, 150, 64);
        UiKit.Localize(UiKit.Label(s, "targetCaption", targetColumn, "Target", 0, -15, 150, 20, 18, Palette.OnDarkSoft), "target");
        var level = Math.Clamp(GameConstants.currentLevel, 0, 4);
        var target = AirportLevelData.Targets[level].ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.targetScore = UiKit.Label(s, "targetScore", targetColumn, target, 0, 11, 150, 34, 28, Palette.Amber, bold: true);

        var clock = UiKit.Group(s, "timerClock", hud, 0, 32 - 360, 200, 64);
        var icon = UiKit.Picture(s, "clockImage", clock, UiArt.Icon(IconKind.Clock, 40), -40, 0).gameObject;
        var pulse = icon.AddComponent<ScalePulse>();
        pulse.Amount = 0.18f;
        pulse.Period = 1f;
        pulse.enabled = false;
        var seconds = UiKit.Label(s, "seconds", clock, "", 26, 0, 90, 48, 32, Palette.OnDark, bold: true, align: TextAnchor.MiddleLeft);
        var timer = clock.AddComponent<Timer>();
        timer.seconds = seconds;
        timer.hour = UiKit.Label(s, "hour", clock, "", 0, 0, 1, 1, 18, Palette.OnDark);
        timer.minute = UiKit.Label(s, "minute", clock, "", 0, 0, 1, 1, 18, Palette.OnDark);
        timer.clockImage = icon;
        timer.timerClock = clock;
        timer.TargetScore = ui.targetScore;

        var pauseButton = UiKit.IconButton(s, "pause", hud, ButtonStyle.Secondary, IconKind.Pause, 48, 1228 - 640, 32 - 360, pause.Pause);
        pause.pauseButton = pauseButton;

        // Right-to-left places: the score side and the pause control swap, and so do the columns.
        ui.scoreAndQuitOriginal = [scoreGroup, pauseButton.gameObject, scoreColumn, targetColumn];
        ui.scoreAndQuitArabic =
        [
            UiKit.Mark(s, "scoreGroupRtl", hud, 1096 - 640, 32 - 360),
            UiKit.Mark(s, "pauseRtl", hud, 52 - 640, 32 - 360),
            UiKit.Mark(s, "scoreColumnRtl", scoreGroup, 80, 0),
            UiKit.Mark(s, "targetColumnRtl", scoreGroup, -80, 0),
        ];
    }

    // Modal panels

    private static GameObject Card(Scene s, GameObject panel, int w, int h)
    {
        var card = UiKit.Picture(s, "card", panel, UiArt.Panel(w, h), 0, 0).gameObject;
        card.AddComponent<CanvasGroup>();
        UiKit.Play(card, new AnimClip(0.25f,
            AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.25f),
            AnimClip.Track(AnimProperty.Scale, 0.94f, 1, 0.25f)));
        return card;
    }

    private static GameObject ModalPanel(Scene s, string name)
    {
        var panel = Screen(s, name);
        var dim = UiKit.Backdrop(s, panel);
        UiKit.Play(dim.gameObject, new AnimClip(0.2f, AnimClip.Track(AnimProperty.ImageAlpha, 0, Palette.Backdrop.A, 0.2f)));
        return panel;
    }

    private static GameObject BuildPausePanel(Scene s, PauseControl pause)
    {
        var panel = ModalPanel(s, "pausePanel");
        var card = Card(s, panel, 420, 360);
        UiKit.Picture(s, "pauseIcon", card, UiArt.Icon(IconKind.Pause, 48), 0, -124).Color = Palette.Panel;
        UiKit.Localize(UiKit.Label(s, "pausedTitle", card, "Paused", 0, -68, 360, 48, 32, Palette.Ink, bold: true), "paused");
        UiKit.Button(s, "resume", card, ButtonStyle.Primary, 260, 64, 0, 12, "Resume", "resume", pause.Resume);
        UiKit.Button(s, "menu", card, ButtonStyle.Secondary, 260, 64, 0, 96, "Menu", "menu", pause.Menu);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildRatePanel(Scene s, AirportController ctrl)
    {
        var panel = ModalPanel(s, "rateUsPanel");
        var card = Card(s, panel, 640, 380);
        UiKit.Picture(s, "star", card, UiArt.Icon(IconKind.Star, 48), 0, -128).Color = Palette.Amber;
        UiKit.Localize(UiKit.Label(s, "rateTitle", card, "Enjoying Quorvan Customs?", 0, -70, 580, 44, 32, Palette.Ink, bold: true), "rateTitle");
        UiKit.Localize(UiKit.Label(s, "rateBody", card, "", 0, 0, 540, 72, 24, Palette.InkSoft), "rateBody");
        UiKit.Button(s, "Later", card, ButtonStyle.Secondary, 220, 64, -126, 108, "Later", "rateLater", () =>
        {
            panel.SetActive(false);
            ctrl.Later();
        });
        UiKit.Button(s, "rate", card, ButtonStyle.Primary, 220, 64, 126, 108, "Rate now", "rateNow", () =>
        {
            panel.SetActive(false);
            ctrl.rate();
        });
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildEndDialog(Scene s, UIManager ui, TestBack testBack)
    {
        var panel = ModalPanel(s, "EndDialog");
        var card = Card(s, panel, 600, 560);
        UiKit.Fill(s, "header", card, Palette.Deep, 0, -222, 564, 88);
        ui.LevelText = UiKit.Label(s, "LevelText", card, "", 0, -222, 540, 52, 32, Palette.OnDark, bold: true);
        UiKit.Localize(ui.LevelText, "").enabled = false;
        ui.appreciation = UiKit.Label(s, "appreciation", card, "", 0, -150, 540, 40, 24, Palette.Ink, bold: true);
        UiKit.Localize(ui.appreciation, "").enabled = false;
        ui.redColor = Color.Hex("#FF6F61");

        const float labelX = -120, valueX = 190;
        var rows = new (string Name, string Phrase, string English, float Y)[]
        {
            ("score", "score", "Score", -92), ("timeBonus", "timeBonus", "Time bonus", -48),
            ("correctAttempts", "correct", "Correct", -4), ("incorrectAttempts", "wrong", "Wrong", 40),
            ("totalScore", "total", "Total", 108),
        };
        var labels = new List<Text>();
        var values = new List<Text>();
        foreach (var (name, phrase, englishLabel, y) in rows)
        {
            var total = name == "totalScore";
            var label = UiKit.Label(s, name + "Label", card, englishLabel, labelX, y, 280, 40, total ? 28 : 24,
                total ? Palette.Ink : Palette.InkSoft, bold: total, align: TextAnchor.MiddleLeft);
            UiKit.Localize(label, phrase);
            labels.Add(label);
            values.Add(UiKit.Label(s, name, card, "", valueX, y, 140, 40, total ? 32 : 28, total ? Palette.AmberPressed : Palette.Ink, bold: true));
        }
        const float dividerY = 74;
        var divider = UiKit.Fill(s, "divider", card, Palette.PaperEdge, 0, dividerY, 500, 2).gameObject;
        ui.score = values[0];
        ui.timeBonus = values[1];
        ui.correctAttempts = values[2];
        ui.incorrectAttempts = values[3];
        ui.totalScore = values[4];
        ui.timeBonuses = [labels[1].gameObject, values[1].gameObject];

        ui.Back = UiKit.Button(s, "Back", card, ButtonStyle.Secondary, 240, 64, -140, 196, "Menu", "menu", testBack.BAck).gameObject;
        ui.Replay = UiKit.Button(s, "Replay", card, ButtonStyle.Primary, 240, 64, 140, 196, "Replay", "replay", testBack.Reload).gameObject;
        ui.NextLevel = UiKit.Button(s, "NextLevel", card, ButtonStyle.Primary, 240, 64, 140, 196, "Next level", "nextLevel", testBack.NextLevel).gameObject;
        foreach (var b in new[] { ui.Back, ui.Replay, ui.NextLevel }) b.SetActive(false);

        // Mirrored places for right-to-left, and the failed layout that closes the time-bonus gap.
        var mirrored = new List<GameObject>();
        var originals = new List<GameObject>();
        for (var i = 0; i < rows.Length; i++)
        {
            originals.Add(labels[i].gameObject);
            mirrored.Add(UiKit.Mark(s, rows[i].Name + "LabelRtl", card, -labelX, rows[i].Y));
            originals.Add(values[i].gameObject);
            mirrored.Add(UiKit.Mark(s, rows[i].Name + "Rtl", card, -valueX, rows[i].Y));
        }
        foreach (var b in new[] { ui.Back, ui.Replay, ui.NextLevel })
        {
            originals.Add(b);
            mirrored.Add(UiKit.Mark(s, b.Name + "Rtl", card, -b.LocalPosition.X, b.LocalPosition.Y));
        }
        ui.completeDialogoriginal = originals.ToArray();
        ui.completeDialogArabic = mirrored.ToArray();
        ui.textToAlign = labels.ToArray();

        // Failed: no time-bonus row, so the rows below it spread out over the space it leaves.
        var failY = new Dictionary<int, float> { [2] = -34, [3] = 24, [4] = 106 };
        const float dividerFailY = 68;
        var moved = new List<GameObject>();
        var failSpots = new List<GameObject>();
        var failSpotsRtl = new List<GameObject>();
        foreach (var (i, y) in failY)
        {
            foreach (var (o, x) in new[] { (labels[i].gameObject, labelX), (values[i].gameObject, valueX) })
            {
                moved.Add(o);
                failSpots.Add(UiKit.Mark(s, o.Name + "Fail", card, x, y));
                failSpotsRtl.Add(UiKit.Mark(s, o.Name + "FailRtl", card, -x, y));
            }
        }
        moved.Add(divider);
        failSpots.Add(UiKit.Mark(s, "dividerFail", card, 0, dividerFailY));
        failSpotsRtl.Add(UiKit.Mark(s, "dividerFailRtl", card, 0, dividerFailY));
        ui.passTransforms = moved.ToArray();
        ui.failTransforms = failSpots.ToArray();
        ui.failedDialogArabic = failSpots.ToArray();
        ui.failedDialogoriginal = failSpotsRtl.ToArray();

        panel.SetActive(false);
        return panel;
    }

    // The story intro (first level)

    private static GameObject BuildIntro(Scene s, AirportTexts english)
    {
        var panel = Screen(s, "introPanel");
        UiKit.Backdrop(s, panel);
        var intro = panel.AddComponent<TestAirportIntro>();
        intro.intro = panel;

        intro.Boy = Speaker(s, panel, "Boy", PeopleArt.InspectorLarge(false));
        intro.Girl = Speaker(s, panel, "Girl", PeopleArt.InspectorLarge(true));

        var dialog = UiKit.Picture(s, "Dialog", panel, UiArt.SpeechBubble(700, 360), 800 - 640, 330 - 360).gameObject;
        dialog.AddComponent<CanvasGroup>();
        dialog.AddComponent<Animator>().Controller = ShowAndExit(
            [AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.3f), AnimClip.Track(AnimProperty.Scale, 0.9f, 1, 0.3f, Ease.OutBack)],
            [AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, 0.3f, Ease.InCubic), AnimClip.Track(AnimProperty.Scale, 1, 0.95f, 0.3f, Ease.InCubic)], 0.3f);
        intro.Dialog = dialog;

        intro.text = UiKit.Label(s, "text", dialog, "", 0, -150, 620, 28, 18, Palette.InkSoft);
        var pages = new Text[english.Pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i] = UiKit.Label(s, $"texts{i}", dialog, "", 0, -62, 620, 160, 26, Palette.Ink, align: TextAnchor.UpperLeft);
            pages[i].LineSpacing = 1.1f;
        }
        intro.texts = pages;
        intro.Woman = UiKit.Label(s, "Woman", dialog, "", 0, -62, 620, 160, 26, Palette.Ink, align: TextAnchor.UpperLeft);
        intro.Woman.LineSpacing = 1.1f;
        // The explanations follow the two-line pages 3 and 4 directly.
        intro.inspect = UiKit.Label(s, "inspectInfo", dialog, "", 0, -32, 620, 44, 32, Palette.Wrong, bold: true, align: TextAnchor.MiddleLeft);
        intro.pass = UiKit.Label(s, "passInfo", dialog, "", 0, -32, 620, 44, 32, Palette.Right, bold: true, align: TextAnchor.MiddleLeft);
        intro.dot1 = UiKit.Label(s, "dot1", dialog, "", 0, 40, 620, 96, 26, Palette.Ink, align: TextAnchor.UpperLeft);
        intro.dot2 = UiKit.Label(s, "dot2", dialog, "", 0, 40, 620, 96, 26, Palette.Ink, align: TextAnchor.UpperLeft);
        intro.textsString = english.Pages.ToArray();
        intro.inspectString = english.Inspect;
        intro.dot1String = english.Dot1;
        intro.passString = english.Pass;
        intro.dot2String = english.Dot2;

        var arabic = AirportTexts.Arabic;
        intro.arabic = [ArabicShaper.Shape(arabic.Opening), ArabicShaper.Shape(arabic.ManLine), ArabicShaper.Shape(arabic.WomanLine)];
        var arabicObj = UiKit.Group(s, "arabicObj", dialog, 0, 0, 620, 300);
        var arabicPages = new GameObject[arabic.Pages.Length + 1];
        for (var i = 0; i < arabicPages.Length; i++)
        {
            var t = UiKit.Label(s, $"arabicTexts{i}", arabicObj, i == 0 ? "" : ArabicShaper.Shape(arabic.Pages[i - 1]),
                0, -10, 620, 280, 28, Palette.Ink, align: TextAnchor.MiddleRight);
            t.RightToLeft = true;
            t.LineSpacing = 1.2f;
            t.gameObject.SetActive(false);
            arabicPages[i] = t.gameObject;
        }
        arabicObj.SetActive(false);
        intro.arabicObj = arabicObj;
        intro.arabicTexts = arabicPages;

        intro.skip = UiKit.Label(s, "skip", panel, "Tap to skip", 1130 - 640, 690 - 360, 260, 28, 18, Palette.OnDarkSoft, align: TextAnchor.MiddleRight);
        UiKit.Localize(intro.skip, "tapToSkip");

        dialog.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Speaker(Scene s, GameObject panel, string name, Sprite sprite)
    {
        const float x = 250 - 640;
        var o = UiKit.Picture(s, name, panel, sprite, x, 470 - 360).gameObject;
        o.AddComponent<Animator>().Controller = ShowAndExit(
            [AnimClip.Track(AnimProperty.PositionX, x - 160, x, 0.4f), AnimClip.Track(AnimProperty.ImageAlpha, 0, 1, 0.3f)],
            [AnimClip.Track(AnimProperty.PositionX, x, x - 240, 0.35f, Ease.InCubic), AnimClip.Track(AnimProperty.ImageAlpha, 1, 0, 0.35f, Ease.InCubic)], 0.4f);
        o.SetActive(false);
        return o;
    }

    /// <summary>Plays "show" when the object appears and "exit" once the bool "exit" is set.</summary>
    private static AnimatorController ShowAndExit(AnimTrack[] show, AnimTrack[] exit, float length) => new()
    {
        DefaultState = "show",
        States =
        {
            new AnimState { Name = "show", Clip = new AnimClip(length, show) },
            new AnimState { Name = "exit", Clip = new AnimClip(length, exit) },
        },
        Transitions = { new AnimTransition { From = "show", To = "exit", Conditions = [new("exit", ConditionKind.IfTrue)] } },
    };
}
