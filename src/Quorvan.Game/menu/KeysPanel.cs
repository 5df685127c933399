using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// The keys panel, opened from the settings: one row per action with the key bound to it. A tap
/// on (or Enter at) a key waits for the next key pressed and binds it; Escape gives up the wait.
/// "Reset keys" brings every default back. Below the keys, two switches: pause and mute while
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
    ];

    public const float CardW = 560, CardH = 660;
    private const float RowH = 56, FirstRowY = -218;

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
        for (var i = 0; i < Rows.Length; i++)
        {
            var (action, phrase) = Rows[i];
            var y = FirstRowY + i * RowH;
            mirror(kit.Phrase("keyRow_" + action, card, new Box(-100, y, 280, RowH - 8), phrase, TextStyle.Body, Palette.Ink, bold: true,
                bestFit: true, wrap: false).gameObject);
            var bindBox = new Box(150, y, 200, RowH - 8);
            var bindImage = kit.Picture("keyBind_" + action, card, bindBox, UiArt.Button(ButtonStyle.Paper, (int)bindBox.W, (int)bindBox.H));
            bindImage.gameObject.AddComponent<Button>().AddListener(click(() => view.Rebind(action)));
            mirror(bindImage.gameObject);
            // the key's name; while a key is awaited, "Press a key" takes its place
            keyTexts[i] = kit.Label("keyName", bindImage.gameObject, new Box(0, 0, bindBox.W - 16, bindBox.H - 8), "", TextStyle.Body, Palette.Ink,
                bold: true, bestFit: true, wrap: false);
            var wait = kit.Phrase("pressKey", bindImage.gameObject, new Box(0, 0, bindBox.W - 16, bindBox.H - 8), "pressKey", TextStyle.Small, Palette.Ink,
                bold: true, bestFit: true, wrap: false, initial: "Press a key");
            wait.gameObject.SetActive(false);
            waits[i] = wait.gameObject;
        }
        view.keyTexts = keyTexts;
        view.waiting = waits;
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

    private static void Option(SceneKit kit, GameObject card, string name, float y, Func<bool> get, Action<bool> set,
        Func<Action, Action> click, Func<GameObject, GameObject> mirror)
    {
        mirror(kit.Phrase(name + "Label", card, new Box(-60, y, 360, RowH), name, TextStyle.Small, Palette.Ink, bold: true, bestFit: true, wrap: true).gameObject);
        kit.Scene.Prepare(UiArt.Toggle(true));
        var picture = kit.Picture(name, card, new Box(190, y, 96, 48), UiArt.Toggle(false));
        var sw = picture.gameObject.AddComponent(new OptionSwitch { get = get, set = set, picture = picture });
        picture.gameObject.AddComponent<Button>().AddListener(click(sw.Flip));
        mirror(picture.gameObject);
    }
}

/// <summary>One option as a switch: the on and off pictures differ by the knob's side and its mark, not only by colour.</summary>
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

    protected override void OnEnable() => Show();

    private void Show() => picture.Sprite = UiArt.Toggle(get());
}

/// <summary>Shows the bound keys on the panel's rows, and the wait for a key on the row being rebound.</summary>
public sealed class KeysView : Component
{
    public Text[] keyTexts = [];
    public GameObject[] waiting = [];
    public Text? swapNotice;
    private int _seen = -1;

    public void Rebind(string action)
    {
        Loop.Keys.BeginRebind(action);
        Refresh();
    }

    public void ResetAll()
    {
        Loop.Keys.CancelRebind();
        Loop.Keys.Reset();
    }

    protected override void OnEnable()
    {
        _seen = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        // a panel closed while a key was awaited awaits nothing
        gameObject.Scene?.Loop.Keys.CancelRebind();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var keys = Loop.Keys;
        if (keys.Version == _seen) return;
        _seen = keys.Version;
        for (var i = 0; i < keyTexts.Length && i < KeysPanel.Rows.Length; i++)
        {
            var action = KeysPanel.Rows[i].Action;
            var awaited = keys.Rebinding == action;
            keyTexts[i].Content = KeyBindings.Label(keys.Get(action));
            keyTexts[i].gameObject.SetActive(!awaited);
            waiting[i].SetActive(awaited);
        }
        ShowSwap(keys.LastSwap);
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
