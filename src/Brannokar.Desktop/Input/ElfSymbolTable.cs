using System.Buffers.Binary;
using System.Text;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Reads the full symbol table (not only the exported one) of a 64-bit little-endian ELF shared object, so that
/// functions the window library keeps internal can be found by name. Only the section headers, the symbol table
/// and its string table are read.
/// </summary>
internal static class ElfSymbolTable
{
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// Finds the value (the address relative to the load base) of each named function; 0 where a name is
    /// missing. False when the file is not a readable 64-bit little-endian ELF with a symbol table.
    /// </summary>
    public static bool TryFindFunctions(string path, ReadOnlySpan<string> names, Span<ulong> values)
    {
        values.Clear();
        try
        {
            using var file = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[64];
            if (RandomAccess.Read(file, header, 0) != header.Length) return false;
            if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F') return false;
            if (header[4] != 2 || header[5] != 1) return false;
            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
            var count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
            if (entrySize < SectionHeaderSize || count == 0) return false;

            var sections = new byte[entrySize * count];
            if (RandomAccess.Read(file, sections, sectionsAt) != sections.Length) return false;
            for (var i = 0; i < count; i++)
            {
                var section = sections.AsSpan(i * entrySize, entrySize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
                if (link >= count) return false;
                var strings = sections.AsSpan(link * entrySize, entrySize);
                var symbols = ReadSection(file, section);
                var text = ReadSection(file, strings);
                if (symbols is null || text is null) return false;
                Match(symbols, text, names, values);
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OutOfMemoryException)
        {
            return false;
        }
    }

    private static byte[]? ReadSection(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> section)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        if (size > int.MaxValue) return null;
        var bytes = new byte[(int)size];
        return RandomAccess.Read(file, bytes, offset) == bytes.Length ? bytes : null;
    }

    private static void Match(byte[] symbols, byte[] text, ReadOnlySpan<string> names, Span<ulong> values)
    {
        Span<byte> wanted = stackalloc byte[256];
        for (var n = 0; n < names.Length; n++)
        {
            var length = Encoding.ASCII.GetBytes(names[n], wanted);
            var name = wanted[..length];
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol) continue;
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt < 0 || nameAt + length >= text.Length) continue;
                if (text[nameAt + length] != 0 || !text.AsSpan(nameAt, length).SequenceEqual(name)) continue;
                values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                break;
            }
        }
    }
}
