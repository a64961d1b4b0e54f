/*
 * Measures that an open wheel or calendar allocates no managed memory per frame, once some warm-up
 * frames have taken the one-time allocations.
 */
namespace Upshot.Game.Tests.Rewards;

public sealed class SteadyScreensTests : IDisposable
{
    private readonly RewardsWorld w = new(new DateTime(2026, 1, 15, 12, 0, 0));

    public void Dispose() => w.Dispose();

    private long Allocated(int frames)
    {
        // The counter is a running total for this thread that collections don't lower, so the
        // difference is what the frames allocated, provided they run on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void An_open_wheel_allocates_nothing_per_frame_while_idle_and_while_it_spins()
    {
        var spin = w.OpenWheel();
        w.Step(30);
        Assert.Equal(0, Allocated(30));

        // The headless output keeps a record of every voice it plays, so the wheel's tick is left out here.
        Singleton<SoundsManager>.Instance!.sfxClick = null;
        spin.StartSpin();
        w.Step(3);
        Assert.Equal(0, Allocated(20));
    }

    [Fact]
    public void An_open_calendar_allocates_nothing_per_frame()
    {
        w.OpenCalendar();
        w.Step(30);
        Assert.Equal(0, Allocated(60));
    }
}
