using Quorvan.Engine.Tests.Support;

namespace Quorvan.Engine.Tests.Core;

/// <summary>The loop's passes walk lists kept as components join the scene: each component once, in joining order.</summary>
public sealed class PassListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_object_taken_out_of_the_scene_and_put_back_runs_its_hooks_once_a_frame(int roundTrips)
    {
        GameObject? mover = null;
        var h = Fixture.Host(s => mover = s.Create("mover"));
        var p = mover!.Probe();
        var animated = mover!.AddComponent(new AnimatedProbe { Journal = [] });
        h.Step(2);

        for (var i = 0; i < roundTrips; i++)
        {
            mover.SetParent(null);
            h.Step();
            mover.SetParent(h.Scene.Root);
            h.Step();
        }
        var updates = p.UpdateCount;
        var fixedSteps = p.FixedCount;
        animated.Journal!.Clear();
        h.Step(30);

        Assert.Equal(30, p.UpdateCount - updates);
        Assert.Equal(50, p.FixedCount - fixedSteps); // 1 s of 0.02 s steps
        Assert.Equal(30, animated.Journal.Count);
    }

    [Fact]
    public void Components_added_while_the_scene_runs_take_their_turn_after_those_before_them()
    {
        var journal = new List<string>();
        GameObject? first = null;
        var h = Fixture.Host(s =>
        {
            first = s.Create("a");
            first.Probe(journal);
            s.Create("picture").AddComponent(new Image());
        });
        var later = h.Scene.Create("b");
        later.Probe(journal);
        first!.AddComponent(new Probe { Journal = journal });
        h.Step(2);
        journal.Clear();

        h.Step();

        // the object's second probe joined last, so it comes after "b" although it sits on "a"
        Assert.Equal(["a.update", "b.update", "a.update"], journal.Where(j => j.EndsWith(".update", StringComparison.Ordinal)));
    }
}
