using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Art;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// Every text of every built scene against what lies under it: a button of a style, a card, a
/// plain fill. Text at least 4.5:1; large text (32 px, or 24 px bold) at least 3:1.
/// </summary>
public class ContrastTests
{
    /// <summary>Relative luminance of an opaque colour (sRGB).</summary>
    internal static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    internal static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);

    private static bool Large(Text t) => t.FontSize >= 32 || (t.Bold && t.FontSize >= 24);

    /// <summary>The face colour of the kit's own backgrounds, by picture name; null for scene art.</summary>
    private static Color? Face(Sprite s)
    {
        var n = s.Name;
        foreach (var style in Enum.GetValues<ButtonStyle>())
            if (n.StartsWith($"button-{style}-", StringComparison.Ordinal)) return UiArt.ButtonColours(style).face;
        if (n.StartsWith("darkpanel-", StringComparison.Ordinal)) return Palette.Panel;
        if (n.StartsWith("panel-", StringComparison.Ordinal) || n.StartsWith("bubble-", StringComparison.Ordinal)) return Palette.Paper;
        return n switch
        {
            "level-current" => UiArt.ButtonColours(ButtonStyle.Primary).face,
            "level-complete" => UiArt.ButtonColours(ButtonStyle.Right).face,
            "level-lock" => MenuArt.LockColours().Item1,
            // the menu's night sky and the monitor's dark screen, where their texts sit
            "menu-bg" => Palette.Deep,
            "monitor" => Palette.XrayScreen,
            _ => null,
        };
    }

    /// <summary>The objects in drawing order, each with its parent chain.</summary>
    private static IEnumerable<GameObject> DrawOrder(GameObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in DrawOrder(c)) yield return d;
    }

    private static bool Contains(GameObject o, Vector2 p)
    {
        var (c, s) = o.WorldTransform();
        var w = Math.Abs(o.Size.X * s.X) / 2 + 0.5f;
        var h = Math.Abs(o.Size.Y * s.Y) / 2 + 0.5f;
        return Math.Abs(p.X - c.X) <= w && Math.Abs(p.Y - c.Y) <= h;
    }

    /// <summary>
    /// Whether <paramref name="under"/> shows whenever <paramref name="text"/> does: an ancestor of
    /// it, or active as built all the way down from the nearest ancestor they share.
    /// </summary>
    private static bool ShowsWith(GameObject under, GameObject text)
    {
        var ancestors = new HashSet<GameObject>();
        for (var a = text.Parent; a is not null; a = a.Parent) ancestors.Add(a);
        if (ancestors.Contains(under)) return true;
        for (var u = under; u is not null && !ancestors.Contains(u); u = u.Parent)
            if (!u.ActiveSelf) return false;
        return true;
    }

    /// <summary>The colour under the text's centre: the topmost known backgrounds drawn before it, translucent fills laid over what they cover.</summary>
    private static Color? Background(List<GameObject> order, int index, Vector2 at, Text text)
    {
        var layers = new List<Color>();
        for (var i = index - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.GetComponent<Image>() is not { enabled: true } img || img.Color.A <= 0.001f) continue;
            if (!ShowsWith(o, order[index]) || !Contains(o, at)) continue;
            Color face;
            if (img.Sprite is null) face = img.Color;
            else if (Face(img.Sprite) is { } f) face = f * img.Color;
            else if (img.Sprite.Name.StartsWith("icon-", StringComparison.Ordinal)) continue; // icons sit beside texts, not under them
            else if (layers.Count == 0) return null; // scene art: not a plain background
            else break; // scene art under a nearly opaque fill
            layers.Add(face);
            if (face.A >= 0.999f) break;
        }
        if (layers.Count == 0) return null;
        var cover = 1f;
        foreach (var l in layers) cover *= 1 - l.A;
        if (cover > 0.1f) return null; // mostly see-through: what shows is scene art
        Color Stack(Color under)
        {
            var colour = under;
            for (var i = layers.Count - 1; i >= 0; i--) colour = Over(layers[i], colour);
            return colour;
        }
        // nearly opaque (the HUD bar): whichever of black or white beneath reads worse
        return layers[^1].A >= 0.999f ? Stack(layers[^1]) : Worse(Stack(Color.White), Stack(Color.Black), text);
    }

    private static Color Worse(Color a, Color b, Text text) => Ratio(text.Color, a) < Ratio(text.Color, b) ? a : b;

    public static TheoryData<string> Scenarios => new(SceneScenarios.All);

    // scenes with fewer texts than a level or the menu: every one of their texts on a known background is checked
    private static readonly Dictionary<string, int> s_fewTexts = new() { ["shift-card"] = 7, ["shift-end"] = 15 };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Every_text_reads_on_its_background(string scenario)
    {
        foreach (var language in new[] { "English", "Arabic" })
        {
            var host = SceneScenarios.Open(scenario, language);
            var order = DrawOrder(host.Scene.Root).ToList();
            var failures = new List<string>();
            var checkedTexts = 0;
            for (var i = 0; i < order.Count; i++)
            {
                // a text hidden on its own is not part of what the player sees now (hidden panels are)
                if (!order[i].ActiveSelf || order[i].GetComponent<Text>() is not { } t || t.Color.A <= 0.001f) continue;
                var (centre, _) = order[i].WorldTransform();
                if (order[i].Size.X < 4 || order[i].Size.Y < 4) continue; // a placeholder never meant to be read
                if (Background(order, i, centre, t) is not { } bg) continue;
                checkedTexts++;
                var ink = Over(t.Color, bg);
                var need = Large(t) ? 3.0 : 4.5;
                var ratio = Ratio(ink, bg);
                if (ratio < need) failures.Add($"{order[i].Path} \"{t.Content}\" {ratio:0.00}:1 (needs {need}) ink {t.Color} on {bg}");
            }
            Assert.True(failures.Count == 0, $"{scenario} in {language}:\n" + string.Join("\n", failures));
            var floor = s_fewTexts.TryGetValue(scenario, out var few) ? few : 30;
            Assert.True(checkedTexts >= floor, $"only {checkedTexts} texts of {scenario} had a known background");
        }
    }

    // Every button style with the ink the kit puts on it, at the sizes the scenes use.
    [Theory]
    [InlineData(ButtonStyle.Primary)]
    [InlineData(ButtonStyle.Secondary)]
    [InlineData(ButtonStyle.Right)]
    [InlineData(ButtonStyle.Wrong)]
    [InlineData(ButtonStyle.Paper)]
    public void The_kits_ink_reads_on_every_button_style(ButtonStyle style)
    {
        var face = UiArt.ButtonColours(style).face;
        var ink = SceneKit.InkOn(style);
        // button labels are bold, 24 px unless shrunk; a shrunk label needs the full 4.5:1
        Assert.True(Ratio(ink, face) >= 4.5, $"{style}: {Ratio(ink, face):0.00}:1");
    }

    [Theory]
    [InlineData("#FFFFFF", "#E8A33D", 2.2)] // white on amber, as the issue found it
    [InlineData("#1B1B1B", "#F4F1EA", 15.3)]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    public void The_ratio_matches_known_pairs(string a, string b, double expected) =>
        Assert.Equal(expected, Ratio(Color.Hex(a), Color.Hex(b)), 1);
}

/// <summary>Found and missed glows on the dark X-ray screen: both stand out, the missed one no longer far behind.</summary>
public class GlowVisibilityTests
{
    [Fact]
    public void A_missed_glow_stands_out_on_the_screen_nearly_as_well_as_a_found_one()
    {
        var screen = Quorvan.Game.Art.Palette.XrayScreen;
        var found = ContrastTests.Ratio(Quorvan.Game.Airport.AirportController.FoundGlow, screen);
        var missed = ContrastTests.Ratio(Quorvan.Game.Airport.AirportController.MissedGlow, screen);
        Assert.True(missed >= 7, $"missed glow {missed:0.0}:1 on the screen"); // pure red gave 4.6:1
        Assert.True(found / missed < 2, $"found {found:0.0}:1, missed {missed:0.0}:1");
    }
}
