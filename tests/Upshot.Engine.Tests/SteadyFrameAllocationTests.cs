using Upshot.Benchmarks;

namespace Upshot.Engine.Tests;

/// <summary>Steady play allocates nothing per frame (the benchmark measures the time).</summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void A_warmed_up_busy_scene_steps_without_allocating()
    {
        var scene = BusyScene.Build();
        // Long enough for every routine to have cycled and the board to have wrapped once.
        for (int i = 0; i < 1200; i++) scene.Step(1f / 60f);
        Assert.Equal(BusyScene.Blocks + 40 + 20 + 1, scene.Draw.Items.Count);
        var ticker = scene.FindObjectOfType<BusyScene.Ticker>()!;
        var prober = scene.FindObjectOfType<BusyScene.Prober>()!;
        int ticks = ticker.Ticks, hits = prober.Hits;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each frame's draw list is built too, as a renderer would ask for it.
        for (int i = 0; i < 100; i++)
        {
            scene.Step(1f / 60f);
            _ = scene.Draw.Items;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did their work: routines ticked and probes found their neighbours.
        Assert.True(ticker.Ticks > ticks);
        Assert.Equal(hits + 100, prober.Hits);
    }
}
