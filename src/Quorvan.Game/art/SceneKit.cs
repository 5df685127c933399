namespace Quorvan.Game.Art;

/// <summary>
/// Where an object sits: its centre relative to its parent's centre (y down), and its size. A
/// size of 0 means "the picture's own size" where there is a picture. Objects at the top of a
/// scene are placed about the canvas centre, so (0, 0) is the middle of the screen and
/// (<see cref="Layout.Left"/>, <see cref="Layout.Top"/>) its top left corner.
/// </summary>
public readonly record struct Box(float X, float Y, float W = 0, float H = 0)
{
    /// <summary>The whole canvas, for screens and modal panels.</summary>
    public static readonly Box Screen = new(0, 0, Layout.CanvasW, Layout.CanvasH);

    public static Box At(float x, float y) => new(x, y);

    public Vector3 Position => new(X, Y, 0);
    public Vector2 Size => new(W, H);

    /// <summary>The same box on the other side of its parent's centre line, for right-to-left layouts.</summary>
    public Box Mirrored() => this with { X = -X };

    public Box Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    public Box Sized(float w, float h) => this with { W = w, H = h };
}

/// <summary>The style's four text sizes, in canvas pixels.</summary>
public enum TextStyle
{
    Small = 18,
    Body = 24,
    Heading = 32,
    Title = 48,
}

/// <summary>The canvas and its grid, margins and strips.</summary>
public static class Layout
{
    public const float CanvasW = GameLoop.CanvasWidth;
    public const float CanvasH = GameLoop.CanvasHeight;

    // The canvas edges, about its centre.
    public const float Left = -CanvasW / 2;
    public const float Right = CanvasW / 2;
    public const float Top = -CanvasH / 2;
    public const float Bottom = CanvasH / 2;

    public const float Grid = 8;
    /// <summary>Nothing the player must read or tap comes closer to the canvas edge.</summary>
    public const float Margin = 24;
    /// <summary>The HUD strip along the top.</summary>
    public const float HudHeight = 64;
}

/// <summary>How long things take to move.</summary>
public static class Motion
{
    /// <summary>Cards and panels ease in and out.</summary>
    public const float Panel = 0.25f;
    /// <summary>Button feedback and the menu's quick pop of a card.</summary>
    public const float Button = 0.15f;
    /// <summary>The dimmed backdrop of a modal panel fades in.</summary>
    public const float Backdrop = 0.2f;
}

/// <summary>
/// Builds scene objects, always in the same argument order: name, parent (null: the top of the
/// scene), box, then what the object shows. Positions are relative to the parent's centre.
/// </summary>
public sealed class SceneKit(Scene scene)
{
    public Scene Scene { get; } = scene;

    /// <summary>
    /// Where the parts of a control that change sides with the reading direction are handed, for a
    /// scene whose language may change while it is shown (the menu); null: a scene laid out once in
    /// the language it starts in, so such parts are put on their side when built.
    /// </summary>
    public Func<GameObject, GameObject>? MirrorsWith { get; set; }

