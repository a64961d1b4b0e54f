namespace Upshot.Desktop.Tests;

/// <summary>A 540×960 window: the whole 1080×1920 view at half size.</summary>
internal static class HalfSizeWindow
{
    public const int Width = 540, Height = 960;

    public static (int X, int Y) Pixel(float worldX, float worldY) =>
        ((int)((worldX / 1080f + 0.5f) * Width), (int)((0.5f - worldY / 1920f) * Height));
}
