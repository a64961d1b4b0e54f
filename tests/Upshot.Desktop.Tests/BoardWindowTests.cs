using System.Text.RegularExpressions;
using Upshot.Game.Content;
using static Upshot.Desktop.Tests.HalfSizeWindow;

namespace Upshot.Desktop.Tests;

/// <summary>Runs alone: its clicks go to the one window named Upshot on the shared X server.</summary>
[CollectionDefinition(nameof(BoardWindowTests), DisableParallelization = true)]
public sealed class BoardWindowCollection;

/// <summary>A level started from the command line, played with real clicks in a window under Xvfb.</summary>
[Collection(nameof(BoardWindowTests))]
public sealed class BoardWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-board-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int CountBlockColours(PngImage png, (float X0, float Y0, float X1, float Y1) world)
    {
        var (x0, y1) = Pixel(world.X0, world.Y0);
        var (x1, y0) = Pixel(world.X1, world.Y1);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                var p = png[x, y];
                foreach (var c in Palette.Blocks)
                    if (Math.Abs(p.R - c.Block.R * 255) < 24 && Math.Abs(p.G - c.Block.G * 255) < 24 && Math.Abs(p.B - c.Block.B * 255) < 24) { n++; break; }
            }
        return n;
    }

    [XvfbFact(NeedsXdotool = true)]
    public void Held_clicks_shoot_and_the_board_shows_blocks_faces_previews_and_the_score()
    {
        string shot = Path.Combine(_dir, "board.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--level", "0", "--seed", "3", "--frames", "600", "--screenshot", shot, "--windowed", $"{Width}x{Height}", "--data-dir", _dir);
        Assert.True(program.WaitForLine("First frame drawn", Patience), $"no first frame\n{program.Stdout}\n{program.Stderr}");
        var window = Xdotool.UpshotWindow();

        // Five clicks on the lanes, each held 50 ms, apart by more than the cool-down and a shot's flight.
        foreach (int lane in new[] { 2, 1, 3, 0, 4 })
        {
            Xdotool.Click(window, Pixel((lane - 2) * 160f, -200f), then: "0.5");
        }

        Assert.Equal(0, program.WaitForExit(Patience));
        var summary = Regex.Match(program.Stdout, @"level=(\d+) state=(\w+) score=(\d+) shots=(\d+) merges=(\d+) won=(\d+) lost=(\d+) frames=(\d+)");
        Assert.True(summary.Success, program.Stdout);
        Assert.True(int.Parse(summary.Groups[4].Value) >= 4, summary.Value);

        var png = PngImage.Load(shot);
        // Blocks on the board, above the canons.
        Assert.True(CountBlockColours(png, (-400f, -560f, 400f, 960f)) > 2000, "too few block pixels on the board");
        // The ready and next previews under the panel.
        Assert.True(CountBlockColours(png, (-100f, -950f, 260f, -770f)) > 300, "no previews under the panel");
        // The faces: ink features on the tiles.
        int ink = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = png[x, y];
                if (p.R < 45 && p.G < 50 && p.B < 65 && p.B > p.R) ink++;
            }
        Assert.True(ink > 100, $"{ink} ink pixels");
        // The score line at the top is white text.
        var (sx0, sy0) = Pixel(-300f, 930f);
        var (sx1, sy1) = Pixel(300f, 840f);
        int white = 0;
        for (int y = sy0; y < sy1; y++)
            for (int x = sx0; x < sx1; x++)
                if (png[x, y] is { R: > 235, G: > 235, B: > 235 }) white++;
        if (Upshot.Platform.SystemFonts.Find().Latin is not null) Assert.True(white > 100, $"score line: {white} white pixels");
    }
}
