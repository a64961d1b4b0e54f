using System.Globalization;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// The game's log: information and error lines, written to every sink
/// (console and log file by default; tests add a memory sink). The file is rotated
/// when it reaches <see cref="MaxFileBytes"/>: <c>upshot.log</c> becomes <c>upshot.log.1</c>,
/// that one <c>upshot.log.2</c>, and older lines are dropped.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file is rotated.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>Rotated files kept beside the current one.</summary>
    public const int KeptFiles = 2;

    /// <summary>Longest piece of outside text a line carries (see <see cref="Outside"/>).</summary>
    public const int MaxOutsideChars = 300;

    private static readonly object Gate = new();
    private static readonly List<Action<bool, string>> Sinks = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _maxBytes = MaxFileBytes;

    static Log() => Sinks.Add(static (error, line) => (error ? Console.Error : Console.Out).WriteLine(line));

    public static void Info(string message) => Write(false, message);
    public static void Error(string message) => Write(true, message);

    /// <summary>
    /// Also append every line to <paramref name="path"/> (created if missing), rotating it at
    /// <paramref name="maxBytes"/>.
    /// </summary>
    public static void ToFile(string path, long maxBytes = MaxFileBytes)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _path = Path.GetFullPath(path);
            _maxBytes = maxBytes;
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length >= _maxBytes) Rotate(_path);
            _file = Open(_path);
        }
    }

    /// <summary>Flushes and closes the log file; later lines go to the other sinks only.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _path = null;
        }
    }

    /// <summary>Silences the console sink (headless runs that print their own summary).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Collects lines until the returned handle is disposed.</summary>
    public static LogCapture Capture() => new();

    /// <summary>
    /// Text from outside the game (a native answer, a header, a file name) made safe for one line:
    /// control characters escaped as <c>\n</c>, <c>\r</c>, <c>\t</c> or <c>\uXXXX</c>, and anything past
    /// <see cref="MaxOutsideChars"/> cut off, saying how long the whole was.
    /// </summary>
    public static string Outside(string? text)
    {
        if (text is null) return "(none)";
        StringBuilder? sb = null;
        int length = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? esc = c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => null,
            };
            int grows = esc?.Length ?? 1;
            if (length + grows > MaxOutsideChars)
            {
                sb ??= new StringBuilder(text, 0, i, MaxOutsideChars + 32);
                return sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)").ToString();
            }
            length += grows;
            if (esc is null) { sb?.Append(c); continue; }
            sb ??= new StringBuilder(text, 0, i, MaxOutsideChars + 32);
            sb.Append(esc);
        }
        return sb?.ToString() ?? text;
    }

    private static void Write(bool error, string message)
    {
        lock (Gate)
        {
            if (!Quiet) Sinks[0](error, message);
            for (int i = 1; i < Sinks.Count; i++) Sinks[i](error, message);
            if (_file is null) return;
            _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(error ? "ERROR" : "INFO ")} {message}");
            if (_file.BaseStream.Position < _maxBytes) return;
            _file.Dispose();
            _file = null;
            try
            {
                Rotate(_path!);
                _file = Open(_path!);
            }
            // A log that cannot rotate stops; the game goes on with the console.
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    private static void Rotate(string path)
    {
        for (int n = KeptFiles; n > 1; n--)
        {
            string older = $"{path}.{n - 1}";
            if (File.Exists(older)) File.Move(older, $"{path}.{n}", overwrite: true);
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>Lines written while a capture is open.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly Action<bool, string> _sink;
        private readonly List<string> _lines = new(), _errors = new();

        /// <summary>A copy of the lines so far; other threads (parallel tests) may be logging meanwhile.</summary>
        public List<string> Lines { get { lock (Gate) return new List<string>(_lines); } }
        public List<string> Errors { get { lock (Gate) return new List<string>(_errors); } }

        internal LogCapture()
        {
            _sink = (error, line) => { _lines.Add(line); if (error) _errors.Add(line); };
            lock (Gate) Sinks.Add(_sink);
        }

        public void Dispose() { lock (Gate) Sinks.Remove(_sink); }
    }
}
