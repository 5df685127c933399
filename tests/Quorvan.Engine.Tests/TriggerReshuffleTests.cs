/*
 * Checks that engine callbacks may hide and show objects, their own included, while the engine is
 * still working through them. Each test describes a scene in a SceneCatalog, loads it into a
 * TestHost, advances simulated time and then reads the state left behind. The small components do
 * the disturbing or the counting. They are created only when the scene is built, so the captured
 * variables stay null until Load has run.
 */
using System.Collections;
using System.Numerics;
using Quorvan.Engine;
using Quorvan.Engine.Testing;

namespace Quorvan.Engine.Tests;

/// <summary>Trigger reports that hide and show objects while the physics step is walking its colliders.</summary>
public class TriggerReshuffleTests
{
    /// <summary>
    /// Hides whatever enters its volume and shows Spare in the same callback, so one active
    /// collider goes and another comes during a single report.
    /// </summary>
    private sealed class Recycler : Component
    {
        public GameObject? Spare;
        protected internal override void OnTriggerEnter(Collider other)
        {
            other.gameObject.SetActive(false);
            Spare?.SetActive(true);
        }
    }

    private sealed class Counter : Component
    {
        public int Enters, Leaves;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Leaves++;
    }

    private sealed class Mover : Component
    {
        public float Speed;
        protected internal override void FixedUpdate() => gameObject.Translate(new Vector3(Speed * TimeState.FixedDeltaTime, 0, 0));
    }

    [Fact]
    public void A_report_that_swaps_objects_leaves_the_other_volumes_alone()
    {
        // Filled by the scene callback, which is why it is read only after Load.
        Counter? counter = null;
        var catalog = new SceneCatalog().Add("s", s =>
        {
            // The recycling volume comes first, so the colliders after it shift while it reports.
            var recycler = s.Create("recycler");
            recycler.LocalPosition = new Vector3(-300, 0, 0);
            recycler.Size = new Vector2(40, 40);
            recycler.AddComponent<Collider>().IsTrigger = true;
            var r = recycler.AddComponent<Recycler>();
            var runner = s.Create("runner");
            runner.LocalPosition = new Vector3(-250, 0, 0);
            runner.Size = new Vector2(20, 20);
            runner.AddComponent<Collider>();
            // The runner's left edge starts at -260 and the recycler's right edge is at -280. At
            // 100 units a second they meet after about 0.2 s, well inside the 1.5 s that the test
            // advances.
            runner.AddComponent<Mover>().Speed = -100;
            var spare = s.Create("spare");
            spare.LocalPosition = new Vector3(300, 0, 0);
            spare.Size = new Vector2(20, 20);
            spare.AddComponent<Collider>();
            spare.SetActive(false);
            r.Spare = spare;
            // The sitter rests inside the watch volume from the start and neither moves. A second
            // enter or a leave could therefore come only from the swap happening elsewhere.
            var sitter = s.Create("sitter");
            sitter.Size = new Vector2(20, 20);
            sitter.AddComponent<Collider>();
            var watch = s.Create("watch");
            watch.Size = new Vector2(40, 40);
            watch.AddComponent<Collider>().IsTrigger = true;
            counter = watch.AddComponent<Counter>();
        });
        var host = new TestHost(catalog);
        host.Load("s");
        host.Advance(1.5);
        Assert.False(host.Find("runner").ActiveSelf);
        Assert.True(host.Find("spare").ActiveSelf);
        Assert.Equal(1, counter!.Enters); // the sitter, once
        Assert.Equal(0, counter.Leaves);
    }

    private sealed class SelfHider : Component
    {
        public bool After;
        protected internal override void Start() => StartCoroutine(Run());
        private IEnumerator Run()
        {
            yield return new WaitForSeconds(0.1f);
            gameObject.SetActive(false);
            // Runs after the object is already inactive, so the flag shows that the current step
            // is carried to its end and not cut off by SetActive.
            After = true;
        }
    }

    [Fact]
    public void A_sequence_may_hide_its_own_object_in_its_last_step()
    {
        SelfHider? hider = null;
        var host = new TestHost(new SceneCatalog().Add("s", s => hider = s.Create("panel").AddComponent<SelfHider>()));
        host.Load("s");
        host.Advance(0.5);
        Assert.True(hider!.After);
        Assert.False(host.Find("panel").ActiveSelf);
        // The sequence must also be gone from the scheduler, whether it ended by itself or through
        // the hiding.
        Assert.Equal(0, host.Loop.Scheduler.RunningCount);
    }
}
