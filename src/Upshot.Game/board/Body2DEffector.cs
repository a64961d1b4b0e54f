/*
 * Overwrites a body's type, gravity scale, velocity or rotation in a single call. The methods are
 * independent and need no order of calls. Those that change one axis read the velocity, replace
 * that component and write the whole vector back, so the other axis keeps its speed.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Stateless operations on a 2D body, for scene bindings; each does nothing when the body is null.</summary>
public static class Body2DEffector
{
    public enum BodyType { Dynamic = 0, Kinematic = 1, Static = 2 }
    public enum ReflectKind { None = 0, TopToBottom = 1, LeftToRight = 2, RightToLeft = 3, BottomToTop = 4 }
    public enum Vector { All = 0, X = 1, Y = 2, Z = 3 }

    public static void ChangeType(Body2D? body, BodyType type)
    {
        if (body is null) return;
        // The nested BodyType hides the engine's enum of the same name, hence the Engine
        // qualifier; unknown numbers become Dynamic.
        body.BodyType = type switch
        {
            BodyType.Kinematic => Engine.BodyType.Kinematic,
            BodyType.Static => Engine.BodyType.Static,
            _ => Engine.BodyType.Dynamic,
        };
    }

    public static void ChangeGravity(Body2D? body, float gravity)
    {
        if (body is not null) body.GravityScale = gravity;
    }

    /// <summary>
    /// Replaces one component with power, signed by the direction, rather than mirroring the
    /// incoming speed. With velocity (3, -4) and power 10, BottomToTop gives (3, 10) and
    /// TopToBottom (3, -10).
    /// </summary>
    public static void Reflect(Body2D? body, ReflectKind kind, float power)
    {
        if (body is null) return;
        var v = body.Velocity;
        body.Velocity = kind switch
        {
            ReflectKind.TopToBottom => new Vector2(v.X, -power),
            ReflectKind.LeftToRight => new Vector2(power, v.Y),
            ReflectKind.RightToLeft => new Vector2(-power, v.Y),
            ReflectKind.BottomToTop => new Vector2(v.X, power),
            _ => v,
        };
    }

    /// <summary>
    /// Z stands for rotation here, not a velocity axis. All, like a number outside the enum, stops
    /// both axes and zeroes the rotation.
    /// </summary>
    public static void Constraints(Body2D? body, Vector vector)
    {
        if (body is null) return;
        var v = body.Velocity;
        switch (vector)
        {
            case Vector.X: body.Velocity = new Vector2(0f, v.Y); break;
            case Vector.Y: body.Velocity = new Vector2(v.X, 0f); break;
            case Vector.Z: body.Transform.LocalRotation = 0f; break;
            default:
                body.Velocity = Vector2.Zero;
                body.Transform.LocalRotation = 0f;
                break;
        }
    }

    /// <summary>
    /// The direction is not normalised, so its length scales the speed: (3, 4) with power 2 gives
    /// (6, 8), a speed of 10.
    /// </summary>
    public static void Velocity(Body2D? body, Vector2 direction, float power)
    {
        if (body is not null) body.Velocity = direction * power;
    }

    public static void Velocity(Body2D? body, Vector vector, float power)
    {
        if (body is null) return;
        var v = body.Velocity;
        body.Velocity = vector switch
        {
            Vector.X => new Vector2(power, v.Y),
            Vector.Y => new Vector2(v.X, power),
            Vector.All => new Vector2(power, power),
            _ => v,
        };
    }

    public static void Velocity(Body2D? body, float powerX, float powerY)
    {
        if (body is not null) body.Velocity = new Vector2(powerX, powerY);
    }

    /// <summary>
    /// Limits each axis by itself, not the length: with max 5, (7, -9) becomes (5, -5), about 7.07
    /// long. It expects max to be zero or more.
    /// </summary>
    public static void ClampVelocity(Body2D? body, float max)
    {
        if (body is null) return;
        var v = body.Velocity;
        if (v.X >= max) v.X = max; else if (v.X <= -max) v.X = -max;
        if (v.Y >= max) v.Y = max; else if (v.Y <= -max) v.Y = -max;
        body.Velocity = v;
    }

    public static Body2D? GetBody(SceneObject? o) => o.Exists() ? o!.GetComponent<Body2D>() : null;

    public static void Destroy(Body2D? body)
    {
        if (body is not null) body.Scene.Destroy(body);
    }
}
