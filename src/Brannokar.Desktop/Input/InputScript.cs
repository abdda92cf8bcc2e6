using System.Globalization;
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Input given on the command line that the window reader adds to the devices' own, so that a screenshot shows
/// what the player sees after moving the camera or pressing a control: the left button held at a window point
/// (pixels from the top-left) and keys held, both from the first frame on, wheel notches turned one per frame from
/// the first frame (positive away from the player), and clicks, each in its frame. The window reader plays it
/// frame by frame (frames count from 1, the first frame read) through <see cref="WheelAt"/> and <see cref="ClickAt"/>.
/// <para>
/// Each click presses in its frame (or the first frame after it in which no other click is under way) and
/// releases in the next, so two clicks never merge. A click with no frame comes in frame
/// <see cref="DefaultClickFrame"/>, after the scene's first frame, or right after the click before it.
/// </para>
/// </summary>
public sealed record InputScript(WindowPoint? HeldPointer, IReadOnlyList<Key> HeldKeys, int WheelNotches)
{
    public static readonly InputScript None = new(null, [], 0);

    /// <summary>The most wheel notches a script may turn either way.</summary>
    public const int MaxWheelNotches = 100;

    /// <summary>The frame of a click given without one.</summary>
    public const int DefaultClickFrame = 2;

    private readonly IReadOnlyList<ScriptedClick> clicks = [];
    // The clicks in the order they are played, each with the frame it presses in (it releases in the next).
    private readonly (int Press, Vector2 Point)[] presses = [];

    /// <summary>Mouse clicks to make, in the order given.</summary>
    public IReadOnlyList<ScriptedClick> Clicks
    {
        get => clicks;
        init
        {
            clicks = value;
            presses = Schedule(value);
        }
    }

    /// <summary>The last frame in which a click presses or releases (0 when there are none).</summary>
    public int LastClickFrame => presses.Length == 0 ? 0 : presses[^1].Press + 1;

    /// <summary>The wheel notch turned in <paramref name="frame"/>: one toward the script's side while notches are left, else 0.</summary>
    public int WheelAt(int frame) => frame >= 1 && frame <= Math.Abs(WheelNotches) ? Math.Sign(WheelNotches) : 0;

    /// <summary>What the mouse does in <paramref name="frame"/>: nothing, a press or a release, at the click's window point.</summary>
    public (bool Press, bool Release, Vector2 Point) ClickAt(int frame)
    {
        foreach (var (press, point) in presses)
        {
            if (press == frame) return (true, false, point);
            if (press + 1 == frame) return (false, true, point);
            if (press > frame) break;
        }
        return (false, false, default);
    }

    private static (int Press, Vector2 Point)[] Schedule(IReadOnlyList<ScriptedClick> clicks)
    {
        var order = clicks.Select((c, i) => (Click: c, Index: i))
            .OrderBy(c => c.Click.Frame ?? DefaultClickFrame).ThenBy(c => c.Index);
        var result = new List<(int, Vector2)>(clicks.Count);
        var freeFrom = 1;
        foreach (var (click, _) in order)
        {
            var press = Math.Max(click.Frame ?? DefaultClickFrame, freeFrom);
            result.Add((press, new Vector2(click.X, click.Y)));
            freeFrom = press + 2;
        }
        return [.. result];
    }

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
