using System.Diagnostics;
using Quorvan.Desktop.Tests.Support;
using Quorvan.Engine;
using Quorvan.Game.Core;

namespace Quorvan.Desktop.Tests;

/// <summary>
/// The name panel in a real window, typed into by real key presses (xdotool): a mixed name, then
/// Home or End and the arrows, then an x where the caret stands. Where the x lands and the caret the
/// dump reads after it show that each arrow moved the caret the way it points on the line.
/// </summary>
[Trait("Category", "Window")]
public sealed class CaretKeysWindowTests
{
    // the keysyms X names the Arabic letters by
    private static readonly Dictionary<char, string> ArabicKeys = new()
    {
        ['\u0639'] = "Arabic_ain", ['\u0644'] = "Arabic_lam", ['\u064A'] = "Arabic_yeh",
        ['\u0645'] = "Arabic_meem", ['\u062D'] = "Arabic_hah", ['\u062F'] = "Arabic_dal",
    };

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    private static void Xdo(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
    }

    // name, keys (H home, E end, L left, R right), where the caret then stands
    [WindowTheory]
    [InlineData("Ali 2 \u0639\u0644\u064A", "H L L L L L L L L", 8)]
    [InlineData("\u0639\u0644\u064A 12 Ali", "H L L L L L L L", 7)]
    [InlineData("(\u0645\u062D\u0645\u062F) Ali", "E R R R", 10)]
    public void Arrows_pressed_on_the_keyboard_move_the_caret_the_way_they_point(string name, string keys, int caret)
    {
        Display.Require();
        if (!HasXdotool()) return; // nothing to press the keys with: the headless table covers the rule
        using var dir = new TempDir();
        var prefs = new FilePreferenceStore(new Log(), dir.File("prefs"));
        prefs.SetInt(PrefKeys.NewInstall, -1);
        prefs.SetString(GameConstants.langPref, GameConstants.arabicLang);
        var expected = name[..caret] + "x" + name[caret..];
        var dump = dir.File("caret.json");
        File.WriteAllLines(dir.File("script.txt"),
        [
            "at 1 wait interactable renameButton within 30s",
            "then tap renameButton",
            "then wait interactable nameOk within 10s",
            "then wait text nameInput " + expected + " within 60s",
            "then dump " + dump,
            "then quit",
        ]);
        using var game = DesktopBinary.Start(["--prefs-dir", dir.File("prefs"), "--script", dir.File("script.txt")]);
        Xdo("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(4000); // the menu, then the name panel with its field focused
        // a run of Arabic letters goes as one call, so the keysyms it maps stay mapped while they are read
        for (var i = 0; i < name.Length;)
        {
            var arabic = ArabicKeys.ContainsKey(name[i]);
            var end = i;
            while (end < name.Length && ArabicKeys.ContainsKey(name[end]) == arabic) end++;
            if (arabic) Xdo(["key", "--delay", "150", .. name[i..end].Select(c => ArabicKeys[c])]);
            else Xdo("type", "--delay", "100", name[i..end]);
            Thread.Sleep(300);
            i = end;
        }
        Xdo(["key", "--delay", "100", .. keys.Split(' ').Select(k => k switch { "H" => "Home", "E" => "End", "L" => "Left", _ => "Right" })]);
        Thread.Sleep(300);
        Xdo("type", "x");
        Assert.True(game.Process.WaitForExit(90_000), "the game did not finish its script");
        Assert.True(game.Process.ExitCode == 0, game.Stderr);
        var field = Dump.Read(dump).Find("nameInput").GetProperty("inputField");
        Assert.Equal(expected, field.GetProperty("value").GetString());
        Assert.Equal(caret + 1, field.GetProperty("caret").GetInt32());
    }
}
