using System.Globalization;
using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The level interface every play scene shares: the HUD strip, the verdict marks, the pause,
/// rate and end panels and the story intro, with their right-to-left places. Each builder
/// takes the kit and the components it wires and hands back what the scene wires further.
/// A play scene builds them after its play area, so they draw above it:
/// <code>
/// var kit = new SceneKit(s);
/// var hud = LevelUi.Hud(kit, ui, pause, target: 180);
/// var timer = hud.Clock.Root.AddComponent&lt;Timer2&gt;();   // each episode its own countdown
/// timer.seconds = hud.Clock.Seconds;
/// LevelUi.PausePanel(kit, pause, back);
/// ctrl.EndDialog = LevelUi.EndDialog(kit, ui, testBack);
/// ctrl.introPanel = LevelUi.StoryIntro(kit, LandTexts.English, LandTexts.Arabic).intro;
/// </code>
/// </summary>
public static class LevelUi
{
    /// <summary>The middle of the HUD strip, from the top of the canvas.</summary>
    public const float HudY = Layout.Top + Layout.HudHeight / 2;

    /// <summary>The middle of the sound captions' line in the HUD strip (left of it in Arabic).</summary>
    public const float CaptionX = 340;

    /// <summary>
    /// The HUD along the top: score and target columns on the left, the countdown clock in the
    /// middle, the pause control on the right; in Arabic the two sides and the two columns swap.
    /// </summary>
    public static HudParts Hud(SceneKit kit, UIManager ui, PauseControl pause, int target)
    {
        var hud = kit.Screen("HUD");
        // Larger text: the strip grows just enough for a caption over its number, and the pause key's cap moves beside the pause control.
        var larger = (kit.Scene.Loop?.TextScale ?? 1f) > 1f;
        var strip = larger ? MathF.Max(Layout.HudHeight, kit.SizeOf(TextStyle.Small) + kit.SizeOf(TextStyle.Heading) + 4) : Layout.HudHeight;
        var hudY = Layout.Top + strip / 2;
        var (captionRow, numberRow) = larger ? Rows(kit) : (new Box(0, -15, 150, 20), new Box(0, 11, 150, 34));
        kit.Fill("hudBar", hud, new Box(0, hudY, Layout.CanvasW, strip), Palette.Deep.Shade(0.7f).WithAlpha(0.94f));

        var scoreBox = new Box(Layout.Left + Layout.Margin + 160, hudY, 320, Layout.HudHeight);
        var scoreGroup = kit.Group("scoreGroup", hud, scoreBox);
        var scoreAt = new Box(-80, 0, 150, Layout.HudHeight);
        var scoreColumn = kit.Group("scoreColumn", scoreGroup, scoreAt);
        kit.Phrase("scoreCaption", scoreColumn, captionRow, "score", TextStyle.Small, Palette.OnDarkSoft, initial: "Score");
        ui.scores = kit.Label("scores", scoreColumn, numberRow, "0", TextStyle.Heading, Palette.OnDark, bold: true);
        kit.Fill("hudDivider", scoreGroup, new Box(0, 0, 2, 40), Palette.OnDarkSoft.WithAlpha(0.35f));
        var targetColumn = kit.Group("targetColumn", scoreGroup, scoreAt.Mirrored());
        kit.Phrase("targetCaption", targetColumn, captionRow, "target", TextStyle.Small, Palette.OnDarkSoft, initial: "Target");
        ui.targetScore = kit.Label("targetScore", targetColumn, numberRow, target.ToString(CultureInfo.InvariantCulture),
            TextStyle.Heading, Palette.Amber, bold: true);

        // The level being played, between the score side and the clock.
        var levelAt = new Box(scoreBox.X + scoreBox.W / 2 + 72, hudY, 112, Layout.HudHeight);
        var levelColumn = kit.Group("levelColumn", hud, levelAt);
        kit.Phrase("levelCaption", levelColumn, captionRow with { W = 112 }, "levelCaption", TextStyle.Small, Palette.OnDarkSoft,
            bestFit: true, wrap: false, initial: "Level");
        ui.levelNumber = kit.Label("levelNumber", levelColumn, numberRow with { W = 112 }, "", TextStyle.Heading, Palette.OnDark, bold: true);

        var clock = kit.Group("timerClock", hud, new Box(0, hudY, 200, Layout.HudHeight));
        var icon = kit.Picture("clockImage", clock, new Box(-40, 0, 40, 40), UiArt.Icon(IconKind.Clock, 40)).gameObject;
        var pulse = icon.AddComponent<ScalePulse>();
        pulse.Amount = 0.18f;
        pulse.Period = 1f;
        pulse.enabled = false;
        // three figures at the largest text still stand on one line: a larger box grows rightwards from the same left edge
        var secondsAt = larger ? new Box(46, 0, 130, 48) : new Box(26, 0, 90, 48);
        var seconds = kit.Label("seconds", clock, secondsAt, "", TextStyle.Heading, Palette.OnDark, bold: true, align: TextAnchor.MiddleLeft);
        // Clock faces with hours and minutes are not used; the countdown still colours them.
        var hour = kit.Label("hour", clock, new Box(0, 0, 1, 1), "", TextStyle.Small, Palette.OnDark);
        var minute = kit.Label("minute", clock, new Box(0, 0, 1, 1), "", TextStyle.Small, Palette.OnDark);

        var pauseAt = new Box(Layout.Right - 52, hudY, 48, 48);
        pause.pauseButton = kit.IconButton("pause", hud, pauseAt, ButtonStyle.Secondary, IconKind.Pause, pause.Pause, iconSize: 32, hotkey: KeyActions.Pause);
        var captionLeft = larger ? 112f : CaptionX - 200;
        GameObject? keyCap = null, keyCapRtl = null, guideCap = null, guideCapRtl = null;
        float capRoom = 0, guideCapRoom = 0;
        if (larger && pause.pauseButton.gameObject.Find("keyCap") is { } cap)
        {
            // a large cap under the pause control would hang below the strip: it stands at the control's inner side
            var capX = -pauseAt.W / 2 - 8 - cap.Size.X / 2;
            cap.LocalPosition = new Vector3(capX, 0, 0);
            (keyCap, keyCapRtl) = (cap, kit.Group("keyCapRtl", pause.pauseButton.gameObject, Box.At(-capX, 0)));
            capRoom = cap.Size.X + 8;
        }

        // the contraband guide, beside the pause it works like (and beyond the pause's cap when that stands beside it)
        var guideAt = pauseAt.Offset(-64 - capRoom, 0);
        var guide = Guide.GuideButton.Hud(kit, hud, guideAt, pause);
        if (larger && guide.gameObject.Find("keyCap") is { } gcap)
        {
            var capX = -guideAt.W / 2 - 8 - gcap.Size.X / 2;
            gcap.LocalPosition = new Vector3(capX, 0, 0);
            (guideCap, guideCapRtl) = (gcap, kit.Group("guideKeyCapRtl", guide.gameObject, Box.At(-capX, 0)));
            guideCapRoom = gcap.Size.X + 8;
        }

        // Captions for sounds, in the strip between the clock and the guide: clear of every scan.
        var captionRight = guideAt.X - guideAt.W / 2 - guideCapRoom - 12;
        var captionAt = new Box((captionLeft + captionRight) / 2, hudY, captionRight - captionLeft, 48);
        var caption = SoundCaption.Build(kit, hud, captionAt).gameObject;

        // Right-to-left places: the score side and the pause control swap, and so do the columns.
        ui.scoreAndQuitOriginal = [scoreGroup, pause.pauseButton.gameObject, scoreColumn, targetColumn, levelColumn, guide.gameObject, caption,
            .. Maybe(keyCap), .. Maybe(guideCap)];
        ui.scoreAndQuitArabic =
        [
            kit.Group("scoreGroupRtl", hud, Box.At(-scoreBox.X, hudY)),
            kit.Group("pauseRtl", hud, Box.At(-pauseAt.X, hudY)),
            kit.Group("scoreColumnRtl", scoreGroup, Box.At(-scoreAt.X, 0)),
            kit.Group("targetColumnRtl", scoreGroup, Box.At(scoreAt.X, 0)),
            kit.Group("levelColumnRtl", hud, Box.At(-levelAt.X, hudY)),
            kit.Group("guideRtl", hud, Box.At(-guideAt.X, hudY)),
            kit.Group("soundCaptionRtl", hud, Box.At(-captionAt.X, hudY)),
            .. Maybe(keyCapRtl),
            .. Maybe(guideCapRtl),
        ];
        if (ui.relaxed) RelaxedClock(kit, clock, icon, seconds);
        return new HudParts(hud, new HudClock(clock, icon, seconds, hour, minute) { Relaxed = ui.relaxed }, pause.pauseButton);
    }

