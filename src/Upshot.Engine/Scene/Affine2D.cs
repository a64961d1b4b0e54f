using System.Numerics;

namespace Upshot.Engine;

/// <summary>A 2D affine transform: x' = M11·x + M21·y + Tx, y' = M12·x + M22·y + Ty.</summary>
public readonly record struct Affine2D(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    public static readonly Affine2D Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate (degrees, counter-clockwise) · scale.</summary>
    public static Affine2D Compose(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        // Most objects never turn: skip the trigonometry for them.
        float c = 1f, s = 0f;
        if (rotationDegrees != 0f)
        {
            float r = rotationDegrees * (MathF.PI / 180f);
            (s, c) = MathF.SinCos(r);
        }
        return new Affine2D(c * scale.X, s * scale.X, -s * scale.Y, c * scale.Y, position.X, position.Y);
    }

    /// <summary>This applied after <paramref name="inner"/> (parent · child).</summary>
    public Affine2D Then(Affine2D inner) => new(
        M11 * inner.M11 + M21 * inner.M12,
        M12 * inner.M11 + M22 * inner.M12,
        M11 * inner.M21 + M21 * inner.M22,
        M12 * inner.M21 + M22 * inner.M22,
        M11 * inner.Tx + M21 * inner.Ty + Tx,
        M12 * inner.Tx + M22 * inner.Ty + Ty);

    public Vector2 Apply(Vector2 p) => new(M11 * p.X + M21 * p.Y + Tx, M12 * p.X + M22 * p.Y + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(M11 * v.X + M21 * v.Y, M12 * v.X + M22 * v.Y);

    public Vector2 Translation => new(Tx, Ty);

    /// <summary>Lengths of the two axes (the world scale, ignoring shear).</summary>
    public Vector2 Scale => new(MathF.Sqrt(M11 * M11 + M12 * M12), MathF.Sqrt(M21 * M21 + M22 * M22));

    /// <summary>Rotation of the x axis in degrees.</summary>
    public float Rotation => MathF.Atan2(M12, M11) * (180f / MathF.PI);

    public Affine2D Inverse()
    {
        float det = M11 * M22 - M21 * M12;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float i = 1f / det;
        float a = M22 * i, b = -M12 * i, c = -M21 * i, d = M11 * i;
        return new Affine2D(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }
}
