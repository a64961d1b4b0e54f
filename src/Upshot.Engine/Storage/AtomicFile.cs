using System.Runtime.InteropServices;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind, and reads that
/// survive a damaged file. A write goes to <c>&lt;path&gt;.tmp</c> in the same folder,
/// is flushed to disk, the current file is kept as <c>&lt;path&gt;.bak</c>, and the
/// temporary file is renamed over the original, and the folder is flushed so the rename itself
/// survives a power cut. A file that fails to parse, or a folder where the file should be, is
/// moved aside as <c>&lt;name&gt;.corrupt-&lt;timestamp&gt;</c> (never deleted) and the backup is tried.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the copy of the previous version.</summary>
    public const string BackupSuffix = ".bak";

    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        SetAsideFolder(path);
        SetAsideFolder(path + BackupSuffix);
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // Keeps the old file as the backup and swaps the new one in; the
                // original name never points at a partial file.
                File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
            FlushFolder(folder);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes <paramref name="text"/> atomically, in UTF-8 without a byte-order mark unless told otherwise.</summary>
    public static void WriteAllText(string path, string text, Encoding? encoding = null) =>
        WriteAllBytes(path, (encoding ?? Utf8NoBom).GetBytes(text));

    /// <summary>
    /// Reads and parses the file at <paramref name="path"/>, falling back to its backup.
    /// A copy that is missing is skipped; a copy that is too large or whose
    /// <paramref name="parse"/> throws is moved aside and logged. When the main file
    /// was unusable and the backup parsed, the backup is written back as the main file.
    /// Returns false when neither copy gave a value.
    /// </summary>
    public static bool TryRead<T>(string path, Func<byte[], T> parse, out T value, long maxBytes = long.MaxValue)
    {
        path = Path.GetFullPath(path);
        if (TryReadOne(path, parse, maxBytes, out value))
            return true;

        string backup = path + BackupSuffix;
        if (!TryReadOne(backup, parse, maxBytes, out value))
            return false;

        Log.Info($"Recovered {Log.Outside(Path.GetFileName(path))} from its backup.");
        WriteAllBytes(path, File.ReadAllBytes(backup));
        return true;
    }

    /// <summary>
    /// Moves <paramref name="path"/> to <c>&lt;path&gt;.corrupt-&lt;UTC timestamp&gt;</c>
    /// (a counter is added if that name is taken) and returns the new path.
    /// </summary>
    public static string Quarantine(string path)
    {
        string target = QuarantineName(path);
        File.Move(path, target);
        return target;
    }

    /// <summary>A free name of the form <c>&lt;path&gt;.corrupt-&lt;UTC timestamp&gt;</c> for a damaged copy.</summary>
    public static string QuarantineName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Path.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>
    /// Flushes <paramref name="folder"/>'s entries to disk, so a rename inside it is durable.
    /// Returns false where the system offers no such flush (Windows commits renames itself).
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        FolderFlushing?.Invoke(folder);
        if (OperatingSystem.IsWindows())
            return false;
        int fd = Posix.open(folder, 0);
        if (fd < 0)
            throw new IOException($"Could not open the folder {folder} to flush it (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Posix.fsync(fd) != 0)
                throw new IOException($"Could not flush the folder {folder} (error {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            Posix.close(fd);
        }
        return true;
    }

    /// <summary>Told of every folder flush before it happens (tests watch the order of a write's steps).</summary>
    internal static event Action<string>? FolderFlushing;

    // A folder where a file belongs would swallow every write; it goes aside like a damaged file.
    private static bool SetAsideFolder(string path)
    {
        if (!Directory.Exists(path))
            return false;
        string target = QuarantineName(path);
        Directory.Move(path, target);
        Log.Error($"{Log.Outside(Path.GetFileName(path))} is a folder, not a file; kept it as {Log.Outside(Path.GetFileName(target))}.");
        return true;
    }

    private static bool TryReadOne<T>(string path, Func<byte[], T> parse, long maxBytes, out T value)
    {
        value = default!;
        if (SetAsideFolder(path))
            return false;
        var info = new FileInfo(path);
        if (!info.Exists)
            return false;

        string reason;
        if (info.Length > maxBytes)
        {
            reason = $"{info.Length} bytes, more than the {maxBytes} allowed";
        }
        else
        {
            try
            {
                value = parse(File.ReadAllBytes(path));
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                reason = e.InnerException?.Message ?? e.Message;
            }
        }

        string moved = Quarantine(path);
        Log.Error($"Could not read {Log.Outside(Path.GetFileName(path))} ({Log.Outside(reason)}); kept it as {Log.Outside(Path.GetFileName(moved))}.");
        value = default!;
        return false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
