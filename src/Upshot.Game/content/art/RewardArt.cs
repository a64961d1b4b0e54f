using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Pictures of the daily rewards and the lucky wheel: the two white glyphs of their menu buttons,
/// the skill badges and the chest a day or slot can pay, and the wheel's frame and ready dot.
/// </summary>
internal static class RewardArt
{
    /// <summary>The catalogue entries, sizes in art pixels at scale 1 (see <see cref="ArtLibrary.Table"/>).</summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> Table(Func<float, int> size) =>
    [
        ("icon.calendar", () => Calendar(size(96))),
        ("icon.wheel", () => Wheel(size(96))),
        ("reward.chest", () => Chest(size(128))),
        ("reward.pushup", () => Badge(size(96), "pushup", Palette.Green, Palette.GreenDeep)),
        ("reward.magic", () => Badge(size(96), "magic", Palette.Violet, Palette.VioletDeep)),
        ("reward.tick", () => Badge(size(96), "check", Palette.Green, Palette.GreenDeep)),
        ("reward.frame", () => Frame(size(128))),
        ("reward.dot", () => Dot(size(48))),
    ];

    /// <summary>A white calendar page: two rings over a header bar and a grid of days, one ticked.</summary>
    public static PixelBuffer Calendar(int s)
    {
        float u = s / 100f;
        var p = new Painter(s, s);
        var page = Shape.RoundRect(14 * u, 22 * u, 72 * u, 64 * u, 10 * u);
        p.Fill(page, Rgba.White);
        p.Erase(Shape.RoundRect(22 * u, 42 * u, 56 * u, 36 * u, 5 * u));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                p.Fill(Shape.RoundRect((27 + col * 17) * u, (47 + row * 15) * u, 12 * u, 10 * u, 3 * u), Rgba.White);
        p.Fill(Shape.Capsule(34 * u, 12 * u, 34 * u, 28 * u, 5 * u).Union(Shape.Capsule(66 * u, 12 * u, 66 * u, 28 * u, 5 * u)), Rgba.White);
        return p.Target;
    }

    /// <summary>A white prize wheel: a rim, eight spokes, a hub and the pointer above it.</summary>
    public static PixelBuffer Wheel(int s)
    {
        float u = s / 100f, c = 54 * u;
        var p = new Painter(s, s);
        p.Fill(Shape.Ring(50 * u, c, 33 * u, 8 * u), Rgba.White);
        var spokes = new Shape[8];
        for (int i = 0; i < spokes.Length; i++)
            spokes[i] = Shape.Capsule(50 * u, c, 50 * u, c - 30 * u, 3.2f * u).Rotate(i * MathF.PI / 4, 50 * u, c);
        p.Fill(Shape.Union(spokes), Rgba.White);
        p.Fill(Shape.Circle(50 * u, c, 9 * u), Rgba.White);
        p.Fill(Shape.Polygon(new Vector2(40 * u, 8 * u), new Vector2(60 * u, 8 * u), new Vector2(50 * u, 24 * u)).Grow(2 * u), Rgba.White);
        return p.Target;
    }

