using System.Diagnostics;
using System.Text;

namespace Upshot.Desktop.Tests;

/// <summary>Runs the real program (the built Upshot.dll next to the tests) as a child process.</summary>
public sealed class DesktopProgram : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _waits = new();

    private DesktopProgram(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Line(_out, e.Data);
        process.ErrorDataReceived += (_, e) => Line(_err, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The environment for a window on the shared Xvfb server, with silent audio.</summary>
    public static Dictionary<string, string?> OnXvfb() => new()
    {
        ["DISPLAY"] = XServer.Shared.Display,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_AUDIODRIVER"] = "dummy",
    };

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Upshot.dll");

    /// <summary>Starts the program; <paramref name="env"/> sets (or, with null, removes) environment variables.</summary>
    public static DesktopProgram Start(IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in env)
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return new DesktopProgram(Process.Start(info)!);
    }

    /// <summary>Sends the POSIX signal <paramref name="number"/> (2 SIGINT, 15 SIGTERM) to the program.</summary>
    public void Signal(int number) => Assert.Equal(0, kill(_process.Id, number));

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int signal);

    public string Stdout { get { lock (_out) return _out.ToString(); } }
    public string Stderr { get { lock (_err) return _err.ToString(); } }
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits until a line containing <paramref name="text"/> was printed (true) or the program ended or time ran out (false).</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_out)
        {
            if (_out.ToString().Contains(text, StringComparison.Ordinal)) return true;
            _waits.Add((text, seen));
        }
        var exited = _process.WaitForExitAsync();
        Task.WaitAny([seen.Task, exited], timeout);
        return seen.Task.IsCompleted;
    }

    /// <summary>Waits for the program to end; kills it and fails when it takes longer than <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not exit within {timeout.TotalSeconds} s.\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Line(StringBuilder sink, string? line)
    {
        if (line is null) return;
        lock (sink)
        {
            sink.AppendLine(line);
            if (sink != _out) return;
            for (int i = _waits.Count - 1; i >= 0; i--)
                if (line.Contains(_waits[i].Text, StringComparison.Ordinal))
                {
                    _waits[i].Seen.TrySetResult();
                    _waits.RemoveAt(i);
                }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
