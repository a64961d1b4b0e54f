using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>Particle and burst sprites, all white with soft edges so each effect tints them.</summary>
internal static class EffectArt
{
    private static readonly Rgba W = Rgba.White;

    /// <summary>A soft round particle, brightest in the middle.</summary>
    public static PixelBuffer Dot(int s)
    {
        var p = new Painter(s, s);
        float c = s / 2f;
        p.Fill(Shape.Circle(c, c, c * 0.95f), Paint.Radial(c, c, c * 0.95f, W, W.WithAlpha(0f)));
        p.Fill(Shape.Circle(c, c, c * 0.35f), W.WithAlpha(0.8f), c * 0.3f);
        return p.Target;
    }

    /// <summary>A shockwave ring with a faint inner glow.</summary>
    public static PixelBuffer Ring(int s)
    {
        var p = new Painter(s, s);
        float c = s / 2f;
        p.Fill(Shape.Circle(c, c, c * 0.86f), Paint.Radial(c, c, c * 0.86f, W.WithAlpha(0f), W.WithAlpha(0.25f)));
        p.Fill(Shape.Ring(c, c, c * 0.84f, s * 0.05f), W, s * 0.03f);
        return p.Target;
    }

    /// <summary>A four-point sparkle with a glow.</summary>
    public static PixelBuffer Spark(int s)
    {
        var p = new Painter(s, s);
        float c = s / 2f;
        p.Fill(Shape.Circle(c, c, c * 0.5f), Paint.Radial(c, c, c * 0.5f, W.WithAlpha(0.6f), W.WithAlpha(0f)));
        p.Fill(Glyphs.Sparkle(c, c, c * 0.96f), W);
        return p.Target;
    }

    /// <summary>A vertical motion streak, fading toward its top.</summary>
    public static PixelBuffer Streak(int w, int h)
    {
        var p = new Painter(w, h);
        float c = w / 2f;
        var streak = Shape.Polygon(new Vector2(c - w * 0.1f, h * 0.04f), new Vector2(c + w * 0.1f, h * 0.04f), new Vector2(c + w * 0.38f, h * 0.9f), new Vector2(c - w * 0.38f, h * 0.9f)).Grow(w * 0.08f);
        p.Fill(streak, Paint.Vertical(0, W.WithAlpha(0f), h * 0.85f, W), w * 0.08f);
        return p.Target;
    }

    /// <summary>A puff of smoke: overlapping soft circles, shaded underneath.</summary>
    public static PixelBuffer Smoke(int s)
    {
        var p = new Painter(s, s);
        float u = s / 100f;
        var puff = Shape.Union(
            Shape.Circle(50 * u, 44 * u, 24 * u), Shape.Circle(30 * u, 58 * u, 18 * u), Shape.Circle(70 * u, 58 * u, 19 * u),
            Shape.Circle(50 * u, 66 * u, 20 * u), Shape.Circle(66 * u, 38 * u, 14 * u));
        p.Fill(puff, Paint.Vertical(20 * u, W, 88 * u, new Rgba(0.82f, 0.84f, 0.88f)), 5 * u);
        p.Fill(Shape.Circle(44 * u, 38 * u, 10 * u), W.WithAlpha(0.7f), 8 * u);
        return p.Target;
    }

    /// <summary>An explosion burst: rays around a bright core.</summary>
    public static PixelBuffer Burst(int s)
    {
        var p = new Painter(s, s);
        float c = s / 2f;
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.PI * 2 / rays, len = c * (i % 2 == 0 ? 0.96f : 0.72f), wdt = 0.11f;
            var tip = new Vector2(c + MathF.Cos(a) * len, c + MathF.Sin(a) * len);
            var l = new Vector2(c + MathF.Cos(a - wdt) * c * 0.3f, c + MathF.Sin(a - wdt) * c * 0.3f);
            var r = new Vector2(c + MathF.Cos(a + wdt) * c * 0.3f, c + MathF.Sin(a + wdt) * c * 0.3f);
            p.Fill(Shape.Polygon(l, tip, r).Grow(s * 0.01f), W.WithAlpha(0.9f), s * 0.015f);
        }
        p.Fill(Shape.Circle(c, c, c * 0.42f), Paint.Radial(c, c, c * 0.42f, W, W.WithAlpha(0.6f)), s * 0.02f);
        return p.Target;
    }

    /// <summary>A small snowflake particle for the freeze.</summary>
    public static PixelBuffer Snow(int s)
    {
        var p = new Painter(s, s);
        p.Fill(Glyphs.Snowflake(s / 2f, s / 2f, s * 0.44f, s * 0.05f), W);
        return p.Target;
    }

    /// <summary>A small leaf particle for the heart power.</summary>
    public static PixelBuffer Leaf(int s)
    {
        var p = new Painter(s, s);
        var (blade, stem, vein) = Glyphs.Leaf(s * 0.52f, s * 0.46f, s * 0.7f);
        p.Fill(blade.Union(stem), W);
        p.Erase(vein, 1f);
        return p.Target;
    }

    /// <summary>A rounded confetti chip.</summary>
    public static PixelBuffer Confetti(int w, int h)
    {
        var p = new Painter(w, h);
        p.Fill(Shape.RoundRect(1, 1, w - 2, h - 2, MathF.Min(w, h) * 0.3f), W);
        return p.Target;
    }
}
