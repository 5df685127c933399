/*
 * Reads the C# sources of the three episode folders and the shared post folder as plain text and
 * looks for names of other episodes' namespaces. GameSource finds the folder, the two generated
 * patterns strip literals and comments from each line, and the test collects offending lines so
 * that one failure lists them together.
 */
using System.Text.RegularExpressions;

namespace Quorvan.Game.Tests;

/// <summary>The airport, land and sea stand side by side on the shared post parts: none reaches into another.</summary>
public sealed partial class PostFoldersTests
{
    private static readonly (string Folder, string Namespace)[] s_episodes = [("airport", "Airport"), ("land", "Land"), ("sea", "Sea")];

    private static string GameSource()
    {
        // Climbs from the test binary to the solution file, so the depth of the build output
        // folder does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quorvan.sln"))) return Path.Combine(d.FullName, "src", "Quorvan.Game");
        throw new DirectoryNotFoundException("no Quorvan.sln above the test binary");
    }

    [Theory]
    [InlineData("airport"), InlineData("land"), InlineData("sea"), InlineData("post")]
    public void No_episode_file_uses_another_episode(string folder)
    {
        // "land" leaves Airport and Sea; "post" matches no episode, so all three are forbidden
        // there.
        var others = s_episodes.Where(e => e.Folder != folder).Select(e => e.Namespace).ToArray();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSource(), folder), "*.cs"))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // Literals go first: a "//" inside a string would otherwise be taken for a comment
                // and hide the code after it.
                var code = Comment().Replace(StringLiteral().Replace(lines[i], "\"\""), "");
                foreach (var ns in others)
                    if (Regex.IsMatch(code, $@"\bQuorvan\.Game\.{ns}\b|(?<![\w.]){ns}\.[A-Z]"))
                        found.Add($"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    [GeneratedRegex("//.*$")]
    private static partial Regex Comment();
}
