/*
 * Measures how different two colours look, for normal sight or a simulated deficiency. DeltaE
 * converts both colours with Lab and takes the straight distance; Lab undoes the sRGB curve,
 * applies the simulation if asked, and goes through XYZ to CIELAB.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Art;

/// <summary>CIELAB distances and simulated colour-vision deficiencies, for judging the palette.</summary>
public static class ColourScience
{
    public enum Vision { Normal, Deuteranopia, Protanopia, Tritanopia }

    // Full-severity simulation matrices on linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly Dictionary<Vision, Matrix4x4> Simulation = new()
    {
        [Vision.Deuteranopia] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        [Vision.Protanopia] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        [Vision.Tritanopia] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    /// <summary>
    /// The divisors are the D65 white point, so white gives x, y and z of about 1 and a result near
    /// (100, 0, 0). Alpha is ignored.
    /// </summary>
    internal static Vector3 Lab(Rgba c, Vision vision = Vision.Normal)
    {
        var lin = new Vector3(Lin(c.R), Lin(c.G), Lin(c.B));
        // The matrices can leave the 0 to 1 range: pure green under Protanopia gets a red of
        // 1.0526, clamped to 1. Normal has no matrix and must skip the lookup.
        if (vision != Vision.Normal)
            lin = Vector3.Clamp(Vector3.Transform(lin, Simulation[vision]), Vector3.Zero, Vector3.One);
        float x = (0.4124f * lin.X + 0.3576f * lin.Y + 0.1805f * lin.Z) / 0.95047f;
        float y = 0.2126f * lin.X + 0.7152f * lin.Y + 0.0722f * lin.Z;
        float z = (0.0193f * lin.X + 0.1192f * lin.Y + 0.9505f * lin.Z) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIE76 colour difference.</summary>
    internal static float DeltaE(Rgba a, Rgba b, Vision vision = Vision.Normal) => Vector3.Distance(Lab(a, vision), Lab(b, vision));

    /// <summary>
    /// The sRGB curve is undone first because the matrices hold for linear light.
    /// </summary>
    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    // Vector3.Transform multiplies a row vector, so the matrix is stored transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0, b, e, h, 0, c, f, i, 0, 0, 0, 0, 1);
}
