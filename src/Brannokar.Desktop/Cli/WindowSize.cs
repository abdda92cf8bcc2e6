/*
 * Reads and writes a window size as text such as 1280x720, refusing sizes outside fixed limits.
 */
using System.Globalization;

namespace Brannokar.Desktop.Cli;

/// <summary>A window size given on the command line as WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(1280, 720);

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        // Covers both no x at all (−1) and an x with no width before it (0).
        if (x <= 0) return false;
        // Digits only: signs and spaces fail, and in 800x600x2 the second x makes the height fail.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < 160 || h < 120 || w > 16384 || h > 16384) return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
