/*
 * Builds the chart as SVG text, piece by piece in one StringBuilder. Svg flattens the tiers into
 * one list of levels, sets the time scale from the data and calls Panel once per measure; Panel
 * gets each point's games from Report.Classic and reduces them with Stats. A level's place across
 * the chart is its index in that list, not its number, so a thinned plan still fills the width.
 * SVG paints in document order, so shading and grid must be written before the curves.
 */
using System.Globalization;
using System.Text;
using Upshot.Game;

namespace Upshot.Balance;

/// <summary>
/// The report's chart: win rate (top) and median game length (bottom) by level for both bots, the
/// tiers shaded behind. Colour-blind-safe blue and orange, the plain bot also dashed.
/// </summary>
internal static class Chart
{
    private const float Width = 1000, Left = 70, Right = 20, PlotHeight = 230, Top = 80, Gap = 70;
    /// <summary>
    /// Dash starts with a space because it is spliced in straight after the closing quote of
    /// another attribute.
    /// </summary>
    private static readonly (BotRule Bot, string Colour, string Dash)[] Lines =
        [(BotRule.Good, "#0072B2", ""), (BotRule.Plain, "#E69F00", " stroke-dasharray=\"7 4\"")];
    private static readonly string[] Shades = ["#EEF4FA", "#FBF1E4", "#F1ECF7"];

    public static string Svg(IReadOnlyList<Result> results, Tier[] tiers)
    {
        var levels = tiers.SelectMany(t => t.Levels).ToArray();
        // 80 + 2 * 230 + 70 + 60 = 670; the last 60 leaves room for the lower level numbers and
        // the axis caption.
        float height = Top + PlotHeight * 2 + Gap + 60;
        var svg = new StringBuilder();
        svg.AppendLine(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"DejaVu Sans, Arial, sans-serif\" font-size=\"13\">"));
        svg.AppendLine(Invariant($"<rect width=\"{Width}\" height=\"{height}\" fill=\"white\"/>"));
        svg.AppendLine(Invariant($"<text x=\"{Left}\" y=\"28\" font-size=\"18\" font-weight=\"bold\" fill=\"#222\">Win rate and median game length by level</text>"));
        Legend(svg, Width - Right - 300, 28);

        // The highest median of any bot and level sets the scale. Endless games carry level 0 too,
        // so without the filter they would mix with Classic level 0. DefaultIfEmpty keeps Max from
        // throwing when there are no Classic games.
        double maxSeconds = results.Where(r => !r.Job.Endless).GroupBy(r => (r.Job.Bot, r.Job.Level))
            .Select(g => Stats.Median(g.Select(r => (double)r.Seconds))).DefaultIfEmpty(1).Max();
        double secondsTop = NiceCeiling(maxSeconds);
        Panel(svg, tiers, levels, Top, "Win rate (%)", 100, level => Stats.WinRate, results);
        Panel(svg, tiers, levels, Top + PlotHeight + Gap, "Median seconds to a result", secondsTop,
            level => games => Stats.Median(games.Select(g => (double)g.Seconds)), results);
        svg.AppendLine(Invariant($"<text x=\"{Left + (Width - Left - Right) / 2}\" y=\"{height - 14}\" text-anchor=\"middle\" fill=\"#444\">Level (counted from 0)</text>"));
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    private static void Legend(StringBuilder svg, float x, float y)
    {
        foreach (var (bot, colour, dash) in Lines)
        {
            svg.AppendLine(Invariant($"<line x1=\"{x}\" y1=\"{y - 5}\" x2=\"{x + 34}\" y2=\"{y - 5}\" stroke=\"{colour}\" stroke-width=\"3\"{dash}/>"));
            svg.AppendLine(Invariant($"<text x=\"{x + 42}\" y=\"{y}\" fill=\"#222\">{bot} bot</text>"));
            x += 150;
        }
    }

