namespace Upshot.Engine;

/// <summary>
/// The one uniform random source of a scene. Seeded, so a game can be replayed.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale over (2^53-1) steps to reach max too.
        double u = _random.NextInt64(0, 1L << 53) / (double)((1L << 53) - 1);
        float v = (float)(min + ((double)max - min) * u);
        // Rounding to float may step just past a bound.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An integer in the half-open range [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
