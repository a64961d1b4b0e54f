using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Desktop.Tests.HalfSizeWindow;

namespace Upshot.Desktop.Tests;

/// <summary>
/// The shops as a returning player uses them in the real window: one program run per step, on one data
/// folder, each ending with a screenshot of what the player sees at that moment.
/// </summary>
[Collection(nameof(BoardWindowTests))]
public sealed class ShopsWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-shops-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Where the player clicks, in the 1080 × 1920 layout (a 9:16 window scales nothing).
    private static readonly (float X, float Y) Play = (0, -60), ReadyPlay = (80, -240),
        Faces = (-300, -550), Themes = (-100, -550), SecondFace = (0, 450), SecondTheme = (230, 410), UnlockOk = (0, -290), ShopClose = (444, 794);

    [XvfbFact(NeedsXdotool = true)]
    public void Both_shops_sell_from_the_main_menu_and_the_new_face_and_theme_show_on_the_board_and_behind_the_menu()
    {
        File.WriteAllText(Path.Combine(_dir, "BasicTutorial.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><BasicTutorial><isShoot>true</isShoot><isMerge>true</isMerge><isMagic>false</isMagic><isPushup>false</isPushup></BasicTutorial>");
        var art = ArtLibrary.Build();

        var before = Run("board-before.png", 900, Play, ReadyPlay);

        var face = Run("unlock-face.png", 700, Faces, SecondFace);
        Assert.Contains("<faceUsing>1</faceUsing>", Record("FacesManager"));
        Assert.Contains("<coin>1848</coin>", Record("MoneysManager"));
        // The unlock card's sample block, in the colours of the value the face's place stands for.
        Assert.True(Near(face, (200, 360, 340, 490), Palette.For(4)!.Value.Block, 30) > 2000, "no new face on the unlock card");

        // The theme's unlock card closes with its button, the shop with its own: the main menu is behind them.
        var menu = Run("menu-theme.png", 900, Themes, SecondTheme, UnlockOk, ShopClose);
        Assert.Contains("<themeUsing>1</themeUsing>", Record("ThemeManager"));
        Assert.Contains("<coin>1348</coin>", Record("MoneysManager"));
        // The strip left of the logo and the play button shows the background, stretched over 1448 × 1928 units.
        Assert.True(Closer(menu, (0, 420, 90, 460), art[ArtLibrary.Theme(1)], art[ArtLibrary.Theme(0)], new Vector2(1448, 1928)),
            "the main menu is not painted with the new theme");

        var after = Run("board-after.png", 900, Play, ReadyPlay);
        // The second face is a wide open grin: far more ink than the first face's thin smile, on the board's
        // blocks (which also carry their numbers) and under the number of the ready block below the cannons.
        // The board's share moves with how far the game got in its window run (1.22× seen at the least), the
        // ready block's does not.
        int boardBefore = Dark(before, (70, 300, 470, 650)), boardAfter = Dark(after, (70, 300, 470, 650));
        int readyBefore = Dark(before, (240, 912, 300, 940)), readyAfter = Dark(after, (240, 912, 300, 940));
        Assert.True(boardAfter > boardBefore * 6 / 5 && readyAfter > readyBefore * 3 / 2,
            $"the blocks do not wear the new face (board {boardBefore} → {boardAfter}, ready block {readyBefore} → {readyAfter} ink pixels)");
    }

    /// <summary>Starts the program, waits for the main menu, clicks <paramref name="clicks"/> in turn and returns the last frame.</summary>
    private PngImage Run(string name, int frames, params (float X, float Y)[] clicks)
    {
        string shot = Path.Combine(_dir, name);
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--seed", "3", "--frames", frames.ToString(), "--screenshot", shot,
            "--windowed", $"{Width}x{Height}", "--data-dir", _dir);
        // At the first main menu of a run the desktop holds the interstitial back, so nothing covers the menu.
        Assert.True(program.WaitForLine("Desktop native part: interstitial \"A\" held back", Patience), $"no main menu\n{program.Stdout}\n{program.Stderr}");
        try
        {
            // Found again for every click: the window is the program's, whatever id an earlier run's had.
            foreach (var (x, y) in clicks) Xdotool.Click(Xdotool.UpshotWindow(), Pixel(x, y), then: "1.2");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Assert.Fail($"{name}: {e.Message}\nstdout:\n{program.Stdout}\nstderr:\n{program.Stderr}");
        }
        Assert.Equal(0, program.WaitForExit(Patience));
        return PngImage.Load(shot);
    }

    private string Record(string key) => File.ReadAllText(Path.Combine(_dir, key + ".xml"));

    private static int Near(PngImage png, (int X0, int Y0, int X1, int Y1) box, Rgba colour, int tolerance)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - colour.R * 255) < tolerance && Math.Abs(p.G - colour.G * 255) < tolerance && Math.Abs(p.B - colour.B * 255) < tolerance) n++;
            }
        return n;
    }

    private static int Dark(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                var p = png[x, y];
                if (p.R + p.G + p.B < 150) n++;
            }
        return n;
    }

    /// <summary>Whether the box looks more like picture <paramref name="expected"/> than <paramref name="other"/>, each stretched centred over <paramref name="size"/> units.</summary>
    private static bool Closer(PngImage png, (int X0, int Y0, int X1, int Y1) box, Sprite expected, Sprite other, Vector2 size)
    {
        double dExpected = 0, dOther = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                float u = ((x + 0.5f) / Width - 0.5f) * 1080f / size.X + 0.5f, v = ((y + 0.5f) / Height - 0.5f) * 1920f / size.Y + 0.5f;
                dExpected += Distance(png[x, y], Sample(expected, u, v));
                dOther += Distance(png[x, y], Sample(other, u, v));
            }
        return dExpected < dOther;
    }

    private static Rgba Sample(Sprite s, float u, float v) =>
        s.Page[s.Source.X + Math.Clamp((int)(u * s.Source.Width), 0, s.Source.Width - 1), s.Source.Y + Math.Clamp((int)(v * s.Source.Height), 0, s.Source.Height - 1)];

    private static double Distance((byte R, byte G, byte B, byte A) p, Rgba c) =>
        Math.Abs(p.R - c.R * 255) + Math.Abs(p.G - c.G * 255) + Math.Abs(p.B - c.B * 255);
}
