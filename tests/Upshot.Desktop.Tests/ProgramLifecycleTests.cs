/*
 * Runs the desktop program as a separate process and checks what it leaves behind: exit code,
 * printed lines and files. The direct start tests compare the player's folder before and after a
 * run, or look for the record in a folder named on the command line. The signal tests wait for a
 * line that shows the run is under way, send the signal, and only then read the exit code, the
 * last line printed and the saved files. Each test works in its own temporary folder, which
 * Dispose removes together with the fresh folders the program reported.
 */
using System.Text.RegularExpressions;

namespace Upshot.Desktop.Tests;

/// <summary>How a run begins and ends: the folder a direct start plays on, and stopping by a signal.</summary>
public sealed class ProgramLifecycleTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-life-").FullName;
    /// <summary>
    /// Folders the program made for itself outside _dir; deleting _dir would not remove them.
    /// </summary>
    private readonly List<string> _fresh = new();

    public void Dispose()
    {
        foreach (var d in _fresh) Directory.Delete(d, recursive: true);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Points the home, config and data folders below the given one, so that the program's default
    /// places fall inside the test's folder.
    /// </summary>
    private static Dictionary<string, string?> Headless(string home) => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
    };

    /// <summary>
    /// Keys are paths relative to the folder and values the full contents, so two snapshots of one
    /// folder can be compared file by file.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Theory]
    [InlineData("--level 40")]
    [InlineData("--level 100000")]
    [InlineData("--endless")]
    [InlineData("--autoplay")]
    public void A_direct_start_plays_on_a_fresh_folder_and_leaves_the_player_s_records_alone(string start)
    {
        // The player's own folders, with progress made in a normal run.
        var env = Headless(_dir);
        // The first run has to exit before the snapshot is taken, or files it was still writing
        // would later count as changes.
        using (var normal = DesktopProgram.Start(env, "--headless", "--frames", "30"))
            Assert.Equal(0, normal.WaitForExit(Patience));
        var before = Snapshot(_dir);
        // Without a record in the folder, the comparison below would pass with nothing to protect.
        Assert.Contains(before.Keys, k => k.EndsWith("LevelManager.xml", StringComparison.Ordinal) || k.EndsWith("preferences.txt", StringComparison.Ordinal));

        // Splitting turns "--level 40" into two arguments, while "--endless" stays one.
        using var program = DesktopProgram.Start(env, [.. start.Split(' '), "--headless", "--frames", "120"]);
        Assert.Equal(0, program.WaitForExit(Patience));

        var said = Regex.Match(program.Stdout, "^Direct start on a fresh data folder (.+): your saved games are not touched", RegexOptions.Multiline);
        Assert.True(said.Success, program.Stdout);
        string fresh = said.Groups[1].Value;
        // Noted before the checks that follow, so Dispose deletes the folder even when one of them
        // fails.
        _fresh.Add(fresh);
        Assert.False(fresh.StartsWith(_dir, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(fresh, "upshot.log")));
        var after = Snapshot(_dir);
        // Sorted, because directory listing promises no order. Equal name sets show that no file
        // came or went, and they make the after[name] lookup below succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    [Fact]
    public void A_direct_start_with_a_data_folder_uses_that_folder()
    {
        string chosen = Path.Combine(_dir, "chosen");
        using var program = DesktopProgram.Start(Headless(_dir), "--level", "3", "--headless", "--frames", "30", "--data-dir", chosen);
        Assert.Equal(0, program.WaitForExit(Patience));

        Assert.DoesNotContain("fresh data folder", program.Stdout);
        // The record in the chosen folder carries the level from the command line, which shows
        // that the start was played there.
        Assert.Contains("<level>3</level>", File.ReadAllText(Path.Combine(chosen, "LevelManager.xml")));
    }

    [Theory]
    [InlineData(15, 143, "", "level=\\d+")]
    [InlineData(2, 130, "--endless", "mode=endless")]
    public void A_stop_signal_ends_the_frame_saves_prints_the_summary_and_exits_with_its_code(int signal, int exit, string mode, string summary)
    {
        // The frame count is far too high to be reached within Patience, so the signal has to be
        // what ends the run. The expected codes follow the shell's rule of 128 plus the signal
        // number: 128 + 15 = 143 and 128 + 2 = 130.
        string[] args = ["--headless", "--autoplay", "--frames", "100000000", "--seed", "5", "--data-dir", _dir];
        if (mode.Length > 0) args = [.. args, mode];
        using var program = DesktopProgram.Start(Headless(_dir), args);
        // A signal sent before this line appears could hit a process that is still starting up.
        Assert.True(program.WaitForLine("initGameSdk", Patience), program.Stdout + program.Stderr);

        program.Signal(signal);

        Assert.Equal(exit, program.WaitForExit(Patience));
        string last = program.Stdout.TrimEnd().Split('\n')[^1].Trim();
        // The leading [1-9] in frames rejects a run that stopped before finishing any frame.
        Assert.Matches($"^{summary} state=\\w+ score=\\d+ shots=\\d+ merges=\\d+ won=\\d+ lost=\\d+ frames=[1-9]\\d* alloc=\\S+ records=\\S+ pooled=\\S+$", last);
        // The wallet is only written to its file when it changes or at the last save.
        Assert.Matches("<coin>\\d+</coin>", File.ReadAllText(Path.Combine(_dir, "MoneysManager.xml")));
        // Being the last line of the log, it also shows that nothing was logged after the headless
        // summary.
        Assert.Matches("Headless: \\d+ frames in", File.ReadLines(Path.Combine(_dir, "upshot.log")).Last());
    }

    [XvfbFact]
    public void A_stop_signal_closes_the_window_after_its_frame_with_the_summary()
    {
        using var program = DesktopProgram.Start(DesktopProgram.OnXvfb(), "--level", "0", "--autoplay", "--frames", "100000", "--windowed", "360x640", "--data-dir", _dir);
        Assert.True(program.WaitForLine("First frame drawn", Patience), program.Stdout + program.Stderr);

        program.Signal(15);

        // The same code as in the headless case, here with a window open. Waiting for the exit
        // first means the last line read below is the final one.
        Assert.Equal(143, program.WaitForExit(Patience));
        Assert.Contains("Closed after ", program.Stdout);
        Assert.Matches("^level=\\d+ state=\\w+ .* frames=[1-9]\\d* alloc=\\S+ records=\\S+ pooled=\\S+$", program.Stdout.TrimEnd().Split('\n')[^1].Trim());
    }
}
