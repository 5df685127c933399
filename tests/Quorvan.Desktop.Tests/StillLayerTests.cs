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
    [InlineData("moved", 6)]
    [InlineData("recoloured", 6)]
    [InlineData("new text", 6)]
    [InlineData("hidden", 5)]  // gone: the layer holds the rest
    [InlineData("faded", 6)]
    public void A_change_in_the_still_part_is_painted_again_where_it_was_and_is(string change, int held)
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
        Assert.Null(layer.Patch);

        var changed = items[3];
        var was = changed.WorldRect();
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
        var now = changed.ActiveInHierarchy ? changed.WorldRect() : was;

        // either the whole layer is drawn anew, or the part where the item was and is
        Assert.True(!layer.Ready || layer.Patch is { } p && Covers(p, was) && Covers(p, now), $"patch {layer.Patch}");
        Assert.Equal(held, layer.Count);
        if (change != "hidden") Assert.True(layer.Holds(IndexOf(loop.View, changed)));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved", false)]
    [InlineData("moved a hair", false)]
    [InlineData("recoloured", false)]
    [InlineData("new text", false)]
    [InlineData("hidden", false)]
    [InlineData("faded", false)]
    [InlineData("a new item", false)]
    [InlineData("off the canvas, moved", true)]
    [InlineData("the window resized", false)]
    public void A_frame_repeats_the_last_only_while_nothing_in_it_looks_different(string change, bool repeats)
    {
        var (loop, items) = Scene();
        var layer = new StillLayer();
        Assert.False(layer.Repeats(loop.View, 0, Box, Color.Hex("#1F3A5F"), new Paint())); // nothing drawn yet
        // off the canvas, and with no text, whose paint may reach across the canvas when its letters are not known
        items[4].LocalPosition = new Vector3(2000, 0, 0);
        items[4].GetComponent<Text>()!.Content = "";
        for (var f = 0; f < 3; f++)
        {
            loop.Step(1 / 30f);
            Look(layer, loop);
            layer.Drawn();
        }
        var (count, ready) = (layer.Count, layer.Ready);

        var box = Box;
        switch (change)
        {
            case "moved": items[2].LocalPosition += new Vector3(10, 0, 0); break;
            case "moved a hair": items[2].LocalPosition += new Vector3(0, 0.01f, 0); break;
            case "recoloured": items[2].GetComponent<Image>()!.Color = Color.Hex("#E8A33D"); break;
            case "new text": items[2].GetComponent<Text>()!.Content = "item 2!"; break;
            case "hidden": items[2].SetActive(false); break;
            case "faded": items[2].AddComponent(new CanvasGroup { Alpha = 0.99f }); break;
            case "a new item":
                var o = loop.Scenes.Active!.Create("late");
                o.Size = new Vector2(10, 10);
                o.AddComponent(new Image { Color = Color.Hex("#2E5E8C") });
                break;
            case "off the canvas, moved": items[4].LocalPosition += new Vector3(50, 0, 0); break;
            case "the window resized": box = Letterbox.For(1281, 720); break;
        }
        loop.Step(1 / 30f);

        Assert.Equal(repeats, layer.Repeats(loop.View, 0, box, Color.Hex("#1F3A5F"), new Paint()));
        // asking changes nothing: a frame left undrawn leaves the layer as it was
        Assert.Equal((count, ready), (layer.Count, layer.Ready));
        Assert.Null(layer.Patch);
    }

    private sealed class Paint : StillLayer.IPaint
    {
        public uint TextureOf(Sprite sprite) => 0;
        public RectF? InkOf(Text text, RectF rect) => null;
    }

    private static bool Covers(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;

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

    [Theory]
    [InlineData(-400f, true)]  // the mover passes far from it: held though the mover comes first
    [InlineData(20f, false)]   // the mover lies under it: it stays drawn over the mover, never in the layer beneath
    public void A_still_picture_after_a_moving_one_is_held_only_where_the_mover_does_not_reach(float moverX, bool held)
    {
        GameObject? mover = null, still = null;
        var loop = new GameLoop(new SceneCatalog().Add("still", s =>
        {
            FloorAndCorners(s);
            mover = s.Create("mover");
            mover.Size = new Vector2(80, 40);
            mover.AddComponent(new Image { Color = Color.Hex("#D64541") });
            still = s.Create("still");
            still.Size = new Vector2(80, 40);
            still.AddComponent(new Image { Color = Color.Hex("#2FA84F") });
        }));
        loop.Start("still");
        loop.Step(1 / 30f);
        var layer = new StillLayer();
        for (var f = 0; f < 3; f++)
        {
            mover!.LocalPosition = new Vector3(moverX + f, 0, 0);
            loop.Step(1 / 30f);
            Look(layer, loop);
        }

        Assert.Equal(held, layer.Holds(IndexOf(loop.View, still!)));
        Assert.False(layer.Holds(IndexOf(loop.View, mover!)));
        Assert.True(layer.Count >= 4); // the floor and the corners at least
    }

    internal static int IndexOf(SceneView view, GameObject o)
    {
        for (var i = 0; i < view.Count; i++)
            if (ReferenceEquals(view[i].Object, o)) return i;
        throw new InvalidOperationException($"'{o.Path}' is not shown");
    }

    /// <summary>A floor over the canvas and three small pictures in a corner, still enough for a layer.</summary>
    internal static void FloorAndCorners(Scene s)
    {
        var floor = s.Create("floor");
        floor.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
        floor.AddComponent(new Image { Color = Color.Hex("#D9D2C3") });
        for (var i = 0; i < 3; i++)
        {
            var o = s.Create("corner" + i);
            o.LocalPosition = new Vector3(-600 + i * 60, -320, 0);
            o.Size = new Vector2(40, 40);
            o.AddComponent(new Image { Color = Color.Hex("#5A5A5A") });
        }
    }
}

