/*
 * Maps function names to their offsets by walking an ELF file on disk: the file header, the
 * section headers, then each symbol table with the string table it links to. FindFunctions drives
 * the walk and passes each range through Fits before ReadRange loads it; a range that fails ends
 * the search with what was found so far. MouseButtonQueue adds the offsets to the library's load
 * base to reach a function that is not exported, and handles the I/O exceptions this code lets
 * through.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vantaro.Desktop.Input;

/// <summary>
/// Looks up function symbols in the full symbol table of a 64-bit little-endian ELF shared
/// library, including the local ones its export table leaves out. Every offset is checked against
/// the file; anything unexpected gives no answer rather than a wrong one.
/// </summary>
internal static class ElfSymbols
{
    private const int MaxFileBytes = 64 << 20;
    private const uint SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>The value (offset from the load base) of each named function found in the file.</summary>
    public static Dictionary<string, ulong> FindFunctions(string file, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var info = new FileInfo(file);
        if (!info.Exists || info.Length > MaxFileBytes)
        {
            return found;
        }

        // Only the headers and the symbol and string tables are read, a tenth of the file or less.
        using var handle = File.OpenHandle(file);
        var length = (ulong)RandomAccess.GetLength(handle);
        Span<byte> elf = stackalloc byte[64];
        // Byte 4 must be 2 (64-bit) and byte 5 must be 1 (little-endian), because the fixed
        // offsets and little-endian reads below hold for that layout alone.
        if (RandomAccess.Read(handle, elf, 0) != elf.Length || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // The loop strides by the constant 64, so another entry size is refused. With a count of 0
        // the loop does nothing and the result stays empty.
        if (entrySize != SectionHeaderSize || !Fits(length, sectionsAt, (ulong)count * SectionHeaderSize))
        {
            return found;
        }

        if (ReadRange(handle, sectionsAt, count * SectionHeaderSize) is not { } sections)
        {
            return found;
        }

        for (var i = 0; i < count; i++)
        {
            var header = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var stringsIndex = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            // Checked before the cast to int below: the link must name one of the section headers,
            // or the slice would leave the buffer.
            if (stringsIndex >= count || !Fits(length, symbolsAt, symbolsSize))
            {
                return found;
            }

            var stringsHeader = sections.AsSpan((int)stringsIndex * SectionHeaderSize, SectionHeaderSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]);
            if (!Fits(length, stringsAt, stringsSize))
            {
                return found;
            }

            if (ReadRange(handle, stringsAt, (int)stringsSize) is not { } strings || ReadRange(handle, symbolsAt, (int)symbolsSize) is not { } symbols)
            {
                return found;
            }

            // A partial entry at the end is ignored: 50 bytes give symbols at 0 and 24, and 48 +
            // 24 > 50 stops the loop.
            for (var offset = 0; offset + SymbolSize <= symbols.Length; offset += SymbolSize)
            {
                var symbol = symbols.AsSpan(offset, SymbolSize);
                // The low four bits hold the type and the high four the binding, so a local
                // function (0x02) passes like a global one (0x12).
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings.AsSpan((int)nameAt);
                var end = rest.IndexOf((byte)0);
                if (end < 0)
                {
                    continue;
                }

                var name = Encoding.ASCII.GetString(rest[..end]);
                if (names.Contains(name))
                {
                    // The value sits at byte 8 of the entry. A name met again overwrites the
                    // earlier value.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }

        return found;
    }

    /// <summary>The bytes at <paramref name="at"/>, or null when the file ends first.</summary>
    private static byte[]? ReadRange(SafeFileHandle handle, ulong at, int length)
    {
        var bytes = new byte[length];
        var read = 0;
        while (read < length)
        {
            // A read may return fewer bytes than asked for, so it is repeated from where it
            // stopped; 0 means the end of the file.
            var got = RandomAccess.Read(handle, bytes.AsSpan(read), (long)at + read);
            if (got == 0)
            {
                return null;
            }

            read += got;
        }

        return bytes;
    }

    /// <summary>
    /// Subtracts instead of adding, since at + length could wrap around in a ulong. With a file of
    /// 1000 bytes and at = 900, a length of 100 fits and 101 does not.
    /// </summary>
    private static bool Fits(ulong fileLength, ulong at, ulong length) => at <= fileLength && length <= fileLength - at;
}
