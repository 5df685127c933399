/*
 * Paints the game's airport, people, land and sea pictures onto a canvas that records each drawing
 * call, then asserts on the recorded shapes instead of on pixels. AllSprites gives the pictures
 * string keys; the theory data hands those keys to the tests, which look the picture up again and
 * pass it to Record. The resulting list of Op entries keeps paint order, extents and colours, and
 * from it come the checks on bounds, centres, repetition, likeness and contrast. Further tests
 * compare the art's published offsets and sizes, so that wheels, loads, arches and hiding places
 * fit together.
 */
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Art;
using Quorvan.Game.Land;
using Quorvan.Game.Post;
using Quorvan.Game.Sea;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Game.Tests;

/// <summary>
/// A picture comes under the keyed tests once it has an entry in AllSprites. The group lists name
/// pictures by the same keys, so a renamed key has to change there too, or the lookup throws
/// KeyNotFoundException.
/// </summary>
public class ArtTests
{
    /// <summary>Every airport and people picture, by a readable key.</summary>
    private static Dictionary<string, Sprite> AllSprites()
    {
        // Entries are set through the indexer, so a key used twice would silently replace the
        // earlier picture and drop it from the tests. Keys must therefore stay unique across this
        // method and AddLandAndSea.
        var d = new Dictionary<string, Sprite>
        {
            ["hall"] = AirportArt.Hall,
            ["belt-frame"] = AirportArt.BeltFrame,
            ["belt-tread"] = AirportArt.BeltTread,
            ["scanner"] = AirportArt.Scanner,
            ["lamp-off"] = AirportArt.LampOff,
            ["lamp-green"] = AirportArt.LampGreen,
            ["lamp-red"] = AirportArt.LampRed,
            ["desk"] = AirportArt.Desk,
            ["monitor"] = AirportArt.Monitor,
        };
        for (int i = 0; i < AirportArt.BagLooks; i++) d[$"bag-{i}"] = AirportArt.Bag(i);
        for (int i = 0; i < AirportArt.XrayPictures; i++) d[$"xray-{i}"] = AirportArt.XrayBag(i);
        foreach (var kind in Enum.GetValues<ProhibitedKind>())
        {
            d[$"item-{kind}"] = AirportArt.Item(kind);
            d[$"glow-{kind}"] = AirportArt.ItemGlow(kind);
        }
        // A bool is formatted as "True" or "False", so the keys read "inspector-False-Rest", with
        // the capital letter. The hand-written lookups rely on that spelling.
        foreach (bool woman in new[] { false, true })
        {
            foreach (var f in InspectorFaces) d[$"inspector-{woman}-{f}"] = PeopleArt.Inspector(woman, f);
            d[$"inspector-large-{woman}"] = PeopleArt.InspectorLarge(woman);
        }
        for (int c = 0; c < PeopleArt.CustomerCount; c++)
            foreach (var f in CustomerFaces) d[$"customer-{c}-{f}"] = PeopleArt.Customer(c, f);
        AddLandAndSea(d);
        return d;
    }

    /// <summary>
    /// Adds to the dictionary AllSprites is building. The lamps here carry a "land-" prefix because
    /// "lamp-off", "lamp-green" and "lamp-red" are already taken by the airport's lamps.
    /// </summary>
    private static void AddLandAndSea(Dictionary<string, Sprite> d)
    {
        d["road"] = LandArt.Road;
        d["gantry-back"] = LandArt.GantryBack;
        d["gantry-front"] = LandArt.GantryFront;
        d["wheel"] = LandArt.Wheel;
        d["exhaust"] = LandArt.Exhaust;
        d["land-lamp-off"] = LandArt.LampOff;
        d["land-lamp-green"] = LandArt.LampGreen;
        d["land-lamp-red"] = LandArt.LampRed;
        for (int i = 0; i < LandArt.TruckLooks; i++) d[$"truck-{i}"] = LandArt.Truck(i);
        for (int i = 0; i < FlagArt.Count; i++) d[$"flag-{i}"] = FlagArt.Flag(i);
        for (int s = 0; s < CargoArt.Slots; s++)
        for (int v = 0; v < CargoArt.Variants; v++) d[$"cargo-{s}-{v}"] = CargoArt.Cargo(s, v);
        foreach (var item in Enum.GetValues<CargoItem>())
        {
            d[$"cargo-item-{item}"] = CargoArt.Item(item);
            d[$"cargo-glow-{item}"] = CargoArt.ItemGlow(item);
        }
        d["quay"] = SeaArt.Quay;
        d["crane-back"] = SeaArt.CraneBack;
        d["crane-front"] = SeaArt.CraneFront;
        d["carrier"] = SeaArt.Carrier;
        for (int i = 0; i < SeaArt.ContainerLooks; i++) d[$"container-{i}"] = SeaArt.Container(i);
    }

