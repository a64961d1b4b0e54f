using System.Globalization;

namespace Upshot.Desktop.Tests;

/// <summary>Drives the program's window on the shared X server the way a person's mouse and keyboard would.</summary>
internal static class Xdotool
{
    public static string Run(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = XServer.Shared.Display;
        using var p = System.Diagnostics.Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(); Assert.Fail($"xdotool {string.Join(' ', args)} hung"); }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>The visible window titled Upshot, waiting for it to appear.</summary>
    public static string UpshotWindow() =>
        Run("search", "--sync", "--onlyvisible", "--name", "^Upshot$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A click held 50 ms, so the press and the release fall in different frames; then a pause of <paramref name="then"/> seconds.</summary>
    public static void Click(string window, (int X, int Y) at, string? then = null)
    {
        string[] click = ["mousemove", "--sync", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.05", "mouseup", "1"];
        Run(then is null ? click : [.. click, "sleep", then]);
    }
}
