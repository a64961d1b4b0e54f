/*
 * Checks the painted tiles, faces, icons, themes and board by reading pixels at chosen places,
 * without comparing to stored pictures. The tests call the generators directly, so neither the
 * atlas nor its packing is involved. Larger claims go through the helpers at the end: Coverage
 * sums ink, Overlap compares silhouettes, and Mean and Spread give a region's colour and texture.
 * Fixed coordinates belong to the size painted in that test and must move with it.
 */
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

public class GeneratorTests
{
    public static TheoryData<string, int> Tiles() => new()
    {
        { "block", 64 }, { "block", 128 }, { "block", 256 },
        { "metal", 64 }, { "metal", 128 }, { "metal", 256 },
        { "mask", 64 }, { "mask", 128 }, { "mask", 256 },
    };

    /// <summary>
    /// The last arm takes any other name, so a new entry in Tiles needs its own arm here or it will
    /// silently test the mask.
    /// </summary>
    private static PixelBuffer Tile(string name, int s) => name switch
    {
        "block" => TileArt.Block(s),
        "metal" => TileArt.Metal(s),
        _ => TileArt.Mask(s),
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void TilesAreRoundedWithOpaqueCentres(string name, int s)
    {
        var tile = Tile(name, s);
        Assert.Equal((s, s), (tile.Width, tile.Height));
        // Probes the two top corners and a pixel just inside each, which rounding must leave fully
        // clear. The bottom corners have a looser check below because of the shadow.
        foreach (var (x, y) in new[] { (0, 0), (s - 1, 0), (1, 1), (s - 2, 1) })
            Assert.Equal(0f, tile[x, y].A);
        Assert.Equal(1f, tile[s / 2, s / 2].A);
        // A tenth of the way down the middle column is already solid, so the body must start close
        // to the top: row 6 on a 64 pixel tile.
        Assert.Equal(1f, tile[s / 2, s / 10].A);
        // The bottom corners hold only the faint shadow.
        Assert.True(tile[0, s - 1].A < 0.2f);
    }

    [Fact]
    public void BlockTileIsGreyscaleSoATintDecidesItsColour()
    {
        var tile = TileArt.Block(128);
        for (int y = 0; y < 128; y += 3)
            for (int x = 0; x < 128; x += 3)
            {
                var c = tile[x, y];
                // Skips faint edge and shadow pixels, whose colour hardly shows.
                if (c.A < 0.5f) continue;
                Assert.Equal(c.R, c.G, 0.01f);
                Assert.Equal(c.R, c.B, 0.01f);
            }
        Assert.True(tile[64, 20].R > 0.95f, "face of the tile near white");
        // Row 119 of 128 lies in the lip; the drop of 0.2 is what makes the tile look raised once
        // tinted.
        Assert.True(tile[64, 119].R < tile[64, 64].R - 0.2f, "bottom lip darker than the face");
    }

    [Fact]
    public void BlendOverlayLeavesTheNumberAreaClear()
    {
        var blend = TileArt.Blend(128);
        // NumberTop and NumberBottom are fractions of the tile height, so they are scaled by 128.
        // The columns checked are 30 to 97, the middle of the tile.
        for (int y = (int)(ArtLibrary.NumberTop * 128); y < 128 * ArtLibrary.NumberBottom; y++)
            for (int x = 30; x < 98; x++)
                Assert.Equal(0f, blend[x, y].A);
        Assert.True(blend[64, 14].A > 0.4f);
    }

    [Fact]
    public void MetalLooksLikeNoNumberedTile()
    {
        var metal = TileArt.Metal(128);
        // The region covers columns 20 to 107 and rows 20 to 89, away from the rounded corners and
        // the lip, since Mean does not weigh by alpha.
        var mean = Mean(metal, 20, 20, 88, 70);
        foreach (var b in Palette.Blocks)
            Assert.True(ColourScience.DeltaE(mean, b.Block) >= 15f, $"metal too close to {b.Value}");
        // Hatching and rivets give it texture a flat tile lacks.
        Assert.True(Spread(metal, 20, 20, 88, 70) > Spread(TileArt.Block(128), 20, 20, 88, 70) * 2);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void FacesSitAroundTheNumberOnAClearTile(int face)
    {
        var f = FaceArt.Face(face, 128);
        Assert.Equal((128, 128), (f.Width, f.Height));
        // Rounds outwards, down at the top and up at the bottom, so a row partly inside the number
        // area must be clear too.
        int top = (int)(ArtLibrary.NumberTop * 128), bottom = (int)MathF.Ceiling(ArtLibrary.NumberBottom * 128);
        for (int y = top; y < bottom; y++)
            for (int x = 24; x < 104; x++)
                Assert.True(f[x, y].A == 0f, $"face {face} covers the number at {x},{y}");
        Assert.Equal(0f, f[0, 0].A);
        // The limit is a sum of alpha, so 40 means the ink of 40 opaque pixels, or of 80
        // half-clear ones.
        Assert.True(Coverage(f, 0, 0, 128, top) > 40, "eyes above the number");
        Assert.True(Coverage(f, 0, bottom, 128, 128 - bottom) > 40, "mouth below the number");
    }

    /// <summary>Icon sets; coloured ones are compared by their coloured part, inside the white sticker rim.</summary>
    public static TheoryData<string, PixelBuffer[]> IconSets() => new()
    {
        { "powers", [IconArt.Coin(96), IconArt.Heart(96), IconArt.Quest(96), IconArt.Freeze(96), IconArt.Fast(96),
                     IconArt.Blocker(96), IconArt.Leaf(96), IconArt.MaskIcon(96), IconArt.Magic(96), IconArt.Bomb(96)] },
        { "glyphs", IconArt.GlyphNames.Select(n => IconArt.Glyph(n, 96)).ToArray() },
        { "faces", Enumerable.Range(0, FaceArt.Names.Length).Select(i => FaceArt.Face(i, 128)).ToArray() },
    };

    /// <summary>Icons of a set are told apart by silhouette alone: their masks overlap little.</summary>
    [Theory]
    [MemberData(nameof(IconSets))]
    public void IconsOfASetHaveDistinctSilhouettes(string set, PixelBuffer[] icons)
    {
        for (int i = 0; i < icons.Length; i++)
        {
            // Asks for ink worth at least a fortieth of the picture: more than 230 pixels at 96 by
            // 96 and 409 at 128 by 128. Without it a nearly blank icon would pass as distinct from
            // the rest.
            Assert.True(Coverage(icons[i], 0, 0, icons[i].Width, icons[i].Height) > icons[i].Width * icons[i].Height / 40, $"{set} {i} nearly empty");
            for (int j = i + 1; j < icons.Length; j++)
            {
                // The powers have a white rim of similar outline, so white is left out of their
                // masks; the glyphs and faces are compared by alpha alone.
                float iou = Overlap(icons[i], icons[j], colouredOnly: set == "powers");
                Assert.True(iou < 0.75f, $"{set} {i} and {j} overlap {iou:P0}");
            }
        }
    }

    [Fact]
    public void PowerIconsAreColouredStickers()
    {
        var bomb = IconArt.Bomb(96);
        Assert.Equal(0f, bomb[0, 0].A);
        // The white rim runs round the silhouette: the pixel just outside the body's left edge is white.
        var rim = Enumerable.Range(0, 40).Select(x => bomb[x, 58]).First(c => c.A > 0.9f);
        // The scan along row 58 takes the first pixel with alpha above 0.9, passing over the soft
        // outer edge. If columns 0 to 39 hold none, First throws and the test fails.
        Assert.True(rim.R > 0.95f && rim.G > 0.95f && rim.B > 0.95f);
        Assert.True(bomb[44, 58].R < 0.4f, "bomb body dark");
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void ThemeBackgroundsAreOpaqueAndCalm(int theme)
    {
        var bg = ThemeArt.Background(theme, 540, 960);
        Assert.Equal((540, 960), (bg.Width, bg.Height));
        // Every seventh pixel both ways is enough to find a see-through area, and still reads 78
        // by 138 points.
        for (int y = 0; y < 960; y += 7)
            for (int x = 0; x < 540; x += 7)
                Assert.Equal(1f, bg[x, y].A);
        // The pattern never fights the tiles: neighbouring pixels hardly differ anywhere.
        float worst = 0;
        // Each sample is compared with its diagonal neighbour, so one comparison crosses both a
        // column and a row. The loops stop one short of the edge because they read x + 1 and y +
        // 1.
        for (int y = 0; y < 959; y += 2)
            for (int x = 0; x < 539; x += 2)
                worst = MathF.Max(worst, MathF.Abs(Palette.Luminance(bg[x, y]) - Palette.Luminance(bg[x + 1, y + 1])));
        Assert.True(worst < 0.25f, $"theme {theme} has a hard edge of {worst:F2}");
    }

    [Fact]
    public void ThemesLookDifferentFromEachOther()
    {
        // A fifth of the full size keeps the 9 to 16 shape and is much quicker to paint; the
        // average colour is all that is needed.
        var means = Enumerable.Range(0, ThemeArt.Names.Length).Select(t => Mean(ThemeArt.Background(t, 108, 192), 0, 0, 108, 192)).ToArray();
        for (int i = 0; i < means.Length; i++)
            for (int j = i + 1; j < means.Length; j++)
                Assert.True(ColourScience.DeltaE(means[i], means[j]) > 10f, $"themes {i} and {j} look alike");
    }

    [Theory]
    [InlineData(520, 860)]
    [InlineData(260, 430)]
    public void BoardShowsFiveLanes(int w, int h)
    {
        var board = ThemeArt.Board(w, h);
        float lane = w / 5f;
        // Samples the middle of each lane halfway down the board: at width 520 the lanes are 104
        // wide, giving columns 52, 156, 260, 364 and 468.
        var alpha = Enumerable.Range(0, 5).Select(i => board[(int)(lane * (i + 0.5f)), h / 2].A).ToArray();
        // Lanes 0, 2 and 4 share one strength and lanes 1 and 3 another; the check after these
        // requires the first kind to be stronger.
        Assert.Equal(alpha[0], alpha[2], 0.01f);
        Assert.Equal(alpha[0], alpha[4], 0.01f);
        Assert.Equal(alpha[1], alpha[3], 0.01f);
        Assert.True(alpha[0] > alpha[1] + 0.01f, "alternate lanes differ");
        Assert.Equal(0f, board[0, 0].A);
    }

    [Theory]
    [InlineData(96, 120)]
    [InlineData(192, 240)]
    public void CanonFitsItsBox(int w, int h)
    {
        var canon = TileArt.Canon(w, h);
        Assert.Equal((w, h), (canon.Width, canon.Height));
        // The body must be solid a third of the way down, while both top corners stay clear.
        Assert.Equal(1f, canon[w / 2, h / 3].A);
        Assert.Equal(0f, canon[0, 0].A);
        Assert.Equal(0f, canon[w - 1, 0].A);
    }

    /// <summary>
    /// Painted area in pixels, with a partly clear pixel counted by its alpha.
    /// </summary>
    internal static float Coverage(PixelBuffer b, int x0, int y0, int w, int h)
    {
        float sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                sum += b[x, y].A;
        return sum;
    }

    /// <summary>Intersection over union of the two pictures' opaque (or opaque and not white) masks.</summary>
    internal static float Overlap(PixelBuffer a, PixelBuffer b, bool colouredOnly = false)
    {
        // With colouredOnly, a pixel is dropped when all three channels are near white; a bright
        // yellow stays because its blue is low.
        bool In(Rgba c) => c.A > 0.5f && !(colouredOnly && c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
        int both = 0, either = 0;
        // Walks the size of the first picture, so both must have the same size. Sharing 600 pixels
        // out of 800 covered by either gives 0.75.
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                bool pa = In(a[x, y]), pb = In(b[x, y]);
                if (pa && pb) both++;
                if (pa || pb) either++;
            }
        // Two empty masks count as identical, which makes the distinctness test fail instead of
        // dividing by zero.
        return either == 0 ? 1f : both / (float)either;
    }

    /// <summary>
    /// Averages the stored channels without regard to alpha and returns an opaque colour, so clear
    /// pixels count as much as solid ones. The region must not be empty.
    /// </summary>
    private static Rgba Mean(PixelBuffer b, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, bl = 0; int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { var c = b[x, y]; r += c.R; g += c.G; bl += c.B; n++; }
        return new Rgba(r / n, g / n, bl / n);
    }

    /// <summary>
    /// Standard deviation of the red channel around the region's mean, near 0 for a flat tile. Red
    /// alone serves because the tiles compared are close to grey.
    /// </summary>
    internal static float Spread(PixelBuffer b, int x0, int y0, int w, int h)
    {
        var m = Mean(b, x0, y0, w, h);
        float sum = 0; int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { float d = b[x, y].R - m.R; sum += d * d; n++; }
        return MathF.Sqrt(sum / n);
    }
}
