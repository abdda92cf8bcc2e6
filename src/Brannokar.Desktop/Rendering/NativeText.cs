using System.Buffers;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// A text handed to the window library as the UTF-8 it reads, encoded into a buffer on the stack (or a pooled
/// one for a long text) instead of the library's own copy made for every call, so measuring and drawing a
/// label allocate nothing, and an outlined label's nine drawings share one encoding.
/// </summary>
internal unsafe ref struct NativeText
{
    /// <summary>The bytes a caller's stack holds for a text of up to about 80 letters.</summary>
    public const int StackBytes = 256;

    private readonly byte[]? rented;
    private readonly Span<byte> bytes;

    /// <param name="buffer">Room on the caller's stack, used when <paramref name="text"/> fits it.</param>
    public NativeText(string text, Span<byte> buffer)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > buffer.Length) buffer = rented = ArrayPool<byte>.Shared.Rent(most);
        var length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        bytes = buffer[..(length + 1)];
    }

    public readonly Vector2 Measure(Font font, float size, float spacing)
    {
        fixed (byte* text = bytes) return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing);
    }

    public readonly void Draw(Font font, Vector2 at, float size, float spacing, Color color)
    {
        fixed (byte* text = bytes) Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, color);
    }

    public readonly void Dispose()
    {
        if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
    }
}
