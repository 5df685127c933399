using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Quorvan.Engine.Bench;

/// <summary>Turns its object a little every frame.</summary>
public sealed class Spinner : Component
{
    protected internal override void Update() => gameObject.LocalRotation += 90 * Time.DeltaTime;
}

/// <summary>
/// One frame of logic (the whole loop, headless) in scenes of 1,000 and 8,000 objects of the
/// same mix: logic that grows with the scene costs eight times as much at 8,000.
/// </summary>
[MemoryDiagnoser]
public class ScalingBench
{
    private GameLoop _loop = null!;

    [Params(1000, 8000)]
    public int Objects { get; set; }

    /// <summary>
    /// <paramref name="n"/> objects in panels of 50, each with a picture; every fourth with a
    /// text, every tenth sliding along (a fixed-step hook), every twentieth turning (a per-frame
    /// hook), every hundredth pulsing (an animation), and a tenth of the panels hidden.
    /// </summary>
    public static void Build(Scene s, int n)
    {
        var sprite = new Sprite("scaling-card", 32, 32, c => c.FillRect(0, 0, 32, 32, Color.White));
        s.Prepare(sprite);
        GameObject? panel = null;
        for (var i = 0; i < n; i++)
        {
            if (i % 50 == 0)
            {
                panel = s.Create("panel" + i / 50);
                panel.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
                if (i / 50 % 10 == 9) panel.SetActive(false);
                continue;
            }
            var o = s.Create("item" + i, panel);
            o.LocalPosition = new Vector3(i % 40 * 30 - 600, i / 40 % 20 * 34 - 340, 0);
            o.Size = new Vector2(28, 28);
            o.AddComponent(new Image { Sprite = sprite });
            if (i % 4 == 0) o.AddComponent(new Text { Content = "Item", FontSize = 12 });
            if (i % 10 == 0) o.AddComponent(new BeltMover { Speed = 100 });
            if (i % 20 == 0) o.AddComponent<Spinner>();
            if (i % 100 == 0) o.AddComponent<ScalePulse>();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop(new SceneCatalog().Add("scaling", s => Build(s, Objects)));
        _loop.Start("scaling");
        for (var i = 0; i < 120; i++) _loop.Step(1 / 60f);
    }

    [Benchmark(Description = "one 1/60 s frame of logic")]
    public void Frame() => _loop.Step(1 / 60f);
}
