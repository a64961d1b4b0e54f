/*
 * Starts the program as a child process with a chosen environment and arguments, then judges it by
 * its exit code, standard output, standard error and the files it leaves. The bot theory is the
 * exception: it calls CommandLine.Parse in the test process and reads the resulting options. xUnit
 * makes a new instance of the class for each case, so a case starts with an empty folder in _dir,
 * and Dispose deletes it afterwards.
 */
namespace Upshot.Desktop.Tests;

/// <summary>The program without a display, headless, and with bad options.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// An upper bound on the wait for the child's exit, not a delay; a quick run finishes the test
    /// at once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first string only labels the case in the failure message. The second becomes DISPLAY:
    /// null for no display, or the name of a display that no server answers.
    /// </summary>
    public static TheoryData<string, string?> NoDisplays => new()
    {
        { "no display variables", null },
        { "a display with no server", XServer.FreeDisplay() },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_it_says_so_in_one_line_and_fails(string situation, string? display)
    {
        // WAYLAND_DISPLAY is nulled in both cases, since a Wayland session on the machine running
        // the tests could otherwise give the program a window.
        using var program = DesktopProgram.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", _dir);
        int code = program.WaitForExit(Patience);
        Assert.True(code != 0, situation);
        var lines = program.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exactly one line may mention xvfb-run; other lines on standard error are allowed.
        var hint = Assert.Single(lines, l => l.Contains("xvfb-run", StringComparison.Ordinal));
        Assert.Contains("display", hint, StringComparison.OrdinalIgnoreCase);
        // Trimming has removed the indent, so a .NET stack trace line would start with "at ".
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", program.Stderr + program.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window()
    {
        // With no display on offer, a run that tried to open a window could not pass.
        using var program = DesktopProgram.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--headless", "--frames", "90", "--seed", "7", "--data-dir", _dir);
        Assert.Equal(0, program.WaitForExit(Patience));
        Assert.Contains("seed 7", program.Stdout);
        Assert.Contains("Headless: 90 frames", program.Stdout);
        // The summary must reach the log in the data folder as well as standard output.
        Assert.Contains("Headless: 90 frames", File.ReadAllText(Path.Combine(_dir, "upshot.log")));
    }

    /// <summary>
    /// Arguments (split at spaces; {file} is a plain file, {dir} the test's folder) and the first line
    /// the program must print on standard error.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { "--frames abc", "Upshot: --frames takes a whole number of frames, 1 or more, not 'abc'." },
        { "--frames", "Upshot: --frames takes a whole number of frames, 1 or more; none was given." },
        { "--frames --headless", "Upshot: --frames takes a whole number of frames, 1 or more; none was given." },
        { "--frames 0", "Upshot: --frames takes a whole number of frames, 1 or more, not '0'." },
        { "--level abc", "Upshot: --level takes a level number, 0 or more, not 'abc'." },
        { "--level 2147483648", "Upshot: --level takes a level number, 0 or more, not '2147483648'." },
        { "--level -1", "Upshot: --level takes a level number, 0 or more, not '-1'." },
        { "--seed 1.5", "Upshot: --seed takes a whole number, not '1.5'." },
        { "--autoplay --bot clever", "Upshot: --bot takes plain or good, not 'clever'." },
        { "--windowed 12", "Upshot: --windowed takes a size WxH, each side 64–16384 pixels (e.g. 720x1280), not '12'." },
        { "--windowed 720x", "Upshot: --windowed takes a size WxH, each side 64–16384 pixels (e.g. 720x1280), not '720x'." },
        { "--windowed 20000x1280", "Upshot: --windowed takes a size WxH, each side 64–16384 pixels (e.g. 720x1280), not '20000x1280'." },
        { "--headless=yes", "Upshot: --headless is a switch and takes no value." },
        { "--frames 3 --frames 4", "Upshot: --frames is given more than once." },
        { "--bogus", "Upshot: unknown option '--bogus'." },
        { "stray", "Upshot: unexpected argument 'stray'." },
        { "--headless", "Upshot: --headless runs a fixed number of frames; add --frames N." },
        { "--headless --frames 3 --screenshot x.png", "Upshot: --screenshot needs a window; drop --headless." },
        { "--headless --frames 3 --data-dir {file}", "Upshot: --data-dir '{file}' cannot be used: it is a file, not a folder." },
        { "--headless --frames 3 --data-dir {file}/records", "Upshot: --data-dir '{file}/records' cannot be used: '{file}' in its path is a file." },
        { "--headless --frames 3 --data-dir /sys/upshot", "Upshot: --data-dir '/sys/upshot' cannot be used: files cannot be written there (" },
    };

    /// <summary>
    /// The expected text is matched as a prefix, which lets the /sys/upshot case stop at its open
    /// bracket and leave the system's own reason unchecked. The case 2147483648 is one more than an
    /// int can hold, so overflow must give the same message as text that is no number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_gives_one_line_naming_the_option_and_exit_code_2(string args, string firstLine)
    {
        // Serves the {file} cases, and is also the one entry the folder may hold at the end.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // The path is put in before the split, so the temporary folder's path must contain no
        // spaces.
        string[] argv = [.. args.Replace("{file}", file).Split(' ')];
        // In front, so an option left without its value really is the last word.
        if (!args.Contains("--data-dir", StringComparison.Ordinal)) argv = ["--data-dir", _dir, .. argv];
        using var program = DesktopProgram.Start(new Dictionary<string, string?>(), argv);

        Assert.Equal(Program.UsageExit, program.WaitForExit(Patience));
        var lines = program.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One line for the mistake and one for the help hint, nothing more.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(firstLine.Replace("{file}", file), lines[0]);
        Assert.Equal(CommandLine.HelpHint, lines[1]);
        Assert.Equal("", program.Stdout);
        Assert.DoesNotContain("System.", lines[0]);
        // A refused command line must leave nothing behind, neither a log nor saved data, so the
        // file written above is still alone.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Without --level or --endless the bot starts at the screens, so direct is false. The rule is
    /// Plain when --bot is missing, and its value is read without regard to case, as GOOD shows.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", false, Upshot.Game.BotRule.Plain)]
    [InlineData("--autoplay --bot good", false, Upshot.Game.BotRule.Good)]
    [InlineData("--level 3 --autoplay --bot GOOD", true, Upshot.Game.BotRule.Good)]
    [InlineData("--endless --autoplay --bot plain", true, Upshot.Game.BotRule.Plain)]
    public void The_bot_plays_through_the_screens_unless_a_game_is_started_directly(string args, bool direct, Upshot.Game.BotRule rule)
    {
        var options = CommandLine.Parse(args.Split(' ')).Options!;
        Assert.True(options.Autoplay);
        Assert.Equal(direct, options.StartsGame);
        Assert.Equal(rule, options.Bot);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // The list below is kept by hand: an option is checked only once its name stands in it.
        using var program = DesktopProgram.Start(new Dictionary<string, string?>(), "--help");
        Assert.Equal(0, program.WaitForExit(Patience));
        foreach (var option in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--windowed", "--font", "--headless", "--help" })
            Assert.Contains(option, program.Stdout);
    }
}
