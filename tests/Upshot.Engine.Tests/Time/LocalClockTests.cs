/*
 * Checks which local clock a scene reads. A headless host supplies a manual clock that moves only
 * through Advance and Set, while a plain scene reads the system clock. The manual clock reports
 * local kind whatever kind of time it was given.
 */
namespace Upshot.Engine.Tests.Time;

public sealed class LocalClockTests
{
    [Fact]
    public void The_headless_clock_stands_still_while_frames_pass_and_moves_only_when_told()
    {
        var host = new HeadlessHost();
        Assert.Same(host.Clock, host.Scene.LocalClock);
        Assert.Equal(HeadlessHost.ClockStart, host.Scene.LocalClock.Now);

        host.StepSeconds(120f);
        Assert.Equal(HeadlessHost.ClockStart, host.Scene.LocalClock.Now);

        host.Clock.Advance(TimeSpan.FromHours(13));
        Assert.Equal(HeadlessHost.ClockStart.AddHours(13), host.Scene.LocalClock.Now);
        host.Clock.Set(new DateTime(2025, 12, 20, 23, 59, 59));
        Assert.Equal(new DateTime(2025, 12, 20, 23, 59, 59), host.Scene.LocalClock.Now);
    }

    [Fact]
    public void A_manual_clock_always_reads_local_time()
    {
        var utc = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var clock = new ManualLocalClock(utc);
        // A UTC time is converted and still names the same instant; the time set below has no
        // kind, so its hours are taken as local already.
        Assert.Equal((DateTimeKind.Local, utc), (clock.Now.Kind, clock.Now.ToUniversalTime()));
        clock.Set(new DateTime(2026, 3, 2, 9, 30, 0));
        Assert.Equal((DateTimeKind.Local, 9, 30), (clock.Now.Kind, clock.Now.Hour, clock.Now.Minute));
    }

    [Fact]
    public void A_plain_scene_reads_the_device_clock()
    {
        var scene = new Scene();
        Assert.IsType<SystemLocalClock>(scene.LocalClock);
        // The two clocks are read one after the other, hence the tolerance of five seconds.
        Assert.InRange((scene.LocalClock.Now - DateTime.Now).Duration().TotalSeconds, 0, 5);
    }
}
