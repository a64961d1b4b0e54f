using static Upshot.Desktop.Tests.HalfSizeWindow;

namespace Upshot.Desktop.Tests;

/// <summary>The program as a returning player starts it: the intro, the main menu, and a held click into a game.</summary>
[Collection(nameof(BoardWindowTests))]
public sealed class MenusWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-menus-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact(NeedsXdotool = true)]
    public void From_the_intro_to_the_main_menu_and_with_a_held_click_to_the_ready_screen()
    {
        // The first game's lessons are behind this player, so the intro leads to the main menu.
        File.WriteAllText(Path.Combine(_dir, "BasicTutorial.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><BasicTutorial><isShoot>true</isShoot><isMerge>true</isMerge><isMagic>false</isMagic><isPushup>false</isPushup></BasicTutorial>");
        string shot = Path.Combine(_dir, "ready.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--seed", "3", "--frames", "1500", "--screenshot", shot, "--windowed", $"{Width}x{Height}", "--data-dir", _dir);

        Assert.True(program.WaitForLine("获取服务器时间成功，即将进入游戏", Patience), $"the intro never let the game start\n{program.Stdout}\n{program.Stderr}");
        // The main menu asks for its banner and interstitial; at the first menu of a run the desktop holds the card back.
        Assert.True(program.WaitForLine("Desktop native part: interstitial \"A\" held back (the first main menu of a run).", Patience), program.Stdout);
        Assert.Equal(1, Banners(program));
        var window = Xdotool.UpshotWindow();

        // Nothing covers the menu: the play button takes the first click.
        Xdotool.Click(window, Pixel(0, -60), then: "0");

        // The ready screen asks for the banner again.
        Assert.True(SpinWait.SpinUntil(() => Banners(program) >= 2, Patience), $"no ready screen after the click\n{program.Stdout}");
        Assert.Equal(0, program.WaitForExit(Patience));

        // The main menu's play button is gone from the last frame.
        var png = PngImage.Load(shot);
        var green = Upshot.Game.Content.Palette.Green;
        var (x0, y0) = Pixel(-300, 30);
        var (x1, y1) = Pixel(300, -150);
        int greenPixels = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - green.R * 255) < 20 && Math.Abs(p.G - green.G * 255) < 20 && Math.Abs(p.B - green.B * 255) < 20) greenPixels++;
            }
        Assert.True(greenPixels < 200, $"{greenPixels} pixels of the main menu's play button remain");
    }

    private static int Banners(DesktopProgram program) =>
        program.Stdout.Split('\n').Count(l => l.Contains("Desktop native part: banner \"A\"", StringComparison.Ordinal));
}
