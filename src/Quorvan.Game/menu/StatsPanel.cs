/*
 * Builds the statistics card once and rewrites its figures whenever it is enabled. Build lays out
 * the title, the close button, a table with a column for each post and one for the total, and the
 * item kinds below it, then hands the text objects to a StatsView on the same card. When that view
 * is enabled, Refresh mirrors the layout for the current language, reads the career record and the
 * stored stars, and fills the texts. The two classes share row and column order: a cell is found
 * by its index alone, so Rows, Columns and the values in Refresh must change together.
 */
#pragma warning disable IDE1006 // the scene's names
using System.Globalization;
using Quorvan.Game.Art;
using Quorvan.Game.Core;

namespace Quorvan.Game.Menu;

/// <summary>
/// The statistics, opened from the first view: for each post and for all three, the levels won,
/// the calls made and the share of them right, the calls missed, the items found and let through,
/// the time on duty and the stars; under the table the items by kind. Filled each time it opens.
/// </summary>
public static class StatsPanel
{
    /// <summary>
    /// Positions count from the card's centre, with y growing downwards: the title stands at -CardH
    /// / 2 + 50, which is -270.
    /// </summary>
    public const float CardW = 940, CardH = 640;
    private const float LabelX = -300, FirstRowY = -150, RowH = 40;
    /// <summary>
    /// Column centres, in the order of Columns.
    /// </summary>
    private static readonly float[] s_columnX = [-90, 60, 210, 370];

    /// <summary>The rows of the table: name, phrase, English label.</summary>
    public static readonly (string Name, string Phrase, string English)[] Rows =
    [
        ("levelsWon", "statsLevelsWon", "Levels won / played"),
        ("calls", "statsCalls", "Calls made"),
        ("rightShare", "statsRightShare", "Right calls"),
        ("missedCalls", "statsMissedCalls", "Went by undecided"),
        ("itemsFound", "statsItemsFound", "Items found"),
        ("itemsMissed", "statsItemsMissed", "Items let through"),
        ("timeOnDuty", "statsTimeOnDuty", "Time on duty"),
        ("starsEarned", "statsStars", "Stars"),
    ];

    /// <summary>
    /// The first three entries double as the post keys that Refresh passes to the record and the
    /// stars. The total must stay last, because Refresh and the cell style recognise it by its
    /// index.
    /// </summary>
    public static readonly string[] Columns = ["Airport", "Land", "Sea", "Overall"];
    private static readonly string[] s_columnPhrases = ["airport", "landPort", "seaPort", "statsOverall"];

