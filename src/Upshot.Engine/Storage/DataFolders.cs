namespace Upshot.Engine;

/// <summary>
/// Where the game keeps its files. Linux: preferences in <c>$XDG_CONFIG_HOME/upshot</c>
/// (else <c>~/.config/upshot</c>), records in <c>$XDG_DATA_HOME/upshot</c> (else
/// <c>~/.local/share/upshot</c>); Windows: <c>%APPDATA%\Upshot</c>; macOS:
/// <c>~/Library/Application Support/Upshot</c>. Setting <see cref="DataDir"/> puts
/// everything in that one folder. The log file sits beside the records.
/// </summary>
public static class DataFolders
{
    /// <summary>The operating systems with their own folder conventions.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    /// <summary>One folder for everything (the <c>--data-dir</c> option), or null for the platform's folders.</summary>
    public static string? DataDir { get; set; }

    /// <summary>Folder of the preference store.</summary>
    public static string Preferences => Current().Preferences;

    /// <summary>Folder of the record files.</summary>
    public static string Records => Current().Records;

    /// <summary>
    /// Folder of files the game can always make again (painted art): Linux <c>$XDG_CACHE_HOME/upshot</c>
    /// (else <c>~/.cache/upshot</c>), Windows <c>%LOCALAPPDATA%\Upshot\Cache</c>, macOS
    /// <c>~/Library/Caches/Upshot</c>; under <see cref="DataDir"/> when that is set.
    /// </summary>
    public static string Cache
    {
        get
        {
            if (!string.IsNullOrEmpty(DataDir)) return Path.Combine(Path.GetFullPath(DataDir), "cache");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return CurrentOs() switch
            {
                OsKind.Windows => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Upshot", "Cache"),
                OsKind.MacOS => Path.Combine(home, "Library", "Caches", "Upshot"),
                _ => Path.Combine(Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".cache"), "upshot"),
            };
        }
    }

    /// <summary>The log file.</summary>
    public static string LogFile => Path.Combine(Records, "upshot.log");

    private static (string Preferences, string Records) Current() =>
        Resolve(DataDir, CurrentOs(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static (string Preferences, string Records) Resolve(
        string? dataDir, OsKind os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            string dir = Path.GetFullPath(dataDir);
            return (dir, dir);
        }
        switch (os)
        {
            case OsKind.Windows:
            {
                string appData = env("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming");
                string dir = Path.Combine(appData, "Upshot");
                return (dir, dir);
            }
            case OsKind.MacOS:
            {
                string dir = Path.Combine(home, "Library", "Application Support", "Upshot");
                return (dir, dir);
            }
            default:
                return (Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "upshot"),
                        Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), "upshot"));
        }

        // The XDG rules ignore relative paths in these variables.
        string Xdg(string variable, string fallback) =>
            env(variable) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
    }

    private static OsKind CurrentOs() =>
        OperatingSystem.IsWindows() ? OsKind.Windows :
        OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;
}
