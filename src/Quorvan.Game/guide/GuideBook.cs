using Quorvan.Game.Art;
using Quorvan.Game.Core;
using Quorvan.Game.Presentation;

namespace Quorvan.Game.Guide;

/// <summary>
/// The contraband guide: a handbook with a page per post, its rules beside small pictures and every
/// item kind its levels can show, as the X-ray draws it and as it looks, named and explained in the
/// language being played. It is built when it opens and taken out of the scene when it closes, so a
/// level or menu with the guide closed is exactly what it was. In a level it holds the level as the
/// pause does. Tabs or Previous and Next turn the pages (Tab, the arrows and Enter reach them; Enter
/// alone turns to the next page), Escape or the guide's key closes it.
/// </summary>
public sealed class GuideBook : Component
{
    public static GuideBook? instance;

    public GameObject panel = null!;
    public GameObject[] pages = [];
    public Button[] tabs = [];
    public GameObject[] tabMarks = [];
    public GameObject[] dots = [];
    public Button closeButton = null!;
    public int page;

    private PauseControl? _pause;
    private AndroidBack? _back;

    public const float CardW = 1180, CardH = 688;

    /// <summary>
    /// Opens the guide in <paramref name="scene"/> at the page of <paramref name="episode"/> (the first
    /// when none). In a level that cannot be paused now (intro, lead-in of the first level, ended) it
    /// stays shut and the result is null.
    /// </summary>
    public static GuideBook? Open(Scene scene, string? episode, PauseControl? pause = null)
    {
        if (instance is { panel.ActiveInHierarchy: true } open && open.gameObject.Scene == scene) return open;
        if (pause is not null && !pause.CanPause) return null;
        var book = Build(new SceneKit(scene), LevelLanguage.Of(scene.Loop.Prefs).Arabic, MetItems.Of(scene.Loop.Prefs));
        book._pause = pause;
        book._back = scene.FindAll<AndroidBack>().FirstOrDefault();
        book._back?.overPanels.Add((book.panel, book.closeButton));
        pause?.Hold(book.panel);
        book.panel.SetActive(true);
        book.Show(Math.Max(0, Array.IndexOf(GuideCatalog.Episodes, episode ?? "")));
        return book;
    }

    protected override void Awake() => instance = this;

    public void Show(int index)
    {
        page = Math.Clamp(index, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            tabMarks[i].SetActive(i == page);
            tabs[i].GetComponent<Image>()!.Sprite = UiArt.Button(i == page ? ButtonStyle.Primary : ButtonStyle.Paper, (int)TabW, (int)TabH);
            dots[i].GetComponent<Image>()!.Sprite = Dot(i == page);
        }
    }

    /// <summary>The next page (<paramref name="step"/> 1) or the one before (-1), round the three.</summary>
    public void Turn(int step) => Show(((page + step) % pages.Length + pages.Length) % pages.Length);

