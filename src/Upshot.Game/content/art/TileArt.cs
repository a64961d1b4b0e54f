using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Board tiles: the tintable numbered block with its highlight overlay, the metal block,
/// the mask cover and the canon. Every tile shares one geometry so they line up on the board.
/// </summary>
internal static class TileArt
{
    /// <summary>The tile's face, its bottom lip (the bevel) and the shadow under both.</summary>
    private readonly record struct Geometry(Shape Body, Shape Lip, float Size)
    {
        public static Geometry Of(int s)
        {
            float m = s * 0.035f, lip = s * 0.06f;
            var body = Shape.RoundRect(m, m * 0.6f, s - 2 * m, s - 2 * m - lip, s * 0.2f);
            return new Geometry(body, body.Offset(0, lip), s);
        }

        public void PaintBase(Painter p, Paint lipPaint)
        {
            p.Shadow(Lip, 0, Size * 0.015f, Size * 0.05f, Rgba.Black.WithAlpha(0.28f));
            p.Fill(Lip, lipPaint);
        }
    }

    /// <summary>White numbered tile, tinted with the value's block colour.</summary>
    public static PixelBuffer Block(int s)
    {
        var g = Geometry.Of(s);
        var p = new Painter(s, s);
        g.PaintBase(p, Grey(0.68f));
        p.Fill(g.Body, Paint.Vertical(g.Body.Top, Grey(1f), g.Body.Bottom, Grey(0.93f)));
        p.Stroke(g.Body.Grow(-s * 0.006f), s * 0.012f, Grey(0.86f).WithAlpha(0.6f));
        return p.Target;
    }

    /// <summary>The gloss over a block's top, tinted with the value's blend colour.</summary>
    public static PixelBuffer Blend(int s)
    {
        var g = Geometry.Of(s);
        var p = new Painter(s, s);
        var band = Shape.RoundRect(g.Body.Left + s * 0.07f, g.Body.Top + s * 0.045f, g.Body.Right - g.Body.Left - s * 0.14f, s * 0.24f, s * 0.11f);
        p.Fill(band, Paint.Vertical(band.Top, Rgba.White.WithAlpha(0.75f), band.Bottom, Rgba.White.WithAlpha(0f)));
        p.Highlight(g.Body, s * 0.03f, Rgba.White.WithAlpha(0.9f));
        return p.Target;
    }

    /// <summary>Steel block: grey, riveted and hatched, unlike any numbered tile.</summary>
    public static PixelBuffer Metal(int s)
    {
        var g = Geometry.Of(s);
        var p = new Painter(s, s);
        g.PaintBase(p, Rgba.Hex("#4A5363"));
        p.Fill(g.Body, Paint.Vertical(g.Body.Top, Rgba.Hex("#B4BDCA"), g.Body.Bottom, Rgba.Hex("#7E8899")));
        var plate = g.Body.Grow(-s * 0.1f);
        p.Fill(plate, Paint.Vertical(plate.Top, Rgba.Hex("#8F99A9"), plate.Bottom, Rgba.Hex("#A3ACBA")));
        p.Fill(Shape.Stripes(-MathF.PI / 4, s * 0.11f, s * 0.035f, 0, 0, s, s).Intersect(plate), Rgba.Hex("#5C6677").WithAlpha(0.3f));
        // A recessed plate: dark along its top edge, lit along its bottom.
        p.Highlight(plate.Grow(s * 0.012f), s * 0.018f, Rgba.Hex("#5C6677").WithAlpha(0.6f));
        p.InnerShade(plate.Grow(s * 0.012f), s * 0.018f, Rgba.White.WithAlpha(0.45f));
        p.Highlight(g.Body, s * 0.03f, Rgba.White.WithAlpha(0.6f));
        float inset = s * 0.15f, rr = s * 0.045f;
        foreach (var (x, y) in new[] { (inset, inset * 0.85f), (s - inset, inset * 0.85f), (inset, s * 0.86f - inset), (s - inset, s * 0.86f - inset) })
        {
            var rivet = Shape.Circle(x, y, rr);
            p.Shadow(rivet, 0, s * 0.012f, s * 0.02f, Rgba.Black.WithAlpha(0.35f));
            p.Fill(rivet, Paint.Radial(x - rr * 0.35f, y - rr * 0.35f, rr * 1.4f, Rgba.Hex("#E4E9F0"), Rgba.Hex("#8D97A7")));
        }
        return p.Target;
    }

