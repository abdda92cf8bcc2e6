namespace Brannokar.Platform;

/// <summary>One line of a <see cref="LineChart"/>: its whole values in order and its colour.</summary>
public sealed class ChartSeries
{
    public ChartSeries(Color color, IReadOnlyList<int> values)
    {
        Color = color;
        Values = values;
    }

    public Color Color { get; set; }

    /// <summary>The values, read as the chart is drawn (the list may grow between frames).</summary>
    public IReadOnlyList<int> Values { get; set; }

    /// <summary>Drawn dashed, so that two lines of one colour are told apart.</summary>
    public bool Dashed { get; set; }
}
