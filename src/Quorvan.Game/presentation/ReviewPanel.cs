/*
 * Pages through a list of judged calls by reusing one fixed set of row objects. Build creates the
 * rows, the paging controls and a spare right-to-left place for each row part, and leaves the
 * whole panel hidden. Open, NextPage and PreviousPage each set the page index and then call Fill,
 * the one method that writes the list into the rows. The list is looked up anew at each Fill, so a
 * caller that wants its own entries and places shown must set them before Open.
 */
#pragma warning disable IDE1006 // the scene's names
using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Presentation;

/// <summary>
/// The review of a level, opened from the end dialog: its wrong and missed calls in order, a page
/// of rows at a time, each with the scan's picture, the reason and what the player did; or a
/// line saying the level had none. Escape or Close shuts it.
/// </summary>
public sealed class ReviewPanel : Component
{
    /// <summary>
    /// Build sizes its arrays and spaces the rows by this, while Pages and Fill turn it into list
    /// positions, so the card's height has to fit any new value.
    /// </summary>
    public const int RowsPerPage = 4;

    public GameObject panel = null!;
    public GameObject empty = null!;
    public GameObject[] rows = [];
    public Text[] numbers = [];
    public Image[] pictures = [];
    public Text[] reasons = [];
    public Text[] calls = [];
    public Text page = null!;
    public Button prev = null!;
    public Button next = null!;
    public Button close = null!;
    /// <summary>The right-to-left places of the row parts (number, picture, reason, call), and the rows' parts that take them.</summary>
    public GameObject[] moved = [], movedRtl = [];

    private int _page;
    /// <summary>
    /// Set once the row parts have taken their right-to-left places, so that later fills don't move
    /// them again.
    /// </summary>
    private bool _mirrored;

