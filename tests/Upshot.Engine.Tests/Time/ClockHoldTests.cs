/*
 * Checks that holds stop scaled time, that they are counted, and that the TimeHold component takes
 * and gives back one hold with its live state. The tests step a headless host and read the scene's
 * clock, or compare routines that wait in scaled and in real seconds through the log they share.
 */
using System.Collections;

namespace Upshot.Engine.Tests;

/// <summary>A hold on the clock stops scaled time without touching the time scale; real time goes on.</summary>
public sealed class ClockHoldTests
{
    /// <summary>
    /// Yields the same wait object again and again and logs the name after each completed wait, so
    /// the entries count the waits that ended.
    /// </summary>
    private static IEnumerator Count(object wait, List<string> log, string name)
    {
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Held_scaled_time_stands_still_and_the_time_scale_keeps_its_value_and_writes()
    {
        var host = TestScene.Host();
        var clock = host.Scene.Time;
        clock.TimeScale = 0.5f;
        clock.Hold();
        host.Step();
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.5f, clock.TimeScale);

        // The game may still set its own value under a hold; it counts once the hold is gone.
        clock.TimeScale = 2f;
        host.Step();
        Assert.Equal(0f, clock.DeltaTime);
        Assert.True(clock.UnscaledDeltaTime > 0f);

        clock.Release();
        host.Step();
        // The scale of 2 written during the hold applies from the first frame after the release.
        Assert.Equal(2f * host.FrameTime, clock.DeltaTime, 5);
    }

    [Fact]
    public void Holds_nest_and_extra_releases_do_not_bank_a_hold_away()
    {
        var clock = TestScene.Host().Scene.Time;
        clock.Hold();
        clock.Hold();
        clock.Release();
        Assert.True(clock.IsHeld);
        clock.Release();
        // One release more than there were holds. If the count dropped to -1 here, the next Hold
        // would only bring it back to 0 and the clock would run on.
        clock.Release();
        Assert.False(clock.IsHeld);
        clock.Hold();
        Assert.True(clock.IsHeld);
    }

    [Fact]
    public void Scaled_waits_wait_out_a_hold_and_real_waits_go_on()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        var log = new List<string>();
        owner.StartRoutine(Count(new WaitSeconds(1f), log, "scaled"));
        owner.StartRoutine(Count(new WaitRealSeconds(1f), log, "real"));

        var hold = host.Scene.Add<TimeHold>("card");
        host.StepSeconds(3f);
        // Three real seconds end three real waits and no scaled one.
        Assert.Equal(["real", "real", "real"], log);

        // Destroying the component's object gives its hold back, and the scaled wait can then run
        // its full second.
        host.Scene.Destroy(hold.SceneObject);
        log.Clear();
        host.StepSeconds(1f);
        // Sorted, because the order in which the two waits end is not under test.
        Assert.Equal(["real", "scaled"], log.Order());
        Assert.False(host.Scene.Time.IsHeld);
    }

    [Fact]
    public void A_hold_component_holds_while_live_and_lets_go_when_switched_off()
    {
        var host = TestScene.Host();
        var hold = host.Scene.Add<TimeHold>("card");
        Assert.True(host.Scene.Time.IsHeld);
        hold.Enabled = false;
        Assert.False(host.Scene.Time.IsHeld);
        hold.SceneObject.SetActive(true);
        // Takes the hold again, so that the next line tests release through the object and not
        // through Enabled.
        hold.Enabled = true;
        hold.SceneObject.SetActive(false);
        Assert.False(host.Scene.Time.IsHeld);
    }
}
