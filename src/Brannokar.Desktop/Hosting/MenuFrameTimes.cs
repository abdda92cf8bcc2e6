using System.Globalization;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// How long the main menu's frames took to run and draw (the wait for the next frame left out), kept apart for the
/// frames while the last match was re-simulated behind the menu and for the others, for the window's log.
/// </summary>
internal sealed class MenuFrameTimes
{
    private readonly int[] count = new int[2];
    private readonly double[] total = new double[2];
    private readonly double[] worst = new double[2];

    public void Add(double milliseconds, bool behind)
    {
        var i = behind ? 1 : 0;
        count[i]++;
        total[i] += milliseconds;
        worst[i] = Math.Max(worst[i], milliseconds);
    }

    /// <summary>One line for the log, or null when the run showed no menu.</summary>
    public string? Describe()
    {
        if (count[0] + count[1] == 0) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"window: menu frames while the last match was brought back behind them: {Part(1)}; other menu frames: {Part(0)} (each run and drawn, the wait for the next frame left out)");
    }

    private string Part(int i) => count[i] == 0
        ? "none"
        : string.Create(CultureInfo.InvariantCulture, $"{count[i]}, {total[i] / count[i]:0.00} ms on average, {worst[i]:0.00} ms at most");
}
