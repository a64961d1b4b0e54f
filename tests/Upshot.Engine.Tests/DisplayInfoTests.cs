/*
 * Checks the conversion between view pixels and world units, the view size derived from a display
 * size, and the two routes a resolution change can take. Resize sets the size directly, and the
 * mappings follow from it. SetResolution either applies the size or hands the request to a
 * subscriber of ResolutionRequested.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>The view: 1920 units tall, as wide as its aspect; pixels (top-left, y down) to world (centre, y up).</summary>
public sealed class DisplayInfoTests
{
    // display size, view pixel, world point
    [Theory]
    [InlineData(1080, 1920, 540f, 960f, 0f, 0f)]
    [InlineData(1080, 1920, 0f, 0f, -540f, 960f)]
    [InlineData(1080, 1920, 1080f, 1920f, 540f, -960f)]
    [InlineData(540, 960, 135f, 240f, -270f, 480f)]
    [InlineData(720, 1920, 0f, 960f, -360f, 0f)]
    [InlineData(1200, 1600, 1200f, 0f, 720f, 960f)]
    public void Pixels_map_to_world_units_and_back(int width, int height, float px, float py, float wx, float wy)
    {
        // For 540x960 one pixel is 1920 / 960 = 2 units and the view is 1080 wide, so pixel (135,
        // 240) maps to (270 - 540, 960 - 480) = (-270, 480).
        var display = new DisplayInfo();
        display.Resize(width, height);
        TestScene.AssertNear(new Vector2(wx, wy), display.PixelToWorld(new Vector2(px, py)));
        TestScene.AssertNear(new Vector2(px, py), display.WorldToPixel(new Vector2(wx, wy)));
    }

    [Theory]
    [InlineData(1080, 1920, 1080f)]
    [InlineData(540, 960, 1080f)]
    [InlineData(1440, 1920, 1440f)]
    [InlineData(900, 2000, 864f)]
    public void The_view_is_1920_tall_and_follows_the_aspect(int width, int height, float viewWidth)
    {
        // Width is 1920 * width / height: 900x2000 gives 864.
        var display = new DisplayInfo();
        display.Resize(width, height);
        Assert.Equal(new Vector2(viewWidth, 1920f), display.ViewSize);
    }

    [Fact]
    public void Setting_the_resolution_asks_the_host_or_applies_directly()
    {
        var display = new DisplayInfo();
        display.SetResolution(720, 1280, false);
        Assert.Equal((720, 1280), (display.Width, display.Height));
        (int, int, bool)? asked = null;
        // Once a handler is attached, SetResolution only raises the event, and the size stays
        // 720x1280 until someone calls Resize.
        display.ResolutionRequested += (w, h, f) => asked = (w, h, f);
        display.SetResolution(1080, 1920, true);
        Assert.Equal((1080, 1920, true), asked);
        Assert.Equal((720, 1280), (display.Width, display.Height));
        // Zero and negative sizes are raised to 1 on both axes.
        display.Resize(0, -4);
        Assert.Equal((1, 1), (display.Width, display.Height));
    }
}
