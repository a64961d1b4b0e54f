namespace Upshot.Desktop;

/// <summary>
/// Where the log goes: beside the records, in the user's data folder (Linux <c>$XDG_DATA_HOME/upshot</c>,
/// Windows <c>%APPDATA%\Upshot</c>, macOS <c>~/Library/Application Support/Upshot</c>), or in <c>--data-dir</c>.
/// </summary>
internal static class LocalFolders
{
    public static string LogFile(string? dataDir) => Path.Combine(Records(dataDir), "upshot.log");

    private static string Records(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Upshot");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Upshot");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), "upshot");
    }
}
