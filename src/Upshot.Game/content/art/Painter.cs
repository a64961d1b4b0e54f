using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>A solid colour or a two-stop linear or radial gradient, sampled per pixel.</summary>
internal readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Rgba _a, _b;
    private readonly float _x0, _y0, _dx, _dy, _inv;

    private Paint(Kind kind, Rgba a, Rgba b, float x0, float y0, float dx, float dy, float inv)
    {
        _kind = kind; _a = a; _b = b; _x0 = x0; _y0 = y0; _dx = dx; _dy = dy; _inv = inv;
    }

    public static implicit operator Paint(Rgba c) => new(Kind.Solid, c, c, 0, 0, 0, 0, 0);

    /// <summary><paramref name="a"/> at (x0, y0) blending to <paramref name="b"/> at (x1, y1), clamped beyond.</summary>
    public static Paint Linear(float x0, float y0, Rgba a, float x1, float y1, Rgba b)
    {
        float dx = x1 - x0, dy = y1 - y0;
        return new(Kind.Linear, a, b, x0, y0, dx, dy, 1f / MathF.Max(dx * dx + dy * dy, 1e-6f));
    }

    /// <summary>Top-to-bottom gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) => Linear(0, y0, top, 0, y1, bottom);

    /// <summary><paramref name="inner"/> at the centre blending to <paramref name="outer"/> at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        new(Kind.Radial, inner, outer, cx, cy, 0, 0, 1f / MathF.Max(r, 1e-3f));

    public Rgba At(float x, float y) => _kind switch
    {
        Kind.Solid => _a,
        Kind.Linear => Rgba.Lerp(_a, _b, Math.Clamp(((x - _x0) * _dx + (y - _y0) * _dy) * _inv, 0, 1)),
        _ => Rgba.Lerp(_a, _b, Math.Clamp(MathF.Sqrt((x - _x0) * (x - _x0) + (y - _y0) * (y - _y0)) * _inv, 0, 1)),
    };
}

/// <summary>
/// Paints anti-aliased shapes onto a <see cref="PixelBuffer"/>. Coverage comes from the
/// shape's signed distance: a one-pixel ramp for crisp edges, a wider smooth ramp for
/// soft shadows and glows. Colours composite through <see cref="PixelBuffer.Blend"/>.
/// </summary>
internal sealed class Painter
{
    public PixelBuffer Target { get; }
    public int Width => Target.Width;
    public int Height => Target.Height;

    public Painter(PixelBuffer target) => Target = target;

    public Painter(int width, int height) : this(new PixelBuffer(width, height)) { }

    /// <summary>
    /// Fills <paramref name="shape"/>. <paramref name="soft"/> is the width in pixels of
    /// the edge ramp: 1 is a crisp anti-aliased edge, more blurs it evenly across the edge.
    /// </summary>
    public Painter Fill(Shape shape, Paint paint, float soft = 1f)
    {
        float pad = MathF.Max(soft, 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Left - pad)), y0 = Math.Max(0, (int)MathF.Floor(shape.Top - pad));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.Right + pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.Bottom + pad));
        var d = shape.Distance;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float cov = Coverage(d(px, py), soft);
                if (cov <= 0f) continue;
                var c = paint.At(px, py);
                if (cov >= 1f && c.A >= 1f) Target[x, y] = c; // opaque over anything is itself
                else Target.Blend(x, y, c, cov);
            }
        }
        return this;
    }

    /// <summary>The edge band of <paramref name="shape"/>, <paramref name="width"/> pixels wide.</summary>
    public Painter Stroke(Shape shape, float width, Paint paint) => Fill(shape.Outline(width), paint);

    /// <summary>A straight line with round caps.</summary>
    public Painter Line(float ax, float ay, float bx, float by, float width, Paint paint) =>
        Fill(Shape.Capsule(ax, ay, bx, by, width / 2), paint);

    /// <summary>A blurred, offset copy of <paramref name="shape"/>; paint it before the shape itself.</summary>
    public Painter Shadow(Shape shape, float dx, float dy, float blur, Rgba colour) =>
        Fill(shape.Offset(dx, dy), colour, blur);

    /// <summary>
    /// Lights the crescent along the top edge of <paramref name="shape"/>: the part not
    /// covered by the shape moved down by <paramref name="depth"/> pixels.
    /// </summary>
    public Painter Highlight(Shape shape, float depth, Paint paint, float soft = 1f) =>
        Fill(shape.Subtract(shape.Offset(0, depth)), paint, soft);

    /// <summary>Darkens the crescent along the bottom edge, the mirror of <see cref="Highlight"/>.</summary>
    public Painter InnerShade(Shape shape, float depth, Paint paint, float soft = 1f) =>
        Fill(shape.Subtract(shape.Offset(0, -depth)), paint, soft);

    /// <summary>Cuts <paramref name="shape"/> out of what is painted (alpha scaled down by coverage).</summary>
    public Painter Erase(Shape shape, float soft = 1f)
    {
        float pad = MathF.Max(soft, 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Left - pad)), y0 = Math.Max(0, (int)MathF.Floor(shape.Top - pad));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.Right + pad)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.Bottom + pad));
        var data = Target.Data;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cov = Coverage(shape.Distance(x + 0.5f, y + 0.5f), soft);
                if (cov <= 0f) continue;
                int i = (y * Width + x) * 4 + 3;
                data[i] = (byte)MathF.Round(data[i] * (1f - cov));
            }
        return this;
    }

    /// <summary>Covers the whole buffer with <paramref name="paint"/>, replacing what was there.</summary>
    public Painter Flood(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Target[x, y] = paint.At(x + 0.5f, y + 0.5f);
        return this;
    }

    private static float Coverage(float d, float soft)
    {
        if (soft <= 1f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp(0.5f - d / soft, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