    /// <summary>
    /// The measure takes a level and returns the function that reduces that level's games to one
    /// value; max is the value at the panel's upper edge and must be above zero, as Y divides by
    /// it.
    /// </summary>
    private static void Panel(StringBuilder svg, Tier[] tiers, int[] levels, float top, string title, double max,
        Func<int, Func<IReadOnlyCollection<Result>, double>> measure, IReadOnlyList<Result> results)
    {
        float plotWidth = Width - Left - Right;
        // Max avoids a division by zero when there are no levels. With 110 levels a step is 910 /
        // 110, about 8.27 units.
        float step = plotWidth / Math.Max(1, levels.Length);
        float X(int index) => Left + step * (index + 0.5f);
        // SVG's y grows downwards, so 0 lands on the bottom edge (top + 230) and max on top.
        float Y(double v) => top + PlotHeight - (float)(v / max) * PlotHeight;

        int start = 0;
        for (int t = 0; t < tiers.Length; t++)
        {
            float x0 = Left + step * start, w = step * tiers[t].Levels.Length;
            svg.AppendLine(Invariant($"<rect x=\"{x0}\" y=\"{top}\" width=\"{w}\" height=\"{PlotHeight}\" fill=\"{Shades[t % Shades.Length]}\"/>"));
            svg.AppendLine(Invariant($"<text x=\"{x0 + w / 2}\" y=\"{top - 8}\" text-anchor=\"middle\" fill=\"#555\">{tiers[t].Name}</text>"));
            start += tiers[t].Levels.Length;
        }
        for (int i = 0; i <= 4; i++)
        {
            double v = max * i / 4;
            svg.AppendLine(Invariant($"<line x1=\"{Left}\" y1=\"{Y(v)}\" x2=\"{Width - Right}\" y2=\"{Y(v)}\" stroke=\"#ccc\" stroke-width=\"1\"/>"));
            svg.AppendLine(Invariant($"<text x=\"{Left - 8}\" y=\"{Y(v) + 4}\" text-anchor=\"end\" fill=\"#444\">{v:0}</text>"));
        }
        svg.AppendLine(Invariant($"<text x=\"{Left}\" y=\"{top - 26}\" font-weight=\"bold\" fill=\"#333\">{title}</text>"));
        // Integer division thins the labels: 110 levels give 9, so indexes 0, 9, 18 up to 108 are
        // labelled; below 24 levels each one is.
        int every = Math.Max(1, levels.Length / 12);
        for (int i = 0; i < levels.Length; i += every)
            svg.AppendLine(Invariant($"<text x=\"{X(i)}\" y=\"{top + PlotHeight + 16}\" text-anchor=\"middle\" fill=\"#444\">{levels[i]}</text>"));

        foreach (var (bot, colour, dash) in Lines)
        {
            var points = new List<string>();
            for (int i = 0; i < levels.Length; i++)
            {
                double v = measure(levels[i])(Report.Classic(results, bot, levels[i]));
                // A level without games gives NaN and is left out, so the line runs straight
                // between its neighbours.
                if (!double.IsNaN(v)) points.Add(Invariant($"{X(i):0.#},{Y(Math.Min(v, max)):0.#}"));
            }
            svg.AppendLine($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\"{dash} points=\"{string.Join(' ', points)}\"/>");
        }
        svg.AppendLine(Invariant($"<rect x=\"{Left}\" y=\"{top}\" width=\"{plotWidth}\" height=\"{PlotHeight}\" fill=\"none\" stroke=\"#888\"/>"));
    }

    private static double NiceCeiling(double v)
    {
        if (double.IsNaN(v) || v <= 0) return 1;
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(v)));
        // Quarters of the top stay round numbers.
        foreach (double m in new[] { 1, 1.2, 1.6, 2, 2.4, 3, 4, 6, 8, 10 })
            if (m * magnitude >= v) return m * magnitude;
        return 10 * magnitude;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so a decimal comma from the machine's
    /// culture can't get into the coordinates.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