    public int Page => _page;
    /// <summary>
    /// Rounds up, and an empty list still counts as one page: 0 entries give 1, 4 give (4 + 3) / 4
    /// = 1, and 5 give 2.
    /// </summary>
    public int Pages => Math.Max(1, (Entries.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>The calls shown instead of the level's (the shift's, across its stints), or null.</summary>
    public IReadOnlyList<ReviewEntry>? entries;
    /// <summary>The phrase of the post each of <see cref="entries"/> came from, shown before what the player did; or null.</summary>
    public IReadOnlyList<string>? places;

    /// <summary>
    /// Only null falls through to the level's own review: an empty list set by the caller counts as
    /// the list and shows the "none" line.
    /// </summary>
    private IReadOnlyList<ReviewEntry> Entries => entries ?? LevelReview.Current?.Entries ?? [];

    public void Open()
    {
        // The panel object is reused, so without this it would reopen on the page it was left at.
        _page = 0;
        panel.SetActive(true);
        Fill();
    }

    public void Close() => panel.SetActive(false);

    public void NextPage()
    {
        // Keeps _page below Pages whatever the button's state: with 5 entries there are 2 pages,
        // and a call at _page 1 does nothing.
        if (_page + 1 >= Pages) return;
        _page++;
        Fill();
    }

    public void PreviousPage()
    {
        if (_page == 0) return;
        _page--;
        Fill();
    }

    protected override void Update()
    {
        // Leaves the back key alone while the panel, or a parent of it, is hidden.
        if (!panel.ActiveInHierarchy) return;
        if (Input.BackWentDown) Close();
    }

    private void Fill()
    {
        var loc = Localization;
        var rtl = loc.CurrentIsRightToLeft;
        if (rtl && !_mirrored)
        {
            // The two arrays are paired by index. Only the position is copied, so the hidden place
            // objects serve as plain markers.
            for (var i = 0; i < moved.Length && i < movedRtl.Length; i++) moved[i].LocalPosition = movedRtl[i].LocalPosition;
            foreach (var t in reasons) t.Alignment = TextAnchor.MiddleRight;
            foreach (var t in calls) t.Alignment = TextAnchor.MiddleRight;
            _mirrored = true;
        }
        string Shown(string s) => rtl ? loc.Shaped(s) : s;
        // This local hides the nullable field of the same name; it is never null, and it keeps one
        // list for the whole loop.
        var entries = Entries;
        empty.SetActive(entries.Count == 0);
        for (var r = 0; r < rows.Length; r++)
        {
            // Position in the whole list, not on the page: row 2 of the second page is 1 * 4 + 2 =
            // 6, numbered 7 below.
            var i = _page * RowsPerPage + r;
            var has = i < entries.Count;
            rows[r].SetActive(has);
            // A row past the end is only hidden and keeps its old content, which is rewritten
            // before it shows again.
            if (!has) continue;
            var e = entries[i];
            numbers[r].Content = NumberText.Of(i + 1);
            pictures[r].gameObject.SetActive(e.Picture is not null);
            if (e.Picture is { } p) pictures[r].Sprite = p;
            // the line the player saw is shaped already
            reasons[r].Content = e.Line ?? Shown(LevelReview.ReasonText(loc, e));
            reasons[r].RightToLeft = rtl;
            var call = loc.Get(LevelReview.CallPhrase(e.Call));
            // The place is found by the entry's position in the whole list, so places must run in
            // the same order as entries; a shorter list leaves the later rows without a place. The
            // parts are joined first and shaped once, as one line.
            if (places is not null && i < places.Count) call = loc.Get(places[i]) + " · " + call;
            calls[r].Content = Shown(call);
            calls[r].RightToLeft = rtl;
        }
        var many = Pages > 1;
        page.gameObject.SetActive(many);
        prev.gameObject.SetActive(many);
        next.gameObject.SetActive(many);
        // The numbers go in before shaping, while the placeholders still stand as written. With 9
        // entries, the second page fills in 2 and 3.
        page.Content = Shown(loc.Get("reviewPage").Replace("{0}", NumberText.Of(_page + 1), StringComparison.Ordinal)
            .Replace("{1}", NumberText.Of(Pages), StringComparison.Ordinal));
        page.RightToLeft = rtl;
        // Fill runs after each page change, so the buttons always match the page: both are off
        // when there is one page.
        prev.Interactable = _page > 0;
        next.Interactable = _page + 1 < Pages;
    }

    /// <summary>Builds the panel hidden inside <paramref name="parent"/> (the end dialog; or the scene, when null), above its card.</summary>
    public static ReviewPanel Build(SceneKit kit, GameObject? parent)
    {
        var root = kit.Group("reviewPanel", parent, Box.Screen);
        var dim = kit.Fill("reviewBackdrop", root, Box.Screen, Palette.Backdrop);
        dim.RaycastTarget = true;
        // as tall as the end dialog, which it covers
        var card = kit.Picture("reviewCard", root, new Box(0, 0, 760, 664), UiArt.Panel(760, 664)).gameObject;
        var review = root.AddComponent<ReviewPanel>();
        review.panel = root;

        kit.Fill("reviewHeader", card, new Box(0, -288, 724, 80), Palette.Deep);
        kit.Phrase("reviewTitle", card, new Box(0, -288, 640, 48), "reviewTitle", TextStyle.Heading, Palette.OnDark, bold: true,
            bestFit: true, wrap: false, initial: "Your wrong and missed calls");
        review.empty = kit.Phrase("reviewEmpty", card, new Box(0, -40, 640, 80), "reviewNone", TextStyle.Body, Palette.Ink, bold: true,
            initial: "No wrong or missed call in this level.").gameObject;

        const float rowH = 100, firstY = -232;
        const float numberX = -330, pictureX = -250, textX = 60, textW = 500;
        var moved = new List<GameObject>();
        var movedRtl = new List<GameObject>();
        // Records a part and an empty group at the negated X in the same row, so both share a
        // parent and their local positions can be swapped directly. The number at -330 gets a
        // place at 330, the text at 60 one at -60.
        void Mirror(GameObject o, GameObject row)
        {
            moved.Add(o);
            movedRtl.Add(kit.Group(o.Name + "Rtl", row, Box.At(-o.LocalPosition.X, o.LocalPosition.Y)));
        }
        var rows = new GameObject[RowsPerPage];
        review.numbers = new Text[RowsPerPage];
        review.pictures = new Image[RowsPerPage];
        review.reasons = new Text[RowsPerPage];
        review.calls = new Text[RowsPerPage];
        for (var r = 0; r < RowsPerPage; r++)
        {
            // Boxes are placed by their centres, hence the half height: the rows are centred at
            // -182, -74, 34 and 142, with gaps of 8, and the last ends at 192, above the controls.
            var row = kit.Group($"reviewRow{r}", card, new Box(0, firstY + r * (rowH + 8) + rowH / 2, 712, rowH));
            kit.Fill("reviewRowPlate", row, new Box(0, 0, 712, rowH), Palette.PaperEdge.WithAlpha(0.55f));
            review.numbers[r] = kit.Label("reviewNumber", row, new Box(numberX, 0, 40, 40), "", TextStyle.Heading, Palette.Ink, bold: true, wrap: false);
            // the scan as it stood, small, on the monitor's dark ground
            var frame = kit.Fill("reviewPictureFrame", row, new Box(pictureX, 0, 112, 84), Palette.XrayScreen);
            // The icon only fills the image until Fill sets a picture or hides it.
            review.pictures[r] = kit.Picture("reviewPicture", frame.gameObject, new Box(0, 0, 104, 76), UiArt.Icon(IconKind.Search, 48));
            review.pictures[r].PreserveAspect = true;
            review.reasons[r] = kit.Label("reviewReason", row, new Box(textX, -16, textW, 40), "", TextStyle.Body, Palette.Ink, bold: true,
                align: TextAnchor.MiddleLeft, bestFit: true, wrap: false);
            review.calls[r] = kit.Label("reviewCall", row, new Box(textX, 22, textW, 28), "", TextStyle.Small, Palette.InkSoft,
                align: TextAnchor.MiddleLeft, bestFit: true, wrap: false);
            Mirror(review.numbers[r].gameObject, row);
            // The frame is moved rather than the picture, which is its child and goes with it.
            Mirror(frame.gameObject, row);
            Mirror(review.reasons[r].gameObject, row);
            Mirror(review.calls[r].gameObject, row);
            row.SetActive(false);
            rows[r] = row;
        }
        review.rows = rows;
        review.moved = moved.ToArray();
        review.movedRtl = movedRtl.ToArray();

        const float controlsY = 270;
        // The paging controls and Close are not in the moved list, so Fill never places them;
        // their ReadingSide components carry the mirroring instead.
        review.prev = kit.IconButton("reviewPrev", card, new Box(-300, controlsY, 56, 56), ButtonStyle.Secondary, IconKind.Back, review.PreviousPage);
        review.prev.gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
        review.prev.gameObject.GetChild(0).AddComponent(new ReadingSide { Turn = 180 });
        review.page = kit.Label("reviewPage", card, new Box(-180, controlsY, 160, 40), "", TextStyle.Body, Palette.Ink, bold: true, wrap: false);
        review.page.gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
        review.next = kit.IconButton("reviewNext", card, new Box(-60, controlsY, 56, 56), ButtonStyle.Secondary, IconKind.Back, review.NextPage);
        // the same arrow as Prev, turned to point on
        review.next.gameObject.GetChild(0).LocalRotation = 180;
        review.next.gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
        review.next.gameObject.GetChild(0).AddComponent(new ReadingSide { Turn = 180 });
        review.close = kit.Button("reviewClose", card, new Box(230, controlsY, 220, 60), ButtonStyle.Primary, "reviewClose", review.Close,
            initial: "Close", hotkey: KeyActions.Confirm);
        review.close.gameObject.AddComponent(new ReadingSide { MirrorPlace = true });
        // Hidden last, once everything is wired; Open shows it again, and fills the rows, which
        // also start hidden.
        root.SetActive(false);
        return review;
    }
}
