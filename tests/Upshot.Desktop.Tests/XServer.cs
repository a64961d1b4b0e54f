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
        string? lastError = null;
        for (int n = 91; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            var errors = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Waiting for an outside server to come up, not for game time.
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server._process = p;
                server.Display = $":{n}";
                AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
                return server;
            }
            if (!p.HasExited) p.Kill();
            lock (errors) lastError = errors.ToString().Trim();
            if (n > 100) break;
        }
        server.Problem = $"Xvfb could not start ({lastError}); window tests skipped.";
        return server;
    }

    /// <summary>A display number with no server on it.</summary>
    public static string FreeDisplay()
    {
        for (int n = 450; n < 900; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
        return ":899";
    }

    private void Stop()
    {
        try { if (_process is { HasExited: false }) _process.Kill(); }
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

/// <summary>A theory that needs the Xvfb server; skipped with the reason when it cannot start.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? Reason(false);
        set => base.Skip = value;
    }

    internal static string? Reason(bool xdotool)
    {
        if (XServer.Shared.Problem is { } p) return p;
        if (xdotool && XServer.Which("xdotool") is null) return "xdotool is not installed (apt-get install xdotool); click test skipped.";
        return null;
    }
}
