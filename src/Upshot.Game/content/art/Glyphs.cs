/*
 * Builds plain silhouettes as Shape values from a centre and a size in pixels, with y growing
 * downwards. Nothing is painted here: the icon and effect painters choose colours and may fill,
 * grow or erase what they get. Proportions are fractions of the given size, so a shape keeps its
 * look at any art scale.
 */
using System.Numerics;

namespace Upshot.Game.Content;

/// <summary>Silhouettes shared by tiles and icons, each fitted to a centre and a size.</summary>
internal static class Glyphs
{
    /// <summary>A question mark <paramref name="h"/> pixels tall.</summary>
    public static Shape Question(float cx, float cy, float h)
    {
        // The half stroke in hookY puts the hook's outer top exactly at cy - h / 2. For h = 100, r
        // is 22, w is 13 and the hook's centre lies 21.5 above cy.
        float r = h * 0.22f, w = h * 0.13f, hookY = cy - h * 0.5f + r + w / 2;
        // The same angle ends the arc and gives the stem's first point, so hook and stem join
        // without a gap.
        float end = MathF.PI * 2.35f;
        float ex = cx + MathF.Cos(end) * r, ey = hookY + MathF.Sin(end) * r;
        var hook = Shape.Arc(cx, hookY, r, w, MathF.PI * 0.92f, end - MathF.PI * 0.92f);
        var stem = Shape.Polyline(w / 2, new Vector2(ex, ey), new Vector2(cx, ey + r * 0.35f), new Vector2(cx, cy + h * 0.16f));
        var dot = Shape.Circle(cx, cy + h * 0.5f - w * 0.62f, w * 0.62f);
        return Shape.Union(hook, stem, dot);
    }

    /// <summary>A rounded five-point star with outer radius <paramref name="r"/>.</summary>
    public static Shape Star(float cx, float cy, float r) => Shape.Star(cx, cy, r, r * 0.48f, 5, r * 0.12f);

    /// <summary>A four-point sparkle.</summary>
    public static Shape Sparkle(float cx, float cy, float r) => Shape.Star(cx, cy, r, r * 0.28f, 4, r * 0.06f);

    /// <summary>Six arms with a pair of twigs each; <paramref name="r"/> is the arm length.</summary>
    public static Shape Snowflake(float cx, float cy, float r, float thick)
    {
        var parts = new List<Shape>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 - MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var c = new Vector2(cx, cy);
            var tip = c + dir * r;
            parts.Add(Shape.Capsule(cx, cy, tip.X, tip.Y, thick));
            // Twigs fork at 62% of the arm and reach about 79% of it (0.62 + 0.24 × cos 45°),
            // which leaves the tip bare.
            var fork = c + dir * r * 0.62f;
            foreach (float side in new[] { -1f, 1f })
            {
                float b = a + side * MathF.PI / 4;
                var twig = fork + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.24f;
                parts.Add(Shape.Capsule(fork.X, fork.Y, twig.X, twig.Y, thick * 0.85f));
            }
        }
        return Shape.Union(parts.ToArray());
    }

    /// <summary>Two stacked chevrons, pointing down or up.</summary>
    public static Shape Chevrons(float cx, float cy, float w, float thick, bool down)
    {
        // For w = 100 the rise is 42 and the two chevrons sit 38 apart, so they nest slightly.
        // Flipping dir mirrors each one about its own middle, and the pair stays centred on cy.
        float dir = down ? 1 : -1, half = w / 2, rise = w * 0.42f, gap = w * 0.38f;
        Shape One(float y) => Shape.Polyline(thick, new Vector2(cx - half, y - dir * rise / 2), new Vector2(cx, y + dir * rise / 2), new Vector2(cx + half, y - dir * rise / 2));
        return One(cy - gap / 2).Union(One(cy + gap / 2));
    }

    /// <summary>A leaf pointing up-right, as two crossing circles, with its stem.</summary>
    public static (Shape Blade, Shape Stem, Shape Vein) Leaf(float cx, float cy, float len)
    {
        // Circles moved this far to either side of the centre cross exactly len / 2 along the
        // axis, so the blade is len long and about 0.51 len wide. R has to exceed len / 2 for the
        // root to be real.
        float R = len * 0.62f, off = MathF.Sqrt(R * R - len * len / 4);
        var axis = Vector2.Normalize(new Vector2(1, -1));
        var normal = new Vector2(axis.Y * -1, axis.X);
        var c = new Vector2(cx, cy);
        var a = c + normal * off; var b = c - normal * off;
        var blade = Shape.Circle(a.X, a.Y, R).Intersect(Shape.Circle(b.X, b.Y, R));
        var root = c - axis * len / 2; var tipEnd = c + axis * len * 0.38f;
        var stemEnd = root - axis * len * 0.2f;
        var stem = Shape.Capsule(root.X, root.Y, stemEnd.X, stemEnd.Y, len * 0.045f);
        // The vein stops 0.12 len short of both blade ends. It is returned apart because one
        // caller paints it and another erases it.
        var vein = Shape.Capsule(root.X + axis.X * len * 0.12f, root.Y + axis.Y * len * 0.12f, tipEnd.X, tipEnd.Y, len * 0.028f);
        return (blade, stem, vein);
    }

    /// <summary>A loudspeaker facing right, centred on its body.</summary>
    public static Shape Speaker(float cx, float cy, float h)
    {
        float u = h / 2;
        // The box runs 0.1u into the cone, so their union has no seam.
        var box = Shape.RoundRect(cx - u * 0.9f, cy - u * 0.36f, u * 0.6f, u * 0.72f, u * 0.12f);
        var cone = Shape.Polygon(new(cx - u * 0.4f, cy - u * 0.36f), new(cx + u * 0.3f, cy - u * 0.9f), new(cx + u * 0.3f, cy + u * 0.9f), new(cx - u * 0.4f, cy + u * 0.36f)).Grow(u * 0.06f);
        return box.Union(cone);
    }
}
