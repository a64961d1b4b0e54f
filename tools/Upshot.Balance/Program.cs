using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Balance;

/// <summary>Settings of a report run.</summary>
/// <summary>Settings of a report run; a Classic game still running after <see cref="ClassicMinutes"/> counts as stuck (at the score cap) or timed out.</summary>
internal sealed record BalanceOptions(int Seeds = 10, int? PerTier = null, string Output = "balance", int Workers = 0, int ClassicMinutes = 4, int EndlessMinutes = 30);

/// <summary>
/// The balance report: every level of each tier's first round (so every map at the bonus a player
/// has there) and Endless, played by both bots for each seed, on as many worker processes as there
/// are cores (the game's managers are single per process), then written as a table and a chart.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--worker"]) return Worker();
        if (Parse(args) is not { } options)
        {
            Console.Error.WriteLine("usage: Upshot.Balance [--seeds N] [--per-tier N] [--out DIR] [--workers N] [--classic-minutes N] [--endless-minutes N]");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var results = Run(options);
        Directory.CreateDirectory(options.Output);
        var tiers = Tier.Of(Plan.Levels(options.PerTier));
        File.WriteAllText(Path.Combine(options.Output, "report.md"), Report.Markdown(results, tiers, options));
        File.WriteAllText(Path.Combine(options.Output, "report.svg"), Chart.Svg(results, tiers));
        Console.WriteLine($"{results.Count} games in {clock.Elapsed.TotalSeconds:0} s; report in {Path.GetFullPath(options.Output)}");
        return 0;
    }

    internal static BalanceOptions? Parse(string[] args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool number = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0;
            switch (args[i])
            {
                case "--seeds" when number: o = o with { Seeds = n }; break;
                case "--per-tier" when number: o = o with { PerTier = n }; break;
                case "--workers" when number: o = o with { Workers = n }; break;
                case "--classic-minutes" when number: o = o with { ClassicMinutes = n }; break;
                case "--endless-minutes" when number: o = o with { EndlessMinutes = n }; break;
                case "--out" when value is not null: o = o with { Output = value }; break;
                default: return null;
            }
            i++;
        }
        return o;
    }

    /// <summary>Plays every game of the plan on worker processes; the results come back in plan order.</summary>
    internal static List<Result> Run(BalanceOptions options)
    {
        var jobs = Plan.Jobs(options);
        // Longest first, so no worker is left with a long game at the end.
        var queue = new ConcurrentQueue<Job>(jobs.OrderByDescending(j => j.Endless).ThenByDescending(j => j.Level));
        var results = new ConcurrentDictionary<Job, Result>();
        int workers = Math.Min(options.Workers > 0 ? options.Workers : Environment.ProcessorCount, jobs.Count);
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            using var worker = StartWorker();
            while (queue.TryDequeue(out var job))
            {
                worker.StandardInput.WriteLine(job.ToLine());
                worker.StandardInput.Flush();
                string line = worker.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A worker stopped: " + worker.StandardError.ReadToEnd());
                results[job] = Result.Parse(line);
            }
            worker.StandardInput.Close();
            worker.WaitForExit();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return jobs.Select(j => results[j]).ToList();
    }

    private static Process StartWorker()
    {
        string self = typeof(Program).Assembly.Location;
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Upshot.Balance.dll" unless this process is the tool's own launcher.
        if (!Path.GetFileNameWithoutExtension(info.FileName).Equals("Upshot.Balance", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = DotnetHost();
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add("--runtimeconfig");
            info.ArgumentList.Add(Path.ChangeExtension(self, ".runtimeconfig.json"));
            info.ArgumentList.Add(self);
        }
        info.ArgumentList.Add("--worker");
        return Process.Start(info)!;
    }

    private static string DotnetHost()
    {
        string? root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        string name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (root is not null && File.Exists(Path.Combine(root, name))) return Path.Combine(root, name);
        string? path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : name;
    }

    // One game per line in, one result per line out, until the input closes.
    private static int Worker()
    {
        Log.Quiet = true;
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            Console.Out.WriteLine(Games.Play(Job.Parse(line)).ToLine());
            Console.Out.Flush();
        }
        return 0;
    }
}

/// <summary>Which games the report plays.</summary>
internal static class Plan
{
    public const int FirstHard = 50, FirstDynamic = 100, DynamicMaps = 10;

    /// <summary>Each tier's levels: every one of the first round, or <paramref name="perTier"/> spread over it.</summary>
    public static int[][] Levels(int? perTier)
    {
        int[][] tiers =
        [
            Enumerable.Range(0, FirstHard).ToArray(),
            Enumerable.Range(FirstHard, FirstDynamic - FirstHard).ToArray(),
            Enumerable.Range(FirstDynamic, DynamicMaps).ToArray(),
        ];
        if (perTier is not int k) return tiers;
        return tiers.Select(t => Enumerable.Range(0, Math.Min(k, t.Length)).Select(i => t[i * t.Length / Math.Min(k, t.Length)]).ToArray()).ToArray();
    }

    public static List<Job> Jobs(BalanceOptions o)
    {
        var jobs = new List<Job>();
        foreach (var bot in Enum.GetValues<BotRule>())
        {
            foreach (int level in Levels(o.PerTier).SelectMany(t => t))
                for (int seed = 1; seed <= o.Seeds; seed++) jobs.Add(new Job(bot, level, false, seed, o.ClassicMinutes));
            for (int seed = 1; seed <= o.Seeds; seed++) jobs.Add(new Job(bot, 0, true, seed, o.EndlessMinutes));
        }
        return jobs;
    }
}
