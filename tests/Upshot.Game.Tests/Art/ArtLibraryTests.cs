/*
 * Checks the packed art library against the table of paint functions it should hold. The read-only
 * tests share one library built at scale 1, because painting the full set per case would be
 * wasteful; the scale test builds its own. Sprites are repainted and compared byte by byte with
 * their place on the page, then packing gaps, stretchable borders and sizes at other scales are
 * checked. Names listed in the theory are those a lookup must find.
 */
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

public class ArtLibraryTests
{
    /// <summary>
    /// Painted on first use and then shared by the cases; Lazy also keeps parallel first readers
    /// from building it twice. Tests must not write to its pages.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Shared = new(() => ArtLibrary.Build());

    [Theory]
    [InlineData("block")] [InlineData("block.blend")] [InlineData("metal")] [InlineData("mask")] [InlineData("canon")] [InlineData("board")]
    [InlineData("power.coin")] [InlineData("power.heart")] [InlineData("power.quest")] [InlineData("power.freeze")] [InlineData("power.fast")]
    [InlineData("power.blocker")] [InlineData("power.leaf")] [InlineData("power.mask")] [InlineData("power.magic")] [InlineData("power.bomb")]
    [InlineData("fx.dot")] [InlineData("fx.ring")] [InlineData("fx.spark")] [InlineData("fx.streak")] [InlineData("fx.smoke")] [InlineData("fx.burst")]
    [InlineData("ui.button")] [InlineData("ui.panel")] [InlineData("ui.round")] [InlineData("ui.track")] [InlineData("ui.fill")] [InlineData("ui.bar")] [InlineData("ui.disc")]
    [InlineData("icon.coin")] [InlineData("icon.heart")] [InlineData("icon.pause")] [InlineData("icon.sound.on")] [InlineData("icon.sound.off")]
    [InlineData("icon.music")] [InlineData("icon.gift")] [InlineData("icon.star")] [InlineData("icon.home")] [InlineData("icon.retry")]
    [InlineData("icon.play")] [InlineData("icon.plus")] [InlineData("icon.close")] [InlineData("icon.video")]
    [InlineData("face.0")] [InlineData("face.7")] [InlineData("theme.0")] [InlineData("theme.5")]
    public void LibraryHoldsTheSprite(string name)
    {
        var sprite = Shared.Value[name];
        Assert.Equal(name, sprite.Name);
        Assert.True(sprite.Source.Width > 0 && sprite.Source.Height > 0);
    }

    [Fact]
    public void EverySpriteIsPaintedAndCopiedIntact()
    {
        var art = Shared.Value;
        var table = ArtLibrary.Table(1f);
        // Equal counts together with distinct names show that no table entry was lost by
        // overwriting another under the same name.
        Assert.Equal(table.Count, art.Sprites.Count);
        Assert.Equal(table.Count, table.Select(e => e.Name).Distinct().Count());
        Assert.True(ArtLibrary.FaceCount >= 8);
        Assert.True(ArtLibrary.ThemeCount >= 6);
        foreach (var (name, paint) in table)
        {
            // Runs the paint function afresh, which gives a picture independent of the atlas to
            // compare with.
            var expected = paint().Pixels;
            var sprite = art[name];
            Assert.Equal((expected.Width, expected.Height), (sprite.Source.Width, sprite.Source.Height));
            bool anyInk = false;
            for (int y = 0; y < expected.Height; y++)
            {
                var want = expected.Data.AsSpan(y * expected.Width * 4, expected.Width * 4);
                // The page row is wider than the sprite, so the offset uses the page width and
                // four bytes per pixel. For a sprite at (1, 1) on a page 1024 wide, row 0 starts
                // at byte (1 * 1024 + 1) * 4 = 4100.
                var got = sprite.Page.Data.AsSpan(((sprite.Source.Y + y) * sprite.Page.Width + sprite.Source.X) * 4, expected.Width * 4);
                Assert.True(want.SequenceEqual(got), $"{name} row {y} differs on its page");
                // Alpha is the fourth byte of a pixel, hence the start at 3 and the step of 4. The
                // search ends at the first visible pixel.
                for (int i = 3; i < want.Length && !anyInk; i += 4) anyInk = want[i] > 0;
            }
            Assert.True(anyInk, $"{name} is empty");
        }
    }

