using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// A 2D collider on a scene object. It takes part in probes and contacts while enabled and its
/// object is active. Shapes are axis-aligned (object rotation is ignored); the world scale applies.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _enabled = true;
    private Vector2 _offset;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Scene.Physics.Relive(this);
        }
    }

    /// <summary>A trigger area reports enter/exit instead of contact start/end.</summary>
    public bool IsTrigger { get; set; }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    public bool IsLive => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    public int Layer => SceneObject.Layer;

    internal int Order;
    // Where the probe grid filed it: bounds and cell range.
    internal Vector2 Min, Max;
    internal int X0, X1, Y0, Y1;
    internal bool Filed;

    protected void ShapeChanged()
    {
        if (IsAttached) Scene.Physics.Moved(Transform);
    }

    public Vector2 Center => Transform.WorldMatrix.Apply(Offset);

    /// <summary>World bounds now.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds();

    /// <summary>Whether the shape overlaps a circle (touching edges do not count).</summary>
    public abstract bool OverlapsCircle(Vector2 point, float radius);

    internal abstract bool Overlaps(Collider2D other);

    /// <summary>Like <see cref="OverlapsCircle"/>, from the bounds the probe grid filed (current while filed).</summary>
    internal abstract bool FiledOverlapsCircle(Vector2 point, float radius);
}

/// <summary>An axis-aligned box collider of <see cref="Size"/> (local units).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = new(100, 100);

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public override (Vector2 Min, Vector2 Max) Bounds()
    {
        var m = Transform.WorldMatrix;
        var c = m.Apply(Offset);
        var s = m.Scale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        return (c - half, c + half);
    }

    public override bool OverlapsCircle(Vector2 point, float radius)
    {
        var (min, max) = Bounds();
        return BoxOverlapsCircle(min, max, point, radius);
    }

    internal override bool FiledOverlapsCircle(Vector2 point, float radius) => BoxOverlapsCircle(Min, Max, point, radius);

    private static bool BoxOverlapsCircle(Vector2 min, Vector2 max, Vector2 point, float radius)
    {
        if (point.X > min.X && point.X < max.X && point.Y > min.Y && point.Y < max.Y) return true;
        return Vector2.DistanceSquared(Vector2.Clamp(point, min, max), point) < radius * radius;
    }

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D circle) return OverlapsCircle(circle.Center, circle.WorldRadius);
        var (a0, a1) = (Min, Max);
        var (b0, b1) = (other.Min, other.Max);
        // Strict: boxes that only share an edge do not touch.
        return a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
    }
}

/// <summary>A circle collider of <see cref="Radius"/> (local units, scaled by the larger world axis).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 50;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float WorldRadius
    {
        get { var s = Transform.WorldMatrix.Scale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public override (Vector2 Min, Vector2 Max) Bounds()
    {
        var c = Center;
        var r = new Vector2(WorldRadius);
        return (c - r, c + r);
    }

    public override bool OverlapsCircle(Vector2 point, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(Center, point) < r * r;
    }

    internal override bool FiledOverlapsCircle(Vector2 point, float radius)
    {
        float r = (Max.X - Min.X) * 0.5f + radius;
        return Vector2.DistanceSquared((Min + Max) * 0.5f, point) < r * r;
    }

    internal override bool Overlaps(Collider2D other) =>
        other is CircleCollider2D c ? OverlapsCircle(c.Center, c.WorldRadius) : other.Overlaps(this);
}

/// <summary>Body kinds of <see cref="Body2D"/>.</summary>
public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A tiny 2D body for effects: velocity, gravity and spin integrate the transform each frame
/// (scaled time). Dynamic bodies fall with <see cref="Gravity"/> × <see cref="GravityScale"/>.
/// </summary>
public sealed class Body2D : Component
{
    /// <summary>Layout units per second², downwards.</summary>
    public static float Gravity { get; set; } = 2400f;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }
    public bool Simulated { get; set; } = true;

    public bool IsLive => Simulated && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Integrate(float dt)
    {
        if (BodyType == BodyType.Static || dt <= 0f) return;
        if (BodyType == BodyType.Dynamic) Velocity += new Vector2(0, -Gravity * GravityScale * dt);
        Transform.Position += Velocity * dt;
        if (AngularVelocity != 0f) Transform.LocalRotation += AngularVelocity * dt;
    }
}