    /// <summary>
    /// AllSprites and GroupsThatMustDiffer both build keys from these two arrays, so a face added
    /// here is painted, bounds-checked and compared with its siblings without further edits.
    /// </summary>
    private static readonly Face[] InspectorFaces = { Face.Glad, Face.Sorry, Face.Rest };
    private static readonly Face[] CustomerFaces = { Face.Glad, Face.Rest, Face.Angry, Face.Sorry };

    /// <summary>
    /// Hands out keys, not sprites, so that a failing case is named by its picture. The test builds
    /// the dictionary again and looks its key up.
    /// </summary>
    public static TheoryData<string> SpriteKeys()
    {
        var t = new TheoryData<string>();
        foreach (var key in AllSprites().Keys) t.Add(key);
        return t;
    }

    [Theory]
    [MemberData(nameof(SpriteKeys))]
    public void EveryPicturePaintsWithinItsBounds(string key)
    {
        var sprite = AllSprites()[key];
        var rec = Record(sprite);

        // Counts recorded calls, and a gradient is recorded as two, so a picture made of one
        // gradient and three other shapes scores 5 and passes.
        Assert.True(rec.Ops.Count >= 5, $"{key} draws only {rec.Ops.Count} shapes");
        const float overflow = 2f; // a centred outline may reach just past the edge
        foreach (var op in rec.Ops)
        {
            // Numbers takes in radii, line widths and angles besides coordinates, so a NaN in one
            // of those is reported as such before the extents are compared.
            Assert.True(op.Numbers.All(float.IsFinite), $"{key}: {op} has a coordinate that is not a number");
            Assert.True(op.Color.A is >= 0 and <= 1 && op.Color.R is >= 0 and <= 1, $"{key}: {op} has a colour out of range");
            Assert.True(op.MinX >= -overflow && op.MinY >= -overflow && op.MaxX <= sprite.Width + overflow && op.MaxY <= sprite.Height + overflow,
                $"{key} ({sprite.Width}×{sprite.Height}): {op} reaches [{op.MinX:0.#},{op.MinY:0.#}]–[{op.MaxX:0.#},{op.MaxY:0.#}]");
        }
    }

    [Theory]
    [MemberData(nameof(ItemKinds))]
    public void ItemAndItsGlowShareOneCentreAndTheGlowIsWhiteAndLarger(ProhibitedKind kind)
    {
        var item = AirportArt.Item(kind);
        var glow = AirportArt.ItemGlow(kind);
        // The glow picture is the item picture with this margin added on each side, hence twice
        // the margin in width and height. A point at x in the item lies at x + m in the glow.
        int m = AirportArt.GlowMargin;

        Assert.InRange(item.Width, 100, 190);
        Assert.Equal(item.Width + 2 * m, glow.Width);
        Assert.Equal(item.Height + 2 * m, glow.Height);

        // what is actually drawn must line up too, not just the sprite sizes
        var a = Record(item);
        var b = Record(glow);
        var ia = a.Bounds();
        var gb = b.Bounds();
        // Compares the middles of what is drawn, moved by the margin. With a margin of 20, an item
        // centred on 60 needs a glow centred on 80, give or take 1.5.
        Assert.Equal((ia.MinX + ia.MaxX) / 2 + m, (gb.MinX + gb.MaxX) / 2, 1.5);
        Assert.Equal((ia.MinY + ia.MaxY) / 2 + m, (gb.MinY + gb.MaxY) / 2, 1.5);
        // The drawn glow must be wider than the drawn item by at least one margin in total, which
        // is about half a margin on either side once the centres agree.
        Assert.True(gb.MaxX - gb.MinX >= ia.MaxX - ia.MinX + m, "the glow should reach well beyond the item");
        Assert.True(gb.MaxY - gb.MinY >= ia.MaxY - ia.MinY + m, "the glow should reach well beyond the item");

        // the game tints the glow green or red, which only works on white
        Assert.All(b.Ops, op => Assert.True(op.Color.R == 1 && op.Color.G == 1 && op.Color.B == 1, $"{op} is not white"));
        // and the item is the dense dark-blue of metal on the X-ray
        Assert.Contains(a.Ops, op => op.Color == Palette.XrayMetalDense);
    }

    /// <summary>
    /// Taken from the enum, so a new kind becomes a test case by itself.
    /// </summary>
    public static TheoryData<ProhibitedKind> ItemKinds() => new(Enum.GetValues<ProhibitedKind>());

