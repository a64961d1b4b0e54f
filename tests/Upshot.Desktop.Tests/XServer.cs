using System.Diagnostics;

namespace Upshot.Desktop.Tests;

/// <summary>
/// One Xvfb server for the test run, on a free display number, started on first use and stopped when
/// the test process ends. <see cref="Problem"/> says why there is none (tests skip with it).
/// </summary>
public sealed class XServer
{
    private static readonly Lazy<XServer> SharedServer = new(Start);
    private Process? _process;

    private XServer() { }

    public static XServer Shared => SharedServer.Value;

    /// <summary>The DISPLAY value, e.g. ":93".</summary>
    public string? Display { get; private set; }
    public string? Problem { get; private set; }

    public static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static XServer Start()
    {
        var server = new XServer();
        if (!OperatingSystem.IsLinux()) { server.Problem = "Window tests need Linux with Xvfb."; return server; }
        var xvfb = Which("Xvfb");
        if (xvfb is null) { server.Problem = "Xvfb is not installed (apt-get install xvfb); window tests skipped."; return server; }
        // -displayfd: the server picks a free display itself and prints its number once it accepts clients.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e) { server.Problem = $"Xvfb could not start ({e.Message}); window tests skipped."; return server; }
        var errors = p.StandardError.ReadToEndAsync();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            server.Problem = $"Xvfb could not start ({errors.Result.Trim()}); window tests skipped.";
            return server;
        }
        server._process = p;
        server.Display = $":{n}";
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
        return server;
    }

    /// <summary>A display number with no server on it.</summary>
    public static string FreeDisplay()
    {
        for (int n = 450; n < 900; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
        return ":899";
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the server to quit (so it removes its lock and socket), killing it if it lingers.</summary>
    private void Stop()
    {
        try
        {
            if (_process is not { HasExited: false } p) return;
            const int sigterm = 15;
            SendSignal(p.Id, sigterm);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException) { }
    }
}

/// <summary>A test that needs the Xvfb server (and, when asked, xdotool); skipped with the reason when missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? XvfbTheoryAttribute.Reason(NeedsXdotool);
        set => base.Skip = value;
    }
}

/// <summary>A theory that needs the Xvfb server (and, when asked, xdotool); skipped with the reason when missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? Reason(NeedsXdotool);
        set => base.Skip = value;
    }

    internal static string? Reason(bool xdotool)
    {
        if (XServer.Shared.Problem is { } p) return p;
        if (xdotool && XServer.Which("xdotool") is null) return "xdotool is not installed (apt-get install xdotool); click test skipped.";
        return null;
    }
}
