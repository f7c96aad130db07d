using System.Buffers.Binary;
using Vantaro.Engine.Resources;

namespace Vantaro.Tests.Engine.Text;

/// <summary>
/// Font files that must not take the game down, made from the game's own text face: the ways a
/// download, a disk or someone with intent damages one.
/// </summary>
public static class CraftedFonts
{
    public enum Damage
    {
        /// <summary>Every glyph's offset points past the end of 'glyf', with every checksum made right, as a crafted file would have them.</summary>
        LocaPastGlyf,

        /// <summary>The first third of the file.</summary>
        Truncated,

        /// <summary>64 KiB of noise.</summary>
        RandomBytes,

        /// <summary>A file of 2 GiB that takes no room on the disk.</summary>
        TwoGigabytesSparse,
    }

    private static readonly string TextFace = Path.Combine(ResourceLibrary.DefaultRoot, "Fonts", "PTSansNarrow-Bold.ttf");

    public static void Write(Damage damage, string path)
    {
        switch (damage)
        {
            case Damage.LocaPastGlyf:
                File.WriteAllBytes(path, LocaPastGlyf(File.ReadAllBytes(TextFace)));
                break;
            case Damage.Truncated:
                var font = File.ReadAllBytes(TextFace);
                File.WriteAllBytes(path, font[..(font.Length / 3)]);
                break;
            case Damage.RandomBytes:
                var noise = new byte[64 << 10];
                new Random(22).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case Damage.TwoGigabytesSparse:
                using (var file = File.Create(path))
                {
                    file.SetLength(2L << 30);
                }

                break;
        }
    }

    private static byte[] LocaPastGlyf(byte[] font)
    {
        var tables = Tables(font);
        var (head, _) = tables["head"];
        var (loca, locaLength) = tables["loca"];
        var (_, glyfLength) = tables["glyf"];
        Assert.Equal(1, BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)));

        // Long offsets, each a little further past the end than the one before.
        for (var i = 1; i < locaLength / 4; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + (4 * i)), (uint)(glyfLength + (4096 * i)));
        }

        Reseal(font, tables);
        return font;
    }

    /// <summary>Each table's offset and length, by tag, from the table directory.</summary>
    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] font)
    {
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            var record = font.AsSpan(12 + (16 * i));
            tables[System.Text.Encoding.ASCII.GetString(record[..4])] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    /// <summary>Writes every table's checksum and the file's checksum adjustment for the bytes as they now are.</summary>
    private static void Reseal(byte[] font, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = tables["head"].Offset;
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(head + 8), 0);
        for (var i = 0; i < tables.Count; i++)
        {
            var record = 12 + (16 * i);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 4), Checksum(font.AsSpan(offset, length)));
        }

        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(head + 8), unchecked(0xB1B0AFBA - Checksum(font)));
    }

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < data.Length; i += 4)
        {
            word.Clear();
            data[i..Math.Min(data.Length, i + 4)].CopyTo(word);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(word));
        }

        return sum;
    }
}