    [Fact]
    public void TheTreadRepeatsEveryPeriod()
    {
        var tread = AirportArt.BeltTread;
        float p = AirportArt.TreadPeriod, w = tread.Width;
        // With one period to spare, the strip can slide by up to a period and still cover a width
        // of 1280. As the pattern repeats, jumping back by one period then does not show.
        Assert.True(w >= 1280 + p);
        var ops = Record(tread).Ops;
        // Shapes that run the full width are set aside. They have no room for a shifted copy, and
        // left in they would satisfy the two end-to-end checks on their own, even if the slats
        // stopped halfway.
        var spanning = ops.Where(o => o.MinX <= 0.5f && o.MaxX >= w - 0.5f).ToList();
        var pattern = ops.Except(spanning).ToList();
        Assert.NotEmpty(pattern);

        // every slat shape must reappear one period to the right and to the left, wherever there is room for it
        foreach (var op in pattern)
        {
            // Half a unit of slack keeps rounding from deciding whether there is room. With a
            // width of 1320 and a period of 40, a slat ending at 1290 would need a copy ending at
            // 1330, so it is not looked for on the right, but its copy on the left still is.
            if (op.MaxX + p <= w + 0.5f) Assert.Contains(pattern, o => o.SameAs(op, p));
            if (op.MinX - p >= -0.5f) Assert.Contains(pattern, o => o.SameAs(op, -p));
        }
        // and the strip must be covered end to end
        Assert.Contains(pattern, o => o.MinX < p);
        Assert.Contains(pattern, o => o.MaxX > w - p);
    }

    /// <summary>
    /// The first value is a label for the failure message; the second holds keys that must exist in
    /// AllSprites. Put pictures together here when a player could take one for another.
    /// </summary>
    public static TheoryData<string, string[]> GroupsThatMustDiffer()
    {
        var t = new TheoryData<string, string[]>();
        foreach (bool woman in new[] { false, true })
            t.Add($"inspector {(woman ? "woman" : "man")} faces", InspectorFaces.Select(f => $"inspector-{woman}-{f}").ToArray());
        for (int c = 0; c < PeopleArt.CustomerCount; c++)
            t.Add($"customer {c} faces", CustomerFaces.Select(f => $"customer-{c}-{f}").ToArray());
        // The customers are compared with the same face on, so a difference has to come from the
        // person and not from the expression.
        t.Add("customers", Enumerable.Range(0, PeopleArt.CustomerCount).Select(c => $"customer-{c}-{Face.Rest}").ToArray());
        t.Add("inspectors", new[] { $"inspector-False-{Face.Rest}", $"inspector-True-{Face.Rest}" });
        t.Add("bag looks", Enumerable.Range(0, AirportArt.BagLooks).Select(i => $"bag-{i}").ToArray());
        t.Add("x-ray pictures", Enumerable.Range(0, AirportArt.XrayPictures).Select(i => $"xray-{i}").ToArray());
        t.Add("items", Enum.GetValues<ProhibitedKind>().Select(k => $"item-{k}").ToArray());
        t.Add("lamps", new[] { "lamp-off", "lamp-green", "lamp-red" });
        t.Add("land lamps", new[] { "land-lamp-off", "land-lamp-green", "land-lamp-red" });
        t.Add("trucks", Enumerable.Range(0, LandArt.TruckLooks).Select(i => $"truck-{i}").ToArray());
        t.Add("containers", Enumerable.Range(0, SeaArt.ContainerLooks).Select(i => $"container-{i}").ToArray());
        t.Add("flags", Enumerable.Range(0, FlagArt.Count).Select(i => $"flag-{i}").ToArray());
        t.Add("cargo", Enumerable.Range(0, CargoArt.Slots).SelectMany(s => Enumerable.Range(0, CargoArt.Variants).Select(v => $"cargo-{s}-{v}")).ToArray());
        t.Add("cargo items", Enum.GetValues<CargoItem>().Select(i => $"cargo-item-{i}").ToArray());
        return t;
    }

    [Theory]
    [MemberData(nameof(GroupsThatMustDiffer))]
    public void EachPictureOfAGroupIsDistinct(string group, string[] keys)
    {
        var all = AllSprites();
        // Each picture is painted once, and then its text is compared with those after it: four
        // keys give six comparisons. The signature follows paint order and rounds to two decimals,
        // so a shift too small to change the second decimal does not count as a difference.
        var signatures = keys.Select(k => Record(all[k]).Signature()).ToList();
        for (int i = 0; i < keys.Length; i++)
        for (int j = i + 1; j < keys.Length; j++)
            Assert.True(signatures[i] != signatures[j], $"{group}: {keys[i]} and {keys[j]} look the same");
    }

