using System.Numerics;

namespace Upshot.Platform;

/// <summary>
/// Where the portrait view sits in the window: as large as fits, centred, its aspect (width ÷ height)
/// kept between 9:21 and 3:4; the rest of the window is letterbox.
/// </summary>
public readonly record struct ViewLayout(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    public const float MinAspect = 9f / 21f;
    public const float MaxAspect = 3f / 4f;
    public const float DefaultAspect = 9f / 16f;

    public static ViewLayout Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float aspect = Math.Clamp(ww / (float)wh, MinAspect, MaxAspect);
        int w, h;
        if (ww / (float)wh > aspect)
        {
            h = wh;
            w = Math.Clamp((int)MathF.Round(wh * aspect), 1, ww);
        }
        else
        {
            w = ww;
            h = Math.Clamp((int)MathF.Round(ww / aspect), 1, wh);
        }
        return new ViewLayout(ww, wh, (ww - w) / 2, (wh - h) / 2, w, h);
    }

    /// <summary>A window pixel to a view pixel (top-left origin); outside the view gives values outside 0..size.</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, window.Y - Y);

    public Vector2 ViewToWindow(Vector2 view) => new(view.X + X, view.Y + Y);

    /// <summary>Pixels per layout unit (the view is 1920 units tall).</summary>
    public float PixelsPerUnit => Height / Upshot.Engine.DisplayInfo.ReferenceHeight;

    /// <summary>
    /// The default window for a monitor: about 85 % of its height, at the default portrait aspect,
    /// narrowed if the monitor is narrower than that.
    /// </summary>
    public static (int Width, int Height) DefaultWindow(int monitorWidth, int monitorHeight)
    {
        int h = Math.Max(320, (int)(monitorHeight * 0.85f));
        int w = (int)MathF.Round(h * DefaultAspect);
        int maxW = Math.Max(180, (int)(monitorWidth * 0.95f));
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w / DefaultAspect);
        }
        return (w, h);
    }

    /// <summary>A requested view size scaled down, keeping its aspect, to fit in the given bounds.</summary>
    public static (int Width, int Height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float k = Math.Min(1f, Math.Min(maxWidth / (float)width, maxHeight / (float)height));
        return (Math.Max(1, (int)MathF.Round(width * k)), Math.Max(1, (int)MathF.Round(height * k)));
    }
}
