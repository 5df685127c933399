using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// The keys panel, opened from the settings: one row per action with the key and the gamepad
/// button bound to it. A tap on (or Enter at) a key waits for the next key pressed and binds it,
/// on a button the next gamepad button; Escape (or B) gives up the wait. "Reset keys" brings
/// every default back. Below the keys, two switches: pause and mute while
/// the window is in the background. All of it is stored by the settings file.
/// </summary>
public static class KeysPanel
{
    /// <summary>The rows, top to bottom: the action and the phrase that names it.</summary>
    public static readonly (string Action, string Phrase)[] Rows =
    [
        (KeyActions.Inspect, "keyInspect"),
        (KeyActions.Pass, "keyPass"),
        (KeyActions.Detain, "keyDetain"),
        (KeyActions.Documents, "keyDocuments"),
        (KeyActions.Pause, "keyPause"),
        (KeyActions.Confirm, "keyConfirm"),
        (KeyActions.Guide, "keyGuide"),
    ];

    public const float CardW = 640, CardH = 660;
    private const float RowH = 50, FirstRowY = -206;

    /// <summary>Fills the modal <paramref name="card"/> of <paramref name="panel"/>; <paramref name="close"/> closes it.</summary>
    public static void Build(SceneKit kit, GameObject panel, GameObject card, Action close, AndroidBack back, Func<Action, Action> click,
        Func<GameObject, GameObject> mirror)
    {
        kit.Phrase("keysTitle", card, new Box(0, -CardH / 2 + 44, 400, 52), "keysTitle", TextStyle.Heading, Palette.Ink, bold: true, initial: "Keys");
        var closeButton = kit.IconButton("keysClose", card, new Box(CardW / 2 - 44, -CardH / 2 + 44, 56, 56), ButtonStyle.Secondary, IconKind.Close,
            click(close), tint: Palette.Ink, plate: false);
        mirror(closeButton.gameObject);
        back.overPanels.Add((panel, closeButton));

        var view = card.AddComponent<KeysView>();
        var keyTexts = new Text[Rows.Length];
        var waits = new GameObject[Rows.Length];
        var padTexts = new Text[Rows.Length];
        var padWaits = new GameObject[Rows.Length];
        mirror(kit.Phrase("keysColumnKeyboard", card, new Box(KeyX, FirstRowY - 38, KeyW, 24), "keysColumnKeyboard", TextStyle.Small, Palette.Ink,
            bold: true, bestFit: true, wrap: false, initial: "Keyboard").gameObject);
        mirror(kit.Phrase("keysColumnGamepad", card, new Box(PadX, FirstRowY - 38, PadW, 24), "keysColumnGamepad", TextStyle.Small, Palette.Ink,
            bold: true, bestFit: true, wrap: false, initial: "Gamepad").gameObject);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (action, phrase) = Rows[i];
            var y = FirstRowY + i * RowH;
            mirror(kit.Phrase("keyRow_" + action, card, new Box(-165, y, 250, RowH - 8), phrase, TextStyle.Body, Palette.Ink, bold: true,
                bestFit: true, wrap: false).gameObject);
            (keyTexts[i], waits[i]) = Bind(kit, card, "keyBind_" + action, "keyName", "pressKey", "Press a key", new Box(KeyX, y, KeyW, RowH - 8),
                click(() => view.Rebind(action)), mirror);
            (padTexts[i], padWaits[i]) = Bind(kit, card, "padBind_" + action, "padName", "pressButton", "Press a button", new Box(PadX, y, PadW, RowH - 8),
                click(() => view.RebindPad(action)), mirror);
        }
        view.keyTexts = keyTexts;
        view.waiting = waits;
        view.padTexts = padTexts;
        view.padWaiting = padWaits;
        // said when a key was taken from another action, which got the old key in exchange
        view.swapNotice = kit.Label("keySwapNotice", card, new Box(0, FirstRowY - RowH / 2 - 11, CardW - 60, 22), "", TextStyle.Small, Palette.WrongInk,
            bold: true, bestFit: true, wrap: false);
        view.swapNotice.gameObject.SetActive(false);