    /// <summary>
    /// A stricter list than GroupsThatMustDiffer: a group named here must still differ once colour
    /// is ignored. Groups that may differ by colour alone belong in the other list only.
    /// </summary>
    public static TheoryData<string, string[]> GroupsThatMustDifferInShape()
    {
        var t = new TheoryData<string, string[]>();
        t.Add("flags", Enumerable.Range(0, FlagArt.Count).Select(i => $"flag-{i}").ToArray());
        t.Add("land lamps", new[] { "land-lamp-off", "land-lamp-green", "land-lamp-red" });
        t.Add("containers", Enumerable.Range(0, SeaArt.ContainerLooks).Select(i => $"container-{i}").ToArray());
        t.Add("trucks", Enumerable.Range(0, LandArt.TruckLooks).Select(i => $"truck-{i}").ToArray());
        return t;
    }

    /// <summary>Told apart by pattern as well as colour: with every colour taken away, no two are alike.</summary>
    [Theory]
    [MemberData(nameof(GroupsThatMustDifferInShape))]
    public void EachPictureOfAGroupDiffersInShapeNotOnlyColour(string group, string[] keys)
    {
        var all = AllSprites();
        // Coordinates are rounded to one decimal here, so 10.01 and 10.04 count as the same.
        // Painted words are part of a shape's kind and do tell two pictures apart.
        var shapes = keys.Select(k => Record(all[k]).ShapeSignature()).ToList();
        for (int i = 0; i < keys.Length; i++)
        for (int j = i + 1; j < keys.Length; j++)
            Assert.True(shapes[i] != shapes[j], $"{group}: {keys[i]} and {keys[j]} differ only in colour");
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void AnXrayPictureLeavesTheScreenShowingAroundTheBag(int index)
    {
        var sprite = AirportArt.XrayBag(index);
        // The corner test looks only at plain rectangles and gradients because they fill their
        // whole extent. A circle or rounded shape has a box that may cover the corner while the
        // shape itself leaves it free.
        var ops = Record(sprite).Ops;
        // no opaque backdrop: nothing solid covers the corners of the picture
        foreach (var (x, y) in new[] { (2f, 2f), (sprite.Width - 2f, 2f), (2f, sprite.Height - 2f), (sprite.Width - 2f, sprite.Height - 2f) })
            Assert.DoesNotContain(ops, o => o.Filled && o.Color.A > 0.15f && o.MinX <= x && o.MaxX >= x && o.MinY <= y && o.MaxY >= y && o.Kind is "rect" or "gradient");
        // and all of it is see-through, so shapes overlap as on a real scan
        Assert.All(ops, o => Assert.True(o.Color.A < 1f, $"{o} is opaque"));
    }

    public static TheoryData<CargoItem> CargoItems() => new(Enum.GetValues<CargoItem>());

    [Theory]
    [MemberData(nameof(CargoItems))]
    public void ACargoItemAndItsGlowShareOneSquareAndTheGlowIsWhiteAndWider(CargoItem item)
    {
        var sprite = CargoArt.Item(item);
        var glow = CargoArt.ItemGlow(item);
        Assert.Equal((CargoArt.ItemSize, CargoArt.ItemSize), (sprite.Width, sprite.Height));
        // Unlike the airport's items, the glow has the same picture size as its item and no
        // margin, so the two centres below are compared without an offset.
        Assert.Equal((sprite.Width, sprite.Height), (glow.Width, glow.Height));

        var a = Record(sprite);
        var b = Record(glow);
        var ia = a.Bounds();
        var gb = b.Bounds();
        Assert.Equal((ia.MinX + ia.MaxX) / 2, (gb.MinX + gb.MaxX) / 2, 1.5);
        Assert.Equal((ia.MinY + ia.MaxY) / 2, (gb.MinY + gb.MaxY) / 2, 1.5);
        // Eight more in total, or about four on either side, since the centres may differ by no
        // more than 1.5.
        Assert.True(gb.MaxX - gb.MinX >= ia.MaxX - ia.MinX + 8, "the glow should reach beyond the item");
        Assert.True(gb.MaxY - gb.MinY >= ia.MaxY - ia.MinY + 8, "the glow should reach beyond the item");
        // big enough to tell at a glance, small enough to hide among the load
        Assert.InRange(ia.MaxX - ia.MinX, 36, 60);
        Assert.All(b.Ops, op => Assert.True(op.Color.R == 1 && op.Color.G == 1 && op.Color.B == 1, $"{op} is not white"));
        Assert.Contains(a.Ops, op => op.Color == Palette.XrayMetalDense);
    }

    public static TheoryData<int, int> CargoPictures()
    {
        var t = new TheoryData<int, int>();
        for (int s = 0; s < CargoArt.Slots; s++)
        for (int v = 0; v < CargoArt.Variants; v++) t.Add(s, v);
        return t;
    }

    [Theory]
    [MemberData(nameof(CargoPictures))]
    public void ACargoPictureIsSeeThroughAndHasRoomForItemsApart(int slot, int variant)
    {
        var sprite = CargoArt.Cargo(slot, variant);
        Assert.Equal((CargoArt.Width, CargoArt.Height), (sprite.Width, sprite.Height));
        Assert.All(Record(sprite).Ops, o => Assert.True(o.Color.A < 1f, $"{o} is opaque"));

        // The spots are measured from the middle of the picture, so X and Y may be negative. If a
        // picture were 400 wide and an item 60, X would have to lie between -170 and 170 for the
        // whole item to stay inside.
        var spots = CargoArt.ItemSlots(slot, variant);
        Assert.True(spots.Length >= 6, $"only {spots.Length} hiding places");
        float half = CargoArt.ItemSize / 2f;
        foreach (var p in spots)
        {
            // a whole item fits inside the picture at every spot
            Assert.InRange(p.X, -CargoArt.Width / 2f + half, CargoArt.Width / 2f - half);
            Assert.InRange(p.Y, -CargoArt.Height / 2f + half, CargoArt.Height / 2f - half);
        }
        // and two items never sit on top of each other
        for (int i = 0; i < spots.Length; i++)
        for (int j = i + 1; j < spots.Length; j++)
            Assert.True(Vector2.Distance(spots[i], spots[j]) >= CargoArt.ItemSize * 0.75f, $"spots {spots[i]} and {spots[j]} overlap");
        // A second call must give the same spots in the same order, so code that remembers a spot
        // by its index finds it again.
        Assert.Equal(spots, CargoArt.ItemSlots(slot, variant));
        // every hiding place is among the goods (in a shape or inside a frame, a tyre, a crate), not in the empty air above them
        var goods = Record(sprite).Ops.Where(o => (o.MaxX - o.MinX) * (o.MaxY - o.MinY) < 0.5f * sprite.Width * sprite.Height).ToList();
        // Goods are shapes whose extent is under half the picture's area, so a backdrop does not
        // count as cover. Outlines do count, while lines do not: the box around a slanting line is
        // mostly empty.
        foreach (var p in spots)
        {
            // Moves the spot from the middle-based system to the recorded one, which starts at the
            // top left corner: in a picture 400 wide, X = -170 becomes 30.
            float x = p.X + sprite.Width / 2f, y = p.Y + sprite.Height / 2f;
            Assert.True(goods.Any(o => o.Kind != "line" && o.MinX <= x && o.MaxX >= x && o.MinY <= y && o.MaxY >= y), $"the spot at {p} hides in nothing");
        }
    }

    /// <summary>
    /// Pictures are painted while the cases are being gathered, and those with at least one
    /// recorded text call are kept. A picture that gains words joins the contrast test by itself.
    /// </summary>
    public static TheoryData<string> PicturesWithWords()
    {
        var t = new TheoryData<string>();
        foreach (var (key, sprite) in AllSprites())
            if (Record(sprite).Ops.Any(o => o.Kind.StartsWith("text:", StringComparison.Ordinal))) t.Add(key);
        return t;
    }

    /// <summary>Words painted into a picture read against what lies under them (4.5:1 at least).</summary>
    [Theory]
    [MemberData(nameof(PicturesWithWords))]
    public void WordsInAPictureReadAgainstTheirBackground(string key)
    {
        // The order of this list matters: a shape at a lower index was painted earlier and so lies
        // underneath. For words at index i, only the first i entries can be their background.
        var ops = Record(AllSprites()[key]).Ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var text = ops[i];
            if (!text.Kind.StartsWith("text:", StringComparison.Ordinal)) continue;
            float x = (text.MinX + text.MaxX) / 2, y = (text.MinY + text.MaxY) / 2;
            // the last solid shape painted under the middle of the words
            var under = ops.Take(i).LastOrDefault(o => o.Filled && o.Color.A >= 1 && !o.Kind.StartsWith("text:", StringComparison.Ordinal)
                && o.MinX <= x && o.MaxX >= x && o.MinY <= y && o.MaxY >= y);
            // Half-transparent shapes are passed over in the search, so words with nothing but
            // those beneath them fail here, before a contrast is worked out.
            Assert.True(under is not null, $"{key}: {text} lies on nothing solid");
            double ratio = Contrast(text.Color, under!.Color);
            Assert.True(ratio >= 4.5, $"{key}: {text} on {under.Color} has contrast {ratio:F2}");
        }
    }

