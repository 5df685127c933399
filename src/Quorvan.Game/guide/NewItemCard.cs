using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;
using Timer = Quorvan.Game.Core.Timer;

namespace Quorvan.Game.Guide;

/// <summary>
/// "New item": the card that introduces the kinds a level is the first of its episode to bring and
/// the player has not met. It stands over the monitor, whose screen waits for the first bag, truck
/// or container, from the level's beginning until the clock starts (that first arrival), or until
/// it is closed. It holds nothing: the level keeps its designed timings, and its "Guide" button
/// opens the handbook, which does hold the level. Once gone it leaves the scene as it was.
/// Shown while a level runs (a kind that first comes in mid-level) it holds the level as the pause
/// does until it is closed.
/// </summary>
public sealed class NewItemCard : Component
{
    public static NewItemCard? instance;

    public GameObject card = null!;
    public GameObject? backdrop;
    public string[] kinds = [];
    private LevelCountdown? _clock;
    private PauseControl? _holding;

    public const float CardW = 480;

    /// <param name="hold">The level's pause, when the card comes while the level runs: the card holds the level until it is closed.</param>
    public static NewItemCard Show(SceneKit kit, IReadOnlyList<GuideItem> items, GuideButton? guide, PauseControl? hold = null)
    {
        var rtl = LevelLanguage.Of(kit.Scene.Loop.Prefs).Arabic;
        var h = 132 + items.Count * 108f;
        // over the monitor's standby screen: nothing there takes a tap before the first arrival
        var at = kit.Scene.Find("monitor") is { } monitor ? monitor.WorldRect().Center - new Vector2(Layout.CanvasW / 2, Layout.CanvasH / 2) : Vector2.Zero;
        // held, the level beneath is dimmed and takes no taps, as under the pause
        var dim = hold is null ? null : kit.Backdrop(kit.Screen("NewItemBackdrop")).gameObject.Parent;
        var image = kit.Picture("NewItem", null, new Box(at.X, at.Y, CardW, h), UiArt.Panel((int)CardW, (int)h));
        image.RaycastTarget = true;
        var o = image.gameObject;
        var c = o.AddComponent(new NewItemCard { card = o, backdrop = dim, kinds = items.Select(i => i.Key).ToArray() });
        o.AddComponent<CanvasGroup>();
        SceneKit.Play(o, new AnimClip(Motion.Panel,
            AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, Motion.Panel),
            AnimClip.Track(AnimProperty.Scale, 0.94f, 1, Motion.Panel)));

        float X(float x) => rtl ? -x : x;
        var start = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var top = -h / 2;
        kit.Fill("newItemStrip", o, new Box(0, top + 30, CardW - 24, 44), Palette.Deep);
        kit.Picture("newItemStar", o, new Box(X(-CardW / 2 + 40), top + 30, 28, 28), UiArt.Icon(IconKind.Star, 28)).Color = Palette.Amber;
        kit.Phrase("newItemTitle", o, new Box(X(24), top + 30, CardW - 120, 36), "guideNewItem", TextStyle.Body, Palette.OnDark, bold: true,
            align: start, bestFit: true, wrap: false, initial: "New item");
        for (var i = 0; i < items.Count; i++)
            GuideBook.ItemTile(kit, o, new Box(0, top + 112 + i * 108, CardW - 32, 100), items[i], known: true, rtl);
        var buttons = new Box(X(-CardW / 2 + 16 + 100), h / 2 - 38, 200, 52);
        if (guide is not null)
            kit.Button("newItemGuide", o, buttons, ButtonStyle.Secondary, "guideOpen", () =>
            {
                c.Close();
                guide.Open();
            }, initial: "Guide");
        kit.Button("newItemOk", o, buttons with { X = -buttons.X }, ButtonStyle.Primary, "guideGotIt", c.Close, initial: "Got it",
            hotkey: hold is null ? null : KeyActions.Confirm);
        if (hold is not null && hold.Hold(o)) c._holding = hold;
        return c;
    }

    protected override void Awake()
    {
        instance = this;
        _clock = gameObject.Scene?.FindAll<LevelCountdown>().FirstOrDefault();
    }

    protected override void Update()
    {
        // a card that holds the level waits for the player; one before the clock goes when it starts
        if (_holding is null && ClockStarted(_clock)) Close();
    }

    private static bool ClockStarted(LevelCountdown? clock) => clock switch
    {
        Timer t => !t.start,
        Timer2 t => !t.start,
        Timer3 t => !t.start,
        _ => false,
    };

    public void Close()
    {
        if (!card.ActiveSelf) return;
        card.SetActive(false);
        _holding?.Release(card);
        _holding = null;
        card.SetParent(null);
        backdrop?.SetActive(false);
        backdrop?.SetParent(null);
        if (instance == this) instance = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