    /// <summary>A treasure chest brimming with coins: the prize of the last day.</summary>
    public static PixelBuffer Chest(int s)
    {
        float u = s / 100f;
        var p = new Painter(s, s);
        var body = Shape.RoundRect(14 * u, 46 * u, 72 * u, 42 * u, 8 * u);
        var lid = Shape.RoundRect(10 * u, 30 * u, 80 * u, 22 * u, 10 * u);
        p.Shadow(body.Union(lid), 0, 3 * u, 6 * u, Rgba.Black.WithAlpha(0.3f));
        // Coins heaped above the rim, behind the lid's front edge.
        for (int i = 0; i < 5; i++)
        {
            float x = (26 + i * 12) * u, y = (i % 2 == 0 ? 26 : 20) * u;
            var coin = Shape.Circle(x, y, 9 * u);
            p.Fill(coin, Palette.GoldDeep);
            p.Fill(coin.Grow(-2 * u).Offset(0, -0.5f * u), Paint.Vertical(y - 9 * u, Rgba.Hex("#FFE48A"), y + 9 * u, Palette.Gold));
        }
        var wood = Rgba.Hex("#A0582A");
        var woodDeep = Rgba.Hex("#6E3B1C");
        p.Fill(body, Paint.Vertical(body.Top, wood, body.Bottom, woodDeep));
        p.Fill(lid, Paint.Vertical(lid.Top, Rgba.Hex("#C06E34"), lid.Bottom, wood));
        var bands = Shape.Rect(24 * u, 30 * u, 9 * u, 58 * u).Union(Shape.Rect(67 * u, 30 * u, 9 * u, 58 * u));
        p.Fill(bands.Intersect(body.Union(lid)), Palette.Gold);
        var clasp = Shape.RoundRect(42 * u, 44 * u, 16 * u, 18 * u, 4 * u);
        p.Fill(clasp, Palette.Gold);
        p.Fill(Shape.Circle(50 * u, 52 * u, 3 * u), woodDeep);
        p.Highlight(lid, 2.5f * u, Rgba.White.WithAlpha(0.45f));
        p.Fill(Glyphs.Sparkle(84 * u, 18 * u, 9 * u), Rgba.White);
        p.Fill(Glyphs.Sparkle(12 * u, 24 * u, 6 * u), Rgba.White);
        return p.Target;
    }

    /// <summary>A round badge in a skill's colour with its white glyph: a skill as a reward.</summary>
    public static PixelBuffer Badge(int s, string glyph, Rgba light, Rgba deep)
    {
        float c = s / 2f, r = s * 0.42f;
        var disc = Shape.Circle(c, c, r);
        var p = new Painter(s, s);
        p.Shadow(disc, 0, s * 0.03f, s * 0.05f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(disc, deep);
        var face = Shape.Circle(c, c - s * 0.015f, r * 0.88f);
        p.Fill(face, Paint.Vertical(face.Top, Rgba.Lerp(light, Rgba.White, 0.25f), face.Bottom, light));
        int g = (int)(s * 0.62f);
        var icon = IconArt.Glyph(glyph, g);
        int o = (s - g) / 2;
        for (int y = 0; y < g; y++)
            for (int x = 0; x < g; x++)
                if (icon[x, y].A > 0f) p.Target.Blend(o + x, o + y, icon[x, y]);
        p.Target.MarkChanged();
        return p.Target;
    }

    /// <summary>The wheel's highlight frame: a bright rounded edge in a wide soft glow, white to tint.</summary>
    public static Picture Frame(int s)
    {
        float m = s * 0.16f, r = s * 0.2f, w = s * 0.045f;
        var frame = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m, r);
        var p = new Painter(s, s);
        p.Fill(frame.Outline(m * 1.6f), Rgba.White.WithAlpha(0.3f), m * 0.9f);
        p.Fill(frame.Outline(w * 3f), Rgba.White.WithAlpha(0.6f), w * 2f);
        p.Stroke(frame, w, Rgba.White);
        int side = (int)MathF.Ceiling(m + r + w) + 2;
        return new Picture(p.Target, (side, side, side, side));
    }

    /// <summary>The "something to take" dot: a red disc with a white ring.</summary>
    public static PixelBuffer Dot(int s)
    {
        float c = s / 2f;
        var p = new Painter(s, s);
        p.Shadow(Shape.Circle(c, c, s * 0.4f), 0, s * 0.03f, s * 0.05f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(Shape.Circle(c, c, s * 0.42f), Rgba.White);
        p.Fill(Shape.Circle(c, c, s * 0.32f), Paint.Vertical(c - s * 0.32f, Rgba.Hex("#FF7A80"), c + s * 0.32f, Palette.RedDeep));
        return p.Target;
    }
}
