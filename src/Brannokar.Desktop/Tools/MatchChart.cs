using Brannokar.Tools;
using ScottPlot;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// A match's chart: both sides' army value (the price of every living unit, solid lines) and gold (dashed) over
/// the match, one point a game second from Play on, as the match's statistics sampled them.
/// </summary>
public static class MatchChart
{
    public const int Width = 1000;
    public const int Height = 600;

    public static void Save(SideFigures player, SideFigures enemy, string title, string path)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("Game seconds since Play");
        plot.YLabel("Gold");
        var playerColour = Color.FromHex("#1f77b4");
        var enemyColour = Color.FromHex("#d62728");
        Line(plot, player.ArmyValue, playerColour, "Player army value", dashed: false);
        Line(plot, enemy.ArmyValue, enemyColour, "Enemy army value", dashed: false);
        Line(plot, player.Gold, playerColour, "Player gold", dashed: true);
        Line(plot, enemy.Gold, enemyColour, "Enemy gold", dashed: true);
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    private static void Line(Plot plot, int[] values, Color colour, string name, bool dashed)
    {
        var xs = new double[values.Length];
        var ys = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            xs[i] = i;
            ys[i] = values[i];
        }
        var line = plot.Add.ScatterLine(xs, ys, colour);
        line.LegendText = name;
        line.LineWidth = 2;
        if (dashed) line.LinePattern = LinePattern.Dashed;
    }
}
