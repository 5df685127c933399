using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// A line under the HUD that says in words what a sound that carries meaning said ("Right call",
/// "Ten seconds left"), for a player who cannot hear it; shown only while the player has asked
/// for captions (soundCaptions in settings.json). The captions are made in the level's language
/// when the scene starts, so showing one allocates nothing.
/// </summary>
public sealed class SoundCaption : Component
{
    /// <summary>How long a caption stays, in seconds.</summary>
    public const float Shown = 2f;

    /// <summary>The phrases a post may show, each the name of a phrase in the presentation tables.</summary>
    public static readonly string[] Phrases =
        [
            "captionRight", "captionWrong", "captionArrives", "captionLeaves", "captionLastSeconds", "captionComplete", "captionFailed",
            "captionMissed", "captionDocumentsOpen", "captionDocumentsClosed", "captionDetain", "captionDetainRight", "captionDetainWrong",
            "captionBagArrives", "captionBagLeaves", "captionBagMissed",
        ];

    public static SoundCaption? instance;

    public GameObject pill = null!;
    public Text text = null!;

    private readonly Dictionary<string, string> _shown = new(StringComparer.Ordinal);
    private float _left;
    private bool _mirrored;

    /// <summary>Builds the caption line at <paramref name="box"/> under <paramref name="parent"/> (hidden until a caption comes).</summary>
    public static SoundCaption Build(SceneKit kit, GameObject parent, Box box)
    {
        var holder = kit.Group("soundCaption", parent, box);
        var pill = kit.Picture("soundCaptionPill", holder, new Box(0, 0, box.W, box.H), UiArt.DarkPanel((int)box.W, (int)box.H));
        kit.Picture("soundCaptionIcon", pill.gameObject, new Box(-box.W / 2 + 26, 0, 28, 28), UiArt.Icon(IconKind.SoundOn)).Color = Palette.OnDark;
        var text = kit.Label("soundCaptionText", pill.gameObject, new Box(16, 0, box.W - 68, box.H - 8), "", TextStyle.Body, Palette.OnDark,
            bold: true, bestFit: true, wrap: false);
        pill.gameObject.SetActive(false);
        return holder.AddComponent(new SoundCaption { pill = pill.gameObject, text = text });
    }

    protected override void Awake() => instance = this;

    protected override void Start() => Prepare();

    private void Prepare()
    {
        var loc = Localization;
        var rtl = loc.CurrentIsRightToLeft;
        foreach (var p in Phrases) _shown[p] = rtl ? ArabicShaper.Shape(loc.Get(p)) : loc.Get(p);
        text.RightToLeft = rtl;
        if (!rtl || _mirrored) return;
        // the icon leads the words from the reading end
        _mirrored = true;
        foreach (var part in new[] { pill.GetChild(0), text.gameObject })
            part.LocalPosition = part.LocalPosition with { X = -part.LocalPosition.X };
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether the player asked for captions.</summary>
    public bool On => GameSettings.Of(Loop).SoundCaptions;

    /// <summary>Shows the caption of <paramref name="phrase"/> (one of <see cref="Phrases"/>) for <see cref="Shown"/> seconds, when captions are on.</summary>
    public void Show(string phrase)
    {
        if (!On) return;
        if (_shown.Count == 0) Prepare();
        if (!_shown.TryGetValue(phrase, out var line)) return;
        text.Content = line;
        pill.SetActive(true);
        _left = Shown;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.DeltaTime;
        if (_left <= 0) pill.SetActive(false);
    }
}
