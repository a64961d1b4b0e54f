/*
 * Turns the list of game results into the Markdown report and holds the statistics that the chart
 * shares. Markdown writes the introduction, the summary from SummaryTable, one table per tier and
 * the Endless table, in that order. Each cell follows the same path: filter the results, reduce
 * them with Stats, format with Stats.F. An empty set of games travels as NaN and only becomes a
 * dash in Stats.F.
 */
using System.Globalization;
using System.Text;
using Upshot.Game;

namespace Upshot.Balance;

/// <summary>The tiers of the plan: a name and the levels played in each.</summary>
internal sealed record Tier(string Name, int[] Levels)
{
    /// <summary>
    /// Pairs names with arrays by position, so the order must be that of Plan.Levels; fewer than
    /// three arrays would throw.
    /// </summary>
    public static Tier[] Of(int[][] levels) => [new("Begin", levels[0]), new("Hard", levels[1]), new("Dynamic", levels[2])];
}

/// <summary>Medians and rates of a set of games.</summary>
internal static class Stats
{
    /// <summary>
    /// Sorts a copy, then takes the middle value or the mean of the two middle ones: 3, 9, 4 gives
    /// 4, and 3, 9, 4, 6 gives 5.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// Over counts as a win beside Won; Stuck and Timeout count only in the total. Three Won and
    /// one Over in ten games give 40.
    /// </summary>
    public static double WinRate(IReadOnlyCollection<Result> games) =>
        games.Count == 0 ? double.NaN : 100.0 * games.Count(g => g.Outcome is Outcome.Won or Outcome.Over) / games.Count;

    public static string F(double v, string format = "0") => double.IsNaN(v) ? "–" : v.ToString(format, CultureInfo.InvariantCulture);
}

/// <summary>The report as Markdown: a summary per tier and bot, a table per tier, and Endless.</summary>
internal static class Report
{
    /// <summary>
    /// The order must match the tier table's header, which names Good's four columns before
    /// Plain's.
    /// </summary>
    private static readonly BotRule[] Bots = [BotRule.Good, BotRule.Plain];

