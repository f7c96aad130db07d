using System.Buffers.Binary;

namespace Vantaro.Desktop.Text;

/// <summary>One entry of a font file's table directory; its bytes lie inside the file.</summary>
internal readonly record struct TableRecord(string Tag, uint Checksum, int Offset, int Length);

/// <summary>
/// A TrueType file's tables by tag, over the file's bytes, and the big-endian reads the table
/// readers use. Every reader checks with <see cref="Fits"/> that what it is about to read lies
/// inside the bytes it was given: the offsets and counts come from the file.
/// </summary>
internal sealed class TrueTypeTables(byte[] font, TableRecord[] records)
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565;
    private const int MaxTables = 64;

    /// <summary>The table directory of a single TrueType face, every table inside the file; null and the reason when it is not one.</summary>
    public static TableRecord[]? ReadDirectory(ReadOnlySpan<byte> font, out string? error)
    {
        if (font.Length < 12)
        {
            error = "it is too short to be a font";
            return null;
        }

        if (U32(font, 0) is not (TrueTypeVersion or AppleTrueType))
        {
            error = "it is not a single TrueType face";
            return null;
        }

        int count = U16(font, 4);
        if (count is 0 or > MaxTables || !Fits(font, 12, count * 16))
        {
            error = "its table directory does not fit the file";
            return null;
        }

        var found = new TableRecord[count];
        for (var i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + (i * 16), 16);
            var tag = string.Create(4, entry[..4].ToArray(), static (chars, bytes) =>
            {
                for (var k = 0; k < 4; k++)
                {
                    chars[k] = (char)bytes[k];
                }
            });
            var offset = U32(entry, 8);
            var length = U32(entry, 12);
            if (!Fits(font, offset, length))
            {
                error = $"its '{tag}' table lies outside the file";
                return null;
            }

            found[i] = new TableRecord(tag, U32(entry, 4), (int)offset, (int)length);
        }

        error = null;
        return found;
    }

    /// <summary>The table's bytes; false when the file has no such table.</summary>
    public bool TryFind(string tag, out ReadOnlySpan<byte> table)
    {
        foreach (var record in records)
        {
            if (record.Tag == tag)
            {
                table = font.AsSpan(record.Offset, record.Length);
                return true;
            }
        }

        table = default;
        return false;
    }

    /// <summary>Whether <paramref name="length"/> bytes from <paramref name="offset"/> lie inside <paramref name="data"/>.</summary>
    public static bool Fits(ReadOnlySpan<byte> data, long offset, long length) =>
        offset >= 0 && length >= 0 && offset <= data.Length && length <= data.Length - offset;

    public static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    public static short S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data[at..]);

    public static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
