namespace Brannokar.Platform;

/// <summary>
/// The replay file's layout (docs/replays.md describes it for readers): the signature, the format version, the
/// header, then records. A frame record is a byte of what changed (the frame right after the previous record's),
/// or <see cref="Gap"/>, the frames since the previous record and that byte, followed by the changes; a pointer
/// that moved at most 7 pixels each way in the frame right after the previous record's, and nothing else, is the
/// two bytes of <see cref="ShortStep"/>. An event record is its kind alone (0x81 to 0x87) and what it carries,
/// and belongs to the latest frame.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 1;

    /// <summary>The file name's ending in the replays folder.</summary>
    public const string Extension = ".replay";

    /// <summary>No replay is read past this size (a 10-minute match played by hand is well under 100 KB).</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>A fingerprint of the scene is written every this many frames, so a divergence is found near where it began.</summary>
    public const int CheckpointFrames = 60;

    public static ReadOnlySpan<byte> Signature => "BRNKRPLY"u8;

    // What changed in a frame record.
    internal const byte PointerStep = 0x01;
    internal const byte PointerExact = 0x02;
    internal const byte Mouse = 0x04;
    internal const byte Keys = 0x08;
    internal const byte Wheel = 0x10;
    internal const byte Touches = 0x20;
    internal const byte Screen = 0x40;

    // A frame record's first byte when it is not the flags themselves.
    internal const byte Gap = 0x80;
    internal const byte ShortStep = 0x90;

    // Event records.
    internal const byte AdSkipped = 0x81;
    internal const byte AdCompleted = 0x82;
    internal const byte HttpAnswer = 0x83;
    internal const byte Checkpoint = 0x84;
    internal const byte Result = 0x85;
    internal const byte End = 0x86;
    internal const byte SceneLoaded = 0x87;

    internal const int MaxTouches = 64;

    /// <summary>Appends the record of a frame whose input differs from the frame before's.</summary>
    internal static void WriteFrame(ReplayBytes output, int gap, InputFrame previous, InputFrame current)
    {
        byte flags = 0;
        var pointerChanged = !InputFrame.Same(previous.Pointer, current.Pointer);
        var stepped = pointerChanged && Whole(previous.Pointer.X) && Whole(previous.Pointer.Y) && Whole(current.Pointer.X) && Whole(current.Pointer.Y);
        if (pointerChanged) flags |= stepped ? PointerStep : PointerExact;
        if (previous.MouseBits != current.MouseBits) flags |= Mouse;
        if (previous.HeldKeys != current.HeldKeys || previous.PressedKeys != current.PressedKeys || previous.ReleasedKeys != current.ReleasedKeys) flags |= Keys;
        if (!InputFrame.Same(previous.Wheel, current.Wheel)) flags |= Wheel;
        if (!previous.SameTouches(current)) flags |= Touches;
        if (!InputFrame.Same(previous.ScreenSize, current.ScreenSize) || !InputFrame.Same(previous.UiScale, current.UiScale)) flags |= Screen;
        if (gap == 1 && flags == PointerStep)
        {
            var dx = (long)current.Pointer.X - (long)previous.Pointer.X;
            var dy = (long)current.Pointer.Y - (long)previous.Pointer.Y;
            if (dx is >= -8 and <= 7 && dy is >= -8 and <= 7)
            {
                output.Byte(ShortStep);
                output.Byte((byte)((dx + 8) << 4 | (dy + 8)));
                return;
            }
        }
        WriteStart(output, gap, flags);
        if ((flags & PointerStep) != 0)
        {
            output.Zigzag((long)current.Pointer.X - (long)previous.Pointer.X);
            output.Zigzag((long)current.Pointer.Y - (long)previous.Pointer.Y);
        }
        if ((flags & PointerExact) != 0)
        {
            output.Float(current.Pointer.X);
            output.Float(current.Pointer.Y);
        }
        if ((flags & Mouse) != 0) output.Byte(current.MouseBits);
        if ((flags & Keys) != 0)
        {
            output.Varint(current.HeldKeys);
            output.Varint(current.PressedKeys);
            output.Varint(current.ReleasedKeys);
        }
        if ((flags & Wheel) != 0) output.Float(current.Wheel);
        if ((flags & Touches) != 0)
        {
            output.Varint((ulong)current.Touches.Count);
            foreach (var t in current.Touches)
            {
                output.Zigzag(t.FingerId);
                output.Byte((byte)t.Phase);
                output.Float(t.Position.X);
                output.Float(t.Position.Y);
                output.Float(t.DeltaPosition.X);
                output.Float(t.DeltaPosition.Y);
            }
        }
        if ((flags & Screen) != 0)
        {
            output.Float(current.ScreenSize.X);
            output.Float(current.ScreenSize.Y);
            output.Float(current.UiScale);
        }
    }

    /// <summary>The start of a frame record: its flags, after the gap when it is not 1.</summary>
    internal static void WriteStart(ReplayBytes output, int gap, byte flags)
    {
        if (gap != 1)
        {
            output.Byte(Gap);
            output.Varint((ulong)gap);
        }
        output.Byte(flags);
    }

    /// <summary>Reads the two-byte record of a short pointer step into <paramref name="frame"/>.</summary>
    internal static void ReadShortStep(ReplayCursor input, InputFrame frame)
    {
        var b = input.Byte();
        var dx = (b >> 4) - 8;
        var dy = (b & 0x0f) - 8;
        frame.Pointer = new System.Numerics.Vector2((float)((long)frame.Pointer.X + dx), (float)((long)frame.Pointer.Y + dy));
    }

    /// <summary>Reads a frame record's changes (after its gap and flags) into <paramref name="frame"/>, which holds the frame before's input.</summary>
    internal static void ReadFrame(ReplayCursor input, byte flags, InputFrame frame)
    {
        if ((flags & 0x80) != 0 || (flags & PointerStep) != 0 && (flags & PointerExact) != 0)
            throw new ReplayFormatException($"is damaged at byte {input.Position}: a frame record of unknown kind {flags:x2}");
        if ((flags & PointerStep) != 0)
        {
            var dx = input.Zigzag();
            var dy = input.Zigzag();
            frame.Pointer = new System.Numerics.Vector2((float)((long)frame.Pointer.X + dx), (float)((long)frame.Pointer.Y + dy));
        }
        if ((flags & PointerExact) != 0) frame.Pointer = new System.Numerics.Vector2(input.Float(), input.Float());
        if ((flags & Mouse) != 0) frame.MouseBits = input.Byte();
        if ((flags & Keys) != 0)
        {
            frame.HeldKeys = input.Varint();
            frame.PressedKeys = input.Varint();
            frame.ReleasedKeys = input.Varint();
        }
        if ((flags & Wheel) != 0) frame.Wheel = input.Float();
        if ((flags & Touches) != 0)
        {
            var count = input.Count(MaxTouches);
            frame.Touches.Clear();
            for (var i = 0; i < count; i++)
            {
                var finger = input.Zigzag();
                var phase = input.Byte();
                if (phase > (byte)TouchPhase.Canceled) throw new ReplayFormatException($"is damaged at byte {input.Position}: a touch of unknown phase {phase}");
                var position = new System.Numerics.Vector2(input.Float(), input.Float());
                var delta = new System.Numerics.Vector2(input.Float(), input.Float());
                frame.Touches.Add(new Touch((int)finger, position, delta, (TouchPhase)phase));
            }
        }
        if ((flags & Screen) != 0)
        {
            frame.ScreenSize = new System.Numerics.Vector2(input.Float(), input.Float());
            frame.UiScale = input.Float();
        }
    }

    /// <summary>A whole number of pixels a step can carry: window pointers are whole pixels, so most moves take 2 or 3 bytes.</summary>
    private static bool Whole(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < (1 << 24) && BitConverter.SingleToInt32Bits(value) != int.MinValue;
}
