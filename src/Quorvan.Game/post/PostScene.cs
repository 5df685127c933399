using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Post;

/// <summary>
/// What differs between two inspection posts' scenes: the data, the sounds, the lane (road and
/// gantry, or quay and crane), the monitor's and the documents' rows, the countdown, the intro,
/// and the object names that differ (kept as data, so no script or kept dump breaks).
/// </summary>
public abstract class PostLayout<T> where T : CustomsPost, new()
{
    /// <summary>The level's language, decided once as the scene is built.</summary>
    public LevelLanguage Language { get; internal set; }

    /// <summary>The name of the Detain button ("detain" on the road, "detains" on the quay).</summary>
    public abstract string DetainName { get; }

    /// <summary>Where the verdict marks stand.</summary>
    public abstract Box MarksAt { get; }

    /// <summary>Where the reason for a call stands: under the verdict mark.</summary>
    public virtual Box ReasonAt => new(MarksAt.X, MarksAt.Y + 136, 560, 64);

    /// <summary>Where the caption of a vehicle that left undecided stands: by the lane's end, away from the next scan.</summary>
    public virtual Box UndecidedAt => new(Layout.Left + 200, 262, 360, 48);

    /// <summary>The target the HUD shows before the level starts.</summary>
    public abstract int Target { get; }

    /// <summary>Whether the level runs (pausing makes sense).</summary>
    public abstract bool Running(T ctrl);

    /// <summary>The levels, the documents and the countries, in the level's language.</summary>
    public abstract void Data(Scene s, T ctrl);
    public abstract void Sounds(Scene s);
    /// <summary>The picture behind everything and the lane with its vehicles, scanner and end.</summary>
    public abstract void Lane(SceneKit kit, T ctrl);
    public abstract void Monitor(SceneKit kit, T ctrl);
    public abstract void Documents(SceneKit kit, T ctrl);
    /// <summary>Whatever the episode adds to the decision column (the sea's documents glow).</summary>
    public virtual void Decisions(SceneKit kit, T ctrl, Button info) { }
    public abstract void Countdown(HudClock clock, UIManager ui);
    public abstract GameObject Intro(SceneKit kit);
}

/// <summary>
/// Builds an inspection post's scene from its layout, in one order: managers, data, sounds, lane,
/// monitor (with the caption over its scan), documents, the decision column, marks and HUD, the
/// pause and end dialogs, the intro.
/// </summary>
public static class PostScene
{
    // The interface above the lane (boxes about the canvas centre).
    public static readonly Box Monitor = new(-310, -92, 600, 384);
    public static readonly Box DocumentsPanel = DocumentsLayout.Panel;
    public const float SideX = Layout.Right - 184;

    public static IEnumerable<float> Build<T>(Scene s, PostLayout<T> layout) where T : CustomsPost, new()
    {
        s.Camera.BackgroundColor = Palette.Deep;
        var kit = new SceneKit(s);
        layout.Language = LevelLanguage.Of(s.Loop.Prefs);

        // Managers come first: their start hooks run before the countdown's and the HUD's, and
        // the controller registers before the vehicles ask it for documents.
        var m = LevelScene.Managers<T>(s);
        var (ctrl, ui, testBack, back, pause) = (m.Controller, m.Ui, m.TestBack, m.Back, m.Pause);
        pause.running = () => layout.Running(ctrl);
        ctrl.androidBack = back;
        layout.Data(s, ctrl);
        yield return 0.05f;

        layout.Sounds(s);
        yield return 0.15f;

        layout.Lane(kit, ctrl);
        yield return 0.3f;

        layout.Monitor(kit, ctrl);
        // by the lane's end, where it cannot be read as a verdict on the next vehicle's scan
        ctrl.scanCaption = LevelUi.ScanCaption(kit, null, layout.UndecidedAt, layout.Language.Arabic);
        yield return 0.45f;

        layout.Documents(kit, ctrl);
        // the zoom is registered first: Escape undoes it before it closes the documents
        DocumentsZoom.Build(kit, ctrl, back);
        // Escape closes the documents first, and the pause puts them away until it ends
        back.overPanels.Add((ctrl.Details, kit.Scene.Find("closeDetails")?.GetComponent<Button>()));
        pause.documents = ctrl.Details;
        layout.Decisions(kit, ctrl, Decisions(kit, ctrl, layout.DetainName));
        yield return 0.6f;

        LevelUi.VerdictMarks(kit, ui, layout.MarksAt);
        ctrl.reasonLine = ReasonLine.Build(kit, layout.ReasonAt, layout.Language.Arabic);
        layout.Countdown(LevelUi.Hud(kit, ui, pause, layout.Target).Clock, ui);
        yield return 0.7f;

        LevelUi.PausePanel(kit, pause, back);
        ctrl.EndDialog = LevelUi.EndDialog(kit, ui, testBack);
        yield return 0.85f;

        ctrl.introPanel = layout.Intro(kit);
        yield return 1f;
    }

    /// <summary>Every level's item pictures, prepared with the scene.</summary>
    public static void Prepare(Scene s, IEnumerable<PostLevel> levels)
    {
        foreach (var level in levels)
            foreach (var sprite in level.prohibitedItems.Concat(level.prohibitedItemsGlow)) s.Prepare(sprite);
    }

    /// <summary>The documents button and the three decisions, right of the documents; Detain stands in Inspect's place, hidden until Inspect opens the items.</summary>
    private static Button Decisions(SceneKit kit, CustomsPost ctrl, string detainName)
    {
        var side = kit.Group("controls", null, new Box(SideX, -150, 240, 300));
        var info = kit.Button("info", side, new Box(0, -96, 240, 60), ButtonStyle.Secondary, "documents",
            () => ctrl.ShowDocuments(!ctrl.Details.ActiveSelf), initial: "DOCUMENTS", hotkey: KeyActions.Documents);
        var inspect = kit.Button("inspect", side, new Box(0, 0, 240, 72), ButtonStyle.Wrong, "inspect", ctrl.Inspect,
            initial: "INSPECT", text: TextStyle.Heading, hotkey: KeyActions.Inspect);
        var detain = kit.Button(detainName, side, new Box(0, 0, 240, 72), ButtonStyle.Primary, "detain", ctrl.Detain,
            initial: "DETAIN", text: TextStyle.Heading, hotkey: KeyActions.Detain);
        var pass = kit.Button("pass", side, new Box(0, 96, 240, 72), ButtonStyle.Right, "pass", ctrl.Pass,
            initial: "PASS", text: TextStyle.Heading, hotkey: KeyActions.Pass);
        ctrl.info = info.gameObject;
        ctrl.inspect = inspect.gameObject;
        ctrl.detains = detain.gameObject;
        ctrl.pass = pass.gameObject;
        ctrl.detains.SetActive(false);
        // Closed until a scan's cover has gone; the renderer fades a closed button.
        ctrl.makeButtonActive(false);
        return info;
    }
}
