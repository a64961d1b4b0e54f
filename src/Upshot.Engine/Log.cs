namespace Upshot.Engine;

/// <summary>
/// The game's log: information and error lines, written to every sink
/// (console and log file by default; tests add a memory sink).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<bool, string>> Sinks = new();
    private static StreamWriter? _file;

    static Log() => Sinks.Add(static (error, line) => (error ? Console.Error : Console.Out).WriteLine(line));

    public static void Info(string message) => Write(false, message);
    public static void Error(string message) => Write(true, message);

    /// <summary>Also append every line to <paramref name="path"/> (created if missing).</summary>
    public static void ToFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    /// <summary>Silences the console sink (headless runs that print their own summary).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Collects lines until the returned handle is disposed.</summary>
    public static LogCapture Capture() => new();

    private static void Write(bool error, string message)
    {
        lock (Gate)
        {
            if (!Quiet) Sinks[0](error, message);
            for (int i = 1; i < Sinks.Count; i++) Sinks[i](error, message);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(error ? "ERROR" : "INFO ")} {message}");
        }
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
