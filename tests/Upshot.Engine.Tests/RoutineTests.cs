/*
 * Starts routines on a behaviour, steps whole frames through the host and compares when each
 * routine resumes, ends or is stopped. StartRoutine runs the body at once up to its first yield,
 * and the rest runs while frames are stepped. Setup supplies a host with a live owner, and Once
 * supplies a body with a single wait. The expected frame numbers rest on 60 frames to the second.
 */
using System.Collections;

namespace Upshot.Engine.Tests;

/// <summary>Timed routines: scaled and real waits, frame waits, nesting, and when they stop.</summary>
public sealed class RoutineTests
{
    private static (HeadlessHost Host, Host Owner) Setup()
    {
        var host = TestScene.Host();
        return (host, host.Scene.Add<Host>("owner"));
    }

    private static IEnumerator Once(object? wait, Action after)
    {
        // The callback runs in the same step that ends the wait, so what it records belongs to the
        // resuming frame. A null wait lasts one frame.
        yield return wait;
        after();
    }

    // wait kind, seconds, time scale, frames until it resumes (-1: not within the limit)
    [Theory]
    [InlineData("scaled", 0.5f, 1f, 30)]
    [InlineData("scaled", 0.5f, 2f, 15)]
    [InlineData("scaled", 0.5f, 0.5f, 60)]
    [InlineData("scaled", 0.5f, 0f, -1)]
    [InlineData("real", 0.5f, 0f, 30)]
    [InlineData("real", 0.5f, 4f, 30)]
    [InlineData("scaled", 1f, 1f, 60)]
    [InlineData("scaled", 0f, 1f, 1)]
    [InlineData("real", 0f, 1f, 1)]
    [InlineData("frame", 0f, 1f, 1)]
    [InlineData("frame", 0f, 0f, 1)]
    public void Waits_resume_after_exactly_the_frames_their_clock_needs(string kind, float seconds, float scale, int frames)
    {
        var (host, owner) = Setup();
        // A scaled wait needs seconds / scale * 60 frames: 0.5 seconds takes 15 frames at scale 2,
        // 60 at scale 0.5, and never ends at scale 0. A real wait ignores the scale, so 0.5
        // seconds takes 30 frames at scale 0 and at scale 4.
        host.Scene.Time.TimeScale = scale;
        object? wait = kind switch
        {
            "scaled" => new WaitSeconds(seconds),
            "real" => new WaitRealSeconds(seconds),
            _ => null,
        };
        bool resumed = false;
        owner.StartRoutine(Once(wait, () => resumed = true));
        // Even a wait of zero seconds must not resume inside StartRoutine; the earliest resume is
        // in the next frame.
        Assert.False(resumed);
        // The limit lies far beyond the longest finite wait of 60 frames, so -1 can only match a
        // wait that did not end.
        Assert.Equal(frames, host.FramesUntil(() => resumed, limit: 300));
    }

    [Fact]
    public void A_cached_wait_repeats_every_sixty_frames()
    {
        var (host, owner) = Setup();
        var frames = new List<int>();
        owner.StartRoutine(Repeat());
        // 185 frames reach past the third resume but stop short of the fourth, due in frame 240.
        host.Step(185);
        Assert.Equal([60, 120, 180], frames);

        IEnumerator Repeat()
        {
            // The same wait object is yielded on every pass, so it has to start afresh each time;
            // time carried over from the last pass would break the even spacing of 60.
            var second = new WaitSeconds(1f);
            while (true)
            {
                yield return second;
                frames.Add(host.Scene.Time.FrameCount);
            }
        }
    }

