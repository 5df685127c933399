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
