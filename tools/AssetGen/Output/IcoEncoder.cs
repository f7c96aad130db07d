/*
 * Packs finished PNGs into one .ico: a 6-byte header, a 16-byte directory entry per image, then
 * the PNG data. The entries hold offsets computed before the data is written, so both loops must
 * walk the list in the same order.
 */
namespace Vantaro.AssetGen.Output;

/// <summary>A Windows .ico holding each size as a PNG, as Windows reads them from Vista on.</summary>
internal static class IcoEncoder
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // BinaryWriter is little-endian, as the format requires, and the casts fix each field's
        // width.
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Count);
        // Data starts right after the directory: three images give 6 + 48 = 54.
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
            {
                throw new InvalidOperationException($"an .ico holds images of 1 to 256 pixels, not {size}");
            }

            // A side of 256 is written as 0.
            writer.Write((byte)(size % 256));
            writer.Write((byte)(size % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            writer.Write(png);
        }
        writer.Flush();
        return stream.ToArray();
    }
}
