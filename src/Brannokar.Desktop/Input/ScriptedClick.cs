using System.Globalization;

namespace Brannokar.Desktop.Input;

/// <summary>
/// A click given on the command line as <c>X,Y[@FRAME]</c>: window pixels from the top-left corner, as a
/// screenshot shows them, pressed in frame FRAME (counted from 1) and released in the next.
/// </summary>
public sealed record ScriptedClick(int X, int Y, int? Frame)
{
    public static bool TryParse(string text, out ScriptedClick click, out string error)
    {
        click = new ScriptedClick(0, 0, null);
        error = $"--click must be X,Y or X,Y@FRAME with whole numbers (pixels from the window's top-left, a frame from 1), not '{text}'";
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var point = at < 0 ? text : text[..at];
        int? frame = null;
        if (at >= 0)
        {
            if (!int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1) return false;
            frame = f;
        }
        var comma = point.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0
            || !int.TryParse(point.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(point.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var y)) return false;
        click = new ScriptedClick(x, y, frame);
        return true;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{X},{Y}") + (Frame is { } f ? "@" + f.ToString(CultureInfo.InvariantCulture) : "");
}
