namespace Quorvan.Game.Art;

/// <summary>
/// Small helpers for building scenes by hand. Positions are the centre of the object: in
/// canvas pixels for objects at the top of the scene (parent null), otherwise relative to the
/// parent's centre.
/// </summary>
public static class UiKit
{
    public const float CanvasW = GameLoop.CanvasWidth;
    public const float CanvasH = GameLoop.CanvasHeight;

    /// <summary>An empty object (a container or a placeholder).</summary>
    public static GameObject Group(Scene s, string name, GameObject? parent, float x, float y, float w = 0, float h = 0)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = parent is null ? new Vector3(x - CanvasW / 2, y - CanvasH / 2, 0) : new Vector3(x, y, 0);
        o.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A placeholder: an empty object that only marks a position.</summary>
    public static GameObject Mark(Scene s, string name, GameObject parent, float x, float y) => Group(s, name, parent, x, y);

    /// <summary>A sprite at its native size (or the given size).</summary>
    public static Image Picture(Scene s, string name, GameObject? parent, Sprite sprite, float x, float y, float w = 0, float h = 0)
    {
        s.Prepare(sprite);
        var o = Group(s, name, parent, x, y, w > 0 ? w : sprite.Width, h > 0 ? h : sprite.Height);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static Image Fill(Scene s, string name, GameObject? parent, Color color, float x, float y, float w, float h)
    {
        var o = Group(s, name, parent, x, y, w, h);
        var img = o.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(Scene s, string name, GameObject? parent, string content, float x, float y, float w, float h,
        int size, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Group(s, name, parent, x, y, w, h);
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = align;
        return t;
    }

    /// <summary>Puts a phrase on a text; the phrase follows the current language.</summary>
    public static LocalizedText Localize(Text text, string phrase)
    {
        var l = text.gameObject.AddComponent<LocalizedText>();
        l.Term = phrase;
        return l;
    }

    /// <summary>The black 55 % backdrop of a modal panel; it swallows taps meant for what lies beneath.</summary>
    public static Image Backdrop(Scene s, GameObject panel)
    {
        var img = Fill(s, "backdrop", panel, Palette.Backdrop, 0, 0, CanvasW, CanvasH);
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A button with a centred label (a phrase when <paramref name="phrase"/> is given).</summary>
    public static Button Button(Scene s, string name, GameObject? parent, ButtonStyle style, int w, int h, float x, float y,
        string label, string? phrase, Action onClick, int fontSize = 24)
    {
        var img = Picture(s, name, parent, UiArt.Button(style, w, h), x, y);
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var ink = style is ButtonStyle.Paper ? Palette.Ink : Palette.OnDark;
        var t = Label(s, "label", img.gameObject, label, 0, 0, w - 16, h - 8, fontSize, ink, bold: true);
        if (phrase is not null) Localize(t, phrase);
        return button;
    }

    /// <summary>A square icon button.</summary>
    public static Button IconButton(Scene s, string name, GameObject? parent, ButtonStyle style, IconKind icon, int size, float x, float y, Action onClick)
    {
        var img = Picture(s, name, parent, UiArt.Button(style, size, size), x, y);
        var button = img.gameObject.AddComponent<Button>();
        button.AddListener(onClick);
        var glyph = Picture(s, "icon", img.gameObject, UiArt.Icon(icon, 32), 0, 0);
        glyph.Color = style is ButtonStyle.Paper ? Palette.Ink : Palette.OnDark;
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
