using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Shift;

/// <summary>
/// The shift's card on the menu, a strip under the three episode cards: its name, and the best
/// shift or, while it is locked, what opens it. It shows while the three cards stand in their row.
/// </summary>
public static class ShiftCard
{
    public const float W = 760, H = 72, Y = 298;

    public static GameObject Build(SceneKit kit, GameObject episodes, GameObject[] cards, float cardsY, GameObject levels,
        Func<GameObject, GameObject> mirror, List<Text> sideAligned, Func<Action, Action> click)
    {
        var holder = kit.Group("shiftCardHolder", episodes, new Box(0, Y, W, H));
        var view = holder.AddComponent(new ShiftCardView { cards = cards, cardsY = cardsY, levels = levels });
        var card = kit.Picture("shift", holder, new Box(0, 0, W, H), UiArt.Button(ButtonStyle.Secondary, (int)W, (int)H)).gameObject;
        card.AddComponent(new Button()).AddListener(click(view.Open));
        var icon = kit.Picture("shiftIcon", card, new Box(-W / 2 + 40, 0, 40, 40), UiArt.Icon(IconKind.Hourglass, 40));
        icon.Color = Palette.OnDark;
        mirror(icon.gameObject);
        var title = kit.Phrase("shiftCardTitle", card, new Box(-W / 2 + 200, 0, 260, 56), "shiftTitle", TextStyle.Heading, Palette.OnDark, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: "Endless shift");
        mirror(title.gameObject);
        sideAligned.Add(title);
        view.info = kit.Label("shiftCardInfo", card, new Box(W / 2 - 196, 0, 340, 60), "", TextStyle.Small, Palette.OnDark, bold: true,
            align: TextAnchor.MiddleRight, bestFit: true, wrap: true);
        mirror(view.info.gameObject);
        var pulse = view.info.gameObject.AddComponent<ScalePulse>();
        pulse.Amount = 0.06f;
        pulse.Period = 0.5f;
        pulse.enabled = false;
        // the padlock leads the line that says what opens the card
        view.lockMark = kit.Picture("shiftLock", card, new Box(-10, 0, 30, 30), UiArt.Icon(IconKind.Lock, 30)).gameObject;
        view.lockMark.GetComponent<Image>()!.Color = Palette.OnDark;
        mirror(view.lockMark);
        view.card = card;
        card.SetActive(false);
        return holder;
    }
}

/// <summary>Shows the shift's card while the episode cards stand in their row, and opens the shift (or says what opens it).</summary>
public sealed class ShiftCardView : Component
{
    public GameObject[] cards = [];
    public float cardsY;
    public GameObject levels = null!;
    public GameObject card = null!;
    public Text info = null!;
    public GameObject lockMark = null!;

    private string? _shownIn;
    private float _pulseLeft;

    protected override void Update()
    {
        var home = !levels.ActiveSelf;
        foreach (var c in cards) home &= MathF.Abs(c.LocalPosition.Y - cardsY) < 1f;
        if (card.ActiveSelf != home) card.SetActive(home);
        if (_shownIn != Localization.ShownLanguage) Refresh();
        if (_pulseLeft > 0 && (_pulseLeft -= Time.DeltaTime) <= 0 && info.GetComponent<ScalePulse>() is { } pulse) pulse.enabled = false;
    }

    private void Refresh()
    {
        _shownIn = Localization.ShownLanguage;
        var locked = !ShiftRun.Unlocked(Prefs);
        lockMark.SetActive(locked);
        var loc = Localization;
        var text = locked ? loc.Get("shiftLocked")
            : ShiftRun.Best(Prefs) is { } best
                ? loc.Get("shiftBestOf").Replace("{0}", NumberText.Of(best.Stints), StringComparison.Ordinal).Replace("{1}", NumberText.Of(best.Total), StringComparison.Ordinal)
                : loc.Get("shiftNoBest");
        var rtl = loc.CurrentIsRightToLeft;
        info.Content = rtl ? loc.Shaped(text) : text;
        info.RightToLeft = rtl;
        info.Alignment = rtl ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
    }

    /// <summary>Opens a new shift; while locked, the line that says what opens it draws the eye instead.</summary>
    public void Open()
    {
        if (!ShiftRun.Unlocked(Prefs))
        {
            if (info.GetComponent<ScalePulse>() is { } pulse) pulse.enabled = true;
            _pulseLeft = 1.5f;
            return;
        }
        ShiftRun.Begin(Loop);
        Scenes.LoadScene(ShiftScene.Name);
    }
}
