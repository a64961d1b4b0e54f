/*
 * Paints the scenery behind play into new pixel buffers: a full-screen theme picture and the lane
 * panel. Both entry points follow one path: make a `Painter` of the asked size, lay shapes over
 * one another from back to front, and return its target. Sizes are mostly fractions of the width,
 * so the look scales with the buffer. No state is kept between calls, and the private wave shape
 * serves the sea theme alone.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Theme backgrounds (a vertical gradient under a quiet pattern, stretched to the screen)
/// and the board backdrop with its five lane guides.
/// </summary>
internal static class ThemeArt
{
    /// <summary>Theme names in shop order; theme 0 is the one every player owns.</summary>
    public static readonly string[] Names = ["sky", "sea", "candy", "sunset", "night", "meadow"];

    /// <summary>
    /// Picks the picture by the string at `index` in `Names`, so an index outside that array
    /// throws.
    /// </summary>
    public static PixelBuffer Background(int index, int w, int h)
    {
        var p = new Painter(w, h);
        // The seed depends on the index alone, so a theme comes out the same at every call of one
        // size. Values are drawn in sequence: adding, removing or reordering a `NextDouble` call
        // moves everything drawn after it.
        var rnd = new Random(1000 + index);
        // One percent of the width; a 1080 pixel buffer gives 10.8.
        float u = w / 100f;
        // The cases must match the strings in `Names`: there is no default, so a name without a
        // case returns the buffer with nothing painted.
        switch (Names[index])
        {
            case "sky":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#6FB6EE"), h, Rgba.Hex("#D8F0FF")));
                for (int i = 0; i < 26; i++)
                {
                    float r = (4 + (float)rnd.NextDouble() * 14) * u;
                    var c = Shape.Circle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, r);
                    p.Fill(c, Rgba.White.WithAlpha(0.07f + (float)rnd.NextDouble() * 0.1f), r * 0.5f);
                }
                break;
            case "sea":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#7FD6D9"), h, Rgba.Hex("#1F6FA8")));
                // Seven swells, each a little lighter than the one above: each band between two
                // crests is painted once, at the opacity the stacked translucent layers would have.
                const int swells = 7;
                float Crest(int i) => h * (0.3f + i * 0.11f);
                float Amp(int i) => (2.5f + i * 0.6f) * u;
                // `ToArray` fixes each random phase once, so the lower edge of one band and the
                // crest of the next are the same curve.
                var waves = Enumerable.Range(0, swells).Select(i => Wave(w, h, Crest(i), Amp(i), 2 * MathF.PI / ((34 + i * 6) * u), (float)rnd.NextDouble() * 6)).ToArray();
                for (int i = 0; i < swells; i++)
                {
                    // Cutting away the next wave keeps bands from overlapping; the last has none
                    // below it and runs to the bottom.
                    var band = i + 1 < swells ? waves[i].Subtract(waves[i + 1]) : waves[i];
                    // The lowest point the next crest reaches. Below it the band is empty, so the
                    // smaller box spares visiting those pixels.
                    float bottom = i + 1 < swells ? Crest(i + 1) + Amp(i + 1) : h;
                    // Opacity of i + 1 layers of 0.055 each: 0.055 for the first band, about 0.107
                    // for the second and 0.327 for the seventh.
                    p.Fill(new Shape(band.Distance, 0, band.Top, w, bottom), Rgba.White.WithAlpha(1 - MathF.Pow(1 - 0.055f, i + 1)), 3 * u);
                }
                break;
            case "candy":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#F9B8D3"), h, Rgba.Hex("#B9A3F2")));
                // The loops run one step past the height and width so the pattern also covers the
                // bottom and right edges.
                for (int row = 0; row * 14 * u < h + 14 * u; row++)
                    for (int col = 0; col * 16 * u < w + 16 * u; col++)
                    {
                        // Odd rows shift by 8 units, half the 16 unit column step, which staggers
                        // the diamonds.
                        float x = col * 16 * u + (row % 2) * 8 * u, y = row * 14 * u, d = 4.2f * u;
                        var diamond = Shape.Polygon(new(x, y - d), new(x + d, y), new(x, y + d), new(x - d, y)).Grow(0.6f * u);
                        p.Fill(diamond, Rgba.White.WithAlpha((row + col) % 3 == 0 ? 0.16f : 0.08f));
                    }
                break;
            case "sunset":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#6A5AC9"), h, Rgba.Hex("#FFA772")));
                p.Fill(Shape.Circle(w * 0.5f, h * 0.8f, 34 * u), Paint.Radial(w * 0.5f, h * 0.8f, 34 * u, Rgba.Hex("#FFE3A0").WithAlpha(0.45f), Rgba.Hex("#FFE3A0").WithAlpha(0f)), 8 * u);
                p.Fill(Shape.Stripes(-1.05f, 18 * u, 6.4f * u, 0, 0, w, h), Rgba.White.WithAlpha(0.05f), 2 * u);
                break;
            case "night":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#141A3F"), h, Rgba.Hex("#3C3F8C")));
                for (int i = 0; i < 90; i++)
                {
                    float r = (0.35f + (float)rnd.NextDouble() * 0.75f) * u;
                    p.Fill(Shape.Circle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, r), Rgba.White.WithAlpha(0.2f + (float)rnd.NextDouble() * 0.3f), r * 1.5f);
                }
                for (int i = 0; i < 6; i++)
                    p.Fill(Glyphs.Sparkle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h * 0.7f, (2.2f + (float)rnd.NextDouble() * 1.6f) * u), Rgba.White.WithAlpha(0.4f), 0.6f * u);
                float mx = w * 0.8f, my = h * 0.08f;
                p.Fill(Shape.Circle(mx, my, 16 * u), Paint.Radial(mx, my, 16 * u, Rgba.Hex("#FFF1C2").WithAlpha(0.18f), Rgba.Hex("#FFF1C2").WithAlpha(0f)));
                // The cutting disc sits up and to the right, leaving a crescent that is thickest
                // at the lower left.
                p.Fill(Shape.Circle(mx, my, 8 * u).Subtract(Shape.Circle(mx + 3.5f * u, my - 1.5f * u, 7 * u)), Rgba.Hex("#FFF1C2").WithAlpha(0.75f), 1.2f * u);
                break;
            case "meadow":
                p.Flood(Paint.Vertical(0, Rgba.Hex("#9ADCF2"), h, Rgba.Hex("#EAF8D4")));
                foreach (var (cx, cy) in new[] { (0.25f, 0.14f), (0.72f, 0.24f), (0.4f, 0.38f) })
                {
                    // One union is filled once, so the translucent white does not build up where
                    // the circles overlap.
                    var cloud = Shape.Union(Shape.Circle(w * cx, h * cy, 9 * u), Shape.Circle(w * cx - 9 * u, h * cy + 3 * u, 6 * u), Shape.Circle(w * cx + 10 * u, h * cy + 3 * u, 7 * u));
                    p.Fill(cloud, Rgba.White.WithAlpha(0.5f), 2 * u);
                }
                (float X, float Top, float R, string Hex)[] hills =
                    [(0.15f, 0.72f, 70, "#B5DE8E"), (0.85f, 0.76f, 80, "#A3D47A"), (0.45f, 0.84f, 95, "#8CC765")];
                foreach (var hill in hills)
                {
                    float r = hill.R * u;
                    // The centre lies one radius below `Top`, which makes `Top` the height of the
                    // hill's summit. Later hills cover earlier ones.
                    p.Fill(Shape.Circle(w * hill.X, h * hill.Top + r, r), Rgba.Hex(hill.Hex).WithAlpha(0.75f), 1.5f * u);
                }
                break;
        }
        return p.Target;
    }

    /// <summary>The board well: a translucent rounded panel split into <paramref name="lanes"/> lanes.</summary>
    public static PixelBuffer Board(int w, int h, int lanes = 5)
    {
        var p = new Painter(w, h);
        float r = w * 0.05f, m = w * 0.012f;
        var well = Shape.RoundRect(m, m, w - 2 * m, h - 2 * m, r);
        p.Fill(well, Paint.Vertical(0, Palette.Ink.WithAlpha(0.16f), h, Palette.Ink.WithAlpha(0.3f)));
        // With w = 500 and five lanes, the margin is 6, a lane 97.6 and the gap 4, so each strip
        // is 89.6 wide.
        float lane = (w - 2 * m) / lanes, gap = w * 0.008f;
        for (int i = 0; i < lanes; i++)
        {
            var strip = Shape.RoundRect(m + i * lane + gap, m + gap, lane - 2 * gap, h - 2 * m - 2 * gap, r * 0.7f);
            p.Fill(strip, Rgba.White.WithAlpha(i % 2 == 0 ? 0.08f : 0.04f));
            // A soft arrow at the foot of each lane shows where shots rise from.
            float cx = m + (i + 0.5f) * lane, cy = h - m - lane * 0.45f, a = lane * 0.16f;
            // With y down, the middle point is the highest, so the arrow points up.
            p.Fill(Shape.Polyline(lane * 0.035f, new Vector2(cx - a, cy + a * 0.5f), new Vector2(cx, cy - a * 0.5f), new Vector2(cx + a, cy + a * 0.5f)), Rgba.White.WithAlpha(0.18f));
        }
        p.Stroke(well.Grow(-w * 0.003f), w * 0.006f, Rgba.White.WithAlpha(0.28f));
        return p.Target;
    }

    /// <summary>The area under a horizontal sine wave, as a distance field.</summary>
    private static Shape Wave(int w, int h, float y, float amp, float k, float phase) =>
        new((px, py) =>
        {
            // Positive above the curve and negative below it, so the water counts as inside.
            // Dividing by the slope term turns the vertical gap into a near-perpendicular
            // distance: at slope 1, a gap of 10 becomes about 7.1. Without it, soft edges would
            // look thinner on the steep parts.
            float curve = y + amp * MathF.Sin(k * px + phase);
            float slope = amp * k * MathF.Cos(k * px + phase);
            return (curve - py) / MathF.Sqrt(1 + slope * slope);
        }, 0, y - amp, w, h);
}
