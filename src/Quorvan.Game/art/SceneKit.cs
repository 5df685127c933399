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

    /// <summary>A fixed text.</summary>
    public Text Label(string name, GameObject? parent, Box box, string content, TextStyle style, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        Group(name, parent, box).AddComponent(new Text
        {
            Content = content,
            FontSize = (int)style,
            Color = color,
            Bold = bold,
            Alignment = align,
        });

    /// <summary>A text that shows a phrase in the current language.</summary>
    public Text Phrase(string name, GameObject? parent, Box box, string phrase, TextStyle style, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, box, "", style, color, bold, align);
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

    /// <summary>A button of the style's look with a centred phrase.</summary>
    public Button Button(string name, GameObject? parent, Box box, ButtonStyle style, string phrase, Action onClick)
    {
        var img = Picture(name, parent, box, UiArt.Button(style, (int)box.W, (int)box.H));
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var ink = style is ButtonStyle.Paper or ButtonStyle.Primary ? Palette.Ink : Palette.OnDark;
        Phrase("label", img.gameObject, new Box(0, 0, box.W - 16, box.H - 8), phrase, TextStyle.Body, ink, bold: true);
        return button;
    }

    /// <summary>A square button with an icon on it.</summary>
    public Button IconButton(string name, GameObject? parent, Box box, ButtonStyle style, IconKind icon, Action onClick)
    {
        var img = Picture(name, parent, box, UiArt.Button(style, (int)box.W, (int)box.H));
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var size = MathF.Min(box.W, box.H) * 0.62f;
        Picture("icon", img.gameObject, new Box(0, 0, size, size), UiArt.Icon(icon)).Color =
            style is ButtonStyle.Paper ? Palette.Ink : Palette.OnDark;
        return button;
    }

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
