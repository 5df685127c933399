using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// The access panel, opened from the settings: the text size (100, 125 or 150 %), less motion,
/// captions for the sounds that carry meaning, and relaxed play without the clock. All of it is kept in the settings file. A new
/// text size shows from the next scene built; the menu is built again at once, on this panel.
/// </summary>
public static class AccessPanel
{
    public const float CardW = 640, CardH = 500;
    private const float RowH = 80, FirstRowY = -130;

    /// <summary>The text sizes as the panel offers them, with the names of their buttons.</summary>
    public static readonly (string Name, float Scale, string Label)[] Sizes =
        [("textSize100", 1f, "100%"), ("textSize125", 1.25f, "125%"), ("textSize150", 1.5f, "150%")];

    /// <summary>Set when the menu is built again for a new text size: the new menu opens on this panel.</summary>
    public static bool ReopenOnNextMenu;

    /// <summary>Fills the modal <paramref name="card"/> of <paramref name="panel"/>; <paramref name="close"/> closes it.</summary>
    public static void Build(SceneKit kit, GameObject panel, GameObject card, Action close, AndroidBack back, Func<Action, Action> click,
        Func<GameObject, GameObject> mirror, List<Text> sideAligned)
    {
        kit.Phrase("accessTitle", card, new Box(0, -CardH / 2 + 48, 460, 56), "accessTitle", TextStyle.Heading, Palette.Ink, bold: true,
            bestFit: true, wrap: false, initial: "Accessibility");
        var closeButton = kit.IconButton("accessClose", card, new Box(CardW / 2 - 44, -CardH / 2 + 44, 56, 56), ButtonStyle.Secondary, IconKind.Close,
            click(close), tint: Palette.Ink, plate: false);
        mirror(closeButton.gameObject);
        back.overPanels.Add((panel, closeButton));

        var settings = GameSettings.Of(kit.Scene.Loop);
        var loop = kit.Scene.Loop;
        Label(kit, card, "textSizeLabel", "textSize", FirstRowY, mirror, sideAligned);
        var view = card.AddComponent<TextSizeView>();
        view.looks = new GameObject[Sizes.Length];
        view.scales = new float[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            var (name, scale, text) = Sizes[i];
            // the sizes on a row of their own, under their label, wide enough for "150 %" at 150 %
            var box = new Box((i - 1) * 172, FirstRowY + 62, 156, 60);
            var button = kit.Picture(name, card, box, UiArt.Button(ButtonStyle.Paper, (int)box.W, (int)box.H));
            button.Color = Palette.PaperEdge;
            button.gameObject.AddComponent<Button>().AddListener(click(() => view.Choose(scale)));
            // the chosen size: an amber face and a tick, so it is told by shape as well as colour
            var chosen = kit.Picture("selected", button.gameObject, new Box(0, 0, box.W, box.H), UiArt.Button(ButtonStyle.Primary, (int)box.W, (int)box.H)).gameObject;
            var tick = kit.Picture("tick", chosen, new Box(-box.W / 2 + 22, 0, 24, 24), UiArt.Icon(IconKind.Tick));
            tick.Color = Palette.Ink;
            var label = kit.Label("label", button.gameObject, new Box(14, 0, box.W - 56, box.H - 8), text, TextStyle.Body, Palette.Ink, bold: true, bestFit: true, wrap: false);
            // the tick leads: at the right end in Arabic
            mirror(tick.gameObject);
            mirror(label.gameObject);
            chosen.SetActive(false);
            view.looks[i] = chosen;
            view.scales[i] = scale;
            mirror(button.gameObject);
        }

        Option(kit, card, "reduceMotion", FirstRowY + 62 + RowH, () => settings.ReduceMotion, on => { settings.ReduceMotion = on; loop.ReduceMotion = on; },
            click, mirror, sideAligned);
        Option(kit, card, "soundCaptions", FirstRowY + 62 + 2 * RowH, () => settings.SoundCaptions, on => settings.SoundCaptions = on,
            click, mirror, sideAligned);
        // read by each level as it is built, so a level under way keeps its clock
        Option(kit, card, "relaxed", FirstRowY + 62 + 3 * RowH, () => settings.Relaxed, on => settings.Relaxed = on,
            click, mirror, sideAligned);
    }

    private static void Label(SceneKit kit, GameObject card, string name, string phrase, float y, Func<GameObject, GameObject> mirror, List<Text> sideAligned)
    {
        var label = kit.Phrase(name, card, new Box(-130, y, 320, RowH - 8), phrase, TextStyle.Body, Palette.Ink, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true, wrap: true);
        sideAligned.Add(label);
        mirror(label.gameObject);
    }

    private static void Option(SceneKit kit, GameObject card, string name, float y, Func<bool> get, Action<bool> set,
        Func<Action, Action> click, Func<GameObject, GameObject> mirror, List<Text> sideAligned)
    {
        Label(kit, card, name + "Label", name, y, mirror, sideAligned);
        foreach (var on in new[] { true, false })
        {
            kit.Scene.Prepare(UiArt.Toggle(on, 120, 60));
            kit.Scene.Prepare(UiArt.ToggleRightToLeft(on, 120, 60));
        }
        var picture = kit.Picture(name, card, new Box(200, y, 120, 60), UiArt.Toggle(get(), 120, 60));
        var sw = picture.gameObject.AddComponent(new ReadingSwitch { get = get, set = set, picture = picture });
        picture.gameObject.AddComponent<Button>().AddListener(click(sw.Flip));
        mirror(picture.gameObject);
    }
}

/// <summary>A switch whose knob stands at the reading end when on (the left in Arabic), told by the knob's side and mark as well as colour.</summary>
public sealed class ReadingSwitch : Component
{
    public Func<bool> get = () => false;
    public Action<bool> set = _ => { };
    public Image picture = null!;

    public void Flip()
    {
        set(!get());
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        var on = get();
        picture.Sprite = Localization.CurrentIsRightToLeft ? UiArt.ToggleRightToLeft(on, 120, 60) : UiArt.Toggle(on, 120, 60);
    }
}

/// <summary>Marks the chosen text size; a new one is stored and the menu is built again to show it.</summary>
public sealed class TextSizeView : Component
{
    public GameObject[] looks = [];
    public float[] scales = [];

    protected override void OnEnable() => Show();

    public void Choose(float scale)
    {
        var settings = GameSettings.Of(Loop);
        if (settings.TextScale == scale) return;
        settings.TextScale = scale;
        Loop.TextScale = settings.TextScale;
        Show();
        AccessPanel.ReopenOnNextMenu = true;
        Scenes.LoadScene("Main");
    }

    private void Show()
    {
        var current = GameSettings.Of(Loop).TextScale;
        for (var i = 0; i < looks.Length; i++) looks[i].SetActive(scales[i] == current);
    }
}
