/*
 * Checks an Animator by stepping a headless scene and reading back its state time and output
 * values. Setup builds a fresh host with two shared clips: one that ends after half a second and
 * one that loops every second. The tests play a state, step a number of frames and compare, with
 * 60 frames making one second of unscaled time. One test follows the output into the scene's draw
 * list, and the last evaluates a Track alone, without a scene.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Animator states: restart on play, readable clips, looping, unscaled time, and its visual output.</summary>
public sealed class AnimatorTests
{
    /// <summary>
    /// Both tracks run linearly over the clip's 0.5 s, so the expected values follow from the time:
    /// at 0.25 s the scale is 1.5 and the alpha 0.5.
    /// </summary>
    private static readonly AnimationClip Pop = new("Pop", 0.5f)
    {
        Scale = new Track(new Key(0f, 1f), new Key(0.5f, 2f, Ease.Linear)),
        Alpha = new Track(new Key(0f, 1f), new Key(0.5f, 0f, Ease.Linear)),
    };

    /// <summary>
    /// Offset and rotation grow by 100 and 360 per second, so a wrapped time can be read straight
    /// from the output.
    /// </summary>
    private static readonly AnimationClip Wobble = new("Wobble", 1f, loop: true)
    {
        OffsetX = new Track(new Key(0f, 0f), new Key(1f, 100f, Ease.Linear)),
        Rotation = new Track(new Key(0f, 0f), new Key(1f, 360f, Ease.Linear)),
    };

    /// <summary>
    /// The object's name "thing" matters: the test of an unknown state looks for it in the logged
    /// error.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Setup()
    {
        var host = TestScene.Host();
        var animator = host.Scene.Add<Animator>("thing");
        animator.AddClip(Pop);
        animator.AddClip(Wobble);
        return (host, animator);
    }

    [Fact]
    public void The_clip_list_is_readable()
    {
        var (_, animator) = Setup();
        Assert.Equal([("Pop", 0.5f, false), ("Wobble", 1f, true)], animator.Clips.Select(c => (c.Name, c.Length, c.Loop)));
        Assert.Same(Wobble, animator.FindClip("Wobble"));
        Assert.Null(animator.CurrentState);
    }

    /// <summary>
    /// The second Play comes halfway through the clip, at 15 / 60 = 0.25 s. A Play that ignored the
    /// state already running would leave the time at 0.25 and the scale at 1.5.
    /// </summary>
    [Fact]
    public void Playing_a_state_restarts_it()
    {
        var (host, animator) = Setup();
        animator.Play("Pop");
        host.Step(15);
        Assert.Equal(0.25f, animator.StateTime, 3);
        Assert.Equal(1.5f, animator.OutputScale, 3);
        animator.Play("Pop");
        Assert.Equal(0f, animator.StateTime);
        // The output is already back at the first key here, with no step in between.
        Assert.Equal(1f, animator.OutputScale, 3);
        Assert.False(animator.IsFinished);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_end()
    {
        var (host, animator) = Setup();
        animator.Play("Pop");
        // 60 frames are a full second, twice the clip's length, so the held values come from well
        // past its end.
        host.Step(60);
        Assert.True(animator.IsFinished);
        // A finished clip stays the current state; only the finished flag tells that it is over.
        Assert.Equal("Pop", animator.CurrentState);
        Assert.Equal(2f, animator.OutputScale, 3);
        Assert.Equal(0f, animator.OutputAlpha, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_around()
    {
        var (host, animator) = Setup();
        animator.Play("Wobble");
        // 75 frames are 1.25 s, which wraps to 0.25 s in the 1 s clip: offset 0.25 × 100 = 25 and
        // rotation 0.25 × 360 = 90.
        host.Step(75);
        Assert.False(animator.IsFinished);
        Assert.Equal(25f, animator.OutputOffset.X, 1);
        Assert.Equal(90f, animator.OutputRotation, 1);
    }

    // unscaled flag, time scale, expected state time after 30 frames
    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void Unscaled_mode_runs_while_the_game_is_paused(bool unscaled, float timeScale, float expected)
    {
        var (host, animator) = Setup();
        animator.UnscaledTime = unscaled;
        host.Scene.Time.TimeScale = timeScale;
        // The looping clip is long enough that 30 frames, at most 0.5 s, never reach its end, so
        // no wrap or hold can hide a wrong rate.
        animator.Play("Wobble");
        host.Step(30);
        Assert.Equal(expected, animator.StateTime, 3);
    }

    [Fact]
    public void Stop_returns_the_output_to_neutral_and_unknown_states_are_logged()
    {
        var (host, animator) = Setup();
        animator.Play("Pop");
        host.Step(10);
        animator.Stop();
        Assert.Null(animator.CurrentState);
        Assert.Equal(1f, animator.OutputScale);
        // Capture starts just before the bad Play, so the error found must come from that call.
        // The unknown name leaves no current state behind.
        using var capture = Log.Capture();
        animator.Play("Nope");
        Assert.Contains(capture.Errors, e => e.Contains("thing") && e.Contains("Nope"));
        Assert.Null(animator.CurrentState);
    }

    [Fact]
    public void The_output_is_drawn_on_top_of_the_transform_and_leaves_it_alone()
    {
        var (host, animator) = Setup();
        var o = animator.SceneObject;
        o.AddComponent<RectBox>();
        var image = o.AddComponent<Image>();
        o.Transform.LocalPosition = new Vector2(10, 0);
        animator.Play("Pop");
        host.Step(15);
        // The draw item carries the animated scale and alpha, while the transform asserted below
        // keeps its own position and a scale of one.
        var item = host.Scene.Draw.Items.Single(i => i.Widget == image);
        Assert.Equal(1.5f, item.World.Scale.X, 3);
        Assert.Equal(0.5f, item.Alpha, 3);
        Assert.Equal(new Vector2(10, 0), o.Transform.Position);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_held_outside()
    {
        // The later key is passed first. Sorted, the track runs from 0 to 10 over one second,
        // giving 5 at the middle, and times outside the keys return the nearest end value.
        var track = new Track(new Key(1f, 10f, Ease.Linear), new Key(0f, 0f));
        Assert.Equal(0f, track.Evaluate(-1f));
        Assert.Equal(5f, track.Evaluate(0.5f), 3);
        Assert.Equal(10f, track.Evaluate(3f));
    }
}