    public static string Markdown(IReadOnlyList<Result> results, Tier[] tiers, BalanceOptions options)
    {
        int seeds = options.Seeds;
        var md = new StringBuilder();
        md.AppendLine("# Balance report");
        md.AppendLine();
        md.AppendLine($"Made by `dotnet run -c Release --project tools/Upshot.Balance -- --seeds {seeds}`: every level of each tier's first round " +
            $"(so every map, at the bonus a player has there) and Endless, {seeds} seeds each, played by both bots on the record a player " +
            "has after winning every level before (target, map sequence, bonus, power cycle). A game ends at its first win or loss " +
            $"(no revive); a Classic game still running after {options.ClassicMinutes} minutes counts as stuck when its score sits at the cap, " +
            $"else as timed out. Endless starts from a new player's record and is stopped after {options.EndlessMinutes} minutes. " +
            "Levels are counted from 0, as `--level` takes them; seconds are game seconds.");
        md.AppendLine();
        // The link is relative, so it depends on Program writing the chart as report.svg in the
        // same folder.
        md.AppendLine("![Win rate and game length by level](report.svg)");
        md.AppendLine();
        md.AppendLine("## Summary");
        md.AppendLine();
        md.AppendLine(SummaryTable(results, tiers));
        foreach (var tier in tiers)
        {
            md.AppendLine($"## {tier.Name} tier");
            md.AppendLine();
            md.AppendLine("| Level | Map | Target | Good: won | shots | seconds | stuck | Plain: won | shots | seconds | stuck |");
            md.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (int level in tier.Levels)
            {
                // Map and target come from the first game found at this level, whichever bot or
                // seed played it, and stand for the whole row. First throws if the level has no
                // game; Plan.Jobs gives each level at least one when the results come from the
                // same plan.
                var any = results.First(r => !r.Job.Endless && r.Job.Level == level);
                // The row is built in pieces: three cells here, four per bot in the loop, then the
                // closing bar, to match the header's eleven columns.
                md.Append($"| {level} | {any.Map} | {any.Target} ");
                foreach (var bot in Bots)
                {
                    var games = Classic(results, bot, level);
                    md.Append($"| {Stats.F(Stats.WinRate(games))} % | {Stats.F(Stats.Median(games.Select(g => (double)g.Shots)))} " +
                        $"| {Stats.F(Stats.Median(games.Select(g => (double)g.Seconds)))} | {games.Count(g => g.Outcome == Outcome.Stuck)} ");
                }
                md.AppendLine("|");
            }
            // The blank line ends the table, so the next heading isn't read as part of it.
            md.AppendLine();
        }
        md.AppendLine("## Endless");
        md.AppendLine();
        md.AppendLine("| Bot | Games | Lost | Reached the top value | Still going | Median minutes | Median score | Median shots |");
        md.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var bot in Bots)
        {
            // Endless games are picked by flag and bot alone, since their level is a filler 0.
            // Both outcomes that mean the time limit ran out, Stuck and Timeout, are added up as
            // still going.
            var games = results.Where(r => r.Job.Endless && r.Job.Bot == bot).ToList();
            md.AppendLine($"| {bot} | {games.Count} | {games.Count(g => g.Outcome == Outcome.Lost)} | {games.Count(g => g.Outcome == Outcome.Over)} " +
                $"| {games.Count(g => g.Outcome is Outcome.Stuck or Outcome.Timeout)} | {Stats.F(Stats.Median(games.Select(g => g.Seconds / 60.0)), "0.0")} " +
                $"| {Stats.F(Stats.Median(games.Select(g => (double)g.Score)))} | {Stats.F(Stats.Median(games.Select(g => (double)g.Shots)))} |");
        }
        return md.ToString();
    }

    /// <summary>One line per tier and bot: win rate, medians, the weakest level, stuck games.</summary>
    public static string SummaryTable(IReadOnlyList<Result> results, Tier[] tiers)
    {
        var md = new StringBuilder();
        md.AppendLine("| Tier | Bot | Games | Won | Median shots | Median seconds | Lowest level | Stuck at cap | Timed out |");
        md.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var tier in tiers)
            foreach (var bot in Bots)
            {
                // Pools the games of the whole tier, so the rate and medians are taken over single
                // games, not averaged from the levels' own figures.
                var games = results.Where(r => !r.Job.Endless && r.Job.Bot == bot && tier.Levels.Contains(r.Job.Level)).ToList();
                // Rates each level separately to find the weakest; on a tie MinBy keeps the first,
                // which is the lowest level in the plan's order. A tier without levels would throw
                // here.
                var lowest = tier.Levels.Select(l => (Level: l, Rate: Stats.WinRate(Classic(results, bot, l)))).MinBy(x => x.Rate);
                md.AppendLine($"| {tier.Name} | {bot} | {games.Count} | {Stats.F(Stats.WinRate(games))} % " +
                    $"| {Stats.F(Stats.Median(games.Select(g => (double)g.Shots)))} | {Stats.F(Stats.Median(games.Select(g => (double)g.Seconds)))} " +
                    $"| {Stats.F(lowest.Rate)} % (level {lowest.Level}) | {games.Count(g => g.Outcome == Outcome.Stuck)} | {games.Count(g => g.Outcome == Outcome.Timeout)} |");
            }
        return md.ToString();
    }

    /// <summary>
    /// Shared by the tables and the chart, so both show the same games for a level. The Endless
    /// check is needed because those jobs also carry level 0. Each call scans the full list and
    /// returns an empty list, not null, when nothing matches.
    /// </summary>
    public static List<Result> Classic(IReadOnlyList<Result> results, BotRule bot, int level) =>
        results.Where(r => !r.Job.Endless && r.Job.Bot == bot && r.Job.Level == level).ToList();
}
