namespace Brannokar.Platform;

/// <summary>
/// Lines through evenly spaced values, drawn in the rectangle: each <see cref="ChartSeries"/> in its colour, the
/// first value at the left edge and the last at the right, 0 at the bottom and <see cref="Top"/> at the top. The
/// graphic's own colour tints the axes (the left and bottom edges).
/// </summary>
public sealed class LineChart : Graphic
{
    public List<ChartSeries> Series { get; } = [];

    /// <summary>The value at the top edge: at least the largest value of every series, never below 1.</summary>
    public float Top
    {
        get
        {
            var top = 1f;
            foreach (var s in Series)
                foreach (var v in s.Values)
                    if (v > top) top = v;
            return top;
        }
    }

    /// <summary>The number of values of the longest series.</summary>
    public int Length
    {
        get
        {
            var n = 0;
            foreach (var s in Series)
                if (s.Values.Count > n) n = s.Values.Count;
            return n;
        }
    }
}
