using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Menu;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Shift;

/// <summary>
/// The shift's own scene, "Shift": the short card before each stint (which post comes, how many
/// mistakes are left; it starts the stint by itself after a few seconds), and once the shift is
/// over its end dialog: stints completed, calls made, the share right, the total and the best.
/// </summary>
public static class ShiftScene
{
    public const string Name = "Shift";
    public const float CardW = 760, CardH = 480;
    /// <summary>How long the card waits before its stint starts by itself.</summary>
    public const float StartsIn = 5f;

    public static IEnumerable<float> Build(Scene s)
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var kit = new SceneKit(s);
        var loop = s.Loop;
        var lang = LevelLanguage.Of(loop.Prefs);
        var side = lang.Arabic ? -1 : 1;
        loop.Time.TimeScale = 1;
        var run = ShiftRun.Of(loop) ?? ShiftRun.Begin(loop);
        kit.Picture("shiftBackground", null, Box.Screen, MenuArt.Background);
        yield return 0.3f;

        var root = kit.Group("ShiftManager", null, Box.At(0, 0));
        var view = root.AddComponent(new ShiftView { run = run });
        kit.Phrase("shiftTitle", null, new Box(0, Layout.Top + 70, 900, 60), "shiftTitle", TextStyle.Title, Palette.OnDark, bold: true,
            bestFit: true, wrap: false, initial: "Endless shift");
        var card = kit.Picture("shiftCard", null, new Box(0, 30, CardW, CardH), UiArt.Panel((int)CardW, (int)CardH)).gameObject;
        card.GetComponent<Image>()!.RaycastTarget = true;

        Text Say(string name, GameObject parent, Box box, string text, TextStyle style, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var t = kit.Label(name, parent, box, lang.Arabic ? ArabicShaper.Shape(text) : text, style, color, bold, align, bestFit: true, wrap: style != TextStyle.Title);
            t.RightToLeft = lang.Arabic;
            return t;
        }
        string Phrase(string phrase) => loop.Localization.Get(lang.Name, phrase);
        string Format(string phrase, int n) => Phrase(phrase).Replace("{0}", NumberText.Of(n), StringComparison.Ordinal);
        var buttons = new Box(side * 190, 180, 300, 64);

        if (!run.Over)
        {
            var stint = run.Stint;
            var post = ShiftRun.PostOf(stint);
            var next = kit.Group("stintCard", card, new Box(0, 0, CardW, CardH));
            // the first round gives the rules at each post; from the second each stint is harder than the post's last
            kit.Fill("stintHeader", next, new Box(0, -CardH / 2 + 56, CardW - 36, 84), Palette.Deep);
            Say("stintHeading", next, new Box(0, -CardH / 2 + 56, CardW - 80, 56), Format("stintOf", stint + 1), TextStyle.Heading, Palette.OnDark, bold: true);
            kit.Phrase("stintPost", next, new Box(0, -96, CardW - 80, 64), ShiftRun.PlacePhrase(post), TextStyle.Title, Palette.Ink, bold: true, bestFit: true, wrap: false);
            kit.Phrase("stintLine", next, new Box(0, -24, CardW - 100, 72), stint < ShiftRun.Posts.Length ? "shiftRules" : "shiftHarder", TextStyle.Body, Palette.InkSoft,
                bestFit: true);
            Say("stintMistakes", next, new Box(0, 40, CardW - 100, 40),
                Format("mistakesLeft", ShiftRun.MistakesAllowed - run.Wrong), TextStyle.Body, Palette.Ink, bold: true);
            var bar = kit.Picture("stintBar", next, new Box(0, 96, 420, 16), UiArt.BarBack(420, 16));
            var fill = kit.Picture("stintBarFill", bar.gameObject, new Box(0, 0, 420, 16), UiArt.BarFill(420, 16));
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            if (lang.Arabic) fill.gameObject.LocalScale = new Vector3(-1, 1, 1);
            view.bar = fill;
            // before the first stint the way out is the menu; later it ends the shift
            view.start = kit.Button("shiftStart", next, buttons, ButtonStyle.Primary, "shiftStart", view.StartStint, initial: "Start now",
                hotkey: KeyActions.Confirm);
            view.leave = kit.Button("shiftLeave", next, buttons.Mirrored(), ButtonStyle.Secondary, stint == 0 ? "menu" : "shiftEnd", view.Leave,
                initial: stint == 0 ? "Menu" : "End shift");
            yield return 1f;
            yield break;
        }

