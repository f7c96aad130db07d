using System.Buffers.Binary;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Checks a TrueType file before any rasteriser sees it: raylib's glyph rasteriser trusts every
/// offset in the file, so a damaged face can corrupt memory. The table directory must lie inside
/// the file, the tables it needs must be there, and every table's checksum and the file's own
/// checksum must hold, which any damage to the bytes breaks.
/// </summary>
public static class FontFileCheck
{
    public const int MaxFileBytes = 32 << 20;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565;
    private const uint FileChecksumBase = 0xB1B0AFBA;
    private const int MaxTables = 64;
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Null when the file is a sound TrueType face, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return "the file does not exist";
        }

        if (info.Length > MaxFileBytes)
        {
            return $"it is {info.Length} bytes, more than a font of the game may be";
        }

        return Problem(File.ReadAllBytes(path));
    }

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "it is too short to be a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (TrueTypeVersion or AppleTrueType))
        {
            return "it is not a single TrueType face";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables is 0 or > MaxTables || 12 + (tables * 16) > font.Length)
        {
            return "its table directory does not fit the file";
        }

        var found = new HashSet<string>(StringComparer.Ordinal);
        uint adjustment = 0;
        var headAt = -1;
        for (var i = 0; i < tables; i++)
        {
            var entry = font.Slice(12 + (i * 16), 16);
            var tag = string.Create(4, entry[..4].ToArray(), static (chars, bytes) =>
            {
                for (var k = 0; k < 4; k++)
                {
                    chars[k] = (char)bytes[k];
                }
            });
            var expected = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
            {
                return $"its '{tag}' table lies outside the file";
            }

            var table = font.Slice((int)offset, (int)length);
            var isHead = tag == "head";
            if (isHead)
            {
                if (length < 54)
                {
                    return "its 'head' table is too short";
                }

                headAt = (int)offset;
                adjustment = BinaryPrimitives.ReadUInt32BigEndian(table[8..]);
            }

            if (Checksum(table, isHead ? 8 : -1) != expected)
            {
                return $"its '{tag}' table is damaged (checksum)";
            }

            found.Add(tag);
        }

        foreach (var tag in Required)
        {
            if (!found.Contains(tag))
            {
                return $"it has no '{tag}' table";
            }
        }

        if (unchecked(FileChecksumBase - Checksum(font, headAt + 8)) != adjustment)
        {
            return "it is damaged (file checksum)";
        }

        return null;
    }

    /// <summary>The sum of big-endian 32-bit words, the last padded with zeros; the word at <paramref name="skipAt"/> counts as zero.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data, int skipAt)
    {
        uint sum = 0;
        var whole = data.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            if (i != skipAt)
            {
                sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
            }
        }

        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            data[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }

        return sum;
    }
}