    // A relaxed result says so under the rows, with a clock icon and the words, beside where a new best is told.
    private static void RelaxedMark(SceneKit kit, GameObject card, UIManager ui, float labelX)
    {
        var icon = kit.Picture("relaxedMarkIcon", card, new Box(labelX - 124, 146, 28, 28), UiArt.Icon(IconKind.Clock, 28));
        icon.Color = Palette.InkSoft;
        var text = kit.Phrase("relaxedMark", card, new Box(labelX + 20, 146, 250, 32), "relaxedResult", TextStyle.Small, Palette.InkSoft, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: "Relaxed: no clock");
        ui.relaxedMark = [icon.gameObject, text.gameObject];
    }

    // No countdown shows: the clock's place says the level has none, in words, so it is not read as a clock stopped.
    private static void RelaxedClock(SceneKit kit, GameObject clock, GameObject icon, Text seconds)
    {
        icon.SetActive(false);
        seconds.gameObject.SetActive(false);
        kit.Phrase("relaxedClock", clock, new Box(0, 0, 200, 40), "relaxedClock", TextStyle.Body, Palette.OnDark, bold: true,
            bestFit: true, wrap: false, initial: "No clock");
    }

    // A caption over its number, each as high as its text at the player's size, together in the strip's middle.
    private static (Box Caption, Box Number) Rows(SceneKit kit)
    {
        float small = kit.SizeOf(TextStyle.Small), heading = kit.SizeOf(TextStyle.Heading);
        var top = -(small + heading) / 2;
        return (new Box(0, top + small / 2, 150, small), new Box(0, top + small + heading / 2, 150, heading));
    }