    /// <summary>An empty object: a container or a placeholder.</summary>
    public GameObject Group(string name, GameObject? parent, Box box)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = box.Position;
        o.Size = box.Size;
        return o;
    }

    /// <summary>A hidden object that only marks a place another object moves to.</summary>
    public GameObject Mark(string name, GameObject parent, Box box)
    {
        var o = Group(name, parent, box);
        o.SetActive(false);
        return o;
    }

    /// <summary>A sprite, at its own size unless the box gives one.</summary>
    public Image Picture(string name, GameObject? parent, Box box, Sprite sprite)
    {
        Scene.Prepare(sprite);
        var o = Group(name, parent, box.W > 0 || box.H > 0 ? box : box.Sized(sprite.Width, sprite.Height));
        return o.AddComponent(new Image { Sprite = sprite });
    }

    /// <summary>A plain coloured rectangle.</summary>
    public Image Fill(string name, GameObject? parent, Box box, Color color) =>
        Group(name, parent, box).AddComponent(new Image { Color = color });

    /// <summary>A fixed text. <paramref name="bestFit"/> shrinks it where it might not fit its box.</summary>
    /// <para>At a larger text size a box lower than one line of its letters grows about its middle to hold them.</para>
    public Text Label(string name, GameObject? parent, Box box, string content, TextStyle style, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool bestFit = false, bool wrap = true) =>
        Group(name, parent, SizeOf(style) is var size && size > (int)style && box.H < size ? box with { H = size } : box).AddComponent(new Text
        {
            Content = content,
            FontSize = SizeOf(style),
            Color = color,
            Bold = bold,
            Alignment = align,
            BestFit = bestFit,
            Wrap = wrap,
        });

    /// <summary>A style's size at the player's text size (the loop's), in whole pixels.</summary>
    public int SizeOf(TextStyle style) => Scaled((int)style, Scene.Loop?.TextScale ?? 1f);

    private static int Scaled(int size, float scale) => scale == 1f ? size : (int)MathF.Round(size * scale);

    /// <summary>
    /// A text that shows a phrase in the current language. Until the phrase is first shown (an
    /// object built hidden) the text holds <paramref name="initial"/>.
    /// </summary>
    public Text Phrase(string name, GameObject? parent, Box box, string phrase, TextStyle style, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool bestFit = false, bool wrap = true, string initial = "")
    {
        var t = Label(name, parent, box, initial, style, color, bold, align, bestFit, wrap);
        Localize(t, phrase);
        return t;
    }

    /// <summary>Puts a phrase on a text; the phrase follows the current language.</summary>
    public static LocalizedText Localize(Text text, string phrase)
    {
        var l = text.gameObject.AddComponent<LocalizedText>();
        l.Term = phrase;
        return l;
    }

    /// <summary>
    /// A button of the style's look with a phrase on it (<paramref name="initial"/> until the
    /// phrase is first shown), on one line, shrunk where it would not fit. The phrase fills the
    /// button less 8 px on each side unless <paramref name="label"/> says where it sits; with an
    /// <paramref name="icon"/> the icon stands at the left end and the phrase beside it.
    /// </summary>
    /// <para>With a <paramref name="hotkey"/> (an action of the key bindings) the bound key presses
    /// the button whenever a tap could, and a key cap "keyCap" at the button's right end (left end
    /// right to left) shows which key that is; the phrase makes room for it.</para>
    public Button Button(string name, GameObject? parent, Box box, ButtonStyle style, string phrase, Action onClick,
        string initial = "", TextStyle text = TextStyle.Body, IconKind? icon = null, Box? label = null, Color? ink = null,
        string? hotkey = null)
    {
        var img = Picture(name, parent, box, UiArt.Button(style, (int)box.W, (int)box.H));
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var color = ink ?? InkOn(style);
        if (icon is { } k)
            Picture("icon", img.gameObject, new Box(-box.W / 2 + 32, 0, 32, 32), UiArt.Icon(k)).Color = color;
        var place = label ?? (icon is null ? new Box(0, 0, box.W - 16, box.H - 8) : new Box(18, 0, box.W - 76, box.H - 12));
        GameObject? capObj = null;
        if (hotkey is not null)
        {
            capObj = KeyCapOn(button, hotkey, inside: true);
            var room = capObj.Size.X + KeyCapGap;
            place = place with { X = place.X - room / 2, W = place.W - room };
        }
        var shown = Phrase("label", img.gameObject, place, phrase, text, color, bold: true, bestFit: true, wrap: false, initial: initial);
        if (capObj is not null && icon is null)
        {
            // the cap closes the label's line: at the right end in English, the left end in Arabic
            if (MirrorsWith is { } mirror) { mirror(capObj); mirror(shown.gameObject); }
            else if (Scene.Loop?.Localization.CurrentIsRightToLeft == true)
                foreach (var part in new[] { capObj, shown.gameObject }) part.LocalPosition = part.LocalPosition with { X = -part.LocalPosition.X };
        }
        return button;
    }

    private const float KeyCapH = 28, KeyCapGap = 8;

    /// <summary>
    /// Binds <paramref name="button"/> to the key of <paramref name="action"/> and puts the key cap
    /// on it: inside at its right end, or (for a small icon button) just below it.
    /// </summary>
    public GameObject KeyCapOn(Button button, string action, bool inside)
    {
        button.Hotkey = action;
        var o = button.gameObject;
        var label = KeyBindings.Label(Scene.Loop?.Keys.Get(action) ?? KeyCode.None);
        // the cap grows with the player's text size, so its small print does too
        var capH = MathF.Round(KeyCapH * (Scene.Loop?.TextScale ?? 1f));
        // wide enough for the key it shows now; a longer name given later shrinks to fit
        var designed = label.Length <= 1 ? KeyCapH : 12 * label.Length + 12;
        var w = MathF.Max(capH, label.Length <= 1 ? capH : MathF.Round(designed * capH / KeyCapH));
        // inside a button the cap leaves the label most of the room, however large the text
        if (inside && capH > KeyCapH) w = MathF.Min(w, MathF.Max(designed, o.Size.X * 0.3f));
        var at = inside
            ? new Box(o.Size.X / 2 - KeyCapGap - w / 2, 0, w, capH)
            : new Box(0, o.Size.Y / 2 + 4 + capH / 2, w, capH);
        var cap = Picture("keyCap", o, at, UiArt.KeyCap((int)w, (int)capH));
        var text = Label("keyLabel", cap.gameObject, new Box(0, 0, w - 6, capH - 4), label, TextStyle.Small, Palette.Ink,
            bold: true, bestFit: true, wrap: false);
        cap.gameObject.AddComponent(new KeyCap { action = action, label = text });
        return cap.gameObject;
    }

    /// <summary>The text colour that reads on a button of <paramref name="style"/>.</summary>
    public static Color InkOn(ButtonStyle style) => style is ButtonStyle.Paper or ButtonStyle.Primary ? Palette.Ink : Palette.OnDark;

    /// <summary>
    /// A square button with an icon on it: the icon <paramref name="iconSize"/> wide (0: about
    /// two thirds of the button), tinted <paramref name="tint"/>; without <paramref name="plate"/>
    /// the button is the icon alone on a clear, tappable square.
    /// </summary>
    /// <para>A <paramref name="hotkey"/> binds it to a key as on <see cref="Button"/>, with the cap just below the button.</para>
    public Button IconButton(string name, GameObject? parent, Box box, ButtonStyle style, IconKind icon, Action? onClick,
        float iconSize = 0, Color? tint = null, bool plate = true, string? hotkey = null)
    {
        var o = plate
            ? Picture(name, parent, box, UiArt.Button(style, (int)box.W, (int)box.H)).gameObject
            : Fill(name, parent, box, Color.Clear).gameObject;
        var button = o.AddComponent<Button>();
        if (onClick is not null) button.AddListener(onClick);
        var size = iconSize > 0 ? iconSize : MathF.Min(box.W, box.H) * 0.62f;
        Picture("icon", o, new Box(0, 0, size, size), UiArt.Icon(icon)).Color =
            tint ?? (style is ButtonStyle.Paper ? Palette.Ink : Palette.OnDark);
        if (hotkey is not null) KeyCapOn(button, hotkey, inside: false);
        return button;
    }

    /// <summary>An empty object the size of the canvas: a view or a modal panel.</summary>
    public GameObject Screen(string name, GameObject? parent = null) => Group(name, parent, Box.Screen);

    /// <summary>The dimmed backdrop of a modal panel; it swallows taps meant for what lies beneath.</summary>
    public Image Backdrop(GameObject panel)
    {
        var img = Fill("backdrop", panel, Box.Screen, Palette.Backdrop);
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>
    /// A modal panel: a screen-sized object <paramref name="name"/>, hidden, with a dimmed
    /// backdrop and a paper card in <paramref name="card"/> that eases in each time the panel
    /// is shown. Where the backdrop sits, and how the card moves, is the <paramref name="form"/>.
    /// </summary>
    public ModalPanel Modal(string name, Box card, ModalForm form, string cardName = "card")
    {
        var panel = Screen(name);
        Image cardImage;
        if (form == ModalForm.Level)
        {
            var dim = Backdrop(panel);
            Play(dim.gameObject, new AnimClip(Motion.Backdrop, AnimClip.Track(AnimProperty.ImageAlpha, 0, Palette.Backdrop.A, Motion.Backdrop)));
            cardImage = Picture(cardName, panel, card, UiArt.Panel((int)card.W, (int)card.H));
            cardImage.gameObject.AddComponent<CanvasGroup>();
            Play(cardImage.gameObject, new AnimClip(Motion.Panel,
                AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, Motion.Panel),
                AnimClip.Track(AnimProperty.Scale, 0.94f, 1, Motion.Panel)));
        }
        else
        {
            panel.AddComponent(new Image { Color = Palette.Backdrop, RaycastTarget = true });
            cardImage = Picture(cardName, panel, card, UiArt.Panel((int)card.W, (int)card.H));
            cardImage.RaycastTarget = true;
            cardImage.gameObject.AddComponent<CanvasGroup>();
            cardImage.gameObject.AddComponent(new Animator { Controller = PopInAndOut() });
        }
        panel.SetActive(false);
        return new ModalPanel(panel, cardImage.gameObject, cardImage.gameObject.GetComponent<Animator>()!);
    }

    /// <summary>"show" pops the card in; the bool "exit" pops it out again.</summary>
    private static AnimatorController PopInAndOut() => new()
    {
        DefaultState = "show",
        States =
        {
            new AnimState { Name = "show", Clip = new AnimClip(Motion.Button,
                AnimClip.Track(AnimProperty.Scale, 0.92f, 1f, Motion.Button, Ease.OutCubic),
                AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, Motion.Button)) },
            new AnimState { Name = "exit", Clip = new AnimClip(Motion.Button,
                AnimClip.Track(AnimProperty.Scale, 1f, 0.92f, Motion.Button, Ease.InCubic),
                AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, Motion.Button, Ease.InCubic)) },
        },
        Transitions = { new AnimTransition { From = "show", To = "exit", Conditions = [new Condition("exit", ConditionKind.IfTrue)] } },
    };

    /// <summary>A one-state animator that plays <paramref name="clip"/> once each time the object is shown (or loops it).</summary>
    public static Animator Play(GameObject o, AnimClip clip, bool loop = false, string? speedParameter = null)
    {
        var a = o.AddComponent<Animator>();
        a.Controller = new AnimatorController
        {
            DefaultState = "play",
            States = { new AnimState { Name = "play", Clip = clip, Loop = loop, SpeedParameter = speedParameter } },
        };
        return a;
    }
}

