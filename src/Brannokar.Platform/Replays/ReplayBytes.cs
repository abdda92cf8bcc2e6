using System.Buffers.Binary;
using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// A growing byte buffer the recorder encodes a frame's records into (reused from frame to frame, so recording
/// allocates nothing once it has grown): bytes, unsigned and zigzag varints, little-endian floats and 64-bit
/// words, and length-prefixed UTF-8 strings.
/// </summary>
internal sealed class ReplayBytes
{
    private byte[] buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        buffer[Length++] = value;
    }

    public void Varint(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    public void Zigzag(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Word(ulong value)
    {
        Room(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void Text(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            Varint(0);
            return;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        Varint((ulong)count);
        Room(count);
        Length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
    }

    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Room(int more)
    {
        if (Length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
    }
}
