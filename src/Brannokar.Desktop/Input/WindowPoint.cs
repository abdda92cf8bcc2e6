using System.Globalization;

namespace Brannokar.Desktop.Input;

/// <summary>A point of the window in pixels from its top-left corner, written X,Y on the command line.</summary>
public readonly record struct WindowPoint(int X, int Y)
{
    public const int Max = 16384;

    public static bool TryParse(string text, out WindowPoint point)
    {
        point = default;
        var comma = text.IndexOf(',');
        if (comma <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out var x)) return false;
        if (!int.TryParse(text.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var y)) return false;
        if (x > Max || y > Max) return false;
        point = new WindowPoint(x, y);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y}");
}
