using System.Numerics;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop.Tests;

/// <summary>Where the showcase puts things in a window of a given size: the same scene, run headless.</summary>
public sealed class ShowcaseGeometry
{
    private readonly DisplayInfo _display = new();

    public ShowcaseGeometry(int windowWidth, int windowHeight)
    {
        Layout = ViewLayout.Fit(windowWidth, windowHeight);
        Host = new HeadlessHost();
        Host.Scene.Display.Resize(Layout.Width, Layout.Height);
        _display.Resize(Layout.Width, Layout.Height);
        Showcase.Build(Host.Scene);
        Host.Step();
    }

    public ViewLayout Layout { get; }
    public HeadlessHost Host { get; }

    /// <summary>World units to a window pixel.</summary>
    public (int X, int Y) Pixel(Vector2 world)
    {
        var p = Layout.ViewToWindow(_display.WorldToPixel(world));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    public Vector2 WorldOf(string name) => Host.Scene.FindObject(name)!.Transform.Position;

    /// <summary>The window-pixel box of a world rectangle centred on <paramref name="centre"/>.</summary>
    public (int X0, int Y0, int X1, int Y1) Box(Vector2 centre, Vector2 size)
    {
        var a = Pixel(centre - size * 0.5f);
        var b = Pixel(centre + size * 0.5f);
        return (Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }
}
