/*
 * Tests the vector painter by measuring what it leaves in the pixel buffer. Shapes are filled in
 * white, so a pixel's alpha is its coverage, and summing it can be checked against areas worked
 * out by geometry. Edge tests count partly covered pixels, mostly through EdgeRampWidth, and the
 * rest probe single pixels whose value follows from the shape's position. Whole coordinates fall
 * on pixel borders, so pixel 64 spans 64 to 65.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

public class PainterTests
{
    private const int Size = 128;

    /// <summary>Shapes with their exact areas in pixels.</summary>
    public static TheoryData<string, float> Areas() => new()
    {
        { "circle", MathF.PI * 40 * 40 },
        { "rect", 70 * 50 },
        { "roundrect", 70 * 50 - (4 - MathF.PI) * 15 * 15 },
        { "capsule", 2 * 10 * 60 + MathF.PI * 10 * 10 },
        { "ring", 2 * MathF.PI * 40 * 8 },
        { "triangle", 80 * 60 / 2f },
        { "arc", MathF.PI * 40 * 8 + MathF.PI * 4 * 4 },
        { "stripes", Size * Size * 4 / 16f },
        { "rotated", 70 * 50 },
        { "union", 2 * MathF.PI * 20 * 20 },
        { "subtract", MathF.PI * (40 * 40 - 20 * 20) },
    };

    /// <summary>
    /// Must know each name in Areas, and the shapes must lie inside the canvas for their areas to
    /// hold. The union's discs are 48 apart with radius 20, so their areas simply add. The rotated
    /// rectangle turns about its own centre (64, 64) and keeps its 3500 pixels. The arc is half a
    /// ring plus two round ends that make one disc of radius 4, about 1055 in all.
    /// </summary>
    private static Shape Make(string name) => name switch
    {
        "circle" => Shape.Circle(64, 64, 40),
        "rect" => Shape.Rect(20, 30, 70, 50),
        "roundrect" => Shape.RoundRect(20, 30, 70, 50, 15),
        "capsule" => Shape.Capsule(30, 50, 90, 50, 10),
        "ring" => Shape.Ring(64, 64, 40, 8),
        "triangle" => Shape.Polygon(new Vector2(20, 100), new Vector2(100, 100), new Vector2(60, 40)),
        "arc" => Shape.Arc(64, 64, 40, 8, 0, MathF.PI),
        "stripes" => Shape.Stripes(0.3f, 16, 4, 0, 0, Size, Size),
        "rotated" => Shape.Rect(29, 39, 70, 50).Rotate(MathF.PI / 2, 64, 64),
        "union" => Shape.Circle(40, 64, 20).Union(Shape.Circle(88, 64, 20)),
        "subtract" => Shape.Circle(64, 64, 40).Subtract(Shape.Circle(64, 64, 20)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void FilledCoverageMatchesTheShapesArea(string name, float area)
    {
        var p = new Painter(Size, Size).Fill(Make(name), Rgba.White);
        // A plain sum works because partly covered edge pixels count by their share. For the
        // rectangle of 3500 the accepted range is 3445.5 to 3554.5.
        float covered = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                covered += p.Target[x, y].A;
        // Allow a quarter-pixel per unit of edge length: anti-aliasing must add or lose nothing else.
        Assert.InRange(covered, area * 0.985f - 2, area * 1.015f + 2);
    }

    [Theory]
    [InlineData("circle", 40)]
    [InlineData("rect", 0)] // on whole pixels: no fuzz at all
    [InlineData("roundrect", 40)]
    [InlineData("triangle", 40)]
    public void EdgesAreCrispOnePixelRamps(string name, int mostPartialInARow)
    {
        var p = new Painter(Size, Size).Fill(Make(name), Rgba.White);
        int partial = 0;
        for (int y = 0; y < Size; y++)
        {
            int row = 0;
            for (int x = 0; x < Size; x++)
            {
                float a = p.Target[x, y].A;
                // The margins of 0.02 keep rounding near 0 and 1 from counting as an edge.
                if (a > 0.02f && a < 0.98f) row++;
            }
            partial = Math.Max(partial, row);
        }
        // Only rows running along a near-horizontal edge hold many partly covered pixels.
        Assert.InRange(partial, 0, mostPartialInARow);
        // Row 64 crosses all four shapes, and column 64 lies inside each, as EdgeRampWidth needs.
        Assert.True(EdgeRampWidth(p.Target, 64) <= 2, "edge across the middle row is more than two pixels wide");
    }

    [Fact]
    public void SoftFillsRampOverTheirSoftnessWidth()
    {
        var p = new Painter(Size, Size).Fill(Shape.Circle(64, 64, 30), Rgba.White, soft: 12);
        // A softness of 12 should spread the edge over about 12 pixels; the range allows for the
        // faint ends that the helper does not count.
        Assert.InRange(EdgeRampWidth(p.Target, 64), 9, 14);
        Assert.Equal(1f, p.Target[64, 64].A, 0.01f);
    }

    [Fact]
    public void TranslucentEdgesKeepTheirColourInsteadOfDarkening()
    {
        var red = new Rgba(1, 0, 0);
        // The right edge falls at 94.3, so pixel 94 is about 0.3 covered and gets an alpha near
        // 0.3 * 0.5 = 0.15. Its red must stay 1: blending colour with the empty background would
        // darken the rim.
        var p = new Painter(Size, Size).Fill(Shape.Circle(64, 64, 30.3f), red.WithAlpha(0.5f));
        var edge = p.Target[64 + 30, 64];
        Assert.InRange(edge.A, 0.05f, 0.45f);
        Assert.Equal(1f, edge.R, 0.01f);
        Assert.Equal(0.5f, p.Target[64, 64].A, 0.01f);
    }

    [Fact]
    public void GradientsRunBetweenTheirStops()
    {
        var top = Rgba.Hex("#FF0000"); var bottom = Rgba.Hex("#0000FF");
        var p = new Painter(16, 100).Flood(Paint.Vertical(0, top, 100, bottom));
        // Rows are sampled about half a pixel inside the stops, so row 0 is roughly 0.005 short of
        // pure red, which the tolerance absorbs.
        Assert.Equal(top.R, p.Target[8, 0].R, 0.02f);
        Assert.Equal(bottom.B, p.Target[8, 99].B, 0.02f);
        Assert.Equal(0.5f, p.Target[8, 50].B, 0.02f);

        var radial = new Painter(100, 100).Flood(Paint.Radial(50, 50, 40, Rgba.White, Rgba.Black));
        Assert.True(radial.Target[50, 50].R > 0.97f);
        // Column 70 is 20 from the centre, half of the radius 40, so the grey is halfway. Column
        // 95 lies beyond the radius and keeps the outer colour.
        Assert.Equal(0.5f, radial.Target[70, 50].R, 0.03f);
        Assert.Equal(0f, radial.Target[95, 50].R, 0.01f);
    }

    [Fact]
    public void ShadowIsOffsetAndBlurred()
    {
        var p = new Painter(Size, Size).Shadow(Shape.Circle(50, 50, 20), 10, 14, 10, Rgba.Black.WithAlpha(0.5f));
        // The circle at (50, 50) moved by (10, 14) is centred on (60, 64), where the shadow has
        // its full strength of 0.5.
        Assert.Equal(0.5f, p.Target[60, 64].A, 0.02f);
        Assert.Equal(0f, p.Target[30, 30].A, 0.01f);
        // The expected ramp follows the blur of 10. The helper scales by the strength at column
        // 64, so a half-clear shadow measures like a solid one.
        Assert.InRange(EdgeRampWidth(p.Target, 64), 7, 12);
    }

    [Fact]
    public void HighlightLightsOnlyTheTopCrescent()
    {
        var body = Shape.RoundRect(20, 20, 88, 88, 20);
        var p = new Painter(Size, Size).Highlight(body, 6, Rgba.White);
        // The body spans rows 20 to 107 and the highlight is 6 high, so row 22 is lit. Row 105 is
        // close to the bottom edge and must stay clear, which shows that the light is not a rim
        // all round.
        Assert.True(p.Target[64, 22].A > 0.9f, "top edge lit");
        Assert.Equal(0f, p.Target[64, 64].A);
        Assert.Equal(0f, p.Target[64, 105].A);
    }

    [Fact]
    public void EraseCutsAHoleThroughEarlierPaint()
    {
        var p = new Painter(Size, Size).Fill(Shape.Rect(0, 0, Size, Size), Rgba.White).Erase(Shape.Circle(64, 64, 20.5f));
        Assert.Equal(0f, p.Target[64, 64].A);
        Assert.Equal(1f, p.Target[10, 10].A);
        // The hole ends at 84.5, halfway through pixel 84, so about half of the white remains
        // there.
        Assert.InRange(p.Target[64 + 20, 64].A, 0.3f, 0.7f);
    }

    [Fact]
    public void PaintingOutsideTheBufferIsClipped()
    {
        // The first circle has its centre outside the canvas but reaches over the lower left
        // corner; the second misses the canvas completely. Both must finish without writing out of
        // bounds.
        var p = new Painter(32, 32).Fill(Shape.Circle(-10, 40, 30), Rgba.White).Fill(Shape.Circle(100, 100, 5), Rgba.White);
        Assert.Equal(1f, p.Target[0, 31].A);
    }

    /// <summary>Width of the partly covered run where the row leaves the shape on the right.</summary>
    private static int EdgeRampWidth(PixelBuffer b, int row)
    {
        // Counts from the middle column to the right, so the shape must cover that column at full
        // strength. Alphas are divided by the one found there: 0.25 beside a centre of 0.5 counts
        // as half covered. The floor of 0.001 avoids dividing by zero on an empty row.
        int count = 0;
        for (int x = b.Width / 2; x < b.Width; x++)
        {
            float a = b[x, row].A / MathF.Max(b[b.Width / 2, row].A, 1e-3f);
            if (a > 0.02f && a < 0.98f) count++;
        }
        return count;
    }
}