        var newBest = run.Record(loop.Prefs);
        var end = kit.Group("shiftEnd", card, new Box(0, 0, CardW, CardH));
        kit.Fill("shiftEndHeader", end, new Box(0, -CardH / 2 + 56, CardW - 36, 84), Palette.Deep);
        kit.Phrase("shiftOver", end, new Box(0, -CardH / 2 + 56, CardW - 80, 56), "shiftOver", TextStyle.Heading, Palette.OnDark, bold: true,
            bestFit: true, wrap: false, initial: "Shift over");
        kit.Phrase("shiftWhy", end, new Box(0, -122, CardW - 100, 40), run.Left ? "shiftLeft" : "shiftThreeMistakes", TextStyle.Body, Palette.Ink,
            bold: true, bestFit: true, wrap: false);
        var labelX = side * -150f;
        var valueX = side * 230f;
        var align = lang.Arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var rows = new (string Name, string Phrase, string Value, float Y)[]
        {
            ("shiftStints", "shiftStints", NumberText.Of(run.StintsDone), -68),
            ("shiftCalls", "shiftCalls", NumberText.Of(run.Calls), -24),
            ("shiftShare", "shiftShare", NumberText.Of(run.SharePercent) + "%", 20),
            ("shiftTotal", "total", NumberText.Of(run.Total), 76),
        };
        foreach (var (name, phrase, value, y) in rows)
        {
            var total = name == "shiftTotal";
            kit.Phrase(name + "Label", end, new Box(labelX, y, 360, 40), phrase, total ? TextStyle.Heading : TextStyle.Body,
                total ? Palette.Ink : Palette.InkSoft, bold: total, align: align, bestFit: true, wrap: false);
            kit.Label(name, end, new Box(valueX, y, 160, 40), value, TextStyle.Heading, total ? Palette.AmberOnLight : Palette.Ink, bold: true,
                bestFit: true, wrap: false);
        }
        kit.Fill("shiftDivider", end, new Box(0, 46, CardW - 160, 2), Palette.PaperEdge);
        if (ShiftRun.Best(loop.Prefs) is { } best)
            Say("shiftBest", end, new Box(side * -90, 124, 480, 32), Format("shiftBestOf", best.Stints).Replace("{1}", NumberText.Of(best.Total), StringComparison.Ordinal),
                TextStyle.Small, Palette.InkSoft, bold: true, align: align);
        if (newBest)
        {
            // a star and the words, so colour is not all it says
            var mark = kit.Group("shiftNewBest", end, new Box(side * 240, 124, 220, 32));
            kit.Picture("shiftNewBestStar", mark, new Box(side * -96, 0, 28, 28), UiArt.Icon(IconKind.Star, 28)).Color = Palette.AmberPressed;
            kit.Phrase("shiftNewBestText", mark, new Box(side * 20, 0, 170, 32), "newBest", TextStyle.Small, Palette.Ink, bold: true,
                align: align, bestFit: true, wrap: false, initial: "New best!");
        }
        // three buttons on the end: the review between the way on and the way out
        var endButtons = new Box(side * 250, 180, 220, 64);
        view.start = kit.Button("shiftAgain", end, endButtons, ButtonStyle.Primary, "shiftAgain", view.Again, initial: "New shift",
            hotkey: KeyActions.Confirm);
        view.leave = kit.Button("shiftMenu", end, endButtons.Mirrored(), ButtonStyle.Secondary, "menu", view.ToMenu, initial: "Menu");
        // the shift's review: every stint's mistakes in order, built last so it lies over the card
        var review = ReviewPanel.Build(kit, null);
        review.entries = run.Mistakes;
        review.places = run.MistakePlaces;
        if (review.empty.GetComponent<LocalizedText>() is { } none) none.Term = "shiftReviewNone";
        view.review = review;
        kit.Button("shiftReview", end, endButtons with { X = 0 }, ButtonStyle.Secondary, "review", review.Open, initial: "Review");
        yield return 1f;
    }

    /// <summary>The shared level flags as a level chosen in the menu has them, the time scale back to 1.</summary>
    public static void ResetLevelFlags(GameLoop loop)
    {
        loop.Time.TimeScale = 1;
        GameConstants.isStart = false;
        GameConstants.stopOther = false;
        GameConstants.score = 0;
        GameConstants.ActiveBags = 5;
        GameConstants.timerStart = false;
        GameConstants.isTimeStop = false;
    }

    /// <summary>From a stint back to the shift's card (or its end).</summary>
    public static void BackToCard(GameLoop loop)
    {
        ResetLevelFlags(loop);
        loop.Scenes.LoadScene(Name);
    }
}

/// <summary>The shift scene's controls: start the stint (by itself once the bar is full), leave, a new shift, the menu.</summary>
public sealed class ShiftView : Component
{
    public ShiftRun run = null!;
    public Image? bar;
    public Button? start, leave;
    public ReviewPanel? review;

    private float _waited;
    private bool _gone;

    protected override void Update()
    {
        if (_gone) return;
        // Escape leaves, as the way out on the card does; with the review open it shuts the review alone
        if (review is not null && review.panel.ActiveInHierarchy) return;
        if (Input.BackWentDown)
        {
            leave?.Press();
            return;
        }
        if (bar is null) return;
        _waited += Time.DeltaTime;
        bar.FillAmount = Math.Clamp(_waited / ShiftScene.StartsIn, 0f, 1f);
        if (_waited >= ShiftScene.StartsIn) StartStint();
    }

    /// <summary>The stint on the card begins: its post's scene, built for the stint.</summary>
    public void StartStint()
    {
        if (_gone || run.Over) return;
        _gone = true;
        var post = ShiftRun.PostOf(run.Stint);
        ShiftScene.ResetLevelFlags(Loop);
        GameConstants.CurrentEpisode = post;
        GameConstants.currentLevel = ShiftRun.LevelOf(run.Stint);
        Scenes.LoadScene(ShiftStint.SceneOf(post));
    }

    /// <summary>Before the first stint: back to the menu. Later: the shift ends and its end is shown.</summary>
    public void Leave()
    {
        if (_gone) return;
        if (run.Stint == 0 && run.Calls == 0)
        {
            ToMenu();
            return;
        }
        _gone = true;
        run.Finish(0, left: true);
        Scenes.LoadScene(ShiftScene.Name);
    }

    public void Again()
    {
        if (_gone) return;
        _gone = true;
        ShiftRun.Begin(Loop);
        Scenes.LoadScene(ShiftScene.Name);
    }

    public void ToMenu()
    {
        _gone = true;
        Scenes.LoadScene("Main");
    }
}
