using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>The window's icon: the game's smiling 2-block, painted as the board paints it.</summary>
public static class AppIconArt
{
    public static PixelBuffer Paint(int size)
    {
        var colors = Palette.For(2)!.Value;
        var icon = new PixelBuffer(size, size);
        Layer(icon, TileArt.Block(size), colors.Block);
        Layer(icon, TileArt.Blend(size), colors.Blend);
        Layer(icon, FaceArt.Face(0, size), Palette.Ink);
        icon.MarkChanged();
        return icon;
    }

    // Lays a grey layer, tinted, over what is painted so far.
    private static void Layer(PixelBuffer target, PixelBuffer layer, Rgba tint)
    {
        for (int y = 0; y < target.Height; y++)
            for (int x = 0; x < target.Width; x++)
            {
                var c = layer[x, y];
                if (c.A > 0f) target.Blend(x, y, new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            }
    }
}