        var settings = GameSettings.Of(kit.Scene.Loop);
        var optionsY = FirstRowY + Rows.Length * RowH + 16;
        Option(kit, card, "pauseOnFocusLoss", optionsY, () => settings.PauseOnFocusLoss, on => settings.PauseOnFocusLoss = on, click, mirror);
        Option(kit, card, "muteOnFocusLoss", optionsY + RowH + 4, () => settings.MuteOnFocusLoss, on => settings.MuteOnFocusLoss = on, click, mirror);
        kit.Button("keysReset", card, new Box(0, CardH / 2 - 56, 260, 60), ButtonStyle.Secondary, "resetKeys", click(view.ResetAll),
            initial: "Reset keys");
    }

    private const float KeyX = 60, KeyW = 150, PadX = 215, PadW = 130;

    // A key (or button) on a row: its name, and while one is awaited the prompt in its place.
    private static (Text Name, GameObject Wait) Bind(SceneKit kit, GameObject card, string name, string label, string prompt, string initial, Box box,
        Action onClick, Func<GameObject, GameObject> mirror)
    {
        var image = kit.Picture(name, card, box, UiArt.Button(ButtonStyle.Paper, (int)box.W, (int)box.H));
        image.gameObject.AddComponent<Button>().AddListener(onClick);
        mirror(image.gameObject);
        var text = kit.Label(label, image.gameObject, new Box(0, 0, box.W - 16, box.H - 8), "", TextStyle.Body, Palette.Ink, bold: true, bestFit: true, wrap: false);
        // on two lines where the box is narrow
        var wait = kit.Phrase(prompt, image.gameObject, new Box(0, 0, box.W - 16, box.H - 8), prompt, TextStyle.Small, Palette.Ink,
            bold: true, bestFit: true, wrap: true, initial: initial);
        wait.gameObject.SetActive(false);
        return (text, wait.gameObject);
    }

    private static void Option(SceneKit kit, GameObject card, string name, float y, Func<bool> get, Action<bool> set,
        Func<Action, Action> click, Func<GameObject, GameObject> mirror)
    {
        mirror(kit.Phrase(name + "Label", card, new Box(-60, y, 360, RowH), name, TextStyle.Small, Palette.Ink, bold: true, bestFit: true, wrap: true).gameObject);
        kit.Scene.Prepare(UiArt.Toggle(true));
        kit.Scene.Prepare(UiArt.ToggleRightToLeft(true));
        kit.Scene.Prepare(UiArt.ToggleRightToLeft(false));
        var picture = kit.Picture(name, card, new Box(190, y, 96, 48), UiArt.Toggle(false));
        var sw = picture.gameObject.AddComponent(new OptionSwitch { get = get, set = set, picture = picture });
        picture.gameObject.AddComponent<Button>().AddListener(click(sw.Flip));
        mirror(picture.gameObject);
    }
}

/// <summary>
/// One option as a switch: the on and off pictures differ by the knob's side and its mark, not only
/// by colour; read right to left, on puts the knob at the left end, as the settings' switches do.
/// </summary>
public sealed class OptionSwitch : Component
{
    public Func<bool> get = () => true;
    public Action<bool> set = _ => { };
    public Image picture = null!;

    public void Flip()
    {
        set(!get());
        Show();
    }

    private bool _subscribed;

    protected override void OnEnable()
    {
        if (!_subscribed) { Localization.LanguageChanged += Show; _subscribed = true; }
        Show();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed) { Localization.LanguageChanged -= Show; _subscribed = false; }
    }

    private void Show() => picture.Sprite = Localization.CurrentIsRightToLeft ? UiArt.ToggleRightToLeft(get()) : UiArt.Toggle(get());
}

/// <summary>Shows the bound keys and gamepad buttons on the panel's rows, and the wait on the one being rebound.</summary>
public sealed class KeysView : Component
{
    public Text[] keyTexts = [];
    public GameObject[] waiting = [];
    public Text[] padTexts = [];
    public GameObject[] padWaiting = [];
    public Text? swapNotice;
    private int _seen = -1, _padSeen = -1;

    public void Rebind(string action)
    {
        Loop.PadKeys.CancelRebind();
        Loop.Keys.BeginRebind(action);
        Refresh();
    }

    public void RebindPad(string action)
    {
        Loop.Keys.CancelRebind();
        Loop.PadKeys.BeginRebind(action);
        Refresh();
    }

    public void ResetAll()
    {
        Loop.Keys.CancelRebind();
        Loop.PadKeys.CancelRebind();
        Loop.Keys.Reset();
        Loop.PadKeys.Reset();
    }

    protected override void OnEnable()
    {
        _seen = _padSeen = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        // a panel closed while a key was awaited awaits nothing
        gameObject.Scene?.Loop.Keys.CancelRebind();
        gameObject.Scene?.Loop.PadKeys.CancelRebind();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // both are looked at every time: each remembers what it last showed
        if (Show(Loop.Keys, ref _seen, keyTexts, waiting) | Show(Loop.PadKeys, ref _padSeen, padTexts, padWaiting))
            ShowSwap(Loop.Keys.LastSwap ?? Loop.PadKeys.LastSwap);
    }

    private static bool Show(KeyBindings keys, ref int seen, Text[] texts, GameObject[] waits)
    {
        if (keys.Version == seen) return false;
        seen = keys.Version;
        for (var i = 0; i < texts.Length && i < KeysPanel.Rows.Length; i++)
        {
            var action = KeysPanel.Rows[i].Action;
            var awaited = keys.Rebinding == action;
            texts[i].Content = KeyBindings.Label(keys.Get(action));
            texts[i].gameObject.SetActive(!awaited);
            waits[i].SetActive(awaited);
        }
        return true;
    }

    // "P now goes to Inspect; Pass took I in exchange": the exchange a rebinding made, in the player's language
    private void ShowSwap(KeySwap? swap)
    {
        if (swapNotice is null) return;
        swapNotice.gameObject.SetActive(swap is not null);
        if (swap is null) return;
        var loc = Localization;
        string Name(string action) => loc.Get(Array.Find(KeysPanel.Rows, r => r.Action == action).Phrase ?? action);
        var text = loc.Get("keySwapped")
            .Replace("{0}", KeyBindings.Label(swap.Key), StringComparison.Ordinal)
            .Replace("{1}", Name(swap.Action), StringComparison.Ordinal)
            .Replace("{2}", Name(swap.Other), StringComparison.Ordinal)
            .Replace("{3}", KeyBindings.Label(swap.OldKey), StringComparison.Ordinal);
        var rtl = loc.CurrentIsRightToLeft;
        swapNotice.Content = rtl ? loc.Shaped(text) : text;
        swapNotice.RightToLeft = rtl;
    }
}
