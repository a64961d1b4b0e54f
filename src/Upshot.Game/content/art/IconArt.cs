/*
 * Paints the power icons, the coloured interface icons and the white glyphs, each into a fresh
 * square buffer whose side is given in pixels. A power icon builds its silhouette first, hands it
 * to Start for the shadow and white edge, then fills from back to front, usually a dark base with
 * a smaller, lighter face on top. Glyph picks a drawing by name and uses white only, cutting
 * details out with Erase so that one tint colours the whole. LockParts is shared by the padlock
 * power and the lock glyph. ArtLibrary calls these methods in parallel, so they keep no changing
 * state between calls.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Power icons (coloured, each a different silhouette, with a white sticker edge so they
/// read on any tile) and interface icons (white glyphs to tint, plus a few coloured ones).
/// </summary>
internal static class IconArt
{
    // ---- Powers -------------------------------------------------------------------

    /// <summary>A gold coin with a slot; <paramref name="sticker"/> adds the white edge used on tiles.</summary>
    public static PixelBuffer Coin(int s, bool sticker = true)
    {
        // The radius of 0.36s leaves room for the sticker edge: grown by 0.05s it ends at 0.41s,
        // still 0.09s inside the picture.
        float c = s * 0.5f, r = s * 0.36f;
        var coin = Shape.Circle(c, c, r);
        var p = Start(s, coin, sticker);
        p.Fill(coin, Palette.GoldDeep);
        // The face is smaller and moved up, so the dark rim shows as a thicker lower edge: about
        // 0.07s at the bottom against 0.046s at the top.
        var face = Shape.Circle(c, c - s * 0.012f, r * 0.84f);
        p.Fill(face, Paint.Vertical(face.Top, Rgba.Hex("#FFE48A"), face.Bottom, Palette.Gold));
        p.Stroke(Shape.Circle(c, c, r * 0.64f), s * 0.03f, Palette.GoldDeep.WithAlpha(0.55f));
        p.Fill(Shape.Capsule(c, c - r * 0.32f, c, c + r * 0.3f, s * 0.045f), Palette.GoldDeep);
        p.Fill(Shape.Arc(c, c, r * 0.72f, s * 0.045f, MathF.PI * 1.1f, MathF.PI * 0.38f), Rgba.White.WithAlpha(0.75f));
        return p.Target;
    }

    /// <summary>
    /// Tiles use the sticker edge; the interface version turns it off and keeps only the soft
    /// shadow.
    /// </summary>
    public static PixelBuffer Heart(int s, bool sticker = true)
    {
        var heart = Shape.Heart(s * 0.5f, s * 0.2f, s * 0.62f);
        var p = Start(s, heart, sticker);
        p.Fill(heart, Palette.RedDeep);
        // Shrinking by 0.035s and lifting by 0.01s leaves 0.025s of dark rim above and 0.045s
        // below, which gives the heart its depth.
        var inner = heart.Grow(-s * 0.035f).Offset(0, -s * 0.01f);
        p.Fill(inner, Paint.Vertical(inner.Top, Rgba.Hex("#FF8088"), inner.Bottom, Palette.Red));
        p.Fill(Shape.Capsule(s * 0.31f, s * 0.36f, s * 0.37f, s * 0.3f, s * 0.035f), Rgba.White.WithAlpha(0.8f));
        return p.Target;
    }

    /// <summary>The quest star (violet, so it never reads as a coin).</summary>
    public static PixelBuffer Quest(int s)
    {
        var star = Glyphs.Star(s * 0.5f, s * 0.53f, s * 0.4f);
        var p = Start(s, star, true);
        p.Fill(star, Palette.VioletDeep);
        var inner = Glyphs.Star(s * 0.5f, s * 0.52f, s * 0.33f);
        p.Fill(inner, Paint.Vertical(inner.Top, Rgba.Hex("#C7A8FF"), inner.Bottom, Palette.Violet));
        p.Fill(Glyphs.Sparkle(s * 0.42f, s * 0.42f, s * 0.08f), Rgba.White.WithAlpha(0.9f));
        return p.Target;
    }

    public static PixelBuffer Freeze(int s)
    {
        var flake = Glyphs.Snowflake(s * 0.5f, s * 0.5f, s * 0.38f, s * 0.05f);
        var p = Start(s, flake, true);
        p.Fill(flake, Palette.IceDeep);
        // A thinner, slightly shorter flake over the first leaves the deep colour as an outline
        // along arms and twigs.
        p.Fill(Glyphs.Snowflake(s * 0.5f, s * 0.5f, s * 0.36f, s * 0.022f), Rgba.Hex("#DDF4FF"));
        p.Fill(Shape.Circle(s * 0.5f, s * 0.5f, s * 0.07f), Palette.Ice);
        return p.Target;
    }

    /// <summary>Fast drop: two chevrons pointing down.</summary>
    public static PixelBuffer Fast(int s)
    {
        var arrows = Glyphs.Chevrons(s * 0.5f, s * 0.5f, s * 0.56f, s * 0.075f, down: true);
        var p = Start(s, arrows, true);
        // One gradient spans both chevrons, so the upper one comes out lighter than the lower.
        p.Fill(arrows, Paint.Vertical(arrows.Top, Rgba.Hex("#FFB07A"), arrows.Bottom, Rgba.Hex("#F0651F")));
        return p.Target;
    }

    /// <summary>The blocker: a padlock.</summary>
    public static PixelBuffer Blocker(int s)
    {
        var (shackle, body, keyhole) = LockParts(s);
        var p = Start(s, shackle.Union(body), true);
        p.Fill(shackle, Rgba.Hex("#A7B1C0"));
        p.Fill(Shape.Arc(s * 0.5f, s * 0.4f, s * 0.155f, s * 0.025f, MathF.PI * 1.15f, MathF.PI * 0.5f), Rgba.White.WithAlpha(0.6f));
        // Painted after the shackle, so the body hides the ends of its legs.
        p.Fill(body, Palette.SteelDeep);
        var face = body.Grow(-s * 0.03f).Offset(0, -s * 0.012f);
        p.Fill(face, Paint.Vertical(face.Top, Rgba.Hex("#A3AEBF"), face.Bottom, Palette.Steel));
        p.Fill(keyhole, Rgba.Hex("#2E3545"));
        return p.Target;
    }

    public static PixelBuffer Leaf(int s)
    {
        var (blade, stem, vein) = Glyphs.Leaf(s * 0.52f, s * 0.46f, s * 0.62f);
        // The vein is left out of the silhouette because it lies inside the blade and adds nothing
        // to the edge.
        var p = Start(s, blade.Union(stem), true);
        p.Fill(stem, Palette.LeafDeep);
        p.Fill(blade, Palette.LeafDeep);
        var inner = blade.Grow(-s * 0.03f);
        // The gradient follows the leaf's own axis, from the root at lower left to the tip at
        // upper right.
        p.Fill(inner, Paint.Linear(s * 0.3f, s * 0.7f, Palette.Leaf, s * 0.75f, s * 0.2f, Rgba.Hex("#B4E67A")));
        p.Fill(vein, Palette.LeafDeep.WithAlpha(0.8f));
        return p.Target;
    }

    /// <summary>A masquerade mask with see-through eyes.</summary>
    public static PixelBuffer MaskIcon(int s)
    {
        var (mask, eyes) = MaskParts(s);
        var p = Start(s, mask, true);
        p.Fill(mask, Palette.MagentaDeep);
        var face = mask.Grow(-s * 0.03f).Offset(0, -s * 0.01f);
        p.Fill(face, Paint.Vertical(face.Top, Rgba.Hex("#FF8CC6"), face.Bottom, Palette.Magenta));
        p.Fill(Glyphs.Sparkle(s * 0.5f, s * 0.3f, s * 0.09f), Palette.Gold);
        // Erasing has to follow the fills, since it must cut through the white sticker layer too
        // for the tile to show. The stroke comes afterwards, or the erase would take away the part
        // of it that falls inside the eyes.
        p.Erase(eyes);
        p.Stroke(eyes, s * 0.03f, Palette.MagentaDeep);
        return p.Target;
    }

    /// <summary>A wand with a star tip and sparkles.</summary>
    public static PixelBuffer Magic(int s)
    {
        var stick = Shape.Capsule(s * 0.24f, s * 0.8f, s * 0.58f, s * 0.44f, s * 0.055f);
        var star = Glyphs.Star(s * 0.64f, s * 0.36f, s * 0.22f);
        var spark1 = Glyphs.Sparkle(s * 0.27f, s * 0.3f, s * 0.12f);
        var spark2 = Glyphs.Sparkle(s * 0.82f, s * 0.68f, s * 0.1f);
        // All four parts go into one silhouette, so the loose sparkles get a white edge as well,
        // and where parts touch the edge runs around them together.
        var p = Start(s, Shape.Union(stick, star, spark1, spark2), true);
        p.Fill(stick, Rgba.Hex("#3A3F58"));
        p.Fill(Shape.Capsule(s * 0.45f, s * 0.57f, s * 0.56f, s * 0.46f, s * 0.055f), Rgba.White);
        // The star goes over the wand's white tip and hides where the two meet.
        p.Fill(star, Palette.GoldDeep);
        var inner = Glyphs.Star(s * 0.64f, s * 0.355f, s * 0.18f);
        p.Fill(inner, Paint.Vertical(inner.Top, Rgba.Hex("#FFE48A"), inner.Bottom, Palette.Gold));
        p.Fill(spark1, Palette.Violet);
        p.Fill(spark2, Palette.IceDeep);
        return p.Target;
    }

    /// <summary>A round bomb with a lit fuse; its countdown is written over the body.</summary>
    public static PixelBuffer Bomb(int s)
    {
        float bx = s * 0.46f, by = s * 0.6f, br = s * 0.29f;
        var body = Shape.Circle(bx, by, br);
        // Rotated about its own centre, so the cap tilts without moving. The body is filled later
        // and covers its inner end.
        var cap = Shape.RoundRect(s * 0.6f, s * 0.26f, s * 0.16f, s * 0.14f, s * 0.03f).Rotate(MathF.PI / 4, s * 0.68f, s * 0.33f);
        var fuse = Shape.Arc(s * 0.84f, s * 0.3f, s * 0.12f, s * 0.04f, MathF.PI * 0.85f, MathF.PI * 0.55f);
        // This is where the fuse ends: its arc starts at 0.85π and sweeps 0.55π, giving 1.4π.
        // Change the arc and this angle must follow, or the spark leaves the fuse.
        float fa = MathF.PI * 1.4f;
        var spark = Shape.Star(s * 0.84f + MathF.Cos(fa) * s * 0.12f, s * 0.3f + MathF.Sin(fa) * s * 0.12f, s * 0.13f, s * 0.06f, 8, s * 0.01f);
        var p = Start(s, Shape.Union(body, cap, fuse, spark), true);
        p.Fill(fuse, Rgba.Hex("#8A5A2B"));
        p.Fill(cap, Rgba.Hex("#4A506E"));
        // The gradient's centre lies up and left of the body's, so the bomb looks lit from that
        // side like the shine painted next.
        p.Fill(body, Paint.Radial(bx - br * 0.4f, by - br * 0.45f, br * 1.5f, Rgba.Hex("#5A6189"), Rgba.Hex("#262A40")));
        p.Fill(Shape.Arc(bx, by, br * 0.72f, s * 0.05f, MathF.PI * 1.08f, MathF.PI * 0.36f), Rgba.White.WithAlpha(0.55f));
        p.Fill(spark, Palette.Orange);
        // The middle of the spark's bounds gives back its centre, so the gold core needs no second
        // copy of the fuse arithmetic.
        p.Fill(Shape.Star(spark.Left / 2 + spark.Right / 2, spark.Top / 2 + spark.Bottom / 2, s * 0.07f, s * 0.035f, 8), Palette.Gold);
        return p.Target;
    }

    // ---- Interface --------------------------------------------------------------------

    /// <summary>The names of the white interface glyphs, in the order <see cref="Glyph"/> knows them.</summary>
    public static readonly string[] GlyphNames =
    [
        "pause", "play", "plus", "close", "home", "retry", "sound.on", "sound.off", "music", "video",
        "pushup", "magic", "lock", "face", "theme", "endless", "check", "tag", "gear", "arrow",
    ];

    /// <summary>A white glyph to be tinted, centred in an s×s square.</summary>
    public static PixelBuffer Glyph(string name, int s)
    {
        var p = new Painter(s, s);
        var w = Rgba.White;
        float u = s / 100f;
        // Scales a point from the 100-unit grid to pixels, for polygons and polylines.
        Vector2 V(float x, float y) => new(x * u, y * u);
        // Cases match by exact name, so order plays no part. A name added to GlyphNames needs a
        // case here, or painting the atlas fails with the exception below. It also has to differ
        // from coin, heart, star and gift, which ArtLibrary already registers under "icon.",
        // because its sprite dictionary rejects duplicates.
        switch (name)
        {
            case "pause":
                p.Fill(Shape.RoundRect(28 * u, 22 * u, 16 * u, 56 * u, 5 * u), w);
                p.Fill(Shape.RoundRect(56 * u, 22 * u, 16 * u, 56 * u, 5 * u), w);
                break;
            case "play":
                // Growing the triangle by 7 rounds it out to roughly 29 to 81 across.
                p.Fill(Shape.Polygon(V(36, 28), V(36, 72), V(74, 50)).Grow(7 * u), w);
                break;
            case "plus":
                p.Fill(Shape.Capsule(50 * u, 22 * u, 50 * u, 78 * u, 9 * u).Union(Shape.Capsule(22 * u, 50 * u, 78 * u, 50 * u, 9 * u)), w);
                break;
            case "close":
                p.Fill(Shape.Capsule(28 * u, 28 * u, 72 * u, 72 * u, 9 * u).Union(Shape.Capsule(72 * u, 28 * u, 28 * u, 72 * u, 9 * u)), w);
                break;
            case "home":
                p.Fill(Shape.Polygon(V(50, 18), V(84, 48), V(74, 48), V(74, 80), V(26, 80), V(26, 48), V(16, 48)).Grow(3 * u), w);
                // The door reaches y = 84, past the grown wall's edge at 83, so it opens at the
                // bottom with no sill left.
                p.Erase(Shape.RoundRect(42 * u, 58 * u, 16 * u, 26 * u, 5 * u));
                break;
            case "retry":
                // Clockwise from three o'clock round to the top, where the head points on.
                p.Fill(Shape.Arc(50 * u, 54 * u, 26 * u, 11 * u, 0, MathF.PI * 1.5f), w);
                // The arc ends at (50, 28). The head's base stands just before that point and its
                // tip lies at the same height, so it continues the stroke.
                p.Fill(Shape.Polygon(V(46, 12), V(46, 44), V(70, 28)).Grow(3 * u), w);
                break;
            case "sound.on":
                p.Fill(Glyphs.Speaker(40 * u, 50 * u, 56 * u), w);
                // Both waves share one centre and are symmetric about angle 0, so they spread
                // evenly to the right.
                p.Fill(Shape.Arc(48 * u, 50 * u, 18 * u, 7 * u, -MathF.PI * 0.28f, MathF.PI * 0.56f), w);
                p.Fill(Shape.Arc(48 * u, 50 * u, 32 * u, 7 * u, -MathF.PI * 0.3f, MathF.PI * 0.6f), w);
                break;
            case "sound.off":
                // The speaker sits 4 units further left than in "sound.on", to make room for the
                // cross.
                p.Fill(Glyphs.Speaker(36 * u, 50 * u, 56 * u), w);
                p.Fill(Shape.Capsule(62 * u, 38 * u, 84 * u, 62 * u, 5 * u).Union(Shape.Capsule(84 * u, 38 * u, 62 * u, 62 * u, 5 * u)), w);
                break;
            case "music":
                p.Fill(Shape.RoundRect(22 * u, 64 * u, 22 * u, 16 * u, 8 * u).Rotate(-0.35f, 33 * u, 72 * u), w);
                p.Fill(Shape.RoundRect(58 * u, 56 * u, 22 * u, 16 * u, 8 * u).Rotate(-0.35f, 69 * u, 64 * u), w);
                p.Fill(Shape.Capsule(41 * u, 70 * u, 41 * u, 28 * u, 4 * u).Union(Shape.Capsule(77 * u, 62 * u, 77 * u, 20 * u, 4 * u)), w);
                // The slanted beam is placed to cover the tops of both stems, which end at
                // different heights to match its slope.
                p.Fill(Shape.Polygon(V(37, 24), V(81, 14), V(81, 28), V(37, 38)).Grow(2 * u), w);
                break;
            case "video":
                p.Fill(Shape.RoundRect(12 * u, 30 * u, 54 * u, 40 * u, 9 * u), w);
                p.Fill(Shape.Polygon(V(64, 50), V(86, 34), V(86, 66)).Grow(3 * u), w);
                p.Erase(Shape.Circle(30 * u, 50 * u, 7 * u));
                break;
            case "pushup":
                p.Fill(Shape.Polygon(V(50, 14), V(78, 44), V(60, 44), V(60, 70), V(40, 70), V(40, 44), V(22, 44)).Grow(3 * u), w);
                p.Fill(Shape.Capsule(24 * u, 84 * u, 76 * u, 84 * u, 5 * u), w);
                break;
            case "magic":
                p.Fill(Shape.Capsule(22 * u, 80 * u, 58 * u, 44 * u, 6 * u), w);
                p.Fill(Glyphs.Star(64 * u, 36 * u, 20 * u), w);
                p.Fill(Glyphs.Sparkle(26 * u, 28 * u, 11 * u), w);
                p.Fill(Glyphs.Sparkle(82 * u, 70 * u, 9 * u), w);
                break;
            case "lock":
            {
                var (shackle, body, keyhole) = LockParts(s);
                p.Fill(shackle.Union(body), w);
                // Cut out here, where the blocker icon fills the same shape with a dark colour.
                p.Erase(keyhole);
                break;
            }
            case "face":
                p.Fill(Shape.Circle(50 * u, 50 * u, 36 * u), w);
                // Eyes and mouth are holes, because a single tint could not give them a colour of
                // their own.
                p.Erase(Shape.Circle(37 * u, 42 * u, 6 * u).Union(Shape.Circle(63 * u, 42 * u, 6 * u)));
                p.Erase(Shape.Arc(50 * u, 52 * u, 18 * u, 7 * u, MathF.PI * 0.2f, MathF.PI * 0.6f));
                break;
            case "theme":
                p.Fill(Shape.RoundRect(14 * u, 22 * u, 72 * u, 56 * u, 10 * u), w);
                // Leaves a frame 8 units wide. The hills and sun are filled afterwards, since an
                // erase after them would wipe them out.
                p.Erase(Shape.RoundRect(22 * u, 30 * u, 56 * u, 40 * u, 5 * u));
                p.Fill(Shape.Polygon(V(24, 68), V(42, 44), V(54, 58), V(62, 50), V(76, 68)).Grow(1 * u), w);
                p.Fill(Shape.Circle(64 * u, 39 * u, 5 * u), w);
                break;
            case "endless":
            {
                // Points along a lemniscate, a figure eight lying on its side. 49 points make 48
                // steps of 7.5°, and the last repeats the first so the loop closes. Point 0 is
                // (86, 50), point 12 passes the centre and point 24 is (14, 50).
                var pts = new Vector2[49];
                for (int i = 0; i < pts.Length; i++)
                {
                    float t = i * MathF.PI * 2 / (pts.Length - 1), d = 1 + MathF.Sin(t) * MathF.Sin(t);
                    pts[i] = V(50 + 36 * MathF.Cos(t) / d, 50 + 36 * MathF.Sin(t) * MathF.Cos(t) / d);
                }
                p.Fill(Shape.Polyline(7 * u, pts), w);
                break;
            }
            case "check":
                p.Fill(Shape.Polyline(9 * u, V(22, 52), V(42, 72), V(78, 30)), w);
                break;
            case "tag":
                p.Fill(Shape.Polygon(V(18, 44), V(44, 18), V(82, 18), V(82, 56), V(56, 82)).Grow(4 * u), w);
                p.Erase(Shape.Circle(68 * u, 32 * u, 7 * u));
                break;
            case "arrow":
                p.Fill(Shape.Polygon(V(50, 12), V(86, 50), V(63, 50), V(63, 86), V(37, 86), V(37, 50), V(14, 50)).Grow(4 * u), w);
                break;
            case "gear":
            {
                // One disc and eight teeth. Each tooth is the same bar at the top, turned about
                // the gear's centre in steps of 45°; it spans 15 to 37 units from the centre, so
                // its inner end is buried in the disc of radius 27.
                var teeth = new Shape[9];
                teeth[0] = Shape.Circle(50 * u, 50 * u, 27 * u);
                for (int i = 0; i < 8; i++)
                    teeth[i + 1] = Shape.RoundRect(42 * u, 13 * u, 16 * u, 22 * u, 4 * u).Rotate(i * MathF.PI / 4, 50 * u, 50 * u);
                p.Fill(Shape.Union(teeth), w);
                p.Erase(Shape.Circle(50 * u, 50 * u, 11 * u));
                break;
            }
            default:
                throw new ArgumentException($"unknown glyph {name}", nameof(name));
        }
        return p.Target;
    }

    /// <summary>A gift box with a ribbon and bow.</summary>
    public static PixelBuffer Gift(int s)
    {
        float u = s / 100f;
        // The box starts at 44 and the lid ends at 48; the lid is painted later and covers the
        // overlap.
        var box = Shape.RoundRect(20 * u, 44 * u, 60 * u, 42 * u, 7 * u);
        var lid = Shape.RoundRect(14 * u, 32 * u, 72 * u, 16 * u, 6 * u);
        var bowL = Shape.Circle(40 * u, 24 * u, 11 * u).Outline(7 * u);
        var bowR = Shape.Circle(60 * u, 24 * u, 11 * u).Outline(7 * u);
        var p = new Painter(s, s);
        p.Shadow(box.Union(lid), 0, 3 * u, 6 * u, Rgba.Black.WithAlpha(0.25f));
        p.Fill(bowL.Union(bowR), Palette.GoldDeep);
        p.Fill(box, Paint.Vertical(box.Top, Palette.Magenta, box.Bottom, Palette.MagentaDeep));
        p.Fill(lid, Paint.Vertical(lid.Top, Rgba.Hex("#FF8CC6"), lid.Bottom, Palette.Magenta));
        // The ribbon runs from the lid's top to the box's bottom, and the intersection keeps it
        // within their outline.
        p.Fill(Shape.Rect(44 * u, 32 * u, 12 * u, 54 * u).Intersect(box.Union(lid)), Palette.Gold);
        // The knot covers the spot where the bow's loops meet the lid.
        p.Fill(Shape.Circle(50 * u, 31 * u, 7 * u), Palette.Gold);
        p.Highlight(lid, 3 * u, Rgba.White.WithAlpha(0.5f));
        return p.Target;
    }

    /// <summary>A plain gold star (ratings, level stars).</summary>
    public static PixelBuffer Star(int s)
    {
        var star = Glyphs.Star(s * 0.5f, s * 0.53f, s * 0.42f);
        var p = new Painter(s, s);
        // Start is not used here: this star has no white edge, and its shadow is a little lighter
        // and tighter.
        p.Shadow(star, 0, s * 0.03f, s * 0.05f, Rgba.Black.WithAlpha(0.25f));
        p.Fill(star, Palette.GoldDeep);
        var inner = Glyphs.Star(s * 0.5f, s * 0.52f, s * 0.35f);
        p.Fill(inner, Paint.Vertical(inner.Top, Rgba.Hex("#FFE48A"), inner.Bottom, Palette.Gold));
        return p.Target;
    }

    // ---- Shared parts ------------------------------------------------------------------

    /// <summary>A canvas with the sticker edge (white rim and soft shadow) already laid under the silhouette.</summary>
    private static Painter Start(int s, Shape silhouette, bool sticker)
    {
        // The shadow is cast by the grown edge when there is one, so it shows outside the white
        // rim instead of being hidden under it. Callers must pass the outline of what they will
        // fill and leave at least 0.05s free around it, or the rim is cut off at the border.
        var p = new Painter(s, s);
        var edge = sticker ? silhouette.Grow(s * 0.05f) : silhouette;
        p.Shadow(edge, 0, s * 0.03f, s * 0.06f, Rgba.Black.WithAlpha(0.3f));
        if (sticker) p.Fill(edge, Rgba.White);
        return p;
    }

    private static (Shape Shackle, Shape Body, Shape Keyhole) LockParts(int s)
    {
        // The arc covers the upper half circle and ends at (34, 40) and (66, 40), where the legs
        // take over. The arc is given its full width of 8 and the capsules half of that, so the
        // strokes match. The legs end at 50, inside the body that starts at 46.
        float u = s / 100f;
        var shackle = Shape.Arc(50 * u, 40 * u, 16 * u, 8 * u, MathF.PI, MathF.PI)
            .Union(Shape.Capsule(34 * u, 40 * u, 34 * u, 50 * u, 4 * u))
            .Union(Shape.Capsule(66 * u, 40 * u, 66 * u, 50 * u, 4 * u));
        var body = Shape.RoundRect(24 * u, 46 * u, 52 * u, 40 * u, 9 * u);
        var keyhole = Shape.Circle(50 * u, 61 * u, 6 * u).Union(Shape.Capsule(50 * u, 62 * u, 50 * u, 74 * u, 3 * u));
        return (shackle, body, keyhole);
    }

    private static (Shape Mask, Shape Eyes) MaskParts(int s)
    {
        float u = s / 100f;
        // Each half turns about its own centre by opposite angles, so the mask stays symmetric
        // about x = 50. The bridge fills the gap between the halves at the top.
        var left = Shape.RoundRect(8 * u, 32 * u, 46 * u, 38 * u, 18 * u).Rotate(0.22f, 31 * u, 51 * u);
        var right = Shape.RoundRect(46 * u, 32 * u, 46 * u, 38 * u, 18 * u).Rotate(-0.22f, 69 * u, 51 * u);
        var bridge = Shape.RoundRect(38 * u, 34 * u, 24 * u, 18 * u, 8 * u);
        // The eyes turn by the same angles as their halves and stay aligned with them; change one
        // pair of angles and the other has to follow.
        var eyeL = Shape.RoundRect(21 * u, 46 * u, 21 * u, 12 * u, 6 * u).Rotate(0.22f, 31.5f * u, 52 * u);
        var eyeR = Shape.RoundRect(58 * u, 46 * u, 21 * u, 12 * u, 6 * u).Rotate(-0.22f, 68.5f * u, 52 * u);
        return (Shape.Union(left, right, bridge), eyeL.Union(eyeR));
    }
}
