/*
 * Lays out one scene from hand-placed boxes, so that each widget state can be looked at on its
 * own. Register hands Build to a catalog, and Build places everything through a SceneKit, working
 * from the title down to the row of buttons. The private helpers paint the sprites, make the
 * animation loops and synthesise the click sound; sprites and sound go through the scene's Prepare
 * before a component uses them. Once Build has returned, the behaviour lives in the animators and
 * in listeners that capture its locals. The echo label is written by both the input field and the
 * tap button, the status label by two of the buttons.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Art;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Desktop;

/// <summary>
/// A scene of every widget the host draws, for checking the renderer by eye and by script:
/// texts in English and Arabic, images at several fills, buttons (one disabled), an input field,
/// a looping pulse, a sound and a canvas-group fade. Objects carry names that scripts and tests use.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Passes Build as a delegate rather than a finished scene, so the catalog holds the recipe
    /// under SceneName.
    /// </summary>
    public static void Register(SceneCatalog catalog) => catalog.Add(SceneName, Build);

    private const string English =
        "Quorvan Customs keeps the border honest: scan every bag, read every document, and stop what must not pass.";
    private const string ArabicText = "مرحبا بكم في جمارك كورفان. افحص كل حقيبة وتحقق من كل وثيقة.";
    /// <summary>
    /// Carries vowel marks on purpose: Build shapes it with keepVowelMarks set, which the plain
    /// Arabic text does not use.
    /// </summary>
    private const string ArabicMarks = "مَرْحَبًا بِكُمْ";
    /// <summary>
    /// Written with the digits 120 as typed; the easternDigits option given to the shaper is what
    /// this string exercises.
    /// </summary>
    private const string ArabicScore = "النقاط: 120";

    /// <summary>
    /// Each call makes its own objects, sprites and listener state, so the tap count starts from
    /// zero with every build. Object names are passed as plain strings, and changing one breaks
    /// whatever looks the object up by it.
    /// </summary>
    public static void Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var kit = new SceneKit(s);

        kit.Label("title", null, new Box(0, Layout.Top + 48, Layout.CanvasW - 2 * Layout.Margin, 64), "Widget showcase", TextStyle.Title, Palette.OnDark, bold: true);

        // --- texts on a paper card
        var card = Sprite(s, "showcase-card", 600, 376, k =>
        {
            // The inner rectangle is inset by 2 and its radius is 2 smaller (16 to 14), which
            // keeps the rim equally wide along the sides and round the corners. The bar, the field
            // and the card reuse this pairing.
            k.FillRoundedRect(0, 0, 600, 376, 16, Palette.PaperEdge);
            k.FillRoundedRect(2, 2, 596, 372, 14, Palette.Paper);
        });
        // Boxes are given by their centre: adding 300, half the width of 600, puts the card's left
        // edge exactly at the margin. The labels below take the card as parent, so their boxes
        // count from its centre.
        var texts = kit.Picture("texts", null, new Box(Layout.Left + Layout.Margin + 300, -76, 600, 376), card);
        kit.Label("english", texts.gameObject, new Box(0, -118, 552, 108), English, TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
        // Arabic takes two steps: the string is shaped first, then RightToLeft is set on the label
        // that shows it. The two labels after this one follow the same steps.
        var arabic = kit.Label("arabic", texts.gameObject, new Box(0, 10, 552, 120), ArabicShaper.Shape(ArabicText), TextStyle.Body, Palette.Ink, align: TextAnchor.UpperRight);
        arabic.RightToLeft = true;
        // Shares a row with arabicDigits: centres at 138 and -138 with widths of 276 cover -276 to
        // 276, the same 552 as the full-width texts.
        var marks = kit.Label("arabicMarks", texts.gameObject, new Box(138, 118, 276, 56), ArabicShaper.Shape(ArabicMarks, keepVowelMarks: true), TextStyle.Heading, Palette.Ink,
            align: TextAnchor.MiddleRight);
        marks.RightToLeft = true;
        var digits = kit.Label("arabicDigits", texts.gameObject, new Box(-138, 118, 276, 56), ArabicShaper.Shape(ArabicScore, easternDigits: true), TextStyle.Body, Palette.InkSoft,
            align: TextAnchor.MiddleLeft);
        digits.RightToLeft = true;
        kit.Label("bestFit", texts.gameObject, new Box(0, 164, 552, 28), "Best fit shrinks a long line until it fits its box, down to half its size", TextStyle.Body, Palette.InkSoft,
            bestFit: true, wrap: false);

        // --- fills
        var bar = Sprite(s, "showcase-bar", 256, 36, k =>
        {
            k.FillRoundedRect(0, 0, 256, 36, 18, Palette.Outline(Palette.Amber));
            k.FillRoundedRect(2, 2, 252, 32, 16, Palette.Amber);
            k.FillRoundedRect(10, 6, 236, 10, 5, Palette.Highlight(Palette.Amber).WithAlpha(0.8f));
        });
        var track = Sprite(s, "showcase-track", 256, 36, k => k.FillRoundedRect(0, 0, 256, 36, 18, Palette.Panel.Shade(0.7f)));
        float[] amounts = [0.25f, 0.5f, 0.75f, 1f];
        for (var i = 0; i < amounts.Length; i++)
        {
            // Track and fill use the same box, track first, so the unfilled part of the bar shows
            // the track. Rows sit 48 apart at a height of 36, which leaves gaps of 12.
            var at = new Box(160, -248 + i * 48, 256, 36);
            kit.Picture($"track{i}", null, at, track);
            // The amount becomes part of the name: 0.25 gives fillH25 and 1 gives fillH100. The
            // cast cuts off decimals, so amounts in whole percent keep the names readable and
            // distinct.
            var img = kit.Picture($"fillH{(int)(amounts[i] * 100)}", null, at, bar);
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = amounts[i];
        }

        var badge = Sprite(s, "showcase-badge", 128, 128, PaintBadge);
        float[] radial = [0.3f, 0.6f, 0.9f];
        for (var i = 0; i < radial.Length; i++)
        {
            var at = new Box(376 + i * 96, -200, 84, 84);
            // The same badge at a quarter alpha lies beneath, so the part the radial fill leaves
            // out can still be made out.
            var back = kit.Picture($"radialBack{i}", null, at, badge);
            back.Color = Palette.OnDark.WithAlpha(0.25f);
            var img = kit.Picture($"fillRadial{(int)(radial[i] * 100)}", null, at, badge);
            img.FillMethod = FillMethod.Radial360;
            img.FillAmount = radial[i];
        }
        var vertical = kit.Picture("fillV60", null, new Box(376, -96, 84, 84), badge);
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillAmount = 0.6f;
        // Together with the amount of 0.6 this starts the vertical fill from the opposite end, a
        // case the bars above do not cover.
        vertical.FillFromEnd = true;
        var turned = kit.Picture("rotated", null, new Box(472, -96, 84, 84), badge);
        turned.gameObject.LocalRotation = 20;
        var plain = kit.Fill("plainRect", null, new Box(568, -96, 56, 56), Palette.Right);
        plain.gameObject.LocalRotation = 45;

        // --- the pulse and the fade
        var pulseSprite = Sprite(s, "showcase-pulse", 64, 64, k =>
        {
            k.FillCircle(32, 32, 30, Palette.Outline(Palette.Wrong));
            k.FillCircle(32, 32, 27, Palette.Wrong);
            k.Line(20, 20, 44, 44, 7, Color.White);
            k.Line(44, 20, 20, 44, 7, Color.White);
        });
        var pulse = kit.Picture("pulse", null, new Box(80, 32, 64, 64), pulseSprite);
        // Scale runs from 1 to 1.18 at 0.6 s and is back at 1 at 1.2 s.
        pulse.gameObject.AddComponent(new Animator { Controller = Loop("pulse", 1.2f, AnimProperty.Scale, 1f, 1.18f) });

        var fade = kit.Group("fadeGroup", null, new Box(288, 32, 272, 64));
        // The loop below drives GroupAlpha on this object, and the card and label are its
        // children, so one animated value fades both.
        fade.AddComponent<CanvasGroup>();
        fade.AddComponent(new Animator { Controller = Loop("fade", 2f, AnimProperty.GroupAlpha, 1f, 0.15f) });
        var fadeCard = Sprite(s, "showcase-fadecard", 272, 64, k =>
        {
            k.FillRoundedRect(0, 0, 272, 64, 12, Palette.Panel);
            k.StrokeRoundedRect(1, 1, 270, 62, 11, 2, Palette.OnDarkSoft);
        });
        kit.Picture("fadeCard", fade, new Box(0, 0, 272, 64), fadeCard);
        kit.Label("fadeLabel", fade, new Box(0, 0, 240, 64), "Canvas group fade", TextStyle.Body, Palette.OnDark);

        var check = Sprite(s, "showcase-check", 64, 64, k =>
        {
            k.FillCircle(32, 32, 30, Palette.Outline(Palette.Right));
            k.FillCircle(32, 32, 27, Palette.Right);
            k.Line(18, 33, 28, 43, 7, Color.White);
            k.Line(28, 43, 47, 22, 7, Color.White);
        });
        kit.Picture("check", null, new Box(568, 32, 64, 64), check);

        // --- field, buttons, status
        var fieldBack = Sprite(s, "showcase-field", 400, 56, k =>
        {
            k.FillRoundedRect(0, 0, 400, 56, 10, Palette.PaperEdge);
            k.FillRoundedRect(2, 2, 396, 52, 8, Color.White);
        });
        // The object itself is kept, not the picture: it is the parent of both labels and also
        // carries the InputField.
        var field = kit.Picture("field", null, new Box(232, 120, 400, 56), fieldBack).gameObject;
        var fieldText = kit.Label("fieldText", field, new Box(0, 0, 368, 56), "", TextStyle.Body, Palette.Ink, align: TextAnchor.MiddleLeft, wrap: false);
        // Has the same box as fieldText, so the hint stands where typed text will begin. The width
        // of 368 inside 400 leaves 16 on either side.
        var placeholder = kit.Label("placeholder", field, new Box(0, 0, 368, 56), "Type your name…", TextStyle.Body, Palette.InkSoft, align: TextAnchor.MiddleLeft);
        var input = field.AddComponent(new InputField { TextComponent = fieldText, Placeholder = placeholder, CharacterLimit = 24 });
        var echo = kit.Label("echo", null, new Box(232, 168, 400, 32), "", TextStyle.Small, Palette.OnDarkSoft, align: TextAnchor.MiddleLeft);
        // Empty input clears the label instead of showing "0 characters". This also replaces a tap
        // count left there by the button.
        input.ValueChanged += v => echo.Content = v.Length == 0 ? "" : $"{v.Length} characters";

        var primary = Sprite(s, "showcase-button", 240, 64, k =>
        {
            k.FillRoundedRect(0, 0, 240, 64, 14, Palette.AmberPressed);
            // The face is 60 high on a base of 64, so a darker strip of 4 stays visible along the
            // lower edge.
            k.FillRoundedRect(0, 0, 240, 60, 14, Palette.Amber);
            k.FillGradientRect(14, 4, 212, 22, Color.White.WithAlpha(0.28f), Color.White.WithAlpha(0f));
        });
        var secondary = Sprite(s, "showcase-button2", 240, 64, k =>
        {
            k.FillRoundedRect(0, 0, 240, 64, 14, Palette.Panel.Shade(0.75f));
            k.FillRoundedRect(0, 0, 240, 60, 14, Palette.Panel);
        });

        // shown only once the button has been tapped
        var note = kit.Label("hiddenNote", null, new Box(416, 232, 360, 40), "Thanks for tapping!", TextStyle.Small, Palette.OnDarkSoft);
        note.gameObject.SetActive(false);

        var status = kit.Label("status", null, new Box(0, Layout.Bottom - 48, 600, 40), "waiting", TextStyle.Body, Palette.OnDarkSoft);

        var click = Blip();
        s.Prepare(click);
        var button = MakeButton(kit, "showcaseButton", Box.At(-456, 232), primary, "Tap me", Palette.Ink);
        var sound = button.gameObject.AddComponent(new AudioSource { Clip = click, Volume = 0.8f });
        var taps = 0;
        // The first tap changes the status, reveals the note and plays the sound; from the second
        // on, echo shows the count as well, so "tapped 2 times" is the first count to appear. The
        // counter is a captured local and lasts as long as this listener.
        button.AddListener(() =>
        {
            taps++;
            status.Content = "tapped";
            status.Color = Palette.OnDark;
            note.gameObject.SetActive(true);
            sound.Play();
            if (taps > 1) echo.Content = $"tapped {taps} times";
        });

        var disabled = MakeButton(kit, "disabledButton", Box.At(-184, 232), secondary, "Disabled", Palette.OnDark);
        disabled.Interactable = false;
        // The listener is attached although the button is not interactable: if this text ever
        // appears in the status label, a tap got through.
        disabled.AddListener(() => status.Content = "the disabled button was tapped");

        // Fetches the Animator added to the group earlier, so this has to come after that step;
        // the null-forgiving mark relies on it.
        var fadeAnimator = fade.GetComponent<Animator>()!;
        var toggle = MakeButton(kit, "fadeToggle", Box.At(88, 232), secondary, "Stop fade", Palette.OnDark);
        toggle.AddListener(() =>
        {
            fadeAnimator.enabled = !fadeAnimator.enabled;
            // The caption names what the next tap will do, so it is read from the flag after the
            // flip. The lookup finds the label that MakeButton placed under the button.
            toggle.gameObject.GetComponentInChildren<Text>()!.Content = fadeAnimator.enabled ? "Stop fade" : "Start fade";
        });
    }

    private static void PaintBadge(ICanvas k)
    {
        k.FillCircle(64, 64, 62, Palette.Outline(Palette.Amber));
        k.FillCircle(64, 64, 58, Palette.Amber);
        k.Arc(64, 64, 48, -90, 180, 6, Palette.Deep);
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, start at -90 degrees. Even ones lie at radius 34 and
            // odd ones at 14, so the first is (64, 30) and the next about (72.2, 52.7). The
            // outline is concave, which makes it a test of polygon filling too.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 34f : 14f;
            star[i] = new Vector2(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
        }
        k.FillPolygon(star, Color.White);
        k.StrokePolygon(star, 2, Palette.Outline(Palette.Amber));
    }

    /// <summary>
    /// Three keys go out and back: from at 0, to at half the length, from again at the end. Since
    /// the last key equals the first, the value does not jump when the loop restarts.
    /// </summary>
    private static AnimatorController Loop(string state, float length, AnimProperty property, float from, float to) => new()
    {
        DefaultState = state,
        States =
        {
            new AnimState
            {
                Name = state,
                Loop = true,
                Clip = new AnimClip(length, new AnimTrack
                {
                    Property = property,
                    Ease = Ease.InOutCubic,
                    Keys = [new Key(0, from), new Key(length / 2, to), new Key(length, from)],
                }),
            },
        },
    };

    /// <summary>A soft two-tone blip: sines with a quick attack and an exponential decay.</summary>
    private static AudioClip Blip()
    {
        const int rate = AudioClip.DefaultSampleRate;
        var n = (int)(rate * 0.18);
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            // The cast to double matters: with integers the division would give 0 for the whole
            // clip.
            var t = i / (double)rate;
            var f = t < 0.07 ? 660.0 : 880.0;
            // Rises linearly over the first 4 ms, so the clip starts from silence without a click,
            // and decays to about 2% at 0.18 s. The envelope stays at or below 1, so with the
            // factor 0.45 a sample stays within about 14745 and fits a short.
            var env = Math.Min(1, t / 0.004) * Math.Exp(-t * 22);
            samples[i] = (short)(Math.Sin(2 * Math.PI * f * t) * env * 0.45 * short.MaxValue);
        }
        return new AudioClip("showcase-blip", samples);
    }

    /// <summary>
    /// The painter draws in a space of w by h units, so its coordinates must be changed along with
    /// the size.
    /// </summary>
    private static Sprite Sprite(Scene s, string name, int w, int h, Action<ICanvas> paint)
    {
        var sprite = new Sprite(name, w, h, paint);
        s.Prepare(sprite);
        return sprite;
    }

    /// <summary>
    /// Callers give only a position; the size is fixed at 240 by 64, the size both button sprites
    /// are painted at. The label is raised by 2 to centre it on the 60-high face rather than on the
    /// whole sprite.
    /// </summary>
    private static Button MakeButton(SceneKit kit, string name, Box at, Sprite sprite, string label, Color labelColor)
    {
        var img = kit.Picture(name, null, at.Sized(240, 64), sprite);
        kit.Label(name + "Label", img.gameObject, new Box(0, -2, 220, 60), label, TextStyle.Body, labelColor, bold: true);
        return img.gameObject.AddComponent<Button>();
    }
}
