using System.ComponentModel;
using System.Diagnostics;

namespace Upshot.Engine;

/// <summary>Opens a web address with the platform's own handler (the browser, a store page).</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address over; false when it could not be opened (no opener, or the opener failed).</summary>
    bool Open(string url);
}

/// <summary>
/// Hands an http(s) address to the desktop's opener (xdg-open, open, explorer) as one argument,
/// never through a shell, so nothing in the address is ever read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>How long an opener that is still running is given to fail before the address counts as opened.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public bool Open(string url)
    {
        var start = StartInfo(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        if (start is null)
        {
            Log.Error($"Not opening '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            // xdg-open with no browser behind it ends at once with an error.
            if (process.WaitForExit(Patience) && process.ExitCode != 0)
            {
                Log.Error($"Could not open '{url}': {start.FileName} exited with {process.ExitCode}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>How the address is handed over on the given platform; null for anything but an absolute http(s) address.</summary>
    public static ProcessStartInfo? StartInfo(string url, bool windows, bool mac)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        var start = new ProcessStartInfo(windows ? "explorer.exe" : mac ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}

/// <summary>Remembers the addresses it was asked to open, and opens none (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>Whether to answer as a machine with no way to open an address.</summary>
    public bool Fails { get; set; }

    public bool Open(string url)
    {
        Opened.Add(url);
        return !Fails;
    }
}

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is none to write to.</summary>
    bool SetText(string text);
}

/// <summary>A clipboard that only keeps its text (tests, headless runs; the window host sets the system's).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
