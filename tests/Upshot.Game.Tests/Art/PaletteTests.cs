/*
 * Checks the tile colours in Palette by measurement, so a changed colour fails here if it becomes
 * hard to read or too close to another. One group walks the catalogue value by value for text
 * contrast and for the tinted and faded variants. Another compares pairs of tiles, using Lab and
 * DeltaE from ColourScience, with and without simulated colour blindness. The last two tests pin
 * Contrast and TextOn to known inputs, as the other checks lean on the contrast formula.
 */
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.Tests.Art.ColourScience;

namespace Upshot.Game.Tests.Art;

public class PaletteTests
{
    public static TheoryData<int> Values() => new(Palette.Blocks.Select(b => b.Value));

    [Fact]
    public void ValuesArePowersOfTwoFromTwoTo131072WithoutGaps()
    {
        var values = Palette.Blocks.Select(b => b.Value).ToArray();
        // The shifts run from 1 << 1 = 2 to 1 << 17 = 131072. Comparing whole sequences also fixes
        // the ascending order, which the neighbour tests below depend on.
        Assert.Equal(Enumerable.Range(1, 17).Select(i => 1 << i), values);
        Assert.Equal(2, Palette.MinValue);
        Assert.Equal(131072, Palette.MaxValue);
    }

    /// <summary>
    /// 3 lies inside the range but is no power of two, and 262144 is one doubling above the top
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(262144)]
    public void ValuesOutsideTheCatalogueHaveNoColours(int value) => Assert.Null(Palette.For(value));

    [Theory]
    [MemberData(nameof(Values))]
    public void NumberIsLegibleOnPlainAndFadedTile(int value)
    {
        var c = Palette.For(value)!.Value;
        // 4.5 is the WCAG AA minimum for normal-sized text.
        Assert.True(Palette.Contrast(c.Text, c.Block) >= 4.5f, $"{value}: {Palette.Contrast(c.Text, c.Block):F2} on the tile");
        Assert.True(Palette.Contrast(c.Text, c.Faded) >= 4.5f, $"{value}: {Palette.Contrast(c.Text, c.Faded):F2} on the faded tile");
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void BlendIsALighterTintAndFadedIsDuller(int value)
    {
        var c = Palette.For(value)!.Value;
        Assert.True(Palette.Luminance(c.Blend) > Palette.Luminance(c.Block));
        Assert.True(Chroma(c.Faded) < Chroma(c.Block) * 0.6f, $"{value} faded keeps too much colour");
        // The extra 1 leaves room for blends that are almost grey, where 60% of a tiny chroma
        // would be too strict a limit.
        Assert.True(Chroma(c.BlendFaded) < Chroma(c.Blend) * 0.6f + 1f);
        Assert.All(new[] { c.Block, c.Blend, c.Faded, c.BlendFaded }, x => Assert.Equal(1f, x.A));
    }

    [Fact]
    public void EveryPairOfTilesIsClearlyDifferent()
    {
        var blocks = Palette.Blocks;
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
            {
                float d = DeltaE(blocks[i].Block, blocks[j].Block);
                Assert.True(d >= 15f, $"{blocks[i].Value} and {blocks[j].Value} differ by only {d:F1}");
            }
    }

    [Fact]
    public void NeighbouringValuesDifferInLightnessAndHue()
    {
        var blocks = Palette.Blocks;
        for (int i = 1; i < blocks.Count; i++)
        {
            var a = Lab(blocks[i - 1].Block); var b = Lab(blocks[i].Block);
            Assert.True(MathF.Abs(a.X - b.X) >= 15f, $"{blocks[i - 1].Value}/{blocks[i].Value}: lightness step {MathF.Abs(a.X - b.X):F1}");
            float hue = MathF.Abs(MathF.Atan2(a.Z, a.Y) - MathF.Atan2(b.Z, b.Y));
            // Hue is an angle, so the short way round counts: 3.0 and -3.0 rad differ by 6.0
            // directly but only by about 0.28 across the wrap, which would fail the 0.3 limit.
            hue = MathF.Min(hue, 2 * MathF.PI - hue);
            Assert.True(hue >= 0.3f, $"{blocks[i - 1].Value}/{blocks[i].Value}: hue step {hue:F2} rad");
        }
    }

    [Theory]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Tritanopia)]
    public void NearbyValuesStayApartWithColourBlindness(Vision vision)
    {
        // Blocks that meet on a board are at most a few doublings apart.
        var blocks = Palette.Blocks;
        // Each block is compared with up to three that follow it, so 2 is checked against 4, 8 and
        // 16 but not against 32.
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < Math.Min(blocks.Count, i + 4); j++)
            {
                float d = DeltaE(blocks[i].Block, blocks[j].Block, vision);
                Assert.True(d >= 12f, $"{vision}: {blocks[i].Value} and {blocks[j].Value} differ by only {d:F1}");
            }
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#777777", "#777777", 1f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    public void ContrastFollowsTheWcagFormula(string a, string b, float expected) =>
        Assert.Equal(expected, Palette.Contrast(Rgba.Hex(a), Rgba.Hex(b)), 0.02f);

    [Theory]
    [InlineData("#000000", true)]
    [InlineData("#0072B2", true)]
    [InlineData("#FFFFFF", false)]
    [InlineData("#F0E442", false)]
    public void TextColourIsWhiteOnDarkAndInkOnLight(string background, bool white) =>
        Assert.Equal(white ? Rgba.White : Palette.Ink, Palette.TextOn(Rgba.Hex(background)));

    /// <summary>
    /// Distance from the grey axis in Lab, where Y and Z hold the two colour axes and X the
    /// lightness; a pure grey gives about 0.
    /// </summary>
    private static float Chroma(Rgba c)
    {
        var lab = Lab(c);
        return MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z);
    }
}
