/*
 * Checks how SpriteAtlas.Pack lays pictures out on pages. Art makes pictures with predictable
 * bytes, Pack returns the atlas and one sprite per input in input order, and the tests read the
 * pixels back through each sprite's page and source rectangle. A picture too large for a page
 * takes a separate path and is tested on its own.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Graphics;

/// <summary>Packed pages hold every picture exactly, apart, and take no more pixels than their content.</summary>
public sealed class SpriteAtlasTests
{
    /// <summary>
    /// The seed shifts the whole byte pattern, so pictures of equal size still differ and a mix-up
    /// between them is caught.
    /// </summary>
    private static PixelBuffer Art(int w, int h, byte seed)
    {
        var p = new PixelBuffer(w, h);
        for (int i = 0; i < p.Data.Length; i++) p.Data[i] = (byte)(seed + i * 7);
        return p;
    }

    [Theory]
    // sizes packed on a 64-pixel page -> expected page sizes
    [InlineData(new[] { 10, 10, 10, 10 }, new[] { 24, 12 })]
    [InlineData(new[] { 30, 20, 30, 20 }, new[] { 64, 22 })]
    [InlineData(new[] { 30, 30, 30, 30, 30, 30, 30, 30, 30, 30 }, new[] { 64, 64, 32, 32 })]
    [InlineData(new[] { 62, 62, 5, 5 }, new[] { 64, 64, 7, 7 })]
    public void Pages_are_only_as_large_as_what_is_packed_on_them(int[] sizes, int[] pageSizes)
    {
        // The flat array holds width and height in turn, and Chunk(2) turns it into pairs.
        var items = sizes.Chunk(2).Select((s, i) => new AtlasItem($"a{i}", Art(s[0], s[1], (byte)i))).ToArray();
        var (atlas, sprites) = SpriteAtlas.Pack(items, 64);

        // A clear pixel on each side makes a 10x10 picture take 12x12, so two fit in 24x12. Five
        // of 30x30 take 32x32 each: four fill a 64x64 page and the fifth gets a 32x32 page.
        Assert.Equal(pageSizes.Chunk(2).Select(s => (s[0], s[1])), atlas.Pages.Select(p => (p.Width, p.Height)));
        for (int i = 0; i < items.Length; i++)
        {
            var (s, art) = (sprites[i], items[i].Art);
            Assert.Equal(items[i].Name, s.Name);
            Assert.Equal((art.Width, art.Height), (s.Source.Width, s.Source.Height));
            for (int y = 0; y < art.Height; y++)
                Assert.Equal(art.Data.AsSpan(y * art.Width * 4, art.Width * 4).ToArray(),
                    s.Page.Data.AsSpan(((s.Source.Y + y) * s.Page.Width + s.Source.X) * 4, art.Width * 4).ToArray());
            // The gutter: a clear pixel all round, inside the page.
            Assert.True(s.Source.X >= 1 && s.Source.Y >= 1);
            // The strict comparison keeps one pixel free at the right and bottom edges.
            Assert.True(s.Source.X + s.Source.Width < s.Page.Width && s.Source.Y + s.Source.Height < s.Page.Height);
        }
    }

    [Fact]
    public void A_picture_larger_than_a_page_keeps_its_own_buffer_with_its_border()
    {
        var big = Art(70, 10, 3);
        var (atlas, sprites) = SpriteAtlas.Pack([new("small", Art(4, 4, 1)), new("big", big, (2, 2, 2, 2), 0.5f)], 64);

        Assert.Single(atlas.Pages);
        // At 70 pixels wide the picture exceeds the 64-pixel page, so its sprite refers to the
        // caller's own buffer, not a copy, and that buffer is not counted among the atlas pages.
        Assert.Same(big, sprites[1].Page);
        Assert.Equal(new PixelRect(0, 0, 70, 10), sprites[1].Source);
        Assert.Equal(((2, 2, 2, 2), 0.5f), (sprites[1].Border, sprites[1].BorderScale));
    }
}