    /// <summary>Fills the modal <paramref name="card"/> of <paramref name="panel"/>; <paramref name="close"/> closes it.</summary>
    public static void Build(SceneKit kit, GameObject panel, GameObject card, Action close, AndroidBack back, Func<Action, Action> click)
    {
        // The view's arrays start empty while Refresh indexes a cell for every row and column, so
        // the view must not be enabled before Build has filled them.
        var view = card.AddComponent<StatsView>();
        var placed = new List<(GameObject Object, float X)>();
        // Records the left-to-right x that Refresh later mirrors, so call it while the object
        // still stands at that place.
        void Place(GameObject o) => placed.Add((o, o.LocalPosition.X));

        kit.Phrase("statsTitle", card, new Box(0, -CardH / 2 + 50, 600, 56), "statsTitle", TextStyle.Heading, Palette.Ink, bold: true,
            bestFit: true, wrap: false, initial: "Statistics");
        var closeButton = kit.IconButton("statsClose", card, new Box(CardW / 2 - 48, -CardH / 2 + 48, 56, 56), ButtonStyle.Secondary, IconKind.Close,
            click(close), tint: Palette.Ink, plate: false);
        Place(closeButton.gameObject);
        back.overPanels.Add((panel, closeButton));

        // the table's header: one column a post, the last for all three
        var headerY = FirstRowY - RowH - 6;
        // Spans x from -174 to 454, 10 past the outer columns on both sides. Being off centre, it
        // has to be mirrored with them.
        Place(kit.Fill("statsHeader", card, new Box(140, headerY, 628, 40), Palette.Deep).gameObject);
        for (var c = 0; c < Columns.Length; c++)
        {
            var head = kit.Phrase("statsColumn" + Columns[c], card, new Box(s_columnX[c], headerY, 148, 36), s_columnPhrases[c], TextStyle.Small,
                Palette.OnDark, bold: true, bestFit: true, wrap: false, initial: Columns[c]);
            Place(head.gameObject);
        }

        view.labels = new Text[Rows.Length];
        view.cells = new Text[Rows.Length, Columns.Length];
        for (var r = 0; r < Rows.Length; r++)
        {
            var y = FirstRowY + r * RowH;
            // Centred on x 0, a stripe looks the same mirrored and needs no Place.
            if (r % 2 == 1) kit.Fill("statsStripe", card, new Box(0, y, CardW - 80, RowH), Palette.PaperEdge.WithAlpha(0.5f));
            var (name, phrase, english) = Rows[r];
            var label = kit.Phrase(name + "Label", card, new Box(LabelX, y, 240, RowH - 4), phrase, TextStyle.Small, Palette.Ink, bold: true,
                align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: english);
            view.labels[r] = label;
            Place(label.gameObject);
            for (var c = 0; c < Columns.Length; c++)
            {
                var cell = kit.Label(name + Columns[c], card, new Box(s_columnX[c], y, 148, RowH - 4), "", TextStyle.Body,
                    c == Columns.Length - 1 ? Palette.AmberOnLight : Palette.Ink, bold: c == Columns.Length - 1, bestFit: true, wrap: false);
                view.cells[r, c] = cell;
                Place(cell.gameObject);
            }
        }

        // the items by kind, over all three posts
        var kindsY = FirstRowY + Rows.Length * RowH + 14;
        var kindsTitle = kit.Phrase("statsKindsTitle", card, new Box(LabelX + 60, kindsY, 360, 34), "statsKinds", TextStyle.Body, Palette.Ink,
            bold: true, align: TextAnchor.MiddleLeft, bestFit: true, wrap: false, initial: "Items by kind: found / let through");
        // Joins the row labels so that Refresh aligns it with them; it has no cells of its own.
        view.labels = [.. view.labels, kindsTitle];
        Place(kindsTitle.gameObject);
        view.kinds = new Text[StatsView.KindsShown];
        for (var i = 0; i < view.kinds.Length; i++)
        {
            // Three to a line: i = 4 gives column 1, row 1, which is x 0 and y 254.
            var col = i % 3;
            var row = i / 3;
            var t = kit.Label($"statsKind{i}", card, new Box(-280 + col * 280, kindsY + 38 + row * 32, 268, 30), "", TextStyle.Small, Palette.InkSoft,
                align: TextAnchor.MiddleLeft, bestFit: true, wrap: false);
            view.kinds[i] = t;
            Place(t.gameObject);
        }
        // Shares the space of the kind labels, and being centred it is not mirrored.
        view.none = kit.Phrase("statsNone", card, new Box(0, kindsY + 54, 700, 34), "statsNone", TextStyle.Small, Palette.InkSoft,
            initial: "Nothing yet: finish a level to start your record.").gameObject;
        view.placed = placed.ToArray();
    }
}

/// <summary>The statistics' figures, read from the career's record and the stars stored beside the best totals.</summary>
public sealed class StatsView : Component
{
    public const int KindsShown = 6;

    public Text[] labels = [];
    public Text[,] cells = new Text[0, 0];
    public Text[] kinds = [];
    public GameObject none = null!;
    /// <summary>The objects that stand on the other side right to left, with their places left to right.</summary>
    public (GameObject Object, float X)[] placed = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var loc = Localization;
        var rtl = loc.CurrentIsRightToLeft;
        // Works from the recorded x, not the current one, so repeated refreshes do not flip the
        // layout back: -300 becomes 300 each time.
        foreach (var (o, x) in placed) o.LocalPosition = o.LocalPosition with { X = rtl ? -x : x };
        foreach (var l in labels) l.Alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        foreach (var k in kinds) k.Alignment = rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        string Shown(string s) => rtl ? loc.Shaped(s) : s;

