using Brannokar.Tools;
using ScottPlot;
using ScottPlot.Plottables;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// The sweep's chart: the player's win rate by difficulty, one line per map and size (and bot, when the sweep
/// had several), each point with its 95 % interval as an error bar. Each difficulty's column is shared out among
/// the bots, and under each bot's points a shaded band shows the rates that bot aims for with the videos the sweep
/// watched (a bot without an aim there gets no band).
/// </summary>
public static class SweepChart
{
    public const int Width = 1200;
    public const int Height = 600;

    /// <summary>
    /// The win rates aimed for, in per cent: (bot, videos watched, difficulty, low, high). A sensible player
    /// (the spender) should find Easy easy and Hard hard, with or without the videos; a player with a plan
    /// (the planner) should beat Hard often; a player who presses nothing should never win.
    /// </summary>
    public static readonly (string Bot, int Watch, string Difficulty, double Low, double High)[] Targets =
    [
        ("spender", 2, "Easy", 85, 100), ("spender", 2, "Medium", 40, 70), ("spender", 2, "Hard", 10, 30),
        ("spender", 0, "Easy", 75, 100), ("spender", 0, "Medium", 20, 50), ("spender", 0, "Hard", 3, 100),
        ("planner", 2, "Easy", 100, 100), ("planner", 2, "Medium", 80, 100), ("planner", 2, "Hard", 40, 80),
        ("idle", 2, "Easy", 0, 0), ("idle", 2, "Medium", 0, 0), ("idle", 2, "Hard", 0, 0),
        ("idle", 0, "Easy", 0, 0), ("idle", 0, "Medium", 0, 0), ("idle", 0, "Hard", 0, 0),
    ];

    /// <summary>Width of a difficulty's column on the chart, shared out among the bots.</summary>
    private const double ColumnWidth = 0.8;

    /// <summary>A band of a single rate (100 % or 0 %) is drawn this many points high, so that it shows.</summary>
    private const double ThinBand = 1.5;

    /// <summary>Draws the report's chart; the videos its matches watched (<see cref="SweepReport.Watch"/>) pick the aims shown.</summary>
    public static void Save(SweepReport report, string path)
    {
        var watch = report.Watch;
        var difficulties = new List<string>();
        var lines = new List<string>();
        var bots = new List<string>();
        foreach (var cell in report.Cells)
        {
            if (!difficulties.Contains(cell.Combination.Difficulty)) difficulties.Add(cell.Combination.Difficulty);
            if (!bots.Contains(cell.Combination.Bot)) bots.Add(cell.Combination.Bot);
        }
        foreach (var cell in report.Cells)
        {
            var line = LineName(cell.Combination, bots.Count > 1);
            if (!lines.Contains(line)) lines.Add(line);
        }
        var slot = ColumnWidth / bots.Count;

        var plot = new Plot();
        plot.Title($"Player win rate by difficulty ({report.MatchesPerCombination} matches per point, 95 % intervals, {SweepReport.Videos(watch)})");
        plot.YLabel("Player win rate (%)");
        plot.XLabel("Difficulty");
        for (var b = 0; b < bots.Count; b++)
        {
            var labelled = false;
            for (var d = 0; d < difficulties.Count; d++)
            {
                foreach (var target in Targets)
                {
                    if (!string.Equals(target.Bot, bots[b], StringComparison.Ordinal) || target.Watch != watch
                        || !string.Equals(target.Difficulty, difficulties[d], StringComparison.Ordinal)) continue;
                    var left = d - ColumnWidth / 2 + b * slot;
                    var low = target.High - target.Low < ThinBand ? Math.Max(-1, target.Low - ThinBand / 2) : target.Low;
                    var high = target.High - target.Low < ThinBand ? Math.Min(101, target.High + ThinBand / 2) : target.High;
                    var band = plot.Add.Rectangle(left, left + slot, low, high);
                    band.FillStyle.Color = BandColour(bots[b]);
                    band.LineStyle.Width = 0;
                    if (!labelled) band.LegendText = $"{bots[b]}'s aim";
                    labelled = true;
                }
            }
        }

        // A map and size keeps its colour across the bots; a bot keeps its marker.
        var places = new List<string>();
        foreach (var cell in report.Cells)
            if (!places.Contains(cell.Combination.MapAndSize)) places.Add(cell.Combination.MapAndSize);
        var palette = new ScottPlot.Palettes.Category10();
        foreach (var line in lines)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            var below = new List<double>();
            var above = new List<double>();
            var b = -1;
            var place = -1;
            foreach (var cell in report.Cells)
            {
                if (!string.Equals(LineName(cell.Combination, bots.Count > 1), line, StringComparison.Ordinal)) continue;
                b = bots.IndexOf(cell.Combination.Bot);
                place = places.IndexOf(cell.Combination.MapAndSize);
                // Each bot's points stand over its own band, its places a little apart within it so that their
                // error bars do not hide each other.
                var within = places.Count <= 1 ? 0 : (place - (places.Count - 1) / 2.0) * slot * 0.7 / (places.Count - 1);
                var rate = cell.WinRate * 100;
                xs.Add(difficulties.IndexOf(cell.Combination.Difficulty) - ColumnWidth / 2 + (b + 0.5) * slot + within);
                ys.Add(rate);
                below.Add(rate - cell.WinRateLow * 100);
                above.Add(cell.WinRateHigh * 100 - rate);
            }
            var colour = palette.GetColor(place % 10);
            var scatter = plot.Add.Scatter(xs.ToArray(), ys.ToArray(), colour);
            scatter.LegendText = line;
            scatter.LineWidth = 0;
            scatter.MarkerSize = 7;
            scatter.MarkerShape = Shapes[b % Shapes.Length];
            var bars = new ErrorBar(xs, ys, null, null, null, null) { YErrorNegative = below, YErrorPositive = above, Color = colour, LineWidth = 1.5f, CapSize = 4 };
            plot.Add.Plottable(bars);
        }

        var positions = new double[difficulties.Count];
        for (var d = 0; d < positions.Length; d++) positions[d] = d;
        plot.Axes.Bottom.SetTicks(positions, difficulties.ToArray());
        plot.Axes.SetLimits(-0.5, difficulties.Count - 0.5, -2, 102);
        plot.ShowLegend(Edge.Right);
        plot.SavePng(path, Width, Height);
    }

    private static readonly MarkerShape[] Shapes = [MarkerShape.FilledCircle, MarkerShape.FilledSquare, MarkerShape.FilledTriangleUp];

    private static Color BandColour(string bot) => bot switch
    {
        "planner" => Colors.Blue.WithAlpha(0.12),
        "idle" => Colors.Gray.WithAlpha(0.35),
        _ => Colors.Green.WithAlpha(0.15),
    };

    private static string LineName(SweepCombination c, bool withBot) => withBot ? $"{c.MapAndSize}, {c.Bot}" : c.MapAndSize;
}
