using Quorvan.Engine;
using Quorvan.Engine.Testing;
using Quorvan.Game.Menu;

namespace Quorvan.Game.Tests;

/// <summary>
/// Every scene built in English and in Arabic, object by object: each control (a button, a field, a
/// slider, a switch) and each part of one stands on the other side of its parent in Arabic, unless it
/// stands in the middle; a bar fills from the other end; a text that leans to one side leans to the
/// other. A control added unmirrored fails here, whatever scene it comes in.
/// </summary>
public class MirroringWalkTests
{
    /// <summary>
    /// What stays where it is in Arabic, by path, and why. Whatever is listed here must still be
    /// unmirrored: a mended one is taken off.
    /// </summary>
    private static readonly Dictionary<string, string> Unmirrored = new()
    {
        // twin arrows either side of the avatar, both switching it: the pair reads the same mirrored
        ["/CharacterSelection/boy/avatarCard/avatarPrev"] = "one of two twin arrows",
        ["/CharacterSelection/boy/avatarCard/avatarNext"] = "one of two twin arrows",
    };

    private static TestHost Open(string scenario, string language)
    {
        switch (scenario)
        {
            case "settings":
            case "keys":
            case "name":
            {
                var host = MenuKit.StartMenu(MenuKit.ReturningPlayer(language));
                host.Advance(1);
                host.Tap(scenario == "name" ? "renameButton" : "settingsButton");
                host.Advance(1);
                if (scenario == "keys") { host.Tap("keysButton"); host.Advance(1); }
                return host;
            }
            case "pause":
            {
                var host = SceneScenarios.Open("airport", language);
                host.Advance(1);
                host.Tap("pause");
                host.Advance(1);
                return host;
            }
            case "rate":
            {
                var g = AirportGame.Start(0, language: language, rated: false);
                g.SkipIntro();
                g.WinWithNextBag();
                g.Host.Advance(1);
                return g.Host;
            }
            default:
                var h = SceneScenarios.Open(scenario, language);
                h.Advance(0.5);
                return h;
        }
    }

    private static bool IsControlPart(GameObject o)
    {
        for (var a = o; a is not null; a = a.Parent)
            if (a.GetComponent<Button>() is not null || a.GetComponent<InputField>() is not null || a.GetComponent<VolumeSlider>() is not null)
                return true;
        return false;
    }

    private static Dictionary<string, GameObject> Shown(TestHost host)
    {
        var found = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        void Walk(GameObject o, string path)
        {
            if (!o.ActiveInHierarchy) return;
            found.TryAdd(path, o);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var c in o.Children)
            {
                var n = seen[c.Name] = seen.GetValueOrDefault(c.Name) + 1;
                Walk(c, path + "/" + c.Name + (n > 1 ? "#" + n : ""));
            }
        }
        Walk(host.Scene.Root, "");
        return found;
    }

    private static TextAnchor Mirror(TextAnchor a) => Art.ReadingSide.Mirror(a);

    /// <summary>How the Arabic object <paramref name="a"/> fails to mirror its English twin <paramref name="e"/> ("" when it does).</summary>
    private static string NotMirrored(GameObject e, GameObject a)
    {
        var (xe, xa) = (e.LocalPosition.X, a.LocalPosition.X);
        var placed = MathF.Abs(xe) < 1 && MathF.Abs(xa) < 1 || MathF.Abs(xe + xa) < 1;
        var filled = e.GetComponent<Image>() is not { FillMethod: FillMethod.Horizontal } ie
            || a.GetComponent<Image>() is { } ia && ia.FillFromEnd != ie.FillFromEnd;
        var leaning = e.GetComponent<Text>() is not { } te || a.GetComponent<Text>() is not { } ta
            || te.Alignment == Mirror(te.Alignment) || ta.Alignment == Mirror(te.Alignment);
        return (placed ? "" : $" at {xa:0} (English {xe:0})") + (filled ? "" : " fills from the same end") + (leaning ? "" : " leans the same way");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("keys")]
    [InlineData("name")]
    [InlineData("levels")]
    [InlineData("levels-all-clear")]
    [InlineData("airport")]
    [InlineData("land")]
    [InlineData("sea")]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("pause")]
    [InlineData("rate")]
    public void Every_control_is_mirrored_in_arabic(string scenario)
    {
        var en = Shown(Open(scenario, "English"));
        var ar = Shown(Open(scenario, "Arabic"));
        var failures = new List<string>();
        var controls = 0;
        foreach (var (path, e) in en)
        {
            if (!ar.TryGetValue(path, out var a) || !IsControlPart(e)) continue;
            if (e.Name.StartsWith("enSlot_", StringComparison.Ordinal) || e.Name.StartsWith("arSlot_", StringComparison.Ordinal)) continue; // a place, not a thing shown
            controls++;
            var wrong = NotMirrored(e, a);
            if (Unmirrored.ContainsKey(path))
            {
                Assert.True(wrong.Length > 0, $"{path} is mirrored now: take it off the list ({Unmirrored[path]})");
                continue;
            }
            if (wrong.Length > 0) failures.Add(path + wrong);
        }
        Assert.True(controls >= 3, $"only {controls} controls in {scenario}");
        Assert.True(failures.Count == 0, $"{scenario}: not mirrored in Arabic:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void The_xray_screens_header_reads_from_the_arabic_side_while_a_bag_is_scanned()
    {
        Dictionary<string, GameObject> Header(string language)
        {
            var g = AirportGame.Start(1, language: language);
            g.WaitForBag();
            g.Host.RunUntil(() => g.Shown("bagTop"), 30, "a bag's picture on the monitor");
            return Shown(g.Host).Where(p => p.Key.Contains("/bagTop/", StringComparison.Ordinal)).ToDictionary();
        }
        var en = Header("English");
        var ar = Header("Arabic");
        Assert.Contains(en.Keys, p => p.EndsWith("/bagTop/live", StringComparison.Ordinal));
        Assert.Contains(en.Keys, p => p.EndsWith("/bagTop/rec", StringComparison.Ordinal));
        var failures = en.Where(p => NotMirrored(p.Value, ar[p.Key]).Length > 0).Select(p => p.Key + NotMirrored(p.Value, ar[p.Key])).ToList();
        Assert.True(failures.Count == 0, "not mirrored in Arabic:\n" + string.Join("\n", failures));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("levels-all-clear")]
    [InlineData("airport")]
    [InlineData("land")]
    [InlineData("sea")]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("pause")]
    public void An_arabic_screen_writes_every_number_in_eastern_digits(string scenario)
    {
        var shown = Shown(Open(scenario, "Arabic"));
        var numbers = 0;
        var western = new List<string>();
        foreach (var (path, o) in shown)
        {
            if (o.GetComponent<Text>() is not { enabled: true } t) continue;
            var content = t.Content;
            if (content.Any(c => c is >= '\u0660' and <= '\u0669')) numbers++;
            // a key's name is the key's own ("F5"), not a number
            if (o.Name is "keyLabel" or "keyName") continue;
            if (content.Any(c => c is >= '0' and <= '9' or ',' && content.Any(char.IsDigit))) western.Add($"{path} \"{content}\"");
        }
        Assert.True(numbers > 0, $"no number shown in {scenario}");
        Assert.True(western.Count == 0, $"{scenario}: Western digits or a Latin comma among Eastern digits:\n" + string.Join("\n", western));
    }
}
