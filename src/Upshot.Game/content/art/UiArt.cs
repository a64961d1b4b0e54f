using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>A painted picture and, when it is nine-sliced, its border (left, top, right, bottom).</summary>
internal readonly record struct Picture(PixelBuffer Pixels, (int Left, int Top, int Right, int Bottom) Border = default)
{
    public static implicit operator Picture(PixelBuffer pixels) => new(pixels);
}

/// <summary>
/// Interface pieces: buttons, cards, bars and frames. Most are white or grey so a widget
/// tints them; the stretchable ones come with their nine-slice borders.
/// </summary>
internal static class UiArt
{
    /// <summary>A rounded button with a darker bottom edge that reads as thickness.</summary>
    public static Picture Button(int s)
    {
        float r = s * 0.28f, lip = s * 0.08f, m = s * 0.03f, drop = s * 0.02f;
        var face = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m - lip, r);
        var p = new Painter(s, s);
        p.Shadow(face.Offset(0, lip), 0, drop, s * 0.05f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(face.Offset(0, lip), Grey(0.62f));
        p.Fill(face, Grey(0.92f));
        p.Highlight(face, s * 0.035f, Rgba.White);
        // The border takes in every rounded corner, including those of the lowered lip and shadow.
        int side = (int)MathF.Ceiling(r + m) + 2, top = (int)MathF.Ceiling(m + lip + drop + r) + 1, bottom = (int)MathF.Ceiling(m + lip + r) + 1;
        return new Picture(p.Target, (side, top, side, bottom));
    }

    /// <summary>A round button of the same make as <see cref="Button"/>.</summary>
    public static PixelBuffer RoundButton(int s)
    {
        float lip = s * 0.07f, r = (s - lip) / 2 - s * 0.03f, c = s / 2f;
        var face = Shape.Circle(c, r + s * 0.03f, r);
        var p = new Painter(s, s);
        p.Shadow(face.Offset(0, lip), 0, s * 0.02f, s * 0.05f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(face.Offset(0, lip), Grey(0.62f));
        p.Fill(face, Paint.Vertical(face.Top, Grey(0.97f), face.Bottom, Grey(0.86f)));
        p.Highlight(face, s * 0.035f, Rgba.White);
        return p.Target;
    }

    /// <summary>A dialog card: white, generously rounded, on a soft shadow.</summary>
    public static Picture Panel(int s)
    {
        float m = s * 0.07f, r = s * 0.22f;
        var card = Shape.RoundRect(m, m * 0.7f, s - 2 * m, s - 2 * m, r);
        var p = new Painter(s, s);
        p.Shadow(card, 0, s * 0.025f, m * 1.2f, Rgba.Black.WithAlpha(0.3f));
        p.Fill(card, Rgba.White);
        float shade = s * 0.02f;
        p.InnerShade(card, shade, Grey(0.9f));
        int side = (int)MathF.Ceiling(r + m) + 2;
        return new Picture(p.Target, (side, side, side, side + (int)MathF.Ceiling(shade)));
    }

    /// <summary>A recessed well for grid items and reward slots.</summary>
    public static Picture Slot(int s)
    {
        float r = s * 0.2f, m = s * 0.02f;
        var well = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m, r);
        var p = new Painter(s, s);
        p.Fill(well, Rgba.Black.WithAlpha(0.12f));
        p.Highlight(well, s * 0.04f, Rgba.Black.WithAlpha(0.14f));
        p.InnerShade(well, s * 0.025f, Rgba.White.WithAlpha(0.5f));
        int side = (int)MathF.Ceiling(r + m) + 2;
        return new Picture(p.Target, (side, side, side, side));
    }