/// <summary>What the still layer holds as a level plays: only what paints, and not what keeps changing.</summary>
public sealed class StillLayerHoldingTests
{
    private static readonly Letterbox Box = Letterbox.For(1280, 720);

    private static void Look(StillLayer layer, GameLoop loop) =>
        layer.Observe(loop.View, 0, Box, Color.Hex("#1F3A5F"), allowed: true, _ => 0);

    private static int IndexOf(SceneView view, GameObject o) => StillLayerTests.IndexOf(view, o);

    // The floor, a changing item, something that paints nothing spread over the canvas, then a still item.
    private static (GameLoop Loop, GameObject Mover, GameObject Still) Scene(string between)
    {
        GameObject? mover = null, still = null;
        var loop = new GameLoop(new SceneCatalog().Add("still", s =>
        {
            StillLayerTests.FloorAndCorners(s);
            mover = s.Create("mover");
            mover.LocalPosition = new Vector3(-300, 200, 0);
            mover.Size = new Vector2(80, 40);
            mover.AddComponent(new Image { Color = Color.Hex("#D64541") });
            var group = s.Create("group");
            group.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
            switch (between)
            {
                case "an empty group": break;
                case "a clear picture": group.AddComponent(new Image { Color = new Color(1, 1, 1, 0) }); break;
                case "an empty text": group.AddComponent(new Text { Content = "" }); break;
                case "an unfilled bar": group.AddComponent(new Image { Color = Color.Hex("#2E5E8C"), FillMethod = FillMethod.Horizontal, FillAmount = 0 }); break;
            }
            still = s.Create("still", group);
            still.LocalPosition = new Vector3(300, -200, 0);
            still.Size = new Vector2(80, 40);
            still.AddComponent(new Image { Color = Color.Hex("#2FA84F") });
        }));
        loop.Start("still");
        loop.Step(1 / 30f);
        return (loop, mover!, still!);
    }

    [Theory]
    [InlineData("an empty group")]
    [InlineData("a clear picture")]
    [InlineData("an empty text")]
    [InlineData("an unfilled bar")]
    public void What_paints_nothing_does_not_keep_a_still_item_out_of_the_layer(string between)
    {
        var (loop, mover, still) = Scene(between);
        var layer = new StillLayer();
        for (var f = 0; f < 4; f++)
        {
            mover.LocalPosition += new Vector3(1, 0, 0);
            loop.Step(1 / 30f);
            Look(layer, loop);
        }

        Assert.True(layer.Holds(IndexOf(loop.View, still)), $"{between} over the whole canvas kept the still item out");
        Assert.False(layer.Holds(IndexOf(loop.View, mover)));
    }

