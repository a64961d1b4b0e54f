using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Upshot.Balance.Tests;

/// <summary>The balance command on a small plan: two seeds, three levels per tier.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    private readonly string _out = Directory.CreateTempSubdirectory("upshot-balance-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_out, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_small_run_writes_a_table_per_tier_and_a_chart_and_the_same_seeds_give_the_same_games()
    {
        Assert.Equal(0, Program.Main(["--seeds", "2", "--per-tier", "3", "--classic-minutes", "2", "--endless-minutes", "1", "--out", _out]));
        string md = File.ReadAllText(Path.Combine(_out, "report.md"));
        foreach (string tier in new[] { "Begin", "Hard", "Dynamic" })
        {
            Assert.Contains($"## {tier} tier", md);
            Assert.Matches(new Regex($@"\| {tier} \| Good \| 6 \| \d+ % \|"), md);
            Assert.Matches(new Regex($@"\| {tier} \| Plain \| 6 \| \d+ % \|"), md);
        }
        // Three level rows per tier, each with both bots' rates.
        var rows = Regex.Matches(md, @"^\| \d+ \| \d+ \| \d+ \| \d+ % \|.*\| \d+ % \|", RegexOptions.Multiline);
        Assert.Equal(9, rows.Count);
        Assert.Matches(new Regex(@"\| Good \| 2 \| \d+ \| \d+ \| \d+ \|"), md);

        var svg = XDocument.Load(Path.Combine(_out, "report.svg"));
        XNamespace ns = "http://www.w3.org/2000/svg";
        // Two panels, a line per bot in each, every line through one point per level.
        var lines = svg.Descendants(ns + "polyline").ToList();
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(9, l.Attribute("points")!.Value.Split(' ').Length));
        // Each panel names the three tiers over their shading.
        Assert.Equal(6, svg.Descendants(ns + "text").Count(t => t.Value is "Begin" or "Hard" or "Dynamic"));
        Assert.Equal(6, svg.Descendants(ns + "rect").Count(r => r.Attribute("fill")?.Value is not ("white" or "none")));

        // The games are the seeds' own: a second run on other workers plays them the same.
        var first = Program.Run(new BalanceOptions(Seeds: 1, PerTier: 2, Workers: 3, ClassicMinutes: 1, EndlessMinutes: 1));
        var second = Program.Run(new BalanceOptions(Seeds: 1, PerTier: 2, Workers: 1, ClassicMinutes: 1, EndlessMinutes: 1));
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--per-tier")]
    [InlineData("--fast")]
    public void A_bad_option_is_refused(params string[] args) => Assert.Null(Program.Parse(args));
}
