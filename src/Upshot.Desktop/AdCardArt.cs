/*
 * Paints the ad cards' sprites in code, each on the first read of its property, and keeps it in a
 * static field for later reads. A shape is a yes-or-no test on a point, such as `Circle` or
 * `Triangle`; `Fill` samples that test across a buffer and blends the colour in by coverage.
 * `Paint` wraps this for a square sprite of one shape, while the close button and the video
 * picture call `Fill` several times on one buffer, where later shapes cover earlier ones.
 */
using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>
/// The few flat shapes of the simulated ad cards, painted once with 4×4 supersampling so the edges
/// stay crisp. Shapes are white unless said otherwise; images tint them.
/// </summary>
internal static class AdCardArt
{
    public static readonly Rgba Ink = Rgba.Hex("#1E2230");
    public static readonly Rgba Paper = Rgba.Hex("#F7F4EC");
    public static readonly Rgba Blue = Rgba.Hex("#0072B2");
    public static readonly Rgba Sky = Rgba.Hex("#56B4E9");
    public static readonly Rgba Orange = Rgba.Hex("#E69F00");
    public static readonly Rgba Green = Rgba.Hex("#009E73");

    private static Sprite? _panel, _pixel, _disc, _close, _play, _screen;

    /// <summary>A rounded rectangle, nine-sliced at its corner radius.</summary>
    public static Sprite Panel => _panel ??= RoundedPanel(40);

    public static Sprite Pixel => _pixel ??= Solid();

    /// <summary>
    /// Radius 63 in a half-width of 64 leaves a pixel of margin, so the soft edge isn't cut off by
    /// the buffer.
    /// </summary>
    public static Sprite Disc => _disc ??= Paint("ad.disc", 128, (x, y) => Circle(x, y, 64, 64, 63), Rgba.White);

    /// <summary>An orange round button with a white cross.</summary>
    public static Sprite Close => _close ??= CloseButton(128);

    /// <summary>A white play triangle, optically centred.</summary>
    public static Sprite Play => _play ??= Paint("ad.play", 128, (x, y) => Triangle(x, y, 40, 22, 40, 106, 108, 64), Rgba.White);

    /// <summary>The "video": a dusk gradient with soft hills and a sun, as a stand-in picture.</summary>
    public static Sprite Screen => _screen ??= VideoScreen(320, 180);

    private static Sprite RoundedPanel(int radius)
    {
        // The 4 extra pixels leave a straight stretch between the corners: radius 40 gives a side
        // of 84, and borders of 41 leave a 2-pixel middle to stretch.
        int size = radius * 2 + 4;
        var s = Paint("ad.panel", size, (x, y) => RoundedRect(x, y, 0, 0, size, size, radius), Rgba.White);
        return new Sprite(s.Name, s.Page) { Border = (radius + 1, radius + 1, radius + 1, radius + 1) };
    }

    private static Sprite Solid()
    {
        var buf = new PixelBuffer(4, 4);
        buf.Clear(Rgba.White);
        return new Sprite("ad.pixel", buf);
    }

    private static Sprite CloseButton(int size)
    {
        float c = size / 2f, arm = size * 0.2f, w = size * 0.06f;
        var buf = new PixelBuffer(size, size);
        Fill(buf, (x, y) => Circle(x, y, c, c, c - 1), Orange);
        // Both strokes are one test, so edge pixels where they meet are blended once, not twice.
        // At size 128 the cross runs from 38.4 to 89.6.
        Fill(buf, (x, y) => Segment(x, y, c - arm, c - arm, c + arm, c + arm, w) || Segment(x, y, c - arm, c + arm, c + arm, c - arm, w), Rgba.White);
        return new Sprite("ad.close", buf);
    }

    private static Sprite VideoScreen(int w, int h)
    {
        var buf = new PixelBuffer(w, h);
        var top = Rgba.Hex("#5B3F9E");
        var bottom = Rgba.Hex("#FFA772");
        for (int y = 0; y < h; y++)
        {
            // Dividing by `h - 1` makes the last row exactly the bottom colour.
            var row = Rgba.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++) buf[x, y] = row;
        }
        Fill(buf, (x, y) => Circle(x, y, w * 0.8f, h * 0.3f, h * 0.16f), Rgba.Hex("#FFE3A0").WithAlpha(0.9f));
        // The hills are circles centred below the picture, so just their tops show: at height 180
        // this one has its centre at 279 and radius 153, and peaks at row 126.
        Fill(buf, (x, y) => Circle(x, y, w * 0.22f, h * 1.55f, h * 0.85f), Rgba.Hex("#00775A").WithAlpha(0.85f));
        Fill(buf, (x, y) => Circle(x, y, w * 0.8f, h * 1.7f, h * 0.95f), Rgba.Hex("#124E4C").WithAlpha(0.9f));
        return new Sprite("ad.screen", buf);
    }

    private static Sprite Paint(string name, int size, Func<float, float, bool> inside, Rgba color)
    {
        var buf = new PixelBuffer(size, size);
        Fill(buf, inside, color);
        return new Sprite(name, buf);
    }

    private static void Fill(PixelBuffer buf, Func<float, float, bool> inside, Rgba color)
    {
        for (int y = 0; y < buf.Height; y++)
            for (int x = 0; x < buf.Width; x++)
            {
                int hits = 0;
                // Sixteen points per pixel, at offsets 0.125, 0.375, 0.625 and 0.875 each way; 8
                // hits blend the colour at half strength, and none leaves the pixel as it was.
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) buf.Blend(x, y, color, hits / 16f);
            }
        buf.MarkChanged();
    }

    private static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool RoundedRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        // Measures from the nearest point of the rectangle shrunk by `r`, which rounds the corners
        // and leaves the sides straight. The sides must be at least `2 * r` long, or `Clamp`
        // throws.
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    private static bool Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float dx = bx - ax, dy = by - ay;
        // Projects the point onto the line and clamps to its ends, which gives the stroke round
        // caps. The two ends must differ, as their squared distance is the divisor.
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + t * dx - x, py = ay + t * dy - y;
        return px * px + py * py <= halfWidth * halfWidth;
    }

    private static bool Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float Side(float px, float py, float qx, float qy) => (qx - px) * (y - py) - (qy - py) * (x - px);
        float d1 = Side(ax, ay, bx, by), d2 = Side(bx, by, cx, cy), d3 = Side(cx, cy, ax, ay);
        // Inside means the three signs don't disagree, so corners may be listed in either
        // direction and points on an edge count as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
