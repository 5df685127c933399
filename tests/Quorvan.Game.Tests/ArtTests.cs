using System.Numerics;
using Quorvan.Engine;
using Quorvan.Game.Airport;
using Quorvan.Game.Presentation;
using Color = Quorvan.Engine.Color;
using Quorvan.Game.Art;

namespace Quorvan.Game.Tests;

public class ArtTests
{
    /// <summary>Every airport and people picture, by a readable key.</summary>
    private static Dictionary<string, Sprite> AllSprites()
    {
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
        foreach (bool woman in new[] { false, true })
        {
            foreach (var f in InspectorFaces) d[$"inspector-{woman}-{f}"] = PeopleArt.Inspector(woman, f);
            d[$"inspector-large-{woman}"] = PeopleArt.InspectorLarge(woman);
        }
        for (int c = 0; c < PeopleArt.CustomerCount; c++)
            foreach (var f in CustomerFaces) d[$"customer-{c}-{f}"] = PeopleArt.Customer(c, f);
        return d;
    }

    private static readonly Face[] InspectorFaces = { Face.Glad, Face.Sorry, Face.Rest };
    private static readonly Face[] CustomerFaces = { Face.Glad, Face.Rest, Face.Angry, Face.Sorry };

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

        Assert.True(rec.Ops.Count >= 5, $"{key} draws only {rec.Ops.Count} shapes");
        const float overflow = 2f; // a centred outline may reach just past the edge
        foreach (var op in rec.Ops)
        {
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
        int m = AirportArt.GlowMargin;

        Assert.InRange(item.Width, 100, 190);
        Assert.Equal(item.Width + 2 * m, glow.Width);
        Assert.Equal(item.Height + 2 * m, glow.Height);

        // what is actually drawn must line up too, not just the sprite sizes
        var a = Record(item);
        var b = Record(glow);
        var ia = a.Bounds();
        var gb = b.Bounds();
        Assert.Equal((ia.MinX + ia.MaxX) / 2 + m, (gb.MinX + gb.MaxX) / 2, 1.5);
        Assert.Equal((ia.MinY + ia.MaxY) / 2 + m, (gb.MinY + gb.MaxY) / 2, 1.5);
        Assert.True(gb.MaxX - gb.MinX >= ia.MaxX - ia.MinX + m, "the glow should reach well beyond the item");
        Assert.True(gb.MaxY - gb.MinY >= ia.MaxY - ia.MinY + m, "the glow should reach well beyond the item");

        // the game tints the glow green or red, which only works on white
        Assert.All(b.Ops, op => Assert.True(op.Color.R == 1 && op.Color.G == 1 && op.Color.B == 1, $"{op} is not white"));
        // and the item is the dense dark-blue of metal on the X-ray
        Assert.Contains(a.Ops, op => op.Color == Palette.XrayMetalDense);
    }

    public static TheoryData<ProhibitedKind> ItemKinds() => new(Enum.GetValues<ProhibitedKind>());

    [Fact]
    public void TheTreadRepeatsEveryPeriod()
    {
        var tread = AirportArt.BeltTread;
        float p = AirportArt.TreadPeriod, w = tread.Width;
        Assert.True(w >= 1280 + p);
        var ops = Record(tread).Ops;
        var spanning = ops.Where(o => o.MinX <= 0.5f && o.MaxX >= w - 0.5f).ToList();
        var pattern = ops.Except(spanning).ToList();
        Assert.NotEmpty(pattern);

        // every slat shape must reappear one period to the right and to the left, wherever there is room for it
        foreach (var op in pattern)
        {
            if (op.MaxX + p <= w + 0.5f) Assert.Contains(pattern, o => o.SameAs(op, p));
            if (op.MinX - p >= -0.5f) Assert.Contains(pattern, o => o.SameAs(op, -p));
        }
        // and the strip must be covered end to end
        Assert.Contains(pattern, o => o.MinX < p);
        Assert.Contains(pattern, o => o.MaxX > w - p);
    }

    public static TheoryData<string, string[]> GroupsThatMustDiffer()
    {
        var t = new TheoryData<string, string[]>();
        foreach (bool woman in new[] { false, true })
            t.Add($"inspector {(woman ? "woman" : "man")} faces", InspectorFaces.Select(f => $"inspector-{woman}-{f}").ToArray());
        for (int c = 0; c < PeopleArt.CustomerCount; c++)
            t.Add($"customer {c} faces", CustomerFaces.Select(f => $"customer-{c}-{f}").ToArray());
        t.Add("customers", Enumerable.Range(0, PeopleArt.CustomerCount).Select(c => $"customer-{c}-{Face.Rest}").ToArray());
        t.Add("inspectors", new[] { $"inspector-False-{Face.Rest}", $"inspector-True-{Face.Rest}" });
        t.Add("bag looks", Enumerable.Range(0, AirportArt.BagLooks).Select(i => $"bag-{i}").ToArray());
        t.Add("x-ray pictures", Enumerable.Range(0, AirportArt.XrayPictures).Select(i => $"xray-{i}").ToArray());
        t.Add("items", Enum.GetValues<ProhibitedKind>().Select(k => $"item-{k}").ToArray());
        t.Add("lamps", new[] { "lamp-off", "lamp-green", "lamp-red" });
        return t;
    }