/// <summary>The key (or gamepad button) a button's hotkey is bound to, shown on its cap and read again whenever the bindings or the device in use change.</summary>
public sealed class KeyCap : Component
{
    public string action = "";
    public Text label = null!;
    private int _seen = -1;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        // the gamepad's button while the gamepad was the last thing used, else the key
        var pad = Loop.Ui.PadLastUsed;
        var keys = pad ? Loop.PadKeys : Loop.Keys;
        var seen = keys.Version * 2 + (pad ? 1 : 0);
        if (seen == _seen) return;
        _seen = seen;
        label.Content = KeyBindings.Label(keys.Get(action));
    }
}

/// <summary>The two kinds of modal panel.</summary>
public enum ModalForm
{
    /// <summary>
    /// A level's panel (pause, rate, end dialog): the backdrop is a child "backdrop" that fades
    /// in over <see cref="Motion.Backdrop"/>, and the card fades and grows in over <see cref="Motion.Panel"/>.
    /// </summary>
    Level,

    /// <summary>
    /// A menu's panel (settings, name, language choice, quit): the panel itself is the backdrop,
    /// and the card pops in over <see cref="Motion.Button"/> and out again when its animator's
    /// bool "exit" is set.
    /// </summary>
    Menu,
}

/// <summary>A modal panel as built: the panel (hidden), its card, and the card's animator.</summary>
public sealed record ModalPanel(GameObject Panel, GameObject Card, Animator CardAnimator);

/// <summary>
/// The objects of a view that take their mirrored place when the view is laid out right to
/// left. Each object added gets two hidden placeholders beside it, "enSlot_" and "arSlot_"
/// followed by its name: its place as built, and that place mirrored about its parent's centre.
/// A language switch moves each object to the one or the other.
/// </summary>
public sealed class MirrorSet(SceneKit kit)
{
    private readonly List<(GameObject Obj, GameObject En, GameObject Ar)> _items = new();

    public GameObject Add(GameObject o)
    {
        var parent = o.Parent!;
        var box = new Box(o.LocalPosition.X, o.LocalPosition.Y, o.Size.X, o.Size.Y);
        var en = kit.Mark("enSlot_" + o.Name, parent, box);
        var ar = kit.Mark("arSlot_" + o.Name, parent, box.Mirrored());
        _items.Add((o, en, ar));
        return o;
    }

    public GameObject[] Objects => _items.Select(m => m.Obj).ToArray();
    public GameObject[] EnglishPlaces => _items.Select(m => m.En).ToArray();
    public GameObject[] ArabicPlaces => _items.Select(m => m.Ar).ToArray();
}
