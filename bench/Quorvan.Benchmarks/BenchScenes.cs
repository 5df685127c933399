/*
 * Supplies the named scenes and helper components that the frame benchmarks run. The catalog ties
 * each name to a builder; the busy builder lays out a panel of still items, an animated object,
 * two trigger volumes and ten bags. Each bag carries a BeltMover, which shifts and wraps it in the
 * fixed step, so it keeps coming back to the volumes, where a Gate counts entries and exits.
 * Nothing is random, so each build gives the same layout.
 */
using System.Numerics;

namespace Quorvan.Engine.Bench;

/// <summary>Moves its object right each fixed step and wraps it round at the canvas edge.</summary>
public sealed class BeltMover : Component
{
    public float Speed { get; set; } = 300f;

    protected internal override void FixedUpdate()
    {
        var p = gameObject.LocalPosition;
        p.X += Speed * TimeState.FixedDeltaTime;
        // Subtracting the width, not jumping to the left edge, keeps the overshoot: 5 past the
        // right edge becomes 5 past the left. Only one width is taken off per step, so a step must
        // stay shorter than the canvas.
        if (p.X > GameLoop.CanvasWidth / 2f) p.X -= GameLoop.CanvasWidth;
        gameObject.LocalPosition = p;
    }
}

/// <summary>Counts what enters and leaves its volume.</summary>
public sealed class Gate : Component
{
    public int Entered { get; private set; }
    public int Left { get; private set; }
    protected internal override void OnTriggerEnter(Collider other) => Entered++;
    protected internal override void OnTriggerExit(Collider other) => Left++;
}

/// <summary>Scenes for measuring one frame: an empty one and a busy play scene.</summary>
public static class BenchScenes
{
    public const string Empty = "empty";
    public const string Busy = "busy";

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add(Empty, _ => { })
        .Add(Busy, BuildBusy);

    /// <summary>500 objects with pictures and texts, one animator on a looping clip, ten bags moving through two trigger volumes.</summary>
    public static void BuildBusy(Scene s)
    {
        var sprite = new Sprite("bench-card", 64, 64, c => c.FillRect(0, 0, 64, 64, Color.White));
        s.Prepare(sprite);
        var panel = s.Create("panel");
        panel.Size = new Vector2(GameLoop.CanvasWidth, GameLoop.CanvasHeight);
        for (var i = 0; i < 500; i++)
        {
            var o = s.Create("item" + i, panel);
            // Fills 25 columns by 20 rows: item 499 is column 24, row 19, so it sits at (600,
            // 306).
            o.LocalPosition = new Vector3(i % 25 * 50 - 600, i / 25 * 34 - 340, 0);
            o.Size = new Vector2(48, 32);
            o.AddComponent(new Image { Sprite = sprite, Color = Color.Hex("#E8E2D0") });
            var label = s.Create("label", o);
            label.AddComponent(new Text { Content = "Item " + i, FontSize = 12 });
        }

        var belt = new AnimatorController
        {
            DefaultState = "Run",
            States =
            {
                new AnimState
                {
                    Name = "Run", Loop = true, SpeedParameter = "timescale",
                    Clip = new AnimClip(1f,
                        AnimClip.Track(AnimProperty.PositionX, -10, 10, 1f, Ease.Linear),
                        AnimClip.Track(AnimProperty.Scale, 1f, 1.1f, 1f, Ease.InOutCubic)),
                },
            },
        };
        var animated = s.Create("belt");
        animated.AddComponent(new Image());
        animated.AddComponent(new Animator { Controller = belt }).SetFloat("timescale", 1f);

        foreach (var (name, x) in new[] { ("scanner", -200f), ("end", 300f) })
        {
            var gate = s.Create(name);
            gate.LocalPosition = new Vector3(x, 0, 0);
            gate.Size = new Vector2(120, 200);
            gate.AddComponent(new Collider { IsTrigger = true });
            gate.AddComponent<Gate>();
        }
        for (var i = 0; i < 10; i++)
        {
            var bag = s.Create("bag" + i);
            bag.Tag = "bag";
            // Bags start 128 apart, from -640 to 512. Their speeds run from 200 to 380, so the
            // gaps between them keep changing.
            bag.LocalPosition = new Vector3(i * 128 - 640, 0, 0);
            bag.Size = new Vector2(40, 30);
            bag.AddComponent(new Image());
            bag.AddComponent<Collider>();
            bag.AddComponent(new BeltMover { Speed = 200 + i * 20 });
        }
    }
}
