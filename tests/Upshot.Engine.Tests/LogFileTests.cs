/*
 * Checks the log's file output and its escaping of outside text. The file tests open a log in a
 * temporary directory made for the test, write lines, close the log and then inspect the files
 * left behind. The log's settings are static, so the constructor silences it and Dispose restores
 * the earlier value.
 */
namespace Upshot.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("upshot-log-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// log was silenced.
    /// </summary>
    private readonly bool _quiet = Log.Quiet;

    public LogFileTests() => Log.Quiet = true;

    public void Dispose()
    {
        // The file is closed before its directory is deleted, also when a test failed before
        // closing it; an open file can make the deletion fail.
        Log.CloseFile();
        Log.Quiet = _quiet;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// This name hides the framework's Path class here, hence the full System.IO.Path in the
    /// bodies.
    /// </summary>
    private string Path(string name) => System.IO.Path.Combine(_dir, name);

    private string[] Names() =>
        Directory.GetFiles(_dir).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void The_log_is_rotated_at_its_limit_and_keeps_two_old_files()
    {
        string log = Path("upshot.log");
        Log.ToFile(log);
        string filler = new('x', 1000);
        // A little over three full files: the oldest lines must be gone.
        for (int i = 0; i < 3300; i++) Log.Info($"line {i:D5} {filler}");
        Log.CloseFile();

        Assert.Equal(["upshot.log", "upshot.log.1", "upshot.log.2"], Names());
        // Rotation may let the last line run past the limit. A line has 1000 filler characters
        // plus a short lead, so 1100 bytes cover one line of excess.
        foreach (var name in Names()) Assert.InRange(new FileInfo(Path(name)).Length, 1, Log.MaxFileBytes + 1100);
        Assert.DoesNotContain("line 00000 ", File.ReadAllText(Path("upshot.log.2")));
        Assert.Contains("line 03299 ", File.ReadAllText(log));
        Assert.Contains("line 03299 ", File.ReadLines(log).Last());
    }

    [Fact]
    public void A_log_left_over_its_limit_by_an_earlier_run_is_rotated_on_opening()
    {
        string log = Path("upshot.log");
        // One byte per character, so the file is exactly as long as the limit before the log opens
        // it.
        File.WriteAllText(log, new string('y', (int)Log.MaxFileBytes));
        Log.ToFile(log);
        Log.Info("fresh start");
        Log.CloseFile();

        Assert.Equal(["upshot.log", "upshot.log.1"], Names());
        Assert.EndsWith("fresh start", File.ReadAllText(log).TrimEnd());
    }

    [Theory]
    [InlineData("plain 中文", "plain 中文")]
    [InlineData("forged\nERROR line", "forged\\nERROR line")]
    [InlineData("tab\tand\rreturn", "tab\\tand\\rreturn")]
    [InlineData("bell\u0007 nul\0 esc\u001b del\u007f", "bell\\u0007 nul\\u0000 esc\\u001B del\\u007F")]
    [InlineData("line\u2028separator", "line\\u2028separator")]
    public void Outside_text_is_escaped_onto_one_line(string text, string logged) =>
        Assert.Equal(logged, Log.Outside(text));

    [Fact]
    public void Long_outside_text_is_cut_and_says_its_length()
    {
        // Three characters repeated 4,000,000 times give the 12,000,000 that the ending must
        // report.
        string huge = string.Concat(Enumerable.Repeat("ab\n", 4_000_000));

        string logged = Log.Outside(huge);

        // The cut may stop up to two characters short of the limit, and the 40 leaves room for the
        // appended length note.
        Assert.InRange(logged.Length, Log.MaxOutsideChars - 2, Log.MaxOutsideChars + 40);
        Assert.DoesNotContain('\n', logged);
        Assert.StartsWith("ab\\nab\\n", logged);
        Assert.EndsWith("(12000000 characters)", logged);
    }
}
