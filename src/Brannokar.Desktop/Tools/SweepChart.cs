using Brannokar.Tools;
using ScottPlot;
using ScottPlot.Plottables;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// The sweep's chart: the player's win rate by difficulty, one line per map and size (and bot, when the sweep
/// had several), each point with its 95 % interval as an error bar, over shaded bands of the rates each
/// difficulty aims for.
/// </summary>
public static class SweepChart
{
    public const int Width = 1000;
    public const int Height = 600;

    /// <summary>The win rate each difficulty aims for with a sensible player, in per cent: (name, low, high).</summary>
    public static readonly (string Difficulty, double Low, double High)[] Targets = [("Easy", 80, 100), ("Medium", 40, 70), ("Hard", 0, 30)];

    public static void Save(SweepReport report, string path)
    {
        var difficulties = new List<string>();
        var lines = new List<string>();
        var bots = new HashSet<string>(StringComparer.Ordinal);
        foreach (var cell in report.Cells)
        {
            if (!difficulties.Contains(cell.Combination.Difficulty)) difficulties.Add(cell.Combination.Difficulty);
            bots.Add(cell.Combination.Bot);
        }
        foreach (var cell in report.Cells)
        {
            var line = LineName(cell.Combination, bots.Count > 1);
            if (!lines.Contains(line)) lines.Add(line);
        }

        var plot = new Plot();
        plot.Title($"Player win rate by difficulty ({report.MatchesPerCombination} matches per point, 95 % intervals)");
        plot.YLabel("Player win rate (%)");
        plot.XLabel("Difficulty");
        for (var d = 0; d < difficulties.Count; d++)
        {
            foreach (var target in Targets)
            {
                if (!string.Equals(target.Difficulty, difficulties[d], StringComparison.Ordinal)) continue;
                var band = plot.Add.Rectangle(d - 0.4, d + 0.4, target.Low, target.High);
                band.FillStyle.Color = Colors.Green.WithAlpha(0.12);
                band.LineStyle.Width = 0;
            }
        }

        var palette = new ScottPlot.Palettes.Category10();
        for (var l = 0; l < lines.Count; l++)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            var below = new List<double>();
            var above = new List<double>();
            // Lines side by side a little apart, so that their error bars do not hide each other.
            var offset = (l - (lines.Count - 1) / 2.0) * 0.05;
            foreach (var cell in report.Cells)
            {
                if (!string.Equals(LineName(cell.Combination, bots.Count > 1), lines[l], StringComparison.Ordinal)) continue;
                var rate = cell.WinRate * 100;
                xs.Add(difficulties.IndexOf(cell.Combination.Difficulty) + offset);
                ys.Add(rate);
                below.Add(rate - cell.WinRateLow * 100);
                above.Add(cell.WinRateHigh * 100 - rate);
            }
            var colour = palette.GetColor(l);
            var scatter = plot.Add.Scatter(xs.ToArray(), ys.ToArray(), colour);
            scatter.LegendText = lines[l];
            scatter.LineWidth = 2;
            scatter.MarkerSize = 8;
            var bars = new ErrorBar(xs, ys, null, null, null, null) { YErrorNegative = below, YErrorPositive = above, Color = colour, LineWidth = 1.5f, CapSize = 6 };
            plot.Add.Plottable(bars);
        }

        var positions = new double[difficulties.Count];
        for (var d = 0; d < positions.Length; d++) positions[d] = d;
        plot.Axes.Bottom.SetTicks(positions, difficulties.ToArray());
        plot.Axes.SetLimits(-0.5, difficulties.Count - 0.5, -2, 102);
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, Width, Height);
    }

    private static string LineName(SweepCombination c, bool withBot) => withBot ? $"{c.MapAndSize}, {c.Bot}" : c.MapAndSize;
}
