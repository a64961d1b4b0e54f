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

/// <summary>
/// Packs many small pixel buffers onto shared pages (shelf packing), so the renderer
/// switches textures rarely. Each packed picture keeps a one-pixel transparent gutter.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly int _pageSize;
    private readonly List<PixelBuffer> _pages = new();
    private int _x, _y, _shelf;

    public SpriteAtlas(int pageSize = 2048) => _pageSize = pageSize;

    /// <summary>Pages packed earlier (read back from a cache); anything added later goes on a new page.</summary>
    public SpriteAtlas(IEnumerable<PixelBuffer> pages, int pageSize = 2048) : this(pageSize)
    {
        _pages.AddRange(pages);
        _y = pageSize;
    }

    public IReadOnlyList<PixelBuffer> Pages => _pages;

    /// <summary>Copies <paramref name="art"/> onto a page and returns its sprite.</summary>
    public Sprite Add(string name, PixelBuffer art, (int, int, int, int) border = default, float borderScale = 1f)
    {
        int w = art.Width + 2, h = art.Height + 2;
        if (w > _pageSize || h > _pageSize)
            return new Sprite(name, art) { Border = border, BorderScale = borderScale };
        if (_pages.Count == 0 || _x + w > _pageSize) { _x = 0; _y += _shelf; _shelf = 0; }
        if (_pages.Count == 0 || _y + h > _pageSize) { _pages.Add(new PixelBuffer(_pageSize, _pageSize)); _x = 0; _y = 0; _shelf = 0; }
        var page = _pages[^1];
        for (int row = 0; row < art.Height; row++)
            Buffer.BlockCopy(art.Data, row * art.Width * 4, page.Data, ((_y + 1 + row) * _pageSize + _x + 1) * 4, art.Width * 4);
        page.MarkChanged();
        var sprite = new Sprite(name, page, new PixelRect(_x + 1, _y + 1, art.Width, art.Height)) { Border = border, BorderScale = borderScale };
        _x += w;
        _shelf = Math.Max(_shelf, h);
        return sprite;
    }
}
