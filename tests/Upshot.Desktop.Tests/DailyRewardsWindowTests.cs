/*
 * Drives the program's real window with mouse clicks and checks two results: the saved files in
 * the data folder and the screenshot. StartAtMainMenu prepares the folder, starts the program and
 * returns once the main menu has asked for its interstitial. Each test then clicks its way to a
 * reward, polls the preferences until the reward is saved, and waits for the program to finish its
 * 1500 frames. Only after that exit is the screenshot read. The class shares the board tests'
 * collection, because clicks go to the one Upshot window.
 */
using Upshot.Engine;
using static Upshot.Desktop.Tests.HalfSizeWindow;

namespace Upshot.Desktop.Tests;

/// <summary>The calendar and the wheel as a player reaches them: from the main menu, with held clicks.</summary>
[Collection(nameof(BoardWindowTests))]
public sealed class DailyRewardsWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-rewards-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The program at the main menu, with the interstitial it opens with closed.</summary>
    private DesktopProgram StartAtMainMenu(string shot, out string window)
    {
        // Must be written before the program starts; with shooting and merging marked as learnt,
        // the run leads to the main menu.
        File.WriteAllText(Path.Combine(_dir, "BasicTutorial.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><BasicTutorial><isShoot>true</isShoot><isMerge>true</isMerge><isMagic>false</isMagic><isPushup>false</isPushup></BasicTutorial>");
        var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--seed", "5", "--frames", "1500", "--screenshot", shot, "--windowed", $"{Width}x{Height}", "--data-dir", _dir);
        // The text stops after the key, so it also matches a line that goes on with "held back".
        Assert.True(program.WaitForLine("Desktop native part: interstitial \"A\"", Patience), $"no main menu\n{program.Stdout}\n{program.Stderr}");
        window = Xdotool.UpshotWindow();
        // The point (404, 484) lies 36 units inside the top right corner of a centred 880 by 1040
        // card.
        Xdotool.Click(window, Pixel(880 / 2f - 36, 1040 / 2f - 36), then: "0.5");
        return program;
    }

    /// <summary>
    /// Read afresh on each poll while the program runs; the file must already exist, as a missing
    /// one throws out of the wait.
    /// </summary>
    private string Preferences() => File.ReadAllText(Path.Combine(_dir, FilePreferenceStore.DefaultFileName));

    /// <summary>
    /// World y grows upwards, so from is the top left corner and to the bottom right; swapped
    /// corners count nothing. The area must lie inside the picture, as it is not clamped.
    /// </summary>
    private static int Pixels(PngImage png, (float X, float Y) from, (float X, float Y) to, Rgba colour)
    {
        var (x0, y0) = Pixel(from.X, from.Y);
        var (x1, y1) = Pixel(to.X, to.Y);
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - colour.R * 255) < 24 && Math.Abs(p.G - colour.G * 255) < 24 && Math.Abs(p.B - colour.B * 255) < 24) n++;
            }
        return n;
    }

    [XvfbFact(NeedsXdotool = true)]
    public void Daily_opens_the_calendar_and_a_click_on_day_one_collects_its_coins()
    {
        string shot = Path.Combine(_dir, "daily.png");
        using var program = StartAtMainMenu(shot, out var window);

        Xdotool.Click(window, Pixel(-320, 690), then: "1");
        Xdotool.Click(window, Pixel(-250, 320), then: "0.5");

        Assert.True(SpinWait.SpinUntil(() => Preferences().Contains("<coin>2148</coin>"), Patience), $"day one paid nothing\n{program.Stdout}");
        Assert.Equal(0, program.WaitForExit(Patience));
        // The \\n here is a backslash and an n: the XML is stored with its line breaks escaped.
        Assert.Contains("<checkeds>\\n    <int>1</int>\\n  </checkeds>", Preferences());

        // The collected day carries its green tick; the calendar is still open over the menu.
        var png = PngImage.Load(shot);
        Assert.True(Pixels(png, (-200, 420), (-120, 340), Upshot.Game.Content.Palette.Green) > 150, "no tick on day one");
    }

    [XvfbFact(NeedsXdotool = true)]
    public void Spin_opens_the_wheel_and_a_spin_runs_to_its_end_and_pays()
    {
        string shot = Path.Combine(_dir, "spin.png");
        using var program = StartAtMainMenu(shot, out var window);

        Xdotool.Click(window, Pixel(-140, 690), then: "1");
        Xdotool.Click(window, Pixel(0, 170), then: "0");

        Assert.True(SpinWait.SpinUntil(() => Preferences().Contains("<turn>4</turn>"), Patience), $"the spin never ended\n{program.Stdout}");
        Assert.Equal(0, program.WaitForExit(Patience));
        // The wallet's file is written by a payment only.
        Assert.True(File.Exists(Path.Combine(_dir, "MoneysManager.xml")), "the spin paid nothing");

        // The frame's gold glow rests on one slot of the wheel.
        var png = PngImage.Load(shot);
        // The area spans the whole wheel, so the winning slot does not matter.
        Assert.True(Pixels(png, (-370, 540), (370, -200), Upshot.Game.Content.Palette.Gold) > 400, "no frame on the wheel");
    }
}