    /// <summary>
    /// The WCAG contrast ratio: the lighter luminance over the darker, each with 0.05 added, so the
    /// order of the arguments does not matter. It runs from 1 for equal colours to 21 for black and
    /// white. White on a grey of 0.5 gives 1.05 / 0.264, about 3.98, and would fail the 4.5 limit.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double Lum(Color c)
        {
            // Turns an sRGB channel from 0 to 1 into linear light, which the weights below need:
            // 0.5 becomes about 0.214. The weights add up to 1, so white has luminance 1.
            static double Ch(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Ch(c.R) + 0.7152 * Ch(c.G) + 0.0722 * Ch(c.B);
        }
        double la = Lum(a), lb = Lum(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The copy in "before" is needed because the array itself is then changed. If ItemSlots handed
    /// out a shared array, the next call would return the spoiled first spot.
    /// </summary>
    [Fact]
    public void ACallerMovingItsHidingPlacesMovesNobodyElses()
    {
        var mine = CargoArt.ItemSlots(3, 1);
        var before = mine.ToArray();
        mine[0] = new Vector2(9999, 9999);
        Assert.Equal(before, CargoArt.ItemSlots(3, 1));
        // out-of-range numbers pick a picture the way the other pictures' numbers do
        Assert.Equal(CargoArt.ItemSlots(3, 1), CargoArt.ItemSlots(3 + CargoArt.Slots, 1 - CargoArt.Variants));
    }

    public static TheoryData<string, float, float, int> Vehicles()
    {
        var t = new TheoryData<string, float, float, int>();
        for (int i = 0; i < LandArt.TruckLooks; i++) t.Add($"truck-{i}", LandArt.TruckCentreY, LandArt.RoadY, i);
        // The carrier has no look number, so -1 tells the test to take its wheels from SeaArt.
        t.Add("carrier", SeaArt.CarrierCentreY, SeaArt.QuayY, -1);
        return t;
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AVehiclesWheelsRestOnTheRoadUnderItsBody(string key, float centreY, float roadY, int look)
    {
        var sprite = AllSprites()[key];
        var wheels = look >= 0 ? LandArt.WheelOffsets(look) : SeaArt.CarrierWheelOffsets;
        Assert.True(wheels.Length >= 3, $"{key} has {wheels.Length} wheels");
        foreach (var w in wheels)
        {
            // Y grows downwards, so the wheel's lowest point is body centre plus axle offset plus
            // radius. A body centred on 500 with axles at 80 and a radius of 20 needs its road at
            // 600, within 0.5.
            Assert.Equal(roadY, centreY + w.Y + LandArt.WheelRadius, 0.5);
            Assert.InRange(w.X, -sprite.Width / 2f + LandArt.WheelRadius, sprite.Width / 2f - LandArt.WheelRadius);
            // the axle is in the body's lower part, so the body hides the wheel's top
            Assert.InRange(w.Y, 0, sprite.Height / 2f);
        }
        Assert.True(wheels.Min(w => w.X) < -sprite.Width / 4f, $"{key} has no front wheel under the cab (facing left)");
        // Sorting makes it enough to check neighbours: if each is clear of the next, no two wheels
        // overlap. With a radius of 20 the axles must be at least 39 apart, one unit less than
        // touching.
        var xs = wheels.Select(w => w.X).OrderBy(x => x).ToArray();
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second - p.First >= 2 * LandArt.WheelRadius - 1, $"{key}: wheels at {p.First} and {p.Second} overlap"));
    }

    [Fact]
    public void AContainerSitsOnTheCarriersBedAndTheCraneAndGantryStandOnTheirLanes()
    {
        // The offset is measured from the middle of the carrier. The container may not stick out
        // at the front, on the left, but may overhang the rear by up to 4.
        var off = SeaArt.ContainerOffset;
        float left = off.X - SeaArt.ContainerWidth / 2f, right = off.X + SeaArt.ContainerWidth / 2f;
        Assert.InRange(left, -SeaArt.CarrierWidth / 2f, SeaArt.CarrierWidth / 2f);
        Assert.InRange(right, -SeaArt.CarrierWidth / 2f, SeaArt.CarrierWidth / 2f + 4);
        // its bottom on the bed, above the axles
        float bottom = off.Y + SeaArt.ContainerHeight / 2f;
        // A smaller Y is higher up, so the container's bottom has to be less than that of the
        // highest axle.
        Assert.True(bottom < SeaArt.CarrierWheelOffsets.Min(w => w.Y), "the container sinks below the axles");
        // the vehicles fit under the arches
        float truckTop = LandArt.TruckCentreY - LandArt.TruckHeight / 2f, gantryTop = LandArt.GantryCentreY - LandArt.GantryHeight / 2f;
        Assert.True(truckTop > gantryTop + 100, "a truck does not clear the gantry's beam");
        // The container's offset belongs to the carrier, so the carrier's centre is added first to
        // bring its top into the same coordinates as the crane's.
        float boxTop = SeaArt.CarrierCentreY + off.Y - SeaArt.ContainerHeight / 2f, craneTop = SeaArt.CraneCentreY - SeaArt.CraneHeight / 2f;
        Assert.True(boxTop > craneTop + 140, "a container does not clear the crane's girder");
        Assert.Equal(LandArt.RoadY + LandArt.GantryFootBelowRoad, LandArt.GantryCentreY + LandArt.GantryHeight / 2f, 0.5);
        // the puff leaves from the stack behind the cab, at the top of the truck
        Assert.InRange(LandArt.ExhaustOffset.X, -LandArt.TruckWidth / 2f + 100, -LandArt.TruckWidth / 6f);
        // Between the top edge and a quarter of the height above the middle: for a truck 200 high,
        // from -100 to -50.
        Assert.InRange(LandArt.ExhaustOffset.Y, -LandArt.TruckHeight / 2f, -LandArt.TruckHeight / 4f);
        Assert.InRange(SeaArt.CarrierExhaustOffset.X, -SeaArt.CarrierWidth / 2f + 60, -SeaArt.CarrierWidth / 4f);
        Assert.InRange(SeaArt.CarrierExhaustOffset.Y, -SeaArt.CarrierHeight / 2f, 0);
        Assert.Equal(SeaArt.QuayY + SeaArt.CraneFootBelowQuay, SeaArt.CraneCentreY + SeaArt.CraneHeight / 2f, 0.5);
    }

    /// <summary>
    /// Paints the sprite once onto a fresh canvas of its own size, so recordings share nothing and
    /// their coordinates are the picture's own.
    /// </summary>
    private static RecordingCanvas Record(Sprite s)
    {
        var rec = new RecordingCanvas(s.Width, s.Height);
        s.Paint(rec);
        return rec;
    }

    /// <summary>One drawing call: its kind, the x and y coordinates it used, its other numbers, its extent and colour.</summary>
    private sealed record Op(string Kind, float[] Xs, float[] Ys, float[] Rest, Color Color, bool Filled,
        float MinX, float MinY, float MaxX, float MaxY)
    {
        public IEnumerable<float> Numbers => Xs.Concat(Ys).Concat(Rest);

        /// <summary>
        /// True when this shape is the other one moved dx to the right, with sizes and colour
        /// unchanged: 50 matches 10 for a dx of 40. The record's own equality will not do, as it
        /// compares the arrays by reference. Lengths are checked first because Zip stops at the
        /// shorter array and would ignore the rest.
        /// </summary>
        public bool SameAs(Op other, float dx) =>
            Kind == other.Kind && Color == other.Color && Xs.Length == other.Xs.Length && Rest.Length == other.Rest.Length
            && Xs.Zip(other.Xs).All(p => MathF.Abs(p.First - (p.Second + dx)) < 0.01f)
            && Ys.Zip(other.Ys).All(p => MathF.Abs(p.First - p.Second) < 0.01f)
            && Rest.Zip(other.Rest).All(p => MathF.Abs(p.First - p.Second) < 0.01f);

        /// <summary>
        /// The invariant culture keeps a decimal comma from mixing with the commas between numbers.
        /// Signature is built from this text, so a change of format also changes what counts as
        /// alike.
        /// </summary>
        public override string ToString() =>
            $"{Kind}({string.Join(",", Numbers.Select(n => n.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)))}) {Color}";
    }

    private sealed class RecordingCanvas : ICanvas
    {
        public RecordingCanvas(float w, float h) { Width = w; Height = h; }
        public float Width { get; }
        public float Height { get; }
        public List<Op> Ops { get; } = new();

        /// <summary>
        /// The box around everything drawn, line widths included. It needs at least one recorded
        /// shape, as Min and Max throw on an empty list.
        /// </summary>
        public (float MinX, float MinY, float MaxX, float MaxY) Bounds() =>
            (Ops.Min(o => o.MinX), Ops.Min(o => o.MinY), Ops.Max(o => o.MaxX), Ops.Max(o => o.MaxY));

        public string Signature() => string.Join("|", Ops.Select(o => o.ToString()));

        /// <summary>The drawing without its colours: what a colour-blind eye would still see.</summary>
        public string ShapeSignature() =>
            string.Join("|", Ops.Select(o => $"{o.Kind}({string.Join(",", o.Numbers.Select(n => n.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)))})"));

        /// <summary>
        /// The extent is widened by pad on each side. Outlines and lines pass half their thickness,
        /// since a stroke is centred on its path; filled shapes pass 0.
        /// </summary>
        private void Add(string kind, float[] xs, float[] ys, float[] rest, Color c, bool filled, float pad, float x0, float y0, float x1, float y1) =>
            Ops.Add(new Op(kind, xs, ys, rest, c, filled, x0 - pad, y0 - pad, x1 + pad, y1 + pad));

        public void FillRect(float x, float y, float w, float h, Color c) => Add("rect", new[] { x }, new[] { y }, new[] { w, h }, c, true, 0, x, y, x + w, y + h);
        public void FillRoundedRect(float x, float y, float w, float h, float r, Color c) => Add("rrect", new[] { x }, new[] { y }, new[] { w, h, r }, c, true, 0, x, y, x + w, y + h);
        public void FillCircle(float cx, float cy, float r, Color c) => Add("circle", new[] { cx }, new[] { cy }, new[] { r }, c, true, 0, cx - r, cy - r, cx + r, cy + r);
        public void FillEllipse(float cx, float cy, float rx, float ry, Color c) => Add("ellipse", new[] { cx }, new[] { cy }, new[] { rx, ry }, c, true, 0, cx - rx, cy - ry, cx + rx, cy + ry);
        public void FillPolygon(ReadOnlySpan<Vector2> p, Color c) => Poly("poly", p, 0, c, true);
        /// <summary>
        /// Recorded under its own kind, so a triangle and a three-point polygon with the same
        /// corners have different signatures.
        /// </summary>
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Poly("tri", new[] { a, b, c }, 0, color, true);
        public void StrokeRect(float x, float y, float w, float h, float t, Color c) => Add("srect", new[] { x }, new[] { y }, new[] { w, h, t }, c, false, t / 2, x, y, x + w, y + h);
        public void StrokeRoundedRect(float x, float y, float w, float h, float r, float t, Color c) => Add("srrect", new[] { x }, new[] { y }, new[] { w, h, r, t }, c, false, t / 2, x, y, x + w, y + h);
        public void StrokeCircle(float cx, float cy, float r, float t, Color c) => Add("scircle", new[] { cx }, new[] { cy }, new[] { r, t }, c, false, t / 2, cx - r, cy - r, cx + r, cy + r);
        public void StrokeEllipse(float cx, float cy, float rx, float ry, float t, Color c) => Add("sellipse", new[] { cx }, new[] { cy }, new[] { rx, ry, t }, c, false, t / 2, cx - rx, cy - ry, cx + rx, cy + ry);
        public void StrokePolygon(ReadOnlySpan<Vector2> p, float t, Color c) => Poly("spoly", p, t, c, false);
        public void Line(float x1, float y1, float x2, float y2, float t, Color c) =>
            Add("line", new[] { x1, x2 }, new[] { y1, y2 }, new[] { t }, c, false, t / 2, MathF.Min(x1, x2), MathF.Min(y1, y2), MathF.Max(x1, x2), MathF.Max(y1, y2));
        public void Arc(float cx, float cy, float r, float a0, float a1, float t, Color c)
        {
            // the arc's own extent, sampled
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // Takes 33 points, both ends included, with angles in degrees. A full turn steps by
            // 11.25 degrees and so lands exactly on the four outermost points; for other arcs the
            // extent may fall very slightly short.
            for (int i = 0; i <= 32; i++)
            {
                float a = (a0 + (a1 - a0) * i / 32f) * MathF.PI / 180f;
                float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
                x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
            }
            Add("arc", new[] { cx }, new[] { cy }, new[] { r, a0, a1, t }, c, false, t / 2, x0, y0, x1, y1);
        }
        /// <summary>
        /// Recorded once per end colour, so that the checks on range, transparency and whiteness
        /// see both colours.
        /// </summary>
        public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true)
        {
            Add("gradient", new[] { x }, new[] { y }, new[] { w, h, vertical ? 1 : 0 }, from, true, 0, x, y, x + w, y + h);
            Add("gradient", new[] { x }, new[] { y }, new[] { w, h, vertical ? 1 : 0 }, to, true, 0, x, y, x + w, y + h);
        }
        /// <summary>
        /// The width is an estimate from the number of letters, as no font is measured here, and y
        /// is the top of the words. "STOP" at size 20 takes 4 × 20 × 0.62 = 49.6 across and 24
        /// down. The words go into the kind, which is how the tests find text and tell two labels
        /// apart.
        /// </summary>
        public void Text(string text, float x, float y, float size, Color c, bool bold = false) =>
            Add("text:" + text, new[] { x }, new[] { y }, new[] { size }, c, true, 0, x, y, x + text.Length * size * (bold ? 0.7f : 0.62f), y + size * 1.2f);

        /// <summary>
        /// Copies the points into arrays, because a span cannot be kept in a record after the call.
        /// An empty span would make Min throw, so at least one point is needed.
        /// </summary>
        private void Poly(string kind, ReadOnlySpan<Vector2> p, float t, Color c, bool filled)
        {
            var xs = new float[p.Length];
            var ys = new float[p.Length];
            for (int i = 0; i < p.Length; i++) { xs[i] = p[i].X; ys[i] = p[i].Y; }
            Add(kind, xs, ys, new[] { t }, c, filled, t / 2, xs.Min(), ys.Min(), xs.Max(), ys.Max());
        }
    }
}
