/*
 * Tests three separate pieces: the camera shake, the Combo step queue and the static
 * Body2DEffector helpers. The shake tests use the whole game scene, since the shake is set off by
 * events on the static bus. Combo runs on a bare host with an animator wired by hand, and is
 * stepped to see which clip plays when. The effector tests call a helper on one body and read the
 * result at once, without stepping.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Board;

public sealed class CameraShakeTests : IDisposable
{
    private readonly BoardScene s = new();

    public void Dispose() => s.Dispose();

    private Animator Camera => s.Scene.FindObjectOfType<MainCamera>()!.ThisAnimator!;

    [Fact]
    public void A_merge_jump_and_a_bomb_shake_the_camera_other_events_do_not()
    {
        Eventon<ContainerState>.Trigger(ContainerState.Returned);
        Eventon<ObjectKind>.Trigger(ObjectKind.CoinPower);
        // CurrentState is read straight after the events with no frame between, so the camera has
        // to react inside its handlers.
        Assert.Null(Camera.CurrentState);

        Eventon<ContainerState>.Trigger(ContainerState.PushUp);
        Assert.Equal("animShake", Camera.CurrentState);

        s.StepSeconds(1f);
        // Without the stop, animShake could still be the current state and the bomb's check would
        // pass on the earlier shake.
        Camera.Stop();
        Eventon<ObjectKind>.Trigger(ObjectKind.BombPower);
        Assert.Equal("animShake", Camera.CurrentState);
    }

    [Fact]
    public void A_merge_on_a_frozen_board_still_shakes_the_camera()
    {
        s.PlayOnEmptyBoard();
        Eventon<ContainerState>.Trigger(ContainerState.Frozen);
        // The metal roof in row 3 holds the resting 4 in row 2, and the moving 4 just below merges
        // with it during the single step.
        s.Ceiling(3);
        s.Put(BoardScene.CellAt(2, 2), 4);
        s.Put(BoardScene.CellAt(2, 1), 4, BlockState.Moving);

        s.Step();

        // The merge must not end the freeze, even though the camera answers it.
        Assert.Equal(ContainerState.Frozen, s.Board.GetState());
        Assert.Equal("animShake", Camera.CurrentState);
        // A clip name alone would not show that the shake reaches the drawing, so the camera
        // offset is checked too.
        Assert.NotEqual(Vector2.Zero, s.Scene.Draw.CameraOffset);
    }
}

public sealed class ComboTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Combo combo;
    private readonly Animator animator;

    public ComboTests()
    {
        var o = host.Scene.CreateObject("combo");
        animator = o.AddComponent<Animator>();
        combo = o.AddComponent<Combo>();
        animator.AddClip(new AnimationClip("idle", 1f, loop: true));
        // The default clip is registered on the animator first, so it is at index 0 here; the step
        // clips are added later by Clips.
        combo.animationDefault = animator.Clips[0];
        combo.animator = animator;
    }

    public void Dispose() => host.Scene.Clear();

    /// <summary>
    /// Gives the combo its steps, named step0, step1 and so on, and registers the same clips on the
    /// animator that has to play them.
    /// </summary>
    private void Clips(params float[] lengths)
    {
        combo.animationCombos = lengths.Select((l, i) => new AnimationClip("step" + i, l)).ToArray();
        foreach (var c in combo.animationCombos) animator.AddClip(c);
    }

    [Fact]
    public void Quick_inputs_play_the_steps_in_order_each_for_its_length_and_a_fourth_is_ignored()
    {
        Clips(0.3f, 0.3f, 0.3f);
        // All four inputs arrive before the first frame, so the later ones have to wait in a queue
        // behind step0.
        combo.Input(); combo.Input(); combo.Input(); combo.Input();
        var seen = new List<string?>();
        // Sixty frames are about one second, enough for three steps of 0.3 s. A state is noted
        // only when it changes, so each step appears once however many frames it lasts.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != animator.CurrentState) seen.Add(animator.CurrentState);
        }
        Assert.Equal(new[] { "step0", "step1", "step2" }, seen.Take(3));
        // Nulls and the default clip may also appear in the list; a fourth step would raise this
        // count to 4.
        Assert.Equal(3, seen.Count(n => n != null && n.StartsWith("step")));
    }

    [Fact]
    public void When_the_hold_time_runs_out_the_default_animation_plays()
    {
        Clips(0.3f, 0.3f);
        combo.Input();
        host.StepSeconds(1.5f);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(Combo.ComboState.Ready, combo.GetState());
    }

    [Fact]
    public void A_step_longer_than_the_hold_time_is_cut_short_by_the_default_animation()
    {
        // The first step would last 2 s, so finding idle at 1.2 s means the hold time ended in the
        // middle of it and the queued second step is not playing either.
        Clips(2f, 0.3f);
        combo.Input();
        combo.Input();
        host.StepSeconds(1.2f);
        Assert.Equal("idle", animator.CurrentState);
    }
}

public class Body2DEffectorTests
{
    /// <summary>
    /// The body starts with a rotation of 30, so a cleared rotation can be told from one left
    /// alone. Its host is never stepped, so no physics changes the velocity.
    /// </summary>
    private static Body2D Body(Vector2 v)
    {
        var host = new HeadlessHost();
        var body = host.Scene.CreateObject("body").AddComponent<Body2D>();
        body.Velocity = v;
        body.Transform.LocalRotation = 30f;
        return body;
    }

    /// <summary>
    /// The start is (3, 4) and the speed 9. The axis in question is replaced by plus or minus 9
    /// instead of being mirrored: TopToBottom gives Y = -9, not -4, and X stays 3.
    /// </summary>
    [Theory]
    [InlineData(Body2DEffector.ReflectKind.TopToBottom, 3f, -9f)]
    [InlineData(Body2DEffector.ReflectKind.LeftToRight, 9f, 4f)]
    [InlineData(Body2DEffector.ReflectKind.RightToLeft, -9f, 4f)]
    [InlineData(Body2DEffector.ReflectKind.BottomToTop, 3f, 9f)]
    [InlineData(Body2DEffector.ReflectKind.None, 3f, 4f)]
    public void Reflect(Body2DEffector.ReflectKind kind, float x, float y)
    {
        var b = Body(new Vector2(3, 4));
        Body2DEffector.Reflect(b, kind, 9f);
        Assert.Equal(new Vector2(x, y), b.Velocity);
    }

    /// <summary>
    /// X and Y each stop one part of the velocity, while Z clears the rotation and leaves the
    /// velocity as it is.
    /// </summary>
    [Theory]
    [InlineData(Body2DEffector.Vector.X, 0f, 4f, 30f)]
    [InlineData(Body2DEffector.Vector.Y, 3f, 0f, 30f)]
    [InlineData(Body2DEffector.Vector.Z, 3f, 4f, 0f)]
    [InlineData(Body2DEffector.Vector.All, 0f, 0f, 0f)]
    public void Constraints(Body2DEffector.Vector axis, float x, float y, float rotation)
    {
        var b = Body(new Vector2(3, 4));
        Body2DEffector.Constraints(b, axis);
        Assert.Equal((new Vector2(x, y), rotation), (b.Velocity, b.Transform.LocalRotation));
    }

    [Theory]
    [InlineData(Body2DEffector.Vector.X, 7f, 4f)]
    [InlineData(Body2DEffector.Vector.Y, 3f, 7f)]
    [InlineData(Body2DEffector.Vector.All, 7f, 7f)]
    [InlineData(Body2DEffector.Vector.Z, 3f, 4f)]
    public void Velocity_by_axis(Body2DEffector.Vector axis, float x, float y)
    {
        var b = Body(new Vector2(3, 4));
        Body2DEffector.Velocity(b, axis, 7f);
        Assert.Equal(new Vector2(x, y), b.Velocity);
    }

    /// <summary>
    /// Each axis is limited on its own, not the vector's length: (12, -3) becomes (10, -3), with Y
    /// untouched. Values exactly at the limit stay.
    /// </summary>
    [Theory]
    [InlineData(12f, -3f, 10f, -3f)]
    [InlineData(-12f, 15f, -10f, 10f)]
    [InlineData(10f, -10f, 10f, -10f)]
    public void ClampVelocity(float vx, float vy, float x, float y)
    {
        var b = Body(new Vector2(vx, vy));
        Body2DEffector.ClampVelocity(b, 10f);
        Assert.Equal(new Vector2(x, y), b.Velocity);
    }

    [Fact]
    public void Type_gravity_direct_velocities_and_lookups()
    {
        var b = Body(Vector2.Zero);
        Body2DEffector.ChangeType(b, Body2DEffector.BodyType.Kinematic);
        Body2DEffector.ChangeGravity(b, 0.5f);
        // The helper takes its own BodyType enum and has to map it to the engine's, which is what
        // the body reports.
        Assert.Equal((BodyType.Kinematic, 0.5f), (b.BodyType, b.GravityScale));
        // This overload takes a direction and a speed, so (0, 1) at 5 gives (0, 5). The one below
        // takes the two components directly.
        Body2DEffector.Velocity(b, new Vector2(0, 1), 5f);
        Assert.Equal(new Vector2(0, 5), b.Velocity);
        Body2DEffector.Velocity(b, 2f, -1f);
        Assert.Equal(new Vector2(2, -1), b.Velocity);
        Assert.Same(b, Body2DEffector.GetBody(b.SceneObject));
        Assert.Null(Body2DEffector.GetBody(null));
        // There is nothing to assert: a null body has to be accepted without an exception.
        Body2DEffector.Reflect(null, Body2DEffector.ReflectKind.TopToBottom, 1f);
        Body2DEffector.Destroy(b);
        // The component is gone straight away, with no frame stepped, while its scene object can
        // still be queried.
        Assert.Null(Body2DEffector.GetBody(b.SceneObject));
    }
}
