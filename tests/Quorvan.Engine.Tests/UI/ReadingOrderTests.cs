using System.Numerics;
using Quorvan.Engine.Testing;
using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.UI;

/// <summary>Tab's walk: each top-level part whole, parts side by side from the reading end, rows from the reading end; buttons that take no focus are passed by.</summary>
public sealed class ReadingOrderTests
{
    // A HUD strip on top; below it a scan (left) whose items stand lower than the first decision
    // of the column beside it (right), as at the land border.
    private static void Build(Scene s)
    {
        void At(string name, float x, float y, GameObject? parent = null) =>
            s.Box(name, new Vector2(x, y), new Vector2(60, 40), parent).AddComponent(new Button());
        var hud = s.Box("hud", new Vector2(640, 30), new Vector2(1280, 60));
        At("pause", 1220, 30, hud);
        var scan = s.Box("scan", new Vector2(350, 400), new Vector2(600, 400));
        At("item1", 200, 300, scan);
        At("item2", 450, 300, scan);
        At("item3", 300, 500, scan);
        var column = s.Box("column", new Vector2(1000, 400), new Vector2(200, 500));
        At("documents", 1000, 200, column);
        At("detain", 1000, 350, column);
        At("locked", 1000, 450, column);
        At("pass", 1000, 550, column);
    }

    private static List<string> Walk(TestHost h, int steps)
    {
        var names = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            h.Key(KeyCode.Tab);
            names.Add(h.Loop.Ui.FocusRing!.gameObject.Name);
        }
        return names;
    }

    [Theory]
    [InlineData(false, new[] { "pause", "item1", "item2", "item3", "documents", "detain", "pass", "pause" })]
    [InlineData(true, new[] { "pause", "documents", "detain", "pass", "item2", "item1", "item3", "pause" })]
    public void Tab_reads_each_part_whole_from_the_reading_end(bool rightToLeft, string[] expected)
    {
        var loc = new Localization();
        loc.AddTable("Arabic", new Dictionary<string, string>(), rightToLeft: true);
        loc.AddTable("English", new Dictionary<string, string>());
        loc.CurrentLanguage = rightToLeft ? "Arabic" : "English";
        var h = Fixture.Host(Build, loc);
        h.Find("locked").GetComponent<Button>()!.TakesFocus = false;
        h.Step();
        Assert.Equal(expected, Walk(h, expected.Length));
        // a button that takes no focus still takes a tap
        Assert.True(h.CanTap("locked"));
    }
}