    /// <summary>The cover laid over a masked block: indigo, striped, with a question mark.</summary>
    public static PixelBuffer Mask(int s)
    {
        var g = Geometry.Of(s);
        var p = new Painter(s, s);
        g.PaintBase(p, Rgba.Hex("#262A57"));
        p.Fill(g.Body, Paint.Vertical(g.Body.Top, Rgba.Hex("#565CA8"), g.Body.Bottom, Rgba.Hex("#3A3F80")));
        p.Fill(Shape.Stripes(-MathF.PI / 4, s * 0.2f, s * 0.08f, 0, 0, s, s).Intersect(g.Body), Rgba.White.WithAlpha(0.06f));
        p.Highlight(g.Body, s * 0.03f, Rgba.White.WithAlpha(0.35f));
        var mark = Glyphs.Question(s * 0.5f, s * 0.42f, s * 0.46f);
        p.Shadow(mark, 0, s * 0.02f, s * 0.03f, Rgba.Black.WithAlpha(0.35f));
        p.Fill(mark, Rgba.White);
        return p.Target;
    }

    /// <summary>A launcher seen from the front: a barrel on a round-hubbed base.</summary>
    public static PixelBuffer Canon(int w, int h)
    {
        var p = new Painter(w, h);
        var @base = Shape.RoundRect(w * 0.1f, h * 0.6f, w * 0.8f, h * 0.34f, w * 0.16f);
        var barrel = Shape.RoundRect(w * 0.29f, h * 0.14f, w * 0.42f, h * 0.6f, w * 0.12f);
        var muzzle = Shape.RoundRect(w * 0.24f, h * 0.08f, w * 0.52f, h * 0.12f, w * 0.06f);
        p.Shadow(@base, 0, h * 0.02f, w * 0.06f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(barrel, Paint.Linear(barrel.Left, 0, Rgba.Hex("#A9B7D0"), barrel.Right, 0, Rgba.Hex("#55627F")));
        p.Fill(Shape.RoundRect(w * 0.29f, h * 0.38f, w * 0.42f, h * 0.05f, h * 0.02f), Palette.GoldDeep);
        p.Line(w * 0.39f, h * 0.2f, w * 0.39f, h * 0.34f, w * 0.05f, Rgba.White.WithAlpha(0.55f));
        p.Fill(muzzle.Offset(0, h * 0.015f), Palette.GoldDeep);
        p.Fill(muzzle, Paint.Vertical(muzzle.Top, Rgba.Hex("#FFE07A"), muzzle.Bottom, Palette.Gold));
        p.Fill(@base.Offset(0, h * 0.025f), Rgba.Hex("#262D40"));
        p.Fill(@base, Paint.Vertical(@base.Top, Rgba.Hex("#4E5B7C"), @base.Bottom, Rgba.Hex("#353F59")));
        p.Highlight(@base, h * 0.02f, Rgba.White.WithAlpha(0.35f));
        float hx = w * 0.5f, hy = h * 0.77f, hr = w * 0.12f;
        p.Fill(Shape.Circle(hx, hy, hr), Paint.Vertical(hy - hr, Rgba.Hex("#FFE07A"), hy + hr, Palette.GoldDeep));
        p.Fill(Shape.Circle(hx, hy, hr * 0.45f), Rgba.Hex("#353F59"));
        return p.Target;
    }

    private static Rgba Grey(float v) => new(v, v, v);
}
