namespace Upshot.Engine;

/// <summary>A pixel rectangle inside an integer-coordinate space.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture: a rectangle of a <see cref="PixelBuffer"/> page. Sprites that share a
/// page draw in one batch. <see cref="Border"/> (left, top, right, bottom, in source
/// pixels) makes it nine-sliced: the corners keep their size when stretched.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public PixelBuffer Page { get; }
    public PixelRect Source { get; }
    public (int Left, int Top, int Right, int Bottom) Border { get; init; }
    /// <summary>How many layout units one border pixel covers when nine-sliced.</summary>
    public float BorderScale { get; init; } = 1f;

    public Sprite(string name, PixelBuffer page, PixelRect source)
    {
        Name = name;
        Page = page;
        Source = source;
    }

    /// <summary>A sprite covering a whole buffer.</summary>
    public Sprite(string name, PixelBuffer page) : this(name, page, new PixelRect(0, 0, page.Width, page.Height)) { }

    public bool IsSliced => Border != default;
}

/// <summary>One picture to pack: its name, pixels and nine-slice border (see <see cref="Sprite"/>).</summary>
public readonly record struct AtlasItem(string Name, PixelBuffer Art, (int Left, int Top, int Right, int Bottom) Border = default, float BorderScale = 1f);

/// <summary>
/// Packs many small pixel buffers onto shared pages (shelf packing, in the order given), so the renderer
/// switches textures rarely. Each packed picture keeps a one-pixel transparent gutter. A page is no larger
/// than <c>maxPageSize</c> square and only as wide and tall as what is packed on it, so no memory holds
/// empty pixels.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly List<PixelBuffer> _pages;

    /// <summary>Pages packed earlier (read back from a cache).</summary>
    public SpriteAtlas(IEnumerable<PixelBuffer> pages) => _pages = pages.ToList();

    public IReadOnlyList<PixelBuffer> Pages => _pages;

    /// <summary>
    /// Packs <paramref name="items"/> and returns the atlas with one sprite per item, in the items' order.
    /// A picture larger than a page keeps its own buffer.
    /// </summary>
    public static (SpriteAtlas Atlas, Sprite[] Sprites) Pack(IReadOnlyList<AtlasItem> items, int maxPageSize = 2048)
    {
        var at = new (int Page, int X, int Y)[items.Count];
        var extents = new List<(int Width, int Height)>();
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int w = items[i].Art.Width + 2, h = items[i].Art.Height + 2;
            if (w > maxPageSize || h > maxPageSize) { at[i] = (-1, 0, 0); continue; }
            if (extents.Count > 0 && x + w > maxPageSize) { x = 0; y += shelf; shelf = 0; }
            if (extents.Count == 0 || y + h > maxPageSize) { extents.Add((0, 0)); x = 0; y = 0; shelf = 0; }
            at[i] = (extents.Count - 1, x, y);
            var e = extents[^1];
            extents[^1] = (Math.Max(e.Width, x + w), Math.Max(e.Height, y + h));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var pages = extents.Select(e => new PixelBuffer(e.Width, e.Height)).ToList();
        var sprites = new Sprite[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var (name, art, border, borderScale) = items[i];
            if (at[i].Page < 0) { sprites[i] = new Sprite(name, art) { Border = border, BorderScale = borderScale }; continue; }
            var page = pages[at[i].Page];
            int left = at[i].X + 1, top = at[i].Y + 1;
            for (int row = 0; row < art.Height; row++)
                Buffer.BlockCopy(art.Data, row * art.Width * 4, page.Data, ((top + row) * page.Width + left) * 4, art.Width * 4);
            sprites[i] = new Sprite(name, page, new PixelRect(left, top, art.Width, art.Height)) { Border = border, BorderScale = borderScale };
        }
        foreach (var page in pages) page.MarkChanged();
        return (new SpriteAtlas(pages), sprites);
    }
}
