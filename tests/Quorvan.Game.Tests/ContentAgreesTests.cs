using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Art;
using Quorvan.Game.Land;
using Quorvan.Game.Post;
using Xunit.Abstractions;

namespace Quorvan.Game.Tests;

/// <summary>
/// The game's content agrees with itself: a truck's body fits the goods its documents declare,
/// appliances and drinks (a sea documents mismatch can hang on them) look clearly different in
/// the scan, and the tip on the way into a level speaks of that episode's work.
/// </summary>
public sealed class ContentAgreesTests(ITestOutputHelper output)
{
    // The tests' own reading of the trucks: what each body (by look) may carry, by goods family.
    private static readonly Dictionary<int, (string Body, string[]? Goods)> s_bodies = new()
    {
        [0] = ("box trailer", null),
        [1] = ("refrigerated trailer", ["goodsFruit", "goodsBottles"]),
        [2] = ("flatbed with crates", ["goodsMachine", "goodsFurniture", "goodsTyres"]),
        [3] = ("curtain-sider", null),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_truck_carries_goods_its_body_can_carry(int seed)
    {
        // the last level, where every kind of truck comes, played by passing each truck
        var g = LandGame.Start(4, seed);
        var loc = g.Host.Loop.Localization;
        var seen = new HashSet<int>();
        for (var truck = 0; truck < 9 && !g.Shown("EndDialog"); truck++)
        {
            try { g.WaitForScan(30); }
            catch (TimeoutException) { break; }
            var look = g.Truck.look;
            var goods = g.Ctrl.detailsText[1].GetComponent<LocalizedText>()!.Term;
            var refrigerated = g.Ctrl.detailsText[3].Content == loc.Get("shipmentRefrigerated");
            var (body, carries) = s_bodies[look];
            output.WriteLine($"{body}: {goods}{(refrigerated ? ", refrigerated" : "")}");
            seen.Add(look);
            if (carries is not null) Assert.True(carries.Any(f => goods.StartsWith(f, StringComparison.Ordinal)), $"a {body} declared as {loc.Get(goods)}");
            if (refrigerated) Assert.True(look == 1, $"a refrigerated shipment of {loc.Get(goods)} on a {body}");
            g.Host.Tap("pass");
            g.Host.RunUntil(() => !g.ScanShown, 10, "the truck to go");
        }
        Assert.True(seen.Count >= 2, "the level brought too few trucks to tell");
    }

    /// <summary>Every document of every slot comes on a body that carries its goods (and its shipment type).</summary>
    [Fact]
    public void Every_document_comes_on_a_body_that_carries_it()
    {
        var used = new HashSet<int>();
        for (var slot = 0; slot < 8; slot++)
            for (var doc = 0; doc < 3; doc++)
            {
                var look = LandData.BodyFor(slot, doc);
                used.Add(look);
                Assert.True(LandData.Fits(look, slot, doc), $"slot {slot}, document {doc} on a {s_bodies[look].Body}");
                if (s_bodies[look].Goods is { } goods)
                    Assert.Contains(goods, f => LandData.GoodsPhrases.ElementAt(slot * 3 + doc).StartsWith(f, StringComparison.Ordinal));
            }
        Assert.Equal(4, used.Count); // every body is seen on the road
    }

    // ---- the sea's scans ----

    /// <summary>The scan's four materials.</summary>
    private enum Material { Organic, Inorganic, Metal, Dense }

    private static readonly (Material Kind, Vector3 Colour)[] s_materials =
    [
        (Material.Organic, V(Palette.XrayOrganic)), (Material.Inorganic, V(Palette.XrayInorganic)),
        (Material.Metal, V(Palette.XrayMetal)), (Material.Dense, V(Palette.XrayMetalDense)),
    ];

    private static Vector3 V(Color c) => new(c.R, c.G, c.B);

    /// <summary>The material most of a scan's paint is in, by the cells it covers and their opacity.</summary>
    private static Material Most(Sprite scan)
    {
        var paint = new double[s_materials.Length];
        foreach (var (colour, amount) in CoarseRaster.Of(scan).Paint)
            paint[Array.IndexOf(s_materials, s_materials.MinBy(q => Vector3.DistanceSquared(q.Colour, colour)))] += amount;
        return s_materials[Array.IndexOf(paint, paint.Max())].Kind;
    }

    /// <summary>
    /// A documents mismatch can declare drinks for a scan of appliances, or the other way round:
    /// the appliances' cabinets read as metal (blue) and the drinks as glass and plastic (green),
    /// so the pair that looked alike (green fridges and washers beside green water jugs) is told
    /// apart at a glance.
    /// </summary>
    [Fact]
    public void Appliances_read_as_metal_and_drinks_as_glass()
    {
        Assert.Equal(Material.Metal, Most(CargoArt.Cargo(3, 2)));
        foreach (var v in new[] { 0, 2 }) Assert.Equal(Material.Inorganic, Most(CargoArt.Cargo(6, v)));
    }

    /// <summary>
    /// A scan as the eye takes it in at a glance: for each material, how much of it lies in each
    /// cell of a coarse grid (<see cref="GlanceColumns"/> by <see cref="GlanceRows"/>), so both where the
    /// goods stand and what they are made of count. Paint that is none of the materials (the
    /// screen, the container's walls) is the same in every scan and left out.
    /// </summary>
    private static float[] Glance(Sprite scan)
    {
        var raster = CoarseRaster.Of(scan);
        var glance = new float[s_tones.Length * GlanceColumns * GlanceRows];
        foreach (var (colour, layer) in raster.Layers)
        {
            var m = Array.FindIndex(s_tones, q => Vector3.DistanceSquared(q, colour) < 1e-4f);
            if (m < 0) continue;
            for (var j = 0; j < raster.Rows; j++)
                for (var i = 0; i < raster.Columns; i++)
                {
                    var cell = (m * GlanceRows + j * GlanceRows / raster.Rows) * GlanceColumns + i * GlanceColumns / raster.Columns;
                    glance[cell] += layer[j * raster.Columns + i];
                }
        }
        // a cell is as full as the paint it holds, up to fully covered
        var perCell = (float)(raster.Columns * raster.Rows) / (GlanceColumns * GlanceRows);
        for (var c = 0; c < glance.Length; c++) glance[c] = MathF.Min(1, glance[c] / perCell);
        return glance;
    }

    private const int GlanceColumns = 32, GlanceRows = 16;

    // the scan's materials, and the deeper orange of the folds, rings and seams in organic goods
    private static readonly Vector3[] s_tones = [.. s_materials.Select(m => m.Colour), V(Palette.XrayOrganic.Shade(0.7f))];

    /// <summary>
    /// What a glance tells of the goods wherever they stand: for each material, how much of the
    /// scan it fills at each strength (faint to solid) and how sharply it changes across and down
    /// (the edges of boxes, the curves of round things), so the test sees colour and texture as the eye does.
    /// </summary>
    private static float[] Look(float[] glance)
    {
        const int perMaterial = 6, cells = GlanceColumns * GlanceRows;
        var look = new float[s_tones.Length * perMaterial];
        for (var m = 0; m < s_tones.Length; m++)
        {
            float At(int i, int j) => glance[(m * GlanceRows + j) * GlanceColumns + i];
            var f = m * perMaterial;
            for (var j = 0; j < GlanceRows; j++)
                for (var i = 0; i < GlanceColumns; i++)
                {
                    var g = At(i, j);
                    if (g > 0.05f) look[f + Math.Min(3, (int)(g * 4))] += 1f / cells;
                    if (i + 1 < GlanceColumns) look[f + 4] += MathF.Abs(At(i + 1, j) - g) / cells;
                    if (j + 1 < GlanceRows) look[f + 5] += MathF.Abs(At(i, j + 1) - g) / cells;
                }
        }
        return look;
    }

    /// <summary>How much two glances share: the overlap of their material maps over their union, 1 for the same picture.</summary>
    private static float Likeness(float[] a, float[] b)
    {
        float both = 0, either = 0;
        for (var c = 0; c < a.Length; c++)
        {
            both += MathF.Min(a[c], b[c]);
            either += MathF.Max(a[c], b[c]);
        }
        return either > 0 ? both / either : 1;
    }

    /// <summary>
    /// A documents mismatch can declare any slot's goods for any other slot's scan, in any of its
    /// arrangements, so every arrangement of every two goods must differ at a glance. The organic
    /// loads are all orange, so they must differ in strength and texture: bolts of cloth beside a
    /// heap of grain sacks came to 0.72 and fruit crates beside sacks on pallets to 0.76 (the sacks
    /// now scan denser and the pallets wear green film). The old green appliances beside the
    /// drinks came to only 0.40 here: that pair was alike in hue, which the test above holds.
    /// </summary>
    [Fact]
    public void Every_two_goods_a_mismatch_can_hang_on_look_clearly_different_in_the_scan()
    {
        var glances = Enumerable.Range(0, CargoArt.Slots)
            .Select(s => Enumerable.Range(0, CargoArt.Variants).Select(v => Look(Glance(CargoArt.Cargo(s, v)))).ToArray()).ToArray();
        var alike = new List<string>();
        var most = 0f;
        for (var a = 0; a < CargoArt.Slots; a++)
            for (var b = a + 1; b < CargoArt.Slots; b++)
                for (var va = 0; va < CargoArt.Variants; va++)
                    for (var vb = 0; vb < CargoArt.Variants; vb++)
                    {
                        var l = Likeness(glances[a][va], glances[b][vb]);
                        most = MathF.Max(most, l);
                        if (l >= MostAlike) alike.Add($"{Sea.SeaLevelData.Goods[a]} ({va}) and {Sea.SeaLevelData.Goods[b]} ({vb}): {l:0.00}");
                    }
        output.WriteLine($"most alike: {most:0.000}");
        Assert.True(alike.Count == 0, "too alike in the scan: " + string.Join("; ", alike));
    }

    private const float MostAlike = 0.70f;

    // ---- the loading tips ----

    [Theory]
    [InlineData("airport", "bag")]
    [InlineData("land", "truck")]
    [InlineData("sea", "container")]
    public void The_tip_on_the_way_into_a_level_speaks_of_the_episode_s_work(string card, string vehicle)
    {
        var host = MenuKit.StartMenu(MenuKit.ReturningPlayer());
        MenuKit.OpenEpisodes(host);
        MenuKit.OpenLevels(host, card);
        host.Tap("level1");
        host.RunUntil(() => host.IsShown("loadingTip"), 3, "the loading tip");
        var tip = host.TextOf("loadingTip");
        Assert.Contains(vehicle, tip, StringComparison.OrdinalIgnoreCase);
        foreach (var other in new[] { "bag", "truck", "container" }.Where(o => o != vehicle))
            Assert.DoesNotContain(other, tip, StringComparison.OrdinalIgnoreCase);
    }
}