    [Theory]
    [MemberData(nameof(GroupsThatMustDiffer))]
    public void EachPictureOfAGroupIsDistinct(string group, string[] keys)
    {
        var all = AllSprites();
        var signatures = keys.Select(k => Record(all[k]).Signature()).ToList();
        for (int i = 0; i < keys.Length; i++)
        for (int j = i + 1; j < keys.Length; j++)
            Assert.True(signatures[i] != signatures[j], $"{group}: {keys[i]} and {keys[j]} look the same");
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void AnXrayPictureLeavesTheScreenShowingAroundTheBag(int index)
    {
        var sprite = AirportArt.XrayBag(index);
        var ops = Record(sprite).Ops;
        // no opaque backdrop: nothing solid covers the corners of the picture
        foreach (var (x, y) in new[] { (2f, 2f), (sprite.Width - 2f, 2f), (2f, sprite.Height - 2f), (sprite.Width - 2f, sprite.Height - 2f) })
            Assert.DoesNotContain(ops, o => o.Filled && o.Color.A > 0.15f && o.MinX <= x && o.MaxX >= x && o.MinY <= y && o.MaxY >= y && o.Kind is "rect" or "gradient");
        // and all of it is see-through, so shapes overlap as on a real scan
        Assert.All(ops, o => Assert.True(o.Color.A < 1f, $"{o} is opaque"));
    }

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

        public bool SameAs(Op other, float dx) =>
            Kind == other.Kind && Color == other.Color && Xs.Length == other.Xs.Length && Rest.Length == other.Rest.Length
            && Xs.Zip(other.Xs).All(p => MathF.Abs(p.First - (p.Second + dx)) < 0.01f)
            && Ys.Zip(other.Ys).All(p => MathF.Abs(p.First - p.Second) < 0.01f)
            && Rest.Zip(other.Rest).All(p => MathF.Abs(p.First - p.Second) < 0.01f);

        public override string ToString() =>
            $"{Kind}({string.Join(",", Numbers.Select(n => n.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)))}) {Color}";
    }

    private sealed class RecordingCanvas : ICanvas
    {
        public RecordingCanvas(float w, float h) { Width = w; Height = h; }
        public float Width { get; }
        public float Height { get; }
        public List<Op> Ops { get; } = new();

        public (float MinX, float MinY, float MaxX, float MaxY) Bounds() =>
            (Ops.Min(o => o.MinX), Ops.Min(o => o.MinY), Ops.Max(o => o.MaxX), Ops.Max(o => o.MaxY));

        public string Signature() => string.Join("|", Ops.Select(o => o.ToString()));

        private void Add(string kind, float[] xs, float[] ys, float[] rest, Color c, bool filled, float pad, float x0, float y0, float x1, float y1) =>
            Ops.Add(new Op(kind, xs, ys, rest, c, filled, x0 - pad, y0 - pad, x1 + pad, y1 + pad));

        public void FillRect(float x, float y, float w, float h, Color c) => Add("rect", new[] { x }, new[] { y }, new[] { w, h }, c, true, 0, x, y, x + w, y + h);
        public void FillRoundedRect(float x, float y, float w, float h, float r, Color c) => Add("rrect", new[] { x }, new[] { y }, new[] { w, h, r }, c, true, 0, x, y, x + w, y + h);
        public void FillCircle(float cx, float cy, float r, Color c) => Add("circle", new[] { cx }, new[] { cy }, new[] { r }, c, true, 0, cx - r, cy - r, cx + r, cy + r);
        public void FillEllipse(float cx, float cy, float rx, float ry, Color c) => Add("ellipse", new[] { cx }, new[] { cy }, new[] { rx, ry }, c, true, 0, cx - rx, cy - ry, cx + rx, cy + ry);
        public void FillPolygon(ReadOnlySpan<Vector2> p, Color c) => Poly("poly", p, 0, c, true);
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
            for (int i = 0; i <= 32; i++)
            {
                float a = (a0 + (a1 - a0) * i / 32f) * MathF.PI / 180f;
                float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
                x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
            }
            Add("arc", new[] { cx }, new[] { cy }, new[] { r, a0, a1, t }, c, false, t / 2, x0, y0, x1, y1);
        }
        public void FillGradientRect(float x, float y, float w, float h, Color from, Color to, bool vertical = true)
        {
            Add("gradient", new[] { x }, new[] { y }, new[] { w, h, vertical ? 1 : 0 }, from, true, 0, x, y, x + w, y + h);
            Add("gradient", new[] { x }, new[] { y }, new[] { w, h, vertical ? 1 : 0 }, to, true, 0, x, y, x + w, y + h);
        }
        public void Text(string text, float x, float y, float size, Color c, bool bold = false) =>
            Add("text:" + text, new[] { x }, new[] { y }, new[] { size }, c, true, 0, x, y, x + text.Length * size * (bold ? 0.7f : 0.62f), y + size * 1.2f);

        private void Poly(string kind, ReadOnlySpan<Vector2> p, float t, Color c, bool filled)
        {
            var xs = new float[p.Length];
            var ys = new float[p.Length];
            for (int i = 0; i < p.Length; i++) { xs[i] = p[i].X; ys[i] = p[i].Y; }
            Add(kind, xs, ys, new[] { t }, c, filled, t / 2, xs.Min(), ys.Min(), xs.Max(), ys.Max());
        }
    }
}
