/*
 * Checks how WindowPlacement picks a window size for a usable screen area and how it saves and
 * restores a placement through a preference store. Everything is computed from fixed screen
 * rectangles and an in-memory store, so no window or display is needed. The Fit tests cover a size
 * that is too large, one that fits and none at all; the Restore tests cover an unchanged screen, a
 * smaller one and unreadable text.
 */
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Screen1280x1024 = new(0, 0, 1280, 1024);
    /// <summary>
    /// The area starts 27 pixels down, so a fit has to use the 741 usable rows and not the height
    /// of the whole screen.
    /// </summary>
    private static readonly ScreenArea LaptopWithPanel = new(0, 27, 1366, 741);
    /// <summary>
    /// Starts at x = 1920, so valid window positions here lie beyond the right edge of the
    /// 1280-wide screen.
    /// </summary>
    private static readonly ScreenArea WideSecondMonitor = new(1920, 0, 2560, 1400);

    public static TheoryData<int, int, ScreenArea> TooLarge => new()
    {
        { 720, 1280, Screen1280x1024 },
        { 1080, 1920, LaptopWithPanel },
        { 1440, 2560, WideSecondMonitor },
        { 3000, 900, Screen1280x1024 },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_window_larger_than_the_usable_area_shrinks_to_fit_keeping_its_shape(int width, int height, ScreenArea usable)
    {
        var (w, h) = WindowPlacement.Fit((width, height), usable, out bool shrunk);

        Assert.True(shrunk);
        Assert.True(w <= usable.Width && h <= usable.Height, $"{w}x{h} does not fit {usable}");
        // Compared to two decimals, since whole-pixel sizes cannot hold every ratio exactly.
        Assert.Equal(width / (double)height, w / (double)h, 2);
        // One side must reach the limit to within a pixel: 720x1280 on 1280x1024 becomes 576x1024,
        // 3000x900 becomes 1280x384.
        Assert.True(w >= usable.Width - 1 || h >= usable.Height - 1, "shrunk further than needed");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    public void A_window_that_fits_opens_at_the_size_asked(int width, int height)
    {
        Assert.Equal((width, height), WindowPlacement.Fit((width, height), Screen1280x1024, out bool shrunk));
        Assert.False(shrunk);
    }

    [Fact]
    public void With_no_size_asked_the_window_is_portrait_and_fits_the_usable_area()
    {
        var (w, h) = WindowPlacement.Fit(null, LaptopWithPanel, out bool shrunk);
        Assert.False(shrunk);
        // With no size asked, room for the window frame is also left free, which the sizes asked
        // for above do not require.
        Assert.True(h + WindowPlacement.FrameMargin <= LaptopWithPanel.Height && h > w);
    }

    [Fact]
    public void Size_position_and_full_screen_come_back_as_saved()
    {
        var prefs = new MemoryPreferenceStore();
        new WindowPlacement(2100, 40, 600, 1066, true).Save(prefs);

        // The saved rectangle lies wholly inside the second monitor (x from 2100 to 2700 of 1920
        // to 4480), so restoring has no reason to move or shrink it.
        Assert.Equal(new WindowPlacement(2100, 40, 600, 1066, true), WindowPlacement.Restore(prefs, WideSecondMonitor));
    }

    [Fact]
    public void A_saved_window_off_a_smaller_screen_now_is_fitted_and_brought_back_onto_it()
    {
        var prefs = new MemoryPreferenceStore();
        new WindowPlacement(2100, 40, 800, 1400, false).Save(prefs);

        var back = WindowPlacement.Restore(prefs, Screen1280x1024)!;

        Assert.True(back.Height <= 1024);
        // An upper limit of 1280 minus the width keeps the right edge on the screen too, not just
        // the corner.
        Assert.InRange(back.X, 0, 1280 - back.Width);
        Assert.InRange(back.Y, 0, 1024 - back.Height);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("a,b,600,900,0")]
    [InlineData("10,10,0,0,0")]
    public void A_missing_or_damaged_preference_gives_no_saved_window(string saved)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(WindowPlacement.PreferenceKey, saved);
        // Too few fields, text in place of numbers and a zero size all end in null, not in an
        // exception.
        Assert.Null(WindowPlacement.Restore(prefs, Screen1280x1024));
    }
}
