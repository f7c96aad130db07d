using Vantaro.Desktop.Text;
using Vantaro.Engine.Resources;

namespace Vantaro.Tests.Desktop;

/// <summary>A bundled font's bytes to damage in memory, and its checksums made good again so the file check lets the damage through.</summary>
internal static class FontPatch
{
    /// <summary>Open Sans Bold, which the game once shipped: a face with a single character map, kept for the tests that damage one.</summary>
    public const string SingleMapFace = "OpenSans-Bold.ttf";

    public static byte[] Bundled(string file) => File.ReadAllBytes(PathOf(file));

    /// <summary>A font of the game's fonts folder, else one of the tests' own.</summary>
    public static string PathOf(string file)
    {
        var shipped = Path.Combine(ResourceLibrary.DefaultRoot, "Fonts", file);
        return File.Exists(shipped) ? shipped : Path.Combine(AppContext.BaseDirectory, "Fixtures", "Fonts", file);
    }

    /// <summary>Where the table starts in the file.</summary>
    public static int TableAt(byte[] font, string tag) => Directory(font).Single(record => record.Tag == tag).Offset;

    public static int TableLength(byte[] font, string tag) => Directory(font).Single(record => record.Tag == tag).Length;

    /// <summary>Where the 'cmap' subtable of a platform and encoding starts in the file.</summary>
    public static int SubtableAt(byte[] font, int platform, int encoding)
    {
        var cmap = TableAt(font, "cmap");
        for (var i = 0; i < ReadU16(font, cmap + 2); i++)
        {
            var record = cmap + 4 + (i * 8);
            if (ReadU16(font, record) == platform && ReadU16(font, record + 2) == encoding)
            {
                return cmap + (int)TrueTypeTables.U32(font, record + 4);
            }
        }

        throw new InvalidOperationException($"no subtable ({platform}, {encoding})");
    }

    public static int ReadU16(byte[] font, int at) => TrueTypeTables.U16(font, at);

    public static void WriteU16(byte[] font, int at, int value)
    {
        font[at] = (byte)(value >> 8);
        font[at + 1] = (byte)value;
    }

    public static void WriteU32(byte[] font, int at, uint value)
    {
        WriteU16(font, at, (int)(value >> 16));
        WriteU16(font, at + 2, (int)value);
    }

    /// <summary>Writes every table's checksum and the file's checksum adjustment for the bytes as they are now.</summary>
    public static void Reseal(byte[] font)
    {
        var records = Directory(font);
        var head = records.Single(record => record.Tag == "head").Offset;
        for (var i = 0; i < records.Length; i++)
        {
            var record = records[i];
            var skip = record.Tag == "head" ? 8 : -1;
            WriteU32(font, 12 + (i * 16) + 4, FontFileCheck.Checksum(font.AsSpan(record.Offset, record.Length), skip));
        }

        WriteU32(font, head + 8, unchecked(0xB1B0AFBA - FontFileCheck.Checksum(font, head + 8)));
    }

    /// <summary>Writes the bytes to a file of their own, for the loader, which opens files.</summary>
    public static string ToFile(byte[] font, string folder)
    {
        var path = Path.Combine(folder, $"{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, font);
        return path;
    }

    private static TableRecord[] Directory(byte[] font) =>
        TrueTypeTables.ReadDirectory(font, out var error) ?? throw new InvalidOperationException(error);
}
