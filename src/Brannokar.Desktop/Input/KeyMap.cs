/*
 * Pairs game keys with window library keys in one table, built once when the type is initialized.
 * RaylibInput walks All each frame to read which keys are down, and uses ToKey to turn queued key
 * presses back into game keys.
 */
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Input;

/// <summary>The window library's keys behind each game <see cref="Key"/> (the keypad's digits, plus and minus count too).</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Primary, KeyboardKey Secondary)[] All = Build();

    private static (Key, KeyboardKey, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        // The offset from the range's first key carries over, so both enums must number these
        // ranges consecutively: Digit3 is offset 3, giving Three and Kp3.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A), KeyboardKey.Null));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0), KeyboardKey.Kp0 + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1), KeyboardKey.Null));
        list.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        list.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        list.Add((Key.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        list.Add((Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null));
        list.Add((Key.Left, KeyboardKey.Left, KeyboardKey.Null));
        list.Add((Key.Right, KeyboardKey.Right, KeyboardKey.Null));
        list.Add((Key.Up, KeyboardKey.Up, KeyboardKey.Null));
        list.Add((Key.Down, KeyboardKey.Down, KeyboardKey.Null));
        list.Add((Key.Plus, KeyboardKey.Equal, KeyboardKey.KpAdd));
        list.Add((Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract));
        return list.ToArray();
    }

    public static Key ToKey(KeyboardKey key)
    {
        // Null marks a row without a second key; unguarded, looking up Null would match the first
        // row and return Key.A.
        foreach (var (k, a, b) in All)
            if (a == key || (b != KeyboardKey.Null && b == key)) return k;
        return Key.None;
    }
}
