/*
 * Runs a separate probe process that keeps saving a record, kills it at a random moment, and
 * checks that both stored copies hold the last version it printed or the one after. RunAndKill
 * does one start and kill and returns that printed version; the test then opens the stores on the
 * same folder and collects each mismatch as text. One folder serves the whole run, so each round
 * starts from what the previous kill left behind.
 */
using System.Diagnostics;
using Upshot.CrashProbe;
using Upshot.Engine;
using Xunit.Abstractions;

namespace Upshot.Game.Tests;

public class RecordsCrashTests(ITestOutputHelper output)
{
    private const int Kills = 40;

    [Fact]
    public void Saves_killed_at_random_moments_lose_nothing()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Upshot.CrashProbe.dll");
        using var storage = new RecordsTestStorage();
        // The fixed seed repeats the same save counts and spin lengths on each run; process timing
        // still varies.
        var random = new Random(20261223);
        int checkedRecords = 0;
        var lost = new List<string>();
        var damagedSeen = new HashSet<string>();

        for (int kill = 1; kill <= Kills; kill++)
        {
            int reported = RunAndKill(probe, storage.Folder, random);

            // Reading opens the stores exactly as a restarted game would.
            Storage.Use(new FilePreferenceStore(storage.Folder), storage.Folder);
            var fromPrefs = Records.LoadBoth(ProbeRecord.Key, new MoneyData());
            var fromFile = XmlPath.Get<MoneyData>(ProbeRecord.Key);
            foreach (var (copy, record) in new[] { ("preferences", fromPrefs), ("file", fromFile) })
            {
                checkedRecords++;
                int version = ProbeRecord.VersionOf(record);
                // The save in flight when the kill came may or may not have landed.
                if (version != reported && version != reported + 1)
                    lost.Add($"kill {kill}: {copy} holds version {version}, last saved {reported}");
            }
            // Add returns false for a name seen before, so a damaged copy that stays in the folder
            // is reported only for the kill after which it first appeared.
            var damaged = storage.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal) && damagedSeen.Add(n)).ToList();
            if (damaged.Count > 0)
                lost.Add($"kill {kill}: damaged copies {string.Join(", ", damaged)}");
        }

        output.WriteLine($"crash test: {Kills} kills, {checkedRecords} records checked, {lost.Count} lost");
        Assert.Empty(lost);
    }

    /// <summary>Starts the probe, lets it finish a random number of saves, kills it mid-stride; returns its last saved version.</summary>
    private static int RunAndKill(string probe, string folder, Random random)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;

        int reported = 0;
        // The upper bound is exclusive, so 1 to 39 saves are awaited.
        int saves = random.Next(1, 40);
        for (int i = 0; i < saves; i++)
        {
            string? line = process.StandardOutput.ReadLine();
            if (line is null)
                throw new InvalidOperationException("the probe stopped on its own: " + process.StandardError.ReadToEnd());
            reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        }

        // Lands the kill at a random phase of the save that follows.
        var spin = Stopwatch.StartNew();
        // Frequency is ticks per second, so a 200th of it keeps the wait under 5 ms.
        long ticks = random.NextInt64(0, Stopwatch.Frequency / 200);
        while (spin.ElapsedTicks < ticks) { }

        process.Kill();
        process.WaitForExit();
        string? rest;
        // Versions printed before the kill may still sit in the pipe. Without draining them,
        // reported would lag behind and a sound record could count as lost.
        while ((rest = process.StandardOutput.ReadLine()) is not null)
            reported = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        return reported;
    }
}
