namespace Upshot.Desktop;

/// <summary>
/// Whether a folder asked for with <c>--data-dir</c> can hold the game's files, checked before
/// anything starts: it must be (or become) a folder and take a file.
/// </summary>
public static class DataDirCheck
{
    /// <summary>Why <paramref name="dir"/> cannot be used, as the end of a sentence, or null when it can.</summary>
    public static string? Problem(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path.";
        }
        if (File.Exists(full)) return "it is a file, not a folder.";
        for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"'{Upshot.Engine.Log.Outside(up)}' in its path is a file.";
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(full);
            // Creating a file is the only sure test of write access (permissions, read-only mounts, ACLs).
            using var probe = new FileStream(Path.Combine(full, $".upshot-write-check-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"files cannot be written there ({Upshot.Engine.Log.Outside(e.Message.TrimEnd('.'))}).";
        }
    }
}