    [Fact]
    public void An_item_that_blinks_is_painted_again_alone_never_the_whole_layer()
    {
        var (loop, blinker, still) = Scene("an empty group");
        var layer = new StillLayer();
        var (redrawn, patched) = (0, 0);
        for (var f = 0; f < 300; f++)
        {
            // on and off every 15 frames, like a recording lamp
            blinker.GetComponent<Image>()!.Color = f / 15 % 2 == 0 ? Color.Hex("#D64541") : Color.Hex("#7A1F1C");
            loop.Step(1 / 30f);
            Look(layer, loop);
            if (layer.Count > 0 && !layer.Ready) { redrawn++; layer.Drawn(); }
            else if (layer.Patch is { } patch)
            {
                patched++;
                var r = blinker.WorldRect();
                // the blinker's own rectangle and a margin, nothing of the still item's
                Assert.True(patch.X <= r.X && patch.Right >= r.Right && patch.Width < r.Width + 10, $"patch {patch}");
                Assert.False(patch.Overlaps(still.WorldRect()));
            }
        }

        Assert.Equal(1, redrawn);
        Assert.InRange(patched, 18, 20); // each blink
        Assert.True(layer.Holds(IndexOf(loop.View, still)));
    }

    [Fact]
    public void What_changes_off_the_canvas_never_paints_the_layer_again()
    {
        var (loop, mover, still) = Scene("an empty group");
        // waiting to walk in, beyond the left edge, and fidgeting there
        mover.LocalPosition = new Vector3(-GameLoop.CanvasWidth / 2f - 200, 0, 0);
        var layer = new StillLayer();
        var (redrawn, patched) = (0, 0);
        for (var f = 0; f < 120; f++)
        {
            mover.LocalScale = new Vector3(1 + f % 7 * 0.01f, 1, 1);
            loop.Step(1 / 30f);
            Look(layer, loop);
            if (layer.Count > 0 && !layer.Ready) { redrawn++; layer.Drawn(); }
            if (layer.Patch is not null) patched++;
        }

        Assert.Equal((1, 0), (redrawn, patched));
        Assert.True(layer.Holds(IndexOf(loop.View, still)));
    }

    [Fact]
    public void A_held_item_that_moves_under_one_left_out_leaves_the_layer_through_a_patch()
    {
        var (loop, mover, still) = Scene("an empty group");
        var layer = new StillLayer();
        for (var f = 0; f < 5; f++)
        {
            mover.LocalPosition += new Vector3(1, 0, 0);
            loop.Step(1 / 30f);
            Look(layer, loop);
            if (layer.Count > 0 && !layer.Ready) layer.Drawn();
        }
        Assert.True(layer.Holds(IndexOf(loop.View, still)));

        // the held item moves under the mover, which is drawn before it: a patch cannot keep the order
        var was = still.WorldRect();
        still.LocalPosition = mover.LocalPosition + new Vector3(10, 0, 0);
        loop.Step(1 / 30f);
        Look(layer, loop);

        // drawn over the layer now, and painted out of it where it was
        Assert.False(layer.Holds(IndexOf(loop.View, still)));
        Assert.True(layer.Ready);
        Assert.True(layer.Patch is { } patch && patch.X <= was.X && patch.Right >= was.Right && patch.Y <= was.Y && patch.Bottom >= was.Bottom, $"patch {layer.Patch}");
    }

    [Fact]
    public void A_large_item_that_comes_to_rest_joins_the_layer()
    {
        var (loop, mover, _) = Scene("an empty group");
        mover.Size = new Vector2(400, 200);
        var layer = new StillLayer();
        for (var f = 0; f < 10; f++)
        {
            mover.LocalPosition += new Vector3(1, 0, 0);
            loop.Step(1 / 30f);
            Look(layer, loop);
            if (layer.Count > 0 && !layer.Ready) layer.Drawn();
        }
        Assert.False(layer.Holds(IndexOf(loop.View, mover)));

        // it stops; after a wait it is held, painted into the layer where it lies, the rest left as it is
        var (redrawn, patched) = (0, 0);
        for (var f = 0; f < 120; f++)
        {
            loop.Step(1 / 30f);
            Look(layer, loop);
            if (layer.Count > 0 && !layer.Ready) { redrawn++; layer.Drawn(); }
            if (layer.Patch is { } patch)
            {
                patched++;
                Assert.True(patch.Overlaps(mover.WorldRect()) && patch.Width < mover.WorldRect().Width + 10, $"patch {patch}");
            }
        }
        Assert.True(layer.Holds(IndexOf(loop.View, mover)));
        Assert.Equal((0, 1), (redrawn, patched));
    }
}

