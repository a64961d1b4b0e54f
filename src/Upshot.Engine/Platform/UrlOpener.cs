using System.ComponentModel;
using System.Diagnostics;

namespace Upshot.Engine;

/// <summary>Opens a web address with the platform's own handler (the browser, a store page).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// Hands an http(s) address to the desktop's opener (xdg-open, open, explorer) as one argument,
/// never through a shell, so nothing in the address is ever read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var start = StartInfo(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        if (start is null)
        {
            Log.Error($"Not opening '{url}': only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open '{url}': {e.Message}");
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

    public void Open(string url) => Opened.Add(url);
}