    private static GameObject[] Maybe(GameObject? o) => o is null ? [] : [o];

    /// <summary>
    /// The caption of a bag, truck or container that left without a decision, on a dark pill
    /// centred on <paramref name="at"/> inside <paramref name="parent"/> (the canvas when null): a check or a cross, and the words;
    /// the icon at the line's start (its right end in Arabic).
    /// </summary>
    public static ScanCaption ScanCaption(SceneKit kit, GameObject? parent, Box at, bool rightToLeft = false)
    {
        var dir = rightToLeft ? -1 : 1;
        var holder = kit.Group("scanCaption", parent, at.Sized(0, 0));
        var caption = holder.AddComponent<ScanCaption>();
        var pill = kit.Fill("captionPill", holder, at with { X = 0, Y = 0 }, Palette.Deep.Shade(0.8f)).gameObject;
        var icon = new Box(dir * (-at.W / 2 + 26), 0, 30, 30);
        caption.check = kit.Picture("captionCheck", pill, icon, UiArt.Icon(IconKind.Check, 32)).gameObject;
        caption.check.GetComponent<Image>()!.Color = Palette.Right;
        caption.cross = kit.Picture("captionCross", pill, icon, UiArt.Icon(IconKind.Cross, 32)).gameObject;
        caption.cross.GetComponent<Image>()!.Color = Palette.WrongOnDark;
        caption.text = kit.Label("captionText", pill, new Box(dir * 20, 0, at.W - 64, at.H - 4), "", TextStyle.Body, Palette.OnDark,
            bold: true, bestFit: true, wrap: false);
        caption.pill = pill;
        pill.SetActive(false);
        return caption;
    }

