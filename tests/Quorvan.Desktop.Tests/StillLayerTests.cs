using System.Numerics;
using Quorvan.Desktop.Rendering;
using Quorvan.Engine;

namespace Quorvan.Desktop.Tests;

/// <summary>The still bottom of the picture is kept only while every item in it looks as it did when it was drawn.</summary>
public sealed class StillLayerTests
{
    private static readonly Letterbox Box = Letterbox.For(1280, 720);

    private static (GameLoop Loop, GameObject[] Items) Scene()
    {
        GameObject[]? items = null;
        var loop = new GameLoop(new SceneCatalog().Add("still", s =>
        {
            var floor = s.Create("floor");
            floor.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
            floor.AddComponent(new Image { Color = Color.Hex("#D9D2C3") });
            items = new GameObject[5];
            for (var i = 0; i < items.Length; i++)
            {
                var o = items[i] = s.Create("item" + i);
                o.LocalPosition = new Vector3(i * 100 - 300, 0, 0);
                o.Size = new Vector2(80, 40);
                o.AddComponent(new Image { Color = Color.Hex("#2E5E8C") });
                o.AddComponent(new Text { Content = "item " + i });
            }
        }));
        loop.Start("still");
        loop.Step(1 / 30f);
        return (loop, items!);
    }

    private static void Look(StillLayer layer, GameLoop loop) =>
        layer.Observe(loop.View, 0, Box, Color.Hex("#1F3A5F"), allowed: true, _ => 0);

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("new text")]
    [InlineData("hidden")]
    [InlineData("faded")]
    public void A_change_in_the_still_part_draws_it_anew_up_to_the_changed_item(string change)
    {
        var (loop, items) = Scene();
        var layer = new StillLayer();
        Look(layer, loop);
        Assert.Equal(0, layer.Count); // nothing is still before a second frame
        loop.Step(1 / 30f);
        Look(layer, loop);
        Assert.Equal(6, layer.Count);
        Assert.False(layer.Ready);
        layer.Drawn();
        loop.Step(1 / 30f);
        Look(layer, loop);
        Assert.True(layer.Ready); // unchanged: the picture is copied as it is

        var changed = items[3];
        switch (change)
        {
            case "moved": changed.LocalPosition += new Vector3(1, 0, 0); break;
            case "recoloured": changed.GetComponent<Image>()!.Color = Color.Hex("#E8A33D"); break;
            case "new text": changed.GetComponent<Text>()!.Content = "changed"; break;
            case "hidden": changed.SetActive(false); break;
            case "faded": changed.AddComponent(new CanvasGroup { Alpha = 0.5f }); break;
        }
        loop.Step(1 / 30f);
        Look(layer, loop);

        Assert.False(layer.Ready);
        Assert.InRange(layer.Count, 0, 4); // the floor and the items under the changed one at most
    }

    [Fact]
    public void Nothing_is_kept_where_it_is_not_allowed_or_the_window_changes_size()
    {
        var (loop, _) = Scene();
        var layer = new StillLayer();
        Look(layer, loop);
        loop.Step(1 / 30f);
        Look(layer, loop);
        layer.Drawn();

        layer.Observe(loop.View, 0, Letterbox.For(1920, 1080), Color.Hex("#1F3A5F"), allowed: true, _ => 0);
        Assert.False(layer.Ready);
        layer.Observe(loop.View, 0, Box, Color.Hex("#1F3A5F"), allowed: false, _ => 0);
        Assert.Equal(0, layer.Count);
    }
}