    /// <summary>A glowing rounded frame that marks the chosen slot.</summary>
    public static Picture Highlight(int s)
    {
        float r = s * 0.22f, m = s * 0.08f, w = s * 0.05f;
        var frame = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m, r);
        var p = new Painter(s, s);
        p.Fill(frame.Outline(w * 2.2f), Rgba.White.WithAlpha(0.45f), m);
        p.Stroke(frame, w, Rgba.White);
        int side = (int)MathF.Ceiling(r + m + w) + 2;
        return new Picture(p.Target, (side, side, side, side));
    }

    /// <summary>
    /// A soft glowing frame around a play area: a bright rounded edge with a glow that fades
    /// inward and outward, stretched around the board when a power changes its pace.
    /// </summary>
    public static Picture Glow(int s)
    {
        float m = s * 0.2f, r = s * 0.1f, w = s * 0.03f, halo = m * 0.9f;
        var frame = Shape.RoundRect(m, m, s - 2 * m, s - 2 * m, r);
        var p = new Painter(s, s);
        p.Fill(frame.Outline(halo), Rgba.White.WithAlpha(0.22f), halo * 0.6f);
        p.Fill(frame.Outline(w * 4f), Rgba.White.WithAlpha(0.5f), w * 3f);
        p.Stroke(frame, w, Rgba.White);
        // The border takes in the halo's inner ramp, so the stretched middle stays clear.
        int side = (int)MathF.Ceiling(m + halo * 0.8f + r) + 2;
        return new Picture(p.Target, (side, side, side, side));
    }

    /// <summary>The sunken track of a slider or progress bar.</summary>
    public static Picture Track(int w, int h)
    {
        // Caps stop a pixel short of semicircles, so the two middle rows are straight and stretch cleanly.
        var track = Shape.RoundRect(0.5f, 0.5f, w - 1, h - 1, h / 2f - 1.5f);
        var p = new Painter(w, h);
        p.Fill(track, Paint.Vertical(0, Rgba.Black.WithAlpha(0.42f), h, Rgba.Black.WithAlpha(0.2f)));
        p.Stroke(track.Grow(-1), 1.5f, Rgba.White.WithAlpha(0.18f));
        return new Picture(p.Target, CapBorder(h));
    }

    /// <summary>The filled part of a slider or bar, with a gloss along its top.</summary>
    public static Picture Fill(int w, int h)
    {
        var p = new Painter(w, h);
        var bar = Shape.RoundRect(h * 0.1f, h * 0.1f, w - h * 0.2f, h * 0.8f, h * 0.4f - 1);
        p.Fill(bar, Paint.Vertical(bar.Top, Grey(1f), bar.Bottom, Grey(0.8f)));
        p.Fill(Shape.Capsule(h * 0.45f, h * 0.34f, w - h * 0.45f, h * 0.34f, h * 0.09f), Rgba.White.WithAlpha(0.8f));
        return new Picture(p.Target, CapBorder(h));
    }

    /// <summary>A loading-bar frame: a white outline around a dark well.</summary>
    public static Picture BarFrame(int w, int h)
    {
        var outer = Shape.RoundRect(1, 1, w - 2, h - 2, h / 2f - 2);
        var p = new Painter(w, h);
        p.Fill(outer, Rgba.White);
        p.Fill(outer.Grow(-h * 0.1f), Palette.Ink.WithAlpha(0.55f));
        return new Picture(p.Target, CapBorder(h));
    }

    /// <summary>The round thumb of a slider.</summary>
    public static PixelBuffer Knob(int s)
    {
        float c = s / 2f, r = s * 0.4f;
        var knob = Shape.Circle(c, c - s * 0.03f, r);
        var p = new Painter(s, s);
        p.Shadow(knob, 0, s * 0.05f, s * 0.08f, Rgba.Black.WithAlpha(0.35f));
        p.Fill(knob, Paint.Vertical(knob.Top, Rgba.White, knob.Bottom, Grey(0.85f)));
        p.Fill(Shape.Circle(c, c - s * 0.03f, r * 0.45f), Grey(0.9f));
        return p.Target;
    }

    /// <summary>A plain disc, for radial fills such as a skill's cool-down.</summary>
    public static PixelBuffer Disc(int s)
    {
        var p = new Painter(s, s);
        p.Fill(Shape.Circle(s / 2f, s / 2f, s / 2f - 1), Rgba.White);
        return p.Target;
    }

    /// <summary>A small solid square for fades, dims and flat fills.</summary>
    public static PixelBuffer Pixel(int s) => new Painter(s, s).Flood(Rgba.White).Target;

    // End caps keep their shape; a thin middle stretches.
    private static (int, int, int, int) CapBorder(int h)
    {
        int side = (int)MathF.Ceiling(h / 2f), edge = h / 2 - 1;
        return (side, edge, side, edge);
    }

    private static Rgba Grey(float v) => new(v, v, v);
}
