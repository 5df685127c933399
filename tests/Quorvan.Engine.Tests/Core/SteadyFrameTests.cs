/*
 * Steps an empty and a busy scene through 600 frames and requires that the stepping thread
 * allocates no managed memory in them.
 */
using Quorvan.Engine.Bench;

namespace Quorvan.Engine.Tests.Core;

public sealed class SteadyFrameTests
{
    [Theory]
    [InlineData(BenchScenes.Empty)]
    [InlineData(BenchScenes.Busy)]
    public void A_steady_frame_allocates_nothing(string scene)
    {
        var loop = new GameLoop(BenchScenes.Catalog());
        loop.Start(scene);
        // Ten seconds of frames go first, so that one-time allocations, such as growing buffers,
        // fall outside the measured span.
        for (var i = 0; i < 600; i++) loop.Step(1 / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) loop.Step(1 / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        if (scene == BenchScenes.Busy)
        {
            // the bags kept crossing both volumes while we counted
            var gates = loop.Scenes.Active!.FindAll<Gate>().ToList();
            Assert.Equal(2, gates.Count);
            Assert.All(gates, g => Assert.True(g.Entered > 10 && g.Left > 10));
        }
    }
}
