/*
 * Draws values from seeded RandomSource instances and checks their range, coverage and replay.
 * Each test builds its own sources from fixed seeds, so a failure comes back with the same numbers
 * on the next run. Integer and float arguments select different Range overloads, which treat the
 * upper bound differently.
 */
namespace Upshot.Engine.Tests;

/// <summary>The seeded random source: closed float ranges, half-open integer ranges, replayable sequences.</summary>
public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1e6f, 1e6f + 0.5f)]
    [InlineData(-0.5f, -0.25f)]
    public void Floats_stay_in_the_closed_range_and_cover_it(float min, float max)
    {
        var random = new RandomSource(3);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Both ends must be approached within 1% of the span: for -5 to 5 the lowest draw must lie
        // below -4.9 and the highest above 4.9. Near 1e6 floats lie 0.0625 apart, so there the
        // range holds nine values and both bounds themselves must be drawn.
        float span = max - min;
        Assert.True(lo - min < span * 0.01f && max - hi < span * 0.01f, $"{lo}..{hi}");
    }

    [Fact]
    public void An_empty_float_range_gives_its_bound()
    {
        var random = new RandomSource(1);
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 11)]
    public void Integers_stay_in_the_half_open_range_and_hit_every_value(int min, int max)
    {
        var random = new RandomSource(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(random.Range(min, max));
        // Set equality catches a missed value as well as one out of range: -3 to 4 must give
        // exactly the seven values -3 to 3.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void The_same_seed_replays_the_same_sequence()
    {
        // Alternates the two overloads, so both must replay from the seed. ToList makes the draws
        // at once; a lazy sequence would draw again at each comparison, after the source had moved
        // on.
        static List<float> Draw(RandomSource r) => Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(c));
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void Value_is_in_zero_to_one()
    {
        var r = new RandomSource(9);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Value, 0f, 1f);
    }
}