    [Fact]
    public void SpritesOnAPageNeverOverlap()
    {
        var art = Shared.Value;
        // Rectangles are compared within one page, as sprites on different pages may have the same
        // coordinates.
        foreach (var page in art.Sprites.Values.GroupBy(s => s.Page))
        {
            var rects = page.Select(s => s.Source).ToList();
            foreach (var r in rects)
                Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.Width < page.Key.Width && r.Y + r.Height < page.Key.Height);
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    // The comparisons are strict to demand the gap: a sprite at X 1 with width 10
                    // fills columns 1 to 10, so its right neighbour may start at 12 but not at 11.
                    var a = rects[i]; var b = rects[j];
                    // Sprites keep a clear pixel between them so filtering never bleeds.
                    bool apart = a.X + a.Width < b.X || b.X + b.Width < a.X || a.Y + a.Height < b.Y || b.Y + b.Height < a.Y;
                    Assert.True(apart, $"{a} and {b} touch");
                }
        }
        // The upper bound makes a packing change that spreads the art over many more pages fail
        // here.
        Assert.InRange(art.Atlas.Pages.Count, 1, 4);
    }

    [Fact]
    public void SlicedSpritesStretchWithoutDistortion()
    {
        var sliced = Shared.Value.Sprites.Values.Where(s => s.IsSliced).ToList();
        Assert.Contains(sliced, s => s.Name == "ui.button");
        Assert.Contains(sliced, s => s.Name == "ui.panel");
        foreach (var s in sliced)
        {
            var (l, t, r, b) = s.Border;
            var src = s.Source;
            Assert.True(l + r < src.Width && t + b < src.Height, $"{s.Name} border leaves no middle");
            // This library is at scale 1, where one border pixel covers UnitsPerPixel units.
            Assert.Equal(ArtLibrary.UnitsPerPixel, s.BorderScale);
            // The stretched middle column and row repeat exactly one line of pixels.
            for (int y = 0; y < src.Height; y++)
                for (int x = l; x < src.Width - r; x++)
                    AssertSame(s.Page[src.X + l, src.Y + y], s.Page[src.X + x, src.Y + y], $"{s.Name} at {x},{y}");
            // The same check turned round: rows between the top and bottom borders must match row
            // t, so stretching the middle vertically repeats one row.
            for (int x = 0; x < src.Width; x++)
                for (int y = t; y < src.Height - b; y++)
                    AssertSame(s.Page[src.X + x, src.Y + t], s.Page[src.X + x, src.Y + y], $"{s.Name} at {x},{y}");
        }
    }

    /// <summary>
    /// The theme case expects 540 by 960 at scale 2, the size GeneratorTests also paints, while the
    /// tiles and icons are expected to grow with the scale.
    /// </summary>
    [Theory]
    [InlineData(2f, "block", 256, 256)]
    [InlineData(2f, "power.bomb", 192, 192)]
    [InlineData(2f, "theme.0", 540, 960)]
    [InlineData(1.5f, "canon", 192, 240)]
    public void ScaleRepaintsFinerExceptBackgrounds(float scale, string name, int w, int h)
    {
        var art = ArtLibrary.Build(scale);
        Assert.Equal((w, h), (art[name].Source.Width, art[name].Source.Height));
        // Border pixels grow in number with the scale, so each must cover fewer units to keep the
        // drawn border the same size: at scale 2 twice the pixels at half the size.
        Assert.Equal(ArtLibrary.UnitsPerPixel / scale, art["ui.button"].BorderScale);
    }

    /// <summary>
    /// The tolerance of 0.01 passes a difference of two steps of an 8-bit channel (2 / 255 =
    /// 0.0078) and fails three (0.0118), so rounding is forgiven but a visible change is not.
    /// </summary>
    private static void AssertSame(Rgba a, Rgba b, string name)
    {
        if (MathF.Abs(a.A - b.A) > 0.01f || MathF.Abs(a.R - b.R) > 0.01f || MathF.Abs(a.G - b.G) > 0.01f || MathF.Abs(a.B - b.B) > 0.01f)
            Assert.Fail($"{name}: stretched pixels differ ({a} vs {b})");
    }
}
