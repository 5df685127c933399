using System.Numerics;
using System.Text.Json;
using Quorvan.Engine;
using Quorvan.Engine.Testing;

namespace Quorvan.Desktop.Tests;

public sealed class SceneDumpTests
{
    private static TestHost Panel()
    {
        var catalog = new SceneCatalog().Add("Panel", s =>
        {
            var panel = s.Create("panel");
            panel.LocalPosition = new Vector3(-340, -160, 0); // centre at (300, 200)
            panel.Size = new Vector2(400, 200);
            panel.AddComponent(new Image { Sprite = new Sprite("card", 40, 20, _ => { }), Color = Color.Hex("#F4F1EA"), FillMethod = FillMethod.Horizontal, FillAmount = 0.5f });
            var label = s.Create("label", panel);
            label.LocalPosition = new Vector3(0, -50, 0);
            label.Size = new Vector2(200, 40);
            label.AddComponent(new Text { Content = "Pass \"now\"", Color = Color.Hex("#1B1B1B") });
            var ok = s.Create("ok", panel);
            ok.LocalScale = new Vector3(0.5f, 0.5f, 1);
            ok.Size = new Vector2(100, 60);
            ok.AddComponent<Button>().Interactable = false;
            var hidden = s.Create("hidden", panel);
            hidden.SetActive(false);
            s.Create("inner", hidden);
        });
        return new TestHost(catalog).Load("Panel");
    }

    [Fact]
    public void A_dump_shows_each_object_where_it_is_drawn_and_what_it_shows()
    {
        var host = Panel();
        using var doc = JsonDocument.Parse(SceneDump.ToJson(host.Scene, 7, 1.5));
        var root = doc.RootElement;
        Assert.Equal("Panel", root.GetProperty("scene").GetString());
        Assert.Equal(7, root.GetProperty("frame").GetInt64());
        var objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal(["panel", "panel/label", "panel/ok", "panel/hidden", "panel/hidden/inner"], objects.Keys);

        var rect = objects["panel"].GetProperty("rect");
        Assert.Equal((100f, 100f, 400f, 200f), (rect.GetProperty("x").GetSingle(), rect.GetProperty("y").GetSingle(), rect.GetProperty("width").GetSingle(), rect.GetProperty("height").GetSingle()));
        var image = objects["panel"].GetProperty("image");
        Assert.Equal("card", image.GetProperty("sprite").GetString());
        Assert.Equal("#F4F1EAFF", image.GetProperty("color").GetString());
        Assert.Equal(0.5, image.GetProperty("fillAmount").GetDouble());

        Assert.Equal("Pass \"now\"", objects["panel/label"].GetProperty("text").GetProperty("content").GetString());
        Assert.Equal("#1B1B1BFF", objects["panel/label"].GetProperty("text").GetProperty("color").GetString());

        var ok = objects["panel/ok"];
        Assert.False(ok.GetProperty("button").GetProperty("interactable").GetBoolean());
        Assert.Equal(50, ok.GetProperty("rect").GetProperty("width").GetSingle()); // scaled by half
        Assert.Equal(["Button"], ok.GetProperty("components").EnumerateArray().Select(c => c.GetString()));

        var inner = objects["panel/hidden/inner"];
        Assert.True(inner.GetProperty("activeSelf").GetBoolean());
        Assert.False(inner.GetProperty("activeInHierarchy").GetBoolean());
    }

    // what stands at the target before the dump, and whether the dump may be written there
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("an earlier dump", true)]
    [InlineData("a file that is not a dump", false)]
    [InlineData("a link to a file", false)]
    [InlineData("a link to an earlier dump", false)]
    [InlineData("a link to nowhere", false)]
    [InlineData("a folder", false)]
    [InlineData("a name without .json", false)]
    public void A_dump_is_written_only_as_json_never_through_a_link_and_never_over_a_file_that_is_not_a_dump(string standing, bool written)
    {
        var host = Panel();
        var dir = Directory.CreateTempSubdirectory("quorvan-dump-").FullName;
        try
        {
            var target = Path.Combine(dir, standing == "a name without .json" ? "passwd" : "out.json");
            var elsewhere = Path.Combine(dir, "system.json");
            var precious = "{\"precious\": true}";
            File.WriteAllText(elsewhere, standing == "a link to an earlier dump" ? SceneDump.ToJson(host.Scene) : precious);
            var before = File.ReadAllText(elsewhere);
            switch (standing)
            {
                case "an earlier dump": SceneDump.WriteFile(host.Scene, target, 1); break;
                case "a file that is not a dump": File.WriteAllText(target, precious); break;
                case "a link to a file" or "a link to an earlier dump": File.CreateSymbolicLink(target, elsewhere); break;
                case "a link to nowhere": File.CreateSymbolicLink(target, Path.Combine(dir, "missing.json")); break;
                case "a folder": Directory.CreateDirectory(target); break;
            }

            var refused = Record.Exception(() => SceneDump.WriteFile(host.Scene, target, 9));

            if (written)
            {
                Assert.Null(refused);
                using var doc = JsonDocument.Parse(File.ReadAllText(target));
                Assert.Equal(9, doc.RootElement.GetProperty("frame").GetInt64());
            }
            else
            {
                Assert.IsType<DumpRefusedException>(refused);
                if (standing == "a file that is not a dump") Assert.Equal(precious, File.ReadAllText(target));
                if (standing == "a link to nowhere") Assert.False(File.Exists(Path.Combine(dir, "missing.json")));
            }
            Assert.Equal(before, File.ReadAllText(elsewhere));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