    /// <summary>The two verdict marks (right, wrong), large, centred on <paramref name="at"/>; each pops in when shown.</summary>
    public static GameObject VerdictMarks(SceneKit kit, UIManager ui, Box at)
    {
        var marks = kit.Group("verdict", null, at);
        ui.checkSprites = [UiArt.CheckMark, UiArt.CrossMark];
        foreach (var m in ui.checkSprites) kit.Scene.Prepare(m);
        ui.checkSign = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            var sign = kit.Picture($"checkSign{i}", marks, Box.At(0, 0), ui.checkSprites[i]).gameObject;
            SceneKit.Play(sign, new AnimClip(Motion.Panel, AnimClip.Track(AnimProperty.Scale, 0.55f, 1f, Motion.Panel, Ease.OutBack)));
            sign.SetActive(false);
            ui.checkSign[i] = sign;
        }
        return marks;
    }

    /// <summary>The pause panel: "Paused", resume and back to the menu. The back key presses resume while it is open.</summary>
    public static ModalPanel PausePanel(SceneKit kit, PauseControl pause, AndroidBack back)
    {
        var modal = kit.Modal("pausePanel", new Box(0, 0, 420, 360), ModalForm.Level);
        var card = modal.Card;
        kit.Picture("pauseIcon", card, new Box(0, -124), UiArt.Icon(IconKind.Pause, 48)).Color = Palette.Panel;
        kit.Phrase("pausedTitle", card, new Box(0, -68, 360, 48), "paused", TextStyle.Heading, Palette.Ink, bold: true, initial: "Paused");
        var resume = kit.Button("resume", card, new Box(0, 12, 260, 64), ButtonStyle.Primary, "resume", pause.Resume, initial: "Resume", hotkey: KeyActions.Pause);
        kit.Button("menu", card, new Box(0, 96, 260, 64), ButtonStyle.Secondary, "menu", pause.AskLeave, initial: "Menu");

        // Asked over the pause card: the level's score is lost on leaving.
        var ask = kit.Picture("leaveConfirm", card, new Box(0, 0, 420, 360), UiArt.Panel(420, 360));
        ask.RaycastTarget = true;
        kit.Picture("leaveIcon", ask.gameObject, new Box(0, -124), UiArt.Icon(IconKind.Home, 48)).Color = Palette.Panel;
        kit.Phrase("leaveTitle", ask.gameObject, new Box(0, -70, 360, 44), "leaveTitle", TextStyle.Heading, Palette.Ink, bold: true,
            bestFit: true, wrap: false, initial: "Leave this level?");
        kit.Phrase("leaveBody", ask.gameObject, new Box(0, -20, 360, 56), "leaveBody", TextStyle.Small, Palette.InkSoft,
            initial: "Your score in it will be lost.");
        var stay = kit.Button("stay", ask.gameObject, new Box(0, 56, 260, 64), ButtonStyle.Primary, "stay", pause.StayInLevel, initial: "Stay",
            hotkey: KeyActions.Confirm);
        // Escape answers "Stay": it closes the question, not the pause under it
        back.overPanels.Add((ask.gameObject, stay));
        kit.Button("leave", ask.gameObject, new Box(0, 132, 260, 56), ButtonStyle.Secondary, "leave", pause.Menu, initial: "Leave");
        ask.gameObject.SetActive(false);
        pause.leaveConfirm = ask.gameObject;
        pause.panel = modal.Panel;
        back.backBtn = pause.pauseButton.gameObject;
        back.resume = resume.gameObject;
        return modal;
    }

    /// <summary>
    /// The rating prompt: "Later" (Enter presses it: the prompt interrupts, so the key a player is
    /// already pressing must not rate) closes it before it acts; "Rate now" closes it once the store
    /// page has opened, and where it could not, the prompt stays and says so.
    /// </summary>
    public static GameObject RatePanel(SceneKit kit, Action later, Action rate)
    {
        var panel = kit.Modal("rateUsPanel", new Box(0, 0, 640, 380), ModalForm.Level);
        var card = panel.Card;
        var prompt = panel.Panel.AddComponent<RatePrompt>();
        kit.Picture("star", card, new Box(0, -128), UiArt.Icon(IconKind.Star, 48)).Color = Palette.Amber;
        kit.Phrase("rateTitle", card, new Box(0, -70, 580, 44), "rateTitle", TextStyle.Heading, Palette.Ink, bold: true,
            bestFit: true, initial: "Enjoying Quorvan Customs?");
        prompt.body = kit.Phrase("rateBody", card, new Box(0, 0, 540, 72), "rateBody", TextStyle.Body, Palette.InkSoft).gameObject;
        // said in place of the invitation when no browser could be started
        prompt.noBrowser = kit.Phrase("rateNoBrowser", card, new Box(0, 0, 540, 80), "rateNoBrowser", TextStyle.Body, Palette.WrongInk, bold: true,
            bestFit: true, initial: "No browser could be opened, so the store page did not show. You can rate the game later from the settings.").gameObject;
        prompt.noBrowser.SetActive(false);
        // the answer that goes on stands where the line ends, as in the end and leave dialogs
        var buttons = kit.Scene.Loop?.Localization.CurrentIsRightToLeft == true ? new Box(-126, 108, 220, 64) : new Box(126, 108, 220, 64);
        kit.Button("Later", card, buttons.Mirrored(), ButtonStyle.Secondary, "rateLater", () =>
        {
            panel.Panel.SetActive(false);
            later();
        }, initial: "Later", hotkey: KeyActions.Confirm);
        kit.Button("rate", card, buttons, ButtonStyle.Primary, "rateNow", () =>
        {
            prompt.failed = false;
            rate();
            if (!prompt.failed) panel.Panel.SetActive(false);
        }, initial: "Rate now");
        return panel.Panel;
    }

    /// <summary>
    /// The end-of-level dialog: the heading on a dark strip, the line under it, the stars a win
    /// earned (or how far a loss fell short) with what earns each, the sum in labelled rows (score,
    /// time bonus, right calls, wrong calls, total) and the menu, review, replay and next-level
    /// buttons, with their right-to-left places and the failed layout, in which the time-bonus
    /// row goes and the rows below spread over its space. The review panel opens over it.
    /// </summary>
    public static GameObject EndDialog(SceneKit kit, UIManager ui, TestBack testBack)
    {
        // at a larger text size the card is wider, so the row of buttons keeps its words on one line
        var larger = (kit.Scene.Loop?.TextScale ?? 1f) > 1f;
        var modal = kit.Modal("EndDialog", new Box(0, 0, larger ? 760 : 680, 664), ModalForm.Level);
        var card = modal.Card;
        kit.Fill("header", card, new Box(0, -288, 644, 80), Palette.Deep);
        ui.LevelText = kit.Label("LevelText", card, new Box(0, -288, 580, 52), "", TextStyle.Heading, Palette.OnDark, bold: true, bestFit: true);
        SceneKit.Localize(ui.LevelText, "").enabled = false;
        ui.appreciation = kit.Label("appreciation", card, new Box(0, -228, 580, 40), "", TextStyle.Body, Palette.Ink, bold: true);
        SceneKit.Localize(ui.appreciation, "").enabled = false;
        ui.redColor = Palette.WrongOnDark;

        // The stars of a win, drawn, with the count in words for those who do not tell them apart;
        // a loss says instead how far it was from the target. What earns each star stands under both.
        const float starsY = -180;
        var stars = kit.Group("stars", card, new Box(0, starsY, 200, 48));
        ui.starFull = new GameObject[BestTotals.MaxStars];
        var starSlots = new List<GameObject>();
        for (var i = 0; i < BestTotals.MaxStars; i++)
        {
            var slot = kit.Group($"star{i + 1}", stars, new Box((i - 1) * 56, 0, 48, 48));
            kit.Picture("starEmpty", slot, new Box(0, 0, 48, 48), StarArt.Empty(48));
            ui.starFull[i] = kit.Picture("starFull", slot, new Box(0, 0, 48, 48), StarArt.Full(48)).gameObject;
            ui.starFull[i].SetActive(false);
            starSlots.Add(slot);
        }
        stars.SetActive(false);
        ui.stars = stars;
        ui.starsText = kit.Label("starsText", card, new Box(0, starsY + 38, 400, 26), "", TextStyle.Small, Palette.Ink, bold: true, wrap: false, bestFit: true);
        ui.starsText.gameObject.SetActive(false);
        ui.shortOfTarget = kit.Label("shortOfTarget", card, new Box(0, starsY + 14, 580, 40), "", TextStyle.Body, Palette.WrongInk, bold: true,
            wrap: false, bestFit: true);
        ui.shortOfTarget.gameObject.SetActive(false);
        // what earns each star: one column for each, its stars drawn small over its words
        var rule = kit.Group("starsRule", card, new Box(0, -96, 600, 64));
        var ruleColumns = new List<GameObject>();
        string[] ruleEnglish = ["Won", "No wrong or missed call", "No mistake and a quarter of the time left"];
        for (var n = 1; n <= BestTotals.MaxStars; n++)
        {
            var column = kit.Group($"starsRule{n}", rule, new Box((n - 2) * 200, 0, 196, 64));
            for (var i = 0; i < n; i++)
                kit.Picture($"ruleStar{i + 1}", column, new Box((i - (n - 1) / 2f) * 20, -20, 20, 20), StarArt.Full(20));
            kit.Phrase("ruleText", column, new Box(0, 12, 196, 40), $"starsRule{n}", TextStyle.Small, Palette.InkSoft, bestFit: true,
                initial: ruleEnglish[n - 1]);
            ruleColumns.Add(column);
        }

        const float labelX = -130, signX = 112, valueX = 200;
        var rows = new (string Name, string Phrase, string English, string Sign, float Y)[]
        {
            ("score", "score", "Score", "", -28), ("timeBonus", "timeBonus", "Time bonus", "+", 10),
            ("correctAttempts", "rightCallsEach", "Right calls (+1 each)", "+", 48),
            ("incorrectAttempts", "wrongCallsEach", "Wrong calls (\u22121 each)", "\u2212", 86),
            ("totalScore", "total", "Total", "=", 146),
        };
        var labels = new List<Text>();
        var values = new List<Text>();
        var signs = new List<Text>();
        foreach (var (name, phrase, englishLabel, sign, y) in rows)
        {
            var total = name == "totalScore";
            labels.Add(kit.Phrase(name + "Label", card, new Box(labelX, y, 300, 38), phrase, total ? TextStyle.Heading : TextStyle.Body,
                total ? Palette.Ink : Palette.InkSoft, bold: total, align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: englishLabel));
            // the sign beside each number says how it goes into the total
            signs.Add(kit.Label(name + "Sign", card, new Box(signX, y, 28 * (kit.Scene.Loop?.TextScale ?? 1f), 40), sign, TextStyle.Heading, Palette.InkSoft, bold: true, wrap: false));
            values.Add(kit.Label(name, card, new Box(valueX, y, 140, 40), "", TextStyle.Heading, total ? Palette.AmberOnLight : Palette.Ink, bold: true));
        }
        const float dividerY = 114;
        var divider = kit.Fill("divider", card, new Box(0, dividerY, 500, 2), Palette.PaperEdge).gameObject;
        ui.score = values[0];
        ui.timeBonus = values[1];
        ui.correctAttempts = values[2];
        ui.incorrectAttempts = values[3];
        ui.totalScore = values[4];
        ui.timeBonuses = [labels[1].gameObject, values[1].gameObject, signs[1].gameObject];

        // A new best total is celebrated under the total; a star and the words, so colour is not all it says.
        var best = kit.Group("newBest", card, new Box(valueX - 10, 184, 200, 32));
        kit.Picture("newBestStar", best, new Box(-78, 0, 28, 28), UiArt.Icon(IconKind.Star, 28)).Color = Palette.AmberPressed;
        kit.Phrase("newBestText", best, new Box(16, 0, 156, 32), "newBest", TextStyle.Small, Palette.Ink, bold: true,
            align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: "New best!");
        SceneKit.Play(best, new AnimClip(Motion.Panel, AnimClip.Track(AnimProperty.Scale, 0.55f, 1f, Motion.Panel, Ease.OutBack)));
        best.SetActive(false);
        ui.newBest = best;
        if (ui.relaxed) RelaxedMark(kit, card, ui, labelX);

        var back = larger ? new Box(-256, 266, 236, 60) : new Box(-226, 266, 212, 60);
        ui.Back = kit.Button("Back", card, back, ButtonStyle.Secondary, "menu", testBack.BAck, initial: "Menu").gameObject;
        var review = ReviewPanel.Build(kit, modal.Panel);
        ui.review = kit.Button("review", card, back with { X = 0, W = larger ? 200 : 184 }, ButtonStyle.Secondary, "review", review.Open, initial: "Review").gameObject;
        ui.Replay = kit.Button("Replay", card, back.Mirrored(), ButtonStyle.Primary, "replay", testBack.Reload, initial: "Replay", hotkey: KeyActions.Confirm).gameObject;
        ui.NextLevel = kit.Button("NextLevel", card, back.Mirrored(), ButtonStyle.Primary, "nextLevel", testBack.NextLevel, initial: "Next level", hotkey: KeyActions.Confirm).gameObject;
        foreach (var b in new[] { ui.Back, ui.review, ui.Replay, ui.NextLevel }) b.SetActive(false);

        // Mirrored places for right-to-left.
        var mirrored = new List<GameObject>();
        var originals = new List<GameObject>();
        for (var i = 0; i < rows.Length; i++)
        {
            originals.Add(labels[i].gameObject);
            mirrored.Add(kit.Group(rows[i].Name + "LabelRtl", card, Box.At(-labelX, rows[i].Y)));
            originals.Add(values[i].gameObject);
            mirrored.Add(kit.Group(rows[i].Name + "Rtl", card, Box.At(-valueX, rows[i].Y)));
            originals.Add(signs[i].gameObject);
            mirrored.Add(kit.Group(rows[i].Name + "SignRtl", card, Box.At(-signX, rows[i].Y)));
        }
        // the stars fill from the reading end
        foreach (var b in new[] { ui.Back, ui.Replay, ui.NextLevel, best }.Concat(starSlots).Concat(ruleColumns).Concat(ui.relaxedMark))
        {
            originals.Add(b);
            mirrored.Add(kit.Group(b.Name + "Rtl", b.Parent, Box.At(-b.LocalPosition.X, b.LocalPosition.Y)));
        }
        ui.completeDialogoriginal = originals.ToArray();
        ui.completeDialogArabic = mirrored.ToArray();
        ui.textToAlign = [.. labels, .. ui.relaxedMark.Select(o => o.GetComponent<Text>()).OfType<Text>()];

        // Failed: no time-bonus row, so the rows below it spread out over the space it leaves.
        var failY = new Dictionary<int, float> { [2] = 16, [3] = 60, [4] = 140 };
        const float dividerFailY = 104;
        var moved = new List<GameObject>();
        var failSpots = new List<GameObject>();
        var failSpotsRtl = new List<GameObject>();
        foreach (var (i, y) in failY)
        {
            foreach (var (o, x) in new[] { (labels[i].gameObject, labelX), (values[i].gameObject, valueX), (signs[i].gameObject, signX) })
            {
                moved.Add(o);
                failSpots.Add(kit.Group(o.Name + "Fail", card, Box.At(x, y)));
                failSpotsRtl.Add(kit.Group(o.Name + "FailRtl", card, Box.At(-x, y)));
            }
        }
        moved.Add(divider);
        failSpots.Add(kit.Group("dividerFail", card, Box.At(0, dividerFailY)));
        failSpotsRtl.Add(kit.Group("dividerFailRtl", card, Box.At(0, dividerFailY)));
        ui.passTransforms = moved.ToArray();
        ui.failTransforms = failSpots.ToArray();
        ui.failedDialogArabic = failSpots.ToArray();
        ui.failedDialogoriginal = failSpotsRtl.ToArray();
        return modal.Panel;
    }

    /// <summary>
    /// The story intro of an episode's first level: the inspector (man or woman) beside a
    /// speech bubble that types the English pages, or shows the Arabic pages one by one, and
    /// the hint that a tap hurries it on, and a Skip button that ends it through the intro's own
    /// <c>Okay()</c>. One text is made per page of <paramref name="english"/> and <paramref name="arabic"/>;
    /// the intro component decides by the episode which pages carry the two explanations.
    /// The panel is built hidden; the level controller shows it. A <paramref name="rightToLeft"/>
    /// intro (the level is played in Arabic) has "Tap to skip" at the left and the two
    /// explanations' keywords, coloured as in English, under the Arabic pages that give them.
    /// </summary>
    public static TestAirportIntro StoryIntro(SceneKit kit, IntroTexts english, ArabicIntro arabic, bool rightToLeft = false) =>
        StoryIntro<TestAirportIntro>(kit, english, arabic, rightToLeft);

    /// <summary>The story intro with the episode's own intro component <typeparamref name="T"/>, which the episode fills further.</summary>
    public static T StoryIntro<T>(SceneKit kit, IntroTexts english, ArabicIntro arabic, bool rightToLeft = false) where T : StoryIntro, new()
    {
        var panel = kit.Screen("introPanel");
        kit.Backdrop(panel);
        var intro = panel.AddComponent<T>();
        intro.intro = panel;

        intro.Boy = Speaker(kit, "Boy", panel, PeopleArt.InspectorLarge(false));
        intro.Girl = Speaker(kit, "Girl", panel, PeopleArt.InspectorLarge(true));

        var dialog = kit.Picture("Dialog", panel, Box.At(160, -30), UiArt.SpeechBubble(700, 360)).gameObject;
        dialog.AddComponent<CanvasGroup>();
        dialog.AddComponent<Animator>().Controller = ShowAndExit(
            [AnimClip.Track(AnimProperty.GroupAlpha, 0, 1, 0.3f), AnimClip.Track(AnimProperty.Scale, 0.9f, 1, 0.3f, Ease.OutBack)],
            [AnimClip.Track(AnimProperty.GroupAlpha, 1, 0, 0.3f, Ease.InCubic), AnimClip.Track(AnimProperty.Scale, 1, 0.95f, 0.3f, Ease.InCubic)], 0.3f);
        intro.Dialog = dialog;

        intro.text = kit.Label("text", dialog, new Box(0, -150, 620, 28), "", TextStyle.Small, Palette.InkSoft);
        var page = new Box(0, -62, 620, 160);
        Text Page(string name)
        {
            var t = kit.Label(name, dialog, page, "", TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
            t.LineSpacing = 1.1f;
            return t;
        }
        intro.texts = Enumerable.Range(0, english.Pages.Length).Select(i => Page($"texts{i}")).ToArray();
        intro.Woman = Page("Woman");
        // The explanations follow their two-line pages directly.
        var keyword = new Box(0, -32, 620, 44);
        intro.inspect = kit.Label("inspectInfo", dialog, keyword, "", TextStyle.Heading, Palette.WrongInk, bold: true, align: TextAnchor.MiddleLeft);
        intro.pass = kit.Label("passInfo", dialog, keyword, "", TextStyle.Heading, Palette.RightInk, bold: true, align: TextAnchor.MiddleLeft);
        var dot = new Box(0, 40, 620, 96);
        intro.dot1 = kit.Label("dot1", dialog, dot, "", TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
        intro.dot2 = kit.Label("dot2", dialog, dot, "", TextStyle.Body, Palette.Ink, align: TextAnchor.UpperLeft);
        intro.textsString = english.Pages.ToArray();
        intro.inspectString = english.Inspect;
        intro.dot1String = english.Dot1;
        intro.passString = english.Pass;
        intro.dot2String = english.Dot2;

        intro.arabic = [ArabicShaper.Shape(arabic.Opening, keepVowelMarks: true), ArabicShaper.Shape(arabic.ManLine, keepVowelMarks: true), ArabicShaper.Shape(arabic.WomanLine, keepVowelMarks: true)];
        var arabicObj = kit.Group("arabicObj", dialog, new Box(0, 0, 620, 300));
        // Page 0 is the greeting, written with the player's name when the intro starts; the rest address the chosen inspector.
        var pages = arabic.PagesFor(Presentation.StoryIntro.WomanChosen);
        var arabicPages = new GameObject[pages.Length + 1];
        for (var i = 0; i < arabicPages.Length; i++)
        {
            var t = kit.Label($"arabicTexts{i}", arabicObj, new Box(0, -10, 620, 280), i == 0 ? "" : ArabicShaper.Shape(pages[i - 1], keepVowelMarks: true),
                TextStyle.Body, Palette.Ink, align: TextAnchor.MiddleRight);
            t.RightToLeft = true;
            t.LineSpacing = 1.2f;
            t.gameObject.SetActive(false);
            arabicPages[i] = t.gameObject;
            if (!rightToLeft) continue;
            if (i == arabic.InspectPage) Keyword(kit, t.gameObject, "inspect", Palette.WrongInk);
            if (i == arabic.PassPage) Keyword(kit, t.gameObject, "pass", Palette.RightInk);
        }
        arabicObj.SetActive(false);
        intro.arabicObj = arabicObj;
        intro.arabicTexts = arabicPages;

        // A tap only hurries the intro on (the page at once, then the next); the button ends it.
        var skipAt = new Box(Layout.Right - Layout.Margin - 90, Layout.Bottom - Layout.Margin - 28, 180, 56);
        intro.skipButton = kit.Button("skipIntro", panel, rightToLeft ? skipAt.Mirrored() : skipAt, ButtonStyle.Secondary, "skipIntro", intro.Okay, initial: "Skip intro");
        var hint = new Box(skipAt.X - 90 - 16 - 170, skipAt.Y, 340, 28);
        // the hint sits on a plate of its own: in Arabic its corner is the speaker's, and bare it would run over the uniform
        var plate = new Box(skipAt.X - 90 - 8 - 95, skipAt.Y, 190, 36);
        kit.Picture("skipPlate", panel, rightToLeft ? plate.Mirrored() : plate, UiArt.DarkPanel((int)plate.W, (int)plate.H));
        intro.skip = kit.Phrase("skip", panel, rightToLeft ? hint.Mirrored() : hint, "tapToSkip", TextStyle.Small,
            Palette.OnDarkSoft, align: rightToLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, initial: "Tap to hurry on");

        dialog.SetActive(false);
        panel.SetActive(false);
        return intro;
    }

    /// <summary>A decision's name under the Arabic page that explains it, in the decision's colour.</summary>
    private static void Keyword(SceneKit kit, GameObject page, string phrase, Color color) =>
        kit.Phrase("keyword", page, new Box(0, 96, 620, 44), phrase, TextStyle.Heading, color, bold: true, align: TextAnchor.MiddleRight);

    private static GameObject Speaker(SceneKit kit, string name, GameObject panel, Sprite sprite)
    {
        const float x = Layout.Left + 250;
        var o = kit.Picture(name, panel, Box.At(x, 110), sprite).gameObject;
        o.AddComponent<Animator>().Controller = ShowAndExit(
            [AnimClip.Track(AnimProperty.PositionX, x - 160, x, 0.4f), AnimClip.Track(AnimProperty.ImageAlpha, 0, 1, 0.3f)],
            [AnimClip.Track(AnimProperty.PositionX, x, x - 240, 0.35f, Ease.InCubic), AnimClip.Track(AnimProperty.ImageAlpha, 1, 0, 0.35f, Ease.InCubic)], 0.4f);
        o.SetActive(false);
        return o;
    }

    /// <summary>Plays "show" when the object appears and "exit" once the bool "exit" is set.</summary>
    private static AnimatorController ShowAndExit(AnimTrack[] show, AnimTrack[] exit, float length) => new()
    {
        DefaultState = "show",
        States =
        {
            new AnimState { Name = "show", Clip = new AnimClip(length, show) },
            new AnimState { Name = "exit", Clip = new AnimClip(length, exit) },
        },
        Transitions = { new AnimTransition { From = "show", To = "exit", Conditions = [new("exit", ConditionKind.IfTrue)] } },
    };
}

/// <summary>The HUD as built: its root, the clock, and the pause control.</summary>
public sealed record HudParts(GameObject Root, HudClock Clock, Button Pause);

/// <summary>
/// The HUD's countdown clock: the object a scene puts its countdown component on, the clock
/// icon (its pulse is off until the last seconds), and the texts the countdown writes.
/// </summary>
public sealed record HudClock(GameObject Root, GameObject Icon, Text Seconds, Text Hour, Text Minute)
{
    /// <summary>The level is played without the clock (its countdown never runs).</summary>
    public bool Relaxed { get; init; }

    /// <summary>The episode's countdown <typeparamref name="T"/> on this clock, showing its figures.</summary>
    public T Countdown<T>() where T : Core.LevelCountdown, new()
    {
        var timer = Root.AddComponent<T>();
        timer.seconds = Seconds;
        timer.hour = Hour;
        timer.minute = Minute;
        timer.clockImage = Icon;
        timer.timerClock = Root;
        timer.relaxed = Relaxed;
        return timer;
    }
}

/// <summary>An intro's English pages: page 0 is rebuilt from the player's name; the two explanations each have a keyword and a line.</summary>
public sealed record IntroTexts(string[] Pages, string Inspect, string Dot1, string Pass, string Dot2);

/// <summary>
/// An intro in Arabic, in logical order: the opening before the name, the man's and the woman's
/// second line, and the pages after it. <see cref="InspectPage"/> and <see cref="PassPage"/> name
/// the pages (1 is the first of <see cref="Pages"/>, 0 the greeting) under which the decisions'
/// keywords stand; -1 for none.
/// </summary>
public sealed record ArabicIntro(string Opening, string ManLine, string WomanLine, string[] Pages)
{
    /// <summary>The pages as they address the woman inspector, one for each of <see cref="Pages"/>; none: the same pages for both.</summary>
    public string[]? WomanPages { get; init; }

    /// <summary>The pages that address the chosen inspector.</summary>
    public string[] PagesFor(bool woman) => woman && WomanPages is { } w ? w : Pages;

    public int InspectPage { get; init; } = -1;
    public int PassPage { get; init; } = -1;
}