    [Fact]
    public void A_routine_started_inside_a_frame_counts_from_the_next_one()
    {
        var host = TestScene.Host();
        var starter = host.Scene.Add<Recorder>("starter");
        int resumedAt = 0, startedAt = 0;
        starter.OnUpdate = self =>
        {
            startedAt = host.Scene.Time.FrameCount;
            self.StartRoutine(Once(new WaitSeconds(1f), () => resumedAt = host.Scene.Time.FrameCount));
            // Removing the handler limits the test to one start; otherwise each frame would start
            // another routine and overwrite startedAt.
            self.OnUpdate = null;
        };
        host.Step(100);
        // The frame in which the routine starts does not count towards the wait: a start in frame
        // 1 resumes in frame 61.
        Assert.Equal(startedAt + 60, resumedAt);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_routine_can_wait_for_another()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        int otherDone = 0, outerAfterOther = 0;
        owner.StartRoutine(Outer());
        // The nested body's first step runs in the same step as the outer one.
        Assert.Equal(["outer", "inner"], log);
        // One frame ends the inner wait, and the outer body goes on in that same step, with no
        // extra frame for the return from the nested routine.
        host.Step();
        Assert.Equal(["outer", "inner", "inner done", "outer after inner"], log);
        host.Step(20);
        // Started in frame 1, eight frame waits: done in frame 9; the waiter follows at once or next frame.
        Assert.Equal(9, otherDone);
        Assert.InRange(outerAfterOther, otherDone, otherDone + 1);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer after inner");
            // Yielding the handle from StartRoutine waits for a routine that runs on its own,
            // while yielding the bare enumerator above runs its body as part of this one.
            yield return owner.StartRoutine(Other());
            outerAfterOther = host.Scene.Time.FrameCount;
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Other()
        {
            for (int i = 0; i < 8; i++) yield return null;
            otherDone = host.Scene.Time.FrameCount;
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivateParent")]
    [InlineData("destroy")]
    [InlineData("destroyComponent")]
    [InlineData("handle")]
    [InlineData("stopAll")]
    public void A_routine_stops_when_its_behaviour_stops_being_live_or_is_stopped(string how)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var parent = scene.CreateObject("parent");
        // The owner sits under a parent so that one case can end its routine by deactivating an
        // ancestor, with the owner's own flags untouched.
        var owner = scene.Add<Host>("owner", parent);
        int ticks = 0;
        var routine = owner.StartRoutine(Tick());
        host.Step(3);
        // Starting only brings the body to its first yield, so three frames give three ticks and
        // not four.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "deactivateParent": parent.SetActive(false); break;
            case "destroy": scene.Destroy(owner.SceneObject); break;
            case "destroyComponent": scene.Destroy(owner); break;
            case "handle": owner.StopRoutine(routine); break;
            case "stopAll": owner.StopAllRoutines(); break;
        }
        // Each way of stopping takes effect within the call itself: the handle reports done before
        // another frame is stepped.
        Assert.True(routine.IsDone);
        host.Step(3);
        // Coming back does not resume it.
        owner.Enabled = true;
        // In the destroy case this call and the Enabled setter above act on something already
        // destroyed, so the test also relies on them not throwing.
        owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        host.Step(3);
        // Still 3 after three frames while stopped and three more after the revival, which rules
        // out a late step as well as a resume.
        Assert.Equal(3, ticks);

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_disables_its_own_behaviour_stops_there(bool onFirstStep)
    {
        var (host, owner) = Setup();
        int after = 0;
        var routine = owner.StartRoutine(SelfStop());
        host.Step(5);
        Assert.Equal(0, after);
        Assert.True(routine.IsDone);
        // The scene's own list must be empty too, so a routine that stopped itself leaves no entry
        // behind.
        Assert.Equal(0, host.Scene.Routines.Count);

        IEnumerator SelfStop()
        {
            // With onFirstStep the owner is disabled while StartRoutine is still running the body,
            // before the handle has been returned; otherwise it happens in the first frame.
            if (!onFirstStep) yield return null;
            owner.Enabled = false;
            // Disabling the owner does not cut off the code already running, so the body still
            // reaches this yield. It is the next resume that never comes, which keeps after at 0.
            yield return null;
            after++;
        }
    }

    [Fact]
    public void A_routine_that_disables_its_behaviour_on_its_last_step_ends_cleanly()
    {
        var (host, owner) = Setup();
        var routine = owner.StartRoutine(Last());
        host.Step(3);
        Assert.True(routine.IsDone);
        // Enabled was not touched here: an inactive object is enough to make its behaviour not
        // live.
        Assert.False(owner.IsLive);

        IEnumerator Last()
        {
            yield return null;
            // No yield follows, so stopping the routine and reaching the end of its body fall into
            // the same step, and the two must not clash.
            owner.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_behaviour_that_is_not_live_runs_no_routine()
    {
        var (host, owner) = Setup();
        owner.Enabled = false;
        bool ran = false;
        // Starting on a disabled owner still returns a handle, which reports done, so the caller
        // gets neither null nor an exception.
        var routine = owner.StartRoutine(Once(null, () => ran = true));
        host.Step(2);
        Assert.True(routine.IsDone);
        Assert.False(ran);
    }

    [Fact]
    public void Waiting_until_a_condition_checks_it_each_frame()
    {
        var (host, owner) = Setup();
        bool gate = false, passed = false;
        owner.StartRoutine(Once(new WaitUntil(() => gate), () => passed = true));
        host.Step(5);
        Assert.False(passed);
        // The gate opens between two frames, so the single step that follows must read the
        // condition again and resume at once.
        gate = true;
        host.Step();
        Assert.True(passed);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_while_the_others_go_on()
    {
        var (host, owner) = Setup();
        // With rethrowing on, the exception would leave host.Step and end the test before the
        // other routine could be checked.
        host.Scene.RethrowErrors = false;
        int good = 0;
        var bad = owner.StartRoutine(Fail());
        owner.StartRoutine(Good());
        // Capturing starts before the frame in which Fail throws, so that its error is among those
        // recorded.
        using var capture = Log.Capture();
        host.Step(3);
        Assert.True(bad.IsDone);
        // One count for each of the three frames: Good loses nothing, not even in frame 1, where
        // Fail throws.
        Assert.Equal(3, good);
        Assert.Contains(capture.Errors, e => e.Contains("routine failure 7d1"));

        IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("routine failure 7d1");
        }

        IEnumerator Good()
        {
            while (true) { yield return null; good++; }
        }
    }
}
