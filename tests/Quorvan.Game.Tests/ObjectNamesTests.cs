using System.Text.RegularExpressions;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Game.Tests;

/// <summary>
/// docs/OBJECT-NAMES.md is what scripts and bug reports go by, so every name it lists in backticks
/// must be an object of its scene: a path where it has a slash, and a name in parentheses after
/// another lies inside that one. Each section headed by a scene's name ("## Airport (…)") is read,
/// so sections added for other scenes are held to the same rule.
/// </summary>
public sealed partial class ObjectNamesTests
{
    private static string DocPath
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quorvan.sln"))) return Path.Combine(d.FullName, "docs", "OBJECT-NAMES.md");
            throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A listed name, the line it is on, and the listed object it is said to lie in.</summary>
    public sealed record Listed(string Scene, int Line, string Name, string? Within);

    /// <summary>The doc's sections by scene: the heading's first word, when the game has a scene of that name.</summary>
    private static Dictionary<string, List<Listed>> Read()
    {
        var scenes = GameScenes.Build();
        var sections = new Dictionary<string, List<Listed>>();
        List<Listed>? current = null;
        var currentScene = "";
        var lines = File.ReadAllLines(DocPath);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                currentScene = line[3..].Split(' ', 2)[0];
                current = scenes.Contains(currentScene) ? sections[currentScene] = new List<Listed>() : null;
                continue;
            }
            if (current is null || !line.StartsWith('|') || line.StartsWith("|---", StringComparison.Ordinal)) continue;
            current.AddRange(Names(line, i + 1, currentScene));
        }
        return sections;
    }

    // Walks one table row: backticked names, "a … b" ranges of numbered names, and parentheses
    // that put the names inside them within the name just before.
    private static IEnumerable<Listed> Names(string line, int number, string scene)
    {
        var within = new Stack<string?>();
        within.Push(null);
        string? last = null;
        var found = new List<Listed>();
        foreach (Match m in Token().Matches(line))
        {
            if (m.Value == "(") { within.Push(last ?? within.Peek()); continue; }
            if (m.Value == ")") { if (within.Count > 1) within.Pop(); continue; }
            if (m.Value == "|") { within.Clear(); within.Push(null); last = null; continue; }
            if (m.Groups["range"].Success)
            {
                var (from, to) = (m.Groups["from"].Value, m.Groups["to"].Value);
                var stem = from.TrimEnd("0123456789".ToCharArray());
                if (stem.Length == 0 || !to.StartsWith(stem, StringComparison.Ordinal)
                    || !int.TryParse(from[stem.Length..], out var a) || !int.TryParse(to[stem.Length..], out var b))
                    throw new InvalidOperationException($"line {number}: '{m.Value}' is no range of numbered names");
                for (var k = a; k <= b; k++) found.Add(new Listed(scene, number, stem + k, within.Peek()));
                last = to;
                continue;
            }
            var name = m.Groups["name"].Value;
            // a family of names (`…Label`, `enSlot_<name>`) is described, not listed
            if (name.StartsWith('…') || name.Contains('<')) { last = null; continue; }
            found.Add(new Listed(scene, number, name, within.Peek()));
            last = name;
        }
        return found;
    }

    [GeneratedRegex(@"`(?<from>[^`]+)`\s*…\s*`(?<to>[^`]+)`(?<range>)|`(?<name>[^`]+)`|\(|\)|\|")]
    private static partial Regex Token();

    public static TheoryData<string> Scenes() => new(Read().Keys.OrderBy(k => k, StringComparer.Ordinal));

    [Fact]
    public void The_list_has_a_section_for_the_menu_and_the_airport()
    {
        var sections = Read();
        Assert.Contains("Main", sections.Keys);
        Assert.Contains("Airport", sections.Keys);
        Assert.All(sections, s => Assert.NotEmpty(s.Value));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_listed_name_and_path_is_an_object_of_its_scene(string scene)
    {
        var listed = Read()[scene];
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GameConstants.langPref, GameConstants.englishLang);
        var host = GameHost.Level(scene is "Land" or "Sea" ? scene : "Airport", 0, prefs, scene: scene);

        var missing = new List<string>();
        foreach (var l in listed)
        {
            var o = host.Scene.Find(l.Name);
            if (o is null) missing.Add($"line {l.Line}: `{l.Name}` is no object of '{scene}'");
            else if (l.Within is { } parent && host.Scene.Find(parent)?.Find(l.Name) is null)
                missing.Add($"line {l.Line}: `{l.Name}` is not inside `{parent}` (it is '{o.Path}')");
        }
        Assert.True(missing.Count == 0, $"docs/OBJECT-NAMES.md, section {scene}:\n" + string.Join("\n", missing));
    }
}
