namespace Brannokar.Tools;

/// <summary>
/// The Wilson score interval of a proportion: where the true rate lies, at the given confidence, after
/// <c>successes</c> out of <c>trials</c>. Unlike the plain normal interval it stays inside 0 to 1 and is honest
/// at 0 % and 100 %.
/// </summary>
public readonly record struct WilsonInterval(double Low, double High)
{
    /// <summary>The z value of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    public static WilsonInterval Of(int successes, int trials, double z = Z95)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(successes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(successes, trials);
        if (trials == 0) return new WilsonInterval(0, 1);
        double n = trials;
        var p = successes / n;
        var z2 = z * z;
        var centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        var half = z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        // The ends are exact at 0 and at every trial won; rounding must not move them past the bounds.
        var low = successes == 0 ? 0 : Math.Max(0, centre - half);
        var high = successes == trials ? 1 : Math.Min(1, centre + half);
        return new WilsonInterval(low, high);
    }
}
