using System.Globalization;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>A rectangle of the desktop in pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window goes and how large it is: the first window fits the monitor's usable area (the
/// desktop less its panels), a requested size too large for it shrinks keeping its shape, and the
/// size, position and full screen of the last run are remembered in a preference.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The preference that keeps the last window: "x,y,width,height,fullscreen".</summary>
    public const string PreferenceKey = "window";

    /// <summary>Room kept around the default window for its frame and title bar.</summary>
    public const int FrameMargin = 48;

    /// <summary>
    /// The size to open: a requested size, shrunk with its shape kept until it fits the area; or, with
    /// none, the default portrait window, which also leaves room for the frame. <paramref name="shrunk"/>
    /// tells whether a request had to shrink.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height)? requested, ScreenArea usable, out bool shrunk)
    {
        if (requested is { } size)
        {
            var fitted = ViewLayout.FitInside(size.Width, size.Height, Math.Max(64, usable.Width), Math.Max(64, usable.Height));
            shrunk = fitted != size;
            return fitted;
        }
        shrunk = false;
        var framed = new ScreenArea(usable.X, usable.Y, Math.Max(64, usable.Width - FrameMargin / 2), Math.Max(64, usable.Height - FrameMargin));
        var window = ViewLayout.DefaultWindow(framed.Width, framed.Height);
        return ViewLayout.FitInside(window.Width, window.Height, framed.Width, framed.Height);
    }

    /// <summary>The top-left corner that centres a window of this size in the area.</summary>
    public static (int X, int Y) Centre(int width, int height, ScreenArea usable) =>
        (usable.X + Math.Max(0, (usable.Width - width) / 2), usable.Y + Math.Max(0, (usable.Height - height - FrameMargin / 2) / 2));

    /// <summary>
    /// The remembered window, when there is one that still fits on the area (a monitor may have gone
    /// or shrunk since); its size is fitted again and its position kept inside the area.
    /// </summary>
    public static WindowPlacement? Restore(IPreferenceStore prefs, ScreenArea usable)
    {
        var parts = prefs.GetString(PreferenceKey).Split(',');
        if (parts.Length != 5) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < 64 || n[3] < 64) return null;
        var (w, h) = Fit((n[2], n[3]), usable, out _);
        int x = Math.Clamp(n[0], usable.X, Math.Max(usable.X, usable.X + usable.Width - w));
        int y = Math.Clamp(n[1], usable.Y, Math.Max(usable.Y, usable.Y + usable.Height - h));
        return new WindowPlacement(x, y, w, h, parts[4] == "1");
    }

    public void Save(IPreferenceStore prefs) =>
        prefs.SetString(PreferenceKey, string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(FullScreen ? 1 : 0)}"));
}
