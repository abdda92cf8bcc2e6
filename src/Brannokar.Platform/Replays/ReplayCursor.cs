/*
 * Walks a replay's byte array from a start position, decoding one value per call. Fixed-size and
 * text reads go through Need before touching the array, varints fetch byte by byte, and each read
 * leaves Position on the next value, so calls must follow the written order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// Reads what <see cref="ReplayBytes"/> wrote. Running past the end throws <see cref="ReplayCutOffException"/>, which the
/// reader takes for a recording cut off in the middle of a record.
/// </summary>
internal sealed class ReplayCursor(byte[] bytes, int position)
{
    public int Position { get; private set; } = position;

    public bool AtEnd => Position >= bytes.Length;

    public byte Byte()
    {
        Need(1);
        return bytes[Position++];
    }

    /// <summary>
    /// Joins seven bits a byte, lowest first, until a byte below 0x80: 0xAC 0x02 gives 44 + (2
    /// &lt;&lt; 7) = 300.
    /// </summary>
    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayFormatException($"is damaged at byte {Position}: a number runs on past 64 bits");
    }

    public int Count(int limit)
    {
        var value = Varint();
        // Compared as ulong before the cast, so a huge value cannot turn into a negative int.
        if (value > (ulong)limit) throw new ReplayFormatException($"is damaged at byte {Position}: a count of {value} (at most {limit})");
        return (int)value;
    }

    /// <summary>
    /// The lowest bit carries the sign: 4 gives 2, and 3 gives 1 ^ -1 = -2.
    /// </summary>
    public long Zigzag()
    {
        var v = Varint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public float Float()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return value;
    }

    public ulong Word()
    {
        Need(8);
        var value = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters.
    /// </summary>
    public string Text(int limit = 4096)
    {
        var count = Count(limit);
        Need(count);
        var value = Encoding.UTF8.GetString(bytes, Position, count);
        Position += count;
        return value;
    }

    private void Need(int count)
    {
        if (Position + count > bytes.Length) throw new ReplayCutOffException();
    }
}
