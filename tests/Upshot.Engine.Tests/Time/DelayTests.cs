/*
 * Checks that a Delay polled from Update ends on the same frame as a routine waiting for the same
 * scaled seconds. Waiter polls its delay every frame and notes the frame on which it ends, while
 * Once notes the frame on which its wait resumes. The tests compare these frame numbers under
 * several time scales, through a standstill and after a stop.
 */
using System.Collections;

namespace Upshot.Engine.Tests;

/// <summary>A delay counted in a frame hook ends on the frame a routine waiting as long resumes.</summary>
public sealed class DelayTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Must stay a field: Delay is a value type that Start and Stop change in place, and a
        /// property would hand them a copy.
        /// </summary>
        public Delay delay;
        public readonly List<int> Ended = new();

        protected override void Update()
        {
            if (delay.Ends(Time)) Ended.Add(Time.FrameCount);
        }
    }

    private static IEnumerator Once(float seconds, List<int> resumed, FrameClock clock)
    {
        yield return new WaitSeconds(seconds);
        resumed.Add(clock.FrameCount);
    }

    // seconds, time scale, frames after the starting one
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.01f, 1f, 1)]
    [InlineData(0.2f, 1f, 12)]
    [InlineData(2f, 1f, 120)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    public void A_delay_ends_once_on_the_frame_a_routine_with_the_same_wait_resumes(float seconds, float scale, int frames)
    {
        var host = TestScene.Host();
        host.Scene.Time.TimeScale = scale;
        var waiter = host.Scene.Add<Waiter>("waiter");
        var starter = host.Scene.Add<Recorder>("starter");
        var resumed = new List<int>();
        int startedAt = 0;
        // Both start inside a frame, after the waiter's hook has run in it.
        starter.OnUpdate = self =>
        {
            startedAt = host.Scene.Time.FrameCount;
            waiter.delay.Start(seconds, host.Scene.Time);
            self.StartRoutine(Once(seconds, resumed, host.Scene.Time));
            // Clears the callback so that later frames do not start the delay and the routine
            // again.
            self.OnUpdate = null;
        };
        // The 60 extra frames would show a second ending if there were one.
        host.Step(frames + 60);
        // At 60 frames a second, 0.5 seconds at scale 2 last 0.25 real seconds, which is 15
        // frames; at scale 0.5 they last 60.
        Assert.Equal([startedAt + frames], resumed);
        Assert.Equal(resumed, waiter.Ended);
        Assert.False(waiter.delay.Pending);
    }

    [Fact]
    public void A_delay_holds_while_scaled_time_stands_and_a_stopped_one_never_ends()
    {
        var host = TestScene.Host();
        var held = host.Scene.Add<Waiter>("held");
        var stopped = host.Scene.Add<Waiter>("stopped");
        host.Step();
        held.delay.Start(0.5f, host.Scene.Time);
        stopped.delay.Start(0.5f, host.Scene.Time);
        stopped.delay.Stop();
        host.Scene.Time.TimeScale = 0f;
        host.Step(120);
        Assert.Empty(held.Ended);
        Assert.True(held.delay.Pending);
        host.Scene.Time.TimeScale = 1f;
        host.Step(30);
        // One frame before the start, 120 at a standstill and 30 for the half second add up to
        // 151.
        Assert.Equal([151], held.Ended);
        Assert.Empty(stopped.Ended);
    }
}
