namespace Upshot.Desktop.Tests;

/// <summary>The program without a display, headless, and with bad options.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string?> NoDisplays => new()
    {
        { "no display variables", null },
        { "a display with no server", XServer.FreeDisplay() },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_it_says_so_in_one_line_and_fails(string situation, string? display)
    {
        using var program = DesktopProgram.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", _dir);
        int code = program.WaitForExit(Patience);
        Assert.True(code != 0, situation);
        var lines = program.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var hint = Assert.Single(lines, l => l.Contains("xvfb-run", StringComparison.Ordinal));
        Assert.Contains("display", hint, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", program.Stderr + program.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window()
    {
        using var program = DesktopProgram.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--headless", "--frames", "90", "--seed", "7", "--data-dir", _dir);
        Assert.Equal(0, program.WaitForExit(Patience));
        Assert.Contains("seed 7", program.Stdout);
        Assert.Contains("Headless: 90 frames", program.Stdout);
        Assert.Contains("Headless: 90 frames", File.ReadAllText(Path.Combine(_dir, "upshot.log")));
    }

    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--windowed 12", "--windowed")]
    [InlineData("--windowed 720x", "--windowed")]
    [InlineData("--headless", "--frames")]
    [InlineData("--headless --frames 3 --screenshot x.png", "--screenshot")]
    public void Bad_options_are_refused_with_a_message(string args, string mentioned)
    {
        using var program = DesktopProgram.Start(new Dictionary<string, string?>(), [.. args.Split(' '), "--data-dir", _dir]);
        Assert.NotEqual(0, program.WaitForExit(Patience));
        Assert.Contains(mentioned, program.Stderr);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        using var program = DesktopProgram.Start(new Dictionary<string, string?>(), "--help");
        Assert.Equal(0, program.WaitForExit(Patience));
        foreach (var option in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--windowed", "--font", "--headless", "--help" })
            Assert.Contains(option, program.Stdout);
    }
}
