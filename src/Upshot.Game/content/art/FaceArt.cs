/*
 * Turns a face index into a transparent square picture of eyes and a mouth. Face looks the index
 * up in Names, and the matching case queues shapes through small local helpers instead of painting
 * them at once; the loops at the end then lay down rims, coloured features and soft extras.
 * ArtLibrary makes one sprite per entry of Names, so a new expression needs both a name and a
 * case. The painter and the lists belong to a single call, which matters because ArtLibrary runs
 * its painters in parallel.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Block faces: eyes high and a mouth low on a transparent tile-sized overlay, keeping the
/// middle free for the number. Drawn in ink on a thin white rim, so a face reads on dark
/// tiles as well as light ones; tint white to keep it.
/// </summary>
internal static class FaceArt
{
    /// <summary>Expressions in shop order; face 0, the simple smile, is the one every player owns.</summary>
    public static readonly string[] Names = ["smile", "grin", "wink", "wow", "joy", "cool", "tongue", "sleepy", "love", "cat"];

    /// <summary>
    /// The index must lie within Names, or the array lookup throws; a name without a case would
    /// leave the picture fully transparent. Shapes are placed in hundredths of the side, so at s =
    /// 128 one unit is 1.28 pixels and the left eye's x of 32 lands at 40.96.
    /// </summary>
    public static PixelBuffer Face(int index, int s)
    {
        var p = new Painter(s, s);
        float u = s / 100f;
        var ink = Palette.Ink;
        // Features are gathered first so every rim lies under every feature.
        var features = new List<(Shape Shape, Rgba Colour)>();
        // Glints and cheeks go here because they get no white rim and carry their own edge
        // softness.
        var extras = new List<(Shape Shape, Rgba Colour, float Soft)>();
        void Feature(Shape shape, Rgba colour) => features.Add((shape, colour));
        void Glint(Shape shape) => extras.Add((shape, Rgba.White, 1f));
        // Eyes mirror each other about x = 50. With ArtLibrary's number band at 33 to 62, a dot
        // eye ends at 21 + 5.5, plus 2.2 of rim, or 28.7; mouths have to start below 62 with their
        // rim counted in.
        const float ly = 21f, lx = 32f, rx = 68f;

        void DotEyes(float r = 5.5f)
        {
            foreach (float x in new[] { lx, rx })
            {
                Feature(Shape.Circle(x * u, ly * u, r * u), ink);
                Glint(Shape.Circle((x + r * 0.35f) * u, (ly - r * 0.38f) * u, r * 0.34f * u));
            }
        }
        void HappyEye(float x) => Feature(Shape.Arc(x * u, (ly + 3) * u, 6 * u, 3.6f * u, MathF.PI * 1.15f, MathF.PI * 0.7f), ink);
        void Smile(float r = 11f, float y = 68f) => Feature(Shape.Arc(50 * u, y * u, r * u, 3.8f * u, MathF.PI * 0.2f, MathF.PI * 0.6f), ink);
        void OpenMouth(float r = 10f, float y = 72f)
        {
            // The lower half of a disc, cut flat at y and then grown: by default it runs from
            // about 70.8 to 83.2.
            var mouth = Shape.Circle(50 * u, y * u, r * u).Intersect(Shape.Rect(0, y * u, s, s)).Grow(1.2f * u);
            Feature(mouth, ink);
            // The tongue is clipped to a shrunken mouth, so a dark lip stays visible around it.
            Feature(Shape.Circle(50 * u, (y + r * 0.95f) * u, r * 0.55f * u).Intersect(mouth.Grow(-1.6f * u)), Rgba.Hex("#FF7A8A"));
        }
        void Cheeks() { foreach (float x in new[] { 20f, 80f }) extras.Add((Shape.Circle(x * u, 72 * u, 5.5f * u), Rgba.Hex("#FF7A9A").WithAlpha(0.4f), 5 * u)); }

        switch (Names[index])
        {
            case "smile":
                DotEyes(); Smile(); break;
            case "grin":
            {
                DotEyes();
                // A wide, shallow grin with a row of teeth along its top.
                var mouth = Shape.Circle(50 * u, 63 * u, 17 * u).Intersect(Shape.Rect(0, 67 * u, s, s)).Grow(1.5f * u);
                Feature(mouth, ink);
                // Clipping to the shrunken mouth keeps an ink edge above the teeth. They show from
                // about 67.3 to 71.5.
                Feature(Shape.Rect(0, 66 * u, s, 5.5f * u).Intersect(mouth.Grow(-1.8f * u)), Rgba.White);
                Cheeks();
                break;
            }
            case "wink":
                Feature(Shape.Circle(lx * u, ly * u, 5.5f * u), ink);
                Glint(Shape.Circle((lx + 1.9f) * u, (ly - 2.1f) * u, 1.9f * u));
                Feature(Shape.Polyline(2f * u, new Vector2((rx - 6) * u, (ly - 4) * u), new Vector2((rx + 5) * u, ly * u), new Vector2((rx - 6) * u, (ly + 4) * u)), ink);
                OpenMouth(); Cheeks(); break;
            case "wow":
                foreach (float x in new[] { lx, rx })
                {
                    Feature(Shape.Circle(x * u, ly * u, 8 * u), Rgba.White);
                    Feature(Shape.Circle(x * u, ly * u, 8 * u).Outline(2.4f * u), ink);
                    Feature(Shape.Circle(x * u, (ly + 1) * u, 4.2f * u), ink);
                    Glint(Shape.Circle((x + 1.6f) * u, (ly - 1) * u, 1.4f * u));
                }
                Feature(Shape.Circle(50 * u, 75 * u, 6.5f * u), ink);
                Feature(Shape.Circle(50 * u, 76.5f * u, 3.2f * u), Rgba.Hex("#FF7A8A"));
                break;
            case "joy":
                HappyEye(lx); HappyEye(rx); OpenMouth(11f, 70f); Cheeks(); break;
            case "cool":
            {
                var lens = Shape.RoundRect((lx - 11) * u, (ly - 6) * u, 22 * u, 14 * u, 6 * u)
                    .Union(Shape.RoundRect((rx - 11) * u, (ly - 6) * u, 22 * u, 14 * u, 6 * u))
                    .Union(Shape.Capsule((lx + 9) * u, (ly - 3) * u, (rx - 9) * u, (ly - 3) * u, 2 * u));
                Feature(lens, ink);
                Glint(Shape.Capsule((lx - 6) * u, (ly - 2) * u, (lx - 2) * u, (ly - 4) * u, 1.6f * u));
                Glint(Shape.Capsule((rx - 6) * u, (ly - 2) * u, (rx - 2) * u, (ly - 4) * u, 1.6f * u));
                // The sweep runs from 0.18π to 0.6π, not evenly about the bottom at 0.5π, so the
                // mouth rises to the right as a smirk.
                Feature(Shape.Arc(56 * u, 62 * u, 12 * u, 3.8f * u, MathF.PI * 0.18f, MathF.PI * 0.42f), ink);
                break;
            }
            case "tongue":
                DotEyes();
                Feature(Shape.RoundRect(43 * u, 70 * u, 14 * u, 14 * u, 7 * u), Rgba.Hex("#FF7A8A"));
                Feature(Shape.Capsule(50 * u, 73 * u, 50 * u, 79 * u, 0.9f * u), Rgba.Hex("#D9475C"));
                // Queued after the tongue, so the smile's line covers its top edge and the tongue
                // seems to hang from it.
                Smile(11f, 62f);
                break;
            case "sleepy":
                foreach (float x in new[] { lx, rx })
                    Feature(Shape.Arc(x * u, (ly - 3) * u, 6 * u, 3.4f * u, MathF.PI * 0.15f, MathF.PI * 0.7f), ink);
                Feature(Shape.RoundRect(45 * u, 70 * u, 10 * u, 9 * u, 4.5f * u), ink);
                Cheeks();
                break;
            case "love":
                foreach (float x in new[] { lx, rx })
                    Feature(Shape.Heart(x * u, (ly - 7) * u, 14 * u), Rgba.Hex("#E8384F"));
                OpenMouth(9f, 71f);
                break;
            case "cat":
                DotEyes(5f);
                // Two lower half circles of radius 6, centred at 44 and 56, meet at x = 50 under
                // the nose.
                Feature(Shape.Arc(44 * u, 73 * u, 6 * u, 3.4f * u, 0, MathF.PI).Union(Shape.Arc(56 * u, 73 * u, 6 * u, 3.4f * u, 0, MathF.PI)), ink);
                Feature(Shape.Polygon(new Vector2(46 * u, 66 * u), new Vector2(54 * u, 66 * u), new Vector2(50 * u, 71 * u)).Grow(1 * u), Rgba.Hex("#FF7A8A"));
                foreach (float side in new[] { -1f, 1f })
                {
                    Feature(Shape.Capsule((50 + side * 21) * u, 69 * u, (50 + side * 31) * u, 66.5f * u, 0.9f * u), ink);
                    Feature(Shape.Capsule((50 + side * 21) * u, 74 * u, (50 + side * 31) * u, 75 * u, 0.9f * u), ink);
                }
                break;
        }
        // List order is paint order within each pass, so a later feature covers an earlier one.
        // Extras come last, or the ink would hide the glints.
        foreach (var f in features) p.Fill(f.Shape.Grow(2.2f * u), Rgba.White.WithAlpha(0.85f));
        foreach (var f in features) p.Fill(f.Shape, f.Colour);
        foreach (var e in extras) p.Fill(e.Shape, e.Colour, e.Soft);
        return p.Target;
    }
}
