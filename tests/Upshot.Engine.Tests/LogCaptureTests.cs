/*
 * Reads a log capture again and again while a second thread writes 20,000 errors to it, to show
 * that enumeration survives concurrent additions and no line is lost.
 */
namespace Upshot.Engine.Tests;

public sealed class LogCaptureTests
{
    [Fact]
    public void Captured_lines_can_be_read_while_another_thread_logs()
    {
        using var capture = Log.Capture();
        bool quiet = Log.Quiet;
        Log.Quiet = true;
        try
        {
            var writer = new Thread(() =>
            {
                for (int i = 0; i < 20_000; i++) Log.Error($"capture race {i}");
            });
            writer.Start();
            int reads = 0;
            // The body runs before the test of IsAlive, so one read happens even if the writer has
            // already finished.
            do
            {
                foreach (var line in capture.Errors) Assert.NotNull(line);
                reads++;
            }
            while (writer.IsAlive);
            writer.Join();
            Assert.Equal(20_000, capture.Errors.Count(l => l.StartsWith("capture race ", StringComparison.Ordinal)));
            Assert.True(reads > 0);
        }
        finally { Log.Quiet = quiet; }
    }
}
