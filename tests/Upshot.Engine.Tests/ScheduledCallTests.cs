/*
 * Schedules calls with Invoke and InvokeRepeating and compares the frames in which they ran, or
 * how often. Delays are given in seconds while the host steps whole frames, 60 to the second, so
 * 0.5 means frame 30. A scheduled call returns a handle that StopRoutine accepts, but CancelInvoke
 * leaves routines started with StartRoutine alone.
 */
using System.Collections;

namespace Upshot.Engine.Tests;

/// <summary>Calls scheduled after scaled seconds, repeated, and cancelled.</summary>
public sealed class ScheduledCallTests
{
    [Theory]
    [InlineData(1f, 30, new[] { 30 })]
    [InlineData(0f, 100, new int[0])]
    [InlineData(2f, 15, new[] { 15 })]
    public void A_call_runs_once_after_its_scaled_delay(float timeScale, int frames, int[] expected)
    {
        var host = TestScene.Host();
        host.Scene.Time.TimeScale = timeScale;
        var owner = host.Scene.Add<Host>("owner");
        var at = new List<int>();
        owner.Invoke(() => at.Add(host.Scene.Time.FrameCount), 0.5f);
        // The 60 extra frames would expose a second run. At time scale 0 the call stays pending
        // through all 160 frames.
        host.Step(frames + 60);
        Assert.Equal(expected, at);
    }

    [Fact]
    public void A_repeating_call_runs_after_its_delay_then_every_period_until_cancelled()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        var at = new List<int>();
        owner.InvokeRepeating(() => at.Add(host.Scene.Time.FrameCount), 0.5f, 0.25f);
        host.Step(75);
        // 0.5 seconds is 30 frames and 0.25 is 15. The next run would be due in frame 90, well
        // inside the 60 frames stepped after cancelling.
        Assert.Equal([30, 45, 60, 75], at);
        owner.CancelInvoke();
        host.Step(60);
        Assert.Equal([30, 45, 60, 75], at);
    }

    [Fact]
    public void Cancelling_before_the_delay_means_it_never_runs_and_a_handle_cancels_one()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        int a = 0, b = 0;
        var first = owner.Invoke(() => a++, 0.1f);
        owner.Invoke(() => b++, 0.1f);
        // Both calls are due in the same frame, so only the handle tells them apart.
        owner.StopRoutine(first);
        host.Step(30);
        Assert.Equal((0, 1), (a, b));

        owner.Invoke(() => a++, 0.1f);
        owner.CancelInvoke();
        host.Step(30);
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void Cancelling_scheduled_calls_leaves_other_routines_running()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        int ticks = 0, calls = 0;
        owner.StartRoutine(Tick());
        owner.Invoke(() => calls++, 0.1f);
        owner.CancelInvoke();
        host.Step(10);
        Assert.Equal(0, calls);
        Assert.Equal(10, ticks);

        IEnumerator Tick()
        {
            while (true) { yield return null; ticks++; }
        }
    }

    [Fact]
    public void Scheduled_calls_stop_with_their_behaviour()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        int calls = 0;
        // A delay of zero still waits for the next frame, and 0.1 seconds is six frames.
        owner.InvokeRepeating(() => calls++, 0f, 0.1f);
        // Frames 1, 7 and 13.
        host.Step(13);
        Assert.Equal(3, calls);
        owner.SceneObject.SetActive(false);
        // No frame passes between the two calls, so the deactivation itself must drop the
        // scheduled call; a check made in the next frame would find the owner active again.
        owner.SceneObject.SetActive(true);
        host.Step(30);
        Assert.Equal(3, calls);
    }
}
