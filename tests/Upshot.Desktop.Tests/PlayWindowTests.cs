/*
 * Starts the real program on the shared X server, steers it with command line options, key presses
 * and focus changes, and judges it by its output, its last frame and its saved preferences. Each
 * test has its own data folder, which SavedPlayer or the test fills before the start. The program
 * ends by itself after the given number of frames, so tests wait for its exit before they read the
 * final output or the screenshot. Tests that send input first wait for a printed line that shows
 * the game is ready for it.
 */
using System.Globalization;
using System.Text;

namespace Upshot.Desktop.Tests;

/// <summary>The game in a real window under Xvfb, played with the keyboard and the window's focus.</summary>
[Collection(nameof(BoardWindowTests))]
public sealed class PlayWindowTests : IDisposable
{
    /// <summary>
    /// Limits each single wait, not the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-play-window-").FullName;

    /// <summary>
    /// Runs after the test method has disposed its program, so no running game still uses the
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A returning player: every lesson seen, in the given language.
    private void SavedPlayer(string language)
    {
        // The doubled backslashes put a literal \n into the file, because an entry has to stay on
        // one line.
        const string done = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\\n<BasicTutorial>\\n  <isShoot>true</isShoot>\\n  <isMerge>true</isMerge>\\n  <isMagic>true</isMagic>\\n  <isPushup>true</isPushup>\\n</BasicTutorial>";
        // Each entry is a type, a key and a value separated by tabs. The closing line carries the
        // number of entries, so it must change when an entry is added or removed.
        var text = new StringBuilder("upshot-preferences 1\n")
            .Append("s\tBasicTutorial\t").Append(done).Append('\n')
            .Append("s\tlanguage\t").Append(language).Append('\n')
            .Append("end\t2\n");
        File.WriteAllText(Path.Combine(_dir, "preferences.txt"), text.ToString());
    }

