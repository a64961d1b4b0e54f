/*
 * Starts the program in a window on a virtual X display and judges it by its screenshot, its
 * printed lines and its log. ShowcaseGeometry builds the same scene headless, which tells the
 * tests at which window pixel each item should appear. Tests that send input first wait for the
 * first frame, then find the window, act on it through Xdotool, and wait for the line that
 * confirms the effect. The frame limit ends each run, so the screenshot and the full output are
 * read only after the exit.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop.Tests;

/// <summary>The real program in a real window under Xvfb.</summary>
[Collection(nameof(BoardWindowTests))]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Limit for each single wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Expected channels run from 0 to 1 and are scaled to bytes. The tolerance is inclusive and
    /// applies to each channel on its own; alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) pixel, Rgba expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R * 255f) <= tolerance && Math.Abs(pixel.G - expected.G * 255f) <= tolerance && Math.Abs(pixel.B - expected.B * 255f) <= tolerance;

    private static int CountNear(PngImage png, (int X0, int Y0, int X1, int Y1) box, Rgba color, int tolerance)
    {
        int n = 0;
        // The box is cut to the picture, so one that reaches past an edge counts only the pixels
        // that exist, and one wholly outside gives 0. The right and bottom edges are exclusive.
        for (int y = Math.Max(0, box.Y0); y < Math.Min(png.Height, box.Y1); y++)
            for (int x = Math.Max(0, box.X0); x < Math.Min(png.Width, box.X1); x++)
                if (Near(png[x, y], color, tolerance)) n++;
        return n;
    }

    private static string Describe((byte R, byte G, byte B, byte A) p) => $"({p.R},{p.G},{p.B})";

    [XvfbTheory]
    [InlineData(540, 960)]   // the portrait view fills the window
    [InlineData(900, 800)]   // too wide: letterbox left and right
    [InlineData(400, 1000)]  // taller than 9:21: letterbox above and below
    public void Screenshot_after_frames_shows_the_showcase(int width, int height)
    {
        string shot = Path.Combine(_dir, "shot.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--showcase", "--frames", "120", "--screenshot", shot, "--windowed", $"{width}x{height}", "--data-dir", _dir);
        // WaitForExit runs first, so the exit code and output in the message belong to a finished
        // process.
        Assert.True(program.WaitForExit(Patience) == 0, $"exit {program.ExitCode}\n{program.Stdout}\n{program.Stderr}");
        Assert.Contains("Closed after 120 frames", program.Stdout);

        var png = PngImage.Load(shot);
        // The screenshot covers the whole window, bars included, so window pixels from the
        // geometry index it directly.
        Assert.Equal((width, height), (png.Width, png.Height));
        var g = new ShowcaseGeometry(width, height);
        var layout = g.Layout;

        // Letterbox: the window outside the view.
        var box = Renderer.LetterboxColor;
        // The renderer's colour is in bytes, while Near expects channels from 0 to 1.
        var letterbox = new Rgba(box.R / 255f, box.G / 255f, box.B / 255f);
        // X and Y are the view's offset in the window, so bars exist only where one is above zero.
        // The 540x960 case has none and skips both blocks. The samples sit a pixel or two in from
        // opposite edges, so both bars are checked.
        if (layout.X > 0)
        {
            Assert.True(Near(png[2, height / 2], letterbox, 2), Describe(png[2, height / 2]));
            Assert.True(Near(png[width - 3, height / 3], letterbox, 2), Describe(png[width - 3, height / 3]));
        }
        if (layout.Y > 0)
        {
            Assert.True(Near(png[width / 2, 1], letterbox, 2), Describe(png[width / 2, 1]));
            Assert.True(Near(png[width / 3, height - 2], letterbox, 2), Describe(png[width / 3, height - 2]));
        }

        // The button's body, right of its caption.
        var button = g.Pixel(Showcase.ButtonPosition + new Vector2(Showcase.ButtonSize.X * 0.4f, 0f));
        // The button reaches 0.5 of its width from the centre; 0.4 stays inside that edge yet
        // clear of the caption.
        Assert.True(Near(png[button.X, button.Y], Showcase.ButtonColor, 14), $"button at {button}: {Describe(png[button.X, button.Y])}");

        // Every tile of the grid, in its own colour, where the grid layout placed it.
        for (int i = 0; i < 8; i++)
        {
            // The sample is taken up and to the left of the tile's centre, in world units, so it
            // scales with the window.
            var p = g.Pixel(g.WorldOf($"Tile{i}") + new Vector2(-62f, 55f));
            Assert.True(Near(png[p.X, p.Y], Showcase.TileColors[i], 14), $"tile {i} at {p}: {Describe(png[p.X, p.Y])}");
        }

        // The background gradient near the bottom of the view.
        var bottom = g.Pixel(new Vector2(-380f, -950f));
        Assert.True(Near(png[bottom.X, bottom.Y], Showcase.BackgroundBottom, 16), $"background at {bottom}: {Describe(png[bottom.X, bottom.Y])}");

        // Text: the title's white glyphs, the Chinese label's yellow glyphs, the idle status colour.
        var fonts = SystemFonts.Find();
        // Text can only be checked where the machine has a font for it; without one the counts
        // would fail for reasons outside the program.
        if (fonts.Latin is not null)
        {
            int white = CountNear(png, g.Box(new Vector2(0f, 790f), new Vector2(700f, 160f)), Rgba.White, 20);
            // Glyph area grows with the square of the scale, and so does the threshold: at 0.5
            // pixels per unit it is 60 * 40 * 0.25 = 600 pixels.
            Assert.True(white > 60 * layout.PixelsPerUnit * layout.PixelsPerUnit * 40, $"title: {white} white pixels");
            Assert.True(CountNear(png, g.Box(Showcase.StatusPosition, Showcase.StatusSize), Showcase.StatusIdleColor, 24) > 20);
        }
        if (fonts.Cjk is not null)
        {
            int yellow = CountNear(png, g.Box(Showcase.VictoryPosition, new Vector2(600f, 150f)), Showcase.VictoryColor, 30);
            // Scaled the same way: 750 pixels at 0.5 pixels per unit.
            Assert.True(yellow > 3000 * layout.PixelsPerUnit * layout.PixelsPerUnit, $"胜利: {yellow} yellow pixels");
        }
        // Nobody clicked in this run, so the clicked colour must be absent. That also makes its
        // presence meaningful in the click test.
        Assert.Equal(0, CountNear(png, g.Box(Showcase.StatusPosition, Showcase.StatusSize), Showcase.StatusClickedColor, 30));
    }

    [XvfbFact]
    public void Without_a_sound_device_it_runs_silent_and_says_so_once()
    {
        var env = DesktopProgram.OnXvfb();
        // Names an output that does not exist, so OpenAL Soft finds no device even on a machine
        // that has one.
        env["ALSOFT_DRIVERS"] = "no-such-output";
        using var program = DesktopProgram.Start(env, "--showcase", "--frames", "20", "--windowed", "300x540", "--data-dir", _dir);
        Assert.Equal(0, program.WaitForExit(Patience));
        // Single fails on no match as well as on two, which covers both halves of the test's name.
        Assert.Single(program.Stdout.Split('\n'), l => l.Contains("No sound device", StringComparison.Ordinal));
        Assert.Contains("Closed after 20 frames", program.Stdout);
        Assert.DoesNotContain("ALSA lib", program.Stderr);
    }

    [XvfbFact(NeedsXdotool = true)]
    public void A_click_held_50_ms_on_the_button_is_received()
    {
        const int width = 540, height = 960;
        string shot = Path.Combine(_dir, "clicked.png");
        // The run must last long enough for the click to arrive and for a later frame to show its
        // effect, since the screenshot is read as the end state.
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--showcase", "--frames", "360", "--screenshot", shot, "--windowed", $"{width}x{height}", "--data-dir", _dir);
        Assert.True(program.WaitForLine("First frame drawn", Patience), $"no first frame\n{program.Stdout}\n{program.Stderr}");

        var g = new ShowcaseGeometry(width, height);
        // The centre of the button, converted to the window pixel that Xdotool is to click.
        var target = g.Pixel(Showcase.ButtonPosition);
        var window = Xdotool.UpshotWindow();
        Xdotool.Click(window, target);

        Assert.True(program.WaitForLine("Showcase button clicked (1)", Patience), $"click not received\n{program.Stdout}\n{program.Stderr}");
        Assert.Equal(0, program.WaitForExit(Patience));
        // Checked after the exit, when a second click can no longer turn up in the output.
        Assert.DoesNotContain("clicked (2)", program.Stdout);
        Assert.Contains("Showcase button clicked (1)", File.ReadAllText(Path.Combine(_dir, "upshot.log")));

        var png = PngImage.Load(shot);
        // Counts the status label's pixels in the clicked colour, which shows that the click
        // reached the picture and not only the log.
        int green = CountNear(png, g.Box(Showcase.StatusPosition, Showcase.StatusSize), Showcase.StatusClickedColor, 30);
        if (SystemFonts.Find().Latin is not null) Assert.True(green > 50, $"status label: {green} pixels in the clicked colour");
    }

    [XvfbFact(NeedsXdotool = true)]
    public void The_window_follows_resizes_and_full_screen_and_escape_is_only_the_back_key()
    {
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--showcase", "--frames", "600", "--windowed", "540x960", "--data-dir", _dir);
        Assert.True(program.WaitForLine("First frame drawn", Patience), $"no first frame\n{program.Stdout}\n{program.Stderr}");
        var window = Xdotool.UpshotWindow();

        // Wider than 3:4: the view keeps 3:4 and the rest is letterbox.
        Xdotool.Run("windowsize", "--sync", window, "800", "700");
        // The height of 700 limits the view: 700 * 3 / 4 = 525 wide, leaving 275 columns for the
        // bars.
        Assert.True(program.WaitForLine("View 525x700 in a 800x700 window", Patience), program.Stdout);

        // Keys go to the window under the pointer (Xvfb runs no window manager).
        Xdotool.Run("mousemove", "--window", window, "20", "20");
        Xdotool.Run("key", "Escape");
        // The key is reported as the back key, and the steps below only work if the program is
        // still running after it.
        Assert.True(program.WaitForLine("Showcase back key", Patience), program.Stdout);
        Xdotool.Run("key", "F11");
        Assert.True(program.WaitForLine("in a 1280x1024 window (full screen)", Patience), program.Stdout);
        Xdotool.Run("key", "alt+Return");
        // The same line was already printed after the resize, so waiting for its mere presence
        // would succeed at once. The second occurrence is the one that shows the return from full
        // screen to the earlier size.
        Assert.True(WaitUntil(() => CountOf(program.Stdout, "View 525x700 in a 800x700 window") >= 2), program.Stdout);

        Assert.Equal(0, program.WaitForExit(Patience));
        // Reaching all 600 frames shows that Escape did not end the run early.
        Assert.Contains("Closed after 600 frames", program.Stdout);
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        // Each search resumes after the previous match, so overlapping matches count once. The
        // part must not be empty, or the search would never move on.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Polls an outside process's output (not game time) until the condition holds or patience runs out.</summary>
    private static bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            // The condition is tested before the deadline, so it gets at least one try, and
            // another after the last sleep.
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}