/// <summary>The part of a sprite's texture with paint in it, which is all the renderer draws.</summary>
public sealed unsafe class SpriteInkTests
{
    [Theory]
    // w, h, painted texels (x0, y0, x1, y1 inclusive; -1: none), the box expected in texels
    [InlineData(10, 10, 3, 4, 5, 6, 2, 3, 7, 8)]    // a texel of margin round the paint
    [InlineData(10, 10, 0, 0, 9, 9, 0, 0, 10, 10)]  // paint to the edges: the whole texture
    [InlineData(8, 4, 7, 3, 7, 3, 6, 2, 8, 4)]      // one corner texel
    [InlineData(6, 6, -1, -1, -1, -1, 0, 0, 0, 0)]  // nothing painted: nothing to draw
    public void The_ink_box_holds_every_painted_texel_and_a_texel_of_margin(int w, int h, int x0, int y0, int x1, int y1, int bx0, int by0, int bx1, int by1)
    {
        var rgba = new byte[w * h * 4];
        if (x0 >= 0)
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    rgba[(y * w + x) * 4 + 3] = (byte)(x == x0 ? 1 : 200); // the faintest edge counts too

        SpriteTextures.InkBox ink;
        fixed (byte* p = rgba) ink = SpriteTextures.InkOf(p, w, h);

        Assert.Equal(x0 < 0, ink.Empty);
        Assert.Equal(new SpriteTextures.InkBox(bx0 / (float)w, by0 / (float)h, bx1 / (float)w, by1 / (float)h), ink);
    }
}

/// <summary>A freed picture comes back from its packed texels exactly as it was painted.</summary>
public sealed unsafe class TexelRunsTests
{
    // a painted-like picture: clear margin, a flat body, a soft edge of a few shades, a stripe
    private static uint[] Picture(int w, int h, int kind) => kind switch
    {
        0 => Enumerable.Range(0, w * h).Select(i =>
        {
            int x = i % w, y = i / w;
            if (x < 3 || y < 2 || x >= w - 3) return 0u;
            if (x == 3 || x == w - 4) return 0x80204060u + (uint)(y % 3);
            return y % 7 == 0 ? 0xff10e0e0u : 0xff3050a0u;
        }).ToArray(),
        1 => Enumerable.Repeat(0xff000000u, w * h).ToArray(),              // one colour throughout
        2 => [.. Enumerable.Repeat(0u, w * h - 1), 0xffffffffu],         // a lone texel at the end
        _ => Enumerable.Range(0, w * h).Select(i => (uint)i * 2654435761u).ToArray(), // no two alike
    };

    [Theory]
    [InlineData(64, 40, 0, true)]
    [InlineData(33, 17, 1, true)]
    [InlineData(50, 50, 2, true)]
    [InlineData(1, 1, 1, false)]     // a run per texel is no saving
    [InlineData(40, 40, 3, false)]
    public void Packed_texels_come_back_identical_or_are_not_kept(int w, int h, int kind, bool kept)
    {
        var texels = Picture(w, h, kind);
        (nint Runs, int Count)? packed;
        fixed (uint* t = texels) packed = TexelRuns.Pack(t, texels.Length);

        Assert.Equal(kept, packed is not null);
        if (packed is not { } p) return;
        try
        {
            Assert.True(p.Count * 8L <= texels.Length * 4L / 4, $"{p.Count} runs for {texels.Length} texels");
            var back = new uint[texels.Length];
            Assert.True(TexelRuns.TryUnpack(new ReadOnlySpan<byte>((void*)p.Runs, p.Count * 8), back));
            Assert.Equal(texels, back);
        }
        finally
        {
            Raylib_cs.Raylib.MemFree((void*)p.Runs);
        }
    }
}