    /// <summary>
    /// The right and lower edges of the box are not included, and the box must lie within the
    /// picture.
    /// </summary>
    private static int Count(PngImage png, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    [XvfbFact]
    public void A_720x1280_window_on_a_1280x1024_screen_shrinks_to_fit_with_its_shape_and_says_so()
    {
        string shot = Path.Combine(_dir, "fit.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--windowed", "720x1280", "--frames", "30", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(program.WaitForExit(Patience) == 0, $"exit {program.ExitCode}\n{program.Stdout}\n{program.Stderr}");

        Assert.Contains("Window 720x1280 is larger than the screen's usable", program.Stdout);
        var png = PngImage.Load(shot);
        // The lower limit shows that the window shrinks no further than the screen and its borders
        // demand.
        Assert.True(png.Height <= 1024 && png.Height >= 1000, $"{png.Width}x{png.Height}");
        // Compared to two decimals, since whole pixels cannot always hold 0.5625 exactly.
        Assert.Equal(720 / 1280.0, png.Width / (double)png.Height, 2);
        // What is remembered is the fitted size, not the 720x1280 asked for.
        Assert.Matches(@"window\t\d+,\d+," + png.Width + "," + png.Height + @",0", File.ReadAllText(Path.Combine(_dir, "preferences.txt")));
    }

    [XvfbFact]
    public void The_window_opens_again_where_and_as_large_as_it_was_left()
    {
        // The entry starts with x, y, width and height. No size is given on the command line, so
        // the saved one decides.
        File.WriteAllText(Path.Combine(_dir, "preferences.txt"), "upshot-preferences 1\ns\twindow\t200,50,450,800,0\nend\t1\n");
        string shot = Path.Combine(_dir, "again.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--frames", "20", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(program.WaitForExit(Patience) == 0, $"exit {program.ExitCode}\n{program.Stdout}\n{program.Stderr}");

        Assert.Contains("Window as last time: 450x800 at 200,50", program.Stdout);
        var png = PngImage.Load(shot);
        Assert.Equal((450, 800), (png.Width, png.Height));
    }

    [XvfbFact(NeedsXdotool = true)]
    public void Pressing_3_shoots_once_from_the_third_lane()
    {
        SavedPlayer("en");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--level", "0", "--frames", "400", "--windowed", "540x960", "--seed", "5", "--data-dir", _dir);
        Assert.True(program.WaitForLine("First frame drawn", Patience), $"no first frame\n{program.Stdout}\n{program.Stderr}");
        var window = Xdotool.UpshotWindow();
        Xdotool.Run("key", "--window", window, "3");

        Assert.Equal(0, program.WaitForExit(Patience));
        // The space after the number keeps shots=10 and the like from matching.
        Assert.Contains("shots=1 ", program.Stdout);
    }

    public static TheoryData<string> Languages => new() { "en", "zh" };

    [XvfbTheory(NeedsXdotool = true)]
    [MemberData(nameof(Languages))]
    public void Losing_the_focus_during_play_opens_the_pause_card(string language)
    {
        SavedPlayer(language);
        // The pixel boxes checked below are measured in a window of this size.
        const int width = 540, height = 960;
        string shot = Path.Combine(_dir, $"pause-{language}.png");
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--frames", "1500", "--screenshot", shot, "--windowed", $"{width}x{height}", "--seed", "5", "--data-dir", _dir);
        // The log prints this line in the same words whichever language the player uses.
        Assert.True(program.WaitForLine("即将进入游戏", Patience), $"the intro did not end\n{program.Stdout}\n{program.Stderr}");
        var window = Xdotool.UpshotWindow();
        // The first main menu of a run shows no interstitial. Enter: the menu's play button, then the ready card's.
        Xdotool.Run("sleep", "1");
        // One chained command, whose pauses give the ready card time to appear before the second
        // Return and the game time to start after it.
        Xdotool.Run("key", "--window", window, "Return", "sleep", "0.8", "key", "--window", window, "Return", "sleep", "1");

        using var other = OtherWindow();
        // Returns only once the other window has the focus. This has to happen well before frame
        // 1500, because the screenshot shows the last frame.
        Xdotool.Run("windowfocus", "--sync", other.Id);

        Assert.Equal(0, program.WaitForExit(Patience));
        // The pause card leaves the game's state at Play, so the card itself can be seen only in
        // the picture.
        Assert.Contains("state=Play", program.Stdout);
        var png = PngImage.Load(shot);
        // The pause card's violet ribbon across the top of a white card in the middle of the view.
        int ribbon = Count(png, (150, 240, 390, 300), p => p.B > 150 && p.R is > 90 and < 160 && p.G < 110);
        // Here 300 × 20 = 6000 pixels are looked at, and more than half must be nearly white.
        int card = Count(png, (120, 320, 420, 340), p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(ribbon > 2000, $"ribbon: {ribbon} violet pixels");
        Assert.True(card > 3000, $"card: {card} white pixels");
    }

    /// <summary>A second X window (xev) that can take the focus away from the game.</summary>
    private static OtherX OtherWindow()
    {
        var info = new System.Diagnostics.ProcessStartInfo("xev") { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add("-geometry");
        info.ArgumentList.Add("200x200+0+0");
        // Must be the game's own X server, or the focus could not move from one window to the
        // other.
        info.Environment["DISPLAY"] = XServer.Shared.Display;
        var process = System.Diagnostics.Process.Start(info)!;
        // Keeps emptying the pipe in the background, as xev prints every event and would stall
        // once the pipe was full.
        process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        // Waits for the window to appear. The pattern matches the whole title, and the first id is
        // taken if several are found.
        string id = Xdotool.Run("search", "--sync", "--name", "^Event Tester$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        return new OtherX(process, id.Trim());
    }

    private sealed record OtherX(System.Diagnostics.Process Process, string Id) : IDisposable
    {
        public void Dispose()
        {
            // The xev process runs until it is stopped, and killing it also closes its window for
            // the next test.
            if (!Process.HasExited) Process.Kill();
            Process.Dispose();
        }
    }
}
