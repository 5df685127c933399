using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Art;

namespace Quorvan.Game.Tests;

/// <summary>
/// The documents card of the road and of the quay, open on a vehicle's papers, in both languages:
/// each line with room for the marks above and below it, clear of the others and of the rules,
/// inside the card, and the values on the reader's edge. The canvas is logical (every window shows
/// it scaled whole), so its rectangles hold at every window size.
/// </summary>
public class DocumentsCardTests
{
    // A line's height is its font size; a mark above or below an Arabic letter reaches a fifth of it further.
    private const float MarkRoom = 0.2f;

    private static (TestHost Host, GameObject Card) OpenDocuments(string episode, string language, int truck)
    {
        TestHost host;
        if (episode == "Land")
        {
            var g = LandGame.Start(1, language: language);
            for (var i = 0; i < truck; i++) { g.WaitForScan(); g.Host.Tap("pass"); g.WaitForNextTruck(); }
            g.WaitForScan();
            host = g.Host;
        }
        else
        {
            var g = SeaGame.Start(1, language: language);
            g.WaitForScan();
            host = g.Host;
        }
        host.Tap("info");
        host.Advance(1);
        var card = host.Find("Details");
        Assert.True(card.ActiveInHierarchy);
        return (host, card);
    }

    /// <summary>Where a text's letters and their marks may reach: its box's width and its line, each grown by a fifth of the font size.</summary>
    private static RectF Reach(Text t)
    {
        var box = t.gameObject.WorldRect();
        var grow = MarkRoom * t.FontSize;
        var half = t.FontSize / 2f + grow;
        var middle = box.Y + box.Height / 2;
        return new RectF(box.X - grow, middle - half, box.Width + 2 * grow, 2 * half);
    }

    public static TheoryData<string, string, int> Cards() => new()
    {
        { "Land", "English", 0 }, { "Land", "Arabic", 0 }, { "Land", "Arabic", 1 }, { "Land", "Arabic", 2 },
        { "Sea", "English", 0 }, { "Sea", "Arabic", 0 },
    };

    [Theory, MemberData(nameof(Cards))]
    public void Every_line_has_room_for_its_marks_inside_the_card_and_the_values_share_the_reader_s_edge(string episode, string language, int truck)
    {
        var (host, card) = OpenDocuments(episode, language, truck);
        var arabic = language == "Arabic";
        // the card's face: its picture leaves 12 px at the sides, 6 above and 18 below for its shadow
        var r = card.WorldRect();
        var face = new RectF(r.X + 12, r.Y + 6, r.Width - 24, r.Height - 24);
        var texts = host.Scene.FindAll<Text>(includeInactive: false).Where(t => t.gameObject.ActiveInHierarchy && t.gameObject.Parent == card).ToList();
        Assert.True(texts.Count >= 15, $"only {texts.Count} lines");
        var rules = new[] { "rule", "costRule" }.Select(n => card.Find(n)!.WorldRect()).ToList();
        var flag = card.Find("flag")!.WorldRect();

        var failures = new List<string>();
        foreach (var t in texts)
        {
            var reach = Reach(t);
            var name = t.gameObject.Name;
            if (reach.X < face.X || reach.Right > face.Right || reach.Y < face.Y || reach.Bottom > face.Bottom) failures.Add($"{name} leaves the card");
            if (t.gameObject.WorldRect().Bottom > face.Bottom - 10) failures.Add($"{name} is less than 10 px above the card's edge");
            if (rules.Any(rule => rule.Overlaps(reach))) failures.Add($"{name} touches a rule");
            if (flag.Overlaps(reach)) failures.Add($"{name} touches the flag");
            foreach (var o in texts.Where(o => o != t && string.CompareOrdinal(o.gameObject.Name, name) > 0))
                if (Reach(o).Overlaps(reach)) failures.Add($"{name} touches {o.gameObject.Name}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // the four values: (English) from the column's left edge, the country's name just past its flag;
        // (Arabic) every one aligned to the column's right edge, the flag left of the country's name
        var values = episode == "Land"
            ? new[] { "country", "goods", "sender", "shipmentType" }
            : new[] { "detailsText0", "detailsText2", "detailsText1", "detailsText6" };
        var boxes = values.Select(v => (Rect: card.Find(v)!.WorldRect(), Text: card.Find(v)!.GetComponent<Text>()!)).ToList();
        var rule0 = rules[0];
        Assert.All(boxes, b => Assert.Equal(arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, b.Text.Alignment));
        if (arabic)
        {
            Assert.All(boxes, b => Assert.Equal(rule0.Right, b.Rect.Right, 0.5f));
            Assert.True(flag.X >= rule0.X - 0.5f && flag.Right < boxes[0].Rect.X, "the flag stands left of the country's name");
        }
        else
        {
            Assert.All(boxes.Skip(1), b => Assert.Equal(rule0.X, b.Rect.X, 0.5f));
            Assert.Equal(rule0.X, flag.X, 0.5f);
            Assert.InRange(boxes[0].Rect.X - flag.Right, 2, 12);
            Assert.Equal(rule0.Right, boxes[0].Rect.Right, 0.5f);
        }
        // the first caption a few pixels under the title's rule
        Assert.InRange(card.Find("countryLabel")!.WorldRect().Y - rule0.Bottom, 4, 6);
    }

    [Fact]
    public void The_card_stays_clear_of_the_hud_and_the_decisions()
    {
        var (host, card) = OpenDocuments("Land", "English", 0);
        var r = card.WorldRect();
        Assert.True(r.Y >= Layout.HudHeight && r.Bottom <= Layout.CanvasH, $"the card spans {r.Y}..{r.Bottom}");
        foreach (var name in new[] { "info", "inspect", "pass", "monitor" })
            Assert.False(host.Find(name).WorldRect().Overlaps(r), $"the card covers {name}");
    }
}
