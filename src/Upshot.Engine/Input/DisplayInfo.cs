using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// The display the game draws into: the size in pixels of the letterboxed portrait view. The world is
/// laid out 1920 units tall and <see cref="Width"/> ÷ <see cref="Height"/> × 1920 wide, origin at the
/// centre, y up.
/// </summary>
public sealed class DisplayInfo
{
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;
    public bool FullScreen { get; private set; }

    /// <summary>Raised when the game asks for another resolution; the window host follows it.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Raised when the game asks for full screen on or off; the window host follows it and reports back through <see cref="Resize"/>.</summary>
    public event Action<bool>? FullScreenRequested;

    /// <summary>Asks for full screen or a window (with no host listening, the flag just changes).</summary>
    public void SetFullScreen(bool on)
    {
        if (FullScreenRequested is null) FullScreen = on;
        else FullScreenRequested(on);
    }

    public Vector2 ViewSize => new(Width / (float)Height * ReferenceHeight, ReferenceHeight);

    /// <summary>Asks for a new view size; the host reports back the size it got through <see cref="Resize"/>.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (ResolutionRequested is null) Resize(width, height, fullScreen);
        else ResolutionRequested(width, height, fullScreen);
    }

    /// <summary>Called by the host when the view changed size.</summary>
    public void Resize(int width, int height, bool fullScreen = false)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }

    /// <summary>A view pixel (top-left origin) to world units.</summary>
    public Vector2 PixelToWorld(Vector2 pixel)
    {
        var view = ViewSize;
        return new Vector2((pixel.X / Width - 0.5f) * view.X, (0.5f - pixel.Y / Height) * view.Y);
    }

    public Vector2 WorldToPixel(Vector2 world)
    {
        var view = ViewSize;
        return new Vector2((world.X / view.X + 0.5f) * Width, (0.5f - world.Y / view.Y) * Height);
    }
}