    public void Close()
    {
        if (!panel.ActiveSelf) return;
        panel.SetActive(false);
        _back?.overPanels.RemoveAll(p => p.panel == panel);
        _pause?.Release(panel);
        // out of the scene: with the guide closed the scene is what it was before it opened
        panel.SetParent(null);
        if (instance == this) instance = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------------ building

    private const float TabW = 240, TabH = 52;
    private const float RulesX = -370, RulesW = 376;
    private const float ItemsX = 202, TileW = 352, TileH = 96, TileGap = 8, ColumnGap = 12;
    private const float PageTop = -184, FirstRow = PageTop + 24;

    private static Sprite Dot(bool on) => SpriteCache.Get($"guide-dot-{on}", 20, 20, k =>
    {
        if (on) k.FillCircle(10, 10, 8, Palette.Panel);
        else k.StrokeCircle(10, 10, 7, 2.5f, Palette.InkSoft);
    });

    private static GuideBook Build(SceneKit kit, bool rtl, HashSet<string> met)
    {
        var modal = kit.Modal("Guide", new Box(0, 0, CardW, CardH), ModalForm.Level);
        var card = modal.Card;
        var book = modal.Panel.AddComponent<GuideBook>();
        book.panel = modal.Panel;
        float X(float x) => rtl ? -x : x;
        var start = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;

        kit.Picture("guideIcon", card, new Box(X(-CardW / 2 + 56), -CardH / 2 + 44, 40, 40), GuideIcon.Book(40)).Color = Palette.Panel;
        kit.Phrase("guideTitle", card, new Box(X(-CardW / 2 + 56 + 40 + 220), -CardH / 2 + 44, 440, 52), "guideTitle", TextStyle.Heading, Palette.Ink,
            bold: true, align: start, bestFit: true, wrap: false, initial: "Contraband guide");
        book.closeButton = kit.IconButton("guideClose", card, new Box(X(CardW / 2 - 44), -CardH / 2 + 44, 56, 56), ButtonStyle.Secondary,
            IconKind.Close, book.Close, tint: Palette.Ink, plate: false, hotkey: KeyActions.Guide);

        var n = GuideCatalog.Episodes.Length;
        book.tabs = new Button[n];
        book.tabMarks = new GameObject[n];
        book.pages = new GameObject[n];
        book.dots = new GameObject[n];
        for (var i = 0; i < n; i++)
        {
            var episode = GuideCatalog.Episodes[i];
            var index = i;
            var tabBox = new Box(X((i - 1) * (TabW + 16)), -CardH / 2 + 104, TabW, TabH);
            var tab = kit.Button("guideTab" + episode, card, tabBox, ButtonStyle.Paper, GuideCatalog.PostPhrase(episode), () => book.Show(index),
                initial: episode);
            book.tabs[i] = tab;
            // the chosen tab is told by a bar under it as well as by its colour
            var mark = kit.Fill("chosen", tab.gameObject, new Box(0, TabH / 2 + 6, TabW - 40, 5), Palette.Panel).gameObject;
            book.tabMarks[i] = mark;
            book.pages[i] = BuildPage(kit, card, episode, rtl, met);
            book.dots[i] = kit.Picture("guideDot" + i, card, new Box(X((i - 1) * 28), CardH / 2 - 46, 20, 20), Dot(false)).gameObject;
        }

        var turn = new Box(-CardW / 2 + 32 + 110, CardH / 2 - 46, 220, 56);
        kit.Button("guidePrev", card, rtl ? turn.Mirrored() : turn, ButtonStyle.Secondary, "guidePrev", () => book.Turn(-1), initial: "Previous");
        kit.Button("guideNext", card, rtl ? turn : turn.Mirrored(), ButtonStyle.Primary, "guideNext", () => book.Turn(1), initial: "Next",
            hotkey: KeyActions.Confirm);
        return book;
    }

    private static GameObject BuildPage(SceneKit kit, GameObject card, string episode, bool rtl, HashSet<string> met)
    {
        float X(float x) => rtl ? -x : x;
        var start = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var page = kit.Group("guidePage" + episode, card, new Box(0, 0, CardW, CardH));

        // the rules, a small picture beside each
        kit.Phrase("rulesTitle", page, new Box(X(RulesX), PageTop, RulesW, 36), "guideRules", TextStyle.Body, Palette.InkSoft, bold: true,
            align: start, bestFit: true, wrap: false, initial: "How it works");
        var rules = GuideCatalog.Rules(episode);
        var rowH = episode == "Sea" ? 88f : 100f;
        for (var r = 0; r < rules.Count; r++)
        {
            var (phrase, art) = rules[r];
            var y = FirstRow + rowH / 2 + r * rowH;
            var row = kit.Group("rule" + r, page, new Box(X(RulesX), y, RulesW, rowH - 8));
            var pic = kit.Group("picture", row, new Box(X(-RulesW / 2 + 60), 0, 112, 76));
            RulePictures.Build(kit, pic, art, rtl);
            kit.Phrase("line", row, new Box(X(60), 0, RulesW - 136, rowH - 12), phrase, TextStyle.Small, Palette.Ink,
                align: start, bestFit: true);
        }
        if (episode == "Sea")
        {
            var y = FirstRow + rules.Count * rowH + 56;
            var tax = kit.Picture("taxRule", page, new Box(X(RulesX), y, RulesW, 96), UiArt.Button(ButtonStyle.Paper, (int)RulesW, 96));
            kit.Phrase("taxTitle", tax.gameObject, new Box(0, -30, RulesW - 24, 26), "guideTaxTitle", TextStyle.Small, Palette.InkSoft, bold: true,
                align: start, bestFit: true, wrap: false, initial: "The tax on a container");
            kit.Phrase("taxRule", tax.gameObject, new Box(0, -2, RulesW - 24, 28), "guideTaxRule", TextStyle.Small, Palette.Ink, bold: true,
                align: start, bestFit: true, wrap: false, initial: "pieces × tax per piece = tax paid");
            kit.Phrase("taxExample", tax.gameObject, new Box(0, 28, RulesW - 24, 26), "guideTaxExample", TextStyle.Small, Palette.InkSoft,
                align: start, bestFit: true, wrap: false, initial: "200 × 5 KVD = 1,000 KVD; less paid is a documents problem");
        }

        // the items: every kind the post's levels can show
        kit.Phrase("itemsTitle", page, new Box(X(ItemsX), PageTop, 2 * TileW + ColumnGap, 36), "guideItems", TextStyle.Body, Palette.InkSoft, bold: true,
            align: start, bestFit: true, wrap: false, initial: "Stopped here: on the X-ray, and as it looks");
        var items = GuideCatalog.ItemsOf(episode);
        for (var i = 0; i < items.Count; i++)
        {
            var col = i % 2;
            var row = i / 2;
            var x = ItemsX + (col - 0.5f) * (TileW + ColumnGap);
            var y = FirstRow + TileH / 2 + row * (TileH + TileGap);
            ItemTile(kit, page, new Box(X(x), y, TileW, TileH), items[i], met.Contains(items[i].Key), rtl);
        }
        page.SetActive(false);
        return page;
    }

    /// <summary>One item: its X-ray on a scan's dark screen, its look on paper, its name and why it is stopped (or, not met yet, unknown shapes).</summary>
    internal static GameObject ItemTile(SceneKit kit, GameObject parent, Box box, GuideItem item, bool known, bool rtl)
    {
        float X(float x) => rtl ? -x : x;
        var start = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var tile = kit.Picture("item_" + item.Key, parent, box, UiArt.Button(ButtonStyle.Paper, (int)box.W, (int)box.H)).gameObject;
        const float pic = 76;
        var scanAt = new Box(X(-box.W / 2 + 10 + pic / 2), 0, pic, pic);
        var lookAt = scanAt with { X = X(-box.W / 2 + 18 + pic * 1.5f) };
        var screen = kit.Fill("scan", tile, scanAt, Palette.XrayScreen).gameObject;
        var look = kit.Fill("look", tile, lookAt, Palette.Paper).gameObject;
        if (known)
        {
            Fit(kit, "picture", screen, item.Scan, pic - 12);
            Fit(kit, "picture", look, item.Look(), pic - 12);
        }
        else
        {
            kit.Picture("picture", screen, new Box(0, 0, pic - 16, pic - 16), GuideArt.Unknown(64));
            kit.Picture("picture", look, new Box(0, 0, pic - 16, pic - 16), GuideArt.Unknown(64));
        }
        var textW = box.W - 2 * pic - 48;
        var textX = X(box.W / 2 - 10 - textW / 2);
        kit.Phrase("name", tile, new Box(textX, -box.H / 2 + 20, textW, 28), known ? item.NamePhrase : "guideUnknown", TextStyle.Body, Palette.Ink,
            bold: true, align: start, bestFit: true, wrap: false);
        kit.Phrase("why", tile, new Box(textX, 14, textW, box.H - 40), known ? item.WhyPhrase : "guideUnknownWhy", TextStyle.Small, Palette.InkSoft,
            align: rtl ? TextAnchor.UpperRight : TextAnchor.UpperLeft, bestFit: true);
        return tile;
    }

    /// <summary>A sprite inside a square of <paramref name="size"/>, its own proportions kept.</summary>
    internal static Image Fit(SceneKit kit, string name, GameObject parent, Sprite sprite, float size)
    {
        var scale = MathF.Min(size / sprite.Width, size / sprite.Height);
        return kit.Picture(name, parent, new Box(0, 0, sprite.Width * scale, sprite.Height * scale), sprite);
    }
}
