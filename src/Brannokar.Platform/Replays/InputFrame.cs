using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Everything a frame's input holds, as the frame's first system sees it: the pointer, the left button's three
/// states, the wheel, the keys (one bit a key), the touches, the screen's size and the interface's scale. A
/// replay keeps one for every frame whose input differs from the frame before, and writes it back into the input
/// of the frame it plays.
/// </summary>
public sealed class InputFrame
{
    private readonly List<Touch> touches = [];

    public Vector2 Pointer { get; set; }
    public bool MouseDown { get; set; }
    public bool MouseUp { get; set; }
    public bool MouseHeld { get; set; }
    public float Wheel { get; set; }
    public ulong HeldKeys { get; set; }
    public ulong PressedKeys { get; set; }
    public ulong ReleasedKeys { get; set; }
    public Vector2 ScreenSize { get; set; }
    public float UiScale { get; set; }
    public List<Touch> Touches => touches;

    /// <summary>The button's states as one byte: 1 down, 2 up, 4 held.</summary>
    public byte MouseBits
    {
        get => (byte)((MouseDown ? 1 : 0) | (MouseUp ? 2 : 0) | (MouseHeld ? 4 : 0));
        set
        {
            MouseDown = (value & 1) != 0;
            MouseUp = (value & 2) != 0;
            MouseHeld = (value & 4) != 0;
        }
    }

    /// <summary>Reads what the frame's input holds now.</summary>
    public void Capture(InputState input)
    {
        Pointer = input.PointerPosition;
        MouseDown = input.MouseDown;
        MouseUp = input.MouseUp;
        MouseHeld = input.MouseHeld;
        Wheel = input.Wheel;
        input.KeyMasks(out var held, out var pressed, out var released);
        HeldKeys = held;
        PressedKeys = pressed;
        ReleasedKeys = released;
        ScreenSize = input.ScreenSize;
        UiScale = input.UiScale;
        touches.Clear();
        for (var i = 0; i < input.TouchCount; i++) touches.Add(input.GetTouch(i));
    }

    /// <summary>Writes this input into the frame's input, replacing all it held.</summary>
    public void ApplyTo(InputState input)
    {
        input.ScreenSize = ScreenSize;
        input.UiScale = UiScale;
        input.Restore(Pointer, MouseDown, MouseUp, MouseHeld, Wheel, HeldKeys, PressedKeys, ReleasedKeys, touches);
    }

    public void CopyFrom(InputFrame other)
    {
        Pointer = other.Pointer;
        MouseDown = other.MouseDown;
        MouseUp = other.MouseUp;
        MouseHeld = other.MouseHeld;
        Wheel = other.Wheel;
        HeldKeys = other.HeldKeys;
        PressedKeys = other.PressedKeys;
        ReleasedKeys = other.ReleasedKeys;
        ScreenSize = other.ScreenSize;
        UiScale = other.UiScale;
        touches.Clear();
        touches.AddRange(other.touches);
    }

    /// <summary>Whether the touches are the same, finger by finger, to the bit.</summary>
    public bool SameTouches(InputFrame other)
    {
        if (touches.Count != other.touches.Count) return false;
        for (var i = 0; i < touches.Count; i++)
        {
            var a = touches[i];
            var b = other.touches[i];
            if (a.FingerId != b.FingerId || a.Phase != b.Phase || !Same(a.Position, b.Position) || !Same(a.DeltaPosition, b.DeltaPosition)) return false;
        }
        return true;
    }

    /// <summary>Bitwise equality: a replay must write back exactly what was read.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
}
