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

    private const uint FileChecksumBase = 0xB1B0AFBA;
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Null when the file is a sound TrueType face, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        Open(path, out var problem);
        return problem;
    }

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        Verify(font, out var problem);
        return problem;
    }

    /// <summary>Reads the file once and checks it; its tables over those bytes when it is sound, else null and what is wrong.</summary>
    internal static TrueTypeTables? Open(string path, out string? problem)
    {
        byte[] font;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "the file does not exist";
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                problem = $"it is {info.Length} bytes, more than a font of the game may be";
                return null;
            }

            font = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({exception.Message})";
            return null;
        }

        var records = Verify(font, out problem);
        return records is null ? null : new TrueTypeTables(font, records);
    }

    /// <summary>The sum of big-endian 32-bit words, the last padded with zeros; the word at <paramref name="skipAt"/> counts as zero.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> data, int skipAt)
    {
        uint sum = 0;
        var whole = data.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            if (i != skipAt)
            {
                sum = unchecked(sum + TrueTypeTables.U32(data, i));
            }
        }

        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            data[whole..].CopyTo(last);
            sum = unchecked(sum + TrueTypeTables.U32(last, 0));
        }

        return sum;
    }

    private static TableRecord[]? Verify(ReadOnlySpan<byte> font, out string? problem)
    {
        var records = TrueTypeTables.ReadDirectory(font, out problem);
        if (records is null)
        {
            return null;
        }

        uint adjustment = 0;
        var headAt = -1;
        foreach (var record in records)
        {
            var table = font.Slice(record.Offset, record.Length);
            var isHead = record.Tag == "head";
            if (isHead)
            {
                if (record.Length < 54)
                {
                    problem = "its 'head' table is too short";
                    return null;
                }

                headAt = record.Offset;
                adjustment = TrueTypeTables.U32(table, 8);
            }

            if (Checksum(table, isHead ? 8 : -1) != record.Checksum)
            {
                problem = $"its '{record.Tag}' table is damaged (checksum)";
                return null;
            }
        }

        foreach (var tag in Required)
        {
            if (!Array.Exists(records, record => record.Tag == tag))
            {
                problem = $"it has no '{tag}' table";
                return null;
            }
        }

        if (unchecked(FileChecksumBase - Checksum(font, headAt + 8)) != adjustment)
        {
            problem = "it is damaged (file checksum)";
            return null;
        }

        return records;
    }
}
