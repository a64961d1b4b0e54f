/*
 * Drops, pushes and spins Body2D components in a headless scene and compares where they end up.
 * Each test sets up a body, steps the host at 60 frames per second and reads the body's velocity
 * or transform. The expected numbers rest on a gravity of -2400 units per second squared at
 * gravity scale 1.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>The small 2D body: gravity, velocity and spin in scaled time.</summary>
public sealed class BodyTests
{
    // body type, gravity scale, time scale, expected velocity after 1 s, whether it moved
    [Theory]
    [InlineData(BodyType.Dynamic, 1f, 1f, -2400f, true)]
    [InlineData(BodyType.Dynamic, 0.5f, 1f, -1200f, true)]
    [InlineData(BodyType.Dynamic, 0f, 1f, 0f, false)]
    [InlineData(BodyType.Dynamic, 1f, 0f, 0f, false)]
    [InlineData(BodyType.Kinematic, 1f, 1f, 0f, false)]
    [InlineData(BodyType.Static, 1f, 1f, 0f, false)]
    public void A_dynamic_body_falls_with_gravity(BodyType type, float gravityScale, float timeScale, float velocity, bool moved)
    {
        // Gravity scale and time scale are varied separately, because either one at zero must
        // leave the body at rest, as must the two types that gravity does not touch.
        var host = TestScene.Host();
        host.Scene.Time.TimeScale = timeScale;
        var body = host.Scene.Add<Body2D>("body");
        body.BodyType = type;
        body.GravityScale = gravityScale;
        host.Step(60);
        Assert.Equal(velocity, body.Velocity.Y, 1);
        if (moved)
        {
            // Semi-implicit steps: between the exact ½gt² and one step more.
            float exact = 0.5f * velocity;
            // Velocity is negative, so the first bound is the lower one. At -2400 the exact fall
            // is -1200 and one extra step adds -40, giving a range of -1241 to -1199; 60
            // semi-implicit steps land near -1220.
            Assert.InRange(body.Transform.Position.Y, exact + velocity / 60f - 1f, exact + 1f);
        }
        else Assert.Equal(Vector2.Zero, body.Transform.Position);
    }

    [Fact]
    public void Velocity_and_spin_move_a_kinematic_body()
    {
        var host = TestScene.Host();
        var body = host.Scene.Add<Body2D>("body");
        body.BodyType = BodyType.Kinematic;
        body.Velocity = new Vector2(120, 60);
        body.AngularVelocity = 90;
        // 30 frames are half a second, so velocity (120, 60) moves the body by (60, 30) and a spin
        // of 90 degrees per second turns it by 45.
        host.Step(30);
        TestScene.AssertNear(new Vector2(60, 30), body.Transform.Position, 0.05f);
        Assert.Equal(45f, body.Transform.LocalRotation, 1);
    }

    [Fact]
    public void A_body_under_a_moved_parent_falls_in_world_space()
    {
        var host = TestScene.Host();
        var parent = host.Scene.CreateObject("parent");
        // With the parent turned by 90 degrees, a fall applied to the local position would show up
        // as sideways movement in the world.
        parent.Transform.LocalRotation = 90;
        var body = host.Scene.Add<Body2D>("body", parent);
        host.Step(10);
        Assert.True(body.Transform.Position.Y < 0);
        // The expected Y is the body's own, so this checks only that X stayed at 0; the line above
        // checks the fall.
        TestScene.AssertNear(new Vector2(0, body.Transform.Position.Y), body.Transform.Position, 0.01f);
    }

    [Fact]
    public void An_inactive_or_unsimulated_body_stays()
    {
        var host = TestScene.Host();
        var off = host.Scene.Add<Body2D>("off");
        // Simulation is switched off on the component alone, while the other body is stopped
        // through its inactive object.
        off.Simulated = false;
        var hidden = host.Scene.Add<Body2D>("hidden");
        hidden.SceneObject.SetActive(false);
        host.Step(10);
        Assert.Equal(Vector2.Zero, off.Transform.Position);
        Assert.Equal(Vector2.Zero, hidden.Transform.Position);
    }
}
