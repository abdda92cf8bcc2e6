using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Input given on the command line that the window reader adds to the devices' own, so that a screenshot shows
/// what the player sees after moving the camera or pressing a control: the left button held at a window point
/// (pixels from the top-left) and keys held, both from the first frame on, wheel notches turned one per frame from
/// the first frame (positive away from the player), and clicks, each in its frame (<see cref="ClickScript"/>).
/// </summary>
public sealed record InputScript(WindowPoint? HeldPointer, IReadOnlyList<Key> HeldKeys, int WheelNotches)
{
    public static readonly InputScript None = new(null, [], 0);

    /// <summary>The most wheel notches a script may turn either way.</summary>
    public const int MaxWheelNotches = 100;

    /// <summary>Mouse clicks to make, in the order given.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    public bool IsEmpty => HeldPointer is null && HeldKeys.Count == 0 && WheelNotches == 0 && Clicks.Count == 0;

    /// <summary>A key by its name as the game knows it ("Left", "A", "Space", "F1"), in any case; a single digit is that digit's key.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }
        // Names only: Enum.TryParse would also take numbers and lists.
        foreach (var candidate in Enum.GetValues<Key>())
        {
            if (candidate is Key.None or Key.Count) continue;
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                key = candidate;
                return true;
            }
        }
        return false;
    }

    public override string ToString()
    {
        var parts = new List<string>();
        if (HeldPointer is { } p) parts.Add($"button held at {p}");
        if (HeldKeys.Count > 0) parts.Add("keys held: " + string.Join(", ", HeldKeys));
        if (WheelNotches != 0) parts.Add("wheel " + WheelNotches.ToString("+0;-0", CultureInfo.InvariantCulture));
        if (Clicks.Count > 0) parts.Add("clicks: " + string.Join(", ", Clicks.Select(c => c.Frame is { } f ? $"{c.X},{c.Y}@{f}" : $"{c.X},{c.Y}")));
        return parts.Count == 0 ? "none" : string.Join("; ", parts);
    }
}