        var stats = CareerStats.Of(Loop);
        for (var c = 0; c < StatsPanel.Columns.Length; c++)
        {
            var overall = c == StatsPanel.Columns.Length - 1;
            var r = overall ? stats.Overall() : stats.Post(StatsPanel.Columns[c]);
            var stars = 0;
            // The total column adds up the stars of all posts, and its maximum grows with the
            // number of posts.
            var posts = overall ? CareerStats.Posts : [StatsPanel.Columns[c]];
            foreach (var post in posts)
                for (var level = 0; level < LevelManager.LevelCount; level++) stars += BestTotals.StarsOf(Prefs, post, level);
            var levels = posts.Length * LevelManager.LevelCount;
            // One value for each entry of Rows, in the same order. With no calls the share is a
            // dash, which avoids dividing by zero; otherwise 2 right of 3 gives 67%.
            string[] values =
            [
                N(r.LevelsWon) + " / " + N(r.LevelsPlayed),
                N(r.Calls),
                r.Calls == 0 ? "–" : N((int)Math.Round(100.0 * r.RightCalls / r.Calls)) + "%",
                N(r.MissedCalls),
                N(r.Found),
                N(r.Missed),
                Duration(r.SecondsOnDuty),
                Of(loc, "statsOutOf", stars, levels * BestTotals.MaxStars),
            ];
            for (var row = 0; row < values.Length; row++)
            {
                cells[row, c].Content = Shown(values[row]);
                cells[row, c].RightToLeft = rtl;
            }
        }

        var all = stats.Overall();
        // kinds that read the same in this language (a handgun and a pistol in Arabic) count as one
        var byName = new Dictionary<string, (int Found, int Missed)>(StringComparer.Ordinal);
        // The union keeps kinds that were only found or only missed.
        foreach (var k in all.ItemsFound.Keys.Union(all.ItemsMissed.Keys))
        {
            var name = loc.Get(k);
            // Capitalised before grouping, so names differing only in their first letter's case
            // merge too.
            if (!rtl && name.Length > 0) name = char.ToUpperInvariant(name[0]) + name[1..];
            var (f, m) = byName.GetValueOrDefault(name);
            byName[name] = (f + all.ItemsFound.GetValueOrDefault(k), m + all.ItemsMissed.GetValueOrDefault(k));
        }
        // The most frequent kinds come first, and ties go by name so that the order stays stable
        // between refreshes.
        var kindsSeen = byName.OrderByDescending(p => p.Value.Found + p.Value.Missed).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Take(KindsShown).ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            var has = i < kindsSeen.Length;
            // Labels beyond the kinds seen are hidden, since they may hold text from an earlier
            // refresh.
            kinds[i].gameObject.SetActive(has);
            if (!has) continue;
            var (name, (found, missed)) = (kindsSeen[i].Key, kindsSeen[i].Value);
            kinds[i].Content = Shown(name + ": " + N(found) + " / " + N(missed));
            kinds[i].RightToLeft = rtl;
        }
        // Depends on levels played, not items: after a level without items, neither this note nor
        // any kind shows.
        none.SetActive(all.LevelsPlayed == 0);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Of(Localization loc, string phrase, int a, int b) =>
        loc.Get(phrase).Replace("{0}", N(a), StringComparison.Ordinal).Replace("{1}", N(b), StringComparison.Ordinal);

    /// <summary>Minutes and seconds on duty, as a clock shows them ("12:05"); hours too past the hour.</summary>
    public static string Duration(double seconds)
    {
        // Negative time counts as zero. Rounding comes before the split, so 59.6 seconds reads
        // "1:00".
        var t = TimeSpan.FromSeconds(Math.Round(Math.Max(0, seconds)));
        // Whole hours come from TotalHours because Hours restarts at each day: 90000 seconds reads
        // "25:00:00".
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }
}
