using System.Globalization;

namespace Brannokar.Game.Content;

/// <summary>The range a number must fall in, with the fault it reports otherwise.</summary>
internal readonly record struct Limit(double Min, bool MinInclusive, double Max, bool MaxInclusive)
{
    public static readonly Limit Any = new(double.NegativeInfinity, true, double.PositiveInfinity, true);

    public static Limit AtLeast(double min) => new(min, true, double.PositiveInfinity, true);
    public static Limit Above(double min) => new(min, false, double.PositiveInfinity, true);
    public static Limit Between(double min, double max) => new(min, true, max, true);

    /// <summary>The fault for <paramref name="value"/>, or null when it lies in range.</summary>
    public string? Check(double value)
    {
        bool lowOk = MinInclusive ? value >= Min : value > Min;
        bool highOk = MaxInclusive ? value <= Max : value < Max;
        if (lowOk && highOk) return null;
        var was = Format(value);
        if (!double.IsInfinity(Min) && !double.IsInfinity(Max))
            return $"must be from {Format(Min)} to {Format(Max)} (was {was})";
        if (!lowOk)
            return MinInclusive ? $"must be at least {Format(Min)} (was {was})" : $"must be more than {Format(Min)} (was {was})";
        return MaxInclusive ? $"must be at most {Format(Max)} (was {was})" : $"must be less than {Format(Max)} (was {was})";
    }

    /// <summary>A number as written in content: a value read from a 32-bit field shows its short form ("2.1").</summary>
    public static string Format(double value) =>
        (double)(float)value == value
            ? ((float)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
}
